/*
 * Pins down how command-line arguments become options, and how the display check turns an unusable
 * Linux display into a message. Parsing hands problems back through its error output, so the tests
 * read that first and the options after it. The display check takes its environment lookup and its
 * connection attempt as functions, which lets the tests pose any combination without a real
 * server. The last test covers the count of colours that tells a blank screenshot from a drawn
 * one.
 */
namespace Grindmoto.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        CommandLine o = CommandLine.Parse(
            ["--scene", "desert", "--level", "12", "--bike", "2", "--seed", "-7", "--data-dir", "/tmp/g", "--resolution", "1920x1080",
             "--fullscreen", "--frames", "120", "--screenshot", "a.png", "--bench", "--no-vsync", "--msaa", "--no-interpolation"], out string? error);
        Assert.Null(error);
        Assert.Equal("desert", o.scene);
        Assert.Equal(12, o.level);
        Assert.Equal(2, o.bike);
        Assert.Equal(-7, o.seed);
        Assert.Equal("/tmp/g", o.dataDir);
        Assert.Equal((1920, 1080), (o.width, o.height));
        Assert.True(o.fullscreen && o.bench && o.msaa);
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
        Assert.Null(o.seed); // chosen from the clock at start
        Assert.False(o.headless || o.fullscreen || o.help);
        Assert.True(o.vsync && o.interpolate);
        Assert.Null(o.frames);
    }

    /// <summary>
    /// Each row pairs a command line with the option its error has to name. A missing value is
    /// reported even when another option follows: in "--screenshot --headless" the second word is
    /// not taken as the file name. Pairs that exclude each other are tried in both orders for the
    /// screenshot, so the check cannot depend on which option is read first.
    /// </summary>
    [Theory]
    [InlineData("--level 17", "--level")]
    [InlineData("--level zero", "--level")]
    [InlineData("--bike 3", "--bike")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--resolution 1920", "--resolution")]
    [InlineData("--resolution 10x10", "--resolution")]
    [InlineData("--scene", "--scene")]
    [InlineData("--screenshot --headless", "--screenshot")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--record-input --headless", "--record-input")]
    [InlineData("--replay-input", "--replay-input")]
    [InlineData("--turbo", "--turbo")]
    [InlineData("--headless --screenshot a.png", "--screenshot")]
    [InlineData("--screenshot a.png --headless", "--screenshot")]
    [InlineData("--headless --bench", "--bench")]
    [InlineData("--career 0-3", "--career")]
    [InlineData("--career 5-2", "--career")]
    [InlineData("--career 1-17", "--career")]
    [InlineData("--career 4", "--career")]
    [InlineData("--career --autopilot", "--career")]
    [InlineData("--career --replay-input a.txt", "--career")]
    public void BadOptionsAreReportedNotThrown(string args, string named)
    {
        // Splitting at spaces gives the array a shell would pass, so "--level 17" arrives as two
        // arguments; no value in these rows may itself contain a space.
        CommandLine.Parse(args.Split(' '), out string? error);
        Assert.NotNull(error);
        Assert.Contains(named, error);
    }

    [Theory]
    [InlineData("--career", 1, 16)]
    [InlineData("--career 1-4 --headless", 1, 4)]
    [InlineData("--career 13-13", 13, 13)]
    public void The_career_run_takes_the_levels_it_is_given_else_all_of_them(string args, int first, int last)
    {
        CommandLine o = CommandLine.Parse(args.Split(' '), out string? error);
        Assert.Null(error);
        Assert.Equal((first, last), o.career);
        // Without the option the range is null, which keeps "no career run" apart from the bare
        // option's full range of 1 to 16.
        Assert.Null(CommandLine.Parse([], out _).career);
    }

    [Theory]
    [InlineData(null, null, true, "none was found")]
    [InlineData(":77", null, false, "DISPLAY=:77")]
    [InlineData("garbage", null, false, "DISPLAY=garbage")]
    [InlineData(":77", "wayland-9", false, "DISPLAY=:77")]
    [InlineData(null, "wayland-9", true, "WAYLAND_DISPLAY=wayland-9")]
    public void A_display_that_is_missing_or_cannot_be_reached_is_a_clear_refusal(string? x, string? wayland, bool xAnswers, string named)
    {
        // On other systems the test returns here and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        // The first function answers for the two environment variables and the second for whether
        // an X server responds. With neither variable set the answer is a refusal even though the
        // second function would say yes, so a display has to be named before it can count.
        string? problem = DisplayProbe.Problem(n => n == "DISPLAY" ? x : n == "WAYLAND_DISPLAY" ? wayland : null, _ => xAnswers);
        Assert.NotNull(problem);
        Assert.Contains(named, problem);
        Assert.Contains("--headless", problem);
    }

    [Fact]
    public void A_display_that_answers_lets_the_window_open()
    {
        if (!OperatingSystem.IsLinux()) return;
        var asked = new List<string>();
        Assert.Null(DisplayProbe.Problem(n => n == "DISPLAY" ? ":0" : null, d => { asked.Add(d); return true; }));
        // Exactly one attempt, made with the variable's own text.
        Assert.Equal([":0"], asked);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData(":77")]
    public void The_probe_reaches_no_server_at_a_display_nobody_serves(string display)
    {
        // A socket file for display 77 means a server may really be running there, which would
        // make the expected failure wrong, so the test steps aside.
        if (!OperatingSystem.IsLinux() || File.Exists("/tmp/.X11-unix/X77")) return;
        Assert.False(DisplayProbe.CanOpenX(display));
    }

    [Fact]
    public void ScreenshotCheckTellsABlankFrameFromADrawnOne()
    {
        // 64 by 64 pixels of four bytes each, all zero, so every pixel is the same colour.
        var blank = new byte[64 * 64 * 4];
        Assert.Equal(1, ScreenshotCheck.DistinctColours(blank));
        var drawn = new byte[64 * 64 * 4];
        // The pattern repeats every 251 bytes. As 251 is prime and a pixel moves on by four bytes,
        // the first bytes of 251 pixels in a row all differ, well above the 64 asked for.
        for (int i = 0; i < drawn.Length; i++) drawn[i] = (byte)(i * 37 % 251);
        Assert.True(ScreenshotCheck.DistinctColours(drawn) > 64);
    }
}
