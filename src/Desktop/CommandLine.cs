/*
 * Turns the argument list into a set of public fields that the rest of the start-up reads. Parse
 * walks the arguments once, stops at the first error, and then refuses combinations that cannot
 * work together. The helpers below it check single values and report through the same error
 * variable. In a windowed run UseDisplaySettings later fills in what the player did not type,
 * relying on the "given" flags that Parse set. ToStartOptions hands the game its own share of the
 * options.
 */
using System.Globalization;
using Grindmoto.Game;
using Grindmoto.Platform;

namespace Grindmoto.Desktop;

/// <summary>The options the game starts with. Parsing never throws: a bad option gives an error text.</summary>
internal sealed class CommandLine
{
    /// <summary>
    /// In the nullable options null means "not given", and the code that uses them picks the
    /// fallback.
    /// </summary>
    public string? scene;
    public int? level;
    /// <summary>The random sequence's seed; null picks one from the clock (or the replayed file's).</summary>
    public int? seed;
    public string? dataDir;
    public int width = 1280, height = 720;
    public bool fullscreen;
    /// <summary>
    /// A count also makes a windowed run step logic and drawing together. Without one, a headless
    /// run does 600 frames, or goes on until the bot finishes in a career run.
    /// </summary>
    public int? frames;
    public string? screenshot;
    public bool headless;
    public bool help;
    public int? bike;
    /// <summary>
    /// Also overrides vsync when the window opens, so the display's rate does not cap the
    /// measurement.
    /// </summary>
    public bool bench;
    public bool vsync = true;
    public bool msaa;
    public bool motionBlur = QualitySettings.MotionBlurDefault;
    public bool interpolate = true;
    public string? recordInput, replayInput;
    public bool autopilot;
    /// <summary>The career bot's levels (first, last); null: no career run.</summary>
    public (int first, int last)? career;
    public bool dev;
    public string? language;
    /// <summary>Display options given on the command line: they win over the display settings file.</summary>
    public bool resolutionGiven, fullscreenGiven, vsyncGiven, msaaGiven, motionBlurGiven;

    /// <summary>
    /// The numbers here are plain text: a change to the level range, the default size or another
    /// default must be made here too.
    /// </summary>
    public const string Usage = """
        Usage: Grindmoto [options]
          --scene NAME        start in this scene (default: the splash, or the garage until the splash exists)
          --level N           play this career level (1-16) when the race starts
          --bike 1|2          ride the heavy bike (1) or the harley (2)
          --lang en|zh        English or Chinese for this run (default: the one chosen in settings, else the OS's)
          --seed N            fix the random sequence (default: from the clock, printed at start)
          --data-dir DIR      keep the profile, settings and screenshots here
          --resolution WxH    window size in pixels (default 1280x720)
          --fullscreen        start fullscreen (F11 or Alt+Enter toggles)
          --no-vsync          draw as fast as possible
          --msaa              4x multisampling (costly on software GL)
          --motion-blur on|off  fast cars, rivals and missiles smear along their motion (costly on software GL)
          --no-interpolation  draw bodies at their latest physics step
          --frames N          run N logic frames, then quit
          --screenshot FILE   save the last drawn frame as a PNG
          --record-input FILE keep every frame's input and the seed in FILE (a replay)
          --replay-input FILE play a recorded input file instead of the devices, with its seed
          --autopilot         attract mode: the autopilot rides a race; any key or click hands the bike to you
          --career [A-B]      a bot plays the career from this profile through the screens (mouse and keys),
                              levels A to B (default 1-16) on both bikes, prints its table and quits
          --headless          no window: run the logic only
          --bench             measure frame rate, draw calls and vertices, then quit
          --help              show this text
        Developer options:
          --dev               developer keys in the race: F9 makes the rider crash (to see the fall and revival),
                              F8 knocks out both rivals (to see the knock-out close-up);
                              any level may be played, on a copy of the profile (nothing is saved)
        """;

    /// <summary>
    /// Returns an object even on failure, holding what was read up to the bad option, so callers
    /// must look at error first. When an option is repeated, its later value replaces the earlier
    /// one.
    /// </summary>
    public static CommandLine Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new CommandLine();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Value()
            {
                // Takes the next argument and moves the loop's i past it. One that starts with two
                // dashes is left to be read as an option, so "--career --msaa" gives both, while
                // "--seed -5" still works because of its single dash.
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--help" or "-h": o.help = true; break;
                case "--fullscreen": o.fullscreen = o.fullscreenGiven = true; break;
                case "--headless": o.headless = true; break;
                case "--bench": o.bench = true; break;
                case "--no-vsync": o.vsync = false; o.vsyncGiven = true; break;
                case "--msaa": o.msaa = o.msaaGiven = true; break;
                case "--motion-blur":
                    string? blur = Value();
                    o.motionBlurGiven = true;
                    if (blur is "on" or "off") o.motionBlur = blur == "on";
                    else error = $"--motion-blur wants on or off, not \"{blur}\"";
                    break;
                case "--no-interpolation": o.interpolate = false; break;
                case "--autopilot": o.autopilot = true; break;
                case "--career":
                    string? span = Value();
                    // The range is optional, so the whole table is set first and replaced only
                    // when a span follows.
                    o.career = (LevelTable.First, LevelTable.Last);
                    if (span is not null && !TryLevels(span, out o.career)) error = $"--career wants levels as FIRST-LAST (like 1-4), not \"{span}\"";
                    break;
                case "--dev": o.dev = true; break;
                case "--scene": o.scene = Named(a, Value(), "a scene name", ref error); break;
                case "--data-dir": o.dataDir = Named(a, Value(), "a folder", ref error); break;
                case "--record-input": o.recordInput = Named(a, Value(), "a file name", ref error); break;
                case "--replay-input": o.replayInput = Named(a, Value(), "a file name", ref error); break;
                case "--screenshot": o.screenshot = Named(a, Value(), "a file name", ref error); break;
                // Limits come from LevelTable; whether the player has unlocked the level is not
                // checked here.
                case "--level": o.level = Int(a, Value(), LevelTable.First, LevelTable.Last, ref error); break;
                case "--bike": o.bike = Int(a, Value(), 1, 2, ref error); break;
                case "--lang":
                    o.language = Value();
                    // A missing value is null, which fails the pattern too, so a bare --lang is
                    // refused.
                    if (o.language is not ("en" or "zh")) error = $"--lang wants en or zh, not \"{o.language}\"";
                    break;
                // The bounds admit every int, negative ones included; a number too large for an
                // int fails in the parse.
                case "--seed": o.seed = Int(a, Value(), int.MinValue, int.MaxValue, ref error); break;
                case "--frames": o.frames = Int(a, Value(), 1, int.MaxValue, ref error); break;
                case "--resolution":
                    string? r = Value();
                    o.resolutionGiven = true;
                    // Writes straight into width and height, so after a failure they no longer
                    // hold the defaults; the error ends the parse.
                    if (!DisplaySettings.TryResolution(r, out o.width, out o.height)) error = $"--resolution wants WIDTHxHEIGHT (like 1920x1080), not \"{r}\"";
                    break;
                default: error = $"unknown option \"{a}\""; break;
            }
            // Leaves the argument loop, so the first error is the one reported; the checks below
            // also test for null to keep it.
            if (error is not null) break;
        }
        // A headless run draws nothing, so there is no picture to save.
        if (error is null && o.headless && o.screenshot is not null) error = "--screenshot needs a window: it cannot be used with --headless";
        // The bot, the autopilot and a replay each supply the run's input, and a run has only one
        // source for it.
        if (error is null && o.career is not null && (o.autopilot || o.replayInput is not null))
            error = "--career plays by itself: it cannot be used with --autopilot or --replay-input";
        if (error is null && o.headless && o.bench) error = "--bench measures drawing: it cannot be used with --headless";
        return o;
    }

    /// <summary>What the game itself is told of this command line.</summary>
    public StartOptions ToStartOptions() =>
        new() { scene = scene, level = level, bike = bike, developer = dev, attract = autopilot, language = language };

    /// <summary>Takes the window the player chose in the settings screen, where the command line said nothing.</summary>
    public void UseDisplaySettings(DisplaySettings file)
    {
        // Each setting is decided by itself: with --msaa typed, msaa stays on whatever the file
        // says, while the size still comes from the file. Must run after Parse and before the
        // window opens.
        if (!resolutionGiven) (width, height) = (file.width, file.height);
        if (!fullscreenGiven) fullscreen = file.fullscreen;
        if (!vsyncGiven) vsync = file.vsync;
        if (!msaaGiven) msaa = file.msaa;
        if (!motionBlurGiven) motionBlur = file.motionBlur;
    }

    static bool TryLevels(string text, out (int first, int last)? levels)
    {
        // Null on every failing path; only a complete, valid range is handed out.
        levels = null;
        string[] parts = text.Split('-');
        // NumberStyles.None accepts digits only, with no sign or spaces. "1-4" gives (1, 4); "5"
        // has one part and "-1-4" has three, so both fail.
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int first) ||
            !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int last)) return false;
        // Equal ends are allowed, so "4-4" means a single level, but "4-1" is refused.
        if (first < LevelTable.First || last > LevelTable.Last || first > last) return false;
        levels = (first, last);
        return true;
    }

    static string? Named(string option, string? text, string what, ref string? error)
    {
        // Blank text counts as missing. The text is returned either way, so only error tells the
        // caller that it was refused; on success error is left untouched.
        if (string.IsNullOrWhiteSpace(text)) error = $"{option} needs {what}";
        return text;
    }

    static int? Int(string option, string? text, int min, int max, ref string? error)
    {
        // Allows a sign and surrounding spaces, and reads the same under any system language. Text
        // that is missing, malformed, too large for an int or outside min to max falls through to
        // the error.
        if (text is not null && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v >= min && v <= max)
            return v;
        // A min of int.MinValue marks an option without a range, as for --seed, so its message
        // names no bounds; "--bike 3" gives "--bike needs a whole number from 1 to 2".
        error = min == int.MinValue ? $"{option} needs a whole number" : $"{option} needs a whole number from {min} to {max}";
        return null;
    }
}
