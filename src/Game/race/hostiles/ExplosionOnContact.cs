namespace Grindmoto.Game;

/// <summary>
/// A model that breaks apart: shown (and again on touching the "Ground"), every part still on it flies off as a body
/// of its own, thrown out from the model's middle; after <see cref="DragChangeDelay"/> the parts are slowed one by one
/// ("Tweakvelocity"), then shrink away and hide. The parts' colliders and bodies are made with the scene and only
/// switched on here, so a blast makes nothing new; <see cref="Gather"/> puts them back for the next one.
/// </summary>
public sealed class ExplosionOnContact : Behaviour
{
    public const string GroundName = "Ground";

    public Transform[] ObjectsParts = [];
    public float DragChangeDelay = 0.6f;
    public PhysicMaterial? MetallicMat;
    public float gMass = 20f, gAngularDrag = 0.5f, gDrag = 0.1f, gMaxAngularVelocity = 14f;
    public float PostExplosionDrag = 1.5f, PostExplosionAngularDrag = 2f;
    /// <summary>How fast the parts leave the model's middle.</summary>
    public float throwSpeed = 7f;
    /// <summary>Seconds a thrown part stays whole before it shrinks away, and how long that takes.</summary>
    public float lingerSeconds = 4f, shrinkSeconds = 0.6f;

    Transform?[] homes = [];
    Vector3[] homePositions = [], homeScales = [];
    Quaternion[] homeRotations = [];
    float age = -1f, tweakClock;
    int tweakPart, tweakStage;

    /// <summary>Parts thrown since the model was last gathered.</summary>
    public int thrown { get; private set; }

    // The wreck waits hidden until its blast: its room is made while the scene is built.
    protected override void Prewarm() => MakeRoom();

    void MakeRoom()
    {
        int n = ObjectsParts.Length;
        if (homes.Length == n) return;
        homes = new Transform?[n];
        homePositions = new Vector3[n];
        homeRotations = new Quaternion[n];
        homeScales = new Vector3[n];
    }

    public override void Awake()
    {
        MakeRoom();
        int n = ObjectsParts.Length;
        for (int i = 0; i < n; i++)
        {
            Transform part = ObjectsParts[i];
            homes[i] = part.parent;
            homePositions[i] = part.localPosition;
            homeRotations[i] = part.localRotation;
            homeScales[i] = part.localScale;
        }
    }

    public override void OnEnable() => Explode();

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.collider.entity.name == GroundName) Explode();
    }

    public void Explode()
    {
        Vector3 middle = transform.position;
        bool any = false;
        for (int i = 0; i < ObjectsParts.Length; i++)
        {
            Transform part = ObjectsParts[i];
            if (part.parent is null) continue;
            part.SetParent(null, true);
            if (part.GetComponent<Collider>() is { } box)
            {
                box.isTrigger = false;
                box.material = MetallicMat;
                box.enabled = true;
            }
            part.entity.SetActive(true);
            if (part.GetComponent<Rigidbody>() is { } body)
            {
                body.isKinematic = false;
                body.useGravity = true;
                body.maxAngularVelocity = gMaxAngularVelocity;
                body.mass = gMass;
                body.drag = gDrag;
                body.angularDrag = gAngularDrag;
                Vector3 away = part.position - middle;
                away.Y = MathF.Max(away.Y, 0f) + 0.8f;
                body.velocity = Vector3.Normalize(away) * throwSpeed;
                body.angularVelocity = new Vector3(Random.Range(-8f, 8f), Random.Range(-8f, 8f), Random.Range(-8f, 8f));
            }
            thrown++;
            any = true;
        }
        if (!any) return;
        age = 0f;
        tweakClock = DragChangeDelay;
        tweakPart = 0;
        tweakStage = 0;
    }

    public override void Update()
    {
        if (age < 0f) return;
        float dt = Time.deltaTime;
        age += dt;
        Tweakvelocity(dt);
        float left = lingerSeconds + shrinkSeconds - age;
        if (left <= 0f)
        {
            Gather();
            return;
        }
        if (age <= lingerSeconds) return;
        float s = left / shrinkSeconds;
        for (int i = 0; i < ObjectsParts.Length; i++)
            if (ObjectsParts[i].parent is null) ObjectsParts[i].localScale = homeScales[i] * s;
    }

    /// <summary>Each part in turn: slowed after a wait, then let go after another, then the next part.</summary>
    void Tweakvelocity(float dt)
    {
        if (tweakPart >= ObjectsParts.Length) return;
        tweakClock -= dt;
        if (tweakClock > 0f) return;
        tweakClock = DragChangeDelay;
        if (ObjectsParts[tweakPart].GetComponent<Rigidbody>() is { } body)
        {
            body.drag = tweakStage == 0 ? PostExplosionDrag : 0f;
            body.angularDrag = tweakStage == 0 ? PostExplosionAngularDrag : 0f;
        }
        if (++tweakStage < 2) return;
        tweakStage = 0;
        tweakPart++;
    }

    /// <summary>Every thrown part hidden and back on the model where it was made, ready to fly again.</summary>
    public void Gather()
    {
        age = -1f;
        for (int i = 0; i < ObjectsParts.Length; i++)
        {
            Transform part = ObjectsParts[i];
            if (part.parent is not null || homes[i] is not { } home) continue;
            if (part.GetComponent<Rigidbody>() is { } body)
            {
                body.velocity = Vector3.Zero;
                body.angularVelocity = Vector3.Zero;
                body.isKinematic = true;
            }
            part.entity.SetActive(false);
            part.SetParent(home, false);
            part.localPosition = homePositions[i];
            part.localRotation = homeRotations[i];
            part.localScale = homeScales[i];
        }
        thrown = 0;
    }
}
