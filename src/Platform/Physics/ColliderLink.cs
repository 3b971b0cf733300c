using System.Numerics;
using Jitter2.Dynamics;

namespace Grindmoto.Platform;

/// <summary>What the physics world holds for one registered collider.</summary>
internal sealed class ColliderLink
{
    public readonly PhysicsModule module;
    public readonly Collider collider;
    /// <summary>Registration order: pairs and events are ordered by it, so runs repeat.</summary>
    public readonly int id;

    /// <summary>The body the collider belongs to, or null when static.</summary>
    public Rigidbody? owner;
    /// <summary>The static body that carries the shape when there is no owner.</summary>
    public RigidBody? staticBody;
    public ColliderShape? shape;
    /// <summary>The geometry count <see cref="shape"/> was built at.</summary>
    public int builtVersion;
    /// <summary>The last shape taken out of the world, kept for the next build at the same scale and geometry.</summary>
    public ColliderShape? spare;
    public Vector3 spareScale;
    public int spareVersion;
    /// <summary>A static body whose shape was taken out, kept shapeless in the world for the next static build.</summary>
    public RigidBody? spareStatic;
    public bool geometryDirty = true;
    public int seenVersion = int.MinValue;
    public Vector3 builtScale;
    /// <summary>Pose of the shape in the owner's transform frame (unscaled), before the centre-of-mass shift.</summary>
    public Vector3 posInBody;
    public Quaternion rotInBody = Quaternion.Identity;
    public int listIndex = -1;

    public ColliderLink(PhysicsModule module, Collider collider, int id)
    {
        this.module = module;
        this.collider = collider;
        this.id = id;
    }

    public bool isTrigger => collider.isTrigger;
    public Entity entity => collider.entity;
}
