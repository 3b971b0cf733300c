/*
 * Checks the pose maths of Transform: Euler angles, parent and child spaces, aiming, orbiting and
 * the refusal of a parenting loop. Every test constructs a new GameHarness before it asks Make for
 * transforms on fresh entities. Results are mostly compared through Near, because turning a vector
 * by a rotation leaves rounding error that exact equality would reject.
 */
using System.Numerics;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Platform.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// The tolerance bounds the distance between the two points, not each component by itself.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
    }

    static Transform Make(string name = "t")
    {
        // Constructing the harness is enough to provide a current engine, so the object is not
        // kept.
        if (Engine.Current is null) new GameHarness();
        return new Entity(name).transform;
    }

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]   // yaw right: forward turns to +x
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]  // pitch down
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_angles_turn_forward_the_way_the_world_frame_expects(float x, float y, float z, float fx, float fy, float fz)
    {
        new GameHarness();
        Transform t = Make();
        t.eulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 5, 0)]
    [InlineData(0, 270, 45)]
    [InlineData(80, 100, 200)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        Vector3 e = Quaternion.Euler(x, y, z).eulerAngles;
        Quaternion back = Quaternion.Euler(e.X, e.Y, e.Z);
        // Different Euler triples can name one rotation, so the angle between the rotations is
        // compared instead of the three numbers.
        Assert.True(Quaternion.Angle(Quaternion.Euler(x, y, z), back) < 0.01f, $"{e}");
        Assert.InRange(e.X, 0, 360);
    }

    [Fact]
    public void Child_world_pose_follows_the_parent_and_survives_reparenting_in_world_space()
    {
        new GameHarness();
        Transform parent = Make("p"), child = Make("c");
        parent.position = new Vector3(1, 0, 5);
        parent.eulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        // Passing false keeps the child's local values, so its local scale of 1 is now seen
        // through the parent's 2.
        child.SetParent(parent, false);
        child.localPosition = new Vector3(0, 0, 1);

        Near(new Vector3(3, 0, 5), child.position); // forward of the parent is +x, scaled by 2
        Near(child.position, parent.TransformPoint(child.localPosition));
        Near(child.localPosition, parent.InverseTransformPoint(child.position));

        // Only the parent is moved next, so a changed version proves that the move reached the
        // child.
        int before = child.worldVersion;
        parent.Translate(0, 0, 1); // along its own forward; scale does not stretch a move
        Assert.NotEqual(before, child.worldVersion);
        Near(new Vector3(4, 0, 5), child.position);

        Vector3 world = child.position;
        // Without the second argument the world pose is kept, so the parent's scale is folded into
        // the child: 1 times 2 gives 2.
        child.SetParent(null);
        Near(world, child.position);
        Near(new Vector3(2, 2, 2), child.localScale);
    }

    [Fact]
    public void Look_at_rotate_around_and_world_translate()
    {
        new GameHarness();
        Transform t = Make();
        t.position = new Vector3(0, 0, 0);
        t.LookAt(new Vector3(5, 0, 5));
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), t.forward);
        Near(new Vector3(0, 1, 0), t.up);

        t.position = new Vector3(1, 0, 0);
        t.rotation = Quaternion.identity;
        // A turn of 90 about up takes +z to +x and +x to -z, and it turns the transform as well as
        // moving it.
        t.RotateAround(Vector3.Zero, Vector3.up, 90);
        Near(new Vector3(0, 0, -1), t.position);
        Near(new Vector3(1, 0, 0), t.forward);

        // Forward is +x by now, so a move in its own space would end at (2, 0, -1); in world space
        // z goes from -1 to 1.
        t.Translate(new Vector3(0, 0, 2), Space.World);
        Near(new Vector3(0, 0, 1), t.position);
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        new GameHarness();
        Transform a = Make("a"), b = Make("b");
        b.SetParent(a);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}
