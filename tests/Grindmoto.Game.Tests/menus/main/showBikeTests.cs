using System.Numerics;
using Grindmoto.Game.Scenes;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.menus.main;

public class showBikeTests
{
    const float BikeX = 3f;

    /// <summary>
    /// A showcase bike on flat ground with whatever else the case needs. Held still (kinematic) unless it must
    /// crash, so the distances of a case are exact; the road's edges are left open unless asked for.
    /// </summary>
    static (GameHarness game, showBike bike) Ride(Action? more = null, bool still = true, bool rideAtOnce = true, bool onTheRoad = false,
        float bikeX = BikeX)
    {
        var game = new GameHarness();
        showBike? bike = null;
        game.Build(() =>
        {
            var ground = new Entity("Ground");
            ground.transform.position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().size = new Vector3(80, 1, 400);
            bike = MainMenuScene.BuildShowBike(new Vector3(bikeX, 0, 0));
            bike.rideAtOnce = rideAtOnce;
            if (!onTheRoad)
            {
                bike.roadLeft = float.NegativeInfinity;
                bike.roadRight = float.PositiveInfinity;
            }
            if (still) bike.GetComponent<Rigidbody>()!.isKinematic = true;
            more?.Invoke();
        });
        return (game, bike!);
    }

    static Entity Car(float x, float z)
    {
        var car = new Entity("Car") { tag = "car", layer = MainMenuScene.TrafficLayer };
        car.transform.position = new Vector3(x, 0, z);
        BoxCollider box = car.AddComponent<BoxCollider>();
        box.center = new Vector3(0, 0.3f, 0);
        box.size = new Vector3(0.62f, 0.55f, 1.6f);
        return car;
    }

    static void PlayerBeside(float side)
    {
        var player = new Entity("bikeParent") { tag = "Player", layer = 9 };
        player.transform.position = new Vector3(BikeX + side * 1.8f, 1f, 0f);
        player.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 1f);
    }

    [Theory]
    [InlineData(35f, true)]
    [InlineData(35.1f, false)]
    [InlineData(-1f, false)]   // behind it: never a target
    public void A_car_straight_ahead_starts_a_swerve_from_35_away_and_no_farther(float ahead, bool swerves)
    {
        (GameHarness game, showBike bike) = Ride(() => Car(BikeX, ahead));
        game.Step();
        Assert.Equal(swerves, bike.avoidCar);
        if (swerves) Assert.Equal(BikeX + showBike.SwerveOffset, bike.xPosition, 4);
    }

    // Car x relative to the bike, where the player's bike is (0 none, +1 right, −1 left), the x the bike steers to
    // relative to the car (null: no swerve).
    [Theory]
    [InlineData(0f, 0f, 2.25f)]
    [InlineData(0f, 1f, -2.25f)]     // the player on the right: pass the car on its left
    [InlineData(-2f, 0f, 2.25f)]     // two to the left of the bike is still in the band
    [InlineData(1f, 0f, -2.25f)]     // a car right of the bike: pass it on the left...
    [InlineData(1f, -1f, 2.25f)]     // ...unless the player is there
    [InlineData(-2.5f, 0f, null)]    // outside the band
    [InlineData(2.01f, 0f, null)]
    public void The_swerve_passes_the_car_on_the_side_away_from_the_player(float carDx, float player, float? steerTo)
    {
        float carX = BikeX + carDx;
        (GameHarness game, showBike bike) = Ride(() =>
        {
            Car(carX, 10f);
            if (player != 0f) PlayerBeside(player);
        });
        game.Step();
        Assert.Equal(steerTo is float offset ? carX + offset : BikeX, bike.xPosition, 4);
    }

    [Fact]
    public void A_swerve_eases_over_by_a_tenth_a_frame_and_ends_within_half_a_unit()
    {
        (GameHarness game, showBike bike) = Ride(() => Car(BikeX, 30f));
        game.Step();
        float target = bike.xPosition;
        Assert.Equal(BikeX + 0.1f * (target - BikeX), bike.transform.position.X, 4);
        int frames = game.RunUntil(() => !bike.avoidCar, 60, "the swerve's end");
        Assert.InRange(target - bike.transform.position.X, 0f, showBike.SwerveDone);
        // 0.9^n of 2.25 falls to 0.5 after 15 frames in all.
        Assert.Equal(14, frames);
    }

    [Theory]
    [InlineData(4.11f, 4.11f - showBike.SwerveOffset)]   // 4.11 + 2.25 is off the right edge: the left is free
    [InlineData(3f, 4.5f)]                                // neither side fits: as far as the road goes
    public void On_the_menu_road_a_swerve_that_would_leave_the_asphalt_passes_on_the_other_side(float x, float steerTo)
    {
        (GameHarness game, showBike bike) = Ride(() => Car(x, 10f), onTheRoad: true, bikeX: x);
        game.Step();
        Assert.Equal(steerTo, bike.xPosition, 4);
    }

    [Theory]
    [InlineData(false, 10, 17f)]
    [InlineData(false, 200, showBike.MaxTorque)]
    [InlineData(true, 10, -20f)]
    [InlineData(true, 200, -showBike.MaxTorque)]
    public void The_motor_torque_ramps_every_frame_to_its_limit(bool reduce, int frames, float torque)
    {
        (GameHarness game, showBike bike) = Ride(() => { });
        bike.reduce = reduce;
        game.Step(frames);
        Assert.Equal(torque, bike.wheel_r!.motorTorque, 3);
    }

    [Fact]
    public void While_time_stands_still_the_torque_does_not_grow()
    {
        (GameHarness game, showBike bike) = Ride();
        game.Step(10);
        Time.timeScale = 0f;
        game.Step(120);
        Assert.Equal(17f, bike.wheel_r!.motorTorque, 3);
        Time.timeScale = 1f;
        game.Step();
        Assert.Equal(18.7f, bike.wheel_r.motorTorque, 3);
    }

    [Fact]
    public void Outside_the_menu_it_idles_until_the_race_starts_and_in_any_case_vanishes_at_15_seconds()
    {
        (GameHarness game, showBike bike) = Ride(rideAtOnce: false);
        Animation rider = bike.transform.GetChild(3).entity.GetComponent<Animation>()!;
        game.StepSeconds(2f);
        Assert.True(rider.IsPlaying("idle boost"));
        Assert.Equal(0f, bike.wheel_r!.motorTorque);

        handleArrow.start = true;
        game.Step();
        Assert.True(rider.IsPlaying("race"));
        Assert.True(bike.wheel_r.motorTorque > 0f);
        game.RunUntil(() => Time.time >= showBike.LifeSeconds - 0.05f, 60 * 20);
        Assert.True(bike.entity.activeSelf);
        game.StepSeconds(0.1f);
        Assert.False(bike.entity.activeSelf);
    }

    [Fact]
    public void A_bike_that_drops_below_the_road_is_put_back_on_it_in_its_lane()
    {
        (GameHarness game, showBike bike) = Ride();
        game.Step();
        bike.transform.position = new Vector3(BikeX + 1f, -0.5f, 4f);
        game.Step();
        Assert.Equal(new Vector3(BikeX, showBike.PutBackY, 4f), bike.transform.position);
    }

    [Fact]
    public void A_car_that_hits_it_throws_the_rider_and_three_seconds_later_he_rides_on_twenty_further()
    {
        Entity? car = null;
        (GameHarness game, showBike bike) = Ride(() => car = Car(BikeX, -2f), still: false, rideAtOnce: false);
        Animation rider = bike.transform.GetChild(3).entity.GetComponent<Animation>()!;
        game.StepSeconds(0.5f);
        // The car comes from behind (only cars ahead are avoided) and runs into the bike.
        game.RunUntil(() =>
        {
            car!.transform.position += new Vector3(0, 0, 0.05f);
            bike.GetComponent<Rigidbody>()!.WakeUp();
            return rider.IsPlaying("death");
        }, 60, "the crash");
        car!.SetActive(false);
        float before = bike.transform.position.Z;
        game.StepSeconds(showBike.PutBackDelay - 0.1f);
        Assert.False(rider.IsPlaying("race"));
        Assert.InRange(bike.transform.position.Z - before, -1f, 1f);
        game.StepSeconds(0.15f);
        Assert.True(rider.IsPlaying("race"));
        Assert.InRange(bike.transform.position.Z - before, showBike.PutBackAhead - 1f, showBike.PutBackAhead + 1f);
    }
}
