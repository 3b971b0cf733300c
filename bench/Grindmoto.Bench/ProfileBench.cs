using System.Diagnostics;
using Grindmoto.Platform;

namespace Grindmoto.Bench;

/// <summary>
/// The profile store's cost: 10,000 SetInt calls on a 300-key profile (ns each, bytes allocated), then one Save of
/// that profile to disk (write, flush to disk, backup, rename). Best of a few rounds; the disk is shared and noisy.
/// </summary>
public static class ProfileBench
{
    const int KeyCount = 300;
    const int SetCount = 10_000;
    const int Rounds = 7;
    const double WarmUpSeconds = 0.5; // the JIT promotes hot methods only after a quiet ~0.1 s; time the optimised code

    public static void Run(string[] args)
    {
        string folder = Path.Combine(Path.GetTempPath(), "grindmoto-profile-bench-" + Environment.ProcessId);
        try
        {
            var store = ProfileStore.Open(folder);
            var keys = new string[KeyCount];
            for (int i = 0; i < KeyCount; i++)
            {
                keys[i] = "key" + i;
                // A profile like the game's: mostly integers, some flags and dates as text, a few floats.
                if (i % 3 == 0) store.SetString(keys[i], i % 2 == 0 ? "true" : DateText.Format(new DateTime(2026, 12, 23, 8, 0, 0)));
                else if (i % 10 == 1) store.SetFloat(keys[i], i * 0.25f);
                else store.SetInt(keys[i], i);
            }
            store.Save();

            double bestSetNs = double.MaxValue, bestSaveMs = double.MaxValue;
            long setBytes = long.MaxValue;
            int value = 0;
            long warmUpEnd = Stopwatch.GetTimestamp() + (long)(WarmUpSeconds * Stopwatch.Frequency);
            int timedRounds = 0;
            while (timedRounds < Rounds)
            {
                bool warmingUp = Stopwatch.GetTimestamp() < warmUpEnd;
                long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                for (int i = 0; i < SetCount; i++) store.SetInt(keys[i % KeyCount], ++value);
                long setTicks = Stopwatch.GetTimestamp() - start;
                long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

                start = Stopwatch.GetTimestamp();
                store.Save();
                long saveTicks = Stopwatch.GetTimestamp() - start;

                if (warmingUp) continue;
                timedRounds++;
                setBytes = Math.Min(setBytes, allocated);
                bestSetNs = Math.Min(bestSetNs, setTicks * 1e9 / Stopwatch.Frequency / SetCount);
                bestSaveMs = Math.Min(bestSaveMs, saveTicks * 1e3 / Stopwatch.Frequency);
            }

            long fileBytes = new FileInfo(store.FilePath!).Length;
            Console.WriteLine($"profile: SetInt {bestSetNs:F1} ns/call ({setBytes} B allocated per {SetCount:N0} calls); " +
                             $"Save of {KeyCount} keys ({fileBytes:N0} B file) {bestSaveMs:F2} ms; best of {Rounds}");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
