namespace Grindmoto.Game;

/// <summary>
/// A jeep rocket: it aims once at the bike, a little to either side, and flies straight on. A rocket the bike gets
/// past pays the dodge; one that meets the bike stops the others for a frame and ends; none lives past 12 s.
/// </summary>
public sealed class RocketDestroy : Behaviour
{
    public const float LifeSeconds = 12f, Speed = 50f;
    public const int DodgePay = 50;
    const float DodgedBehind = -0.5f, AimSpread = 1.2f;

    /// <summary>The entity tagged "Player".</summary>
    public static Transform? bike;

    /// <summary>A rocket has just hit the player; the rockets in the air hold still while it is set.</summary>
    public static bool hit;

    bool ending;
    Collider? body;

    /// <summary>Where on the bike the rocket aims, above the bike's root (the hull, not the road under it).</summary>
    public Vector3 aimOffset = new(0f, 0.4f, 0f);
    public Blast? blast;
    public TrailRenderer? smoke;

    public override void Awake()
    {
        PrepareInvoke(nameof(End));
        body = GetComponent<Collider>();
    }

    public override void OnEnable()
    {
        ending = false;
        if (body is not null) body.enabled = true;
        SetLooks(true);
        Invoke(nameof(End), LifeSeconds);
        bike = Entity.FindWithTag("Player")?.transform;
        if (bike is not null) transform.LookAt(bike.position + aimOffset + new Vector3(Random.Range(-AimSpread, AimSpread), 0f, 0f));
        smoke?.Clear();
    }

    public override void OnDisable() => CancelInvoke(nameof(End));

    public override void Update()
    {
        // The rocket that hit lives one frame more to let the others go: none hangs in the air while the rider falls.
        if (ending)
        {
            hit = false;
            End();
            return;
        }
        if (bike is null) return;
        if (transform.position.Z - bike.position.Z < DodgedBehind)
        {
            Dodged();
            End();
            return;
        }
        if (!hit) transform.position += transform.forward * (Speed * Time.deltaTime);
    }

    /// <summary>The player got past the rocket: the dodge pays both riders' score and the race's takings.</summary>
    public static void Dodged()
    {
        heavyBikeTurnControls.score += DodgePay;
        turnLevelcontrols.score += DodgePay;
        heavyBikeTurns.opponentCrashedCash += DodgePay;
        heavyBikeTurns.score += DodgePay;
    }

    public override void OnCollisionEnter(Collision collision) => Touched(collision.collider);

    public override void OnTriggerEnter(Collider other) => Touched(other);

    void Touched(Collider other)
    {
        if (ending || !entity.activeSelf || other.tag != "Player") return;
        hit = true;
        ending = true;
        if (body is not null) body.enabled = false;
        SetLooks(false);
        blast?.Fire(transform.position);
    }

    void SetLooks(bool shown)
    {
        if (transform.childCount > 0) transform.GetChild(0).entity.SetActive(shown);
        if (smoke is not null) smoke.emitting = shown;
    }

    /// <summary>The rocket ends once, whatever ended it.</summary>
    public void End()
    {
        if (entity.activeSelf) entity.SetActive(false);
    }

    internal static void ResetStatics()
    {
        bike = null;
        hit = false;
    }
}
