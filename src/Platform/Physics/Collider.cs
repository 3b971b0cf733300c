using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Grindmoto.Platform;

/// <summary>
/// A collision volume. Without a <see cref="Rigidbody"/> on its entity or above it, the collider is static and
/// follows its transform; under a body it is part of that body. Triggers report overlaps and never push.
/// </summary>
public abstract class Collider : Component
{
    bool isEnabled = true;
    bool trigger;
    PhysicMaterial? mat;

    /// <summary>Runtime link to the physics world; not copied by Instantiate.</summary>
    internal ColliderLink? link;
    /// <summary>While disabled or inactive: the link and shape kept for the next activation.</summary>
    internal ColliderLink? parked;
    /// <summary>Counts changes of size, centre, flags and surface: a kept shape of another count is stale.</summary>
    internal int geometryVersion;

    public bool enabled
    {
        get => isEnabled;
        set
        {
            if (isEnabled == value) return;
            isEnabled = value;
            if (!activated || destroyed) return;
            if (value) PhysicsModule.Require().Register(this);
            else link?.module.Unregister(this, keep: true);
        }
    }

    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (trigger == value) return;
            trigger = value;
            FlagsChanged();
        }
    }

    /// <summary>The surface; shared by reference like a material asset.</summary>
    public PhysicMaterial? sharedMaterial
    {
        get => mat;
        set
        {
            mat = value;
            FlagsChanged();
        }
    }

    public PhysicMaterial? material
    {
        get => mat;
        set => sharedMaterial = value;
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => link?.owner;

    /// <summary>Centre of the volume in the entity's local space.</summary>
    public abstract Vector3 center { get; set; }

    /// <summary>The ray cast against this collider alone (ignores layers and the trigger flag).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        PhysicsModule? m = link?.module;
        if (m is null) return false;
        m.SyncTransforms();
        return m.RaycastOne(this, origin, direction, maxDistance, out hit);
    }

    /// <summary>The shape at unit density in the collider's own frame, scaled by <paramref name="scale"/>; null when the collider has no volume in the world (wheels).</summary>
    internal abstract RigidBodyShape? CreateShape(Vector3 scale);

    /// <summary>Gives a shape this collider made before its present size; false when only a new shape will do.</summary>
    internal virtual bool Reshape(RigidBodyShape shape, Vector3 scale) => false;

    /// <summary>Volume of the scaled shape in cubic metres (weights the automatic centre of mass).</summary>
    internal abstract float Volume(Vector3 scale);

    /// <summary>Extra rotation of the shape inside the entity's frame (capsules along x or z).</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    internal PhysicMaterial Surface => mat ?? PhysicMaterial.Default;

    /// <summary>Size or centre changed: the shape is made again before the next step or query.</summary>
    protected void GeometryChanged()
    {
        geometryVersion++;
        if (link is not null) link.geometryDirty = true;
    }

    /// <summary>
    /// Trigger flag or surface changed: the collider is put into its body again before the next step or query, on the
    /// shape it has (a crate's planks turning solid as it breaks once made new shapes in the middle of a race).
    /// </summary>
    void FlagsChanged()
    {
        if (link is not null) link.geometryDirty = true;
    }

    protected internal override void OnActivated()
    {
        if (isEnabled) PhysicsModule.Require().Register(this);
    }

    protected internal override void OnDeactivated() => link?.module.Unregister(this, keep: true);

    protected internal override void OnDetached()
    {
        link?.module.Unregister(this, keep: false);
        parked?.module.Release(this);
        parked = null;
    }

    protected internal override void OnCloned()
    {
        link = null;
        parked = null;
    }

    protected internal override void Prewarm()
    {
        if (link is null && parked is null) PhysicsModule.Current?.Prepare(this);
    }
}
