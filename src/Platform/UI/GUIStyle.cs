namespace Grindmoto.Platform;

/// <summary>How the immediate-mode GUI draws a label or button; the font size is in window pixels (0: the default).</summary>
public sealed class GUIStyle
{
    public const int DefaultFontSize = 16;

    public int fontSize;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool wordWrap;
    public Font? font;
    public GUIStyleState normal = new();

    public GUIStyle() { }

    public GUIStyle(GUIStyle other)
    {
        fontSize = other.fontSize;
        alignment = other.alignment;
        wordWrap = other.wordWrap;
        font = other.font;
        normal = new GUIStyleState { textColor = other.normal.textColor, background = other.normal.background };
    }
}
