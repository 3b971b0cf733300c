namespace Grindmoto.Platform;

/// <summary>
/// A full-screen pass on a camera's picture. The renderer draws the camera into <c>source</c>, then calls the
/// enabled effects on the camera's entity in component order, each writing <c>destination</c>, which becomes the
/// next one's source; the last lands on the screen (or the camera's target).
/// </summary>
public abstract class ImageEffect : Behaviour
{
    public abstract void OnRenderImage(RenderTexture source, RenderTexture destination);
}
