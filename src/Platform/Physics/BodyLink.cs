using System.Numerics;
using Jitter2.Dynamics;

namespace Grindmoto.Platform;

/// <summary>What the physics world holds for one registered rigid body.</summary>
internal sealed class BodyLink
{
    public readonly PhysicsModule module;
    public readonly Rigidbody rigidbody;
    public readonly RigidBody body;
    public readonly List<ColliderLink> colliders = new(4);
    public readonly List<WheelCollider> wheels = new(2);
    public int writtenVersion = int.MinValue;
    public bool massDirty = true;
    /// <summary>Centre of mass in the transform's frame (unscaled), as the shapes were last placed around it.</summary>
    public Vector3 com;
    public int listIndex = -1;
    public int depth;
    public bool wrote;

    // Poses written by the last two steps, for drawing between them.
    public Vector3 prevPos, curPos;
    public Quaternion prevRot = Quaternion.Identity, curRot = Quaternion.Identity;

    // Kinematic bodies glide to where the game put them during the step.
    public Vector3 kinematicTarget;
    public Quaternion kinematicTargetRot = Quaternion.Identity;
    public bool kinematicMoving;

    // The transform's pose before the step: frozen axes are put back to it.
    public Vector3 stepStartPos;
    public Quaternion stepStartRot = Quaternion.Identity;

    // Frozen rotation axes hold these Euler angles.
    public Vector3 frozenEuler;

    public BodyLink(PhysicsModule module, Rigidbody rigidbody, RigidBody body)
    {
        this.module = module;
        this.rigidbody = rigidbody;
        this.body = body;
    }

    /// <summary>Back to the state of a new link, for a body taken up again after it was kept while inactive.</summary>
    public void Reuse()
    {
        colliders.Clear();
        wheels.Clear();
        writtenVersion = int.MinValue;
        massDirty = true;
        com = Vector3.Zero;
        listIndex = -1;
        depth = 0;
        wrote = false;
        prevPos = curPos = Vector3.Zero;
        prevRot = curRot = Quaternion.Identity;
        kinematicTarget = Vector3.Zero;
        kinematicTargetRot = Quaternion.Identity;
        kinematicMoving = false;
        stepStartPos = Vector3.Zero;
        stepStartRot = Quaternion.Identity;
        frozenEuler = Vector3.Zero;
    }
}
