using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Grindmoto.Platform.Tests.Physics;

/// <summary>Contacts of bodies held on an axis: a rival bike locked sideways, set down inside a parked car.</summary>
public class LockedAxisContactTests
{
    const RigidbodyConstraints Riding = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotation;
    const RigidbodyConstraints Jumping = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotationY |
                                         RigidbodyConstraints.FreezeRotationZ;

    // The car of the traffic: its box under a parent turned half about y, its tail face at z = −0.83.
    const float CarTail = -0.83f;

    static TestBike BesideCar(RigidbodyConstraints constraints, float x)
    {
        TestBike bike = null!;
        PhysicsWorld.Harness(() =>
        {
            PhysicsWorld.Ground();
            bike = TestBike.Build(new Vector3(x, 0.05f, -12f));
            bike.body.constraints = constraints;
            var group = new Entity("hurdle sets");
            group.transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Euler(0f, 180f, 0f));
            var car = new Entity("bodyCar") { tag = "car" };
            car.transform.SetParent(group.transform, false);
            var box = car.AddComponent<BoxCollider>();
            box.center = new Vector3(0f, 0.35f, 0f);
            box.size = new Vector3(0.76f, 0.6f, 1.66f);
        });
        PhysicsWorld.Steps(50); // settle on the springs
        return bike;
    }

    /// <summary>Where the bike's hull front is <paramref name="depth"/> metres past the car's tail.</summary>
    static void SetInto(TestBike bike, float depth, float kick)
    {
        Vector3 p = bike.root.transform.position;
        bike.root.transform.position = new Vector3(p.X, p.Y, CarTail - 0.4f + depth);
        bike.body.velocity += new Vector3(0f, 0f, kick);
    }

    [Theory]
    // Set in deep, the shortest way out of the car is sideways, along the axis the bike is held on.
    [InlineData(0.5f, -0.21f, 50f, Riding)]
    [InlineData(0.8f, -0.21f, 0f, Riding)]
    [InlineData(0.3f, -0.25f, 50f, Riding)]
    [InlineData(0.9f, -0.15f, 0f, Riding)]
    [InlineData(0.8f, -0.21f, 50f, Jumping)]
    public void A_body_held_sideways_set_deep_inside_a_static_box_is_not_thrown(float depth, float x, float kick,
        RigidbodyConstraints constraints)
    {
        TestBike bike = BesideCar(constraints, x);
        SetInto(bike, depth, kick);
        float z0 = bike.root.transform.position.Z, fastest = 0f;

        for (int i = 0; i < 10; i++)
        {
            PhysicsWorld.Steps(1);
            fastest = MathF.Max(fastest, bike.body.velocity.Length());
        }

        Vector3 p = bike.root.transform.position;
        Assert.True(fastest < 60f, $"reached {fastest} m/s");
        Assert.InRange(p.Z - z0, -1f, kick * 10 * PhysicsWorld.Step + 1f);
        Assert.InRange(p.Y, -0.5f, 1f);
        Assert.Equal(x, p.X);
    }

    [Fact]
    public void A_body_held_sideways_still_stops_against_the_tail_of_the_box_it_rides_into()
    {
        TestBike bike = BesideCar(Riding, -0.21f);
        SetInto(bike, -0.3f, 5f);
        var log = bike.root.AddComponent<ContactLog>();

        PhysicsWorld.Steps(30);

        float hullFront = bike.root.transform.position.Z + 0.4f;
        Assert.InRange(hullFront, CarTail - 0.05f, CarTail + 0.05f);
        Assert.True(bike.body.velocity.Z < 0.5f, $"still moving at {bike.body.velocity.Z} m/s");
        Assert.Contains("enter bodyCar car", log.events);
    }

    public static TheoryData<RigidbodyConstraints, MotionAxes> Dead => new()
    {
        { RigidbodyConstraints.None, 0 },
        { Riding, MotionAxes.LinearX },
        // Turning about x does not help along x.
        { Jumping, MotionAxes.LinearX },
        // Locked along x but free to turn about z: a push along x still turns it.
        { RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotationY, 0 },
        { RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezePositionZ,
            MotionAxes.LinearY | MotionAxes.LinearZ },
        { RigidbodyConstraints.FreezeAll, MotionAxes.Linear },
    };

    [Theory]
    [MemberData(nameof(Dead))]
    public void Dead_axes_are_those_neither_moved_along_nor_turned_across(RigidbodyConstraints constraints, MotionAxes dead)
    {
        Rigidbody rb = null!;
        PhysicsWorld.Harness(() =>
        {
            rb = PhysicsWorld.Box("box", Vector3.Zero, Vector3.One).GetComponent<Rigidbody>()!;
            rb.constraints = constraints;
        });
        PhysicsWorld.Steps(1);

        Assert.Equal(dead, ContactFilter.DeadAxes(rb.link!.body));
        rb.isKinematic = true;
        PhysicsWorld.Steps(1);
        Assert.Equal(MotionAxes.Linear, ContactFilter.DeadAxes(rb.link!.body));
    }

    public static TheoryData<Vector3, MotionAxes, Vector3> Normals => new()
    {
        // Along the locked axis but for rounding: what is left is no direction, so it is all put on the locked axis,
        // where the solver finds nothing that can give way.
        { new Vector3(1f, -4.3e-8f, -4.8e-8f), MotionAxes.LinearX, new Vector3(1f, 0f, 0f) },
        { new Vector3(-0.99995f, 0f, 0.00999f), MotionAxes.LinearX, new Vector3(-1f, 0f, 0f) },
        // A slanted face pushes along what the body can use.
        { new Vector3(0.6f, 0.8f, 0f), MotionAxes.LinearX, new Vector3(0f, 1f, 0f) },
        { new Vector3(0.6f, 0f, -0.8f), MotionAxes.LinearX, new Vector3(0f, 0f, -1f) },
        { new Vector3(0.48f, 0.6f, 0.64f), MotionAxes.LinearY | MotionAxes.LinearZ, new Vector3(1f, 0f, 0f) },
        // Nothing on the dead axis, or nothing off it: the normal stays as it was, to the bit.
        { new Vector3(0f, 0.6f, 0.8f), MotionAxes.LinearX, new Vector3(0f, 0.6f, 0.8f) },
        { new Vector3(0f, 1f, 0f), MotionAxes.LinearY, new Vector3(0f, 1f, 0f) },
        { new Vector3(0.6f, 0.8f, 1e-8f), MotionAxes.Linear, new Vector3(0.6f, 0.8f, 1e-8f) },
    };

    [Theory]
    [MemberData(nameof(Normals))]
    public void A_normal_loses_its_dead_axes_or_lies_wholly_on_them(Vector3 normal, MotionAxes dead, Vector3 expected)
    {
        JVector n = JitterMath.J(normal);

        ContactFilter.DropDeadAxes(ref n, dead);

        if (expected == normal)
        {
            Assert.Equal(normal, JitterMath.N(n));
            return;
        }
        Assert.Equal(expected.X, n.X, 6);
        Assert.Equal(expected.Y, n.Y, 6);
        Assert.Equal(expected.Z, n.Z, 6);
        Assert.Equal(1f, n.Length(), 6);
    }
}
