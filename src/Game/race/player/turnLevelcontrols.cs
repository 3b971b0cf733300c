/*
 * Fits the shared rider controller to the harley. The constructor hands the base class this
 * rider's state and one row of traits, and the overrides supply the clip, the sound and the steps
 * that differ while racing, at race end and after a restart. The public rects, flags and crash
 * methods only forward to inherited members, so they hold no state of their own.
 */
namespace Grindmoto.Game;

/// <summary>The harley rider ("playerFatguy"): the family's rules with the harley's row.</summary>
public sealed partial class turnLevelcontrols : RiderController
{
    /// <summary>
    /// Static because the constructor passes it to the base, where instance members cannot be used
    /// yet; all harley riders share this one row.
    /// </summary>
    static readonly RiderTraits Traits = new()
    {
        attackAreaSide = 0.14f,
        kickAreaWidth = 0.14f,
        kickSeconds = 0.92f,
        touchNeedsIntroOver = false,
        rejectedPunchReturnsCamera = true,
        rejectedKickReturnsCamera = false,
        quietWhenSourceOff = true,
        probeLength = 0.1f,
        punchStrikesTallguys = false,
        kickStrikesOnceOnRaceScenes = false,
        idleLayer = 0, raceLayer = 1, kickLayer = 8, punchLayer = 7, deathLayer = 5,
        startsRacing = false,
        quickRaceClips = true,
        ridesInFixedStep = true,
        timeOverStopsBike = false,
        boostPitch = 2.0f, normalPitch = 1.25f, slowMotionPitch = 0.5f,
        stuntCycle = false,
        wheelieSeconds = 3.33f,
        stuntReward = 50,
        flashBodyChild = "bike_body",
        bikePrefix = "harley",
        restaggerWhileStaggering = true,
        weaponHitsKill = false,
        crashesStopAtFinish = true,
        obstacleStartsFlight = false,
        obstacleSlowsTime = true,
        deathTimeScale = 0.5f,
        deathSlowsStep = false,
        ragdollTurn = new Vector3(0f, 90f, 0f),
        ragdollMeshChild = "biker_fat-01",
        deathToRevivalSeconds = 1.7f,
        survivalSlowsTime = false,
        revivalOnlyWhileRacing = false,
        restartSoundDelay = 1.5f,
        rideOnSceneOnly = "level5",
    };

    /// <summary>Clip of the kick; "attack" binds (rivals listen for it).</summary>
    public string attack = "attack";

    public AudioClip? punchSound;
    public Transform? WheelFL, WheelRL;

    /// <summary>Shadow shown past the finish, in place of its child "shadow".</summary>
    public Entity? shadowLevelClear;

    public heavyBikeTurns? parentScript;

    public turnLevelcontrols() : base(State, Traits) { }

    /// <summary>
    /// Read from the field on each access, so a clip name assigned after construction still counts.
    /// </summary>
    protected override string kickClip => attack;

    protected override AudioClip? punchClipSound => punchSound;

    public Rect leftPunchRect => punchArea;
    public Rect leftAttackRect => kickArea;

    /// <summary>
    /// Reads and writes go straight to the inherited flag, so there is no second copy to keep in
    /// step.
    /// </summary>
    public bool leftPunchOnce { get => punchArmed; set => punchArmed = value; }
    public bool leftAttackOnce { get => kickArmed; set => kickArmed = value; }

    public override void Start()
    {
        base.Start();
        // Taken once, after the base has started; a later change of BikeScript would not show
        // here.
        parentScript = BikeScript;
    }

    public void crashPlayer() => TakeHit();
    public void crashPlayer(string weaponName) => TakeWeaponHit(weaponName);
    public void revivalStart() => RestartAfterRevival();

    protected override void WhileRacing()
    {
        TurnWheels(WheelFL, WheelRL);
        KeepRiderSeated();
    }

    /// <summary>
    /// Deliberately empty, with no base call: this class turns the wheels only in WhileRacing.
    /// </summary>
    protected override void SpinWheelsAfterFinish() { }

    protected override void OnRaceEnd()
    {
        base.OnRaceEnd();
        // Only a cleared level swaps the shadows; a race that ends otherwise keeps them as they
        // are.
        if (RaceState.levelClear && shadowLevelClear is not null)
        {
            shadowLevelClear.SetActive(true);
            shadowLevelClear.transform.Find("shadow")?.entity.SetActive(false);
        }
        // Outside the condition, so the flames go out however the race ended.
        SetFlames(false);
    }

    protected override void OnRestarted()
    {
        // The base version is not called here. Both strikes are armed again and their flags
        // cleared before the race clips start.
        callOnce = true;
        leftAttackOnce = leftPunchOnce = true;
        leftAttackbool = leftPunchbool = false;
        PlayRaceClipsOnce();
    }
}
