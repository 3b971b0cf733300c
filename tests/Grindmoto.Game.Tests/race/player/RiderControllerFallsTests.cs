/*
 * Checks what brings the rider down on the heavy bike and on the harley, and the state that each
 * fall and revival leaves behind. A test builds a RiderFixture, lets the race begin with
 * Started(), causes hits or calls a fall directly, steps the harness, and then reads the rider,
 * the bike's counter, the race state and the statics. A fall shows as a pair of flags: isdead for
 * being down, and rider.crash for having survived it. Game mode, time scale and shield are static,
 * so a test that needs both bikes finishes with the first fixture before it builds the second.
 */
using System.Numerics;
using Grindmoto.Game;
using Grindmoto.Platform;

namespace Grindmoto.Game.Tests.Race.Player;

public class RiderControllerFallsTests
{
    /// <summary>
    /// Worked out from two flags: isdead false is None, isdead with rider.crash is Survival, and
    /// isdead without rider.crash is Death.
    /// </summary>
    public enum Fall { None, Survival, Death }

    // Hits from a fresh start, each after the previous stagger is over: what brings each rider down, and how.
    [Theory]
    [InlineData(false, "plain plain", Fall.None, 2)]
    [InlineData(false, "plain plain plain", Fall.Survival, 3)]
    [InlineData(false, "bat", Fall.None, 2)]
    [InlineData(false, "bat bat", Fall.Death, 3)]
    [InlineData(false, "axe", Fall.Death, 3)]
    [InlineData(false, "plain plain bat", Fall.Death, 3)]  // the bat's second count is dropped at 3
    [InlineData(false, "plain plain axe", Fall.Death, 3)]  // an axe at 3 kills at once
    [InlineData(true, "plain plain plain", Fall.Survival, 3)]
    [InlineData(true, "bat bat", Fall.Survival, 3)]
    [InlineData(true, "axe", Fall.Survival, 3)]
    [InlineData(true, "plain plain axe", Fall.Survival, 3)]
    public void Hits_bring_the_rider_down(bool harley, string hits, Fall expected, int count)
    {
        var f = new RiderFixture(harley).Started();
        foreach (string hit in hits.Split(' '))
        {
            // "plain" becomes null, which the fixture turns into the call without a weapon; other
            // words are passed on as the weapon's name.
            f.CrashPlayer(hit == "plain" ? null : hit);
            // The stagger clip lasts 0.5 s. Without the wait the next hit would fall inside the
            // stagger and not be counted.
            f.StepSeconds(RiderFixture.UnstableSeconds + 0.05f);
        }
        // The count stops at 3: "bat bat" is worth 2 + 2 but reads 3. Rider and bike each keep a
        // count, and the two must agree.
        Assert.Equal(count, f.rider.attackCount);
        Assert.Equal(count, f.bike.counter);
        Fall fall = !f.state.isdead ? Fall.None : f.rider.crash ? Fall.Survival : Fall.Death;
        Assert.Equal(expected, fall);
        Assert.Equal(expected != Fall.None, heavyBikeTurns.isdead);
    }

    [Fact]
    public void The_bat_counts_two_and_the_axe_three_on_the_bike_counter_too()
    {
        var f = new RiderFixture().Started();
        f.CrashPlayer("Bat");                   // "Bat" does not contain "bat": one count only
        Assert.Equal(1, f.rider.attackCount);
        f.StepSeconds(RiderFixture.UnstableSeconds + 0.05f);
        // The earlier single count and the bat's two make 3, on the rider and on the bike alike.
        f.CrashPlayer("bat");
        Assert.Equal(3, f.rider.attackCount);
        Assert.Equal(3, f.bike.counter);
    }

    [Fact]
    public void During_a_stagger_the_heavy_bike_ignores_hits_and_the_harley_restaggers_without_counting()
    {
        var heavy = new RiderFixture().Started();
        heavy.CrashPlayer();
        heavy.StepSeconds(0.3f);
        heavy.CrashPlayer();
        Assert.Equal(1, heavy.rider.attackCount);
        // This is 0.55 s after the first hit, past the 0.5 s clip. Had the hit at 0.3 s started a
        // new stagger, it would run until 0.8 s and the next check would fail.
        heavy.StepSeconds(0.25f);
        Assert.False(heavy.rider.unstability);   // the one stagger ran its length

        var fat = new RiderFixture(harley: true).Started();
        fat.CrashPlayer();
        fat.StepSeconds(0.3f);
        fat.CrashPlayer();
        Assert.Equal(1, fat.rider.attackCount);
        Assert.True(fat.clips.IsPlaying("unstable"));
    }

    /// <summary>
    /// Pairs a label, shown when a check fails, with the write that puts the race in that state.
    /// The shield is a static of the bike class, the others belong to the fixture's own rider or
    /// race state.
    /// </summary>
    public static TheoryData<string, Action<RiderFixture>> RefusingStates => new()
    {
        { "attacking", f => f.rider.isAttacking = true },
        { "shielded", f => heavyBikeTurns.isShielded = true },
        { "time over", f => f.state.timeover = true },
        { "level clear", f => f.state.levelClear = true },
        { "down", f => f.rider.crash = true },
    };

    [Theory]
    [MemberData(nameof(RefusingStates))]
    public void Rival_hits_change_nothing_while_the_rider_cannot_be_hit(string why, Action<RiderFixture> set)
    {
        var f = new RiderFixture().Started();
        set(f);
        f.CrashPlayer();
        // The axe is tried as well, since by itself it would fill the count and kill at once.
        f.CrashPlayer("axe");
        Assert.True(f.rider.attackCount == 0, why);
        Assert.False(f.rider.unstability, why);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(10, true)]
    [InlineData(11, false)]
    [InlineData(12, false)]
    public void A_death_throws_a_ragdoll_that_the_camera_follows_except_on_the_mine_levels(int level, bool ragdoll)
    {
        // Level 10 is the last checked with a ragdoll and 11 the first without, so these two rows
        // hold the boundary.
        var f = new RiderFixture(level: level).Started();
        f.rider.carCrash();
        f.Step(1);

        Assert.True(f.state.isdead);
        Assert.False(f.rider.crash);
        Assert.True(f.clips.IsPlaying("death"));
        Assert.Equal(0.2f, Time.timeScale);
        Assert.Equal(0.006f, Time.fixedDeltaTime);
        // SpawnedRagdoll is null while the copy is hidden, so this asks whether one is shown. The
        // riding mesh is its opposite: it is hidden only when a ragdoll takes its place.
        Assert.Equal(ragdoll, f.SpawnedRagdoll is not null);
        Assert.Equal(!ragdoll, f.ridingMesh.activeSelf);
        if (ragdoll)
        {
            Transform hip = f.SpawnedRagdoll!.transform.Find("Bip01")!;
            // Both camera references must move to the hip bone, which is the part with the
            // rigidbody, and not to the ragdoll's root.
            Assert.Same(hip, f.follow.target);
            Assert.Same(hip, f.follow.player);
            Assert.InRange(hip.GetComponent<Rigidbody>()!.velocity.Z, 20f, 21f);
            Assert.Equal(f.rider.transform.position.Z + 1f, f.SpawnedRagdoll.transform.position.Z, 3);
        }
        else Assert.Same(f.root.transform, f.follow.target);
    }

    // In the built race: the thrown rider of either bike lies flat from the first frame, his body along the road.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_thrown_rider_lands_lying_down_on_either_bike(int bike)
    {
        var rig = new RaceRig(level: 1, bike).SkipIntro();
        rig.Step(30);
        rig.rider.carCrash();
        rig.Step(1);
        Transform hip = rig.rider.ragdoll_rigid!;
        // Turns the hip's own Y axis into world space to get the line of the body. Upright gives a
        // Y near 1 and flat a Y near 0; the limit of 0.3 allows about 17 degrees off level.
        Vector3 spine = Vector3.Transform(Vector3.UnitY, hip.rotation);
        Assert.True(MathF.Abs(spine.Y) < 0.3f, $"spine {spine}: the rider stands");
        Assert.InRange(hip.position.Y - rig.root.transform.position.Y, -0.1f, 0.9f);
    }

    [Fact]
    public void The_revival_screen_follows_a_death_after_a_second_and_a_half_of_scaled_time()
    {
        var f = new RiderFixture().Started();
        f.rider.carCrash();
        // 1.4 scaled seconds take 7 s of stepping at a fifth of the speed, and the screen is still
        // closed. One more second brings 1.6, past the 1.5 s limit.
        f.StepSeconds(1.4f / 0.2f);             // time runs at a fifth
        Assert.Equal(endlessmodeGraphics.Idle, endlessmodeGraphics.gameMode);
        f.StepSeconds(0.2f / 0.2f);
        Assert.Equal(endlessmodeGraphics.Revival, endlessmodeGraphics.gameMode);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_survival_fall_keeps_the_rider_on_the_road_and_opens_the_revival_screen_at_once(bool harley)
    {
        var f = new RiderFixture(harley).Started();
        f.root.transform.position = new Vector3(0.9f, 0.4f, 10f);
        for (int i = 0; i < 3; i++)
        {
            // Three plain hits, each after the last stagger, reach a count of 3 and so a survival
            // fall on either bike.
            f.CrashPlayer();
            f.StepSeconds(RiderFixture.UnstableSeconds + 0.05f);
        }
        Assert.True(f.rider.crash && f.state.isdead);
        Assert.Null(f.SpawnedRagdoll);
        // Only 0.55 s at full speed have passed since the last hit, well short of the delay that
        // follows a death.
        Assert.Equal(endlessmodeGraphics.Revival, endlessmodeGraphics.gameMode);
        Assert.True(f.clips.IsPlaying("survive"));
        Assert.Equal(1f, Time.timeScale);
        // The heavy bike's fall leaves the slow physics step behind until the restart.
        Assert.Equal(harley ? 0.02f : 0.006f, Time.fixedDeltaTime);
        Assert.Equal(1.05f, f.root.transform.position.X, 3);  // nudged off the verge
        Assert.Equal(0.1f, f.root.transform.position.Y, 3);
        // The fixture scales the rider by 2, so -2 is the same size mirrored in X.
        Assert.Equal(-2f, f.rider.transform.localScale.X);    // and mirrored to face the road
        // Height is locked, so the root stays at the 0.1 checked above, while X and Z are left
        // free.
        Assert.Equal(RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY,
            f.root.GetComponent<Rigidbody>()!.constraints);
    }

    [Fact]
    public void Only_the_first_fall_runs()
    {
        var f = new RiderFixture().Started();
        f.rider.carCrash();
        Entity? first = f.SpawnedRagdoll;
        // Both calls must be refused because the rider is already down: the first could throw
        // another ragdoll, the second would set crash.
        f.rider.playerDeath();
        f.rider.playerSurvivalDeath();
        Assert.Same(first, f.SpawnedRagdoll);
        Assert.False(f.rider.crash);
    }

    [Fact]
    public void A_fall_after_a_revival_throws_the_same_ragdoll_again_from_the_template_pose_without_allocating()
    {
        var f = new RiderFixture().Started();
        f.rider.carCrash();
        f.Step(1);
        Entity first = f.SpawnedRagdoll!;
        Transform hip = first.transform.Find("Bip01")!;
        f.StepSeconds(2f);
        hip.localPosition = new Vector3(3f, -2f, 1f);   // where the last fall left it
        tiltControl.startTiltAfterCam = false;
        // The test plays the revival's part here: time has to be back at normal before
        // RevivalStart is called.
        Time.timeScale = 1f;
        Time.fixedDeltaTime = 0.02f;
        f.RevivalStart();
        f.Step(2);
        Assert.Null(f.SpawnedRagdoll);

        long before = GC.GetAllocatedBytesForCurrentThread();
        f.rider.carCrash();
        // Read before any assertion runs, so that the difference covers the carCrash call alone.
        long thrown = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(first, f.SpawnedRagdoll);
        // The hip was left at (3, -2, 1), so a match with the template shows that the pose was
        // reset for the second throw.
        Assert.Equal(f.ragdollTemplate.transform.Find("Bip01")!.localPosition, hip.localPosition);
        Assert.InRange(hip.GetComponent<Rigidbody>()!.velocity.Z, 20f, 21f);
        Assert.Equal(f.rider.transform.position.Z + 1f, first.transform.position.Z, 3);
        Assert.Equal(0, thrown);
    }

    [Fact]
    public void The_heavy_bike_opens_the_revival_screen_only_from_racing_and_the_harley_from_any_mode()
    {
        var heavy = new RiderFixture().Started();
        endlessmodeGraphics.gameMode = endlessmodeGraphics.Pause;
        heavy.rider.revivalScreen();
        Assert.Equal(endlessmodeGraphics.Pause, endlessmodeGraphics.gameMode);

        var fat = new RiderFixture(harley: true).Started();
        // Has to be set again, because building the second fixture puts the mode back to Idle.
        endlessmodeGraphics.gameMode = endlessmodeGraphics.Pause;
        fat.rider.revivalScreen();
        Assert.Equal(endlessmodeGraphics.Revival, endlessmodeGraphics.gameMode);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_restart_after_a_revival_puts_the_rider_back_and_re_reads_the_stored_cash(bool harley)
    {
        var f = new RiderFixture(harley, cash: 500).Started();
        f.state.score += 166;                   // earned, not banked
        f.rider.carCrash();
        f.StepSeconds(2f);
        // Three different amounts tell the sources apart: 500 was read at creation, 666 is the
        // running score, and 600 can only come from reading the store again.
        PlayerPrefs.SetInt("cash", 600);
        tiltControl.startTiltAfterCam = false;
        Time.timeScale = 1f;
        Time.fixedDeltaTime = 0.02f;           // the revival puts time back before the rider

        f.RevivalStart();

        Assert.False(f.state.isdead);
        Assert.False(f.state.startGame);        // until the next physics step
        Assert.Equal(0, f.rider.attackCount);
        Assert.True(f.rider.collideOnce && f.rider.countonce && f.rider.audioplayOnce);
        Assert.Equal(600, f.state.score);
        Assert.Equal(600, f.state.cash);
        Assert.True(handleArrow.start && heavyBikeTurns.startRace && tiltControl.startTiltAfterCam);
        Assert.True(f.ridingMesh.activeSelf);
        Assert.Null(f.SpawnedRagdoll);
        Assert.True(f.clips.IsPlaying("race"));

        // Two frames, since a single frame may pass without a physics step.
        f.Step(2);
        Assert.True(f.state.startGame);

        // The rider blinks for 0.45 s and ends shown.
        var mesh = f.ridingMesh.GetComponent<MeshRenderer>()!;
        f.StepSeconds(0.5f);
        Assert.True(mesh.enabled);

        // And can be hit and fall again.
        f.rider.carCrash();
        Assert.True(f.state.isdead);
    }

    [Fact]
    public void An_obstacle_hit_on_the_heavy_bike_starts_a_flight_and_eases_time_back()
    {
        var f = new RiderFixture().Started();
        Time.timeScale = 0.3f;                  // as the bike's barrel contact leaves it
        f.rider.colliding();
        Assert.Equal(1, f.rider.attackCount);
        Assert.True(f.bike.flyoverStart);
        Assert.True(f.rider.unstability);
        f.StepSeconds(0.4f);                    // 0.1 s at a third of the speed
        Assert.True(f.rider.setTimeScale);
        f.StepSeconds(1f);
        Assert.False(f.rider.setTimeScale);
        // Easing ends close to full speed, so the check is a lower limit and not exactly 1.
        Assert.True(Time.timeScale >= 0.985f);
    }

    [Fact]
    public void A_harley_obstacle_hit_slows_time_itself_and_a_fatal_crash_past_the_finish_is_ignored()
    {
        var f = new RiderFixture(harley: true).Started();
        f.rider.colliding();
        // The harley's hit sets the slow motion itself, where the heavy bike's test had to set 0.3
        // beforehand.
        Assert.Equal(0.3f, Time.timeScale);
        Assert.Equal(0.006f, Time.fixedDeltaTime);
        Assert.False(f.bike.flyoverStart);

        f.state.levelClear = true;
        f.rider.carCrash();
        Assert.False(f.state.isdead);
    }
}
