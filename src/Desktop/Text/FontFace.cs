using System.Numerics;
using Raylib_cs;
using RFont = Raylib_cs.Font;

namespace Grindmoto.Desktop.Text;

/// <summary>
/// One loaded raylib font and a codepoint → glyph table, so measuring and drawing never search the glyph list or
/// build strings. <see cref="isBuiltIn"/> faces are raylib's own bitmap font and are not unloaded.
/// </summary>
internal sealed unsafe class FontFace : IGlyphMetrics, IDisposable
{
    readonly Dictionary<int, int> glyphOf;
    readonly float[] advance;

    public RFont font { get; }
    public bool isBuiltIn { get; }
    public string source { get; }
    public float baseSize => font.BaseSize;

    public FontFace(RFont font, bool isBuiltIn, string source)
    {
        this.font = font;
        this.isBuiltIn = isBuiltIn;
        this.source = source;
        glyphOf = new Dictionary<int, int>(font.GlyphCount);
        advance = new float[font.GlyphCount];
        for (int i = 0; i < font.GlyphCount; i++)
        {
            GlyphInfo g = font.Glyphs[i];
            glyphOf[g.Value] = i;
            advance[i] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
        }
    }

    public bool Has(int codepoint) => glyphOf.ContainsKey(codepoint);

    /// <summary>Spacing between letters at <paramref name="size"/> px: the bitmap font needs a little, outlines none.</summary>
    public float Spacing(float size) => isBuiltIn ? size / 10f : 0f;

    /// <summary>Pen advance of a codepoint at <paramref name="size"/> px (unknown codepoints use "?").</summary>
    public float Advance(int codepoint, float size)
    {
        if (!glyphOf.TryGetValue(codepoint, out int i) && !glyphOf.TryGetValue('?', out i)) return size * 0.5f;
        return advance[i] * size / font.BaseSize + Spacing(size);
    }

    public void Draw(int codepoint, Vector2 at, float size, Raylib_cs.Color tint) =>
        Raylib.DrawTextCodepoint(font, codepoint, at, size, tint);

    public void Dispose()
    {
        if (!isBuiltIn) Raylib.UnloadFont(font);
    }
}
