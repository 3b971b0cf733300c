using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Grindmoto.Platform;

/// <summary>
/// Triggers from overlaps: the narrow phase reports every touching pair that involves a trigger and gets told not to
/// push; enter and exit come from the difference between this step's pairs and the last step's.
/// </summary>
internal sealed class TriggerTracker : INarrowPhaseFilter
{
    readonly PhysicsModule module;
    HashSet<long> now = new(256), before = new(256);
    List<long> nowOrder = new(256), beforeOrder = new(256);
    readonly List<(long key, bool enter)> events = new(64);
    readonly object gate = new();

    public TriggerTracker(PhysicsModule module) => this.module = module;

    public static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        if (shapeA is not ColliderShape a || shapeB is not ColliderShape b) return true;
        if (!a.link.isTrigger && !b.link.isTrigger) return true;
        if (penetration >= 0f) Record(a.link.id, b.link.id);
        return false;
    }

    /// <summary>Notes an overlap found outside the narrow phase (kinematic bodies against static and kinematic triggers).</summary>
    public void Record(int a, int b)
    {
        long key = Key(a, b);
        // The narrow phase may run on worker threads when the world is not deterministic.
        lock (gate)
        {
            if (now.Add(key)) nowOrder.Add(key);
        }
    }

    /// <summary>Forgets every pair of a collider that left the world; the common engine sends no exit for those.</summary>
    public void Drop(ColliderLink link)
    {
        Drop(now, nowOrder, link.id);
        Drop(before, beforeOrder, link.id);
    }

    static void Drop(HashSet<long> set, List<long> order, int id)
    {
        for (int i = order.Count - 1; i >= 0; i--)
        {
            long key = order[i];
            if ((int)(key >> 32) != id && (int)(uint)key != id) continue;
            set.Remove(key);
            order.RemoveAt(i);
        }
    }

    public void Dispatch()
    {
        events.Clear();
        for (int i = 0; i < nowOrder.Count; i++)
            if (!before.Contains(nowOrder[i])) events.Add((nowOrder[i], true));
        for (int i = 0; i < beforeOrder.Count; i++)
        {
            long key = beforeOrder[i];
            if (now.Contains(key)) continue;
            if (module.BothAsleep(key))
            {
                // Sleeping bodies are not tested, but they still overlap.
                now.Add(key);
                nowOrder.Add(key);
                continue;
            }
            events.Add((key, false));
        }

        (before, now) = (now, before);
        (beforeOrder, nowOrder) = (nowOrder, beforeOrder);
        now.Clear();
        nowOrder.Clear();

        for (int i = 0; i < events.Count; i++)
        {
            (long key, bool enter) = events[i];
            module.SendTrigger((int)(key >> 32), (int)(uint)key, enter);
        }
        events.Clear();
    }
}
