using System.Numerics;

namespace Grindmoto.Platform;

/// <summary>What a ray cast hit.</summary>
public struct RaycastHit
{
    public Collider collider;
    public Vector3 point;
    public Vector3 normal;
    public float distance;

    /// <summary>The entity of the collider that was hit.</summary>
    public Entity entity => collider.entity;
    public Entity gameObject => collider.entity;

    /// <summary>The body's transform when the collider belongs to one, else the collider's own.</summary>
    public Transform transform => collider.attachedRigidbody?.transform ?? collider.transform;

    public Rigidbody? rigidbody => collider.attachedRigidbody;
}
