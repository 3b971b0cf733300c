/*
 * Drives a TestBike over a ground slab to check suspension load, motor, brakes, jumps and
 * free-spinning wheels. OnRoad builds the scene and lets the bike settle, then a test sets torques
 * and advances time with PhysicsWorld.Steps. The expected values come from plain mechanics, so a
 * change to the bike's mass, drag or wheel radius moves them too.
 */
using System.Numerics;

namespace Grindmoto.Platform.Tests.Physics;

public class WheelTests
{
    static TestBike OnRoad(Action? extra = null)
    {
        TestBike bike = null!;
        PhysicsWorld.Harness(() =>
        {
            PhysicsWorld.Ground();
            // The slab is 2000 m long around the origin, so a start at z = −900 leaves 1900 m of
            // road ahead, enough for the longest run.
            bike = TestBike.Build(new Vector3(2.4f, 0.05f, -900f));
            // Extra scenery is added inside the same build, so it is there before the bike
            // settles.
            extra?.Invoke();
        });
        PhysicsWorld.Steps(50); // settle on the springs
        return bike;
    }

    static float Pitch(TestBike bike)
    {
        // Angles are read as 0 to 360, so a slight tilt the other way shows as nearly a full turn:
        // 358 becomes −2. Without this the largest pitch would be meaningless.
        float x = bike.root.transform.eulerAngles.X;
        return x > 180f ? x - 360f : x;
    }

    [Fact]
    public void A_bike_at_rest_sits_on_both_wheels_carrying_its_weight()
    {
        TestBike bike = OnRoad();

        Assert.True(bike.front.GetGroundHit(out WheelHit f));
        Assert.True(bike.rear.GetGroundHit(out WheelHit r));
        Assert.Equal("Ground", f.collider.entity.name);
        // The two springs together carry 120 × 9.81 ≈ 1177 N, compared to the whole newton.
        Assert.Equal(TestBike.Mass * 9.81f, f.force + r.force, 0);
        Assert.Equal(0f, f.point.Y, 3);
        Assert.Equal(0f, bike.speed, 2);
        Assert.Equal(0f, bike.rear.rpm, 1);
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.004f)] // slow motion
    public void Motor_torque_150_brings_the_bike_to_a_steady_speed_without_a_wheelie(float dt)
    {
        TestBike bike = OnRoad();
        bike.rear.motorTorque = 150f;

        float maxPitch = 0f;
        // This gives 1000 steps at 0.02 and 5000 at 0.004. Rounding keeps a quotient just under a
        // whole number from losing a step.
        int twentySeconds = (int)MathF.Round(20f / dt);
        for (int i = 0; i < twentySeconds; i++)
        {
            PhysicsWorld.Steps(1, dt);
            maxPitch = MathF.Max(maxPitch, MathF.Abs(Pitch(bike)));
            Assert.True(bike.front.isGrounded && bike.rear.isGrounded, $"airborne at step {i}");
        }
        float at20 = bike.speed;
        // A quarter as many steps again adds 5 s, which brings the run to 25 s.
        PhysicsWorld.Steps(twentySeconds / 4, dt);
        float at25 = bike.speed;

        // 150 N m on a 0.15 m wheel is 1000 N; drag 0.3 per second on 120 kg holds it near 27.6 m/s.
        Assert.InRange(at25, 26f, 29f);
        Assert.Equal(at25, at20, 0);
        Assert.True(maxPitch < 0.5f, $"pitched {maxPitch}°");
        // A rolling wheel turns at speed / radius: 27.6 / 0.15 = 184 rad/s, or about 1757 rpm.
        // Agreement shows that the driven wheel is not slipping.
        Assert.Equal(at25 / 0.15f * 60f / (2f * MathF.PI), bike.rear.rpm, 0);
    }

    [Theory]
    [InlineData(0f)]    // engine off
    [InlineData(150f)]  // the race's braking: brake = motor + 150 with the motor still on
    public void Brake_torque_300_stops_the_bike_and_holds_it(float motor)
    {
        TestBike bike = OnRoad();
        bike.rear.motorTorque = 150f;
        // These 20 s bring the bike up to its steady speed before braking starts.
        PhysicsWorld.Steps(1000);
        float z0 = bike.root.transform.position.Z;

        bike.rear.motorTorque = motor;
        bike.rear.brakeTorque = 300f;
        int steps = 0;
        float maxPitch = 0f;
        // The cap ends the loop if the bike never stops; the check on steps below then fails
        // instead of the test hanging.
        while (bike.speed > 0.05f && steps < 1000)
        {
            PhysicsWorld.Steps(1);
            maxPitch = MathF.Max(maxPitch, MathF.Abs(Pitch(bike)));
            steps++;
        }
        float distance = bike.root.transform.position.Z - z0;
        // The stopping distance is taken before these 4 s, which only test that the brake holds,
        // even against a running motor.
        PhysicsWorld.Steps(200);

        Assert.True(steps < 300, $"took {steps} steps to stop");
        Assert.InRange(distance, 5f, 60f);
        Assert.True(bike.speed < 0.05f, "the brake holds the bike still");
        Assert.True(maxPitch < 0.5f, $"pitched {maxPitch}°");
    }

    [Theory]
    [InlineData(10f, 4f)]
    [InlineData(15f, 4f)]
    [InlineData(20f, 3f)]
    public void A_bike_flies_off_a_wedge_ramp_and_lands_upright(float degrees, float length)
    {
        TestBike bike = OnRoad(() =>
        {
            Entity ramp = PhysicsWorld.Box("Ramp", Vector3.Zero, new Vector3(2f, 0.2f, length), body: false);
            // A negative pitch raises the far end: 4 m at 10° climbs 4 × sin 10° ≈ 0.69 m.
            Quaternion q = Quaternion.Euler(-degrees, 0f, 0f);
            ramp.transform.rotation = q;
            // The low edge of the top face meets the road at z = −800.
            ramp.transform.position = new Vector3(2.4f, 0f, -800f) - Vector3.Transform(new Vector3(0f, 0.1f, -length / 2f), q);
        });
        bike.rear.motorTorque = 150f;

        int airborne = 0;
        float maxHeight = 0f;
        for (int i = 0; i < 600; i++)
        {
            PhysicsWorld.Steps(1);
            // Only steps with both wheels off the ground count, so the front wheel leaving the
            // ramp first is not yet flight. More than 40 steps means over 0.8 s in the air.
            if (!bike.front.isGrounded && !bike.rear.isGrounded) airborne++;
            maxHeight = MathF.Max(maxHeight, bike.root.transform.position.Y);
        }

        Assert.True(airborne > 40, $"in the air for {airborne} steps");
        Assert.True(maxHeight > 1.5f, $"rose to {maxHeight}");
        Assert.True(bike.uprightness > 0.999f, $"up·y = {bike.uprightness}");
        Assert.True(bike.front.isGrounded && bike.rear.isGrounded);
        Assert.InRange(Vector3.Dot(bike.root.transform.forward, Vector3.UnitZ), 0.99f, 1f);
        Assert.True(bike.speed > 15f, "rides on after landing");
    }

    [Fact]
    public void A_wheel_in_the_air_is_not_grounded_and_spins_up_under_the_motor()
    {
        TestBike bike = OnRoad();
        // Kinematic, the bike hangs where it is put while one step refreshes the wheels' ground
        // contact.
        bike.body.isKinematic = true;
        bike.root.transform.position += new Vector3(0f, 3f, 0f);
        bike.rear.motorTorque = 150f;
        PhysicsWorld.Steps(1);
        Assert.False(bike.rear.isGrounded);

        bike.body.isKinematic = false;
        // In 0.2 s the bike falls only about 0.2 m of the 3 m, so the wheels are still clear of
        // the road.
        PhysicsWorld.Steps(10);

        Assert.False(bike.rear.GetGroundHit(out _));
        Assert.True(bike.rear.rpm > 100f);
    }
}
