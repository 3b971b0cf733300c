namespace Grindmoto.Game;

/// <summary>
/// The row of differences between the two rider controllers. Everything the two bikes share lives in
/// <see cref="RiderController"/>; each bike's class hands it one of these.
/// </summary>
public sealed class RiderTraits
{
    // ---- touch and attacks ----

    /// <summary>Side of the punch square and height of the kick area, as a fraction of the screen width.</summary>
    public required float attackAreaSide { get; init; }

    /// <summary>Width of the kick area, as a fraction of the screen width.</summary>
    public required float kickAreaWidth { get; init; }

    /// <summary>Seconds from a kick tap to its re-arming and to the end of the kick.</summary>
    public required float kickSeconds { get; init; }

    /// <summary>Touches are ignored once the level is cleared or while the intro runs (else: while the rider is down).</summary>
    public required bool touchNeedsIntroOver { get; init; }

    /// <summary>A punch tap that is refused still brings the chase camera back.</summary>
    public required bool rejectedPunchReturnsCamera { get; init; }

    /// <summary>A kick tap that is refused still brings the chase camera back.</summary>
    public required bool rejectedKickReturnsCamera { get; init; }

    /// <summary>Punches have their own sound, and attack and hit sounds play only while the rider's source is on.</summary>
    public required bool quietWhenSourceOff { get; init; }

    public required float probeLength { get; init; }

    /// <summary>The punch also strikes "opponentTallguys" rivals.</summary>
    public required bool punchStrikesTallguys { get; init; }

    /// <summary>A kick strikes only on a race scene, and one kick strikes once.</summary>
    public required bool kickStrikesOnceOnRaceScenes { get; init; }

    // ---- clips and sounds ----

    public required int idleLayer { get; init; }
    public required int raceLayer { get; init; }
    public required int kickLayer { get; init; }
    public required int punchLayer { get; init; }
    public required int deathLayer { get; init; }

    /// <summary>"race" plays first on creation (else "idle").</summary>
    public required bool startsRacing { get; init; }

    /// <summary>"race" plays at double speed, and "race" and "boost" play once instead of looping.</summary>
    public required bool quickRaceClips { get; init; }

    /// <summary>Riding clips, sounds and the race-end handling follow the physics step (else the frame).</summary>
    public required bool ridesInFixedStep { get; init; }

    /// <summary>Time over stops the bike dead and leaves the airborne sound alone.</summary>
    public required bool timeOverStopsBike { get; init; }

    public required float boostPitch { get; init; }
    public required float normalPitch { get; init; }
    public required float slowMotionPitch { get; init; }

    // ---- stunts ----

    /// <summary>Stunts go through the four-clip cycle on race scenes (else always the wheelie).</summary>
    public required bool stuntCycle { get; init; }

    /// <summary>Seconds of the wheelie before the stunt ends.</summary>
    public required float wheelieSeconds { get; init; }

    /// <summary>Cash paid when a stunt ends, with a popup at the rider (0: none).</summary>
    public required int stuntReward { get; init; }

    // ---- costume ----

    /// <summary>Child of the rider blinked with the riding body after a restart.</summary>
    public required string flashBodyChild { get; init; }

    /// <summary>First word of the bike texture name, before the colour.</summary>
    public required string bikePrefix { get; init; }

    // ---- hits, falls, restart ----

    /// <summary>A plain hit during a stagger restarts the stagger clip instead of being ignored.</summary>
    public required bool restaggerWhileStaggering { get; init; }

    /// <summary>An axe can kill at once, and a weapon knock-down is a death (else a survival fall).</summary>
    public required bool weaponHitsKill { get; init; }

    /// <summary>Obstacle hits and fatal crashes are ignored once the finish is reached; crashes also under a shield.</summary>
    public required bool crashesStopAtFinish { get; init; }

    /// <summary>An obstacle hit puts the bike into a short ramp-like flight.</summary>
    public required bool obstacleStartsFlight { get; init; }

    /// <summary>Every obstacle hit slows time at once and restarts the time easing.</summary>
    public required bool obstacleSlowsTime { get; init; }

    /// <summary>Time scale and physics step of a death, and whether the step changes.</summary>
    public required float deathTimeScale { get; init; }
    public required bool deathSlowsStep { get; init; }

    /// <summary>Rotation given to the spawned ragdoll, in degrees.</summary>
    public required Vector3 ragdollTurn { get; init; }

    /// <summary>Mesh child of the ragdoll that gets the shirt texture.</summary>
    public required string ragdollMeshChild { get; init; }

    public required float deathToRevivalSeconds { get; init; }

    /// <summary>The survival fall slows time at its start and its sound obeys the sound setting.</summary>
    public required bool survivalSlowsTime { get; init; }

    /// <summary>The revival screen opens only while racing (else in any mode).</summary>
    public required bool revivalOnlyWhileRacing { get; init; }

    public required float restartSoundDelay { get; init; }

    /// <summary>Riding on after a death puts rider and bike back only on the scene of this name (null: always).</summary>
    public required string? rideOnSceneOnly { get; init; }
}
