namespace Grindmoto.Game;

/// <summary>
/// A roadside gangster of level 6: he swings his axe as the rider comes within 10, is knocked down once by the
/// player's shots (paying 50 the first time) and falls flat, and hides once 10 behind the rider. Hidden elsewhere.
/// </summary>
public class gangsters : Behaviour
{
    public const int KnockDownPay = 50;
    const float AttackFrom = 10f, AttackSeconds = 0.667f, HideBehind = -10f, FallSeconds = 0.5f;

    public bool down;
    public Transform? itself;
    public Transform? axeArm;
    public AudioClip? hitSound;
    public bool isWalking = true, collideOnce = true, playOnce = true, scoreOnce = true;
    public float forceSpeed;
    public int levelID;

    Transform? player;
    bool crashSeen;
    float swing = -1f, fall = -1f;

    Transform Body => itself ?? transform;

    public override void Awake() => PrepareInvoke(nameof(attackEnd));

    public override void Start()
    {
        forceSpeed = bikeSelection.bikeCount switch { 1 or 2 => 10f, 3 or 4 or 7 => 35f, 5 or 6 or 8 => 40f, 9 => 45f, 10 => 50f, _ => 10f };
        player = RiderInUse.Find();
        levelID = RiderInUse.BikeNo(player);
        if (!LevelTable.Current.gangsters) entity.SetActive(false);
    }

    public override void Update()
    {
        if (fall >= 0f) Fall();
        if (swing >= 0f) Swing();
        if (down || player is null || endlessmodeGraphics.gameMode == endlessmodeGraphics.Pause) return;
        if (Body.position.Z - player.position.Z <= HideBehind)
        {
            entity.SetActive(false);
            return;
        }
        bool crashed = RiderInUse.State().isdead || heavyBikeTurns.isdead;
        RiderController? rider = player.GetComponent<RiderController>();
        if (rider is { crash: true } && !heavyBikeTurns.isdead)
        {
            // Once per crash: the knock-out close-up's slow motion is not overridden frame after frame.
            if (!crashSeen) Time.timeScale = 1f;
            crashSeen = true;
            playOnce = true;
            return;
        }
        crashSeen = false;
        if (crashed) return;
        if (isWalking && playOnce && Body.position.Z - player.position.Z < AttackFrom)
        {
            isWalking = false;
            playOnce = false;
            swing = 0f;
            Invoke(nameof(attackEnd), AttackSeconds);
        }
    }

    public void attackEnd() => isWalking = true;

    void Swing()
    {
        swing += Time.deltaTime;
        float t = Math.Min(swing / AttackSeconds, 1f);
        if (axeArm is not null) axeArm.localRotation = Quaternion.Euler(-150f * MathF.Sin(t * MathF.PI), 0f, 0f);
        if (t >= 1f) swing = -1f;
    }

    void Fall()
    {
        fall += Time.deltaTime;
        float t = Math.Min(fall / FallSeconds, 1f);
        Body.localRotation = Quaternion.Euler(90f * t * t, 0f, 0f);
        if (t >= 1f) fall = -1f;
    }

    /// <summary>Knocks the gangster down; false when he was down already.</summary>
    public bool gangsterDeath()
    {
        if (down) return false;
        down = true;
        collideOnce = false;
        entity.tag = "Untagged";
        if (GetComponent<Collider>() is { } c) c.enabled = false;
        HostileRules.PlayOnBike(player?.root.GetComponent<AudioSource>(), hitSound);
        fall = 0f;
        if (scoreOnce)
        {
            scoreOnce = false;
            RiderInUse.State().score += KnockDownPay;
        }
        return true;
    }
}
