/*
 * Tests when a rival's attack starts, when it lands and what it costs the player. The landing
 * tests use MidAttack, which puts a rival beside the bike with an attack already under way and its
 * hit unspent, so a single step decides the outcome. The others place a rival through RivalRace
 * and let its script start attacks by itself. Results are read from the rider's attackCount, the
 * bike's shieldCounter and the fight script's callOnce, which turns false once the attack's one
 * hit is used.
 */
using System.Numerics;
using Grindmoto.Game.Scenes;
using Grindmoto.Platform;

namespace Grindmoto.Game.Tests.Race.Opponents;

public class knockOutControlTests
{
    /// <summary>A rival <paramref name="gap"/> across from the bike (rival x − bike x) in mid-attack, its kicking leg (or bat
    /// head) held where its ray meets the bike, so only the lateral window decides.</summary>
    static (RivalRace race, knockOutControl fight) MidAttack(float gap, bool bat, int level = 1)
    {
        var race = new RivalRace(level);
        newLevelHarley rival = gap < 0f ? race.left : race.right;
        race.Place(rival, gap, 0f);
        knockOutControl fight = RivalRace.Fight(rival);
        var probe = new Entity("test probe");
        probe.transform.SetParent(race.bike, false);
        // The probe hangs from the bike, so it keeps its place as the bike rides on. For a kick it
        // sits 0.25 to the rival's side of the bike; for a bat it is centred and higher.
        probe.transform.localPosition = bat ? new Vector3(0f, 0.7f, 0f) : new Vector3(gap < 0f ? -0.25f : 0.25f, 0.35f, 0f);
        if (bat) fight.bat = probe.transform;
        else fight.leg = probe.transform;
        fight.isAttacking = true;
        // Arms the attack's single hit. Left false, the attack would count as already spent and no
        // row could land.
        fight.callOnce = true;
        return (race, fight);
    }

    /// <summary>
    /// The rows come in pairs on either side of each edge: -0.46 misses and -0.44 lands, so the
    /// kick's left limit lies between them. The window is lopsided, and much wider to the left for
    /// a bat.
    /// </summary>
    [Theory]
    [InlineData(-0.46f, false, false)]
    [InlineData(-0.44f, false, true)]
    [InlineData(0.42f, false, true)]
    [InlineData(0.44f, false, false)]
    [InlineData(-2.3f, true, false)]
    [InlineData(-2.1f, true, true)]
    [InlineData(0.45f, true, true)]
    [InlineData(0.55f, true, false)]
    public void A_kick_lands_from_045_left_to_043_right_of_the_bike_and_a_bat_from_22_left_to_05_right(float gap, bool bat, bool lands)
    {
        var (race, fight) = MidAttack(gap, bat);
        race.h.Step();
        Assert.Equal(lands, race.rider.attackCount > 0);
        Assert.Equal(lands ? (bat ? 2 : 1) : 0, race.rider.attackCount);   // a bat counts two
        Assert.Equal(!lands, fight.callOnce);
    }

    [Fact]
    public void A_kick_on_a_player_who_is_kicking_himself_is_dropped_but_spends_the_attacks_one_hit()
    {
        var (race, fight) = MidAttack(-0.44f, bat: false);
        race.rider.isAttacking = true;
        race.h.Step();
        Assert.Equal(0, race.rider.attackCount);
        Assert.False(fight.callOnce);
    }

    [Fact]
    public void With_a_shield_up_each_kick_spends_a_charge_and_the_rider_takes_no_hit()
    {
        var (race, fight) = MidAttack(-0.44f, bat: false, level: 7);
        int charges = race.bikeScript.shieldCounter;
        race.h.Step();
        Assert.Equal(charges - 1, race.bikeScript.shieldCounter);
        Assert.Equal(0, race.rider.attackCount);
    }

    [Fact]
    public void A_rival_riding_close_beside_kicks_with_at_least_1216_s_between_attacks_and_none_reaches_10_5_ahead()
    {
        var race = new RivalRace();
        race.Place(race.left, -0.44f, 0f);
        knockOutControl fight = RivalRace.Fight(race.left);
        var starts = new List<int>();
        bool was = false;
        for (int f = 0; f < 60 * 6; f++)
        {
            race.h.Step();
            // Records only the step on which an attack begins; without the previous value, each
            // step of a long attack would be listed as a new start.
            if (fight.isAttacking && !was) starts.Add(f);
            was = fight.isAttacking;
        }
        Assert.True(starts.Count >= 3, $"{starts.Count} attacks in 6 s");
        // At 60 steps a second, 1.216 s is 72.96 steps, so 72 is the whole number of steps that
        // the pause can't undercut.
        for (int i = 1; i < starts.Count; i++) Assert.True(starts[i] - starts[i - 1] >= 72, $"attacks {starts[i] - starts[i - 1]} frames apart");

        race.Place(race.right, 0.44f, 10.5f);
        int attacks = RivalRace.Fight(race.right).attacks;
        race.h.Step();
        Assert.Equal(attacks, RivalRace.Fight(race.right).attacks);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_rival_kicks_toward_the_player_on_its_own_side_and_lands(bool leftRival)
    {
        var race = new RivalRace();
        newLevelHarley rival = leftRival ? race.left : race.right;
        race.Place(rival, leftRival ? -0.42f : 0.42f, 0f);
        knockOutControl fight = RivalRace.Fight(rival);
        float Reach() => MathF.Abs(fight.leg!.position.X - race.bike.position.X);
        float resting = Reach(), closest = resting;
        race.h.RunUntil(() => fight.isAttacking, 120, "a kick");
        // The foot is sampled over 20 steps because its nearest point comes during the swing, not
        // on the step where the attack begins.
        for (int i = 0; i < 20; i++)
        {
            race.h.Step();
            closest = MathF.Min(closest, Reach());
        }
        Assert.True(closest < resting - 0.03f, $"the kicking foot came from {resting:F2} to {closest:F2} of the bike");
        Assert.Equal(1, race.rider.attackCount);
    }

    [Fact]
    public void A_player_rider_named_neither_Fat_nor_Player_is_never_attacked_and_says_so_once()
    {
        var race = new RivalRace();
        race.rider.entity.name = "Rider";
        Log.ClearRecent();
        // Start is called again by hand so that the scripts meet the changed name. Two calls must
        // leave one warning between them, which is why the log is cleared first.
        RivalRace.Fight(race.left).Start();
        RivalRace.Fight(race.right).Start();
        Assert.Single(Log.Recent(), l => l.level == LogLevel.Warn && l.text.Contains("will not fight"));
        race.Place(race.left, -0.44f, 0f);
        race.h.StepSeconds(3f);
        Assert.Equal(0, RivalRace.Fight(race.left).attacks);
        Assert.Equal(0, race.rider.attackCount);
    }
}
