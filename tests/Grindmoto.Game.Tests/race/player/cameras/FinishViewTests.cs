using Grindmoto.Game;
using Grindmoto.Platform;
using System.Numerics;

namespace Grindmoto.Game.Tests.Race.Player.Cameras;

/// <summary>The finish close-ups in the race as built: the camera in front of the bike, the rider in the frame.</summary>
public class FinishViewTests(Xunit.Abstractions.ITestOutputHelper output)
{
    static Transform Shown(Transform root, string name)
    {
        var all = new List<Transform>();
        root.entity.GetComponentsInChildren(all);
        return all.Single(t => t.name == name && t.entity.activeInHierarchy);
    }

    [Theory]
    [InlineData(CameraView.FinishFront, 1)]
    [InlineData(CameraView.FinishFront, 2)]
    [InlineData(CameraView.FinishFrontLeft, 1)]
    [InlineData(CameraView.FinishFrontRight, 2)]
    public void A_finish_view_frames_the_whole_rider_from_the_helmet_to_the_wheels(int view, int bike)
    {
        var rig = new RaceRig(level: 1, bike: bike).SkipIntro();
        rig.StandShortOfFinish(2f);
        rig.harness.RunUntil(() => rig.rider.RaceState.levelClear, 60 * 3, "the finish");
        // The finish has picked one of its views at random and locked them: this one is put in its place.
        CameraView.Apply(view, rig.views.GetComponent<camFollow>()!);
        rig.Step(90); // the camera swings round to the front

        Camera cam = rig.views.GetComponent<Camera>()!;
        Transform head = Shown(rig.root.transform, "Bip01 Head"), neck = Shown(rig.root.transform, "Bip01 Neck");
        // The helmet's crown stands about a neck's length above the head bone.
        Vector3 crown = head.position + Vector3.UnitY * Vector3.Distance(head.position, neck.position);
        Vector3 ground = rig.root.transform.position;
        Vector3 top = cam.WorldToViewportPoint(crown), bottom = cam.WorldToViewportPoint(ground);
        output.WriteLine($"view {view} bike {bike}: crown {crown} at {top}, ground {ground} at {bottom}, camera {cam.transform.position}");
        Assert.True(top.Z > 0f && bottom.Z > 0f, "the rider is behind the camera");
        Assert.InRange(top.Y, 0.05f, 0.95f);
        Assert.InRange(top.X, 0.05f, 0.95f);
        Assert.InRange(bottom.Y, 0.05f, 0.95f);
    }
}
