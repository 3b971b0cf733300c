namespace Grindmoto.Game;

/// <summary>
/// An icon and a one-line text centred together on their row, however long the text is in the language shown; a
/// text wider than the row takes a smaller size instead of running out of it.
/// </summary>
public sealed class CentredIconLine : Behaviour
{
    public RectTransform? icon;
    public Text? label;
    public float gap = 10f;

    float laidOut = -1f;

    public override void LateUpdate()
    {
        if (icon is null || label is null || UiModule.Current is not { } ui) return;
        string shown = UiModule.ShownText(label);
        // Measured every frame (it allocates nothing): a face that lacked a glyph measures true only once it has it.
        // A little over the measure too: the best fit shrinks a text that fills more than 98 % of its box.
        float measured = ui.textMeasure.Width(shown, 0, shown.Length, label.font, label.fontSize) * 1.03f + 2f;
        if (MathF.Abs(measured - laidOut) < 0.5f) return;
        laidOut = measured;

        RectTransform row = GetComponent<RectTransform>()!, text = label.GetComponent<RectTransform>()!;
        float room = row.sizeDelta.X - icon.sizeDelta.X - gap;
        float width = MathF.Min(measured, room);
        float left = -(icon.sizeDelta.X + gap + width) / 2f;
        icon.anchoredPosition = new Vector2(left + icon.sizeDelta.X / 2f, icon.anchoredPosition.Y);
        text.sizeDelta = new Vector2(width, text.sizeDelta.Y);
        text.anchoredPosition = new Vector2(left + icon.sizeDelta.X + gap + width / 2f, text.anchoredPosition.Y);
    }
}
