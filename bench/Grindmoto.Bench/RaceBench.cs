using System.Diagnostics;
using Grindmoto.Game;
using Grindmoto.Game.Scenes;
using Grindmoto.Platform;

namespace Grindmoto.Bench;

/// <summary>
/// The race scene as the game builds it, ridden by the autopilot: milliseconds per logic frame (behaviours,
/// animation and physics together; median and 99th percentile) and bytes allocated per frame, beside the same engine
/// running an empty scene in the same run. Races that end are started again, so every sample is a racing frame.
/// Bytes are counted apart for riding and for the finish (from crossing the line to the level-complete panel, which
/// builds its texts once), the first finish of the process apart from later ones, and for the frame a race is lost.
/// </summary>
public static class RaceBench
{
    public static void Run(string[] args)
    {
        int level = args.Length > 0 ? int.Parse(args[0]) : 16;
        int frames = args.Length > 1 ? int.Parse(args[1]) : 3600; // one minute of racing
        Log.ToConsole = false;

        double[] baseline = EmptyFrames(frames);

        var engine = new Engine(11);
        PlayerPrefs.SetInt("levels", level);
        bikeSelection.bikeCount = 1;
        // The bat and the pistol with rounds to spare: the race is measured with the weapons in use.
        PlayerPrefs.SetInt(ProfileKeys.BatSelect, 0);
        PlayerPrefs.SetInt(ProfileKeys.PistolSelect, 0);
        PlayerPrefs.SetInt(ProfileKeys.Ammos, 500);
        var pilot = new Autopilot { homeLane = 2, useWeapons = true };
        var timed = new TimedSource(pilot);
        Input.source = timed;
        DesertScene.Register();
        engine.LoadSceneNow(DesertScene.Name);

        var samples = new List<double>(frames);
        long ridingBytes = 0, firstFinishBytes = 0, laterFinishBytes = 0, lostBytes = 0;
        int ridingFrames = 0, allocatingFrames = 0, finishes = 0, losses = 0;
        int races = 1, warm = 0;
        long buildTicks = 0;
        while (samples.Count < frames)
        {
            if (endlessmodeGraphics.gameMode != "Idle" && endlessmodeGraphics.gameMode != "")
            {
                // The race ended (finish or fall): ride it again from the start.
                long b0 = Stopwatch.GetTimestamp();
                endlessmodeGraphics.gameMode = "Idle";
                Time.timeScale = 1f;
                engine.LoadSceneNow(DesertScene.Name);
                buildTicks += Stopwatch.GetTimestamp() - b0;
                races++;
                warm = 0;
            }
            // The first race also warms the JIT; later ones only settle after their intro.
            bool racing = tiltControl.startTiltAfterCam && ++warm > (races == 1 ? 600 : 60);
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            engine.RunFrame();
            long t1 = Stopwatch.GetTimestamp();
            if (!racing) continue;
            samples.Add((t1 - t0) * 1000.0 / Stopwatch.Frequency);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
            bool ended = endlessmodeGraphics.gameMode != "Idle" && endlessmodeGraphics.gameMode != "";
            if (ended && !heavyBikeTurnControls.levelClear)
            {
                // The frame the race is lost (time over, a fall) opens its panel: the race's end, not riding.
                lostBytes += bytes;
                losses++;
            }
            else if (!heavyBikeTurnControls.levelClear)   // the sport bike's rider; the other one's state is not put back
            {
                ridingBytes += bytes;
                ridingFrames++;
                if (bytes > 0) allocatingFrames++;
            }
            else if (races == 1) firstFinishBytes += bytes;
            else laterFinishBytes += bytes;
            if (endlessmodeGraphics.gameMode == "LevelComplete") finishes++;
        }

        double[] s = samples.ToArray();
        Array.Sort(s);
        Array.Sort(baseline);
        double median = s[s.Length / 2], p99 = s[Math.Min(s.Length - 1, (int)(s.Length * 0.99))];
        double baseMedian = baseline[baseline.Length / 2], baseP99 = baseline[(int)(baseline.Length * 0.99)];
        PhysicsModule? physics = engine.GetModule<PhysicsModule>();

        Console.WriteLine($"race: level {level}, {s.Length} racing frames over {races} race(s), autopilot, " +
                          $"{physics?.bodyCount ?? 0} bodies, {physics?.colliderCount ?? 0} colliders");
        Console.WriteLine($"  frame (logic + animation + physics): median {median:F3} ms, p99 {p99:F3} ms " +
                          $"= {16.667 / median:F0}x real time at the median");
        Console.WriteLine($"  bytes allocated per riding frame: {(double)ridingBytes / Math.Max(1, ridingFrames):F1} " +
                          $"over {ridingFrames} frames ({allocatingFrames} of them allocated any)");
        if (finishes > 0)
            Console.WriteLine($"  bytes allocated by the finish: first {firstFinishBytes}" +
                              (finishes > 1 ? $", later ones {laterFinishBytes / (finishes - 1)} each" : ""));
        if (losses > 0) Console.WriteLine($"  bytes allocated by the frame a race is lost (time over or a fall): {lostBytes / losses} each, {losses} race(s)");
        if (races > 1) Console.WriteLine($"  scene rebuild: {buildTicks * 1000.0 / Stopwatch.Frequency / (races - 1):F1} ms each");
        Console.WriteLine($"  baseline, the same engine with an empty scene: median {baseMedian * 1000:F1} us, p99 {baseP99 * 1000:F1} us");
        Console.WriteLine($"  the autopilot's own share: {timed.ticks * 1000.0 / Stopwatch.Frequency / Math.Max(1, timed.calls):F3} ms a frame on average (in the frame above)");
        Console.WriteLine($"  autopilot: {pilot.punches} punches, {pilot.kicks} kicks, {pilot.swings} swings, {pilot.shots} shots");
    }

    static double[] EmptyFrames(int frames)
    {
        var engine = new Engine(3);
        engine.BuildAndActivate("empty", () => new Entity("nothing"));
        engine.RunFrames(300);
        var t = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            engine.RunFrame();
            t[i] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        }
        return t;
    }
}

/// <summary>The autopilot timed apart: its own share of each frame is the bench's, not the game's.</summary>
sealed class TimedSource(IInputSource inner) : IInputSource
{
    public long ticks;
    public int calls;

    public void Poll(InputState state)
    {
        long t0 = Stopwatch.GetTimestamp();
        inner.Poll(state);
        ticks += Stopwatch.GetTimestamp() - t0;
        calls++;
    }
}
