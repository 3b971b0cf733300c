namespace Grindmoto.Game;

/// <summary>
/// A gun's launcher (the pistol's and the shotgun's): each shot takes one "ammos" from the profile, flashes at the
/// muzzle, plays the gun's sound and sends a tracer up the road; with no ammunition it fires nothing.
/// </summary>
public sealed class WeaponLauncher : Behaviour
{
    const float FlashSeconds = 0.1f;
    const float TracerSpeed = 120f;            // units per second
    const float TracerLife = 0.35f;            // seconds

    public Entity? muzzleFlash;
    public Transform? tracer;
    public AudioClip? gunSound;
    public int ammunition;

    /// <summary>Shots actually fired, for tests and the bench.</summary>
    public int shotsFired { get; private set; }

    AudioSource? sound;
    float flashLeft, tracerLeft;

    public override void Awake()
    {
        sound = transform.root.GetComponent<AudioSource>();
        ammunition = PlayerPrefs.GetInt(ProfileKeys.Ammos, 0, 0, ProfileNumbers.MaxCount);
        muzzleFlash?.SetActive(false);
        tracer?.entity.SetActive(false);
    }

    public void Shoot()
    {
        ammunition = PlayerPrefs.GetInt(ProfileKeys.Ammos, 0, 0, ProfileNumbers.MaxCount);
        if (ammunition < 1) return;
        ammunition--;
        PlayerPrefs.SetInt(ProfileKeys.Ammos, ammunition);
        shotsFired++;
        flashLeft = FlashSeconds;
        muzzleFlash?.SetActive(true);
        if (tracer is not null)
        {
            tracerLeft = TracerLife;
            tracer.SetParent(null, true);
            tracer.SetPositionAndRotation(transform.position, Quaternion.identity);
            tracer.entity.SetActive(true);
        }
        if (gunSound is not null && sound is not null && sound.enabled) sound.PlayOneShot(gunSound);
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        if (flashLeft > 0f && (flashLeft -= dt) <= 0f) muzzleFlash?.SetActive(false);
        if (tracer is null || tracerLeft <= 0f) return;
        tracer.position += new Vector3(0f, 0f, TracerSpeed * dt);
        if ((tracerLeft -= dt) <= 0f) tracer.entity.SetActive(false);
    }
}
