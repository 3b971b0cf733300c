/*
 * Checks that UiModule lists canvases from lowest to highest sortingOrder, and that raising hud
 * from 10 to 1000 moves it past card at 900 on the next read, with no frame stepped in between.
 */
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Platform.Tests.UI;

public class CanvasOrderTests
{
    [Fact]
    public void An_order_set_after_the_canvas_is_made_decides_what_draws_on_top()
    {
        Canvas hud = null!, card = null!, plain = null!;
        var harness = new GameHarness().Build(() =>
        {
            hud = UiFactory.Canvas("hud", sortingOrder: 10);
            card = UiFactory.Canvas("card", sortingOrder: 900);
            plain = UiFactory.Canvas("plain");
        });
        harness.Step();

        Assert.Equal([plain, hud, card], UiModule.Require().Canvases);
        hud.sortingOrder = 1000;
        Assert.Equal([plain, card, hud], UiModule.Require().Canvases);
    }
}
