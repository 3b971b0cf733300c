namespace Grindmoto.Desktop.Text;

/// <summary>How far the pen moves for a character at a size, in pixels.</summary>
internal interface IGlyphMetrics
{
    float Advance(int codepoint, float size);
}
