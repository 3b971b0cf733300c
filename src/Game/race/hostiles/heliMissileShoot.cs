namespace Grindmoto.Game;

/// <summary>The helicopter's launcher: a second after each call it fires a homing missile at a player still riding.</summary>
public sealed class heliMissileShoot : Behaviour
{
    const float AfterCall = 1f;
    static readonly Vector3 Below = new(0f, -0.5f, 0f);

    public ProjectilePool? rocket1;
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
        RiderController? rider = HostileRules.Active(heavyBike, harleyBike);
        RiderRaceState state = RiderInUse.State();
        playerCrashed = rider is not null && rider.crash;
        playerDead = heavyBikeTurns.isdead;
        levelClear = state.levelClear;
        gameOver = state.timeover;
        if (!HostileRules.RaceRunning || playerCrashed || playerDead || levelClear || gameOver) return;
        if (rocket1?.Spawn(transform.position + Below, transform.rotation) is not null) fired++;
    }

    /// <summary>The player revived: the helicopter lets three calls pass before it fires again.</summary>
    public void revive()
    {
        heliControls.heliMove = false;
        heliControls.revive = true;
    }
}
