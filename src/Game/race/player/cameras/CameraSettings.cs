/*
 * Each Update damps the camera's yaw towards the target's, then derives the position from that new
 * rotation, so the camera swings round a point above the target.
 */
namespace Grindmoto.Game;

/// <summary>A plain follow camera: a fixed height above the target and a damped yaw behind it.</summary>
public sealed class CameraSettings : Behaviour
{
    public Transform? target;
    public float smooth = 0.3f;
    public float distance = 5f;
    public float haight = 1f;
    public float Angle = 20f;
    public float backAngle;
    public float yVelocity;
    public int lineOfSightMask;

    public override void Update()
    {
        // Reset before use each frame, so values set from outside never reach the pose.
        backAngle = 0f;
        haight = 1f;
        if (target is null) return;
        float yaw = FollowMath.SmoothDampAngle(transform.eulerAngles.Y, target.eulerAngles.Y + backAngle,
            ref yVelocity, smooth, Time.deltaTime);
        Quaternion rotation = Quaternion.Euler(Angle, yaw, 0f);
        transform.rotation = rotation;
        Vector3 back = Vector3.Transform(Vector3.back, rotation);
        Vector3 focus = target.position + new Vector3(0f, haight, 0f);
        // A zero mask skips the raycast and gives the full distance; otherwise a hit pulls the
        // camera in.
        transform.position = focus + back * FollowMath.LineOfSight(focus, back, distance, lineOfSightMask);
    }
}
