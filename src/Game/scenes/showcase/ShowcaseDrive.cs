using System.Numerics;
using Grindmoto.Platform;

namespace Grindmoto.Game.Scenes;

/// <summary>Moves its entity along +z at a steady speed and spins its wheels: traffic and riders for the showcase.</summary>
public sealed class ShowcaseDrive : Behaviour
{
    public float speed = 6f;            // world units per second
    public float wheelRadius = 0.12f;   // world units
    public float weave;                 // amplitude of a lazy lane weave, world units
    public Transform[] wheels = [];

    float baseX, phase;

    public override void Start()
    {
        baseX = transform.position.X;
        phase = transform.position.Z * 0.13f;
    }

    public override void Update()
    {
        Vector3 p = transform.position;
        p.Z += speed * Time.deltaTime;
        if (weave > 0f) p.X = baseX + MathF.Sin(Time.time * 0.9f + phase) * weave;
        transform.position = p;
        float spin = speed * Time.deltaTime / wheelRadius * Mathf.Rad2Deg;
        for (int i = 0; i < wheels.Length; i++) wheels[i].Rotate(spin, 0f, 0f, Space.Self);
    }
}
