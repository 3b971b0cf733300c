namespace Grindmoto.Platform;

/// <summary>
/// The global ear: a master volume and a pause over every source. The desktop app also mutes through
/// <see cref="focusPaused"/> while the window is in the background, without touching what the game set.
/// </summary>
public static class AudioListener
{
    static float masterVolume = 1f;
    static bool paused, lostFocus;

    public static float volume
    {
        get => masterVolume;
        set { masterVolume = Mathf.Clamp01(value); AudioModule.Current?.ListenerChanged(); }
    }

    public static bool pause
    {
        get => paused;
        set { paused = value; AudioModule.Current?.ListenerChanged(); }
    }

    /// <summary>Set by the app while the window does not have focus.</summary>
    public static bool focusPaused
    {
        get => lostFocus;
        set { lostFocus = value; AudioModule.Current?.ListenerChanged(); }
    }

    /// <summary>Nothing is heard: the game paused the listener or the window is in the background.</summary>
    public static bool silenced => paused || lostFocus;

    internal static void Reset()
    {
        masterVolume = 1f;
        paused = lostFocus = false;
    }
}
