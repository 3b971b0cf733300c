namespace Grindmoto.Game;

/// <summary>The helicopter's launcher: a second after each call it fires a homing missile at a player still riding.</summary>
public sealed class heliMissileShoot : Behaviour
{
    const float AfterCall = 1f;
    static readonly Vector3 Below = new(0f, -0.5f, 0f);
    const float TargetFromX = 1.2f, TargetToX = 4.5f, TargetY = 0.139f, TargetBehind = 130f;

    public ProjectilePool? rocket1;
    /// <summary>The aiming mark laid by <see cref="Target"/>: one made with the scene, moved to each new spot.</summary>
    public Entity? target;
    public Vector3 targetPos;
    public Transform? bike;
    public RiderController? heavyBike, harleyBike;
    public int levelID;
    public bool playerCrashed, playerDead, levelClear, gameOver;

    /// <summary>Missiles fired this race.</summary>
    public int fired;

    public override void Awake() => PrepareInvoke(nameof(Shoot));

    public override void Start()
    {
        levelID = RiderInUse.OnHarley ? 3 : 2;
        if (!LevelTable.Current.helicopter) enabled = false;
    }

    public override void Update()
    {
        if (!HostileRules.RaceRunning || !heliControls.heliMove) return;
        heliControls.heliMove = false;
        Invoke(nameof(Shoot), AfterCall);
    }

    public void Shoot()
    {
        if (!enabled) return;
        bool held = HostileRules.ReadRider(heavyBike, harleyBike, out playerCrashed, out playerDead, out levelClear, out gameOver);
        if (!HostileRules.RaceRunning || held) return;
        if (rocket1?.Spawn(transform.position + Below, transform.rotation) is not null) fired++;
    }

    /// <summary>Lays the aiming mark on the road 130 short of the launcher, somewhere across the road (no race rule calls it).</summary>
    public void Target()
    {
        targetPos = new Vector3(Random.Range(TargetFromX, TargetToX), TargetY, transform.position.Z - TargetBehind);
        if (target is null) return;
        target.transform.SetPositionAndRotation(targetPos, transform.rotation);
        target.SetActive(true);
    }

    /// <summary>The player revived: the helicopter lets three calls pass before it fires again.</summary>
    public void revive()
    {
        heliControls.heliMove = false;
        heliControls.revive = true;
    }
}
