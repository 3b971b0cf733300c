namespace Grindmoto.Game;

/// <summary>
/// A helicopter missile: it homes in on the bike for a moment (0.35 s on level 16, 0.75 s on 15, 1 s elsewhere), then
/// flies straight on, and on a level that says so it stops turning once that near the bike; meeting the bike it
/// blows up and stops. It ends once the bike is past it, or after 12 s.
/// </summary>
public sealed class heliMissileScript : Behaviour
{
    public const float LifeSeconds = 12f, DefaultHoming = 1f;

    public Transform? bomb;
    public Blast? explosion;
    public bool once, bombHit, follow;
    public int levelID;
    /// <summary>Units per second; the level's row overrides it where it names one.</summary>
    public float speed = 40f;
    /// <summary>Where on the bike the missile aims, above the bike's root.</summary>
    public Vector3 aimOffset = new(0f, 0.4f, 0f);
    public TrailRenderer? smoke;

    float sceneSpeed, homingReach;
    Collider? body;

    public override void Awake()
    {
        sceneSpeed = speed;
        body = GetComponent<Collider>();
        PrepareInvoke(nameof(followPlayerOff));
        PrepareInvoke(nameof(End));
    }

    public override void OnEnable()
    {
        once = follow = true;
        bombHit = false;
        if (body is not null) body.enabled = true;
        SetLooks(true);
        smoke?.Clear();
        bomb = Entity.FindWithTag("Player")?.transform;
        if (bomb is not null) transform.LookAt(bomb.position + aimOffset);
        LevelRow row = LevelTable.Current;
        levelID = row.level;
        speed = row.heli.missileSpeed > 0f ? row.heli.missileSpeed : sceneSpeed;
        homingReach = row.heli.homingReach;
        // The earliest call ends the homing.
        Invoke(nameof(followPlayerOff), DefaultHoming);
        if (row.heli.homingSeconds > 0f) Invoke(nameof(followPlayerOff), row.heli.homingSeconds);
        Invoke(nameof(End), LifeSeconds);
    }

    public override void OnDisable() => CancelInvoke();

    public override void Update()
    {
        if (bombHit) return;
        if (follow && bomb is not null)
        {
            Vector3 aim = bomb.position + aimOffset;
            if (homingReach > 0f && Vector3.DistanceSquared(aim, transform.position) <= homingReach * homingReach) follow = false;
            else transform.LookAt(aim);
        }
        transform.position += transform.forward * (speed * Time.deltaTime);
    }

    public void followPlayerOff() => follow = false;

    public override void OnCollisionEnter(Collision collision) => Touched(collision.collider);

    public override void OnTriggerEnter(Collider other) => Touched(other);

    void Touched(Collider other)
    {
        if (bombHit || other.tag != "Player") return;
        bombHit = true;
        explosion?.Fire(transform.position);
        if (body is not null) body.enabled = false;
        SetLooks(false);
        once = false;
    }

    void SetLooks(bool shown)
    {
        if (transform.childCount > 0) transform.GetChild(0).entity.SetActive(shown);
        if (smoke is not null) smoke.emitting = shown;
    }

    public void reset() => once = true;

    /// <summary>The missile ends once, whatever ended it.</summary>
    public void End()
    {
        if (entity.activeSelf) entity.SetActive(false);
    }
}
