/*
 * Builds the race scene with its HUD and checks what the player sees and can press: panels and
 * their texts, button layout, prompts, the revival ring, the fire icon and the empty-stock panels.
 * Most tests go through the nested Race class, which builds the rig, marks the intro as over and
 * steps one frame. They then set static race state or PlayerPrefs, press a button or call the
 * flow, and read texts, active flags or rectangles. Stored values are often written after the
 * scene is built, so a step or a reload must come before the check.
 */
using Grindmoto.Game;
using Grindmoto.Game.Content.UI;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;
using System.Numerics;

namespace Grindmoto.Game.Tests.Race.Player.Hud;

public class RaceHudTests
{
    /// <summary>The race scene with the intro over: the HUD as the game builds it.</summary>
    sealed class Race
    {
        public readonly GameHarness harness;
        public readonly Entity bike;
        public readonly endlessmodeGraphics flow;
        public readonly RaceHud hud;

        public Race(int level = 1, int helmets = 3)
        {
            // The helmet count goes in through the rig's profile callback, so it is part of
            // setting up the scene and not a change made to a finished one.
            var rig = new RaceRig(level, profile: () => PlayerPrefs.SetInt(ProfileKeys.Helmets, helmets));
            (harness, bike, flow, hud) = (rig.harness, rig.root, rig.flow, rig.hud);
            // These flags are set by hand once the rig exists, and the frame after them lets the
            // components respond before a test looks at the HUD.
            handleArrow.start = true;
            tiltControl.startTiltAfterCam = true;
            harness.Step();
        }

        /// <summary>
        /// Places the bike at once instead of driving it. Only z varies; the side position stays
        /// the same.
        /// </summary>
        public void RideTo(float z) => bike.transform.position = new Vector3(2.85f, 0f, z);

        public string TextOf(string path) =>
            hud.canvas.transform.Find(path)?.GetComponent<Text>()?.text ?? throw new InvalidOperationException(path);
    }

    [Fact]
    public void The_pause_button_pauses_and_the_stats_panel_shows_the_race_so_far()
    {
        var race = new Race();
        race.RideTo(-400f);
        heavyBikeTurns.coins = 3;
        heavyBikeTurns.coinCash = 30;
        heavyBikeTurns.opponentCrashedCash = 166;
        // The 196 is 30 for coins plus 166 for the hit. With the 250 shown for distance, the total
        // on the panel has to be 446.
        heavyBikeTurns.score = 196;
        race.harness.Step();

        race.hud.pauseButton.Press();

        Assert.Equal(endlessmodeGraphics.Pause, endlessmodeGraphics.gameMode);
        Assert.True(race.flow.pausePanel!.activeInHierarchy);
        Assert.Equal("0.5 Km", race.flow.distance!.text);
        Assert.Equal("250", race.flow.DistanceCash!.text);
        Assert.Equal("3", race.flow.coins!.text);
        Assert.Equal("30", race.flow.coinCash!.text);
        Assert.Equal("166", race.flow.enemyHitCash!.text);
        Assert.Equal("446", race.flow.score!.text);
        Assert.Equal("3", race.flow.gamePlayCoins!.text);
        // Looks the click up in the recorded audio events, so no sound has to be heard for the
        // check.
        Assert.Contains(AudioModule.Recorder!.Events, e => e.kind == AudioEventKind.OneShot && e.clip == race.flow.clickSound!.name);
    }

    [Fact]
    public void Every_panel_the_flow_shows_is_built_and_starts_hidden()
    {
        var race = new Race();
        Entity?[] hidden =
        {
            race.flow.pausePanel, race.flow.statsPanel, race.flow.gameOverPanel, race.flow.levelCompletePanel,
            race.flow.warningBox, race.flow.rateUsPanel, race.flow.feedBackPanel, race.flow.loadingPanel, race.flow.canvas,
            race.hud.bundlePanel, race.hud.timeSlowPanel,
        };
        // Reads each panel's own flag, so a panel that is out of sight only because its parent is
        // inactive still fails.
        Assert.All(hidden, e => Assert.False(e!.activeSelf, e.name));
        Assert.True(race.flow.gamePlayPanel!.activeInHierarchy);
        Assert.False(race.flow.shieldBtn!.activeSelf);     // level 1 has no shield
        Assert.True(race.hud.healthBar.activeInHierarchy);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)] // a shield level: the shield button joins the left side's gauge, swing and boost
    public void No_two_buttons_shown_in_a_race_cover_each_other(int level)
    {
        var race = new Race(level);
        PlayerPrefs.SetInt("shields", 4);
        race.hud.timerBG.SetActive(true); // the slow-motion gauge, shown when it may be used
        race.harness.Step();
        var buttons = new List<Button>();
        race.hud.canvas.GetComponentsInChildren(buttons);
        // The list can hold buttons on hidden panels, which may share a place with visible ones,
        // so only those active all the way up are compared.
        var shown = buttons.Where(b => b.entity.activeInHierarchy).Select(b => (b.entity.name, box: b.GetComponent<RectTransform>()!.canvasRect))
            .ToArray();
        // Guards the loops below: with an empty or half-built list they would pass without
        // comparing anything.
        Assert.Contains(shown, b => b.name == "swing left");
        if (level == 7) Assert.Contains(shown, b => b.name == "shieldBtn");

        for (int i = 0; i < shown.Length; i++)
            for (int j = i + 1; j < shown.Length; j++)
            {
                // Starting j after i compares each pair once and no button with itself. The
                // comparisons are strict, so buttons that only share an edge, one ending at x 100
                // and the next starting there, don't count as covering each other.
                Rect a = shown[i].box, b = shown[j].box;
                bool overlap = a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;
                Assert.False(overlap, $"{shown[i].name} {a} covers {shown[j].name} {b}");
            }
    }

    [Fact]
    public void A_lost_jeep_level_asks_for_the_launcher_on_top_of_game_over_and_the_offer_alone_takes_the_pointer()
    {
        var race = new Race(level: 8);
        race.flow.gameOverFtn();
        race.harness.Step();
        Entity offer = race.flow.warningBox!;
        Assert.True(offer.activeInHierarchy);
        Assert.True(race.flow.statsPanel!.activeInHierarchy);

        // canvasRect is in canvas units, so its centre is multiplied by the scale factor to get
        // the point that Raycast takes.
        Graphic? HitAt(Transform t) => UiModule.Current!.Raycast(t.GetComponent<RectTransform>()!.canvasRect.center * race.hud.canvas.scaleFactor);
        foreach (string name in new[] { "buy", "skip" })
        {
            Button b = offer.transform.FindDeep(name)!.GetComponent<Button>()!;
            // The topmost graphic may be a label or icon inside the button, so the button is
            // looked for upwards from whatever was hit.
            Assert.Same(b, HitAt(b.transform)?.entity.GetComponentInParent<Button>());
        }
        // Game over's buttons and its stats lie under the offer's shade: a click there asks nothing of them.
        foreach (Transform under in new[] { race.flow.gameOverPanel!.transform.FindDeep("restartFtn")!, race.flow.statsPanel.transform })
            Assert.True(HitAt(under)!.transform.IsChildOf(offer.transform), $"{under.name} takes the pointer over the offer");
        Assert.Same(offer, UiModule.Require().frontScope?.entity);
    }

    [Theory]
    [InlineData("rateUsPanel")]
    [InlineData("feedBackPanel")]
    [InlineData("bundlePanel")]
    [InlineData("timeSlowPanel")]
    public void A_prompt_is_no_taller_than_what_it_says_and_its_pieces_sit_apart_inside_it(string name)
    {
        var race = new Race();
        Transform panel = race.hud.canvas.transform.FindDeep(name)!;
        // Turning a panel on doesn't show it under an inactive parent, so the bundle panel needs
        // the revival screen on as well.
        if (name == "bundlePanel") race.hud.canvas.transform.FindDeep("revival screen")!.entity.SetActive(true);
        panel.entity.SetActive(true);
        race.harness.Step();
        Rect box = panel.GetComponent<RectTransform>()!.canvasRect;
        var pieces = new List<Rect>();
        for (int i = 0; i < panel.childCount; i++)
        {
            Transform c = panel.GetChild(i);
            // Pieces that are off or have no text show nothing. Counting them would hide an empty
            // band or make a bare panel look filled.
            if (!c.entity.activeSelf) continue;
            if (c.GetComponent<Text>() is { text.Length: 0 }) continue;
            pieces.Add(c.GetComponent<RectTransform>()!.canvasRect);
        }
        // A title and its buttons alone could pass the spacing checks, so at least one more piece
        // is required.
        Assert.True(pieces.Count >= 3, $"{name} says nothing between its title and its buttons");
        // y grows upwards, so the highest upper edge comes first and the pieces are walked from
        // the top of the panel down.
        pieces.Sort((a, b) => b.yMax.CompareTo(a.yMax));
        float top = box.yMax;
        foreach (Rect r in pieces)
        {
            Assert.True(r.xMin >= box.xMin && r.xMax <= box.xMax && r.yMin >= box.yMin && r.yMax <= box.yMax, $"{r} outside {name}");
            // Empty bands of more than about two lines read as a panel missing its text.
            Assert.True(top - r.yMax < 100f, $"{top - r.yMax:F0} empty above {r} in {name}");
            // Keeps the lowest edge reached so far. With the panel's top at 500 and a title from
            // 480 to 440, the first gap is 20 and the next is measured from 440. Taking the
            // minimum matters for buttons side by side: a shorter one must not lift the edge
            // again.
            top = MathF.Min(top, r.yMin);
        }
        Assert.True(top - box.yMin < 100f, $"{top - box.yMin:F0} empty under the last piece of {name}");
    }

    [Fact]
    public void The_shield_button_shows_on_shield_levels_with_the_stock()
    {
        var race = new Race(level: 7);
        PlayerPrefs.SetInt("shields", 4);
        // The stock was written after the scene was built, so it takes a frame to reach the
        // button's text.
        race.harness.Step();
        Assert.True(race.flow.shieldBtn!.activeSelf);
        Assert.Equal("4", race.flow.noOfshield!.text);
    }

    [Fact]
    public void A_fall_shows_the_revival_screen_whose_button_spends_a_helmet()
    {
        var race = new Race(helmets: 3);
        race.RideTo(-700f);
        endlessmodeGraphics.gameMode = endlessmodeGraphics.Revival;
        race.flow.revivePlayer();
        race.harness.Step(120);

        Assert.True(race.hud.ring.entity.activeInHierarchy);
        Assert.Equal("3X", race.hud.ring.Helmets!.text);
        // 120 frames are two seconds, in which a fifth of the ring fills.
        Assert.InRange(race.hud.ring.GetComponent<Image>()!.fillAmount, 0.19f, 0.21f);

        race.hud.reviveButton.Press();
        Assert.Equal(endlessmodeGraphics.Idle, endlessmodeGraphics.gameMode);
        // The rider comes back 20 units further on than the -700 where the fall was placed.
        Assert.Equal(-680f, race.bike.transform.position.Z);
        Assert.False(race.flow.canvas!.activeSelf);
    }

    [Fact]
    public void Out_of_timers_the_gauge_opens_its_panel_and_its_close_button_resumes()
    {
        // Written before the scene is built, so the race starts without any timers.
        PlayerPrefs.SetInt("timers", 0);
        var race = new Race();
        race.hud.slowMotionButton.Press();
        Assert.True(race.hud.timeSlowPanel.activeSelf);
        // The open panel stops time altogether. Closing it has to restore the scale, or the race
        // would stay frozen.
        Assert.Equal(0f, Time.timeScale);

        race.hud.timeSlowPanel.transform.Find("close")!.GetComponent<Button>()!.Press();
        Assert.False(race.hud.timeSlowPanel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData("racing")]
    [InlineData("boosting")]
    [InlineData("fallen")]     // the chase view is put back every frame
    [InlineData("revival")]    // the countdown ring fills
    public void The_HUD_the_flow_and_the_cameras_allocate_nothing_per_frame(string state)
    {
        var race = new Race(level: 7); // a shield level: the shield count is shown too
        heavyBikeTurns.coins = 2;
        switch (state)
        {
            case "boosting": heavyBikeTurns.boostbool = true; break;
            case "fallen": heavyBikeTurnControls.isdead = true; break;
            case "revival":
                heavyBikeTurnControls.isdead = true;
                endlessmodeGraphics.gameMode = endlessmodeGraphics.Revival;
                race.flow.revivePlayer();
                break;
        }
        // Two seconds in: a list that grows once with the number of things on the track fills in the first.
        race.harness.Step(120);
        // Counts this thread's allocations only, and is read after the warm-up so that setting up
        // the state isn't included.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 120; frame++)
        {
            // Moves the bike a little each frame, from -900 to about -876 over the run. A bike
            // standing still would let readings that depend on its position go unchanged and hide
            // what updating them costs.
            race.RideTo(-900f + frame * 0.2f);
            race.harness.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(7, true)]
    [InlineData(1, false)]
    public void The_shield_button_and_the_punch_and_kick_corners_show_only_while_the_rider_rides_like_the_slow_motion_gauge(int level, bool shieldLevel)
    {
        // Uses the rig directly because the test has to reach its rider, which Race doesn't keep.
        var rig = new RaceRig(level).SkipIntro();
        rig.Step(2);
        Entity shield = rig.flow.shieldBtn!;
        Assert.Equal(shieldLevel, shield.activeSelf);
        Assert.True(rig.hud.timerBG.activeSelf);

        Assert.True(rig.hud.punchCorner.entity.activeSelf && rig.hud.kickCorner.entity.activeSelf);

        rig.rider.crash = true; // down on the road, the revival ring to come
        rig.Step(2);
        Assert.False(shield.activeSelf);
        Assert.False(rig.hud.timerBG.activeSelf);
        // The negated "or" demands that both corners are hidden; one still showing is enough to
        // fail.
        Assert.False(rig.hud.punchCorner.entity.activeSelf || rig.hud.kickCorner.entity.activeSelf);

        rig.rider.crash = false;
        rig.Step(2);
        // Getting up restores what the level allows. On level 1 the shield button must stay off
        // and not simply be switched on with the rest.
        Assert.Equal(shieldLevel, shield.activeSelf);
        Assert.True(rig.hud.punchCorner.entity.activeSelf && rig.hud.kickCorner.entity.activeSelf);
    }

    [Theory]
    [InlineData(0, UiSprites.Pistol)]
    [InlineData(1, UiSprites.Shotgun)]
    [InlineData(2, UiSprites.Missile)]
    public void The_fire_button_shows_the_firearm_carried_and_follows_a_change_of_it(int gun, string icon)
    {
        var race = new Race();
        // Looks the icon up on every call, so each check sees the sprite in place at that moment.
        Image FireIcon() => race.hud.canvas.transform.FindDeep("fire")!.Find("icon")!.GetComponent<Image>()!;
        weaponAI w = race.bike.GetComponent<weaponAI>()!;
        PlayerPrefs.SetInt(ProfileKeys.PistolSelect, gun);
        // Writing the stored choice isn't enough by itself in this test; the loadout is read again
        // after each change, and no frame is needed for the icon to follow.
        w.LoadLoadout();
        Assert.Same(UiSprites.Get(icon), FireIcon().sprite);

        // Moves on to the next firearm and wraps at the end, so 2 becomes 0 and the new choice
        // always differs from the old.
        PlayerPrefs.SetInt(ProfileKeys.PistolSelect, (gun + 1) % 3);
        w.LoadLoadout();
        Assert.NotSame(UiSprites.Get(icon), FireIcon().sprite);
    }

    [Theory]
    [InlineData("boostPanel")]
    [InlineData("ammoPanel")]
    [InlineData("missilePanel")]
    [InlineData("shieldPanel")]
    public void An_empty_stock_panel_shows_the_cash_inside_it_clear_of_its_pieces_and_of_the_pause_button(string name)
    {
        var race = new Race(level: 7); // a shield level
        // All four stocks are emptied, whichever panel is wanted, so that using any of them opens
        // its panel.
        foreach (string key in new[] { ProfileKeys.Boosts, ProfileKeys.Ammos, ProfileKeys.Missile, ProfileKeys.Shields })
            PlayerPrefs.SetInt(key, 0);
        PlayerPrefs.SetInt(ProfileKeys.Cash, 1370);
        weaponAI w = race.bike.GetComponent<weaponAI>()!;
        // The ammo and missile panels are both reached by firing, and the firearm carried decides
        // which one opens: 2 for missiles, 0 for ammunition.
        PlayerPrefs.SetInt(ProfileKeys.PistolSelect, name == "missilePanel" ? 2 : 0);
        w.LoadLoadout();
        race.harness.Step();
        switch (name)
        {
            case "boostPanel": w.BoostClick(); break;
            // A shield level starts with the shield already on, so it is taken off before the
            // button is used.
            case "shieldPanel": heavyBikeTurns.shieldOn = false; w.shieldBtnClicked(); break;
            default: w.WeaponFire(); break;
        }
        race.harness.Step();

        Transform panel = race.hud.canvas.transform.FindDeep(name)!;
        Assert.True(panel.entity.activeInHierarchy);
        Assert.True(w.cashBg!.activeInHierarchy);
        Assert.Equal("1370", w.totalCoinsText!.text);
        static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;
        Rect cash = w.cashBg.GetComponent<RectTransform>()!.canvasRect, box = panel.GetComponent<RectTransform>()!.canvasRect;
        Assert.True(cash.xMin >= box.xMin && cash.xMax <= box.xMax && cash.yMin >= box.yMin && cash.yMax <= box.yMax, $"{cash} outside {box}");
        Assert.False(Overlap(cash, race.hud.pauseButton.GetComponent<RectTransform>()!.canvasRect), "the cash covers the pause button");
        var pieces = new List<RectTransform>();
        panel.entity.GetComponentsInChildren(pieces);
        foreach (RectTransform piece in pieces)
        {
            // The search returns the panel itself too, and the cash lies inside it by design, so
            // the panel must be left out. The cash box must not become one of the panel's
            // children, or it would be compared with itself and fail.
            if (piece.transform == panel || !piece.entity.activeInHierarchy) continue;
            if (piece.GetComponent<Text>() is { text.Length: 0 }) continue;
            Assert.False(Overlap(cash, piece.canvasRect), $"the cash covers {piece.entity.name} {piece.canvasRect}");
        }
    }
}
