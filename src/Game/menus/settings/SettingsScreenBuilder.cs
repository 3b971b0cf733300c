/*
 * Lays out a settings panel in code and hands its changeable parts to a settingsScreen component,
 * which answers the presses. Install returns the existing screen or runs Build, and GearButton
 * goes through Install, so asking for a gear is enough to create the screen. Build makes the
 * canvas and component first, then the panel, then the display, audio and controls groups, which
 * store their texts, sliders and images in the component's fields and bind their buttons to its
 * methods by name. Positions come from two row grids that share one starting height but use
 * different steps.
 */
using Grindmoto.Game.Content.UI;

namespace Grindmoto.Game;

/// <summary>
/// Builds the settings screen once, on its own canvas above every other (kept across scene loads), and the gear
/// buttons that open it from the race's pause panel and the garage.
/// </summary>
public static class SettingsScreenBuilder
{
    public const string EntityName = "settingsScreen";
    public const string GearName = "settings gear";
    const int SortingOrder = 100; // above the HUD (10) and every scene canvas

    // Canvas units of the 1280×720 reference.
    static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f), TopLeft = new(0f, 1f), Bottom = new(0.5f, 0f);
    /// <summary>
    /// On the 1280×720 reference this leaves margins of 50 units at the sides and 40 above and
    /// below.
    /// </summary>
    static readonly Vector2 PanelSize = new(1180, 640);
    static readonly Vector2 BackSize = new(240, 58);
    /// <summary>
    /// The columns span 50 to 560 and 620 to 1130, so a 1180-wide panel keeps 50 units free on both
    /// sides and 60 between them. Changing one number means checking the others.
    /// </summary>
    const float LeftColumn = 50f, RightColumn = 620f, ColumnWidth = 510f;
    /// <summary>
    /// Y is measured up from the panel's top edge, so rows further down are more negative. A step
    /// of 50 with a height of 44 leaves 6 units between rows.
    /// </summary>
    const float FirstRow = -92f, RowStep = 50f, RowHeight = 44f;
    const float KeyRowStep = 36f, KeyRowHeight = 32f;
    const int TitleSize = 48, HeaderSize = 30, BodySize = 26, SmallSize = 20;

    static readonly Color ShadeColour = new(0f, 0f, 0f, 0.7f);
    static readonly Color PanelColour = new(0.11f, 0.08f, 0.065f, 1f);
    static readonly Color ButtonColour = new(0.93f, 0.52f, 0.12f);
    static readonly Color QuietButtonColour = new(0.35f, 0.3f, 0.27f);
    static readonly Color RowColour = new(1f, 1f, 1f, 0.1f);
    static readonly Color TrackColour = new(0.25f, 0.2f, 0.18f);
    static readonly Color Ink = Color.white;
    static readonly Color Sand = new(1f, 0.86f, 0.55f);
    static readonly Color Faint = new(1f, 1f, 1f, 0.6f);

    /// <summary>
    /// A property, so the sprite is asked for when a control is built and not when this class is
    /// initialised.
    /// </summary>
    static Sprite PanelSprite => UiSprites.Get(UiSprites.Panel);
    static Sprite ButtonSprite => UiSprites.Get(UiSprites.Button);

    /// <summary>The one settings screen of this run, built on first use.</summary>
    public static settingsScreen Install()
    {
        // This class only reads Current; having a single screen rests on settingsScreen setting
        // it.
        if (settingsScreen.Current is { } built) return built;
        settingsScreen screen = Build();
        // Gears in later scenes bind to this same object, so it must outlive the scene that first
        // asked for it.
        EngineObject.DontDestroyOnLoad(screen.entity);
        return screen;
    }

    /// <summary>A square gear button under <paramref name="parent"/> that opens the settings screen.</summary>
    public static Button GearButton(Component parent, Vector2 anchor, Vector2 position, float size = 64f)
    {
        // The screen has to exist before the button, because Bind needs it as the target of
        // openFtn.
        settingsScreen screen = Install();
        Button gear = UiFactory.Button(GearName, parent, anchor, position, new Vector2(size, size), ButtonSprite, QuietButtonColour)
            .Bind(screen, nameof(settingsScreen.openFtn));
        // The inset grows with the button: 64 units give about 9 on each side. The picture ignores
        // raycasts so that a click on it reaches the button beneath.
        UiFactory.Image(UiFactory.Fill("icon", gear, size * 0.14f), GearIcon.Get(), Color.white).raycastTarget = false;
        return gear;
    }

    /// <summary>
    /// The component is added before any control, since the group builders fill its fields and bind
    /// to it as they go.
    /// </summary>
    static settingsScreen Build()
    {
        Canvas canvas = UiFactory.Canvas(EntityName, SortingOrder);
        settingsScreen s = canvas.entity.AddComponent<settingsScreen>();
        s.bindingsPath = KeyBindings.DefaultPath;
        s.audioPath = AudioSettings.DefaultPath;
        s.displayPath = DisplaySettings.DefaultPath;

        RectTransform shade = UiFactory.Fill("settingsPanel", canvas); // takes every click meant for what lies beneath
        UiFactory.Image(shade, null, ShadeColour);
        // The panel field holds the full-screen shade, not the inner panel, so switching that
        // entity shows or hides the dimming and the contents together.
        s.panel = shade.entity;
        RectTransform panel = UiFactory.Element("panel", shade, Centre, Vector2.Zero, PanelSize);
        UiFactory.Image(panel, PanelSprite, PanelColour, ImageType.Sliced);
        UiFactory.Text(UiFactory.Element("title", panel, Top, new Vector2(0, -12), new Vector2(360, 60)), "SETTINGS", TitleSize, Sand);
        BuildLanguage(s, panel);

        BuildDisplay(s, panel);
        BuildAudio(s, panel);
        BuildControls(s, panel);

        Button back = UiFactory.Button("back", panel, Bottom, new Vector2(0, 22), BackSize, ButtonSprite, ButtonColour, "Back",
            BodySize + 2).Bind(s, nameof(settingsScreen.closeFtn));
        // The focus scope sits on the shade, above all the controls, and takes Back as its cancel
        // button, so Back must be built first.
        shade.entity.AddComponent<FocusScope>().cancelButton = back;
        // Starting at 50 and 420 wide, the text ends at 470, just where the centred 240-wide back
        // button begins (590 - 120).
        Fitted(UiFactory.Text(UiFactory.Element("keys hint", panel, new Vector2(0f, 0f), new Vector2(LeftColumn, 10), new Vector2(420, 80)),
            "Arrows, Tab: move   Enter: press   Esc: back\nPad: d-pad or stick, A: press, B: back\nF10: this screen   F12: screenshot\n" +
            "F11 or Alt+Enter: fullscreen", SmallSize - 2, Faint, TextAnchor.MiddleLeft));
        // Hidden last, once everything is built. Only the shade is switched off; the canvas entity
        // that carries the component stays active.
        shade.entity.SetActive(false);
        return s;
    }

    /// <summary>
    /// Fills rows 0 to 5 of the left column. The texts for values start empty, because the builder
    /// does not read the current settings.
    /// </summary>
    static void BuildDisplay(settingsScreen s, RectTransform panel)
    {
        Header(panel, "DISPLAY", LeftColumn, 0);
        Label(panel, "Resolution", LeftColumn, 1);
        const float arrow = 50f, valueWidth = 200f;
        // Works back from the column's right edge: 560 - 100 - 200 = 260. The left arrow then
        // takes 260 to 310, the value 310 to 510 and the right arrow 510 to 560.
        float x = LeftColumn + ColumnWidth - arrow * 2 - valueWidth;
        // Both arrows share one handler and differ only in the bound argument, -1 here and 1 for
        // the larger size.
        UiFactory.Button("smaller", panel, TopLeft, new Vector2(x, Y(1)), new Vector2(arrow, RowHeight), ButtonSprite, QuietButtonColour, "<", BodySize)
            .Bind(s, nameof(settingsScreen.resolutionStep), -1);
        s.resolutionText = UiFactory.Text(UiFactory.Element("resolution", panel, TopLeft, new Vector2(x + arrow, Y(1)),
            new Vector2(valueWidth, RowHeight)), "", BodySize, Ink);
        UiFactory.Button("larger", panel, TopLeft, new Vector2(x + arrow + valueWidth, Y(1)), new Vector2(arrow, RowHeight), ButtonSprite,
            QuietButtonColour, ">", BodySize).Bind(s, nameof(settingsScreen.resolutionStep), 1);

        s.fullscreenText = Toggle(s, panel, "Fullscreen", 2, nameof(settingsScreen.fullscreenFtn));
        s.vsyncText = Toggle(s, panel, "Vertical sync", 3, nameof(settingsScreen.vsyncFtn));
        s.msaaText = Toggle(s, panel, "Antialiasing (4x MSAA)", 4, nameof(settingsScreen.msaaFtn));
        // Shares row 0 with the DISPLAY header: it starts 150 units in and is right-aligned, so
        // the two texts stay apart.
        s.msaaNote = UiFactory.Text(UiFactory.Element("msaa note", panel, TopLeft, new Vector2(LeftColumn + 150, Y(0)),
            new Vector2(ColumnWidth - 150, RowHeight)), "Antialiasing changes at the next start.", SmallSize, Sand, TextAnchor.MiddleRight);
        s.msaaNote.entity.SetActive(false);
        s.motionBlurText = Toggle(s, panel, "Motion blur", 5, nameof(settingsScreen.motionBlurFtn));
    }

    /// <summary>The language button at the panel's top right; each press moves to the next language.</summary>
    static void BuildLanguage(settingsScreen s, RectTransform panel)
    {
        // Right of the centred title, its note on a thin line between it and the controls header below.
        Vector2 topRight = new(1f, 1f);
        // The button covers 40 to 210 units from the right edge, so a label ending at 230 leaves a
        // gap of 20.
        UiFactory.Text(UiFactory.Element("LANGUAGE label", panel, topRight, new Vector2(-230, -22), new Vector2(170, RowHeight)), "LANGUAGE",
            HeaderSize - 4, Sand, TextAnchor.MiddleRight);
        Button b = UiFactory.Button("language", panel, topRight, new Vector2(-40, -22), new Vector2(170, RowHeight), ButtonSprite,
            QuietButtonColour, "", BodySize).Bind(s, nameof(settingsScreen.languageFtn));
        // The caption is passed as an empty string, yet its Text is needed here so the screen can
        // write the language into it.
        s.languageText = b.GetComponentInChildren<Text>(true)!;
        // From 74 down and 18 high, the note ends at 92, exactly where row 0 begins. A taller note
        // would run into the controls header.
        s.languageNote = UiFactory.Text(UiFactory.Element("language note", panel, topRight, new Vector2(-40, -74),
            new Vector2(590, 18)), "", SmallSize - 2, Sand, TextAnchor.MiddleRight);
        s.languageNote.entity.SetActive(false);
    }

    static void BuildAudio(settingsScreen s, RectTransform panel)
    {
        // The fractional row sets the group apart: row 5 ends at -386 and this header starts at
        // -412, a gap of 26 instead of 6.
        Header(panel, "AUDIO", LeftColumn, 6.4f);
        (s.soundSlider, s.soundText, s.soundSwitchText) = Volume(s, panel, "Sound", 7.4f, nameof(settingsScreen.soundChanged), nameof(settingsScreen.soundSwitchFtn));
        (s.musicSlider, s.musicText, s.musicSwitchText) = Volume(s, panel, "Music", 8.4f, nameof(settingsScreen.musicChanged), nameof(settingsScreen.musicSwitchFtn));
    }

    static void BuildControls(settingsScreen s, RectTransform panel)
    {
        Header(panel, "CONTROLS", RightColumn, 0);
        // Every action with the hint and reset fits above the back button only on rows closer than the others.
        int count = Enum.GetValues<InputAction>().Length, slots = KeyRebinding.KeyboardSlots;
        // Flat array, indexed by action * slots + slot: with two slots, action 3 owns entries 6
        // and 7.
        s.slotTexts = new Text[count * slots];
        s.slotRows = new Image[count * slots];
        s.padTexts = new Text[count];
        const float labelWidth = 190f, slotWidth = 96f, gap = 6f;
        for (int i = 0; i < count; i++)
        {
            // The cast needs InputAction's values to run from 0 without gaps, as the loop counts
            // members and uses the index as the value.
            var action = (InputAction)i;
            RectTransform label = Label(panel, ActionName(action), RightColumn, i + 1);
            Fitted(label.GetComponent<Text>()!);
            // Label placed and sized this for the wide grid, so both are overridden here to suit
            // the closer key rows.
            label.sizeDelta = new Vector2(labelWidth, KeyRowHeight);
            label.anchoredPosition = new Vector2(RightColumn, KeyY(i + 1));
            for (int k = 0; k < slots; k++)
            {
                // "key Punch" is the first slot, "key Punch 2" the second.
                string name = "key " + action + (k == 0 ? "" : " " + (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
                // The bound number is the same flat index as in slotTexts and slotRows, so the
                // three must change together. The slots start at 810 and 912.
                Button slot = UiFactory.Button(name, panel, TopLeft, new Vector2(RightColumn + labelWidth + k * (slotWidth + gap), KeyY(i + 1)),
                    new Vector2(slotWidth, KeyRowHeight), PanelSprite, RowColour).Bind(s, nameof(settingsScreen.rebindFtn), i * slots + k);
                s.slotRows[i * slots + k] = slot.GetComponent<Image>()!;
                s.slotTexts[i * slots + k] = Fitted(UiFactory.Text(UiFactory.Fill("keys", slot, 4), "", SmallSize + 2, Ink));
            }
            // The pad text takes what the slots leave: 620 + 190 + 2 * 102 = 1014, which gives 116
            // units up to the column's edge at 1130.
            float padX = RightColumn + labelWidth + slots * (slotWidth + gap);
            s.padTexts[i] = Fitted(UiFactory.Text(UiFactory.Element("pad " + action, panel, TopLeft, new Vector2(padX, KeyY(i + 1)),
                new Vector2(RightColumn + ColumnWidth - padX, KeyRowHeight)), "", SmallSize - 2, Faint, TextAnchor.MiddleLeft));
        }
        // The waiting hint takes two lines: they stand beside the back button, and the reset sits up by the header.
        float hintX = PanelSize.X / 2f + BackSize.X / 2f + 10f;
        // Starts 10 units right of the back button (590 + 120 + 10 = 720) and one key row below
        // the last action, so adding an action pushes it down.
        s.hint = UiFactory.Text(UiFactory.Element("hint", panel, TopLeft, new Vector2(hintX, KeyY(count + 1)),
            new Vector2(RightColumn + ColumnWidth - hintX, KeyRowStep + KeyRowHeight)), "", SmallSize, Faint, TextAnchor.MiddleLeft);
        s.hint.horizontalOverflow = HorizontalWrapMode.Wrap;
        // Sits on the header's line at the column's right end. It has the key row height, 32, so
        // it ends at -124, above the first key row at -128.
        UiFactory.Button("reset keys", panel, TopLeft, new Vector2(RightColumn + ColumnWidth - 260, Y(0)),
            new Vector2(260, KeyRowHeight), ButtonSprite, QuietButtonColour, "Reset to defaults", BodySize - 2).Bind(s, nameof(settingsScreen.resetKeysFtn));
    }

    /// <summary>How the screen and its messages name an action; the back row says that Escape always goes back.</summary>
    public static string ActionName(InputAction action) => action switch
    {
        InputAction.Punch => "Punch",
        InputAction.Kick => "Kick",
        InputAction.SteerLeft => "Steer left",
        InputAction.SteerRight => "Steer right",
        InputAction.Back => "Back (and Esc)",
        InputAction.SwingLeft => "Swing left",
        InputAction.SwingRight => "Swing right",
        InputAction.Fire => "Fire",
        InputAction.Boost => "Boost",
        InputAction.Shield => "Shield",
        InputAction.SlowMotion => "Slow motion",
        _ => action.ToString(),
    };

    /// <summary>A key name or action on one line, smaller when it is long ("Left Shift", a Chinese action name).</summary>
    static Text Fitted(Text t)
    {
        // Returns the text it was given, so the call can wrap a creation. The size shrinks to 12
        // at the least.
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 12;
        return t;
    }

    /// <summary>
    /// Takes a float so that a group can start between rows: Y(6.4) is -92 - 320 = -412.
    /// </summary>
    static float Y(float row) => FirstRow - row * RowStep;

    /// <summary>
    /// Row 0 matches Y(0), so both columns' headers line up; below that the grids part, with row 2
    /// at -164 here and -192 there.
    /// </summary>
    static float KeyY(float row) => FirstRow - row * KeyRowStep;

    static void Header(RectTransform panel, string text, float x, float row) =>
        UiFactory.Text(UiFactory.Element(text, panel, TopLeft, new Vector2(x, Y(row)), new Vector2(ColumnWidth, RowHeight)), text,
            HeaderSize, Sand, TextAnchor.MiddleLeft);

    /// <summary>
    /// Returns the rectangle so that a caller can move or resize it, as the controls rows do.
    /// </summary>
    static RectTransform Label(RectTransform panel, string text, float x, float row)
    {
        RectTransform rt = UiFactory.Element(text + " label", panel, TopLeft, new Vector2(x, Y(row)), new Vector2(ColumnWidth, RowHeight));
        UiFactory.Text(rt, text, BodySize, Ink, TextAnchor.MiddleLeft);
        return rt;
    }

    /// <summary>
    /// Returns the button's own caption, which the screen rewrites to show the state. The handler
    /// is a method name on settingsScreen.
    /// </summary>
    static Text Toggle(settingsScreen s, RectTransform panel, string label, int row, string handler)
    {
        Label(panel, label, LeftColumn, row);
        Button b = UiFactory.Button(label, panel, TopLeft, new Vector2(LeftColumn + ColumnWidth - 120, Y(row)), new Vector2(120, RowHeight),
            ButtonSprite, QuietButtonColour, "", BodySize).Bind(s, handler);
        return b.GetComponentInChildren<Text>(true)!;
    }

    /// <summary>A volume row: the on/off switch the whole game reads, then the slider that scales what is on.</summary>
    static (Slider, Text, Text) Volume(settingsScreen s, RectTransform panel, string label, float row, string handler, string switchHandler)
    {
        Label(panel, label, LeftColumn, row);
        const float switchWidth = 80f, sliderWidth = 200f, valueWidth = 70f;
        Button onOff = UiFactory.Button(label + " switch", panel, TopLeft, new Vector2(LeftColumn + 110, Y(row)), new Vector2(switchWidth, RowHeight),
            ButtonSprite, QuietButtonColour, "", BodySize).Bind(s, switchHandler);
        // The slider is 26 high in a 44-high row, so it is lowered by 9 to sit in the middle. It
        // spans 270 to 470, clear of the switch ending at 240 and the value starting at 490.
        Slider slider = UiFactory.Slider(label + " volume", panel, TopLeft, new Vector2(LeftColumn + 110 + switchWidth + 30, Y(row) - (RowHeight - 26) / 2),
            new Vector2(sliderWidth, 26), UiSprites.Get(UiSprites.SliderTrack), UiSprites.Get(UiSprites.SliderKnob), TrackColour, ButtonColour, Ink);
        // The range is set before the handler is bound, so setting it up cannot call into the
        // screen.
        slider.minValue = 0f;
        slider.maxValue = 1f;
        slider.Bind(s, handler);
        Text value = UiFactory.Text(UiFactory.Element(label + " value", panel, TopLeft, new Vector2(LeftColumn + ColumnWidth - valueWidth, Y(row)),
            new Vector2(valueWidth, RowHeight)), "", BodySize, Ink, TextAnchor.MiddleRight);
        // The order is slider, value text, switch text; the caller unpacks by position, and
        // swapping the two texts would still compile.
        return (slider, value, onOff.GetComponentInChildren<Text>(true)!);
    }
}
