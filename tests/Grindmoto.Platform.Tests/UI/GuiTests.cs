/*
 * Checks immediate-mode GUI drawing and clicks: each GUI.RunPass call runs the OnGUI code and
 * refreshes GUI.drawn, which the test reads.
 */
namespace Grindmoto.Platform.Tests.UI;

public class GuiTests
{
    [Fact]
    public void OnGUI_labels_and_buttons_are_recorded_and_a_button_clicks_once_per_press()
    {
        Warning w = null!;
        using var f = new UiFixture().Build(g => w = new Entity("weapons").AddComponent<Warning>());
        GUI.RunPass(f.game.engine);
        UiDrawItem label = GUI.drawn.Single(d => d.text == "Out Of Range!!");
        Assert.Equal((32f, new Rect(0.4f * 1280, 0.3f * 720, 0.3f * 1280, 0.5f * 1280)), (label.fontSize, label.rect));
        Assert.Equal(0f, GUI.drawn.First(d => d.kind == UiDrawKind.Image).color.a); // transparent background

        f.Click(50, 30); // top-left origin, inside the button
        // The second pass sees the same click again but must not count it, and the click at x 300
        // misses the button, so clicks stays at 1.
        GUI.RunPass(f.game.engine);
        GUI.RunPass(f.game.engine);
        f.Click(300, 30);
        GUI.RunPass(f.game.engine);
        Assert.Equal(1, w.clicks);

        w.show = false;
        GUI.RunPass(f.game.engine);
        Assert.DoesNotContain(GUI.drawn, d => d.text == "Out Of Range!!");
    }
}
