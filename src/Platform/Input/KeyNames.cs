/*
 * Turns lower-case key names into KeyCode values through one table, which the static initialiser
 * builds once and which is only read afterwards. Parse and TryParse look in that same table and
 * differ in what an unknown name gives: an exception or false. Matching is ordinal, so "escape" is
 * found and "Escape" is not.
 */
namespace Grindmoto.Platform;

/// <summary>The lower-case key names the game's rules use ("escape", "z", "left", "space") and their key codes.</summary>
public static class KeyNames
{
    [ProcessCache] static readonly Dictionary<string, KeyCode> byName = Build();

    static Dictionary<string, KeyCode> Build()
    {
        var d = new Dictionary<string, KeyCode>(StringComparer.Ordinal);
        // The three loops count through enum values, so A to Z, Alpha0 to Alpha9 and F1 to F12
        // must each stay consecutive in KeyCode: "f12" becomes F1 + 11. A member put inside a run
        // would shift the names after it.
        for (KeyCode k = KeyCode.A; k <= KeyCode.Z; k++) d[k.ToString().ToLowerInvariant()] = k;
        for (int i = 0; i <= 9; i++) d[i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = KeyCode.Alpha0 + i;
        for (int i = 1; i <= 12; i++) d["f" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = KeyCode.F1 + (i - 1);
        d["escape"] = KeyCode.Escape;
        d["space"] = KeyCode.Space;
        d["return"] = KeyCode.Return;
        d["enter"] = KeyCode.Return;
        d["backspace"] = KeyCode.Backspace;
        d["tab"] = KeyCode.Tab;
        d["delete"] = KeyCode.Delete;
        d["left"] = KeyCode.LeftArrow;
        d["right"] = KeyCode.RightArrow;
        d["up"] = KeyCode.UpArrow;
        d["down"] = KeyCode.DownArrow;
        d["left shift"] = KeyCode.LeftShift;
        d["right shift"] = KeyCode.RightShift;
        d["left ctrl"] = KeyCode.LeftControl;
        d["right ctrl"] = KeyCode.RightControl;
        d["left alt"] = KeyCode.LeftAlt;
        d["right alt"] = KeyCode.RightAlt;
        d["mouse 0"] = KeyCode.Mouse0;
        d["mouse 1"] = KeyCode.Mouse1;
        d["mouse 2"] = KeyCode.Mouse2;
        return d;
    }

    /// <summary>The key of <paramref name="name"/>; a name no keyboard has fails loudly, like a misspelt method name.</summary>
    public static KeyCode Parse(string name)
    {
        if (byName.TryGetValue(name, out KeyCode k)) return k;
        throw new ArgumentException($"no key is named \"{name}\"", nameof(name));
    }

    /// <summary>
    /// Only an unknown name gives false; a null name still throws, from the dictionary lookup.
    /// </summary>
    public static bool TryParse(string name, out KeyCode key) => byName.TryGetValue(name, out key);
}
