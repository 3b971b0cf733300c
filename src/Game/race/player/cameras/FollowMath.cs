namespace Grindmoto.Game;

/// <summary>Small helpers the follow cameras share.</summary>
internal static class FollowMath
{
    /// <summary>
    /// A damped turn from <paramref name="current"/> towards <paramref name="target"/> degrees along the shorter way.
    /// A frame without time (paused) holds the angle.
    /// </summary>
    public static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        if (deltaTime <= 0f) return current;
        float goal = current + Mathf.DeltaAngle(current, target);
        if (goal == current)
        {
            velocity = 0f;
            return current;
        }
        return Mathf.SmoothDamp(current, goal, ref velocity, smoothTime, deltaTime);
    }

    /// <summary>How far the camera may stand from <paramref name="focus"/> along <paramref name="back"/> before a blocker.</summary>
    public static float LineOfSight(Vector3 focus, Vector3 back, float length, int mask)
    {
        if (mask == 0) return length;
        return Physics.Raycast(focus, back, out RaycastHit hit, MathF.Abs(length), mask) ? hit.distance : length;
    }
}
