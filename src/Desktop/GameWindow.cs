using System.Numerics;
using Grindmoto.Platform;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Grindmoto.Desktop;

/// <summary>The native window: creation (or a clear refusal without a display), fullscreen and screenshots.</summary>
internal static unsafe class GameWindow
{
    public const string Title = "Grindmoto";

    public static void Open(int width, int height, bool fullscreen, bool vsync, bool msaa)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("the window could not be created (is OpenGL 3.3 available?)");
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        SystemInfo.SetGraphicsDevice(Rlgl.GetVersion() switch
        {
            GlVersion.OpenGl43 => "OpenGL 4.3",
            GlVersion.OpenGl21 => "OpenGL 2.1",
            GlVersion.OpenGlEs20 => "OpenGL ES 2.0",
            _ => "OpenGL 3.3",
        });
        QualitySettings.SetCurrent(vsync ? 1 : 0, msaa ? QualitySettings.MsaaSamples : 0);
        if (fullscreen) ToggleFullscreen();
        else Resize(Raylib.GetCurrentMonitor(), width, height); // a size saved on a larger monitor still fits this one
        Report();
    }

    /// <summary>Fullscreen at the monitor's size, or back to the window size it had.</summary>
    public static void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            windowedWidth = Raylib.GetScreenWidth();
            windowedHeight = Raylib.GetScreenHeight();
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.ToggleFullscreen();
            Resize(monitor, windowedWidth, windowedHeight);
        }
    }

    /// <summary>Gives the window a new size and keeps it on the monitor it was on.</summary>
    static void Resize(int monitor, int width, int height)
    {
        Raylib.SetWindowSize(width, height);
        Vector2 corner = Raylib.GetMonitorPosition(monitor), at = Raylib.GetWindowPosition();
        var placed = KeepOnMonitor(new RectInt((int)corner.X, (int)corner.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)),
                                   new RectInt((int)at.X, (int)at.Y, width, height));
        if (placed != ((int)at.X, (int)at.Y)) Raylib.SetWindowPosition(placed.x, placed.y);
    }

    public readonly record struct RectInt(int x, int y, int width, int height);

    /// <summary>
    /// Where a window goes so it stays on its monitor: where it is while it fits, otherwise centred, and never above or
    /// left of the monitor's corner (the title bar stays in reach when the window is larger than the monitor).
    /// </summary>
    public static (int x, int y) KeepOnMonitor(RectInt monitor, RectInt window)
    {
        bool fits = window.x >= monitor.x && window.y >= monitor.y &&
                    window.x + window.width <= monitor.x + monitor.width && window.y + window.height <= monitor.y + monitor.height;
        if (fits) return (window.x, window.y);
        return (monitor.x + Math.Max(0, (monitor.width - window.width) / 2), monitor.y + Math.Max(0, (monitor.height - window.height) / 2));
    }

    static int windowedWidth = 1280, windowedHeight = 720;

    /// <summary>Keys every desktop game answers: F11 and Alt+Enter for fullscreen.</summary>
    public static bool FullscreenPressed() =>
        Raylib.IsKeyPressed(KeyboardKey.F11) ||
        (Raylib.IsKeyPressed(KeyboardKey.Enter) && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)));

    public static bool ScreenshotPressed() => Raylib.IsKeyPressed(KeyboardKey.F12);

    /// <summary>Tells the game the window's current size and the monitor it is on.</summary>
    public static void Report()
    {
        Screen.SetCurrent(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), Raylib.IsWindowFullscreen());
        int monitor = Raylib.GetCurrentMonitor();
        Screen.SetMonitor(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
    }

    /// <summary>Applies a resolution, fullscreen or vsync change the game asked for.</summary>
    public static void ApplyRequests()
    {
        if (QualitySettings.TakeVSyncRequest(out int vsync))
        {
            if (vsync > 0) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (!Screen.TakeRequest(out var resolution, out bool? full)) return;
        if (resolution is { } r)
        {
            // Fullscreen keeps the monitor's size; the chosen one is where leaving fullscreen returns to.
            if (Raylib.IsWindowFullscreen()) (windowedWidth, windowedHeight) = r;
            else Resize(Raylib.GetCurrentMonitor(), r.width, r.height);
        }
        if (full is { } f && f != Raylib.IsWindowFullscreen()) ToggleFullscreen();
    }

    /// <summary>Saves what has been drawn so far this frame. Call before EndDrawing.</summary>
    public static bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"the screenshot could not be written to {path}: {e.Message}");
            return false;
        }
        Image image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        int colours = ScreenshotCheck.DistinctColours(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4));
        Raylib.UnloadImage(image);
        // The smoke test reads this line: a blank or one-colour picture means nothing was drawn.
        if (ok) Console.WriteLine($"screenshot {path}: {image.Width}x{image.Height}, {colours} distinct colours");
        else Log.Error($"the screenshot could not be written to {path}");
        return ok;
    }

    /// <summary>A fresh screenshot path in the data folder.</summary>
    public static string ScreenshotPath(string dataFolder) =>
        Path.Combine(dataFolder, "screenshots", $"grindmoto-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
}
