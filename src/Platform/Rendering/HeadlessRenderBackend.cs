/*
 * Stands in for a GPU by turning each backend request into one record and appending it to a
 * bounded list. The four interface methods differ only in which fields they fill, and all go
 * through Record, which keeps the list in call order.
 */
namespace Grindmoto.Platform;

public enum RenderCallKind { Render, Blit, BlitOver, Release }

public readonly record struct RenderCall(
    RenderCallKind kind, Camera? camera, Shader? shader, string? tag, Texture? source, RenderTexture? destination, Material? material,
    Rect[]? regions = null, float reach = 0f);

/// <summary>No GPU: records what was asked, so tests can check image effects and replacement passes.</summary>
public sealed class HeadlessRenderBackend : IRenderBackend
{
    const int MaxRecorded = 4096;

    public readonly List<RenderCall> calls = new();

    public void Render(Camera camera, Shader? replacement, string? replacementTag) =>
        Record(new RenderCall(RenderCallKind.Render, camera, replacement, replacementTag, null, camera.targetTexture, null));

    public void Blit(Texture? source, RenderTexture? destination, Material? material, int pass) =>
        Record(new RenderCall(RenderCallKind.Blit, null, material?.shader, null, source, destination, material));

    /// <summary>
    /// The span is copied to an array because a record cannot hold a span, and the caller may reuse
    /// its buffer.
    /// </summary>
    public void BlitOver(RenderTexture? picture, Material material, ReadOnlySpan<Rect> regions, float reach, float scale) =>
        Record(new RenderCall(RenderCallKind.BlitOver, null, material.shader, null, null, picture, material, regions.ToArray(), reach));

    public void Release(RenderTexture texture) =>
        Record(new RenderCall(RenderCallKind.Release, null, null, null, texture, null, null));

    void Record(RenderCall call)
    {
        // Drops the oldest call once 4096 are held, so indices into the list shift from then on.
        if (calls.Count >= MaxRecorded) calls.RemoveAt(0);
        calls.Add(call);
    }
}
