namespace Grindmoto.Game.Scenes;

/// <summary>
/// A score pop-up copy: floats up, shrinks away over its last third and is gone after <see cref="lifetime"/> seconds.
/// A kept one (made with the scene, shown again for each score) hides instead of going.
/// </summary>
public sealed class FloatingScore : Behaviour
{
    public float lifetime = 1.2f;   // seconds
    public float rise = 0.6f;       // world units over the lifetime
    public bool keep;
    float age;

    public override void Start()
    {
        if (!keep) Destroy(entity, lifetime);
    }

    public override void OnEnable() => age = 0f;

    public override void Update()
    {
        float dt = Time.deltaTime;
        age += dt;
        transform.position += new Vector3(0f, rise / lifetime * dt, 0f);
        float fade = Mathf.Clamp01((lifetime - age) / (lifetime / 3f));
        transform.localScale = new Vector3(fade);
        if (keep && age >= lifetime) entity.SetActive(false);
    }
}
