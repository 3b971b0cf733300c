using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Grindmoto.Platform;

/// <summary>
/// A ball socket for ragdoll bones: the bone may swing up to <see cref="swingLimit"/> degrees away from its rest
/// direction (<see cref="Joint.axis"/>) and twist about it between <see cref="lowTwistLimit"/> and
/// <see cref="highTwistLimit"/> degrees.
/// </summary>
public sealed class CharacterJoint : Joint
{
    public float lowTwistLimit = -20f;
    public float highTwistLimit = 70f;
    public float swingLimit = 40f;

    internal override void Create(JointLink link, RigidBody own, RigidBody other, Vector3 worldAnchor, Vector3 worldAxis)
    {
        var socket = own.World.CreateConstraint<BallSocket>(own, other);
        socket.Initialize(JitterMath.J(worldAnchor));
        var cone = own.World.CreateConstraint<ConeLimit>(own, other);
        cone.Initialize(JitterMath.J(worldAxis), Degrees(0f, MathF.Max(0f, swingLimit)));
        var twist = own.World.CreateConstraint<TwistAngle>(own, other);
        twist.Initialize(JitterMath.J(worldAxis), JitterMath.J(worldAxis), Degrees(lowTwistLimit, highTwistLimit));
        link.constraints.Add(socket);
        link.constraints.Add(cone);
        link.constraints.Add(twist);
    }
}
