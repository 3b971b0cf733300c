/*
 * Runs the lucky spin inside a whole menu built by MenuFixture, stepping the game and reading the
 * outcome from the panels and PlayerPrefs. Most tests begin with OpenSpin, start the reel by
 * mouse, key or direct call, and wait for spin.start to fall, the moment at which ticket and prize
 * are booked. MainMenuScript.bonusGiven stays true longer: the prize panel must be closed and the
 * reel back home before it falls, unless the back button cuts the spin short. Prizes are judged by
 * comparing the PrizeKeys counters before and after.
 */
using System.Numerics;
using Grindmoto.Game.Scenes;
using Grindmoto.Game.Tests.menus.main;
using Grindmoto.Platform;

namespace Grindmoto.Game.Tests.menus.rewards;

/// <summary>The lucky spin in the real menu: the reel under physics, swipes with the mouse, the prize and the reset.</summary>
public class resetDailySpinTests
{
    /// <summary>
    /// The counters a prize can be paid into. Snapshots taken with Array.ConvertAll share this
    /// order, so before[k] belongs to PrizeKeys[k].
    /// </summary>
    static readonly string[] PrizeKeys = [ProfileKeys.Cash, ProfileKeys.Boosts, ProfileKeys.Helmets, ProfileKeys.Shields, ProfileKeys.Ammos, ProfileKeys.Timers];

    /// <summary>
    /// Opens the spin panel with exactly the given number of tickets. The count is written twice:
    /// with tickets at 1 the first visit would make it 2, and the second write brings it back to 1
    /// before the panel opens.
    /// </summary>
    static (MenuFixture f, resetDailySpin spin) OpenSpin(int tickets)
    {
        var f = new MenuFixture(() => PlayerPrefs.SetInt(ProfileKeys.Tickets, tickets));
        // The daily ticket of a first visit comes on top of what the profile held.
        PlayerPrefs.SetInt(ProfileKeys.Tickets, tickets);
        f.menu.dailyBonus();
        f.game.StepSeconds(UiModule.FreshPanelSeconds); // opened by a call, not a press: its quiet moment passes first
        return (f, Entity.FindObjectOfType<resetDailySpin>()!);
    }

    /// <summary>
    /// Checks paint order rather than pixels: the collected draw items come in the order they are
    /// drawn, so a spark found after the title would cover it.
    /// </summary>
    [Fact]
    public void The_fireworks_burst_behind_the_prize_panel_so_its_title_and_message_stay_readable()
    {
        var (f, spin) = OpenSpin(tickets: 1);
        f.Tap(KeyCode.Return);
        f.game.RunUntil(() => spin.firework!.activeSelf, 60 * 60, "the fireworks");
        f.game.StepSeconds(0.5f); // sparks out in the air
        var items = new List<UiDrawItem>();
        Engine.Current!.Module<UiModule>().CollectDrawItems(items);

        Sprite spark = Grindmoto.Game.Content.UI.UiSprites.Get(Grindmoto.Game.Content.UI.UiSprites.Disc);
        int title = items.FindIndex(i => i.kind == UiDrawKind.Text && i.text == "PRIZE!");
        // The disc sprite alone does not mark a spark, so only discs narrower than 30 are counted.
        int sparks = items.Count(i => i.kind == UiDrawKind.Image && i.sprite == spark && i.rect.width < 30f);
        // Both must be present first, or the check below would pass on a list without sparks.
        Assert.True(title >= 0 && sparks > 0, $"title at {title}, {sparks} sparks");
        Assert.DoesNotContain(items.Skip(title), i => i.kind == UiDrawKind.Image && i.sprite == spark && i.rect.width < 30f);
    }

    /// <summary>
    /// The limit is measured on a canvas 1280 wide, not in window pixels. At 1920 wide, 45 pixels
    /// make 45 * 1280 / 1920 = 30, which is not over the limit, while 47 make 31.3 and spin.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 30f, false)]
    [InlineData(1280, 720, 31f, true)]
    [InlineData(1280, 720, -31f, true)]   // left to right spins the same way
    [InlineData(1920, 1080, 45f, false)]  // 30 canvas px on a bigger window
    [InlineData(1920, 1080, 47f, true)]
    [InlineData(640, 360, 16f, true)]     // 32 canvas px on a small one
    public void A_mouse_swipe_longer_than_30_canvas_pixels_spins_at_any_window_size(int width, int height, float pixels, bool spins)
    {
        var (f, spin) = OpenSpin(tickets: 2);
        Screen.SetCurrent(width, height, false);
        try
        {
            // The press starts at 60% of the width and height, and the move is split in two with a
            // step after each half, so the drag is seen over several frames as from a real hand.
            float y = height * 0.6f, from = width * 0.6f;
            f.hands.MoveMouse(from, y).PressMouse();
            f.game.Step();
            f.hands.MoveMouse(from - pixels / 2, y);
            f.game.Step();
            f.hands.MoveMouse(from - pixels, y);
            f.game.Step();
            f.hands.ReleaseMouse();
            f.game.Step();
            Assert.Equal(spins, spin.start);
            Assert.Equal(spins, MainMenuScript.bonusGiven);
            // The stored swipe is negative whichever way the mouse went, and in canvas pixels:
            // both 31 and -31 at 1280 wide give -31.
            if (spins) Assert.Equal(-MathF.Abs(pixels) * 1280f / width, spin.swipeValue, 2);
        }
        finally
        {
            // The screen size is static and would otherwise carry over into the next test.
            Screen.SetCurrent(Screen.DefaultWidth, Screen.DefaultHeight, false);
        }
    }

    [Theory]
    [InlineData(31f)]
    [InlineData(300f)]
    public void A_longer_swipe_starts_the_reel_faster(float swipe)
    {
        var (f, spin) = OpenSpin(tickets: 1);
        spin.Swiped(swipe);
        // Read before any step, while the starting velocity is untouched by physics. A swipe of
        // 300 puts X 100 below the chosen base velocity, one of 31 about 10.3 below.
        Assert.Equal(spin.velocity - swipe / 3f, f.menu.spinner!.velocity.X, 3);
        // Which strength was drawn is not fixed, so the test only asks that the three values
        // belong together as one row of the table.
        Assert.Contains((spin.force, spin.velocity, spin.dragWaitTime), resetDailySpin.Strengths);
    }

    [Fact]
    public void Each_spin_pays_its_prize_once_and_the_ticket_and_prize_are_saved_together_when_the_reel_stops()
    {
        // Three tickets cover three full rounds, and the press after the loop meets an empty
        // profile.
        var (f, spin) = OpenSpin(tickets: 3);
        for (int round = 1; round <= 3; round++)
        {
            int[] before = Array.ConvertAll(PrizeKeys, PlayerPrefs.GetInt);
            f.Tap(KeyCode.Return); // the SPIN button holds the focus
            Assert.True(spin.start, $"round {round} did not start");
            f.game.Step(30);
            // Mid-spin the profile still holds the ticket (quitting now loses nothing); the counter shows it spent.
            Assert.Equal(4 - round, PlayerPrefs.GetInt(ProfileKeys.Tickets));
            Assert.Equal(round - 1, PlayerPrefs.GetInt(ProfileKeys.TicketUsed));
            Assert.Equal((3 - round).ToString(), f.menu.NoofTickets!.text);
            // Were this call taken as a spin, the ticket counts checked after the stop would be
            // one off.
            spin.spinByKey(); // a second spin while this one runs is ignored
            f.game.RunUntil(() => !spin.start, 60 * 60, "the reel stopping");
            Assert.True(spin.wonnerPanel!.activeSelf);
            Assert.Equal(3 - round, PlayerPrefs.GetInt(ProfileKeys.Tickets));
            Assert.Equal(round, PlayerPrefs.GetInt(ProfileKeys.TicketUsed));
            int changed = 0;
            for (int k = 0; k < PrizeKeys.Length; k++)
            {
                int gain = PlayerPrefs.GetInt(PrizeKeys[k]) - before[k];
                // Exactly one counter may move, and by amountOfBonus. A prize paid twice would
                // show as double the amount, one paid to two keys as changed being 2.
                if (gain == 0) continue;
                changed++;
                Assert.Equal(PrizeKeys[k], spin.wonKey);
                Assert.Equal(spin.amountOfBonus, gain);
            }
            Assert.Equal(1, changed);
            Assert.NotNull(spin.won);
            // Out to the showcase spot with fireworks, the message typed, back, home, and idle again.
            f.game.RunUntil(() => spin.firework!.activeSelf, 120, "the fireworks");
            // Only cash names its amount; the other prizes share one fixed message.
            string message = spin.wonKey == ProfileKeys.Cash ? RewardTexts.WonCash(spin.amountOfBonus) : RewardTexts.WonReward;
            f.game.RunUntil(() => spin.bonusText!.text == message, 120, "the typed message");
            // The card stays in the prize panel until it is closed: the reel's rest card must not pass for the prize.
            Vector3 shown = spin.won!.position;
            f.game.StepSeconds(8f);
            Assert.True(MainMenuScript.bonusGiven);
            Assert.True(Vector3.Distance(shown, spin.won.position) < 1e-3f);
            // Closing the panel is what sends the card and the reel home; the 8 seconds before it
            // showed that waiting alone does not.
            spin.closeWonnerPanel();
            f.game.RunUntil(() => !MainMenuScript.bonusGiven, 60 * 8, "the reel coming home");
            Assert.True(Vector3.Distance(resetDailySpin.Home, spin.transform.localPosition) < 1e-4f);
            // The cards move along the strip during a spin, so the reel is home only when each
            // card is back at its own startingPos too.
            foreach (Transform item in spin.childs) Assert.Equal(item.entity.GetComponent<spinChild>()!.startingPos, item.localPosition);
            // Counted again after the way home, so a second payment made while closing or
            // returning would be caught.
            for (int k = 0; k < PrizeKeys.Length; k++) Assert.Equal(before[k] + (PrizeKeys[k] == spin.wonKey ? spin.amountOfBonus : 0), PlayerPrefs.GetInt(PrizeKeys[k]));
            f.game.Step();
        }
        f.Tap(KeyCode.Return);
        Assert.False(spin.start);
        Assert.True(f.menu.insufficientTicketPanel!.activeSelf);
        Assert.Equal(0, PlayerPrefs.GetInt(ProfileKeys.Tickets));
    }

    /// <summary>
    /// Places the reel by hand in a spot where no prize lies under the pointer, to reach the
    /// fallback that picks the nearest one.
    /// </summary>
    [Fact]
    public void A_reel_that_stops_between_two_prizes_takes_the_nearer_and_comes_home_so_the_panel_can_close()
    {
        var (f, spin) = OpenSpin(tickets: 1);
        int helmets = PlayerPrefs.GetInt(ProfileKeys.Helmets), cash = PlayerPrefs.GetInt(ProfileKeys.Cash);
        spin.spinByKey();
        f.game.Step(); // the one-off push goes in with the first step
        // Stopped dead with the pointer in the gap just past the middle prize's right edge, nearer to it.
        Rigidbody reel = f.menu.spinner!;
        reel.velocity = Vector3.Zero;
        // Moving the strip 1.5 to the left puts the pointer 1.5 right of the middle prize's
        // centre. With slots 3.3 apart the next prize is 1.8 away, so the middle one, Prizes[4],
        // is nearer.
        spin.transform.localPosition = resetDailySpin.Home + new Vector3(-1.5f, 0f, 0f);
        f.game.Step(2);
        Assert.False(spin.start);
        // Shows that the fallback chose the prize; without this the test could pass by an ordinary
        // hit.
        Assert.Equal(1, spin.nearestTaken);
        Assert.Equal(RewardPanels.Prizes[4].name, spin.won!.name);
        Assert.Equal(0, PlayerPrefs.GetInt(ProfileKeys.Tickets));
        Assert.Equal(RewardPanels.Prizes[4].amount, PlayerPrefs.GetInt(ProfileKeys.Shields) - 3);
        Assert.Equal((helmets, cash), (PlayerPrefs.GetInt(ProfileKeys.Helmets), PlayerPrefs.GetInt(ProfileKeys.Cash)));
        f.game.RunUntil(() => spin.wonnerPanel!.activeSelf, 60 * 4, "the prize panel");
        spin.closeWonnerPanel();
        f.game.RunUntil(() => !MainMenuScript.bonusGiven, 60 * 8, "the reel coming home");
        // Called only after bonusGiven has fallen, so this is the plain way out and not the one
        // that settles a running spin.
        f.menu.spinBack();
        Assert.False(f.menu.spinPanel!.activeSelf);
    }

    /// <summary>
    /// Leaves at three points of a spin. With the reel turning nothing is booked yet and leaving
    /// must do it; in the other two cases the stop has already booked, and leaving must not book
    /// again.
    /// </summary>
    [Theory]
    [InlineData("reel turning")]
    [InlineData("prize showing")]
    [InlineData("card flying home")]
    public void Back_leaves_at_once_and_a_spin_left_running_pays_its_ticket_and_prize_and_says_so(string when)
    {
        var (f, spin) = OpenSpin(tickets: 2);
        int[] before = Array.ConvertAll(PrizeKeys, PlayerPrefs.GetInt);
        f.Tap(KeyCode.Return);
        f.game.Step(20);
        if (when != "reel turning")
        {
            f.game.RunUntil(() => spin.wonnerPanel!.activeSelf, 60 * 60, "the prize panel");
            if (when == "card flying home")
            {
                // Waits beyond the time the card is shown before closing the panel, so the flight
                // home can begin at once.
                f.game.StepSeconds(resetDailySpin.ShowSeconds + 0.5f);
                spin.closeWonnerPanel();
                f.game.Step(3);
                // Makes sure the card is really in flight, or this case would only repeat the one
                // before it.
                Assert.True(spin.moveTowardOriginal);
            }
        }
        Assert.True(MainMenuScript.bonusGiven);

        // No step follows the press, so everything checked below has to be done within the press
        // itself.
        MenuFixture.ButtonNamed("spinBack").Press();

        Assert.False(f.menu.spinPanel!.activeSelf);
        Assert.False(MainMenuScript.bonusGiven || spin.start || spin.wonnerPanel!.activeSelf);
        Assert.Equal((1, 1), (PlayerPrefs.GetInt(ProfileKeys.Tickets), PlayerPrefs.GetInt(ProfileKeys.TicketUsed)));
        // The ticket and the prize must already be written to the store, not left for a later
        // save.
        Assert.False(PlayerPrefs.Store.HasUnsavedChanges);
        int changed = 0;
        for (int k = 0; k < PrizeKeys.Length; k++)
        {
            int gain = PlayerPrefs.GetInt(PrizeKeys[k]) - before[k];
            if (gain == 0) continue;
            changed++;
            Assert.Equal((PrizeKeys[k], spin.amountOfBonus), (spin.wonKey, gain));
        }
        Assert.Equal(1, changed);
        // Told on the menu only when the prize panel never showed it.
        Assert.Equal(when == "reel turning", f.menu.toast!.entity.activeInHierarchy || f.menu.toastBox is { activeInHierarchy: true });
        Assert.True(Vector3.Distance(resetDailySpin.Home, spin.transform.localPosition) < 1e-4f);
        foreach (Transform item in spin.childs) Assert.Equal(item.entity.GetComponent<spinChild>()!.startingPos, item.localPosition);

        // Back again later, the second ticket spins as the first did, and nothing left over pays twice.
        f.menu.dailyBonus();
        // The two extra seconds give anything left over from the abandoned spin time to act; the
        // ticket count must still be 1 afterwards.
        f.game.StepSeconds(UiModule.FreshPanelSeconds + 2f);
        Assert.Equal(1, PlayerPrefs.GetInt(ProfileKeys.Tickets));
        spin.spinByKey();
        Assert.True(spin.start);
        f.game.RunUntil(() => !spin.start, 60 * 60, "the second stop");
        Assert.Equal((0, 2), (PlayerPrefs.GetInt(ProfileKeys.Tickets), PlayerPrefs.GetInt(ProfileKeys.TicketUsed)));
    }

    /// <summary>
    /// Measures the row of icon and ticket text in both languages, as the translated text has a
    /// different width from the English.
    /// </summary>
    [Theory]
    [InlineData(Language.English)]
    [InlineData(Language.Chinese)]
    public void The_ticket_line_stands_centred_under_the_title_with_room_for_its_whole_text(Language language)
    {
        var (f, spin) = OpenSpin(tickets: 1);
        UiModule ui = Engine.Current!.Module<UiModule>();
        // Set before the language changes, so that ShownText returns the translated text and the
        // width is measured on what is drawn.
        ui.translator = Localization.Translator;
        Localization.Switch(language);
        try
        {
            f.game.Step(2);
            Transform row = spin.ticketImage!.transform;
            Rect icon = row.Find("icon")!.GetComponent<RectTransform>()!.canvasRect;
            Text label = row.Find("text")!.GetComponent<Text>()!;
            Rect text = label.GetComponent<RectTransform>()!.canvasRect;
            string shown = UiModule.ShownText(label);
            // Guards the measurement: in Chinese the drawn text must differ from the label's own,
            // in English it must be the same.
            Assert.Equal(language == Language.Chinese, shown != label.text);

            float measured = ui.textMeasure.Width(shown, 0, shown.Length, label.font, label.fontSize);
            Assert.True(text.width >= measured, $"{shown} is cut in {text}");
            // A box much wider than its text leaves the left-aligned text, and the line with it, off centre.
            Assert.True(text.width <= measured * 1.05f + 4f, $"{text.width:F0} of box for {measured:F0} of text");
            Assert.True(icon.xMax <= text.xMin, "the icon covers the text");
            // The row runs from the icon's left edge to the text's right edge, and the middle of
            // that span must lie within 2 of the panel's centre.
            float middle = (icon.xMin + text.xMax) / 2f, panelMiddle = f.menu.spinPanel!.GetComponent<RectTransform>()!.canvasRect.center.X;
            Assert.InRange(middle - panelMiddle, -2f, 2f);
            Assert.InRange(text.center.Y - icon.center.Y, -1f, 1f);
        }
        finally
        {
            // The language is shared by the whole process, so English is put back even when a
            // check fails.
            Localization.Switch(Language.English);
        }
    }

    /// <summary>
    /// Probes the strip after each step of a fast spin, where a card moved round too late would
    /// leave a hole in view.
    /// </summary>
    [Theory]
    [InlineData(500f)]
    [InlineData(1200f)]
    public void A_hard_swipe_keeps_the_reel_whole_under_the_pointer_as_it_turns(float swipe)
    {
        var (f, spin) = OpenSpin(tickets: 1);
        Transform pointer = spin.pointer!;
        // reach is half the visible strip in world units. Slots are 3.3 wide, so no spot should be
        // more than 1.65 from a card's centre, with 0.05 allowed on top.
        float reach = SpinReelView.HalfWidth / SpinReelView.PixelsPerUnit, half = 3.3f / 2f + 0.05f;
        spin.Swiped(swipe);
        for (int step = 0; spin.start && step < 60 * 60; step++)
        {
            f.game.Step();
            // At the stop the won card is taken out of the strip for showing, so the strip need
            // not be whole any more.
            if (!spin.start) break;
            // Every spot of the visible strip has a prize within half a slot of it.
            for (float probe = -reach; probe <= reach; probe += 0.5f)
            {
                float nearest = float.MaxValue;
                foreach (Transform item in spin.childs) nearest = MathF.Min(nearest, MathF.Abs(item.position.X - pointer.position.X - probe));
                Assert.True(nearest <= half, $"step {step}: a hole {nearest:0.00} wide at {probe:0.0} from the pointer");
            }
        }
    }

    /// <summary>
    /// A fresh profile gets its ticket from the menu itself, so this test uses MenuFixture directly
    /// instead of OpenSpin.
    /// </summary>
    [Fact]
    public void A_first_visit_to_the_menu_holds_one_ticket_and_a_spinning_reel_allocates_nothing_frame_to_frame()
    {
        var f = new MenuFixture();
        Assert.Equal(1, PlayerPrefs.GetInt(ProfileKeys.Tickets));
        f.menu.dailyBonus();
        f.game.Step();
        resetDailySpin spin = Entity.FindObjectOfType<resetDailySpin>()!;
        spin.Swiped(400f);
        // The first 120 steps let one-time allocations happen before the count is taken.
        f.game.Step(120); // every prize has passed both volumes once
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.game.Step(120);
        // The reel must still be turning here, otherwise the zero below would only prove that a
        // resting reel allocates nothing.
        Assert.True(spin.start);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_daily_panel_and_the_spin_work_from_the_keys_alone()
    {
        var f = new MenuFixture();
        f.menu.dailyBonusFtn();
        f.game.Step();
        f.Tap(KeyCode.UpArrow);   // from CLOSE to the one open day
        f.Tap(KeyCode.Return);
        // The first visit gave one ticket and the claimed day adds another, along with the cash.
        Assert.Equal((2, 1000), (PlayerPrefs.GetInt(ProfileKeys.Tickets), PlayerPrefs.GetInt(ProfileKeys.Cash)));
        Assert.Equal("true", PlayerPrefs.GetString(ProfileKeys.DayBonus(1)));
        f.Tap(KeyCode.Return);    // the focus has gone back from the hidden button to CLOSE: nothing more is paid
        Assert.False(f.menu.dailyBonusPanel!.activeSelf);
        Assert.Equal((2, 1000), (PlayerPrefs.GetInt(ProfileKeys.Tickets), PlayerPrefs.GetInt(ProfileKeys.Cash)));

        f.menu.dailyBonus();
        f.game.StepSeconds(UiModule.FreshPanelSeconds); // opened by a call, not a press
        resetDailySpin spin = Entity.FindObjectOfType<resetDailySpin>()!;
        f.Tap(KeyCode.JoystickSouth);
        Assert.True(spin.start, EventSystem.current.currentSelectedGameObject?.name ?? "nothing selected");
        f.game.RunUntil(() => !spin.start, 60 * 60, "the reel stopping");
        f.Tap(KeyCode.Return);    // the prize panel came up on its own: an Enter at once is not its
        Assert.True(spin.wonnerPanel!.activeSelf);
        // A panel that opens on its own ignores presses for this long, so the same Enter closes it
        // only after the wait.
        f.game.StepSeconds(UiModule.FreshPanelSeconds);
        f.Tap(KeyCode.Return);    // the prize panel's button has the focus
        Assert.False(spin.wonnerPanel!.activeSelf);
        f.game.RunUntil(() => !MainMenuScript.bonusGiven, 60 * 8, "the reel coming home");
        f.Tap(KeyCode.Escape);
        Assert.False(f.menu.spinPanel!.activeSelf);
        Assert.Equal(1, PlayerPrefs.GetInt(ProfileKeys.TicketUsed));
    }

    [Fact]
    public void Without_a_ticket_the_no_ticket_panel_opens_and_nothing_is_spent()
    {
        var (f, spin) = OpenSpin(tickets: 0);
        // The swipe is well over the 30 pixel limit, leaving the missing ticket as the reason for
        // no spin.
        spin.Swiped(120f);
        f.game.Step();
        Assert.False(spin.start);
        Assert.False(MainMenuScript.bonusGiven);
        Assert.True(f.menu.insufficientTicketPanel!.activeSelf);
        Assert.Equal((0, 0), (PlayerPrefs.GetInt(ProfileKeys.Tickets), PlayerPrefs.GetInt(ProfileKeys.TicketUsed)));
    }

    /// <summary>
    /// The kind is found inside the name, so a trailing digit does not matter. "cash boost" holds
    /// two kinds and goes to Boosts, which is tried before cash, while "rock" matches none.
    /// </summary>
    [Theory]
    [InlineData("boost1", ProfileKeys.Boosts)]
    [InlineData("bullet", ProfileKeys.Ammos)]
    [InlineData("timer2", ProfileKeys.Timers)]
    [InlineData("helmet", ProfileKeys.Helmets)]
    [InlineData("cash3", ProfileKeys.Cash)]
    [InlineData("shield", ProfileKeys.Shields)]
    [InlineData("cash boost", ProfileKeys.Boosts)]  // the first kind of the list wins
    [InlineData("rock", "")]
    public void A_prize_goes_to_the_key_its_name_names(string name, string key) => Assert.Equal(key, resetDailySpin.KeyFor(name));

    [Theory]
    [InlineData(Language.English, "You won 2500 coins !!", "You won a reward!!")]
    [InlineData(Language.Chinese, "你赢得了 2500 金币 !!", "你赢得了奖励!!")]
    public void The_prize_message_has_the_amount_between_spaces_in_the_language_of_the_moment(Language language, string cash, string other)
    {
        _ = new Platform.Testing.GameHarness();
        // The switch comes before the texts are read, since they are made for the language in
        // force at that moment.
        Assert.Null(Localization.Switch(language));
        Assert.Equal(cash, RewardTexts.WonCash(2500));
        Assert.Equal(other, RewardTexts.WonReward);
    }
}
