using System.Text;

namespace Grindmoto.Desktop.Text;

/// <summary>
/// Splits a text into lines that fit a width: breaks at spaces, between any two Chinese characters, at explicit
/// line breaks, and inside a word only when the word alone is wider than the line. Lines are index ranges into the
/// text, so laying out builds no strings.
/// </summary>
internal static class TextLayout
{
    public static void Lines<T>(string text, T metrics, float size, float maxWidth, List<(int start, int end, float width)> lines)
        where T : IGlyphMetrics
    {
        lines.Clear();
        int lineStart = 0, lastBreak = -1;
        float width = 0f, widthAtBreak = 0f;
        int i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out Rune rune, out int used);
            int c = rune.Value;
            if (c == '\n')
            {
                lines.Add((lineStart, i, width));
                i += used;
                lineStart = i;
                lastBreak = -1;
                width = 0f;
                continue;
            }
            float adv = metrics.Advance(c, size);
            if (c == ' ' || IsCjk(c))
            {
                // A break opportunity before this character.
                lastBreak = i;
                widthAtBreak = width;
            }
            if (width + adv > maxWidth && i > lineStart && c != ' ')
            {
                if (lastBreak > lineStart)
                {
                    lines.Add((lineStart, lastBreak, widthAtBreak));
                    i = text[lastBreak] == ' ' ? lastBreak + 1 : lastBreak;
                }
                else
                {
                    lines.Add((lineStart, i, width)); // a word longer than the line: break inside it
                }
                lineStart = i;
                lastBreak = -1;
                width = 0f;
                continue;
            }
            width += adv;
            i += used;
        }
        lines.Add((lineStart, text.Length, width));
    }

    public static bool IsCjk(int codepoint) => codepoint >= 0x2E80;
}
