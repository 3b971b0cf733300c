namespace Grindmoto.Game;

/// <summary>
/// The row of differences between the two rider controllers. Everything the two bikes share lives in
/// <see cref="RiderController"/>; each bike's class hands it one of these.
/// </summary>
public sealed class RiderTraits
{
    // ---- touch and attacks ----

    /// <summary>Side of the punch square and height of the kick area, as a fraction of the screen width.</summary>
    public required float attackAreaSide;

    /// <summary>Width of the kick area, as a fraction of the screen width.</summary>
    public required float kickAreaWidth;

    /// <summary>Seconds from a kick tap to its re-arming and to the end of the kick.</summary>
    public required float kickSeconds;

    /// <summary>Touches are ignored once the level is cleared or while the intro runs (else: while the rider is down).</summary>
    public required bool touchNeedsIntroOver;

    /// <summary>A punch tap that is refused still brings the chase camera back.</summary>
    public required bool rejectedPunchReturnsCamera;

    /// <summary>A kick tap that is refused still brings the chase camera back.</summary>
    public required bool rejectedKickReturnsCamera;

    /// <summary>Punches have their own sound, and attack and hit sounds play only while the rider's source is on.</summary>
    public required bool quietWhenSourceOff;

    public required float probeLength;

    /// <summary>The punch also strikes "opponentTallguys" rivals.</summary>
    public required bool punchStrikesTallguys;

    /// <summary>A kick strikes only on a race scene, and one kick strikes once.</summary>
    public required bool kickStrikesOnceOnRaceScenes;

    // ---- clips and sounds ----

    public required int idleLayer, raceLayer, kickLayer, punchLayer, deathLayer;

    /// <summary>"race" plays first on creation (else "idle").</summary>
    public required bool startsRacing;

    /// <summary>"race" plays at double speed, and "race" and "boost" play once instead of looping.</summary>
    public required bool quickRaceClips;

    /// <summary>Riding clips, sounds and the race-end handling follow the physics step (else the frame).</summary>
    public required bool ridesInFixedStep;

    /// <summary>Time over stops the bike dead and leaves the airborne sound alone.</summary>
    public required bool timeOverStopsBike;

    public required float boostPitch, normalPitch, slowMotionPitch;

    // ---- stunts ----

    /// <summary>Stunts go through the four-clip cycle on race scenes (else always the wheelie).</summary>
    public required bool stuntCycle;

    /// <summary>Seconds of the wheelie before the stunt ends.</summary>
    public required float wheelieSeconds;

    /// <summary>Cash paid when a stunt ends, with a popup at the rider (0: none).</summary>
    public required int stuntReward;

    // ---- costume ----

    /// <summary>Child of the rider blinked with the riding body after a restart.</summary>
    public required string flashBodyChild;

    /// <summary>First word of the bike texture name, before the colour.</summary>
    public required string bikePrefix;

    // ---- hits, falls, restart ----

    /// <summary>A plain hit during a stagger restarts the stagger clip instead of being ignored.</summary>
    public required bool restaggerWhileStaggering;

    /// <summary>An axe can kill at once, and a weapon knock-down is a death (else a survival fall).</summary>
    public required bool weaponHitsKill;

    /// <summary>Obstacle hits and fatal crashes are ignored once the finish is reached; crashes also under a shield.</summary>
    public required bool crashesStopAtFinish;

    /// <summary>An obstacle hit puts the bike into a short ramp-like flight.</summary>
    public required bool obstacleStartsFlight;

    /// <summary>Every obstacle hit slows time at once and restarts the time easing.</summary>
    public required bool obstacleSlowsTime;

    /// <summary>Time scale and physics step of a death, and whether the step changes.</summary>
    public required float deathTimeScale;
    public required bool deathSlowsStep;

    /// <summary>Rotation given to the spawned ragdoll, in degrees.</summary>
    public required Vector3 ragdollTurn;

    /// <summary>Mesh child of the ragdoll that gets the shirt texture.</summary>
    public required string ragdollMeshChild;

    public required float deathToRevivalSeconds;

    /// <summary>The survival fall slows time at its start and its sound obeys the sound setting.</summary>
    public required bool survivalSlowsTime;

    /// <summary>The revival screen opens only while racing (else in any mode).</summary>
    public required bool revivalOnlyWhileRacing;

    public required float restartSoundDelay;

    /// <summary>Riding on after a death puts rider and bike back only on the scene of this name (null: always).</summary>
    public required string? rideOnSceneOnly;
}
