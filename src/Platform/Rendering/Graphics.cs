/*
 * Static front door that hands each blit to whichever backend is currently set.
 */
namespace Grindmoto.Platform;

/// <summary>Immediate GPU requests from scene code (image effects); forwarded to the active backend.</summary>
public static class Graphics
{
    /// <summary>
    /// Starts as the headless recorder, so calls made before another backend is assigned are
    /// recorded instead of failing.
    /// </summary>
    public static IRenderBackend backend { get; set; } = new HeadlessRenderBackend();

    /// <summary>
    /// A fresh instance also drops the calls recorded so far.
    /// </summary>
    internal static void Reset() => backend = new HeadlessRenderBackend();

    public static void Blit(Texture? source, RenderTexture? destination) => backend.Blit(source, destination, null, -1);

    public static void Blit(Texture? source, RenderTexture? destination, Material material, int pass = -1) =>
        backend.Blit(source, destination, material, pass);

    public static void BlitOver(RenderTexture? picture, Material material, ReadOnlySpan<Rect> regions, float reach, float scale = 1f) =>
        backend.BlitOver(picture, material, regions, reach, scale);
}
