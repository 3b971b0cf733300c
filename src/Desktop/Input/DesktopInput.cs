using System.Numerics;
using Grindmoto.Platform;
using Raylib_cs;

namespace Grindmoto.Desktop.Input;

/// <summary>
/// The real devices: mouse (pointer and buttons, origin turned to the bottom-left), keyboard and the first gamepad,
/// which may come and go while the game runs. The window reads its events once per drawn frame, and a drawn frame
/// may run no logic frame at all: <see cref="Sample"/> notes every drawn frame what went down, so a key, button or
/// pad button pressed and released again before the next logic frame reaches the game as one tap.
/// </summary>
internal sealed class DesktopInput : IInputSource
{
    static readonly (KeyCode key, KeyboardKey raylib)[] Keys = BuildKeys();
    static readonly (KeyCode key, GamepadButton button)[] PadButtons =
    [
        (KeyCode.JoystickSouth, GamepadButton.RightFaceDown),
        (KeyCode.JoystickEast, GamepadButton.RightFaceRight),
        (KeyCode.JoystickWest, GamepadButton.RightFaceLeft),
        (KeyCode.JoystickNorth, GamepadButton.RightFaceUp),
        (KeyCode.JoystickBack, GamepadButton.MiddleLeft),
        (KeyCode.JoystickStart, GamepadButton.MiddleRight),
        (KeyCode.JoystickLeftBumper, GamepadButton.LeftTrigger1),
        (KeyCode.JoystickRightBumper, GamepadButton.RightTrigger1),
        (KeyCode.JoystickDpadLeft, GamepadButton.LeftFaceLeft),
        (KeyCode.JoystickDpadRight, GamepadButton.LeftFaceRight),
        (KeyCode.JoystickDpadUp, GamepadButton.LeftFaceUp),
        (KeyCode.JoystickDpadDown, GamepadButton.LeftFaceDown),
    ];

    static readonly KeyCode[] ByRaylibKey = BuildReverse();

    const int Pad = 0;
    /// <summary>
    /// Trigger axis (−1 at rest, 1 pulled) past this: six tenths of the travel, so a resting finger does not fire, and
    /// a pad whose driver reports 0 until the trigger is first touched does not read as held.
    /// </summary>
    const float TriggerPulled = 0.2f;
    bool padWasThere;

    // Down at some moment since the last poll, by key code; mouse buttons as bits.
    readonly bool[] seen = new bool[InputModule.KeyCount];
    int seenButtons;

    static KeyCode[] BuildReverse()
    {
        int max = 0;
        foreach ((KeyCode _, KeyboardKey r) in Keys) max = Math.Max(max, (int)r);
        var table = new KeyCode[max + 1];
        foreach ((KeyCode k, KeyboardKey r) in Keys) table[(int)r] = k;
        return table;
    }

    static (KeyCode, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(KeyCode, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        list.AddRange([
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right), (KeyCode.UpArrow, KeyboardKey.Up),
            (KeyCode.DownArrow, KeyboardKey.Down), (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
        ]);
        return list.ToArray();
    }

    /// <summary>Once per drawn frame, after the window read its events: notes what went down since.</summary>
    public void Sample()
    {
        for (int i = 0; i < Keys.Length; i++)
            if (Raylib.IsKeyDown(Keys[i].raylib) || Raylib.IsKeyPressed(Keys[i].raylib)) seen[(int)Keys[i].key] = true;
        // A key that went down and up within one read of the events is only in raylib's queue of presses.
        for (int k = (int)Raylib.GetKeyPressed(); k != 0; k = (int)Raylib.GetKeyPressed())
            if (k < ByRaylibKey.Length && ByRaylibKey[k] != KeyCode.None) seen[(int)ByRaylibKey[k]] = true;
        seenButtons |= MouseButtons();
        if (!Raylib.IsGamepadAvailable(Pad)) return;
        for (int i = 0; i < PadButtons.Length; i++)
            if (Raylib.IsGamepadButtonDown(Pad, PadButtons[i].button)) seen[(int)PadButtons[i].key] = true;
        if (Trigger(GamepadAxis.LeftTrigger)) seen[(int)KeyCode.JoystickLeftTrigger] = true;
        if (Trigger(GamepadAxis.RightTrigger)) seen[(int)KeyCode.JoystickRightTrigger] = true;
    }

    // Triggers are axes to the pad driver; raylib's own trigger buttons need more than half a pull.
    static bool Trigger(GamepadAxis axis) => Raylib.GetGamepadAxisMovement(Pad, axis) > TriggerPulled;

    static int MouseButtons()
    {
        int buttons = 0;
        if (Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left)) buttons |= 1;
        if (Raylib.IsMouseButtonDown(MouseButton.Right) || Raylib.IsMouseButtonPressed(MouseButton.Right)) buttons |= 2;
        if (Raylib.IsMouseButtonDown(MouseButton.Middle) || Raylib.IsMouseButtonPressed(MouseButton.Middle)) buttons |= 4;
        return buttons;
    }

    public void Poll(InputState state)
    {
        Sample();
        state.ClearTaps(); // the state may be a caller's own, kept from the last poll
        Vector2 m = Raylib.GetMousePosition();
        state.pointer = new Vector2(m.X, Raylib.GetScreenHeight() - m.Y);
        int down = 0;
        if (Raylib.IsMouseButtonDown(MouseButton.Left)) down |= 1;
        if (Raylib.IsMouseButtonDown(MouseButton.Right)) down |= 2;
        if (Raylib.IsMouseButtonDown(MouseButton.Middle)) down |= 4;
        state.pointerButtons = down;
        state.tappedButtons = seenButtons & ~down;
        seenButtons = 0;
        state.scroll = Raylib.GetMouseWheelMoveV();

        for (int i = 0; i < Keys.Length; i++) Report(state, Keys[i].key, Raylib.IsKeyDown(Keys[i].raylib));

        bool pad = Raylib.IsGamepadAvailable(Pad);
        if (pad != padWasThere)
        {
            padWasThere = pad;
            Log.Info(pad ? $"gamepad connected: {Raylib.GetGamepadName_(Pad)}" : "gamepad disconnected");
        }
        state.gamepadConnected = pad;
        state.stickX = pad ? Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX) : 0f;
        state.stickY = pad ? -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY) : 0f;
        for (int i = 0; i < PadButtons.Length; i++) Report(state, PadButtons[i].key, pad && Raylib.IsGamepadButtonDown(Pad, PadButtons[i].button));
        Report(state, KeyCode.JoystickLeftTrigger, pad && Trigger(GamepadAxis.LeftTrigger));
        Report(state, KeyCode.JoystickRightTrigger, pad && Trigger(GamepadAxis.RightTrigger));
    }

    /// <summary>Held now, or a tap when it was down since the last poll and is up again.</summary>
    void Report(InputState state, KeyCode key, bool down)
    {
        state[key] = down;
        if (!down && seen[(int)key]) state.Tap(key);
        seen[(int)key] = false;
    }
}
