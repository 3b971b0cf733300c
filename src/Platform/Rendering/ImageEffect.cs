namespace Grindmoto.Platform;

/// <summary>
/// A full-screen pass on a camera's picture. The renderer draws the camera into <c>source</c>, then calls the
/// enabled effects on the camera's entity in component order, each writing <c>destination</c>, which becomes the
/// next one's source. The last effect's destination is null: the screen, in the camera's rectangle, so the
/// chain costs no extra copy.
/// </summary>
public abstract class ImageEffect : Behaviour
{
    public abstract void OnRenderImage(RenderTexture source, RenderTexture? destination);
}
