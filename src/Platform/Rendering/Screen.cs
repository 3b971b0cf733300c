namespace Grindmoto.Platform;

/// <summary>The window's drawable size in pixels. The desktop app updates it each drawn frame; headless runs keep 1280×720.</summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public static int width { get; internal set; } = DefaultWidth;
    public static int height { get; internal set; } = DefaultHeight;
    public static float dpi { get; internal set; } = 96f;

    /// <summary>Whether the window covers the monitor; setting it asks the desktop app to switch.</summary>
    public static bool fullScreen
    {
        get => isFullScreen;
        set => requestedFullScreen = value;
    }

    internal static bool isFullScreen;
    internal static bool? requestedFullScreen;
    internal static (int width, int height)? requestedResolution;

    public static void SetResolution(int w, int h, bool fullscreen)
    {
        requestedResolution = (w, h);
        requestedFullScreen = fullscreen;
    }

    /// <summary>Used by the desktop app (and tests) to report the current window.</summary>
    public static void SetCurrent(int w, int h, bool fullscreen)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
        isFullScreen = fullscreen;
    }

    /// <summary>Takes the pending resolution / fullscreen request, if any.</summary>
    public static bool TakeRequest(out (int width, int height)? resolution, out bool? fullscreen)
    {
        resolution = requestedResolution;
        fullscreen = requestedFullScreen;
        requestedResolution = null;
        requestedFullScreen = null;
        return resolution.HasValue || fullscreen.HasValue;
    }
}
