using System.Globalization;

namespace Grindmoto.Platform;

/// <summary>
/// The window the player chose (settings screen): windowed size, fullscreen, vsync and multisampling, kept in a small
/// text file in the data folder ("resolution = 1600x900"). The app reads it at start, and options given on the
/// command line win over it. A damaged file gives the defaults and one log line, never a crash.
/// </summary>
public sealed class DisplaySettings
{
    public const string FileName = "display.cfg";
    public const int MinWidth = 320, MinHeight = 200, MaxSide = 16384; // pixels

    public int width = Screen.DefaultWidth, height = Screen.DefaultHeight;
    public bool fullscreen;
    public bool vsync = true;
    public bool msaa;
    public bool motionBlur = QualitySettings.MotionBlurDefault;

    public static string DefaultPath => Path.Combine(DataFolder.Resolve(), FileName);

    /// <summary>What the game has now, counting requests the window has not applied yet.</summary>
    public static DisplaySettings Current() => new()
    {
        width = Screen.windowedWidth,
        height = Screen.windowedHeight,
        fullscreen = Screen.fullScreen,
        vsync = QualitySettings.vSyncCount > 0,
        msaa = QualitySettings.antiAliasing > 0,
        motionBlur = QualitySettings.motionBlur,
    };

    public string ToText() => string.Create(CultureInfo.InvariantCulture,
        $"# Grindmoto display: window size in pixels, then on or off\nresolution = {width}x{height}\nfullscreen = {OnOff(fullscreen)}\nvsync = {OnOff(vsync)}\nmsaa = {OnOff(msaa)}\nmotion blur = {OnOff(motionBlur)}\n");

    static string OnOff(bool on) => on ? "on" : "off";

    /// <summary>Parses the file's text; throws <see cref="FormatException"/> naming the first bad line.</summary>
    public static DisplaySettings Parse(string text)
    {
        var s = new DisplaySettings();
        string[] lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int eq = line.IndexOf('=');
            if (eq < 0) throw new FormatException($"line {n + 1} is not \"setting = value\": \"{line}\"");
            string key = line[..eq].Trim(), value = line[(eq + 1)..].Trim();
            switch (key)
            {
                case "resolution":
                    if (!TryResolution(value, out s.width, out s.height))
                        throw new FormatException($"line {n + 1} wants WIDTHxHEIGHT, not \"{value}\"");
                    break;
                case "fullscreen": s.fullscreen = Switch(value, n); break;
                case "vsync": s.vsync = Switch(value, n); break;
                case "msaa": s.msaa = Switch(value, n); break;
                case "motion blur": s.motionBlur = Switch(value, n); break;
                default: throw new FormatException($"line {n + 1} names an unknown setting \"{key}\"");
            }
        }
        return s;
    }

    static bool Switch(string value, int line) => value switch
    {
        "on" => true,
        "off" => false,
        _ => throw new FormatException($"line {line + 1} wants on or off, not \"{value}\""),
    };

    /// <summary>"1920x1080" within the sizes a window can have.</summary>
    public static bool TryResolution(string? text, out int width, out int height)
    {
        width = height = 0;
        if (text is null) return false;
        int x = text.IndexOfAny(['x', 'X']);
        if (x <= 0) return false;
        return int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width) &&
               int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height) &&
               width >= MinWidth && height >= MinHeight && width <= MaxSide && height <= MaxSide;
    }

    /// <summary>The settings in <paramref name="path"/>: defaults when there is no file, defaults and one log line when it is damaged.</summary>
    public static DisplaySettings Load(string path) =>
        SettingsFile.Load(path, Parse, static () => new DisplaySettings(), "display settings", "using a 1280x720 window");

    /// <summary>Writes beside the old file and renames over it, so a crash mid-write leaves the old settings.</summary>
    public void Save(string path) => SettingsFile.Write(path, ToText());
}
