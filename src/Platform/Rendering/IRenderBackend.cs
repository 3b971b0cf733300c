namespace Grindmoto.Platform;

/// <summary>What scene code can ask of the GPU in the middle of a frame: the desktop renderer implements it.</summary>
public interface IRenderBackend
{
    /// <summary>Draws a camera now, optionally with a replacement shader restricted to a shader tag.</summary>
    void Render(Camera camera, Shader? replacement, string? replacementTag);

    /// <summary>Copies <paramref name="source"/> into <paramref name="destination"/> (null: the window) through a material.</summary>
    void Blit(Texture? source, RenderTexture? destination, Material? material, int pass);

    /// <summary>Frees the GPU side of a render texture.</summary>
    void Release(RenderTexture texture);
}
