using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Grindmoto.Platform;

/// <summary>
/// A new Jitter body starts with empty contact and neighbour sets, and its island with an empty member set: each grows
/// on the body's first touches, a few hundred bytes at a time in the middle of a race. The world's own pools and lists
/// grow the same way: its contact pairs come from a pool that is empty at first, its pair dictionary is split in
/// shards that each start empty, and the lists a step fills grow with the busiest moment seen so far. The library
/// keeps all of these to itself, so room is made in them here, by name; should a later version rename them, nothing
/// is made and they grow as before.
/// </summary>
internal static class JitterRoom
{
    const int Contacts = 16, Neighbours = 8, IslandMembers = 16;
    const int StaticContacts = 24; // the road itself touches every wheel, wreck part and thrown body on it
    // Room over the busiest race measured (the jeep's wreck on the road of level 8).
    const int PooledPairs = 128, PairsPerShard = 24, PooledIslands = 32, StepLists = 128, MovedProxies = 256;
    const int IslandPoolRoom = 2048;
    const BindingFlags Inside = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
    const BindingFlags Shared = BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public;

    static readonly FieldInfo? contacts = typeof(RigidBody).GetField("InternalContacts", Inside);
    static readonly FieldInfo? connections = typeof(RigidBody).GetField("InternalConnections", Inside);
    static readonly FieldInfo? constraints = typeof(RigidBody).GetField("InternalConstraints", Inside);
    static readonly FieldInfo? island = typeof(RigidBody).GetField("InternalIsland", Inside);
    static readonly FieldInfo? members = typeof(Island).GetField("InternalBodies", Inside);

    static readonly FieldInfo? arbiters = typeof(World).GetField("arbiters", Inside);
    static readonly FieldInfo? shards = arbiters?.FieldType.GetField("dictionaries", Inside);
    static readonly FieldInfo? arbiterPool = typeof(World).GetField("arbiterPool", Inside);
    static readonly FieldInfo? islandPool = typeof(World).GetField("islandPool", Inside);
    static readonly FieldInfo? inactivateIslands = typeof(World).GetField("inactivateIslands", Inside);
    static readonly FieldInfo?[] bags =
    [
        typeof(World).GetField("deferredArbiters", Inside), typeof(World).GetField("brokenArbiters", Inside),
    ];
    static readonly FieldInfo?[] lists =
    [
        typeof(World).GetField("dispatchArbiters", Inside), typeof(World).GetField("retiredArbiters", Inside),
    ];
    static readonly FieldInfo? movedProxies = typeof(DynamicTree).GetField("movedProxies", Inside);
    static readonly FieldInfo? freeNodes = typeof(DynamicTree).GetField("freeNodes", Inside);
    static readonly FieldInfo? nodes = typeof(DynamicTree).GetField("nodes", Inside);
    static readonly FieldInfo?[] searches =
    [
        .. typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper")?.GetFields(Shared) ?? [],
    ];

    public static void Grow(RigidBody body)
    {
        (contacts?.GetValue(body) as HashSet<Arbiter>)?.EnsureCapacity(Contacts);
        (constraints?.GetValue(body) as HashSet<Jitter2.Dynamics.Constraints.Constraint>)?.EnsureCapacity(Neighbours);
        if (connections?.GetValue(body) is List<RigidBody> near && near.Capacity < Neighbours) near.Capacity = Neighbours;
        if (island?.GetValue(body) is { } own) GrowIsland(own);
    }

    /// <summary>A static body touches the bikes and wrecks that pass it; it has no island to speak of.</summary>
    public static void GrowStatic(RigidBody body) =>
        (contacts?.GetValue(body) as HashSet<Arbiter>)?.EnsureCapacity(StaticContacts);

    static void GrowIsland(object own)
    {
        if (members?.GetValue(own) is HashSet<RigidBody> set) set.EnsureCapacity(IslandMembers);
    }

    /// <summary>
    /// Fills the world's pools and makes room in its step lists; each scene steps in a world of its own, so this runs
    /// for each scene as it comes in.
    /// </summary>
    public static void Warm(World world)
    {
        if (arbiters?.GetValue(world) is { } sharded && shards?.GetValue(sharded) is Dictionary<ArbiterKey, Arbiter>[] parts)
            foreach (Dictionary<ArbiterKey, Arbiter> part in parts) part.EnsureCapacity(PairsPerShard);
        if (arbiterPool?.GetValue(world) is Stack<Arbiter> pairs)
        {
            pairs.EnsureCapacity(PooledPairs);
            while (pairs.Count < PooledPairs) pairs.Push(new Arbiter());
        }
        if (islandPool?.GetValue(world) is Stack<Island> islands)
        {
            // Every island a merge empties comes back here: the jeep's wreck, thrown onto the road, gave back over 500.
            islands.EnsureCapacity(Math.Max(IslandPoolRoom, 4 * world.RigidBodies.Count));
            while (islands.Count < PooledIslands)
            {
                var spare = new Island();
                GrowIsland(spare);
                islands.Push(spare);
            }
        }
        if (inactivateIslands?.GetValue(world) is Stack<(Island, bool)> flips) flips.EnsureCapacity(StepLists * 2);
        foreach (FieldInfo? f in bags) GrowBag(f?.GetValue(world), StepLists);
        foreach (FieldInfo? f in lists)
            if (f?.GetValue(world) is List<Arbiter> list && list.Capacity < StepLists) list.Capacity = StepLists;
        GrowBag(movedProxies?.GetValue(world.DynamicTree), MovedProxies);
        // A shape taken out of the world (a collected coin, a hidden wreck) hands its tree nodes to a free list.
        if (freeNodes?.GetValue(world.DynamicTree) is Stack<int> free)
            free.EnsureCapacity(Math.Max(MovedProxies * 2, (nodes?.GetValue(world.DynamicTree) as Array)?.Length ?? 0));
        // The island search keeps its queues per thread, made on the first split of an island: made here, on the
        // thread that steps the world.
        foreach (FieldInfo? f in searches)
        {
            if (f is null) continue;
            object? now = f.GetValue(null);
            if (f.FieldType == typeof(Queue<RigidBody>))
            {
                if (now is Queue<RigidBody> q) q.EnsureCapacity(StepLists);
                else f.SetValue(null, new Queue<RigidBody>(StepLists));
            }
            else if (f.FieldType == typeof(List<RigidBody>))
            {
                if (now is List<RigidBody> l) { if (l.Capacity < StepLists) l.Capacity = StepLists; }
                else f.SetValue(null, new List<RigidBody>(StepLists));
            }
        }
    }

    /// <summary>The library's unordered bag keeps its items in one array that doubles when full.</summary>
    static void GrowBag(object? bag, int size)
    {
        FieldInfo? field = bag?.GetType().GetField("array", Inside);
        if (field?.GetValue(bag) is not Array items || items.Length >= size) return;
        Array bigger = Array.CreateInstance(items.GetType().GetElementType()!, size);
        Array.Copy(items, bigger, items.Length);
        field.SetValue(bag, bigger);
    }
}
