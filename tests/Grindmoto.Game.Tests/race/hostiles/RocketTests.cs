/*
 * Launches jeep rockets straight from their pool at chosen places round the bike and checks how
 * each flight ends: past the bike, against it, or when its time runs out. The launcher's own
 * timing plays no part, though the default level 8 has the jeep. Score and shield flags are
 * statics, so tests set or read them before the launch and compare afterwards. An ended rocket is
 * switched off and goes back to the pool, which is why activeSelf is the sign that a flight is
 * over.
 */
using System.Numerics;
using Grindmoto.Game.Scenes;
using Grindmoto.Platform;

namespace Grindmoto.Game.Tests.Race.Hostiles;

public class RocketTests
{
    static RaceRig Race(int level = 8) => new RaceRig(level).ClearRoad().SkipIntro();

    /// <summary>A jeep rocket launched <paramref name="ahead"/> up the road from the bike, <paramref name="dx"/> across.</summary>
    static RocketDestroy Launch(RaceRig rig, float ahead, float dx = 0f, float y = 0.9f)
    {
        Vector3 b = rig.root.transform.position;
        // Spawn gives null when no copy is free, so this helper counts on one being left.
        Entity e = rig.parts.hostiles.jeepRockets.Spawn(new Vector3(b.X + dx, y, b.Z + ahead), Quaternion.Identity)!;
        return e.GetComponent<RocketDestroy>()!;
    }

    [Fact]
    public void A_rocket_the_bike_gets_past_pays_50_to_both_riders_and_the_race_and_ends()
    {
        var rig = Race();
        // All four start at 100 so that a payment missed or made twice shows up in any of them.
        heavyBikeTurnControls.score = turnLevelcontrols.score = heavyBikeTurns.score = heavyBikeTurns.opponentCrashedCash = 100;
        RocketDestroy rocket = Launch(rig, ahead: 12f);
        // Aimed past the bike's side, it misses and falls behind.
        rocket.transform.LookAt(rig.root.transform.position + new Vector3(3f, 3f, 0f));
        rig.harness.RunUntil(() => !rocket.entity.activeSelf, 120, "the rocket past the bike");

        Assert.Equal(150, heavyBikeTurnControls.score);
        Assert.Equal(150, turnLevelcontrols.score);
        Assert.Equal(150, heavyBikeTurns.score);
        Assert.Equal(150, heavyBikeTurns.opponentCrashedCash);
        Assert.False(rig.rider.crash);
        // Ten more frames show that the payment is made once, not on each frame the rocket is
        // behind.
        rig.Step(10);
        Assert.Equal(150, heavyBikeTurns.score);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rocket_that_meets_the_bike_crashes_the_rider_unless_a_shield_takes_it(bool shielded)
    {
        var rig = Race();
        // The jeep's levels ride out with a shield up.
        Assert.True(heavyBikeTurns.shieldOn);
        if (!shielded) heavyBikeTurns.shieldOn = false;
        int paid = heavyBikeTurns.score;
        RocketDestroy rocket = Launch(rig, ahead: 8f);
        rig.harness.RunUntil(() => !rocket.entity.activeSelf, 120, "the rocket meeting the bike");

        // A rocket that hits pays nothing, whether or not the shield took it.
        Assert.Equal(heavyBikeTurns.score, paid);
        Assert.Equal(!shielded, HostileRules.PlayerDown(rig.rider));
        // isShielded tells that the shield took the hit, while shieldOn is off in both cases:
        // switched off above, or used up by this rocket.
        Assert.Equal(shielded, heavyBikeTurns.isShielded);
        Assert.False(heavyBikeTurns.shieldOn);
        Assert.True(rig.parts.hostiles.rocketBlast.entity.activeSelf, "the rocket blows up where it met the bike");
        Assert.False(RocketDestroy.hit, "one hit holds the other rockets for a frame only");
    }

    [Fact]
    public void A_rocket_that_flies_off_ends_after_12_s_and_its_copy_flies_again()
    {
        var rig = Race();
        RocketDestroy rocket = Launch(rig, ahead: 30f);
        // Pointed forward and up, away from both bike and road, so only its own clock can end it.
        rocket.transform.LookAt(rocket.transform.position + Vector3.UnitZ + Vector3.UnitY);
        rig.harness.StepSeconds(11.9f);
        Assert.True(rocket.entity.activeSelf);
        rig.harness.StepSeconds(0.2f);
        Assert.False(rocket.entity.activeSelf);

        RocketDestroy again = Launch(rig, ahead: 30f);
        Assert.Same(rocket, again);
        again.transform.LookAt(again.transform.position + Vector3.UnitZ + Vector3.UnitY);
        // Over 18 s have passed since the first launch, so a clock carried over from it would have
        // ended this flight.
        rig.harness.StepSeconds(6f);
        Assert.True(again.entity.activeSelf, "a copy's life starts again with each launch");
    }

    [Fact]
    public void Launches_with_every_copy_in_the_air_are_skipped_not_grown()
    {
        var rig = Race();
        ProjectilePool pool = rig.parts.hostiles.jeepRockets;
        // No frame runs between launches, so no rocket can end and free its copy before the pool
        // is empty.
        for (int i = 0; i < pool.Count; i++) Assert.NotNull(pool.Spawn(new Vector3(3f, 5f, 500f + i), Quaternion.Identity));
        Assert.Null(pool.Spawn(new Vector3(3f, 5f, 600f), Quaternion.Identity));
        Assert.Equal(pool.Count, pool.InFlight);
    }
}
