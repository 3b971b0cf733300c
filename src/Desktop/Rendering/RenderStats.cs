namespace Grindmoto.Desktop.Rendering;

/// <summary>What the last drawn frame cost: the numbers the benchmark reports beside the frame rate.</summary>
internal struct RenderStats
{
    public int drawCalls;
    public int vertices;
    public int objectsDrawn;
    public int objectsCulled;
    public int cameras;

    public void Clear() => this = default;

    public override readonly string ToString() =>
        $"{drawCalls} draws, {vertices} vertices, {objectsDrawn} objects drawn, {objectsCulled} culled, {cameras} cameras";
}
