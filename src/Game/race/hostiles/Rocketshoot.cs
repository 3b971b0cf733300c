namespace Grindmoto.Game;

/// <summary>
/// The jeep's launcher: 12 s into the race it starts firing rockets at the bike, every 5 s, every 4 s from 1500 metres
/// left and every 2 s from 700. It holds fire while the player is down or the race has ended, pauses for a while
/// after a revival, and works only on the jeep's levels.
/// </summary>
public sealed class Rocketshoot : Behaviour
{
    const float FirstShot = 12f, AfterFall = 7f, RevivePause = 10f, AfterRevive = 1f;
    static readonly Vector3 Below = new(0f, -0.5f, 0f);

    /// <summary>Seconds between rockets.</summary>
    public static float shootRange = 5f;

    /// <summary>Fire is paused after the player revived.</summary>
    public static bool jeepRevive;

    public jeepControl? jeep;
    public Transform? bike;
    public ProjectilePool? rocket;
    public RiderController? heavyBike, harleyBike;
    public AudioClip? missileFireSound;
    public int levelID;
    public bool playerCrashed, playerDead, levelClear, gameOver;

    /// <summary>Rockets fired this race.</summary>
    public int fired;

    AudioSource? bikeSound;

    public override void Awake()
    {
        shootRange = 5f;
        // A revival just before the last race ended must not hold this race's fire.
        jeepRevive = false;
        PrepareInvoke(nameof(Shoot));
        PrepareInvoke(nameof(reviveOff));
    }

    public override void Start()
    {
        if (!LevelTable.Current.jeep)
        {
            CancelInvoke();
            enabled = false;
            return;
        }
        levelID = RiderInUse.OnHarley ? 3 : 2;
        bikeSound = bike?.GetComponent<AudioSource>();
        Invoke(nameof(Shoot), FirstShot);
    }

    public void Shoot()
    {
        if (!enabled) return;
        if (bike is not null) transform.LookAt(bike.position);
        if (jeepRevive)
        {
            CancelInvoke(nameof(Shoot));
            Invoke(nameof(reviveOff), RevivePause);
            return;
        }
        float left = playerHealthBar.Remainingdistance;
        if (left <= 700f) shootRange = 2f;
        else if (left <= 1500f) shootRange = 4f;

        bool held = HostileRules.ReadRider(heavyBike, harleyBike, out playerCrashed, out playerDead, out levelClear, out gameOver);
        if (HostileRules.RaceRunning && !held && jeep is { health: > 0 })
        {
            HostileRules.PlayOnBike(bikeSound, missileFireSound);
            if (rocket?.Spawn(transform.position + Below, transform.rotation) is not null) fired++;
        }
        // The next rocket is due whatever held this one, so a shot that fell in the intro does not end the fire.
        Invoke(nameof(Shoot), shootRange);
        if (playerCrashed || playerDead)
        {
            CancelInvoke(nameof(Shoot));
            Invoke(nameof(Shoot), AfterFall);
        }
    }

    /// <summary>The player revived: the next due rocket pauses the fire instead.</summary>
    public void revive() => jeepRevive = true;

    public void reviveOff()
    {
        jeepRevive = false;
        Invoke(nameof(Shoot), AfterRevive);
    }

    internal static void ResetStatics()
    {
        shootRange = 5f;
        jeepRevive = false;
    }
}
