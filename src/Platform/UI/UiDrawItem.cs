namespace Grindmoto.Platform;

/// <summary>
/// One thing the overlay pass draws, already laid out: rectangles are in window pixels with the origin at the
/// top-left (as the window draws), font sizes in pixels. Canvases come first in sorting order, then the GUI.
/// </summary>
public struct UiDrawItem
{
    public UiDrawKind kind;
    public Rect rect;
    public bool clipped;
    public Rect clip;
    public Color color;

    public Sprite? sprite;
    public Texture? texture;
    public ImageType imageType;
    public FillMethod fillMethod;
    public float fillAmount;
    public int fillOrigin;
    public bool fillClockwise;
    public bool preserveAspect;

    public string? text;
    public float fontSize;
    public TextAnchor alignment;
    public bool wrap;
    public Font? font;
    public float lineSpacing;
}
