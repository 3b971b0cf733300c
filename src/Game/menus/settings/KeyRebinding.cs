namespace Grindmoto.Game;

/// <summary>
/// What pressing a key on a settings slot does. An action has two keyboard slots and its pad buttons; a keyboard key
/// goes into the slot chosen, a pad button takes the place of the action's first pad button. A key another action
/// uses is swapped: that action gets the key this slot gave up, so no action is ever left without a key. When the slot
/// was empty there is nothing to give back: the other action lets the key go if it keeps another of that kind, and
/// otherwise the binding is refused.
/// </summary>
public static class KeyRebinding
{
    public const int KeyboardSlots = 2;

    public enum Outcome { Bound, Swapped, Refused, Unchanged }

    /// <summary>What happened, the other action it touched (if any), and the key that action got in exchange (None if none).</summary>
    public readonly record struct Result(Outcome outcome, InputAction? other = null, KeyCode given = KeyCode.None);

    /// <summary>
    /// Keys the desktop keeps for itself: settings (F10), fullscreen (F11), screenshot (F12), the mouse; Escape, which is
    /// always a back key; Delete, which empties a slot.
    /// </summary>
    public static bool IsReserved(KeyCode key) =>
        key is KeyCode.None or KeyCode.F10 or KeyCode.F11 or KeyCode.F12 or KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2
            or KeyCode.Escape or KeyCode.Delete;

    /// <summary>The action's keyboard key in <paramref name="slot"/>, or None.</summary>
    public static KeyCode KeyboardKey(KeyBindings bindings, InputAction action, int slot)
    {
        IReadOnlyList<KeyCode> keys = bindings[action];
        for (int i = 0, n = 0; i < keys.Count; i++)
        {
            if (KeyLabels.IsGamepad(keys[i])) continue;
            if (n++ == slot) return keys[i];
        }
        return KeyCode.None;
    }

    public static Result Apply(KeyBindings bindings, InputAction action, int slot, KeyCode key)
    {
        if (IsReserved(key)) throw new ArgumentException($"{key} is kept by the desktop and cannot be bound", nameof(key));
        if ((uint)slot >= KeyboardSlots) throw new ArgumentOutOfRangeException(nameof(slot));
        bool pad = KeyLabels.IsGamepad(key);
        List<KeyCode> kb = Kind(bindings[action], false), pads = Kind(bindings[action], true);
        List<KeyCode> mine = pad ? pads : kb;
        int at = pad ? 0 : Math.Min(slot, kb.Count);
        KeyCode replaced = at < mine.Count ? mine[at] : KeyCode.None;
        if (replaced == key) return new Result(Outcome.Unchanged);
        if (replaced == KeyCode.None && bindings[action].Count >= KeyBindings.MaxKeysPerAction) return new Result(Outcome.Refused);

        int already = mine.IndexOf(key);
        if (already >= 0)
        {
            // From one slot of the action to its other: the two change places.
            if (replaced == KeyCode.None) return new Result(Outcome.Unchanged);
            mine[already] = replaced;
            mine[at] = key;
            Store(bindings, action, kb, pads);
            return new Result(Outcome.Bound);
        }

        InputAction? holder = Holder(bindings, action, key);
        if (holder is InputAction other)
        {
            List<KeyCode> okb = Kind(bindings[other], false), opads = Kind(bindings[other], true);
            List<KeyCode> theirs = pad ? opads : okb;
            int where = theirs.IndexOf(key);
            if (replaced != KeyCode.None && theirs.IndexOf(replaced) < 0) theirs[where] = replaced;
            else if (theirs.Count > 1) theirs.RemoveAt(where);
            else return new Result(Outcome.Refused, other);
            Place(mine, at, key);
            Store(bindings, other, okb, opads);
            Store(bindings, action, kb, pads);
            return new Result(Outcome.Swapped, other, theirs.Contains(replaced) ? replaced : KeyCode.None);
        }
        Place(mine, at, key);
        Store(bindings, action, kb, pads);
        return new Result(Outcome.Bound);
    }

    /// <summary>Empties a keyboard slot; the last keyboard key of an action stays.</summary>
    public static bool Clear(KeyBindings bindings, InputAction action, int slot)
    {
        List<KeyCode> kb = Kind(bindings[action], false), pads = Kind(bindings[action], true);
        if (slot >= kb.Count || kb.Count < 2) return false;
        kb.RemoveAt(slot);
        Store(bindings, action, kb, pads);
        return true;
    }

    static void Place(List<KeyCode> keys, int at, KeyCode key)
    {
        if (at < keys.Count) keys[at] = key;
        else keys.Add(key);
    }

    static InputAction? Holder(KeyBindings bindings, InputAction action, KeyCode key)
    {
        foreach (InputAction other in Enum.GetValues<InputAction>())
        {
            if (other == action) continue;
            IReadOnlyList<KeyCode> keys = bindings[other];
            for (int i = 0; i < keys.Count; i++) if (keys[i] == key) return other;
        }
        return null;
    }

    static List<KeyCode> Kind(IReadOnlyList<KeyCode> keys, bool pad)
    {
        var list = new List<KeyCode>(keys.Count);
        for (int i = 0; i < keys.Count; i++) if (KeyLabels.IsGamepad(keys[i]) == pad) list.Add(keys[i]);
        return list;
    }

    /// <summary>Keyboard keys first, as the file and the screen list them.</summary>
    static void Store(KeyBindings bindings, InputAction action, List<KeyCode> kb, List<KeyCode> pads)
    {
        var all = new KeyCode[kb.Count + pads.Count];
        kb.CopyTo(all);
        pads.CopyTo(all, kb.Count);
        bindings.Set(action, all);
    }
}
