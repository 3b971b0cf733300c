/*
 * Writes and reads recorded input as text, one InputState a line below a header. Append and
 * TryRead are the two halves of the frame format and must agree on field order; Read wraps TryRead
 * for callers that want an exception. Numbers use the invariant culture both ways, so a recording
 * reads the same on a machine with a decimal comma. The caller owns the InputState, which reading
 * overwrites.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Grindmoto.Platform;

/// <summary>
/// A header line "grindmoto-input 1 seed N" (the seed the run was recorded with), then one frame a line: pointer x y,
/// buttons, key bits (hex), stick x y, gamepad flag, then id:x:y per finger.
/// </summary>
internal static class ReplayFormat
{
    public const string Magic = "grindmoto-input", Version = "1", SeedWord = "seed";
    public const string Header = Magic + " " + Version + "\n";
    /// <summary>
    /// Pointer 2, buttons 1, key bits 2, stick 2 and gamepad flag 1 make 8; it is also the index
    /// where the optional tilt and finger fields begin.
    /// </summary>
    const int FrameFields = 8;
    const string TiltWord = "tilt";
    static readonly CultureInfo C = CultureInfo.InvariantCulture;

    public static string HeaderLine(int? seed) =>
        seed is int s ? $"{Magic} {Version} {SeedWord} {s.ToString(C)}\n" : Header;

    /// <summary>Reads the header; files written before seeds were kept have none.</summary>
    public static bool TryReadHeader(string line, out int? seed)
    {
        // Two words are accepted with a null seed and four with a number, so "grindmoto-input 1
        // seed 42" gives 42. Three words, or a seed outside the int range, give false and leave
        // the seed null.
        seed = null;
        string[] p = line.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (p.Length < 2 || p[0] != Magic || p[1] != Version) return false;
        if (p.Length == 2) return true;
        if (p.Length != 4 || p[2] != SeedWord || !int.TryParse(p[3], NumberStyles.AllowLeadingSign, C, out int s)) return false;
        seed = s;
        return true;
    }

    public static void Append(StringBuilder sb, InputState s)
    {
        (ulong lo, ulong hi) = s.KeysSeen;
        // "R" writes floats so that they parse back to the same value. Tapped buttons are merged
        // with the held ones: a click that began and ended between two frames would otherwise
        // leave no trace in the line.
        sb.Append(s.pointer.X.ToString("R", C)).Append(' ').Append(s.pointer.Y.ToString("R", C)).Append(' ')
          .Append((s.pointerButtons | s.tappedButtons).ToString(C)).Append(' ').Append(lo.ToString("x", C)).Append(' ').Append(hi.ToString("x", C))
          .Append(' ').Append(s.stickX.ToString("R", C)).Append(' ').Append(s.stickY.ToString("R", C)).Append(' ')
          .Append(s.gamepadConnected ? '1' : '0');
        // Written only when a tilt is set, so a line without this field reads back as no tilt,
        // which differs from a tilt of 0.
        if (s.tilt is float t) sb.Append(' ').Append(TiltWord).Append(':').Append(t.ToString("R", C));
        for (int i = 0; i < s.contactCount; i++)
            sb.Append(' ').Append(s.contactIds[i].ToString(C)).Append(':').Append(s.contactPositions[i].X.ToString("R", C))
              .Append(':').Append(s.contactPositions[i].Y.ToString("R", C));
        sb.Append('\n');
    }

    public static void Read(string line, InputState s)
    {
        if (!TryRead(line, s, out string? problem)) throw new FormatException(problem);
    }

    /// <summary>Reads one frame; a line that is not exactly a frame gives the reason instead of a half-read state.</summary>
    public static bool TryRead(string line, InputState s, out string? problem)
    {
        string[] p = line.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Clearing comes first so that nothing of the previous frame survives. The fixed fields
        // are then parsed into locals and stored only once they have all passed, so a failure
        // among them leaves the state cleared.
        s.Clear();
        problem = null;
        if (p.Length < FrameFields) return Bad($"has {p.Length} fields, a frame has at least {FrameFields}", out problem);
        if (!Float(p[0], out float px) || !Float(p[1], out float py)) return Bad("has no pointer position", out problem);
        if (!int.TryParse(p[2], NumberStyles.None, C, out int buttons)) return Bad($"has mouse buttons \"{p[2]}\"", out problem);
        // Bare hex digits only, with no "0x" or sign; more than 16 significant digits overflow and
        // are refused.
        if (!ulong.TryParse(p[3], NumberStyles.AllowHexSpecifier, C, out ulong lo) ||
            !ulong.TryParse(p[4], NumberStyles.AllowHexSpecifier, C, out ulong hi))
            return Bad("has unreadable key bits", out problem);
        if (!Float(p[5], out float sx) || !Float(p[6], out float sy)) return Bad("has an unreadable stick", out problem);
        if (p[7] is not ("0" or "1")) return Bad($"has gamepad flag \"{p[7]}\"", out problem);
        s.pointer = new Vector2(px, py);
        s.pointerButtons = buttons;
        s.KeyBits = (lo, hi);
        s.stickX = sx;
        s.stickY = sy;
        s.gamepadConnected = p[7] == "1";
        // Tilt and fingers are told apart by shape: "tilt:0.5" has two parts, "3:100:200" is
        // finger 3 at (100, 200). By now the state is partly filled, so each failure here has to
        // clear it again.
        for (int i = FrameFields; i < p.Length; i++)
        {
            string[] f = p[i].Split(':');
            if (f.Length == 2 && f[0] == TiltWord)
            {
                if (!Float(f[1], out float tilt))
                {
                    s.Clear();
                    return Bad($"has tilt \"{p[i]}\"", out problem);
                }
                s.tilt = tilt;
                continue;
            }
            if (f.Length != 3 || !int.TryParse(f[0], NumberStyles.AllowLeadingSign, C, out int id) ||
                !Float(f[1], out float fx) || !Float(f[2], out float fy))
            {
                s.Clear();
                return Bad($"has finger \"{p[i]}\", not id:x:y", out problem);
            }
            s.AddContact(id, new Vector2(fx, fy));
        }
        return true;
    }

    /// <summary>
    /// Refuses NaN and infinity, which TryParse alone would accept, so they cannot enter the game
    /// through a replay.
    /// </summary>
    static bool Float(string text, out float v) =>
        float.TryParse(text, NumberStyles.Float, C, out v) && float.IsFinite(v);

    static bool Bad(string why, out string? problem)
    {
        problem = why;
        return false;
    }
}
