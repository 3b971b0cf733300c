using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Grindmoto.Platform;

/// <summary>
/// Holds the body on this entity to another body (or to the world when <see cref="connectedBody"/> is null) at
/// <see cref="anchor"/>. The joint takes its frame from the bodies' poses when it is made; bones of a ragdoll
/// template get theirs when the copy comes alive.
/// </summary>
public abstract class Joint : Component
{
    public Rigidbody? connectedBody;
    /// <summary>Where the bodies are held together, in this entity's local space.</summary>
    public Vector3 anchor;
    /// <summary>The main axis (hinge axis, twist axis) in this entity's local space.</summary>
    public Vector3 axis = Vector3.UnitX;
    /// <summary>Whether the two jointed bodies still collide with each other.</summary>
    public bool enableCollision;

    internal JointLink? link;

    /// <summary>Makes the world's constraints between the two bodies; anchor and axes are in world space.</summary>
    internal abstract void Create(JointLink link, RigidBody own, RigidBody other, Vector3 worldAnchor, Vector3 worldAxis);

    protected internal override void OnActivated() => PhysicsModule.Require().Register(this);

    protected internal override void OnDeactivated() => link?.module.Unregister(this);

    protected internal override void OnDetached() => link?.module.Unregister(this);

    protected internal override void OnCloned() => link = null;

    internal static AngularLimit Degrees(float from, float to) => AngularLimit.FromDegree(MathF.Min(from, to), MathF.Max(from, to));
}
