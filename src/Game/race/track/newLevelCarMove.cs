/*
 * Moves the parent group along and across the road, while yaw and roll go on the car's own
 * transform. Each frame Update first clears traffic ahead, then, if startMove has the group awake,
 * chooses a lane, blinks, steers and drives. Lane changes run as a cycle: ChooseLane turns a
 * moveTowardLane flag into target, checkForIndicator sets the side, Sideways moves until target is
 * reached, and laneReset, 20 s after the choice, picks the next flag. laneChangeCollision can
 * clear movingLeft and movingRight in mid-move, and the car then straightens where it is.
 */
namespace Grindmoto.Game;

/// <summary>
/// A lane car: drives the player's way at a walking pace once its group is awake, changes lanes every 20 s on the
/// levels that allow it (indicator blinking, a slight lean into the turn), clears a car or barrel it is about to run
/// into, and parks for good once the player has passed it. The group is turned half about y, so its local backward
/// axis is world +z and its local right is world −x.
/// </summary>
public class newLevelCarMove : Behaviour
{
    public const int TrafficLayer = 14;
    const float RayUp = 0.2f, RayAhead = 1f, RayLength = 0.75f;
    const float ClearedBy = 65f;              // a car in the way is moved this far along and hidden
    const float LaneChangeSeconds = 20f;
    const float IndicatorOffAfter = 1.5f;
    const float BlinkFrom = 1f, BlinkAt = 0.8f; // the indicator flips every 0.2 s
    const float Yaw = 4f, Roll = 1f, Ease = 3f;
    const float WheelSpin = -1000f;           // degrees per second
    const float ParkBehind = -1f;

    public float Lane1, Lane2, Lane3, Lane4;
    public float currentLane;
    public float target;
    public bool moveTowardLane1, moveTowardLane2, moveTowardLane3, moveTowardLane4;
    public bool checkForLaneChange;
    public float normalSpeed = 5f, tiltSpeed = 0.3f;
    public bool movingLeft, movingRight;
    public bool turnLeftIndicatorOn, turnrightIndicatorOn;
    public float myTimer = BlinkFrom;
    public bool reset = true;
    public bool keepMoving;
    public int levelNumber;
    public Transform? player;
    public startMove? script;
    public Entity? leftIndicator, rightIndicator, leftspotlight, rightspotlight;
    public Transform? WheelFL, wheelRL, wheelFR, wheelRR;

    Transform group = null!;
    RaycastHit hit;

    public override void Start()
    {
        // Set before the lines below that read the group's startMove and x; a car without a parent
        // moves itself.
        group = transform.parent ?? transform;
        PrepareInvoke(nameof(laneReset));
        PrepareInvoke(nameof(turnOffIndicator));
        script ??= group.entity.GetComponent<startMove>();
        player ??= Entity.FindWithTag("Player")?.transform;
        levelNumber = PlayerPrefs.GetInt(ProfileKeys.Levels);
        keepMoving = true;
        currentLane = group.position.X;
        float[] lanes = Content.TrackMeshes.LaneCentres;
        Lane1 = lanes[0];
        Lane2 = lanes[1];
        Lane3 = lanes[2];
        Lane4 = lanes[3];
        HideLights();
        turnLeftIndicatorOn = turnrightIndicatorOn = false;
        myTimer = BlinkFrom;
        if (LevelTable.Of(levelNumber).laneChanges) checkForLaneChange = true;
        // A bikeCount outside 1 to 10 leaves both speeds as the fields hold them.
        switch (bikeSelection.bikeCount)
        {
            case >= 1 and <= 8: normalSpeed = 5f; tiltSpeed = 0.3f; break;
            case 9 or 10: normalSpeed = 5.5f; tiltSpeed = 0.35f; break;
        }
    }

    public override void Update()
    {
        // Runs before the awake test, so a sleeping or parked car clears its way too.
        ClearPileUp();
        bool awake = script is not null && script.startMoving;
        float dt = Time.deltaTime;
        if (awake)
        {
            if (checkForLaneChange) ChooseLane();
            Blink(dt);
            Sideways(dt);
        }
        if (awake && keepMoving)
        {
            string mode = endlessmodeGraphics.gameMode;
            if (mode != endlessmodeGraphics.Pause && mode != endlessmodeGraphics.GameOver)
            {
                float spin = WheelSpin * dt;
                Spin(WheelFL, spin);
                Spin(wheelRL, spin);
                Spin(wheelFR, spin);
                Spin(wheelRR, spin);
                group.Translate(new Vector3(0f, 0f, -normalSpeed * dt));
            }
            // Within this class only Start sets keepMoving true, so a parked car stops driving;
            // its lane changes and blinking go on while the group is awake.
            if (player is not null && group.position.Z - player.position.Z <= ParkBehind)
            {
                leftspotlight?.SetActive(false);
                rightspotlight?.SetActive(false);
                keepMoving = false;
            }
        }
    }

    void ClearPileUp()
    {
        // The ray starts 1 ahead and runs 0.75 along world +z, so it finds traffic between 1 and
        // 1.75 ahead of the car's position.
        Vector3 origin = transform.position + new Vector3(0f, RayUp, RayAhead);
        if (!Physics.Raycast(origin, Vector3.UnitZ, out hit, RayLength, 1 << TrafficLayer)) return;
        if (!IsTraffic(hit.collider)) return;
        Transform? other = hit.collider.transform.parent;
        if (other is null) return;
        // Moves the other car's parent, not just the collider; the shift is along local z, so a
        // group turned half about y goes 65 up the road.
        other.Translate(new Vector3(0f, 0f, -ClearedBy));
        other.entity.SetActive(false);
    }

    public static bool IsTraffic(Collider c) =>
        c.entity.layer == TrafficLayer && (c.name.Contains("Car", StringComparison.Ordinal) || c.name.Contains("barrel", StringComparison.Ordinal));

    /// <summary>
    /// Clears checkForLaneChange so that one choice is made per cycle; laneReset sets it again.
    /// With no moveTowardLane flag set, only the 20 s timer starts.
    /// </summary>
    void ChooseLane()
    {
        checkForLaneChange = false;
        if (moveTowardLane1 || moveTowardLane2)
        {
            target = moveTowardLane1 ? Lane1 : Lane2;
            checkForIndicator();
        }
        else if (moveTowardLane3)
        {
            target = Lane3;
            checkForIndicator();
        }
        if (moveTowardLane4)
        {
            target = Lane4;
            checkForIndicator();
        }
        Invoke(nameof(laneReset), LaneChangeSeconds);
    }

    /// <summary>
    /// Counts down only while a side is signalled. From 1, frames of 0.06 s give 0.94, 0.88, 0.82,
    /// 0.76; the fourth is under 0.8, so the light takes the state held in reset, which is then
    /// flipped for the next turn.
    /// </summary>
    void Blink(float dt)
    {
        Entity? light = turnLeftIndicatorOn ? leftIndicator : turnrightIndicatorOn ? rightIndicator : null;
        if (!turnLeftIndicatorOn && !turnrightIndicatorOn) return;
        myTimer -= dt;
        if (myTimer >= BlinkAt) return;
        myTimer = BlinkFrom;
        light?.SetActive(reset);
        reset = !reset;
    }

    /// <summary>
    /// Left means smaller world x. The group stops on the first frame at or past target and is not
    /// snapped to it, so it can overshoot by up to one step of tiltSpeed * dt.
    /// </summary>
    void Sideways(float dt)
    {
        float factor = dt * Ease;
        if (movingLeft)
        {
            if (group.position.X > target)
            {
                // The sign relies on the group's half turn about y; in an unturned group this step
                // would lead away from target and the move would not end.
                group.Translate(new Vector3(tiltSpeed * dt, 0f, 0f));
                Lean(-Yaw, -Roll, factor);
            }
            else
            {
                Invoke(nameof(turnOffIndicator), IndicatorOffAfter);
                movingLeft = false;
            }
        }
        else if (movingRight)
        {
            if (group.position.X < target)
            {
                group.Translate(new Vector3(-tiltSpeed * dt, 0f, 0f));
                Lean(Yaw, Roll, factor);
            }
            else
            {
                Invoke(nameof(turnOffIndicator), IndicatorOffAfter);
                movingRight = false;
            }
        }
        else Lean(0f, 0f, factor);
    }

    /// <summary>
    /// Closes a share of the remaining angle on each call: at dt 0.02 the factor is 0.06, so a 4
    /// degree yaw starts with 0.24. LerpAngle goes the short way round, so an angle read back as
    /// 356 counts as -4.
    /// </summary>
    void Lean(float yaw, float roll, float factor)
    {
        Vector3 e = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(e.X, Mathf.LerpAngle(e.Y, yaw, factor), Mathf.LerpAngle(e.Z, roll, factor));
    }

    static void Spin(Transform? wheel, float degrees) => wheel?.Rotate(new Vector3(degrees, 0f, 0f));

    public void checkForIndicator()
    {
        leftIndicator?.SetActive(false);
        rightIndicator?.SetActive(false);
        if (currentLane > target)
        {
            movingLeft = true;
            movingRight = false;
            turnLeftIndicatorOn = true;
            turnrightIndicatorOn = false;
            leftIndicator?.SetActive(true);
            leftspotlight?.SetActive(true);
        }
        else if (currentLane < target)
        {
            movingRight = true;
            movingLeft = false;
            turnrightIndicatorOn = true;
            turnLeftIndicatorOn = false;
            rightIndicator?.SetActive(true);
            rightspotlight?.SetActive(true);
        }
        else
        {
            movingLeft = movingRight = false;
            turnLeftIndicatorOn = turnrightIndicatorOn = false;
            HideLights();
        }
    }

    /// <summary>
    /// Takes target as the lane now held and flags a neighbour. With centres rising from Lane1 to
    /// Lane4, Lane2 leads to Lane3 or Lane1, Lane3 to Lane4 or Lane2, Lane1 only to Lane2 and Lane4
    /// only to Lane3.
    /// </summary>
    public void laneReset()
    {
        checkForLaneChange = true;
        leftspotlight?.SetActive(false);
        rightspotlight?.SetActive(false);
        moveTowardLane1 = moveTowardLane2 = moveTowardLane3 = moveTowardLane4 = false;
        currentLane = target;
        if (Lane4 > target && target > Lane2) Pick(ref moveTowardLane4, ref moveTowardLane2);
        if (Lane3 > currentLane && currentLane > Lane1) Pick(ref moveTowardLane3, ref moveTowardLane1);
        if (currentLane <= Lane1 || currentLane < Lane2) Only(ref moveTowardLane2);
        if (currentLane >= Lane4 || currentLane > Lane3) Only(ref moveTowardLane3);
    }

    /// <summary>
    /// The refs point at the same four fields, so the clearing has to come before the setting. A
    /// draw of 7 sets the first flag, a draw of 4 the second.
    /// </summary>
    void Pick(ref bool odd, ref bool even)
    {
        moveTowardLane1 = moveTowardLane2 = moveTowardLane3 = moveTowardLane4 = false;
        if (Random.Range(0, 10) % 2 == 1) odd = true;
        else even = true;
    }

    void Only(ref bool lane)
    {
        moveTowardLane1 = moveTowardLane2 = moveTowardLane3 = moveTowardLane4 = false;
        lane = true;
    }

    /// <summary>
    /// Leaves the spotlights on; laneReset and parking put them out.
    /// </summary>
    public void turnOffIndicator()
    {
        leftIndicator?.SetActive(false);
        rightIndicator?.SetActive(false);
        turnLeftIndicatorOn = turnrightIndicatorOn = false;
    }

    void HideLights()
    {
        leftIndicator?.SetActive(false);
        rightIndicator?.SetActive(false);
        leftspotlight?.SetActive(false);
        rightspotlight?.SetActive(false);
    }
}
