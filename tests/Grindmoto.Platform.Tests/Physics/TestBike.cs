/*
 * Builds the two-wheeled bike that the wheel tests drive: one rigid body with a box collider, and
 * a wheel collider on a child entity at each end. Build must run inside a harness build action,
 * and the tests then set torques on the wheels and read speed and uprightness.
 */
using System.Numerics;

namespace Grindmoto.Platform.Tests.Physics;

/// <summary>A bike of the race's size on two wheel colliders: 0.8 m long, 120 kg, wheels of 0.15 m.</summary>
internal sealed class TestBike
{
    public const float Mass = 120f;
    public const float Drag = 0.3f;
    public Entity root = null!;
    public Rigidbody body = null!;
    public WheelCollider front = null!, rear = null!;

    public static TestBike Build(Vector3 at)
    {
        var bike = new TestBike();
        bike.root = new Entity("bikeParent") { tag = "Player", layer = 9 };
        bike.root.transform.position = at;
        bike.body = bike.root.AddComponent<Rigidbody>();
        bike.body.mass = Mass;
        bike.body.drag = Drag;
        bike.body.angularDrag = 3f;
        bike.body.maxAngularVelocity = 3f;
        // Roll is frozen because two wheels in line cannot hold the bike up sideways; pitch stays
        // free, so wheelies can still show.
        bike.body.constraints = RigidbodyConstraints.FreezeRotationZ;
        var box = bike.root.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 0.4f, 0f);
        box.size = new Vector3(0.25f, 0.3f, 0.8f);
        bike.body.centerOfMass = new Vector3(0f, 0.3f, 0f);
        bike.front = Wheel(bike.root, "wheel_f", 0.32f);
        bike.rear = Wheel(bike.root, "wheel_r", -0.32f);
        return bike;
    }

    static WheelCollider Wheel(Entity root, string name, float z)
    {
        var e = new Entity(name);
        // The wheel is parented before its local position is set, so it sits at the same place on
        // the bike wherever the bike is built.
        e.transform.SetParent(root.transform, false);
        e.transform.localPosition = new Vector3(0f, 0.2f, z);
        var w = e.AddComponent<WheelCollider>();
        w.radius = 0.15f;
        w.suspensionDistance = 0.1f;
        w.suspensionSpring = new JointSpring(20000f, 1500f, 0.5f);
        return w;
    }

    public float speed => body.velocity.Length();
    /// <summary>
    /// This is 1 when upright, 0 lying on its side and −1 upside down.
    /// </summary>
    public float uprightness => Vector3.Dot(root.transform.up, Vector3.UnitY);
}
