/*
 * Runs the player's bike from setup to revival. Awake chooses the rider by the bike in use and
 * Start resets the run; after that each fixed step samples whether that rider is dead or down and
 * picks the target torque, while each frame moves the wheel towards it and casts the probe rays.
 * Contacts pass through the shield where it applies and end in the active rider's carCrash or
 * colliding. A ramp flight slows the clock and changes the camera until a delayed boolFalse undoes
 * both. Riders and other scripts share the static flags, and revivalStart re-arms the one-shot
 * guards.
 */
namespace Grindmoto.Game;

/// <summary>
/// The player's bike root: drives the rear wheel towards the target torque, brakes whenever the race is not running,
/// probes ahead for ramps and gangsters, runs the ramp flight, owns the shield, and turns every contact with the
/// track into a hit on the rider. Sideways motion belongs to <see cref="tiltControl"/> on the same entity.
/// </summary>
public partial class heavyBikeTurns : Behaviour
{
    const int StartTorque = 20;          // motor torque while waiting for the start
    const int FirstPushTorque = 40;      // motor torque once the first race of the process has begun
    const int BrakeMargin = 150;         // brake torque above the motor torque while the race is not running
    const float GangsterProbeLength = 1f;
    const float RampProbeLength = 0.3f;
    const float RampReachZ = 0.2f;       // how far past a ramp's origin the bike may be and still take it
    const float RampSlowSpeed = 10f;     // below this a ramp gets a forward push
    const float RampPushForce = 500f;    // newtons along +z
    const float FlightTimeScale = 0.3f;
    const float FlightSeconds = 1.15f;   // a ramp flight
    const float ObstacleFlightSeconds = 1.25f; // the hold after an obstacle hit on the heavy bike
    const float JumpClipSeconds = 0.35f;
    const float GangsterHitRadius = 0.4f;
    const int TrafficLayer = 14;
    const float TrafficPushSpeed = 15f;  // units per second a struck car or barrel is shoved
    const int ShieldHits = 3;
    const float RevivalPushForce = 500f;
    const float RevivalNudgeForce = 100f;
    const float RevivalNudgeSeconds = 0.33f;

    static readonly Vector3 GangsterProbeOffset = new(0f, 0.5f, 0.75f);
    static readonly Vector3 RampProbeOffset = new(0f, 0.07f, 0.5f);

    public AudioClip? explosionSound;
    public cameraShake? camshakeScript;
    public Entity? explosion;
    public Entity? shieldEffect;
    public int shieldCounter;
    public PhycamViews? mainCamera;
    public int currentPower = 150;
    public Entity? parent;
    public Entity? heavyBike_shadow, harleyBike_shadow;
    public WheelCollider? wheel_r;
    public Transform? COM;
    public Entity? player;
    public Entity? tallguy, fatguy;
    public bool playerdead, crash;
    /// <summary>
    /// 2304 is 256 + 2048, bits 8 and 11, so the probe rays meet only colliders on layers 8 and 11.
    /// </summary>
    public int layerMask = 2304;
    public int levelID = 1;
    public int index;
    public RaycastHit hit;
    /// <summary>
    /// Guards the two ways of finding a ramp, the probe ray and the rampStart trigger, so a ramp
    /// noticed by both starts one flight. Not to be confused with Ramponce, which guards
    /// RampStarted itself.
    /// </summary>
    public bool rampOnce = true;
    public turnLevelcontrols? harleyBikescript;
    public heavyBikeTurnControls? heavyBikeScript;
    public int boost_power = 165;
    /// <summary>
    /// True while Update may still schedule the end of a flight; boolFalse and revivalStart arm it
    /// again.
    /// </summary>
    public bool once = true;
    public bool Ramponce = true;
    public bool velocityOnce = true;
    /// <summary>Set by a ramp that lines the bike up; nothing reads it.</summary>
    public bool rampControl;

    /// <summary>
    /// body takes the forces and the centre of mass and prefers this entity's own Rigidbody;
    /// speedBody is measured for speed and prefers the parent's. Each falls back to the other
    /// source, so with a single Rigidbody they are the same.
    /// </summary>
    Rigidbody? body, speedBody;
    tiltControl? steering;
    AudioSource? audioSource;

    public override void Awake()
    {
        // Only the script of the chosen rider is filled in. levelID must agree with it, because
        // ActiveRider picks the script by levelID and the death flag is looked up by it too.
        if (RiderInUse.OnHarley)
        {
            fatguy?.SetActive(true);
            tallguy?.SetActive(false);
            player = fatguy;
            levelID = RiderInUse.Harley;
            PlayClip(player, "race", 0.2f);
            harleyBikescript = fatguy?.GetComponent<turnLevelcontrols>();
        }
        else
        {
            tallguy?.SetActive(true);
            fatguy?.SetActive(false);
            player = tallguy;
            levelID = RiderInUse.Heavy;
            heavyBikeScript = tallguy?.GetComponent<heavyBikeTurnControls>();
        }
    }

    public override void Start()
    {
        // Seeds the key only when it is absent, so a stored score survives the start of a race.
        if (!PlayerPrefs.HasKey(ProfileKeys.SingelLevelScore)) PlayerPrefs.SetInt(ProfileKeys.SingelLevelScore, 0);

        isShielded = false;
        score = 0;
        coins = 0;
        coinCash = 0;
        opponentCrashedCash = 0;
        activateShield = false;

        bool shieldLevel = LevelTable.Current.shield;
        shieldOn = shieldLevel;
        shieldCounter = shieldLevel ? ShieldHits : 0;
        shieldEffect?.SetActive(shieldLevel);
        isShielded = shieldLevel;

        velocityOnce = once = Ramponce = rampOnce = true;
        counter = 0;
        isdead = false;
        flyoverStart = false;
        boostbool = false;
        startRace = false;
        layerMask = 2304;
        speed_now = 0f;

        // Everything below that touches body allows for null: without a Rigidbody the pushes are
        // skipped and the rest still runs.
        body = GetComponent<Rigidbody>() ?? parent?.GetComponent<Rigidbody>();
        speedBody = parent?.GetComponent<Rigidbody>() ?? body;
        steering = GetComponent<tiltControl>();
        audioSource = GetComponent<AudioSource>();
        if (body is not null)
        {
            body.isKinematic = false;
            // The centre of mass is in the body's local space, so COM.localPosition fits only if
            // COM is a direct child of that body's entity.
            if (COM is not null) body.centerOfMass = COM.localPosition;
        }

        if (wheel_r is not null) wheel_r.motorTorque = StartTorque;
        speed_now = StartTorque;
        PlayClip(player, "bikejump", 0.5f);
        motor_power = 150;
        boost_power = 165;
        currentPower = 150;
    }

    public override void FixedUpdate()
    {
        // Sampled once per fixed step; Update and the contact handlers work with these copies, not
        // with the rider's live flags.
        playerdead = ActiveRiderDead;
        crash = ActiveRiderDown;

        // Runs once after the start and once more after a revival, which sets velocityOnce again.
        if (handleArrow.start && velocityOnce)
        {
            if (wheel_r is not null) wheel_r.motorTorque = FirstPushTorque;
            speed_now = FirstPushTorque;
            velocityOnce = false;
        }

        // While racing this rewrites motor_power on every fixed step, so a value set elsewhere
        // lasts only until the next one. To change the cruising torque, change currentPower; to
        // change the boost, boost_power.
        if (startRace && !playerdead && !crash)
        {
            motor_power = boostbool ? boost_power : currentPower;
            heavyBikeTurnControls.startGame = true;
            turnLevelcontrols.startGame = true;
        }
    }

    public override void Update()
    {
        // The request is cleared as it is taken, so one request raises one shield. A shield
        // already up is refilled to three hits, not added to.
        if (activateShield)
        {
            activateShield = false;
            turnShieldOn();
        }

        DriveRearWheel();

        if (handleArrow.start && !isdead && !crash)
        {
            ProbeForGangster();
            ProbeForRamp();
        }

        // Ends a flight that was raised by setting flyoverStart without RampStarted, which
        // schedules its own end. Clearing once keeps this from queuing another call every frame.
        if (flyoverStart && once)
        {
            Invoke(nameof(boolFalse), ObstacleFlightSeconds);
            once = false;
        }
    }

    void DriveRearWheel()
    {
        if (wheel_r is null) return;
        // Any one of these failing brakes the bike: race not started, rider dead, rider down, or a
        // game mode other than Idle.
        bool running = startRace && !playerdead && !crash && endlessmodeGraphics.gameMode == endlessmodeGraphics.Idle;
        if (!running)
        {
            // The motor torque is left as it is and outweighed: at 20 the brake is 170. Driving
            // later resumes from the kept torque. speed_now also keeps its last value while
            // braking.
            wheel_r.brakeTorque = wheel_r.motorTorque + BrakeMargin;
            return;
        }

        if (speedBody is not null) speed_now = speedBody.velocity.magnitude;
        wheel_r.brakeTorque = 0f;
        // One unit of torque per frame, so a boost fades in and out instead of jolting the bike.
        float torque = wheel_r.motorTorque;
        // From 150 to a boost of 165 takes 15 frames, and as many back. At the target neither
        // branch applies, so the torque rests there.
        if (torque < motor_power) wheel_r.motorTorque = torque + 1f;
        else if (torque > motor_power && torque >= 0f) wheel_r.motorTorque = torque - 1f;
    }

    void ProbeForGangster()
    {
        // The offset is along world axes while the ray follows the bike's forward, so the origin
        // lies ahead of the bike only while it faces roughly +z.
        Vector3 origin = transform.position + GangsterProbeOffset;
        if (!Physics.Raycast(origin, transform.forward, out hit, GangsterProbeLength, layerMask)) return;
        if (!IsGangster(hit.collider)) return;
        CapsuleCollider? capsule = hit.collider.GetComponent<CapsuleCollider>();
        if (capsule is not null) capsule.radius = GangsterHitRadius;
        ActiveRiderCarCrash();
    }

    void ProbeForRamp()
    {
        Vector3 origin = transform.position + RampProbeOffset;
        if (!Physics.Raycast(origin, transform.forward, out hit, RampProbeLength, layerMask)) return;
        // The name is checked on the root of the hierarchy, so any collider inside a ramp counts.
        if (!hit.collider.transform.root.name.Contains("Ramp")) return;
        // With the ramp's origin at z 50, a bike at 50.1 still takes it and one at 50.3 has gone
        // too far.
        if (transform.position.Z - hit.transform.position.Z > RampReachZ || !rampOnce) return;
        RampStarted();
        rampOnce = false;
    }

    /// <summary>
    /// Contains is case-sensitive, so "gangsterAttack" needs its own test: "Gangster" does not
    /// match it.
    /// </summary>
    static bool IsGangster(Collider c) => c.tag.Contains("Gangster") || c.tag.Contains("gangsterAttack");

    // ---- ramp flight ----

    public void RampStarted()
    {
        // A call during a running flight does nothing, so it can neither restart the timer nor
        // choose another camera view.
        if (!Ramponce) return;
        flyoverStart = true;
        if (steering is not null) steering.flyoverStart = true;
        rampJumpStart();

        // The wheel jumps straight to the cruising torque, skipping the fade. If a boost is
        // running, the next fixed step restores the boost target and the torque climbs again.
        motor_power = currentPower;
        if (wheel_r is not null) wheel_r.motorTorque = currentPower;
        if (body is not null && body.velocity.magnitude < RampSlowSpeed)
            body.AddForce(new Vector3(0f, 0f, RampPushForce));

        Time.timeScale = FlightTimeScale;

        // The upper bound is exclusive, so index is 0 to 8. Without a camera the rider's offset
        // counts as 0.
        index = Random.Range(0, 9);
        PhycamViews.counter = CameraView.RampViewAwayFrom(mainCamera?.RiderBeside(transform.position) ?? 0f, index);
        mainCamera?.changeCamView();

        heavyBike_shadow?.SetActive(false);
        harleyBike_shadow?.SetActive(false);
        // A boolFalse still waiting from an earlier flight or obstacle hold would cut this flight
        // short, so it is dropped before the new one is queued.
        CancelInvoke(nameof(boolFalse));
        Invoke(nameof(boolFalse), FlightSeconds);
        Ramponce = false;
    }

    public void rampJumpStart()
    {
        // The clip runs fast for the take-off; jumpAnim stays up until rampJump ends it 0.35
        // seconds later.
        PlayClip(player, "bikejump", 2.5f);
        jumpAnim = true;
        Invoke(nameof(rampJump), JumpClipSeconds);
    }

    public void rampJump()
    {
        // Lowered before the null check, so a rider without an Animation does not leave the flag
        // up.
        jumpAnim = false;
        Animation? clips = player?.GetComponent<Animation>();
        if (clips is null) return;
        // The speed stays on the clip's state between plays, so the take-off's 2.5 is put back to
        // the 0.5 set in Start.
        SetClipSpeed(clips, "bikejump", 0.5f);
        clips.Play("race");
    }

    public void boolFalse()
    {
        if (boostbool) motor_power = boost_power;
        // Clock and camera are put back only if a flight is still marked as running. A late call,
        // after the flight has ended or a revival has cleared it, leaves them alone and merely
        // re-arms the guards and shows the shadows.
        if (flyoverStart)
        {
            flyoverStart = false;
            rampOnce = true;
            PhycamViews.counter = CameraView.Chase;
            mainCamera?.changeCamView();
            Time.timeScale = 1f;
        }
        once = true;
        flyoverStart = false;
        if (steering is not null) steering.flyoverStart = false;
        heavyBike_shadow?.SetActive(true);
        harleyBike_shadow?.SetActive(true);
        Ramponce = true;
    }

    public void adjustCam()
    {
        // Undoes the slow motion of a barrel trigger; both values must return together to keep the
        // physics rate.
        Time.timeScale = 1f;
        Time.fixedDeltaTime = 0.02f;
    }

    // ---- contacts ----

    bool ContactsLive => handleArrow.start && !isdead && !crash;

    public override void OnTriggerEnter(Collider other)
    {
        if (!ContactsLive) return;
        string t = other.tag;
        if (t == "rampStart")
        {
            if (!rampOnce) return;
            RampStarted();
            rampOnce = false;
        }
        else if (t == "barrel")
        {
            hurdlePosition = other.transform.position.Z;
            // The fixed step shrinks by the same factor as the clock, 0.02 × 0.2 = 0.004, so
            // physics still runs about 50 steps per real second and the slow motion stays smooth.
            Time.timeScale = 0.2f;
            Time.fixedDeltaTime = 0.004f;
            Invoke(nameof(adjustCam), 0.25f);
            ActiveRiderColliding();
        }
        else if (t == "car" || t.Contains("chowkCar") || t.Contains("hurdle") || IsGangster(other) || t == "newLevelHurdle")
        {
            hurdlePosition = other.transform.position.Z;
            ActiveRiderCarCrash();
            PushTraffic(other);
        }
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (!ContactsLive) return;
        Collider other = collision.collider;
        string t = other.tag;
        LevelRow level = LevelTable.Current;

        if (t == "Mine")
        {
            // Switched off before the shield is asked, so the same mine cannot strike again even
            // when the shield absorbs it.
            other.enabled = false;
            // A raised shield swallows the mine entirely: no sound, no shake and no swap, unlike
            // the small mine below, which goes off first and asks the shield afterwards.
            if (ShieldTakes(breaks: true)) return;
            if (level.mines)
            {
                PlayExplosionSound();
                ShakeCamera();
                explosion?.SetActive(true);
                SwapMine(other);
            }
            HitFatally(other);
        }
        else if (t == "smallMine")
        {
            other.enabled = false;
            if (level.mines)
            {
                PlayExplosionSound();
                ShakeCamera();
                SwapMine(other);
            }
            if (ShieldTakes(breaks: false)) return;
            hurdlePosition = other.transform.position.Z;
            ActiveRiderColliding();
            PushTraffic(other);
        }
        else if (t == "barrel")
        {
            if (ShieldTakes(breaks: false)) return;
            hurdlePosition = other.transform.position.Z;
            // With its collider off, the barrier no longer blocks the bike after the hit.
            if (other.name == "barrier hurdle") other.enabled = false;
            ActiveRiderColliding();
        }
        else if (t == "car" || t == "newLevelHurdle" || IsGangster(other))
        {
            if (ShieldTakes(breaks: false)) return;
            HitFatally(other);
        }
        else if (t == "rocket")
        {
            if (ShieldTakes(breaks: true)) return;
            LoseShield();
            if (level.rocketBlast)
            {
                PlayExplosionSound();
                explosion?.SetActive(true);
            }
            HitFatally(other);
        }
    }

    void HitFatally(Collider other)
    {
        // Stored before the rider is told, so the position is already current while carCrash runs.
        hurdlePosition = other.transform.position.Z;
        ActiveRiderCarCrash();
        PushTraffic(other);
    }

    static void PushTraffic(Collider other)
    {
        if (other.entity.layer != TrafficLayer) return;
        // The parent is moved, not the struck collider, and only once per contact: with a frame of
        // 0.02 seconds the shove is 0.3 units. Without a parent nothing moves.
        other.transform.parent?.Translate(new Vector3(0f, 0f, -TrafficPushSpeed * Time.deltaTime));
    }

    static void SwapMine(Collider mine)
    {
        Transform? holder = mine.transform.parent;
        // Relies on child order: child 0 is shown and child 1 hidden. A holder with fewer than two
        // children is left unchanged.
        if (holder is null || holder.childCount < 2) return;
        holder.GetChild(0).entity.SetActive(true);
        holder.GetChild(1).entity.SetActive(false);
    }

    void PlayExplosionSound()
    {
        if (ProfileNumbers.SoundOff == 1 || explosionSound is null) return;
        audioSource?.PlayOneShot(explosionSound);
    }

    void ShakeCamera()
    {
        if (camshakeScript is null) return;
        // Enabled here for a short shake; revivalStart disables the script again.
        camshakeScript.enabled = true;
        camshakeScript.shakeAmount = 0.2f;
        camshakeScript.shakeDuration = 0.1f;
    }

    // ---- shield ----

    public void turnShieldOn()
    {
        shieldOn = true;
        // isShielded is not touched here, since it describes the last hit checked and not whether
        // a shield is up.
        shieldCounter = ShieldHits;
        shieldEffect?.SetActive(true);
    }

    /// <summary>Spends one shield hit; a fresh shield absorbs three, the third still counting as absorbed.</summary>
    public void isShieldedFtn()
    {
        if (!shieldOn)
        {
            isShielded = false;
            return;
        }
        isShielded = true;
        // A fresh shield goes 3, 2, 1, 0. The third hit lowers shieldOn but leaves isShielded
        // true, and only the fourth finds no shield.
        if (shieldCounter > 0) shieldCounter--;
        if (shieldCounter == 0)
        {
            shieldOn = false;
            shieldEffect?.SetActive(false);
        }
    }

    /// <summary>
    /// A raised shield takes the hit: a mine or a rocket breaks it at once, anything else spends one of its hits.
    /// False when the rider has no shield up and the hit lands.
    /// </summary>
    internal bool ShieldTakes(bool breaks)
    {
        if (!shieldOn)
        {
            isShielded = false;
            return false;
        }
        if (breaks)
        {
            // The shield is gone after this, yet isShielded is true because this hit was still
            // absorbed.
            LoseShield();
            isShielded = true;
        }
        else isShieldedFtn();
        return true;
    }

    void LoseShield()
    {
        shieldOn = false;
        shieldCounter = 0;
        shieldEffect?.SetActive(false);
    }

    // ---- revival ----

    public void revivalStart()
    {
        if (camshakeScript is not null) camshakeScript.enabled = false;
        explosion?.SetActive(false);
        // Re-arms the guards as Start does, but earnings and shield are left as they are.
        velocityOnce = once = Ramponce = rampOnce = true;
        counter = 0;
        isdead = false;
        flyoverStart = false;
        boostbool = false;
        // Start leaves this false to wait for the start; here the bike may drive at once. The
        // brake still holds until a fixed step finds the rider's own dead and crash flags cleared.
        startRace = true;
        speed_now = StartTorque;
        tiltControl.startTiltAfterCam = true;
        // Straightened before the push, so that the force along +z is also along the bike's
        // forward.
        transform.rotation = Quaternion.identity;
        if (body is not null)
        {
            // Must come before AddForce, because a kinematic body ignores forces.
            body.isKinematic = false;
            body.AddForce(new Vector3(0f, 0f, RevivalPushForce));
        }
        StartCoroutine(setVelocity());
    }

    public System.Collections.IEnumerator setVelocity()
    {
        // The first nudge comes at once, on top of the revival push, and the next two follow 0.33
        // seconds apart. The torque is set after the third wait, 0.99 seconds in all.
        for (int i = 0; i < 3; i++)
        {
            body?.AddForce(new Vector3(0f, 0f, RevivalNudgeForce));
            yield return new WaitForSeconds(RevivalNudgeSeconds);
        }
        // Replaces whatever torque built up during the nudges; from 20 the wheel then needs 130
        // frames to reach 150.
        if (wheel_r is not null) wheel_r.motorTorque = StartTorque;
        speed_now = StartTorque;
    }

    // ---- the active rider ----

    RiderController? ActiveRider => levelID == RiderInUse.Heavy ? heavyBikeScript : harleyBikescript;

    /// <summary>
    /// Read from the rider's shared race state, not from the static isdead mirror of this class.
    /// </summary>
    bool ActiveRiderDead => RiderInUse.State(levelID).isdead;

    /// <summary>
    /// A missing rider counts as not down, and the two calls below then do nothing.
    /// </summary>
    bool ActiveRiderDown => ActiveRider is { crash: true };

    void ActiveRiderCarCrash() => ActiveRider?.carCrash();

    void ActiveRiderColliding() => ActiveRider?.colliding();

    static void PlayClip(Entity? rider, string clip, float speed)
    {
        Animation? clips = rider?.GetComponent<Animation>();
        if (clips is null) return;
        // A clip the Animation does not hold yields a null state, so its speed is skipped and Play
        // is still called.
        SetClipSpeed(clips, clip, speed);
        clips.Play(clip);
    }

    static void SetClipSpeed(Animation clips, string clip, float speed)
    {
        AnimationState? state = clips[clip];
        if (state is not null) state.speed = speed;
    }
}
