namespace Grindmoto.Platform;

/// <summary>The window's drawable size in pixels. The desktop app updates it each drawn frame; headless runs keep 1280×720.</summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public static int width { get; internal set; } = DefaultWidth;
    public static int height { get; internal set; } = DefaultHeight;
    public static float dpi { get; internal set; } = 96f;

    /// <summary>The size of the monitor the window is on; headless runs report a common desktop monitor.</summary>
    public static int monitorWidth { get; internal set; } = 1920;
    public static int monitorHeight { get; internal set; } = 1080;

    /// <summary>Whether the window covers the monitor; setting it asks the desktop app to switch.</summary>
    public static bool fullScreen
    {
        get => requestedFullScreen ?? isFullScreen;
        set => requestedFullScreen = value;
    }

    internal static bool isFullScreen;
    internal static bool? requestedFullScreen;
    internal static (int width, int height)? requestedResolution;

    public static void SetResolution(int w, int h, bool fullscreen)
    {
        requestedResolution = (w, h);
        requestedFullScreen = fullscreen;
        windowedWidth = w;
        windowedHeight = h;
    }

    /// <summary>Used by the desktop app (and tests) to report the current window.</summary>
    public static void SetCurrent(int w, int h, bool fullscreen)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
        isFullScreen = fullscreen;
        if (fullscreen || requestedResolution.HasValue) return;
        windowedWidth = width;
        windowedHeight = height;
    }

    /// <summary>Used by the desktop app (and tests) to report the monitor the window is on.</summary>
    public static void SetMonitor(int w, int h)
    {
        monitorWidth = Math.Max(1, w);
        monitorHeight = Math.Max(1, h);
    }

    /// <summary>The window's size when it is not fullscreen: the last one asked for or seen. The display file keeps it.</summary>
    public static int windowedWidth { get; private set; } = DefaultWidth;
    public static int windowedHeight { get; private set; } = DefaultHeight;

    /// <summary>Forgets requests and reports the headless defaults (a fresh run or test).</summary>
    internal static void Reset()
    {
        requestedResolution = null;
        requestedFullScreen = null;
        SetCurrent(DefaultWidth, DefaultHeight, false);
        SetMonitor(1920, 1080);
        dpi = 96f;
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
