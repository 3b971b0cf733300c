namespace Grindmoto.Game;

/// <summary>
/// The race HUD: hits left on the health slider, whole metres to the finish and the speed. Places the finish marker
/// for the level on creation; the texts are refreshed ten times a second, the rest every frame.
/// </summary>
public partial class playerHealthBar : Behaviour
{
    const float FinishX = 2.85f;
    const float FinishY = -0.075f;
    const float SpeedFactor = 7.5f;          // units per second → km/h on the dial
    const float FirstUpdateDelay = 1f;
    const float UpdateEvery = 0.1f;
    const int LongestRaceMetres = 2000;      // start at z -900, the farthest finish at z 800
    const int FastestKmh = 600;

    // Below zero too: the rider runs on past the finish for a moment before the race is called (a moved finish, on
    // the jeep's levels, by some twenty metres).
    const int FurthestPastFinish = 200;
    static readonly NumberTexts Metres = new("{0} m", LongestRaceMetres, -FurthestPastFinish);
    static readonly NumberTexts Kmh = new("{0}Km/h", FastestKmh);

    public Transform? target;
    public int tempHealth;
    public float levelClearLoc;
    public Transform? levelClearTransform;
    public int bikeNo;
    public Entity? hud;
    public Slider? healthSlider;
    public Entity? barLine;
    public Text? distanceText, speedText;
    public int distance, speed;

    heavyBikeTurns? bike;
    Rigidbody? bikeBody;
    int shownHealth = -1;
    int shownDistance = int.MinValue, shownSpeed = int.MinValue, shownVersion;

    public override void Start()
    {
        Entity? root = Entity.FindWithTag("Player");
        if (root is not null)
        {
            target = RiderInUse.On(root.transform) ?? target;
            bike = root.GetComponent<heavyBikeTurns>();
            bikeBody = root.GetComponent<Rigidbody>();
        }
        tempHealth = 4;
        levelClearLoc = LevelTable.Current.finishZ;
        if (levelClearTransform is not null) levelClearTransform.position = new Vector3(FinishX, FinishY, levelClearLoc);
        if (target is not null) bikeNo = RiderInUse.BikeNo(target);
        InvokeRepeating(nameof(UpdateDistance), FirstUpdateDelay, UpdateEvery);
    }

    /// <summary>Health slider value for the bike's hit count: 3 when unhurt, down to 0 at three hits.</summary>
    public static int HealthFor(int hits, bool dead) => dead ? 0 : hits <= 0 ? 3 : hits >= 3 ? 0 : 3 - hits;

    public override void Update()
    {
        RiderRaceState rider = RiderInUse.State(bikeNo);
        int hits = bike?.counter ?? 0;
        bool flying = bike is not null && (bike.flyoverStart || bike.isJumping);

        if (rider.levelClear) hud?.SetActive(false);

        int health = HealthFor(hits, rider.isdead);
        if (health != shownHealth && healthSlider is not null)
        {
            healthSlider.value = health;
            shownHealth = health;
        }
        if (healthSlider is not null)
        {
            if (endlessmodeGraphics.gameMode == endlessmodeGraphics.GameOver || rider.levelClear || flying) healthSlider.enabled = false;
            else if (endlessmodeGraphics.gameMode == endlessmodeGraphics.Idle) healthSlider.enabled = true;
        }

        float z = target?.position.Z ?? 0f;
        distance = Mathf.RoundToInt(levelClearLoc - z);
        Remainingdistance = distance;
        speed = Mathf.RoundToInt(SpeedFactor * (bikeBody?.velocity.Length() ?? 0f));

        bool barHidden = flying || rider.levelClear || hits == 3 || PhycamViews.counter is CameraView.KnockOut or CameraView.KnockOutAlt;
        barLine?.SetActive(!barHidden);
    }

    public void UpdateDistance()
    {
        // Texts change only when the number does, and not while hidden (past the finish the count runs negative,
        // outside the made texts); a text shown again catches up on the next refresh, and both after a language switch.
        if (shownVersion != Localization.version)
        {
            shownVersion = Localization.version;
            shownDistance = shownSpeed = int.MinValue;
        }
        if (distanceText is not null && distance != shownDistance && distanceText.isActiveAndEnabled)
        {
            distanceText.text = Metres[distance];
            shownDistance = distance;
        }
        if (speedText is not null && speed != shownSpeed && speedText.isActiveAndEnabled)
        {
            speedText.text = Kmh[speed];
            shownSpeed = speed;
        }
    }
}
