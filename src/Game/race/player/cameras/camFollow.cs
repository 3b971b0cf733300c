namespace Grindmoto.Game;

/// <summary>
/// The race's follow camera: eases to a height and distance behind <see cref="target"/>, turns with a damped yaw and
/// pitches by <see cref="Angle"/>. The numbered views of <see cref="PhycamViews"/> set its intended values.
/// </summary>
public sealed class camFollow : Behaviour
{
    public float intendedHaight = 3f;
    public float intendedDistance = 3f;
    public float intendedBackAngle = 270f;
    public float intendedxPosition;
    public Transform? target;
    public Transform? player;
    public float smooth = 0.3f;
    public float distance = 5f;
    public float haight = 3f;
    public float Angle = 20f;
    public float yVelocity;
    public float backAngle = 270f;
    public float lerpTime;
    public bool isBip01;
    public int lineOfSightMask;

    /// <summary>Set by the track finish; has no effect on the pose.</summary>
    public bool reverse;

    /// <summary>
    /// The camera stays beside the bike's body, on the side of <see cref="intendedxPosition"/>: the knock-out close-ups
    /// swing round from behind to in front at less than the body's length, through the bodywork on the way.
    /// </summary>
    public bool keepBeside;

    public const float BodyHalfWidth = 0.4f, BodyHalfLength = 0.9f;

    const float RagdollDistance = 0.75f;
    const float RagdollFocusHeight = 0.25f;

    public override void Start()
    {
        lerpTime = 0.25f;
        if (SceneManager.GetActiveScene().name.Contains("heavybikeGame", StringComparison.Ordinal))
        {
            intendedxPosition = 0f;
            intendedHaight = 3f;
            intendedDistance = 6f;
        }
        isBip01 = target is not null && target.name.Contains("Bip01", StringComparison.Ordinal);
    }

    public override void LateUpdate()
    {
        if (target is null) return;

        backAngle = intendedBackAngle;
        distance = Mathf.Lerp(distance, intendedDistance, lerpTime);
        haight = Mathf.Lerp(haight, intendedHaight, lerpTime);

        float yaw = FollowMath.SmoothDampAngle(transform.eulerAngles.Y, target.localEulerAngles.Z + backAngle,
            ref yVelocity, smooth, Time.deltaTime);
        Quaternion rotation = Quaternion.Euler(Angle, yaw, 0f);
        transform.rotation = rotation;
        Vector3 back = Vector3.Transform(Vector3.back, rotation);

        Vector3 targetPos = target.position;
        if (isBip01)
        {
            distance = RagdollDistance;
            Vector3 focus = targetPos + new Vector3(0f, RagdollFocusHeight, 0f);
            transform.position = focus + back * FollowMath.LineOfSight(focus, back, distance, lineOfSightMask);
        }
        else
        {
            // The distance takes its intended value at once; only the height eases.
            distance = intendedDistance;
            Vector3 focus = targetPos + new Vector3(0f, haight, 0f);
            Vector3 at = targetPos + new Vector3(intendedxPosition, haight, 0f) +
                         back * FollowMath.LineOfSight(focus, back, distance, lineOfSightMask);
            if (keepBeside && MathF.Abs(at.Z - targetPos.Z) < BodyHalfLength && MathF.Abs(at.X - targetPos.X) < BodyHalfWidth)
                at.X = targetPos.X + (intendedxPosition < 0f ? -BodyHalfWidth : BodyHalfWidth);
            transform.position = at;
        }
    }
}
