/*
 * Checks the Animation component: how clip time becomes a pose, how clips stop, blend and override
 * one another, and when events fire. Most tests build a small rig with Build, start a clip, step
 * the harness by a number of frames and compare bone positions or clip states. A step is 1/60 s of
 * game time, so 30 frames are half a second. Slide supplies a clip whose pose is easy to work out
 * by hand.
 */
using System.Numerics;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Platform.Tests.Animation;

using Animation = Grindmoto.Platform.Animation;

public class AnimationTests
{
    const float Frame = 1f / 60f;

    /// <summary>A root with an arm and a leg; the arm slides 0 → 2 along x in one second.</summary>
    sealed class Rig
    {
        public Entity root = null!;
        public Transform arm = null!, leg = null!;
        public Animation anim = null!;
    }

    /// <summary>
    /// Two keys, at 0 and at length, with an even blend between them: x is to * time / length. With
    /// the defaults, 0.5 s gives x = 1.
    /// </summary>
    static AnimationClip Slide(string name, string path = "arm", float to = 2f, float length = 1f) =>
        new AnimationClip(name).Position(path, 0f, Vector3.Zero).Position(path, length, new Vector3(to, 0, 0));

    /// <summary>
    /// Arm and leg hang directly under the entity that holds the Animation, because clip paths such
    /// as "arm" are looked up from there. Nothing plays until a test calls Play.
    /// </summary>
    static (GameHarness h, Rig rig) Build(params AnimationClip[] clips)
    {
        var rig = new Rig();
        var h = new GameHarness().Build(() =>
        {
            rig.root = new Entity("rider");
            rig.arm = new Entity("arm").transform;
            rig.arm.SetParent(rig.root.transform, false);
            rig.leg = new Entity("leg").transform;
            rig.leg.SetParent(rig.root.transform, false);
            rig.anim = rig.root.AddComponent<Animation>();
            foreach (AnimationClip c in clips) rig.anim.AddClip(c);
        });
        return (h, rig);
    }

    /// <summary>
    /// The arm's x is twice the clip's time, so 75 frames are 1.25 s: looped to 0.25 s that is 0.5,
    /// and bounced back to 0.75 s it is 1.5.
    /// </summary>
    public static TheoryData<WrapMode, int, float, bool> WrapCases => new()
    {
        // mode, frames after Play, arm x, still playing
        { WrapMode.Once, 30, 1f, true },
        { WrapMode.Once, 60, 2f, false },          // ends on the last pose, and stops
        { WrapMode.Once, 90, 2f, false },
        { WrapMode.Loop, 75, 0.5f, true },         // 1.25 s wraps to 0.25 s
        { WrapMode.PingPong, 75, 1.5f, true },     // 1.25 s comes back to 0.75 s
        { WrapMode.ClampForever, 90, 2f, true },   // holds the end and keeps playing
    };

    /// <summary>
    /// The wrap mode is set on the state before Play. With one clip in the rig, the component's
    /// isPlaying must agree with IsPlaying for that name.
    /// </summary>
    [Theory, MemberData(nameof(WrapCases))]
    public void Wrap_modes_decide_the_pose_past_the_end_and_whether_the_clip_keeps_playing(
        WrapMode mode, int frames, float x, bool playing)
    {
        var (h, rig) = Build(Slide("move"));
        rig.anim["move"]!.wrapMode = mode;
        Assert.True(rig.anim.Play("move"));
        h.Step(frames);
        Assert.Equal(x, rig.arm.localPosition.X, 3);
        Assert.Equal(playing, rig.anim.IsPlaying("move"));
        Assert.Equal(playing, rig.anim.isPlaying);
    }

    /// <summary>
    /// An unknown name returns false and must leave the running clip alone, so the lookup has to
    /// come before anything is stopped.
    /// </summary>
    [Fact]
    public void Play_stops_the_other_clips_keeps_a_playing_clip_going_and_refuses_unknown_names()
    {
        var (h, rig) = Build(Slide("race", "leg"), Slide("punch"));
        rig.anim["race"]!.wrapMode = WrapMode.Loop;
        rig.anim.Play("race");
        h.Step(30);
        Assert.False(rig.anim.Play("nope"));
        Assert.True(rig.anim.IsPlaying("race"));

        rig.anim.Play("race"); // again while playing: no rewind
        Assert.Equal(0.5f, rig.anim["race"]!.time, 4);

        rig.anim.Play("punch");
        Assert.False(rig.anim.IsPlaying("race"));
        Assert.Equal(0f, rig.anim["race"]!.time);
        // Read after the stop and compared exactly 15 frames later: the state's time has gone back
        // to 0, but nothing may write the leg any more.
        float legX = rig.leg.localPosition.X;
        h.Step(15);
        Assert.Equal(legX, rig.leg.localPosition.X); // the stopped clip no longer moves its bones
        Assert.Equal(0.5f, rig.arm.localPosition.X, 3);
    }

    /// <summary>
    /// 15 frames at speed 2 are 0.25 s of game time and 0.5 s of clip time. The 30 paused frames
    /// add nothing, and 15 more frames bring the clip to its end at 1 s.
    /// </summary>
    [Fact]
    public void Speed_scales_the_clip_time_and_a_paused_game_freezes_it()
    {
        var (h, rig) = Build(Slide("move"));
        AnimationState s = rig.anim["move"]!;
        s.speed = 2f;
        rig.anim.Play("move");
        h.Step(15);
        Assert.Equal(0.5f, s.normalizedTime, 3);
        Assert.Equal(1f, rig.arm.localPosition.X, 3);

        Time.timeScale = 0f;
        h.Step(30);
        Assert.Equal(0.5f, s.normalizedTime, 3);
        Time.timeScale = 1f;
        h.Step(15);
        Assert.False(s.enabled); // reached the end at twice the speed: 0.5 s of playing in all
    }

    /// <summary>
    /// Half a second is exactly 30 frames. Adding 1/60 thirty times need not give exactly 0.5 in
    /// floats, so the count also shows that rounding costs no extra frame.
    /// </summary>
    [Fact]
    public void A_once_clip_of_a_given_length_stops_on_the_frame_its_time_runs_out()
    {
        var (h, rig) = Build(Slide("brake", length: 0.5f));
        rig.anim.Play("brake");
        int frames = h.RunUntil(() => !rig.anim.isPlaying, 120);
        Assert.Equal(30, frames);
    }

    /// <summary>
    /// Each clip has one key at 0 and so a length of 0; ClampForever keeps them playing past that
    /// end. The 0.5 s fade takes 30 frames. After 15 both weigh one half, and (0, 4, 0) with (2, 0,
    /// 0) gives (1, 2, 0). The old clip counts as playing until the fade is over.
    /// </summary>
    [Fact]
    public void CrossFade_blends_from_the_old_pose_to_the_new_and_then_stops_the_old_clip()
    {
        var hold = new AnimationClip("hold") { wrapMode = WrapMode.ClampForever }.Position("arm", 0f, new Vector3(0, 4, 0));
        var reach = new AnimationClip("reach") { wrapMode = WrapMode.ClampForever }.Position("arm", 0f, new Vector3(2, 0, 0));
        var (h, rig) = Build(hold, reach);
        rig.anim.Play("hold");
        h.Step();
        rig.anim.CrossFade("reach", 0.5f);
        h.Step(15); // halfway
        Assert.Equal(new Vector3(1, 2, 0), rig.arm.localPosition, new Vec3Comparer(1e-3f));
        Assert.True(rig.anim.IsPlaying("hold"));
        h.Step(15);
        Assert.False(rig.anim.IsPlaying("hold"));
        Assert.Equal(1f, rig.anim["reach"]!.weight);
        Assert.Equal(new Vector3(2, 0, 0), rig.arm.localPosition, new Vec3Comparer(1e-3f));
    }

    [Fact]
    public void A_higher_layer_wins_on_the_bones_it_moves_and_leaves_the_others_to_the_lower_layer()
    {
        // The leg's second key, equal to its first, gives the loop a length of 1 s without moving
        // the leg.
        var race = new AnimationClip("race") { wrapMode = WrapMode.Loop }
            .Rotation("arm", 0f, new Vector3(0, 0, 10)).Rotation("leg", 0f, new Vector3(0, 0, 20)).Rotation("leg", 1f, new Vector3(0, 0, 20));
        var punch = new AnimationClip("punch") { wrapMode = WrapMode.ClampForever }.Rotation("arm", 0f, new Vector3(0, 0, 90));
        var (h, rig) = Build(race, punch);
        rig.anim["race"]!.layer = 1;
        rig.anim["punch"]!.layer = 3;
        rig.anim.Play("race");
        // StopSameLayer spares race, which is on layer 1 while punch is on layer 3. The arm must
        // then read the full 90 and not a mix with race's 10, while the leg, which punch has no
        // track for, keeps race's 20.
        rig.anim.Play("punch", PlayMode.StopSameLayer);
        h.Step(5);
        Assert.True(rig.anim.IsPlaying("race"));
        Assert.Equal(90f, rig.arm.localEulerAngles.Z, 2);
        Assert.Equal(20f, rig.leg.localEulerAngles.Z, 2);
    }

    /// <summary>Counts the events it hears and what the arm looked like in LateUpdate.</summary>
    sealed class Listener : Behaviour
    {
        public int steps, ends;
        public Transform? arm;
        public float armXInLateUpdate;
        /// <summary>
        /// Events reach these methods by name, so renaming one means changing the string given to
        /// AddEvent too.
        /// </summary>
        public void footStep() => steps++;
        public void clipEnd() => ends++;
        public override void LateUpdate() => armXInLateUpdate = arm?.localPosition.X ?? 0f;
    }

    /// <summary>
    /// Three passes with two events each give 6. An event at time 0 that fired both at the end of
    /// one pass and at the start of the next would give more. The fall clip is stepped a full
    /// second past its end, so its single count shows that stopping neither swallows nor repeats
    /// the last event.
    /// </summary>
    [Fact]
    public void Events_fire_once_per_pass_including_an_event_on_the_last_key_of_a_once_clip()
    {
        var walk = Slide("walk").AddEvent(0f, "footStep").AddEvent(0.5f, "footStep");
        walk.wrapMode = WrapMode.Loop;
        var fall = Slide("fall").AddEvent(1f, "clipEnd");
        var (h, rig) = Build(walk, fall);
        var ear = rig.root.AddComponent<Listener>();
        rig.anim.Play("walk");
        h.Step(180); // three passes
        Assert.Equal(6, ear.steps);

        rig.anim.Play("fall");
        h.Step(120);
        Assert.Equal(1, ear.ends);
    }

    /// <summary>
    /// The event at 0.1 s comes due around the sixth frame, well inside the ten steps, and the
    /// exception passes out of Step to the caller.
    /// </summary>
    [Fact]
    public void An_event_without_a_receiver_fails_loudly()
    {
        var (h, rig) = Build(Slide("move").AddEvent(0.1f, "misspelt"));
        rig.anim.Play("move");
        Assert.Throws<MissingMethodException>(() => h.Step(10));
    }

    /// <summary>
    /// If the pose were written after LateUpdate, the listener would hold the pose of frame 29,
    /// about 0.967, and the comparison with 1 would fail.
    /// </summary>
    [Fact]
    public void The_pose_is_written_after_update_so_late_update_sees_this_frames_pose()
    {
        var (h, rig) = Build(Slide("move"));
        var ear = rig.root.AddComponent<Listener>();
        ear.arm = rig.arm;
        rig.anim.Play("move");
        h.Step(30);
        Assert.Equal(1f, ear.armXInLateUpdate, 3);
    }

    /// <summary>
    /// The clip is assigned while the entity is inactive, so activation alone has to start it. It
    /// was never passed to AddClip, yet it answers to its name.
    /// </summary>
    [Fact]
    public void Play_automatically_starts_the_default_clip_when_the_entity_becomes_active()
    {
        var (h, rig) = Build();
        rig.root.SetActive(false);
        rig.anim.clip = Slide("idle");
        rig.root.SetActive(true);
        Assert.True(rig.anim.IsPlaying("idle"));
        h.Step(30);
        Assert.Equal(1f, rig.arm.localPosition.X, 3);
    }

    [Fact]
    public void A_copy_animates_its_own_bones_with_its_own_states()
    {
        var (h, rig) = Build(Slide("move"));
        Entity copy = null!;
        // Instantiate is static and is given no engine, so the harness's engine is made current
        // first.
        h.engine.MakeCurrent();
        copy = EngineObject.Instantiate(rig.root);
        var copyAnim = copy.GetComponent<Animation>()!;
        copyAnim.Play("move");
        h.Step(30);
        Assert.Equal(1f, copy.transform.Find("arm")!.localPosition.X, 3);
        // An exact 0 shows that the copy's clip was bound to the copy's own arm and not to the one
        // it was cloned from.
        Assert.Equal(0f, rig.arm.localPosition.X);
        Assert.False(rig.anim.isPlaying);
    }

    /// <summary>
    /// Unlike an event without a receiver, a path without a bone does not throw. MissingPaths is
    /// the way to find it.
    /// </summary>
    [Fact]
    public void Missing_paths_are_listed_and_the_rest_of_the_clip_still_plays()
    {
        var clip = Slide("move").Position("Bip01/nothing", 0f, Vector3.One);
        var (h, rig) = Build(clip);
        var missing = new List<string>();
        rig.anim.MissingPaths(missing);
        Assert.Equal(["Bip01/nothing"], missing);
        rig.anim.Play("move");
        h.Step(30);
        Assert.Equal(1f, rig.arm.localPosition.X, 3);
    }

    /// <summary>
    /// Both clips and a fade in each direction run before the measurement, so one-time allocations
    /// fall outside it. The last fade of 0.2 s is over after 12 of the 60 frames, and the 120
    /// measured frames then cover two full loops of race, wraps included.
    /// </summary>
    [Fact]
    public void Steady_playing_allocates_nothing_per_frame()
    {
        var race = Slide("race").Rotation("leg", 0f, Vector3.Zero).Rotation("leg", 1f, new Vector3(30, 0, 0));
        race.wrapMode = WrapMode.Loop;
        var punch = Slide("punch", "leg");
        var (h, rig) = Build(race, punch);
        rig.anim.Play("race");
        h.Step(10);
        rig.anim.CrossFade("punch", 0.2f);
        h.Step(5);
        rig.anim.CrossFade("race", 0.2f);
        h.Step(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The keys of "a" are added out of order and must still be sorted by time: 0.3 lies halfway
    /// between 0.1 and 0.5, hence one half on each axis. The length comes from the last key over
    /// all tracks, here the one at 2 s on "b", until it is set by hand.
    /// </summary>
    [Fact]
    public void Clip_length_is_the_last_key_unless_set_and_keys_blend_between_neighbours()
    {
        var clip = new AnimationClip("c").Position("a", 0.5f, Vector3.One).Position("a", 0.1f, Vector3.Zero).Scale("b", 2f, Vector3.One);
        Assert.Equal(2f, clip.length);
        clip.length = 3.667f;
        Assert.Equal(3.667f, clip.length);
        Assert.Equal(new Vector3(0.5f), clip.Track("a").Position(0.3f, false), new Vec3Comparer(1e-5f));
        Assert.Equal(Vector3.Zero, clip.Track("a").Position(0f, false)); // before the first key: the first key
    }

    sealed class Vec3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and equal values must share a hash code,
        /// which only a constant can promise here.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
