namespace Grindmoto.Game;

/// <summary>What a level asks of the player beyond reaching the finish.</summary>
public enum LevelGoal
{
    None,
    /// <summary>The armed jeep must be destroyed before the finish.</summary>
    DestroyJeep,
    /// <summary>A number of traffic cars (<see cref="LevelRow.targetCars"/>) must be wrecked before the finish.</summary>
    WreckCars,
}

/// <summary>What the rivals steer around (or toward) on a level.</summary>
public enum RivalSteering
{
    /// <summary>Around the nearest "newLevelHurdle" ahead.</summary>
    Hurdles,
    /// <summary>Around the nearest "smallMine" ahead.</summary>
    SmallMines,
    /// <summary>Around the nearest "Mine" ahead.</summary>
    Mines,
    /// <summary>Toward the nearest "rampStart" ahead.</summary>
    Ramps,
    /// <summary>Straight on.</summary>
    None,
}

/// <summary>
/// The rivals' rules of a level: what they steer on, which contacts knock them down, how high they may ride and how
/// soon they come back. <see cref="wideContacts"/>: hurdles, cars, crossing cars, rockets and barrels;
/// <see cref="mineContacts"/>: mines; <see cref="hurdleContacts"/>: hurdles, cars and barrels;
/// <see cref="triggerKnockDowns"/>: the same three as trigger volumes.
/// </summary>
public readonly record struct RivalRow(
    RivalSteering steering,
    bool wideContacts,
    bool mineContacts,
    bool hurdleContacts,
    bool triggerKnockDowns,
    float ceilingY,             // a rival above this is put back on the road
    float downResetSeconds,     // a rival down on the road reappears behind after this long
    float rejoinSeconds);       // after a knock-out's send-back, the rival chases again after this long

/// <summary>
/// How far item pickups jump ahead when collected or passed on a level: a pickup whose name contains
/// <see cref="kind"/> jumps <see cref="kindJump"/>, a "life" pickup <see cref="lifeJump"/> (0: the default), the rest 2000.
/// </summary>
public readonly record struct PickupJumps(string kind, float kindJump, float lifeJump);

/// <summary>
/// The helicopter of a level: how fast its missiles fly, how long they home in, and how near the bike they stop
/// turning whatever the time (0: no such limit).
/// </summary>
public readonly record struct HelicopterRow(float missileSpeed, float homingSeconds, float homingReach = 0f);

/// <summary>
/// One career level's rules. Pickup slots: <see cref="slotSpacing"/> and <see cref="slotCount"/> lay out the road's
/// free z slots; a level with <see cref="fixedPickups"/> places its five pickups at fixed z and scatters nothing.
/// </summary>
public readonly record struct LevelRow(
    int level,
    int roadVariant,            // entry of the road variants kept
    int hurdleSet,              // entry of the hurdle sets kept
    bool fixedPickups,
    float slotSpacing,          // world units between free slots
    int slotCount,              // slots left for hurdles
    bool swapPickups,           // the first and third pickups exchange their slots
    float finishZ,
    bool shield,                // rides out with a shield and its button shown
    bool mines,                 // mines explode, and the rider stays on the bike when killed (no ragdoll)
    bool jeep,
    bool rocketBlast,           // the jeep's rockets explode with sound and flash on the bike
    bool helicopter,
    HelicopterRow heli,
    bool gangsters,
    LevelGoal goal,
    int targetCars,
    float cameraSwitchSeconds,  // between the follow camera's automatic view changes
    bool laneChanges,           // lane traffic changes lanes
    bool launcherOffer,         // the missile launcher is offered at game over
    float levelCompleteDelay,   // seconds of finish view before the level-complete panel
    RivalRow rivals,
    int ramps,                  // ramps laid out along the race
    int crossroads,             // crossroads scattered over the track's sixteen places
    bool missilePickup,         // the missile pickup rides the road
    PickupJumps pickupJumps);

/// <summary>
/// Every per-level rule of the career, one row per level. The race reads the row of the profile's "levels"; a level
/// outside the table is clamped into it when the race is created.
/// </summary>
public static class LevelTable
{
    public const int First = 1;
    public const int Last = 16;

    const float Cam = 6f, FastCam = 2f;      // seconds between camera switches
    const float Clear = 3f, GoalClear = 2.7f; // seconds before the level-complete panel
    const bool Y = true, n = false;
    static readonly HelicopterRow NoHeli = default;
    // Level 15's missile would still be turning as it reached the bike (0.75 s at 40 from 50 ahead is its whole
    // flight): it flies its last 25 straight, about the third of a second level 16's gives, so a lane change escapes it.
    static readonly HelicopterRow SlowHeli = new(40f, 0.75f, 25f), FastHeli = new(80f, 0.35f);
    const LevelGoal None = LevelGoal.None, Jeep = LevelGoal.DestroyJeep, Cars = LevelGoal.WreckCars;
    static readonly PickupJumps Far = new("", 0f, 0f);
    static PickupJumps Short(string kind, float jump, float life) => new(kind, jump, life);

    // Rival rules: the usual ride, the ramp level, the level with no steering, the levels where more knocks them down,
    // and the two mine levels.
    static readonly RivalRow Ride = new(RivalSteering.Hurdles, false, false, true, false, 2f, 4f, 3f);
    static readonly RivalRow RampRide = new(RivalSteering.Ramps, true, false, false, true, 7f, 4f, 0.5f);
    static readonly RivalRow StraightRide = new(RivalSteering.None, true, false, false, true, 2f, 0.5f, 0.5f);
    static readonly RivalRow BusyRide = new(RivalSteering.Hurdles, true, false, true, false, 2f, 4f, 3f);
    static readonly RivalRow SmallMineRide = new(RivalSteering.SmallMines, false, true, true, false, 2f, 4f, 3f);
    static readonly RivalRow MineRide = new(RivalSteering.Mines, false, true, true, false, 2f, 4f, 3f);

    static readonly LevelRow[] rows =
    {
        //  lvl road set fixed  gap   slots swap  finish shld mines jeep blast heli  heli      gang  goal  cars cam     lane  offer delay      rivals ramps cross msl jumps
        new(1,  0,  0,   n,     62.5f, 10,  n,    -300f, n,   n,    n,   n,    n,    NoHeli,   n,    None, 0,   Cam,    n,    n,    Clear, Ride, 2, 0,  n, Far),
        new(2,  2,  1,   n,     62.5f, 10,  n,    -250f, n,   n,    n,   n,    n,    NoHeli,   n,    None, 0,   Cam,    n,    n,    Clear, Ride, 2, 2,  n, Far),
        new(3,  1,  2,   n,     62.5f, 18,  n,    -200f, n,   n,    n,   n,    n,    NoHeli,   n,    None, 0,   Cam,    n,    n,    Clear, Ride, 3, 3,  n, Far),
        new(4,  2,  2,   n,     62.5f, 18,  n,    -150f, n,   n,    n,   n,    n,    NoHeli,   n,    None, 0,   Cam,    Y,    n,    Clear, Ride, 2, 4,  n, Far),
        new(5,  2,  3,   n,     100f,  8,   n,    -100f, n,   n,    n,   n,    n,    NoHeli,   n,    None, 0,   Cam,    n,    n,    Clear, RampRide, 4, 2,  n, Short("boost", 400f, 350f)),
        new(6,  2,  4,   n,     100f,  8,   Y,    -50f,  n,   n,    n,   n,    n,    NoHeli,   Y,    None, 0,   FastCam, n,   n,    Clear, StraightRide, 2, 0,  n, Short("ammo", 400f, 350f)),
        new(7,  0,  5,   Y,     0f,    0,   n,    -410f, Y,   n,    Y,   Y,    n,    NoHeli,   n,    None, 0,   Cam,    n,    n,    Clear, Ride, 2, 4,  n, Short("shield", 350f, 400f)),
        new(8,  2,  5,   Y,     0f,    0,   n,    200f,  Y,   n,    Y,   n,    n,    NoHeli,   n,    Jeep, 0,   Cam,    n,    Y,    GoalClear, BusyRide, 2, 4,  n, Short("shield", 350f, 400f)),
        new(9,  1,  6,   Y,     0f,    0,   n,    250f,  n,   n,    n,   n,    n,    NoHeli,   n,    None, 0,   Cam,    n,    n,    Clear, BusyRide, 3, 6,  n, Short("Clock", 350f, 400f)),
        new(10, 1,  7,   Y,     0f,    0,   n,    300f,  n,   n,    n,   n,    n,    NoHeli,   n,    None, 0,   Cam,    n,    n,    Clear, BusyRide, 3, 8,  n, Short("Clock", 350f, 400f)),
        new(11, 0,  8,   n,     80f,   20,  n,    350f,  Y,   Y,    n,   n,    n,    NoHeli,   n,    None, 0,   Cam,    n,    n,    Clear, SmallMineRide, 2, 2,  n, Short("shield", 350f, 400f)),
        new(12, 1,  9,   n,     55f,   30,  n,    450f,  Y,   Y,    n,   n,    n,    NoHeli,   n,    None, 0,   Cam,    n,    n,    Clear, MineRide, 2, 2,  n, Far),
        new(13, 0,  10,  n,     47f,   35,  n,    550f,  n,   n,    n,   n,    n,    NoHeli,   n,    Cars, 10,  Cam,    n,    n,    GoalClear, Ride, 2, 6,  Y, Short("missile", 350f, 0f)),
        new(14, 0,  10,  n,     47f,   35,  n,    650f,  n,   n,    n,   n,    n,    NoHeli,   n,    Cars, 15,  Cam,    Y,    n,    GoalClear, Ride, 3, 8,  Y, Short("missile", 350f, 0f)),
        new(15, 1,  11,  Y,     0f,    0,   n,    750f,  Y,   n,    n,   n,    Y,    SlowHeli, n,    None, 0,   Cam,    n,    n,    Clear, Ride, 3, 10, n, Far),
        new(16, 1,  11,  Y,     0f,    0,   n,    750f,  Y,   n,    n,   n,    Y,    FastHeli, n,    None, 0,   Cam,    n,    n,    Clear, Ride, 4, 12, n, Far),
    };

    public static int Count => rows.Length;

    /// <summary>The row of a level, clamped into the table.</summary>
    public static LevelRow Of(int level) => rows[Clamp(level) - First];

    /// <summary>The row of the profile's current level.</summary>
    public static LevelRow Current => Of(PlayerPrefs.GetInt(ProfileKeys.Levels));

    public static bool IsLast(int level) => level >= Last;

    public static int Clamp(int level) => level < First ? First : level > Last ? Last : level;

    /// <summary>
    /// Puts a profile "levels" outside the table (a hand-edited profile) back into it, with one log line, so that
    /// every reader of the race sees the same level.
    /// </summary>
    public static int ClampProfileLevel()
    {
        if (!PlayerPrefs.HasKey(ProfileKeys.Levels)) return First; // a new profile, raced straight from the start options
        int level = PlayerPrefs.GetInt(ProfileKeys.Levels);
        int clamped = Clamp(level);
        if (clamped != level)
        {
            Log.Warn($"profile level {level} is not a level of the game; racing level {clamped}");
            PlayerPrefs.SetInt(ProfileKeys.Levels, clamped);
        }
        return clamped;
    }

    /// <summary>
    /// Fails when the table breaks what the race relies on: one row per level in order, entries the scene has, a goal
    /// the level can meet, a finish ahead of the start and on the drawn road.
    /// </summary>
    public static void Check(int roadVariants, int hurdleSets, float startZ, float roadEndZ)
    {
        if (rows.Length != Last - First + 1) Fail(0, $"the table has {rows.Length} rows for {Last - First + 1} levels");
        for (int i = 0; i < rows.Length; i++)
        {
            LevelRow r = rows[i];
            if (r.level != First + i) Fail(r.level, $"row {i} holds level {r.level}");
            if ((uint)r.roadVariant >= (uint)roadVariants) Fail(r.level, $"road variant {r.roadVariant} of {roadVariants}");
            if ((uint)r.hurdleSet >= (uint)hurdleSets) Fail(r.level, $"hurdle set {r.hurdleSet} of {hurdleSets}");
            if (!r.fixedPickups && (r.slotSpacing <= 0f || r.slotCount <= 0)) Fail(r.level, "scattered hurdles need slots");
            if (!(r.finishZ > startZ && r.finishZ < roadEndZ)) Fail(r.level, $"finish at z {r.finishZ} off the road");
            if (r.goal == LevelGoal.DestroyJeep && !r.jeep) Fail(r.level, "the jeep goal without a jeep");
            if ((r.goal == LevelGoal.WreckCars) != (r.targetCars > 0)) Fail(r.level, "target cars and the car goal disagree");
            if (r.helicopter != (r.heli.missileSpeed > 0f)) Fail(r.level, "helicopter without its missiles");
            if (r.cameraSwitchSeconds <= 0f || r.levelCompleteDelay <= 0f) Fail(r.level, "timings must be positive");
            if (r.ramps < 0 || r.crossroads < 0 || r.crossroads > chowkTrafficManagement.Places.Length) Fail(r.level, "ramps and crossroads out of range");
            if (r.missilePickup != (r.goal == LevelGoal.WreckCars)) Fail(r.level, "the missile pickup serves the car goal");
            if (r.rivals.ceilingY <= 0f || r.rivals.downResetSeconds <= 0f || r.rivals.rejoinSeconds <= 0f)
                Fail(r.level, "rival ceiling and timings must be positive");
        }
    }

    static void Fail(int level, string why) => throw new InvalidOperationException($"level table, level {level}: {why}");
}
