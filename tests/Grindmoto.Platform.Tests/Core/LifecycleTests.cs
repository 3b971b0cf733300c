/*
 * Pins down the order in which behaviours receive their callbacks when they are built, hidden,
 * disabled, copied, destroyed or spawned during a frame. Recorder components append label and
 * callback name to a journal list, and the tests compare that list after stepping the harness a
 * known number of frames. Journals are often cleared between phases so that an assertion covers
 * only what happened since. Entities are made inside Build or kept hidden while their fields are
 * set, because waking them earlier would run callbacks without a journal.
 */
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Platform.Tests.Core;

public class LifecycleTests
{
    /// <summary>Writes every callback it receives into a shared journal.</summary>
    sealed class Recorder : Behaviour
    {
        public List<string> journal = null!;
        public string label = "";
        /// <summary>
        /// Throws if the journal is still null, so label and journal must be set before the entity
        /// wakes.
        /// </summary>
        void Note(string what) => journal.Add($"{label}.{what}");
        public override void Awake() => Note("Awake");
        public override void OnEnable() => Note("OnEnable");
        public override void Start() => Note("Start");
        public override void FixedUpdate() => Note("FixedUpdate");
        public override void Update() => Note("Update");
        public override void LateUpdate() => Note("LateUpdate");
        public override void OnDisable() => Note("OnDisable");
        public override void OnDestroy() => Note("OnDestroy");
    }

    /// <summary>
    /// Sets the fields after AddComponent, which works only while waking is held back: inside a
    /// Build callback, or under an inactive parent.
    /// </summary>
    static Recorder Add(string label, List<string> journal, Entity? parent = null)
    {
        var e = new Entity(label);
        if (parent is not null) e.transform.SetParent(parent.transform, false);
        var r = e.AddComponent<Recorder>();
        r.label = label;
        r.journal = journal;
        return r;
    }

    [Fact]
    public void Every_awake_and_enable_of_a_scene_comes_before_any_start_and_start_before_the_first_update()
    {
        var journal = new List<string>();
        var h = new GameHarness().Build(() =>
        {
            var a = Add("a", journal);
            Add("b", journal, a.entity);
        });
        // Waking goes entity by entity, parent before child, with OnEnable directly after its own
        // Awake and not in a separate pass.
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable"], journal);

        journal.Clear();
        h.Step(1);
        // The first frame at 60 Hz has no 0.02 s physics step yet.
        Assert.Equal(["a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], journal);

        journal.Clear();
        h.Step(1);
        // No Start appears here, since it ran once on the first frame, and the physics callbacks
        // come before the updates.
        Assert.Equal(["a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], journal);
    }

    [Fact]
    public void Fields_set_by_the_builder_are_visible_in_awake()
    {
        // Starts at -1 so that neither a missed callback nor a speed still at its default 0 can
        // pass for 42.
        float seen = -1;
        var h = new GameHarness().Build(() =>
        {
            var p = new Entity("probe").AddComponent<FieldProbe>();
            p.speed = 42;
            p.onAwake = v => seen = v;
        });
        Assert.Equal(42, seen);
    }

    sealed class FieldProbe : Behaviour
    {
        public float speed;
        public Action<float> onAwake = _ => { };
        public override void Awake() => onAwake(speed);
    }

    [Fact]
    public void Hiding_an_entity_disables_its_behaviours_and_showing_it_enables_them_without_a_second_start()
    {
        var journal = new List<string>();
        Recorder r = null!;
        var h = new GameHarness().Build(() => r = Add("a", journal));
        h.Step(1);
        journal.Clear();

        r.entity.SetActive(false);
        // The exact match below shows that a hidden behaviour gets no updates during these two
        // frames.
        h.Step(2);
        Assert.Equal(["a.OnDisable"], journal);

        journal.Clear();
        r.entity.SetActive(true);
        h.Step(1);
        // OnEnable is logged by SetActive itself, ahead of anything the next frame adds.
        Assert.Equal("a.OnEnable", journal[0]);
        Assert.DoesNotContain("a.Start", journal);
        Assert.Contains("a.Update", journal);
    }

    [Fact]
    public void A_disabled_behaviour_wakes_but_does_not_enable_start_or_update_until_enabled()
    {
        var journal = new List<string>();
        Recorder r = null!;
        var h = new GameHarness().Build(() =>
        {
            r = Add("a", journal);
            // Disabled before the scene wakes, so only Awake runs. OnEnable and Start are held
            // until it is enabled.
            r.enabled = false;
        });
        h.Step(3);
        Assert.Equal(["a.Awake"], journal);

        r.enabled = true;
        h.Step(1);
        // Only the first three entries are compared, because the same frame goes on to log its
        // updates.
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start"], journal.Take(3));
        Assert.Contains("a.Update", journal);
    }

    [Fact]
    public void A_template_kept_inactive_never_wakes_and_its_copies_wake_on_instantiate()
    {
        var journal = new List<string>();
        Entity template = null!;
        var h = new GameHarness().Build(() =>
        {
            template = new Entity("tpl");
            template.SetActive(false);
            // The child is active itself but sits under an inactive parent, and that is enough to
            // keep it from waking.
            Add("child", journal, template);
        });
        h.Step(2);
        Assert.Empty(journal);

        var copy = EngineObject.Instantiate(template);
        // The copy takes over the template's inactive state, so instantiating alone wakes nothing.
        Assert.False(copy.activeSelf);
        h.Step(1);
        Assert.Empty(journal);

        copy.SetActive(true);
        // The copy's journal is its own list: copies never share mutable tables.
        var copied = copy.transform.GetChild(0).entity.GetComponent<Recorder>()!;
        Assert.Empty(journal);
        // Both callbacks are already there without a step, so SetActive wakes the children before
        // it returns.
        Assert.Equal(["child.Awake", "child.OnEnable"], copied.journal);
        Assert.NotSame(template.transform.GetChild(0), copy.transform.GetChild(0));
    }

    [Fact]
    public void Destroy_runs_at_the_end_of_the_frame_or_after_its_delay_with_disable_before_destroy()
    {
        var journal = new List<string>();
        Recorder a = null!, b = null!;
        var h = new GameHarness().Build(() =>
        {
            a = Add("a", journal);
            b = Add("b", journal);
        });
        h.Step(1);
        journal.Clear();

        EngineObject.Destroy(a.entity);
        Assert.False(a.entity == null); // still there until the end of the frame
        // Called after frame 1 has run, so the one-second delay counts from there.
        EngineObject.Destroy(b.entity, 1f);
        h.Step(1);
        Assert.True(a.entity == null);
        // The entity still gets its updates on its last frame, so those are filtered out and only
        // the closing callbacks are compared.
        Assert.Equal(["a.OnDisable", "a.OnDestroy"], journal.Where(j => j.StartsWith("a.") && j != "a.Update" && j != "a.LateUpdate" && j != "a.FixedUpdate"));

        // One frame has passed since the call, so 59 more reach the 60 that make up one second.
        int frames = h.RunUntil(() => b.isDestroyed, 120);
        Assert.Equal(59, frames); // destroyed at the end of frame 61, one second after the call on frame 1
        Assert.Null(Entity.Find("b"));
    }

    [Fact]
    public void Behaviours_created_during_update_start_on_the_next_frame()
    {
        var journal = new List<string>();
        var h = new GameHarness().Build(() => new Entity("spawner").AddComponent<Spawner>().journal = journal);
        h.Step(1);
        // The exact match also shows that the newcomer gets no Start, Update or LateUpdate on the
        // frame that created it, although it was already enabled.
        Assert.Equal(["late.Awake", "late.OnEnable"], journal);
        h.Step(1);
        Assert.Equal("late.Start", journal[2]);
        Assert.Contains("late.Update", journal);
    }

    sealed class Spawner : Behaviour
    {
        public List<string> journal = null!;
        bool done;
        public override void Update()
        {
            // Spawns once only; otherwise every frame would add another recorder to the same
            // journal.
            if (done) return;
            done = true;
            // Built hidden so its fields are set before it wakes.
            var e = new Entity("late");
            e.SetActive(false);
            var r = e.AddComponent<Recorder>();
            r.label = "late";
            r.journal = journal;
            e.SetActive(true);
        }
    }
}
