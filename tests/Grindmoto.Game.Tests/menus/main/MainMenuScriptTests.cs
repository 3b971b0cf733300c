/*
 * Exercises the main menu's script through a MenuFixture: the back key, the quit dialog, play, the
 * sound and music switches, the lucky spin, links, toasts and help. A test builds the fixture,
 * presses a named button or calls the handler behind it, steps frames and then reads panels,
 * PlayerPrefs and the recorders for audio, analytics and the shell. Values the menu reads while it
 * is being created go into the fixture's profile callback, since writing them later would miss the
 * start. Many handlers act on static flags, so a test that depends on one sets it itself or brings
 * it about through the menu.
 */
using Grindmoto.Game.Content.Audio;
using Grindmoto.Game.Scenes;
using System.Numerics;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.menus.main;

public class MainMenuScriptTests
{
    // What is open (in the order it is opened), what the back key does, and the panel that shows it afterwards.
    public static TheoryData<string[], MenuBack, string, bool> BackKeyTable => new()
    {
        { [], MenuBack.ToggleQuit, "quitPanel", true },
        { ["quit"], MenuBack.ToggleQuit, "quitPanel", false },
        { ["more"], MenuBack.CloseMore, "morePanel", false },
        { ["store", "more"], MenuBack.CloseMore, "morePanel", false },
        { ["store"], MenuBack.CloseStore, "storeBundlePanel", false },
        { ["daily"], MenuBack.CloseDaily, "dailyBonusPanel", false },
        { ["settings"], MenuBack.CloseSidePanels, "settingPanel", false },
        { ["social"], MenuBack.CloseSidePanels, "socialMediaPanel", false },
        { ["settings", "help"], MenuBack.CloseHelp, "helpScreenPanel", false },
        { ["spin"], MenuBack.CloseSpin, "spinPanel", false },
        { ["spin", "reel turning"], MenuBack.CloseSpin, "spinPanel", false },   // the spin is settled and paid first
        { ["spin", "prize showing"], MenuBack.CloseSpin, "spinPanel", false },
        { ["spin", "no ticket"], MenuBack.CloseNoTicket, "insufficientTicketPanel", false },
    };

    /// <summary>
    /// Each row opens its panels from left to right, so the last name is what lies on top. With the
    /// store and then the more panel open, for example, Escape must close only the latter.
    /// </summary>
    [Theory]
    [MemberData(nameof(BackKeyTable))]
    public void The_back_key_does_the_first_rule_that_fits_what_is_open(string[] open, MenuBack expected, string panel, bool shownAfter)
    {
        var f = new MenuFixture();
        MainMenuScript m = f.menu;
        foreach (string what in open) Open(f, m, what);

        // BackStep only names the rule and must not act on it. If it toggled the quit dialog
        // itself, the key press after it would toggle it straight back and the first two rows
        // would fail.
        Assert.Equal(expected, m.BackStep());
        f.Tap(KeyCode.Escape);
        f.game.StepSeconds(1f); // side panels finish their closing slide
        Assert.Equal(shownAfter, f.Panel(panel).activeSelf);
        // The key that closes a side panel must not open the quit dialog as well.
        if (expected == MenuBack.CloseSidePanels) Assert.False(f.Panel("quitPanel").activeSelf);
    }

    /// <summary>
    /// Turns a word of the table into a menu state, through the menu's own handlers where there is
    /// one. "reel turning" and "prize showing" only change the state of a spin, so their rows open
    /// the spin panel first.
    /// </summary>
    static void Open(MenuFixture f, MainMenuScript m, string what)
    {
        switch (what)
        {
            case "quit": m.quitFtn(); break;
            case "more": m.openMoreFtn(); break;
            case "store": m.storeBundleFtn(); break;
            case "daily": m.dailyBonusFtn(); break;
            case "settings": m.settingFtn(); break;
            case "social": m.socialMediaFtn(); break;
            case "help": m.helpFtn(); break;
            case "spin": m.dailyBonus(); break;
            // Sets the flag directly instead of playing a spin to its end.
            case "prize showing": MainMenuScript.bonusGiven = true; break;
            case "reel turning":
                // A body without gravity or drag keeps its speed of 4, so the spin cannot come to
                // rest by itself before the back key arrives.
                Rigidbody reel = new Entity("reel").AddComponent<Rigidbody>();
                reel.useGravity = false;
                reel.drag = 0f;
                reel.velocity = new Vector3(4f, 0f, 0f);
                m.spinner = reel;
                break;
            case "no ticket":
                // The tickets are emptied first, so the state matches the panel that is being
                // opened.
                PlayerPrefs.SetInt(ProfileKeys.Tickets, 0);
                m.insufficientTicketFtn();
                break;
            // A misspelt word in the table fails loudly instead of testing a menu with nothing
            // open.
            default: throw new ArgumentException(what);
        }
        // One frame after each word, so the menu has taken in one panel before the next one opens.
        f.game.Step();
    }

    [Fact]
    public void Escape_with_nothing_open_shows_the_quit_dialog_and_again_hides_it_and_yes_saves_then_closes_the_game()
    {
        var f = new MenuFixture();
        f.Tap(KeyCode.Escape);
        Assert.True(MainMenuScript.QuitMenu);
        Assert.True(f.Panel("quitPanel").activeSelf);
        f.Tap(KeyCode.Escape);
        Assert.False(MainMenuScript.QuitMenu);
        Assert.False(f.Panel("quitPanel").activeSelf);

        f.Tap(KeyCode.Escape);
        // Changed while the dialog is already open, so only the save made by the Yes button can
        // clear the unsaved mark checked below.
        PlayerPrefs.SetInt(ProfileKeys.Cash, 777); // earned and not yet saved
        Assert.False(Application.quitRequested);
        MenuFixture.ButtonNamed("YesQuit").Press();
        Assert.True(Application.quitRequested);
        Assert.False(PlayerPrefs.Store.HasUnsavedChanges);
    }

    [Fact]
    public void Play_is_ignored_while_the_store_or_the_quit_dialog_is_open_and_otherwise_reaches_the_garage_after_four_seconds()
    {
        var f = new MenuFixture();
        // All three flags start out true, so the check after the real press shows that play
        // cleared them and not that they were false anyway.
        bikeSelection.backToMode = bikeSelection.backFromLevel = storeBtnHandlers.levelSelectionActive = true;

        f.menu.storeBundleFtn();
        f.menu.playFtn();
        f.menu.cashCloseFtn();
        f.menu.quitFtn();
        f.menu.playFtn();
        f.menu.NoQuit();
        // Five seconds outlast the four-second start, so a press wrongly accepted or put off would
        // have reached the garage by now.
        f.game.StepSeconds(5f);
        Assert.False(f.menu.playClicked);
        Assert.False(f.Panel("progressPanel").activeSelf);
        Assert.Equal(MainMenuScene.Name, SceneManager.GetActiveScene().name);

        MenuFixture.ButtonNamed("play").Press();
        Assert.True(f.Panel("progressPanel").activeSelf);
        Assert.False(bikeSelection.backToMode || bikeSelection.backFromLevel || storeBtnHandlers.levelSelectionActive);
        // Exactly one Play event: the two ignored presses must not have been counted.
        Assert.Single(Platform.Services.analyticsRecorder!.events, e => e.kind == AnalyticsEventKind.Play);
        // The menu must still be there at 3.9 seconds. The garage then gets 20 more frames, about
        // a third of a second at 60 a second, to appear.
        f.game.StepSeconds(3.9f);
        Assert.Equal(MainMenuScene.Name, SceneManager.GetActiveScene().name);
        f.game.RunUntil(() => SceneManager.GetActiveScene().name == GarageScene.Name, 20, "the garage at 4 s");
    }

    [Theory]
    [InlineData("soundBG", ProfileKeys.SoundOff)]
    [InlineData("musicBG", ProfileKeys.MusicOff)]
    public void A_toggle_writes_its_switch_at_once_the_settings_screen_shows_it_and_it_survives_a_restart(string toggle, string key)
    {
        // A real folder on disk, so that a second fixture opened on it later stands for a restart
        // of the game.
        string folder = Directory.CreateTempSubdirectory("grindmoto-menu").FullName;
        try
        {
            var f = new MenuFixture(store: ProfileStore.Open(folder));
            AudioSource music = f.menu.BgMusic!;
            Assert.True(music.isPlaying);
            f.menu.settingFtn();

            MenuFixture.ButtonNamed(toggle).Press();
            Assert.Equal(1, PlayerPrefs.GetInt(key));
            // The switch is saved with the press itself, so a game closed right after it keeps the
            // choice.
            Assert.False(PlayerPrefs.Store.HasUnsavedChanges);
            // Only the music switch silences the music; with the sound switch it has to play on.
            Assert.Equal(key == ProfileKeys.MusicOff, !music.isPlaying);
            settingsScreen screen = settingsScreen.Current!;
            screen.openFtn();
            Text shown = key == ProfileKeys.SoundOff ? screen.soundSwitchText : screen.musicSwitchText;
            Assert.Equal("Off", shown.text);

            // Switched back on from the settings screen, the menu's toggle follows it.
            if (key == ProfileKeys.SoundOff) screen.soundSwitchFtn(); else screen.musicSwitchFtn();
            // The menu's icon follows a change made on the settings screen, and is checked after
            // one frame.
            f.game.Step();
            Assert.Equal("On", shown.text);
            Image icon = toggle == "soundBG" ? f.menu.soundBG! : f.menu.musicBG!;
            Assert.Same(toggle == "soundBG" ? f.menu.soundOn : f.menu.musicOn, icon.sprite);
            Assert.True(music.isPlaying);
            screen.closeFtn();
            f.game.Step();
            // Switched off once more, because the restart below needs a value other than the
            // default to find.
            MenuFixture.ButtonNamed(toggle).Press();

            // The second fixture shares only the folder with the first, so the icon and the silent
            // music must come from what was saved.
            var again = new MenuFixture(store: ProfileStore.Open(folder));
            Assert.Equal(1, PlayerPrefs.GetInt(key));
            Image againIcon = toggle == "soundBG" ? again.menu.soundBG! : again.menu.musicBG!;
            Assert.Same(toggle == "soundBG" ? again.menu.soundOff : again.menu.musicOff, againIcon.sprite);
            Assert.Equal(key == ProfileKeys.MusicOff, !again.menu.BgMusic!.isPlaying);
        }
        finally
        {
            // Runs when a check fails too, so no test folder is left behind.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void With_sound_off_no_button_clicks_and_the_showcase_engine_is_quiet()
    {
        // Sound is off before the menu exists, so the showcase engine is tested from its very
        // start.
        var f = new MenuFixture(() => PlayerPrefs.SetInt(ProfileKeys.SoundOff, 1));
        f.game.Step(5);
        // Drops whatever was recorded during the first frames, so the counts below cover only the
        // presses made here.
        AudioModule.Recorder!.Clear();
        f.menu.settingFtn();
        f.menu.rateApp();
        Assert.Equal(0, AudioModule.Recorder.CountStarts(SoundBank.Click));
        Assert.False(Entity.FindObjectOfType<showBike>()!.engineSound!.isPlaying);

        f.menu.settingFtn();
        MenuFixture.ButtonNamed("soundBG").Press();
        f.game.Step();
        Assert.Equal(0, PlayerPrefs.GetInt(ProfileKeys.SoundOff));
        Assert.True(Entity.FindObjectOfType<showBike>()!.engineSound!.isPlaying);
        f.menu.rateApp();
        // One start since the recorder was cleared, and it belongs to this rateApp call. The press
        // that turned the sound back on made no click of its own.
        Assert.Equal(1, AudioModule.Recorder.CountStarts(SoundBank.Click));
    }

    [Fact]
    public void The_lucky_spin_button_is_dark_and_still_without_tickets_and_lights_up_within_half_a_second_of_one()
    {
        var f = new MenuFixture(() =>
        {
            PlayerPrefs.SetInt(ProfileKeys.Tickets, 0);
            // Without this date the menu would hand out the daily ticket at its creation and the
            // wheel would be lit from the start.
            RewardDates.Write(ProfileKeys.LastPlayed, DeviceClock.Now); // today's daily ticket already spent
        });
        Image wheel = f.menu.dailyBonusBG!;
        UiMotion motion = wheel.entity.GetComponent<UiMotion>()!;
        f.game.Step(10);
        Assert.Same(f.menu.bonusOff, wheel.sprite);
        Assert.False(motion.IsPlaying(UiMotion.DailyBonus));

        PlayerPrefs.SetInt(ProfileKeys.Tickets, 1);
        // At 60 frames a second, 31 frames are the promised half second and one frame over. The
        // picture and the motion must both have changed, as either alone would be a half-lit
        // wheel.
        int frames = f.game.RunUntil(() => ReferenceEquals(wheel.sprite, f.menu.bonusOn) && motion.IsPlaying(UiMotion.DailyBonus), 31, "the lit wheel");
        Assert.InRange(frames, 1, 31);
    }

    [Fact]
    public void Creation_seeds_only_the_missing_consumables_and_saves_them()
    {
        var f = new MenuFixture(() =>
        {
            // A key that holds 0 is not a missing key. Seeding goes by whether the key exists, so
            // this stays 0 while the shields, which have no key, get 3.
            PlayerPrefs.SetInt(ProfileKeys.Helmets, 0);   // spent down to nothing: stays spent
            PlayerPrefs.SetInt(ProfileKeys.Tickets, 7);
            RewardDates.Write(ProfileKeys.LastPlayed, DeviceClock.Now); // no daily ticket on top
        });
        Assert.Equal(7, PlayerPrefs.GetInt(ProfileKeys.Tickets));
        Assert.Equal(0, PlayerPrefs.GetInt(ProfileKeys.Helmets));
        Assert.Equal(3, PlayerPrefs.GetInt(ProfileKeys.Shields));
        Assert.Equal(3, PlayerPrefs.GetInt(ProfileKeys.Boosts));
        Assert.Equal(3, PlayerPrefs.GetInt(ProfileKeys.Timers));
        Assert.Equal(20, PlayerPrefs.GetInt(ProfileKeys.Ammos));
        // The seeds are saved during creation, without waiting for a later save.
        Assert.False(PlayerPrefs.Store.HasUnsavedChanges);
        Assert.Equal("7", f.menu.NoofTickets!.text);
    }

    [Fact]
    public void Links_open_only_allowed_addresses_and_share_copies_its_text_with_a_note()
    {
        var f = new MenuFixture();
        f.menu.socialMediaFtn();
        f.game.Step();
        foreach (string site in new[] { "fb", "youtube", "g+", "twitter" })
        {
            Button b = MenuFixture.ButtonNamed(site);
            // The selection is set by hand before the press, as a real click would do, for a
            // handler that goes by the selected object to tell the sites apart.
            EventSystem.current.SetSelectedGameObject(b.entity);
            b.Press();
        }
        f.menu.rateApp();
        f.menu.openApp();
        f.menu.CustomAdLink();
        HeadlessShell shell = Platform.Services.shellRecorder!;
        // The list is in the order of the calls. The promoted game stands in it twice because
        // openApp and CustomAdLink both lead to it.
        Assert.Equal([GameLinks.Facebook, GameLinks.YouTube, GameLinks.GooglePlus, GameLinks.Twitter, GameLinks.StorePage,
            GameLinks.PromotedGame, GameLinks.PromotedGame], shell.opened);
        Assert.Empty(shell.refused);
        Assert.All(shell.opened, url => Assert.StartsWith("https://", url));
        Assert.Contains(Platform.Services.analyticsRecorder!.events, e => e.kind == AnalyticsEventKind.Custom && e.name == GameLinks.PromotedGameName);

        MenuFixture.ButtonNamed("share").Press();
        // Exactly one text was copied, so the links that opened before it left the clipboard
        // alone. The text is the game's name, a line break and the store page.
        Assert.Equal("Grindmoto\n" + GameLinks.StorePage, Assert.Single(shell.copied));
        Assert.True(f.menu.toastBox!.activeSelf);
        Assert.Equal("Link copied", f.menu.toast!.text);
        // Just past the toast's own time, so the note has to have gone by itself.
        f.game.StepSeconds(MainMenuScript.ToastSeconds + 0.1f);
        Assert.False(f.menu.toastBox.activeSelf);
    }

    [Theory]
    [InlineData("rate", GameLinks.StorePage)]
    [InlineData("more games", GameLinks.DeveloperPage)]
    [InlineData("promotion", GameLinks.PromotedGame)]
    public void A_link_with_no_browser_to_open_it_is_copied_and_the_player_is_told(string link, string url)
    {
        var f = new MenuFixture();
        HeadlessShell shell = Platform.Services.shellRecorder!;
        // From here on the shell refuses each address, which puts it in refused and sends the menu
        // down its copying path.
        shell.canOpen = false;
        switch (link)
        {
            case "rate": f.menu.rateApp(); break;
            case "more games": f.menu.MoreGamesFtn(); break;
            case "promotion": f.menu.gamePromotion(); break;
        }
        Assert.Equal([url], shell.refused);
        // The bare address is copied, without the game's name that the share button puts before
        // it.
        Assert.Equal(url, Assert.Single(shell.copied));
        Assert.True(f.menu.toastBox!.activeSelf);
        Assert.Equal(MainMenuScript.NoBrowserCopied, f.menu.toast!.text);
    }

    [Fact]
    public void The_versus_button_says_multiplayer_is_coming_long_enough_to_read()
    {
        var f = new MenuFixture();
        MenuFixture.ButtonNamed("multiPlayer").Press();
        Assert.True(f.menu.comingSoonPlayer!.activeSelf);
        // Still shown at 2.4 seconds and gone at 2.55, so the notice has to end between the two.
        f.game.StepSeconds(2.4f);
        Assert.True(f.menu.comingSoonPlayer.activeSelf);
        f.game.StepSeconds(0.15f);
        Assert.False(f.menu.comingSoonPlayer.activeSelf);
    }

    [Fact]
    public void Awards_opens_the_games_screen_over_the_menu_and_Escape_closes_only_that()
    {
        var f = new MenuFixture();
        MenuFixture.ButtonNamed("achievements").Press();
        f.game.StepSeconds(1.5f); // signing in first, if need be
        Assert.True(GamesScreen.Current!.isOpen);
        // The games screen lies on top and takes the key. If the menu saw the same press, the quit
        // dialog would open under it.
        f.Tap(KeyCode.Escape);
        Assert.False(GamesScreen.Current.isOpen);
        Assert.False(MainMenuScript.QuitMenu);
    }

    [Fact]
    public void A_side_panel_opened_again_while_it_slides_shut_stays_open_where_it_was_built()
    {
        var f = new MenuFixture();
        RectTransform panel = f.menu.settingPanel!.GetComponent<RectTransform>()!;
        // The place where the panel was built, read before anything moves it.
        System.Numerics.Vector2 home = panel.anchoredPosition;
        f.menu.settingFtn();
        f.menu.settingFtn();          // closing: it slides down
        // Long enough for the slide to have begun and short enough for it to be unfinished, as the
        // next check confirms.
        f.game.StepSeconds(0.3f);
        Assert.NotEqual(home, panel.anchoredPosition);
        f.menu.settingFtn();          // and open again before the slide ends
        // A closing slide that was not cancelled would end within this second and hide the panel
        // or leave it out of place.
        f.game.StepSeconds(1f);
        Assert.True(f.menu.settingPanel.activeSelf);
        Assert.Equal(home, panel.anchoredPosition);
    }

    [Fact]
    public void The_help_panel_names_the_keys_as_they_are_bound_when_it_opens()
    {
        var f = new MenuFixture();
        // Rebound after the menu was built, so the new key shows up only if the text is put
        // together when the panel opens. Kick keeps its K, since only the punch was changed.
        Input.bindings.Set(InputAction.Punch, KeyCode.P, KeyCode.JoystickWest);
        f.menu.helpFtn();
        Assert.True(f.menu.helpScreenPanel!.activeSelf);
        Assert.Contains("Punch with P / Pad X,", f.menu.helpText!.text);
        Assert.Contains("kick with K", f.menu.helpText.text);
        // Every action of the race is named, with its pad button.
        foreach (string named in new[] { "Swing with Z / Pad LB and X / Pad RB", "fire with Q / Pad RT", "boost with Left Shift / Pad Up",
                     "shield with E / Pad LT", "slow time with S / Pad Y", "Esc / Pad Back goes back" })
            Assert.Contains(named, f.menu.helpText.text);
    }
}
