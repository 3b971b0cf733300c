namespace Grindmoto.Platform;

/// <summary>
/// A sprite (or a plain colour) in a rectangle: stretched, sliced by the sprite's border, or filled by an amount —
/// horizontally from the left (origin 0) or right (origin 1), or radially from the top, clockwise by default.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool preserveAspect;

    float fill = 1f;

    public float fillAmount
    {
        get => fill;
        set => fill = Mathf.Clamp01(value);
    }
}
