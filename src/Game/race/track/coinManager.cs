namespace Grindmoto.Game;

/// <summary>
/// One coin of a row: ridden through, it pays 10 into the race's score and coin cash and flashes its effect; while a
/// magnet runs, coins just ahead of the bike fly to its coin point, the nearer the faster.
/// </summary>
public class coinManager : Behaviour
{
    const int Pay = 10;
    const float EffectSeconds = 0.3f;
    const float MagnetReach = 15f, MagnetPull = 4f;

    public MeshRenderer? itself;
    public Entity? collectEffect;
    public coinsParentScript? parentScript;
    public Transform? player;
    public bool animationOnce = true;
    public bool moveTowardMeter;
    public AudioClip? coinSound;

    AudioSource? audioSource;

    public override void Start()
    {
        itself ??= GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>();
        Transform? parent = transform.parent;
        if (collectEffect is null && parent is not null && parent.childCount > 0) collectEffect = parent.GetChild(0).entity;
        parentScript ??= transform.root.entity.GetComponent<coinsParentScript>();
        player ??= Entity.FindWithTag("CoinLocation")?.transform;
        audioSource = GetComponent<AudioSource>();
        PrepareInvoke(nameof(turnEffectOff));
        if (audioSource is not null) audioSource.enabled = PlayerPrefs.GetInt(ProfileKeys.SoundOff) == 0;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.tag != "Player" || !animationOnce) return;
        if (itself is not null) itself.enabled = false;
        collectEffect?.SetActive(true);
        CancelInvoke(nameof(turnEffectOff));
        moveTowardMeter = true;
        if (coinSound is not null && audioSource is not null && audioSource.enabled) audioSource.PlayOneShot(coinSound);
        heavyBikeTurns.coins++;
        heavyBikeTurns.score += Pay;
        heavyBikeTurnControls.score += Pay;
        turnLevelcontrols.score += Pay;
        heavyBikeTurns.coinCash += Pay;
        animationOnce = false;
        Invoke(nameof(turnEffectOff), EffectSeconds);
    }

    public void turnEffectOff() => collectEffect?.SetActive(false);

    public override void Update()
    {
        if (parentScript is null || !parentScript.resetChild) return;
        transform.localPosition = Vector3.Zero;
        if (itself is not null) itself.enabled = true;
        animationOnce = true;
        moveTowardMeter = false;
    }

    public override void LateUpdate()
    {
        if (!magnetScript.magnetOn || player is null) return;
        Vector3 at = transform.position, to = player.position;
        float dz = at.Z - to.Z;
        if (dz >= MagnetReach) return;
        // Behind the coin point the factor turns negative and clamps to nothing.
        float t = Mathf.Clamp01(Time.deltaTime * MagnetPull * (MagnetReach / dz));
        transform.position = Vector3.Lerp(at, to, t);
    }
}
