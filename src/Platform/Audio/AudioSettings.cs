namespace Grindmoto.Platform;

/// <summary>The player's sound and music volumes (settings screen), applied on top of each source and the listener.</summary>
public static class AudioSettings
{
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
}
