using Grindmoto.Game;
using Grindmoto.Platform;

namespace Grindmoto.Desktop.UI;

/// <summary>
/// A line across the top of the window while the profile cannot be saved (a full or read-only disk): the player
/// learns it at once, not when the game closes, and that what was saved before is still there. It goes with the
/// first save that lands.
/// </summary>
internal sealed class SaveWarning : IOverlayPass
{
    public const string Text = "Progress cannot be saved (the disk is full or read-only): the last saved progress is kept.";
    const float HeightOfWindow = 0.035f; // clear of the cash box under it

    readonly DesktopUiPass ui;
    UiDrawItem back, label;
    int language = -1;

    public SaveWarning(DesktopUiPass ui)
    {
        this.ui = ui;
        back = new UiDrawItem { kind = UiDrawKind.Image, color = new Color(0.45f, 0.05f, 0.05f, 0.85f) };
        label = new UiDrawItem { kind = UiDrawKind.Text, color = new Color(1f, 0.95f, 0.85f), alignment = TextAnchor.MiddleCenter, lineSpacing = 1f };
    }

    public static bool Showing => PlayerPrefs.Store is { SaveFailing: true };

    public void Draw(Engine engine, int width, int height)
    {
        if (!Showing) return;
        // The text is looked up only when the language changes, so a frame with the warning up builds nothing.
        if (language != Localization.version) { label.text = Localization.Get(Text); language = Localization.version; }
        float h = height * HeightOfWindow;
        var r = new Rect(0f, 0f, width, h);
        back.rect = r;
        label.rect = r;
        label.fontSize = MathF.Min(h * 0.5f, width / 70f);
        ui.DrawItem(back);
        ui.DrawItem(label);
    }
}
