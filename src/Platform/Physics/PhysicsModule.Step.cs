/*
 * Advances one physics world by a step and copies the result back to the transforms. Step first
 * lets Sync take in the current state, runs the wheels, and has BeforeStep fold queued forces,
 * gravity and damping into each dynamic body's velocity. The solver then moves the bodies, and
 * AfterStep applies frozen axes and writes poses out, parents before children. Per-body state
 * between these stages lives in BodyLink: the step's starting pose, the last two poses for
 * interpolation, and the transform version last written. Dispatch of triggers and contacts waits
 * for AfterPhysicsStep, which belongs after Step.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Grindmoto.Platform;

public sealed partial class PhysicsModule
{
    void IEngineModule.PhysicsStep(float dt) => Step(dt);

    internal void Step(float dt)
    {
        // The negated test turns away NaN as well as zero and negative times; stepCount then stays
        // as it was.
        if (!(dt > 0f)) return;
        if (bodies.Count == 0 && colliders.Count == 0)
        {
            stepCount++; // an empty world has nothing to move: spare every engine without physics the solver's fixed cost
            return;
        }
        Sync(dt);
        // BeforeStep adds gravity body by body, according to useGravity, so gravity in the solver
        // as well would count twice.
        world.Gravity = JVector.Zero;

        // All wheels run before any BeforeStep, so a force queued on a rigidbody here is still
        // spent in this step.
        for (int i = 0; i < bodies.Count; i++)
        {
            BodyLink b = bodies[i];
            if (b.wheels.Count > 0) DriveWheels(b, dt);
        }
        for (int i = 0; i < bodies.Count; i++) BeforeStep(bodies[i], dt);

        world.Step(dt, multiThread: !deterministic);
        stepCount++;

        // Parents first: writing a parent's pose moves its children, which then get their own.
        SortByDepth();
        for (int i = 0; i < writeOrder.Count; i++) AfterStep(writeOrder[i]);
        // Versions are read again once every pose is out, so a bump caused by another body's write
        // is not taken for a move by the game. GetInterpolatedPose relies on this number matching.
        // Links that wrote nothing keep their old one.
        for (int i = 0; i < writeOrder.Count; i++)
        {
            BodyLink b = writeOrder[i];
            if (b.wrote) b.writtenVersion = b.rigidbody.transform.worldVersion;
            b.wrote = false;
        }
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].rigidbody.isKinematic) KinematicTriggers(bodies[i]);
    }

    readonly List<BodyLink> writeOrder = new(64);

    /// <summary>
    /// Insertion sort by depth into writeOrder. Depths 2, 0, 1, 0 in registration order come out as
    /// 0, 0, 1, 2, with the second body ahead of the fourth.
    /// </summary>
    void SortByDepth()
    {
        writeOrder.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            BodyLink b = bodies[i];
            int depth = 0;
            // Counts every ancestor, with or without a body, so a body always sorts after any body
            // above it.
            for (Transform? t = b.rigidbody.transform.parent; t is not null; t = t.parent) depth++;
            b.depth = depth;
            // Insertion keeps equal depths in registration order, so the order is the same every run.
            int at = writeOrder.Count;
            while (at > 0 && writeOrder[at - 1].depth > depth) at--;
            writeOrder.Insert(at, b);
        }
    }

    readonly List<IDynamicTreeProxy> nearby = new(16);

    /// <summary>
    /// The world never tests a kinematic body against static or kinematic ones, but their triggers must still meet
    /// (a missile moved by its transform entering a car's trigger): test those pairs here.
    /// </summary>
    void KinematicTriggers(BodyLink b)
    {
        for (int i = 0; i < b.colliders.Count; i++)
        {
            ColliderLink mine = b.colliders[i];
            ColliderShape? shape = mine.shape;
            if (shape is null) continue;
            nearby.Clear();
            JBoundingBox box = shape.WorldBoundingBox;
            world.DynamicTree.Query(nearby, box);
            for (int k = 0; k < nearby.Count; k++)
            {
                // Skips proxies that are not collider shapes and the body's own shapes, which
                // would otherwise meet each other.
                if (nearby[k] is not ColliderShape other || ReferenceEquals(other.RigidBody, b.body)) continue;
                ColliderLink theirs = other.link;
                if (!mine.isTrigger && !theirs.isTrigger) continue;
                RigidBody? ob = other.RigidBody;
                if (ob is null || ob.MotionType == MotionType.Dynamic) continue; // the world tests those itself
                if (!LayersCollide(mine.entity.layer, theirs.entity.layer)) continue;
                JQuaternion qa = b.body.Orientation, qb = ob.Orientation;
                JVector pa = b.body.Position, pb = ob.Position;
                // The tree query only compares boxes; this tests the real shapes. Two kinematic
                // bodies can come up once from each side, with the ids swapped.
                if (NarrowPhase.Overlap(shape, other, qa, qb, pa, pb)) triggers.Record(mine.id, theirs.id);
            }
        }
        nearby.Clear();
    }

    void DriveWheels(BodyLink b, float dt)
    {
        Rigidbody rb = b.rigidbody;
        bool push = !rb.isKinematic;
        int n = b.wheels.Count;
        if (n == 2)
        {
            // Split the weight by the lever arms along the body, so a centre of mass off the middle still sits level.
            Transform t = rb.transform;
            Vector3 fwd = t.forward;
            Vector3 com = rb.worldCenterOfMass;
            float d0 = Vector3.Dot(b.wheels[0].transform.TransformPoint(b.wheels[0].center) - com, fwd);
            float d1 = Vector3.Dot(b.wheels[1].transform.TransformPoint(b.wheels[1].center) - com, fwd);
            float share0 = 0.5f;
            // The nearer wheel carries more: with d0 = 1 and d1 = -0.5, wheel 0 gets 0.5 / 1.5 =
            // 1/3 and wheel 1 gets 2/3. If both wheels lie on the same side of the centre of mass,
            // or one is level with it, the even split stays.
            if (d0 * d1 < 0f) share0 = MathF.Abs(d1) / (MathF.Abs(d0) + MathF.Abs(d1));
            b.wheels[0].Simulate(this, rb, share0, dt, push);
            b.wheels[1].Simulate(this, rb, 1f - share0, dt, push);
            return;
        }
        for (int i = 0; i < n; i++) b.wheels[i].Simulate(this, rb, 1f / n, dt, push);
    }

    void BeforeStep(BodyLink b, float dt)
    {
        Rigidbody rb = b.rigidbody;
        if (rb.isKinematic)
        {
            // Dropped rather than kept, or forces would pile up and all act at once when the body
            // turns dynamic.
            rb.ClearPending();
            return;
        }
        RigidBody body = b.body;
        // A sleeping body stays put until something pushes it.
        if (!body.IsActive && !rb.HasPending) return;
        Vector3 v = JitterMath.N(body.Velocity);
        Vector3 w = JitterMath.N(body.AngularVelocity);
        if (rb.HasPending)
        {
            float invMass = 1f / rb.mass;
            // Force and acceleration act over dt, impulse and velocity change at once; only force
            // and impulse are divided by mass. With mass 2 and dt 0.02, a force of 100 adds 1 m/s
            // and an impulse of 4 adds 2 m/s.
            v += (rb.pendingForce * invMass + rb.pendingAcceleration) * dt + rb.pendingImpulse * invMass + rb.pendingVelocityChange;
            Vector3 angularImpulse = rb.pendingTorque * dt + rb.pendingAngularImpulse;
            if (angularImpulse != Vector3.Zero)
            {
                JVector ji = JitterMath.J(angularImpulse);
                JVector.Transform(ji, body.Data.InverseInertiaWorld, out JVector dw);
                w += JitterMath.N(dw);
            }
            w += rb.pendingAngularAcceleration * dt + rb.pendingAngularVelocityChange;
            rb.ClearPending();
            Wake(b);
        }
        if (rb.useGravity) v += gravity * dt;
        // Damping per second, as the common engine applies it.
        v *= MathF.Max(0f, 1f - rb.drag * dt);
        // The floor of zero keeps strong damping from reversing the motion: a drag of 60 at dt
        // 0.02 would give a factor of -0.2.
        w *= MathF.Max(0f, 1f - rb.angularDrag * dt);
        v = Unfrozen(v, rb.constraints, true);
        w = ClampSpin(Unfrozen(w, rb.constraints, false), rb.maxAngularVelocity);
        body.Velocity = JitterMath.J(v);
        body.AngularVelocity = JitterMath.J(w);

        Transform t = rb.transform;
        // AfterStep puts frozen axes back to this pose.
        b.stepStartPos = t.position;
        b.stepStartRot = t.rotation;
    }

    /// <summary>
    /// Shortens w to max and keeps its axis: length 14 with max 7 is halved.
    /// </summary>
    static Vector3 ClampSpin(Vector3 w, float max)
    {
        float len = w.Length();
        return len > max && len > 0f ? w * (max / len) : w;
    }

    void AfterStep(BodyLink b)
    {
        Rigidbody rb = b.rigidbody;
        RigidBody body = b.body;
        if (rb.isKinematic)
        {
            if (b.kinematicMoving)
            {
                // Land exactly where the game put it; the sweep velocity was only for pushing.
                body.Position = JitterMath.J(b.kinematicTarget + Vector3.Transform(b.com, b.kinematicTargetRot));
                body.Orientation = JitterMath.J(b.kinematicTargetRot);
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                b.kinematicMoving = false;
            }
            return;
        }
        if (!body.IsActive)
        {
            // Makes both poses equal, so interpolation holds still instead of replaying the last
            // movement.
            b.prevPos = b.curPos;
            b.prevRot = b.curRot;
            return;
        }

        Quaternion rot = Quaternion.Normalize(JitterMath.N(body.Orientation));
        Vector3 com = JitterMath.N(body.Position);
        RigidbodyConstraints c = rb.constraints;
        bool fixPose = false;
        if ((c & RigidbodyConstraints.FreezeRotation) != 0)
        {
            // With all three axes frozen the starting rotation is reused whole, without a round
            // trip through Euler angles.
            if ((c & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation)
                rot = b.stepStartRot;
            else
            {
                Vector3 e = Rotations.ToEuler(rot);
                if ((c & RigidbodyConstraints.FreezeRotationX) != 0) e.X = b.frozenEuler.X;
                if ((c & RigidbodyConstraints.FreezeRotationY) != 0) e.Y = b.frozenEuler.Y;
                if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) e.Z = b.frozenEuler.Z;
                rot = Quaternion.Euler(e.X, e.Y, e.Z);
            }
            fixPose = true;
        }
        // The solver's position is the centre of mass, the transform's is its origin. The offset
        // turns with the body, so rot must be final before this line.
        Vector3 pos = com - Vector3.Transform(b.com, rot);
        if ((c & RigidbodyConstraints.FreezePosition) != 0)
        {
            Vector3 before = b.stepStartPos;
            if ((c & RigidbodyConstraints.FreezePositionX) != 0) pos.X = before.X;
            if ((c & RigidbodyConstraints.FreezePositionY) != 0) pos.Y = before.Y;
            if ((c & RigidbodyConstraints.FreezePositionZ) != 0) pos.Z = before.Z;
            fixPose = true;
        }
        if (fixPose)
        {
            // Hands the corrected pose back to the solver, or the next step would start from the
            // drifted one.
            body.Position = JitterMath.J(pos + Vector3.Transform(b.com, rot));
            body.Orientation = JitterMath.J(rot);
        }
        // Contacts can add spin during the solve, after the clamp in BeforeStep.
        body.AngularVelocity = JitterMath.J(ClampSpin(JitterMath.N(body.AngularVelocity), rb.maxAngularVelocity));

        Transform t = rb.transform;
        t.SetPositionAndRotation(pos, rot);
        b.writtenVersion = t.worldVersion;
        b.wrote = true;
        b.prevPos = b.curPos;
        b.prevRot = b.curRot;
        b.curPos = pos;
        b.curRot = rot;
    }

    /// <summary>
    /// Runs outside Step, so callbacks that add or remove bodies do not disturb its loops. Triggers
    /// go before contacts.
    /// </summary>
    void IEngineModule.AfterPhysicsStep()
    {
        triggers.Dispatch();
        contacts.Dispatch();
    }
}
