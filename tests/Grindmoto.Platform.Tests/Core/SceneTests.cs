/*
 * Checks scene loading, copying of entity trees and lookups by name, path and tag. TwoScenes
 * registers a first scene with a menu, a surviving entity and a progress recorder, plus a second
 * one built in slices, and loads the first. Tests then request the second and step frames, since
 * the switch comes at the end of a frame and not in the call. The copy and lookup tests use a
 * plain Build instead, with no registered scenes.
 */
using System.Collections;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Platform.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// Set to 7 before a load and read after it, to show that changing scenes leaves statics alone.
    /// </summary>
    static int raceStatic;

    sealed class Loader : Behaviour
    {
        public AsyncOperation? op;
        public readonly List<float> progress = new();
        /// <summary>
        /// Samples progress once per frame, and only once a test has handed over an operation.
        /// </summary>
        public override void Update()
        {
            if (op is not null) progress.Add(op.progress);
        }
    }

    static GameHarness TwoScenes()
    {
        var h = new GameHarness();
        SceneManager.Register("first", () =>
        {
            new Entity("menu");
            var keeper = new Entity("ADManager");
            EngineObject.DontDestroyOnLoad(keeper);
            new Entity("loader").AddComponent<Loader>();
        });
        SceneManager.Register("second", SlicedSecond);
        return h.Load("first");
    }

    /// <summary>
    /// Builds the scene piece by piece and yields the fraction done so far: 0.25, 0.5, 0.75 and 1.
    /// An async load can spread these slices over frames, while a plain load still ends with all
    /// four pieces present.
    /// </summary>
    static IEnumerable SlicedSecond()
    {
        for (int i = 0; i < 4; i++)
        {
            new Entity("piece" + i);
            yield return (i + 1) / 4f;
        }
    }

    [Fact]
    public void A_load_keeps_entities_marked_to_survive_and_the_statics_and_destroys_the_rest()
    {
        var h = TwoScenes();
        raceStatic = 7;
        Entity keeper = Entity.Find("ADManager")!;
        Entity menu = Entity.Find("menu")!;
        h.Step(1);

        SceneManager.LoadScene("second");
        Assert.NotNull(Entity.Find("menu")); // the switch happens at the end of the frame
        h.Step(1);

        Assert.Equal("second", SceneManager.GetActiveScene().name);
        // Destroyed entities compare equal to null although the variable still holds the object.
        Assert.True(menu == null);
        Assert.Same(keeper, Entity.Find("ADManager"));
        Assert.NotNull(Entity.Find("piece3"));
        Assert.Equal(7, raceStatic);
    }

    [Fact]
    public void An_async_load_reports_progress_up_to_0_9_before_it_activates_and_1_when_done()
    {
        var h = TwoScenes();
        Loader loader = Entity.Find("loader")!.GetComponent<Loader>()!;
        h.Step(1);
        loader.op = SceneManager.LoadSceneAsync("second");
        // Holds the load just before the switch, so the ten frames below are enough to build the
        // four pieces but leave the first scene active.
        loader.op.allowSceneActivation = false;
        h.Step(10);

        Assert.Equal("first", SceneManager.GetActiveScene().name);
        Assert.Null(Entity.Find("piece0")); // built but not shown
        // Each slice fraction is scaled by 0.9, so 0.25 shows as 0.225 and 1 as 0.9. The zeros
        // before the first slice are dropped, and Distinct folds together the frames spent waiting
        // at 0.9.
        Assert.Equal([0.225, 0.45, 0.675, 0.9], loader.progress.Where(p => p > 0).Select(p => Math.Round(p, 3)).Distinct());
        Assert.Equal(0.9f, loader.op.progress);
        Assert.False(loader.op.isDone);

        AsyncOperation op = loader.op;
        op.allowSceneActivation = true;
        // One frame is enough to switch, because the pieces are already built. Only then does
        // progress go from 0.9 to 1.
        h.Step(1);
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal("second", SceneManager.GetActiveScene().name);
        Assert.NotNull(Entity.Find("piece0"));
    }

    [Fact]
    public void Loading_an_unknown_scene_fails_loudly()
    {
        var h = TwoScenes();
        // The exception comes from the call itself, not from the end of the frame where a switch
        // would happen.
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("nowhere"));
    }

    /// <summary>
    /// Has one field for each kind of value a copy must treat correctly: references inside the
    /// tree, a reference to itself, one outside the tree, an array, and lists, one of them
    /// readonly.
    /// </summary>
    sealed class Holder : Behaviour
    {
        public Entity? partner;
        public Transform? hand;
        public Holder? sibling;
        public Entity? outside;
        public int[] table = [1, 2, 3];
        public List<Transform> points = new();
        public readonly List<int> hits = new();
    }

    [Fact]
    public void Instantiate_copies_the_tree_and_points_inner_references_at_the_copy()
    {
        Holder h1 = null!;
        Entity outside = null!;
        new GameHarness().Build(() =>
        {
            outside = new Entity("world");
            var root = new Entity("rider") { tag = "Player", layer = 8 };
            var hand = new Entity("Bip01 R Hand");
            hand.transform.SetParent(root.transform, false);
            hand.transform.localPosition = new System.Numerics.Vector3(0.3f, 1, 0);
            h1 = root.AddComponent<Holder>();
            h1.partner = hand;
            h1.hand = hand.transform;
            // Points at its own component, so the copy must end up pointing at itself and not back
            // at the source.
            h1.sibling = h1;
            h1.outside = outside;
            h1.points.Add(hand.transform);
        });

        Entity copy = EngineObject.Instantiate(h1.entity, new System.Numerics.Vector3(10, 0, 0), System.Numerics.Quaternion.Identity);
        Holder h2 = copy.GetComponent<Holder>()!;
        Transform copiedHand = copy.transform.Find("Bip01 R Hand")!;

        Assert.Equal("rider(Clone)", copy.name);
        Assert.Equal(("Player", 8), (copy.tag, copy.layer));
        Assert.Same(copiedHand, h2.hand);
        Assert.Same(copiedHand.entity, h2.partner);
        Assert.Same(h2, h2.sibling);
        // The outside entity is not part of the copied tree, so the reference is kept and nothing
        // is cloned for it.
        Assert.Same(outside, h2.outside);
        Assert.Same(copiedHand, h2.points[0]);
        Assert.NotSame(h1.table, h2.table);
        // The copied root is placed at x = 10 without rotation, and the hand keeps its local
        // offset of 0.3, which gives 10.3.
        Assert.Equal(new System.Numerics.Vector3(10.3f, 1, 0), copiedHand.position);
        // Writing through the copy and reading the source shows that the array contents are
        // separate too.
        h2.table[0] = 99;
        Assert.Equal(1, h1.table[0]);
        h2.hits.Add(1);
        // A readonly list is also given its own instance, so a hit added to the copy does not show
        // up in the source.
        Assert.Empty(h1.hits);
    }

    [Fact]
    public void Find_by_name_path_and_tag_sees_only_active_entities_and_child_paths_see_hidden_ones()
    {
        Entity hidden = null!;
        new GameHarness().Build(() =>
        {
            var bike = new Entity("bike") { tag = "Player" };
            var pelvis = new Entity("Bip01 Pelvis");
            pelvis.transform.SetParent(bike.transform, false);
            // Carries the same tag as the bike, so a tag search that included hidden entities
            // would have two candidates.
            hidden = new Entity("Bip01 Spine") { tag = "Player" };
            hidden.transform.SetParent(pelvis.transform, false);
            hidden.SetActive(false);
            new Entity("car") { tag = "car" };
            new Entity("car") { tag = "car" };
        });

        Assert.NotNull(Entity.Find("Bip01 Pelvis"));
        Assert.NotNull(Entity.Find("bike/Bip01 Pelvis"));
        Assert.Null(Entity.Find("Bip01 Spine"));
        // A path searched from a transform does find the hidden child that the global search above
        // misses.
        Assert.Same(hidden.transform, Entity.Find("bike")!.transform.Find("Bip01 Pelvis/Bip01 Spine"));
        Assert.Equal("bike", Entity.FindWithTag("Player")!.name);
        Assert.Equal(2, Entity.FindGameObjectsWithTag("car").Length);
        // No match gives an empty array, not null.
        Assert.Empty(Entity.FindGameObjectsWithTag("nothing"));
    }
}
