using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Grindmoto.Platform;

/// <summary>
/// The physics world of one engine. Each step: bodies whose transforms the game moved are teleported, colliders
/// follow their transforms, wheels and forces act, the world steps, dynamic bodies write their pose back, and the
/// contact and trigger callbacks go out after the step.
/// </summary>
public sealed class PhysicsModule : IEngineModule
{
    internal const float MinExtent = 1e-3f; // metres: no shape thinner than this
    const float QueryFar = 1e30f;
    const float PoseEpsilon = 1e-6f;
    /// <summary>Kinematic moves faster than this (m/s) are jumps, not sweeps that push others.</summary>
    const float KinematicJumpSpeed = 500f;

    static PhysicsModule? cached;

    readonly Engine engine;
    internal readonly World world;
    readonly List<ColliderLink> colliders = new(512);
    readonly List<BodyLink> bodies = new(64);
    readonly Dictionary<ulong, ColliderLink> byShape = new(512);
    readonly Dictionary<int, ColliderLink> byId = new(512);
    readonly uint[] layerCollides = new uint[32];
    readonly TriggerTracker triggers;
    readonly ContactTracker contacts;
    readonly List<Collider> scratchColliders = new(32);
    int nextId;

    internal Vector3 gravity = new(0f, -9.81f, 0f);
    internal bool queriesHitTriggers = true;

    /// <summary>
    /// Deterministic mode (the default): one thread, a fixed order, so the same inputs give the same poses run to
    /// run, which tests and replays rely on. Off, the world solves on worker threads and may differ in the last bits.
    /// </summary>
    public bool deterministic = true;

    /// <summary>Steps taken by this world (diagnostics and benchmarks).</summary>
    public long stepCount { get; private set; }

    PhysicsModule(Engine engine)
    {
        this.engine = engine;
        world = new World();
        world.SubstepCount = 1;
        world.SolveMode = SolveMode.Regular;
        Array.Fill(layerCollides, uint.MaxValue);
        triggers = new TriggerTracker(this);
        contacts = new ContactTracker(this);
        world.NarrowPhaseFilter = triggers;
        world.BroadPhaseFilter = new LayerFilter(this);
        preFilter = RayPre;
        postFilter = RayPost;
    }

    // The world keeps its bodies in unmanaged memory. Worlds of engines that are no longer current (tests make many)
    // are given back on the main thread when the next one is made: a finalizer would free them on another thread
    // while the live world is stepping.
    static readonly List<PhysicsModule> worlds = new();

    /// <summary>
    /// Cuts every component loose from this world, then frees it: a component still referenced from elsewhere falls
    /// back to its stored values instead of reading freed memory.
    /// </summary>
    void Retire()
    {
        for (int i = 0; i < bodies.Count; i++) bodies[i].rigidbody.link = null;
        for (int i = 0; i < colliders.Count; i++) colliders[i].collider.link = null;
        for (int i = 0; i < joints.Count; i++) joints[i].joint.link = null;
        if (!world.IsDisposed) world.Dispose();
    }

    /// <summary>Frees every world of the process, as when it exits.</summary>
    internal static void Reset()
    {
        lock (worlds)
        {
            for (int i = 0; i < worlds.Count; i++) worlds[i].Retire();
            worlds.Clear();
        }
        cached = null;
    }

    /// <summary>A new engine's physics world; the worlds of earlier engines are freed, one engine running at a time.</summary>
    internal static PhysicsModule Create(Engine engine)
    {
        lock (worlds)
        {
            for (int i = worlds.Count - 1; i >= 0; i--)
            {
                PhysicsModule old = worlds[i];
                if (ReferenceEquals(old.engine, Engine.Current)) continue;
                old.Retire();
                worlds.RemoveAt(i);
            }
        }
        var module = new PhysicsModule(engine);
        lock (worlds) worlds.Add(module);
        return module;
    }

    /// <summary>The physics of the current engine.</summary>
    internal static PhysicsModule Require()
    {
        Engine engine = Engine.Require();
        PhysicsModule? m = cached;
        if (m is not null && ReferenceEquals(m.engine, engine)) return m;
        m = engine.Module<PhysicsModule>();
        cached = m;
        return m;
    }

    internal static PhysicsModule? Current
    {
        get
        {
            Engine? engine = Engine.Current;
            if (engine is null) return null;
            return Require();
        }
    }

    /// <summary>Bodies in the world (diagnostics).</summary>
    public int bodyCount => bodies.Count;

    /// <summary>Colliders in the world (diagnostics).</summary>
    public int colliderCount => colliders.Count;

    // ---------------------------------------------------------------- layers

    internal bool LayersCollide(int a, int b) => ((layerCollides[a] >> b) & 1u) != 0;

    internal void SetLayerCollision(int a, int b, bool collide)
    {
        if ((uint)a > 31) throw new ArgumentOutOfRangeException(nameof(a), a, "layers are 0 to 31");
        if ((uint)b > 31) throw new ArgumentOutOfRangeException(nameof(b), b, "layers are 0 to 31");
        if (collide)
        {
            layerCollides[a] |= 1u << b;
            layerCollides[b] |= 1u << a;
        }
        else
        {
            layerCollides[a] &= ~(1u << b);
            layerCollides[b] &= ~(1u << a);
        }
    }

    internal int CollisionMask(int layer) => (int)layerCollides[layer];

    // ---------------------------------------------------------------- registration

    internal void Register(Collider c)
    {
        if (c.link is not null) return;
        var link = new ColliderLink(this, c, nextId++);
        c.link = link;
        link.listIndex = colliders.Count;
        colliders.Add(link);
        byId.Add(link.id, link);
    }

    internal void Unregister(Collider c)
    {
        ColliderLink? link = c.link;
        if (link is null || !ReferenceEquals(link.module, this)) return;
        Detach(link);
        int i = link.listIndex, last = colliders.Count - 1;
        colliders[i] = colliders[last];
        colliders[i].listIndex = i;
        colliders.RemoveAt(last);
        byId.Remove(link.id);
        c.link = null;
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.link is not null) return;
        RigidBody body = world.CreateRigidBody();
        var link = new BodyLink(this, rb, body);
        body.Tag = link;
        body.Damping = (0f, 0f); // drag is ours, per second
        // Gravity is ours too: Jitter turns accelerations into velocity one step late.
        body.AffectedByGravity = false;
        body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.BeginCollide += contacts.onBegin;
        body.EndCollide += contacts.onEnd;
        rb.link = link;
        link.listIndex = bodies.Count;
        bodies.Add(link);
        ApplyAllowedMotion(link);

        Transform t = rb.transform;
        link.com = rb.HasExplicitCenterOfMass ? rb.centerOfMass : Vector3.Zero;
        PlaceBody(link);
        rb.TakeStoredVelocity(out Vector3 v, out Vector3 w);
        if (!rb.isKinematic)
        {
            body.Velocity = JitterMath.J(v);
            body.AngularVelocity = JitterMath.J(w);
        }

        // Colliders already on this entity or below it become part of the body.
        scratchColliders.Clear();
        rb.entity.GetComponentsInChildren(scratchColliders, includeInactive: false);
        for (int i = 0; i < scratchColliders.Count; i++)
            if (scratchColliders[i].link is { } cl) cl.geometryDirty = true;
        scratchColliders.Clear();
    }

    internal void Unregister(Rigidbody rb)
    {
        BodyLink? link = rb.link;
        if (link is null || !ReferenceEquals(link.module, this)) return;
        rb.StoreVelocity(JitterMath.N(link.body.Velocity), JitterMath.N(link.body.AngularVelocity));
        // Its colliders fall back to static (or to a body above) until they are re-resolved.
        for (int i = link.colliders.Count - 1; i >= 0; i--)
        {
            ColliderLink cl = link.colliders[i];
            Detach(cl);
            cl.geometryDirty = true;
        }
        for (int i = link.wheels.Count - 1; i >= 0; i--)
        {
            WheelCollider w = link.wheels[i];
            w.ResetState();
            if (w.link is not null)
            {
                w.link.owner = null;
                w.link.geometryDirty = true;
            }
        }
        link.wheels.Clear();
        world.Remove(link.body);
        int idx = link.listIndex, last = bodies.Count - 1;
        bodies[idx] = bodies[last];
        bodies[idx].listIndex = idx;
        bodies.RemoveAt(last);
        rb.link = null;
    }

    readonly List<JointLink> joints = new(32);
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

    void SyncJoint(JointLink link)
    {
        Joint j = link.joint;
        RigidBody? own = j.entity.GetComponent<Rigidbody>()?.link?.body;
        RigidBody? other = j.connectedBody is null ? world.NullBody : j.connectedBody.link?.body;
        if (own is null || other is null)
        {
            Unbuild(link);
            return;
        }
        if (ReferenceEquals(own, link.own) && ReferenceEquals(other, link.other) && link.built) return;
        Unbuild(link);
        Transform t = j.transform;
        Vector3 worldAxis = t.TransformDirection(j.axis);
        worldAxis = worldAxis.LengthSquared() > 1e-12f ? Vector3.Normalize(worldAxis) : Vector3.UnitX;
        j.Create(link, own, other, t.TransformPoint(j.anchor), worldAxis);
        link.own = own;
        link.other = other;
        if (!j.enableCollision && !ReferenceEquals(other, world.NullBody)) unjointedPairs.Add(BodyPair(own, other));
    }

    void Unbuild(JointLink link)
    {
        for (int i = 0; i < link.constraints.Count; i++)
            if (link.constraints[i].IsValid) world.Remove(link.constraints[i]);
        link.constraints.Clear();
        if (link.own is not null && link.other is not null) unjointedPairs.Remove(BodyPair(link.own, link.other));
        link.own = link.other = null;
    }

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
        link.body.Velocity = JitterMath.J(Unfrozen(JitterMath.N(link.body.Velocity), rb.constraints, true));
        link.body.AngularVelocity = JitterMath.J(Unfrozen(JitterMath.N(link.body.AngularVelocity), rb.constraints, false));
    }

    static void ApplyAllowedMotion(BodyLink link)
    {
        RigidbodyConstraints c = link.rigidbody.constraints;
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

    // ---------------------------------------------------------------- keeping shapes in step with transforms

    /// <summary>Brings every body and collider up to date with its transform (before each step and each query).</summary>
    public void SyncTransforms() => Sync(0f);

    void Sync(float stepDt)
    {
        for (int i = 0; i < colliders.Count; i++) SyncCollider(colliders[i]);
        for (int i = 0; i < bodies.Count; i++)
        {
            BodyLink b = bodies[i];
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
        Rigidbody? owner = FindOwner(link.collider);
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
        BodyLink body = owner!.link!;
        LocalPose(link.collider, body.rigidbody.transform, out Vector3 pos, out Quaternion rot);
        if (Vector3.DistanceSquared(pos, link.posInBody) > PoseEpsilon * PoseEpsilon ||
            MathF.Abs(Quaternion.Dot(rot, link.rotInBody)) < 1f - PoseEpsilon)
        {
            link.posInBody = pos;
            link.rotInBody = rot;
            link.shape.Translation = JitterMath.J(pos - body.com);
            link.shape.Transformation = JitterMath.Rotation(rot);
            if (!link.isTrigger) body.massDirty = true;
            Wake(body);
        }
    }

    static bool SameScale(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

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
        rot = Quaternion.Normalize(inv * t.rotation * c.AxisRotation);
    }

    void Build(ColliderLink link, Rigidbody? owner)
    {
        Detach(link);
        link.geometryDirty = false;
        Collider c = link.collider;
        Transform t = c.transform;
        link.owner = owner;
        link.builtScale = t.lossyScale;
        if (c is WheelCollider wheel)
        {
            if (owner?.link is { } ob && !ob.wheels.Contains(wheel)) ob.wheels.Add(wheel);
            return;
        }
        RigidBodyShape? baseShape = c.CreateShape(link.builtScale);
        if (baseShape is null) return;
        PhysicMaterial surface = c.Surface;
        if (owner is null)
        {
            RigidBody body = world.CreateRigidBody();
            var shape = new ColliderShape(link, baseShape, JitterMath.J(c.center * link.builtScale), JitterMath.Rotation(c.AxisRotation));
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.MotionType = MotionType.Static;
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
            var shape = new ColliderShape(link, baseShape, JitterMath.J(link.posInBody - ob.com), JitterMath.Rotation(link.rotInBody));
            ob.body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            ob.colliders.Add(link);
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

    void Detach(ColliderLink link)
    {
        if (link.collider is WheelCollider wheel)
        {
            if (link.owner?.link is { } wb) wb.wheels.Remove(wheel);
            wheel.ResetState();
        }
        if (link.shape is not null)
        {
            byShape.Remove(link.shape.ShapeId);
            triggers.Drop(link);
            contacts.Drop(link);
            if (link.staticBody is not null)
            {
                world.Remove(link.staticBody);
                link.staticBody = null;
            }
            else if (link.owner?.link is { } ob)
            {
                ob.body.RemoveShape(link.shape, MassInertiaUpdateMode.Preserve);
                ob.colliders.Remove(link);
                ob.massDirty = true;
            }
            link.shape = null;
        }
        link.owner = null;
    }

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
            float k = mass / unitMass;
            tensor = new JSymmetricMatrix(inertia.M11 * k, inertia.M12 * k, inertia.M13 * k, inertia.M22 * k, inertia.M23 * k, inertia.M33 * k);
        }
        else
        {
            // No solid shape: a ball of half a metre.
            float i = 0.1f * mass;
            tensor = new JSymmetricMatrix(i, 0f, 0f, i, 0f, i);
        }
        b.body.SetMassInertia(tensor, mass, false);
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
                diag = m / 12f * new Vector3(e.Y * e.Y + e.Z * e.Z, e.X * e.X + e.Z * e.Z, e.X * e.X + e.Y * e.Y);
                break;
            case SphereCollider sphere:
                float r = sphere.ScaledRadius(s);
                diag = new Vector3(0.4f * m * r * r);
                break;
            default:
                // Capsules: a solid cylinder of the full height is close enough for spin.
                Vector3 ext = ShapeExtent(c);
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
            float shift = (row == col ? d.LengthSquared() : 0f) - d[row] * d[col];
            sum[row, col] += v + m * shift;
        }
    }

    static Vector3 ShapeExtent(ColliderLink c)
    {
        JBoundingBox box = default;
        c.shape!.OriginalShape.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out box);
        return JitterMath.N(box.Max) - JitterMath.N(box.Min);
    }

    void PlaceBody(BodyLink b)
    {
        Transform t = b.rigidbody.transform;
        Vector3 pos = t.position;
        Quaternion rot = t.rotation;
        b.body.Position = JitterMath.J(pos + Vector3.Transform(b.com, rot));
        b.body.Orientation = JitterMath.J(rot);
        b.prevPos = b.curPos = pos;
        b.prevRot = b.curRot = rot;
        b.kinematicTarget = pos;
        b.kinematicTargetRot = rot;
        b.kinematicMoving = false;
        b.writtenVersion = t.worldVersion;
    }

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
        Vector3 v = (toCom - fromCom) / dt;
        b.writtenVersion = t.worldVersion;
        b.kinematicTarget = pos;
        b.kinematicTargetRot = rot;
        if (v.Length() > KinematicJumpSpeed)
        {
            PlaceBody(b);
            return;
        }
        Quaternion from = JitterMath.N(b.body.Orientation);
        Quaternion delta = Quaternion.Normalize(rot * Quaternion.Inverse(from));
        if (delta.W < 0f) delta = -delta;
        float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        Vector3 axis = new(delta.X, delta.Y, delta.Z);
        Vector3 w = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) * (angle / dt) : Vector3.Zero;
        b.body.Velocity = JitterMath.J(v);
        b.body.AngularVelocity = JitterMath.J(w);
        b.kinematicMoving = true;
        Wake(b);
    }

    // ---------------------------------------------------------------- the step

    void IEngineModule.PhysicsStep(float dt) => Step(dt);

    internal void Step(float dt)
    {
        if (!(dt > 0f)) return;
        if (bodies.Count == 0 && colliders.Count == 0)
        {
            stepCount++; // an empty world has nothing to move: spare every engine without physics the solver's fixed cost
            return;
        }
        Sync(dt);
        world.Gravity = JVector.Zero;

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

    void SortByDepth()
    {
        writeOrder.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            BodyLink b = bodies[i];
            int depth = 0;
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
                if (nearby[k] is not ColliderShape other || ReferenceEquals(other.RigidBody, b.body)) continue;
                ColliderLink theirs = other.link;
                if (!mine.isTrigger && !theirs.isTrigger) continue;
                RigidBody? ob = other.RigidBody;
                if (ob is null || ob.MotionType == MotionType.Dynamic) continue; // the world tests those itself
                if (!LayersCollide(mine.entity.layer, theirs.entity.layer)) continue;
                JQuaternion qa = b.body.Orientation, qb = ob.Orientation;
                JVector pa = b.body.Position, pb = ob.Position;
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
        w *= MathF.Max(0f, 1f - rb.angularDrag * dt);
        v = Unfrozen(v, rb.constraints, true);
        w = ClampSpin(Unfrozen(w, rb.constraints, false), rb.maxAngularVelocity);
        body.Velocity = JitterMath.J(v);
        body.AngularVelocity = JitterMath.J(w);

        Transform t = rb.transform;
        b.stepStartPos = t.position;
        b.stepStartRot = t.rotation;
    }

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
            body.Position = JitterMath.J(pos + Vector3.Transform(b.com, rot));
            body.Orientation = JitterMath.J(rot);
        }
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

    void IEngineModule.AfterPhysicsStep()
    {
        triggers.Dispatch();
        contacts.Dispatch();
    }

    // ---------------------------------------------------------------- callbacks

    internal bool TryGetShape(ulong shapeId, out ColliderLink link) => byShape.TryGetValue(shapeId, out link!);

    internal bool BothAsleep(long key)
    {
        if (!byId.TryGetValue((int)(key >> 32), out ColliderLink? a) || !byId.TryGetValue((int)(uint)key, out ColliderLink? b))
            return false;
        return !Awake(a) && !Awake(b);
    }

    static bool Awake(ColliderLink l) => l.staticBody is null && l.owner?.link is { } b && b.body.IsActive;

    internal Vector3 CenterOf(ColliderLink l)
    {
        if (l.shape is null) return l.collider.transform.position;
        JBoundingBox box = l.shape.WorldBoundingBox;
        return 0.5f * (JitterMath.N(box.Min) + JitterMath.N(box.Max));
    }

    internal Vector3 PointVelocity(ColliderLink l, Vector3 point) =>
        l.owner is { } rb ? rb.GetPointVelocity(point) : Vector3.Zero;

    internal void SendTrigger(int idA, int idB, bool enter)
    {
        if (!byId.TryGetValue(idA, out ColliderLink? a) || !byId.TryGetValue(idB, out ColliderLink? b)) return;
        SendTrigger(a, b.collider, enter);
        // The first callback may have removed either side.
        if (a.collider.link is null || b.collider.link is null) return;
        SendTrigger(b, a.collider, enter);
    }

    void SendTrigger(ColliderLink self, Collider other, bool enter)
    {
        Entity e = self.collider.entity;
        TriggerTo(e, other, enter);
        Rigidbody? owner = self.owner;
        if (owner is not null && !ReferenceEquals(owner.entity, e)) TriggerTo(owner.entity, other, enter);
    }

    void TriggerTo(Entity e, Collider other, bool enter)
    {
        if (!e.activeInHierarchy) return;
        var comps = e.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.destroyed) continue;
            try
            {
                if (enter) b.OnTriggerEnter(other);
                else b.OnTriggerExit(other);
            }
            catch (Exception ex) when (!engine.RethrowExceptions)
            {
                Log.Error($"{(enter ? "OnTriggerEnter" : "OnTriggerExit")} of {b.GetType().Name} on \"{b.name}\" failed: {ex}");
            }
        }
    }

    internal void SendCollision(ColliderLink self, Collision info, int kind)
    {
        if (self.collider.link is null) return;
        Entity e = self.collider.entity;
        CollisionTo(e, info, kind);
        Rigidbody? owner = self.owner;
        if (owner is not null && !ReferenceEquals(owner.entity, e)) CollisionTo(owner.entity, info, kind);
    }

    void CollisionTo(Entity e, Collision info, int kind)
    {
        if (!e.activeInHierarchy) return;
        var comps = e.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.destroyed) continue;
            try
            {
                switch (kind)
                {
                    case 0: b.OnCollisionEnter(info); break;
                    case 1: b.OnCollisionStay(info); break;
                    default: b.OnCollisionExit(info); break;
                }
            }
            catch (Exception ex) when (!engine.RethrowExceptions)
            {
                Log.Error($"collision callback of {b.GetType().Name} on \"{b.name}\" failed: {ex}");
            }
        }
    }

    // ---------------------------------------------------------------- ray casts

    readonly DynamicTree.RayCastFilterPre preFilter;
    readonly DynamicTree.RayCastFilterPost postFilter;
    int queryMask;
    bool queryTriggers;
    float queryMax;
    RigidBody? queryExclude;
    Collider? queryOnly;
    List<RaycastHit>? queryAll;
    JVector queryOrigin, queryDir;

    bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape cs) return false;
        Collider c = cs.link.collider;
        if (queryOnly is not null) return ReferenceEquals(c, queryOnly);
        if (queryExclude is not null && ReferenceEquals(cs.RigidBody, queryExclude)) return false;
        if (((queryMask >> c.entity.layer) & 1) == 0) return false;
        if (c.isTrigger && !queryTriggers) return false;
        if (queryAll is not null)
        {
            // Collect every hit here and let the tree walk on.
            if (cs.RayCast(queryOrigin, queryDir, out JVector n, out float lambda) && lambda > 0f && lambda <= queryMax)
                queryAll.Add(MakeHit(c, lambda, n));
            return false;
        }
        return true;
    }

    bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0f && result.Lambda <= queryMax;

    RaycastHit MakeHit(Collider c, float distance, in JVector normal)
    {
        Vector3 n = JitterMath.N(normal);
        float len = n.Length();
        return new RaycastHit
        {
            collider = c,
            distance = distance,
            point = JitterMath.N(queryOrigin) + JitterMath.N(queryDir) * distance,
            normal = len > 0f ? n / len : Vector3.Zero,
        };
    }

    bool Cast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 0f) || !(maxDistance > 0f)) return false;
        queryOrigin = JitterMath.J(origin);
        queryDir = JitterMath.J(direction / len);
        queryMax = MathF.Min(maxDistance, QueryFar);
        // A hair longer so a hit exactly at the end counts; the post filter keeps the limit exact.
        float reach = queryMax * (1f + 1e-5f) + 1e-5f;
        if (!world.DynamicTree.RayCast(queryOrigin, queryDir, reach, preFilter, postFilter, out IDynamicTreeProxy? proxy,
                out JVector normal, out float lambda)) return false;
        if (proxy is not ColliderShape cs) return false;
        hit = MakeHit(cs.link.collider, lambda, normal);
        return true;
    }

    void Setup(int layerMask, QueryTriggerInteraction triggersMode)
    {
        queryMask = layerMask;
        queryTriggers = triggersMode == QueryTriggerInteraction.Collide ||
                        (triggersMode == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);
        queryExclude = null;
        queryOnly = null;
        queryAll = null;
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q, out RaycastHit hit)
    {
        SyncTransforms();
        Setup(layerMask, q);
        return Cast(origin, direction, maxDistance, out hit);
    }

    readonly List<RaycastHit> allHits = new(32);
    static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.distance.CompareTo(b.distance);

    /// <summary>Every hit along the ray, nearest first, into <see cref="allHits"/>.</summary>
    internal List<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        SyncTransforms();
        Setup(layerMask, q);
        allHits.Clear();
        float len = direction.Length();
        if (!(len > 0f) || !(maxDistance > 0f)) return allHits;
        queryAll = allHits;
        queryOrigin = JitterMath.J(origin);
        queryDir = JitterMath.J(direction / len);
        queryMax = MathF.Min(maxDistance, QueryFar);
        world.DynamicTree.RayCast(queryOrigin, queryDir, queryMax * (1f + 1e-5f) + 1e-5f, preFilter, postFilter, out _, out _, out _);
        queryAll = null;
        allHits.Sort(ByDistance);
        return allHits;
    }

    internal bool RaycastOne(Collider only, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        Setup(~0, QueryTriggerInteraction.Collide);
        queryOnly = only;
        bool found = Cast(origin, direction, maxDistance, out hit);
        queryOnly = null;
        return found;
    }

    /// <summary>The suspension ray: solid colliders the wheel's layer collides with, never its own body.</summary>
    internal bool WheelRay(WheelCollider wheel, Rigidbody body, Vector3 origin, Vector3 direction, float length, out RaycastHit hit)
    {
        Setup(CollisionMask(wheel.entity.layer), QueryTriggerInteraction.Ignore);
        queryExclude = body.link?.body;
        bool found = Cast(origin, direction, length, out hit);
        queryExclude = null;
        return found;
    }
}
