namespace Grindmoto.Game;

/// <summary>
/// An item pickup floating over the road; its name says its kind ("boost pickup", "life pickup", "shield pickup",
/// "Clock pickup", "ammo pickup", "missile pickup"). Collected, it adds to the player's stock and jumps ahead into a
/// random lane; passed, it jumps ahead too, so a handful of pickups serve a whole level. Also owns the boost itself:
/// 5 s of extra power with the whole screen streaking.
/// </summary>
public class boostercollision : Behaviour
{
    public const float DefaultJump = 2000f;
    const float PassedBehind = -1f;
    const float CoolDown = 2f;
    const float BoostSeconds = 5f;
    static readonly Vector3 MissileHome = new(1.828f, 0f, -550f);

    public float[] xAxisLanes = { 4.118f, 3.129f, 1.828f, 2.485f };
    public Transform? player;
    public float distance = DefaultJump;
    public bool heliLevels;
    public bool once = true;
    public float updatedValue;
    public AudioClip? audioSound;
    public PhycamViews? mainCamera;
    public ImageEffect? motionBlurScript;

    AudioSource? riderAudio;
    Entity? rider;

    public override void Start()
    {
        once = true;
        PrepareInvoke(nameof(reset));
        PrepareInvoke(nameof(boostOff));
        Transform? bike = player ?? Entity.FindWithTag("Player")?.transform;
        rider = bike?.entity.GetComponent<heavyBikeTurns>()?.player;
        player = rider?.transform ?? bike;
        riderAudio = rider?.GetComponent<AudioSource>();

        LevelRow row = LevelTable.Current;
        if (name.Contains("missile", StringComparison.Ordinal))
        {
            bool shown = row.missilePickup;
            entity.SetActive(shown);
            if (shown) transform.position = new Vector3(MissileHome.X, transform.position.Y, MissileHome.Z);
        }
        heliLevels = row.helicopter;
        distance = JumpFor(row, name);
    }

    /// <summary>How far a pickup of this name jumps ahead on a level: its level's own kinds jump short.</summary>
    public static float JumpFor(LevelRow row, string pickup)
    {
        PickupJumps j = row.pickupJumps;
        if (j.kind.Length > 0 && pickup.Contains(j.kind, StringComparison.Ordinal)) return j.kindJump;
        if (j.lifeJump > 0f && pickup.Contains("life", StringComparison.Ordinal)) return j.lifeJump;
        return DefaultJump;
    }

    public override void Update()
    {
        if (player is null) return;
        if (transform.position.Z - player.position.Z <= PassedBehind) Recycle();
    }

    void Recycle()
    {
        Vector3 p = transform.position;
        transform.position = new Vector3(xAxisLanes[Random.Range(0, 3)], p.Y, p.Z + distance);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.entity.tag != "Player" || !once) return;
        Recycle();
        once = false;
        Invoke(nameof(reset), CoolDown);
        if (audioSound is not null && riderAudio is not null && riderAudio.enabled) riderAudio.PlayOneShot(audioSound);

        string kind = name;
        if (kind.Contains("Clock", StringComparison.Ordinal))
        {
            updatedValue = 1f / (PhycamViews.startedValue + 1f);
            Grow(mainCamera?.timerFG, updatedValue);
            AddStock(ProfileKeys.Timers, 1);
        }
        if (kind.Contains("missile", StringComparison.Ordinal)) AddStock(ProfileKeys.Missile, 3);
        if (kind.Contains("ammo", StringComparison.Ordinal)) AddStock(ProfileKeys.Ammos, 6);
        if (kind.Contains("shield", StringComparison.Ordinal)) AddStock(ProfileKeys.Shields, 1);
        else if (kind.Contains("boost pickup", StringComparison.Ordinal))
        {
            if (!SceneManager.GetActiveScene().name.Contains("desert", StringComparison.Ordinal)) return;
            AddStock(ProfileKeys.Boosts, 1);
            updatedValue = 1f / (weaponAI.startedValue + 1f);
            Grow(player?.root.entity.GetComponent<weaponAI>()?.boostFG, updatedValue);
        }
        else if (kind.Contains("life pickup", StringComparison.Ordinal)) AddStock(ProfileKeys.Helmets, 1);
    }

    public void reset() => once = true;

    void AddStock(string key, int amount)
    {
        PlayerPrefs.SetInt(key, PlayerPrefs.GetInt(key) + amount);
        PlayerPrefs.Save();
        // Only the chase views change; a ramp, knock-out or finish view keeps its camera.
        if (PhycamViews.counter is 1 or 2) PhycamViews.counter = heliLevels ? 2 : Random.Range(1, 3);
    }

    static void Grow(Image? bar, float by)
    {
        if (bar is not null) bar.fillAmount = Mathf.Clamp01(bar.fillAmount + by);
    }

    // ---- the boost, started by the HUD's boost button ----

    public void startBoost()
    {
        SetBlur(true);
        RiderController? controls = RiderOf(rider);
        if (controls is not null) controls.stuntbool = true;
        heavyBikeTurns.boostbool = true;
        Invoke(nameof(boostOff), BoostSeconds);
    }

    public void boostOff()
    {
        heavyBikeTurns.boostbool = false;
        SetBlur(false);
    }

    /// <summary>Reads the boost stock into the gauge; nothing in the race calls it.</summary>
    public void boostCollection()
    {
        weaponAI.startedValue = PlayerPrefs.GetInt(ProfileKeys.Boosts);
        updatedValue = 1f / (weaponAI.startedValue + 1f);
        Grow(player?.root.entity.GetComponent<weaponAI>()?.boostFG, updatedValue);
    }

    void SetBlur(bool on)
    {
        if (motionBlurScript is not null) motionBlurScript.enabled = on;
        SetCameraBlur(mainCamera?.leftCam, on);
        SetCameraBlur(mainCamera?.rightCam, on);
    }

    static void SetCameraBlur(Entity? sideCamera, bool on)
    {
        ImageEffect? blur = sideCamera?.transform.Find("Camera")?.entity.GetComponent<ImageEffect>();
        if (blur is not null) blur.enabled = on;
    }

    static RiderController? RiderOf(Entity? rider)
    {
        if (rider is null) return null;
        return RiderInUse.BikeNo(rider.transform) == RiderInUse.Harley
            ? rider.GetComponent<turnLevelcontrols>()
            : rider.GetComponent<heavyBikeTurnControls>();
    }
}
