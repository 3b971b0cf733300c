/*
 * Carries transforms into the Jitter world and builds the shapes, masses and poses that follow
 * from them. A sync goes through colliders, then bodies, then joints, because building a collider
 * can make a body's mass dirty and joints should be created on bodies already placed. A collider
 * with a registered Rigidbody on or above its entity joins that body; otherwise it gets a static
 * body of its own. Version numbers and dirty flags let unchanged things be skipped. Build and
 * Detach are opposites, and a detached shape is kept on its link for the next build.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Grindmoto.Platform;

public sealed partial class PhysicsModule
{
    /// <summary>Brings every body and collider up to date with its transform (before each step and each query).</summary>
    public void SyncTransforms() => Sync(0f);

    /// <summary>
    /// A stepDt of zero means no step follows. A moved kinematic body then keeps its old
    /// writtenVersion, so the next real step still notices the move.
    /// </summary>
    void Sync(float stepDt)
    {
        for (int i = 0; i < colliders.Count; i++) SyncCollider(colliders[i]);
        for (int i = 0; i < bodies.Count; i++)
        {
            BodyLink b = bodies[i];
            // UpdateMass ends in PlaceBody, which records the transform's version. A body with
            // dirty mass is therefore put straight at its transform, kinematic or not, and the
            // test below skips it.
            if (b.massDirty) UpdateMass(b);
            Transform t = b.rigidbody.transform;
            if (t.worldVersion == b.writtenVersion) continue;
            if (!b.rigidbody.isKinematic) Teleport(b);
            // A kinematic body is swept to its new pose by the next step (so it pushes); until then queries see it
            // where it was.
            else if (stepDt > 0f) BeginKinematicMove(b, stepDt);
        }
        for (int i = 0; i < joints.Count; i++) SyncJoint(joints[i]);
    }

    void SyncCollider(ColliderLink link)
    {
        Transform t = link.collider.transform;
        int version = t.worldVersion;
        if (version == link.seenVersion && !link.geometryDirty) return;
        link.seenVersion = version;
        // A new world version can also come from a new parent, so the owner is looked up again and
        // compared.
        Rigidbody? owner = FindOwner(link.collider);
        // A collider without body or shape is tried again whenever it moves, since CreateShape may
        // have returned nothing before. Wheels are left out because they never have a shape.
        if (link.geometryDirty || !ReferenceEquals(owner, link.owner) || (link.shape is null && owner is null && link.collider is not WheelCollider) ||
            !SameScale(t.lossyScale, link.builtScale))
        {
            Build(link, owner);
            return;
        }
        if (link.shape is null) return;
        if (link.staticBody is not null)
        {
            // Each set re-fits the shape in the tree; most moving props only slide.
            RigidBody sb = link.staticBody;
            JQuaternion q = JitterMath.J(t.rotation);
            JQuaternion was = sb.Orientation;
            if (q.X != was.X || q.Y != was.Y || q.Z != was.Z || q.W != was.W) sb.Orientation = q;
            sb.Position = JitterMath.J(t.position);
            return;
        }
        // Not null here: a built shape without a static body has an owner, and the test above
        // showed that it is still the same one.
        BodyLink body = owner!.link!;
        LocalPose(link.collider, body.rigidbody.transform, out Vector3 pos, out Quaternion rot);
        // When the whole body moves, the collider's world version changes but its pose in the body
        // does not, so this filters out that common case. The absolute value is needed because q
        // and -q are the same turn.
        if (Vector3.DistanceSquared(pos, link.posInBody) > PoseEpsilon * PoseEpsilon ||
            MathF.Abs(Quaternion.Dot(rot, link.rotInBody)) < 1f - PoseEpsilon)
        {
            link.posInBody = pos;
            link.rotInBody = rot;
            // Jitter places a body by its centre of mass, so shapes are offset from there: a
            // collider at height 1 with the centre at 0.4 gets 0.6.
            link.shape.Translation = JitterMath.J(pos - body.com);
            link.shape.Transformation = JitterMath.Rotation(rot);
            if (!link.isTrigger) body.massDirty = true;
            Wake(body);
        }
    }

    static bool SameScale(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    /// <summary>
    /// The nearest body wins, starting at the collider's own entity. Bodies that are not registered
    /// are passed over, so a collider can fall through to one further up.
    /// </summary>
    static Rigidbody? FindOwner(Collider c)
    {
        for (Transform? t = c.transform; t is not null; t = t.parent)
        {
            var comps = t.entity.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.link is not null) return rb;
        }
        return null;
    }

    /// <summary>The collider's pose in its body's transform frame (unscaled), shape axis included.</summary>
    static void LocalPose(Collider c, Transform body, out Vector3 pos, out Quaternion rot)
    {
        Transform t = c.transform;
        Quaternion inv = Quaternion.Inverse(body.rotation);
        Vector3 worldCenter = t.TransformPoint(c.center);
        pos = Vector3.Transform(worldCenter - body.position, inv);
        // Read from right to left: the shape's axis turn, then the collider's rotation, then the
        // body's rotation undone.
        rot = Quaternion.Normalize(inv * t.rotation * c.AxisRotation);
    }

    void Build(ColliderLink link, Rigidbody? owner)
    {
        // Comes first so that the present shape becomes the spare, which TakeSpare may hand
        // straight back below.
        Detach(link);
        link.geometryDirty = false;
        Collider c = link.collider;
        Transform t = c.transform;
        link.owner = owner;
        link.builtScale = t.lossyScale;
        if (c is WheelCollider wheel)
        {
            // A wheel only joins its body's wheel list, once, and has no shape.
            if (owner?.link is { } ob && !ob.wheels.Contains(wheel)) ob.wheels.Add(wheel);
            return;
        }
        ColliderShape? shape = TakeSpare(link, c);
        RigidBodyShape? baseShape = shape is null ? c.CreateShape(link.builtScale) : null;
        if (shape is null && baseShape is null) return;
        link.builtVersion = c.geometryVersion;
        PhysicMaterial surface = c.Surface;
        if (owner is null)
        {
            RigidBody body = link.spareStatic ?? NewStaticBody();
            link.spareStatic = null;
            // The static body sits at the transform itself, so the shape needs only the scaled
            // centre: a centre of (0, 1, 0) at scale 2 gives (0, 2, 0).
            JVector at = JitterMath.J(c.center * link.builtScale);
            JMatrix turn = JitterMath.Rotation(c.AxisRotation);
            if (shape is null) shape = new ColliderShape(link, baseShape!, at, turn);
            else
            {
                shape.Translation = at;
                shape.Transformation = turn;
            }
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.Tag = link;
            body.Friction = surface.dynamicFriction;
            body.Restitution = surface.bounciness;
            body.Position = JitterMath.J(t.position);
            body.Orientation = JitterMath.J(t.rotation);
            link.staticBody = body;
            link.shape = shape;
        }
        else
        {
            BodyLink ob = owner.link!;
            LocalPose(c, owner.transform, out link.posInBody, out link.rotInBody);
            JVector at = JitterMath.J(link.posInBody - ob.com);
            JMatrix turn = JitterMath.Rotation(link.rotInBody);
            if (shape is null) shape = new ColliderShape(link, baseShape!, at, turn);
            else
            {
                shape.Translation = at;
                shape.Transformation = turn;
            }
            // Preserve keeps Jitter from working out a mass of its own. The dirty flag set below
            // has UpdateMass do it, later in the same sync.
            ob.body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            ob.colliders.Add(link);
            // Friction and restitution belong to the whole body, so the last solid collider built
            // decides them. Triggers must not.
            if (!link.isTrigger)
            {
                ob.body.Friction = surface.dynamicFriction;
                ob.body.Restitution = surface.bounciness;
            }
            ob.massDirty = true;
            link.shape = shape;
            Wake(ob);
        }
        byShape[link.shape.ShapeId] = link;
    }

    /// <summary>
    /// The kept shape, when it was built at the collider's present scale and geometry, or can be given them (a
    /// gangster's capsule narrowed as the bike reaches him once made a new shape in the middle of a race).
    /// </summary>
    static ColliderShape? TakeSpare(ColliderLink link, Collider c)
    {
        ColliderShape? spare = link.spare;
        // Taken off the link whether it fits or not, so a shape is never both in use and spare.
        link.spare = null;
        if (spare is null) return null;
        if (link.spareVersion == c.geometryVersion && SameScale(link.spareScale, link.builtScale)) return spare;
        // Reshape tries to give the old shape the present size; if it cannot, null makes Build
        // create a new one.
        return c.Reshape(spare.OriginalShape, link.builtScale) ? spare : null;
    }

    /// <summary>
    /// Undoes Build and may be called on a link that has nothing built. The owner is cleared last
    /// because the wheel and shape steps need it to reach the body.
    /// </summary>
    void Detach(ColliderLink link)
    {
        if (link.collider is WheelCollider wheel)
        {
            if (link.owner?.link is { } wb) wb.wheels.Remove(wheel);
            wheel.ResetState();
        }
        if (link.shape is not null)
        {
            // Lookups, triggers and contacts let go of the shape while the link still knows it.
            byShape.Remove(link.shape.ShapeId);
            triggers.Drop(link);
            contacts.Drop(link);
            if (link.staticBody is not null)
            {
                // The body stays, shapeless, for the next static build of this collider.
                link.staticBody.RemoveShape(link.shape, MassInertiaUpdateMode.Preserve);
                // Only one spare static body is kept, so an older one leaves the world before it
                // is replaced.
                if (link.spareStatic is not null) world.Remove(link.spareStatic);
                link.spareStatic = link.staticBody;
                link.staticBody = null;
            }
            else if (link.owner?.link is { } ob)
            {
                ob.body.RemoveShape(link.shape, MassInertiaUpdateMode.Preserve);
                ob.colliders.Remove(link);
                ob.massDirty = true;
            }
            link.spare = link.shape;
            // These are the scale and version the shape was built with, not the collider's present
            // ones, so that TakeSpare can detect a change.
            link.spareScale = link.builtScale;
            link.spareVersion = link.builtVersion;
            link.shape = null;
        }
        link.owner = null;
    }

    /// <summary>
    /// Works out the centre of mass, moves the shapes around it, sets mass and inertia, then places
    /// the body again. The order counts, as offsets and inertia both depend on the new centre.
    /// </summary>
    void UpdateMass(BodyLink b)
    {
        b.massDirty = false;
        Rigidbody rb = b.rigidbody;
        Vector3 com = Vector3.Zero;
        if (rb.HasExplicitCenterOfMass) com = rb.centerOfMass;
        else
        {
            float total = 0f;
            for (int i = 0; i < b.colliders.Count; i++)
            {
                ColliderLink c = b.colliders[i];
                if (c.isTrigger) continue;
                float v = c.collider.Volume(c.builtScale);
                // The centre is the mean of the collider positions weighted by volume: volume 1 at
                // x = 0 and volume 3 at x = 2 give 6 / 4 = 1.5.
                com += c.posInBody * v;
                total += v;
            }
            com = total > 0f ? com / total : Vector3.Zero;
        }
        b.com = com;

        // Inertia of the solid shapes about the centre of mass, at unit density, then scaled to the mass.
        Matrix4x4 inertia = default;
        float unitMass = 0f;
        for (int i = 0; i < b.colliders.Count; i++)
        {
            ColliderLink c = b.colliders[i];
            // Done for triggers as well, since their offsets also hang on the centre; only solid
            // shapes go on to add inertia. A link is in this list only while its shape is
            // attached.
            c.shape!.Translation = JitterMath.J(c.posInBody - com);
            if (c.isTrigger) continue;
            float m = c.collider.Volume(c.builtScale);
            if (m <= 0f) continue;
            AddInertia(ref inertia, c, m, c.posInBody - com);
            unitMass += m;
        }
        float mass = rb.mass;
        JSymmetricMatrix tensor;
        if (unitMass > 0f)
        {
            // Volumes served as masses so far, so this is the density: a mass of 200 over a volume
            // of 4 scales the inertia by 50.
            float k = mass / unitMass;
            tensor = new JSymmetricMatrix(inertia.M11 * k, inertia.M12 * k, inertia.M13 * k, inertia.M22 * k, inertia.M23 * k, inertia.M33 * k);
        }
        else
        {
            // No solid shape: a ball of half a metre.
            float i = 0.1f * mass;
            // This is the sphere formula 0.4 * m * r * r with r = 0.5, so a mass of 20 gives 2
            // about each axis.
            tensor = new JSymmetricMatrix(i, 0f, 0f, i, 0f, i);
        }
        b.body.SetMassInertia(tensor, mass, false);
        // The centre may have moved within the body, so the Jitter position has to be worked out
        // again from the transform.
        PlaceBody(b);
    }

    /// <summary>Adds a shape's inertia (mass <paramref name="m"/>, turned and shifted into the body frame).</summary>
    static void AddInertia(ref Matrix4x4 sum, ColliderLink c, float m, Vector3 d)
    {
        Vector3 diag;
        Vector3 s = c.builtScale;
        switch (c.collider)
        {
            case BoxCollider box:
                Vector3 e = Vector3.Abs(box.size * s);
                // A box of 2 by 1 by 1 with m = 12 gives (2, 5, 5): it spins most easily about its
                // long axis.
                diag = m / 12f * new Vector3(e.Y * e.Y + e.Z * e.Z, e.X * e.X + e.Z * e.Z, e.X * e.X + e.Y * e.Y);
                break;
            case SphereCollider sphere:
                float r = sphere.ScaledRadius(s);
                diag = new Vector3(0.4f * m * r * r);
                break;
            default:
                // Capsules: a solid cylinder of the full height is close enough for spin.
                Vector3 ext = ShapeExtent(c);
                // The shape's own Y axis is taken as the cylinder's axis. Any collider that is
                // neither box nor sphere ends up here.
                float rad = 0.5f * MathF.Max(ext.X, ext.Z), h = ext.Y;
                float across = m * (3f * rad * rad + h * h) / 12f;
                diag = new Vector3(across, 0.5f * m * rad * rad, across);
                break;
        }
        var r3 = Matrix4x4.CreateFromQuaternion(c.rotInBody); // row-vector form: rows are the turned axes
        // I = R diag R^T with R's columns the turned axes; in row form that is R^T diag R.
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 3; col++)
        {
            float v = r3[0, row] * diag.X * r3[0, col] + r3[1, row] * diag.Y * r3[1, col] + r3[2, row] * diag.Z * r3[2, col];
            // Parallel axis shift: for d = (0, 2, 0) it adds 4m about X and Z and nothing about Y,
            // which runs along the offset.
            float shift = (row == col ? d.LengthSquared() : 0f) - d[row] * d[col];
            sum[row, col] += v + m * shift;
        }
    }

    static Vector3 ShapeExtent(ColliderLink c)
    {
        JBoundingBox box = default;
        // Measured on the bare shape without turn or offset, because AddInertia applies both
        // afterwards.
        c.shape!.OriginalShape.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out box);
        return JitterMath.N(box.Max) - JitterMath.N(box.Min);
    }

    void PlaceBody(BodyLink b)
    {
        Transform t = b.rigidbody.transform;
        Vector3 pos = t.position;
        Quaternion rot = t.rotation;
        // The transform gives the entity's origin and Jitter wants the centre of mass, so the
        // turned offset is added.
        b.body.Position = JitterMath.J(pos + Vector3.Transform(b.com, rot));
        b.body.Orientation = JitterMath.J(rot);
        // Previous, current and target poses are all set alike, which leaves no trace of the
        // earlier position.
        b.prevPos = b.curPos = pos;
        b.prevRot = b.curRot = rot;
        b.kinematicTarget = pos;
        b.kinematicTargetRot = rot;
        b.kinematicMoving = false;
        // Marks this transform version as taken over, so the next sync leaves the body alone until
        // the transform changes again.
        b.writtenVersion = t.worldVersion;
    }

    /// <summary>
    /// For a non-kinematic body whose transform was changed from outside. Velocity is left as it
    /// was, and the frozen angles are taken from the new pose.
    /// </summary>
    void Teleport(BodyLink b)
    {
        PlaceBody(b);
        b.frozenEuler = Rotations.ToEuler(b.curRot);
        Wake(b);
    }

    void BeginKinematicMove(BodyLink b, float dt)
    {
        Transform t = b.rigidbody.transform;
        Vector3 pos = t.position;
        Quaternion rot = t.rotation;
        Vector3 fromCom = JitterMath.N(b.body.Position);
        Vector3 toCom = pos + Vector3.Transform(b.com, rot);
        // The speed that covers the gap in exactly one step: 0.1 in 0.02 s gives 5 per second.
        Vector3 v = (toCom - fromCom) / dt;
        // Recorded although the body has yet to arrive; otherwise the next sync would start the
        // same move again.
        b.writtenVersion = t.worldVersion;
        b.kinematicTarget = pos;
        b.kinematicTargetRot = rot;
        // A move this fast counts as a jump: the body is placed at once instead of being swept
        // there.
        if (v.Length() > KinematicJumpSpeed)
        {
            PlaceBody(b);
            return;
        }
        Quaternion from = JitterMath.N(b.body.Orientation);
        Quaternion delta = Quaternion.Normalize(rot * Quaternion.Inverse(from));
        // The negated quaternion is the same turn taken the short way: W = -0.5 would mean 240
        // degrees, W = 0.5 means 120.
        if (delta.W < 0f) delta = -delta;
        // Rounding can push W slightly past 1, where Acos would return NaN.
        float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        Vector3 axis = new(delta.X, delta.Y, delta.Z);
        // With almost no turn the axis has no usable direction, so the spin is zero. Otherwise 0.1
        // radians in 0.02 s becomes 5 per second.
        Vector3 w = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) * (angle / dt) : Vector3.Zero;
        b.body.Velocity = JitterMath.J(v);
        b.body.AngularVelocity = JitterMath.J(w);
        b.kinematicMoving = true;
        Wake(b);
    }
}
