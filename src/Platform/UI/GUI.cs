namespace Grindmoto.Platform;

/// <summary>
/// The immediate-mode GUI used from OnGUI: labels, buttons and textures in window-pixel rectangles with the origin at
/// the top-left. Calls are recorded for the overlay pass, which draws them over the canvases.
/// </summary>
public static class GUI
{
    static readonly List<UiDrawItem> items = new(64);
    static GUIStyle labelStyle = new() { wordWrap = true };
    static GUIStyle buttonStyle = new() { alignment = TextAnchor.MiddleCenter };
    static bool buttonTaken;

    public static Color color = Color.white;
    public static Color backgroundColor = Color.white;
    public static Color contentColor = Color.white;

    /// <summary>Background of buttons drawn without a texture.</summary>
    static readonly Color ButtonFill = new(0.16f, 0.16f, 0.2f, 0.85f);

    internal static void Reset()
    {
        items.Clear();
        color = backgroundColor = contentColor = Color.white;
        buttonTaken = false;
        labelStyle = new() { wordWrap = true };
        buttonStyle = new() { alignment = TextAnchor.MiddleCenter };
    }

    /// <summary>What the last GUI pass drew.</summary>
    public static IReadOnlyList<UiDrawItem> drawn => items;

    /// <summary>Runs every OnGUI of the engine and keeps what they drew; the overlay pass calls this once per drawn frame.</summary>
    public static void RunPass(Engine engine)
    {
        items.Clear();
        color = backgroundColor = contentColor = Color.white;
        buttonTaken = false;
        engine.RunGui();
        UiModule? ui = engine.GetModule<UiModule>();
        if (ui is not null) ui.guiReleased = false;
    }

    public static void Label(Rect position, string text) => Label(position, text, labelStyle);

    public static void Label(Rect position, string text, GUIStyle style)
    {
        if (string.IsNullOrEmpty(text)) return;
        if (UiModule.Current?.translator is { } translator) text = translator.Translate(text);
        items.Add(new UiDrawItem
        {
            kind = UiDrawKind.Text,
            rect = position,
            color = style.normal.textColor * color * contentColor,
            text = text,
            fontSize = style.fontSize > 0 ? style.fontSize : GUIStyle.DefaultFontSize,
            alignment = style.alignment,
            wrap = style.wordWrap,
            font = style.font,
            lineSpacing = 1f,
        });
    }

    public static void DrawTexture(Rect position, Texture? image)
    {
        if (image is null) return;
        items.Add(new UiDrawItem { kind = UiDrawKind.Texture, rect = position, texture = image, color = color });
    }

    public static void Box(Rect position, string text)
    {
        AddFill(position);
        Label(position, text, buttonStyle);
    }

    /// <summary>Draws a button; true in the pass after the pointer was pressed and released inside it.</summary>
    public static bool Button(Rect position, string text) => Button(position, text, buttonStyle);

    public static bool Button(Rect position, string text, GUIStyle style)
    {
        AddFill(position);
        Label(position, text, style);
        return Clicked(position);
    }

    public static bool Button(Rect position, Texture image)
    {
        AddFill(position);
        DrawTexture(position, image);
        return Clicked(position);
    }

    static void AddFill(Rect position) =>
        items.Add(new UiDrawItem { kind = UiDrawKind.Image, rect = position, color = ButtonFill * backgroundColor * color, fillAmount = 1f });

    static bool Clicked(Rect position)
    {
        UiModule? ui = UiModule.Current;
        if (ui is null || buttonTaken || !ui.guiReleased) return false;
        if (!position.Contains(ui.guiPressAt) || !position.Contains(ui.guiReleaseAt)) return false;
        buttonTaken = true; // one click presses one button
        return true;
    }
}
