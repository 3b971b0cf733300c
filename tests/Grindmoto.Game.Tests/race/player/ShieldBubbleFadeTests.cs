/*
 * Checks that the shield bubble turns transparent as a camera nears it, so that no view looks out
 * through its skin. ShieldedRace builds a level that starts shielded and measures two things: the
 * share of the bubble's full alpha now showing, and the nearest camera's distance in bubble radii.
 * One test lets the real views move the cameras and checks frame by frame; the other pins the
 * cameras at set distances.
 */
using System.Numerics;
using Grindmoto.Game;
using Grindmoto.Platform;

namespace Grindmoto.Game.Tests.Race.Player;

public class ShieldBubbleFadeTests
{
    sealed class ShieldedRace
    {
        public readonly RaceRig race = new(level: 15); // starts shielded
        public readonly Entity bubble;
        public readonly ShieldBubbleFade fade;
        public readonly Material look;
        readonly List<Camera> all = new();

        public ShieldedRace()
        {
            bubble = race.parts.bike.shield;
            fade = bubble.GetComponent<ShieldBubbleFade>()!;
            look = bubble.GetComponent<MeshRenderer>()!.sharedMaterial!;
        }

        /// <summary>
        /// Relative to the full alpha, so 1 means fully shown whatever that alpha is.
        /// </summary>
        public float Shown => look.color.a / fade.full.a;

        /// <summary>The nearest drawing camera's distance from the bubble's middle, in radii.</summary>
        public float NearestRadii()
        {
            Camera.GetAllCameras(all);
            // With no camera in the list the result stays infinite, which counts as far away.
            float best = float.PositiveInfinity;
            foreach (Camera c in all) best = MathF.Min(best, Vector3.Distance(c.transform.position, bubble.transform.position));
            return best / fade.radius;
        }

        /// <summary>
        /// Switches off the behaviours on the main camera and the intro's camera and animation
        /// first, since they could move a camera again during the next step.
        /// </summary>
        public void PutCameras(Vector3 at)
        {
            var rigs = new List<Behaviour>();
            race.parts.cameras.main.entity.GetComponents(rigs);
            foreach (Behaviour b in rigs) b.enabled = false;
            race.parts.cameras.intro.enabled = false;
            race.parts.cameras.introAnimation.enabled = false;
            Camera.GetAllCameras(all);
            // An empty list would let the loop place nothing and the test measure nothing.
            Assert.NotEmpty(all);
            foreach (Camera c in all) c.transform.position = at;
        }
    }

    [Theory]
    [InlineData(CameraView.KnockOut)]
    [InlineData(CameraView.KnockOutAlt)]
    [InlineData(CameraView.RampLeft)]
    [InlineData(CameraView.RampRight)]
    public void A_close_view_beside_the_bike_never_looks_through_the_bubble_and_the_chase_view_sees_all_of_it(int view)
    {
        var s = new ShieldedRace();
        s.race.harness.RunUntil(() => tiltControl.startTiltAfterCam, 60 * 20, "the intro's end");
        s.race.Step(60);
        Assert.True(s.bubble.activeInHierarchy);
        Assert.Equal(CameraView.Chase, PhycamViews.counter);
        Assert.Equal(1f, s.Shown, 3);

        // The view number is set first because changeCamView takes no argument and reads the
        // choice from this static counter.
        PhycamViews.counter = view;
        s.race.views.changeCamView();
        float closest = float.PositiveInfinity;
        for (int frame = 0; frame < 60 * 2; frame++)
        {
            s.race.Step();
            float radii = s.NearestRadii();
            closest = MathF.Min(closest, radii);
            if (radii <= ShieldBubbleFade.GoneWithin)
                Assert.True(s.Shown == 0f, $"frame {frame}: a camera {radii:0.00} radii from the bubble sees {s.Shown:0.00} of it");
        }
        // Without this the loop could pass by never coming near enough for its inner check to run.
        Assert.True(closest < 1f, $"the view stands in the bubble (closest {closest:0.00} radii)");
    }

    [Theory]
    [InlineData(0.5f, 0f)]      // inside: the flat wash over the road
    [InlineData(1.1f, 0f)]      // touching its skin
    [InlineData(1.5f, 0.5f)]
    [InlineData(3f, 1f)]
    public void A_camera_close_to_the_bubble_sees_it_fade(float radii, float shown)
    {
        var s = new ShieldedRace();
        s.race.SkipIntro();
        // Scaling by the radius puts the cameras exactly the given number of radii from the
        // middle, to the side.
        s.PutCameras(s.bubble.transform.position + new Vector3(radii * s.fade.radius, 0f, 0f));
        s.race.Step();
        Assert.Equal(shown, s.Shown, 2);
    }
}
