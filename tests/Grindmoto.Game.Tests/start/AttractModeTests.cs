using Grindmoto.Game;
using Grindmoto.Game.Scenes;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Start;

/// <summary>The demo as the game starts it: the real race scene, the autopilot, and a player's profile on disk.</summary>
public sealed class AttractModeTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "grindmoto-attract-" + Guid.NewGuid().ToString("N"));
    readonly GameHarness h;
    readonly ProfileStore real;
    readonly byte[] realFile;

    public AttractModeTests()
    {
        h = new GameHarness(seed: 11);
        Race.Player.RaceFlowFixture.ResetRaceStatics(0);
        real = ProfileStore.Open(folder);
        real.SetInt(ProfileKeys.Cash, 1000);
        real.SetInt(ProfileKeys.Levels, 2);
        real.SetString("level2Unlocked", "true");
        real.SetInt(ProfileKeys.ShieldUsed, 20); // an achievement any level completion would report
        Assert.True(real.Save());
        realFile = File.ReadAllBytes(real.FilePath!);
        PlayerPrefs.Use(real);
    }

    public void Dispose()
    {
        PlayerPrefs.Use(ProfileStore.InMemory());
        DesertScene.developerKeys = false;
        Directory.Delete(folder, recursive: true);
    }

    readonly HeadlessAnalytics players = new();
    readonly HeadlessGamesService playersGames = HeadlessGamesService.SignedIn();

    AttractMode Start(int? level = null, int? bike = null)
    {
        Platform.Services.Use(Platform.Services.shell, players, Platform.Services.host);
        Platform.Services.UseGames(playersGames);
        var options = new StartOptions { attract = true, level = level, bike = bike };
        GameStart.RegisterScenes();
        Assert.Null(GameStart.Apply(options));
        Assert.Null(GameStart.LoadFirstScene(h.engine, options));
        Input.source = new Autopilot { homeLane = 1 };
        return AttractMode.current!;
    }

    void RacePlaysItsLevel(AttractMode demo)
    {
        h.RunUntil(() => tiltControl.startTiltAfterCam, 60 * 15, "the end of the intro");
        Assert.Equal(DesertScene.Name, SceneManager.GetActiveScene().name);
        Assert.Equal(demo.level, endlessmodeGraphics.instance!.levelNumber);
        Assert.Equal(demo.bike == 2 ? "playerFatguy" : "Player", RiderInUse.Find()!.name);
    }

    /// <summary>Crashes the rider in use as a car would, again until it takes (a start shield turns the first ones away).</summary>
    void CrashTheRider() => h.RunUntil(() =>
    {
        RiderInUse.Find()!.GetComponent<RiderController>()!.carCrash();
        return endlessmodeGraphics.gameMode != endlessmodeGraphics.Idle;
    }, 60 * 30, "the fall");

    void ProfileUntouched()
    {
        Assert.NotSame(real, PlayerPrefs.Store);
        Assert.False(real.HasUnsavedChanges);
        Assert.Equal(1000, real.GetInt(ProfileKeys.Cash));
        Assert.Equal(2, real.GetInt(ProfileKeys.Levels));
        Assert.Equal(realFile, File.ReadAllBytes(real.FilePath!));
        Assert.Empty(players.events);
        Assert.Empty(playersGames.calls); // the demo's races earn the player no achievements
    }

    [Fact]
    public void The_demo_rides_career_levels_one_after_another_with_another_level_and_bike_each_time()
    {
        AttractMode demo = Start();
        var seen = new List<(int level, int bike)>();
        for (int race = 1; race <= 4; race++)
        {
            Assert.Equal(race, demo.racesStarted);
            Assert.InRange(demo.level, LevelTable.First, LevelTable.Last);
            RacePlaysItsLevel(demo);
            Assert.True(AttractMode.ShowsBanner);
            seen.Add((demo.level, demo.bike));
            CrashTheRider();
            Assert.False(AttractMode.ShowsBanner); // the revival screen and game over panel are not covered
            h.RunUntil(() => demo.racesStarted > race, 60 * 40, "the next demo race");
        }
        for (int i = 1; i < seen.Count; i++)
        {
            Assert.NotEqual(seen[i - 1].level, seen[i].level);
            Assert.NotEqual(seen[i - 1].bike, seen[i].bike);
        }
        ProfileUntouched();
    }

    [Fact]
    public void A_demo_rider_who_falls_takes_the_revival_offer_by_its_key_while_the_copy_has_helmets_and_then_rides_on()
    {
        AttractMode demo = Start(level: 1);
        Input.source = new Autopilot { homeLane = 1, takesRevival = true };
        RacePlaysItsLevel(demo);
        CrashTheRider();
        h.RunUntil(() => endlessmodeGraphics.instance!.canvas!.activeInHierarchy, 60 * 10, "the revival screen");
        int helmets = ProfileNumbers.Helmets;
        Assert.True(helmets >= 1);

        h.StepSeconds(Autopilot.RevivalPause - 0.3f);
        Assert.Equal(endlessmodeGraphics.Revival, endlessmodeGraphics.gameMode); // an onlooker sees the offer first
        h.RunUntil(() => endlessmodeGraphics.gameMode == endlessmodeGraphics.Idle, 60 * 3, "the revival");
        Assert.Equal(helmets - 1, ProfileNumbers.Helmets);
        Assert.Equal(1, PlayerPrefs.GetInt(ProfileKeys.HelmetUsed));
        Assert.Equal(1, demo.racesStarted);

        // With none left the offer is left to run out, as before: game over, and the next demo race.
        PlayerPrefs.SetInt(ProfileKeys.Helmets, 0);
        h.StepSeconds(3f); // past the revival's start shield
        CrashTheRider();
        h.RunUntil(() => endlessmodeGraphics.gameMode == endlessmodeGraphics.GameOver, 60 * 20, "game over, the helmet panel given up");
        Assert.Equal((0, 1), (ProfileNumbers.Helmets, PlayerPrefs.GetInt(ProfileKeys.HelmetUsed)));
        h.RunUntil(() => demo.racesStarted == 2, 60 * 40, "the next demo race");
        ProfileUntouched();
    }

    [Fact]
    public void A_demo_that_finishes_its_level_banks_nothing_in_the_players_profile_and_rides_on()
    {
        AttractMode demo = Start(level: 1);
        RacePlaysItsLevel(demo);
        h.RunUntil(() => endlessmodeGraphics.gameMode == endlessmodeGraphics.LevelComplete, 60 * 120, "level complete");
        Assert.True(PlayerPrefs.GetInt(ProfileKeys.Cash) > 1000); // the copy banked the race

        h.RunUntil(() => demo.racesStarted == 2, 60 * (int)(AttractMode.LingerSeconds + 2), "the next demo race");
        RacePlaysItsLevel(demo);
        Assert.NotEqual(1, demo.level);
        PlayerPrefs.Save();
        ProfileUntouched();
        Assert.False(real.HasKey("level3Unlocked"));
    }

    [Fact]
    public void Once_the_player_takes_the_bike_the_demo_stops_and_leaving_its_race_brings_back_their_own_profile()
    {
        bikeSelection.bikeCount = 2; // the player's own choice, from before the demo
        AttractMode demo = Start(bike: 1);
        RacePlaysItsLevel(demo);
        AttractMode.PlayerTookOver();
        h.Step();
        Assert.True(AttractMode.ShowsBanner); // told for a moment that this race is not saved
        Assert.Equal(AttractMode.TakenLine, AttractMode.BannerText);
        h.StepSeconds(AttractMode.NoticeSeconds);
        Assert.False(AttractMode.ShowsBanner);
        CrashTheRider();
        h.RunUntil(() => endlessmodeGraphics.gameMode == endlessmodeGraphics.GameOver, 60 * 20, "game over");
        h.StepSeconds(AttractMode.LingerSeconds + 1);
        Assert.Equal(1, demo.racesStarted); // no new demo race under the player's hands
        ProfileUntouched();

        endlessmodeGraphics.instance!.restartFtn(); // writes the demo race's cash, to the copy
        h.RunUntil(() => SceneManager.GetActiveScene().name == GameStart.SplashScene, 10, "the player's own start, the splash");
        Assert.Same(real, PlayerPrefs.Store);
        Assert.Same(players, Platform.Services.analytics);
        Assert.Same(playersGames, Platform.Services.games);
        Assert.Equal(2, bikeSelection.bikeCount);
        Assert.Null(AttractMode.current);
        ProfileStore onDisk = ProfileStore.Open(folder); // the garage may seed its own first-use keys, nothing more
        Assert.Equal(1000, onDisk.GetInt(ProfileKeys.Cash));
        Assert.Equal(2, onDisk.GetInt(ProfileKeys.Levels));
        Assert.Equal(0, onDisk.GetInt(ProfileKeys.SingelLevelScore));
    }

    [Fact]
    public void A_demo_race_that_never_ends_gives_way_to_the_next_one()
    {
        AttractMode demo = Start(level: 3);
        RacePlaysItsLevel(demo);
        Time.timeScale = 0f; // the race stands still, as a stuck one does, while real time runs on
        h.StepSeconds(AttractMode.MaxRaceSeconds - 10f);
        Assert.Equal(1, demo.racesStarted);
        h.RunUntil(() => demo.racesStarted == 2, 60 * 20, "the next demo race");
        Assert.True(Log.Contains("has not ended"), "the stuck race is named in the log");
        RacePlaysItsLevel(demo);
        Assert.NotEqual(3, demo.level);
        ProfileUntouched();
    }
}
