namespace Grindmoto.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        CommandLine o = CommandLine.Parse(
            ["--scene", "desert", "--level", "12", "--bike", "2", "--seed", "-7", "--data-dir", "/tmp/g", "--resolution", "1920x1080",
             "--fullscreen", "--frames", "120", "--screenshot", "a.png", "--headless", "--bench", "--no-vsync", "--msaa", "--no-interpolation"], out string? error);
        Assert.Null(error);
        Assert.Equal("desert", o.scene);
        Assert.Equal(12, o.level);
        Assert.Equal(2, o.bike);
        Assert.Equal(-7, o.seed);
        Assert.Equal("/tmp/g", o.dataDir);
        Assert.Equal((1920, 1080), (o.width, o.height));
        Assert.True(o.fullscreen && o.headless && o.bench && o.msaa);
        Assert.False(o.vsync);
        Assert.False(o.interpolate);
        Assert.Equal(120, o.frames);
        Assert.Equal("a.png", o.screenshot);
    }

    [Fact]
    public void DefaultsAreAWindowedRunOfTheWholeGame()
    {
        CommandLine o = CommandLine.Parse([], out string? error);
        Assert.Null(error);
        Assert.Null(o.scene);
        Assert.Equal((1280, 720), (o.width, o.height));
        Assert.Equal(1, o.seed);
        Assert.False(o.headless || o.fullscreen || o.help);
        Assert.True(o.vsync && o.interpolate);
        Assert.Null(o.frames);
    }

    [Theory]
    [InlineData("--level 17", "--level")]
    [InlineData("--level zero", "--level")]
    [InlineData("--bike 3", "--bike")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--resolution 1920", "--resolution")]
    [InlineData("--resolution 10x10", "--resolution")]
    [InlineData("--scene", "--scene")]
    [InlineData("--screenshot --headless", "--screenshot")]
    [InlineData("--turbo", "--turbo")]
    public void BadOptionsAreReportedNotThrown(string args, string named)
    {
        CommandLine.Parse(args.Split(' '), out string? error);
        Assert.NotNull(error);
        Assert.Contains(named, error);
    }

    [Fact]
    public void NoDisplayIsAClearRefusal()
    {
        if (!OperatingSystem.IsLinux()) return;
        string? missing = GameWindow.MissingDisplay(_ => null);
        Assert.NotNull(missing);
        Assert.Contains("--headless", missing);
        Assert.Null(GameWindow.MissingDisplay(name => name == "WAYLAND_DISPLAY" ? "wayland-0" : null));
        Assert.Null(GameWindow.MissingDisplay(name => name == "DISPLAY" ? ":0" : null));
        Assert.Equal(2, GameWindow.NoDisplayExitCode);
    }

    [Fact]
    public void ScreenshotCheckTellsABlankFrameFromADrawnOne()
    {
        var blank = new byte[64 * 64 * 4];
        Assert.Equal(1, ScreenshotCheck.DistinctColours(blank));
        var drawn = new byte[64 * 64 * 4];
        for (int i = 0; i < drawn.Length; i++) drawn[i] = (byte)(i * 37 % 251);
        Assert.True(ScreenshotCheck.DistinctColours(drawn) > 64);
    }
}
