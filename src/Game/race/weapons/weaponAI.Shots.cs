namespace Grindmoto.Game;

public partial class weaponAI
{
    // Reach of a shot at a special target, units; rivals are reached from 5 to the reach + 10 ahead.
    public const float PistolRange = 40f, ShotgunRange = 50f, MissileRange = 60f;
    const float RivalNearest = 5f, RivalBeyondRange = 10f;
    const float TooClose = 1f;
    const float WarningSeconds = 1f, MissSeconds = 0.6f;
    const int PistolCarHits = 1, ShotgunCarHits = 2, WreckAt = 3;
    const float ShakeAmount = 0.1f, ShakeDuration = 0.1f;
    public const string TargetCarTag = "newLevelHurdle", GangsterTag = "Gangster";

    /// <summary>The loadout has a pistol or shotgun, or a launcher (which wrecks cars by its own flight).</summary>
    public bool CarriesGun => HasFirearm;

    /// <summary>The fire button is armed again: the last shot's attack has ended.</summary>
    public bool FireReady => pistolSelected switch { 0 => pistolAttackOnce, 1 => shotgunAttackOnce, 2 => missileOnce, _ => false };

    /// <summary>A press of fire would shoot rather than open an item panel.</summary>
    public bool GunLoaded => pistolSelected is 0 or 1 ? PlayerPrefs.GetInt(ProfileKeys.Ammos) >= 1
        : pistolSelected == 2 && PlayerPrefs.GetInt(ProfileKeys.Missile) >= 1;
    public bool CarriesMelee => batSelected is 0 or 1 or 2;

    /// <summary>The reach of the firearm carried at a special target.</summary>
    public float GunRange => pistolSelected switch { 0 => PistolRange, 1 => ShotgunRange, _ => MissileRange };

    /// <summary>Resolves a shot at its firing moment: the level's special target, then each rival ahead in reach.</summary>
    public void pistolDamage(string name, float range)
    {
        shotsResolved++;
        Vector3 own = transform.position;
        Entity? target = levelID switch
        {
            6 => GetGangster(),
            7 or 8 => LiveJeep(target_obj),
            13 or 14 => GetCars(),
            _ => null,
        };
        if (levelID is 6 or 13 or 14) target_obj = target;
        bool struck = false, warned = false;
        if (target is not null)
        {
            Transform measured = levelID == 6 ? target.transform.parent ?? target.transform : target.transform;
            dist = Vector3.Distance(measured.position, own);
            if (dist > range)
            {
                outofRange();
                warned = true;
            }
            else if (dist > TooClose && InLine(target, own.X))
            {
                Strike(target, name);
                struck = true;
            }
        }
        struck |= ShootRival(leftBike, name, range, own);
        struck |= ShootRival(rightBike, name, range, own);
        // A shot hits only what shares its lane band, from 5 ahead: without a word the player takes a miss for a dud.
        if (!struck && !warned) Missed();
    }

    void Strike(Entity target, string name)
    {
        switch (levelID)
        {
            case 6:
                // A gangster already down is no target; the close-up only follows a fall.
                if (target.GetComponent<gangsters>() is { } g && g.gangsterDeath()) mainCamera?.oppoCrashCam();
                break;
            case 7 or 8:
                target.GetComponent<jeepControl>()?.onFire();
                break;
            default:
                explodeCar(target, name);
                break;
        }
    }

    /// <summary>
    /// The shot's lane band holds the target; the jeep, wider than a band, also takes a shot into any part of its body,
    /// where the shot is seen to fly.
    /// </summary>
    bool InLine(Entity target, float x)
    {
        float at = target.transform.position.X;
        return ShareBand(at, x) || (levelID is 7 or 8 && target.GetComponent<jeepControl>() is { } jeep && MathF.Abs(at - x) <= jeep.halfWidth);
    }

    bool ShootRival(Transform? rival, string name, float range, Vector3 own)
    {
        if (rival is null || !rival.entity.activeInHierarchy) return false;
        Vector3 p = rival.position;
        float ahead = p.Z - own.Z;
        if (ahead < RivalNearest || ahead > range + RivalBeyondRange || !ShareBand(p.X, own.X)) return false;
        rival.entity.GetComponent<IOpponentHit>()?.opponentAttacked(name);
        return true;
    }

    /// <summary>Lane bands share their boundaries, so two x share a band when any one band holds both.</summary>
    public bool ShareBand(float a, float b) =>
        (a >= lane1 && b >= lane1)
        || (InBand(a, lane2, lane1) && InBand(b, lane2, lane1))
        || (InBand(a, lane3, lane2) && InBand(b, lane3, lane2))
        || (a < lane3 && b < lane3);

    static bool InBand(float x, float low, float high) => x >= low && x <= high;

    /// <summary>A destroyed jeep is no target: its later shots would blow it up again.</summary>
    static Entity? LiveJeep(Entity? jeep) =>
        jeep is not null && jeep.activeInHierarchy && jeep.GetComponent<jeepControl>() is { health: > 0 } ? jeep : null;

    // Made with the type: a lambda's delegate is otherwise made at the first shot of a race.
    static readonly Func<Entity, bool> Standing = static e => e.GetComponent<gangsters>() is not { down: true };
    static readonly Func<Entity, bool> Whole = static e => CarGroupOf(e) is { missileHit: false };

    /// <summary>The nearest standing gangster ahead.</summary>
    public Entity? GetGangster() => Ahead.Nearest(GangsterTag, transform.position, found, Standing);

    /// <summary>The nearest target car ahead that is still whole; a hurdle carrying the same tag is never one.</summary>
    public Entity? GetCars() => Ahead.Nearest(TargetCarTag, transform.position, found, Whole);

    /// <summary>The car group over a traffic collider: the parent of its parent, with its wake-up behaviour.</summary>
    public static startMove? CarGroupOf(Entity collider) =>
        collider.layer == newLevelCarMove.TrafficLayer ? collider.transform.parent?.parent?.entity.GetComponent<startMove>() : null;

    /// <summary>A gun hit on a target car: three pistol or two shotgun hits wreck it.</summary>
    public void explodeCar(Entity target, string name)
    {
        startMove? group = CarGroupOf(target);
        if (group is null) return;
        group.hitCounter += name == "pistol" ? PistolCarHits : name == "shotgun" ? ShotgunCarHits : 0;
        if (group.hitCounter < WreckAt)
        {
            Play(carHitSound);
            return;
        }
        Wreck(group, target, explosionSound, cameraShakeScript, sound);
    }

    /// <summary>Wrecks a car group once: the counter of cars to destroy drops, the wreck replaces the car.</summary>
    public static bool Wreck(startMove group, Entity target, AudioClip? blast, cameraShake? shake, AudioSource? source)
    {
        if (group.missileHit) return false;
        if (noOfCarsHit > 0) noOfCarsHit--;
        if (blast is not null && source is not null && source.enabled) source.PlayOneShot(blast);
        group.missileHit = true;
        Transform g = group.transform;
        if (g.childCount > 1) g.GetChild(1).entity.SetActive(true);
        target.transform.parent?.entity.SetActive(false);
        if (shake is not null)
        {
            shake.shakeAmount = ShakeAmount;
            shake.shakeDuration = ShakeDuration;
            shake.enabled = true;
        }
        return true;
    }

    // A time, not a routine: a miss comes with most shots, and a shot allocates nothing.
    void Missed() => missUntil = Time.time + MissSeconds;

    // The same for a target out of reach.
    void outofRange() => outOfRangeUntil = Time.time + WarningSeconds;

    /// <summary>The jeep went down within the last few seconds: its cue shows over the wreck.</summary>
    public bool jeepDownShown => target_obj?.GetComponent<jeepControl>() is { exploded: true } j && Time.time < j.explodedAt + JeepDownSeconds;

    public override void OnGUI()
    {
        if (jeepDownShown) JeepDownCue();
        // A panel freezes the race with the warning's time still to run: the label would sit over the panel.
        if (!RaceLive || AnyPanelOpen || !(outOfRange || missed)) return;
        float w = Screen.width, h = Screen.height;
        GUI.Label(new Rect(0.4f * w, 0.3f * h, 0.3f * w, 0.5f * w), outOfRange ? OutOfRangeText : MissText, labelStyle);
        GUI.backgroundColor = new Color(0f, 0f, 0f, 0f);
    }

    void JeepDownCue()
    {
        float w = Screen.width, h = Screen.height;
        float x = 0.5f * w, y = 0.3f * h;
        // Over the wreck while it is in view; the finish camera may turn away, and then the cue holds the middle.
        if (Camera.main is { } cam && target_obj is { } jeep)
        {
            Vector3 at = cam.WorldToScreenPoint(jeep.transform.position);
            if (at.Z > 0f && at.X > 0f && at.X < w && at.Y > 0f && at.Y < h)
            {
                x = at.X;
                y = Math.Clamp(h - at.Y - 0.1f * h, 0.1f * h, 0.8f * h);
            }
        }
        GUI.Label(new Rect(x - 0.3f * w, y - 0.05f * h, 0.6f * w, 0.1f * h), JeepDownText, jeepDownStyle);
    }
}
