namespace Grindmoto.Platform;

public enum TextureWrapMode { Repeat, Clamp }

public enum FilterMode { Point, Bilinear, Trilinear }

/// <summary>Base of images the renderer can sample.</summary>
public abstract class Texture
{
    public string name = "";
    public int width { get; protected set; }
    public int height { get; protected set; }
    public TextureWrapMode wrapMode = TextureWrapMode.Repeat;
    public FilterMode filterMode = FilterMode.Bilinear;

    /// <summary>Bumped when the pixels change, so the renderer knows to upload again.</summary>
    public int version { get; protected set; }

    public override string ToString() => $"{GetType().Name} {name} {width}x{height}";
}
