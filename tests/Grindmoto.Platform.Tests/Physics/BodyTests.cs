/*
 * Checks rigid bodies from creation to removal: frozen axes, kinematic and teleported motion,
 * copies, friction, centre of mass, interpolation and repeatability. Each test builds its scene in
 * PhysicsWorld.Harness and then advances it in one of two ways. PhysicsWorld.Steps counts physics
 * steps of 0.02 s, while Step on the harness counts frames of 1/60 s, so equal counts cover
 * different times. Values set on a body or transform between steps take effect in the next one,
 * and the expected numbers follow from that.
 */
using System.Numerics;

namespace Grindmoto.Platform.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// The test picks its checks from the flags of each row, so the rows can mix position and
    /// rotation axes freely.
    /// </summary>
    public static TheoryData<RigidbodyConstraints> Freezes => new()
    {
        RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation,
        RigidbodyConstraints.FreezeRotationZ,
        RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotationY,
        RigidbodyConstraints.FreezeAll,
    };

    [Theory]
    [MemberData(nameof(Freezes))]
    public void Frozen_axes_hold_exactly_over_a_thousand_steps_of_disturbance(RigidbodyConstraints freeze)
    {
        Rigidbody rb = null!;
        PhysicsWorld.Harness(() =>
        {
            PhysicsWorld.Ground(-1f);
            Entity e = PhysicsWorld.Box("bike", new Vector3(1f, 2f, 3f), new Vector3(0.4f, 0.6f, 1.2f), mass: 5f);
            // Starting off zero on all axes shows that a freeze holds the starting pose and does
            // not reset the axis.
            e.transform.rotation = Quaternion.Euler(10f, 20f, 30f);
            rb = e.GetComponent<Rigidbody>()!;
            rb.constraints = freeze;
            // A second box keeps knocking into it.
            PhysicsWorld.Box("knocker", new Vector3(1f, 4f, 3f), new Vector3(0.5f, 0.5f, 0.5f), mass: 3f);
        });
        // The reference pose is read before the first disturbed step; all later steps are compared
        // with it, so slow drift adds up and shows.
        Vector3 pos0 = rb.transform.position;
        Vector3 euler0 = rb.transform.eulerAngles;
        Quaternion rot0 = rb.transform.rotation;
        // A fixed seed gives the same pushes in every run, so a failure can be repeated.
        var random = new System.Random(7);
        // Each component lies within half the scale on either side of zero: Noise(400) gives -200
        // to 200.
        Vector3 Noise(float scale) => new((float)(random.NextDouble() - 0.5) * scale, (float)(random.NextDouble() - 0.5) * scale,
            (float)(random.NextDouble() - 0.5) * scale);

        for (int i = 0; i < 1000; i++)
        {
            rb.AddForceAtPosition(Noise(400f), rb.transform.position + Noise(1f));
            rb.AddTorque(Noise(50f), ForceMode.Impulse);
            // One step at a time, so a frozen axis that slipped and came back would still be
            // caught.
            PhysicsWorld.Steps(1);

            Vector3 p = rb.transform.position, e = rb.transform.eulerAngles;
            // Frozen positions must match to the last bit. The single Euler angles further down
            // get two decimals, as they are worked out from a rotation that still turns about
            // other axes.
            if (freeze.HasFlag(RigidbodyConstraints.FreezePositionX)) Assert.Equal(pos0.X, p.X);
            if (freeze.HasFlag(RigidbodyConstraints.FreezePositionY)) Assert.Equal(pos0.Y, p.Y);
            if (freeze.HasFlag(RigidbodyConstraints.FreezePositionZ)) Assert.Equal(pos0.Z, p.Z);
            // Only with all three rotation bits set can the whole rotation be expected to stay
            // identical.
            if ((freeze & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation) Assert.Equal(rot0, rb.transform.rotation);
            if (freeze.HasFlag(RigidbodyConstraints.FreezeRotationY)) Assert.Equal(euler0.Y, e.Y, 2);
            if (freeze.HasFlag(RigidbodyConstraints.FreezeRotationZ)) Assert.Equal(euler0.Z, e.Z, 2);
        }
        // The free axes really were disturbed.
        Assert.True(Vector3.Distance(pos0, rb.transform.position) > 0.1f || Quaternion.Angle(rot0, rb.transform.rotation) > 1f ||
                    freeze == RigidbodyConstraints.FreezeAll);
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_pushes_a_dynamic_one()
    {
        Entity pusher = null!, crate = null!;
        var h = PhysicsWorld.Harness(() =>
        {
            PhysicsWorld.Ground();
            pusher = PhysicsWorld.Box("car", new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 1f));
            // A kinematic body is not moved by forces or contacts, so its path comes from Mover
            // alone.
            pusher.GetComponent<Rigidbody>()!.isKinematic = true;
            crate = PhysicsWorld.Box("crate", new Vector3(0f, 0.25f, 1.5f), new Vector3(0.5f, 0.5f, 0.5f));
        });
        var mover = pusher.AddComponent<Mover>();
        mover.step = new Vector3(0f, 0f, 0.05f); // 3 m/s

        h.Step(120);

        // 120 frames of 0.05 make 6.
        Assert.Equal(6f, pusher.transform.position.Z, 3); // exactly where the game put it
        // The pusher's front face is 0.5 ahead of its centre and the crate is 0.25 deep from its
        // middle, so a crate being pushed sits about 0.75 ahead. More than 0.5 means its centre
        // never sank into the pusher.
        Assert.True(crate.transform.position.Z > pusher.transform.position.Z + 0.5f, $"crate at {crate.transform.position.Z}");
    }

    sealed class Mover : Behaviour
    {
        public Vector3 step;
        public override void Update() => transform.position += step;
    }

    [Fact]
    public void Moving_the_transform_of_a_body_teleports_it_and_keeps_its_velocity()
    {
        Rigidbody rb = null!;
        PhysicsWorld.Harness(() =>
        {
            rb = PhysicsWorld.Ball("bike", Vector3.Zero, 0.3f).GetComponent<Rigidbody>()!;
            rb.useGravity = false;
        });
        rb.velocity = new Vector3(0f, 0f, 10f);
        PhysicsWorld.Steps(5);

        // A jump of about 800 units; taken as motion within one step it would show up as an
        // enormous velocity.
        rb.transform.position = new Vector3(3f, 0f, -800f);
        PhysicsWorld.Steps(1);

        // The body lands at the new place and then moves on for one step: 10 times 0.02 is 0.2.
        Assert.Equal(new Vector3(3f, 0f, -800f + 0.2f), rb.transform.position);
        Assert.Equal(10f, rb.velocity.Z, 4);
    }

    [Fact]
    public void Destroying_an_entity_removes_its_body_and_colliders_at_once()
    {
        Entity crate = null!;
        var h = PhysicsWorld.Harness(() => crate = PhysicsWorld.Box("crate", new Vector3(0f, 0f, 5f), Vector3.One));
        h.Step(1);
        // Counted after a step with the crate in place, so the later difference of one is due to
        // the crate alone.
        int bodies = PhysicsWorld.Module.bodyCount, colliders = PhysicsWorld.Module.colliderCount;

        EngineObject.Destroy(crate);
        h.Step(1);

        Assert.Equal(bodies - 1, PhysicsWorld.Module.bodyCount);
        Assert.Equal(colliders - 1, PhysicsWorld.Module.colliderCount);
        // The crate stood 5 ahead, well inside the ray's 10, so a collider left behind would be
        // hit.
        Assert.False(Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
    }

    [Fact]
    public void Copies_of_a_live_body_are_bodies_of_their_own_and_a_scene_change_clears_the_world()
    {
        Entity crate = null!;
        var h = PhysicsWorld.Harness(() =>
        {
            PhysicsWorld.Ground();
            crate = PhysicsWorld.Box("crate", new Vector3(0f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        });
        h.Step(5);

        Entity high = EngineObject.Instantiate(crate, new Vector3(3f, 5f, 0f), Quaternion.Identity);
        Entity low = EngineObject.Instantiate(crate, new Vector3(-3f, 2f, 0f), Quaternion.Identity);
        h.Step(30);

        // The crate and its two copies; the ground has no body and is not counted.
        Assert.Equal(3, PhysicsWorld.Module.bodyCount);
        Assert.Equal(0.25f, crate.transform.position.Y, 1);
        // Below 5 shows that the copy falls by itself, and above 0.3 that it has not yet come to
        // rest at 0.25.
        Assert.True(high.transform.position.Y is < 5f and > 0.3f, $"high copy at {high.transform.position.Y}");
        Assert.True(low.transform.position.Y < high.transform.position.Y);
        Assert.Equal(3f, high.transform.position.X, 3);

        // Building again on the same harness replaces the scene, and the new one holds only the
        // ground.
        h.Build(() => PhysicsWorld.Ground());
        Assert.Equal(0, PhysicsWorld.Module.bodyCount);
        // The ray runs down where the high copy was falling. It may hit the new ground, so only a
        // hit on something else counts as a leftover.
        Assert.False(Platform.Physics.Raycast(new Vector3(3f, 10f, 0f), Vector3.down, out RaycastHit hit, 20f) && hit.entity.name != "Ground");
    }

    [Fact]
    public void A_body_added_at_run_time_takes_over_the_colliders_already_there()
    {
        Entity part = null!;
        PhysicsWorld.Harness(() =>
        {
            PhysicsWorld.Ground();
            part = PhysicsWorld.Box("door", new Vector3(0f, 3f, 0f), new Vector3(1f, 0.2f, 1f), body: false);
        });
        PhysicsWorld.Steps(10);
        // With a collider but no body nothing pulls it down, so the height is compared exactly.
        Assert.Equal(3f, part.transform.position.Y);

        var rb = part.AddComponent<Rigidbody>();
        rb.mass = 10f;
        PhysicsWorld.Steps(100);

        // 100 steps are 2 s, long enough to fall from 3; the box is 0.2 thick, so it rests with
        // its centre at 0.1.
        Assert.Equal(0.1f, part.transform.position.Y, 1); // fell and lies on the ground
        Assert.Same(rb, part.GetComponent<BoxCollider>()!.attachedRigidbody);

        // Removing the body leaves the collider on the entity, which then belongs to no body but
        // can still be hit by a ray.
        EngineObject.DestroyImmediate(rb);
        PhysicsWorld.Steps(1);
        Assert.Null(part.GetComponent<BoxCollider>()!.attachedRigidbody);
        Assert.True(Platform.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out RaycastHit hit));
        Assert.Same(part, hit.entity);
    }

    [Theory]
    [InlineData(0.6f, PhysicMaterialCombine.Average, false)]   // ordinary ground stops a sliding crate
    [InlineData(0f, PhysicMaterialCombine.Minimum, true)]      // ice under it: the minimum of the two is no friction
    [InlineData(0f, PhysicMaterialCombine.Average, false)]     // half the crate's friction still stops it
    public void Physics_materials_set_the_friction_of_a_contact(float iceFriction, PhysicMaterialCombine combine, bool keepsSliding)
    {
        Rigidbody rb = null!;
        PhysicsWorld.Harness(() =>
        {
            var ground = PhysicsWorld.Ground();
            ground.GetComponent<BoxCollider>()!.material = new PhysicMaterial("ice") { dynamicFriction = iceFriction, frictionCombine = combine };
            rb = PhysicsWorld.Box("crate", new Vector3(0f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.5f), mass: 5f).GetComponent<Rigidbody>()!;
            rb.angularDrag = 0f;
        });
        // Lets the crate settle on the ground first, so the slide starts from a resting contact.
        PhysicsWorld.Steps(10);

        rb.velocity = new Vector3(0f, 0f, 4f);
        PhysicsWorld.Steps(100);

        // After 2 s a crate without friction still has nearly all of its 4, and 3.5 leaves room
        // for small losses. Friction has to bring it below that.
        Assert.Equal(keepsSliding, rb.velocity.Z > 3.5f);
    }

    [Fact]
    public void The_centre_of_mass_follows_the_colliders_until_it_is_set()
    {
        Rigidbody rb = null!;
        PhysicsWorld.Harness(() =>
        {
            var e = new Entity("bike");
            var box = e.AddComponent<BoxCollider>();
            // The only collider sits 0.5 above the entity's origin, which is where the centre of
            // mass is expected until it is set.
            box.center = new Vector3(0f, 0.5f, 0f);
            rb = e.AddComponent<Rigidbody>();
            rb.useGravity = false;
        });
        PhysicsWorld.Steps(1);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), rb.centerOfMass);

        // A push at the set centre of mass moves the body without turning it.
        rb.centerOfMass = new Vector3(0f, 0.2f, 0f);
        // A force through the centre of mass has no lever arm. If the body still turned about the
        // old centre at 0.5, this push would act 0.3 below it and spin it.
        rb.AddForceAtPosition(new Vector3(0f, 0f, 100f), rb.worldCenterOfMass);
        PhysicsWorld.Steps(10);
        Assert.Equal(new Vector3(0f, 0.2f, 0f), rb.centerOfMass);
        Assert.Equal(0f, rb.angularVelocity.Length(), 4);
        // Proves that the push acted, since a body left at rest would also have no spin.
        Assert.True(rb.velocity.Z > 1f);
    }

    [Fact]
    public void The_drawn_pose_moves_smoothly_between_two_physics_steps()
    {
        Rigidbody rb = null!;
        var h = PhysicsWorld.Harness(() =>
        {
            rb = PhysicsWorld.Ball("ball", Vector3.Zero, 0.3f).GetComponent<Rigidbody>()!;
            rb.useGravity = false;
            rb.velocity = new Vector3(0f, 0f, 10f);
        });
        h.Step(3);
        // The transform holds the pose after the latest physics step, the end point of the
        // interpolation.
        float z = rb.transform.position.Z;

        // The fraction runs from the pose before the last step at 0 to the pose after it at 1. At
        // speed 10 the two are 0.2 apart, so halfway is 0.1 back.
        rb.GetInterpolatedPose(0f, out Vector3 start, out _);
        rb.GetInterpolatedPose(0.5f, out Vector3 half, out _);
        rb.GetInterpolatedPose(1f, out Vector3 end, out _);

        Assert.Equal(z - 0.2f, start.Z, 4);
        Assert.Equal(z - 0.1f, half.Z, 4);
        Assert.Equal(z, end.Z, 4);
    }

    [Fact]
    public void Two_runs_of_the_same_scene_end_in_identical_poses()
    {
        // A static local function cannot capture variables, so the two runs share nothing through
        // this test.
        static Vector3[] Run()
        {
            var crates = new List<Transform>();
            PhysicsWorld.Harness(() =>
            {
                PhysicsWorld.Ground();
                for (int i = 0; i < 12; i++)
                {
                    // The crates are 0.5 tall but 0.6 apart, shifted and turned, so they drop and
                    // tumble into each other. In such a pile a small difference in solving order
                    // would grow into different end poses.
                    Entity c = PhysicsWorld.Box($"crate{i}", new Vector3(0.1f * i, 0.6f * i + 0.3f, 0.05f * i), new Vector3(0.5f, 0.5f, 0.5f));
                    c.transform.rotation = Quaternion.Euler(5f * i, 7f * i, 3f * i);
                    crates.Add(c.transform);
                }
            }).Step(300);
            return crates.Select(t => t.position).ToArray();
        }

        Vector3[] first = Run(), second = Run();

        // Compared without tolerance, position by position in the order of creation.
        Assert.Equal(first, second);
        Assert.Contains(first, p => p.Y < 2f); // the stack did fall
    }
}
