namespace Grindmoto.Game;

/// <summary>
/// The armed jeep of levels 7 and 8: it starts 205 ahead and drives back toward the bike, then keeps 20 ahead,
/// drifting from side to side while its launcher fires; when the player goes down it drives off. Ten health points
/// taken by the player's guns; on level 8 the level is won only by destroying it. Hidden on every other level.
/// </summary>
public partial class jeepControl : Behaviour
{
    public const int FullHealth = 10;
    public const float StartAhead = 205f, EscortAhead = 20f;
    const float ApproachSpeed = 40f, DriveAwaySpeed = 20f, DriftScale = 10f;

    /// <summary>The jeep is driving back toward the player.</summary>
    public static bool towardPlayer;

    public int health = FullHealth;
    /// <summary>Half the body's width across the road: a shot this near its middle flies into it.</summary>
    public float halfWidth;
    /// <summary>The body that drifts (the jeep itself when unset).</summary>
    public Transform? enemyCar;
    public Transform? playerBike;
    public Entity? healthBar;
    public Texture2D? new13, new9, new1, new0;
    public Entity? impactGameobject;
    public Entity? explodedJeep;
    /// <summary>The level-end marker.</summary>
    public Transform? levelClear;
    public Entity? shieldPickup;
    public AudioClip? hitSound, exploisionSound;
    public Blast? blast;
    public RiderController? heavyBike, harleyBike;
    public float val;
    public bool check;
    public int levelID, levelNumber;
    public bool playerCrashed, playerDead;
    public bool exploded;

    AudioSource? bikeSound;

    Transform enemyCarTransform => enemyCar ?? transform;

    public override void Awake()
    {
        PrepareInvoke(nameof(rand));
        PrepareInvoke(nameof(offEffect));
    }

    public override void Start() => SetUp();

    /// <summary>The race's creation: full health, far ahead, and shown only on the jeep's levels.</summary>
    public void SetUp()
    {
        LevelRow row = LevelTable.Current;
        levelNumber = row.level;
        health = FullHealth;
        explodedAt = float.NegativeInfinity;
        exploded = false;
        bikeSound = playerBike?.GetComponent<AudioSource>();
        if (playerBike is not null)
        {
            Vector3 p = enemyCarTransform.position;
            enemyCarTransform.position = new Vector3(p.X, p.Y, playerBike.position.Z + StartAhead);
        }
        towardPlayer = true;
        if (healthBar?.GetComponent<MeshRenderer>()?.sharedMaterial is { } bar) bar.mainTexture = new13;
        shieldPickup?.SetActive(row.jeep);
        healthBar?.SetActive(row.jeep);
        levelID = RiderInUse.OnHarley ? 3 : 2;
        check = true;
        Time.timeScale = 1f;
        if (!row.jeep) entity.SetActive(false);
    }

    public override void Update()
    {
        if (!HostileRules.RaceRunning || playerBike is null) return;
        RiderController? rider = HostileRules.Active(heavyBike, harleyBike);
        playerCrashed = rider is not null && rider.crash;
        playerDead = heavyBikeTurns.isdead;
        Transform car = enemyCarTransform;
        if (playerCrashed || playerDead)
        {
            car.position += car.forward * (DriveAwaySpeed * Time.deltaTime);
            return;
        }
        if (towardPlayer)
        {
            car.position -= car.forward * (ApproachSpeed * Time.fixedDeltaTime);
            if (car.position.Z - playerBike.position.Z <= EscortAhead) towardPlayer = false;
            return;
        }
        if (check) Invoke(nameof(rand), 1f);
        Vector3 p = car.position;
        car.position = new Vector3(p.X, p.Y, playerBike.position.Z + EscortAhead);
        check = false;
        HostileRules.DriftOverRoad(car, val, DriftScale);
    }

    public void rand()
    {
        val = HostileRules.NextDrift(val);
        check = true;
    }
}
