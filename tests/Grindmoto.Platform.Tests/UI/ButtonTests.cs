/*
 * Drives buttons with simulated pointer input and checks which handler calls arrive. Tests create
 * their UI in the Build callback of a UiFixture, then point and click through f.hands or f.Click
 * and read the calls list of a Handlers component. Pointer positions are window pixels from the
 * top-left, while elements are placed in canvas units with y upwards, so expected points have to
 * be converted. Input set through f.hands takes effect when f.game.Step runs a frame.
 */
using System.Numerics;

namespace Grindmoto.Platform.Tests.UI;

public class ButtonTests
{
    // A 200×80 button 40 units in from the bottom-right corner of the 1280×720 reference canvas.
    static void CornerButton(UiFixture f) =>
        UiFactory.Button("play", f.canvas, new Vector2(1, 0), new Vector2(-40, 40), new Vector2(200, 80), null, Color.white, "Play")
            .Bind(f.handlers, "playFtn");

    /// <summary>
    /// At 1280×720 the scale is 1, so the button spans x 1040..1240 and y 600..680, and x 1030
    /// misses it by 10 pixels.
    /// </summary>
    [Theory]
    // window, a point inside (top-left pixels), a point just outside
    [InlineData(1280, 720, 1140, 640, 1030, 640)]
    [InlineData(1920, 1080, 1710, 960, 1555, 960)] // 1.5× scale: the button spans x 1560..1860, y 900..1020
    [InlineData(2560, 1080, 2350, 960, 2195, 960)] // wider than 16:9: anchored to the right edge, same 1.5× scale
    [InlineData(960, 720, 785, 660, 775, 660)] // narrower than 16:9: fits the width at 0.75×, x 780..930, y 630..690
    public void A_corner_button_is_hit_where_it_is_drawn_at_any_window_size(int w, int h, float inX, float inY, float outX, float outY)
    {
        using var f = new UiFixture(w, h).Build(CornerButton);
        // The miss comes first, while calls is still empty, so a stray hit cannot hide behind the
        // expected one.
        f.Click(outX, outY);
        Assert.Empty(f.handlers.calls);
        f.Click(inX, inY);
        Assert.Equal(["play"], f.handlers.calls);

        // The draw list puts it at the same pixels the pointer hit.
        var drawn = new List<UiDrawItem>();
        UiModule.Current!.CollectDrawItems(drawn);
        Rect r = drawn[0].rect;
        Assert.True(r.Contains(new Vector2(inX, inY)) && !r.Contains(new Vector2(outX, outY)));
    }

    [Fact]
    public void Handlers_get_their_text_or_integer_argument_and_see_the_pressed_button_as_selected()
    {
        using var f = new UiFixture().Build(f =>
        {
            UiFactory.Button("blue", f.canvas, new Vector2(0, 1), new Vector2(0, 0), new Vector2(100, 100), null, Color.white)
                .Bind(f.handlers, "bikeClicked", "blue,15000");
            UiFactory.Button("bats", f.canvas, new Vector2(0, 1), new Vector2(200, 0), new Vector2(100, 100), null, Color.white)
                .Bind(f.handlers, "changeStoreOptionsFtn", 2);
            UiFactory.Button("multiPlayer", f.canvas, new Vector2(0, 1), new Vector2(400, 0), new Vector2(100, 100), null, Color.white)
                .Bind(f.handlers, "ComingSoonFtn");
        });
        f.Click(50, 50);
        f.Click(250, 50);
        f.Click(450, 50);
        // ComingSoonFtn takes no argument and reads the name from the current selection, so its
        // entry shows that the selection is set before the handler runs.
        Assert.Equal(["bike blue,15000", "tab 2", "soon multiPlayer"], f.handlers.calls);
    }

    [Fact]
    public void A_misspelt_or_wrongly_typed_handler_fails_when_the_button_is_bound()
    {
        using var f = new UiFixture();
        f.Build(g =>
        {
            Button b = UiFactory.Button("x", g.canvas, Vector2.Zero, Vector2.Zero, new Vector2(10, 10), null, Color.white);
            // Bind checks name and argument type at once: playFnt does not exist, and bikeClicked
            // takes a string, not the integer 3, so both throw here rather than at a click.
            Assert.Throws<MissingMethodException>(() => b.Bind(g.handlers, "playFnt"));
            Assert.Throws<MissingMethodException>(() => b.Bind(g.handlers, "bikeClicked", 3));
        });
    }

    [Fact]
    public void Release_outside_or_on_a_disabled_button_does_nothing_and_tints_follow_the_pointer()
    {
        Button play = null!;
        using var f = new UiFixture().Build(g =>
        {
            play = UiFactory.Button("play", g.canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100), null, Color.white);
            play.Bind(g.handlers, "playFtn");
        });
        Image face = play.GetComponent<Image>()!;

        // The centred button spans x 540..740 and y 310..410, so this is its middle and (100, 100)
        // lies well outside.
        f.hands.MoveMouse(640, 360);
        f.game.Step();
        Assert.Equal(SelectionState.Highlighted, play.currentState);
        f.hands.PressMouse();
        f.game.Step();
        Assert.Equal((SelectionState.Pressed, ColorBlock.defaultColorBlock.pressedColor), (play.currentState, face.drawColor));
        // The press began on the button, but the pointer leaves before the release, so no click
        // counts and the state returns to Normal.
        f.DragTo(100, 100);
        f.hands.ReleaseMouse();
        f.game.Step();
        Assert.Empty(f.handlers.calls);
        Assert.Equal(SelectionState.Normal, play.currentState);

        play.interactable = false;
        f.Click(640, 360);
        Assert.Empty(f.handlers.calls);
        Assert.Equal(ColorBlock.defaultColorBlock.disabledColor, face.drawColor);

        play.interactable = true;
        play.entity.SetActive(false);
        f.Click(640, 360);
        Assert.Empty(f.handlers.calls);
    }

    [Fact]
    public void The_topmost_element_takes_the_click_and_a_higher_canvas_covers_a_lower_one()
    {
        Canvas popup = null!;
        using var f = new UiFixture().Build(g =>
        {
            UiFactory.Button("play", g.canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100), null, Color.white)
                .Bind(g.handlers, "playFtn");
            popup = UiFactory.Canvas("Popup", sortingOrder: 5);
            // The blocker has no handler; as an image filling the canvas it takes the click
            // itself. The popup starts inactive so that the first click still reaches play, and
            // two clicks then give one entry.
            UiFactory.Image(UiFactory.Fill("Blocker", popup), null, new Color(0, 0, 0, 0.5f));
            popup.entity.SetActive(false);
        });
        f.Click(640, 360);
        popup.entity.SetActive(true);
        f.Click(640, 360);
        Assert.Equal(["play"], f.handlers.calls);
    }

    [Fact]
    public void A_copied_button_calls_the_copy_of_its_handler_owner()
    {
        Entity template = null!;
        using var f = new UiFixture().Build(g =>
        {
            Button b = UiFactory.Button("item", g.canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100), null, Color.white);
            // The handler owner sits on the button's own entity so that Instantiate copies both
            // together, and the copied binding must point at the copied Handlers. The template
            // stays inactive, so the click can only hit the copy.
            Handlers own = b.entity.AddComponent<Handlers>();
            b.Bind(own, "playFtn");
            template = b.entity;
            template.SetActive(false);
        });
        Entity copy = EngineObject.Instantiate(template, f.canvas.transform);
        copy.SetActive(true);
        f.game.Step();
        f.Click(640, 360);
        Assert.Equal(["play"], copy.GetComponent<Handlers>()!.calls);
        Assert.Empty(template.GetComponent<Handlers>()!.calls);
    }
}
