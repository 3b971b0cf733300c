/*
 * Sizes a physics ball from a radius and a scale: creating, resizing and measuring it all go
 * through ScaledRadius, so shape and volume agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Grindmoto.Platform;

/// <summary>A ball of <see cref="radius"/> around <see cref="center"/>; scaled by the largest axis of the scale.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 sphereCenter;
    float sphereRadius = 0.5f;

    public override Vector3 center
    {
        get => sphereCenter;
        set { sphereCenter = value; GeometryChanged(); }
    }

    public float radius
    {
        get => sphereRadius;
        set { sphereRadius = value; GeometryChanged(); }
    }

    internal float ScaledRadius(Vector3 scale)
    {
        Vector3 a = Vector3.Abs(scale);
        // Signs are dropped and PhysicsModule.MinExtent is the floor: radius 0.5 at scale (1, -3,
        // 2) gives 1.5 when the floor is lower.
        return MathF.Max(MathF.Abs(sphereRadius) * MathF.Max(a.X, MathF.Max(a.Y, a.Z)), PhysicsModule.MinExtent);
    }

    /// <summary>
    /// Only the size goes into the shape; the centre is not passed on here.
    /// </summary>
    internal override RigidBodyShape CreateShape(Vector3 scale) => new SphereShape(ScaledRadius(scale));

    internal override bool Reshape(RigidBodyShape shape, Vector3 scale)
    {
        // False means the shape is no sphere and was left untouched.
        if (shape is not SphereShape ball) return false;
        ball.Radius = ScaledRadius(scale);
        return true;
    }

    internal override float Volume(Vector3 scale)
    {
        float r = ScaledRadius(scale);
        return 4f / 3f * MathF.PI * r * r * r;
    }
}
