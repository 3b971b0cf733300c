namespace Grindmoto.Game;

/// <summary>
/// What pressing a key on a settings row does: it takes the place of the action's first key of its kind (keyboard
/// or gamepad), so rebinding the punch key keeps the pad button; and it leaves any other action it was bound to,
/// so one key never does two things.
/// </summary>
public static class KeyRebinding
{
    /// <summary>Keys the desktop keeps for itself: settings (F10), fullscreen (F11), screenshot (F12).</summary>
    public static bool IsReserved(KeyCode key) =>
        key is KeyCode.None or KeyCode.F10 or KeyCode.F11 or KeyCode.F12 or KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2;

    public static void Apply(KeyBindings bindings, InputAction action, KeyCode key)
    {
        if (IsReserved(key)) throw new ArgumentException($"{key} is kept by the desktop and cannot be bound", nameof(key));
        foreach (InputAction other in Enum.GetValues<InputAction>())
        {
            if (other == action) continue;
            IReadOnlyList<KeyCode> keys = bindings[other];
            if (IndexOf(keys, key) < 0) continue;
            var kept = new List<KeyCode>(keys.Count);
            for (int i = 0; i < keys.Count; i++) if (keys[i] != key) kept.Add(keys[i]);
            bindings.Set(other, kept.ToArray());
        }

        var bound = new List<KeyCode>(bindings[action]);
        if (bound.Contains(key)) return;
        bool pad = KeyLabels.IsGamepad(key);
        int slot = bound.FindIndex(k => KeyLabels.IsGamepad(k) == pad);
        if (slot >= 0) bound[slot] = key;
        else if (pad) bound.Add(key);
        else bound.Insert(0, key);
        bindings.Set(action, bound.ToArray());
    }

    static int IndexOf(IReadOnlyList<KeyCode> keys, KeyCode key)
    {
        for (int i = 0; i < keys.Count; i++) if (keys[i] == key) return i;
        return -1;
    }
}
