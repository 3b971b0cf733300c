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

    /// <summary>Shrinks the font (never below <see cref="resizeTextMinSize"/>) until every line fits the rectangle unbroken.</summary>
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;

    // The last fit, kept so a steady frame measures nothing.
    internal string? fitText;
    internal float fitWidth, fitHeight, fitFrom, fitSize;

    // What the language layer last made of `text`, kept so drawing looks it up only when it changes.
    internal string? shownFrom, shown;
    internal ITextTranslator? shownBy;
    internal int shownVersion;

    public Text() => raycastTarget = false;
}
