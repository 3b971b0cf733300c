using System.Numerics;
using Grindmoto.Platform;
using Raylib_cs;

namespace Grindmoto.Desktop.Input;

/// <summary>
/// The real devices: mouse (pointer and buttons, origin turned to the bottom-left), keyboard and the first gamepad,
/// which may come and go while the game runs. A press and release that both fall between two polls (a fast click)
/// is still seen as one frame down.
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
    ];

    static readonly KeyCode[] ByRaylibKey = BuildReverse();

    const int Pad = 0;
    bool padWasThere;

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

    public void Poll(InputState state)
    {
        Vector2 m = Raylib.GetMousePosition();
        state.pointer = new Vector2(m.X, Raylib.GetScreenHeight() - m.Y);
        int buttons = 0;
        if (Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left)) buttons |= 1;
        if (Raylib.IsMouseButtonDown(MouseButton.Right) || Raylib.IsMouseButtonPressed(MouseButton.Right)) buttons |= 2;
        if (Raylib.IsMouseButtonDown(MouseButton.Middle) || Raylib.IsMouseButtonPressed(MouseButton.Middle)) buttons |= 4;
        state.pointerButtons = buttons;
        state.scroll = Raylib.GetMouseWheelMoveV();

        for (int i = 0; i < Keys.Length; i++)
            state[Keys[i].key] = Raylib.IsKeyDown(Keys[i].raylib) || Raylib.IsKeyPressed(Keys[i].raylib);
        // A tap that went down and up between two polls is only in raylib's queue of presses: hold it for this frame.
        for (int k = (int)Raylib.GetKeyPressed(); k != 0; k = (int)Raylib.GetKeyPressed())
            if (k < ByRaylibKey.Length && ByRaylibKey[k] != KeyCode.None) state[ByRaylibKey[k]] = true;

        bool pad = Raylib.IsGamepadAvailable(Pad);
        if (pad != padWasThere)
        {
            padWasThere = pad;
            Log.Info(pad ? $"gamepad connected: {Raylib.GetGamepadName_(Pad)}" : "gamepad disconnected");
        }
        state.gamepadConnected = pad;
        state.stickX = pad ? Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX) : 0f;
        state.stickY = pad ? -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY) : 0f;
        for (int i = 0; i < PadButtons.Length; i++)
            state[PadButtons[i].key] = pad && Raylib.IsGamepadButtonDown(Pad, PadButtons[i].button);
    }
}
