/*
 * Builds the hinge from two constraints: a ball socket keeps the bodies together at the anchor,
 * and a hinge angle leaves them only the turn about the axis. Both go into the link, whose built
 * check needs every one valid.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Grindmoto.Platform;

/// <summary>A hinge about <see cref="Joint.axis"/> through the anchor, with optional angle limits.</summary>
public sealed class HingeJoint : Joint
{
    public bool useLimits;
    public JointLimits limits = new(-180f, 180f);

    internal override void Create(JointLink link, RigidBody own, RigidBody other, Vector3 worldAnchor, Vector3 worldAxis)
    {
        var socket = own.World.CreateConstraint<BallSocket>(own, other);
        socket.Initialize(JitterMath.J(worldAnchor));
        var hinge = own.World.CreateConstraint<HingeAngle>(own, other);
        // Without useLimits the limits are ignored; Degrees accepts them in either order.
        hinge.Initialize(JitterMath.J(worldAxis), useLimits ? Degrees(limits.min, limits.max) : AngularLimit.Full);
        link.constraints.Add(socket);
        link.constraints.Add(hinge);
    }
}
