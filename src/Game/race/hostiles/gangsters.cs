namespace Grindmoto.Game;

/// <summary>
/// A roadside gangster of level 6: he swings his axe as the rider comes within 10, its blow reaching the lane beside
/// him; a shot knocks him down once into a limp tumbling body (paying 50 with a "+50" the first time); he and his
/// body hide once 10 behind the rider. Hidden on every other level.
/// </summary>
public class gangsters : Behaviour
{
    public const int KnockDownPay = 50;
    const float AttackFrom = 10f, AttackSeconds = 0.667f, HideBehind = -10f;
    public const string PopupText = "+50";
    static readonly Color PopupColour = Color.FromBytes(253, 246, 0, 255);
    static readonly Vector3 RagdollAt = new(0f, 0.5f, 2f), PopupAt = new(0f, 2f, 6f);
    // The limp body goes over backwards, away from the shot, turning a little as it goes.
    const float TumbleRate = 5f, TwistRate = 1.5f;

    public bool down;
    public Transform? itself;
    public Transform? axeArm;
    /// <summary>The axe's reach, tagged "gangsterAttack": live only while the axe swings.</summary>
    public Entity? axeAttack;
    /// <summary>The limp body thrown when he is shot, made with the scene, and its hip "Bip01".</summary>
    public Transform? ragdoll, ragdoll_rigid;
    public Transform? scorePopup;
    public AudioClip? hitSound;
    public bool isWalking = true, collideOnce = true, playOnce = true, scoreOnce = true;
    public float forceSpeed;
    public int levelID;

    Transform? player;
    bool crashSeen;
    float swing = -1f;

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
        if (swing >= 0f) Swing();
        if (down)
        {
            HideBodyPassed();
            return;
        }
        if (player is null || endlessmodeGraphics.gameMode == endlessmodeGraphics.Pause) return;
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
            axeAttack?.SetActive(true);
            Invoke(nameof(attackEnd), AttackSeconds);
        }
    }

    public void attackEnd() => isWalking = true;

    void Swing()
    {
        swing += Time.deltaTime;
        float t = Math.Min(swing / AttackSeconds, 1f);
        if (axeArm is not null) axeArm.localRotation = Quaternion.Euler(-150f * MathF.Sin(t * MathF.PI), 0f, 0f);
        if (t < 1f) return;
        swing = -1f;
        axeAttack?.SetActive(false);
    }

    void HideBodyPassed()
    {
        if (player is null || ragdoll is null || !ragdoll.entity.activeSelf) return;
        Transform hip = ragdoll_rigid ?? ragdoll;
        if (hip.position.Z - player.position.Z <= HideBehind) ragdoll.entity.SetActive(false);
    }

    /// <summary>Knocks the gangster down; false when he was down already.</summary>
    public bool gangsterDeath()
    {
        if (down) return false;
        down = true;
        collideOnce = false;
        entity.tag = "Untagged";
        if (GetComponent<Collider>() is { } c) c.enabled = false;
        swing = -1f;
        axeAttack?.SetActive(false);
        HostileRules.PlayOnBike(player?.root.GetComponent<AudioSource>(), hitSound);
        Vector3 at = Body.position;
        if (Log.ShowDebug) Log.Debug($"gangster knocked down at z {at.Z:F0} (frame {Time.frameCount})");
        ThrowRagdoll(at);
        if (scoreOnce)
        {
            scoreOnce = false;
            RiderInUse.State().score += KnockDownPay;
            ShowPopup(at + PopupAt);
        }
        // The standing body gives way to the thrown one.
        if (itself is not null) itself.entity.SetActive(false);
        return true;
    }

    void ThrowRagdoll(Vector3 at)
    {
        if (ragdoll is null) return;
        ragdoll.SetPositionAndRotation(at + RagdollAt, Quaternion.Euler(0f, 90f, 0f));
        ragdoll.entity.SetActive(true);
        ragdoll.GetComponent<LimpLimbs>()?.Go();
        if (ragdoll_rigid?.GetComponent<Rigidbody>() is not { } hip) return;
        var push = new Vector3(0f, 0f, forceSpeed);
        hip.velocity = push;
        hip.AddForce(push);
        // Head first the way the shot pushes him (+z).
        hip.angularVelocity = new Vector3(TumbleRate, Random.Range(-TwistRate, TwistRate), 0f);
    }

    void ShowPopup(Vector3 at)
    {
        if (scorePopup is null) return;
        if (scorePopup.GetComponent<TextMesh>() is { } text)
        {
            text.text = PopupText;
            text.color = PopupColour;
        }
        scorePopup.position = at;
        scorePopup.entity.SetActive(false);
        scorePopup.entity.SetActive(true);
    }
}
