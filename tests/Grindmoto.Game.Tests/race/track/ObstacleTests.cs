/*
 * Puts obstacle behaviours into a small simulated yard and checks what each does when the bike or
 * a tagged body comes near or touches it. A test constructs a Yard, whose callback adds the
 * obstacle in the same build as the bike and rider, and the constructor runs one step before the
 * test moves anything. The test then places the bike or a Toucher, steps the harness and reads
 * flags, counters and positions back. The race state on heavyBikeTurns and heavyBikeTurnControls
 * is partly static and outlives a yard, so the constructor resets several of these flags, and a
 * test that wants another value sets it after construction.
 */
using System.Numerics;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Race.Track;

/// <summary>How obstacles react to the bike, in a small world: the bike's root, its rider, the obstacle.</summary>
public class ObstacleTests
{
    sealed class Yard
    {
        public readonly GameHarness h = new();
        public Entity bike = null!, rider = null!;
        public heavyBikeTurnControls controls = null!;

        /// <summary>
        /// The callback runs last inside the build, when bike, rider and controls are already
        /// assigned, so it may use them. The bike stands at the origin for the first step, which is
        /// why the tests that react to distance put their obstacle well away from there.
        /// </summary>
        public Yard(Action<Yard> build)
        {
            bikeSelection.bikeCount = 1;
            heavyBikeTurns.boostbool = false;
            heavyBikeTurnControls.levelClear = turnLevelcontrols.levelClear = false;
            h.Build(() =>
            {
                // The root carries the tag "Player" and the child the name "Player", so a lookup
                // by tag and a lookup by name give two different entities.
                bike = new Entity("bikeParent") { tag = "Player" };
                rider = new Entity("Player");
                rider.transform.SetParent(bike.transform, false);
                controls = rider.AddComponent<heavyBikeTurnControls>();
                bike.AddComponent<heavyBikeTurns>().tallguy = rider;
                build(this);
            });
            h.Step();
        }

        /// <summary>
        /// Moves the root, and the rider follows as its child. Nothing reacts until the next step.
        /// </summary>
        public void BikeAt(float x, float z) => bike.transform.position = new Vector3(x, 0f, z);
    }

    /// <summary>
    /// The collider is complete before T is added, so a T that looks for it when it starts finds
    /// it. The box reaches 0.4 to each side and 0.1 ahead and behind, which tells whether a bike
    /// position touches it or is merely near.
    /// </summary>
    static Entity Prop<T>(string name, Vector3 at, bool trigger = true) where T : Behaviour, new()
    {
        var e = new Entity(name);
        e.transform.position = at;
        BoxCollider box = e.AddComponent<BoxCollider>();
        box.isTrigger = trigger;
        box.size = new Vector3(0.8f, 0.5f, 0.2f);
        e.AddComponent<T>();
        return e;
    }

    /// <summary>
    /// Stands in for whatever strikes an obstacle, so a test can vary the tag alone. The body is
    /// kinematic, so neither gravity nor the contact moves it off the obstacle.
    /// </summary>
    static Entity Toucher(string tag, Vector3 at)
    {
        var e = new Entity("toucher") { tag = tag };
        e.transform.position = at;
        e.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.5f, 0.3f);
        Rigidbody body = e.AddComponent<Rigidbody>();
        body.isKinematic = true;
        return e;
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("PlayerAttack", true)]
    [InlineData("PlayerShadow", false)]   // merely containing "Player" is not enough
    [InlineData("car", false)]
    public void A_hurdle_flies_ahead_only_when_the_bike_or_an_attack_strikes_it(string tag, bool flies)
    {
        Entity hurdle = null!;
        var yard = new Yard(y => hurdle = Prop<hurdleflew>("hurdle", new Vector3(2f, 0.25f, 10f)));
        Toucher(tag, new Vector3(2f, 0.25f, 10f));
        yard.h.Step(3);
        // The hurdle starts at 10, so beyond 11 means it has flown more than 1 unit in three
        // steps.
        Assert.Equal(flies, hurdle.transform.position.Z > 11f);
        // The flag is true while the obstacle is still unstruck and turns false with the strike.
        Assert.Equal(!flies, hurdle.GetComponent<hurdleflew>()!.forceonce);
        yard.h.StepSeconds(3.1f);
        Assert.Equal(!flies, hurdle.activeSelf);   // gone 3 s after the strike
    }

    [Fact]
    public void A_barrier_bursts_once_when_the_bike_comes_within_3_units_and_then_counts_as_a_barrel()
    {
        Entity barrier = null!;
        var yard = new Yard(y => barrier = Prop<barrierFlew>("barrier hurdle", new Vector3(0.45f, 0f, 20f), trigger: false));
        // Clear of the barrier's box, which ends at x 0.85, so only the distance rule can burst it
        // here: 3.6 - 0.45 = 3.15 is still outside 3.
        yard.BikeAt(3.6f, 20f);                 // 3.15 across
        yard.h.Step(2);
        Assert.True(barrier.GetComponent<barrierFlew>()!.forceonce);
        Assert.NotEqual("barrel", barrier.tag);
        yard.BikeAt(3.4f, 20f);                 // 2.95 across, no touch
        yard.h.Step();
        Assert.False(barrier.GetComponent<barrierFlew>()!.forceonce);
        Assert.Equal("barrel", barrier.tag);
        int hits = yard.controls.attackCount;
        Assert.Equal(1, hits);
        // The bike stays within range for ten more steps, so a barrier that did not remember its
        // burst would raise the count again.
        yard.h.Step(10);
        Assert.Equal(hits, yard.controls.attackCount);   // once
    }

    /// <summary>
    /// With 2 shield hits the burst leaves 1 and the shield stays up. With 1 it leaves 0 and
    /// shieldOn drops. The rider's attackCount stays 0 in both cases.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 1)]   // a shield hit spent, the rider untouched
    [InlineData(1, 0, 0)]   // the last hit: the bubble goes, the rider still untouched
    public void A_barrier_burst_is_taken_by_a_raised_shield_like_a_car(int shieldHits, int hitsTaken, int hitsLeft)
    {
        Entity barrier = null!;
        var yard = new Yard(y => barrier = Prop<barrierFlew>("barrier hurdle", new Vector3(0.45f, 0f, 20f), trigger: false));
        heavyBikeTurns bike = yard.bike.GetComponent<heavyBikeTurns>()!;
        // First 20 short of the barrier, so that it is still whole when the shield is raised.
        // Going straight to z 20 would burst it against an unshielded bike.
        yard.BikeAt(3.4f, 0f);
        yard.h.Step();
        heavyBikeTurns.shieldOn = true;
        bike.shieldCounter = shieldHits;
        yard.BikeAt(3.4f, 20f);
        yard.h.Step();
        Assert.False(barrier.GetComponent<barrierFlew>()!.forceonce);
        Assert.Equal(hitsTaken, yard.controls.attackCount);
        Assert.Equal(hitsLeft, bike.shieldCounter);
        Assert.Equal(hitsLeft > 0, heavyBikeTurns.shieldOn);
    }

    /// <summary>
    /// The bike is 4 behind the sign and touches nothing, so the break comes from distance alone.
    /// At 0.2 across it breaks, at 0.4 it does not, and boosting breaks it at 0.4 too.
    /// </summary>
    [Theory]
    [InlineData(0.2f, false, true)]
    [InlineData(0.4f, false, false)]
    [InlineData(0.4f, true, true)]      // within 7 while boosting
    public void A_roadside_prop_shatters_when_the_bike_passes_close_or_boosts_by(float across, bool boost, bool breaks)
    {
        Entity sign = null!;
        var yard = new Yard(y => sign = Prop<Hit>("sign", new Vector3(2f + across, 0f, 30f)));
        // Set after construction, because the Yard constructor clears the boost.
        heavyBikeTurns.boostbool = boost;
        yard.BikeAt(2f, 26f);                   // 4 behind it
        yard.h.Step();
        Assert.Equal(!breaks, sign.GetComponent<Hit>()!.once);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Passed_scenery_goes_a_second_later_but_stays_once_the_level_is_cleared(bool cleared, bool stays)
    {
        Entity scenery = null!;
        var yard = new Yard(y => scenery = Prop<hideit>("scenery", new Vector3(5.5f, 0f, 10f)));
        // Must follow the construction, which resets levelClear to false.
        heavyBikeTurnControls.levelClear = cleared;
        yard.BikeAt(2f, 17f);                   // 7 past it
        // A tenth of a second over the delay, so scenery that is going to be hidden is hidden by
        // now.
        yard.h.StepSeconds(1.1f);
        Assert.Equal(stays, scenery.activeSelf);
    }

    [Fact]
    public void A_crates_planks_fly_off_up_right_and_ahead_when_the_bike_rides_into_it()
    {
        brokenCrate[] planks = new brokenCrate[3];
        Entity crate = null!;
        var yard = new Yard(y =>
        {
            crate = Prop<CrateShatter>("crate", new Vector3(2f, 0.2f, 5f));
            var whole = new Entity("whole");
            whole.transform.SetParent(crate.transform, false);
            for (int i = 0; i < planks.Length; i++)
            {
                var plank = new Entity("plank");
                plank.transform.SetParent(crate.transform, false);
                // Three units up also keeps the planks out of the Toucher's box, so they can only
                // be thrown by the crate.
                plank.transform.localPosition = new Vector3(i * 1.5f, 3f, 0f);   // apart, so they do not knock each other
                plank.AddComponent<BoxCollider>().isTrigger = true;
                Rigidbody body = plank.AddComponent<Rigidbody>();
                body.isKinematic = true;
                planks[i] = plank.AddComponent<brokenCrate>();
            }
            // Wired inside the build, once all the planks exist and before the first step runs.
            CrateShatter shatter = crate.GetComponent<CrateShatter>()!;
            shatter.whole = whole;
            shatter.pieces = planks;
        });
        Toucher("Player", new Vector3(2f, 0.2f, 5f));
        yard.h.Step(2);
        Assert.False(crate.transform.Find("whole")!.entity.activeSelf);
        foreach (brokenCrate plank in planks)
        {
            Assert.True(plank.thrown);
            Rigidbody body = plank.GetComponent<Rigidbody>()!;
            // The planks began kinematic, so this shows that the shatter released them to move
            // under their own velocity.
            Assert.False(body.isKinematic);
            Assert.True(body.velocity.X > 0f && body.velocity.Z > 0f, $"plank velocity {body.velocity}");
        }
    }
}
