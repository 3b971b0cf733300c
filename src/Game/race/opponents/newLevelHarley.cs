/*
 * Supplies the career rival's tuning row and picks its sideways target, xPosition, from the
 * player's and its own road x. InLine sets that target directly while the two are apart along the
 * road; RideBeside nudges it through Step once newPlayerDetection has flagged the player as left
 * or right. Both leave the target as it was when no case matches, so it carries over between
 * calls.
 */
namespace Grindmoto.Game;

/// <summary>
/// The career levels' rival: one of two, the left-hand one (<see cref="RivalChase.isleft"/> 0) kept on the player's
/// left and the right-hand one (1) on the right.
/// </summary>
public sealed class newLevelHarley : RivalChase
{
    static readonly ChaseRow Career = new()
    {
        startSeconds = 2f, startAheadZ = 30f, guardY = 0.08f,
        behindLag = 3f, speedUpTorque = 2f,
        rideBesideWindow = 0.32f, rideBesideFactor = 1.01f, patchUpSpeed = 0.75f,
        shedTorque = 6f, shedSpeed = 2f,
        farAhead = 170f, pullBackAhead = 130f, pullBackTorque = 20f,
        crashResetSeconds = 4f, carGetUpSeconds = 0.5f, getUpForward = 1.5f, getUpKick = 50f, resetBehind = 100f,
    };

    const float InLineGapTwo = 3f, InLineGapOne = 2f;   // along the road
    const float Beside = 0.5f;                           // lane offset from the player
    /// <summary>
    /// RoadMiddle is where a lone rival switches sides, not the midpoint of the other two, which
    /// would be 2.875.
    /// </summary>
    const float RoadRight = 4.75f, RoadLeft = 1f, RoadMiddle = 4f;

    protected override ChaseRow Row => Career;

    protected override void InLine()
    {
        if (playerTransform is null) return;
        Vector3 r = transform.position;
        float px = playerTransform.position.X, rx = r.X;
        // Absolute distance, so being ahead or behind counts the same; inside the gap the old
        // target stands.
        float gap = MathF.Abs(r.Z - playerTransform.position.Z);
        if (tiltControl.twoBiker)
        {
            if (gap < InLineGapTwo) return;
            if (isleft == 1)
            {
                // The player's x is tested first because near the right edge px + Beside would
                // pass RoadRight: 4.6 would give 5.1. Further in, px 3 with rx 2 gives 3.5.
                if (px > 4.5f) xPosition = 4.7f;
                else if (px >= 4.45f) xPosition = extendedxPosition;
                else if (rx > 4.5f) xPosition = RoadRight;
                else if (rx > RoadLeft && rx < 4.5f) xPosition = px + Beside;
                else if (rx < RoadLeft) xPosition = px - Beside;
            }
            else
            {
                if (px <= 1.2f) xPosition = extendedxPosition;
                else if (rx > RoadRight || (rx > RoadLeft && rx < 4.5f)) xPosition = px - Beside;
                else if (rx < RoadLeft) xPosition = px + Beside;
            }
            return;
        }

        if (gap < InLineGapOne) return;
        // The ray covers x from rx + 0.6 to rx + 1.1, starting clear of the rival's own centre.
        var origin = new Vector3(rx + 0.6f, r.Y + 0.1f, r.Z);
        if (Physics.Raycast(origin, Vector3.UnitX, out hit, 0.5f))
        {
            string tag = hit.collider.entity.tag;
            bool blocked = tag.Contains("Player", StringComparison.Ordinal) || tag.Contains("newLevelHurdle", StringComparison.Ordinal)
                || tag.Contains("car", StringComparison.Ordinal) || tag.Contains("Mine", StringComparison.Ordinal)
                || hit.collider.transform.root.name.Contains("bikeParent", StringComparison.Ordinal);
            xPosition = blocked ? px - Beside : px + Beside;
        }
        else if (rx > RoadMiddle) xPosition = px - Beside;
        else if (rx < RoadMiddle) xPosition = px + Beside;
    }

    protected override void RideBeside()
    {
        // With the player flagged ahead, neither side flag is set and nothing moves.
        if (playerTransform is null || !xOnce) return;
        float px = playerTransform.position.X, rx = transform.position.X;
        float d = px - rx;
        if (playerLeftSide)
        {
            if (rx >= 4.8f) Step(px - 0.4f, 1.5f);
            // Read again so that no second Step follows if xOnce was cleared meanwhile.
            if (!xOnce) return;
            // Bigger gaps take bigger steps: px 2 and rx 2.8 give d -0.8, a 0.15 shift left. From
            // -0.49 to -0.3 the rival holds its place; closer than that it backs off right, but
            // not past RoadRight.
            if (d <= -1f) Step(xPosition - 0.4f, 1.5f);
            else if (d <= -0.6f) Step(xPosition - 0.15f, 1f);
            else if (d <= -0.53f) Step(xPosition - 0.1f, 1f);
            else if (d > -0.53f && d < -0.49f) Step(xPosition - 0.05f, 1f);
            else if (d > -0.3f && d < -0.01f && xPosition + 0.1f <= RoadRight) Step(xPosition + 0.1f, 1f);
        }
        else if (playerRightSide)
        {
            if (rx >= 4.5f) Step(px - 0.4f, 1.5f);
            if (!xOnce) return;
            if (d >= 1f) Step(xPosition + 0.4f, 1.5f);
            else if (d >= 0.6f) Step(xPosition + 0.15f, 1f);
            else if (d >= 0.53f) Step(xPosition + 0.1f, 1f);
            else if (d > 0.47f && d < 0.53f) Step(xPosition + 0.05f, 1f);
            else if (d > 0.01f && d < 0.3f)
            {
                // Backing off left stops at 0.95; beyond that the target is assigned without Step.
                if (xPosition - 0.1f >= 0.95f) Step(xPosition - 0.1f, 1f);
                else xPosition = extendedxPosition;
            }
        }
    }
}
