namespace Grindmoto.Game;

/// <summary>
/// Takes the player's hits on a rival: each pays, makes the rival wobble and empties its health bar by a step;
/// enough of them knock the rival off its bike. A knock-out counts in the race and in the profile by weapon, shows the
/// close-up, and 3 s later sends the rival far back, from where it rejoins the chase behind the player. A rival takes at
/// most one counted, paying hit per wobble.
/// </summary>
public sealed class newLevelCrashed : Behaviour, IOpponentHit
{
    const int KnockOutCount = 3;
    const float AttackedSeconds = 3f;
    const float ShadowOnSeconds = 0.5f, ShadowOffSeconds = 4.2f;
    const float SentBack = 200f, RejoinBehind = 5f;
    const float LeftLane = 1f, RightLane = 4.7f;
    /// <summary>Viewport height above which the HUD's health and coin panels sit; a bar up there would run into them.</summary>
    public const float HudBandBottom = 0.8f;
    const float GunLeftEdge = 1f, GunRightEdge = 4.6f, GunLeftLane = 1.2f, GunRightLane = 4.5f;

    public PhycamViews? mainCam;
    public string survive = "survive";
    public Texture2D? new9, new1, new0, new13;
    public Transform? shadow;
    public Transform? healthBar;
    public string race = "race", unstable = "unstable";
    public bool playOnce;
    public Transform? itself;
    public int count;
    public Transform? Player;
    public AudioClip? crashSound, kickSound, punchSOund, batHit, AxeHit;
    public int OppobikeNo;
    public Transform? opponent;
    public Entity? normal, weaponised;
    public bool isLeft, attacking;
    public heavyBikeTurnControls? heavybikeScript;
    public turnLevelcontrols? harleybikeScript;
    public bool countonce;
    public bool scoreOnce = true;

    /// <summary>Hits counted and knock-outs, for tests and the bench.</summary>
    public int hitsTaken { get; private set; }
    public int knockOuts { get; private set; }

    knockOutControl? fight;
    newLevelHarley? chase;
    AudioSource? sound;
    Material? barPaint;
    MeshRenderer? barRenderer;
    Animation? clips;
    Animation? playerClips;
    AudioSource? playerVoice;
    weaponAI? playerWeapons;

    public override void Awake()
    {
        chase = GetComponent<newLevelHarley>();
        sound = GetComponent<AudioSource>();
        barRenderer = healthBar?.GetComponent<MeshRenderer>();
        barPaint = barRenderer?.sharedMaterial;
    }

    public override void LateUpdate()
    {
        if (barRenderer is null || healthBar is null) return;
        // An empty bar over the wreck says nothing; the full one comes back when the rival rides again.
        if (fight?.crashed == true)
        {
            barRenderer.enabled = false;
            return;
        }
        Camera? view = Camera.main;
        if (view is null) return;
        // A rival alongside the camera throws its bar to the top edge, over the HUD: hide it there.
        Vector3 v = view.WorldToViewportPoint(healthBar.position);
        barRenderer.enabled = v.Z <= 0f || v.Y < HudBandBottom;
    }

    public override void Start()
    {
        count = 0;
        countonce = playOnce = true;
        DelayedCalls.Warm(this, nameof(unstableBike), nameof(attacked), nameof(reset), nameof(shadowsOn), nameof(shadowsOff));
        fight = itself?.GetComponent<knockOutControl>();
        clips = itself?.GetComponent<Animation>();
        Entity? bikeRoot = Entity.FindWithTag("Player");
        Player = bikeRoot?.GetComponent<heavyBikeTurns>()?.player?.transform;
        playerClips = Player?.GetComponent<Animation>();
        playerVoice = Player?.GetComponent<AudioSource>();
        playerWeapons = bikeRoot?.GetComponent<weaponAI>();
        ShowBar(new13);
        // The knock-out statistics exist before the first knock-out, so counting one adds no key mid-race.
        foreach (string key in StatisticKeys)
            if (!PlayerPrefs.HasKey(key)) PlayerPrefs.SetInt(key, 0);
    }

    static readonly string[] StatisticKeys =
        { ProfileKeys.TotalOpponentCrashed, ProfileKeys.OpponentCrashedUsingAxe, ProfileKeys.OpponentCrashedUsingPistol, ProfileKeys.OpponentCrashedUsingShotgun };

    public override void OnTriggerEnter(Collider other)
    {
        if (other.entity.tag != "PlayerAttack") return;
        weaponAI? weapons = other.transform.root.GetComponent<weaponAI>();
        bool attackingNow = (weapons?.isAttacking ?? false) || (heavybikeScript?.isAttacking ?? false)
            || (harleybikeScript?.isAttacking ?? false);
        if (attackingNow) opponentAttacked(other.entity.name);
    }

    /// <summary>One hit on this rival by the named weapon.</summary>
    public void opponentAttacked(string weaponName)
    {
        if (scoreOnce)
        {
            int points = Points(weaponName);
            heavyBikeTurnControls.score = RaceMoney.Add(heavyBikeTurnControls.score, points);
            turnLevelcontrols.score = RaceMoney.Add(turnLevelcontrols.score, points);
            heavyBikeTurns.score = RaceMoney.Add(heavyBikeTurns.score, points);
            heavyBikeTurns.opponentCrashedCash += points;
            scoreOnce = false;
        }

        if (fight is not null && !fight.crashed && countonce)
        {
            bool voiced = playerVoice is not null && playerVoice.enabled;
            if (voiced)
            {
                if (playerClips?.IsPlaying("attack") == true || playerClips?.IsPlaying("kick") == true) Play(kickSound);
                else if (playerClips?.IsPlaying("punch") == true) Play(punchSOund);
            }
            fight.unstability = true;
            clips?.Play(unstable);
            Invoke(nameof(unstableBike), clips?[unstable]?.length ?? 1f);
            count += 1;
            hitsTaken++;
            if (Has(weaponName, "axe") && voiced) Play(AxeHit);
            if (IsBat(weaponName))
            {
                if (voiced) Play(batHit);
                count += 1;
            }
            else if (Has(weaponName, "axe") || Has(weaponName, "pistol") || Has(weaponName, "shotgun") || Has(weaponName, "missile"))
                count += 2;
            countonce = false;
        }

        if (count >= 1) ShowBar(count == 1 ? new9 : count == 2 ? new1 : new0);
        if (count < KnockOutCount) return;

        if (playOnce) KnockOut(weaponName);
        clips?.Play(survive);
        Invoke(nameof(shadowsOn), ShadowOnSeconds);
        Invoke(nameof(shadowsOff), ShadowOffSeconds);
        if (PlayerPrefs.GetInt(ProfileKeys.SoundOff) == 0) Play(crashSound);
        playOnce = false;
        count = 0;
    }

    void KnockOut(string weaponName)
    {
        if (weaponName != "pistol" && !Has(weaponName, "shotgun")) mainCam?.oppoCrashCam();
        endlessmodeGraphics.crashedOpponent++;
        string key = StatisticKey(weaponName);
        PlayerPrefs.SetInt(key, PlayerPrefs.GetInt(key) + 1);
        knockOuts++;
        Invoke(nameof(attacked), AttackedSeconds);
        if (fight is not null) fight.crashed = true;
        if (chase is not null)
        {
            chase.itselfCrashed = true;
            chase.LayDown();
        }

        if (weaponName == "pistol" && chase is not null)
        {
            float x = transform.position.X;
            if (x <= GunLeftEdge || x >= GunRightEdge)
            {
                // Shot at the road's edge: it lies just inside, and that becomes its lane.
                float lane = x <= GunLeftEdge ? GunLeftLane : GunRightLane;
                chase.attackedThroughGun = true;
                chase.extendedxPosition = lane;
                Vector3 p = transform.position;
                transform.position = new Vector3(lane, p.Y, p.Z);
            }
        }
    }

    /// <summary>Points of one paying hit.</summary>
    public static int Points(string weaponName) =>
        IsBat(weaponName) ? 375
        : Has(weaponName, "axe") || Has(weaponName, "pistol") || Has(weaponName, "missile") ? 1000
        : 166;

    /// <summary>The profile statistic a knock-out by this weapon adds to.</summary>
    public static string StatisticKey(string weaponName) =>
        Has(weaponName, "axe") ? ProfileKeys.OpponentCrashedUsingAxe
        : Has(weaponName, "pistol") ? ProfileKeys.OpponentCrashedUsingPistol
        : Has(weaponName, "shotgun") ? ProfileKeys.OpponentCrashedUsingShotgun
        : ProfileKeys.TotalOpponentCrashed;

    static bool IsBat(string name) => Has(name, "bat") || Has(name, "Bat");

    static bool Has(string name, string part) => name.Contains(part, StringComparison.Ordinal);

    /// <summary>The wobble is over: the rival may be hit, and attack, again.</summary>
    public void unstableBike()
    {
        if (fight is not null)
        {
            fight.unstability = false;
            countonce = scoreOnce = true;
            fight.attackOn();
        }
        else countonce = scoreOnce = true;
    }

    /// <summary>Out of the way after a knock-out, back in the chase a little later.</summary>
    public void attacked()
    {
        if (chase is not null) chase.attackedThroughGun = false;
        countonce = true;
        count = 0;
        shadow?.entity.SetActive(false);
        if (fight is not null) fight.crashed = false;
        chase?.StandUp();
        playOnce = true;
        clips?.Play(race);
        Invoke(nameof(reset), chase is not null ? LevelTable.Of(chase.levelID).rivals.rejoinSeconds : AttackedSeconds);

        float back = PlayerZ - SentBack;
        newLevelHarley? other = opponent?.GetComponent<newLevelHarley>();
        if (chase is not null) chase.FollowPlayer = false;
        if (tiltControl.twoBiker) PlaceX(transform, OwnLane, back);
        else
        {
            if (other is not null) other.FollowPlayer = false;
            PlaceX(transform, OwnLane, back);
            if (opponent is not null) PlaceX(opponent, OppobikeNo == 0 ? RightLane : LeftLane, back);
        }
        if (OppobikeNo is 0 or 1 && chase is not null)
        {
            chase.itselfCrashed = false;
            chase.isCrashed = true;
        }
        ShowBar(new13);
    }

    /// <summary>Rejoins the chase just behind the player, on its own side of the road.</summary>
    public void reset()
    {
        float p = PlayerZ;
        newLevelHarley? other = opponent?.GetComponent<newLevelHarley>();
        if (tiltControl.twoBiker)
        {
            PlaceX(transform, OwnLane, p - RejoinBehind);
            if (chase is not null) chase.FollowPlayer = true;
            return;
        }
        bool rightChases = (Random.Range(0, 10) & 1) == 1;
        bool thisChases = rightChases == (OppobikeNo == 1);
        PlaceX(transform, OwnLane, thisChases ? p - RejoinBehind : p - SentBack);
        if (opponent is not null) PlaceX(opponent, OppobikeNo == 0 ? RightLane : LeftLane, thisChases ? p - SentBack : p - RejoinBehind);
        if (chase is not null) chase.FollowPlayer = thisChases;
        if (other is not null) other.FollowPlayer = !thisChases;
    }

    // The right-hand rival rejoins on the right, not on top of the left-hand one.
    float OwnLane => OppobikeNo == 1 ? RightLane : LeftLane;

    float PlayerZ => Player?.root.position.Z ?? transform.position.Z;

    static void PlaceX(Transform t, float x, float z) => t.position = new Vector3(x, t.position.Y, z);

    public void shadowsOn() => shadow?.entity.SetActive(true);

    public void shadowsOff() => shadow?.entity.SetActive(false);

    /// <summary>A fresh start from the steering: no hits counted, full bar.</summary>
    public void ResetHealth(Texture2D? full)
    {
        count = 0;
        ShowBar(full);
    }

    void ShowBar(Texture2D? texture)
    {
        if (barPaint is not null && texture is not null) barPaint.mainTexture = texture;
    }

    void Play(AudioClip? clip)
    {
        if (clip is not null) sound?.PlayOneShot(clip);
    }
}
