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
        foreach (SettingLine line in SettingsFile.Lines(text))
        {
            if (!line.hasValue) throw line.Fault($"is not \"setting = value\": \"{line.text}\"");
            switch (line.key)
            {
                case "resolution":
                    if (!TryResolution(line.value, out s.width, out s.height))
                        throw line.Fault($"wants WIDTHxHEIGHT, not \"{line.value}\"");
                    break;
                case "fullscreen": s.fullscreen = Switch(line); break;
                case "vsync": s.vsync = Switch(line); break;
                case "msaa": s.msaa = Switch(line); break;
                case "motion blur": s.motionBlur = Switch(line); break;
                default: throw line.Fault($"names an unknown setting \"{line.key}\"");
            }
        }
        return s;
    }

    static bool Switch(SettingLine line) => line.value switch
    {
        "on" => true,
        "off" => false,
        _ => throw line.Fault($"wants on or off, not \"{line.value}\""),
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
