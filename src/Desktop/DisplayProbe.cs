using System.Runtime.InteropServices;

namespace Grindmoto.Desktop;

/// <summary>
/// Finds out, before the window is made, whether there is a display it can be shown on. The window library reports
/// "Failed to initialize" on an unreachable display and the process then crashes inside it, so a display that is
/// set but cannot be reached (a stale SSH forward, a typo) must be caught here, with a message the player can act on.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>Why there can be no window, or null when the display answers.</summary>
    /// <param name="env">reads an environment variable</param>
    /// <param name="canOpenX">tries to reach the X display named by its argument</param>
    public static string? Problem(Func<string, string?> env, Func<string, bool> canOpenX)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? x = env("DISPLAY"), wayland = env("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x))
        {
            if (string.IsNullOrEmpty(wayland))
                return "Grindmoto needs a graphical display, and none was found (DISPLAY and WAYLAND_DISPLAY are not set). " +
                       "Start it from a desktop session, or run the logic alone with --headless.";
            // The window library in this build speaks X11 only; a Wayland desktop provides it through XWayland.
            return $"Grindmoto draws its window through X11, and only a Wayland display is set (WAYLAND_DISPLAY={wayland}, " +
                   "DISPLAY is not set). Enable XWayland in the desktop session, or run the logic alone with --headless.";
        }
        if (canOpenX(x)) return null;
        return $"Grindmoto cannot open the display DISPLAY={x}: no X server answers there. If this is an SSH session, its X " +
               "forwarding may have gone stale; check DISPLAY, or run the logic alone with --headless.";
    }

    public static string? Problem() => Problem(Environment.GetEnvironmentVariable, CanOpenX);

    /// <summary>Connects to the X server and lets go at once; false when nothing answers or Xlib is missing.</summary>
    public static bool CanOpenX(string display)
    {
        try
        {
            IntPtr d = XOpenDisplay(display);
            if (d == IntPtr.Zero) return false;
            XCloseDisplay(d);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false; // without Xlib the window library cannot reach X either
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
