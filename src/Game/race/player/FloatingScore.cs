namespace Grindmoto.Game;

/// <summary>
/// A score pop-up copy: floats up, shrinks away over its last third and is gone after <see cref="lifetime"/> seconds.
/// Copies are shown from the hidden template with <see cref="Show"/> and go back to its stock when done, so a reward
/// paid in play allocates nothing once the stock has one spare. A kept one (shown itself for each score) just hides.
/// </summary>
public sealed class FloatingScore : Behaviour
{
    public float lifetime = 1.2f;   // seconds
    public float rise = 0.6f;       // world units over the lifetime
    public bool keep;
    float age;

    sealed class Spares
    {
        public readonly Stack<FloatingScore> idle = new(4);
    }

    // A plain object: the template and every copy made of it share this one by reference.
    Spares spares = new();

    /// <summary>Makes <paramref name="count"/> hidden copies of the template ahead of play.</summary>
    public static void Stock(Entity template, int count)
    {
        FloatingScore? own = template.GetComponent<FloatingScore>();
        if (own is null) return;
        for (int i = 0; i < count; i++)
        {
            Entity copy = Instantiate(template);
            copy.SetActive(false);
            own.spares.idle.Push(copy.GetComponent<FloatingScore>()!);
        }
    }

    /// <summary>Shows a copy of the template at <paramref name="at"/> with this text and colour.</summary>
    public static Entity? Show(Transform? template, Vector3 at, string text, Color color)
    {
        FloatingScore? own = template?.GetComponent<FloatingScore>();
        if (own is null) return null;
        FloatingScore copy = own.spares.idle.Count > 0 ? own.spares.idle.Pop() : Instantiate(template!.entity).GetComponent<FloatingScore>()!;
        copy.age = 0f;
        copy.transform.SetPositionAndRotation(at, Quaternion.identity);
        copy.transform.localScale = Vector3.One;
        if (copy.GetComponent<TextMesh>() is { } mesh)
        {
            mesh.text = text;
            mesh.color = color;
        }
        copy.entity.SetActive(true);
        return copy.entity;
    }

    public override void OnEnable() => age = 0f;

    public override void Update()
    {
        float dt = Time.deltaTime;
        age += dt;
        if (age >= lifetime)
        {
            entity.SetActive(false);
            if (!keep) spares.idle.Push(this);
            return;
        }
        transform.position += new Vector3(0f, rise / lifetime * dt, 0f);
        float fade = Mathf.Clamp01((lifetime - age) / (lifetime / 3f));
        transform.localScale = new Vector3(fade);
    }
}
