/*
 * Takes colliders, bodies and joints in and out of the simulation as their components come and go.
 * Registering a collider or joint only lists its link; shapes and constraints are made later, when
 * the sync reaches them. A component that is merely hidden parks its link on itself, and the next
 * registration picks it up again if it belongs to this module. Links store their own index in
 * their list, so removal moves the last entry into the gap instead of shifting the rest, and the
 * order of the lists means nothing.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Grindmoto.Platform;

public sealed partial class PhysicsModule
{
    internal void Register(Collider c)
    {
        if (c.link is not null) return;
        ColliderLink? link = c.parked;
        c.parked = null;
        // A link parked by another module belongs to another world, so it is replaced by a new one
        // with a new id.
        if (link is null || !ReferenceEquals(link.module, this)) link = new ColliderLink(this, c, nextId++);
        else
        {
            // Detach took the shape away while the transform may not have moved since. Without
            // these two resets SyncCollider could see a known version and leave the collider
            // without a shape.
            link.geometryDirty = true;
            link.seenVersion = int.MinValue;
        }
        c.link = link;
        link.listIndex = colliders.Count;
        colliders.Add(link);
        byId.Add(link.id, link);
    }

    /// <summary>
    /// Takes the collider out of the world. Kept (disabled or inactive), its link, shape and shapeless static body
    /// wait on the collider for the next activation, which then allocates nothing.
    /// </summary>
    internal void Unregister(Collider c, bool keep)
    {
        ColliderLink? link = c.link;
        if (link is null || !ReferenceEquals(link.module, this)) return;
        // Must come first: it takes the shape out of the world and stores it as the link's spare,
        // which parking or forgetting then relies on.
        Detach(link);
        // With five links, removing index 1 moves the link at 4 into slot 1 and corrects its
        // listIndex. When the removed link is the last one, it is written onto itself and then cut
        // off.
        int i = link.listIndex, last = colliders.Count - 1;
        colliders[i] = colliders[last];
        colliders[i].listIndex = i;
        colliders.RemoveAt(last);
        byId.Remove(link.id);
        c.link = null;
        if (keep) c.parked = link;
        else Forget(link);
    }

    /// <summary>Frees what a kept collider holds (it is being destroyed).</summary>
    internal void Release(Collider c)
    {
        if (c.parked is { } link && ReferenceEquals(link.module, this)) Forget(link);
    }

    void Forget(ColliderLink link)
    {
        // The spare static body still lives in the world although it has no shape, so it has to be
        // removed there, unless the world itself is gone.
        if (link.spareStatic is not null && !world.IsDisposed) world.Remove(link.spareStatic);
        link.spareStatic = null;
        link.spare = null;
    }

    /// <summary>A hidden collider's link and shape, made while the scene is built instead of on its first showing.</summary>
    internal void Prepare(Collider c)
    {
        // Wheels never get a shape, so there is nothing to make ahead.
        if (c is WheelCollider) return;
        var link = new ColliderLink(this, c, nextId++);
        Vector3 scale = c.transform.lossyScale;
        RigidBodyShape? baseShape = c.CreateShape(scale);
        if (baseShape is null) return;
        link.spare = new ColliderShape(link, baseShape, JitterMath.J(c.center * scale), JitterMath.Rotation(c.AxisRotation));
        // Scale and geometry version are noted so that TakeSpare can tell whether the shape still
        // fits when the collider is first shown.
        link.spareScale = scale;
        link.spareVersion = c.geometryVersion;
        // Under a Rigidbody the shape will join that body, so a static body would go unused.
        if (!HasBodyAbove(c.transform)) link.spareStatic = NewStaticBody();
        c.parked = link;
    }

    /// <summary>
    /// Looks for the component alone, registered or not, unlike FindOwner: the body above may
    /// itself still be hidden.
    /// </summary>
    static bool HasBodyAbove(Transform? t)
    {
        for (; t is not null; t = t.parent)
            if (t.entity.GetComponent<Rigidbody>() is not null) return true;
        return false;
    }

    RigidBody NewStaticBody()
    {
        RigidBody body = world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        JitterRoom.GrowStatic(body);
        return body;
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.link is not null) return;
        BodyLink? link = rb.parked;
        rb.parked = null;
        if (link is null || !ReferenceEquals(link.module, this)) link = NewBodyLink(rb);
        else link.Reuse();
        RigidBody body = link.body;
        body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        rb.link = link;
        link.listIndex = bodies.Count;
        bodies.Add(link);
        ApplyAllowedMotion(link);

        Transform t = rb.transform;
        // Only an explicit centre is known at this point. Otherwise zero serves until UpdateMass
        // works it out from the attached colliders.
        link.com = rb.HasExplicitCenterOfMass ? rb.centerOfMass : Vector3.Zero;
        PlaceBody(link);
        rb.TakeStoredVelocity(out Vector3 v, out Vector3 w);
        // A kinematic body gets its velocity from its moves, so the stored one is not applied to
        // it.
        if (!rb.isKinematic)
        {
            body.Velocity = JitterMath.J(v);
            body.AngularVelocity = JitterMath.J(w);
        }

        // Colliders already on this entity or below it become part of the body.
        scratchColliders.Clear();
        rb.entity.GetComponentsInChildren(scratchColliders, includeInactive: false);
        // The dirty mark makes the next sync look up the owner again and move the shape from its
        // static body to this one. Colliders without a link are skipped, as they find their owner
        // once registered.
        for (int i = 0; i < scratchColliders.Count; i++)
            if (scratchColliders[i].link is { } cl) cl.geometryDirty = true;
        scratchColliders.Clear();
    }

    BodyLink NewBodyLink(Rigidbody rb)
    {
        RigidBody body = world.CreateRigidBody();
        JitterRoom.Grow(body);
        var link = new BodyLink(this, rb, body);
        // The tag leads from a Jitter body back to its link. Static bodies carry a ColliderLink
        // there instead, so check the type when reading it.
        body.Tag = link;
        body.Damping = (0f, 0f); // drag is ours, per second
        // Gravity is ours too: Jitter turns accelerations into velocity one step late.
        body.AffectedByGravity = false;
        body.BeginCollide += contacts.onBegin;
        body.EndCollide += contacts.onEnd;
        return link;
    }

    /// <summary>A hidden body's link and Jitter body, made while the scene is built; static and shapeless until shown.</summary>
    internal void Prepare(Rigidbody rb)
    {
        BodyLink link = NewBodyLink(rb);
        link.body.MotionType = MotionType.Static;
        rb.parked = link;
    }

    internal void Release(Rigidbody rb)
    {
        // Applies only to a parked body; a registered one leaves through Unregister.
        if (rb.parked is { } link && ReferenceEquals(link.module, this) && !world.IsDisposed) world.Remove(link.body);
    }

    /// <summary>
    /// Takes the body out of the simulation. Kept (inactive), its Jitter body stays in the world static and without
    /// shapes, so nothing touches it, until the next activation takes it up again without allocating.
    /// </summary>
    internal void Unregister(Rigidbody rb, bool keep)
    {
        BodyLink? link = rb.link;
        if (link is null || !ReferenceEquals(link.module, this)) return;
        // Read before the body is turned static or removed, so that the next registration can
        // restore the motion.
        rb.StoreVelocity(JitterMath.N(link.body.Velocity), JitterMath.N(link.body.AngularVelocity));
        // Its colliders fall back to static (or to a body above) until they are re-resolved.
        for (int i = link.colliders.Count - 1; i >= 0; i--)
        {
            // The loop runs backwards because Detach removes the link from this same list.
            ColliderLink cl = link.colliders[i];
            Detach(cl);
            // Detach leaves the collider without shape and owner, and its transform has not moved,
            // so only this mark gets it rebuilt.
            cl.geometryDirty = true;
        }
        for (int i = link.wheels.Count - 1; i >= 0; i--)
        {
            WheelCollider w = link.wheels[i];
            w.ResetState();
            if (w.link is not null)
            {
                // A wheel has no shape to detach, so its owner is cleared by hand and the next
                // sync resolves it again.
                w.link.owner = null;
                w.link.geometryDirty = true;
            }
        }
        link.wheels.Clear();
        if (keep)
        {
            link.body.MotionType = MotionType.Static;
            rb.parked = link;
        }
        else world.Remove(link.body);
        int idx = link.listIndex, last = bodies.Count - 1;
        bodies[idx] = bodies[last];
        bodies[idx].listIndex = idx;
        bodies.RemoveAt(last);
        rb.link = null;
    }

    readonly List<JointLink> joints = new(32);
    /// <summary>
    /// Keys from BodyPair for jointed bodies whose joint does not let them collide. SyncJoint adds,
    /// Unbuild removes and Jointed reads them.
    /// </summary>
    readonly HashSet<long> unjointedPairs = new(32);

    internal void Register(Joint j)
    {
        if (j.link is not null) return;
        var link = new JointLink(this, j) { listIndex = joints.Count };
        j.link = link;
        joints.Add(link);
    }

    internal void Unregister(Joint j)
    {
        JointLink? link = j.link;
        if (link is null || !ReferenceEquals(link.module, this)) return;
        Unbuild(link);
        int i = link.listIndex, last = joints.Count - 1;
        joints[i] = joints[last];
        joints[i].listIndex = i;
        joints.RemoveAt(last);
        j.link = null;
    }

    /// <summary>
    /// Builds the joint once both bodies exist and takes it apart when either goes. It runs at the
    /// end of each sync, so a joint registered before its bodies simply waits.
    /// </summary>
    void SyncJoint(JointLink link)
    {
        Joint j = link.joint;
        RigidBody? own = j.entity.GetComponent<Rigidbody>()?.link?.body;
        // No connected body means the joint is fixed to the world. One that is set but not
        // registered gives null, which keeps the joint unbuilt.
        RigidBody? other = j.connectedBody is null ? world.NullBody : j.connectedBody.link?.body;
        if (own is null || other is null)
        {
            Unbuild(link);
            return;
        }
        // An already built joint is made again only when one of its bodies has changed.
        if (ReferenceEquals(own, link.own) && ReferenceEquals(other, link.other) && link.built) return;
        Unbuild(link);
        Transform t = j.transform;
        Vector3 worldAxis = t.TransformDirection(j.axis);
        // Normalizing an axis of almost no length would give NaN or noise, so the X axis takes its
        // place.
        worldAxis = worldAxis.LengthSquared() > 1e-12f ? Vector3.Normalize(worldAxis) : Vector3.UnitX;
        j.Create(link, own, other, t.TransformPoint(j.anchor), worldAxis);
        link.own = own;
        link.other = other;
        if (!j.enableCollision && !ReferenceEquals(other, world.NullBody)) unjointedPairs.Add(BodyPair(own, other));
    }

    void Unbuild(JointLink link)
    {
        // A constraint that has already left the world is no longer valid and must not be removed
        // again.
        for (int i = 0; i < link.constraints.Count; i++)
            if (link.constraints[i].IsValid) world.Remove(link.constraints[i]);
        link.constraints.Clear();
        if (link.own is not null && link.other is not null) unjointedPairs.Remove(BodyPair(link.own, link.other));
        link.own = link.other = null;
    }

    /// <summary>
    /// The lower id goes into the upper half, so the order of the arguments does not matter: 9 and
    /// 4, or 4 and 9, both give 4 &lt;&lt; 32 | 9.
    /// </summary>
    static long BodyPair(RigidBody a, RigidBody b)
    {
        ulong x = a.RigidBodyId, y = b.RigidBodyId;
        return x < y ? (long)((x << 32) | (uint)y) : (long)((y << 32) | (uint)x);
    }

    internal bool Jointed(RigidBody? a, RigidBody? b) =>
        a is not null && b is not null && unjointedPairs.Count > 0 && unjointedPairs.Contains(BodyPair(a, b));

    internal void MotionChanged(BodyLink link)
    {
        Rigidbody rb = link.rigidbody;
        link.body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // Speed from the old mode must not carry over, and a sweep under way is dropped with it.
        // The dirty mass makes the next sync set mass and pose anew.
        link.body.Velocity = JVector.Zero;
        link.body.AngularVelocity = JVector.Zero;
        link.kinematicMoving = false;
        link.massDirty = true;
        Wake(link);
    }

    internal void ConstraintsChanged(BodyLink link)
    {
        ApplyAllowedMotion(link);
        Rigidbody rb = link.rigidbody;
        link.frozenEuler = Rotations.ToEuler(rb.transform.rotation);
        // AllowedMotion governs what comes next; the speed already present along a newly frozen
        // axis is taken out here.
        link.body.Velocity = JitterMath.J(Unfrozen(JitterMath.N(link.body.Velocity), rb.constraints, true));
        link.body.AngularVelocity = JitterMath.J(Unfrozen(JitterMath.N(link.body.AngularVelocity), rb.constraints, false));
    }

    static void ApplyAllowedMotion(BodyLink link)
    {
        RigidbodyConstraints c = link.rigidbody.constraints;
        // Starts with every axis free and clears one for each frozen flag, so no constraints at
        // all leaves full motion.
        MotionAxes axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        link.body.AllowedMotion = axes;
        link.frozenEuler = Rotations.ToEuler(link.rigidbody.transform.rotation);
    }

    /// <summary>
    /// Relies on the flag layout: position X, Y, Z are bits 1 to 3 and rotation X, Y, Z bits 4 to
    /// 6. With linear set, a value of 2 zeroes X; without it, 64 (4 &lt;&lt; 4) zeroes Z.
    /// </summary>
    internal static Vector3 Unfrozen(Vector3 v, RigidbodyConstraints c, bool linear)
    {
        int shift = linear ? 1 : 4;
        if (((int)c & (1 << shift)) != 0) v.X = 0f;
        if (((int)c & (2 << shift)) != 0) v.Y = 0f;
        if (((int)c & (4 << shift)) != 0) v.Z = 0f;
        return v;
    }

    internal void Wake(BodyLink link)
    {
        if (!link.body.IsActive) link.body.SetActivationState(true);
    }
}
