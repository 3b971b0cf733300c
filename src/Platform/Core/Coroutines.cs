/*
 * Runs iterator methods in slices. Start runs a routine to its first yield, where Advance turns
 * the yielded object into a wait kind plus the data to test it; RunFrame and RunAfterPhysicsStep
 * later test those waits and call Advance again. Finished routines are only marked, and stay in
 * the shared list until RunFrame compacts it, so that routines may start or stop others while the
 * list is being walked.
 */
using System.Collections;

namespace Grindmoto.Platform;

/// <summary>Waits on scaled time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public readonly float seconds = seconds;
}

/// <summary>Waits on real time: runs while the game is paused at time scale 0.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public readonly float seconds = seconds;
}

/// <summary>Resumes after the next physics step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Resumes on the first frame the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public readonly Func<bool> condition = condition;
}

/// <summary>A running timed routine.</summary>
public sealed class Coroutine
{
    internal enum Wait { NextFrame, Scaled, Realtime, Fixed, Until, Routine }

    internal readonly Behaviour owner;
    /// <summary>
    /// Nested routines with the innermost on top; only the top one is advanced.
    /// </summary>
    internal readonly Stack<IEnumerator> stack = new(2);
    internal Wait wait;
    /// <summary>
    /// Due time on the clock that wait selects: Time.timeExact for Scaled, Time.unscaledExact for
    /// Realtime.
    /// </summary>
    internal double until;
    internal int sinceFrame;
    internal long sinceStep;
    internal Func<bool>? condition;
    internal Coroutine? awaited;

    public bool isDone { get; internal set; }

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Push(routine);
    }
}

/// <summary>Timed routines of every behaviour, resumed after Update (and after physics steps for fixed waits).</summary>
internal sealed class Coroutines
{
    readonly List<Coroutine> running = new(32);
    long physicsSteps;
    /// <summary>
    /// Finished entries still in running; RunningCount subtracts them.
    /// </summary>
    int doneCount;

    public int RunningCount => running.Count - doneCount;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        // Listed before its first slice, so a StopAll called by the routine itself finds it. That
        // slice may also end the routine, and the returned handle is then already done.
        running.Add(co);
        Advance(co);
        return co;
    }

    public void Stop(Coroutine co) => Finish(co);

    public void StopAll(Behaviour owner)
    {
        for (int i = 0; i < running.Count; i++)
            if (!running[i].isDone && ReferenceEquals(running[i].owner, owner)) Finish(running[i]);
    }

    void Finish(Coroutine co)
    {
        // Stopping twice must not count the entry twice in doneCount.
        if (co.isDone) return;
        co.isDone = true;
        co.stack.Clear();
        doneCount++;
    }

    /// <summary>Resumes routines whose frame-based waits are over. Routines started this frame wait at least a frame.</summary>
    public void RunFrame()
    {
        int frame = Time.frames;
        // The small margin absorbs rounding in summed frame times: with until at 2.0, a clock at
        // 1.9999995 is already due instead of costing another frame.
        double now = Time.timeExact + 1e-6, real = Time.unscaledExact + 1e-6;
        // Fixed before the loop, so routines added by a resumed one are not visited in this pass.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            Coroutine co = running[i];
            if (co.isDone || co.sinceFrame >= frame) continue;
            // Fixed waits fall to the last arm and are left to RunAfterPhysicsStep. A routine
            // awaiting one further down the list sees it done only on the next frame; an awaited
            // routine that was stopped counts as done too.
            bool ready = co.wait switch
            {
                Coroutine.Wait.NextFrame => true,
                Coroutine.Wait.Scaled => now >= co.until,
                Coroutine.Wait.Realtime => real >= co.until,
                Coroutine.Wait.Until => co.condition!(),
                Coroutine.Wait.Routine => co.awaited!.isDone,
                _ => false,
            };
            if (ready) Advance(co);
        }
        // Compacts only after the walk, when indices no longer matter, and only when it pays: 17
        // done of 30 are removed, 17 of 40 are left.
        if (doneCount > 16 && doneCount * 2 > running.Count)
        {
            running.RemoveAll(static c => c.isDone);
            doneCount = 0;
        }
    }

    public void RunAfterPhysicsStep()
    {
        physicsSteps++;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            Coroutine co = running[i];
            // A routine that yields a fixed wait during this pass records the current step number,
            // so it waits for the next step.
            if (!co.isDone && co.wait == Coroutine.Wait.Fixed && co.sinceStep < physicsSteps) Advance(co);
        }
    }

    void Advance(Coroutine co)
    {
        Engine engine = Engine.Require();
        while (true)
        {
            // Only destruction of the owner ends a routine here, and it is noticed when the wait
            // is over; disabling the owner does not.
            if (co.owner.destroyed || co.stack.Count == 0)
            {
                Finish(co);
                return;
            }
            IEnumerator top = co.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex) when (!engine.RethrowExceptions)
            {
                Log.Error($"routine of {co.owner.GetType().Name} on \"{co.owner.name}\" failed: {ex}");
                Finish(co);
                return;
            }
            // Finish has emptied the stack by now, so going on to Pop would throw.
            if (co.isDone) return; // stopped from inside
            if (!more)
            {
                co.stack.Pop();
                if (co.stack.Count == 0)
                {
                    Finish(co);
                    return;
                }
                continue; // resume the caller of a nested routine at once
            }
            object? y = top.Current;
            co.sinceFrame = Time.frames;
            co.sinceStep = physicsSteps;
            switch (y)
            {
                case null:
                    co.wait = Coroutine.Wait.NextFrame;
                    return;
                case WaitForSeconds w:
                    co.wait = Coroutine.Wait.Scaled;
                    co.until = Time.timeExact + w.seconds;
                    return;
                case WaitForSecondsRealtime r:
                    co.wait = Coroutine.Wait.Realtime;
                    co.until = Time.unscaledExact + r.seconds;
                    return;
                case WaitForFixedUpdate:
                    co.wait = Coroutine.Wait.Fixed;
                    return;
                case WaitUntil u:
                    co.wait = Coroutine.Wait.Until;
                    co.condition = u.condition;
                    return;
                case Coroutine other:
                    co.wait = Coroutine.Wait.Routine;
                    co.awaited = other;
                    return;
                case IEnumerator nested:
                    // Starts the nested routine in the same call, without losing a frame; the
                    // outer one continues when it is popped.
                    co.stack.Push(nested);
                    continue;
                default:
                    // An unrecognised value, such as a yielded number, waits one frame like null.
                    co.wait = Coroutine.Wait.NextFrame;
                    return;
            }
        }
    }

    public void Clear()
    {
        // Drops the routines without marking them, so isDone on a handle held elsewhere does not
        // change.
        running.Clear();
        doneCount = 0;
    }
}
