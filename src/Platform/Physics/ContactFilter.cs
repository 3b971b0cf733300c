using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Grindmoto.Platform;

/// <summary>
/// Every contact the narrow phase finds passes here: trigger pairs are recorded and never push; a solid contact's
/// normal loses the world axes neither body can give way along.
/// </summary>
/// <remarks>
/// The solver divides by how easily the two bodies give way along the normal. A body locked along x (and unable to
/// turn about y and z) cannot give way along x at all, so against a normal that is almost exactly x the divisor is
/// the rounding noise of the normal's other parts, and the impulse throws the body off at millions of metres a second
/// (a rival set down deep inside a car, where the shortest way out is sideways). The part of the normal on such an
/// axis only shrinks that divisor: without it the contact pushes the same way, gently. A normal that is nearly all on
/// such axes is put wholly on them instead, where the divisor is exactly nothing and the solver pushes nothing, as it
/// always has for a body frozen along a resting contact; the pair still touches and its callbacks go on.
/// </remarks>
internal sealed class ContactFilter : INarrowPhaseFilter
{
    /// <summary>Below this much of the normal on axes a body can use, what is left is rounding, not a direction.</summary>
    internal const float MinUsableShare = 0.01f;

    readonly TriggerTracker triggers;

    public ContactFilter(TriggerTracker triggers) => this.triggers = triggers;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        if (!triggers.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
        MotionAxes dead = DeadAxes(shapeA.RigidBody) & DeadAxes(shapeB.RigidBody);
        if (dead != 0) DropDeadAxes(ref normal, dead);
        return true;
    }

    /// <summary>
    /// The world axes along which a body cannot respond to a push at any point: translation locked and no turning
    /// about the two axes across it, so no lever arm helps either. Bodies that do not move are dead along all three.
    /// </summary>
    internal static MotionAxes DeadAxes(RigidBody? body)
    {
        if (body is null || body.MotionType != MotionType.Dynamic) return MotionAxes.Linear;
        MotionAxes allowed = body.AllowedMotion;
        if ((allowed & MotionAxes.All) == MotionAxes.All) return 0;
        MotionAxes dead = 0;
        if ((allowed & (MotionAxes.LinearX | MotionAxes.AngularY | MotionAxes.AngularZ)) == 0) dead |= MotionAxes.LinearX;
        if ((allowed & (MotionAxes.LinearY | MotionAxes.AngularX | MotionAxes.AngularZ)) == 0) dead |= MotionAxes.LinearY;
        if ((allowed & (MotionAxes.LinearZ | MotionAxes.AngularX | MotionAxes.AngularY)) == 0) dead |= MotionAxes.LinearZ;
        return dead;
    }

    /// <summary>
    /// Takes the dead axes (LinearX/Y/Z flags) out of the normal and renormalises what is left; when almost nothing is
    /// left, keeps only the dead axes' part.
    /// </summary>
    internal static void DropDeadAxes(ref JVector normal, MotionAxes dead)
    {
        JVector free = normal, held = normal;
        if ((dead & MotionAxes.LinearX) != 0) free.X = 0f;
        else held.X = 0f;
        if ((dead & MotionAxes.LinearY) != 0) free.Y = 0f;
        else held.Y = 0f;
        if ((dead & MotionAxes.LinearZ) != 0) free.Z = 0f;
        else held.Z = 0f;
        if (held.X == 0f && held.Y == 0f && held.Z == 0f) return;
        float share = free.Length();
        if (share >= MinUsableShare) normal = free * (1f / share);
        else if (free.X != 0f || free.Y != 0f || free.Z != 0f) normal = held * (1f / held.Length());
    }
}
