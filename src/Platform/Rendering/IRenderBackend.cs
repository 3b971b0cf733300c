namespace Grindmoto.Platform;

/// <summary>What scene code can ask of the GPU in the middle of a frame: the desktop renderer implements it.</summary>
public interface IRenderBackend
{
    /// <summary>Draws a camera now, optionally with a replacement shader restricted to a shader tag.</summary>
    void Render(Camera camera, Shader? replacement, string? replacementTag);

    /// <summary>Copies <paramref name="source"/> into <paramref name="destination"/> (null: the window) through a material.</summary>
    void Blit(Texture? source, RenderTexture? destination, Material? material, int pass);

    /// <summary>
    /// Lays <paramref name="material"/> over the <paramref name="regions"/> of <paramref name="picture"/> (null: the
    /// window, in the current camera's rectangle), viewport units; the rest stays as it is. The material reads the
    /// picture as it was through its main texture, which holds it within <paramref name="reach"/> of the regions; it
    /// runs at <paramref name="scale"/> of the picture's resolution, and its output, alpha premultiplied, is blended on.
    /// </summary>
    void BlitOver(RenderTexture? picture, Material material, ReadOnlySpan<Rect> regions, float reach, float scale);

    /// <summary>Frees the GPU side of a render texture.</summary>
    void Release(RenderTexture texture);
}
