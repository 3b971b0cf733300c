/*
 * Keeps a box's centre and size and turns them into a physics shape. Each setter calls
 * GeometryChanged, which marks a linked shape as out of date; Reshape can then resize an existing
 * BoxShape, and CreateShape makes a new one. Both take their extents from ShapeSize, so they
 * agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Grindmoto.Platform;

/// <summary>A box of <see cref="size"/> (full extents, local axes) around <see cref="center"/>.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 boxCenter;
    Vector3 boxSize = Vector3.One;

    public override Vector3 center
    {
        get => boxCenter;
        set { boxCenter = value; GeometryChanged(); }
    }

    public Vector3 size
    {
        get => boxSize;
        set { boxSize = value; GeometryChanged(); }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        Vector3 s = ShapeSize(scale);
        return new BoxShape(s.X, s.Y, s.Z);
    }

    internal override bool Reshape(RigidBodyShape shape, Vector3 scale)
    {
        if (shape is not BoxShape box) return false;
        Vector3 s = ShapeSize(scale);
        box.Size = new Jitter2.LinearMath.JVector(s.X, s.Y, s.Z);
        return true;
    }

    // A flat box still needs some thickness for the solver.
    Vector3 ShapeSize(Vector3 scale) => Vector3.Max(Vector3.Abs(boxSize * scale), new Vector3(PhysicsModule.MinExtent));

    internal override float Volume(Vector3 scale)
    {
        // No minimum thickness here: a box of 2 x 0 x 3 has volume 0, though its shape is solid.
        Vector3 s = Vector3.Abs(boxSize * scale);
        return s.X * s.Y * s.Z;
    }
}
