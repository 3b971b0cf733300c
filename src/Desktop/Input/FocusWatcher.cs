using Grindmoto.Platform;
using Raylib_cs;

namespace Grindmoto.Desktop.Input;

/// <summary>
/// Mutes the game while the window is in the background and tells the running scene (the race pauses itself).
/// A window that never had focus (a bare X server without a window manager) is treated as focused.
/// </summary>
internal sealed class FocusWatcher
{
    bool everFocused, focused = true;

    public void Check(Engine engine)
    {
        bool now = Raylib.IsWindowFocused();
        if (now) everFocused = true;
        if (!everFocused || now == focused) return;
        focused = now;
        AudioListener.focusPaused = !now;
        engine.NotifyFocus(now);
        Log.Info(now ? "window focused: audio resumes" : "window lost focus: audio paused");
    }
}
