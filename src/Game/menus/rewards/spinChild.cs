namespace Grindmoto.Game;

/// <summary>
/// A prize on the lucky-spin reel. Its name says what it is, its first child's name how much. Passing the strip's
/// "reset" volume it jumps one strip length along, so the reel never runs out.
/// </summary>
/// <remarks>
/// A hard swipe moves the reel further in one physics step than the volume and a prize are wide together, so the
/// trigger alone lets prizes slip past and leaves holes in the strip; each frame a prize that has reached the volume
/// unseen jumps as the trigger would have made it.
/// </remarks>
public sealed class spinChild : Behaviour
{
    public const float StripLength = 33f;

    public Vector3 startingPos;
    public AudioSource? tringSound;
    /// <summary>The strip's "reset" volume.</summary>
    public Transform? resetVolume;

    float reach = float.NaN;

    public override void Awake() => startingPos = transform.localPosition;

    public override void Start()
    {
        if (tringSound is not null && ProfileNumbers.SoundOff == 1) tringSound.enabled = false;
    }

    public override void Update()
    {
        if (resetVolume is null) return;
        if (float.IsNaN(reach)) reach = HalfWidth(transform) + HalfWidth(resetVolume);
        float limit = resetVolume.position.X + reach;
        while (transform.position.X < limit) Wrap();
    }

    static float HalfWidth(Transform t) => t.entity.GetComponent<BoxCollider>() is { } box ? box.size.X * 0.5f : 0f;

    void Wrap()
    {
        Vector3 at = transform.localPosition;
        at.X += StripLength;
        transform.localPosition = at;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.name == "reset") Wrap();
        else if (other.name == "soundTrigger" && tringSound is not null && tringSound.enabled)
            tringSound.PlayOneShot(tringSound.clip);
    }
}
