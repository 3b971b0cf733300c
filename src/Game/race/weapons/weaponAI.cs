/*
 * Runs the player's attacks from the key press to the hit. Awake reads the level and the loadout
 * and finds the props by path; Start then sets the clip speeds that the attack timers rely on.
 * Swing and WeaponFire clear the old attack with resetAll, set the new attack's flag, swap in the
 * weaponised model and queue the rest by Invoke: props out, the shot, props back, model back,
 * flags cleared. Update copies the rider's state each frame and drops an attack on a wobble, crash
 * or death, while FixedUpdate moves the strike volumes and probes for rivals under the hands.
 */
namespace Grindmoto.Game;

/// <summary>
/// The player's weapons on the bike root: the garage's loadout, the riding model swapped for the weaponised one while
/// an attack runs, bat and axe swings with a downward probe from each hand, the pistol, shotgun and missile launcher
/// with shots resolved by distance and lane band, the car wrecks of the target-car levels and the weapon HUD. The
/// item buttons (boost, shield, the empty-stock panels) live in the other half of this class.
/// </summary>
public partial class weaponAI : Behaviour
{
    // Seconds of game time from the start of an attack.
    const float ChangeBatAt = 0.2f, ChangeBatBackAt = 0.55f;
    const float PistolOutAt = 0.3f, PistolBackAt = 0.925f;
    const float HeavyShotgunOut = 0.5333334f, HeavyShotgunBack = 1.4f, HarleyShotgunOut = 0.4f, HarleyShotgunBack = 1.6f;
    /// <summary>
    /// The heavy bike's shotgun clip plays this much faster, so shotgunAttack divides the moment of
    /// the shot by it.
    /// </summary>
    const float HeavyShotgunSpeed = 1.5f;
    const float HeavyMissileLaunch = 0.8334f;
    const float ProbeLength = 0.3f, ProbeSide = 0.75f;     // units
    const int ProbeReward = 100;
    /// <summary>
    /// Bit 8 alone (1 &lt;&lt; 8 = 256): the probe's ray meets nothing outside layer 8.
    /// </summary>
    const int RivalLayerMask = 256;
    const int MissileSeed = 20;
    const float LabelFontShare = 0.025f;                     // of the screen width
    static readonly Vector3 PopupOffset = new(0f, 2f, 4f);
    static readonly Color PopupColor = Color.FromBytes(253, 246, 0, 255);
    static readonly Vector3 HeavyLaunch = new(0f, 0.25f, 0.1f), HarleyLaunch = new(0.05f, 0.387f, 0.205f);

    // ---- rider and loadout
    public int bikeID;
    /// <summary>
    /// batSelected: 0 baseball bat, 1 axe, 2 long bat. pistolSelected: 0 pistol, 1 shotgun, 2
    /// missile launcher. Any other number means that nothing of that kind is carried.
    /// </summary>
    public int batSelected, pistolSelected;
    public string batColorPref = "";
    /// <summary>Long-bat textures: 0 blue, 1 red, 2 yellow.</summary>
    public Texture2D?[] batColor = new Texture2D?[3];
    public Entity? fatguy, tallguy, fatWeaponised, tallWeaponised;
    /// <summary>
    /// normalPlayer is only the body under the rider, so hiding it leaves the rider's own entity
    /// and its Animation active; weaponisedPlayer is the whole second model.
    /// </summary>
    public Entity? normalPlayer, weaponisedPlayer;
    public turnLevelcontrols? harleyBikescript;
    public heavyBikeTurnControls? heavyBikeScript;
    public heavyBikeTurns? parentBike;
    public PhycamViews? mainCamera;

    // ---- props, trails, probe points
    public Entity? pistolNormal, axeNormal, batNormal, shotgunNormal, missileNormal;
    /// <summary>
    /// Props come in three sets: the Normal ones sit on the riding model, the Weaponised ones are
    /// holstered on the attack model, and the Inner ones are in its hands. During an attack the
    /// holstered prop and the one in the hand change places.
    /// </summary>
    public Entity? shotGunWeaponised, pistolWeaponised, axeWeaponised, batWeaponised, missileWeaponised;
    public Entity? shotgunInner, pistolInner, batLeftInner, batRightInner, axeLeftInner, axeRightInner, missileInner;
    public TrailRenderer? SimpleTrail, batLeftTrail, axeRightTrail, batRightTrail;
    public Transform? leftRaycast, rightRaycast;
    /// <summary>The "PlayerAttack" triggers: bat left, bat right, axe left, axe right; parked under the road between strikes.</summary>
    public Transform?[] attackVolumes = [];
    public static readonly Vector3 ParkedVolume = new(0f, -500f, 0f);   // world, far under the road
    public AnimationClip? batLeft, batRight, pistol, shotgun, missile;
    /// <summary>
    /// Seconds from the press to the launch, not the length of the clip.
    /// </summary>
    public float missileAnimLength;

    // ---- attack state
    public bool BatLeftAttack, BatRightAttack, axeLeftAttack, axeRightAttack;
    public bool isPistolAttack, isShotgunAttack, missileAttack;
    /// <summary>
    /// True means ready. A flag drops when its attack starts and rises again in the matching end
    /// method or in resetAll.
    /// </summary>
    public bool batLeftOnce = true, batRightOnce = true, axeLeftOnce = true, axeRightOnce = true;
    public bool pistolAttackOnce = true, shotgunAttackOnce = true, missileOnce = true;
    /// <summary>
    /// Lets a probe score: the first hit of an attack drops it, and turnPlayerOn raises it again.
    /// </summary>
    public bool callOnce = true;
    public bool isdead, crash, unstable, levelClear;
    public int levelID;

    // ---- targets and shots
    public float lane1 = 3.715f, lane2 = 2.87f, lane3 = 1.94f;
    public Transform? leftBike, rightBike;
    /// <summary>
    /// Found once in Start on levels 7 and 8; on levels 6, 13 and 14 pistolDamage looks it up again
    /// at each shot.
    /// </summary>
    public Entity? target_obj;
    public float dist;
    public bool outOfRange => Time.time < outOfRangeUntil;
    /// <summary>
    /// Minus infinity keeps the label off until the first warning, since every game time is already
    /// past it.
    /// </summary>
    float outOfRangeUntil = float.NegativeInfinity;
    /// <summary>The last shot hit nothing it could reach; "Miss!" shows for a moment.</summary>
    public bool missed => Time.time < missUntil;
    float missUntil = float.NegativeInfinity;
    public int layerMask;
    public RaycastHit hit;
    public WeaponLauncher? pistolControl, shotgunControl;
    public Entity? rocket;
    public cameraShake? cameraShakeScript;

    // ---- sounds
    public AudioClip? batSound, axeSound, missileSound, explosionSound, carHitSound;

    // ---- HUD
    public Entity? canvas;
    public Image? axeLeft, axeRight;
    public Sprite? batLeftSprite, batRightSprite, axeLeftSprite, axeRightSprite;
    public Image? bulletBtnBG;
    public Sprite? bulletBtn, shotgunBtn, missileBtn;
    public Text? bullets, carHitText;
    public GUIStyle labelStyle = new();
    readonly GUIStyle jeepDownStyle = new() { alignment = TextAnchor.MiddleCenter };

    Animation? weaponClips;
    Animation? riderClips;
    AudioSource? sound;
    /// <summary>
    /// Starting values that no count takes, so the first ShowStock writes both texts.
    /// </summary>
    int shownStock = int.MinValue, shownCars = int.MinValue;
    readonly List<Entity> found = new(64); // the gangsters or target cars of a level, looked up on a shot

    /// <summary>Shots and probe hits, for tests and the autopilot.</summary>
    public int shotsResolved { get; private set; }
    public int probeHits { get; private set; }

    const string OutOfRangeText = "Out Of Range!!", MissText = "Miss!", JeepDownText = "JEEP DESTROYED!";
    // The level ends at the wreck a moment after the blast: the cue outlasts the finish camera's first second.
    public const float JeepDownSeconds = 3f;
    const float JeepDownFontScale = 2f;
    const string ProbeRewardText = "+100";

    public override void Awake()
    {
        sound = GetComponent<AudioSource>();
        parentBike ??= GetComponent<heavyBikeTurns>();
        InitItems();

        // Read before LoadLoadout, because BindRider picks the long bat's texture from it.
        batColorPref = PlayerPrefs.GetString(ProfileKeys.BatColor);
        // Seeds only a profile that has no entry yet, so a stock fired down to 0 stays at 0.
        if (!PlayerPrefs.HasKey(ProfileKeys.Missile)) PlayerPrefs.SetInt(ProfileKeys.Missile, MissileSeed);
        levelID = PlayerPrefs.GetInt(ProfileKeys.Levels);
        LevelRow row = LevelTable.Of(levelID);
        carHitText?.transform.parent?.entity.SetActive(row.goal == LevelGoal.WreckCars);
        layerMask = RivalLayerMask;

        LoadLoadout();
    }

    /// <summary>Reads the garage's choice and shows the props it carries (the developer keys change it mid-race).</summary>
    internal void LoadLoadout()
    {
        batSelected = PlayerPrefs.GetInt(ProfileKeys.BatSelect);
        if (batSelected is 0 or 2) ShowSprites(batLeftSprite, batRightSprite);
        else if (batSelected == 1) ShowSprites(axeLeftSprite, axeRightSprite);
        pistolSelected = PlayerPrefs.GetInt(ProfileKeys.PistolSelect);
        if (!HasFirearm) bullets?.transform.parent?.entity.SetActive(false);
        if (bulletBtnBG is not null) bulletBtnBG.sprite = pistolSelected switch { 1 => shotgunBtn ?? bulletBtn, 2 => missileBtn, _ => bulletBtn };
        callOnce = true;
        bikeID = BikeIdOf(bikeSelection.bikeCount);

        // weaponisedPlayer still holds the earlier model here, or null, which Dress passes over.
        // BindRider may pick another model, and the second call below dresses that one.
        Dress(weaponisedPlayer);
        BindRider();
        // Works on the props that BindRider has just found, so it cannot come earlier.
        HideUncarried();
        Dress(weaponisedPlayer);
    }

    public override void Start()
    {
        // A screen 1920 pixels wide gives 48, and the jeep cue below then gets 96.
        labelStyle.fontSize = (int)MathF.Round(LabelFontShare * Screen.width, MidpointRounding.ToEven);
        jeepDownStyle.fontSize = (int)(labelStyle.fontSize * JeepDownFontScale);
        jeepDownStyle.normal.textColor = Content.Palette.Gold;
        // The reference stays for the whole race; LiveJeep checks it at each shot, so a destroyed
        // jeep is passed over and its cue can still find the wreck.
        if (levelID is 7 or 8) target_obj = Entity.FindWithTag("jeep");
        isAttacking = missileAttack = false;
        batLeftOnce = batRightOnce = axeLeftOnce = axeRightOnce = pistolAttackOnce = shotgunAttackOnce = missileOnce = true;
        // On the harley the 0 makes SetSpeed leave the clip at its own speed.
        SetSpeed(shotgun, bikeID == 1 ? HeavyShotgunSpeed : 0f);
        // Double speed halves the playing time. pistolAttack and BatAttack count on this when they
        // end at 0.5 of the clip's length, so change the speed and those timers together.
        SetSpeed(pistol, 2f);
        SetSpeed(batLeft, 2f);
        SetSpeed(batRight, 2f);
        SetSpeed(missile, 1f);
        // The list names each method that the attacks hand to Invoke; a newly queued method
        // belongs here too.
        DelayedCalls.Warm(this, nameof(ChangeBat), nameof(ChangeBatBack), nameof(turnPlayerOn), nameof(LeftbatAttackEnd),
            nameof(RightbatAttackEnd), nameof(LeftAxeAttackEnd), nameof(RightAxeAttackEnd), nameof(Changepistol),
            nameof(ChangepistolBack), nameof(PistolFire), nameof(ShotGunFire), nameof(pistolAttackEnd), nameof(shotgunAttackEnd),
            nameof(missileDamage), nameof(missileAttackEnd));
    }

    /// <summary>2, 3, 5–8 ride the harley (0); 1, 4, 9, 10 the heavy bike (1); anything else the harley.</summary>
    public static int BikeIdOf(int bikeCount) => bikeCount is 1 or 4 or 9 or 10 ? 1 : 0;

    bool HasFirearm => pistolSelected is 0 or 1 or 2;
    bool HasBat => batSelected is 0 or 2;

    void ShowSprites(Sprite? left, Sprite? right)
    {
        if (axeLeft is not null) axeLeft.sprite = left;
        if (axeRight is not null) axeRight.sprite = right;
    }

    void SetSpeed(AnimationClip? clip, float speed)
    {
        // The speed is set on the weaponised model's animation, which BindRider finds, so the
        // loadout must be bound before this is called.
        if (clip is null || speed <= 0f || weaponClips?[clip.name] is not { } state) return;
        state.speed = speed;
    }

    /// <summary>The weaponised body wears the stored shirt; a name with no texture keeps the shirt it has.</summary>
    void Dress(Entity? model)
    {
        Texture2D? shirt = Resources.Load<Texture2D>(PlayerPrefs.GetString(ProfileKeys.ShirtColor));
        Transform? body = model?.transform.Find(Content.RiderPaths.Body);
        if (shirt is null || body is null) return;
        var renderers = new List<MeshRenderer>();
        // The weaponised model is inactive outside an attack, so its inactive renderers have to be
        // searched too.
        body.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (MeshRenderer r in renderers)
            if (r.sharedMaterial is { name: ClothesMaterial } clothes) clothes.mainTexture = shirt;
    }

    const string ClothesMaterial = "biker";

    /// <summary>
    /// Binds the tall models on the heavy bike and the fat ones on the harley. Their node names
    /// differ, hence the pairs of paths. A path that is not found leaves null in its field, and the
    /// code that shows or hides props skips a null.
    /// </summary>
    void BindRider()
    {
        bool heavy = bikeID == 1;
        Entity? rider = heavy ? tallguy : fatguy;
        weaponisedPlayer = heavy ? tallWeaponised : fatWeaponised;
        // weaponisedPlayer has already been switched at this point; with either model missing, the
        // other bindings stay as they were.
        if (rider is null || weaponisedPlayer is null) return;
        Transform r = rider.transform, w = weaponisedPlayer.transform;
        normalPlayer = r.Find(Content.RiderPaths.Body)?.entity;
        riderClips = rider.GetComponent<Animation>();
        weaponClips = weaponisedPlayer.GetComponent<Animation>();
        sound ??= GetComponent<AudioSource>();

        const string SP = Content.RiderPaths.SP, LH = Content.RiderPaths.LH, RH = Content.RiderPaths.RH;
        bool longBat = batSelected == 2;
        pistolNormal = At(r, Content.RiderPaths.PistolHolster("RootNode(0)"));
        axeNormal = At(r, SP + (heavy ? "/Axe" : "/geo_axe"));
        batNormal = At(r, SP + (longBat ? "/long bat" : "/baseball bat"));
        shotgunNormal = At(r, SP + "/shotgun/Shotgun_Mesh");
        missileNormal = At(r, Content.RiderPaths.Spine + "/missileLauncher");
        shotGunWeaponised = At(w, SP + "/shotgun/Shotgun_Mesh");
        pistolWeaponised = At(w, Content.RiderPaths.PistolHolster(heavy ? "RootNode" : "RootNode(0)"));
        axeWeaponised = At(w, SP + "/Axe");
        batWeaponised = At(w, SP + (longBat ? "/long bat" : "/baseball bat"));
        missileWeaponised = At(w, heavy ? "missileLauncher" : "group1/missile launcher");
        shotgunInner = At(w, RH + (heavy ? "/Shotgun inner" : "/Shotgun_Mesh"));
        pistolInner = At(w, RH + (heavy ? "/pistol LeftInner" : "/pistol"));
        string batL = LH + (heavy ? "/basebat LeftInner" : "/baseball bat left");
        string batR = RH + (heavy ? "/basebat RightInner" : "/baseball bat right");
        batLeftInner = At(w, batL);
        batRightInner = At(w, batR);
        axeLeftInner = At(w, LH + "/geo_axe left");
        axeRightInner = At(w, RH + "/geo_axe right");
        missileInner = At(w, heavy ? "inner missile" : "group1/missile inner");
        SimpleTrail = w.Find(LH + "/geo_axe left/axe left Trail")?.GetComponent<TrailRenderer>();
        batLeftTrail = w.Find(batL + (heavy ? "/batLeft trail" : "/baseball left Trail"))?.GetComponent<TrailRenderer>();
        axeRightTrail = w.Find(RH + "/geo_axe right/axe right Trail")?.GetComponent<TrailRenderer>();
        batRightTrail = w.Find(batR + (heavy ? "/batRight trail" : "/bat right Trail"))?.GetComponent<TrailRenderer>();
        leftRaycast = w.Find(LH + "/left raycast");
        rightRaycast = w.Find(RH + "/right raycast");
        batLeft = weaponClips?.GetClip("axe_left");
        batRight = weaponClips?.GetClip("axe_right");
        pistol = weaponClips?.GetClip("pistel");
        shotgun = weaponClips?.GetClip("shotgun");
        missile = weaponClips?.GetClip("missile");

        // Both bat shapes are on every model; the loadout shows one.
        if (batSelected is 0 or 2)
        {
            Show(At(r, SP + (longBat ? "/baseball bat" : "/long bat")), false);
            Show(At(w, SP + "/long bat"), longBat);
            Show(At(w, SP + "/baseball bat"), !longBat);
            // Each hand holds both bat shapes under one parent. A swing shows and hides only the
            // parent, so the shape chosen here lasts until the next loadout.
            foreach (string hand in new[] { batL, batR })
            {
                Show(At(w, hand + "/longBat"), longBat);
                Show(At(w, hand + (heavy ? "/skin" : hand == batL ? "/basebat LeftInner" : "/basebat RightInner")), !longBat);
            }
        }
        // Nothing is painted when the stored name holds none of the three colours or the texture
        // slot is empty; the bat then keeps the texture it has.
        if (longBat && LongBatTexture(batColorPref) is int colour && batColor[colour] is { } paint)
            foreach (Entity? mesh in new[] { At(r, SP + "/long bat"), At(w, SP + "/long bat"), At(w, batL + "/longBat"), At(w, batR + "/longBat") })
                if (mesh?.GetComponent<MeshRenderer>()?.material is { } m)
                    m.mainTexture = paint;

        harleyBikescript = rider.GetComponent<turnLevelcontrols>();
        heavyBikeScript = rider.GetComponent<heavyBikeTurnControls>();
        // A harley clip of 2 s launches 1 s after the press; with no clip the harley's delay is 0.
        missileAnimLength = heavy ? HeavyMissileLaunch : 0.5f * (missile?.length ?? 0f);
    }

    /// <summary>The first of "red", "blue", "yellow" in the stored colour picks texture 1, 0 or 2.</summary>
    public static int? LongBatTexture(string colour)
    {
        // The tests run in this order and mind upper and lower case: "yellow-red" gives 1, and
        // "Red" gives null.
        if (colour.Contains("red", StringComparison.Ordinal)) return 1;
        if (colour.Contains("blue", StringComparison.Ordinal)) return 0;
        if (colour.Contains("yellow", StringComparison.Ordinal)) return 2;
        return null;
    }

    static Entity? At(Transform root, string path) => root.Find(path)?.entity;

    static void Show(Entity? e, bool on) => e?.SetActive(on);

    void HideUncarried()
    {
        if (HasBat) HideAll(axeNormal, axeWeaponised, axeLeftInner, axeRightInner);
        else if (batSelected == 1) HideAll(batNormal, batWeaponised, batLeftInner, batRightInner);
        // Props in the hand appear only during an attack, so the carried weapon's own one starts
        // hidden as well.
        HideAll(pistolInner, shotgunInner, batLeftInner, batRightInner, axeLeftInner, axeRightInner, missileInner);
        // The holster on the weaponised model has to be cleared here, since ShowCarried governs
        // only the riding model.
        if (pistolSelected != 0) HideAll(pistolNormal, pistolWeaponised, pistolInner);
        if (pistolSelected != 1) HideAll(shotgunNormal, shotGunWeaponised, shotgunInner);
        if (pistolSelected != 2) HideAll(missileNormal, missileWeaponised);
        weaponisedPlayer?.SetActive(false);
        ShowCarried();
    }

    // Fixed arguments, not a params array: the wobble and death frames call this every frame.
    static void HideAll(Entity? a, Entity? b = null, Entity? c = null, Entity? d = null, Entity? e = null, Entity? f = null,
        Entity? g = null)
    {
        a?.SetActive(false);
        b?.SetActive(false);
        c?.SetActive(false);
        d?.SetActive(false);
        e?.SetActive(false);
        f?.SetActive(false);
        g?.SetActive(false);
    }

    /// <summary>The holstered props of the loadout on the riding model.</summary>
    void ShowCarried()
    {
        // Each prop is set on or off outright, so this can run at any time, whatever an attack or
        // a death has hidden before.
        batNormal?.SetActive(HasBat);
        axeNormal?.SetActive(batSelected == 1);
        pistolNormal?.SetActive(pistolSelected == 0);
        shotgunNormal?.SetActive(pistolSelected == 1);
        missileNormal?.SetActive(pistolSelected == 2);
    }

    // ---- every frame ----

    RiderController? Controller => bikeID == 1 ? heavyBikeScript : harleyBikescript;

    /// <summary>
    /// Picks by the same bikeID as Controller, so the score, the death flag and the crash flags
    /// belong to one rider.
    /// </summary>
    RiderRaceState RaceState => RiderInUse.State(bikeID == 1 ? RiderInUse.Heavy : RiderInUse.Harley);

    public override void Update()
    {
        // The rider's state is copied before anything else, because RaceLive and resetAll further
        // down read these fields.
        RiderRaceState state = RaceState;
        isdead = state.isdead;
        levelClear = state.levelClear;
        RiderController? c = Controller;
        crash = c?.crash ?? false;
        unstable = c?.unstability ?? false;

        ShowStock();
        if (unstable || crash)
        {
            // Runs on every frame of a wobble or crash. It cancels the queued calls, so a shot
            // that was still waiting for its moment never fires.
            resetAll();
            turnPlayerOn();
        }
        UpdateBoostBar();
        if (isdead)
        {
            resetAll();
            isAttacking = false;
            boostBG?.SetActive(false);
            weaponisedPlayer?.SetActive(false);
            // Must follow the turnPlayerOn above, which shows the carried props again when a crash
            // and a death fall together.
            HideAll(axeNormal, pistolNormal, shotgunNormal, batNormal, missileNormal);
        }
        // Set before WeaponKeys, which reads it: the keys go dead in the same frame in which the
        // race stops being live.
        canvas?.SetActive(RaceLive);
        WeaponKeys();
    }

    /// <summary>
    /// Gates the HUD, the boost bar and the shot labels, and through the canvas the weapon keys as
    /// well.
    /// </summary>
    bool RaceLive => handleArrow.start && !isdead && !crash && tiltControl.startTiltAfterCam && !levelClear;

    // Rounds and missiles count down a shot at a time in the middle of a race: their texts are made with the type.
    const int MostStockShown = 999;
    static readonly NumberTexts StockTexts = new("{0}", MostStockShown);

    void ShowStock()
    {
        // The pistol and the shotgun draw on one common stock; only the launcher has its own.
        int stock = pistolSelected == 2 ? PlayerPrefs.GetInt(ProfileKeys.Missile) : PlayerPrefs.GetInt(ProfileKeys.Ammos);
        // The text is replaced only when the number has changed, not on every frame.
        if (bullets is not null && stock != shownStock)
        {
            shownStock = stock;
            bullets.text = StockTexts[stock];
        }
        if (carHitText is not null && noOfCarsHit != shownCars)
        {
            shownCars = noOfCarsHit;
            carHitText.text = StockTexts[noOfCarsHit];
        }
    }

    /// <summary>The weapon and item keys press the HUD's own handlers, with every guard of the buttons.</summary>
    void WeaponKeys()
    {
        // A missing canvas counts as live, the same rule as in ButtonsLive.
        if (canvas is not null && !canvas.activeSelf) return;
        if (endlessmodeGraphics.gameMode != endlessmodeGraphics.Idle) return;
        if (Input.GetActionDown(InputAction.SwingLeft)) AxeAttack_Left();
        if (Input.GetActionDown(InputAction.SwingRight)) AxeAttack_Right();
        if (Input.GetActionDown(InputAction.Fire)) WeaponFire();
        if (Input.GetActionDown(InputAction.Boost)) BoostClick();
        if (Input.GetActionDown(InputAction.Shield)) shieldBtnClicked();
    }

    public override void FixedUpdate()
    {
        // Comes before the check below, so that the volumes also go back to their parking place
        // once an attack has ended.
        PlaceAttackVolumes();
        if (!isAttacking) return;
        // A hit by the left hand has used up the attack's one reward, so the right hand need not
        // look.
        if (Probe(leftRaycast, left: true)) return;
        Probe(rightRaycast, left: false);
    }

    /// <summary>Each volume rides its inner prop while that prop is out in the hand, else waits under the road.</summary>
    void PlaceAttackVolumes()
    {
        for (int i = 0; i < attackVolumes.Length; i++)
        {
            Transform? v = attackVolumes[i];
            if (v is null) continue;
            // Follows the order of attackVolumes: bat left, bat right, axe left, then axe right
            // for index 3 and above.
            Entity? prop = i switch { 0 => batLeftInner, 1 => batRightInner, 2 => axeLeftInner, _ => axeRightInner };
            bool out_ = isAttacking && prop is { activeInHierarchy: true };
            // Parked at one place in the world, not under the moving bike: a body standing still costs the physics nothing.
            Vector3 at = out_ ? prop!.transform.position : ParkedVolume;
            if (v.position != at) v.position = at;
        }
    }

    /// <summary>
    /// Returns true only for a hit that was paid. A step that finds no rival leaves callOnce
    /// raised, so the next physics step tries again.
    /// </summary>
    bool Probe(Transform? from, bool left)
    {
        if (from is null || !callOnce) return false;
        // The ray runs straight down the world's y axis for 0.3 units from the hand, however the
        // hand is turned, and leaves its result in the hit field for the lines below.
        if (!Physics.Raycast(from.position, -Vector3.UnitY, out hit, ProbeLength, layerMask)) return false;
        Transform root = hit.collider.transform.root;
        string n = root.name;
        // The layer alone does not decide: the root's name must contain one of these two words,
        // spelled exactly so.
        if (!n.Contains("opponentFatguy", StringComparison.Ordinal) && !n.Contains("opponentTallguys", StringComparison.Ordinal)) return false;
        float dx = root.position.X - transform.root.position.X;
        if (left ? dx > -ProbeSide : dx > ProbeSide) return false;
        root.entity.GetComponent<IOpponentHit>()?.opponentAttacked(BatLeftAttack || BatRightAttack ? "bat" : "axe");
        RiderRaceState state = RaceState;
        state.score = RaceMoney.Add(state.score, ProbeReward);
        SpawnPopup();
        // The hand can stay over a rival for several physics steps; without this line each of them
        // would strike and pay 100 again.
        callOnce = false;
        probeHits++;
        return true;
    }

    void SpawnPopup()
    {
        FloatingScore.Show(Controller?.scorePopup, transform.position + PopupOffset, ProbeRewardText, PopupColor);
    }

    // ---- model swap and reset ----

    void CameraReturn()
    {
        // Acts only in the two knock-out views and leaves any other view alone, so a second call
        // in the same attack changes nothing.
        if (PhycamViews.counter is CameraView.KnockOut or CameraView.KnockOutAlt)
        {
            // changeCamView takes no argument, so the wanted view has to be in the counter before
            // the call.
            PhycamViews.counter = CameraView.Chase;
            mainCamera?.changeCamView();
        }
    }

    /// <summary>
    /// Callers run resetAll before this and play the clip after it, since the clip belongs to the
    /// weaponised model, which is hidden until here.
    /// </summary>
    public void turnPlayerOff()
    {
        CameraReturn();
        isAttacking = true;
        normalPlayer?.SetActive(false);
        weaponisedPlayer?.SetActive(true);
        HideAll(batNormal, axeNormal, pistolNormal, shotgunNormal, missileNormal);
    }

    /// <summary>
    /// Called by timer at the end of an attack, and directly by Update and revive. It leaves the
    /// attack flags alone; the end methods or resetAll clear those.
    /// </summary>
    public void turnPlayerOn()
    {
        isAttacking = false;
        normalPlayer?.SetActive(true);
        weaponisedPlayer?.SetActive(false);
        ShowCarried();
        callOnce = true;
    }

    public void resetAll()
    {
        // The old attack's timers have to go first: its turnPlayerOn would otherwise swap the
        // models back in the middle of the new attack.
        CancelInvoke();
        // A crashed, dead or wobbling rider keeps the clip that is already playing on him.
        if (!crash && !isdead && !unstable && riderClips?["race"] is not null) riderClips.Play("race");
        Trail(SimpleTrail, false);
        Trail(batLeftTrail, false);
        Trail(axeRightTrail, false);
        Trail(batRightTrail, false);
        // An attack cut short may have left the weapon in the hand, so the holstered prop is shown
        // again here and those in the hands are hidden below.
        if (HasBat) batWeaponised?.SetActive(true);
        else if (batSelected == 1) axeWeaponised?.SetActive(true);
        HideAll(batLeftInner, batRightInner, axeLeftInner, axeRightInner);
        if (pistolSelected == 0) pistolWeaponised?.SetActive(true);
        else if (pistolSelected == 1) shotGunWeaponised?.SetActive(true);
        else if (pistolSelected == 2) missileWeaponised?.SetActive(true);
        HideAll(pistolInner, shotgunInner);
        missileAttack = isPistolAttack = isShotgunAttack = false;
        BatLeftAttack = BatRightAttack = axeLeftAttack = axeRightAttack = false;
        // This raises the flags of all the attacks, so an attack must lower its own flag after
        // calling resetAll, never before.
        batLeftOnce = batRightOnce = axeLeftOnce = axeRightOnce = pistolAttackOnce = shotgunAttackOnce = missileOnce = true;
    }

    static void Trail(TrailRenderer? t, bool on)
    {
        if (t is null) return;
        // The old points are dropped at the start, or the trail would stretch from the place where
        // the last swing ended.
        if (on) t.Clear();
        t.emitting = on;
    }

    /// <summary>
    /// Brings back the model and the props only. isdead is not touched, since Update copies it from
    /// the race state.
    /// </summary>
    public void revive()
    {
        resetAll();
        turnPlayerOn();
    }

    // ---- melee ----

    public void AxeAttack_Left() => Swing(left: true);

    public void AxeAttack_Right() => Swing(left: false);

    void Swing(bool left)
    {
        if (!ButtonsLive) return;
        if (HasBat)
        {
            // Only the side that is already swinging is refused. A press of the right during a
            // left swing gets through: resetAll drops the left swing and the right one starts.
            if (left ? !batLeftOnce : !batRightOnce) return;
            CameraReturn();
            Play(batSound);
            resetAll();
            // Placed after resetAll, which clears these flags, and before BatAttack, which reads
            // them to choose the clip and the end method.
            if (left) { batLeftOnce = false; BatLeftAttack = true; }
            else { batRightOnce = false; BatRightAttack = true; }
            turnPlayerOff();
            BatAttack();
        }
        else if (batSelected == 1)
        {
            if (left ? !axeLeftOnce : !axeRightOnce) return;
            CameraReturn();
            Play(axeSound);
            resetAll();
            if (left) axeLeftAttack = true;
            else axeRightAttack = true;
            turnPlayerOff();
            BatAttack();
            if (left) axeLeftOnce = false;
            else axeRightOnce = false;
        }
    }

    /// <summary>The buttons act while the race runs and no item panel freezes it (a key must not swing behind a panel).</summary>
    bool ButtonsLive => !AnyPanelOpen && endlessmodeGraphics.gameMode == endlessmodeGraphics.Idle && (canvas is null || canvas.activeSelf);

    public void BatAttack()
    {
        // A missing clip counts as 1 s. The clips run at double speed, so 0.5 * L is their real
        // end: a 1.2 s clip is over at 0.6 s, after the prop went out at 0.2 s and back at 0.55 s.
        float L = batLeft?.length ?? 1f;
        Invoke(nameof(ChangeBat), ChangeBatAt);
        Invoke(nameof(ChangeBatBack), ChangeBatBackAt);
        Invoke(nameof(turnPlayerOn), 0.5f * L);
        if (BatLeftAttack || axeLeftAttack)
        {
            PlayClip(batLeft);
            // The end method is chosen now, while the flag still tells bat from axe.
            Invoke(BatLeftAttack ? nameof(LeftbatAttackEnd) : nameof(LeftAxeAttackEnd), 0.5f * L);
        }
        else
        {
            PlayClip(batRight);
            Invoke(BatRightAttack ? nameof(RightbatAttackEnd) : nameof(RightAxeAttackEnd), 0.5f * L);
        }
    }

    public void ChangeBat() => SwingProps(out_: true);

    public void ChangeBatBack() => SwingProps(out_: false);

    /// <summary>
    /// Acts on the flags of the running attack, so a call after the end method changes nothing. The
    /// holstered prop takes the opposite state of the one in the hand, so the weapon is seen in one
    /// place.
    /// </summary>
    void SwingProps(bool out_)
    {
        if (axeLeftAttack) Trail(SimpleTrail, out_);
        if (BatLeftAttack) Trail(batLeftTrail, out_);
        if (axeRightAttack) Trail(axeRightTrail, out_);
        if (BatRightAttack) Trail(batRightTrail, out_);
        if (BatLeftAttack || BatRightAttack) batWeaponised?.SetActive(!out_);
        if (axeLeftAttack || axeRightAttack) axeWeaponised?.SetActive(!out_);
        if (BatLeftAttack) batLeftInner?.SetActive(out_);
        else if (BatRightAttack) batRightInner?.SetActive(out_);
        if (axeLeftAttack) axeLeftInner?.SetActive(out_);
        else if (axeRightAttack) axeRightInner?.SetActive(out_);
    }

    /// <summary>
    /// Each of these end methods clears one attack and makes its button ready again. The swap of
    /// models is left to turnPlayerOn, which is queued for the same moment.
    /// </summary>
    public void LeftbatAttackEnd() { BatLeftAttack = false; batLeftOnce = true; }
    public void RightbatAttackEnd() { BatRightAttack = false; batRightOnce = true; }
    public void LeftAxeAttackEnd() { axeLeftAttack = false; axeLeftOnce = true; }
    public void RightAxeAttackEnd() { axeRightAttack = false; axeRightOnce = true; }
    public void pistolAttackEnd() { isPistolAttack = false; pistolAttackOnce = true; }
    public void shotgunAttackEnd() { isShotgunAttack = false; shotgunAttackOnce = true; }
    public void missileAttackEnd() { missileAttack = false; missileOnce = true; }

    // ---- firearms ----

    public void WeaponFire()
    {
        // Fire never thaws a race frozen by a panel or the pause; it only ends slow motion.
        if (!ButtonsLive) return;
        // Runs before the guards below, so a press that fires nothing still ends slow motion. The
        // physics step returns to 0.02 s, 50 steps a second, together with the time scale.
        Time.timeScale = 1f;
        Time.fixedDeltaTime = 0.02f;
        switch (pistolSelected)
        {
            case 0:
                // Asked before the stock, so a press during a running shot does nothing, even if
                // that shot took the last round.
                if (!pistolAttackOnce) return;
                if (PlayerPrefs.GetInt(ProfileKeys.Ammos) >= 1)
                {
                    resetAll();
                    isPistolAttack = true;
                    turnPlayerOff();
                    pistolAttack();
                    // Lowered only now, because resetAll above has raised it.
                    pistolAttackOnce = false;
                }
                else OpenPanel(ammoPanel, ref ammoBundleOpened, PanelSound.Mute);
                break;
            case 1:
                if (!shotgunAttackOnce) return;
                if (PlayerPrefs.GetInt(ProfileKeys.Ammos) >= 1)
                {
                    resetAll();
                    isShotgunAttack = true;
                    turnPlayerOff();
                    shotgunAttack();
                    shotgunAttackOnce = false;
                }
                else OpenPanel(ammoPanel, ref ammoBundleOpened, PanelSound.Mute);
                break;
            case 2:
                // Here the stock is asked first. missileAttackFtn takes the missile at the press,
                // so another press during the last missile's attack finds 0 and opens the panel.
                if (PlayerPrefs.GetInt(ProfileKeys.Missile) >= 1)
                {
                    if (!missileOnce) return;
                    resetAll();
                    missileAttack = true;
                    turnPlayerOff();
                    missileAttackFtn();
                    missileOnce = false;
                }
                else OpenPanel(missilePanel, ref missileBundleOpened, PanelSound.Mute);
                break;
        }
    }

    public void pistolAttack()
    {
        // For a 2 s clip at double speed the shot comes at 0.5 s, half way through, and the attack
        // ends at 1 s; the pistol is in the hand from 0.3 s to 0.925 s.
        float P = pistol?.length ?? 1f;
        Invoke(nameof(Changepistol), PistolOutAt);
        Invoke(nameof(ChangepistolBack), PistolBackAt);
        PlayClip(pistol);
        Invoke(nameof(PistolFire), 0.25f * P);
        Invoke(nameof(turnPlayerOn), 0.5f * P);
        Invoke(nameof(pistolAttackEnd), 0.5f * P);
    }

    public void shotgunAttack()
    {
        float G = shotgun?.length ?? 1f;
        bool heavy = bikeID == 1;
        Invoke(nameof(Changepistol), heavy ? HeavyShotgunOut : HarleyShotgunOut);
        Invoke(nameof(ChangepistolBack), heavy ? HeavyShotgunBack : HarleyShotgunBack);
        PlayClip(shotgun);
        // Half way through the clip on both bikes: with a 1.8 s clip the harley fires at 0.9 s and
        // the heavy bike, playing 1.5 times as fast, at 0.6 s.
        Invoke(nameof(ShotGunFire), heavy ? 0.5f * G / HeavyShotgunSpeed : 0.5f * G);
        // Both bikes wait the clip's full length G here; the heavy bike's faster playing does not
        // shorten it.
        Invoke(nameof(turnPlayerOn), G);
        Invoke(nameof(shotgunAttackEnd), G);
    }

    public void Changepistol() => GunProps(out_: true);

    public void ChangepistolBack() => GunProps(out_: false);

    /// <summary>
    /// Moves only the pistol and the shotgun. The launcher's missile is shown by missileAttackFtn
    /// and hidden by missileDamage.
    /// </summary>
    void GunProps(bool out_)
    {
        if (isPistolAttack)
        {
            pistolWeaponised?.SetActive(!out_);
            pistolInner?.SetActive(out_);
        }
        if (isShotgunAttack)
        {
            shotGunWeaponised?.SetActive(!out_);
            shotgunInner?.SetActive(out_);
        }
    }

    /// <summary>
    /// Called by timer at the moment of the shot, so the distance and the lane are measured where
    /// the bike is then, not where it was at the press.
    /// </summary>
    public void PistolFire()
    {
        pistolControl?.Shoot();
        // The jeep's onFire takes no weapon name, so the name is left in this static field before
        // the shot is resolved.
        if (levelID is 7 or 8) jeepControl.gunName = "pistol";
        pistolDamage("pistol", PistolRange);
    }

    public void ShotGunFire()
    {
        shotgunControl?.Shoot();
        if (levelID is 7 or 8) jeepControl.gunName = "shotgun";
        pistolDamage("shotgun", ShotgunRange);
    }

    public void missileAttackFtn()
    {
        int stock = PlayerPrefs.GetInt(ProfileKeys.Missile);
        // The missile is spent at the press. A crash before the launch cancels missileDamage, and
        // the missile stays spent. The check keeps the stock from falling below 0.
        if (stock >= 1) PlayerPrefs.SetInt(ProfileKeys.Missile, stock - 1);
        // Stays in view until missileDamage puts the flying rocket in its place.
        missileInner?.SetActive(true);
        float M = missile?.length ?? 1f;
        Invoke(nameof(turnPlayerOn), M);
        Invoke(nameof(missileDamage), missileAnimLength);
        PlayClip(missile);
        Invoke(nameof(missileAttackEnd), M);
    }

    public void missileDamage()
    {
        missileInner?.SetActive(false);
        if (rocket is not null)
        {
            // One rocket entity serves every launch, so it is switched on and moved back to the
            // bike each time.
            rocket.SetActive(true);
            missileScript._enabled = true;
            // The offset is added along the world's axes and does not turn with the bike. The move
            // must come before the trail is cleared, or the jump from the last flight's end would
            // be drawn.
            rocket.transform.position = transform.position + (bikeID == 1 ? HeavyLaunch : HarleyLaunch);
            rocket.GetComponent<TrailRenderer>()?.Clear(); // no smoke back to where the last flight ended
        }
        Play(missileSound);
        if (levelID is 7 or 8) jeepControl.gunName = "missile";
        // On levels 13 and 14 the cars are left to the rocket's own flight: no shot is resolved
        // here, so rivals are not struck by distance and no miss or range label comes up.
        if (levelID is not (13 or 14)) pistolDamage("missile", MissileRange);
    }

    void PlayClip(AnimationClip? clip)
    {
        // With no clip nothing is played, but the timers of the attack still run it through to its
        // end.
        if (clip is not null) weaponClips?.Play(clip.name);
    }

    void Play(AudioClip? clip)
    {
        if (clip is not null && sound is not null && sound.enabled) sound.PlayOneShot(clip);
    }
}
