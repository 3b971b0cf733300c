/*
 * Plays one bat or axe swing on a rival by hiding its ordinary model and showing an armed one. A
 * swing request clears earlier swing state, raises one of four attack flags, swaps the models,
 * then starts a clip and a set of delayed calls. Those calls read the flags to move the weapon in
 * and out of the hand, bring the ordinary model back and lower the flag. Update cuts this short
 * while the rival's knockOutControl reports unstability.
 */
namespace Grindmoto.Game;

/// <summary>
/// Swaps a rival's rider for a bat-and-axe-swinging model for one swing. Only a level 19 keeps it enabled, and no
/// rival of the career asks it for a swing; it is here so a weapon-swinging rival needs nothing more.
/// </summary>
public sealed class OpponentWeaponAI : Behaviour
{
    const int WeaponLevel = 19;
    /// <summary>
    /// Both delays count from the start of the swing, so the second call comes 0.35 s after the
    /// first.
    /// </summary>
    const float ChangeBatSeconds = 0.2f, ChangeBatBackSeconds = 0.55f;

    public bool isAttacking;
    public Entity? normalPlayer, weaponisedPlayer;
    public Entity? batNormal, axeNormal, batWeaponised, axeWeaponised;
    public Entity? axeLeftInner, axeRightInner, batLeftInner, batRightInner;
    public string batRight = "batRight", batLeft = "batLeft";
    public bool BatLeftAttack, BatRightAttack, axeLeftAttack, axeRightAttack;
    public bool crash, isdead;
    public AudioClip? axeSound, batSound;
    public int bikeID;

    knockOutControl? fight;
    Animation? swingClips;

    public override void Awake()
    {
        if (PlayerPrefs.GetInt(ProfileKeys.Levels) != WeaponLevel)
        {
            enabled = false;
            return;
        }
        SetShown(batNormal, true);
        SetShown(axeNormal, true);
        SetShown(batWeaponised, true);
        SetShown(axeWeaponised, true);
    }

    public override void Start()
    {
        bikeID = entity.name.Contains("opponentTallguys", StringComparison.Ordinal) ? 1 : 0;
        // Without this child fight stays null: Update then does nothing, and a finished swing has
        // no attackOn to call.
        fight = transform.Find(bikeID == 1 ? "opponentTallguys" : "opponentFatguy")?.GetComponent<knockOutControl>();
        isAttacking = false;
        swingClips = weaponisedPlayer?.GetComponent<Animation>();
        if (swingClips?[batLeft] is { } l) l.speed = 2f;
        if (swingClips?[batRight] is { } r) r.speed = 2f;
    }

    public override void Update()
    {
        // Runs on each frame of instability, so a swing begun meanwhile is undone at the next
        // Update. The cancelled turnPlayerOn means attackOn is not called for it.
        if (fight is null || !fight.unstability) return;
        resetAll();
        ShowOrdinary();
    }

    public void playerBatLeftAttack() => Swing(ref BatLeftAttack);
    public void playerBatRightAttack() => Swing(ref BatRightAttack);
    public void playerAxeLeftAttack() => Swing(ref axeLeftAttack);
    public void playerAxeRightAttack() => Swing(ref axeRightAttack);

    /// <summary>
    /// The reset must come first because it lowers all four flags; BatAttack then needs the new one
    /// to pick its clip and end call.
    /// </summary>
    void Swing(ref bool which)
    {
        resetAll();
        which = true;
        turnPlayerOff();
        BatAttack();
    }

    public void resetAll()
    {
        // Drops every pending call of this behaviour, so an earlier swing's timers cannot fire
        // during the next.
        CancelInvoke();
        SetShown(batWeaponised, true);
        SetShown(axeWeaponised, true);
        SetShown(axeLeftInner, false);
        SetShown(axeRightInner, false);
        SetShown(batLeftInner, false);
        SetShown(batRightInner, false);
        BatLeftAttack = BatRightAttack = axeLeftAttack = axeRightAttack = false;
    }

    public void turnPlayerOff()
    {
        isAttacking = true;
        SetShown(normalPlayer, false);
        SetShown(weaponisedPlayer, true);
        // The swinging model wears the ordinary model's livery.
        Material? from = Paint(normalPlayer), to = Paint(weaponisedPlayer);
        // This writes to a shared material, so anything else drawn with it changes too.
        if (from is not null && to is not null) to.mainTexture = from.mainTexture;
        SetShown(batNormal, false);
        SetShown(axeNormal, false);
    }

    public void BatAttack()
    {
        // Start doubles the clips' speed, so a 1.2 s clip is over in 0.6 s. The left clip's length
        // times both sides, and a missing clip counts as 1 s, giving 0.5.
        float half = 0.5f * (swingClips?[batLeft]?.length ?? 1f);
        Invoke(nameof(ChangeBat), ChangeBatSeconds);
        Invoke(nameof(ChangeBatBack), ChangeBatBackSeconds);
        Invoke(nameof(turnPlayerOn), half);
        bool leftSwing = BatLeftAttack || axeLeftAttack;
        swingClips?.Play(leftSwing ? batLeft : batRight);
        string end = BatLeftAttack ? nameof(LeftbatAttackEnd) : axeLeftAttack ? nameof(LeftAxeAttackEnd)
            : BatRightAttack ? nameof(RightbatAttackEnd) : nameof(RightAxeAttackEnd);
        Invoke(end, half);
    }

    public void ChangeBat() => InHand(true);
    public void ChangeBatBack() => InHand(false);

    /// <summary>
    /// For a left axe, true hides axeWeaponised and shows axeLeftInner; false reverses both.
    /// </summary>
    void InHand(bool swinging)
    {
        bool axe = axeLeftAttack || axeRightAttack;
        SetShown(axe ? axeWeaponised : batWeaponised, !swinging);
        Entity? inner = axeLeftAttack ? axeLeftInner : axeRightAttack ? axeRightInner : BatLeftAttack ? batLeftInner : batRightInner;
        SetShown(inner, swinging);
    }

    public void turnPlayerOn()
    {
        ShowOrdinary();
        fight?.attackOn();
    }

    void ShowOrdinary()
    {
        isAttacking = false;
        SetShown(normalPlayer, true);
        SetShown(weaponisedPlayer, false);
        SetShown(batNormal, true);
        SetShown(axeNormal, true);
    }

    public void LeftbatAttackEnd() => BatLeftAttack = false;
    public void RightbatAttackEnd() => BatRightAttack = false;
    public void LeftAxeAttackEnd() => axeLeftAttack = false;
    public void RightAxeAttackEnd() => axeRightAttack = false;

    /// <summary>
    /// Inactive children are searched too, since turnPlayerOff has already hidden the ordinary
    /// model when it asks for its material.
    /// </summary>
    static Material? Paint(Entity? model) =>
        model?.transform.Find("biker-v3")?.GetComponentInChildren<MeshRenderer>(true)?.sharedMaterial;

    static void SetShown(Entity? e, bool shown)
    {
        if (e is not null && e.activeSelf != shown) e.SetActive(shown);
    }
}
