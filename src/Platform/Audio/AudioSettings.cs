using System.Globalization;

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
        (sound, music) = SettingsFile.Load(path, Parse, static () => (1f, 1f), "audio settings", "using full volume");
        AudioModule.Current?.ListenerChanged();
    }

    /// <summary>Parses the file's text; throws <see cref="FormatException"/> naming the first bad line.</summary>
    public static (float sound, float music) Parse(string text)
    {
        float soundRead = 1f, musicRead = 1f;
        foreach (SettingLine line in SettingsFile.Lines(text))
        {
            if (!line.hasValue || !float.TryParse(line.value, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ||
                v is < 0f or > 1f || float.IsNaN(v))
                throw line.Fault($"is not \"sound = 0..1\" or \"music = 0..1\": \"{line.text}\"");
            switch (line.key)
            {
                case "sound": soundRead = v; break;
                case "music": musicRead = v; break;
                default: throw line.Fault($"names an unknown setting \"{line.key}\"");
            }
        }
        return (soundRead, musicRead);
    }

    /// <summary>Writes beside the old file and renames over it.</summary>
    public static void Save(string path)
    {
        SettingsFile.Write(path,
            string.Create(CultureInfo.InvariantCulture, $"# Grindmoto volumes, 0 to 1\nsound = {sound:0.###}\nmusic = {music:0.###}\n"));
    }

    internal static void Reset() => sound = music = 1f;
}
