using System.Numerics;
using Grindmoto.Platform;
using Grindmoto.Game;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Race.Player;

/// <summary>
/// The smallest bike the bike and steering rules need: a root tagged "Player" with its body, rear wheel, shield
/// effect and heavy-bike rider, floating on no ground so only the rules under test move it.
/// </summary>
sealed class BikeRig
{
    public const float StartZ = -900f;

    public readonly GameHarness harness = new();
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

    /// <param name="onRoad">Stand the bike on a road with gravity and both wheels, so the drive really moves it.</param>
    public BikeRig(int level = 1, bool withSteering = false, float x = 2.42f, bool onRoad = false, int bikeCount = 1)
    {
        PlayerPrefs.SetInt("levels", level);
        bikeSelection.bikeCount = bikeCount;
        handleArrow.start = false;
        endlessmodeGraphics.gameMode = endlessmodeGraphics.Idle;
        harness.Build(() =>
        {
            root = new Entity("bikeParent") { tag = "Player", layer = 9 };
            root.transform.position = new Vector3(x, onRoad ? 0.05f : 0.5f, StartZ);
            body = root.AddComponent<Rigidbody>();
            body.useGravity = onRoad;
            body.mass = 120f;
            body.drag = 0.3f;
            body.angularDrag = 3f;
            body.constraints = RigidbodyConstraints.FreezeRotationZ;
            var hull = root.AddComponent<BoxCollider>();
            hull.center = new Vector3(0f, 0.4f, 0f);
            hull.size = new Vector3(0.25f, 0.3f, 0.8f);
            body.centerOfMass = new Vector3(0f, 0.3f, 0f);

            wheel = Wheel("wheel_r", -0.32f);
            if (onRoad)
            {
                Wheel("wheel_f", 0.32f);
                var road = new Entity("Ground");
                road.transform.position = new Vector3(2.85f, -0.5f, StartZ + 50f);
                road.AddComponent<BoxCollider>().size = new Vector3(6f, 1f, 200f);
            }

            shield = new Entity("shield");
            shield.transform.SetParent(root.transform, false);

            rider = new Entity("Player");
            rider.transform.SetParent(root.transform, false);
            controls = rider.AddComponent<heavyBikeTurnControls>();
            harleyRider = new Entity("playerFatguy");
            harleyRider.transform.SetParent(root.transform, false);
            harleyControls = harleyRider.AddComponent<turnLevelcontrols>();

            bike = root.AddComponent<heavyBikeTurns>();
            bike.wheel_r = wheel;
            bike.parent = root;
            bike.shieldEffect = shield;
            bike.tallguy = rider;
            bike.fatguy = harleyRider;
            if (withSteering)
            {
                steering = root.AddComponent<tiltControl>();
                steering.parentPlayer = root.transform;
                steering.tallguy = rider;
                steering.fatguy = harleyRider;
            }
        });
        harness.Step();
    }

    WheelCollider Wheel(string name, float z)
    {
        var e = new Entity(name);
        e.transform.SetParent(root.transform, false);
        e.transform.localPosition = new Vector3(0f, 0.2f, z);
        var w = e.AddComponent<WheelCollider>();
        w.radius = 0.15f;
        w.suspensionDistance = 0.1f;
        w.suspensionSpring = new JointSpring(20000f, 1500f, 0.5f);
        return w;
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
