namespace Grindmoto.Game;

/// <summary>
/// The level's layout, once at the race's creation: keeps the level's road variant and hurdle set and destroys the
/// others, then puts the pickups on fixed slots and scatters the set's hurdles over the free slots of the road, so
/// every play of a level is a little different but always on the same grid.
/// </summary>
public class hurdleManagement : Behaviour
{
    public const int PickupCount = 5;
    static readonly float[] FixedPickupZ = { 0f, -300f, -600f, 300f, -450f };  // P0 … P4 on the fixed levels
    static readonly int[] PickupSlots = { 2, 5, 8, 11 };                      // P0 … P3 on the scattered levels

    public Entity?[] tracks = [];
    public Entity?[] TotalHurdles = [];
    /// <summary>The pickup set P0 … P4.</summary>
    public Entity?[] hurdles = [];
    public Entity? currentHurdle;
    public readonly List<Entity> levelHurdles = new();
    public readonly List<float> Zpos = new();
    public float zPosition;
    public float distance;
    public int totalPosition;
    public int level;
    public Entity? player, opponent1, opponent2, coins1, coins2;

    /// <summary>
    /// Where the rider takes the bike over and where he rides straight on from there: nothing that knocks him may stand
    /// across this band before <see cref="startClearToZ"/>, so a new player's first seconds are his own.
    /// </summary>
    public float startLaneX = 2.85f, startClearToZ = -680f;
    public const float StartBandHalf = 0.4f;
    const float DisplacedGap = 12f;   // past the clear stretch, between hurdles that could not step aside

    public override void Awake()
    {
        level = LevelTable.ClampProfileLevel();
        Services.analytics.LevelStart(level);
        player?.SetActive(true);
        opponent1?.SetActive(true);
        opponent2?.SetActive(true);
        coins1?.SetActive(true);
        coins2?.SetActive(true);

        LevelRow row = LevelTable.Of(level);
        // The car goal counts down from the level's number of target cars.
        if (row.goal == LevelGoal.WreckCars) weaponAI.noOfCarsHit = row.targetCars;
        KeepOne(tracks, row.roadVariant);
        currentHurdle = KeepOne(TotalHurdles, row.hurdleSet);
    }

    static Entity? KeepOne(Entity?[] entries, int keep)
    {
        Entity? kept = null;
        for (int i = 0; i < entries.Length; i++)
        {
            Entity? e = entries[i];
            if (e is null) continue;
            if (i == keep)
            {
                e.SetActive(true);
                kept = e;
            }
            else Destroy(e);
        }
        return kept;
    }

    public override void Start()
    {
        LevelRow row = LevelTable.Of(level);
        if (hurdles.Length < PickupCount || Array.IndexOf(hurdles, null) is >= 0 and < PickupCount)
            Log.Warn($"level {level}: the pickup set has {hurdles.Length} pickups of {PickupCount}; placing what fits");
        if (row.fixedPickups)
        {
            PlaceFixedPickups();
            ClearStartLane();
            return;
        }

        distance = row.slotSpacing;
        totalPosition = row.slotCount;
        levelHurdles.Clear();
        if (currentHurdle is not null)
            for (int i = 0; i < currentHurdle.transform.childCount; i++) levelHurdles.Add(currentHurdle.transform.GetChild(i).entity);

        Zpos.Clear();
        for (int i = 0; i < totalPosition + PickupSlots.Length; i++)
        {
            zPosition += distance;
            Zpos.Add(zPosition);
        }
        PlaceSlotPickups(row.swapPickups);
        for (int i = PickupSlots.Length - 1; i >= 0; i--) Zpos.RemoveAt(PickupSlots[i]);

        if (levelHurdles.Count > totalPosition)
            Log.Warn($"level {level}: hurdle set of {levelHurdles.Count} for {totalPosition} slots; {levelHurdles.Count - totalPosition} left where they stand");
        for (int i = 0; i < levelHurdles.Count && totalPosition > 0; i++)
        {
            int k = Random.Range(0, totalPosition);
            SetZ(levelHurdles[i].transform, Zpos[k]);
            Zpos.RemoveAt(k);
            totalPosition--;
        }
        ClearStartLane();
    }

    /// <summary>
    /// Moves each hurdle that would stand in the start band (a barrier anywhere: its burst reaches across the road) on
    /// to the first free slot past the clear stretch, or trades places with a later hurdle that keeps out of the band.
    /// </summary>
    void ClearStartLane()
    {
        // The helicopter's levels are left as authored: the autopilot's way past the missiles was found on that road.
        if (currentHurdle is null || LevelTable.Of(level).helicopter) return;
        int displaced = 0;
        Transform set = currentHurdle.transform;
        for (int i = 0; i < set.childCount; i++)
        {
            Transform t = set.GetChild(i);
            if (t.position.Z > startClearToZ || !KnockSpan(t, out float min, out float max)) continue;
            if (t.entity.GetComponent<barrierFlew>() is null && !Overlaps(min, max)) continue;
            if (SwapWithLaterClearHurdle(t)) continue;
            SetZ(t, NextSlotPastStart(displaced++));
        }
    }

    /// <summary>
    /// With every slot taken, a hurdle that stays out of the start band trades places with the blocker. Authored sets
    /// keep the rest of their road as it stands: their blockers only move on past the stretch.
    /// </summary>
    bool SwapWithLaterClearHurdle(Transform blocker)
    {
        if (LevelTable.Of(level).fixedPickups || Zpos.Exists(z => z > startClearToZ) || currentHurdle is null) return false;
        Transform set = currentHurdle.transform;
        for (int i = 0; i < set.childCount; i++)
        {
            Transform other = set.GetChild(i);
            if (other.position.Z <= startClearToZ || other.entity.GetComponent<barrierFlew>() is not null) continue;
            if (KnockSpan(other, out float min, out float max) && Overlaps(min, max)) continue;
            float z = other.position.Z;
            SetZ(other, blocker.position.Z);
            SetZ(blocker, z);
            return true;
        }
        return false;
    }

    readonly List<BoxCollider> boxes = new();

    /// <summary>How far across the road the colliders that knock the rider reach in a hurdle; false if it has none.</summary>
    bool KnockSpan(Transform hurdle, out float min, out float max)
    {
        min = float.MaxValue;
        max = float.MinValue;
        boxes.Clear();
        hurdle.GetComponentsInChildren(boxes, includeInactive: true);
        bool barrier = hurdle.entity.GetComponent<barrierFlew>() is not null;
        foreach (BoxCollider box in boxes)
        {
            if (!barrier && !Knocks(box.tag)) continue;
            float x = box.transform.position.X, half = box.size.X / 2f;
            min = MathF.Min(min, x - half);
            max = MathF.Max(max, x + half);
        }
        boxes.Clear();
        return min <= max;
    }

    static bool Knocks(string tag) => tag is "newLevelHurdle" or "barrel" or "car" or "Mine" or "smallMine";

    bool Overlaps(float min, float max) => max > startLaneX - StartBandHalf && min < startLaneX + StartBandHalf;

    float NextSlotPastStart(int displaced)
    {
        for (int k = 0; k < Zpos.Count; k++)
        {
            if (Zpos[k] <= startClearToZ) continue;
            float z = Zpos[k];
            Zpos.RemoveAt(k);
            return z;
        }
        return startClearToZ + DisplacedGap * (displaced + 1);
    }

    void PlaceFixedPickups()
    {
        Transform? p0 = Pickup(0), p1 = Pickup(1), p3 = Pickup(3);
        Vector3 a = p0?.position ?? Vector3.Zero, b = p1?.position ?? Vector3.Zero;
        float p3y = p3?.position.Y ?? 0f;
        Move(Pickup(2), a.X, a.Y, FixedPickupZ[2]);
        Move(p1, b.X, b.Y, FixedPickupZ[1]);
        Move(p0, a.X, a.Y, FixedPickupZ[0]);
        if (p3 is not null) Move(p3, b.X, p3.position.Y, FixedPickupZ[3]);
        Move(Pickup(4), b.X, p3y, FixedPickupZ[4]);
    }

    void PlaceSlotPickups(bool swap)
    {
        Transform? p0 = Pickup(0), p1 = Pickup(1), p2 = Pickup(2), p3 = Pickup(3);
        Vector3 a = p0?.position ?? Vector3.Zero, b = p1?.position ?? Vector3.Zero;
        if (swap)
        {
            // The first and third pickups change places on this level.
            Move(p2, a.X, a.Y, Zpos[PickupSlots[0]]);
            Move(p0, a.X, a.Y, Zpos[PickupSlots[2]]);
        }
        else
        {
            Move(p0, a.X, a.Y, Zpos[PickupSlots[0]]);
            if (p2 is not null) Move(p2, a.X, p2.position.Y, Zpos[PickupSlots[2]]);
        }
        Move(p1, b.X, b.Y, Zpos[PickupSlots[1]]);
        if (p3 is not null) Move(p3, b.X, p3.position.Y, Zpos[PickupSlots[3]]);
    }

    Transform? Pickup(int i) => i < hurdles.Length && hurdles[i] is { } e && !e.isDestroyed ? e.transform : null;

    static void Move(Transform? t, float x, float y, float z)
    {
        if (t is not null) t.position = new Vector3(x, y, z);
    }

    static void SetZ(Transform t, float z)
    {
        Vector3 p = t.position;
        t.position = new Vector3(p.X, p.Y, z);
    }

    /// <summary>
    /// What the layout needs of a scene, for the scene's build check: five pickups, and no hurdle set with more
    /// children than its levels have slots. Returns null when the scene fits.
    /// </summary>
    public static string? Misfit(int pickups, Func<int, int> setChildren)
    {
        if (pickups < PickupCount) return $"the pickup set has {pickups} pickups of {PickupCount}";
        for (int l = LevelTable.First; l <= LevelTable.Last; l++)
        {
            LevelRow row = LevelTable.Of(l);
            if (row.fixedPickups) continue;
            int children = setChildren(row.hurdleSet);
            if (children > row.slotCount) return $"level {l}: hurdle set {row.hurdleSet} has {children} hurdles for {row.slotCount} slots";
        }
        return null;
    }
}
