using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Grindmoto.Platform;

/// <summary>
/// A wheel as a ray-cast suspension that drives the body it belongs to. The ray runs down the entity's up axis from
/// the mount point (<see cref="center"/>) for <see cref="suspensionDistance"/> + <see cref="radius"/>. While it
/// touches: the spring and damper carry the body, the motor pushes along the rolling direction, the brake holds
/// against rolling, and sideways grip stops sliding. Drive and grip act at the height of the centre of mass, so
/// neither the motor nor the brake can pitch the body (a push at the contact made a bike wheelie and flip).
/// </summary>
public sealed class WheelCollider : Collider
{
    const float TwoPi = MathF.PI * 2f;
    const float MaxDamperSpeed = 2f;   // m/s of compression the damper can follow
    const float BumpStopShare = 0.5f;  // of the fall speed a bottomed-out wheel takes out per step
    const float MaxLoad = 6f;          // times the wheel's share of the weight

    Vector3 mount;
    public float radius = 0.5f;
    /// <summary>Metres of suspension travel below the mount point.</summary>
    public float suspensionDistance = 0.3f;
    public JointSpring suspensionSpring = new(35000f, 4500f, 0.5f);
    /// <summary>Kilograms of the wheel itself (how fast it spins up in the air).</summary>
    public float mass = 20f;
    /// <summary>Newton-metres on the axle; positive drives forward.</summary>
    public float motorTorque;
    /// <summary>Newton-metres that hold the wheel against turning.</summary>
    public float brakeTorque;
    /// <summary>Degrees about the up axis; positive turns toward +x.</summary>
    public float steerAngle;
    /// <summary>Friction coefficient along the rolling direction (times the load).</summary>
    public float forwardGrip = 2f;
    /// <summary>Friction coefficient across the rolling direction.</summary>
    public float sidewaysGrip = 2f;

    // Runtime state of the last step; not part of the set-up.
    bool grounded;
    WheelHit lastHit;
    float spin; // rad/s
    float lastCompression;

    public override Vector3 center
    {
        get => mount;
        set => mount = value;
    }

    public bool isGrounded => grounded;

    /// <summary>Turns per minute of the wheel.</summary>
    public float rpm => spin * 60f / TwoPi;

    /// <summary>Where the wheel touched in the last step; false while it is in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = lastHit;
        return grounded;
    }

    internal override RigidBodyShape? CreateShape(Vector3 scale) => null;
    internal override float Volume(Vector3 scale) => 0f;

    internal void ResetState()
    {
        grounded = false;
        lastHit = default;
        spin = 0f;
        lastCompression = 0f;
    }

    /// <summary>One physics step: casts the suspension ray and adds the wheel's forces to its body.</summary>
    internal void Simulate(PhysicsModule module, Rigidbody body, float loadShare, float dt, bool push)
    {
        Transform t = transform;
        Quaternion rot = t.rotation;
        Vector3 up = Vector3.Transform(Vector3.UnitY, rot);
        Vector3 top = t.TransformPoint(mount);
        float reach = suspensionDistance + radius;

        // The ray starts a wheel radius above the mount, so a wheel pressed into the ground still finds it.
        float lift = radius;
        if (!module.WheelRay(this, body, top + up * lift, -up, reach + lift, out RaycastHit ground))
        {
            grounded = false;
            lastHit = default;
            lastCompression = 0f;
            SpinFree(dt);
            return;
        }

        float m = body.mass;
        float sprung = m * loadShare;
        Vector3 g = module.gravity;
        float weight = sprung * MathF.Max(0f, Vector3.Dot(-g, up));

        float compression = reach + lift - ground.distance;
        float compressionSpeed = grounded && dt > 0f ? (compression - lastCompression) / dt : 0f;
        // A damper has a top speed: a step in the ground (a ramp's edge) must not turn into a kick.
        compressionSpeed = Math.Clamp(compressionSpeed, -MaxDamperSpeed, MaxDamperSpeed);
        lastCompression = compression;

        // The sprung weight is carried at the target point; the spring and damper act around it.
        float rest = suspensionSpring.targetPosition * suspensionDistance;
        float force = weight + suspensionSpring.spring * (compression - rest) + suspensionSpring.damper * compressionSpeed;
        force = Math.Clamp(force, 0f, MaxLoad * sprung * g.Length());
        if (!push) force = weight; // a kinematic body only reads the ground
        if (compression > suspensionDistance)
        {
            // Bottomed out: take out part of the fall at this point each step instead of stopping it dead.
            float downSpeed = MathF.Max(0f, -Vector3.Dot(body.GetPointVelocity(ground.point), up));
            force += sprung * BumpStopShare * downSpeed / dt;
        }
        if (push) body.AddForceAtPosition(up * force, ground.point);

        // Rolling frame on the ground.
        Vector3 n = ground.normal;
        Vector3 heading = Vector3.Transform(Vector3.UnitZ, rot);
        if (steerAngle != 0f) heading = Vector3.Transform(heading, Quaternion.CreateFromAxisAngle(up, steerAngle * Mathf.Deg2Rad));
        Vector3 fwd = heading - n * Vector3.Dot(heading, n);
        if (fwd.LengthSquared() < 1e-8f) fwd = heading;
        fwd = Vector3.Normalize(fwd);
        Vector3 side = Vector3.Normalize(Vector3.Cross(n, fwd));

        Vector3 pointVelocity = body.GetPointVelocity(ground.point);
        Rigidbody? groundBody = ground.collider.attachedRigidbody;
        if (groundBody is not null) pointVelocity -= groundBody.GetPointVelocity(ground.point);
        float vf = Vector3.Dot(pointVelocity, fwd);
        float vs = Vector3.Dot(pointVelocity, side);

        float safeRadius = MathF.Max(radius, 1e-3f);
        float drive = motorTorque / safeRadius;
        float longitudinal = drive;
        float brakeMax = MathF.Abs(brakeTorque) / safeRadius;
        if (brakeMax > 0f)
        {
            // The brake holds the wheel: it may take up to its limit to stop rolling this step, motor included.
            float toStop = -vf * sprung / dt - drive;
            longitudinal = drive + Math.Clamp(toStop, -brakeMax, brakeMax);
        }
        float lateral = -vs * sprung / dt;

        float maxLong = forwardGrip * force, maxLat = sidewaysGrip * force;
        longitudinal = Math.Clamp(longitudinal, -maxLong, maxLong);
        lateral = Math.Clamp(lateral, -maxLat, maxLat);

        Vector3 com = body.worldCenterOfMass;
        Vector3 atComHeight = ground.point + up * Vector3.Dot(com - ground.point, up);
        if (push) body.AddForceAtPosition(fwd * longitudinal + side * lateral, atComHeight);

        spin = vf / safeRadius;
        grounded = true;
        lastHit = new WheelHit
        {
            collider = ground.collider,
            point = ground.point,
            normal = n,
            forwardDir = fwd,
            sidewaysDir = side,
            force = force,
            forwardSlip = spin * safeRadius - vf,
            sidewaysSlip = vs,
        };
    }

    void SpinFree(float dt)
    {
        float inertia = MathF.Max(0.5f * mass * radius * radius, 1e-4f);
        spin += motorTorque / inertia * dt;
        float brakeStep = MathF.Abs(brakeTorque) / inertia * dt;
        spin = MathF.Abs(spin) <= brakeStep ? 0f : spin - MathF.CopySign(brakeStep, spin);
    }
}
