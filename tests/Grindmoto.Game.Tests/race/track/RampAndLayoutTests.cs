/*
 * Checks how a ramp takes over the steering of a bike that is slightly off its line, and how the
 * hurdle layout copes with a set that does not fit its slots. RampRig places the bike before the
 * first step, so the ramp has already decided when the constructor returns; a test then moves the
 * bike and steps again to see that decision end. The layout tests do without the rig: one calls
 * Misfit directly, the other builds an oversized set and reads the positions and the log.
 */
using System.Numerics;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Race.Track;

public class RampAndLayoutTests
{
    sealed class RampRig
    {
        public readonly GameHarness h = new();
        public Entity bike = null!, ramp = null!;
        public tiltControl steering = null!;
        public position_ramp line = null!;

        public RampRig(float bikeX, float rampZ = 2f)
        {
            h.Build(() =>
            {
                bike = new Entity("bikeParent") { tag = "Player" };
                bike.transform.position = new Vector3(bikeX, 0f, 0f);
                bike.AddComponent<heavyBikeTurns>();
                steering = bike.AddComponent<tiltControl>();
                steering.parentPlayer = bike.transform;
                ramp = new Entity("Ramp 0");
                ramp.transform.position = new Vector3(2.42f, 0f, rampZ);
                line = ramp.AddComponent<position_ramp>();
            });
            h.Step();
        }
    }

    /// <summary>
    /// The ramp's line is x 2.42. A bike at 2.22 is steered to 2.42 - 0.15 = 2.27 and one at 2.62
    /// to 2.42 + 0.15 = 2.57, so neither has to cross the line.
    /// </summary>
    [Theory]
    [InlineData(2.22f, true, 2.27f)]    // 0.2 left of the line: put 0.15 left of it
    [InlineData(2.62f, true, 2.57f)]    // 0.2 right: 0.15 right
    [InlineData(2.12f, false, 0f)]      // 0.3 off: not taken
    public void A_bike_slightly_off_a_ramps_line_is_lined_up_on_its_own_side(float bikeX, bool taken, float steeredTo)
    {
        var rig = new RampRig(bikeX);
        Assert.Equal(taken, rig.line.movePlayer);
        // Despite its name, z_position holds the place across the road, an x coordinate.
        if (taken) Assert.Equal(steeredTo, rig.steering.z_position, 3);
    }

    [Fact]
    public void The_take_over_ends_once_the_bike_is_close_enough_to_the_line()
    {
        var rig = new RampRig(2.22f);
        Assert.True(rig.line.movePlayer);
        // The target is 2.27, so the bike is 0.0051 away from it. A take-over that waited for
        // exact equality would not end here.
        rig.bike.transform.position = new Vector3(2.2751f, 0f, 0f);   // a hair off, as stepped steering leaves it
        rig.h.Step();
        Assert.False(rig.line.movePlayer);
    }

    [Fact]
    public void A_ramp_25_behind_the_bike_is_hidden()
    {
        // The ramp starts 24 behind the bike and stays. Moving the bike to 1.1 makes it 25.1, past
        // the limit. At x 1.46 the bike is too far off the line to be steered.
        var rig = new RampRig(1.46f, rampZ: -24f);
        Assert.True(rig.ramp.activeSelf);
        rig.bike.transform.position = new Vector3(1.46f, 0f, 1.1f);
        rig.h.Step();
        Assert.False(rig.ramp.activeSelf);
    }

    [Theory]
    [InlineData(4, 10, "the pickup set has 4 pickups of 5")]
    [InlineData(5, 11, "level 1: hurdle set 0 has 11 hurdles for 10 slots")]
    public void The_scene_check_names_a_set_that_does_not_fit_its_slots(int pickups, int setChildren, string why)
    {
        // Misfit returns the reason as text, or null when everything fits. The second argument
        // gives the number of children in a set, which spares the test from building one.
        Assert.Equal(why, hurdleManagement.Misfit(pickups, _ => setChildren));
        Assert.Null(hurdleManagement.Misfit(5, s => 8));
    }

    [Fact]
    public void A_hurdle_set_bigger_than_its_slots_places_what_fits_with_one_log_line()
    {
        PlayerPrefs.SetInt(ProfileKeys.Levels, 1);     // 10 slots
        var h = new GameHarness();
        Entity set = null!;
        h.Build(() =>
        {
            set = new Entity("hurdle set 0");
            for (int i = 0; i < 12; i++) new Entity("hurdle").transform.SetParent(set.transform, false);
            var pickups = new Entity?[5];
            for (int i = 0; i < 5; i++) pickups[i] = new Entity("pickup " + i);
            hurdleManagement layout = new Entity("hurdleManagement").AddComponent<hurdleManagement>();
            layout.TotalHurdles = [set];
            layout.hurdles = pickups;
            layout.zPosition = -880f;
        });
        h.Step();
        int placed = 0;
        // Hurdles that found no slot remain at z 0, so a nonzero z counts as placed. Of the 12,
        // two are left over.
        for (int i = 0; i < set.transform.childCount; i++)
            if (set.transform.GetChild(i).position.Z != 0f) placed++;
        Assert.Equal(10, placed);
        Assert.Single(Log.Recent(), l => l.text.Contains("hurdle set of 12 for 10 slots"));
    }
}
