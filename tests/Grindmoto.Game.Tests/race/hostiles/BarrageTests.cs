/*
 * Tests when and where the level 16 barrage drops its rockets, and what one rocket does from its
 * fall to its reset. The bike is not ridden: StandAt places it at a distance from the finish
 * marker and steps one frame, so MissileFire sees the road go by in jumps. The tests steer the
 * spacing through lastPos, the road position of the last drop, and read the result from the
 * dropped counter and the two rocket holders.
 */
using System.Numerics;
using Grindmoto.Game.Scenes;
using Grindmoto.Game.Tests.Race.Opponents;
using Grindmoto.Platform;

namespace Grindmoto.Game.Tests.Race.Hostiles;

public class BarrageTests
{
    /// <summary>Level 16 with the bike put down at <paramref name="left"/> from the finish and moved up the road by hand.</summary>
    sealed class Barrage
    {
        public readonly RaceRig rig;
        public readonly MissileFire fire;
        public readonly Entity one, two;

        public Barrage()
        {
            rig = new RaceRig(16);
            RivalRace.ClearRoad();
            rig.SkipIntro();
            // Carried up the road by hand, the bike sinks where it is put down; it is no stranded rider to rescue.
            rig.root.GetComponent<BikeRescue>()!.enabled = false;
            fire = rig.parts.hostiles.barrage;
            one = fire.missile1!;
            two = fire.missile2!;
        }

        /// <summary>
        /// Moves the bike only along Z, then clears both fall flags before the step, so a rocket
        /// that hits the rider at one stop does not end the ride for the stops after it.
        /// </summary>
        public void StandAt(float left)
        {
            Vector3 p = rig.root.transform.position;
            rig.root.transform.position = new Vector3(p.X, p.Y, rig.finishMarker.position.Z - left);
            rig.rider.crash = false;
            heavyBikeTurns.isdead = false;
            rig.Step();
        }
    }

    [Fact]
    public void The_barrage_drops_one_rocket_every_100_then_every_50_from_1200_and_pairs_over_the_last_1000()
    {
        var b = new Barrage();
        b.StandAt(2100f);
        b.fire.lastPos = b.rig.root.transform.position.Z;
        for (float left = 2100f; left >= 2000f; left -= 10f) b.StandAt(left);
        Assert.Equal(0, b.fire.dropped);

        // 1990 to 1210 is 780 units: one drop now and every 100 after.
        b.fire.lastPos = b.rig.root.transform.position.Z;
        // The loop stops at 1210, short of the 1200 mark where the spacing changes, so minDistance
        // must still read 100 below.
        for (float left = 1990f; left > 1200f; left -= 10f) b.StandAt(left);
        Assert.Equal(8, b.fire.dropped);
        Assert.Equal(100, b.fire.minDistance);
        Assert.False(b.two.activeSelf, "one rocket at a time before the last 1000");
        Assert.InRange(b.one.transform.position.X, 1.2f, 4.3f);

        int at1200 = b.fire.dropped;
        for (float left = 1200f; left > 1000f; left -= 10f) b.StandAt(left);
        Assert.Equal(50, b.fire.minDistance);
        // The loop covers 190 units, from 1200 to 1010. How many drops 50 apart fit in depends on
        // where the last one fell, hence 4 or 5.
        Assert.InRange(b.fire.dropped - at1200, 4, 5);

        int at1000 = b.fire.dropped;
        for (float left = 1000f; left > 800f; left -= 10f) b.StandAt(left);
        // The counter takes rockets, not pairs: 190 units at a spacing of 50 give four drops of
        // two.
        Assert.Equal(8, b.fire.dropped - at1000);
        Assert.True(b.one.activeSelf && b.two.activeSelf);
        // The pair splits the road, the second rocket left of 2.7 and the first right of 2.85,
        // whereas a single rocket may fall anywhere from 1.2 to 4.3.
        Assert.InRange(b.two.transform.position.X, 1.2f, 2.7f);
        Assert.InRange(b.one.transform.position.X, 2.85f, 4.3f);
        // The last pair fell 30 ahead of where the bike stood within the last 50 ridden.
        float droppedAtLeft = b.rig.finishMarker.position.Z - (b.one.transform.position.Z - 30f);
        Assert.InRange(droppedAtLeft, 810f, 860f);
        Assert.Equal(b.one.transform.position.Z, b.two.transform.position.Z);
    }

    [Fact]
    public void Nothing_drops_within_30_of_the_finish()
    {
        var b = new Barrage();
        b.StandAt(40f);
        b.fire.lastPos = b.rig.root.transform.position.Z;
        // Counted after the stop at 40, so a drop made there does not matter.
        int before = b.fire.dropped;
        for (float left = 29f; left > 0f; left -= 5f)
        {
            b.fire.lastPos = b.rig.root.transform.position.Z;
            b.StandAt(left);
        }
        Assert.Equal(before, b.fire.dropped);
    }

    [Fact]
    public void A_ground_burst_rocket_falls_bursts_at_the_road_and_hides_its_holder_ready_for_the_next()
    {
        var b = new Barrage();
        b.StandAt(900f);
        // The barrage is switched off so that it cannot move the holder while the test places it
        // by hand.
        b.fire.enabled = false;
        missileRocket r = b.rig.parts.hostiles.barrageRockets[0];
        b.one.transform.position = new Vector3(4f, 0.135f, b.rig.root.transform.position.Z + 200f);
        b.one.SetActive(true);
        Vector3 start = r.transform.localPosition;
        float y0 = r.transform.position.Y;
        b.rig.Step(30);
        // Half a second of fall covers 3 units, a speed of 6 a second.
        Assert.Equal(y0 - 3f, r.transform.position.Y, 1);
        b.rig.harness.RunUntil(() => r.bombHit, 120, "the burst");
        Assert.True(r.explotion!.entity.activeSelf);
        Assert.InRange(r.transform.position.Y, 0.2f, 0.36f);
        b.rig.harness.RunUntil(() => !b.one.activeSelf, 120, "the holder hidden");
        Assert.Equal(start, r.transform.localPosition);
        Assert.True(r.once);
    }
}
