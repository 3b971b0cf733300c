using System.Reflection;
using Jitter2.Dynamics;

namespace Grindmoto.Platform;

/// <summary>
/// A new Jitter body starts with empty contact and neighbour sets, and its island with an empty member set: each grows
/// on the body's first touches, a few hundred bytes at a time in the middle of a race. The library keeps these sets
/// to itself, so room is made in them here, by name, once per body; should a later version rename them, nothing is
/// made and the bodies grow them as before.
/// </summary>
internal static class JitterRoom
{
    const int Contacts = 16, Neighbours = 8, IslandMembers = 16;
    const BindingFlags Inside = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    static readonly FieldInfo? contacts = typeof(RigidBody).GetField("InternalContacts", Inside);
    static readonly FieldInfo? connections = typeof(RigidBody).GetField("InternalConnections", Inside);
    static readonly FieldInfo? constraints = typeof(RigidBody).GetField("InternalConstraints", Inside);
    static readonly FieldInfo? island = typeof(RigidBody).GetField("InternalIsland", Inside);
    static readonly FieldInfo? members = typeof(Jitter2.Collision.Island).GetField("InternalBodies", Inside);

    public static void Grow(RigidBody body)
    {
        (contacts?.GetValue(body) as HashSet<Arbiter>)?.EnsureCapacity(Contacts);
        (constraints?.GetValue(body) as HashSet<Jitter2.Dynamics.Constraints.Constraint>)?.EnsureCapacity(Neighbours);
        if (connections?.GetValue(body) is List<RigidBody> near && near.Capacity < Neighbours) near.Capacity = Neighbours;
        if (island?.GetValue(body) is { } own && members?.GetValue(own) is HashSet<RigidBody> set) set.EnsureCapacity(IslandMembers);
    }
}
