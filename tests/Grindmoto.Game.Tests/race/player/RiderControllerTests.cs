/*
 * Checks the rider's part of a race apart from falling: the start, stored cash, punches and kicks,
 * stunts, time over, the costume and strikes on rivals. A tap goes through the fixture's scripted
 * finger, the harness steps frames, and the rider answers with flags such as isAttacking and with
 * a clip, which the tests read back. A strike reaches a rival through IOpponentHit, and RivalHits
 * records it. The heavy bike and the harley follow different rules in many places, so most shared
 * tests take a harley flag and expect different results from it.
 */
using Grindmoto.Testing;
using System.Numerics;
using Grindmoto.Game;
using Grindmoto.Platform;

namespace Grindmoto.Game.Tests.Race.Player;

public class RiderControllerTests
{
    [Fact]
    public void Starting_on_a_race_scene_sets_the_start_flags_after_a_twentieth_of_a_second()
    {
        var f = new RiderFixture();
        Assert.False(handleArrow.start);
        // The fixture's constructor has already stepped one frame, so the flags must be up by the
        // fourth.
        f.Step(3);
        Assert.True(handleArrow.start);
        Assert.True(heavyBikeTurns.startRace);
        Assert.True(f.state.startGame);
        // Once the race runs only the roll about Z is locked, which leaves the body free to move.
        Assert.Equal(RigidbodyConstraints.FreezeRotationZ, f.root.GetComponent<Rigidbody>()!.constraints);
    }

    [Fact]
    public void A_scene_without_desert_in_its_name_never_starts_the_first_race()
    {
        // A full second is twenty times the normal start delay, so a start that was merely late
        // would show up here.
        var f = new RiderFixture(scene: "garage").StepSeconds(1f);
        Assert.False(handleArrow.start);
        Assert.False(f.state.startGame);
    }

    [Fact]
    public void A_second_race_of_the_process_starts_on_the_first_physics_step()
    {
        // firstRace: false leaves handleArrow.start true before the build, as an earlier race
        // would. That is enough to start even on "garage", where a first race never does.
        var h = new RiderFixture(scene: "garage", firstRace: false);
        Assert.False(h.state.startGame);
        h.Step(1);                              // the first frame with a physics step
        Assert.True(h.state.startGame);
    }

    [Fact]
    public void Creation_puts_back_the_rider_copy_and_reads_the_stored_cash()
    {
        // These statics outlive a race, so they are spoiled before the fixture is built. Creation
        // has to clear both flags and replace the 99 with the stored 1234.
        heavyBikeTurnControls.State.isdead = heavyBikeTurnControls.State.levelClear = true;
        heavyBikeTurnControls.score = 99;
        var f = new RiderFixture(cash: 1234);
        Assert.False(f.state.isdead);
        Assert.False(f.state.levelClear);
        Assert.Equal(1234, f.state.score);
        Assert.Equal(1234, f.state.cash);
    }

    // Touch areas at 1280 × 720, from the top-left: the heavy bike's squares are 160 px, its kick area 153.6 px wide
    // and so ends at 1273.6; the harley's are 179.2 px squares.
    [Theory]
    [InlineData(false, 5f, 715f, "punch")]
    [InlineData(false, 159f, 561f, "punch")]
    [InlineData(false, 161f, 715f, "")]
    [InlineData(false, 5f, 559f, "")]
    [InlineData(false, 1121f, 715f, "kick")]
    [InlineData(false, 1275f, 715f, "")]
    [InlineData(true, 175f, 545f, "punch")]
    [InlineData(true, 1275f, 715f, "kick")]
    [InlineData(true, 1099f, 715f, "")]
    public void Taps_start_a_punch_or_a_kick_only_inside_their_areas(bool harley, float x, float y, string expected)
    {
        var f = new RiderFixture(harley).Started();
        // Y counts from the top, so 715 is 5 px above the bottom edge. The heavy bike's punch
        // square covers x below 160 and y past 560, which is why 561 hits and 559 misses. Its kick
        // area runs from 1120 to 1273.6, so 1275 misses, while the harley's starts at 1100.8 and
        // runs to the edge, so 1275 hits and 1099 misses.
        f.Tap(x, y);
        string kick = harley ? "attack" : "kick";
        // A "?" means an attack without either clip, which keeps that failure apart from the empty
        // string for no attack at all.
        string started = !f.rider.isAttacking ? "" : f.clips.IsPlaying("punch") ? "punch" : f.clips.IsPlaying(kick) ? "kick" : "?";
        Assert.Equal(expected, started);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_second_punch_tap_within_a_second_is_refused_and_the_tap_re_arms_after_one(bool harley)
    {
        var f = new RiderFixture(harley).Started();
        f.TapPunch();
        Assert.True(f.rider.isAttacking);
        f.StepSeconds(0.5f).TapPunch();
        // The refused tap must not leave a request behind that would start a punch later.
        Assert.False(f.rider.leftPunchbool);

        f.StepSeconds(0.6f);                    // past the first tap's second: the punch is over and re-armed
        // The fixture's punch clip is 10 s long, so it is the one-second timer that ends the punch
        // here and not the end of the clip.
        Assert.False(f.rider.isAttacking);
        f.TapPunch();
        Assert.True(f.rider.isAttacking);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Taps_while_the_rider_is_down_in_a_fall_neither_punch_nor_kick_then_or_when_he_is_up(bool harley)
    {
        var f = new RiderFixture(harley).Started();
        f.rider.crash = true;
        f.TapPunch();
        f.Tap(1275f, 715f);
        Assert.False(f.rider.leftPunchbool || f.rider.leftAttackbool);

        f.rider.crash = false;
        // Gives a tap remembered from the fall time to come through; none may.
        f.StepSeconds(0.2f);
        Assert.False(f.rider.isAttacking);
        f.TapPunch(); // up again, the corner works at once
        Assert.True(f.rider.isAttacking);
    }

    [Fact]
    public void The_harley_kick_lasts_and_re_arms_after_0_92_seconds()
    {
        var f = new RiderFixture(harley: true).Started();
        f.TapKick();
        f.StepSeconds(0.87f);
        Assert.True(f.rider.isAttacking);
        // TapKick itself runs three frames, so part of the 0.92 s had already gone before the 0.87
        // s wait. The clip lasts 10 s and does not set the limit.
        f.StepSeconds(0.05f);
        Assert.False(f.rider.isAttacking);
        Assert.True(((turnLevelcontrols)f.rider).leftAttackOnce);
    }

    [Theory]
    [InlineData(false, true)]                   // the heavy bike waits for the intro
    [InlineData(true, false)]
    public void Taps_during_the_intro(bool harley, bool refused)
    {
        // introOver: false keeps tiltControl.startTiltAfterCam down although the race has started,
        // and only the heavy bike takes that as a reason to refuse.
        var f = new RiderFixture(harley, introOver: false).Started();
        f.TapPunch();
        Assert.Equal(!refused, f.rider.isAttacking);
    }

    [Fact]
    public void A_tap_in_a_ramp_flight_is_ignored_and_does_not_use_up_the_tap()
    {
        var f = new RiderFixture().Started();
        f.bike.flyoverStart = true;
        f.TapPunch();
        Assert.False(f.rider.isAttacking);
        // The tap is still unspent, so the next one works at once instead of after the one-second
        // wait.
        Assert.True(((heavyBikeTurnControls)f.rider).punchOnce);
        f.bike.flyoverStart = false;
        f.TapPunch();
        Assert.True(f.rider.isAttacking);
    }

    [Theory]
    [InlineData(false, true, true)]     // heavy, refused kick: the camera still comes back
    [InlineData(false, false, false)]   // heavy, refused punch: it does not
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    public void A_tap_during_the_knock_out_close_up_returns_the_chase_view(bool harley, bool kick, bool refusedReturns)
    {
        var f = new RiderFixture(harley).Started();
        PhycamViews.counter = 11;
        if (kick) f.TapKick(); else f.TapPunch();
        // The first tap is accepted in all four cases and brings the view back to 2; the bikes
        // differ only over a refused tap.
        Assert.Equal(2, PhycamViews.counter);

        f.StepSeconds(0.2f);
        // 12 also belongs to the close-up but differs from the 11 used before, so finding 12
        // afterwards shows that the refused tap left the view alone.
        PhycamViews.counter = 12;               // a second tap of the same kind while the first is still armed off
        if (kick) f.TapKick(); else f.TapPunch();
        Assert.Equal(refusedReturns ? 2 : 12, PhycamViews.counter);
    }

    [Fact]
    public void Stunts_cycle_through_four_clips_and_a_boost_always_gets_the_wheelie()
    {
        var f = new RiderFixture().Started();
        var played = new List<string>();
        // Five rounds for four clips, so the last one proves that the cycle wraps to its
        // beginning.
        for (int i = 0; i < 5; i++)
        {
            f.rider.stuntbool = true;
            f.Step(1);
            played.Add(PlayingOf(f, "oneWheeling", "stunt2", "stunt4", "stunt5"));
            // Ends the stunt by hand, so that the next request is taken without waiting for it to
            // run out.
            f.rider.isStunting = false;
        }
        Assert.Equal(new[] { "oneWheeling", "stunt2", "stunt4", "stunt5", "oneWheeling" }, played);

        // The cycle has just played its first clip again, so without the boost this stunt would be
        // stunt2.
        heavyBikeTurns.boostbool = true;
        f.rider.stuntbool = true;
        f.Step(1);
        Assert.True(f.clips.IsPlaying("oneWheeling"));
        Assert.Equal(1, f.rider.stuntCount);
    }

    [Fact]
    public void A_harley_stunt_pays_fifty_into_the_harley_copy_only()
    {
        var f = new RiderFixture(harley: true, cash: 100).Started();
        // Each bike's controls keep a static score of their own. This one is set to 100 so that a
        // payment into the wrong copy would show.
        heavyBikeTurnControls.score = 100;
        f.rider.stuntbool = true;
        // The stunt is still on after 3.2 s and over after 3.4 s. The score then reads 100 + 50 in
        // the harley's copy only.
        f.StepSeconds(3.2f);
        Assert.True(f.rider.isStunting);
        f.StepSeconds(0.2f);
        Assert.False(f.rider.isStunting);
        Assert.Equal(150, turnLevelcontrols.score);
        Assert.Equal(100, heavyBikeTurnControls.score);
        Assert.Equal(0, heavyBikeTurns.score);
    }

    [Fact]
    public void Time_over_brakes_then_hands_over_to_game_over_after_the_brake_clip()
    {
        var f = new RiderFixture().Started();
        f.root.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, 20);
        f.state.timeover = true;
        f.Step(1);
        Assert.True(f.clips.IsPlaying("brake"));
        Assert.Equal(Vector3.Zero, f.root.GetComponent<Rigidbody>()!.velocity);
        // The brake clip lasts 1 s. After 0.9 s more the mode must still be Idle, and the further
        // 0.15 s carries it past the end of the clip.
        f.StepSeconds(RiderFixture.BrakeSeconds - 0.1f);
        Assert.Equal(endlessmodeGraphics.Idle, endlessmodeGraphics.gameMode);
        f.StepSeconds(0.15f);
        Assert.Equal(endlessmodeGraphics.GameOver, endlessmodeGraphics.gameMode);
    }

    // Liveries stand yellow, blue, grey, red, then black (heavy) or orange (harley).
    [Theory]
    [InlineData(false, "shirt3", "red", 2, 3, "heavyred")]
    [InlineData(false, "shirt1", "blue", 0, 1, "heavyblue")]
    [InlineData(false, "shirt10", "black", 9, 4, "heavyblack")]
    [InlineData(false, "shirt2", "orange", 1, 4, "heavyblack")]
    [InlineData(true, "shirt2", "orange", 1, 4, "harleyorange")]
    [InlineData(true, "shirt2", "black", 1, 4, "harleyorange")]
    [InlineData(false, "jacket", "pink", -1, -1, "heavypink")]
    public void The_costume_comes_from_the_profile_by_name(bool harley, string shirt, string colour, int shirtIndex, int bikeIndex, string worn)
    {
        var f = new RiderFixture(harley);
        var shirts = new Texture2D?[10];
        for (int i = 0; i < 10; i++) shirts[i] = new Texture2D(1, 1) { name = "shirt" + (i + 1) };
        var paints = new Texture2D?[5];
        for (int i = 0; i < 5; i++) paints[i] = new Texture2D(1, 1) { name = "paint" + i };
        var before = new Texture2D(1, 1);
        // Textures and profile are set after the fixture exists, so dressCode is called directly
        // to read them.
        f.rider.shirts = shirts;
        f.rider.bikeTexture = paints;
        f.rider.bikerMat = new Material(Shader.standard) { mainTexture = before };
        f.rider.bikeMat = new Material(Shader.standard) { mainTexture = before };
        PlayerPrefs.SetString("shirtColor", shirt);
        PlayerPrefs.SetString("bikeColor", colour);

        f.rider.dressCode();

        // An index of -1 stands for a name that matches nothing, and then the material keeps the
        // texture it had. Shirt names count from 1 and the array from 0, so "shirt10" is index 9.
        Assert.Same(shirtIndex < 0 ? before : shirts[shirtIndex], f.rider.bikerMat.mainTexture);
        Assert.Same(bikeIndex < 0 ? before : paints[bikeIndex], f.rider.bikeMat.mainTexture);
        // Black and orange share the last paint and both are worn under the bike's own name for
        // it. An unknown colour still goes into the name, as in "heavypink".
        Assert.Equal(worn, f.rider.bike);
        Assert.Equal(shirt, f.rider.biker);
    }

    /// <summary>
    /// Stands in for a rival and only notes each weapon name, so that a test can check both how
    /// often and with what it was struck.
    /// </summary>
    sealed class RivalHits : Behaviour, IOpponentHit
    {
        public readonly List<string> hits = new();
        public void opponentAttacked(string weaponName) => hits.Add(weaponName);
    }

    /// <summary>
    /// The collider sits on a child while the name and the hit receiver sit on the root, so a
    /// strike has to get from the touched body to its parent. The box is 0.6 wide and centred,
    /// reaching 0.3 to each side of rootX.
    /// </summary>
    static RivalHits RivalBeside(RiderFixture f, string name, float rootX)
    {
        var rival = new Entity(name) { layer = 8 };
        rival.transform.position = new Vector3(rootX, 0f, 0f);
        var body = new Entity("body") { layer = 8 };
        body.transform.SetParent(rival.transform, false);
        body.AddComponent<BoxCollider>().size = new Vector3(0.6f, 1f, 1f);
        return rival.AddComponent<RivalHits>();
    }

    // The player's root rides at x 3, its hand at the root; the rival's box reaches to 0.3 right of its root.
    [Theory]
    [InlineData(false, "opponentFatguy", 2.6f, 1)]
    [InlineData(false, "opponentTallguys", 2.6f, 1)]
    [InlineData(true, "opponentTallguys", 2.6f, 0)]     // the harley's punch does not know these rivals
    [InlineData(false, "opponentFatguy", 2.7f, 0)]      // too close: the rival must ride 0.35 to the left
    [InlineData(false, "traffic car", 2.6f, 0)]
    public void A_punch_strikes_a_rival_to_the_left_once(bool harley, string rival, float rivalX, int hits)
    {
        var f = new RiderFixture(harley).Started();
        f.root.transform.position = new Vector3(3f, 0f, 0f);
        f.rider.hand!.localPosition = Vector3.Zero;
        f.rider.leg!.localPosition = new Vector3(0f, 0f, 5f);  // out of reach
        // With the player at 3, a rival at 2.6 is 0.4 to the left and may be struck; at 2.7 the
        // gap is 0.3, under the 0.35 needed.
        RivalHits target = RivalBeside(f, rival, rivalX);
        f.Step(2);

        f.TapPunch();
        // The rival stays within reach for many frames of the same punch, so a count of 1 shows
        // that one punch strikes once.
        f.StepSeconds(0.5f);
        Assert.Equal(hits, target.hits.Count);
        if (hits > 0) Assert.Equal("punch", target.hits[0]);
    }

    [Theory]
    [InlineData(false, "desert", 1, false)]
    [InlineData(false, "garage", 0, false)]  // the heavy bike's kick strikes only on a race scene, yet spends the strike
    [InlineData(true, "garage", -1, true)]   // the harley's kick keeps its strike and strikes on every frame it touches
    public void A_kick_strikes_a_rival_to_the_right(bool harley, string scene, int hits, bool strikeLeft)
    {
        // firstRace: false is needed for the "garage" rows, since a first race would not start on
        // that scene.
        var f = new RiderFixture(harley, scene: scene, firstRace: false).Started();
        f.root.transform.position = new Vector3(3f, 0f, 0f);
        f.rider.hand!.localPosition = new Vector3(0f, 0f, 5f);
        f.rider.leg!.localPosition = Vector3.Zero;
        RivalHits target = RivalBeside(f, "opponentFatguy", 3.45f);  // box from 3.15: 0.05 past the kick's start
        f.Step(2);

        f.TapKick();
        f.Step(3);
        // A negative value means that no exact number is expected: the harley strikes on each
        // frame of contact, so two or more will do.
        if (hits >= 0) Assert.Equal(hits, target.hits.Count);
        else Assert.True(target.hits.Count >= 2, $"{target.hits.Count} strikes");
        // Passes on an empty list too, which is the case in the row without hits.
        Assert.All(target.hits, h => Assert.Equal("kick", h));
        Assert.Equal(strikeLeft, f.rider.callOnce);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Riding_punching_and_boosting_allocate_nothing_per_frame(bool harley)
    {
        var f = new RiderFixture(harley).Started();
        f.TapPunch();
        f.StepSeconds(2f);                      // warm every path once
        heavyBikeTurns.boostbool = true;
        f.StepSeconds(0.5f);
        heavyBikeTurns.boostbool = false;
        f.TapPunch();
        // Outlasts the one-second re-arm, so that the tap in the first measured run starts a real
        // punch.
        f.StepSeconds(1.5f);

        // Each run rides, punches, boosts and ends the boost, so every path is in every measured run.
        long riding = Allocations.Least(() =>
        {
            f.StepSeconds(1f);
            heavyBikeTurns.boostbool = true;
            // Taps in successive runs are about 2 s apart, so none of them is refused and each run
            // includes a punch.
            f.TapPunch();
            f.StepSeconds(1f);
            heavyBikeTurns.boostbool = false;
        });
        Assert.Equal(0, riding);
    }

    /// <summary>
    /// Gives the first name in the order passed whose clip is playing, or an empty string, which
    /// then shows up as a mismatch in the caller's list.
    /// </summary>
    static string PlayingOf(RiderFixture f, params string[] names)
    {
        foreach (string n in names)
            if (f.clips.IsPlaying(n)) return n;
        return "";
    }
}
