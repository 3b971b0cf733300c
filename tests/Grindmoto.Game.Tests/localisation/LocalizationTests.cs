/*
 * Checks that the game's texts exist in English and Chinese and that a language switch reaches
 * what is drawn. The table test reads TextTable.Rows directly, the start-up tests drive
 * Localization.Begin and Switch, and the screen tests give the UiModule the game's translator,
 * list the drawn texts through Shown and look for Latin words left after the switch. Localization
 * keeps its language, version and font flag in static members, so they carry over from one test to
 * the next. A harness, rig or fixture therefore has to exist before the switch, and the tests that
 * end in Chinese mostly switch back in a finally block.
 */
using System.Text.RegularExpressions;
using Grindmoto.Game;
using Grindmoto.Game.Tests.Menus.Settings;
using Grindmoto.Game.Tests.Race;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Localisation;

public class LocalizationTests
{
    [Fact]
    public void Every_text_of_the_table_has_both_languages_with_the_same_holes()
    {
        // Problems are gathered and asserted once at the end, so a single run lists all the faulty
        // rows instead of stopping at the first.
        var problems = new List<string>();
        var seen = new HashSet<string>();
        foreach ((string en, string zh) in TextTable.Rows)
        {
            // A row with a missing language gets only that message, because the Chinese check sits
            // in the else. A Chinese text needs just one ideograph, so "左 Shift" passes although
            // part of it is Latin.
            if (string.IsNullOrWhiteSpace(en) || string.IsNullOrWhiteSpace(zh)) problems.Add($"\"{en}\" lacks a language");
            else if (zh == en || !Regex.IsMatch(zh, @"\p{IsCJKUnifiedIdeographs}")) problems.Add($"\"{en}\" has no Chinese text");
            if (!seen.Add(en)) problems.Add($"\"{en}\" is in the table twice");
            // Sets are compared, so order and repeats are free: "{0} of {1}" may become "{1} {0}",
            // while dropping {1} is reported.
            if (!Holes(en).SetEquals(Holes(zh))) problems.Add($"\"{en}\" and \"{zh}\" fill different holes");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Finds plain numbered holes such as {0}. One that carries a format, such as {0:N0}, does not
    /// match the pattern.
    /// </summary>
    static HashSet<string> Holes(string s) => Regex.Matches(s, @"\{\d+\}").Select(m => m.Value).ToHashSet();

    [Theory]
    [InlineData("zh_CN.UTF-8", Language.Chinese)]
    [InlineData("zh-TW", Language.Chinese)]
    [InlineData("zh", Language.Chinese)]
    [InlineData("en_US.UTF-8", Language.English)]
    [InlineData("de_DE.UTF-8", Language.English)]
    [InlineData("", Language.English)]
    [InlineData(null, Language.English)]
    public void The_OS_locale_picks_Chinese_only_for_zh(string? locale, Language expected) =>
        Assert.Equal(expected, Localization.FromLocale(locale));

    [Theory]
    [InlineData(null, null, "zh_CN.UTF-8", true, Language.Chinese)]    // a new player in a Chinese desktop
    [InlineData(null, "en", "zh_CN.UTF-8", true, Language.English)]    // the player's own choice wins over the OS
    [InlineData(null, "zh", "en_GB.UTF-8", true, Language.Chinese)]
    [InlineData("en", "zh", "zh_CN.UTF-8", true, Language.English)]    // and a run's --lang over both
    [InlineData(null, null, "zh_CN.UTF-8", false, Language.English)]   // no Chinese face: readable English, not boxes
    public void A_run_starts_in_the_asked_then_the_chosen_then_the_OS_language(string? asked, string? stored, string os, bool font,
        Language expected)
    {
        // The harness comes first, so the choice stored next lands in the profile that Begin
        // reads. A null choice leaves the key unset, which stands for a player who has never
        // chosen.
        new GameHarness();
        if (stored is not null) PlayerPrefs.SetString(ProfileKeys.Language, stored);
        Localization.chineseFontAvailable = font;
        Localization.Begin(asked, os);
        Assert.Equal(expected, Localization.language);
    }

    [Fact]
    public void Chinese_without_a_Chinese_font_is_refused_with_a_reason_and_stays_English()
    {
        new GameHarness();
        Localization.chineseFontAvailable = false;
        // Taken before the attempt, because a refused switch must leave the version alone as well
        // as the language.
        int before = Localization.version;

        // A refusal comes back as the returned reason, not as an exception, so callers have to
        // look at the result.
        string? refused = Localization.Switch(Language.Chinese);

        Assert.Equal(Localization.NoChineseFont, refused);
        Assert.Equal((Language.English, before), (Localization.language, Localization.version));
        Assert.Equal("Resume", Localization.Get("Resume"));
    }

    [Fact]
    public void Texts_with_holes_are_translated_before_they_are_filled()
    {
        new GameHarness();
        Localization.Switch(Language.Chinese);
        // The lookup key is the text with its holes still in it. Filling first would look up
        // "LEVEL 7\nMinefield", which changes with each level. The argument is not covered by that
        // lookup, so "Minefield" goes through Get on its own.
        Assert.Equal("第 7 关\n雷区", Localization.Format("LEVEL {0}\n{1}", 7, Localization.Get("Minefield")));
        Assert.Equal("Not in the table", Localization.Get("Not in the table"));
    }

    // ---- the switch on a whole screen

    [Fact]
    public void The_settings_switch_changes_every_text_of_the_screen_at_once_and_is_kept_for_the_next_start()
    {
        using var f = new SettingsFixture();
        Engine.Current!.Module<UiModule>().translator = Localization.Translator;
        f.Tap(KeyCode.F10);
        List<string> english = Shown();

        f.ButtonAt("language").Press();
        List<string> chinese = Shown();

        Assert.Equal(Language.Chinese, Localization.language);
        // The loop below pairs the two lists by position, so unequal lengths would compare
        // unrelated texts or run past the end.
        Assert.Equal(english.Count, chinese.Count);
        var kept = new List<string>();
        for (int i = 0; i < english.Count; i++)
            if (english[i] == chinese[i] && !IsKeyOrNumber(english[i], f.screen)) kept.Add(english[i]);
        Assert.True(kept.Count == 0, "still in English after the switch:\n" + string.Join("\n", kept));
        Assert.Equal("中文", f.screen.languageText.text);
        Assert.Equal(Localization.Chinese, PlayerPrefs.GetString(ProfileKeys.Language));

        // The second press must bring back the same texts in the same order, which shows that the
        // English was not lost to the translation.
        f.ButtonAt("language").Press();
        Assert.Equal(english, Shown());
    }

    [Fact]
    public void Without_a_Chinese_font_the_settings_switch_says_so_and_every_text_stays_English()
    {
        using var f = new SettingsFixture();
        Engine.Current!.Module<UiModule>().translator = Localization.Translator;
        Localization.chineseFontAvailable = false;
        f.Tap(KeyCode.F10);
        List<string> english = Shown();

        f.ButtonAt("language").Press();

        Assert.True(f.screen.languageNote.entity.activeInHierarchy);
        Assert.Equal(Localization.NoChineseFont, f.screen.languageNote.text);
        // The refusal note is itself a drawn text that was absent from the first list, so it is
        // filtered out before the two are compared in order.
        Assert.Equal(english, Shown().Where(t => t != Localization.NoChineseFont));
        // A refused choice must not be stored, or the next start would ask for Chinese again.
        Assert.False(PlayerPrefs.HasKey(ProfileKeys.Language));
    }

    [Fact]
    public void The_pause_panel_reads_in_Chinese_after_the_switch()
    {
        var race = new RaceRig().SkipIntro();
        Engine.Current!.Module<UiModule>().translator = Localization.Translator;
        race.flow.Paused();
        race.Step();
        List<string> english = Shown();
        Assert.Contains("Resume", english);

        Localization.Switch(Language.Chinese);
        // A step runs between the switch and the listing, so that texts the game writes each frame
        // are current too.
        race.Step();
        List<string> chinese = Shown();

        var kept = new List<string>();
        // Only an unchanged text with two Latin letters in a row counts as untranslated. Numbers
        // and single-letter keys such as "J" pass, and longer key names are excused through
        // KeyNames.
        for (int i = 0; i < english.Count; i++)
            if (english[i] == chinese[i] && Regex.IsMatch(english[i], "[A-Za-z]{2}") && !KeyNames.Contains(english[i])) kept.Add(english[i]);
        Assert.True(kept.Count == 0, "still in English after the switch:\n" + string.Join("\n", kept));
        Assert.Contains("继续", chinese);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("daily")]
    [InlineData("lucky spin")]
    [InlineData("achievements")]
    [InlineData("settings")]
    [InlineData("help")]
    [InlineData("more")]
    [InlineData("gamecenter btn1")]
    public void The_main_menu_and_its_panels_read_in_Chinese_after_the_switch(string? button)
    {
        var f = new Grindmoto.Game.Tests.menus.main.MenuFixture();
        Engine.Current!.Module<UiModule>().translator = Localization.Translator;
        try
        {
            Localization.Switch(Language.Chinese);
            f.game.Step();
            if (button is not null)
            {
                Grindmoto.Game.Tests.menus.main.MenuFixture.ButtonNamed(button).Press();
                f.game.Step(3);
            }
            // The game's name, the signed-in player's name and the keys' names are names in both languages.
            string help = MainMenuScript.HowToRide(Input.bindings);
            // The help text quotes the keys' names, so it is matched as a whole here and left out
            // of the search for Latin words below.
            if (button == "help") Assert.Contains(help, Shown());
            Assert.Contains("转向", help);
            // The game's name is cut out of the text, not used to skip it, so "GRINDMOTO Settings"
            // would still be reported for "Settings".
            var kept = Shown().Where(t => Regex.IsMatch(t.Replace("GRINDMOTO", ""), "[A-Za-z]{2}") && t != help && !t.Contains(PlayerName())).ToList();
            Assert.True(kept.Count == 0, "still in English:\n" + string.Join("\n", kept));
        }
        finally
        {
            // The language is static, so without the finally a failed assertion would leave
            // Chinese on for the tests that follow.
            Localization.Switch(Language.English);
        }
    }

    /// <summary>
    /// Each string contains the empty string, so an empty user name would excuse every text from
    /// the check. "\0" stands in because it is not expected in a drawn text.
    /// </summary>
    static string PlayerName() => Environment.UserName is { Length: > 0 } n ? n : "\0";

    [Fact]
    public void The_daily_panel_reads_in_Chinese_and_the_spin_is_a_draw()
    {
        var f = new Grindmoto.Game.Tests.menus.main.MenuFixture();
        Engine.Current!.Module<UiModule>().translator = Localization.Translator;
        Localization.Switch(Language.Chinese);
        f.menu.dailyBonusFtn();
        f.game.Step();
        List<string> shown = Shown();
        // The strings are already collected, so English is restored before the first assertion can
        // throw.
        Localization.Switch(Language.English);

        string player = Engine.Current!.FindComponent<playservices>()?.userName?.text ?? "";
        var english = shown.Where(t => Regex.IsMatch(t, "[A-Za-z]{2}") && t != "GRINDMOTO" && t != player).Distinct().ToList();
        Assert.True(english.Count == 0, "still in English:\n" + string.Join("\n", english));
        Assert.Contains("每日奖励", shown);
        Assert.Contains("抽奖", shown); // the menu's icon: a lucky draw, not "to rotate"
    }

    [Theory]
    [InlineData(KeyCode.LeftArrow, "Left", "左方向键")]
    [InlineData(KeyCode.Space, "Space", "空格键")]
    [InlineData(KeyCode.Return, "Enter", "回车键")]
    [InlineData(KeyCode.Escape, "Esc", "Esc 键")]
    [InlineData(KeyCode.LeftShift, "Left Shift", "左 Shift")]
    [InlineData(KeyCode.JoystickWest, "Pad X", "手柄 X")]
    [InlineData(KeyCode.JoystickDpadLeft, "Pad Left", "十字键左")]
    [InlineData(KeyCode.J, "J", "J")]               // letters, digits and F-keys are the same in both
    [InlineData(KeyCode.Alpha7, "7", "7")]
    [InlineData(KeyCode.F10, "F10", "F10")]
    public void A_key_is_named_in_the_language_of_the_moment(KeyCode key, string english, string chinese)
    {
        _ = new GameHarness();
        Assert.Equal(english, KeyLabels.Of(key));
        Localization.Switch(Language.Chinese);
        try
        {
            Assert.Equal(chinese, KeyLabels.Of(key));
        }
        finally
        {
            Localization.Switch(Language.English);
        }
    }

    [Fact]
    public void In_Chinese_the_help_names_the_keys_in_Chinese_and_the_race_hints_follow_a_switch()
    {
        var race = new RaceRig().SkipIntro();
        Text boost = race.hud.canvas.transform.FindDeep("boostBG")!.FindDeep("key")!.GetComponent<Text>()!;
        Assert.Equal("Left Shift", boost.text);
        Localization.Switch(Language.Chinese);
        try
        {
            // The hint's text is rewritten by the running race, so a step is needed before the new
            // language shows in it.
            race.Step();
            Assert.Equal("左 Shift", boost.text);
            string help = MainMenuScript.HowToRide(Input.bindings);
            foreach (string zh in new[] { "A / 十字键左", "左 Shift / 十字键上", "Esc 键 / 手柄返回键" }) Assert.Contains(zh, help);
            foreach (string en in new[] { "Left", "Right", "Pad", "Escape", "Enter", "Space", "(no key)" }) Assert.DoesNotContain(en, help);
            KeyBindings none = KeyBindings.Defaults();
            // Set with no keys after the action leaves Fire unbound, and the help must then say so
            // in Chinese.
            none.Set(InputAction.Fire);
            Assert.Contains("（无按键）", MainMenuScript.HowToRide(none));
            Assert.Equal("十字键左、摇杆", KeyLabels.PadKeys(InputAction.SteerLeft, Input.bindings[InputAction.SteerLeft]));
        }
        finally
        {
            Localization.Switch(Language.English);
        }
    }

    /// <summary>
    /// Lists the texts the current engine's UI would draw, after translation. Draw order and
    /// duplicates are kept, because callers compare two listings by position.
    /// </summary>
    static List<string> Shown()
    {
        var items = new List<UiDrawItem>();
        Engine.Current!.Module<UiModule>().CollectDrawItems(items);
        return items.Where(i => i.kind == UiDrawKind.Text).Select(i => i.text!).ToList();
    }

    /// <summary>
    /// Filled once, in the language in force when the field is initialised. A later switch does not
    /// change the set.
    /// </summary>
    static readonly HashSet<string> KeyNames = Enum.GetValues<KeyCode>().Select(KeyLabels.Of).ToHashSet();

    /// <summary>Key names ("Left Shift", "Pad A") and numbers read the same in both languages.</summary>
    static bool IsKeyOrNumber(string text, settingsScreen s) =>
        !Regex.IsMatch(text, "[A-Za-z]{2}") || text == "English" || s.slotTexts.Any(t => t.text == text) || s.padTexts.Any(t => t.text == text);
}
