using System.Text;
using Grindmoto.Platform;

namespace Grindmoto.Desktop.Text;

/// <summary>Text widths by the faces the window draws with, so a text fitted to its box fits as drawn.</summary>
internal sealed class FontMeasure(FontLibrary fonts) : ITextMeasure
{
    public float Width(string text, int start, int end, Font? font, float size)
    {
        FontFace face = fonts.For(font, text);
        float w = 0f;
        int i = start;
        while (i < end)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i, end - i), out Rune rune, out int used);
            w += face.Advance(rune.Value, size);
            i += used;
        }
        return w;
    }
}
