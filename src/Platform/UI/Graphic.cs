namespace Grindmoto.Platform;

/// <summary>Something a canvas draws: an image or a text. Its colour is multiplied by the tint of a selectable that targets it.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;

    /// <summary>Whether the pointer can hit it (and so press the selectable above it).</summary>
    public bool raycastTarget = true;

    internal Color tint = Color.white;

    public RectTransform rectTransform => entity.GetComponent<RectTransform>() ??
        throw new InvalidOperationException($"UI element \"{name}\" has no RectTransform");

    /// <summary>The colour it is drawn with this frame.</summary>
    public Color drawColor => color * tint;

    protected internal override void OnCloned()
    {
        base.OnCloned();
        tint = Color.white;
    }
}
