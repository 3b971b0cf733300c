using Grindmoto.Desktop.Rendering;

namespace Grindmoto.Desktop;

/// <summary>Frame rate and per-frame cost over a run, for --bench. The first second is warm-up and not counted.</summary>
internal sealed class FrameMeter
{
    const int WarmUpFrames = 60;
    int frames, measured;
    double seconds;
    long draws, vertices, drawn, culled, logicBytes, drawingBytes;
    int logicFrames, drawingFrames;

    /// <summary>
    /// One frame: what it drew, the bytes the game's logic and the drawing allocated, and how long the whole frame
    /// took. Apart, because drawing must never allocate once warm, while logic may on an event (a text that changes).
    /// </summary>
    public void Add(RenderStats s, long logicAllocated, long drawingAllocated, double frameSeconds)
    {
        if (frames++ < WarmUpFrames) return;
        measured++;
        seconds += frameSeconds;
        logicBytes += logicAllocated;
        drawingBytes += drawingAllocated;
        if (logicAllocated > 0) logicFrames++;
        if (drawingAllocated > 0) drawingFrames++;
        draws += s.drawCalls;
        vertices += s.vertices;
        drawn += s.objectsDrawn;
        culled += s.objectsCulled;
    }

    public double fps => measured / Math.Max(1e-9, seconds);

    public string Report(string what, int width, int height)
    {
        int n = Math.Max(1, measured);
        string threads = Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "default";
        return $"bench {what} {width}x{height} LP_NUM_THREADS={threads}: {fps:F1} fps over {measured} frames; per frame " +
               $"{draws / n} draw calls, {vertices / n} vertices, {drawn / n} objects drawn, {culled / n} culled, " +
               $"{(logicBytes + drawingBytes) / n} bytes allocated (logic {logicBytes / n} in {logicFrames} frames, " +
               $"drawing {drawingBytes / n} in {drawingFrames} frames)";
    }
}
