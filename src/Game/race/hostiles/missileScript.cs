namespace Grindmoto.Game;

/// <summary>
/// The player's one missile: launched from the shoulder, it flies straight up the road and hides after 2 s; on the
/// target-car levels any traffic car it meets is wrecked. It is no "rocket": the bike's own contacts ignore it.
/// </summary>
public sealed class missileScript : Behaviour
{
    const float Speed = 30f;                  // units per second along world +z
    const float LifeSeconds = 2f;
    // Launched low at the rider's side, a missile flying on at that height stays behind the rider's back from the
    // chase view; it climbs to the rider's head height, where it shows over the helmet. Its trigger reaches down to
    // the cars' wheels.
    const float Climb = 0.55f, ClimbRate = 4f;   // units above the launch point; units per second
    const float PlumeGap = 1.2f, PlumeLongest = 7f;  // units: the smoke stops short of the bike's nose

    /// <summary>Set by the launch; the missile's next frame starts its flight.</summary>
    public static bool _enabled;

    public Transform? bike;
    public AudioClip? explosionSound;
    public cameraShake? cameraShakeScript;
    /// <summary>The smoke behind the missile, one unit long before it is stretched.</summary>
    public Transform? plume;

    AudioSource? bikeSound;
    Rigidbody? bikeBody;
    float speed = Speed;
    float cruiseY;

    public override void Awake()
    {
        _enabled = false;
        bikeSound = bike?.GetComponent<AudioSource>();
        bikeBody = bike?.GetComponent<Rigidbody>();
        PrepareInvoke(nameof(hide));
    }

    public override void Update()
    {
        if (_enabled)
        {
            CancelInvoke(nameof(hide));
            Invoke(nameof(hide), LifeSeconds);
            _enabled = false;
            // 30 on top of the bike's own speed: the bike rides about that fast, so a missile at 30 alone would
            // hang beside the rider and never reach anything ahead.
            speed = Speed + MathF.Max(0f, bikeBody?.velocity.Z ?? 0f);
            cruiseY = transform.position.Y + Climb;
        }
        Vector3 p = transform.position;
        transform.position = new Vector3(p.X, Mathf.MoveTowards(p.Y, cruiseY, ClimbRate * Time.deltaTime), p.Z + speed * Time.deltaTime);
        if (plume is not null)
        {
            float lead = bike is null ? PlumeLongest : transform.position.Z - bike.position.Z - PlumeGap;
            plume.localScale = new Vector3(1f, 1f, Mathf.Clamp(lead, 0f, PlumeLongest));
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.entity.layer != newLevelCarMove.TrafficLayer) return;
        if (weaponAI.CarGroupOf(other.entity) is not { } group) return;
        if (!weaponAI.Wreck(group, other.entity, explosionSound, cameraShakeScript, bikeSound)) return;
        CancelInvoke(nameof(hide));
        hide();
    }

    public void hide() => entity.SetActive(false);

    internal static void ResetStatics() => _enabled = false;
}
