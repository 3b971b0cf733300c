/*
 * Drives a bike through BikeRig and checks how it handles motor and brake torque, the shield,
 * contacts, ramp flights, revival, rider choice and per-frame allocation. A test builds a rig,
 * usually calls Race and Step to get the bike running, changes the scene or a flag, then steps
 * frames and reads the result. Much of that result sits in static fields of heavyBikeTurns and the
 * rider control classes, so the tests share it and rely on a new rig to put the race state back.
 * Values that count frames or scaled seconds assume 60 frames a second.
 */
using Grindmoto.Testing;
using System.Numerics;
using Grindmoto.Platform;
using Grindmoto.Game;

namespace Grindmoto.Game.Tests.Race.Player;

public class heavyBikeTurnsTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(6, false)]
    [InlineData(7, true)]
    [InlineData(8, true)]
    [InlineData(11, true)]
    [InlineData(12, true)]
    [InlineData(15, true)]
    [InlineData(16, true)]
    public void Creation_puts_the_bike_state_back_with_a_three_hit_shield_on_shield_levels(int level, bool shielded)
    {
        // Static fields outlive a bike, so they are filled with leftovers first. Only the creation
        // of the rig below can have cleared them by the time they are read.
        heavyBikeTurns.score = 99;
        heavyBikeTurns.coins = 4;
        heavyBikeTurns.coinCash = 40;
        heavyBikeTurns.opponentCrashedCash = 166;
        heavyBikeTurns.boostbool = true;
        heavyBikeTurns.startRace = true;
        heavyBikeTurns.activateShield = true;

        var rig = new BikeRig(level);

        Assert.Equal(shielded, heavyBikeTurns.shieldOn);
        Assert.Equal(shielded, heavyBikeTurns.isShielded);
        Assert.Equal(shielded ? 3 : 0, rig.bike.shieldCounter);
        Assert.Equal(shielded, rig.shield.activeSelf);
        // One sum checks four values at once: with nothing put back it would be 99 + 4 + 40 + 166
        // = 309.
        Assert.Equal(0, heavyBikeTurns.score + heavyBikeTurns.coins + heavyBikeTurns.coinCash + heavyBikeTurns.opponentCrashedCash);
        Assert.False(heavyBikeTurns.boostbool);
        Assert.False(heavyBikeTurns.startRace);
        Assert.False(heavyBikeTurns.activateShield);
        Assert.Equal(150, heavyBikeTurns.motor_power);
        Assert.True(PlayerPrefs.HasKey("singelLevelScore"));
    }

    [Fact]
    public void Waiting_bike_brakes_with_its_start_torque_and_the_first_race_step_raises_it_to_40()
    {
        var rig = new BikeRig();
        Assert.Equal(20f, rig.wheel.motorTorque);
        Assert.Equal(20f, heavyBikeTurns.speed_now);
        // The waiting brake follows the rule motor torque plus 150, here 20 + 150.
        Assert.Equal(170f, rig.wheel.brakeTorque);

        rig.Race().Step();

        Assert.Equal(0f, rig.wheel.brakeTorque);
        Assert.Equal(41f, rig.wheel.motorTorque); // 40 on the physics step, +1 in the frame
        Assert.True(heavyBikeTurnControls.startGame);
        Assert.True(turnLevelcontrols.startGame);
    }

    [Fact]
    public void Motor_torque_moves_one_unit_per_frame_towards_the_boost_or_normal_target()
    {
        var rig = new BikeRig().Race().Step();
        // The first race step left the torque at 41, so 50 more frames at one unit each give 91.
        rig.Step(50);
        Assert.Equal(91f, rig.wheel.motorTorque);

        // Only 59 frames are needed from 91 to 150; the other 21 show that the torque doesn't run
        // past its target.
        rig.Step(80);
        Assert.Equal(150f, rig.wheel.motorTorque); // holds at the target

        heavyBikeTurns.boostbool = true;
        rig.Step(15);
        Assert.Equal(165, heavyBikeTurns.motor_power);
        // Fifteen frames cover the 15 units from 150 to 165. The range leaves room for the climb
        // to start a frame or two late, and the five frames after it close any gap.
        Assert.InRange(rig.wheel.motorTorque, 163f, 165f);
        rig.Step(5);
        Assert.Equal(165f, rig.wheel.motorTorque);

        heavyBikeTurns.boostbool = false;
        // motor_power goes back at once but the wheel follows a unit at a time: 2 + 12 frames down
        // from 165 gives about 151, inside the range below.
        rig.Step(2);
        Assert.Equal(150, heavyBikeTurns.motor_power);
        rig.Step(12);
        Assert.InRange(rig.wheel.motorTorque, 150f, 152f);
        rig.Step(5);
        Assert.Equal(150f, rig.wheel.motorTorque); // 15 frames from 165 to 150, then it stays
    }

    /// <summary>
    /// Each row carries an action instead of a value, because the bike must first be racing and
    /// only then be stopped. The rows cover three separate switches: the game mode, the race flag
    /// and the rider's death flag. Any one of them alone has to bring the brakes on.
    /// </summary>
    public static TheoryData<string, Action> NotRunning => new()
    {
        { endlessmodeGraphics.Pause, () => endlessmodeGraphics.gameMode = endlessmodeGraphics.Pause },
        { endlessmodeGraphics.Revival, () => endlessmodeGraphics.gameMode = endlessmodeGraphics.Revival },
        { endlessmodeGraphics.GameOver, () => endlessmodeGraphics.gameMode = endlessmodeGraphics.GameOver },
        { "race not started", () => heavyBikeTurns.startRace = false },
        { "rider dead", () => heavyBikeTurnControls.isdead = true },
    };

    [Theory]
    [MemberData(nameof(NotRunning))]
    public void Bike_brakes_with_motor_torque_plus_150_whenever_the_race_is_not_running(string why, Action stop)
    {
        // Thirty frames bring the torque to about 70, far below its target of 150. A drive ramp
        // that kept running would therefore still be visible as a change.
        var rig = new BikeRig().Race().Step(30);
        float torque = rig.wheel.motorTorque;
        stop();
        rig.Step(3);
        // Both torques are read from the wheel in the same frame, so the rule is checked exactly.
        // With 70 on the motor the brake has to be 220.
        Assert.True(rig.wheel.brakeTorque == rig.wheel.motorTorque + 150f, why);
        // Three more frames of ramp would add 3 units, twice the tolerance allowed here.
        Assert.Equal(torque, rig.wheel.motorTorque, 1.5f); // no drive ramp while braking
    }

    [Fact]
    public void Running_bike_keeps_its_speed_in_the_race_state()
    {
        var rig = new BikeRig().Race().Step();
        rig.body.velocity = new Vector3(0f, 0f, 12f);
        rig.Step();
        // The tolerance leaves room for what one step of driving does to the 12 units a second set
        // above.
        Assert.Equal(12f, heavyBikeTurns.speed_now, 1f);
    }

    [Fact]
    public void Fresh_shield_absorbs_three_hits_the_third_still_counting()
    {
        var rig = new BikeRig(level: 7);
        // Level 7 starts with a shield of three hits, so no request is needed. The answer to each
        // hit is read from isShielded after the call.
        for (int hit = 1; hit <= 3; hit++)
        {
            rig.bike.isShieldedFtn();
            Assert.True(heavyBikeTurns.isShielded, $"hit {hit}");
        }
        // After the third hit shieldOn is already false while isShielded is still true. The first
        // says whether a shield is left, the second whether the last hit was absorbed, so code
        // that asks about a hit must not read shieldOn instead.
        Assert.False(heavyBikeTurns.shieldOn);
        Assert.False(rig.shield.activeSelf);

        // With nothing left to spend, the fourth hit is the first to turn isShielded off.
        rig.bike.isShieldedFtn();
        Assert.False(heavyBikeTurns.isShielded);
    }

    [Fact]
    public void Shield_request_is_served_on_the_next_frame()
    {
        // Level 1 gives no shield of its own, so the one found after the step can only come from
        // the request.
        var rig = new BikeRig(level: 1);
        heavyBikeTurns.activateShield = true;
        rig.Step();
        Assert.False(heavyBikeTurns.activateShield);
        Assert.True(heavyBikeTurns.shieldOn);
        Assert.Equal(3, rig.bike.shieldCounter);
        Assert.True(rig.shield.activeSelf);
    }

    // ---- contacts by tag ----

    public enum Outcome { FatalCrash, ObstacleHit, Nothing }

    /// <summary>
    /// Level 7 rows meet the obstacle with a full shield and level 1 rows with none. The rows for
    /// "car" show that both the kind of contact and the shield matter: a trigger crashes the rider
    /// on either level, a solid contact only on level 1.
    /// </summary>
    public static TheoryData<string, bool, int, Outcome> Contacts => new()
    {
        // tag, trigger, level, what the rider gets
        { "car", true, 1, Outcome.FatalCrash },
        { "hurdles", true, 1, Outcome.FatalCrash },
        { "chowkCar", true, 1, Outcome.FatalCrash },
        { "newLevelHurdle", true, 1, Outcome.FatalCrash },
        { "Gangster", true, 1, Outcome.FatalCrash },
        { "car", true, 7, Outcome.FatalCrash },       // a trigger never asks the shield
        { "barrel", true, 1, Outcome.ObstacleHit },
        { "car", false, 1, Outcome.FatalCrash },
        { "car", false, 7, Outcome.Nothing },         // a solid car only spends a shield hit
        { "rocket", false, 1, Outcome.FatalCrash },
        { "Mine", false, 1, Outcome.FatalCrash },
        { "barrel", false, 1, Outcome.ObstacleHit },
        { "smallMine", false, 1, Outcome.ObstacleHit },
        { "coin", true, 1, Outcome.Nothing },
    };

    [Theory]
    [MemberData(nameof(Contacts))]
    public void Contacts_by_tag_reach_the_rider_as_crash_obstacle_hit_or_nothing(string tag, bool trigger, int level, Outcome outcome)
    {
        var rig = new BikeRig(level).Race().Step();
        Entity thing = rig.Obstacle("thing", tag, dz: 1.2f, trigger: trigger);
        rig.body.velocity = new Vector3(0f, 0f, 6f);

        rig.Step(45); // 1.2 units at 6 units a second is 12 frames; a solid contact stops the bike there

        switch (outcome)
        {
            case Outcome.FatalCrash:
                Assert.True(heavyBikeTurnControls.isdead);
                // The crash also records the z of the thing that was struck, not that of the bike.
                Assert.Equal(thing.transform.position.Z, heavyBikeTurns.hurdlePosition);
                break;
            case Outcome.ObstacleHit:
                // The count goes up but the rider lives, which is what separates an obstacle hit
                // from a crash.
                Assert.False(heavyBikeTurnControls.isdead);
                Assert.Equal(1, rig.controls.attackCount);
                break;
            case Outcome.Nothing:
                // Two different cases end here: a coin, which is no obstacle, and a solid car
                // whose hit the shield took.
                Assert.False(heavyBikeTurnControls.isdead);
                Assert.Equal(0, rig.controls.attackCount);
                break;
        }
    }

    [Fact]
    public void Solid_car_under_a_shield_spends_one_hit_while_a_mine_or_rocket_takes_the_whole_shield()
    {
        var rig = new BikeRig(level: 7).Race().Step();
        rig.Obstacle("car", "car", dz: 1.2f);
        rig.body.velocity = new Vector3(0f, 0f, 6f);
        // Waiting for the counter to drop stops the run at the contact, before the bike can touch
        // the car again and spend a second hit.
        rig.harness.RunUntil(() => rig.bike.shieldCounter < 3, maxFrames: 120, what: "the car contact");
        Assert.Equal(2, rig.bike.shieldCounter);
        Assert.True(heavyBikeTurns.shieldOn);

        // A new bike gets a full shield again, so the mine doesn't meet one already worn down to
        // two. From here on the static heavyBikeTurns fields describe this second bike.
        var rig2 = new BikeRig(level: 7).Race().Step();
        Entity mine = rig2.Obstacle("mine", "Mine", dz: 1.2f);
        rig2.body.velocity = new Vector3(0f, 0f, 6f);
        rig2.harness.RunUntil(() => !heavyBikeTurns.shieldOn, maxFrames: 120, what: "the mine contact");
        // The mine empties the counter from 3 to 0 in one contact, yet that contact still counts
        // as absorbed, which is why the rider is alive at the end.
        Assert.True(heavyBikeTurns.isShielded);
        Assert.Equal(0, rig2.bike.shieldCounter);
        Assert.False(rig2.shield.activeSelf);
        // With its collider off the mine can't strike the bike again now that the shield is gone.
        Assert.False(mine.GetComponent<BoxCollider>()!.enabled);
        Assert.False(heavyBikeTurnControls.isdead);
    }

    [Fact]
    public void Contacts_are_ignored_before_the_first_race_starts()
    {
        // Race is left out on purpose: the same car and speed would kill the rider once a race had
        // started.
        var rig = new BikeRig();
        rig.Obstacle("car", "car", dz: 1.2f, trigger: true);
        rig.body.velocity = new Vector3(0f, 0f, 6f);
        rig.Step(40);
        // Shows that the bike really went through the trigger 1.2 units ahead; a bike that stopped
        // short would pass the next check without testing anything.
        Assert.True(rig.root.transform.position.Z > BikeRig.StartZ + 1.5f, "the bike passed the car");
        Assert.False(heavyBikeTurnControls.isdead);
    }

    [Fact]
    public void Barrel_trigger_slows_time_for_a_quarter_second()
    {
        var rig = new BikeRig().Race().Step();
        rig.Obstacle("barrel", "barrel", dz: 1.2f, trigger: true);
        rig.body.velocity = new Vector3(0f, 0f, 6f);
        rig.harness.RunUntil(() => Time.timeScale < 1f, maxFrames: 120, what: "the barrel");
        Assert.Equal(0.2f, Time.timeScale);
        // The physics step shrinks with the time scale, 0.02 × 0.2 = 0.004, so there are as many
        // physics steps per frame as at full speed.
        Assert.Equal(0.004f, Time.fixedDeltaTime);

        // StepSeconds counts unscaled time, so a quarter second at scale 0.2 takes 1.25 of its
        // seconds. The extra 0.1 is margin.
        rig.harness.StepSeconds(0.25f / 0.2f + 0.1f);
        Assert.Equal(1f, Time.timeScale, 0.02f);
        Assert.Equal(0.02f, Time.fixedDeltaTime, 0.001f);
    }

    [Fact]
    public void Struck_traffic_is_shoved_along_its_own_axis()
    {
        var rig = new BikeRig().Race().Step();
        // The car hangs under a turned group at the same spot, and the position compared below is
        // the group's: the shove has to move the parent and carry the car with it.
        var group = new Entity("lane car group");
        group.transform.position = rig.root.transform.position + new Vector3(0f, 0f, 1.2f);
        group.transform.rotation = Quaternion.Euler(0f, 180f, 0f);
        Entity car = rig.Obstacle("Car", "car", dz: 1.2f, layer: 14, trigger: true, parent: group.transform);
        float before = group.transform.position.Z;
        rig.body.velocity = new Vector3(0f, 0f, 6f);
        // The run stops as soon as the rider is dead, so the push must have been made by that same
        // frame.
        rig.harness.RunUntil(() => heavyBikeTurnControls.isdead, maxFrames: 120, what: "the car");
        // Turned about y, the group's −z is the road's +z: the car is pushed on ahead of the bike.
        Assert.True(group.transform.position.Z > before, $"{group.transform.position.Z} > {before}");
        Assert.NotNull(car);
    }

    // ---- ramp flight ----

    [Fact]
    public void Ramp_probe_starts_a_flight_that_holds_the_lane_for_1_15_scaled_seconds()
    {
        var rig = new BikeRig(withSteering: true).Race().Step();
        tiltControl.startTiltAfterCam = true;
        var ramp = new Entity("desertRamp") { layer = 11 };
        // The box is 0.4 deep around a centre 0.75 ahead, which puts its near face 0.55 in front
        // of the bike's position. One step is enough to start the flight, so the ramp is found
        // ahead of the bike and not by riding onto it.
        ramp.transform.position = rig.root.transform.position + new Vector3(0f, 0f, 0.75f);
        var face = ramp.AddComponent<BoxCollider>();
        face.size = new Vector3(1f, 0.4f, 0.4f);

        rig.Step();
        Assert.True(rig.bike.flyoverStart);
        Assert.True(rig.steering!.flyoverStart);
        Assert.True(heavyBikeTurns.jumpAnim);
        Assert.Equal(0.3f, Time.timeScale);
        // A flight may pick any of these three camera views, so the test accepts each of them.
        Assert.Contains(PhycamViews.counter, new[] { 17, 18, 25 });
        // Ramponce is off during a flight and comes back on when it ends, as checked below.
        Assert.False(rig.bike.Ramponce);

        // 0.35 scaled seconds of jump clip, then the riding clip again.
        rig.harness.StepSeconds(0.36f / 0.3f);
        Assert.False(heavyBikeTurns.jumpAnim);
        Assert.True(rig.bike.flyoverStart);

        int frames = rig.harness.RunUntil(() => !rig.bike.flyoverStart, maxFrames: 200, what: "the end of the flight");
        // Adds the frame that started the flight, the 72 frames stepped for the jump clip and the
        // frames counted just now, then turns them into scaled seconds. A frame is worth 0.3 / 60
        // = 0.005, so 1.15 seconds is 230 frames: 1 + 72 + 157.
        float flightSeconds = (frames + 1 + (int)MathF.Round(0.36f / 0.3f * 60f)) / 60f * 0.3f;
        Assert.Equal(1.15f, flightSeconds, 0.02f);
        // The end of the flight has to undo what its start did: time scale, camera view and the
        // steering's flag all go back together.
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(2, PhycamViews.counter);
        Assert.False(rig.steering.flyoverStart);
        Assert.True(rig.bike.Ramponce);
        Assert.True(rig.bike.rampOnce);
    }

    [Fact]
    public void Slow_bike_gets_a_push_before_the_flight_and_the_motor_drops_to_normal_power()
    {
        var rig = new BikeRig().Race().Step();
        heavyBikeTurns.boostbool = true;
        rig.Step(10);
        float before = rig.body.velocity.Z;
        rig.bike.RampStarted();
        // The torque is set outright: about ten frames of climbing from 41 would only have reached
        // the low fifties. It is 150 and not 165 although boostbool was on.
        Assert.Equal(150f, rig.wheel.motorTorque);
        rig.Step(6); // at time scale 0.3 the next physics step is a few frames away
        Assert.True(rig.body.velocity.Z > before + 0.05f, $"pushed: {rig.body.velocity.Z} > {before}");
    }

    [Fact]
    public void Second_ramp_during_a_flight_does_not_restart_it()
    {
        var rig = new BikeRig().Race().Step();
        rig.bike.RampStarted();
        // Kept for comparison because a flight can show one of several views. A restart might pick
        // the same one again, so the time scale is checked as well.
        int view = PhycamViews.counter;
        Time.timeScale = 0.5f; // anything a new flight would overwrite
        rig.bike.RampStarted();
        Assert.Equal(0.5f, Time.timeScale);
        Assert.Equal(view, PhycamViews.counter);
        // The time scale is static and would otherwise stay at half speed for whatever runs next.
        Time.timeScale = 1f;
    }

    [Fact]
    public void Revival_puts_the_bike_back_into_the_race()
    {
        var rig = new BikeRig().Race().Step(5);
        // Sets up a fallen bike: rider dead, race stopped, boost left on, and the body turned 30
        // degrees and tipped 40.
        heavyBikeTurns.isdead = true;
        heavyBikeTurns.boostbool = true;
        heavyBikeTurns.startRace = false;
        rig.bike.counter = 3;
        rig.root.transform.rotation = Quaternion.Euler(0f, 30f, 40f);

        rig.bike.revivalStart();

        // No frame has passed since the call, so revivalStart itself must have put all of this
        // back.
        Assert.False(heavyBikeTurns.isdead);
        Assert.False(heavyBikeTurns.boostbool);
        Assert.True(heavyBikeTurns.startRace);
        Assert.True(tiltControl.startTiltAfterCam);
        Assert.Equal(0, rig.bike.counter);
        Assert.Equal(20f, heavyBikeTurns.speed_now);
        Assert.True(Quaternion.Angle(Quaternion.identity, rig.root.transform.rotation) < 0.01f);
        // Flags alone don't prove that the bike rides again; after a good second it has to be
        // rolling forward.
        rig.harness.StepSeconds(1.1f);
        Assert.True(rig.body.velocity.Z > 0f);
    }

    [Fact]
    public void Riding_steering_and_the_autopilot_allocate_nothing_per_frame()
    {
        var rig = new BikeRig(withSteering: true);
        var pilot = new Autopilot { homeLane = 3 };
        Input.source = pilot;
        rig.Race().Step();
        tiltControl.startTiltAfterCam = true;
        // Without drag the bike keeps enough speed to cross the road within the frames of one run.
        rig.body.drag = 0f;
        rig.body.velocity = new Vector3(0f, 0f, 20f);
        // A second of riding before the measurement lets first-time work happen outside it.
        rig.Step(60);

        // Each run rides, boosts and crosses the road both ways, so every path is in every measured run.
        int run = 0;
        bool missedLane = false;
        long riding = Allocations.Least(() =>
        {
            // Runs alternate between lanes 0 and 3, starting with 0 because the pilot has been
            // holding lane 3. Each run therefore has to steer across.
            pilot.homeLane = run++ % 2 == 0 ? 0 : 3;
            rig.Step(60);
            heavyBikeTurns.boostbool = true;
            rig.Step(60);
            heavyBikeTurns.boostbool = false;
            // Only a flag is set here. An assert with an interpolated message would build its
            // string inside the measured code and be counted as an allocation.
            if (MathF.Abs(rig.root.transform.position.X - Autopilot.Lanes[pilot.homeLane]) > 0.2f) missedLane = true;
        });
        Assert.False(missedLane, $"the bike did not reach its lane: x {rig.root.transform.position.X}");
        Assert.Equal(0, riding);
    }

    [Fact]
    public void On_the_road_the_bike_gathers_speed_while_racing_and_brakes_to_a_stop_when_paused()
    {
        var rig = new BikeRig(onRoad: true);
        rig.Step(30); // settle on the suspension, braking while it waits
        Assert.True(rig.body.velocity.Length() < 0.3f, $"waiting bike stays put: {rig.body.velocity}");

        rig.Race();
        rig.harness.StepSeconds(4f);
        float racing = rig.body.velocity.Z;
        Assert.True(racing > 2f, $"drives forward: {racing}");
        // speed_now follows the length of the whole velocity, not only its forward part.
        Assert.Equal(rig.body.velocity.Length(), heavyBikeTurns.speed_now, 0.5f);

        endlessmodeGraphics.gameMode = endlessmodeGraphics.Pause;
        rig.harness.StepSeconds(4f);
        // Compared with the speed reached before the pause, so the check doesn't depend on how
        // fast the bike got: at least three quarters must be gone after four seconds.
        Assert.True(rig.body.velocity.Z < racing * 0.25f, $"brakes: {rig.body.velocity.Z} from {racing}");
    }

    [Theory]
    [InlineData(1, 1, "Player")]
    [InlineData(2, 0, "playerFatguy")]
    public void The_bike_in_use_shows_its_rider_and_sends_that_rider_the_hits(int bikeCount, int levelID, string riderName)
    {
        var rig = new BikeRig(bikeCount: bikeCount).Race().Step();
        // The numbering runs opposite ways: bike 1 has levelID 1 and bike 2 has levelID 0.
        Assert.Equal(levelID, rig.bike.levelID);
        Assert.Equal(riderName, rig.bike.player!.name);
        Assert.Equal(bikeCount == 1, rig.rider.activeSelf);
        Assert.Equal(bikeCount == 2, rig.harleyRider.activeSelf);

        rig.Obstacle("car", "car", dz: 1.2f, trigger: true);
        rig.body.velocity = new Vector3(0f, 0f, 6f);
        rig.Step(45);
        // Each rider keeps its death flag in its own class. Both are checked for both bikes, so a
        // crash sent to the wrong rider, or to both, fails.
        Assert.Equal(bikeCount == 1, heavyBikeTurnControls.isdead);
        Assert.Equal(bikeCount == 2, turnLevelcontrols.isdead);
        // A car crash counts 3, where an obstacle hit counts 1.
        Assert.Equal(3, bikeCount == 1 ? rig.controls.attackCount : rig.harleyControls.attackCount);
    }
}
