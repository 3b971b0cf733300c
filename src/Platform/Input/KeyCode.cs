namespace Grindmoto.Platform;

/// <summary>Keys and buttons the game and the desktop stand-ins can read. Gamepad buttons are named by position.</summary>
public enum KeyCode
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Escape, Space, Return, Backspace, Tab, Delete,
    LeftArrow, RightArrow, UpArrow, DownArrow,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Mouse0, Mouse1, Mouse2,
    /// <summary>Bottom face button (A on an Xbox pad, cross on a PlayStation pad).</summary>
    JoystickSouth,
    /// <summary>Right face button (B / circle).</summary>
    JoystickEast,
    /// <summary>Left face button (X / square).</summary>
    JoystickWest,
    /// <summary>Top face button (Y / triangle).</summary>
    JoystickNorth,
    JoystickBack,
    JoystickStart,
    JoystickLeftBumper,
    JoystickRightBumper,
    JoystickDpadLeft,
    JoystickDpadRight,
    // Later additions go last: replays keep keys as bits by position.
    JoystickDpadUp,
    JoystickDpadDown,
    /// <summary>The analogue triggers, read as pressed past a third of their travel.</summary>
    JoystickLeftTrigger,
    JoystickRightTrigger,
}
