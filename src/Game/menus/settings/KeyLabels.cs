namespace Grindmoto.Game;

/// <summary>How the settings screen names keys and gamepad buttons to the player.</summary>
public static class KeyLabels
{
    public static bool IsGamepad(KeyCode key) => key >= KeyCode.JoystickSouth;

    public static string Of(KeyCode key) => key switch
    {
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
        KeyCode.Return => "Enter",
        KeyCode.Escape => "Esc",
        KeyCode.LeftShift => "Left Shift",
        KeyCode.RightShift => "Right Shift",
        KeyCode.LeftControl => "Left Ctrl",
        KeyCode.RightControl => "Right Ctrl",
        KeyCode.LeftAlt => "Left Alt",
        KeyCode.RightAlt => "Right Alt",
        KeyCode.JoystickSouth => "Pad A",
        KeyCode.JoystickEast => "Pad B",
        KeyCode.JoystickWest => "Pad X",
        KeyCode.JoystickNorth => "Pad Y",
        KeyCode.JoystickBack => "Pad Back",
        KeyCode.JoystickStart => "Pad Start",
        KeyCode.JoystickLeftBumper => "Pad LB",
        KeyCode.JoystickRightBumper => "Pad RB",
        KeyCode.JoystickDpadLeft => "Pad Left",
        KeyCode.JoystickDpadRight => "Pad Right",
        KeyCode.JoystickDpadUp => "Pad Up",
        KeyCode.JoystickDpadDown => "Pad Down",
        KeyCode.JoystickLeftTrigger => "Pad LT",
        KeyCode.JoystickRightTrigger => "Pad RT",
        _ => key.ToString(),
    };

    /// <summary>
    /// The pad side of an action's row: its pad buttons, and for steering the stick, which steers whatever is bound.
    /// </summary>
    public static string PadKeys(InputAction action, IReadOnlyList<KeyCode> keys)
    {
        var parts = new List<string>(3);
        for (int i = 0; i < keys.Count; i++) if (IsGamepad(keys[i])) parts.Add(Of(keys[i]));
        if (action is InputAction.SteerLeft or InputAction.SteerRight) parts.Add("stick");
        return string.Join(", ", parts);
    }

    /// <summary>
    /// The key the HUD names for an action: its first keyboard key, else its first pad button ("" if none); with a pad
    /// in hand, the pad button first.
    /// </summary>
    public static string Hint(IReadOnlyList<KeyCode> keys, bool pad = false)
    {
        for (int i = 0; i < keys.Count; i++) if (IsGamepad(keys[i]) == pad) return Of(keys[i]);
        return keys.Count > 0 ? Of(keys[0]) : "";
    }

    /// <summary>"A, Left, Pad Left": every key of an action, keyboard first as bound.</summary>
    public static string Of(IReadOnlyList<KeyCode> keys)
    {
        if (keys.Count == 0) return "(none)";
        var parts = new string[keys.Count];
        for (int i = 0; i < keys.Count; i++) parts[i] = Of(keys[i]);
        return string.Join(", ", parts);
    }
}
