using System.Numerics;

namespace Grindmoto.Platform;

/// <summary>
/// A solid contact as one side sees it: the other collider, its entity and tag, and the touching points. The
/// object is reused for the life of the contact; read it inside the callback, do not keep it.
/// </summary>
public sealed class Collision
{
    public const int MaxContacts = 4;

    readonly ContactPoint[] points = new ContactPoint[MaxContacts];

    /// <summary>The other collider.</summary>
    public Collider collider { get; internal set; } = null!;

    /// <summary>The collider on this side.</summary>
    public Collider thisCollider { get; internal set; } = null!;

    /// <summary>The entity of the other collider.</summary>
    public Entity entity => collider.entity;
    public Entity gameObject => collider.entity;
    public string tag => collider.entity.tag;

    /// <summary>The other body's transform when it has one, else the other collider's.</summary>
    public Transform transform => collider.attachedRigidbody?.transform ?? collider.transform;

    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>Velocity of the other side relative to this one, at the first contact point.</summary>
    public Vector3 relativeVelocity { get; internal set; }

    /// <summary>Total normal impulse of the last step, in newton-seconds.</summary>
    public Vector3 impulse { get; internal set; }

    public int contactCount { get; internal set; }

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)contactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return points[index];
    }

    /// <summary>A copy of the contact points (allocates; per-step code uses <see cref="GetContact"/>).</summary>
    public ContactPoint[] contacts
    {
        get
        {
            var copy = new ContactPoint[contactCount];
            Array.Copy(points, copy, contactCount);
            return copy;
        }
    }

    internal void SetContact(int index, in ContactPoint p) => points[index] = p;

    internal ref readonly ContactPoint GetContactUnchecked(int index) => ref points[index];
}
