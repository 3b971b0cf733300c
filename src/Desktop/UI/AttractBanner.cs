using Grindmoto.Game;
using Grindmoto.Platform;

namespace Grindmoto.Desktop.UI;

/// <summary>
/// The line at the foot of the window that tells an onlooker the attract mode is riding, and the player for a moment
/// after they take over that this race is the demo's. It stands aside while a panel is up, so it never covers one.
/// </summary>
internal sealed class AttractBanner : IOverlayPass
{
    const float HeightOfWindow = 0.06f;     // banner height as a share of the window's
    const float WidthOfHeight = 9f;         // banner width per unit of its height
    const float LiftOfHeight = 1.2f;        // gap under the banner, in banner heights (clear of the corner buttons' tops)

    readonly DesktopUiPass ui;
    UiDrawItem back, label;

    public AttractBanner(DesktopUiPass ui)
    {
        this.ui = ui;
        back = new UiDrawItem { kind = UiDrawKind.Image, color = new Color(0f, 0f, 0f, 0.55f) };
        label = new UiDrawItem
        {
            kind = UiDrawKind.Text, text = AttractMode.DemoLine, color = new Color(1f, 0.86f, 0.55f), alignment = TextAnchor.MiddleCenter,
            lineSpacing = 1f,
        };
    }

    public void Draw(Engine engine, int width, int height)
    {
        if (!AttractMode.ShowsBanner) return;
        float h = height * HeightOfWindow, w = MathF.Min(width * 0.9f, h * WidthOfHeight);
        var r = new Rect((width - w) / 2f, height - h * (1f + LiftOfHeight), w, h);
        back.rect = r;
        label.rect = r;
        label.fontSize = h * 0.5f;
        label.text = Localization.Get(AttractMode.BannerText); // one of two constant texts: nothing is built per frame
        ui.DrawItem(back);
        ui.DrawItem(label);
    }
}
