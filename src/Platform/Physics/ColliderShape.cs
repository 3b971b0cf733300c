using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Grindmoto.Platform;

/// <summary>A collider's volume in the physics world, placed in its body's frame; knows the collider it stands for.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public readonly ColliderLink link;

    public ColliderShape(ColliderLink link, RigidBodyShape shape, in JVector translation, in JMatrix rotation)
        : base(shape, translation, rotation) => this.link = link;
}
