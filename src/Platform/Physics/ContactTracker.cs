/*
 * Turns the physics world's begin and end reports into collision callbacks for both colliders.
 * onBegin and onEnd only record, under a lock, which pairs touch; Dispatch later refreshes the
 * Collision records of live pairs, takes ended pairs out and then calls the module for each side.
 * A pair is keyed by its two link ids, lower first, so it is the same pair whichever way round the
 * world reports it. Dispatch and Drop do not take the lock, so they must not run while the world
 * is stepping.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Grindmoto.Platform;

/// <summary>Solid contacts: a pair begins and ends with the physics world's contact pairs; every step between is a stay.</summary>
internal sealed class ContactTracker
{
    internal sealed class Pair
    {
        public ColliderLink a = null!, b = null!;
        public Arbiter? arbiter;
        /// <summary>
        /// began lasts until the next Dispatch, ended asks that Dispatch to remove the pair, and
        /// dead means it has gone back to the pool.
        /// </summary>
        public bool began, ended, dead;
        public readonly Collision forA = new(), forB = new();
    }

    /// <summary>
    /// Handed to SendCollision as a plain int (0, 1, 2), so the order of the names matters there.
    /// </summary>
    enum Kind { Enter, Stay, Exit }

    readonly PhysicsModule module;
    readonly Dictionary<long, Pair> pairs = new(128);
    readonly List<Pair> order = new(128);
    // Filled up front: a pair and its two collision records are some 640 bytes, made on a first touch otherwise.
    const int PooledPairs = 64;
    readonly Stack<Pair> pool = new(PooledPairs);
    readonly List<(Pair pair, Kind kind)> events = new(128);
    public readonly Action<Arbiter> onBegin, onEnd;

    public ContactTracker(PhysicsModule module)
    {
        this.module = module;
        onBegin = Begin;
        onEnd = End;
        for (int i = 0; i < PooledPairs; i++) pool.Push(new Pair());
    }

    /// <summary>
    /// Fails with both links null when the module does not know one of the shapes. Otherwise a has
    /// the lower id: 7 and 3 come out as 3 and 7.
    /// </summary>
    bool Links(Arbiter arbiter, out ColliderLink a, out ColliderLink b)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        a = b = null!;
        if (!module.TryGetShape(data.Key.Key1, out ColliderLink? x) || !module.TryGetShape(data.Key.Key2, out ColliderLink? y))
            return false;
        if (x.id < y.id) { a = x; b = y; }
        else { a = y; b = x; }
        return true;
    }

    readonly object gate = new();

    // Pairs may begin and end on worker threads when the world is not deterministic.
    void Begin(Arbiter arbiter)
    {
        lock (gate) BeginLocked(arbiter);
    }

    void End(Arbiter arbiter)
    {
        lock (gate) EndLocked(arbiter);
    }

    void BeginLocked(Arbiter arbiter)
    {
        if (!Links(arbiter, out ColliderLink a, out ColliderLink b)) return;
        // The pair's surface comes from both colliders' materials, combined as they ask.
        PhysicMaterial ma = a.collider.Surface, mb = b.collider.Surface;
        // Set before the lookup, so a known pair that comes back with a new arbiter gets its
        // surface too. With both modes at Average, frictions 0.6 and 0.2 give 0.4.
        ref ContactData data = ref arbiter.Handle.Data;
        data.Friction = PhysicMaterial.Combine(ma.dynamicFriction, mb.dynamicFriction, ma.frictionCombine, mb.frictionCombine);
        data.Restitution = PhysicMaterial.Combine(ma.bounciness, mb.bounciness, ma.bounceCombine, mb.bounceCombine);
        long key = TriggerTracker.Key(a.id, b.id);
        if (pairs.TryGetValue(key, out Pair? p))
        {
            // Both bodies report the same pair; a pair that ended and began again in one step just goes on.
            p.arbiter = arbiter;
            p.ended = false;
            return;
        }
        p = pool.Count > 0 ? pool.Pop() : new Pair();
        p.a = a;
        p.b = b;
        p.arbiter = arbiter;
        p.began = true;
        p.ended = p.dead = false;
        pairs.Add(key, p);
        order.Add(p);
    }

    void EndLocked(Arbiter arbiter)
    {
        if (!Links(arbiter, out ColliderLink a, out ColliderLink b)) return;
        if (!pairs.TryGetValue(TriggerTracker.Key(a.id, b.id), out Pair? p)) return;
        // The pair stays listed until Dispatch, so a Begin before then can still cancel the end.
        p.ended = true;
        p.arbiter = null;
    }

    /// <summary>Forgets the pairs of a collider that left the world (no exit is sent, as in the common engine).</summary>
    public void Drop(ColliderLink link)
    {
        for (int i = order.Count - 1; i >= 0; i--)
        {
            Pair p = order[i];
            if (!ReferenceEquals(p.a, link) && !ReferenceEquals(p.b, link)) continue;
            Remove(i);
        }
    }

    /// <summary>
    /// RemoveAt keeps the rest in the order they began. The links a and b stay set on the pooled
    /// pair because Dispatch still sends its exit from them.
    /// </summary>
    void Remove(int index)
    {
        Pair p = order[index];
        pairs.Remove(TriggerTracker.Key(p.a.id, p.b.id));
        order.RemoveAt(index);
        p.dead = true;
        p.arbiter = null;
        pool.Push(p);
    }

    public void Dispatch()
    {
        events.Clear();
        for (int i = order.Count - 1; i >= 0; i--)
        {
            Pair p = order[i];
            if (p.began)
            {
                p.began = false;
                events.Add((p, Kind.Enter));
                if (p.ended) events.Add((p, Kind.Exit));
            }
            else if (p.ended) events.Add((p, Kind.Exit));
            else events.Add((p, Kind.Stay));
            // An ended pair has no arbiter left to read, so its exit carries the values of the
            // last fill.
            if (!p.ended && p.arbiter is not null) Fill(p);
        }
        // Collected from the back so removal is cheap; deliver in the order the pairs began.
        events.Reverse();
        // Done before any callback runs; delivery walks events, so a callback that calls Drop
        // cannot upset the loop.
        for (int i = order.Count - 1; i >= 0; i--)
            if (order[i].ended) Remove(i);

        for (int i = 0; i < events.Count; i++)
        {
            (Pair p, Kind kind) = events[i];
            // A Drop made by an earlier callback silences the pair's queued enter or stay. Exits
            // must pass, since the removal above has already marked their pairs dead.
            if (p.dead && kind != Kind.Exit) continue;
            module.SendCollision(p.a, p.forA, (int)kind);
            module.SendCollision(p.b, p.forB, (int)kind);
        }
        events.Clear();
    }

    void Fill(Pair p)
    {
        ref ContactData data = ref p.arbiter!.Handle.Data;
        // These follow the arbiter's order, not a and b, which is why the normal's direction is
        // settled by the colliders' centres below.
        RigidBody body1 = p.arbiter.Body1;
        RigidBody body2 = p.arbiter.Body2;
        Vector3 centerA = module.CenterOf(p.a), centerB = module.CenterOf(p.b);
        int count = 0;
        Vector3 impulse = Vector3.Zero;
        uint mask = data.UsageMask;
        for (int i = 0; i < 4; i++)
        {
            // Used slots are packed to the front: with bits 1 and 3 set, slots 1 and 3 become
            // contacts 0 and 1, and count is 2.
            if ((mask & (1u << i)) == 0) continue;
            ref ContactData.Contact c = ref Contact(ref data, i);
            Vector3 point = JitterMath.N(body1.Position) + JitterMath.N(c.RelativePosition1);
            Vector3 n = JitterMath.N(c.Normal);
            // Seen from a: the normal points from b toward a.
            if (Vector3.Dot(n, centerA - centerB) < 0f) n = -n;
            float sep = -Vector3.Dot(JitterMath.N(c.RelativePosition2) + JitterMath.N(body2.Position) - point, n);
            impulse += n * c.Impulse;
            var cpA = new ContactPoint { point = point, normal = n, separation = sep, thisCollider = p.a.collider, otherCollider = p.b.collider };
            var cpB = new ContactPoint { point = point, normal = -n, separation = sep, thisCollider = p.b.collider, otherCollider = p.a.collider };
            p.forA.SetContact(count, cpA);
            p.forB.SetContact(count, cpB);
            count++;
        }
        Vector3 first = count > 0 ? p.forA.GetContactUnchecked(0).point : centerA;
        Vector3 va = module.PointVelocity(p.a, first), vb = module.PointVelocity(p.b, first);
        // If a moves at 10 along x and b rests, a is told -10 and b is told +10.
        Set(p.forA, p.b.collider, p.a.collider, vb - va, impulse, count);
        Set(p.forB, p.a.collider, p.b.collider, va - vb, -impulse, count);
    }

    static void Set(Collision c, Collider other, Collider self, Vector3 relative, Vector3 impulse, int count)
    {
        c.collider = other;
        c.thisCollider = self;
        c.relativeVelocity = relative;
        c.impulse = impulse;
        c.contactCount = count;
    }

    static ref ContactData.Contact Contact(ref ContactData data, int i)
    {
        switch (i)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }
}
