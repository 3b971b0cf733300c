/*
 * Tests how a rival rides: its speed and torque against the player's, its choice of lane, its way
 * round obstacles, its falls and its reappearance. Each test builds a RivalRace, places one rival
 * at a chosen offset, often sets the script's own fields to pick the case, then steps and reads
 * position, torque or xPosition, the lane it steers for. Place must come before those fields are
 * set, because it overwrites xPosition, xOnce and avoidCar. Obstacles are added by Hurdle, as
 * RivalRace clears the level's own off the road.
 */
using System.Numerics;
using Grindmoto.Game.Scenes;
using Grindmoto.Platform;

namespace Grindmoto.Game.Tests.Race.Opponents;

public class newLevelHarleyTests
{
    /// <summary>
    /// The rows sit close to the limit of three: at 2.5 behind the torque stays 100 after two
    /// steps, and at 3.01 behind it reaches 104. At 60 behind the gain is the same, so it doesn't
    /// grow with the distance.
    /// </summary>
    [Theory]
    [InlineData(-2.5f, 0f)]      // close behind: left as it is
    [InlineData(-3.01f, 2f)]     // lagging: two more per frame
    [InlineData(-60f, 2f)]
    public void A_rival_drives_harder_every_frame_only_once_it_lags_more_than_three_behind(float behind, float perFrame)
    {
        var race = new RivalRace();
        race.Place(race.left, -1.5f, behind);
        race.left.wheel_r!.motorTorque = 100f;
        race.h.Step(2);
        Assert.Equal(100f + 2 * perFrame, race.left.wheel_r.motorTorque, 3);
    }

    [Fact]
    public void A_rival_catching_the_player_is_snapped_level_then_rides_a_hair_faster_and_further_ahead_slower()
    {
        var race = new RivalRace();
        race.Place(race.left, -1.5f, 0.2f);
        // Sets the latch that a rival otherwise gets on first riding slower than the player, so
        // this step paces it instead of shedding its speed.
        race.left.flag = true;
        race.h.Step();
        float speed = race.bikeBody.velocity.Length();
        Assert.InRange(race.Gap(race.left), -0.05f, 0.6f);   // level with the bike root, then one frame of riding
        Assert.Equal(1.01f * speed, race.left.GetComponent<Rigidbody>()!.velocity.Length(), 0.6f);

        race.Place(race.left, -1.5f, 8f);
        race.h.Step();
        // Well ahead, the rival is held to three quarters of the player's speed and takes over the
        // bike's motor torque, so the player can close the gap.
        Assert.Equal(0.75f * race.bikeBody.velocity.Length(), race.left.GetComponent<Rigidbody>()!.velocity.Length(), 0.6f);
        Assert.Equal(race.bikeScript.wheel_r!.motorTorque, race.left.wheel_r!.motorTorque);
    }

    [Fact]
    public void A_rival_far_ahead_is_pulled_back_to_130_ahead_with_torque_20()
    {
        var race = new RivalRace();
        race.Place(race.right, 1.5f, 171f);
        race.h.Step();
        // The range of one either way covers the frame ridden after the rival is put 130 ahead.
        Assert.InRange(race.Gap(race.right), 129f, 131f);
        Assert.Equal(20f, race.right.wheel_r!.motorTorque);
    }

    [Fact]
    public void A_rival_ahead_and_faster_sheds_torque_and_speed_only_until_it_first_rides_slower()
    {
        var race = new RivalRace();
        race.Place(race.left, -1.5f, 20f);
        Rigidbody body = race.left.GetComponent<Rigidbody>()!;
        // Clears the latch and doubles the speed, so the slowing branch runs: one step takes 6 off
        // the torque, from 200 to 194.
        race.left.flag = false;
        body.velocity = race.bikeBody.velocity * 2f;
        race.left.wheel_r!.motorTorque = 200f;
        race.h.Step();
        Assert.Equal(194f, race.left.wheel_r.motorTorque, 3);
        Assert.False(race.left.flag);
        race.h.RunUntil(() => race.left.flag, 120, "the latch");
        float latched = race.left.wheel_r.motorTorque;
        body.velocity = race.bikeBody.velocity * 2f;
        race.h.Step();
        // Again twice as fast as the player, but another loss of 6 would mean that the slowing
        // branch still ran after the latch.
        Assert.NotEqual(latched - 6f, race.left.wheel_r.motorTorque);   // latched: it is paced, not slowed
    }

    // Gap is player x − rival x; the left rival has the player on its right, the right rival on its left.
    [Theory]
    [InlineData(true, 1.2f, 0.4f)]
    [InlineData(true, 0.8f, 0.15f)]
    [InlineData(true, 0.55f, 0.1f)]
    [InlineData(true, 0.5f, 0.05f)]
    [InlineData(true, 0.4f, 0f)]       // close enough: no row
    [InlineData(false, -1.2f, -0.4f)]
    [InlineData(false, -0.8f, -0.15f)]
    [InlineData(false, -0.55f, -0.1f)]
    [InlineData(false, -0.5f, -0.05f)]
    [InlineData(false, -0.4f, 0f)]
    public void Beside_the_player_a_rival_steps_its_lane_toward_half_a_unit_away(bool leftRival, float gap, float step)
    {
        var race = new RivalRace();
        newLevelHarley rival = leftRival ? race.left : race.right;
        // The sign is turned because gap runs from rival to player while Place wants the rival's
        // offset from the bike: a gap of 1.2 puts the rival 1.2 to the left.
        race.Place(rival, -gap, 0.1f);
        // The side flags are set by hand so that the row being tested applies on the very first
        // step.
        rival.playerRightSide = leftRival;
        rival.playerLeftSide = !leftRival;
        rival.playerAhead = false;
        float from = rival.xPosition;
        race.h.Step();
        Assert.Equal(step, rival.xPosition - from, 3);
        // xOnce true means a step may be taken. A gap of 0.4 takes none and leaves it true; the
        // other rows use it up.
        Assert.Equal(step == 0f, rival.xOnce);   // a step locks the next one out for a while
    }

    [Fact]
    public void After_a_step_the_next_waits_for_its_lock_to_run_out()
    {
        var race = new RivalRace();
        race.Place(race.left, -1.2f, 0.1f);
        race.h.Step();
        float first = race.left.xPosition;
        // The lock runs out between 1.4 and 1.6 s after the step: the lane is unchanged at the
        // first check and has moved by the second.
        race.h.StepSeconds(1.4f);
        Assert.Equal(first, race.left.xPosition, 3);
        race.h.StepSeconds(0.2f);
        Assert.NotEqual(first, race.left.xPosition);
    }

    [Fact]
    public void A_rival_more_than_three_along_the_road_from_the_player_heads_for_its_own_lane()
    {
        var race = new RivalRace();
        race.Place(race.right, -0.6f, 5f);
        race.h.Step();
        Assert.Equal(DesertRivalBuilder.RightLane, race.right.xPosition);
    }

    // Fixture hurdles ahead of a rival riding on the left, where the player cannot block it.
    [Theory]
    [InlineData(true, 1.3f, 1.1f, 1.6f)]     // hurdle a little left: pass on its right
    [InlineData(true, 1.3f, 1.5f, 1.1f)]     // a little right: pass left, tight against the edge
    [InlineData(false, 4.4f, 4.2f, 4.6f)]    // right side: pass right, tight
    public void A_rival_steers_round_a_hurdle_ahead_on_the_side_it_can_pass(bool leftRival, float rx, float hx, float lane)
    {
        var race = new RivalRace();
        newLevelHarley rival = leftRival ? race.left : race.right;
        race.Place(rival, rx - race.bike.position.X, 0f);
        Hurdle("newLevelHurdle", new Vector3(hx, 0.2f, rival.transform.position.Z + 15f));
        race.h.Step();
        Assert.True(rival.avoidCar);
        Assert.Equal(lane, rival.xPosition, 3);
    }

    [Fact]
    public void With_both_ways_past_shut_a_rival_drops_back_onto_its_own_lane_not_across_the_road()
    {
        var race = new RivalRace();
        race.Place(race.right, 4.8f - race.bike.position.X, 0f);
        float z = race.right.transform.position.Z;
        Hurdle("newLevelHurdle", new Vector3(4.7f, 0.2f, z + 15f));
        race.h.Step();
        // The position itself is checked, not xPosition, because the rival is put on its lane at
        // once and does not steer there.
        Assert.Equal(DesertRivalBuilder.RightLane, race.right.transform.position.X, 2);
        Assert.InRange(race.right.transform.position.Z, z - 5.1f, z - 3.5f);   // five back, then a frame of riding
    }

    [Theory]
    [InlineData(1, "newLevelHurdle")]
    [InlineData(11, "smallMine")]
    [InlineData(12, "Mine")]
    public void Each_level_has_the_rivals_avoid_its_own_kind_of_obstacle(int level, string tag)
    {
        var race = new RivalRace(level);
        race.Place(race.left, 1.3f - race.bike.position.X, 0f);
        // A nearer obstacle of another kind stands 8 ahead as a decoy. The rival must pick the one
        // with its level's tag at 15, so choosing by distance alone would fail.
        Hurdle(tag == "newLevelHurdle" ? "barrel" : "newLevelHurdle", new Vector3(1.2f, 0.2f, race.left.transform.position.Z + 8f));
        Hurdle(tag, new Vector3(1.1f, 0.2f, race.left.transform.position.Z + 15f));
        race.h.Step();
        Assert.Equal(tag, race.left.targetObj?.tag);
    }

    [Theory]
    [InlineData(-2f, true)]      // the player sees it: down, and up half a second later
    [InlineData(-10f, false)]    // out of sight: moved on past it
    public void A_rival_riding_into_a_barrel_falls_only_where_the_player_can_see(float behind, bool falls)
    {
        var race = new RivalRace();
        race.Place(race.left, 1.4f - race.bike.position.X, behind);
        float barrelZ = race.left.transform.position.Z + 0.9f;
        Hurdle("barrel", new Vector3(1.4f, 0.35f, barrelZ));
        race.h.Step(3);
        Assert.Equal(falls, race.left.itselfCrashed);
        if (falls)
        {
            float downAt = race.left.transform.position.Z;
            // The fall lasts half a second, so 0.55 s is just long enough to find the rival up
            // again and moving.
            race.h.StepSeconds(0.55f);
            Assert.False(race.left.itselfCrashed);
            Assert.True(race.left.GetComponent<Rigidbody>()!.velocity.Z > 40f, "up with a kick of speed");
            Assert.True(race.left.transform.position.Z > downAt + 1.5f);
        }
        else Assert.True(race.left.transform.position.Z > barrelZ + 1f, "moved on past the barrel");
    }

    [Fact]
    public void A_rival_knocked_down_while_the_player_lies_on_the_road_gets_up_once_he_rides_again()
    {
        var race = new RivalRace();
        race.Place(race.left, -1.5f, 0f);
        race.left.KnockDown();
        race.rider.crash = true;
        // Three times the usual half second passes, so the rival can only still be down because
        // the player is.
        race.h.StepSeconds(1.5f);
        Assert.True(race.left.itselfCrashed);
        race.rider.crash = false;
        race.h.StepSeconds(0.6f);
        Assert.False(race.left.itselfCrashed);
    }

    [Fact]
    public void While_the_game_is_frozen_a_lagging_rival_builds_no_torque_and_does_not_move_across()
    {
        var race = new RivalRace();
        race.Place(race.left, -1.5f, -20f);
        race.left.wheel_r!.motorTorque = 100f;
        // Gives the rival a lane to move to, so its unchanged x shows that the freeze holds it and
        // not that it had nowhere to go.
        race.left.xPosition = 2f;
        float x = race.left.transform.position.X;
        Time.timeScale = 0f;
        race.h.Step(120);
        Assert.Equal(100f, race.left.wheel_r.motorTorque);
        Assert.Equal(x, race.left.transform.position.X);
        Time.timeScale = 1f;
        race.h.Step();
        // One running step adds the usual 2 and no more, so the 120 frozen steps left nothing
        // stored up.
        Assert.Equal(102f, race.left.wheel_r.motorTorque);
    }

    [Fact]
    public void A_rival_sent_100_behind_catches_up_without_its_torque_running_away()
    {
        var race = new RivalRace();
        race.Place(race.left, -1.5f, 0f);
        race.left.resetPosition();
        race.h.RunUntil(() => race.Gap(race.left) > -1f, 60 * 30, "the rival back beside the player");
        // At 2 more per frame, a long chase could pile up torque without end, so the cap and the
        // height check guard against a rival that returns far too fast or leaves the road.
        Assert.True(race.left.wheel_r!.motorTorque <= 400f);
        Assert.InRange(race.left.transform.position.Y, -0.1f, 0.5f);
    }

    [Fact]
    public void Every_reappearance_shows_the_next_of_five_liveries_and_the_sixth_the_first_again()
    {
        var race = new RivalRace();
        // The material is shared and kept through the loop; resetPosition changes its texture, so
        // each pass must record the texture and not the material.
        Material paint = race.left.transform.Find("opponentFatguy/bike_body")!.GetComponent<MeshRenderer>()!.sharedMaterial!;
        var seen = new List<Texture?>();
        for (int i = 0; i < 6; i++)
        {
            race.left.resetPosition();
            seen.Add(paint.mainTexture);
        }
        Assert.Equal(5, seen.Take(5).Distinct().Count());
        Assert.Same(seen[0], seen[5]);
        Assert.Equal(race.left.bike, seen.Take(5).Cast<Texture2D?>());
    }

    [Fact]
    public void A_left_hand_rival_the_player_slips_past_on_its_left_drops_back_to_the_edge()
    {
        var race = new RivalRace();
        // The left-hand rival is put to the right of the bike, which leaves the player on its
        // left, the side it is meant to hold.
        race.Place(race.left, 0.6f, 0f);
        race.left.FollowPlayer = true;
        float z = race.left.transform.position.Z;
        race.h.Step();
        Assert.True(race.left.playerLeftSide);
        Assert.Equal(0.95f, race.left.transform.position.X, 1);
        Assert.True(race.left.transform.position.Z < z - 4f);
    }

    /// <summary>
    /// Makes a bare obstacle of a tag and a box collider, enough for the rivals to find it by kind
    /// and to ride into it. It has to be placed after the rival, since callers work out its z from
    /// the rival's position.
    /// </summary>
    static void Hurdle(string tag, Vector3 at)
    {
        var e = new Entity("test " + tag) { tag = tag };
        e.transform.position = at;
        e.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.4f, 0.2f);
    }
}
