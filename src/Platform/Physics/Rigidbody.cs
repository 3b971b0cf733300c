using System.Numerics;

namespace Grindmoto.Platform;

/// <summary>
/// Makes an entity move under physics: gravity, forces, contacts. The colliders on the entity and below it (down to
/// the next body) are its shape. Moving the transform from game code teleports the body; a kinematic body glides to
/// where its transform was put, pushing dynamic bodies out of the way.
/// </summary>
public sealed class Rigidbody : Component
{
    float bodyMass = 1f;
    float linearDrag;
    float rotationalDrag = 0.05f;
    float maxSpin = 7f; // rad/s
    bool gravity = true;
    bool kinematic;
    RigidbodyConstraints freeze;
    Vector3 explicitCom;
    bool comIsExplicit;

    // Kept while the body is out of the world (inactive entity), and used until it joins.
    Vector3 storedVelocity, storedAngularVelocity;

    // Forces wait for the next step, as the common engine does; all four modes add up here.
    internal Vector3 pendingForce, pendingAcceleration, pendingImpulse, pendingVelocityChange;
    internal Vector3 pendingTorque, pendingAngularAcceleration, pendingAngularImpulse, pendingAngularVelocityChange;

    /// <summary>Runtime link to the physics world; not copied by Instantiate.</summary>
    internal BodyLink? link;
    /// <summary>While inactive: the link and its shapeless body kept for the next activation.</summary>
    internal BodyLink? parked;

    /// <summary>Kilograms.</summary>
    public float mass
    {
        get => bodyMass;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be positive");
            bodyMass = value;
            if (link is not null) link.massDirty = true;
        }
    }

    /// <summary>Linear damping per second: each step keeps 1 − drag × dt of the velocity.</summary>
    public float drag
    {
        get => linearDrag;
        set => linearDrag = MathF.Max(0f, value);
    }

    /// <summary>Angular damping per second, like <see cref="drag"/>.</summary>
    public float angularDrag
    {
        get => rotationalDrag;
        set => rotationalDrag = MathF.Max(0f, value);
    }

    /// <summary>Radians per second the spin is clamped to.</summary>
    public float maxAngularVelocity
    {
        get => maxSpin;
        set => maxSpin = MathF.Max(0f, value);
    }

    public bool useGravity
    {
        get => gravity;
        set => gravity = value;
    }

    /// <summary>A kinematic body is moved only by its transform; forces and contacts do not move it.</summary>
    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            kinematic = value;
            link?.module.MotionChanged(link);
        }
    }

    /// <summary>World axes the body may not move along or turn about; they hold exactly.</summary>
    public RigidbodyConstraints constraints
    {
        get => freeze;
        set
        {
            freeze = value;
            link?.module.ConstraintsChanged(link);
        }
    }

    public bool freezeRotation
    {
        get => (freeze & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? freeze | RigidbodyConstraints.FreezeRotation : freeze & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Centre of mass in the transform's local frame; computed from the colliders until set.</summary>
    public Vector3 centerOfMass
    {
        get => comIsExplicit || link is null ? explicitCom : link.com;
        set
        {
            explicitCom = value;
            comIsExplicit = true;
            if (link is not null) link.massDirty = true;
        }
    }

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        comIsExplicit = false;
        if (link is not null) link.massDirty = true;
    }

    internal bool HasExplicitCenterOfMass => comIsExplicit;

    public Vector3 worldCenterOfMass => transform.position + Vector3.Transform(centerOfMass, transform.rotation);

    /// <summary>Metres per second of the centre of mass.</summary>
    public Vector3 velocity
    {
        get => link is null ? storedVelocity : JitterMath.N(link.body.Velocity);
        set
        {
            value = PhysicsModule.Unfrozen(value, freeze, linear: true);
            storedVelocity = value;
            if (link is not null && !kinematic)
            {
                link.body.Velocity = JitterMath.J(value);
                link.module.Wake(link);
            }
        }
    }

    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 angularVelocity
    {
        get => link is null ? storedAngularVelocity : JitterMath.N(link.body.AngularVelocity);
        set
        {
            value = PhysicsModule.Unfrozen(value, freeze, linear: false);
            float len = value.Length();
            if (len > maxSpin && len > 0f) value *= maxSpin / len;
            storedAngularVelocity = value;
            if (link is not null && !kinematic)
            {
                link.body.AngularVelocity = JitterMath.J(value);
                link.module.Wake(link);
            }
        }
    }

    /// <summary>The transform's position; setting it teleports the body.</summary>
    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    /// <summary>Moves the body to a pose by the next step: a kinematic body sweeps there, a dynamic one jumps.</summary>
    public void MovePosition(Vector3 target) => transform.position = target;

    public void MoveRotation(Quaternion target) => transform.rotation = target;

    // ---- forces ----

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: pendingImpulse += force; break;
            default: pendingVelocityChange += force; break;
        }
        if (link is not null) link.module.Wake(link);
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force along the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, transform.rotation), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            case ForceMode.Acceleration: pendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            default: pendingAngularVelocityChange += torque; break;
        }
        if (link is not null) link.module.Wake(link);
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, transform.rotation), mode);

    /// <summary>A force at a world point: it pushes the centre of mass and turns the body about it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        Vector3 arm = worldPoint - worldCenterOfMass;
        Vector3 torque = Vector3.Cross(arm, force);
        // Mass-free modes turn by the torque a force of mass × vector would give.
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            case ForceMode.Acceleration: pendingTorque += torque * bodyMass; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            default: pendingAngularImpulse += torque * bodyMass; break;
        }
    }

    /// <summary>Velocity of a world point fixed to the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    public void Sleep()
    {
        if (link is not null) link.body.SetActivationState(false);
    }

    public void WakeUp()
    {
        if (link is not null) link.module.Wake(link);
    }

    public bool IsSleeping() => link is not null && !link.body.IsActive;

    /// <summary>
    /// The pose to draw at <paramref name="alpha"/> (0 = the previous physics step, 1 = the latest), so motion looks
    /// smooth when the display runs faster than the physics.
    /// </summary>
    public void GetInterpolatedPose(float alpha, out Vector3 pos, out Quaternion rot)
    {
        if (link is null || kinematic)
        {
            pos = transform.position;
            rot = transform.rotation;
            return;
        }
        if (transform.worldVersion != link.writtenVersion)
        {
            // Moved by the game since the last step: draw where it is now.
            pos = transform.position;
            rot = transform.rotation;
            return;
        }
        alpha = Math.Clamp(alpha, 0f, 1f);
        pos = Vector3.Lerp(link.prevPos, link.curPos, alpha);
        rot = Quaternion.Slerp(link.prevRot, link.curRot, alpha);
    }

    internal void TakeStoredVelocity(out Vector3 v, out Vector3 w)
    {
        v = storedVelocity;
        w = storedAngularVelocity;
    }

    internal void StoreVelocity(Vector3 v, Vector3 w)
    {
        storedVelocity = v;
        storedAngularVelocity = w;
    }

    internal void ClearPending()
    {
        pendingForce = pendingAcceleration = pendingImpulse = pendingVelocityChange = Vector3.Zero;
        pendingTorque = pendingAngularAcceleration = pendingAngularImpulse = pendingAngularVelocityChange = Vector3.Zero;
    }

    internal bool HasPending =>
        pendingForce != Vector3.Zero || pendingAcceleration != Vector3.Zero || pendingImpulse != Vector3.Zero ||
        pendingVelocityChange != Vector3.Zero || pendingTorque != Vector3.Zero ||
        pendingAngularAcceleration != Vector3.Zero || pendingAngularImpulse != Vector3.Zero ||
        pendingAngularVelocityChange != Vector3.Zero;

    protected internal override void OnActivated() => PhysicsModule.Require().Register(this);

    protected internal override void OnDeactivated() => link?.module.Unregister(this, keep: true);

    protected internal override void OnDetached()
    {
        link?.module.Unregister(this, keep: false);
        parked?.module.Release(this);
        parked = null;
    }

    protected internal override void OnCloned()
    {
        link = null;
        parked = null;
    }

    protected internal override void Prewarm()
    {
        if (link is null && parked is null) PhysicsModule.Current?.Prepare(this);
    }
}
