using Grindmoto.Game;
using Grindmoto.Game.Scenes;
using Grindmoto.Platform;

namespace Grindmoto.Desktop.Tests;

/// <summary>
/// The career bot through the real start-up, from a fresh data folder: it presses only what the screens show. The
/// whole career is .ci/run's (a minute); here the first level on both bikes, which crosses every screen once.
/// </summary>
public sealed class CareerRunTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "grindmoto-career-" + Guid.NewGuid().ToString("N"));
    readonly TextWriter realOut = Console.Out;

    public CareerRunTests()
    {
        Log.ToConsole = false;
        Console.SetOut(new StringWriter());
    }

    public void Dispose()
    {
        Console.SetOut(realOut);
        DataFolder.Override(null);
        PlayerPrefs.Use(ProfileStore.InMemory());
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_new_player_collects_spins_buys_and_rides_level_one_on_both_bikes_back_to_the_map_each_time()
    {
        CommandLine options = CommandLine.Parse(["--career", "1-1", "--seed", "3", "--headless", "--data-dir", folder], out string? error);
        Assert.Null(error);
        var app = new DesktopApp(options);

        Assert.Equal(DesktopApp.Done, app.Run());

        CareerPilot pilot = app.Career!;
        Assert.Null(pilot.fault);
        Assert.True(pilot.finished);
        Assert.Equal([(1, 1), (1, 2)], pilot.rows.Select(r => (r.level, r.bike)));
        Assert.All(pilot.rows, r => Assert.True(r.met, $"level {r.level} on bike {r.bike}: {r.result} after {r.tries} tries"));
        Assert.True(pilot.rows[0].cashBefore >= 1000, "the daily reward's cash reached the profile before the first race");
        // Each race came back to the map, on the bike it was ridden on.
        Assert.Equal(GarageScene.Name, SceneManager.GetActiveScene().name);
        Assert.True(storeBtnHandlers.levelSelectionActive);
        Assert.Equal(2, bikeSelection.bikeCount);

        // What the screens did is in the profile on disk, read by a store of its own.
        ProfileStore disk = ProfileStore.Open(folder);
        Assert.Equal(1, disk.GetInt(ProfileKeys.TicketUsed));
        Assert.Equal("true", disk.GetString(GarageItems.PurchasedKey("shirt2")));
        Assert.Equal("true", disk.GetString(ProfileKeys.LevelUnlocked(2)));
        Assert.Equal(pilot.rows[^1].cashAfter, disk.GetInt(ProfileKeys.Cash));
    }
}
