namespace Grindmoto.Game;

/// <summary>
/// A prize on the lucky-spin reel. Its name says what it is, its first child's name how much. Passing the strip's
/// "reset" volume it jumps one strip length along, so the reel never runs out.
/// </summary>
public sealed class spinChild : Behaviour
{
    public const float StripLength = 33f;

    public Vector3 startingPos;
    public AudioSource? tringSound;

    public override void Awake() => startingPos = transform.localPosition;

    public override void Start()
    {
        if (tringSound is not null && ProfileNumbers.SoundOff == 1) tringSound.enabled = false;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.name == "reset")
        {
            Vector3 at = transform.localPosition;
            at.X += StripLength;
            transform.localPosition = at;
        }
        else if (other.name == "soundTrigger" && tringSound is not null && tringSound.enabled)
            tringSound.PlayOneShot(tringSound.clip);
    }
}
