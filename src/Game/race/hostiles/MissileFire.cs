namespace Grindmoto.Game;

/// <summary>
/// The barrage of level 16: over the race's last 2000 metres, ground-burst rockets drop 30 ahead of the bike, one
/// every 100 units of progress, every 50 from 1200 metres left, and two at once, one on each half of the road, over
/// the last 1000, until the bike is within 30 of the finish. Disabled on every other level.
/// </summary>
public sealed class MissileFire : Behaviour
{
    public const int BarrageLevel = 16;
    const float DropAhead = 30f, HolderY = 0.135f;

    public Transform? car;
    public Entity? missile1, missile2;
    public Transform? levelClearTransform;
    public RiderController? heavyBike, harleyBike;
    public int levelID;
    public int minDistance = 100;
    public float lastPos, z;
    public bool playerCrashed, playerDead, levelClear, gameOver;

    /// <summary>Rockets dropped this race.</summary>
    public int dropped;

    public override void Start()
    {
        if (PlayerPrefs.GetInt(ProfileKeys.Levels) != BarrageLevel)
        {
            enabled = false;
            return;
        }
        minDistance = 100;
        lastPos = (car?.position.Z ?? 0f) + minDistance;
    }

    public override void Update()
    {
        // The rider in use is the garage's, not a per-scene value.
        levelID = RiderInUse.OnHarley ? 3 : 2;
        bool held = HostileRules.ReadRider(heavyBike, harleyBike, out playerCrashed, out playerDead, out levelClear, out gameOver);
        if (!HostileRules.RaceRunning || held || car is null) return;

        float left = playerHealthBar.Remainingdistance;
        z = car.position.Z;
        bool due = z >= lastPos;
        if (left > 1000f && left < 2000f)
        {
            if (left <= 1200f) minDistance = 50;
            if (!due) return;
            Drop(missile1, Random.Range(1.2f, 4.3f));
            lastPos = z + minDistance;
        }
        else if (left <= 1000f)
        {
            if (!due || levelClearTransform is null || z + DropAhead >= levelClearTransform.position.Z) return;
            Drop(missile2, Random.Range(1.2f, 2.7f));
            Drop(missile1, Random.Range(2.85f, 4.3f));
            lastPos = z + minDistance;
        }
    }

    void Drop(Entity? holder, float x)
    {
        if (holder is null) return;
        holder.transform.position = new Vector3(x, HolderY, z + DropAhead);
        holder.SetActive(true);
        dropped++;
    }
}
