/*
 * Lays a string out into index ranges, then walks each range rune by rune to draw it. The face and
 * size that measured the lines also draw them, so alignment can rely on the measured widths. Each
 * Draw call refills the one shared line list, so calls must not overlap.
 */
using System.Numerics;
using System.Text;
using Grindmoto.Platform;
using RColor = Raylib_cs.Color;

namespace Grindmoto.Desktop.Text;

/// <summary>
/// Draws a text in a rectangle: the lines <see cref="TextLayout"/> makes, placed by the nine alignments. Works glyph
/// by glyph on the string, so drawing builds no strings.
/// </summary>
internal sealed class TextRenderer
{
    const float LineHeight = 1.2f; // × font size

    readonly FontLibrary fonts;
    readonly List<(int start, int end, float width)> lines = new(16);

    public TextRenderer(FontLibrary fonts) => this.fonts = fonts;

    public void Draw(string text, UiDrawItem item, RColor tint)
    {
        FontFace face = fonts.For(item.font, text);
        float size = MathF.Max(1f, item.fontSize);
        Rect r = item.rect;
        // Without wrapping the limit is infinite, so only explicit line breaks split the text.
        TextLayout.Lines(text, face, size, item.wrap ? r.width : float.PositiveInfinity, lines);

        float lineStep = size * LineHeight * item.lineSpacing;
        float blockHeight = lines.Count * lineStep;
        // Value 5 gives column 2, row 1: right-aligned, vertically centred.
        int column = (int)item.alignment % 3, row = (int)item.alignment / 3;
        // The last term centres glyphs within their line: size 20 at spacing 1 steps 24 and shifts
        // y by 2.
        float y = row switch
        {
            0 => r.y,
            1 => r.y + (r.height - blockHeight) / 2f,
            _ => r.y + r.height - blockHeight,
        } + (lineStep - size) / 2f;

        foreach ((int start, int end, float width) in lines)
        {
            float x = column switch
            {
                0 => r.x,
                1 => r.x + (r.width - width) / 2f,
                _ => r.x + r.width - width,
            };
            int i = start;
            while (i < end)
            {
                Rune.DecodeFromUtf16(text.AsSpan(i), out Rune rune, out int used);
                i += used;
                // Only the drawn position is rounded; x keeps its fraction, so rounding errors
                // don't accumulate along the line.
                if (rune.Value != ' ') face.Draw(rune.Value, new Vector2(MathF.Round(x), MathF.Round(y)), size, tint);
                x += face.Advance(rune.Value, size);
            }
            y += lineStep;
        }
    }
}
