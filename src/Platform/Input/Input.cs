using System.Numerics;

namespace Grindmoto.Platform;

/// <summary>
/// What the game reads of the player's hands: touches (origin bottom-left), the device tilt, the horizontal axis,
/// keys by name or code, and the mouse. All of it is sampled once at the start of each logic frame.
/// </summary>
public static class Input
{
    static Engine? cachedEngine;
    static InputModule? cachedModule;

    static InputModule M
    {
        get
        {
            Engine e = Engine.Require();
            if (!ReferenceEquals(e, cachedEngine) || cachedModule is null)
            {
                cachedModule = InputModule.Require();
                cachedEngine = e;
            }
            return cachedModule;
        }
    }

    internal static void Reset()
    {
        cachedEngine = null;
        cachedModule = null;
    }

    public static IInputSource? source
    {
        get => M.source;
        set => M.source = value;
    }

    public static KeyBindings bindings
    {
        get => M.bindings;
        set => M.bindings = value ?? KeyBindings.Defaults();
    }

    /// <summary>The punch and kick corners the desktop keys press (screen pixels, origin top-left).</summary>
    public static void SetCornerRects(Rect punch, Rect kick)
    {
        M.punchCorner = punch;
        M.kickCorner = kick;
    }

    public static Rect punchCorner => M.PunchRect();
    public static Rect kickCorner => M.KickRect();

    public static int touchCount => M.touchesCount;
    public static Touch GetTouch(int index) => M.TouchAt(index);

    /// <summary>This frame's touches; the array is reused, so read it in the frame you asked for it.</summary>
    public static Touch[] touches => M.TouchArray();

    /// <summary>The device's acceleration: x is the left/right tilt (±0.35 at full steer).</summary>
    public static Vector3 acceleration => new(M.tiltX, 0f, -1f);

    public static float GetAxis(string axisName) => axisName switch
    {
        // The same value as the tilt, so code written for either reads the same steering.
        "Horizontal" => M.tiltX,
        "Vertical" => (M.Key(KeyCode.UpArrow) ? 1f : 0f) - (M.Key(KeyCode.DownArrow) ? 1f : 0f),
        _ => throw new ArgumentException($"no input axis is named \"{axisName}\"", nameof(axisName)),
    };

    public static bool GetKey(string name) => M.Key(KeyNames.Parse(name));
    public static bool GetKeyDown(string name) => M.KeyDown(KeyNames.Parse(name));
    public static bool GetKeyUp(string name) => M.KeyUp(KeyNames.Parse(name));
    public static bool GetKey(KeyCode key) => M.Key(key);
    public static bool GetKeyDown(KeyCode key) => M.KeyDown(key);
    public static bool GetKeyUp(KeyCode key) => M.KeyUp(key);

    public static bool anyKey => M.AnyKey();
    public static bool anyKeyDown => M.AnyKeyDown();

    /// <summary>A keyboard key or gamepad button that went down this frame (None if none): the settings screen binds it.</summary>
    public static KeyCode keyDownThisFrame => M.FirstKeyDown();

    /// <summary>Pointer in pixels, origin bottom-left.</summary>
    public static Vector3 mousePosition => new(M.state.pointer, 0f);
    public static Vector2 mouseScrollDelta => M.state.scroll;

    public static bool GetMouseButton(int button) => (M.state.pointerButtons & (1 << button)) != 0;
    public static bool GetMouseButtonDown(int button) =>
        (M.state.pointerButtons & (1 << button)) != 0 && (M.previousState.pointerButtons & (1 << button)) == 0;
    public static bool GetMouseButtonUp(int button) =>
        (M.state.pointerButtons & (1 << button)) == 0 && (M.previousState.pointerButtons & (1 << button)) != 0;

    public static bool gamepadConnected => M.state.gamepadConnected;

    /// <summary>A desktop action (bound keys) held now.</summary>
    public static bool GetAction(InputAction action) => M.bindings.IsHeld(action, M.state);

    /// <summary>A desktop action whose keys were all up last frame and one is down now.</summary>
    public static bool GetActionDown(InputAction action) =>
        M.bindings.IsHeld(action, M.state) && !M.bindings.IsHeld(action, M.previousState);
}
