namespace Grindmoto.Platform;

/// <summary>
/// A full-screen pass on a camera's picture. The renderer draws the camera into <c>source</c>, then calls the
/// enabled effects on the camera's entity in component order, each writing <c>destination</c>, which becomes the
/// next one's source. The last effect's destination is null: the screen, in the camera's rectangle, so the
/// chain costs no extra copy.
/// <para>An effect that changes only parts of the picture says <see cref="inPlace"/>: it is handed the picture
/// where it lies instead (<see cref="OnRenderOver"/>), so a camera with in-place effects alone draws straight to
/// the screen and pays for no full-screen copy.</para>
/// </summary>
public abstract class ImageEffect : Behaviour
{
    public abstract void OnRenderImage(RenderTexture source, RenderTexture? destination);

    /// <summary>Whether the renderer calls <see cref="OnRenderOver"/> instead of <see cref="OnRenderImage"/>.</summary>
    public virtual bool inPlace => false;

    /// <summary>Draws over <paramref name="picture"/> (null: the screen, in the camera's rectangle) where it lies.</summary>
    public virtual void OnRenderOver(RenderTexture? picture) { }

    /// <summary>
    /// Before the camera draws its picture: images the effect reads later are best drawn here, where the GPU can
    /// work on them while the picture is being drawn instead of after it.
    /// </summary>
    public virtual void OnPreRender() { }
}
