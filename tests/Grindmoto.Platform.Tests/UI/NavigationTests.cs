using System.Numerics;

namespace Grindmoto.Platform.Tests.UI;

/// <summary>Every screen driven from the keyboard alone or the gamepad alone: focus, moves, press, the way back.</summary>
public class NavigationTests
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The two ways to drive a menu: the keyboard and the pad.</summary>
    public static TheoryData<string> Hands => new() { "keyboard", "pad" };

    static (KeyCode up, KeyCode down, KeyCode left, KeyCode right, KeyCode press, KeyCode back) Keys(string hands) => hands == "pad"
        ? (KeyCode.JoystickDpadUp, KeyCode.JoystickDpadDown, KeyCode.JoystickDpadLeft, KeyCode.JoystickDpadRight, KeyCode.JoystickSouth,
           KeyCode.JoystickEast)
        : (KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.Return, KeyCode.Escape);

    static void Tap(UiFixture f, KeyCode key)
    {
        f.hands.Tap(key);
        f.game.Step();
        f.game.Step(); // a frame apart, as two presses of a hand are
    }

    static string? Focused => EventSystem.current.selected?.name;

    /// <summary>A 3 × 2 grid "b0".."b5" (row 0 on top), "b4" locked, each press noted by name.</summary>
    static UiFixture Grid(List<string> pressed, Action<UiFixture>? more = null) => new UiFixture().Build(g =>
    {
        for (int i = 0; i < 6; i++)
        {
            string name = "b" + i;
            Button b = UiFactory.Button(name, g.canvas, Centre, new Vector2(-200 + i % 3 * 200, 100 - i / 3 * 200), new Vector2(150, 80),
                null, Color.white);
            b.onClick.AddListener(() => pressed.Add(name));
            b.interactable = i != 4;
        }
        more?.Invoke(g);
    });

    // The grid with a two-button panel over it ("over 0", and "over 1" its back), hidden until a test shows it as a
    // panel coming up on its own; the grid has had its first focus long before.
    static UiFixture GridUnderHiddenPanel(List<string> pressed, out FocusScope over)
    {
        FocusScope? made = null;
        UiFixture f = Grid(pressed, g =>
        {
            made = Panel(g, "over", pressed, 2, cancelIndex: 1);
            made.entity.SetActive(false);
        });
        f.game.Step(40);
        over = made!;
        return f;
    }

    [Theory]
    [MemberData(nameof(Hands))]
    public void The_focus_starts_on_the_first_control_moves_to_the_nearest_one_each_way_skips_locked_ones_and_presses(string hands)
    {
        var k = Keys(hands);
        var pressed = new List<string>();
        using UiFixture f = Grid(pressed);
        Assert.Equal("b0", Focused);

        var path = new List<string?>();
        foreach (KeyCode key in new[] { k.right, k.right, k.right, k.down, k.left, k.left, k.up, k.down })
        {
            Tap(f, key);
            path.Add(Focused);
        }
        // b2 is the right edge; from b5 left skips the locked b4 to b3.
        Assert.Equal(["b1", "b2", "b2", "b5", "b3", "b3", "b0", "b3"], path);
        Assert.Empty(pressed);
        Tap(f, k.press);
        Assert.Equal(["b3"], pressed);
        Assert.Equal("b3", EventSystem.current.currentSelectedGameObject?.name); // handlers read what was pressed
    }

    [Theory]
    [MemberData(nameof(Hands))]
    public void A_step_goes_to_what_lies_that_way_not_to_a_near_control_barely_past_the_focus_on_another_row(string hands)
    {
        var k = Keys(hands);
        // The main menu's shape: a row of icons, a lower row starting just left of the last icon, a far control on the right.
        using UiFixture f = new UiFixture().Build(g =>
        {
            void At(string name, float x, float y) =>
                UiFactory.Button(name, g.canvas, Vector2.Zero, new Vector2(x, y), new Vector2(74, 74), null, Color.white);
            At("daily", 60, 240);
            At("spin", 176, 240);
            At("versus", 292, 240);
            At("settings", 40, 50);
            At("rate", 310, 50);
            At("quit", 580, 50);
            At("sign out", 1100, 220);
        });
        var path = new List<string?>();
        foreach (KeyCode key in new[] { k.right, k.right, k.right, k.left, k.down, k.right, k.up })
        {
            Tap(f, key);
            path.Add(Focused);
        }
        // From versus the rate below is 18 to the right and 190 down, the quit 288 right and 190 down: right is the far
        // control level with it; down from there is the nearest below, and from rate right and up the ones that way.
        Assert.Equal(["spin", "versus", "sign out", "versus", "rate", "quit", "versus"], path);
    }

    [Fact]
    public void A_focused_control_that_goes_away_leaves_the_focus_on_the_nearest_one_and_a_new_panel_on_its_first()
    {
        Button next = null!, ride = null!, back = null!;
        Entity panel = null!;
        using UiFixture f = new UiFixture().Build(g =>
        {
            back = UiFactory.Button("back", g.canvas, Vector2.Zero, new Vector2(100, 650), new Vector2(120, 60), null, Color.white);
            UiFactory.Button("middle", g.canvas, Vector2.Zero, new Vector2(640, 360), new Vector2(120, 60), null, Color.white);
            next = UiFactory.Button("next", g.canvas, Vector2.Zero, new Vector2(1150, 60), new Vector2(120, 60), null, Color.white);
            ride = UiFactory.Button("ride", g.canvas, Vector2.Zero, new Vector2(1150, 60), new Vector2(120, 60), null, Color.white);
            ride.entity.SetActive(false);
            RectTransform p = UiFactory.Element("panel", g.canvas, Centre, Vector2.Zero, new Vector2(600, 400));
            panel = p.entity;
            UiFactory.Button("panel first", p, Centre, new Vector2(0, 100), new Vector2(120, 60), null, Color.white);
            UiFactory.Button("panel second", p, Centre, new Vector2(0, -100), new Vector2(120, 60), null, Color.white);
            panel.AddComponent<FocusScope>();
            panel.SetActive(false);
        });
        EventSystem.current.SetSelected(next);
        f.game.Step();
        next.entity.SetActive(false);
        ride.entity.SetActive(true);
        f.game.Step();
        Assert.Equal("ride", Focused);

        panel.SetActive(true);
        f.game.Step();
        Assert.Equal("panel first", Focused);
    }

    [Fact]
    public void Tab_goes_round_in_build_order_and_shift_tab_goes_back()
    {
        using UiFixture f = Grid(new List<string>());
        var path = new List<string?>();
        for (int i = 0; i < 5; i++)
        {
            Tap(f, KeyCode.Tab);
            path.Add(Focused);
        }
        f.hands.Hold(KeyCode.LeftShift);
        Tap(f, KeyCode.Tab);
        path.Add(Focused);
        Assert.Equal(["b1", "b2", "b3", "b5", "b0", "b5"], path);
    }

    [Theory]
    [MemberData(nameof(Hands))]
    public void The_front_panel_holds_the_keys_and_the_back_key_presses_its_way_back_once(string hands)
    {
        var k = Keys(hands);
        var pressed = new List<string>();
        FocusScope lower = null!, upper = null!;
        using UiFixture f = Grid(pressed, g =>
        {
            lower = Panel(g, "lower", pressed, 2, cancelIndex: 1);
            upper = Panel(g, "upper", pressed, 2, cancelIndex: -1);
        });
        Assert.Equal("upper 0", Focused); // the later panel is drawn on top
        Tap(f, k.down);
        Tap(f, k.left);
        Assert.Equal("upper 0", Focused); // nothing of the grid or the lower panel
        Tap(f, k.right);
        Assert.Equal("upper 1", Focused);

        f.hands.Tap(k.back); // no way back on this panel: the back key is left to the game
        f.game.Step();
        Assert.False(EventSystem.current.cancelTaken);
        Assert.Empty(pressed);

        upper.entity.SetActive(false);
        f.game.Step(2);
        Assert.Equal("lower 0", Focused);
        f.hands.Tap(k.back);
        f.game.Step();
        Assert.True(EventSystem.current.cancelTaken);
        Assert.Equal(["lower 1"], pressed);
        f.game.Step();
        Assert.False(EventSystem.current.cancelTaken);
    }

    /// <summary>
    /// Frames after a panel comes up that a hand presses (60 a second), whether the panel takes Enter (after 0.8 s) and
    /// the back key (after 0.4 s), and whether its focus ring shows by then.
    /// </summary>
    public static TheoryData<string, int, bool, bool> FreshPresses => new()
    {
        { "keyboard", 0, false, false }, // the press and the panel in the same frame: the press was aimed at what was there before
        { "keyboard", 12, false, false },
        { "pad", 20, false, false },
        { "keyboard", 30, false, true }, // a reaction half a second late still meant the ring that ran out
        { "pad", 45, false, true },
        { "keyboard", 52, true, true },
        { "pad", 52, true, true },
    };

    static bool RingShown()
    {
        var items = new List<UiDrawItem>();
        UiModule.Require().CollectDrawItems(items);
        return items.Exists(d => d.kind == UiDrawKind.Focus);
    }

    [Theory]
    [MemberData(nameof(FreshPresses))]
    public void A_panel_that_just_came_up_takes_neither_the_press_nor_the_back_key_for_a_moment(string hands, int framesAfter, bool takesPress,
        bool takesBack)
    {
        var k = Keys(hands);
        var pressed = new List<string>();
        using UiFixture f = GridUnderHiddenPanel(pressed, out FocusScope over);

        over.entity.SetActive(true);
        if (framesAfter > 0) f.game.Step(framesAfter);
        if (framesAfter > 0) Assert.Equal(takesPress, RingShown()); // no ring invites the Enter it would swallow
        f.hands.Tap(k.press);
        f.game.Step();
        Assert.Equal("over 0", Focused);
        Assert.True(EventSystem.current.submitTaken); // swallowed or used, never left to the game
        Assert.Equal(takesPress ? ["over 0"] : [], pressed);

        pressed.Clear();
        over.entity.SetActive(false);
        f.game.Step();
        over.entity.SetActive(true);
        if (framesAfter > 0) f.game.Step(framesAfter);
        f.hands.Tap(k.back);
        f.game.Step();
        Assert.True(EventSystem.current.cancelTaken);
        Assert.Equal(takesBack ? ["over 1"] : [], pressed);
    }

    [Fact]
    public void A_click_on_a_panel_that_just_came_up_on_its_own_presses_at_once()
    {
        var pressed = new List<string>();
        using UiFixture f = GridUnderHiddenPanel(pressed, out FocusScope over);
        over.entity.SetActive(true);
        f.game.Step();
        f.Click(490, 360); // "over 0", three frames after it came up
        Assert.Equal(["over 0"], pressed);
    }

    [Theory]
    [InlineData("click")]
    [InlineData("key")]
    public void A_panel_the_player_opened_takes_the_next_press_at_once(string opener)
    {
        var pressed = new List<string>();
        using UiFixture f = GridUnderHiddenPanel(pressed, out FocusScope over);
        if (opener == "click")
        {
            f.Click(440, 260); // b0, the top row's left
            Assert.Equal(["b0"], pressed);
        }
        else f.hands.Tap(KeyCode.F1); // a key of the game's own that opens a panel
        f.game.Step();
        over.entity.SetActive(true);
        f.game.Step(2);
        f.hands.Tap(KeyCode.Return);
        f.game.Step();
        Assert.Equal("over 0", pressed[^1]);
    }

    [Fact]
    public void A_panel_back_in_front_after_the_one_over_it_closed_takes_the_next_press_at_once()
    {
        var pressed = new List<string>();
        FocusScope upper = null!;
        using UiFixture f = Grid(pressed, g =>
        {
            Panel(g, "lower", pressed, 2, cancelIndex: 1);
            upper = Panel(g, "upper", pressed, 2, cancelIndex: -1);
        });
        f.game.Step(40);
        upper.entity.SetActive(false);
        f.game.Step();
        f.hands.Tap(KeyCode.Return);
        f.game.Step();
        Assert.Equal(["lower 0"], pressed);
    }

    static FocusScope Panel(UiFixture g, string name, List<string> pressed, int buttons, int cancelIndex)
    {
        RectTransform panel = UiFactory.Element(name, g.canvas, Centre, Vector2.Zero, new Vector2(700, 300));
        UiFactory.Image(panel, null, Color.black);
        FocusScope scope = panel.entity.AddComponent<FocusScope>();
        for (int i = 0; i < buttons; i++)
        {
            string label = name + " " + i;
            Button b = UiFactory.Button(label, panel, Centre, new Vector2(-150 + i * 300, 0), new Vector2(200, 80), null, Color.white);
            b.onClick.AddListener(() => pressed.Add(label));
            if (i == cancelIndex) scope.cancelButton = b;
        }
        return scope;
    }

    [Fact]
    public void Controls_with_keys_of_their_own_never_take_the_focus_and_the_keys_then_press_nothing()
    {
        var pressed = new List<string>();
        using UiFixture f = new UiFixture().Build(g =>
        {
            Button pause = UiFactory.Button("pause", g.canvas, Centre, Vector2.Zero, new Vector2(100, 100), null, Color.white);
            pause.onClick.AddListener(() => pressed.Add("pause"));
            pause.navigable = false;
        });
        Tap(f, KeyCode.RightArrow);
        Tap(f, KeyCode.Return);
        Assert.Null(EventSystem.current.selected);
        Assert.Empty(pressed);
        var items = new List<UiDrawItem>();
        UiModule.Require().CollectDrawItems(items);
        Assert.DoesNotContain(items, d => d.kind == UiDrawKind.Focus);
    }

    [Fact]
    public void The_focus_ring_is_drawn_around_the_focused_control_over_its_label()
    {
        using UiFixture f = new UiFixture().Build(g =>
            UiFactory.Button("play", g.canvas, Centre, Vector2.Zero, new Vector2(200, 80), null, Color.white, "Play", 30));
        var items = new List<UiDrawItem>();
        UiModule.Require().CollectDrawItems(items);
        UiDrawItem ring = items[^1];
        Assert.Equal(UiDrawKind.Focus, ring.kind);
        float m = UiModule.FocusMargin;
        Assert.Equal(new Rect(540 - m, 320 - m, 200 + 2 * m, 80 + 2 * m), ring.rect); // the 1280 × 720 window
        Assert.Equal(UiDrawKind.Text, items[^2].kind);
    }

    [Fact]
    public void Left_and_right_move_a_focused_slider_and_up_and_down_leave_it()
    {
        Slider slider = null!;
        using UiFixture f = new UiFixture().Build(g =>
        {
            slider = UiFactory.Slider("volume", g.canvas, Centre, new Vector2(0, 100), new Vector2(400, 30), null, null, Color.gray,
                Color.green, Color.white);
            slider.SetValueWithoutNotify(0.5f);
            UiFactory.Button("back", g.canvas, Centre, new Vector2(0, -100), new Vector2(200, 80), null, Color.white);
        });
        Tap(f, KeyCode.RightArrow);
        Tap(f, KeyCode.RightArrow);
        Assert.Equal(0.6f, slider.value, 4);
        Tap(f, KeyCode.JoystickDpadLeft);
        Assert.Equal(0.55f, slider.value, 4);
        Tap(f, KeyCode.DownArrow);
        Assert.Equal("back", Focused);
        Assert.Equal(0.55f, slider.value, 4);
    }

    [Fact]
    public void A_held_arrow_repeats_after_a_pause()
    {
        var pressed = new List<string>();
        using UiFixture f = new UiFixture().Build(g =>
        {
            for (int i = 0; i < 8; i++) UiFactory.Button("r" + i, g.canvas, Centre, new Vector2(-560 + i * 160, 0), new Vector2(140, 80), null, Color.white);
        });
        f.hands.Hold(KeyCode.RightArrow);
        f.game.Step();
        Assert.Equal("r1", Focused);
        f.game.StepSeconds(UiNavigation.RepeatDelay - 0.05f);
        Assert.Equal("r1", Focused);
        f.game.StepSeconds(0.05f + 2.5f * UiNavigation.RepeatEvery);
        Assert.Equal("r4", Focused);
    }

    [Fact]
    public void A_control_waiting_for_a_key_takes_every_key()
    {
        var pressed = new List<string>();
        using UiFixture f = Grid(pressed);
        EventSystem.current.keysTaken = true;
        Tap(f, KeyCode.RightArrow);
        Tap(f, KeyCode.Return);
        Assert.Equal("b0", Focused);
        Assert.Empty(pressed);
        EventSystem.current.keysTaken = false;
        Tap(f, KeyCode.RightArrow);
        Assert.Equal("b1", Focused);
    }

    // Steering held through the finish: the panel that comes up keeps its first control until the hand lets go.
    [Theory]
    [InlineData("key")]
    [InlineData("stick")]
    public void A_direction_held_from_before_a_panel_came_up_moves_nothing_on_it_until_let_go(string hand)
    {
        var pressed = new List<string>();
        using UiFixture f = GridUnderHiddenPanel(pressed, out FocusScope over);
        if (hand == "key") f.hands.Hold(KeyCode.RightArrow);
        else f.hands.Stick(0.9f);
        f.game.Step(10);
        over.entity.SetActive(true);
        f.game.Step(60); // past the repeat delay
        Assert.Equal("over 0", Focused);

        if (hand == "key") f.hands.Release(KeyCode.RightArrow);
        else f.hands.Stick(0f);
        f.game.Step();
        if (hand == "key") f.hands.Hold(KeyCode.RightArrow);
        else f.hands.Stick(0.9f);
        f.game.Step();
        Assert.Equal("over 1", Focused);
    }

    [Fact]
    public void The_pad_stick_moves_the_focus_once_per_push()
    {
        using UiFixture f = Grid(new List<string>());
        f.hands.Stick(0f, -0.9f);
        f.game.Step(3);
        Assert.Equal("b3", Focused);
        f.hands.Stick(0f, -0.5f); // between the two marks: still the same push
        f.game.Step(3);
        Assert.Equal("b3", Focused);
        f.hands.Stick(0f);
        f.game.Step();
        f.hands.Stick(0.9f);
        f.game.Step();
        Assert.Equal("b5", Focused); // past the locked b4
    }
}
