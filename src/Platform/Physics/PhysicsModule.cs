using System.Numerics;
using Jitter2;
using Jitter2.Collision;

namespace Grindmoto.Platform;

/// <summary>
/// The physics world of one engine. Each step: bodies whose transforms the game moved are teleported, colliders
/// follow their transforms, wheels and forces act, the world steps, dynamic bodies write their pose back, and the
/// contact and trigger callbacks go out after the step.
/// </summary>
public sealed partial class PhysicsModule : IEngineModule
{
    internal const float MinExtent = 1e-3f; // metres: no shape thinner than this
    const float QueryFar = 1e30f;
    const float PoseEpsilon = 1e-6f;
    /// <summary>Kinematic moves faster than this (m/s) are jumps, not sweeps that push others.</summary>
    const float KinematicJumpSpeed = 500f;

    static PhysicsModule? cached;

    readonly Engine engine;
    internal World world;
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
        Array.Fill(layerCollides, uint.MaxValue);
        triggers = new TriggerTracker(this);
        contacts = new ContactTracker(this);
        world = NewWorld();
        preFilter = RayPre;
        postFilter = RayPost;
        WarmContactPools();
        JitterRoom.Warm(world);
    }

    World NewWorld()
    {
        var w = new World();
        w.SubstepCount = 1;
        w.SolveMode = SolveMode.Regular;
        w.NarrowPhaseFilter = new ContactFilter(triggers);
        w.BroadPhaseFilter = new LayerFilter(this);
        return w;
    }

    /// <summary>
    /// A new world in place of this one once a scene has gone, so the next scene's contacts meet an empty broad phase
    /// and solver rather than the free slots and pools the last scene left: the same scene then plays the same
    /// however long the one before it ran. A world still holding something of the kept scene (a collider there,
    /// even one switched off, keeps its shapes in it) is kept. What the incoming scene made ready while it was
    /// built (hidden colliders and bodies) was made in the old world; it is made again in the new one as the scene
    /// comes in.
    /// </summary>
    internal void StartAfresh(Scene incoming)
    {
        if (bodies.Count > 0 || colliders.Count > 0 || joints.Count > 0) return;
        var kept = engine.dontDestroyScene.roots;
        for (int i = 0; i < kept.Count; i++)
            if (HasPhysics(kept[i].transform)) return;
        for (int i = 0; i < incoming.roots.Count; i++) DropPrepared(incoming.roots[i].transform);
        world.Dispose();
        world = NewWorld();
        byShape.Clear();
        byId.Clear();
    }

    static bool HasPhysics(Transform t)
    {
        var comps = t.entity.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider or Rigidbody or Joint) return true;
        for (int i = 0; i < t.childCount; i++)
            if (HasPhysics(t.GetChild(i))) return true;
        return false;
    }

    static void DropPrepared(Transform t)
    {
        var comps = t.entity.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider c) c.parked = null;
            else if (comps[i] is Rigidbody rb) rb.parked = null;
        }
        for (int i = 0; i < t.childCount; i++) DropPrepared(t.GetChild(i));
    }

    void IEngineModule.SceneChanged(Scene scene) => JitterRoom.Warm(world);

    static bool poolsWarm;

    /// <summary>
    /// The physics library grows its contact storage the first time two shapes touch in a process, tens of kilobytes
    /// in the middle of a race; two boxes touching once in a scratch world at start-up take that growth instead.
    /// </summary>
    static void WarmContactPools()
    {
        if (poolsWarm) return;
        poolsWarm = true;
        var scratch = new World();
        for (int i = 0; i < 2; i++)
        {
            Jitter2.Dynamics.RigidBody b = scratch.CreateRigidBody();
            b.AddShape(new Jitter2.Collision.Shapes.BoxShape(1f));
            b.Position = new Jitter2.LinearMath.JVector(0f, i * 0.5f, 0f);
        }
        scratch.Step(0.02f, false);
        scratch.Step(0.02f, false);
        scratch.Dispose();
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
}
