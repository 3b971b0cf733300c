/*
 * Checks where moving bodies are drawn when a frame falls between two physics steps. Each test
 * builds or loads a scene in a harness, runs some steps, then asks for the correction at a
 * fraction of the step: 1 is the latest step and 0 the one before it. The correction is a matrix
 * applied to the current world position, so the entity's own transform stays at the latest step.
 * Cameras get the same movement as a plain shift.
 */
using System.Numerics;
using Grindmoto.Desktop.Rendering;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Desktop.Tests.Rendering;

public class InterpolationTests
{
    [Fact]
    public void AFallingBodyIsDrawnBetweenItsLastTwoSteps()
    {
        Entity crate = null!;
        var h = new GameHarness().Build(() =>
        {
            crate = new Entity("crate");
            crate.transform.position = new Vector3(0, 10, 0);
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<Rigidbody>();
        });
        h.Step(30);
        Vector3 now = crate.transform.position;
        Assert.True(now.Y < 10f);

        // Latest step: drawn where it is.
        Assert.False(BodyPoses.TryCorrection(crate, 1f, out _));
        // Halfway: above where it is now (it is falling), by less than one step's fall.
        Assert.True(BodyPoses.TryCorrection(crate, 0.5f, out Matrix4x4 half));
        // The matrix maps the current world position to the drawn one, so it is applied to the
        // position itself, not added to it.
        Vector3 drawn = Vector3.Transform(now, half);
        float speed = -crate.GetComponent<Rigidbody>()!.velocity.Y;
        // One step's travel is speed times the step length, and halfway back is about 0.5 of that.
        // The range from 0.1 to 1 allows for the speed changing during the fall, yet still fails
        // if the body is not moved or is moved by more than a step.
        Assert.InRange(drawn.Y - now.Y, 0.1f * speed * Time.fixedDeltaTime, speed * Time.fixedDeltaTime);
    }

    [Fact]
    public void The_race_camera_rides_with_the_bike_body_and_moves_as_far_as_the_bike_is_drawn()
    {
        var h = new GameHarness();
        Grindmoto.Game.GameStart.RegisterScenes();
        h.Load(Grindmoto.Game.Scenes.DesertScene.Name);
        Camera main = Camera.main!;
        Rigidbody bike = Entity.FindWithTag("Player")!.GetComponent<Rigidbody>()!;
        Assert.Same(bike, main.interpolateWith);

        // A known direction, forward along Z, lets the sign of the shift be checked below.
        bike.velocity = new Vector3(0f, 0f, 30f);
        h.Step(3);
        Assert.True(BodyPoses.TryShift(main.interpolateWith, 0.5f, out Vector3 shift));
        Assert.True(BodyPoses.TryCorrection(bike.entity, 0.5f, out Matrix4x4 bikeCorrection));
        Vector3 at = bike.transform.position;
        // Compared without a tolerance: any difference between the camera's shift and the bike's
        // would make the bike jitter on the screen.
        Assert.Equal(Vector3.Transform(at, bikeCorrection) - at, shift);
        Assert.True(shift.Z < 0f); // drawn behind where the moving bike now is
        Assert.False(BodyPoses.TryShift(null, 0.5f, out _));
    }

    [Fact]
    public void ChildrenFollowTheirBodysCorrection()
    {
        Entity bike = null!, rider = null!;
        var h = new GameHarness().Build(() =>
        {
            bike = new Entity("bike");
            bike.transform.position = new Vector3(0, 5, 0);
            bike.AddComponent<BoxCollider>();
            bike.AddComponent<Rigidbody>().velocity = new Vector3(0, 0, 10);
            rider = new Entity("rider");
            rider.transform.SetParent(bike.transform, false);
            rider.transform.localPosition = new Vector3(0, 0.5f, 0);
        });
        h.Step(10);
        // Fraction 0 goes back the whole last step, the largest correction there is, so a child
        // left behind would show most clearly.
        Assert.True(BodyPoses.TryCorrection(bike, 0f, out Matrix4x4 c));
        // The rider keeps its place on the bike wherever the bike is drawn.
        Vector3 bikeDrawn = Vector3.Transform(bike.transform.position, c);
        Vector3 riderDrawn = Vector3.Transform(rider.transform.position, c);
        // The offset between rider and bike is compared as a distance, because passing both points
        // through the matrix may round them slightly differently.
        Assert.True(Vector3.Distance(riderDrawn - bikeDrawn, rider.transform.position - bike.transform.position) < 1e-4f);
        Assert.True(bikeDrawn.Z < bike.transform.position.Z);
    }

    [Fact]
    public void KinematicAndBodylessEntitiesAreDrawnWhereTheyAre()
    {
        Entity post = null!, lift = null!;
        var h = new GameHarness().Build(() =>
        {
            post = new Entity("post");
            lift = new Entity("lift");
            lift.AddComponent<BoxCollider>();
            lift.AddComponent<Rigidbody>().isKinematic = true;
        });
        h.Step(5);
        // Fraction 0 would move a simulated body furthest, so a refusal here cannot come from
        // being at the latest step. The post has no body at all; the lift has a body and a
        // collider like the falling crate, but is kinematic.
        Assert.False(BodyPoses.TryCorrection(post, 0f, out _));
        Assert.False(BodyPoses.TryCorrection(lift, 0f, out _));
    }
}
