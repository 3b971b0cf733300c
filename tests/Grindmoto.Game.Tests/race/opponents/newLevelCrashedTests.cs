/*
 * Tests what happens to a rival that is hit: the count of hits, the pay, the health bar, the
 * knock-out and the return to the chase. Most tests place a rival with RivalRace, call
 * opponentAttacked directly with a weapon's name and then step through the timed stages; the last
 * goes through a trigger collider instead. A hit opens a wobble of about a second during which
 * further hits are ignored, so tests that need several hits must step past it. Cash, score and
 * knock-out counts are static, and building a RivalRace precedes each reading of them.
 */
using System.Numerics;
using Grindmoto.Game.Scenes;
using Grindmoto.Platform;

namespace Grindmoto.Game.Tests.Race.Opponents;

public class newLevelCrashedTests
{
    /// <summary>
    /// The saved counters a knock-out may raise. They are checked together, so a weapon that raised
    /// the wrong one, or two at once, would fail.
    /// </summary>
    static readonly string[] Statistics =
        { ProfileKeys.TotalOpponentCrashed, "OpponentCrashedUsingAxe", "OpponentCrashedUsingPistol", "OpponentCrashedUsingShotgun" };

    /// <summary>
    /// Each row gives the hits needed and the pay per hit, not per knock-out: three kicks pay 166,
    /// 332 and then 498 in total, while one axe blow pays 1000 and ends it.
    /// </summary>
    [Theory]
    [InlineData("kick", 3, 166, ProfileKeys.TotalOpponentCrashed, true)]
    [InlineData("punch", 3, 166, ProfileKeys.TotalOpponentCrashed, true)]
    [InlineData("bat", 2, 375, ProfileKeys.TotalOpponentCrashed, true)]
    [InlineData("long Bat", 2, 375, ProfileKeys.TotalOpponentCrashed, true)]
    [InlineData("axe", 1, 1000, "OpponentCrashedUsingAxe", true)]
    [InlineData("pistol", 1, 1000, "OpponentCrashedUsingPistol", false)]
    [InlineData("shotgun", 1, 166, "OpponentCrashedUsingShotgun", false)]
    [InlineData("missile", 1, 1000, ProfileKeys.TotalOpponentCrashed, true)]
    public void Each_weapon_knocks_a_rival_out_after_its_hits_pays_its_points_and_counts_its_statistic(
        string weapon, int hits, int points, string statistic, bool closeUp)
    {
        var race = new RivalRace();
        race.Place(race.left, -1.5f, 0f);
        newLevelCrashed crashes = RivalRace.Crashes(race.left);
        knockOutControl fight = RivalRace.Fight(race.left);
        // Saved counters are compared with their values from before the hits, so the test doesn't
        // depend on what the profile already held.
        int[] before = Statistics.Select(k => PlayerPrefs.GetInt(k)).ToArray();
        for (int i = 0; i < hits; i++)
        {
            Assert.False(fight.crashed, $"out after {i} hits");
            crashes.opponentAttacked(weapon);
            crashes.opponentAttacked(weapon);   // the same wobble: neither counts nor pays
            Assert.Equal((i + 1) * points, heavyBikeTurns.opponentCrashedCash);
            // No wait follows the last hit, because the knock-out has to be in force as soon as
            // opponentAttacked returns.
            if (i < hits - 1) race.h.StepSeconds(1.05f);   // the wobble ends
        }
        Assert.True(fight.crashed);
        Assert.True(race.left.itselfCrashed);
        Assert.Equal(hits * points, heavyBikeTurnControls.score);
        Assert.Equal(1, endlessmodeGraphics.crashedOpponent);
        for (int k = 0; k < Statistics.Length; k++)
            Assert.Equal(before[k] + (Statistics[k] == statistic ? 1 : 0), PlayerPrefs.GetInt(Statistics[k]));
        Assert.Equal(closeUp, heavyBikeTurns.jumpAnim);   // the close-up's slow wave has begun
    }

    // From well ahead to beside the chase camera: a bar drawn at all stays below the HUD's top panels, and a rival
    // ahead in its lane shows its bar in the full-health colour.
    [Theory]
    [InlineData(true, 8f, true)]
    [InlineData(false, 8f, true)]
    [InlineData(true, 2f, false)]
    [InlineData(false, 0f, false)]
    [InlineData(true, -1.5f, false)]
    [InlineData(false, -2.5f, false)]
    public void A_rivals_health_bar_never_runs_into_the_top_hud_band(bool leftRival, float dz, bool mustShow)
    {
        var race = new RivalRace();
        newLevelHarley rival = leftRival ? race.left : race.right;
        race.Place(rival, leftRival ? -1.8f : 1.8f, dz);
        // The bar's visibility is worked out as the race runs, so a few steps must pass after the
        // move before it can be judged.
        race.h.Step(3);
        newLevelCrashed crashes = RivalRace.Crashes(rival);
        MeshRenderer bar = crashes.healthBar!.GetComponent<MeshRenderer>()!;
        Camera view = Camera.main!;
        // The point tested lies 0.05 above the bar's position, so that the bar's upper part, and
        // not just its middle, has to stay below the band.
        Vector3 top = crashes.healthBar.position + new Vector3(0f, 0.05f, 0f);
        Vector3 v = view.WorldToViewportPoint(top);
        // A hidden bar passes here, as does one behind the camera, where v.Z is not positive and
        // the viewport y means nothing. The 0.02 gives the drawn bar a little slack at the band's
        // lower edge.
        if (bar.enabled && v.Z > 0f)
            Assert.True(v.Y < newLevelCrashed.HudBandBottom + 0.02f, $"bar drawn at viewport y {v.Y}");
        if (mustShow)
        {
            Assert.True(bar.enabled && v.Z > 0f && v.Y < newLevelCrashed.HudBandBottom, $"bar hidden at viewport y {v.Y}");
            Texture2D shown = Assert.IsType<Texture2D>(bar.sharedMaterial!.mainTexture);
            // The middle pixel is read because the full-health colour has to fill the bar at least
            // that far.
            Assert.Equal(Color.FromHex(0x3BD15A), shown.GetPixel(shown.width / 2, shown.height / 2));
        }
    }

    // Ahead in view, where a riding rival's bar must show: the empty bar does not stay over the wreck.
    [Theory]
    [InlineData(true, "shotgun")]
    [InlineData(false, "axe")]
    public void A_knocked_out_rivals_health_bar_hides_until_it_rides_again(bool leftRival, string weapon)
    {
        var race = new RivalRace();
        newLevelHarley rival = leftRival ? race.left : race.right;
        race.Place(rival, leftRival ? -1.8f : 1.8f, 8f);
        race.h.Step(3);
        newLevelCrashed crashes = RivalRace.Crashes(rival);
        MeshRenderer bar = crashes.healthBar!.GetComponent<MeshRenderer>()!;
        Assert.True(bar.enabled);
        // Both weapons in the rows knock out with one hit, so no wobble has to be waited out.
        crashes.opponentAttacked(weapon);
        race.h.Step(2);
        Assert.False(bar.enabled);
        race.h.RunUntil(() => !RivalRace.Fight(rival).crashed, 60 * 8, "the rival back on its bike");
        // By the time it is up again the rival has been sent back behind the player, so it is put
        // 8 ahead once more; otherwise a bar hidden for being out of view would fail the test.
        race.Place(rival, leftRival ? -1.8f : 1.8f, 8f);
        race.h.Step(2);
        Assert.True(bar.enabled);
        Assert.Same(crashes.new13, bar.sharedMaterial!.mainTexture);
    }

    [Fact]
    public void The_health_bar_steps_down_with_each_counted_hit_and_is_full_again_when_the_rival_is_sent_back()
    {
        var race = new RivalRace();
        race.Place(race.right, 1.5f, 0f);
        newLevelCrashed crashes = RivalRace.Crashes(race.right);
        // The material is fetched once and its texture read again after each hit, which works
        // because the script changes the texture on this same material.
        Material bar = crashes.healthBar!.GetComponent<MeshRenderer>()!.sharedMaterial!;
        Assert.Same(crashes.new13, bar.mainTexture);
        var shown = new List<Texture?>();
        for (int i = 0; i < 3; i++)
        {
            crashes.opponentAttacked("kick");
            shown.Add(bar.mainTexture);
            // Steps past the wobble, so the next kick counts; after the third pass the rival is
            // out.
            race.h.StepSeconds(1.05f);
        }
        Assert.Equal(new Texture?[] { crashes.new9, crashes.new1, crashes.new0 }, shown);
        crashes.opponentAttacked("kick");        // on a rival already out: no count, no refresh
        Assert.Same(crashes.new0, bar.mainTexture);
        // The full texture returns with the send-back, not with the knock-out, so the test waits
        // for it and then checks that the rival is no longer out.
        race.h.RunUntil(() => bar.mainTexture == crashes.new13, 60 * 8, "the full bar after the send-back");
        Assert.False(RivalRace.Fight(race.right).crashed);
    }

    // A knock-out at t = 0: sent 200 back off the chase at 3 s, chasing again 5 behind on its own side afterwards. A
    // shotgun knock-out shows no close-up, whose slow motion would stretch the seconds.
    [Theory]
    [InlineData(1, false, 6f)]
    [InlineData(1, true, 6f)]
    [InlineData(5, true, 3.5f)]
    [InlineData(6, false, 3.5f)]
    public void A_knocked_out_rival_is_sent_far_back_at_3_s_and_rejoins_on_its_own_side_when_the_level_says(int level, bool leftRival, float rejoin)
    {
        var race = new RivalRace(level);
        newLevelHarley rival = leftRival ? race.left : race.right;
        race.Place(rival, leftRival ? -1.5f : 1.5f, 0f);
        rival.FollowPlayer = true;
        RivalRace.Crashes(rival).opponentAttacked("shotgun");
        race.h.StepSeconds(2.95f);
        Assert.True(rival.itselfCrashed);
        race.h.StepSeconds(0.1f);
        Assert.False(rival.FollowPlayer);
        Assert.InRange(race.Gap(rival), -201f, -190f);
        // The steps so far add up to 3.05 s. With rejoin at 6 this one ends at 5.95 s, still out
        // of the chase, and the next 0.1 s ends at 6.05 s, just past the return; with 3.5 the two
        // checks fall at 3.45 and 3.55 s.
        race.h.StepSeconds(rejoin - 3.1f);
        Assert.False(rival.FollowPlayer);
        race.h.StepSeconds(0.1f);
        Assert.True(rival.FollowPlayer);
        // The rival comes back 5 behind, and the range leaves room for the few steps ridden
        // between that moment and the check.
        Assert.InRange(race.Gap(rival), -6f, -3.5f);
        float lane = leftRival ? DesertRivalBuilder.LeftLane : DesertRivalBuilder.RightLane;
        Assert.Equal(lane, rival.transform.position.X, 1);
        Assert.False(RivalRace.Fight(rival).crashed);
    }

    [Theory]
    [InlineData(0.9f, 1.2f)]
    [InlineData(4.65f, 4.5f)]
    public void A_pistol_knock_out_at_the_road_edge_lays_the_rival_just_inside_and_makes_that_its_lane(float x, float lane)
    {
        var race = new RivalRace();
        newLevelHarley rival = x < 2f ? race.left : race.right;
        // Place takes an offset from the bike, so subtracting the bike's x puts the rival at
        // exactly x on the road: 0.9 must be moved in to 1.2, and 4.65 to 4.5.
        race.Place(rival, x - race.bike.position.X, 0f);
        RivalRace.Crashes(rival).opponentAttacked("pistol");
        Assert.Equal(lane, rival.transform.position.X, 3);
        Assert.True(rival.attackedThroughGun);
        // attackedThroughGun stays set while the rival lies there and is cleared by the send-back
        // at 3 s, when the corrected position is kept as extendedxPosition.
        race.h.StepSeconds(3.1f);
        Assert.False(rival.attackedThroughGun);
        Assert.Equal(lane, rival.extendedxPosition);
    }

    [Fact]
    public void A_pistol_knock_out_in_mid_road_moves_nothing()
    {
        var race = new RivalRace();
        race.Place(race.left, -1f, 0f);
        float x = race.left.transform.position.X;
        RivalRace.Crashes(race.left).opponentAttacked("pistol");
        Assert.Equal(x, race.left.transform.position.X);
        Assert.False(race.left.attackedThroughGun);
    }

    [Fact]
    public void An_attack_collider_entering_the_rival_hits_it_only_while_the_player_is_attacking()
    {
        var race = new RivalRace();
        race.Place(race.left, -1.5f, 0f);
        newLevelCrashed crashes = RivalRace.Crashes(race.left);
        var blow = new Entity("bat") { tag = "PlayerAttack" };
        blow.transform.SetParent(race.bike, false);
        BoxCollider c = blow.AddComponent<BoxCollider>();
        c.isTrigger = true;
        c.size = new Vector3(0.1f, 0.1f, 0.1f);
        // The blow starts 5 to the side and is stepped there once, so that its later move onto the
        // rival counts as entering.
        blow.transform.localPosition = new Vector3(5f, 0.4f, 0f);
        race.h.Step();
        blow.transform.position = race.left.transform.position + new Vector3(0f, 0.4f, 0f);
        race.h.Step(2);
        Assert.Equal(0, crashes.hitsTaken);
        // Taken out again before the second try, since a collider that stays inside the rival
        // makes no new entry and the hit would not be seen.
        blow.transform.localPosition = new Vector3(5f, 0.4f, 0f);
        race.h.Step(2);
        race.rider.isAttacking = true;
        blow.transform.position = race.left.transform.position + new Vector3(0f, 0.4f, 0f);
        race.h.Step(2);
        Assert.Equal(1, crashes.hitsTaken);
        Assert.Equal(375, heavyBikeTurns.opponentCrashedCash);   // named "bat": the bat's row
    }
}
