/*
 * Checks delayed calls, coroutines and physics steps against exact frame numbers. A harness frame
 * lasts a 60th of a second, so a delay of d seconds at time scale 1 ends 60 × d frames after the
 * call. Most tests step once first, which puts the call on frame 1 and makes the expected numbers
 * easy to derive. Timer notes the frame of each call, while the iterator methods serve as
 * coroutines that report through callbacks or marks.
 */
using System.Collections;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Platform.Tests.Core;

public class TimingTests
{
    sealed class Timer : Behaviour
    {
        public readonly List<int> fired = new();
        public readonly List<int> repeats = new();
        /// <summary>
        /// Records the frame number, so tests can check both how often a call fired and when.
        /// </summary>
        public void Ring() => fired.Add(Time.frameCount);
        public void Tick() => repeats.Add(Time.frameCount);
    }

    static (GameHarness h, Timer t) Setup()
    {
        Timer t = null!;
        var h = new GameHarness().Build(() => t = new Entity("timer").AddComponent<Timer>());
        return (h, t);
    }

    [Theory]
    [InlineData(1f, 61)]    // called on frame 1 at time 0: one second is 60 frames later
    [InlineData(0.2f, 301)] // a fifth of the speed: five times the frames
    public void Invoke_fires_on_the_exact_frame_its_scaled_delay_runs_out(float timeScale, int expectedFrame)
    {
        var (h, t) = Setup();
        Time.timeScale = timeScale;
        h.Step(1);
        t.Invoke(nameof(Timer.Ring), 1f);
        // Runs well past both expected frames, so a second firing would show up as an extra entry.
        h.Step(400);
        Assert.Equal([expectedFrame], t.fired);
    }

    [Fact]
    public void At_time_scale_zero_scaled_calls_wait_and_real_time_waits_still_run()
    {
        var (h, t) = Setup();
        h.Step(1);
        Time.timeScale = 0f;
        t.Invoke(nameof(Timer.Ring), 0.5f);
        int resumedAt = -1;
        t.StartCoroutine(RealtimeWait(() => resumedAt = Time.frameCount));
        h.Step(200);
        Assert.Empty(t.fired);
        // One real second after frame 1 is 60 frames later, although scaled time stands still.
        Assert.Equal(61, resumedAt);

        Time.timeScale = 1f;
        h.Step(40);
        // The 200 frozen frames end on frame 201. The whole 0.5 s delay is still to run, so the
        // call fires 30 frames later, on 231.
        Assert.Equal([231], t.fired);
    }

    static IEnumerator RealtimeWait(Action done)
    {
        yield return new WaitForSecondsRealtime(1f);
        done();
    }

    [Fact]
    public void Repeating_calls_keep_their_rhythm_and_cancel_by_name_stops_only_that_method()
    {
        var (h, t) = Setup();
        h.Step(1);
        t.InvokeRepeating(nameof(Timer.Tick), 0.5f, 0.25f);
        t.Invoke(nameof(Timer.Ring), 2f);
        h.Step(90);
        // The first call comes 30 frames after frame 1, and the others follow 15 frames apart.
        // Frame 91 is the last one stepped so far.
        Assert.Equal([31, 46, 61, 76, 91], t.repeats);
        Assert.True(t.IsInvoking(nameof(Timer.Tick)));

        t.CancelInvoke(nameof(Timer.Tick));
        Assert.False(t.IsInvoking(nameof(Timer.Tick)));
        Assert.True(t.IsInvoking(nameof(Timer.Ring)));
        h.Step(60);
        Assert.Equal(5, t.repeats.Count);
        // Ring was due 2 s, or 120 frames, after frame 1. Cancelling Tick has not moved it.
        Assert.Equal([121], t.fired);
        // A single call leaves the pending list once it has fired, so nothing is left to report.
        Assert.False(t.IsInvoking());
    }

    [Fact]
    public void Cancel_all_stops_every_pending_call_of_the_behaviour()
    {
        var (h, t) = Setup();
        t.Invoke(nameof(Timer.Ring), 0.1f);
        t.InvokeRepeating(nameof(Timer.Tick), 0.1f, 0.1f);
        t.CancelInvoke();
        // Both calls were due after 0.1 s, or 6 frames, so 30 frames would have shown any that
        // survived.
        h.Step(30);
        Assert.Empty(t.fired);
        Assert.Empty(t.repeats);
    }

    [Fact]
    public void A_misspelt_method_name_fails_at_the_call_naming_the_type_and_method()
    {
        var (_, t) = Setup();
        // The name is looked up when Invoke is called, not a second later when the call would be
        // due.
        var ex = Assert.Throws<MissingMethodException>(() => t.Invoke("Rnig", 1f));
        Assert.Contains("Timer", ex.Message);
        Assert.Contains("Rnig", ex.Message);
    }

    sealed class Chime : Behaviour
    {
        public int rings;
        /// <summary>
        /// Only counts, because adding to a list could allocate and spoil the measurement.
        /// </summary>
        public void Ring() => rings++;
    }

    [Fact]
    public void A_delayed_call_of_a_new_behaviour_of_a_type_already_called_allocates_nothing_and_calls_its_own_method()
    {
        Chime first = null!, second = null!;
        var h = new GameHarness().Build(() =>
        {
            first = new Entity("first").AddComponent<Chime>();
            second = new Entity("second").AddComponent<Chime>();
        });
        h.Step(1);
        // Must come before the measurement, since the first call for a type may allocate while it
        // binds the method.
        first.Invoke(nameof(Chime.Ring), 0f);       // binds the method for the type
        h.Step(1);

        // The measured span includes a whole frame, so stepping the engine must not allocate on
        // this thread either.
        long before = GC.GetAllocatedBytesForCurrentThread();
        second.Invoke(nameof(Chime.Ring), 0f);
        second.SendMessage(nameof(Chime.Ring));
        h.Step(1);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The second behaviour gets one delayed call and one message. The first stays at 1, so the
        // binding shared by the type is not tied to the instance that created it.
        Assert.Equal((1, 2), (first.rings, second.rings));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Delayed_calls_fire_on_a_hidden_entity_but_its_routines_stop()
    {
        var (h, t) = Setup();
        h.Step(1);
        bool routineFinished = false;
        t.Invoke(nameof(Timer.Ring), 0.5f);
        t.StartCoroutine(Wait(0.5f, () => routineFinished = true));
        t.entity.SetActive(false);
        // Twice the 30 frames that both waits need, so the unfinished routine was stopped and is
        // not just late.
        h.Step(60);
        Assert.Single(t.fired);
        Assert.False(routineFinished);
    }

    [Fact]
    public void Routines_wait_for_frames_scaled_seconds_physics_steps_and_nested_routines()
    {
        var (h, t) = Setup();
        h.Step(1);
        var marks = new List<string>();
        t.StartCoroutine(Script(marks));
        Assert.Equal(["start@1"], marks); // runs to its first yield at once
        h.Step(1);
        Assert.Equal("next@2", marks[1]);
        h.Step(70);
        // From frame 2, half a second is 30 frames, giving 32. The physics wait ends with a step
        // on frame 33, and the nested wait takes 30 more, giving 63. The outer routine resumes on
        // that same frame.
        Assert.Equal(["start@1", "next@2", "half@32", "fixed@33", "nested@63", "after@63"], marks);
    }

    static IEnumerator Script(List<string> marks)
    {
        marks.Add($"start@{Time.frameCount}");
        yield return null;
        marks.Add($"next@{Time.frameCount}");
        yield return new WaitForSeconds(0.5f);
        marks.Add($"half@{Time.frameCount}");
        yield return WaitForFixedUpdate.Instance;
        marks.Add($"fixed@{Time.frameCount}");
        // Yielding another iterator runs it to its end before this one goes on.
        yield return Wait(0.5f, () => marks.Add($"nested@{Time.frameCount}"));
        marks.Add($"after@{Time.frameCount}");
    }

    static IEnumerator Wait(float seconds, Action done)
    {
        yield return new WaitForSeconds(seconds);
        done();
    }

    sealed class StepCounter : Behaviour
    {
        public int steps;
        public override void FixedUpdate() => steps++;
    }

    /// <summary>
    /// The expected rate is the time scale divided by the step: 0.2 / 0.004 gives 50 per second,
    /// the same as 1 / 0.02.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f, 50)]
    [InlineData(0.02f, 0.2f, 10)]
    [InlineData(0.004f, 1f, 250)]
    [InlineData(0.004f, 0.2f, 50)]
    public void Physics_steps_per_second_follow_the_step_and_the_time_scale(float step, float scale, int perSecond)
    {
        StepCounter c = null!;
        var h = new GameHarness().Build(() => c = new Entity("c").AddComponent<StepCounter>());
        Time.fixedDeltaTime = step;
        Time.timeScale = scale;
        var perFrame = new List<int>();
        for (int i = 0; i < 600; i++)
        {
            h.Step(1);
            perFrame.Add(h.engine.LastFramePhysicsSteps);
        }
        // 600 frames are ten seconds. One step either way is allowed for where the run begins and
        // ends within a step.
        Assert.InRange(c.steps, perSecond * 10 - 1, perSecond * 10 + 1);
        // Steps are spread evenly: never more than one above or below the mean in any frame.
        double mean = perSecond / 60.0;
        // At 250 steps per second the mean is about 4.17, so a frame may hold 4 or 5. At 50 it is
        // about 0.83, so 0 or 1.
        Assert.All(perFrame, n => Assert.InRange(n, Math.Floor(mean), Math.Ceiling(mean)));
    }

    [Fact]
    public void Delta_time_inside_fixed_update_is_the_physics_step()
    {
        float seen = 0;
        var h = new GameHarness().Build(() => new Entity("p").AddComponent<DeltaProbe>().seen = v => seen = v);
        // Shorter than a frame, so steps are sure to run within the three frames below.
        Time.fixedDeltaTime = 0.005f;
        h.Step(3);
        Assert.Equal(0.005f, seen);
        // Outside the physics callbacks, delta time is back to the length of a frame.
        Assert.Equal(1f / 60f, Time.deltaTime);
    }

    sealed class DeltaProbe : Behaviour
    {
        public Action<float> seen = _ => { };
        public override void FixedUpdate() => seen(Time.deltaTime);
    }
}
