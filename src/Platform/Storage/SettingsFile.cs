using System.Text;

namespace Grindmoto.Platform;

/// <summary>
/// The small settings files beside the profile (display, audio, keys): a damaged one never stops the game, and a
/// write never leaves half a file.
/// </summary>
public static class SettingsFile
{
    /// <summary>
    /// The parsed file; the defaults when there is none; the defaults and one log line naming what was used instead
    /// when it cannot be read or parsed.
    /// </summary>
    public static T Load<T>(string path, Func<string, T> parse, Func<T> defaults, string what, string instead)
    {
        if (!File.Exists(path)) return defaults();
        try
        {
            return parse(File.ReadAllText(path, Encoding.UTF8));
        }
        catch (Exception ex) when (ex is FormatException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            Log.Warn($"{what} in {path} are damaged ({ex.Message}); {instead}");
            return defaults();
        }
    }

    /// <summary>Writes beside the old file and renames over it, so a crash mid-write leaves the old settings.</summary>
    public static void Write(string path, string text)
    {
        string? dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string temp = path + ".tmp";
        File.WriteAllText(temp, text, new UTF8Encoding(false));
        File.Move(temp, path, overwrite: true);
    }
}
