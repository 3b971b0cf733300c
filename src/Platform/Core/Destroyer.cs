/*
 * Queues engine objects with a due time and tears them down when Engine.RunFrame calls RunDue near
 * the end of the frame. DestroyNow bypasses the queue and also serves immediate destroys and scene
 * swaps. An entity is taken down in two passes over its tree, deactivation and then release, while
 * a single component is handled alone and removed from its entity. The destroyed flag turns a
 * repeated request for the same object into a no-op.
 */
namespace Grindmoto.Platform;

/// <summary>Destroys objects at the end of the frame, or when their delay (scaled time) runs out.</summary>
internal sealed class Destroyer
{
    readonly List<(EngineObject obj, double due)> pending = new(32);

    public void Schedule(EngineObject obj, float delay)
    {
        pending.Add((obj, Time.timeExact + Math.Max(0f, delay)));
    }

    public bool IsScheduled(EngineObject obj)
    {
        for (int i = 0; i < pending.Count; i++)
            if (ReferenceEquals(pending[i].obj, obj)) return true;
        return false;
    }

    public void RunDue()
    {
        if (pending.Count == 0) return;
        double now = Time.timeExact + 1e-6;
        // Destroying can schedule more (OnDestroy code); those wait for the next frame.
        int count = pending.Count;
        // Kept entries slide down in order. With three entries and only the middle one due, write
        // ends at 2 and one slot is removed; anything scheduled meanwhile sits past count and
        // survives.
        int write = 0;
        for (int i = 0; i < count; i++)
        {
            var item = pending[i];
            if (item.due <= now) DestroyNow(item.obj);
            else pending[write++] = item;
        }
        if (write < count) pending.RemoveRange(write, count - write);
    }

    public void Clear() => pending.Clear();

    public static void DestroyNow(EngineObject obj)
    {
        if (obj.destroyed) return;
        switch (obj)
        {
            case Entity e:
                DestroyEntity(e);
                break;
            // An entity has exactly one transform and cannot lose it, so destroying the transform
            // destroys the entity.
            case Transform t:
                DestroyEntity(t.entity);
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    static void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        c.SetActivated(false);
        if (c is Behaviour b && b.awoken) Engine.Current?.CallOnDestroy(b);
        c.OnDetached();
        c.destroyed = true;
        c.entity.RemoveComponent(c);
    }

    static void DestroyEntity(Entity e)
    {
        if (e.destroyed) return;
        // Deactivate the whole tree first so every OnDisable runs before any OnDestroy.
        Transform? parent = e.transform.parent;
        if (parent is not null) parent.children.Remove(e.transform);
        else e.ownerScene?.RemoveRoot(e);
        // Set before any callback runs, so SetActive or Destroy on this entity from an OnDisable
        // returns at once.
        e.MarkDestroyed();
        Deactivate(e);
        Release(e);
    }

    static void Deactivate(Entity e)
    {
        if (e.hierarchyActive)
        {
            e.hierarchyActive = false;
            for (int i = 0; i < e.components.Count; i++) e.components[i].SetActivated(false);
        }
        var kids = e.transform.children;
        for (int i = 0; i < kids.Count; i++) Deactivate(kids[i].entity);
    }

    static void Release(Entity e)
    {
        e.MarkDestroyed();
        var comps = e.components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            // A behaviour whose Awake was never called gets no OnDestroy.
            if (c is Behaviour b && b.awoken) Engine.Current?.CallOnDestroy(b);
            c.OnDetached();
            c.destroyed = true;
        }
        var kids = e.transform.children;
        for (int i = 0; i < kids.Count; i++) Release(kids[i].entity);
    }
}
