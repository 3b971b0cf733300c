/*
 * Rides level 1 in the race scene with an Autopilot as the input source, once per bike, and checks
 * what the finish banks. Profile, race statics, bike and input are set before the scene loads, so
 * the race starts from them. The run then waits in stages: the intro over, the bike moving in its
 * lane, the level complete.
 */
using Grindmoto.Game.Scenes;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Race;

/// <summary>End to end: the race scene as the game builds it, ridden by the autopilot.</summary>
public class AutopilotRaceTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Autopilot_rides_level_one_through_the_intro_to_level_complete_and_banks_the_race(int bike)
    {
        const int startCash = 1200;
        var h = new GameHarness(seed: 5);
        PlayerPrefs.SetInt("levels", 1);
        PlayerPrefs.SetInt("cash", startCash);
        Grindmoto.Game.Tests.Race.Player.RaceFlowFixture.ResetRaceStatics(startCash);
        bikeSelection.bikeCount = bike;
        var pilot = new Autopilot { homeLane = 2 };
        Input.source = pilot;
        DesertScene.Register();
        h.Load(DesertScene.Name);

        int introFrames = h.RunUntil(() => tiltControl.startTiltAfterCam, 60 * 10, "the end of the intro");
        // 300 to 420 frames at 60 a second; an intro cut short fails here, while one that hangs
        // already fails at 600 in RunUntil.
        Assert.InRange(introFrames, 60 * 5, 60 * 7);

        h.RunUntil(() => heavyBikeTurns.speed_now > 1f && System.MathF.Abs(Entity.FindWithTag("Player")!.transform.position.X - Autopilot.Lanes[2]) < 0.15f,
            60 * 10, "the autopilot in its lane");
        h.RunUntil(() => endlessmodeGraphics.gameMode == endlessmodeGraphics.LevelComplete, 60 * 120, "level complete");

        endlessmodeGraphics flow = endlessmodeGraphics.instance!;
        Assert.True(flow.totalCoins > 0, "the race earned its distance reward");
        Assert.Equal(startCash + flow.totalCoins, PlayerPrefs.GetInt("cash"));
        Assert.Equal("true", PlayerPrefs.GetString("level2Unlocked"));
        Assert.False(heavyBikeTurnControls.timeover || turnLevelcontrols.timeover);
    }
}
