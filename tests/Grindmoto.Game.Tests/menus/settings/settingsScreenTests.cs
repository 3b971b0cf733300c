/*
 * Drives the settings screen as a player would, with key taps and button presses, and checks what
 * follows in the live platform state, in the texts on screen and in the saved files. Each test
 * makes its own SettingsFixture, which is disposed when the test ends, and opens the screen before
 * touching a control, since the controls are found on it by entity name. The behaviour tests come
 * first; the layout tests after them compare canvas rectangles, or the draw items collected from
 * UiModule where the final font size matters. Several checks run with no frame stepped since the
 * press, so those effects have to be immediate.
 */
using System.Numerics;
using Grindmoto.Game;
using Grindmoto.Platform;

namespace Grindmoto.Game.Tests.Menus.Settings;

public class settingsScreenTests
{
    /// <summary>A controls row as the player reads it: the two keyboard slots, then the pad side.</summary>
    static string Row(settingsScreen s, InputAction a) =>
        $"{s.slotTexts[2 * (int)a].text} {s.slotTexts[2 * (int)a + 1].text} / {s.padTexts[(int)a].text}";

    /// <summary>
    /// The names are matched by the branches in the test: an opener other than F10 presses the
    /// gear, and a closer other than Back or F10 taps Escape. A new name therefore needs a branch
    /// of its own, or it silently repeats one of these cases.
    /// </summary>
    public static TheoryData<string, string> OpenersAndClosers => new()
    {
        { "F10", "Escape" },
        { "F10", "F10" },
        { "gear", "Back" },
        { "gear", "Escape" },
    };

    [Theory]
    [MemberData(nameof(OpenersAndClosers))]
    public void Opens_by_F10_or_the_gear_and_closes_by_Escape_F10_or_Back(string opener, string closer)
    {
        using var f = new SettingsFixture();
        Assert.False(f.screen.isOpen);

        if (opener == "F10") f.Tap(KeyCode.F10);
        else f.gear.Press();
        Assert.True(f.screen.isOpen);
        f.harness.Step(3);
        Assert.True(f.screen.isOpen); // stays open until asked

        switch (closer)
        {
            case "Back": f.ButtonAt("back").Press(); break;
            case "F10": f.Tap(KeyCode.F10); break;
            default: f.Tap(KeyCode.Escape); break;
        }
        Assert.False(f.screen.isOpen);
    }

    [Fact]
    public void Is_built_once_and_kept_across_scene_loads()
    {
        using var f = new SettingsFixture();
        settingsScreen first = f.screen;
        // The next scene builds a gear button of its own, so a second gear meets a screen that
        // already exists.
        SceneManager.Register("settings next scene", () =>
            SettingsScreenBuilder.GearButton(UiFactory.Canvas("next canvas"), new Vector2(0f, 1f), Vector2.Zero));

        SceneManager.LoadScene("settings next scene");
        f.harness.Step(2);

        Assert.Same(first, f.screen);
        Assert.False(first.isDestroyed);
        var all = new List<settingsScreen>();
        // The fixture hands back one screen, so comparing references would not reveal a second
        // live one; searching the whole engine does.
        EngineObject.FindObjectsOfType(all);
        Assert.Single(all);
        // Surviving the load is not enough: the kept screen must still answer the key in the new
        // scene.
        f.Tap(KeyCode.F10);
        Assert.True(first.isOpen);
    }

    [Fact]
    public void A_rebound_key_is_written_to_the_file_and_shown_when_opened_again()
    {
        using var f = new SettingsFixture();
        f.Tap(KeyCode.F10);

        f.ButtonAt("key Punch").Press();
        // Slots are numbered two per action, so 2 * (int)action is an action's first keyboard slot
        // and the next number its second. The field rebinding holds the same number while that
        // slot waits for a key.
        Assert.Equal("...", f.screen.slotTexts[2 * (int)InputAction.Punch].text);
        f.Tap(KeyCode.L);

        // The new key takes the keyboard key's place; the pad button stays.
        Assert.Equal([KeyCode.L, KeyCode.JoystickWest], Input.bindings[InputAction.Punch]);
        // The file is read while the screen is still open, so the save has to come with the new
        // key and not with closing.
        Assert.Equal([KeyCode.L, KeyCode.JoystickWest], KeyBindings.Load(f.FileOf(KeyBindings.FileName))[InputAction.Punch]);
        // -1 means that no slot is waiting.
        Assert.Equal(-1, f.screen.rebinding);

        f.ButtonAt("back").Press();
        Input.bindings = KeyBindings.Load(f.FileOf(KeyBindings.FileName)); // as the next start reads it
        f.Tap(KeyCode.F10);
        // With one keyboard key bound, the second slot shows "+". Punch now holds L and
        // JoystickWest, which reads as "L", "+" and, after the slash, "Pad X".
        Assert.Equal("L + / Pad X", Row(f.screen, InputAction.Punch));
        Assert.Equal("K + / Pad B", Row(f.screen, InputAction.Kick));
    }

    [Fact]
    public void Escape_while_waiting_for_a_key_cancels_and_keeps_the_screen_open()
    {
        using var f = new SettingsFixture();
        f.Tap(KeyCode.F10);
        f.ButtonAt("key Kick").Press();

        f.Tap(KeyCode.Escape);

        Assert.True(f.screen.isOpen);
        Assert.Equal(-1, f.screen.rebinding);
        Assert.Equal([KeyCode.K, KeyCode.JoystickEast], Input.bindings[InputAction.Kick]);
        Assert.Equal("K + / Pad B", Row(f.screen, InputAction.Kick));
        // The fixture starts without a bindings file, so its absence here shows that a cancelled
        // rebind writes nothing.
        Assert.False(File.Exists(f.FileOf(KeyBindings.FileName)));

        f.Tap(KeyCode.Escape); // now it closes
        Assert.False(f.screen.isOpen);
    }

    [Fact]
    public void While_waiting_the_desktop_keys_are_not_taken_and_Reset_brings_the_defaults_back()
    {
        using var f = new SettingsFixture();
        f.Tap(KeyCode.F10);
        f.ButtonAt("key SteerLeft").Press();

        f.Tap(KeyCode.F10); // kept for the settings screen itself: still waiting, still open
        Assert.True(f.screen.isOpen);
        // The number is still that of SteerLeft's first slot, so F10 neither became the binding
        // nor ended the wait.
        Assert.Equal(2 * (int)InputAction.SteerLeft, f.screen.rebinding);
        f.Tap(KeyCode.D); // the steer-right key moves over, and steer right gets the A it replaced

        Assert.Equal([KeyCode.D, KeyCode.LeftArrow, KeyCode.JoystickDpadLeft], Input.bindings[InputAction.SteerLeft]);
        Assert.Equal([KeyCode.A, KeyCode.RightArrow, KeyCode.JoystickDpadRight], Input.bindings[InputAction.SteerRight]);
        Assert.Equal("D was Steer right's: swapped, Steer right has A now.", f.screen.hint.text);

        f.ButtonAt("reset keys").Press();
        // Reset has to restore both the bindings in use and the file, so each action is compared
        // in both; the swap above had changed two of them.
        KeyBindings defaults = KeyBindings.Defaults(), saved = KeyBindings.Load(f.FileOf(KeyBindings.FileName));
        foreach (InputAction a in Enum.GetValues<InputAction>())
        {
            Assert.Equal(defaults[a], Input.bindings[a]);
            Assert.Equal(defaults[a], saved[a]);
        }
        // Both keyboard slots are filled, so no "+" appears. The pad text names the stick as well,
        // although the binding lists only the D-pad button.
        Assert.Equal("A Left / Pad Left, stick", Row(f.screen, InputAction.SteerLeft));
    }

    [Fact]
    public void Volume_sliders_change_what_is_heard_at_once_and_the_file_soon_after()
    {
        AudioSource sound = null!, music = null!;
        // The two sources are assigned inside the fixture's callback, which has to have run before
        // FinalVolume is asked about them.
        using var f = new SettingsFixture(() =>
        {
            sound = new Entity("engine noise").AddComponent<AudioSource>();
            music = new Entity("music").AddComponent<AudioSource>();
            // The category alone decides which slider a source follows: this one obeys the music
            // slider, the other keeps its default and obeys the sound slider.
            music.category = AudioCategory.Music;
        });
        f.Tap(KeyCode.F10);

        f.screen.soundSlider.value = 0.25f;
        f.screen.musicSlider.value = 0.6f;

        // No frame has been stepped since the sliders moved, so setting a value must change the
        // volume and the percentage text directly.
        Assert.Equal(0.25f, AudioModule.Require().FinalVolume(sound), 4);
        Assert.Equal(0.6f, AudioModule.Require().FinalVolume(music), 4);
        Assert.Equal("25%", f.screen.soundText.text);
        Assert.Equal("60%", f.screen.musicText.text);

        f.harness.StepSeconds(0.5f); // a slider left alone is saved
        // The loaded values land in static fields, so the next assertion reads them there and not
        // from a returned object.
        AudioSettings.Load(f.FileOf(AudioSettings.FileName));
        Assert.Equal((0.25f, 0.6f), (AudioSettings.soundVolume, AudioSettings.musicVolume));

        // A second open starts the sliders where the file left them.
        f.ButtonAt("back").Press();
        f.Tap(KeyCode.F10);
        Assert.Equal(0.25f, f.screen.soundSlider.value, 4);
        Assert.Equal(0.6f, f.screen.musicSlider.value, 4);
    }

    [Fact]
    public void A_resolution_step_reaches_the_screen_and_the_display_file()
    {
        using var f = new SettingsFixture();
        Screen.SetMonitor(1920, 1080);
        f.Tap(KeyCode.F10);
        Assert.Equal("1280 x 720", f.screen.resolutionText.text);

        // Two steps up lead from 1280 x 720 to 1366 x 768, and the label must agree with the
        // request and the file below.
        f.ButtonAt("larger").Press();
        f.ButtonAt("larger").Press();

        Assert.Equal("1366 x 768", f.screen.resolutionText.text);
        // One take returns the size of the second press, so a later request replaces an earlier
        // one still pending. The flag comes back as false and not null: the request names windowed
        // mode explicitly.
        Assert.True(Screen.TakeRequest(out var size, out bool? full));
        Assert.Equal((1366, 768), size);
        Assert.False(full);
        DisplaySettings file = DisplaySettings.Load(f.FileOf(DisplaySettings.FileName));
        Assert.Equal((1366, 768, false), (file.width, file.height, file.fullscreen));

        // The first two presses undo the two steps up; the third finds nothing smaller and must
        // stay at 1280 x 720 instead of wrapping round to the largest size.
        f.ButtonAt("smaller").Press();
        f.ButtonAt("smaller").Press();
        f.ButtonAt("smaller").Press(); // the list stops at its smallest size
        Assert.Equal("1280 x 720", f.screen.resolutionText.text);
    }

    [Fact]
    public void Fullscreen_vsync_and_antialiasing_toggles_ask_the_window_and_are_saved()
    {
        using var f = new SettingsFixture();
        f.Tap(KeyCode.F10);

        // One press flips each toggle, so the results below also pin the starting values:
        // fullscreen and antialiasing off, vertical sync on.
        f.ButtonAt("Fullscreen").Press();
        f.ButtonAt("Vertical sync").Press();
        f.ButtonAt("Antialiasing (4x MSAA)").Press();

        Assert.True(Screen.fullScreen);
        Assert.True(QualitySettings.TakeVSyncRequest(out int vsync));
        Assert.Equal(0, vsync);
        Assert.Equal(4, QualitySettings.antiAliasing);
        Assert.Equal(("On", "Off", "On"), (f.screen.fullscreenText.text, f.screen.vsyncText.text, f.screen.msaaText.text));
        Assert.True(f.screen.msaaNote.entity.activeInHierarchy); // multisampling waits for the next start
        DisplaySettings file = DisplaySettings.Load(f.FileOf(DisplaySettings.FileName));
        Assert.Equal((true, false, true), (file.fullscreen, file.vsync, file.msaa));
    }

    [Fact]
    public void The_motion_blur_toggle_starts_off_turns_the_blur_on_and_is_saved()
    {
        using var f = new SettingsFixture();
        f.Tap(KeyCode.F10);
        Assert.Equal("Off", f.screen.motionBlurText.text);

        f.ButtonAt("Motion blur").Press();

        Assert.True(QualitySettings.motionBlur);
        Assert.Equal("On", f.screen.motionBlurText.text);
        Assert.True(DisplaySettings.Load(f.FileOf(DisplaySettings.FileName)).motionBlur);
    }

    [Fact]
    public void The_screen_takes_the_clicks_meant_for_the_scene_beneath()
    {
        using var f = new SettingsFixture();
        f.Tap(KeyCode.F10);

        // The point lies 62 in from the left edge and 62 down from the top, with y turned over for
        // the pointer. It must follow the gear if the gear moves, or the raycast would no longer
        // prove that the gear is covered.
        var centreOfGear = new Vector2(30 + 32, Screen.height - 30 - 32); // pointer origin bottom-left
        Graphic? hit = UiModule.Current!.Raycast(centreOfGear);

        Assert.NotNull(hit);
        Assert.NotSame(f.gear.GetComponent<Image>(), hit);
        // Not hitting the gear would also be true of some other object in the scene; the hit has
        // to belong to the settings screen.
        Assert.True(hit!.transform.IsChildOf(f.screen.transform));
    }

    [Fact]
    public void The_top_band_keeps_the_title_the_language_choice_and_the_column_headers_apart()
    {
        using var f = new SettingsFixture();
        f.Tap(KeyCode.F10);
        string[] names = { "title", "LANGUAGE label", "language", "language note", "DISPLAY", "CONTROLS" };
        // A missing element throws with its own name, so a renamed entity is reported as such and
        // not as a null reference.
        var boxes = names.Select(n => (n, box: (f.screen.transform.Find("settingsPanel/panel/" + n)?.GetComponent<RectTransform>()
            ?? throw new InvalidOperationException(n)).canvasRect)).ToArray();

        // Starting j after i tests each pair once, 15 pairs for the six names, and never a box
        // against itself.
        for (int i = 0; i < boxes.Length; i++)
            for (int j = i + 1; j < boxes.Length; j++)
            {
                Rect a = boxes[i].box, b = boxes[j].box;
                // The comparisons are strict, so boxes that only share an edge pass: one ending at
                // x = 100 and another starting at 100 do not overlap.
                bool overlap = a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;
                Assert.False(overlap, $"{boxes[i].n} {a} overlaps {boxes[j].n} {b}");
            }
        Rect panel = f.screen.transform.Find("settingsPanel/panel")!.GetComponent<RectTransform>()!.canvasRect;
        foreach (var (n, box) in boxes)
            Assert.True(box.xMin >= panel.xMin && box.xMax <= panel.xMax, $"{n} {box} leaves the panel {panel}");
    }

    [Fact]
    public void Every_key_name_fits_its_slot_on_one_line_and_no_row_reaches_the_back_button()
    {
        using var f = new SettingsFixture();
        // The longest names a slot and a pad column can show.
        Input.bindings.Set(InputAction.Boost, KeyCode.RightShift, KeyCode.RightControl, KeyCode.JoystickRightTrigger, KeyCode.JoystickDpadRight);
        // The long bindings are in place before the screen opens, so the texts it shows on opening
        // include them.
        f.Tap(KeyCode.F10);
        var items = new List<UiDrawItem>();
        UiModule.Require().CollectDrawItems(items);
        ITextMeasure measure = UiModule.Require().textMeasure;

        int checkedTexts = 0;
        foreach (Text t in f.screen.slotTexts.Concat(f.screen.padTexts))
        {
            string shown = UiModule.ShownText(t);
            // Several slots can show the same string, such as "+", so the box must match as well
            // as the text. Single fails both when no item fits and when two do.
            UiDrawItem item = items.Single(i => i.kind == UiDrawKind.Text && ReferenceEquals(i.text, shown) && SameBox(i, t));
            float width = measure.Width(shown, 0, shown.Length, t.font, item.fontSize);
            Assert.True(width <= item.rect.width, $"\"{shown}\" is {width:F0} px wide at {item.fontSize:F1} in {item.rect.width:F0}");
            Assert.True(item.fontSize >= t.resizeTextMinSize, $"\"{shown}\" shrank to {item.fontSize:F1}");
            checkedTexts++;
        }
        // Each action has its keyboard slots and one pad text; the count keeps the loop from
        // passing on lists that are too short.
        Assert.Equal(Enum.GetValues<InputAction>().Length * (KeyRebinding.KeyboardSlots + 1), checkedTexts);

        Rect back = f.ButtonAt("back").GetComponent<RectTransform>()!.canvasRect;
        Rect reset = f.ButtonAt("reset keys").GetComponent<RectTransform>()!.canvasRect;
        Rect hint = f.screen.hint.GetComponent<RectTransform>()!.canvasRect;
        foreach (Rect r in new[] { reset, hint })
            Assert.False(r.xMin < back.xMax && back.xMin < r.xMax && r.yMin < back.yMax && back.yMin < r.yMax, $"{r} overlaps the back button {back}");
    }

    [Fact]
    public void The_waiting_hint_wraps_inside_its_box_and_keeps_clear_of_the_reset_the_back_button_and_the_key_rows()
    {
        using var f = new SettingsFixture();
        f.Tap(KeyCode.F10);
        // Slot 0 is the first keyboard slot of the first action; waiting on it brings up the hint
        // measured here.
        f.screen.rebindFtn(0);
        f.harness.Step();
        var items = new List<UiDrawItem>();
        UiModule.Require().CollectDrawItems(items);
        ITextMeasure measure = UiModule.Require().textMeasure;
        Text hint = f.screen.hint;
        string shown = UiModule.ShownText(hint);
        UiDrawItem item = items.Single(i => i.kind == UiDrawKind.Text && ReferenceEquals(i.text, shown));

        // Words laid out as the renderer wraps them: a line breaks before the word that would pass the box's width.
        int lines = 1;
        float line = 0f, space = measure.Width(" ", 0, 1, hint.font, item.fontSize);
        foreach (string word in shown.Split(' '))
        {
            float w = measure.Width(word, 0, word.Length, hint.font, item.fontSize);
            Assert.True(w <= item.rect.width, $"\"{word}\" alone is wider than the hint box");
            // With a box 200 wide, a line at 150, a space of 5 and a word of 50, the sum is 205,
            // so the word opens a new line at 50. The line > 0 test keeps the first word from
            // counting an empty line.
            if (line > 0f && line + space + w > item.rect.width)
            {
                lines++;
                line = w;
            }
            else line += (line > 0f ? space : 0f) + w;
        }
        // LineHeight is a factor of the font size, so the product is in the same pixels as the
        // item's box.
        float height = lines * UiModule.LineHeight * hint.lineSpacing * item.fontSize;
        Assert.True(height <= item.rect.height, $"{lines} lines of \"{shown}\" need {height:F0} px, the box is {item.rect.height:F0}");

        Rect Box(Component c) => c.GetComponent<RectTransform>()!.canvasRect;
        Rect hintBox = Box(hint), reset = Box(f.ButtonAt("reset keys"));
        var others = new List<(string, Rect)> { ("back", Box(f.ButtonAt("back"))), ("hint", hintBox) };
        others.AddRange(f.screen.slotRows.Select(r => ("slot " + r.entity.name, Box(r))));
        others.AddRange(f.screen.padTexts.Select(t => ("pad " + t.entity.name, Box(t))));
        // The hint is in the list to be tested against the reset button, and is skipped below
        // because it would overlap itself.
        foreach ((string n, Rect r) in others)
        {
            Assert.False(Overlap(reset, r), $"reset {reset} overlaps {n} {r}");
            if (n != "hint") Assert.False(Overlap(hintBox, r), $"hint {hintBox} overlaps {n} {r}");
        }
    }

    static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    static bool SameBox(UiDrawItem item, Text t)
    {
        Rect r = t.GetComponent<RectTransform>()!.canvasRect;
        // Canvas units are scaled to a width of 1280, and the canvas counts y upwards while draw
        // items count it downwards. On a 1920 x 1080 screen k is 1.5, so x = 100 becomes 150 and
        // yMax = 700 becomes 1080 - 1050 = 30. Differences under one pixel are let through.
        float k = Screen.width / 1280f;
        return MathF.Abs(item.rect.width - r.width * k) < 1f && MathF.Abs(item.rect.x - r.x * k) < 1f
            && MathF.Abs(item.rect.y - (Screen.height - r.yMax * k)) < 1f;
    }
}
