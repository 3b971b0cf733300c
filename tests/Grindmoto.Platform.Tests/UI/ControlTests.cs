/*
 * Exercises sliders, scroll views and the draw list. The drag tests set the pointer through
 * f.hands, step a frame so the module sees it, press, drag with f.DragTo and release, then compare
 * values and positions worked out from the layout in a 1280×720 window, where one canvas unit is
 * one pixel. The whole-number slider test needs no fixture, since it only sets properties, and the
 * draw list test reads what CollectDrawItems returns without any input.
 */
using System.Numerics;

namespace Grindmoto.Platform.Tests.UI;

public class ControlTests
{
    [Fact]
    public void Dragging_a_slider_sets_its_value_moves_fill_and_handle_and_calls_its_handler()
    {
        Slider sal = null!;
        using var f = new UiFixture().Build(g =>
        {
            // 400 units wide, centred: x 440..840 in a 1280-wide window.
            sal = UiFactory.Slider("sal", g.canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 40), null, null,
                Color.gray, Color.green, Color.white);
            sal.minValue = 0.001f;
            sal.maxValue = 0.005f;
            sal.SetValueWithoutNotify(0.001f);
            sal.Bind(g.handlers, "changeSliderFtn");
        });
        // Pressing the track at 540 already sets the value: (540 - 440) / 400 = 0.25 of the range.
        f.hands.MoveMouse(540, 360);
        f.game.Step();
        f.hands.PressMouse();
        f.game.Step();
        Assert.Equal(0.25f, sal.normalizedValue, 3);
        // The drag ends 100 pixels beyond the track, so the value must stop at maxValue and both
        // anchors at 1.
        f.DragTo(940, 360); // past the right end
        f.hands.ReleaseMouse();
        f.game.Step();
        Assert.Equal(0.005f, sal.value, 5);
        Assert.Equal(1f, sal.fillRect!.anchorMax.X);
        Assert.Equal(1f, sal.handleRect!.anchorMin.X);
        // The press gives 0.001 + 0.25 × 0.004 = 0.002, which the handler's two-decimal format
        // writes as 0.00.
        Assert.Equal("slider 0.00", f.handlers.calls[0]);
        // One call comes from the press and at least one from the drag; the exact number depends
        // on how many moves the drag reports.
        Assert.True(f.handlers.calls.Count >= 2);
    }

    [Fact]
    public void Whole_number_sliders_step_and_setting_the_same_value_does_not_notify()
    {
        var s = new Entity("s").AddComponent<Slider>();
        s.maxValue = 10;
        s.wholeNumbers = true;
        int calls = 0;
        s.onValueChanged.AddListener(_ => calls++);
        // 3.4 rounds to 3 and notifies; 3.2 rounds to the same 3 and stays silent; 42 is clamped
        // to maxValue 10 and notifies, which makes two calls.
        s.value = 3.4f;
        s.value = 3.2f;
        s.value = 42;
        Assert.Equal((10f, 2), (s.value, calls));
    }

    [Fact]
    public void A_scroll_view_drags_its_content_within_limits_and_a_drag_is_not_a_click()
    {
        ScrollRect view = null!;
        using var f = new UiFixture().Build(g =>
        {
            // Viewport x 240..1040 (800 wide), content 2000 wide: it can move 1200 to the left.
            view = UiFactory.ScrollView("panelParent", g.canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 200),
                2000, null, Color.gray);
            for (int i = 0; i < 10; i++)
                UiFactory.Button("level" + (i + 1), view.content!, new Vector2(0, 0.5f), new Vector2(20 + 200 * i, 0),
                        new Vector2(160, 160), null, Color.white)
                    .Bind(g.handlers, "changeStoreOptionsFtn", i + 1);
        });
        // Press on level1 and drag left by 300 px: the content follows and level1 is not clicked.
        f.hands.MoveMouse(340, 360);
        f.game.Step();
        f.hands.PressMouse();
        f.game.Step();
        // The drag runs on past the viewport's left edge at 240 and still scrolls. 300 of the 1200
        // units of travel give a normalized position of 0.25.
        f.DragTo(40, 360);
        f.hands.ReleaseMouse();
        f.game.Step();
        Assert.Empty(f.handlers.calls);
        Assert.Equal(-300f, view.content!.anchoredPosition.X, 3);
        Assert.Equal(0.25f, view.horizontalNormalizedPosition, 3);

        // The position is clamped to 1, the full 1200 units of travel.
        view.horizontalNormalizedPosition = 5f;
        Assert.Equal(-1200f, view.content.anchoredPosition.X, 3);

        // level10 now sits at viewport x 1820-1200+240 = 860 .. 1020 in the window.
        f.Click(940, 360);
        Assert.Equal(["tab 10"], f.handlers.calls);
        // level1 is scrolled out of the viewport: the point where it would be is outside the mask, nothing is hit there.
        Assert.Null(UiModule.Current!.Raycast(new Vector2(200, 360)));
    }

    [Fact]
    public void The_draw_list_holds_only_what_is_visible_back_to_front()
    {
        using var f = new UiFixture().Build(g =>
        {
            UiFactory.Image(UiFactory.Fill("bg", g.canvas), null, Color.blue);
            Image ring = UiFactory.Image(UiFactory.Element("ring", g.canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100)),
                null, Color.white, ImageType.Filled);
            ring.fillMethod = FillMethod.Radial360;
            ring.fillAmount = 0.3f;
            Image empty = UiFactory.Image(UiFactory.Element("empty", g.canvas, Vector2.Zero, Vector2.Zero, new Vector2(10, 10)),
                null, Color.white, ImageType.Filled);
            // A fill amount of 0 shows nothing, so this image must be missing from the list, as
            // must the inactive text below. That leaves bg, ring and title, in the order they were
            // made.
            empty.fillAmount = 0f;
            UiFactory.Text(UiFactory.Element("hidden", g.canvas, Vector2.Zero, Vector2.Zero, new Vector2(10, 10)), "x", 20, Color.white)
                .entity.SetActive(false);
            UiFactory.Text(UiFactory.Element("title", g.canvas, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(600, 80)),
                "恭喜获得奖励", 40, Color.yellow);
        });
        var drawn = new List<UiDrawItem>();
        UiModule.Current!.CollectDrawItems(drawn);
        Assert.Equal([UiDrawKind.Image, UiDrawKind.Image, UiDrawKind.Text], drawn.Select(d => d.kind));
        Assert.Equal((FillMethod.Radial360, 0.3f), (drawn[1].fillMethod, drawn[1].fillAmount));
        Assert.Equal(new Rect(340, 0, 600, 80), drawn[2].rect); // top-left origin in the window
        Assert.Equal(40f, drawn[2].fontSize);
    }
}
