using System.Diagnostics;
using Grindmoto.Platform;

namespace Grindmoto.Bench;

/// <summary>The headless loop with 2,000 entities, each with a trivial Update: cost per behaviour update and bytes per frame.</summary>
public static class LoopBench
{
    sealed class Spinner : Behaviour
    {
        public float angle;
        public override void Update() => angle += Time.deltaTime;
    }

    public static void Run(string[] args)
    {
        int entities = args.Length > 0 ? int.Parse(args[0]) : 2000;
        const int frames = 3000;
        Log.ToConsole = false;
        var engine = new Engine(1);
        engine.BuildAndActivate("bench", () =>
        {
            for (int i = 0; i < entities; i++) new Entity("e" + i).AddComponent<Spinner>();
        });
        // Warm up past the JIT's tiering delay (about 0.1 s of quiet), or the loop is timed before it is optimised.
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 500) engine.RunFrames(100);

        // Baseline in the same run: a plain virtual call over the same objects, no engine.
        var plain = new List<Behaviour>();
        engine.FindComponents(plain);
        warm.Restart();
        while (warm.ElapsedMilliseconds < 500)
            for (int i = 0; i < plain.Count; i++) plain[i].Update();
        double baselineNs = Measure(() =>
        {
            for (int f = 0; f < frames; f++)
                for (int i = 0; i < plain.Count; i++) plain[i].Update();
        }, frames * plain.Count);

        long before = GC.GetAllocatedBytesForCurrentThread();
        double engineNs = Measure(() => engine.RunFrames(frames), frames * entities);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Console.WriteLine($"loop: {entities} behaviours, {frames} frames");
        Console.WriteLine($"  engine  {engineNs,8:0.0} ns per behaviour update ({engineNs * entities / 1000:0.0} us per frame)");
        Console.WriteLine($"  baseline{baselineNs,8:0.0} ns per plain virtual call; ratio {engineNs / baselineNs:0.00}x");
        Console.WriteLine($"  allocated {allocated / (double)frames:0.0} bytes per frame");
    }

    static double Measure(Action body, long calls)
    {
        var sw = Stopwatch.StartNew();
        body();
        return sw.Elapsed.TotalMilliseconds * 1e6 / calls;
    }
}
