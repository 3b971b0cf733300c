/*
 * Keeps delayed and repeating calls in one list and fires the due ones each time Run is called.
 * Add stores an absolute due time on the scaled clock. Cancel and Run only flag finished entries,
 * so those behind them keep their index while a called behaviour adds or cancels; Compact removes
 * the flagged ones after the loop. cancelledCount must match the number of flagged entries,
 * because PendingCount and the compaction test rest on it.
 */
using System.Runtime.InteropServices;

namespace Grindmoto.Platform;

/// <summary>Delayed and repeating calls by method name, on scaled time.</summary>
internal sealed class Invoker
{
    struct Entry
    {
        public Behaviour target;
        public string method;
        public Action<Behaviour> call;
        public double due;
        public double repeat; // <= 0: once
        public bool cancelled;
    }

    // A hair of slack so a call due at exactly this frame's time fires on this frame despite float sums.
    const double Slack = 1e-6;

    readonly List<Entry> entries = new(64);
    int cancelledCount;

    public int PendingCount => entries.Count - cancelledCount;

    public void Add(Behaviour target, string method, Action<Behaviour> call, float delay, float repeat)
    {
        // A negative delay counts as zero.
        entries.Add(new Entry
        {
            target = target,
            method = method,
            call = call,
            due = Time.timeExact + Math.Max(0f, delay),
            repeat = repeat,
        });
    }

    public void Cancel(Behaviour target, string? method)
    {
        Span<Entry> span = CollectionsMarshal.AsSpan(entries);
        for (int i = 0; i < span.Length; i++)
        {
            // Entry is a struct, so the flag must be set through a ref; a copy would lose it.
            ref Entry e = ref span[i];
            if (e.cancelled || !ReferenceEquals(e.target, target)) continue;
            if (method is not null && !string.Equals(e.method, method, StringComparison.Ordinal)) continue;
            e.cancelled = true;
            cancelledCount++;
        }
    }

    public bool IsPending(Behaviour target, string? method)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            Entry e = entries[i];
            if (e.cancelled || !ReferenceEquals(e.target, target)) continue;
            if (method is null || string.Equals(e.method, method, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>Fires what is due. Calls added while firing wait for the next frame.</summary>
    public void Run(Engine engine)
    {
        double now = Time.timeExact + Slack;
        // Fixing the count here leaves out entries appended by the calls below.
        int count = entries.Count;
        for (int i = 0; i < count; i++)
        {
            Entry e = entries[i];
            if (e.cancelled) continue;
            if (e.target.destroyed)
            {
                MarkCancelled(i);
                continue;
            }
            if (e.due > now) continue;
            // The entry is updated before the call, so a callee that cancels or queries itself
            // sees the new state. The next time builds on the old due time, which avoids drift:
            // due 1.0, repeat 0.5, fired at 1.01, next due 1.5.
            if (e.repeat > 0) SetDue(i, e.due + e.repeat);
            else MarkCancelled(i);
            engine.Call(e.call, e.target, e.method);
        }
        // Compacts only when over half is flagged: 20 of 39 does, 20 of 40 does not.
        if (cancelledCount > 16 && cancelledCount * 2 > entries.Count) Compact();
    }

    void SetDue(int i, double due) => CollectionsMarshal.AsSpan(entries)[i].due = due;

    void MarkCancelled(int i)
    {
        ref Entry e = ref CollectionsMarshal.AsSpan(entries)[i];
        if (e.cancelled) return;
        e.cancelled = true;
        cancelledCount++;
    }

    void Compact()
    {
        entries.RemoveAll(static e => e.cancelled);
        cancelledCount = 0;
    }

    public void DropFor(Behaviour target) => Cancel(target, null);

    public void Clear()
    {
        entries.Clear();
        cancelledCount = 0;
    }
}
