using System.Text;

namespace Grindmoto.Platform;

/// <summary>
/// Which keys and gamepad buttons perform each desktop action. Kept in a small text file in the data folder, one
/// action a line ("Punch = J, JoystickWest"); a damaged file gives the defaults and one log line, never a crash.
/// </summary>
public sealed class KeyBindings
{
    public const string FileName = "input.cfg";
    public const int MaxKeysPerAction = 4;

    readonly KeyCode[][] keys = new KeyCode[Enum.GetValues<InputAction>().Length][];

    public KeyBindings()
    {
        for (int i = 0; i < keys.Length; i++) keys[i] = [];
    }

    public static KeyBindings Defaults()
    {
        var b = new KeyBindings();
        b.Set(InputAction.Punch, KeyCode.J, KeyCode.JoystickWest);
        b.Set(InputAction.Kick, KeyCode.K, KeyCode.JoystickEast);
        b.Set(InputAction.SteerLeft, KeyCode.A, KeyCode.LeftArrow, KeyCode.JoystickDpadLeft);
        b.Set(InputAction.SteerRight, KeyCode.D, KeyCode.RightArrow, KeyCode.JoystickDpadRight);
        b.Set(InputAction.Back, KeyCode.Escape, KeyCode.JoystickBack);
        b.Set(InputAction.SwingLeft, KeyCode.Z, KeyCode.N, KeyCode.JoystickLeftBumper);
        b.Set(InputAction.SwingRight, KeyCode.X, KeyCode.M, KeyCode.JoystickRightBumper);
        b.Set(InputAction.Fire, KeyCode.Q, KeyCode.W, KeyCode.JoystickRightTrigger, KeyCode.JoystickSouth);
        b.Set(InputAction.Boost, KeyCode.LeftShift, KeyCode.JoystickDpadUp);
        b.Set(InputAction.Shield, KeyCode.E, KeyCode.JoystickLeftTrigger, KeyCode.JoystickDpadDown);
        b.Set(InputAction.SlowMotion, KeyCode.S, KeyCode.JoystickNorth);
        return b;
    }

    public static string DefaultPath => Path.Combine(DataFolder.Resolve(), FileName);

    public IReadOnlyList<KeyCode> this[InputAction action] => keys[(int)action];

    /// <summary>Goes up with every change, so what shows a key (the HUD's hints) knows when to write it again.</summary>
    public int version { get; private set; }

    public void Set(InputAction action, params KeyCode[] bound)
    {
        if (bound.Length > MaxKeysPerAction)
            throw new ArgumentException($"at most {MaxKeysPerAction} keys per action", nameof(bound));
        keys[(int)action] = (KeyCode[])bound.Clone();
        version++;
    }

    /// <summary>Some action has <paramref name="key"/> among its keys.</summary>
    public bool Binds(KeyCode key)
    {
        for (int a = 0; a < keys.Length; a++)
            if (Array.IndexOf(keys[a], key) >= 0) return true;
        return false;
    }

    /// <summary>Any key bound to <paramref name="action"/> is held in <paramref name="state"/>.</summary>
    public bool IsHeld(InputAction action, InputState state)
    {
        KeyCode[] bound = keys[(int)action];
        for (int i = 0; i < bound.Length; i++)
            if (state[bound[i]]) return true;
        return false;
    }

    public string ToText()
    {
        var sb = new StringBuilder("# Grindmoto key bindings: action = key, key (key names as in the settings screen)\n");
        foreach (InputAction a in Enum.GetValues<InputAction>())
            sb.Append(a).Append(" = ").AppendJoin(", ", keys[(int)a]).Append('\n');
        return sb.ToString();
    }

    /// <summary>Parses the file's text; throws <see cref="FormatException"/> naming the first bad line.</summary>
    public static KeyBindings Parse(string text)
    {
        KeyBindings defaults = Defaults(), result = Defaults();
        var given = new bool[result.keys.Length];
        foreach (SettingLine line in SettingsFile.Lines(text))
        {
            if (!line.hasValue || !Enum.TryParse(line.key, out InputAction action) || !Enum.IsDefined(action))
                throw line.Fault($"is not \"action = keys\": \"{line.text}\"");
            var bound = new List<KeyCode>();
            foreach (string part in line.value.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            {
                if (!Enum.TryParse(part, out KeyCode k) || !Enum.IsDefined(k) || k == KeyCode.None || int.TryParse(part, out _))
                    throw line.Fault($"names an unknown key \"{part}\"");
                bound.Add(k);
            }
            if (bound.Count > MaxKeysPerAction) throw line.Fault($"binds more than {MaxKeysPerAction} keys");
            // An action bound to nothing could never be performed (no way back out of a race): it keeps its keys.
            result.Set(action, bound.Count > 0 ? bound.ToArray() : defaults.keys[(int)action]);
            given[(int)action] = true;
        }
        // An action the file leaves out (one a newer game added) keeps only the default keys no line gave to another
        // action: a key the player moved onto Punch does not also slow time.
        for (int a = 0; a < given.Length; a++)
        {
            if (given[a]) continue;
            var kept = new List<KeyCode>(result.keys[a].Length);
            foreach (KeyCode k in result.keys[a])
            {
                bool taken = false;
                for (int other = 0; other < given.Length && !taken; other++)
                    taken = given[other] && Array.IndexOf(result.keys[other], k) >= 0;
                if (!taken) kept.Add(k);
            }
            if (kept.Count != result.keys[a].Length) result.Set((InputAction)a, kept.ToArray());
        }
        // Actions the file leaves out keep their defaults (a newer game may add actions to an older file); an action
        // given twice takes its last line, as every settings file does.
        return result;
    }

    /// <summary>The bindings in <paramref name="path"/>: defaults when there is no file, defaults and one log line when it is damaged.</summary>
    public static KeyBindings Load(string path) =>
        SettingsFile.Load(path, Parse, Defaults, "key bindings", "using the default keys");

    /// <summary>Writes beside the old file and renames over it, so a crash mid-write leaves the old bindings.</summary>
    public void Save(string path) => SettingsFile.Write(path, ToText());
}
