/*
 * Rides a desert race with the road cleared and checks the hostile jeep: its health and bar, its
 * blast and wreck, the finish it moves, its escort drive and its rocket launcher. Most tests build
 * a rig, set a static such as jeepControl.gunName, call onFire directly and read the jeep's state
 * back. Those statics are shared between races, so the gun has to be named before each first shot.
 * Tests that depend on driving or timers step the rig frame by frame instead, at 60 frames a
 * second.
 */
using System.Numerics;
using Grindmoto.Game.Scenes;
using Grindmoto.Platform;

namespace Grindmoto.Game.Tests.Race.Hostiles;

public class JeepTests
{
    /// <summary>The race at a level with the road cleared, ridden past the intro.</summary>
    static RaceRig Race(int level, int bike = 1) => new RaceRig(level, bike).ClearRoad().SkipIntro();

    static DesertHostiles Hostiles(RaceRig rig) => rig.parts.hostiles;

    /// <summary>
    /// The jeep starts at 10 health; a missile takes 3, a shotgun 2 and a pistol 1, and the count
    /// stops at 0 instead of going below. Four missiles run 10, 7, 4, 1, 0. Over these rows the bar
    /// shows new13 at 8 and 9, new9 at 6 and 7, new1 from 3 to 5, and new0 from 2 down.
    /// </summary>
    [Theory]
    [InlineData("missile", new[] { 7, 4, 1, 0 }, new[] { "new9", "new1", "new0", "new0" })]
    [InlineData("shotgun", new[] { 8, 6, 4, 2, 0 }, new[] { "new13", "new9", "new1", "new0", "new0" })]
    [InlineData("pistol", new[] { 9, 8, 7, 6, 5, 4, 3, 2, 1, 0 }, new[] { "new13", "new13", "new9", "new9", "new1", "new1", "new1", "new0", "new0", "new0" })]
    public void Each_gun_takes_its_share_of_health_and_the_bar_follows_until_the_jeep_blows_up(string gun, int[] healths, string[] bars)
    {
        var rig = Race(8);
        jeepControl jeep = Hostiles(rig).jeep;
        // The material is fetched once and read again after each hit, so the jeep has to swap the
        // texture on this shared material; giving the bar another material would fail here.
        Material bar = jeep.healthBar!.GetComponent<MeshRenderer>()!.sharedMaterial!;
        Assert.Equal("new13", bar.mainTexture!.name);
        jeepControl.gunName = gun;
        for (int i = 0; i < healths.Length; i++)
        {
            // Checked before every hit, so the jeep may be hidden by the last one only, when its
            // health reaches 0.
            Assert.True(jeep.entity.activeSelf, $"the jeep stands before hit {i + 1}");
            jeep.onFire();
            Assert.Equal(healths[i], jeep.health);
            Assert.Equal(bars[i], bar.mainTexture!.name);
        }
        Assert.True(jeep.exploded);
        Assert.False(jeep.entity.activeSelf);
        Assert.True(jeep.explodedJeep!.activeInHierarchy, "the wreck stays on the road");
    }

    /// <summary>
    /// Exactly 1000 left still earns the flag, while 900 does not; the jeep blows up either way.
    /// </summary>
    [Theory]
    [InlineData(1200f, true)]
    [InlineData(1000f, true)]
    [InlineData(900f, false)]
    public void A_pistol_shot_at_health_one_destroys_the_jeep_and_the_flag_needs_1000_metres_left(float ahead, bool flag)
    {
        var rig = Race(8);
        jeepControl jeep = Hostiles(rig).jeep;
        rig.StandShortOfFinish(ahead);
        // Remainingdistance is read after a frame has run from the new place, since the shot below
        // is judged by that distance.
        rig.Step();
        Assert.Equal(ahead, playerHealthBar.Remainingdistance);
        jeep.health = 1;
        jeepControl.gunName = "pistol";
        jeep.onFire();
        Assert.True(jeep.exploded);
        Assert.Equal(flag, PlayerPrefs.GetString(ProfileKeys.FireStormDestroyed) == "true");
    }

    // The jeep escorts 20 ahead at x 3.2, its body 1.2 wide across two lane bands (their edge at 2.87); the bike rides
    // at the jeep's x plus the offset. The start lane (2.85) is 0.35 left of it: straight into its left half.
    [Theory]
    [InlineData("missile", 0f, 7)]
    [InlineData("missile", -0.35f, 7)]
    [InlineData("pistol", -0.55f, 9)]
    [InlineData("shotgun", 0.5f, 8)]
    [InlineData("missile", -0.8f, 10)]    // beside it: the shot flies past
    [InlineData("missile", 0.9f, 10)]
    public void A_shot_flying_into_any_part_of_the_jeep_hits_it(string gun, float dx, int health)
    {
        var rig = Race(8);
        jeepControl jeep = Hostiles(rig).jeep;
        // The jeep starts far up the road, so the shot waits until towardPlayer drops and it is
        // escorting 20 ahead.
        rig.harness.RunUntil(() => !jeepControl.towardPlayer, 60 * 20, "the jeep escorting");
        weaponAI w = rig.root.GetComponent<weaponAI>()!;
        Vector3 p = rig.root.transform.position;
        // Only X changes, which keeps the gap to the jeep. No frame runs before the shot, so the
        // jeep can't sway and the offset stays exact: with a half width of 0.6, 0.55 still hits
        // and 0.8 misses.
        rig.root.transform.position = new Vector3(jeep.transform.position.X + dx, p.Y, p.Z);
        jeepControl.gunName = gun;
        w.pistolDamage(gun, w.GunRange);
        Assert.Equal(health, jeep.health);
    }

    /// <summary>
    /// With 3 health left one missile sets off the blast, which puts the finish 10 past the jeep in
    /// the middle of the start lane.
    /// </summary>
    [Fact]
    public void The_jeep_explodes_once_and_moves_the_finish_just_past_its_wreck_once()
    {
        var rig = Race(8);
        jeepControl jeep = Hostiles(rig).jeep;
        jeepControl.gunName = "missile";
        jeep.health = 3;
        float jeepZ = jeep.transform.position.Z;
        jeep.onFire();
        Assert.Equal(new Vector3(2.85f, -0.075f, jeepZ + 10f), rig.finishMarker.position);
        Vector3 wreck = jeep.explodedJeep!.transform.position;

        // The bike moves on first, then the blast is asked for again both through onFire and
        // directly. Neither may take health below 0, nor move the finish or the wreck a second
        // time.
        rig.Ride(50f);
        rig.Step();
        jeep.onFire();
        jeep.explode();
        Assert.Equal(0, jeep.health);
        Assert.Equal(jeepZ + 10f, rig.finishMarker.position.Z);
        Assert.Equal(wreck, jeep.explodedJeep.transform.position);
    }

    /// <summary>
    /// Draws one GUI pass and searches what it drew, so the answer is about the present frame.
    /// </summary>
    static bool CueDrawn(RaceRig rig)
    {
        GUI.RunPass(rig.harness.engine);
        return GUI.drawn.Any(d => d.text == "JEEP DESTROYED!");
    }

    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    public void The_jeep_blowing_up_shows_its_cue_over_the_wreck_for_three_seconds_through_the_finish(int level)
    {
        var rig = Race(level);
        jeepControl jeep = Hostiles(rig).jeep;
        rig.Step();
        Assert.False(CueDrawn(rig));
        jeepControl.gunName = "missile";
        jeep.health = 3;
        jeep.onFire();
        rig.Step();
        Assert.True(CueDrawn(rig));
        // The level ends at the wreck: the cue stays up under the finish.
        heavyBikeTurnControls.levelClear = true;
        // About 2 s after the blast the cue is still up, and about 4 s after it is gone, which
        // brackets the three seconds without resting on an exact frame.
        rig.Step(60 * 2);
        Assert.True(CueDrawn(rig));
        rig.Step(60 * 2);
        Assert.False(CueDrawn(rig));
    }

    [Fact]
    public void The_blown_jeeps_loose_parts_fly_off_slow_down_shrink_away_and_are_kept_for_the_next_blast()
    {
        var rig = Race(8);
        jeepControl jeep = Hostiles(rig).jeep;
        ExplosionOnContact breaks = jeep.explodedJeep!.GetComponent<ExplosionOnContact>()!;
        Transform[] parts = breaks.ObjectsParts;
        Assert.True(parts.Length >= 4);
        Assert.All(parts, p => Assert.False(p.entity.activeSelf));
        jeepControl.gunName = "missile";
        jeep.health = 3;
        jeep.onFire();
        // The wreck itself is left on the road as a root of its own; its parts come back to it.
        int roots = SceneManager.GetActiveScene().rootEntities.Count - parts.Length;
        Vector3 middle = jeep.explodedJeep.transform.position;
        // Parts in flight have no parent and count as scene roots, which is why their number was
        // taken off the root count above.
        Assert.Equal(parts.Length, breaks.thrown);
        rig.harness.StepSeconds(0.4f);
        foreach (Transform p in parts)
        {
            Assert.True(p.entity.activeInHierarchy && p.parent is null, $"{p.name} flies on its own");
            Assert.True(Vector3.Distance(p.position, middle) > 1f, $"{p.name} thrown from the wreck, at {p.position}");
        }
        Assert.Equal(breaks.gDrag, parts[0].GetComponent<Rigidbody>()!.drag);
        // This comes to 0.1 s past DragChangeDelay, counted from the blast. The parts change drag
        // one after another, so the first has its new drag while the second still keeps the old.
        rig.harness.StepSeconds(breaks.DragChangeDelay - 0.3f);
        Assert.Equal(breaks.PostExplosionDrag, parts[0].GetComponent<Rigidbody>()!.drag);
        Assert.Equal(breaks.gDrag, parts[1].GetComponent<Rigidbody>()!.drag);
        // A second call while the parts are in the air must not throw them again or raise the
        // count.
        breaks.Explode();
        Assert.Equal(parts.Length, breaks.thrown);

        // Adds up to lingerSeconds plus 0.3 s since the blast, so shrinking has begun but not
        // ended. Another shrinkSeconds then takes it past the end, when each part is hidden and
        // back under the wreck.
        rig.harness.StepSeconds(breaks.lingerSeconds - breaks.DragChangeDelay + 0.2f);
        Assert.True(parts[0].localScale.X < 1f, "shrinking away");
        Assert.Equal(0f, parts[0].GetComponent<Rigidbody>()!.drag);
        rig.harness.StepSeconds(breaks.shrinkSeconds);
        Assert.All(parts, p => Assert.True(!p.entity.activeSelf && p.parent == jeep.explodedJeep.transform, $"{p.name} back on the wreck, hidden"));
        Assert.Equal(roots, SceneManager.GetActiveScene().rootEntities.Count);

        // Shown again, the same parts fly again.
        jeep.explodedJeep.SetActive(false);
        // Hiding and showing the wreck is enough to throw the parts again; Explode isn't called
        // here.
        jeep.explodedJeep.SetActive(true);
        rig.harness.StepSeconds(0.4f);
        Assert.All(parts, p => Assert.True(p.parent is null && p.entity.activeSelf));
    }

    [Fact]
    public void Level_8_is_won_by_destroying_the_jeep_and_timed_out_with_it_alive()
    {
        // The race lost comes first and leaves timeover set, so the second race also has to start
        // with it cleared.
        var alive = Race(8);
        alive.StandShortOfFinish(0.5f);
        alive.harness.RunUntil(() => heavyBikeTurnControls.timeover, 120, "the finish with the jeep alive");
        Assert.False(heavyBikeTurnControls.levelClear);

        var won = Race(8);
        jeepControl jeep = Hostiles(won).jeep;
        won.Step(5);
        jeepControl.gunName = "missile";
        // Four missiles take 10 health to 0. They must land before the bike is placed, because the
        // blast moves the finish and the distance is measured from its new place.
        for (int i = 0; i < 4; i++) jeep.onFire();
        won.StandShortOfFinish(0.5f);
        won.harness.RunUntil(() => heavyBikeTurnControls.levelClear, 120, "the finish past the wreck");
        Assert.False(heavyBikeTurnControls.timeover);
    }

    [Fact]
    public void The_jeep_drives_back_from_205_ahead_to_escort_20_ahead_and_drives_off_when_the_player_falls()
    {
        var rig = Race(7);
        jeepControl jeep = Hostiles(rig).jeep;
        Transform bike = rig.root.transform;
        Assert.InRange(jeep.transform.position.Z - bike.position.Z, 150f, 206f);
        rig.harness.RunUntil(() => !jeepControl.towardPlayer, 60 * 10, "the jeep back with the player");
        rig.Step(30);
        Assert.Equal(20f, jeep.transform.position.Z - bike.position.Z, 2);
        for (int i = 0; i < 120; i++)
        {
            rig.Step();
            Assert.InRange(jeep.transform.position.X, 1.2f, 4.26f);
        }

        rig.rider.crash = true;
        float z = jeep.transform.position.Z;
        rig.Step(30);
        // Thirty frames are half a second, so driving off at 20 a second carries the jeep 10
        // further.
        Assert.Equal(z + 20f * 0.5f, jeep.transform.position.Z, 1);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(13)]
    [InlineData(16)]
    public void Off_its_levels_the_jeep_is_hidden_and_its_launcher_never_fires(int level)
    {
        var rig = Race(level);
        DesertHostiles h = Hostiles(rig);
        // Twenty seconds is well past the 12 at which the launcher opens fire on level 8, so no
        // shots means it is held off, not merely waiting.
        rig.harness.StepSeconds(20f);
        Assert.False(h.jeep.entity.activeSelf);
        Assert.False(h.jeep.healthBar!.activeSelf);
        Assert.Equal(0, h.jeepLauncher.fired);
        Assert.Equal(0, h.jeepRockets.InFlight);
    }

    [Theory]
    [InlineData(1600f, 5f)]
    [InlineData(1500f, 4f)]
    [InlineData(600f, 2f)]
    public void The_launcher_fires_from_12_s_at_a_pace_set_by_the_distance_left(float left, float every)
    {
        var rig = Race(8);
        Rocketshoot launcher = Hostiles(rig).jeepLauncher;
        // The bike is held where the distance is wanted; the rockets are dodged or hit as they come.
        void Hold()
        {
            // Measured from the finish marker and repeated each frame, as the bike rides on and
            // would otherwise shorten the distance that sets the pace.
            Vector3 p = rig.root.transform.position;
            rig.root.transform.position = new Vector3(p.X, p.Y, rig.finishMarker.position.Z - left);
        }
        Hold();
        rig.harness.StepSeconds(11.9f);
        Assert.Equal(0, launcher.fired);
        int shotsAt12 = 0;
        for (int f = 0; f < 60 * 13; f++)
        {
            Hold();
            // A rocket may hit the held bike; clearing the fall each frame keeps the race and the
            // launcher going.
            rig.rider.crash = false;
            heavyBikeTurns.isdead = false;
            rig.Step();
            if (f == 30) shotsAt12 = launcher.fired;
        }
        Assert.Equal(1, shotsAt12);
        Assert.Equal(every, Rocketshoot.shootRange);
        // The loop runs 13 s from 11.9 s, with the first shot about 12 s in. A pace of 5 gives 1 +
        // 2 = 3 shots, 4 gives 4 and 2 gives 7; one fewer is allowed for timers landing late.
        int expected = 1 + (int)MathF.Floor((13f - 0.5f) / every) ;
        Assert.InRange(launcher.fired, expected - 1, expected);
    }

    [Fact]
    public void A_revival_from_the_last_race_does_not_hold_the_next_races_fire()
    {
        // The flag is static and outlives a race, so it is set before the rig is built, and
        // starting the race has to clear it.
        Rocketshoot.jeepRevive = true;
        var rig = Race(7);
        Assert.False(Rocketshoot.jeepRevive);
    }
}
