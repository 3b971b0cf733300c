namespace Grindmoto.Game.Scenes;

/// <summary>A score pop-up copy: floats up, shrinks away over its last third and is gone after <see cref="lifetime"/> seconds.</summary>
public sealed class FloatingScore : Behaviour
{
    public float lifetime = 1.2f;   // seconds
    public float rise = 0.6f;       // world units over the lifetime
    float age;

    public override void Start() => Destroy(entity, lifetime);

    public override void Update()
    {
        float dt = Time.deltaTime;
        age += dt;
        transform.position += new Vector3(0f, rise / lifetime * dt, 0f);
        float fade = Mathf.Clamp01((lifetime - age) / (lifetime / 3f));
        transform.localScale = new Vector3(fade);
    }
}
