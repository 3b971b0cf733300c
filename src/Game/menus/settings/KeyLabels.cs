namespace Grindmoto.Game;

/// <summary>How the settings screen names keys and gamepad buttons to the player.</summary>
public static class KeyLabels
{
    public static bool IsGamepad(KeyCode key) => key >= KeyCode.JoystickSouth;

    /// <summary>The key's name in the language of the moment: letters, digits and F-keys read the same in both.</summary>
    public static string Of(KeyCode key) =>
        Localization.language == Language.Chinese && Chinese(key) is { } zh ? zh : English(key);

    // As Chinese keyboard guides name them: the arrows and named keys in words; Shift, Ctrl, Alt and the pad's letters kept;
    // the d-pad is the pad's own, so it needs no "手柄" (the steering line of the help then fits its line).
    static string? Chinese(KeyCode key) => key switch
    {
        KeyCode.LeftArrow => "左方向键",
        KeyCode.RightArrow => "右方向键",
        KeyCode.UpArrow => "上方向键",
        KeyCode.DownArrow => "下方向键",
        KeyCode.Space => "空格键",
        KeyCode.Return => "回车键",
        KeyCode.Escape => "Esc 键",
        KeyCode.Backspace => "退格键",
        KeyCode.Tab => "Tab 键",
        KeyCode.Delete => "删除键",
        KeyCode.LeftShift => "左 Shift",
        KeyCode.RightShift => "右 Shift",
        KeyCode.LeftControl => "左 Ctrl",
        KeyCode.RightControl => "右 Ctrl",
        KeyCode.LeftAlt => "左 Alt",
        KeyCode.RightAlt => "右 Alt",
        KeyCode.Mouse0 => "鼠标左键",
        KeyCode.Mouse1 => "鼠标右键",
        KeyCode.Mouse2 => "鼠标中键",
        KeyCode.JoystickBack => "手柄返回键",
        KeyCode.JoystickStart => "手柄开始键",
        KeyCode.JoystickDpadLeft => "十字键左",
        KeyCode.JoystickDpadRight => "十字键右",
        KeyCode.JoystickDpadUp => "十字键上",
        KeyCode.JoystickDpadDown => "十字键下",
        KeyCode.JoystickSouth => "手柄 A",
        KeyCode.JoystickEast => "手柄 B",
        KeyCode.JoystickWest => "手柄 X",
        KeyCode.JoystickNorth => "手柄 Y",
        KeyCode.JoystickLeftBumper => "手柄 LB",
        KeyCode.JoystickRightBumper => "手柄 RB",
        KeyCode.JoystickLeftTrigger => "手柄 LT",
        KeyCode.JoystickRightTrigger => "手柄 RT",
        _ => null,
    };

    // Chinese lists its items with the enumeration comma.
    static string Separator => Localization.language == Language.Chinese ? "、" : ", ";

    static string English(KeyCode key) => key switch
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
        if (action is InputAction.SteerLeft or InputAction.SteerRight) parts.Add(Localization.Get("stick"));
        return string.Join(Separator, parts);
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
        if (keys.Count == 0) return Localization.Get("(none)");
        var parts = new string[keys.Count];
        for (int i = 0; i < keys.Count; i++) parts[i] = Of(keys[i]);
        return string.Join(Separator, parts);
    }
}
