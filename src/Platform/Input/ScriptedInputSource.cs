using System.Numerics;

namespace Grindmoto.Platform;

/// <summary>
/// Input driven by code: tests and bots hold keys, move and press the mouse, put fingers down and tilt the stick;
/// the state stays until changed, like real devices. Optionally a per-frame script runs before each poll.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    readonly InputState held = new();

    /// <summary>Runs at the start of each polled frame with the frame number (a bot's brain).</summary>
    public Action<ScriptedInputSource, int>? script;

    /// <summary>Makes a scripted source the current engine's input and returns it.</summary>
    public static ScriptedInputSource Install()
    {
        var s = new ScriptedInputSource();
        Input.source = s;
        return s;
    }

    public ScriptedInputSource Hold(KeyCode key) { held[key] = true; return this; }
    public ScriptedInputSource Release(KeyCode key) { held[key] = false; return this; }
    public ScriptedInputSource Hold(string keyName) => Hold(KeyNames.Parse(keyName));

    /// <summary>Presses and releases the key before the next poll, as a fast tap does between two frames.</summary>
    public ScriptedInputSource Tap(KeyCode key) { held.Tap(key); return this; }

    /// <summary>Presses and releases a mouse button before the next poll.</summary>
    public ScriptedInputSource TapMouse(int button = 0) { held.tappedButtons |= 1 << button; return this; }

    /// <summary>Holds the device at exactly this tilt (x of the acceleration), whatever the keys and stick say; null lets go.</summary>
    public ScriptedInputSource Tilt(float? x) { held.tilt = x; return this; }
    public ScriptedInputSource Release(string keyName) => Release(KeyNames.Parse(keyName));

    /// <summary>Moves the pointer; (x, y) in pixels from the bottom-left.</summary>
    public ScriptedInputSource MoveMouse(float x, float y) { held.pointer = new Vector2(x, y); return this; }

    /// <summary>Turns the wheel by this many notches (positive away from the player) for the next frame.</summary>
    public ScriptedInputSource Scroll(float notches) { held.scroll = new Vector2(0f, notches); return this; }

    public ScriptedInputSource PressMouse(int button = 0) { held.pointerButtons |= 1 << button; return this; }
    public ScriptedInputSource ReleaseMouse(int button = 0) { held.pointerButtons &= ~(1 << button); return this; }

    public ScriptedInputSource FingerDown(int id, Vector2 position) { held.AddContact(id, position); return this; }
    public ScriptedInputSource FingerUp(int id) { held.RemoveContact(id); return this; }

    public ScriptedInputSource Stick(float x, float y = 0f)
    {
        held.gamepadConnected = true;
        held.stickX = x;
        held.stickY = y;
        return this;
    }

    public ScriptedInputSource UnplugGamepad()
    {
        held.gamepadConnected = false;
        held.stickX = held.stickY = 0f;
        return this;
    }

    public ScriptedInputSource ReleaseAll()
    {
        held.Clear();
        return this;
    }

    public void Poll(InputState state)
    {
        script?.Invoke(this, Time.frameCount);
        state.CopyFrom(held);
        held.ClearTaps(); // a tap is reported once
        held.scroll = Vector2.Zero; // so is a turn of the wheel
    }
}
