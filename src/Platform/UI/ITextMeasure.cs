namespace Grindmoto.Platform;

/// <summary>How wide a run of text is drawn, in pixels at a font size in pixels; the window's fonts measure it.</summary>
public interface ITextMeasure
{
    /// <summary>The width of <paramref name="text"/>[<paramref name="start"/>..<paramref name="end"/>) on one line.</summary>
    float Width(string text, int start, int end, Font? font, float size);
}

/// <summary>
/// A measure without fonts (a headless run, a test): an average advance per character of a bold sans face, wide
/// letters wider; Chinese characters a whole em.
/// </summary>
public sealed class EstimatedTextMeasure : ITextMeasure
{
    public static readonly EstimatedTextMeasure Instance = new();

    public float Width(string text, int start, int end, Font? font, float size)
    {
        float w = 0f;
        for (int i = start; i < end; i++)
        {
            char c = text[i];
            w += c switch
            {
                ' ' or '.' or ',' or ':' or ';' or '!' or 'i' or 'l' or 'I' or 'j' or 't' or 'f' or '\'' => 0.3f,
                'M' or 'W' or 'm' or 'w' => 0.9f,
                >= 'A' and <= 'Z' => 0.7f,
                >= '\u2E80' => 1f,
                _ => 0.58f,
            } * size;
        }
        return w;
    }
}
