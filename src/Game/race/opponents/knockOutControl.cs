namespace Grindmoto.Game;

/// <summary>
/// The rival rider's fight: when the player rides close beside, turns toward him and kicks (or hands a swing to its
/// weapon model), and while the attack runs tests short rays from the leg, the bat head and the axe head against the
/// player's bike. One hit lands per attack; a new attack may start 0.3 s after one ends, so attacks are at least
/// 1.216 s apart.
/// </summary>
public sealed class knockOutControl : Behaviour
{
    const int LayerBike = 512;               // layer 9, the player's bike
    const float AttackSeconds = 0.916f;
    const float RearmSeconds = 0.3f;
    const float ClipSpeed = 2f;
    const float WheelTurn = 700f;            // degrees per second
    const float Reach = 10f;                 // along the road, the player must be this close to be attacked
    const float SearchLength = 0.35f, SearchLift = 0.2f, SearchInset = 0.1f;
    const float WeaponRay = 0.5f, LegRay = 0.18f;
    const float WeaponFromX = -2.2f, WeaponToX = 0.5f;   // rival x − player x for a swing to land
    const float LegFromX = -0.45f, LegToX = 0.43f;       // and for a kick
    const float LeftStartX = 1.5f;

    public OpponentWeaponAI? weaponScript;
    public Transform? itself;
    public bool start;
    public bool left;
    public Transform? player;
    public Transform? opponent;
    public bool crashed, unstability;
    public string punch = "punch", idle = "idle", attack = "attack", race = "race";
    public bool attackOnce;
    public bool isAttacking;
    public AudioClip? kickSound;
    public bool playerCrashed;
    public bool callOnce;
    public int layerMask = LayerBike;
    public bool playOnce;
    public int bikeNo;
    public Transform? leg, hand, axe, bat;
    public Vector3 dirRaycast = Vector3.UnitX;
    public float distanceRange;
    public turnLevelcontrols? harleyBikescript;
    public heavyBikeTurnControls? heavyBikeScript;
    public Transform? wheelFL, wheelRL;
    public bool levelClear;
    public bool axeAttack;
    public bool weaponAttack;
    public bool startRaceAnim;
    public string playername = "bikeParent";
    public bool raycast;
    public RaycastHit hit;

    /// <summary>Which way (+1 toward +x, −1 toward −x) the unmirrored model's kick reaches; the model's own build.</summary>
    public float kickSide = 1f;

    /// <summary>Attacks started and hits that reached the player's controller, for tests and the bench.</summary>
    public int attacks { get; private set; }
    public int landed { get; private set; }

    Animation? clips;
    AudioSource? voice;
    heavyBikeTurns? playerBike;
    weaponAI? playerWeapons;
    float riderScale = 1f;
    static int warnedFrame = -1;

    /// <summary>A new process has warned of no rider yet.</summary>
    public static void ResetStatics() => warnedFrame = -1;   // the model's unmirrored scale; facing flips its sign

    public override void Start()
    {
        weaponAttack = startRaceAnim = crashed = unstability = isAttacking = false;
        layerMask = LayerBike;
        callOnce = playOnce = attackOnce = true;
        DelayedCalls.Warm(this, nameof(attackOn), nameof(resetBools));
        itself ??= transform;
        opponent ??= itself;
        riderScale = MathF.Abs(itself.localScale.X) > 0f ? MathF.Abs(itself.localScale.X) : 1f;
        clips = opponent.GetComponent<Animation>();
        if (clips is not null)
        {
            SetClip(punch, 1, ClipSpeed);
            SetClip(attack, 2, ClipSpeed);
            SetClip(race, 4, 1f);
        }
        itself.GetComponent<Animation>()?.Play(idle);

        Entity? bikeRoot = Entity.FindWithTag("Player");
        playerBike = bikeRoot?.GetComponent<heavyBikeTurns>();
        playerWeapons = bikeRoot?.GetComponent<weaponAI>();
        player = playerBike?.player?.transform ?? player;
        string riderName = player?.name ?? "";
        if (RiderInUse.BikeNo(player) == RiderInUse.Harley)
        {
            bikeNo = RiderInUse.Harley;
            harleyBikescript = player!.GetComponent<turnLevelcontrols>();
        }
        else if (riderName.Contains(RiderInUse.HeavyRider, StringComparison.Ordinal))
        {
            bikeNo = RiderInUse.Heavy;
            heavyBikeScript = player!.GetComponent<heavyBikeTurnControls>();
        }
        else
        {
            harleyBikescript = null;
            heavyBikeScript = null;
        }
        if (harleyBikescript is null && heavyBikeScript is null && warnedFrame != Time.frameCount)
        {
            // Both rivals are created together: one line says it for the pair.
            warnedFrame = Time.frameCount;
            Log.Warn($"the rivals found no player rider they know (\"{riderName}\"); they will not fight");
        }

        left = itself.position.X < LeftStartX;
        playername = "bikeParent";
        voice = GetComponent<AudioSource>();
        if (voice is not null) voice.enabled = PlayerPrefs.GetInt(ProfileKeys.SoundOff) == 0;
        string name = itself.name;
        dirRaycast = name.Contains("heavybike endless", StringComparison.Ordinal) || name.Contains("opponentTallguys", StringComparison.Ordinal)
            ? -Vector3.UnitX : Vector3.UnitX;
    }

    RiderController? Controller => bikeNo == 0 ? harleyBikescript : heavyBikeScript;

    public override void FixedUpdate()
    {
        if (startRaceAnim) return;
        start = heavyBikeTurns.startRace;
        if (!crashed && !isAttacking && !unstability && start)
        {
            clips?.Play(race);
            startRaceAnim = true;
        }
    }

    public override void Update()
    {
        if (handleArrow.start && !crashed)
        {
            float degrees = Time.deltaTime * WheelTurn;
            wheelFL?.Rotate(0f, 0f, degrees);
            wheelRL?.Rotate(0f, 0f, degrees);
        }
        RiderController? rider = Controller;
        if (rider is null) return;   // no player rider bound: nothing to fight
        playerCrashed = rider.crash;
        levelClear = RiderInUse.State(bikeNo).levelClear;
        // Frames run on while paused; a rival must not kick a frozen player.
        if (Time.timeScale <= 0f) return;

        if (!playerCrashed && !crashed && !levelClear && isAttacking) HitTests();
        if (!playerCrashed && !isAttacking && !crashed && !unstability && !levelClear && !PlayerInFlight) DecideAttack();
    }

    bool PlayerInFlight => playerBike is not null && (playerBike.flyoverStart || playerBike.isJumping);

    bool PlayerSwinging => (Controller?.isAttacking ?? false) || (playerWeapons?.isAttacking ?? false);

    // ---- hits ----

    void HitTests()
    {
        if (PlayerInFlight || player is null) return;
        float gap = transform.position.X - player.root.position.X;
        if (axe is not null && callOnce && RayHitsBike(axe.position, -Vector3.UnitY, WeaponRay) && gap >= WeaponFromX && gap <= WeaponToX)
            LandWeapon(axeAttack ? "axe" : "bat");
        if (bat is not null && callOnce && RayHitsBike(bat.position, -Vector3.UnitY, WeaponRay) && gap >= WeaponFromX && gap <= WeaponToX)
            LandWeapon("bat");
        if (leg is not null && callOnce && gap >= LegFromX && gap <= LegToX
            && (RayHitsBike(leg.position, dirRaycast, LegRay) || RayHitsBike(leg.position, -dirRaycast, LegRay)))
        {
            callOnce = false;
            if (PlayerSwinging) return;
            Shield();
            landed++;
            if (bikeNo == 0) harleyBikescript?.crashPlayer();
            else heavyBikeScript?.CrashPlayer();
        }
    }

    void LandWeapon(string weaponName)
    {
        callOnce = false;
        if (PlayerSwinging) return;
        Shield();
        landed++;
        if (bikeNo == 0) harleyBikescript?.crashPlayer(weaponName);
        else heavyBikeScript?.CrashPlayer(weaponName);
    }

    void Shield() => playerBike?.isShieldedFtn();

    bool RayHitsBike(Vector3 origin, Vector3 direction, float length) =>
        Physics.Raycast(origin, direction, out hit, length, layerMask)
        && hit.collider.transform.root.name.Contains(playername, StringComparison.Ordinal);

    // ---- attacks ----

    void DecideAttack()
    {
        if (player is null || itself is null || opponent is null) return;
        raycast = MathF.Abs(player.position.Z - itself.position.Z) <= Reach;
        if (!raycast) return;
        float side = left ? 1f : -1f;
        Vector3 origin = opponent.position + new Vector3(SearchInset * side, SearchLift, 0f);
        if (!Physics.Raycast(origin, new Vector3(side, 0f, 0f), out hit, SearchLength, layerMask)) return;
        if (hit.collider.entity.tag != "Player" && !hit.collider.transform.root.name.Contains(playername, StringComparison.Ordinal)) return;
        if (!attackOnce) return;
        attackOnce = false;
        isAttacking = true;
        attacks++;

        if (weaponAttack && weaponScript is not null)
        {
            if (left)
            {
                weaponScript.playerAxeRightAttack();
                axeAttack = true;
            }
            else
            {
                weaponScript.playerBatLeftAttack();
                axeAttack = false;
            }
            return;
        }

        // Face the player: a model kicking toward −x counts as mirrored already.
        float sx = itself.localScale.X / riderScale * kickSide;
        if ((left && sx <= -1f) || (!left && sx >= 1f)) Mirror(itself);
        if (playOnce && voice is not null && voice.enabled && kickSound is not null) voice.PlayOneShot(kickSound);
        playOnce = false;
        Invoke(nameof(attackOn), AttackSeconds);
        clips?.Play(attack);
    }

    static void Mirror(Transform t)
    {
        Vector3 s = t.localScale;
        t.localScale = new Vector3(-s.X, s.Y, s.Z);
    }

    /// <summary>The attack is over; another may start shortly.</summary>
    public void attackOn()
    {
        isAttacking = false;
        Invoke(nameof(resetBools), RearmSeconds);
    }

    public void resetBools()
    {
        startRaceAnim = false;
        playOnce = attackOnce = callOnce = true;
        axeAttack = false;
    }

    void SetClip(string name, int layer, float speed)
    {
        AnimationState? s = clips![name];
        if (s is null) return;
        s.layer = layer;
        s.speed = speed;
    }
}
