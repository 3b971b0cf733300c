/*
 * Checks how forces, torque, drag, gravity and a directly set velocity change a Rigidbody over
 * fixed steps of 0.02 s. Each test builds a lone ball in the harness, acts on it afterwards, steps
 * the world and compares the result with a value worked out by hand. Gravity and angular drag are
 * turned off where they would disturb that value.
 */
using System.Numerics;

namespace Grindmoto.Platform.Tests.Physics;

public class ForceTests
{
    [Theory]
    // mass 2 kg, one 0.02 s step, push of 10 along x
    [InlineData(ForceMode.Force, 0.1f)]          // 10 N / 2 kg × 0.02 s
    [InlineData(ForceMode.Acceleration, 0.2f)]   // 10 m/s² × 0.02 s
    [InlineData(ForceMode.Impulse, 5f)]          // 10 N s / 2 kg
    [InlineData(ForceMode.VelocityChange, 10f)]  // as given
    public void Each_force_mode_changes_velocity_by_its_rule(ForceMode mode, float expected)
    {
        Rigidbody rb = null!;
        PhysicsWorld.Harness(() =>
        {
            rb = PhysicsWorld.Ball("ball", Vector3.Zero, 0.5f, mass: 2f).GetComponent<Rigidbody>()!;
            rb.useGravity = false;
            rb.angularDrag = 0f;
        });

        rb.AddForce(new Vector3(10f, 0f, 0f), mode);
        Assert.Equal(0f, rb.velocity.X); // forces wait for the step
        PhysicsWorld.Steps(1);

        Assert.Equal(expected, rb.velocity.X, 4);
        Assert.Equal(0f, rb.velocity.Y, 6);
    }

    [Fact]
    public void A_force_off_the_centre_pushes_and_turns_about_the_centre_of_mass()
    {
        Rigidbody rb = null!;
        PhysicsWorld.Harness(() =>
        {
            rb = PhysicsWorld.Ball("ball", Vector3.Zero, 0.5f, mass: 2f).GetComponent<Rigidbody>()!;
            rb.useGravity = false;
            rb.angularDrag = 0f;
        });

        // Ball: I = 2/5 m r² = 0.2; torque = (0.5, 0, 0) × (0, 0, 10) = (0, −5, 0).
        rb.AddForceAtPosition(new Vector3(0f, 0f, 10f), new Vector3(0.5f, 0f, 0f));
        PhysicsWorld.Steps(1);

        // The straight push is the same as through the centre: 10 / 2 × 0.02 = 0.1 m/s. The spin
        // is −5 / 0.2 × 0.02 = −0.5 rad/s.
        Assert.Equal(0.1f, rb.velocity.Z, 4);
        Assert.Equal(-0.5f, rb.angularVelocity.Y, 3);
    }

    [Fact]
    public void Drag_damps_per_second_and_spin_is_clamped_to_its_maximum()
    {
        Rigidbody rb = null!;
        PhysicsWorld.Harness(() =>
        {
            rb = PhysicsWorld.Ball("ball", Vector3.Zero, 0.5f).GetComponent<Rigidbody>()!;
            rb.useGravity = false;
            rb.drag = 5f;
            rb.angularDrag = 0f;
            rb.maxAngularVelocity = 3f;
        });

        rb.velocity = new Vector3(0f, 0f, 10f);
        // Asks for 100 rad/s whatever the inertia, far above the maximum of 3, so the clamp
        // decides the result.
        rb.AddTorque(new Vector3(0f, 100f, 0f), ForceMode.VelocityChange);
        PhysicsWorld.Steps(1);

        // Drag takes off a linear share, 5 × 0.02 = 0.1, so 10 becomes 9. Exponential decay would
        // give about 9.05 and fail.
        Assert.Equal(10f * (1f - 5f * 0.02f), rb.velocity.Z, 4);
        Assert.Equal(3f, rb.angularVelocity.Length(), 4);
    }

    [Fact]
    public void Gravity_pulls_until_switched_off_and_velocity_can_be_set_directly()
    {
        Rigidbody rb = null!;
        PhysicsWorld.Harness(() => rb = PhysicsWorld.Ball("ball", new Vector3(0f, 10f, 0f), 0.5f).GetComponent<Rigidbody>()!);

        PhysicsWorld.Steps(50); // one second
        Assert.Equal(-9.81f, rb.velocity.Y, 2);

        rb.useGravity = false;
        // Replaces the whole velocity, including the fall speed of 9.81, so the height read next
        // must hold.
        rb.velocity = new Vector3(1f, 0f, 0f);
        float y = rb.transform.position.Y;
        PhysicsWorld.Steps(50);
        Assert.Equal(y, rb.transform.position.Y, 4);
        Assert.Equal(1f, rb.transform.position.X, 2);
    }
}
