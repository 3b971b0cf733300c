namespace Grindmoto.Platform;

/// <summary>A line or paragraph of text in a rectangle; the font size is in canvas units, so it scales with the window.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    public int fontSize = 24;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public Font? font;
    public float lineSpacing = 1f;

    // What the language layer last made of `text`, kept so drawing looks it up only when it changes.
    internal string? shownFrom, shown;
    internal ITextTranslator? shownBy;
    internal int shownVersion;

    public Text() => raycastTarget = false;
}
