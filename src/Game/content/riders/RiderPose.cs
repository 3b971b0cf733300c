using System.Numerics;

namespace Grindmoto.Game.Content;

/// <summary>
/// One key pose of a rider clip: each bone turned from its riding rest pose about the rider's axes (see
/// <see cref="RiderSkeleton.Turned"/>), the hips lifted, and the whole bike and rider pitched, rolled or turned about
/// the rear tyre's contact (wheelies, wobbles, drifts).
/// </summary>
public sealed class RiderPose
{
    public readonly Vector3[] turn = new Vector3[RiderSkeleton.BoneCount];
    public Vector3 hipLift;   // bike units
    public float wheelie;     // degrees, front up
    public float roll;        // degrees, right side up
    public float yaw;         // degrees, nose right

    public static RiderPose Rest => new();

    public RiderPose Turn(int bone, float x, float y = 0f, float z = 0f)
    {
        turn[bone] += new Vector3(x, y, z);
        return this;
    }

    /// <summary>The same turn on the left bone and, mirrored (y and z negated), on the right one.</summary>
    public RiderPose Both(int leftBone, int rightBone, float x, float y = 0f, float z = 0f)
    {
        turn[leftBone] += new Vector3(x, y, z);
        turn[rightBone] += new Vector3(x, -y, -z);
        return this;
    }

    public RiderPose Lift(float up, float ahead = 0f)
    {
        hipLift += new Vector3(0, up, ahead);
        return this;
    }

    public RiderPose Bike(float wheelieDegrees, float rollDegrees = 0f, float yawDegrees = 0f)
    {
        wheelie += wheelieDegrees;
        roll += rollDegrees;
        yaw += yawDegrees;
        return this;
    }
}
