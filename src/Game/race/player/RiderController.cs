/*
 * Turns touches, race flags and timers into the rider's clips, sounds and strikes. Awake caches
 * components, then Start resets the race and schedules starting and soundOn by name. FixedUpdate
 * records taps as request flags; Update turns those flags into attacks and stunts, and delayed
 * calls such as punchOn, attackOn and stuntOn end them. Race-end handling and riding run from just
 * one of the two loops, chosen by the traits. Ride plays a clip on every step it may, so
 * isAttacking, unstability or isStunting has to be set for as long as another clip is to stay
 * visible.
 */
using System.Collections;

namespace Grindmoto.Game;

/// <summary>
/// The rider controller shared by both bikes: dresses rider and bike, starts the race, turns taps on the two bottom
/// corners into a punch and a kick, strikes rivals, drives the riding clips, engine sounds and nitro flames, plays
/// stunts and blinks the rider after a restart. Hits, falls and revival are the other half (RiderController.Falls.cs).
/// Each bike's class supplies its own copy of the race state and its <see cref="RiderTraits"/> row.
/// </summary>
public abstract partial class RiderController : Behaviour
{
    const float StartDelay = 0.05f;          // seconds after creation, so the scene has settled
    const float SoundOnDelay = 1.5f;
    const float PunchSeconds = 1f;           // a punch lasts, and its tap re-arms, after this long
    const float AttackClipSpeed = 2f;
    /// <summary>
    /// This and the three stunt times below are the delays before stuntOn hands the clips back to
    /// Ride; a delay shorter than its clip lets the riding clip cut the stunt off.
    /// </summary>
    const float WheelieSeconds = 3.667f;
    const float Stunt2Seconds = 2.16f;
    const float Stunt4Seconds = 6.5f;
    const float Stunt5Seconds = 3.167f;
    const float PunchReachX = -0.35f;        // the rival must ride at least this far to the left
    /// <summary>
    /// The kick is cast to the right, so this is the farthest a rival may ride to the right of the
    /// bike root.
    /// </summary>
    const float KickReachX = 0.5f;
    const float LevelClearWheelTurn = 80f;   // degrees per frame
    const float RacingWheelTurn = 700f;      // degrees per second
    /// <summary>
    /// Compared with the rider's local height, while SinkRestoreY is written to the world height.
    /// </summary>
    const float SinkLimitY = -0.05f;
    const float SinkRestoreY = 0.0294692f;
    const float FlashStepSeconds = 0.05f;
    const int FlashSteps = 9;
    const float NormalStep = 0.02f;          // physics step outside slow motion
    const float EaseFactor = 0.1f;           // per frame, towards normal time
    const int RivalLayerMask = 256;          // layer 8 only

    /// <summary>
    /// "opponentTallguys" must stay last: IsStrikeTarget leaves out the last entry for a punch that
    /// may not strike it.
    /// </summary>
    static readonly string[] StrikeTargets = { "opponentFatguy", "heavybike endless", "opponentTallguys" };
    static readonly Vector3 KickProbeOffset = new(0.1f, 0f, 0f);
    static readonly Vector3 PopupOffset = new(0f, 2f, 6f);
    static readonly Color PopupColor = Color.FromBytes(253, 246, 0, 255);
    static readonly WaitForSeconds FlashStep = new(FlashStepSeconds);

    public PhycamViews? mainCamera;
    public Transform? ragdoll, ragdoll_rigid;
    public Transform? ragdollprefab;
    public Transform? nitroLeft, nitroRight;
    public Transform? shadow;
    public Transform? frontWheel, rearWheel;
    public Transform? scorePopup;
    public Transform? player;
    public Entity? raceSound, rampSound;

    // Clip names; "punch" binds (rivals look for it).
    public string race = "race", brake = "brake", boost = "boost", idle = "idle", punch = "punch", death = "death";

    public bool skipClicked;
    public Transform? hand, leg;
    public bool audioplayOnce = true;
    /// <summary>
    /// Requests set by a tap in the physics step and consumed by StartRequestedAttack in the next
    /// frame that gets that far.
    /// </summary>
    public bool leftPunchbool, leftAttackbool;
    public AudioClip? deathSound, kickSound, hitgrunt, grunt, hurdleHit, hitSound;
    public bool crash;
    /// <summary>
    /// True from the start of an attack until punchOn or attackOn; meanwhile Ride is held off and
    /// ProbeStrikes runs.
    /// </summary>
    public bool isAttacking;
    public endlessmodeGraphics? script;
    public bool countonce = true, collideOnce = true;
    public WheelCollider? front, rear;
    public WheelHit hit;
    /// <summary>
    /// stuntbool asks for a stunt and is cleared when one starts; isStunting lasts until stuntOn.
    /// </summary>
    public bool isStunting, stuntbool;
    public string oneWheeling = "oneWheeling", survive = "survive", unstable = "unstable";
    public bool unstability;
    /// <summary>
    /// Position in the stunt cycle: 0 before the first stunt, then 1 to 4 as ChooseStunt advances
    /// it.
    /// </summary>
    public int stuntCount;
    /// <summary>
    /// 1 on a scene whose name contains "desert", else 0; the code here treats 1 as a race scene.
    /// </summary>
    public int desertLevel;
    public string biker = "", bike = "";
    /// <summary>
    /// True until time over has been handled, so the brake clip and the gameover call start only
    /// once.
    /// </summary>
    public bool brakeOnce = true;
    /// <summary>
    /// While true, EaseTimeBack pulls time towards normal; it clears the flag itself when close
    /// enough.
    /// </summary>
    public bool setTimeScale;
    public int layerMask = RivalLayerMask;
    public Texture2D?[] shirts = new Texture2D?[10];
    public Texture2D?[] bikeTexture = new Texture2D?[5];
    public Material? bikerMat, bikeMat;
    /// <summary>
    /// True while the current attack may still strike; punchOn and attackOn set it again for the
    /// next one.
    /// </summary>
    public bool callOnce = true;
    public int attackCount;

    protected readonly RiderRaceState state;
    protected readonly RiderTraits traits;

    // Neutral names for what the two bikes name differently.
    protected Rect punchArea, kickArea;
    /// <summary>
    /// A tap is accepted only while its flag is true, which keeps one finger resting on the area
    /// from asking again on every physics step.
    /// </summary>
    protected bool punchArmed = true, kickArmed = true;

    AudioSource? voice;
    AudioSource? engineSound, airSound;
    Animation? clips;
    Rigidbody? bikeBody;
    heavyBikeTurns? bikeScript;
    weaponAI? weapons;
    Entity? ridingBody, flashBody;
    readonly string stuntRewardText;
    readonly List<Renderer> flashRenderers = new();
    /// <summary>
    /// Scratch list for one query at a time; its content is copied to flashRenderers before the
    /// next query reuses it.
    /// </summary>
    readonly List<Renderer> foundRenderers = new();

    protected RiderController(RiderRaceState state, RiderTraits traits)
    {
        this.state = state;
        this.traits = traits;
        stuntRewardText = "+" + traits.stuntReward;
    }

    /// <summary>Clip of the kick ("kick" on the heavy bike, "attack" on the harley).</summary>
    protected abstract string kickClip { get; }

    /// <summary>Sound of a punch.</summary>
    protected virtual AudioClip? punchClipSound => kickSound;

    /// <summary>The bike's behaviour on the rider's root.</summary>
    public heavyBikeTurns? BikeScript => bikeScript;

    /// <summary>This controller's copy of the race state.</summary>
    public RiderRaceState RaceState => state;

    // ---- creation ----

    public override void Awake()
    {
        // Has to come first, as the clips and both bodies below are looked up on this transform.
        player ??= transform;
        voice = GetComponent<AudioSource>();
        engineSound = raceSound?.GetComponent<AudioSource>();
        airSound = rampSound?.GetComponent<AudioSource>();
        clips = player.GetComponent<Animation>();
        ridingBody = player.Find("biker-v3")?.entity;
        flashBody = player.Find(traits.flashBodyChild)?.entity;
    }

    public override void Start()
    {
        // The comparison is case-sensitive, and this must be set before the delayed starting call,
        // which does nothing unless it is 1.
        desertLevel = SceneManager.GetActiveScene().name.Contains("desert") ? 1 : 0;

        attackCount = 0;
        stuntCount = 0;
        setTimeScale = false;
        layerMask = RivalLayerMask;
        brakeOnce = collideOnce = countonce = true;
        isAttacking = false;
        punchArmed = kickArmed = audioplayOnce = true;
        state.PutBack(ProfileNumbers.Cash);

        script = Entity.Find("graphics")?.GetComponent<endlessmodeGraphics>();
        bikeScript = player!.root.GetComponent<heavyBikeTurns>();
        bikeBody = player.root.GetComponent<Rigidbody>();
        weapons = player.root.GetComponent<weaponAI>();

        // The areas must exist before SetCornerRects hands them to the input.
        BuildTouchAreas(Screen.width, Screen.height);
        // The punch and kick keys tap the centres of this bike's areas.
        Input.SetCornerRects(punchArea, kickArea);
        SetUpClips();

        // Both calls are bound by method name, so these methods have to keep a form that Invoke
        // can find.
        Invoke(nameof(starting), StartDelay);
        Invoke(nameof(soundOn), SoundOnDelay);
        // The first punch, kick, stagger or stunt of the race then binds nothing mid-race.
        DelayedCalls.Warm(this, nameof(setter), nameof(punchOn), nameof(attackOn), nameof(unstablebike), nameof(setTime), nameof(stuntOn),
            nameof(revivalScreen));
        dressCode();
        PrepareRagdoll();
    }

    /// <summary>The punch and kick areas in top-left screen pixels.</summary>
    protected void BuildTouchAreas(float w, float h)
    {
        // On a 1920 by 1080 screen a share of 0.2 gives a side of 384: the punch area starts at
        // (0, 696) and the kick area at (1536, 696). Both use the screen width, so the punch area
        // is square whatever the aspect ratio.
        float side = traits.attackAreaSide * w;
        punchArea = new Rect(0f, h - side, side, side);
        kickArea = new Rect(w - side, h - side, traits.kickAreaWidth * w, side);
    }

    void SetUpClips()
    {
        // Without an Animation there is nothing to set up; a single missing clip is skipped by
        // SetLayer and SetSpeed.
        if (clips is null) return;
        SetLayer(idle, traits.idleLayer);
        SetLayer(race, traits.raceLayer);
        SetLayer(kickClip, traits.kickLayer);
        SetLayer(punch, traits.punchLayer);
        SetLayer(death, traits.deathLayer);
        // Comes after the layers are set, so the first clip already starts on its own layer.
        clips.Play(traits.startsRacing ? race : idle);
        SetSpeed(punch, AttackClipSpeed);
        SetSpeed(kickClip, AttackClipSpeed);
        if (traits.quickRaceClips)
        {
            SetSpeed(race, AttackClipSpeed);
            PlayRaceClipsOnce();
        }
    }

    protected void PlayRaceClipsOnce()
    {
        // With WrapMode.Once a clip stops at its end, and it is the repeated Play in Ride that
        // starts it again.
        if (clips?[race] is { } r) r.wrapMode = WrapMode.Once;
        if (clips?[boost] is { } b) b.wrapMode = WrapMode.Once;
    }

    /// <summary>Starts the race on a race scene: the bike may drive and the intro camera runs.</summary>
    public void starting()
    {
        if (desertLevel != 1) return;
        // The assignment replaces the whole constraint set: position and the other two axes come
        // free, and only the roll stays locked.
        if (bikeBody is not null) bikeBody.constraints = RigidbodyConstraints.FreezeRotationZ;
        // Static flag that outlives this controller; FixedUpdate copies it into state.startGame on
        // every step.
        handleArrow.start = true;
        heavyBikeTurns.startRace = true;
        state.startGame = true;
        Entity.Find("AnimationCamera")?.GetComponent<startAnimation>()?.startanimating();
    }

    public void soundOn()
    {
        bool on = ProfileNumbers.SoundOff == 0;
        if (voice is not null)
        {
            if (on)
            {
                voice.playOnAwake = true;
                voice.Play();
            }
            else voice.Pause();
            // PlayAttackSounds reads this enabled flag as the sound setting on a bike with
            // quietWhenSourceOff.
            voice.enabled = on;
        }
        if (engineSound is not null) engineSound.enabled = on;
        if (airSound is not null) airSound.enabled = on;
    }

    /// <summary>Shirt and bike textures from the profile, the bike's by its texture name; a name outside the tables leaves the texture as it is.</summary>
    public void dressCode()
    {
        // bike and biker keep the chosen names even when no texture matches them.
        string colour = PlayerPrefs.GetString(ProfileKeys.BikeColor);
        bike = traits.bikePrefix + colour;
        int paint = Content.Costumes.LiveryIndex(bike);
        if (paint < 0)
        {
            // The harley wears the heavy bike's black as orange and back, as the garage shows it.
            string twin = traits.bikePrefix + GarageItems.Twin(colour);
            int twinPaint = Content.Costumes.LiveryIndex(twin);
            // Name and index change together and only when the twin exists; otherwise paint stays
            // negative and the bike material is not touched.
            if (twinPaint >= 0) (bike, paint) = (twin, twinPaint);
        }
        biker = PlayerPrefs.GetString(ProfileKeys.ShirtColor);
        // IndexOf gives -1 for an unknown name. The shirts array must be in the order of
        // GarageItems.Shirts, since the index found in one is used in the other.
        int shirt = Array.IndexOf(GarageItems.Shirts, biker);
        if (shirt >= 0 && bikerMat is not null && shirt < shirts.Length) bikerMat.mainTexture = shirts[shirt];
        if (paint >= 0 && bikeMat is not null && paint < bikeTexture.Length) bikeMat.mainTexture = bikeTexture[paint];
    }

    // ---- touch ----

    public override void FixedUpdate()
    {
        // A second race of the process finds the start flag already set and does not wait for starting.
        if (handleArrow.start) state.startGame = true;

        // Only records requests; the attack itself starts in Update, after that method's own
        // checks.
        if (TouchesLive()) ReadTouches();
        if (traits.ridesInFixedStep) RaceEndAndRiding();
    }

    bool TouchesLive()
    {
        // A cleared level blocks touches only on a bike with touchNeedsIntroOver; on the other,
        // Update still returns before it starts an attack.
        if (!state.startGame || state.isdead) return false;
        // Down in a fall the corners are hidden, and a tap there must not wait to punch as he gets up.
        return !crash && (!traits.touchNeedsIntroOver || (!state.levelClear && tiltControl.startTiltAfterCam));
    }

    void ReadTouches()
    {
        int count = Input.touchCount;
        float h = Screen.height;
        for (int i = 0; i < count; i++)
        {
            Touch touch = Input.GetTouch(i);
            if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                // Lifting any finger drops both requests not yet consumed. This stands before the
                // area tests, so a tap accepted below in the same pass survives.
                leftPunchbool = false;
                leftAttackbool = false;
            }
            // Touches count y from the bottom and the areas from the top: at height 1080 a touch
            // at y 100 becomes 980.
            var p = new Vector2(touch.position.X, h - touch.position.Y);
            if (punchArea.Contains(p)) PunchTap();
            if (kickArea.Contains(p)) KickTap();
        }
    }

    /// <summary>
    /// With no bike script the rider counts as being on the ground.
    /// </summary>
    bool InFlight => bikeScript is not null && (bikeScript.flyoverStart || bikeScript.isJumping);

    bool WeaponSwinging => weapons is not null && weapons.isAttacking;

    void PunchTap()
    {
        // A tap in flight or during a weapon swing is dropped before it can disarm the area, so
        // the next one is not delayed.
        if (InFlight || WeaponSwinging) return;
        if (!punchArmed)
        {
            if (traits.rejectedPunchReturnsCamera) ReturnToChaseView();
            return;
        }
        ReturnToChaseView();
        leftPunchbool = true;
        punchArmed = false;
        // Starts at the tap, whereas punchOn is timed from the start of the punch in Update. A
        // request that is dropped there still gets its area back through this call.
        Invoke(nameof(setter), PunchSeconds);
    }

    void KickTap()
    {
        if (InFlight || WeaponSwinging) return;
        if (!kickArmed)
        {
            if (traits.rejectedKickReturnsCamera) ReturnToChaseView();
            return;
        }
        ReturnToChaseView();
        leftAttackbool = true;
        kickArmed = false;
        Invoke(nameof(setter), traits.kickSeconds);
    }

    /// <summary>A tap during the knock-out close-up brings the chase view back at once.</summary>
    void ReturnToChaseView()
    {
        if (PhycamViews.counter is not (CameraView.KnockOut or CameraView.KnockOutAlt)) return;
        PhycamViews.counter = CameraView.Chase;
        mainCamera?.changeCamView();
    }

    public void setter()
    {
        // Both areas re-arm whichever tap set the timer, so the earlier of two pending calls opens
        // both.
        kickArmed = true;
        punchArmed = true;
    }

    public void punchOn()
    {
        // Lets Ride play the riding clips again, and callOnce gives the next attack its strike.
        isAttacking = false;
        callOnce = true;
        punchArmed = true;
    }

    public void attackOn()
    {
        isAttacking = false;
        callOnce = true;
        kickArmed = true;
    }

    // ---- every frame ----

    public override void Update()
    {
        // Runs ahead of the return below because it must also handle death, time over and level
        // clear.
        if (!traits.ridesInFixedStep) RaceEndAndRiding();
        if (IsRacing) WhileRacing();

        EaseTimeBack();

        if (!state.startGame || state.isdead || crash || state.levelClear) return;
        // Probing precedes the start of new attacks, so an attack begun in this frame first looks
        // for a rival in the next.
        if (isAttacking) ProbeStrikes();
        StartRequestedAttack();
        if (stuntbool) StartStunt();
    }

    /// <summary>
    /// Stricter than the check in Update, as time over ends it too.
    /// </summary>
    bool IsRacing => state.startGame && !state.isdead && !crash && !state.levelClear && !state.timeover;

    void RaceEndAndRiding()
    {
        if (state.timeover) OnTimeOver();
        if (state.timeover || state.levelClear) OnRaceEnd();
        if (state.isdead)
        {
            raceSound?.SetActive(false);
            rampSound?.SetActive(false);
            // On a mines level the riding body stays visible after death.
            if (!LevelTable.Current.mines) ridingBody?.SetActive(false);
        }
        // Ride would replace the attack or stagger clip at once. Stunts are not excluded here,
        // because Ride keeps the ground and air sounds going during them.
        if (!isAttacking && IsRacing && !unstability) Ride();
    }

    void OnTimeOver()
    {
        raceSound?.SetActive(false);
        if (!traits.timeOverStopsBike) rampSound?.SetActive(false);
        // This method is called on every step after time over, so everything below is guarded to
        // happen once.
        if (!brakeOnce) return;
        clips?.Play(brake);
        if (traits.timeOverStopsBike && bikeBody is not null) bikeBody.velocity = Vector3.Zero;
        brakeOnce = false;
        // ClipLength is 0 when the brake clip is missing, and gameover then follows without a
        // wait.
        Invoke(nameof(gameover), ClipLength(brake));
    }

    /// <summary>Level clear or time over.</summary>
    protected virtual void OnRaceEnd()
    {
        raceSound?.SetActive(false);
        if (state.levelClear)
        {
            rampSound?.SetActive(true);
            if (endlessmodeGraphics.gameMode == endlessmodeGraphics.Idle) SpinWheelsAfterFinish();
        }
    }

    /// <summary>Heavy bike: the wheel meshes keep turning past the finish.</summary>
    protected virtual void SpinWheelsAfterFinish()
    {
        // A fixed turn for each call, not scaled by time, so the speed follows the loop that
        // RaceEndAndRiding runs in.
        frontWheel?.Rotate(0f, 0f, LevelClearWheelTurn);
        rearWheel?.Rotate(0f, 0f, LevelClearWheelTurn);
    }

    /// <summary>Every frame of the race proper.</summary>
    protected virtual void WhileRacing() { }

    protected void TurnWheels(Transform? a, Transform? b)
    {
        // A frame of 0.02 s turns the wheels by 14 degrees; deltaTime shrinks in slow motion, and
        // the wheels slow with it.
        float degrees = Time.deltaTime * RacingWheelTurn;
        a?.Rotate(0f, 0f, degrees);
        b?.Rotate(0f, 0f, degrees);
    }

    protected void KeepRiderSeated()
    {
        if (player is null || player.localPosition.Y >= SinkLimitY) return;
        Vector3 p = player.position;
        // Only the height changes, so the rider keeps his place along and across the road.
        player.position = new Vector3(p.X, SinkRestoreY, p.Z);
    }

    void Ride()
    {
        // Both wheels must touch, and a missing collider counts as airborne. The second call
        // overwrites hit, so when grounded it holds the rear wheel's contact.
        bool grounded = front is not null && rear is not null && front.GetGroundHit(out hit) && rear.GetGroundHit(out hit);
        if (grounded)
        {
            if (raceSound is not null && !raceSound.activeSelf) raceSound.SetActive(true);
            rampSound?.SetActive(false);
        }
        else
        {
            raceSound?.SetActive(false);
            rampSound?.SetActive(true);
        }

        // A stunt or jump owns the clip and the pitch; the sounds above are switched regardless.
        if (!isStunting && !heavyBikeTurns.jumpAnim)
        {
            float pitch;
            if (heavyBikeTurns.boostbool)
            {
                clips?.Play(boost);
                SetFlames(true);
                pitch = traits.boostPitch;
            }
            else
            {
                clips?.Play(race);
                SetFlames(false);
                pitch = traits.normalPitch;
            }
            // Slow motion overrides the pitch of both boost and normal riding.
            if (PhycamViews.slowingDown) pitch = traits.slowMotionPitch;
            if (engineSound is not null) engineSound.pitch = pitch;
        }
        // Repeated outside the block so that a boost ending in mid-stunt or mid-jump still puts
        // the flames out.
        if (!heavyBikeTurns.boostbool) SetFlames(false);
    }

    protected void SetFlames(bool on)
    {
        nitroLeft?.entity.SetActive(on);
        nitroRight?.entity.SetActive(on);
    }

    void EaseTimeBack()
    {
        if (!state.startGame || state.isdead || crash || state.levelClear || !setTimeScale) return;
        // Each frame closes a tenth of the gap: 0.5 becomes 0.55, then 0.595. A scale of 1 or more
        // is left alone.
        if (Time.timeScale < 1f) Time.timeScale = Mathf.Lerp(Time.timeScale, 1f, EaseFactor);
        if (Time.fixedDeltaTime < NormalStep) Time.fixedDeltaTime = Mathf.Lerp(Time.fixedDeltaTime, NormalStep, EaseFactor);
        // The easing only approaches its goal, so it needs a cut-off: from a scale of 0.5 it takes
        // 34 frames to pass 0.985. The values then stay where they are, just short of normal.
        if (Time.timeScale >= 0.985f && Time.fixedDeltaTime >= 0.0195f) setTimeScale = false;
    }

    // ---- strikes ----

    void ProbeStrikes()
    {
        // isAttacking does not tell a punch from a kick, so both probes are tried during either
        // attack.
        if (hand is not null && callOnce
            && Physics.Raycast(hand.position, Vector3.left, out RaycastHit punchHit, traits.probeLength, layerMask))
        {
            Transform rival = punchHit.transform.root;
            // With the bike at x 1.0, a rival at 0.6 gives -0.4 and is struck, while one at 0.8
            // gives -0.2 and is too close.
            if (IsStrikeTarget(rival.name, traits.punchStrikesTallguys)
                && rival.position.X - player!.root.position.X <= PunchReachX)
            {
                rival.GetComponent<IOpponentHit>()?.opponentAttacked("punch");
                callOnce = false;
            }
        }

        // callOnce is tested again, so a punch that struck just above rules out a kick in the same
        // frame.
        if (leg is not null && callOnce
            && Physics.Raycast(leg.position + KickProbeOffset, Vector3.right, out RaycastHit kickHit, traits.probeLength, layerMask))
        {
            Transform rival = kickHit.transform.root;
            if (IsStrikeTarget(rival.name, true) && rival.position.X - player!.root.position.X <= KickReachX)
            {
                if (!traits.kickStrikesOnceOnRaceScenes || desertLevel == 1)
                    rival.GetComponent<IOpponentHit>()?.opponentAttacked("kick");
                // Without the trait callOnce stays true, and the rival is told of a kick on each
                // frame the probe meets him within reach. With it, the strike is used up even
                // where the scene kept it from landing.
                if (traits.kickStrikesOnceOnRaceScenes) callOnce = false;
            }
        }
    }

    static bool IsStrikeTarget(string rootName, bool withTallguys)
    {
        // Three names with the tall rivals, the first two without.
        int targets = withTallguys ? StrikeTargets.Length : StrikeTargets.Length - 1;
        for (int i = 0; i < targets; i++)
            if (rootName.Contains(StrikeTargets[i], StringComparison.Ordinal)) return true;
        return false;
    }

    void StartRequestedAttack()
    {
        // A request made just before take-off is discarded, not kept for the landing: the flag is
        // cleared whether or not the punch starts.
        if (leftPunchbool)
        {
            if (!InFlight)
            {
                isAttacking = true;
                PlayAttackSounds(punchClipSound);
                clips?.Play(punch);
                Invoke(nameof(punchOn), PunchSeconds);
            }
            leftPunchbool = false;
        }
        if (leftAttackbool)
        {
            if (!InFlight)
            {
                isAttacking = true;
                PlayAttackSounds(kickSound);
                clips?.Play(kickClip);
                Invoke(nameof(attackOn), traits.kickSeconds);
            }
            leftAttackbool = false;
        }
    }

    void PlayAttackSounds(AudioClip? strike)
    {
        // The trait makes a disabled source silence the attack; without it only a missing source
        // does.
        if (voice is null || (traits.quietWhenSourceOff && !voice.enabled)) return;
        if (strike is not null) voice.PlayOneShot(strike);
        if (grunt is not null) voice.PlayOneShot(grunt);
    }

    // ---- stunts ----

    void StartStunt()
    {
        bool cycle = traits.stuntCycle && desertLevel == 1;
        // Returning here leaves stuntbool set, so the stunt starts once the weapon swing ends. A
        // bike with the stunt cycle does not wait off the race scenes.
        if (WeaponSwinging && (cycle || !traits.stuntCycle)) return;

        isStunting = true;
        if (cycle)
        {
            float seconds = ChooseStunt(out string clip);
            if (clip == "stunt2") MirrorForStunt2();
            clips?.Play(clip);
            Invoke(nameof(stuntOn), seconds);
        }
        else
        {
            // The flames go out for the wheelie, and stuntOn lights them again if the boost is
            // still on.
            if (heavyBikeTurns.boostbool) SetFlames(false);
            clips?.Play(oneWheeling);
            Invoke(nameof(stuntOn), traits.wheelieSeconds);
        }
        stuntbool = false;
    }

    /// <summary>The next clip of the stunt cycle; a boost always gets the wheelie.</summary>
    float ChooseStunt(out string clip)
    {
        // Without a boost the count runs 0 wheelie, 1 stunt2, 2 stunt4, 3 stunt5, 4 wheelie and
        // back to 1. A boost sets it to 1, so the next stunt without a boost is stunt2.
        if (heavyBikeTurns.boostbool || stuntCount == 0 || stuntCount >= 4)
        {
            clip = oneWheeling;
            stuntCount = heavyBikeTurns.boostbool || stuntCount >= 4 ? 1 : stuntCount + 1;
            return WheelieSeconds;
        }
        // The switch uses the count before the increment, which can only be 1, 2 or 3 here.
        int chosen = stuntCount++;
        (clip, float seconds) = chosen switch
        {
            1 => ("stunt2", Stunt2Seconds),
            2 => ("stunt4", Stunt4Seconds),
            _ => ("stunt5", Stunt5Seconds),
        };
        return seconds;
    }

    /// <summary>"stunt2" leans one way; on some stretches of the road the rider must face the other.</summary>
    void MirrorForStunt2()
    {
        Transform rider = player!;
        float y = rider.position.Y;
        float sx = rider.localScale.X;
        // The sign of the x scale is the side he faces. At height 10 a scale of -2 becomes 2, and
        // at height 15 a scale of 2 becomes -2; outside both height bands, or already facing the
        // right way, he is left alone.
        bool low = y > -5.495418f && y < 14.03454f && sx <= -1.5f;
        bool high = y >= 14.03454f && y < 17.64518f && sx >= 1.5f;
        if (low || high) Mirror(rider);
    }

    protected static void Mirror(Transform t)
    {
        Vector3 s = t.localScale;
        t.localScale = new Vector3(-s.X, s.Y, s.Z);
    }

    public void stuntOn()
    {
        if (heavyBikeTurns.boostbool) SetFlames(true);
        // From the next step on Ride may play the riding clips again.
        isStunting = false;
        if (traits.stuntReward > 0) PayStunt();
    }

    void PayStunt()
    {
        // The reward is added before the player check, so it is paid even when no popup can be
        // shown.
        state.score = RaceMoney.Add(state.score, traits.stuntReward);
        if (player is null) return;
        FloatingScore.Show(scorePopup, player.position + PopupOffset, stuntRewardText, PopupColor);
    }

    // ---- blinking after a restart ----

    public IEnumerator flash()
    {
        // Collected anew for each blink, so renderers added to the bodies since the last one are
        // included.
        CollectFlashRenderers();
        for (int i = 0; i < FlashSteps; i++)
        {
            // Even steps hide and odd steps show: nine steps of 0.05 s last 0.45 s of game time,
            // longer in slow motion. The last step, 8, hides, which is why the rider must be shown
            // again after the loop.
            SetFlashVisible(i % 2 == 1);
            yield return FlashStep;
        }
        SetFlashVisible(true);
    }

    void CollectFlashRenderers()
    {
        flashRenderers.Clear();
        List<Renderer> found = foundRenderers;
        // The true argument includes renderers on inactive children, so a part that becomes active
        // during the blink follows it too.
        if (ridingBody is not null) { ridingBody.GetComponentsInChildren(found, true); flashRenderers.AddRange(found); }
        if (flashBody is not null) { flashBody.GetComponentsInChildren(found, true); flashRenderers.AddRange(found); }
    }

    void SetFlashVisible(bool visible)
    {
        // Switches only the renderers, so the entities stay active and their clips and scripts
        // keep running.
        for (int i = 0; i < flashRenderers.Count; i++) flashRenderers[i].enabled = visible;
    }

    public void shadowsOff() => shadow?.entity.SetActive(false);

    public void shadowsOn() => shadow?.entity.SetActive(true);

    // ---- helpers ----

    protected float ClipLength(string clip) => clips?[clip]?.length ?? 0f;

    void SetLayer(string clip, int layer)
    {
        if (clips?[clip] is { } s) s.layer = layer;
    }

    void SetSpeed(string clip, float speed)
    {
        if (clips?[clip] is { } s) s.speed = speed;
    }

}
