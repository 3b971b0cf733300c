/*
 * Delivers trigger and collision messages to behaviours and answers small questions about
 * registered collider links. A message goes first to the components of the collider's own entity,
 * then to those of its owning rigidbody when that sits on another entity. Ids are looked up again
 * and links checked again around the calls, because a callback can unregister the very colliders
 * being reported.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Grindmoto.Platform;

public sealed partial class PhysicsModule
{
    internal bool TryGetShape(ulong shapeId, out ColliderLink link) => byShape.TryGetValue(shapeId, out link!);

    /// <summary>
    /// The key packs two collider ids, the first in the upper 32 bits: 0x0000000500000007 is the
    /// pair 5 and 7. An id that is no longer registered gives false.
    /// </summary>
    internal bool BothAsleep(long key)
    {
        if (!byId.TryGetValue((int)(key >> 32), out ColliderLink? a) || !byId.TryGetValue((int)(uint)key, out ColliderLink? b))
            return false;
        return !Awake(a) && !Awake(b);
    }

    /// <summary>
    /// Only an active owning body makes a collider awake, so a static collider against a sleeping
    /// body counts as both asleep.
    /// </summary>
    static bool Awake(ColliderLink l) => l.staticBody is null && l.owner?.link is { } b && b.body.IsActive;

    internal Vector3 CenterOf(ColliderLink l)
    {
        // Without a built shape, as with a wheel, the transform's position stands in for the
        // middle of the world box.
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
        // The entity test keeps a collider on the body's own entity from being told twice.
        if (owner is not null && !ReferenceEquals(owner.entity, e)) TriggerTo(owner.entity, other, enter);
    }

    void TriggerTo(Entity e, Collider other, bool enter)
    {
        if (!e.activeInHierarchy) return;
        var comps = e.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.destroyed) continue;
            // Unless exceptions are to be rethrown, a failing behaviour is logged and the next one
            // still gets its message.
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
        // A null link means the collider was unregistered after the contact was noted.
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
                // Kind 0 is enter, 1 is stay, and any other value is treated as exit.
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
}
