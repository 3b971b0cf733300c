namespace Grindmoto.Platform;

public enum TextAlignment { Left, Center, Right }

/// <summary>Text placed in the world (the "+50" pop-ups). Drawn facing the camera at its entity's position.</summary>
public sealed class TextMesh : Component
{
    public string text = "";
    public Color color = Color.white;
    public int fontSize = 32;               // glyph raster size in pixels
    public float characterSize = 0.05f;     // world units per glyph pixel ÷ 10
    public TextAnchor anchor = TextAnchor.MiddleCenter;
    public TextAlignment alignment = TextAlignment.Center;

    /// <summary>Height of one line in world units.</summary>
    public float worldLineHeight => fontSize * characterSize * 0.1f * transform.lossyScale.Y;
}
