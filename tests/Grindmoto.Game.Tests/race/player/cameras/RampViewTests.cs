using Grindmoto.Game;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;
using System.Numerics;

namespace Grindmoto.Game.Tests.Race.Player.Cameras;

/// <summary>The low ramp-jump views stand clear of a rival riding beside the bike.</summary>
public class RampViewTests
{
    sealed class StandInRival : Behaviour, IRivalChase
    {
        public bool FollowPlayer { get; set; } = true;
        public bool itselfCrashed { get; set; }
        public void ResetKnockOuts(Texture2D? full) { }
    }

    static readonly Vector3 BikeAt = new(2.45f, 0f, 100f);

    /// <summary>A bike at <see cref="BikeAt"/> with the race's follow camera and its views, stepped once.</summary>
    static (GameHarness harness, camFollow follow, PhycamViews views) Rig(Action<PhycamViews>? more = null)
    {
        var harness = new GameHarness();
        camFollow follow = null!;
        PhycamViews views = null!;
        harness.Build(() =>
        {
            var bike = new Entity("bikeParent") { tag = "Player" };
            bike.transform.position = BikeAt;
            var cam = new Entity("Main Camera");
            follow = cam.AddComponent<camFollow>();
            follow.target = bike.transform;
            views = cam.AddComponent<PhycamViews>();
            more?.Invoke(views);
        });
        harness.Step();
        return (harness, follow, views);
    }

    // dx, dz: the rival less the bike; whether he counts as riding beside.
    public static TheoryData<float, float, bool, bool> Placements => new()
    {
        { -0.5f, 0f, false, true },     // level with the bike, a lane half to the left
        { 0.55f, 0.3f, false, true },   // just ahead on the right
        { 0.05f, 2.5f, false, true },   // nearly in line, a little ahead
        { -0.5f, 0f, true, false },     // fallen: lies still, nothing to stand in
        { 0.5f, -6f, false, false },    // far behind the camera
        { 2.5f, 0f, false, false },     // across the road
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_ramp_view_stands_on_the_side_away_from_a_rival_riding_beside(float dx, float dz, bool down, bool counts)
    {
        var (harness, follow, views) = Rig(v =>
        {
            var r = new Entity("opponent");
            r.transform.position = BikeAt + new Vector3(dx, 0f, dz);
            var rival = r.AddComponent<StandInRival>();
            rival.itselfCrashed = down;
            v.leftbike = rival;
        });

        var seen = new HashSet<int>();
        for (int pick = 0; pick < 9; pick++)
        {
            PhycamViews.counter = CameraView.RampViewAwayFrom(views.RiderBeside(BikeAt), pick);
            seen.Add(PhycamViews.counter);
            views.changeCamView();
            harness.Step(90);
            float camSide = follow.transform.position.X - BikeAt.X;
            if (counts)
                Assert.True(camSide * dx < 0f, $"pick {pick}: view {PhycamViews.counter} put the camera {camSide:F2} aside, rival at {dx}");
        }
        // With nobody beside, every ramp view still gets its turn.
        if (!counts) Assert.Equal(new HashSet<int> { CameraView.RampLeft, CameraView.RampFarLeft, CameraView.RampRight }, seen);
    }

    [Theory]
    [InlineData(CameraView.KnockOut)]
    [InlineData(CameraView.KnockOutAlt)]
    public void A_knock_out_close_up_swings_round_beside_the_bike_never_through_it(int view)
    {
        var (harness, follow, views) = Rig();
        PhycamViews.counter = CameraView.Chase; // the close-up starts from the riding view, low behind the bike
        views.changeCamView();
        harness.Step(60);

        PhycamViews.counter = view;
        views.changeCamView();
        float turned = 0f;
        for (int frame = 0; frame < 90; frame++)
        {
            harness.Step();
            Vector3 rel = follow.transform.position - BikeAt;
            turned = MathF.Max(turned, MathF.Abs(MathF.IEEERemainder(follow.transform.eulerAngles.Y, 360f)));
            Assert.False(MathF.Abs(rel.X) < camFollow.BodyHalfWidth - 1e-3f && MathF.Abs(rel.Z) < camFollow.BodyHalfLength,
                $"frame {frame}: the camera stands in the bike at {rel}");
        }
        Assert.True(turned > 150f, $"the view turned only {turned:F0} degrees");

        PhycamViews.counter = CameraView.Chase;
        views.changeCamView();
        Assert.False(follow.keepBeside);
    }
}
