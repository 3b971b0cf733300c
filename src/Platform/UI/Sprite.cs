using System.Numerics;

namespace Grindmoto.Platform;

/// <summary>A part of a texture drawn by UI images; <see cref="border"/> (left, bottom, right, top, in texture pixels)
/// marks the edges a sliced image keeps unstretched.</summary>
public sealed class Sprite
{
    public string name = "";
    public Texture2D texture { get; }
    public Rect rect { get; }
    public Vector2 pivot { get; }
    public Vector4 border { get; }

    Sprite(Texture2D texture, Rect rect, Vector2 pivot, Vector4 border)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.border = border;
    }

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new Sprite(texture, rect, pivot, border) { name = texture.name };
    }

    /// <summary>The whole texture, pivot in the middle.</summary>
    public static Sprite Create(Texture2D texture, Vector4 border = default) =>
        Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), border);

    public override string ToString() => $"Sprite {name}";
}
