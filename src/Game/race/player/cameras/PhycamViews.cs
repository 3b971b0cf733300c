namespace Grindmoto.Game;

/// <summary>
/// The numbered camera views of the race on the follow camera: chase, ramp jumps, the knock-out close-up and the
/// finish; also the player's slow motion with its item gauge and the colour overlay of boost and slow motion.
/// </summary>
public sealed partial class PhycamViews : Behaviour
{
    const float SlowTimeScale = 0.2f;
    const float SlowPhysicsStep = 0.004f;      // seconds
    const float NormalPhysicsStep = 0.02f;     // seconds
    const float SlowMotionSeconds = 2f;        // scaled seconds
    const float WaveSeconds = 0.5f;            // scaled seconds of the knock-out wave
    const float WaveClipSpeed = 1.7f;
    const float CloseUpSettleSeconds = 0.1f;
    const float EaseRate = 1.5f;               // per second, back to the chase pose after a boost

    public static readonly Color BlueTint = new(0.29f, 0.5f, 0.99f, 0.2f);
    public static readonly Color OrangeTint = new(0.88f, 0.51f, 0.05f, 0.3f);

    public Entity? timerBG;
    public Entity? shieldBtn; // on the shield levels it comes and goes with the gauge: nothing to press while the rider is down
    public Entity? punchCorner, kickCorner; // likewise: a fallen rider neither punches nor kicks
    bool shieldLevel;
    public Image? timerFG;
    public Entity? timeSlowPanel;
    public heavyBikeTurns? parentBike;
    public Entity? leftCam, rightCam;
    public Entity? healthBar;
    public Transform? player;
    public Transform? childPlayer;
    public Texture2D? t;
    public Color currentBlendColor = Color.clear;
    public Color blueColor = BlueTint;
    public Color orangeColor = OrangeTint;
    public bool boostOn, isSlowed;
    public int randomCameras;
    public IRivalChase? leftbike, rightbike;
    /// <summary>The views are locked by a finish view (or the level is cleared) until the next scene.</summary>
    public bool levelClear;
    public int level;
    public float cameraSwitchTime;
    public int levelID = 1;
    public turnLevelcontrols? harleyBikescript;
    public heavyBikeTurnControls? heavyBikeScript;
    public bool isdead, crash;
    public Entity? tiltPanel, heavyPanel, harleyPanel;

    camFollow? follow;

    public override void Awake()
    {
        instance = this;
        shieldLevel = LevelTable.Current.shield;
        follow = GetComponent<camFollow>();
        DelayedCalls.Warm(this, nameof(changeBack), nameof(adjustCam), nameof(closeUpSettled), nameof(closeUpOver));
        CameraView.TryGet(CameraView.Chase, out _);   // builds the view table now, not at the first knock-out
        Transform? bikeRoot = Entity.FindWithTag("Player")?.transform.root;
        Transform? rider = RiderInUse.On(bikeRoot);
        levelID = RiderInUse.OnHarley ? RiderInUse.Harley : RiderInUse.Heavy;
        if (levelID == RiderInUse.Harley) harleyBikescript = rider?.GetComponent<turnLevelcontrols>();
        else heavyBikeScript = rider?.GetComponent<heavyBikeTurnControls>();
        player ??= bikeRoot;
        childPlayer ??= rider;
        leftCam ??= rider?.Find("Bone01/Cube")?.entity;
        rightCam ??= rider?.Find("Bone01/leftCube")?.entity;
        parentBike ??= bikeRoot?.GetComponent<heavyBikeTurns>();
        if (t is null)
        {
            t = new Texture2D(1, 1);
            t.Fill(Color.white);
            t.Apply();
        }
        leftCam?.SetActive(false);
        rightCam?.SetActive(false);

        level = PlayerPrefs.GetInt(ProfileKeys.Levels);
        cameraSwitchTime = LevelTable.Of(level).cameraSwitchSeconds;
        startedValue = ProfileNumbers.Timers;
        if (startedValue == 0f && timerFG is not null) timerFG.fillAmount = 0f;
        updatedValue = 0f;
        slowBundleOpened = false;
        slowingDown = false;
        counter = CameraView.Chase;
    }

    bool RiderDead => RiderInUse.State(levelID).isdead;
    bool RiderLevelClear => RiderInUse.State(levelID).levelClear;
    bool RiderDown => (levelID == RiderInUse.Heavy ? (RiderController?)heavyBikeScript : harleyBikescript) is { crash: true };

    bool Racing => handleArrow.start && !isdead && !crash && tiltControl.startTiltAfterCam && !levelClear;

    public override void LateUpdate()
    {
        isdead = RiderDead;
        crash = RiderDown;
        // A finish view keeps the views locked even when the finish failed the level.
        levelClear |= RiderLevelClear;

        SetShown(timerBG, Racing);
        if (shieldLevel) SetShown(shieldBtn, Racing);
        SetShown(punchCorner, Racing);
        SetShown(kickCorner, Racing);
        // The gauge's key presses it as a click would; under an item panel (the race frozen) it waits.
        if (Racing && Time.timeScale > 0f && Input.GetActionDown(InputAction.SlowMotion)) SlowMotion();

        if (isdead || crash)
        {
            counter = CameraView.Chase;
            changeCamView();
        }

        if (slowingDown)
        {
            boostOn = true;
            isSlowed = true;
            currentBlendColor = blueColor;
            // The health box stays up: slowing time is when the player most wants the distance still to go.
        }
        else if (heavyBikeTurns.boostbool)
        {
            // A boost runs at normal speed, but never lifts a pause or an end screen.
            if (endlessmodeGraphics.gameMode == endlessmodeGraphics.Idle)
            {
                Time.timeScale = 1f;
                Time.fixedDeltaTime = NormalPhysicsStep;
            }
            currentBlendColor = orangeColor;
            boostOn = true;
            if (counter != CameraView.HighChase && counter != CameraView.Chase)
            {
                counter = CameraView.Chase;
                changeCamView();
            }
        }
        else
        {
            currentBlendColor = Color.clear;
            // While the intro flies the health bar is the intro's: it hides it at its start and shows it at its end.
            if (tiltControl.startTiltAfterCam) healthBar?.SetActive(true);
            if (boostOn) EaseBackAfterBoost();
        }
    }

    void EaseBackAfterBoost()
    {
        if (isSlowed)
        {
            counter = (randomCameras & 1) == 1 ? CameraView.Chase : CameraView.HighChase;
            changeCamView();
            boostOn = false;
            isSlowed = false;
            return;
        }
        if (follow is null) return;
        float k = Time.deltaTime * EaseRate;
        const float h = CameraView.ChaseHeight, d = CameraView.ChaseDistance;
        if (counter == CameraView.Chase) EaseTo(h, d, k, h - 0.01f, h + 0.01f, d - 0.1f, d + 0.1f);
        else if (counter == CameraView.HighChase) EaseTo(h + 0.25f, d + 0.2f, k, h + 0.24f, h + 0.26f, d + 0.19f, d + 0.21f);
    }

    void EaseTo(float height, float dist, float k, float hMin, float hMax, float dMin, float dMax)
    {
        follow!.intendedHaight = Mathf.Lerp(follow.intendedHaight, height, k);
        follow.intendedDistance = Mathf.Lerp(follow.intendedDistance, dist, k);
        if (follow.intendedHaight >= hMin && follow.intendedHaight <= hMax &&
            follow.intendedDistance >= dMin && follow.intendedDistance <= dMax)
        {
            boostOn = false;
            follow.lerpTime = 0.25f;
        }
    }

    public override void OnGUI()
    {
        // A clear tint would draw nothing, so it is not drawn.
        if (!Racing || t is null || currentBlendColor.a <= 0f) return;
        GUI.color = currentBlendColor;
        GUI.DrawTexture(new Rect(0, 0, Screen.width, Screen.height), t);
        GUI.color = Color.white;
    }

    /// <summary>Applies the view numbered <see cref="counter"/> to the follow camera.</summary>
    public void changeCamView()
    {
        if (levelClear || follow is null) return;
        int view = counter;
        if (view < CameraView.KeepsBackAngleFrom || view > CameraView.KeepsBackAngleTo) follow.intendedBackAngle = 0f;

        if (!isdead && !RiderDead)
        {
            follow.target = player;
            follow.player = player;
        }
        if (view == CameraView.KnockOut) healthBar?.SetActive(false);
        else
        {
            leftCam?.SetActive(false);
            rightCam?.SetActive(false);
            if (view != CameraView.KnockOutAlt) healthBar?.SetActive(true);
        }

        CameraView.Apply(view, follow);
        if (CameraView.LocksViews(view)) levelClear = true;
    }

    // ---- slow motion ----

    public void SlowMotion()
    {
        if (endlessmodeGraphics.gameMode != endlessmodeGraphics.Idle || !handleArrow.start || RiderDead || RiderDown || RiderLevelClear)
            return;
        if (parentBike is not null && (parentBike.flyoverStart || parentBike.isJumping)) return;
        if (slowingDown || heavyBikeTurns.boostbool) return;

        bool soundOn = ProfileNumbers.SoundOff != 1;
        if (ProfileNumbers.Timers <= 0)
        {
            Time.timeScale = 0f;
            if (soundOn) AudioListener.volume = 0f;
            slowBundleOpened = true;
            timeSlowPanel?.SetActive(true);
            return;
        }

        PlayerPrefs.SetInt(ProfileKeys.BoostTimerUsed, ProfileNumbers.BoostTimerUsed + 1);
        updatedValue = 1f / startedValue;
        if (timerFG is not null) timerFG.fillAmount -= updatedValue;
        PlayerPrefs.SetInt(ProfileKeys.Timers, ProfileNumbers.Timers - 1);
        PlayerPrefs.Save();
        if (Time.timeScale == 1f)
        {
            counter = CameraView.SlowMotion;
            slowDownCamera();
        }
    }

    public void slowDownCamera()
    {
        Time.timeScale = SlowTimeScale;
        Time.fixedDeltaTime = SlowPhysicsStep;
        slowingDown = true;
        Invoke(nameof(adjustCam), SlowMotionSeconds);
    }

    public void adjustCam()
    {
        slowingDown = false;
        currentBlendColor = Color.clear;
        Time.timeScale = 1f;
        Time.fixedDeltaTime = NormalPhysicsStep;
    }

    public void closeTimerBundle()
    {
        timeSlowPanel?.SetActive(false);
        slowBundleOpened = false;
        Time.timeScale = 1f;
        startedValue = ProfileNumbers.Timers;
        if (ProfileNumbers.SoundOff != 1) AudioListener.volume = 1f;
    }

    // ---- the knock-out close-up ----

    /// <summary>A rival was knocked out by a melee blow: the rider waves in slow motion, then maybe a close-up.</summary>
    public void oppoCrashCam()
    {
        if (parentBike is not null && parentBike.flyoverStart) return;
        heavyBikeTurns.jumpAnim = true;
        Animation? clips = childPlayer?.GetComponent<Animation>();
        if (clips is not null)
        {
            AnimationState? wave = clips["waveHand"];
            if (wave is not null) wave.speed = WaveClipSpeed;
            clips.Play("waveHand");
        }
        if (parentBike is not null) parentBike.isJumping = true;
        Time.timeScale = SlowTimeScale;
        Time.fixedDeltaTime = SlowPhysicsStep;
        Invoke(nameof(changeBack), WaveSeconds);
    }

    public void changeBack()
    {
        CancelInvoke(nameof(adjustCam));
        // The close-up runs as delayed calls rather than a routine: a knock-out then allocates nothing.
        Time.timeScale = 1f;
        Time.fixedDeltaTime = NormalPhysicsStep;
        Invoke(nameof(closeUpSettled), CloseUpSettleSeconds);
    }

    public void closeUpSettled()
    {
        heavyBikeTurns.jumpAnim = false;
        bool inFlight = parentBike is not null && parentBike.flyoverStart;
        if (RivalOut(leftbike) && RivalOut(rightbike) && !inFlight)
        {
            if (counter != CameraView.KnockOut && counter != CameraView.KnockOutAlt)
            {
                randomCameras = Random.Range(0, 10);
                counter = (randomCameras & 1) == 1 ? CameraView.KnockOutAlt : CameraView.KnockOut;
                changeCamView();
            }
            Invoke(nameof(closeUpOver), cameraSwitchTime);
        }
        else closeUpOver();
    }

    public void closeUpOver()
    {
        if (parentBike is not null) parentBike.isJumping = false;
        counter = CameraView.Chase;
        changeCamView();
    }

    const float BesideBehind = -1f, BesideAhead = 4f, BesideAcross = 1.5f;   // rival less bike, in road units

    /// <summary>
    /// The x of the nearest rival up and riding beside <paramref name="bike"/> less the bike's own; 0 when none is.
    /// </summary>
    public float RiderBeside(Vector3 bike)
    {
        float side = 0f, best = float.MaxValue;
        Consider(leftbike, bike, ref side, ref best);
        Consider(rightbike, bike, ref side, ref best);
        return side;
    }

    static void Consider(IRivalChase? rival, Vector3 bike, ref float side, ref float best)
    {
        if (rival is not Behaviour b || rival.itselfCrashed || !b.entity.activeInHierarchy) return;
        Vector3 at = b.transform.root.position;
        float dx = at.X - bike.X, dz = at.Z - bike.Z;
        if (dz < BesideBehind || dz > BesideAhead || MathF.Abs(dx) > BesideAcross) return;
        float d = dx * dx + dz * dz;
        if (d >= best) return;
        best = d;
        side = dx;
    }

    // A rival that is missing, down or has left the chase no longer needs watching.
    static bool RivalOut(IRivalChase? rival) => rival is null || rival.itselfCrashed || !rival.FollowPlayer;

    // ---- views without a caller in the race ----

    public void startCameras()
    {
        counter = CameraView.HighChase;
        changeCamView();
    }

    public void showCockpitView()
    {
        tiltPanel?.SetActive(true);
        if (levelID == 1) heavyPanel?.SetActive(true);
        else harleyPanel?.SetActive(true);
    }

    static void SetShown(Entity? e, bool shown)
    {
        if (e is not null && e.activeSelf != shown) e.SetActive(shown);
    }
}
