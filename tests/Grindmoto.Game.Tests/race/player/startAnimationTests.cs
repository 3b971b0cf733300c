/*
 * Checks the camera flight that opens a race and its handover to the main camera. Race builds a
 * main camera, a health bar and a bike carrying the intro camera, then steps one frame so that
 * startAnimation has picked its path. The path counter is static and moves on with each race,
 * while the handover is timed from the call to startanimating.
 */
using Grindmoto.Game;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;
using System.Numerics;

namespace Grindmoto.Game.Tests.Race.Player;

public class startAnimationTests
{
    static (GameHarness harness, startAnimation intro, Entity mainCamera, Entity healthBar) Race(GameHarness? sameProcess = null)
    {
        var harness = sameProcess ?? new GameHarness();
        // Cleared before the scene exists, so that finding it true later proves the intro set it.
        tiltControl.startTiltAfterCam = false;
        startAnimation intro = null!;
        Entity main = null!, bar = null!;
        harness.Build(() =>
        {
            main = new Entity("Main Camera") { tag = "MainCamera" };
            main.transform.position = new Vector3(2.85f, 0.5f, -901f);
            main.AddComponent<Camera>();
            bar = new Entity("healthBar");
            var bike = new Entity("bikeParent");
            bike.transform.position = new Vector3(2.85f, 0f, -900f);
            var cam = new Entity("AnimationCamera");
            cam.transform.SetParent(bike.transform, false);
            cam.AddComponent<Camera>();
            intro = cam.AddComponent<startAnimation>();
            intro.healthBar = bar;
        });
        harness.Step();
        return (harness, intro, main, bar);
    }

    [Fact]
    public void Three_races_in_a_row_fly_intro_paths_1_2_3_and_the_fourth_starts_again()
    {
        // One harness serves all four races, so the counter carries on from one to the next.
        var process = new GameHarness();
        var seen = new List<(int path, Vector3 position, Vector3 angles)>();
        for (int race = 0; race < 4; race++)
        {
            var (_, intro, _, _) = Race(process);
            seen.Add((startAnimation.counter, intro.transform.localPosition, intro.transform.localEulerAngles));
        }

        Assert.Equal([1, 2, 3, 1], seen.Select(s => s.path));
        for (int i = 0; i < 3; i++)
        {
            // The counter runs from 1 and the table from 0, so path 1 is Paths[0].
            var expected = startAnimation.Paths[i];
            Assert.True(Vector3.Distance(expected.position, seen[i].position) < 1e-4f, $"path {i + 1} position");
            Vector3 angles = seen[i].angles;
            // Angles are compared by their shortest difference, since the same rotation can read
            // back as 350 or as -10.
            for (int axis = 0; axis < 3; axis++)
                Assert.True(MathF.Abs(Mathf.DeltaAngle(angles[axis], expected.angles[axis])) < 1e-2f, $"path {i + 1} angle {axis}");
        }
    }

    [Fact]
    public void The_intro_hands_over_to_the_follow_camera_after_5_95_seconds()
    {
        var (harness, intro, main, bar) = Race();
        intro.startanimating();
        Assert.False(bar.activeSelf);
        Assert.False(main.GetComponent<Camera>()!.enabled);

        // At 60 frames a second, 356 frames end at 5.93 s and two more at 5.97 s, which brackets
        // the 5.95 s handover.
        harness.Step(356); // 5.93 s
        Assert.False(tiltControl.startTiltAfterCam);
        Assert.True(intro.entity.activeSelf);
        harness.Step(2);

        Assert.True(tiltControl.startTiltAfterCam);
        Assert.False(intro.entity.activeSelf);
        Assert.True(bar.activeSelf);
        Assert.True(main.GetComponent<Camera>()!.enabled);
        Vector3 introAt = intro.transform.position;
        // The main camera takes x and y from the intro camera but keeps its own z of -901.
        Assert.Equal(new Vector3(introAt.X, introAt.Y, -901f), main.transform.position);
        Assert.Equal(20.3678f, main.transform.eulerAngles.X, 3);
    }
}
