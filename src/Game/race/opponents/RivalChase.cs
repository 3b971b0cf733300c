using System.Collections;

namespace Grindmoto.Game;

/// <summary>
/// A rival bike that keeps near the player for the whole race: drives harder while it lags, matches the player's
/// speed once ahead, steps across the road beside the player and around obstacles, falls on the obstacles the player
/// can see (and is quietly moved past those the player cannot), and gets back into the race after a fall. The family's
/// shared rules; each member supplies its <see cref="ChaseRow"/> and its lane rules. The level's
/// <see cref="RivalRow"/> says what it steers on and what knocks it down.
/// </summary>
public abstract class RivalChase : Behaviour, IRivalChase
{
    const float MoveFactor = 0.1f;             // of the way to the target lane, per frame
    const float AvoidDoneGap = 0.1f;
    const float BesideGap = 3f;                // along the road: within this the lane steps apply
    const float MaxMotorTorque = 400f;         // more than this only spins the wheel; keeps a long chase sane
    const float HoldBrake = 1000f;
    const float DeadRideTorque = 30f;
    const float BoostKeepTorque = 15f, BoostShedTorque = 2f, BoostShedSpeed = 0.5f;
    const float LowestY = -0.1f;
    const float NearBehind = -1.5f, NearAhead = 7f;   // player z − rival z: the player sees the rival fall
    const float UnseenPush = 3f;                      // units forward past an unseen obstacle
    const float KnockDownGetUp = 0.5f;
    const float GetUpRetry = 0.5f;             // a get-up due while the player is down waits this long again
    const float RampFreeSeconds = 1f;
    const float AvoidReach = 25f, RampReach = 30f;
    const float PassOffset = 0.5f, TightPassOffset = 0.4f, RampStep = 0.15f;
    const float RightPassLimit = 4.5f, RightTightLimit = 4.9f, LeftPassLimit = 1.1f, LeftTightLimit = 0.8f;
    const float FallBackBehind = 5f;
    const float LyingRoll = 72f;               // degrees the fallen bike lies over, toward its own road edge
    const float RayLift = 0.2f, RayInset = 0.1f, AvoidRayLength = 0.4f, RampRayLength = 0.5f;
    const int LayerBike = 512;                 // layer 9, the player's bike
    const RigidbodyConstraints Riding = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotation;
    const RigidbodyConstraints Jumping = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotationY |
                                         RigidbodyConstraints.FreezeRotationZ;

    public AudioClip? explosionSound;
    public bool attackedThroughGun;
    public Entity? player;
    public Transform? com;
    public WheelCollider? wheel_r, wheel_r_player;
    public float own_vel_magnitude, player_vel_magnitude;
    public bool flag;
    public float player_patchup_speed;
    public Transform? childPlayer;
    public bool crash, skipClick;
    public bool itselfCrashed { get; set; }
    public Texture2D?[] bike = new Texture2D?[5], biker = new Texture2D?[5];
    public bool death;
    public Transform? playerTransform;
    public float xPosition;
    public bool xOnce;
    public bool avoidCar;
    public bool FollowPlayer { get; set; }
    public bool isCrashed;
    public int layerMask = LayerBike;
    public bool resetOnce = true;
    public Entity? targetObj;
    public float dist;
    public RaycastHit hit;
    public int bikeCostume, bikerCostume;
    public bool playerLeftSide, playerRightSide, playerAhead;
    public int oppoBikeID;
    public int isleft;
    public float intendedxPosition = -3.8f;
    public float extendedxPosition = -4.85f;
    public int playerBikeID;
    public turnLevelcontrols? harleyPlayer;
    public heavyBikeTurnControls? heavyPlayer;
    public int levelID;

    protected abstract ChaseRow Row { get; }

    /// <summary>The rider child that plays this member's clips.</summary>
    protected virtual string RiderChild => "opponentFatguy";

    protected RivalRow rules;
    protected Rigidbody? body;
    Rigidbody? playerBody;
    Animation? clips;
    Transform? riderModel;
    AudioSource? sound;
    Material? riderPaint, bikePaint;
    newLevelCrashed? crashHandler;
    // Room for every hurdle, mine and target car of the busiest hurdle set: the search runs every frame and must not grow it.
    readonly List<Entity> found = new(256);
    WaitForSeconds? startWait;

    public override void Awake()
    {
        body = GetComponent<Rigidbody>();
        crashHandler = GetComponent<newLevelCrashed>();
        sound = GetComponent<AudioSource>();
        Transform? rider = transform.Find(RiderChild);
        riderModel = rider;
        clips = rider?.GetComponent<Animation>();
        if (rider is not null) FindPaint(rider);
    }

    public override void Start()
    {
        levelID = PlayerPrefs.GetInt(ProfileKeys.Levels);
        rules = LevelTable.Of(levelID).rivals;
        playerAhead = playerLeftSide = playerRightSide = false;
        bikeCostume = bikerCostume = 0;
        itselfCrashed = avoidCar = FollowPlayer = isCrashed = death = flag = skipClick = false;
        xOnce = true;
        layerMask = LayerBike;
        xPosition = intendedxPosition;
        player = Entity.FindWithTag("Player");
        heavyBikeTurns? bikeScript = player?.GetComponent<heavyBikeTurns>();
        childPlayer = bikeScript?.player?.transform;
        playerBikeID = RiderInUse.BikeNo(childPlayer);
        playerTransform ??= player?.transform;
        playerBody = playerTransform?.GetComponent<Rigidbody>();
        if (body is not null && com is not null) body.centerOfMass = com.localPosition;
        player_patchup_speed = Row.patchUpSpeed;
        startWait ??= new WaitForSeconds(Row.startSeconds);
        StartCoroutine(startFollow());
        DelayedCalls.Warm(this, nameof(resetPosition), nameof(resetXonce), nameof(setPos), nameof(resetConstraints));
    }

    public IEnumerator startFollow()
    {
        yield return startWait;
        FollowPlayer = true;
        if (player is not null) Place(intendedxPosition, transform.position.Y, player.transform.position.Z + Row.startAheadZ);
    }

    // ---- every frame ----

    public override void Update()
    {
        if (attackedThroughGun) xPosition = extendedxPosition;
        RiderController? rider = PlayerRider;
        crash = rider is not null && rider.crash;
        death = RiderInUse.State(playerBikeID).isdead;

        // Frames run on while the game is paused or an item panel is open; the chase must not run with them.
        if (Time.timeScale <= 0f || endlessmodeGraphics.gameMode != endlessmodeGraphics.Idle)
        {
            if (isCrashed) ServeCrashRequest();
            return;
        }

        if (!avoidCar)
        {
            if (playerAhead) InLine();
            MoveX();
        }
        HeightGuard();
        switch (rules.steering)
        {
            case RivalSteering.Ramps: SeekRamp(); break;
            case RivalSteering.None: break;
            default: Avoid(); break;
        }
        if (avoidCar)
        {
            MoveX();
            if (MathF.Abs(transform.position.X - xPosition) < AvoidDoneGap) avoidCar = false;
        }

        bool started = handleArrow.start;
        bool boost = heavyBikeTurns.boostbool;
        if (started && death && !itselfCrashed && !boost) SetTorque(DeadRideTorque);
        if (isCrashed) ServeCrashRequest();

        if (crash && !death)
        {
            ArmReset(Row.crashResetSeconds);
        }
        else if (started && !crash && !death && !itselfCrashed && !boost)
        {
            if (FollowPlayer)
            {
                resetOnce = true;
                if (wheel_r is not null) wheel_r.brakeTorque = 0f;
                SpeedRule();
            }
            else KeepPace();
        }
        else if (itselfCrashed)
        {
            SetTorque(0f);
            ArmReset(rules.downResetSeconds);
        }
        else if (boost && Torque > BoostKeepTorque && own_vel_magnitude > 0f)
        {
            // The rival falls back while the player boosts.
            SetTorque(Torque - BoostShedTorque);
            own_vel_magnitude -= BoostShedSpeed;
            SetVelocity(Direction * own_vel_magnitude);
            xPosition = intendedxPosition;
        }
    }

    public override void FixedUpdate()
    {
        RiderController? rider = PlayerRider;
        skipClick = rider is not null && rider.skipClicked;
        if (!skipClick) return;
        // The player was just put back on the road: the rivals restart behind.
        CancelInvoke(nameof(resetPosition));
        resetPosition();
    }

    RiderController? PlayerRider => playerBikeID == 1 ? heavyPlayer : harleyPlayer;

    void ArmReset(float seconds)
    {
        if (!resetOnce) return;
        resetOnce = false;
        Invoke(nameof(resetPosition), seconds);
    }

    void ServeCrashRequest()
    {
        isCrashed = false;
        Place(extendedxPosition, 0.2f, transform.position.Z);
        xPosition = extendedxPosition;
    }

    void KeepPace()
    {
        if (wheel_r_player is not null) SetTorque(wheel_r_player.motorTorque);
        if (playerBody is not null) SetVelocity(playerBody.velocity);
    }

    // ---- speed ----

    void SpeedRule()
    {
        if (player is null || playerTransform is null) return;
        float rz = transform.position.Z, playerZ = player.transform.position.Z;
        if (rz < playerZ - Row.behindLag) speed_up();
        else if (rz > playerZ) adopt_player_speed();

        float pz = playerTransform.position.Z;
        if (pz - transform.position.Z < -Row.farAhead)
        {
            Vector3 p = transform.position;
            Place(p.X, p.Y, pz + Row.pullBackAhead);
            SetTorque(Row.pullBackTorque);
        }
    }

    public void speed_up() => SetTorque(Torque + Row.speedUpTorque);

    public void adopt_player_speed()
    {
        if (player is null || playerTransform is null) return;
        player_vel_magnitude = playerBody?.velocity.Length() ?? 0f;
        own_vel_magnitude = body?.velocity.Length() ?? 0f;
        Vector3 dir = Direction;
        float rz = transform.position.Z, playerZ = player.transform.position.Z;

        if (own_vel_magnitude <= player_vel_magnitude || flag)
        {
            flag = true;
            if (rz - playerZ < Row.rideBesideWindow)
            {
                Vector3 p = transform.position;
                Place(p.X, p.Y, player.transform.root.position.Z);
                SetVelocity(dir * player_vel_magnitude * Row.rideBesideFactor);
            }
            else
            {
                if (wheel_r_player is not null) SetTorque(wheel_r_player.motorTorque);
                SetVelocity(dir * player_vel_magnitude * player_patchup_speed);
            }
        }
        else if (Torque > 0f && own_vel_magnitude > 0f)
        {
            SetTorque(Torque - Row.shedTorque);
            own_vel_magnitude -= Row.shedSpeed;
            SetVelocity(dir * own_vel_magnitude);
        }

        float gap = playerTransform.position.Z - transform.position.Z;
        if (gap < -BesideGap || gap >= BesideGap) xPosition = extendedxPosition;
        else if (!avoidCar) RideBeside();
        if (!avoidCar) MoveX();
        HeightGuard();
    }

    // ---- lanes ----

    /// <summary>The player rides in this rival's lane: pick a lane beside it.</summary>
    protected abstract void InLine();

    /// <summary>The player rides beside: close in to about half a unit, back off when closer.</summary>
    protected abstract void RideBeside();

    /// <summary>One sideways step, then no other for <paramref name="lockSeconds"/>.</summary>
    protected void Step(float newX, float lockSeconds)
    {
        xPosition = newX;
        xOnce = false;
        Invoke(nameof(resetXonce), lockSeconds);
    }

    public void resetXonce() => xOnce = true;

    void MoveX()
    {
        Vector3 p = transform.position;
        float x = p.X + MoveFactor * (xPosition - p.X);
        if (x != p.X) transform.position = new Vector3(x, p.Y, p.Z);
    }

    void HeightGuard()
    {
        Vector3 p = transform.position;
        if (p.Y < LowestY || p.Y >= rules.ceilingY) Place(xPosition, Row.guardY, p.Z);
    }

    // ---- obstacles and ramps ----

    /// <summary>The nearest active entity with the tag strictly ahead of the rival.</summary>
    Entity? NearestAhead(string tag) => Ahead.Nearest(tag, transform.position, found);

    public Entity? GetTarget() => NearestAhead(rules.steering switch
    {
        RivalSteering.Mines => "Mine",
        RivalSteering.SmallMines => "smallMine",
        _ => "newLevelHurdle",
    });

    public Entity? GetRamp() => NearestAhead("rampStart");

    void Avoid()
    {
        targetObj = GetTarget();
        if (targetObj is null) return;
        Vector3 at = transform.position, target = targetObj.transform.position;
        dist = Vector3.Distance(at, target);
        if (dist <= 0f || dist > AvoidReach) return;
        float dx = at.X - target.X;
        if (dx >= 0f && dx <= PassOffset)
        {
            if (avoidCar) return;
            avoidCar = true;
            if (BikeBeside(+1f, AvoidRayLength)) PassLeft(target.X);
            else PassRight(target.X);
        }
        else if (dx >= -PassOffset && dx < 0f)
        {
            if (avoidCar) return;
            avoidCar = true;
            if (BikeBeside(-1f, AvoidRayLength)) PassRight(target.X);
            else PassLeft(target.X);
        }
    }

    void PassRight(float tx)
    {
        if (tx + PassOffset <= RightPassLimit) xPosition = tx + PassOffset;
        else if (tx + TightPassOffset <= RightTightLimit) xPosition = tx + TightPassOffset;
        else FallBack();
    }

    void PassLeft(float tx)
    {
        if (tx - PassOffset >= LeftPassLimit) xPosition = tx - PassOffset;
        else if (tx - TightPassOffset >= LeftTightLimit) xPosition = tx - TightPassOffset;
        else FallBack();
    }

    /// <summary>Both ways past are shut: drop back and take the own fallback lane (not the far side of the road).</summary>
    void FallBack()
    {
        Vector3 p = transform.position;
        Place(extendedxPosition, p.Y, p.Z - FallBackBehind);
        xPosition = extendedxPosition;
    }

    void SeekRamp()
    {
        if (!FollowPlayer || itselfCrashed) return;
        targetObj = GetRamp();
        if (targetObj is null) return;
        Vector3 at = transform.position, ramp = targetObj.transform.position;
        dist = Vector3.Distance(at, ramp);
        if (dist <= 0f || dist > RampReach || playerAhead) return;
        float dx = at.X - ramp.X;
        if (dx >= 0.1f)
        {
            if (avoidCar) return;
            avoidCar = true;
            if (!BikeBeside(-1f, RampRayLength)) xPosition -= RampStep;
        }
        else if (dx < -0.1f)
        {
            if (avoidCar) return;
            avoidCar = true;
            if (!BikeBeside(+1f, RampRayLength)) xPosition += RampStep;
        }
    }

    /// <summary>The player's bike lies within <paramref name="length"/> to one side.</summary>
    bool BikeBeside(float side, float length)
    {
        Vector3 at = transform.position;
        var origin = new Vector3(at.X + RayInset * side, at.Y + RayLift, at.Z);
        if (!Physics.Raycast(origin, new Vector3(side, 0f, 0f), out hit, length, layerMask)) return false;
        return IsPlayerBike(hit.collider);
    }

    /// <summary>The player's bike: tagged "Player" or under a root named "bikeParent" (only the player's root is).</summary>
    protected static bool IsPlayerBike(Collider c) =>
        c.entity.tag == "Player" || c.transform.root.name.Contains("bikeParent", StringComparison.Ordinal);

    // ---- contacts ----

    bool NearPlayer
    {
        get
        {
            if (!FollowPlayer || playerTransform is null) return false;
            float gap = playerTransform.position.Z - transform.position.Z;
            return gap >= NearBehind && gap < NearAhead;
        }
    }

    static bool Idle => endlessmodeGraphics.gameMode == endlessmodeGraphics.Idle;

    public override void OnCollisionEnter(Collision collision)
    {
        Entity other = collision.collider.entity;
        string tag = other.tag;
        if (tag == "car")
        {
            clips?.Play("death");
            LayDown();
            CancelInvoke(nameof(setPos));
            Invoke(nameof(setPos), Row.carGetUpSeconds);
            itselfCrashed = true;
        }
        if (rules.wideContacts && Idle && tag is "newLevelHurdle" or "car" or "chowkCar" or "rocket" or "barrel")
            FallOrPass();
        if (rules.mineContacts && Idle && tag is "Mine" or "smallMine")
        {
            if (NearPlayer)
            {
                BlowMine(other);
                KnockDown();
            }
            else Push(UnseenPush);
        }
        if (rules.hurdleContacts && Idle && tag is "newLevelHurdle" or "car" or "barrel") FallOrPass();
    }

    public override void OnTriggerEnter(Collider other)
    {
        string tag = other.entity.tag;
        if (rules.triggerKnockDowns && Idle && tag is "newLevelHurdle" or "car" or "barrel") FallOrPass();
        if (tag == "rampStart" && body is not null)
        {
            // The rival may pitch over the ramp; upright again a second later.
            body.constraints = Jumping;
            Invoke(nameof(resetConstraints), RampFreeSeconds);
        }
    }

    void FallOrPass()
    {
        if (NearPlayer) KnockDown();
        else Push(UnseenPush);
    }

    void BlowMine(Entity mine)
    {
        Transform? parent = mine.transform.parent;
        if (parent is not null && parent.childCount >= 2)
        {
            parent.GetChild(0).entity.SetActive(true);
            parent.GetChild(1).entity.SetActive(false);
        }
        if (PlayerPrefs.GetInt(ProfileKeys.SoundOff) == 0 && explosionSound is not null) sound?.PlayOneShot(explosionSound);
    }

    void Push(float forward)
    {
        Vector3 p = transform.position;
        transform.position = new Vector3(p.X, p.Y, p.Z + forward);
    }

    /// <summary>Off the bike: the death clip, up again half a second later.</summary>
    public void KnockDown()
    {
        clips?.Play("death");
        LayDown();
        CancelInvoke(nameof(setPos));
        Invoke(nameof(setPos), KnockDownGetUp);
        itselfCrashed = true;
        resetOnce = false;
        SetVelocity(Vector3.Zero);
        if (body is not null) body.angularVelocity = Vector3.Zero;
    }

    public void resetConstraints()
    {
        if (body is null) return;
        body.constraints = Riding;
        transform.rotation = Quaternion.Identity;
    }

    // ---- falls ----

    /// <summary>Back on the bike just ahead of where it fell.</summary>
    public void setPos()
    {
        if (crash || death)
        {
            // Getting up waits for the player to ride again, rather than leaving the rival down for the race.
            Invoke(nameof(setPos), GetUpRetry);
            return;
        }
        itselfCrashed = false;
        resetOnce = true;
        clips?.Play("race");
        StandUp();
        Push(Row.getUpForward);
        xPosition = extendedxPosition;
        if (body is not null) body.velocity += new Vector3(0f, 0f, Row.getUpKick);
        Retexture();
    }

    /// <summary>Reappears well behind the player, held by the brake until it chases again.</summary>
    public void resetPosition()
    {
        float z = (player?.transform.root.position.Z ?? transform.position.Z) - Row.resetBehind;
        Place(extendedxPosition, 0.2f, z);
        StandUp();
        SetVelocity(Vector3.Zero);
        if (body is not null) body.angularVelocity = Vector3.Zero;
        SetTorque(0f);
        if (wheel_r is not null) wheel_r.brakeTorque = HoldBrake;
        Retexture();
    }

    /// <summary>The next of the five liveries.</summary>
    void Retexture()
    {
        if (oppoBikeID is 0 or 1)
        {
            if (riderPaint is not null && biker.Length > 0) riderPaint.mainTexture = biker[bikerCostume % biker.Length];
            if (bikePaint is not null && bike.Length > 0) bikePaint.mainTexture = bike[bikeCostume % bike.Length];
        }
        bikeCostume = (bikeCostume + 1) % 5;
        bikerCostume = (bikerCostume + 1) % 5;
    }

    void FindPaint(Transform rider)
    {
        string bikeMesh = oppoBikeID == 1 ? "bike_crb" : "bike_body";
        string riderMesh = oppoBikeID == 1 ? "biker-v3" : "biker_fat-01";
        bikePaint = rider.Find(bikeMesh)?.GetComponent<MeshRenderer>()?.sharedMaterial;
        Transform? body = rider.Find(riderMesh);
        if (body is null) return;
        var renderers = new List<MeshRenderer>();
        body.entity.GetComponentsInChildren(renderers, true);
        foreach (MeshRenderer r in renderers)
            if (r.sharedMaterial is { name: "biker" } m)
            {
                riderPaint = m;
                break;
            }
    }

    /// <summary>The bike and rider lie over on the road (the model only; the body rides on upright).</summary>
    public void LayDown()
    {
        if (riderModel is not null) riderModel.localRotation = Quaternion.Euler(0f, 0f, isleft == 0 ? LyingRoll : -LyingRoll);
    }

    public void StandUp()
    {
        if (riderModel is not null) riderModel.localRotation = Quaternion.Identity;
    }

    // ---- knock-outs ----

    public void ResetKnockOuts(Texture2D? full) => crashHandler?.ResetHealth(full);

    // ---- helpers ----

    protected float Torque => wheel_r?.motorTorque ?? 0f;

    protected void SetTorque(float torque)
    {
        if (wheel_r is not null) wheel_r.motorTorque = Math.Clamp(torque, -MaxMotorTorque, MaxMotorTorque);
    }

    void SetVelocity(Vector3 v)
    {
        if (body is not null) body.velocity = v;
    }

    /// <summary>Where the rival is heading; straight down the road when it stands still.</summary>
    Vector3 Direction
    {
        get
        {
            Vector3 v = body?.velocity ?? Vector3.Zero;
            float l = v.Length();
            return l > 1e-4f ? v / l : Vector3.UnitZ;
        }
    }

    protected void Place(float x, float y, float z) => transform.position = new Vector3(x, y, z);
}
