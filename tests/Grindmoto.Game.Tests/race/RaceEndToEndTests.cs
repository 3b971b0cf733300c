using Grindmoto.Game;
using Grindmoto.Game.Scenes;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Race;

/// <summary>The race scene as the game builds it, ridden by the autopilot from creation to the finish and beyond.</summary>
public class RaceEndToEndTests
{
    const int StartCash = 1000;

    static GameHarness Race(int bike, float? tiltSpeed = null)
    {
        var h = new GameHarness();
        PlayerPrefs.SetInt("levels", 1);
        PlayerPrefs.SetInt("cash", StartCash);
        if (tiltSpeed is { } stored) PlayerPrefs.SetFloat("tiltSpeed", stored);
        Player.RaceFlowFixture.ResetRaceStatics(StartCash);
        bikeSelection.bikeCount = bike;
        Input.source = new Autopilot();
        DesertScene.Register();
        GarageScene.Register();
        h.Load(DesertScene.Name);
        return h;
    }

    static Button ButtonNamed(string name)
    {
        var buttons = new List<Button>();
        Entity.FindObjectsOfType(buttons);
        return buttons.First(b => b.name == name && b.isActiveAndEnabled);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_autopilot_rides_level_1_through_the_intro_to_level_complete_and_the_race_total_is_banked(int bike)
    {
        var h = Race(bike);
        int intro = h.RunUntil(() => tiltControl.startTiltAfterCam, 60 * 10, "the end of the intro");
        Assert.InRange(intro, 6 * 60 - 5, 6 * 60 + 5); // 0.05 s to start, 5.95 s of flight
        Assert.False(Entity.Find("AnimationCamera") is { activeInHierarchy: true });

        h.RunUntil(() => endlessmodeGraphics.gameMode == endlessmodeGraphics.LevelComplete, 60 * 90, "level complete");

        Assert.True(Entity.Find("levelCompletePanel")!.activeInHierarchy);
        int raceTotal = PlayerPrefs.GetInt("singelLevelScore");
        float z = Entity.FindWithTag("Player")!.transform.position.Z;
        Assert.Equal(RaceMoney.DistanceReward(z) + heavyBikeTurns.score, raceTotal);
        Assert.InRange(RaceMoney.DistanceReward(z), 300, 400); // the 600 units to the finish, and a little rolling on
        // The rest is the rivals the autopilot knocked out: 166 per paying punch or kick.
        Assert.True(heavyBikeTurns.opponentCrashedCash > 0 && heavyBikeTurns.opponentCrashedCash % 166 == 0,
            $"knock-out cash {heavyBikeTurns.opponentCrashedCash}");
        Assert.Equal(StartCash + raceTotal, PlayerPrefs.GetInt("cash"));
        Assert.Equal("true", PlayerPrefs.GetString("level2Unlocked"));
    }

    // A hand-edited profile passes its checksum with any number in it; the slider gives 0.001 to 0.006.
    [Theory]
    [InlineData(float.NaN, tiltControl.DefaultTiltSpeed)]
    [InlineData(1e30f, tiltControl.MaxTiltSpeed)]
    public void A_stored_steering_sensitivity_the_slider_cannot_give_still_lets_the_race_finish(float stored, float used)
    {
        var h = Race(bike: 1, tiltSpeed: stored);

        h.RunUntil(() => endlessmodeGraphics.gameMode == endlessmodeGraphics.LevelComplete, 60 * 90, "level complete");

        Assert.Equal(used, Entity.FindWithTag("Player")!.GetComponent<tiltControl>()!.tiltSpeed);
        Assert.True(float.IsFinite(Entity.FindWithTag("Player")!.transform.position.X));
    }

    [Fact]
    public void Next_level_goes_through_the_garage_to_level_2_with_the_next_intro_path()
    {
        var h = Race(bike: 1);
        int firstPath = startAnimation.counter;
        h.RunUntil(() => endlessmodeGraphics.gameMode == endlessmodeGraphics.LevelComplete, 60 * 90, "level complete");

        ButtonNamed(nameof(endlessmodeGraphics.nextLevelFtn)).Press();
        h.Step();
        Assert.Equal(GarageScene.Name, SceneManager.GetActiveScene().name);
        Assert.Equal(2, PlayerPrefs.GetInt("levels"));
        Assert.True(bikeSelection.backToMode);

        h.Step();
        Assert.True(Entity.Find("levelSelection")!.activeInHierarchy); // straight into level selection
        Entity place = Entity.Find("2")!;
        Assert.Equal("MissionPlace", place.tag);
        place.GetComponent<LevelPlanesFuncs>()!.Released(place);
        ButtonNamed("canvasPlayBtn").Press();
        h.StepSeconds(MissionSelection_CS.StartDelay);
        h.Step();
        Assert.Equal(DesertScene.Name, SceneManager.GetActiveScene().name);
        Assert.Equal(firstPath % 3 + 1, startAnimation.counter);
        Assert.Equal(endlessmodeGraphics.Idle, endlessmodeGraphics.gameMode);
        h.Step(); // the new race's creation puts the race state back
        Assert.False(tiltControl.startTiltAfterCam);
        Assert.False(heavyBikeTurnControls.levelClear);
        h.RunUntil(() => tiltControl.startTiltAfterCam, 60 * 10, "the second intro");
        Assert.Equal(-250f, Entity.FindWithTag("Finish")!.transform.position.Z); // level 2's finish
    }

    [Theory]
    [InlineData("revive", 3, 1)]    // a helmet: back on the road 20 units on, and on to the finish
    [InlineData("revive", 3, 2)]
    [InlineData("wait", 3, 1)]      // the ring fills in 10 real seconds: game over
    [InlineData("give up", 0, 1)]   // no helmet (and not the level's first fall): the helmet panel, closed
    public void A_crash_in_the_built_scene_opens_the_revival_screen(string choice, int helmets, int bike)
    {
        var h = Race(bike);
        PlayerPrefs.SetInt("helmets", helmets);
        h.RunUntil(() => tiltControl.startTiltAfterCam, 60 * 10, "the end of the intro");
        h.StepSeconds(2f);
        endlessmodeGraphics.reviveCounter = 1;

        Transform bikeRoot = Entity.FindWithTag("Player")!.transform;
        if (bike == 2) bikeRoot.Find("playerFatguy")!.GetComponent<turnLevelcontrols>()!.carCrash();
        else bikeRoot.Find("Player")!.GetComponent<heavyBikeTurnControls>()!.carCrash();
        h.RunUntil(() => endlessmodeGraphics.gameMode == endlessmodeGraphics.Revival, 60 * 10, "the revival screen"); // 1.5 s at a fifth of the speed
        // Without a helmet the helmet panel stands in its place, with nothing of the ring showing through.
        Assert.Equal(helmets > 0, Entity.Find("revival screen")?.activeInHierarchy == true);
        float fellAt = Entity.FindWithTag("Player")!.transform.position.Z;

        switch (choice)
        {
            case "revive":
                ButtonNamed("revive").Press();
                Assert.Equal(endlessmodeGraphics.Idle, endlessmodeGraphics.gameMode);
                Assert.Equal(helmets - 1, PlayerPrefs.GetInt("helmets"));
                Assert.True(Entity.FindWithTag("Player")!.transform.position.Z >= fellAt + 20f - 0.01f);
                Assert.False(bike == 2 ? turnLevelcontrols.isdead : heavyBikeTurnControls.isdead);
                h.RunUntil(() => endlessmodeGraphics.gameMode == endlessmodeGraphics.LevelComplete, 60 * 90, "level complete after the revival");
                return;
            case "wait":
                h.RunUntil(() => endlessmodeGraphics.gameMode == endlessmodeGraphics.GameOver, 60 * 10 + 5, "the end of the countdown");
                break;
            default:
                Assert.True(Entity.Find("bundlePanel")!.activeInHierarchy);
                h.StepSeconds(12f);
                Assert.Equal(endlessmodeGraphics.Revival, endlessmodeGraphics.gameMode); // the countdown waits for the panel
                ButtonNamed("close").Press();
                break;
        }
        Assert.Equal(endlessmodeGraphics.GameOver, endlessmodeGraphics.gameMode);
        Assert.True(Entity.Find("gameOverPanel")!.activeInHierarchy);
    }

    [Fact]
    public void Three_races_in_a_row_of_the_built_scene_fly_intro_paths_1_2_3()
    {
        startAnimation.counter = 0; // a fresh process
        var h = Race(bike: 1);
        var paths = new List<int> { startAnimation.counter };
        for (int race = 0; race < 2; race++)
        {
            h.StepSeconds(1f);
            endlessmodeGraphics.instance!.restartFtn();
            h.Step();
            paths.Add(startAnimation.counter);
        }
        Assert.Equal([1, 2, 3], paths);
        Assert.Equal(DesertScene.Name, SceneManager.GetActiveScene().name);
    }
}
