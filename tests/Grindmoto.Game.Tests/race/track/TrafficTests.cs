/*
 * Checks how lane cars and crossing cars react to a bike that the test places by hand. A test
 * builds a Road, which sets the static race flags, creates the bike and finish, and then runs the
 * test's own build action to add cars. LaneCar and CrossingCar assemble the parents, children,
 * tags and colliders that the car components work with. The test then moves the bike with BikeAt,
 * steps the harness and reads positions, component fields or the static findTarget.carBrake.
 * Nothing here drives the bike, so the gap to a car changes when BikeAt is called or the car
 * itself moves.
 */
using System.Numerics;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Race.Track;

/// <summary>Lane cars and crossing cars in small worlds: a bike root that the test moves, the finish, the cars.</summary>
public class TrafficTests
{
    /// <summary>
    /// Lane centres in x. Index 0 is lane 1, so Lanes[3] = 4.11 is lane 4.
    /// </summary>
    static readonly float[] Lanes = { 1.46f, 2.42f, 3.32f, 4.11f };

    sealed class Road
    {
        public readonly GameHarness h;
        public Entity bike = null!, finish = null!;

        /// <summary>
        /// Static flags outlive a test, so they are set again here before the world is built. A
        /// test that wants another value, such as a running boost, must set it after this
        /// constructor returns.
        /// </summary>
        public Road(int level = 1, float finishZ = 500f, Action? build = null, int seed = 1)
        {
            h = new GameHarness(seed);
            PlayerPrefs.SetInt(ProfileKeys.Levels, level);
            bikeSelection.bikeCount = 1;
            endlessmodeGraphics.gameMode = endlessmodeGraphics.Idle;
            handleArrow.start = true;
            tiltControl.startTiltAfterCam = true;
            heavyBikeTurns.boostbool = false;
            heavyBikeTurnControls.levelClear = turnLevelcontrols.levelClear = false;
            h.Build(() =>
            {
                // The bike and finish come first, already tagged, so a component added by the
                // build action can find them.
                bike = new Entity("bikeParent") { tag = "Player" };
                finish = new Entity("finish") { tag = "Finish" };
                finish.transform.position = new Vector3(2.85f, 0f, finishZ);
                build?.Invoke();
            });
        }

        /// <summary>
        /// Puts the bike there in one jump and keeps x at 2.85, so tests vary nothing but the
        /// distance along the road.
        /// </summary>
        public void BikeAt(float z) => bike.transform.position = new Vector3(2.85f, 0f, z);
    }

    /// <summary>A lane car group as the scene builds it: turned half about y, the car as child 0, its collider under it.</summary>
    static (Entity group, newLevelCarMove car) LaneCar(float x, float z, bool left = false, bool right = false)
    {
        var group = new Entity("car group");
        group.transform.SetPositionAndRotation(new Vector3(x, 0f, z), Quaternion.Euler(0f, 180f, 0f));
        group.AddComponent<startMove>();
        var car = new Entity("laneCar");
        car.transform.SetParent(group.transform, false);
        newLevelCarMove move = car.AddComponent<newLevelCarMove>();
        move.target = x;
        move.moveTowardLane1 = left;
        move.moveTowardLane4 = right;
        var body = new Entity("bodyCar") { tag = "car", layer = newLevelCarMove.TrafficLayer };
        body.transform.SetParent(car.transform, false);
        body.AddComponent<BoxCollider>().size = new Vector3(0.76f, 0.6f, 1.66f);
        // Added after the car, which makes it child 1. Tests fetch the car as child 0, so this
        // order matters.
        new Entity("wreck").transform.SetParent(group.transform, false);
        return (group, move);
    }

    [Theory]
    [InlineData(500f, true)]     // the finish well ahead: the car drives
    [InlineData(102f, false)]    // 2 units ahead of the car: it never moves
    public void A_lane_car_wakes_within_40_of_the_player_only_with_the_finish_more_than_2_ahead(float finishZ, bool drives)
    {
        Entity group = null!;
        var road = new Road(finishZ: finishZ, build: () => group = LaneCar(Lanes[1], 100f).group);
        road.BikeAt(50f);                    // 50 behind: asleep
        road.h.Step(30);
        Assert.Equal(100f, group.transform.position.Z, 3);
        // The bike ends at 61 + 59 * 0.2 = 72.8, still behind the car's start at 100. A car that
        // never moves is therefore held by the finish rule and not by having been passed.
        for (int i = 0; i < 60; i++)          // 39 behind and closing in: awake
        {
            road.BikeAt(61f + i * 0.2f);
            road.h.Step();
        }
        Assert.Equal(drives, group.transform.position.Z > 104f);
        Assert.Equal(Lanes[1], group.transform.position.X, 3);
    }

    [Fact]
    public void A_lane_car_the_player_has_passed_parks_for_good()
    {
        Entity group = null!;
        var road = new Road(build: () => group = LaneCar(Lanes[2], 100f).group);
        // One unit behind is well within waking distance, so the car is under way before the bike
        // jumps past it.
        road.BikeAt(99f);
        road.h.Step(10);
        road.BikeAt(group.transform.position.Z + 1.5f);
        road.h.Step(2);
        float parked = group.transform.position.Z;
        road.BikeAt(parked - 10f);           // even with the player back behind it
        road.h.Step(60);
        Assert.Equal(parked, group.transform.position.Z, 3);
    }

    [Theory]
    [InlineData(4, 3, 2)]     // lane 4: always to lane 3
    [InlineData(14, 0, 1)]    // lane 1: always to lane 2
    public void On_the_lane_change_levels_edge_lane_cars_turn_inwards_with_the_indicator_blinking(int level, int from, int to)
    {
        // The from and to values are indexes into Lanes, so 3 to 2 means lane 4 to lane 3.
        newLevelCarMove car = null!;
        var road = new Road(level, build: () => car = LaneCar(Lanes[from], 100f).car);
        road.BikeAt(80f);
        road.h.Step();
        car.laneReset();                    // as 20 s after a lane choice
        road.h.Step();
        Assert.Equal(Lanes[to], car.target);
        Assert.True(car.turnLeftIndicatorOn || car.turnrightIndicatorOn);
        // 600 frames are 10 s, time enough to reach the new lane. The check then rounds x to one
        // decimal.
        road.h.Step(600);
        Assert.Equal(Lanes[to], car.transform.parent!.position.X, 1);
    }

    [Fact]
    public void Off_the_lane_change_levels_a_lane_car_holds_its_lane()
    {
        Entity group = null!;
        // The car is told to move toward lane 1, yet on level 3 its x must stay at 4.11.
        var road = new Road(level: 3, build: () => group = LaneCar(Lanes[3], 100f, left: true).group);
        road.BikeAt(70f);
        road.h.Step(600);
        Assert.Equal(Lanes[3], group.transform.position.X, 3);
    }

    [Fact]
    public void A_car_about_to_run_into_the_one_ahead_clears_it_away_at_once()
    {
        Entity front = null!, back = null!;
        var road = new Road(build: () =>
        {
            // The bodies are 1.66 long and 2.2 apart, which leaves a gap of 0.54 between them.
            front = LaneCar(Lanes[1], 102.2f).group;
            back = LaneCar(Lanes[1], 100f).group;
        });
        road.BikeAt(40f);                     // both asleep, the back car's ray already touches the front car
        road.h.Step();
        // The car ahead is switched off and set 65 further on, at 102.2 + 65 = 167.2, while the
        // one behind stays active.
        Transform car = front.transform.GetChild(0);
        Assert.False(car.entity.activeSelf);
        Assert.Equal(102.2f + 65f, car.position.Z, 2);
        Assert.True(back.transform.GetChild(0).entity.activeSelf);
    }

    // ---- crossing cars

    static (Entity car, carStop stop) CrossingCar(Transform chowk, bool shouldStop)
    {
        var car = new Entity("crossCar");
        car.transform.SetParent(chowk, false);
        car.transform.localPosition = new Vector3(-9f, 0f, 0f);
        car.transform.localRotation = Quaternion.Euler(0f, -90f, 0f);
        Rigidbody body = car.AddComponent<Rigidbody>();
        // A kinematic body without gravity goes where code moves it, and does not fall in a world
        // that has no ground.
        body.isKinematic = true;
        body.useGravity = false;
        car.AddComponent<isMove>();
        var hull = new Entity("chowkCar") { tag = "chowkCar" };
        hull.transform.SetParent(car.transform, false);
        var nose = new Entity("carStop");
        nose.transform.SetParent(car.transform, false);
        // With the car turned -90 about y, local -z points to world +x, the way it rolls. The nose
        // therefore leads the car by 0.8.
        nose.transform.localPosition = new Vector3(0f, 0.3f, -0.8f);
        BoxCollider box = nose.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.6f, 0.4f, 0.1f);
        carStop stop = nose.AddComponent<carStop>();
        stop.shouldStop = shouldStop;
        return (car, stop);
    }

    static Entity Chowk(float z, bool shouldStop, out Entity car)
    {
        var chowk = new Entity("chowk");
        chowk.transform.position = new Vector3(0f, 0f, z);
        var stopper = new Entity("carStopper");
        stopper.transform.SetParent(chowk.transform, false);
        // The stopper spans x 1.0 to 2.2. The nose reaches 0.85 ahead of the car's centre, so they
        // first touch with the car at x 0.15.
        stopper.transform.localPosition = new Vector3(1.6f, 0.4f, 0f);
        BoxCollider box = stopper.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(1.2f, 0.8f, 1.6f);
        car = CrossingCar(chowk.transform, shouldStop).car;
        return chowk;
    }

    Road CrossingRoad(bool shouldStop, out Entity car, float bikeZ = 80f)
    {
        // A lambda cannot capture an out parameter, so the car passes through this local.
        Entity c = null!;
        var road = new Road(build: () =>
        {
            Chowk(100f, shouldStop, out c);
        });
        road.bike.AddComponent<findTarget>();
        road.BikeAt(bikeZ);
        car = c;
        return road;
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_crossing_car_meant_to_stop_halts_across_the_first_lane_and_one_that_is_not_rolls_on(bool shouldStop, bool halts)
    {
        var road = CrossingRoad(shouldStop, out Entity car);
        road.h.Step(20);
        Assert.Equal(halts, findTarget.carBrake);
        float x = car.transform.position.X;
        if (halts) Assert.InRange(x, -0.5f, 1.5f);   // its nose short of the second lane
        else Assert.True(x > 6f, $"crossing car at x {x}");
        road.h.StepSeconds(5.1f);            // the halt lasts 5 s
        Assert.False(findTarget.carBrake);
    }

    [Fact]
    public void A_crossing_car_does_not_brake_for_a_player_already_down()
    {
        var road = CrossingRoad(shouldStop: true, out Entity car);
        carStop stop = car.GetComponentInChildren<carStop>()!;
        // The car starts 9.15 short of the stopper, so the crash flag is in place before the two
        // meet.
        road.h.Step();
        stop.playerCrashed = true;           // as copied from a fallen rider (no rider here to copy from)
        road.h.Step(20);
        Assert.False(findTarget.carBrake);
    }

    [Theory]
    [InlineData(false, 50f)]
    [InlineData(true, 70f)]
    public void A_crossing_car_rolls_50_per_second_of_physics_step_or_70_while_the_player_boosts(bool boost, float speed)
    {
        var road = CrossingRoad(shouldStop: false, out Entity car);
        // Set after the road is built, because the Road constructor clears it.
        heavyBikeTurns.boostbool = boost;
        road.h.Step();
        // Measured from the second step on, so that start-up does not count in the distance.
        float x0 = car.transform.position.X;
        road.h.Step();
        Assert.Equal(speed * Time.fixedDeltaTime, car.transform.position.X - x0, 3);
    }

    [Fact]
    public void Frozen_time_holds_a_crossing_car()
    {
        var road = CrossingRoad(shouldStop: false, out Entity car);
        road.h.Step();
        Time.timeScale = 0f;
        float x0 = car.transform.position.X;
        road.h.Step(30);
        Assert.Equal(x0, car.transform.position.X);
        // Time scale is static and Road does not set it, so it is put back for the tests that
        // follow.
        Time.timeScale = 1f;
    }

    [Fact]
    public void A_crossing_car_goes_back_to_its_place_once_10_behind_the_player()
    {
        var road = CrossingRoad(shouldStop: false, out Entity car);
        // Rolls the car off its starting place first, otherwise finding it at -9 would prove
        // nothing. The bike then goes to 111, which is 11 past the crossing at 100.
        road.h.Step(10);
        road.BikeAt(111f);
        road.h.Step();
        Assert.Equal(new Vector3(-9f, 0f, 0f), car.transform.localPosition);
    }
}
