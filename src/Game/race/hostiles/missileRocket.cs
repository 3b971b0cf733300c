namespace Grindmoto.Game;

/// <summary>
/// A slow ground-burst rocket of the level-16 barrage, under its holder: it sinks from its start toward the road,
/// bursts on reaching it, and once well below hides its holder and goes back to its start for the next salvo.
/// </summary>
public sealed class missileRocket : Behaviour
{
    public const float Speed = 6f, BurstHeight = 0.35f, GoneHeight = -3f;

    public bool bombHit, once;
    public Vector3 startingPosition;
    public Blast? explotion;
    public cameraShake? camshakeScript;

    Collider? body;

    public override void Awake()
    {
        bombHit = false;
        once = true;
        startingPosition = transform.localPosition;
        body = GetComponent<Collider>();
    }

    public override void Update()
    {
        transform.localPosition += Vector3.Transform(Vector3.UnitZ, transform.localRotation) * (Speed * Time.deltaTime);
        float y = transform.position.Y;
        if (y <= BurstHeight && once)
        {
            bombHit = true;
            once = false;
            if (body is not null) body.enabled = false;
            explotion?.Fire(transform.position);
            HostileRules.Shake(camshakeScript, 0.05f, 0.05f);
        }
        else if (y <= GoneHeight)
        {
            reset();
            transform.root.entity.SetActive(false);
        }
    }

    public override void OnCollisionEnter(Collision collision) => Touched(collision.collider);

    public override void OnTriggerEnter(Collider other) => Touched(other);

    void Touched(Collider other)
    {
        if (bombHit || other.tag != "Player") return;
        bombHit = true;
        once = false;
        explotion?.Fire(transform.position);
    }

    public void reset()
    {
        once = true;
        bombHit = false;
        transform.localPosition = startingPosition;
        if (body is not null) body.enabled = true;
    }
}
