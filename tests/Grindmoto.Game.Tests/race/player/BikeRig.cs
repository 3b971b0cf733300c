using System.Numerics;
using Grindmoto.Platform;
using Grindmoto.Game;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Race.Player;

/// <summary>
/// The player's bike as the race scene builds it (body, wheels, both riders, shield), floating half a unit up without
/// gravity unless asked onto the road, in a scene whose race waits for <see cref="Race"/>.
/// </summary>
sealed class BikeRig
{
    public const float StartZ = -900f;

    public readonly GameHarness harness;
    public Entity root = null!;
    public heavyBikeTurns bike = null!;
    public tiltControl? steering;
    public Rigidbody body = null!;
    public WheelCollider wheel = null!;
    public Entity shield = null!;
    public Entity rider = null!;
    public heavyBikeTurnControls controls = null!;
    public Entity harleyRider = null!;
    public turnLevelcontrols harleyControls = null!;

    /// <param name="onRoad">Leave the bike on the road with gravity, so the drive really moves it; else it floats
    /// half a unit up with no gravity, so only the rules under test move it.</param>
    public BikeRig(int level = 1, bool withSteering = false, float x = 2.42f, bool onRoad = false, int bikeCount = 1)
    {
        // Not named "desert": the race waits for the test's own start.
        var race = new Grindmoto.Game.Tests.Race.RaceRig(level, bikeCount, sceneName: "bike rig");
        harness = race.harness;
        Grindmoto.Game.Scenes.DesertBike b = race.parts.bike;
        root = b.root;
        bike = b.bike;
        body = b.body;
        wheel = b.rearWheel;
        shield = b.shield;
        rider = b.heavy.rider;
        controls = b.heavyControls;
        harleyRider = b.harley.rider;
        harleyControls = b.harleyControls;
        steering = withSteering ? b.steering : null;
        if (!withSteering) b.steering.enabled = false;
        body.useGravity = onRoad;
        root.transform.position = new Vector3(x, onRoad ? 0.05f : 0.5f, StartZ);
        harness.Step();
    }

    /// <summary>What the rider's start call does 0.05 s into a race: the bike may drive.</summary>
    public BikeRig Race()
    {
        handleArrow.start = true;
        heavyBikeTurns.startRace = true;
        heavyBikeTurnControls.isdead = false;
        turnLevelcontrols.isdead = false;
        endlessmodeGraphics.gameMode = endlessmodeGraphics.Idle;
        return this;
    }

    public BikeRig Step(int frames = 1)
    {
        harness.Step(frames);
        return this;
    }

    /// <summary>A static box on the road ahead of the bike, tagged and layered like track material.</summary>
    public Entity Obstacle(string name, string tag, float dz, int layer = 0, bool trigger = false, Transform? parent = null)
    {
        var e = new Entity(name) { tag = tag, layer = layer };
        if (parent is not null) e.transform.SetParent(parent, false);
        e.transform.position = root.transform.position + new Vector3(0f, 0f, dz);
        var box = e.AddComponent<BoxCollider>();
        box.size = new Vector3(1f, 1f, 0.4f);
        box.isTrigger = trigger;
        return e;
    }
}
