/*
 * Supplies RiderController with the heavy bike's row of rules and its process-wide race state, by
 * which the base class runs the rider. The constructor hands both over, and the remaining members
 * only give inherited state and actions further names: writing punchOnce sets punchArmed, and
 * CrashPlayer ends in TakeHit or TakeWeaponHit. State is static, so its flags outlive the
 * component until they are set again or put back.
 */
namespace Grindmoto.Game;

/// <summary>The heavy-bike rider ("Player"): the family's rules with the heavy bike's row.</summary>
public sealed partial class heavyBikeTurnControls : RiderController
{
    static readonly RiderTraits Traits = new()
    {
        attackAreaSide = 0.125f,
        kickAreaWidth = 0.12f,          // narrower than the punch square: the kick area ends short of the edge
        kickSeconds = 1f,
        touchNeedsIntroOver = true,
        rejectedPunchReturnsCamera = false,
        rejectedKickReturnsCamera = true,
        quietWhenSourceOff = false,
        probeLength = 0.12f,
        punchStrikesTallguys = true,
        kickStrikesOnceOnRaceScenes = true,
        idleLayer = 0, raceLayer = 1, kickLayer = 2, punchLayer = 3, deathLayer = 4,
        startsRacing = true,
        quickRaceClips = false,
        ridesInFixedStep = false,
        timeOverStopsBike = true,
        boostPitch = 1.45f, normalPitch = 1.2f, slowMotionPitch = 0.4f,
        stuntCycle = true,
        wheelieSeconds = 3.667f,
        stuntReward = 0,
        flashBodyChild = "bike_crb",
        bikePrefix = "heavy",
        restaggerWhileStaggering = false,
        weaponHitsKill = true,
        crashesStopAtFinish = false,
        obstacleStartsFlight = true,
        obstacleSlowsTime = false,
        deathTimeScale = 0.2f,
        deathSlowsStep = true,
        ragdollTurn = new Vector3(270f, 90f, 0f),
        ragdollMeshChild = "biker-v3",
        deathToRevivalSeconds = 1.5f,
        survivalSlowsTime = true,
        revivalOnlyWhileRacing = true,
        restartSoundDelay = 0.25f,
        rideOnSceneOnly = null,
    };

    /// <summary>Clip of the kick.</summary>
    public string kick = "kick";

    /// <summary>
    /// State and Traits are static, so two instances would share the same flags and counters, not
    /// hold their own.
    /// </summary>
    public heavyBikeTurnControls() : base(State, Traits) { }

    /// <summary>
    /// Read from the public field on each use, so a new value in kick takes effect without
    /// rebuilding the rider.
    /// </summary>
    protected override string kickClip => kick;

    public Rect rightPunchRect => punchArea;
    public Rect rightKickRect => kickArea;

    /// <summary>
    /// These two write through to the inherited flags; they hold no copy that could drift from the
    /// base class.
    /// </summary>
    public bool punchOnce { get => punchArmed; set => punchArmed = value; }
    public bool attackOnce { get => kickArmed; set => kickArmed = value; }

    public void CrashPlayer() => TakeHit();
    public void CrashPlayer(string weaponName) => TakeWeaponHit(weaponName);
    public void RevivalStart() => RestartAfterRevival();
}
