using System.Diagnostics;
using Grindmoto.Desktop.Rendering;

namespace Grindmoto.Desktop;

/// <summary>Frame rate and per-frame cost over a run, for --bench. The first second is warm-up and not counted.</summary>
internal sealed class FrameMeter
{
    const int WarmUpFrames = 60;
    readonly Stopwatch clock = new();
    int frames;
    long draws, vertices, drawn, culled, allocated;

    public void Add(RenderStats s, long bytesAllocated)
    {
        if (frames++ == WarmUpFrames) clock.Start();
        if (frames <= WarmUpFrames) return;
        allocated += bytesAllocated;
        draws += s.drawCalls;
        vertices += s.vertices;
        drawn += s.objectsDrawn;
        culled += s.objectsCulled;
    }

    public string Report(int width, int height)
    {
        int measured = Math.Max(1, frames - WarmUpFrames - 1);
        double fps = measured / Math.Max(1e-9, clock.Elapsed.TotalSeconds);
        string threads = Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "default";
        return $"bench {width}x{height} LP_NUM_THREADS={threads}: {fps:F1} fps over {measured} frames; per frame " +
               $"{draws / measured} draw calls, {vertices / measured} vertices, {drawn / measured} objects drawn, {culled / measured} culled, " +
               $"{allocated / measured} bytes allocated (logic and drawing)";
    }
}
