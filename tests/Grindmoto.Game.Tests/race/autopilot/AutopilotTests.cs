using System.Numerics;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Race;

public class AutopilotTests
{
    const float Speed = 30f;

    /// <summary>The bike root with its real steering, two rival roots, and the autopilot as the input device.</summary>
    sealed class PilotRig
    {
        public readonly GameHarness harness = new();
        public readonly Autopilot pilot = new();
        public Entity root = null!, left = null!, right = null!;

        /// <param name="alsoBuild">Scene roots the autopilot looks for when it first finds the bike (missiles).</param>
        public PilotRig(float x, Action? alsoBuild = null)
        {
            bikeSelection.bikeCount = 1;
            Input.source = pilot;
            harness.Build(() =>
            {
                alsoBuild?.Invoke();
                root = new Entity("bikeParent") { tag = "Player" };
                root.transform.position = new Vector3(x, 0.5f, 0f);
                var steering = root.AddComponent<tiltControl>();
                steering.parentPlayer = root.transform;
                left = new Entity("opponentFatguy left");
                left.transform.position = new Vector3(-5f, 0.5f, -300f);
                right = new Entity("opponentFatguy right");
                right.transform.position = new Vector3(9f, 0.5f, -300f);
                steering.leftBike = left.transform;
                steering.rightBike = right.transform;
            });
            // The bike's own creation code is not in this rig: clear what an earlier race left in the statics
            // before the first frame, or a boost still flagged from it ends on that frame and sends the rivals back.
            ResetRaceStatics();
            harness.Step();
            ResetRaceStatics();
            tiltControl.startTiltAfterCam = true;
        }

        static void ResetRaceStatics()
        {
            heavyBikeTurns.startRace = true;
            heavyBikeTurns.isdead = false;
            heavyBikeTurns.boostbool = false;
            heavyBikeTurns.speed_now = Speed;
            heavyBikeTurnControls.isdead = false;
            endlessmodeGraphics.gameMode = endlessmodeGraphics.Idle;
        }

        public float x => root.transform.position.X;

        /// <summary>Rides forward at race speed (the bike's forward motion is physics, stood in for here).</summary>
        public void Ride(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                root.transform.position += new Vector3(0f, 0f, Speed / 60f);
                harness.Step();
            }
        }

        public Entity Hurdle(float laneX, float z)
        {
            var e = new Entity("hurdle") { tag = "newLevelHurdle" };
            e.transform.position = new Vector3(laneX, 0.3f, z);
            e.AddComponent<BoxCollider>();
            return e;
        }
    }

    [Theory]
    [InlineData(4.4f)]
    [InlineData(1.2f)]
    public void Steers_to_the_home_lane_and_holds_it(float startX)
    {
        var rig = new PilotRig(startX);
        rig.Ride(120);
        Assert.Equal(Autopilot.Lanes[1], rig.x, 0.11f);
        Assert.Equal(0f, rig.pilot.tilt);
    }

    [Fact]
    public void Leaves_a_blocked_lane_for_the_nearest_clear_one_and_comes_back_after_the_obstacle()
    {
        var rig = new PilotRig(Autopilot.Lanes[1]);
        rig.Hurdle(Autopilot.Lanes[1], z: 25f);
        rig.Hurdle(Autopilot.Lanes[0], z: 25f);
        rig.Ride(40); // the road ahead is looked at every quarter second
        Assert.Equal(2, rig.pilot.targetLane);
        Assert.Equal(Autopilot.Lanes[2], rig.x, 0.11f);

        rig.Ride(60); // 30 units on: the hurdles are behind
        Assert.Equal(1, rig.pilot.targetLane);
        Assert.Equal(Autopilot.Lanes[1], rig.x, 0.11f);
    }

    /// <summary>Rides with the left rival glued to the bike's side, as a chasing rival rides (same z, its own x).</summary>
    static void RideWithRivalOnTheLeft(PilotRig rig, float rivalX, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Vector3 at = rig.root.transform.position;
            rig.left.transform.position = new Vector3(rivalX, at.Y, at.Z);
            rig.Ride(1);
        }
    }

    [Fact]
    public void A_rival_side_by_side_in_the_bikes_lane_is_no_reason_to_leave_it()
    {
        // The rival rides 0.42 left of the lane centre: close enough to the centre to count as in the lane.
        var rig = new PilotRig(Autopilot.Lanes[1]);
        rig.Hurdle(Autopilot.Lanes[2], z: 21f);
        RideWithRivalOnTheLeft(rig, 2.0f, 40);
        Assert.Equal(1, rig.pilot.targetLane);
        Assert.Equal(Autopilot.Lanes[1], rig.x, 0.11f);
    }

    [Fact]
    public void A_rival_touching_the_bikes_left_does_not_bar_a_lane_change_to_the_right()
    {
        var rig = new PilotRig(Autopilot.Lanes[1]);
        rig.Hurdle(Autopilot.Lanes[1], z: 25f);
        rig.Hurdle(Autopilot.Lanes[0], z: 25f);
        RideWithRivalOnTheLeft(rig, 2.0f, 40);
        Assert.Equal(2, rig.pilot.targetLane);
        Assert.Equal(Autopilot.Lanes[2], rig.x, 0.11f);
    }

    [Fact]
    public void Boxed_in_by_rivals_steps_half_a_lane_aside_from_a_missile_done_homing()
    {
        // The rivals ride at the bike's elbows on both sides, so no lane is open; the missile comes straight at the bike.
        heliMissileScript missile = null!;
        var rig = new PilotRig(3.29f, () =>
        {
            var e = new Entity("heliMissile 0") { tag = "rocket" };
            e.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.3f, 1.4f);
            missile = e.AddComponent<heliMissileScript>();
        });
        Transform m = missile.transform;
        Vector3 bike = rig.root.transform.position;
        m.position = new Vector3(bike.X, 1f, bike.Z + 14f);
        m.LookAt(bike + missile.aimOffset);
        missile.follow = false;
        float missX = float.NaN;
        for (int i = 0; i < 30 && float.IsNaN(missX); i++)
        {
            Vector3 at = rig.root.transform.position;
            rig.left.transform.position = new Vector3(2.0f, at.Y, at.Z);
            rig.right.transform.position = new Vector3(3.95f, at.Y, at.Z);
            rig.Ride(1);
            if (m.position.Z <= rig.root.transform.position.Z) missX = m.position.X;
        }
        Assert.False(float.IsNaN(missX), "the missile reached the bike");
        Assert.True(MathF.Abs(rig.x - missX) >= 0.35f, $"bike at {rig.x} as the missile passed at {missX}");
        Assert.InRange(rig.x, 2.0f + 0.45f, 3.95f - 0.45f);
    }

    [Theory]
    [InlineData(-9f)]  // waiting beside the road: it rolls out as the bike comes
    [InlineData(1f)]   // halted at its stopper across the first lane
    public void A_crossing_car_keeps_the_bike_out_of_the_first_lane_only(float carX)
    {
        // A rival glued to the bike's right between the second and third lanes bars the far lanes: the second is the way.
        var rig = new PilotRig(Autopilot.Lanes[0]);
        var car = new Entity("crossCar");
        car.transform.position = new Vector3(carX, 0f, 30f);
        car.transform.rotation = Quaternion.CreateFromYawPitchRoll(-MathF.PI / 2f, 0f, 0f);
        var hull = new Entity("chowkCar") { tag = "chowkCar" };
        hull.transform.SetParent(car.transform, false);
        hull.AddComponent<BoxCollider>().size = new Vector3(0.76f, 0.6f, 1.66f);
        float nearest = float.PositiveInfinity;
        for (int i = 0; i < 80; i++)
        {
            Vector3 at = rig.root.transform.position;
            rig.right.transform.position = new Vector3(2.91f, at.Y, at.Z);
            rig.Ride(1);
            if (MathF.Abs(rig.root.transform.position.Z - 30f) < 1.5f) nearest = MathF.Min(nearest, rig.x);
        }
        Assert.Equal(1, rig.pilot.targetLane);
        // A car halted at its stopper reaches x 2.05 at most.
        Assert.True(nearest > 2.2f, $"passed the car at x {nearest}");
    }

    [Fact]
    public void Taps_the_punch_corner_for_a_rival_close_on_the_left_and_not_again_within_a_second()
    {
        var rig = new PilotRig(Autopilot.Lanes[1]);
        rig.left.transform.position = rig.root.transform.position + new Vector3(-0.5f, 0f, 0f);
        rig.harness.Step();

        Assert.Equal(1, Input.touchCount);
        Vector2 at = Input.GetTouch(0).position;
        float w = Screen.width;
        Assert.InRange(at.X, 0f, 0.125f * w); // inside the bottom-left square
        Assert.InRange(at.Y, 0f, 0.125f * w);

        rig.harness.Step(10);
        Assert.Equal(0, Input.touchCount);
        rig.harness.Step(40);
        Assert.Equal(1, rig.pilot.punches);
        rig.harness.Step(20);
        Assert.Equal(2, rig.pilot.punches);
        Assert.Equal(0, rig.pilot.kicks);
    }

    [Fact]
    public void Kicks_a_rival_close_on_the_right()
    {
        var rig = new PilotRig(Autopilot.Lanes[1]);
        rig.right.transform.position = rig.root.transform.position + new Vector3(0.3f, 0f, 0.5f);
        rig.harness.Step();
        Assert.Equal(1, rig.pilot.kicks);
        Assert.InRange(Input.GetTouch(0).position.X, 0.875f * Screen.width, 0.995f * Screen.width);
    }

    [Fact]
    public void Does_nothing_until_the_player_has_control()
    {
        var rig = new PilotRig(4.4f);
        tiltControl.startTiltAfterCam = false;
        rig.left.transform.position = rig.root.transform.position + new Vector3(-0.5f, 0f, 0f);
        rig.Ride(30);
        Assert.Equal(4.4f, rig.x);
        Assert.Equal(0, rig.pilot.punches);
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void Asks_for_a_boost_on_a_clear_road()
    {
        var rig = new PilotRig(Autopilot.Lanes[1]);
        int boosts = 0;
        rig.pilot.boostEverySeconds = 2f;
        rig.pilot.useBoost = () => boosts++;
        rig.Ride(130);
        Assert.Equal(1, boosts);
    }
}
