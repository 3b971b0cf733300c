using System.Numerics;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Platform.Tests.Physics;

/// <summary>
/// Each scene steps its physics in a world and on a step clock of its own: loaded after any other, however long that
/// one ran and whatever it put in the world, it plays as it did when it was loaded first.
/// </summary>
public class SceneWorldTests
{
    // A leaning pile of boxes and balls that tumble onto each other: the order the contacts are solved in shows in the poses.
    static void Pile()
    {
        PhysicsWorld.Ground();
        for (int i = 0; i < 10; i++)
            PhysicsWorld.Box("box" + i, new Vector3(i * 0.13f, 0.6f + i * 0.55f, i * 0.07f), new Vector3(0.5f, 0.5f, 0.5f));
        for (int i = 0; i < 5; i++)
            PhysicsWorld.Ball("ball" + i, new Vector3(0.4f - i * 0.11f, 7f + i * 0.6f, 0.2f), 0.3f);
    }

    // Many bodies scattered and touching, some of them gone part way: free slots, pairs and pools for the next scene to meet.
    static void Crowd()
    {
        PhysicsWorld.Ground();
        for (int i = 0; i < 60; i++)
        {
            Entity box = PhysicsWorld.Box("crowd" + i, new Vector3(i % 8 * 0.45f, 0.5f + i / 8 * 0.6f, i % 5 * 0.3f), new Vector3(0.4f, 0.4f, 0.4f));
            if (i % 3 == 0) EngineObject.Destroy(box, 0.4f + i * 0.01f);
        }
    }

    static List<string> Play(GameHarness h, int frames)
    {
        var poses = new List<string>();
        var bodies = new List<Rigidbody>();
        for (int f = 0; f < frames; f++)
        {
            h.Step();
            if (f % 10 != 0) continue;
            bodies.Clear();
            EngineObject.FindObjectsOfType(bodies);
            foreach (Rigidbody b in bodies) poses.Add($"{f} {b.name} {b.position} {b.rotation}");
        }
        return poses;
    }

    static GameHarness Scenes()
    {
        var h = new GameHarness();
        SceneManager.Register("pile", Pile);
        SceneManager.Register("crowd", Crowd);
        return h;
    }

    [Fact]
    public void A_scene_loaded_after_another_plays_as_it_did_loaded_first()
    {
        var h = Scenes();
        h.Load("pile");
        List<string> first = Play(h, 240);

        h.Load("crowd").Step(77); // a count of frames that leaves a part-step in the clock
        h.Load("pile");
        List<string> again = Play(h, 240);

        Assert.Equal(first, again);
    }

    [Fact]
    public void A_hidden_body_the_next_scene_made_while_it_was_built_falls_and_rests_once_shown()
    {
        var h = Scenes();
        Entity crate = null!;
        SceneManager.Register("shed", () =>
        {
            PhysicsWorld.Ground();
            Entity template = PhysicsWorld.Box("template", new Vector3(5f, 2f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
            template.SetActive(false);
            crate = EngineObject.Instantiate(template); // a hidden copy is made ready in the world at once
        });
        h.Load("crowd").Step(30);

        h.Load("shed");
        crate.SetActive(true);
        h.Step(120);

        Assert.InRange(crate.transform.position.Y, 0.2f, 0.3f);
        Assert.True(Grindmoto.Platform.Physics.Raycast(new Vector3(5f, 3f, 0f), -Vector3.UnitY, out RaycastHit hit, 5f));
        Assert.Same(crate, hit.collider!.entity);
    }

    [Fact]
    public void A_collider_kept_over_loads_hidden_stays_in_the_world_it_is_in()
    {
        var h = Scenes();
        Entity ledge = null!;
        SceneManager.Register("ledge", () =>
        {
            ledge = PhysicsWorld.Box("ledge", new Vector3(20f, 3f, 0f), new Vector3(2f, 0.2f, 2f), body: false);
            EngineObject.DontDestroyOnLoad(ledge);
        });
        h.Load("ledge").Step(5);
        ledge.SetActive(false); // hidden, it keeps its shape in the world for its next showing

        h.Load("pile");
        ledge.SetActive(true);
        Entity ball = PhysicsWorld.Ball("dropped", new Vector3(20f, 5f, 0f), 0.3f);
        h.Step(120);

        Assert.InRange(ball.transform.position.Y, 3.3f, 3.5f); // on the kept ledge, not through it
    }
}
