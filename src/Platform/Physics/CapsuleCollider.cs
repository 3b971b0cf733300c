/*
 * Keeps a capsule's measures and builds its physics shape, which is a ball when scaling leaves no
 * straight part. Scaled turns radius, height and scale into the radius and straight length that
 * CreateShape, Reshape and Volume share, so the three agree. Setters call GeometryChanged to mark
 * a linked shape as out of date.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Grindmoto.Platform;

/// <summary>
/// A capsule of <see cref="radius"/> and total <see cref="height"/> (caps included) along local x, y or z
/// (<see cref="direction"/> 0, 1, 2).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 capsuleCenter;
    float capsuleRadius = 0.5f;
    float capsuleHeight = 2f;
    int axis = 1;

    public override Vector3 center
    {
        get => capsuleCenter;
        set { capsuleCenter = value; GeometryChanged(); }
    }

    public float radius
    {
        get => capsuleRadius;
        set { capsuleRadius = value; GeometryChanged(); }
    }

    public float height
    {
        get => capsuleHeight;
        set { capsuleHeight = value; GeometryChanged(); }
    }

    /// <summary>0 = x, 1 = y, 2 = z.</summary>
    public int direction
    {
        get => axis;
        set
        {
            // The cast turns a negative value into a huge one, so a single comparison refuses both
            // -1 and 3.
            if ((uint)value > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "capsule direction is 0, 1 or 2");
            axis = value;
            GeometryChanged();
        }
    }

    void Scaled(Vector3 scale, out float r, out float cylinder)
    {
        Vector3 a = Vector3.Abs(scale);
        float along = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
        // The radius follows the larger of the two cross scales, since a capsule stays round. With
        // the default measures and scale (1, 3, 2), r is 0.5 * 2 = 1 and the straight part is 2 *
        // 3 - 2 * 1 = 4.
        float across = axis == 0 ? MathF.Max(a.Y, a.Z) : axis == 1 ? MathF.Max(a.X, a.Z) : MathF.Max(a.X, a.Y);
        r = MathF.Max(MathF.Abs(capsuleRadius) * across, PhysicsModule.MinExtent);
        // A height shorter than the two caps gives 0, not a negative length.
        cylinder = MathF.Max(MathF.Abs(capsuleHeight) * along - 2f * r, 0f);
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        Scaled(scale, out float r, out float cylinder);
        // A capsule with no straight part is a ball.
        return cylinder < PhysicsModule.MinExtent ? new SphereShape(r) : new CapsuleShape(r, cylinder);
    }

    internal override bool Reshape(RigidBodyShape shape, Vector3 scale)
    {
        Scaled(scale, out float r, out float cylinder);
        switch (shape)
        {
            // These conditions mirror the choice in CreateShape. When a new scale or size crosses
            // the limit between capsule and ball, neither case matches and false asks for a new
            // shape.
            case CapsuleShape capsule when cylinder >= PhysicsModule.MinExtent:
                capsule.Radius = r;
                capsule.Length = cylinder;
                return true;
            case SphereShape ball when cylinder < PhysicsModule.MinExtent:
                ball.Radius = r;
                return true;
            default:
                return false;
        }
    }

    internal override float Volume(Vector3 scale)
    {
        Scaled(scale, out float r, out float cylinder);
        // Cylinder plus the two caps as one ball, with pi r² factored out; a straight part of 0
        // leaves 4/3 pi r³.
        return MathF.PI * r * r * (cylinder + 4f / 3f * r);
    }

    // The shape is built along y; turn it onto x or z.
    internal override Quaternion AxisRotation => axis switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };
}
