/*
 * Checks that hinge and character joints hold bodies together, obey their limits and decide
 * whether the joined bodies collide. Each test adds the joint to a body inside the harness action,
 * with the bodies already placed where the joint should hold them. After stepping, it maps the
 * anchor or direction from local to world space and compares that with where the joint should keep
 * it.
 */
using System.Numerics;

namespace Grindmoto.Platform.Tests.Physics;

public class JointTests
{
    [Fact]
    public void A_hinge_to_the_world_swings_about_its_axis_and_keeps_its_anchor()
    {
        Entity bar = null!;
        PhysicsWorld.Harness(() =>
        {
            // A bar sticking out along +z from a pin at the origin, free to turn about x.
            bar = PhysicsWorld.Box("gate", new Vector3(0f, 0f, 1f), new Vector3(0.1f, 0.1f, 2f));
            var hinge = bar.AddComponent<HingeJoint>();
            // The anchor is in the bar's local space: with the centre at z 1, −1 puts the pin at
            // the world origin. No connected body is set, so the hinge holds to the world.
            hinge.anchor = new Vector3(0f, 0f, -1f);
            hinge.axis = Vector3.UnitX;
        });

        float lowest = 0f;
        // The pin is checked after each step, so a brief drift fails too. The bar's centre swings
        // on a radius of 1, so −0.9 means it has turned at least 64° from the horizontal.
        for (int i = 0; i < 100; i++)
        {
            PhysicsWorld.Steps(1);
            Vector3 pin = bar.transform.TransformPoint(new Vector3(0f, 0f, -1f));
            Assert.True(pin.Length() < 0.02f, $"pin drifted to {pin}");
            Assert.Equal(0f, bar.transform.position.X, 2);
            lowest = MathF.Min(lowest, bar.transform.position.Y);
        }
        Assert.True(lowest < -0.9f, $"swung down to {lowest}");
    }

    [Fact]
    public void Hinge_limits_stop_the_swing()
    {
        Entity bar = null!;
        PhysicsWorld.Harness(() =>
        {
            bar = PhysicsWorld.Box("flap", new Vector3(0f, 0f, 1f), new Vector3(0.1f, 0.1f, 2f));
            var hinge = bar.AddComponent<HingeJoint>();
            hinge.anchor = new Vector3(0f, 0f, -1f);
            hinge.axis = Vector3.UnitX;
            hinge.useLimits = true;
            // The limits are symmetric, so the test doesn't depend on which turning direction
            // counts as positive.
            hinge.limits = new JointLimits(-30f, 30f);
        });

        PhysicsWorld.Steps(200);

        // Hanging at the limit: the bar points 30° below the horizontal.
        Vector3 dir = Vector3.Normalize(bar.transform.forward);
        // The bar's forward has y = −sin of the angle below the horizontal: at 30° that is −0.5,
        // and asin(0.5) gives 30° back.
        float below = MathF.Asin(-dir.Y) * Mathf.Rad2Deg;
        Assert.InRange(below, 25f, 35f);
    }

    [Fact]
    public void A_ragdoll_limb_on_a_character_joint_hangs_on_and_does_not_hit_its_own_hip()
    {
        Entity hip = null!, thigh = null!;
        PhysicsWorld.Harness(() =>
        {
            PhysicsWorld.Ground();
            var root = new Entity("ragdoll");
            hip = PhysicsWorld.Box("Bip01", new Vector3(0f, 1.2f, 0f), new Vector3(0.3f, 0.3f, 0.2f), mass: 10f);
            hip.transform.SetParent(root.transform, true);
            // The thigh's top is at y 1.075 and the hip's underside at 1.05, so the boxes overlap
            // by 0.025 from the start and would push each other apart if the joint let them
            // collide.
            thigh = PhysicsWorld.Box("Bip01 L Thigh", new Vector3(0f, 0.85f, 0f), new Vector3(0.12f, 0.45f, 0.12f), mass: 4f);
            thigh.transform.SetParent(hip.transform, true); // bones nest, bodies stay separate
            var joint = thigh.AddComponent<CharacterJoint>();
            joint.connectedBody = hip.GetComponent<Rigidbody>();
            joint.anchor = new Vector3(0f, 0.2f, 0f);
            joint.axis = Vector3.UnitY;
            // The sideways push topples the ragdoll instead of letting it drop straight down.
            hip.GetComponent<Rigidbody>()!.AddForce(new Vector3(2f, 0f, 1f), ForceMode.VelocityChange);
        });

        PhysicsWorld.Steps(250);

        // The socket was made at (0, 1.05, 0): 0.2 above the thigh's centre, 0.15 below the hip's.
        Vector3 onThigh = thigh.transform.TransformPoint(new Vector3(0f, 0.2f, 0f));
        Vector3 onHip = hip.transform.TransformPoint(new Vector3(0f, -0.15f, 0f));
        Assert.True(Vector3.Distance(onThigh, onHip) < 0.03f, $"socket pulled apart by {Vector3.Distance(onThigh, onHip)}");
        Assert.True(hip.transform.position.Y < 0.5f, "the ragdoll fell");
        Assert.True(thigh.transform.position.Y > 0f, "the limb lies on the ground, not under it");
    }

    /// <summary>
    /// The second value is the expected outcome, not a setting: whether the limb gets pushed.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Jointed_bodies_pass_through_each_other_unless_the_joint_lets_them_collide(bool enableCollision, bool pushed)
    {
        Rigidbody limb = null!;
        PhysicsWorld.Harness(() =>
        {
            Entity hip = PhysicsWorld.Box("Bip01", Vector3.Zero, new Vector3(0.4f, 0.4f, 0.4f), mass: 10f);
            // The arm reaches from x −0.05 to 0.35 and the hip ends at 0.2, so they start deeply
            // overlapped. With gravity off on both, a contact between them is what would set the
            // limb moving.
            Entity arm = PhysicsWorld.Box("Bip01 L UpperArm", new Vector3(0.15f, 0f, 0f), new Vector3(0.4f, 0.1f, 0.1f), mass: 2f);
            hip.GetComponent<Rigidbody>()!.useGravity = false;
            limb = arm.GetComponent<Rigidbody>()!;
            limb.useGravity = false;
            var joint = arm.AddComponent<CharacterJoint>();
            joint.connectedBody = hip.GetComponent<Rigidbody>();
            joint.enableCollision = enableCollision;
        });

        float fastest = 0f;
        for (int i = 0; i < 20; i++)
        {
            PhysicsWorld.Steps(1);
            // Keeps the highest speed over all steps, since a push may have died down by the last
            // one.
            fastest = MathF.Max(fastest, limb.velocity.Length());
        }

        Assert.Equal(pushed, fastest > 0.05f);
    }
}
