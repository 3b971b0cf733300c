using System.Globalization;
using System.Text;

namespace Grindmoto.Platform;

/// <summary>One frame a line: pointer x y, buttons, key bits (hex), stick x y, gamepad flag, then id:x:y per finger.</summary>
internal static class ReplayFormat
{
    public const string Header = "grindmoto-input 1\n";
    static readonly CultureInfo C = CultureInfo.InvariantCulture;

    public static void Append(StringBuilder sb, InputState s)
    {
        (ulong lo, ulong hi) = s.KeyBits;
        sb.Append(s.pointer.X.ToString("R", C)).Append(' ').Append(s.pointer.Y.ToString("R", C)).Append(' ')
          .Append(s.pointerButtons.ToString(C)).Append(' ').Append(lo.ToString("x", C)).Append(' ').Append(hi.ToString("x", C))
          .Append(' ').Append(s.stickX.ToString("R", C)).Append(' ').Append(s.stickY.ToString("R", C)).Append(' ')
          .Append(s.gamepadConnected ? '1' : '0');
        for (int i = 0; i < s.contactCount; i++)
            sb.Append(' ').Append(s.contactIds[i].ToString(C)).Append(':').Append(s.contactPositions[i].X.ToString("R", C))
              .Append(':').Append(s.contactPositions[i].Y.ToString("R", C));
        sb.Append('\n');
    }

    public static void Read(string line, InputState s)
    {
        string[] p = line.Trim().Split(' ');
        if (p.Length < 8) throw new FormatException($"replay line has {p.Length} fields: \"{line}\"");
        s.Clear();
        s.pointer = new System.Numerics.Vector2(float.Parse(p[0], C), float.Parse(p[1], C));
        s.pointerButtons = int.Parse(p[2], C);
        s.KeyBits = (ulong.Parse(p[3], NumberStyles.HexNumber, C), ulong.Parse(p[4], NumberStyles.HexNumber, C));
        s.stickX = float.Parse(p[5], C);
        s.stickY = float.Parse(p[6], C);
        s.gamepadConnected = p[7] == "1";
        for (int i = 8; i < p.Length; i++)
        {
            string[] f = p[i].Split(':');
            s.AddContact(int.Parse(f[0], C), new System.Numerics.Vector2(float.Parse(f[1], C), float.Parse(f[2], C)));
        }
    }
}
