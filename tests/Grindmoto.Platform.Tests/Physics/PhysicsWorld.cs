/*
 * Builds colliders and bodies for the physics tests and steps the physics module directly, without
 * a frame loop. Tests build their scene through Harness first, then call Steps, which looks up the
 * current engine's module through Module on every call.
 */
using System.Numerics;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Platform.Tests.Physics;

/// <summary>Small builders for physics fixtures: a ground slab, boxes and balls, and direct stepping.</summary>
internal static class PhysicsWorld
{
    public const float Step = 0.02f;

    public static PhysicsModule Module => Engine.Require().Module<PhysicsModule>();

    public static void Steps(int n, float dt = Step)
    {
        PhysicsModule m = Module;
        for (int i = 0; i < n; i++)
        {
            // Each step is followed by its own AfterPhysicsStep, so the two always come in pairs;
            // with n of zero or less nothing runs.
            m.Step(dt);
            ((IEngineModule)m).AfterPhysicsStep();
        }
    }

    public static Entity Ground(float top = 0f, string name = "Ground")
    {
        var e = new Entity(name);
        // The slab is 1 m thick and centred on its position, so top 0 puts the centre at −0.5 and
        // the surface at 0.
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
        return new GameHarness().Build(build);
    }
}
