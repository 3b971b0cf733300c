using System.Numerics;

namespace Grindmoto.Platform;

/// <summary>One point of a solid contact, seen from the collider that receives the callback.</summary>
public struct ContactPoint
{
    public Vector3 point;
    /// <summary>Points from the other collider toward this one.</summary>
    public Vector3 normal;
    /// <summary>Depth of overlap in metres (negative while still apart).</summary>
    public float separation;
    public Collider thisCollider;
    public Collider otherCollider;
}
