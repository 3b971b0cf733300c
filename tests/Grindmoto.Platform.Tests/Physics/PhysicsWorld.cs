using System.Numerics;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Platform.Tests.Physics;

/// <summary>Small builders for physics fixtures: a ground slab, boxes and balls, and direct stepping.</summary>
internal static class PhysicsWorld
{
    public const float Step = 0.02f;

    public static PhysicsModule Module => PhysicsModule.Install(Engine.Require());

    public static void Steps(int n, float dt = Step)
    {
        PhysicsModule m = Module;
        for (int i = 0; i < n; i++)
        {
            m.Step(dt);
            ((IEngineModule)m).AfterPhysicsStep();
        }
    }

    public static Entity Ground(float top = 0f, string name = "Ground")
    {
        var e = new Entity(name);
        e.transform.position = new Vector3(0f, top - 0.5f, 0f);
        e.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 2000f);
        return e;
    }

    public static Entity Box(string name, Vector3 position, Vector3 size, float mass = 1f, bool body = true)
    {
        var e = new Entity(name);
        e.transform.position = position;
        e.AddComponent<BoxCollider>().size = size;
        if (body) e.AddComponent<Rigidbody>().mass = mass;
        return e;
    }

    public static Entity Ball(string name, Vector3 position, float radius, float mass = 1f, bool body = true)
    {
        var e = new Entity(name);
        e.transform.position = position;
        e.AddComponent<SphereCollider>().radius = radius;
        if (body) e.AddComponent<Rigidbody>().mass = mass;
        return e;
    }

    public static GameHarness Harness(Action build)
    {
        var h = new GameHarness();
        PhysicsModule.Install(h.engine);
        return h.Build(build);
    }
}

/// <summary>Counts the contact and trigger callbacks an entity receives, with the names of the other side.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> events = new();
    public int enters, stays, exits, triggerEnters, triggerExits;

    public override void OnCollisionEnter(Collision c)
    {
        enters++;
        events.Add($"enter {c.entity.name} {c.tag}");
    }

    public override void OnCollisionStay(Collision c) => stays++;

    public override void OnCollisionExit(Collision c)
    {
        exits++;
        events.Add($"exit {c.entity.name}");
    }

    public override void OnTriggerEnter(Collider other)
    {
        triggerEnters++;
        events.Add($"trigger enter {other.entity.name}");
    }

    public override void OnTriggerExit(Collider other)
    {
        triggerExits++;
        events.Add($"trigger exit {other.entity.name}");
    }
}
