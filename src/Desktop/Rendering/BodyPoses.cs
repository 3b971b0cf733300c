using System.Numerics;
using Grindmoto.Platform;

namespace Grindmoto.Desktop.Rendering;

/// <summary>
/// Where to draw a rigid body between physics steps. The rest of its subtree follows it by the same correction,
/// so a bike's wheels and rider stay on the interpolated bike.
/// </summary>
internal static class BodyPoses
{
    /// <summary>
    /// The correction that moves the entity's current world pose to its interpolated one, or false when the entity
    /// carries no simulated body.
    /// </summary>
    public static bool TryCorrection(Entity e, float alpha, out Matrix4x4 correction)
    {
        correction = Matrix4x4.Identity;
        Rigidbody? body = e.GetComponent<Rigidbody>();
        if (body is null || body.isKinematic) return false;
        body.GetInterpolatedPose(alpha, out Vector3 pos, out Quaternion rot);
        Transform t = e.transform;
        if (pos == t.position && rot == t.rotation) return false;
        Matrix4x4 now = Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
        Matrix4x4 drawn = Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(pos);
        Matrix4x4.Invert(now, out Matrix4x4 inverse);
        correction = inverse * drawn;
        return true;
    }

    /// <summary>How far the body is drawn from where it is: a camera riding with it moves as much.</summary>
    public static bool TryShift(Rigidbody? body, float alpha, out Vector3 shift)
    {
        shift = Vector3.Zero;
        if (body is null || body.isKinematic || !body.entity.activeInHierarchy) return false;
        body.GetInterpolatedPose(alpha, out Vector3 pos, out _);
        shift = pos - body.transform.position;
        return shift != Vector3.Zero;
    }
}
