/*
 * Checks that display settings survive saving and loading, that damaged files fall back to
 * defaults, and that requested changes wait until they are taken. Screen, QualitySettings and Log
 * hold static state, so the constructor and Dispose reset what the tests change. Each test has its
 * own temporary folder, with PathOf naming the settings file in it.
 */
using Grindmoto.Platform.Testing;

namespace Grindmoto.Platform.Tests.Rendering;

public sealed class DisplaySettingsTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("grindmoto-display-").FullName;
    string PathOf => Path.Combine(folder, DisplaySettings.FileName);

    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before every one.
    /// </summary>
    public DisplaySettingsTests()
    {
        _ = new GameHarness(); // quiet log, fresh engine
        // Cleared after the harness is made, so that tests counting log lines see only their own.
        Log.ClearRecent();
        Screen.Reset();
        QualitySettings.SetCurrent(1, 0);
    }

    public void Dispose()
    {
        Screen.Reset();
        QualitySettings.SetCurrent(1, 0);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Chosen_settings_round_trip_through_the_file()
    {
        var chosen = new DisplaySettings { width = 1600, height = 900, fullscreen = true, vsync = false, msaa = true };
        chosen.Save(PathOf);

        DisplaySettings loaded = DisplaySettings.Load(PathOf);
        Assert.Equal((1600, 900, true, false, true), (loaded.width, loaded.height, loaded.fullscreen, loaded.vsync, loaded.msaa));
        // No temporary file may be left beside the settings after a save.
        Assert.False(File.Exists(PathOf + ".tmp"));
        Assert.Empty(Log.Recent());
    }

    [Fact]
    public void No_file_gives_the_defaults_quietly()
    {
        DisplaySettings d = DisplaySettings.Load(PathOf);
        Assert.Equal((1280, 720, false, true, false), (d.width, d.height, d.fullscreen, d.vsync, d.msaa));
        Assert.Empty(Log.Recent());
    }

    [Theory]
    [InlineData("resolution = 1920 by 1080\n")]
    [InlineData("resolution = 100x100\n")]
    [InlineData("resolution = 1920x1080\nfullscreen = yes\n")]
    [InlineData("vsync on\n")]
    [InlineData("brightness = 3\n")]
    [InlineData("\u0000\u0001garbage")]
    public void A_damaged_file_gives_the_defaults_and_one_log_line(string text)
    {
        File.WriteAllText(PathOf, text);

        DisplaySettings d = DisplaySettings.Load(PathOf);

        // One bad line discards the whole file: in the third case the valid 1920x1080 is dropped
        // along with the bad fullscreen value, and the width is 1280 again.
        Assert.Equal((1280, 720, false, true, false), (d.width, d.height, d.fullscreen, d.vsync, d.msaa));
        var line = Assert.Single(Log.Recent());
        Assert.Equal(LogLevel.Warn, line.level);
        Assert.Contains(PathOf, line.text);
        Assert.True(File.Exists(PathOf)); // kept for the player to look at, not replaced
    }

    [Fact]
    public void A_file_that_leaves_settings_out_keeps_their_defaults()
    {
        File.WriteAllText(PathOf, "# hand-written\nfullscreen = on\n");
        DisplaySettings d = DisplaySettings.Load(PathOf);
        // Only fullscreen differs from the defaults, and the line starting with # is skipped
        // without rejecting the file.
        Assert.Equal((1280, 720, true, true, false), (d.width, d.height, d.fullscreen, d.vsync, d.msaa));
    }

    [Fact]
    public void Requests_wait_for_the_window_and_are_what_the_file_records()
    {
        Screen.SetResolution(1600, 900, fullscreen: true);
        QualitySettings.vSyncCount = 0;
        QualitySettings.antiAliasing = 2; // any count asks for the one multisampling the window offers

        // What the screen shows and saves is the request, before the window applies it.
        DisplaySettings now = DisplaySettings.Current();
        Assert.Equal((1600, 900, true, false, true), (now.width, now.height, now.fullscreen, now.vsync, now.msaa));
        // The 2 asked for reads back as 4.
        Assert.Equal(4, QualitySettings.antiAliasing);
        // The actual width stays as it was until the request is taken and applied.
        Assert.Equal(1280, Screen.width);

        // Taking a request hands it over and clears it. Resolution and vsync are held separately,
        // so each must be taken on its own.
        Assert.True(Screen.TakeRequest(out var resolution, out bool? full));
        Assert.Equal((1600, 900), resolution);
        Assert.True(full);
        Assert.True(QualitySettings.TakeVSyncRequest(out int vsync));
        Assert.Equal(0, vsync);
        // Taken once: the next drawn frame has nothing to apply.
        Assert.False(Screen.TakeRequest(out _, out _));
        Assert.False(QualitySettings.TakeVSyncRequest(out _));
    }

    [Fact]
    public void Fullscreen_at_the_monitor_size_keeps_the_windowed_size_for_the_file()
    {
        Screen.SetCurrent(1366, 768, false);
        // The order matters: the windowed size is set first, and the fullscreen size must not
        // overwrite it. The file then records 1366 as the width, not the monitor's 2560.
        Screen.SetCurrent(2560, 1440, true);

        Assert.Equal((1366, 768), (Screen.windowedWidth, Screen.windowedHeight));
        Assert.True(DisplaySettings.Current().fullscreen);
        Assert.Equal(1366, DisplaySettings.Current().width);
    }
}
