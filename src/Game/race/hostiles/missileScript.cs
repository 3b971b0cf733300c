namespace Grindmoto.Game;

/// <summary>
/// The player's one missile: launched from the shoulder, it flies straight up the road and hides after 2 s; on the
/// target-car levels any traffic car it meets is wrecked. It is no "rocket": the bike's own contacts ignore it.
/// </summary>
public sealed class missileScript : Behaviour
{
    const float Speed = 30f;                  // units per second along world +z
    const float LifeSeconds = 2f;

    /// <summary>Set by the launch; the missile's next frame starts its flight.</summary>
    public static bool _enabled;

    public Transform? bike;
    public AudioClip? explosionSound;
    public cameraShake? cameraShakeScript;

    AudioSource? bikeSound;
    Rigidbody? bikeBody;
    float speed = Speed;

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
        }
        transform.position += new Vector3(0f, 0f, speed * Time.deltaTime);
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
