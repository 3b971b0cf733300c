using System.Numerics;
using Grindmoto.Platform.Testing;
using Grindmoto.Testing;

namespace Grindmoto.Platform.Tests.Physics;

/// <summary>
/// Hidden objects keep what the physics world made for them: showing one in play (its first time included), hiding it
/// again or switching a collider off and on allocates nothing, and the object behaves as a fresh one would.
/// </summary>
public class KeptBodiesTests
{
    static long Bytes(Action work)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        work();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    static GameHarness HiddenCrate(out Entity crate)
    {
        Entity made = null!;
        var h = PhysicsWorld.Harness(() =>
        {
            PhysicsWorld.Ground();
            made = PhysicsWorld.Box("crate", new Vector3(0f, 2f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
            made.SetActive(false);
        });
        h.Step(10);
        crate = made;
        return h;
    }

    /// <summary>Shows the crate, lets it fall and hides it, twice: the bytes of show, hide, show, hide.</summary>
    static long[] ShowAndHideTwice(GameHarness h, Entity crate)
    {
        var bytes = new long[4];
        PhysicsModule physics = PhysicsWorld.Module;
        for (int round = 0; round < 2; round++)
        {
            crate.transform.position = new Vector3(0f, 2f, 0f);
            bytes[round * 2] = Bytes(() =>
            {
                crate.SetActive(true);
                physics.SyncTransforms(); // the shape goes into the world here
            });
            h.Step(90);
            // It fell and rests on the ground: a body and a shape, not a ghost.
            Assert.InRange(crate.transform.position.Y, 0.2f, 0.3f);
            bytes[round * 2 + 1] = Bytes(() => crate.SetActive(false));
            Assert.Equal(0, physics.bodyCount);
        }
        return bytes;
    }

    [Fact]
    public void A_crate_hidden_when_the_scene_went_live_is_shown_dropped_and_shown_again_without_allocating()
    {
        // The first show in a process compiles its code on this thread, and what that costs the thread varies with
        // the runtime's timing (a loaded machine saw 3.7 KB once in some fifty runs): a crate in a world of its own
        // goes the same way first, so what is measured is what showing a crate costs.
        ShowAndHideTwice(HiddenCrate(out Entity first), first);

        long[] bytes = ShowAndHideTwice(HiddenCrate(out Entity crate), crate);
        Assert.Equal(0, bytes[0]); // its first show
        // bytes[1]: the physics library grows a list of its world the first time a touching shape leaves that world.
        Assert.Equal(0, bytes[2]);
        Assert.Equal(0, bytes[3]);
    }

    [Theory]
    [InlineData(false)] // a static wall
    [InlineData(true)]  // a wall on a kinematic body
    public void A_collider_switched_off_and_on_is_gone_then_back_and_allocates_nothing(bool onBody)
    {
        BoxCollider wall = null!;
        var h = PhysicsWorld.Harness(() =>
        {
            Entity e = PhysicsWorld.Box("wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f), body: onBody);
            if (onBody) e.GetComponent<Rigidbody>()!.isKinematic = true;
            wall = e.GetComponent<BoxCollider>()!;
        });
        h.Step(2);
        Assert.True(Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));

        for (int round = 0; round < 2; round++)
        {
            Assert.Equal(0, Bytes(() => wall.enabled = false));
            Assert.False(Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
            Assert.Equal(0, Bytes(() =>
            {
                wall.enabled = true;
                PhysicsWorld.Module.SyncTransforms();
            }));
            Assert.True(Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, 10f));
            Assert.Equal(4.5f, hit.distance, 3);
        }
    }

    [Fact]
    public void A_size_changed_while_hidden_is_the_size_shown()
    {
        Entity wall = null!;
        var h = PhysicsWorld.Harness(() =>
        {
            wall = PhysicsWorld.Box("wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f), body: false);
            wall.SetActive(false);
        });
        h.Step(2);
        wall.GetComponent<BoxCollider>()!.size = new Vector3(4f, 4f, 3f);
        wall.transform.localScale = new Vector3(1f, 1f, 1f);
        wall.SetActive(true);
        Assert.True(Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, 10f));
        Assert.Equal(3.5f, hit.distance, 3);

        // A scale met while hidden counts as well.
        wall.SetActive(false);
        wall.transform.localScale = new Vector3(1f, 1f, 2f);
        wall.SetActive(true);
        Assert.True(Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 10f));
        Assert.Equal(2f, hit.distance, 3);
    }

    [Fact]
    public void A_collider_resized_or_made_solid_in_play_keeps_its_shape_allocates_nothing_and_takes_the_change()
    {
        CapsuleCollider post = null!;
        BoxCollider plank = null!;
        PhysicsWorld.Harness(() =>
        {
            var e = new Entity("post");
            e.transform.position = new Vector3(0f, 0f, 5f);
            post = e.AddComponent<CapsuleCollider>();
            post.radius = 1f;
            post.height = 4f;
            plank = PhysicsWorld.Box("plank", new Vector3(0f, 0f, -5f), new Vector3(2f, 2f, 2f), body: false)
                .GetComponent<BoxCollider>()!;
            plank.isTrigger = true;
        }).Step(2);
        PhysicsModule physics = PhysicsWorld.Module;
        float Ahead(Vector3 direction) =>
            Platform.Physics.Raycast(Vector3.Zero, direction, out RaycastHit hit, 10f, ~0, QueryTriggerInteraction.Ignore)
                ? hit.distance : float.PositiveInfinity;
        Assert.Equal(4f, Ahead(Vector3.UnitZ), 3);
        Assert.Equal(float.PositiveInfinity, Ahead(-Vector3.UnitZ));

        // Each change once over first: its first time compiles the code on this thread.
        void Resize(float r)
        {
            post.radius = r;
            physics.SyncTransforms();
        }
        void Flip()
        {
            plank.isTrigger = !plank.isTrigger;
            physics.SyncTransforms();
        }
        Resize(0.8f);
        Flip();
        Flip();

        Assert.Equal(0, Bytes(() => Resize(0.5f)));
        Assert.Equal(4.5f, Ahead(Vector3.UnitZ), 3);
        Assert.Equal(0, Bytes(Flip));
        Assert.Equal(4f, Ahead(-Vector3.UnitZ), 3); // solid now, where the rays that skip triggers meet it
    }

    [Fact]
    public void A_destroyed_hidden_body_leaves_the_world()
    {
        Entity crate = null!;
        var h = PhysicsWorld.Harness(() =>
        {
            PhysicsWorld.Ground();
            crate = PhysicsWorld.Box("crate", new Vector3(0f, 2f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        });
        h.Step(5);
        int withCrate = PhysicsWorld.Module.world.RigidBodies.Count;
        crate.SetActive(false);
        Assert.Equal(withCrate, PhysicsWorld.Module.world.RigidBodies.Count); // kept, shapeless
        EngineObject.Destroy(crate);
        h.Step(1);
        Assert.True(PhysicsWorld.Module.world.RigidBodies.Count < withCrate);
    }
}
