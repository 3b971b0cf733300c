using System.Globalization;
using System.Text;

namespace Grindmoto.Platform;

/// <summary>
/// The player's sound and music volumes (settings screen), applied on top of each source and the listener, and kept
/// in a small text file in the data folder ("sound = 0.8"). A damaged file gives full volume and one log line.
/// </summary>
public static class AudioSettings
{
    public const string FileName = "audio.cfg";

    static float sound = 1f, music = 1f;

    public static float soundVolume
    {
        get => sound;
        set { sound = Mathf.Clamp01(value); AudioModule.Current?.ListenerChanged(); }
    }

    public static float musicVolume
    {
        get => music;
        set { music = Mathf.Clamp01(value); AudioModule.Current?.ListenerChanged(); }
    }

    public static float VolumeOf(AudioCategory category) => category == AudioCategory.Music ? music : sound;

    public static string DefaultPath => Path.Combine(DataFolder.Resolve(), FileName);

    /// <summary>Reads the volumes from <paramref name="path"/>; no file keeps full volume.</summary>
    public static void Load(string path)
    {
        sound = music = 1f;
        if (!File.Exists(path)) return;
        try
        {
            foreach (string raw in File.ReadAllLines(path, Encoding.UTF8))
            {
                string line = raw.Trim();
                if (line.Length == 0 || line[0] == '#') continue;
                int eq = line.IndexOf('=');
                string key = eq < 0 ? line : line[..eq].Trim();
                if (eq < 0 || !float.TryParse(line[(eq + 1)..].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ||
                    v is < 0f or > 1f || float.IsNaN(v))
                    throw new FormatException($"\"{line}\" is not \"sound = 0..1\" or \"music = 0..1\"");
                switch (key)
                {
                    case "sound": sound = v; break;
                    case "music": music = v; break;
                    default: throw new FormatException($"unknown setting \"{key}\"");
                }
            }
        }
        catch (Exception ex) when (ex is FormatException or IOException or UnauthorizedAccessException)
        {
            sound = music = 1f;
            Log.Warn($"audio settings in {path} are damaged ({ex.Message}); using full volume");
        }
        AudioModule.Current?.ListenerChanged();
    }

    /// <summary>Writes beside the old file and renames over it.</summary>
    public static void Save(string path)
    {
        SettingsFile.Write(path,
            string.Create(CultureInfo.InvariantCulture, $"# Grindmoto volumes, 0 to 1\nsound = {sound:0.###}\nmusic = {music:0.###}\n"));
    }

    internal static void Reset() => sound = music = 1f;
}
