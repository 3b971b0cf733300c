/*
 * Runs what opens over or beside the main menu: settings, help, social links, the "more" panel,
 * the store, the daily reward and the lucky spin. Each panel has a flag that its open and close
 * methods change along with the panel, and presses read those flags to choose between opening and
 * closing. The settings and social panels close in two steps: the flag drops and a slide plays at
 * once, then a delayed hide switches the panel off only if the flag is still down. Links go
 * through Open, which falls back to the clipboard and a toast.
 */
namespace Grindmoto.Game;

/// <summary>The menu's side panels, links, store, daily reward and lucky spin.</summary>
public sealed partial class MainMenuScript
{
    public const float ToastSeconds = 2.5f;

    // ---------------------------------------------------------------- settings

    public void settingFtn()
    {
        if (QuitMenu) return;
        btnClicksound();
        // One button both opens and closes: the flag, not the panel's active state, decides,
        // because a closing panel stays active until its slide is over.
        if (settingPanelActive)
        {
            CloseSetting();
            if (settingImage is not null) settingImage.color = Color.white;
            return;
        }
        Reopen(settingPanel);
        // closeSettingPanel hides this box alone, so each opening has to switch it back on.
        settingPanelBox?.SetActive(true);
        settingPanelActive = true;
        if (settingImage is not null) settingImage.color = selectedColor;
        // Settings and social give way to each other; socialMediaFtn does the same the other way
        // round.
        if (socialMediaPanelActive) CloseSocial(SocialHideDelay);
    }

    public void closeSettingPanel() => settingPanelBox?.SetActive(false);

    public void HideSetting()
    {
        // A panel opened again before its close finished stays.
        if (!settingPanelActive) settingPanel?.SetActive(false);
    }

    void CloseSetting()
    {
        // Has to drop before the delayed HideSetting runs, which leaves the panel showing while
        // the flag is up.
        settingPanelActive = false;
        settingPanel?.GetComponent<UiMotion>()?.Play(UiMotion.SettingPanelClose);
        Invoke(nameof(HideSetting), SettingHideDelay);
    }

    /// <summary>The desktop's full settings screen (window, keys, volumes), from the settings panel.</summary>
    public void moreSettingsFtn()
    {
        if (QuitMenu || loading) return;
        btnClicksound();
        CloseSidePanels();
        settingsScreen.Current?.openFtn();
    }

    // ---------------------------------------------------------------- sound and music

    public void soundFtn()
    {
        if (loading || QuitMenu) return;
        btnClicksound(); // heard only while sound was on
        // Flips soundBool first, so the next line stores the new state: going from on to off makes
        // soundBool false and writes 1.
        ShowSoundState(!soundBool);
        PlayerPrefs.SetInt(ProfileKeys.SoundOff, soundBool ? 0 : 1);
        PlayerPrefs.Save();
    }

    public void musicFtn()
    {
        if (loading || QuitMenu) return;
        btnClicksound();
        ShowMusicState(!musicBool);
        PlayerPrefs.SetInt(ProfileKeys.MusicOff, musicBool ? 0 : 1);
        PlayerPrefs.Save();
    }

    void ShowSoundState(bool on)
    {
        soundBool = on;
        if (soundBG is not null) soundBG.sprite = on ? soundOn : soundOff;
    }

    /// <summary>
    /// Sets the flag and icon even when there is no music source, so the button and the saved
    /// choice still work without one.
    /// </summary>
    void ShowMusicState(bool on)
    {
        musicBool = on;
        if (musicBG is not null) musicBG.sprite = on ? musicOn : musicOff;
        if (BgMusic is null) return;
        // Pausing keeps the place in the track. Play is called only when nothing is playing, so
        // showing "on" twice does not restart the music.
        if (!on) BgMusic.Pause();
        else if (!BgMusic.isPlaying) BgMusic.Play();
    }

    // ---------------------------------------------------------------- help

    public void helpFtn()
    {
        if (loading || QuitMenu) return;
        btnClicksound();
        helpbool = true;
        if (settingImage is not null) settingImage.color = Color.white;
        // Built again at each opening, so keys rebound since the last time are named correctly.
        if (helpText is not null) helpText.text = HowToRide(Input.bindings);
        helpScreenPanel?.SetActive(true);
        // Hidden at once; its flag goes with it, so the next press of social opens it rather than "closing" it.
        socialMediaPanel?.SetActive(false);
        socialMediaPanelActive = false;
        if (settingPanelActive) CloseSetting();
    }

    /// <summary>The help text, naming each action's first key and first pad button as the player has bound them.</summary>
    public static string HowToRide(KeyBindings keys) =>
        Localization.Format(HowToRideText, Keys(keys, InputAction.SteerLeft), Keys(keys, InputAction.SteerRight), Keys(keys, InputAction.Punch),
            Keys(keys, InputAction.Kick), Keys(keys, InputAction.SwingLeft), Keys(keys, InputAction.SwingRight), Keys(keys, InputAction.Fire),
            Keys(keys, InputAction.Boost), Keys(keys, InputAction.Shield), Keys(keys, InputAction.SlowMotion), Keys(keys, InputAction.Back));

    /// <summary>
    /// The numbers follow the argument order in HowToRide: {0} is SteerLeft, {6} is Fire and {10}
    /// is Back. Moving an action in one place means moving it in the other.
    /// </summary>
    public const string HowToRideText =
        "Steer with {0} and {1}, the left stick, or the right mouse button held left or right of the middle.\n" +
        "Punch with {2}, kick with {3}, or click the bottom corners.\n" +
        "Swing with {4} and {5}, fire with {6}, boost with {7}, shield with {8}, slow time with {9}.\n" +
        "Dodge the traffic, jump the ramps and knock the two rivals out; reach the finish to open the next level.\n" +
        "{10} goes back or pauses.  F10 settings  \u2022  F11 fullscreen  \u2022  F12 screenshot\n" +
        "Every key and pad button can be changed in the settings.";

    /// <summary>"J / Pad X": the action's first keyboard key and first pad button, as bound.</summary>
    static string Keys(KeyBindings keys, InputAction action)
    {
        IReadOnlyList<KeyCode> bound = keys[action];
        string key = "", pad = "";
        for (int i = 0; i < bound.Count; i++)
        {
            // The braces keep the else tied to the gamepad test. Without them it would pair with
            // the inner if, and a second pad button would be taken as the keyboard key. Bound to
            // J, K and one pad button, an action shows J and that button; K is passed over because
            // key is already filled.
            if (KeyLabels.IsGamepad(bound[i])) { if (pad.Length == 0) pad = KeyLabels.Of(bound[i]); }
            else if (key.Length == 0) key = KeyLabels.Of(bound[i]);
        }
        // Both labels are joined with a slash, a single one stands alone, and an action with
        // nothing bound gets the localized "(no key)".
        return key.Length > 0 && pad.Length > 0 ? key + " / " + pad : key.Length > 0 ? key : pad.Length > 0 ? pad : Localization.Get("(no key)");
    }

    public void closehelpFtn()
    {
        helpbool = false;
        mainSceen = true;
        helpScreenPanel?.SetActive(false);
        // Switched off directly, with no closing slide, so the flag is cleared by hand on the next
        // line.
        settingPanel?.SetActive(false);
        settingPanelActive = false;
    }

    // ---------------------------------------------------------------- social panel and links

    public void socialMediaFtn()
    {
        if (QuitMenu) return;
        btnClicksound();
        if (socialMediaPanelActive) CloseSocial(SocialButtonHideDelay);
        else
        {
            Reopen(socialMediaPanel);
            socialMediaPanelActive = true;
        }
        if (settingPanelActive) CloseSetting();
        if (settingImage is not null) settingImage.color = Color.white;
    }

    public void HideSocialMedia()
    {
        // Runs late, from CloseSocial's timer. If the panel was opened again in the meantime the
        // flag is up and the panel stays.
        if (!socialMediaPanelActive) socialMediaPanel?.SetActive(false);
    }

    void CloseSocial(float hideAfter)
    {
        socialMediaPanelActive = false;
        socialMediaPanel?.GetComponent<UiMotion>()?.Play(UiMotion.SocialMediaEnd);
        // Drops a hide still waiting from an earlier close. After close, reopen and close again in
        // quick succession, the older timer would otherwise cut the second slide short.
        CancelInvoke(nameof(HideSocialMedia));
        Invoke(nameof(HideSocialMedia), hideAfter);
    }

    /// <summary>Shows a side panel where it was built, even one caught halfway through its closing slide.</summary>
    static void Reopen(Entity? panel)
    {
        if (panel is null) return;
        panel.SetActive(true);
        panel.GetComponent<UiMotion>()?.Stop();
    }

    /// <summary>Closes whichever of the settings and social panels is open.</summary>
    void CloseSidePanels()
    {
        if (settingPanelActive)
        {
            CloseSetting();
            if (settingImage is not null) settingImage.color = Color.white;
        }
        if (socialMediaPanelActive) CloseSocial(SocialHideDelay);
    }

    /// <summary>Opens the network named in the pressed button's name.</summary>
    public void socialSitesFtn()
    {
        // The button is known only through the event system's current selection, so the entity's
        // name is what picks the page. A name without a page ends the press with no sound.
        string pressed = EventSystem.current.currentSelectedGameObject?.name ?? "";
        string? page = GameLinks.SocialPage(pressed);
        if (page is null) return;
        btnClicksound();
        Open(page);
    }

    public void rateApp()
    {
        btnClicksound();
        Open(GameLinks.StorePage);
    }

    public void PrivacyPolicy()
    {
        btnClicksound();
        Open(GameLinks.PrivacyPolicy);
    }

    public void MoreGamesFtn()
    {
        if (loading) return;
        btnClicksound();
        Open(GameLinks.DeveloperPage);
    }

    public void gamePromotion() => Open(GameLinks.PromotedGame);

    public void gamePromotion2() => Open(GameLinks.SecondPromotedGame);

    public void CustomAdLink()
    {
        Services.analytics.CustomEvent(GameLinks.PromotedGameName);
        Open(GameLinks.PromotedGame);
    }

    /// <summary>Another of the maker's games: its web page (no program is ever started from the game).</summary>
    public void openApp() => Open(GameLinks.PromotedGame);

    void Open(string url)
    {
        // OpenUrl reports success as a bool; only a failure reaches the log and the toast.
        if (Services.shell.OpenUrl(url)) return;
        Log.Warn($"the link {url} could not be opened");
        // With no browser the press would do nothing on screen: the address goes on the clipboard and the player is told.
        ShowToast(Services.shell.CopyText(url) ? NoBrowserCopied : NoBrowser);
    }

    public const string NoBrowserCopied = "No browser found: link copied", NoBrowser = "No browser found to open the link";

    /// <summary>The share text goes on the clipboard, and a note says so.</summary>
    public void shareFtn()
    {
        if (loading) return;
        CloseSidePanels();
        btnClicksound();
        string text = ShareText + "\n" + GameLinks.StorePage;
        ShowToast(Services.shell.CopyText(text) ? "Link copied" : "Could not copy the link");
    }

    public void ShowToast(string message)
    {
        // Without a toast label the message is dropped, and callers need no check of their own.
        if (toast is null) return;
        toast.text = message;
        (toastBox ?? toast.entity).SetActive(true);
        // Counted in unscaled time, so a changed time scale does not stretch it. A toast shown at
        // 10 s is due to end at 12.5 s, and a newer one replaces the text and starts the count
        // again.
        toastUntil = Time.unscaledTime + ToastSeconds;
    }

    // ---------------------------------------------------------------- "more" panel and coming-soon labels

    public void openMoreFtn()
    {
        if (loading) return;
        morePanel?.SetActive(true);
        moreActive = true;
        if (socialMediaPanelActive) CloseSocial(SocialHideDelay);
        if (settingPanelActive) CloseSetting();
        btnClicksound();
    }

    public void closeMoreFtn()
    {
        morePanel?.SetActive(false);
        moreActive = false;
    }

    public void ComingSoonFtn(string buttonName)
    {
        if (QuitMenu) return;
        CloseSidePanels();
        btnClicksound();
        // The previous button's label goes first, because comingSoonParent may be replaced below
        // and hideComingSoon knows only the latest one.
        LabelOf(comingSoonParent)?.SetActive(false);
        if (buttonName == "multiPlayer") comingSoonPlayer?.SetActive(true);
        else
        {
            Entity? pressed = EventSystem.current.currentSelectedGameObject;
            // The selected button wins when its name matches; otherwise, as when the call did not
            // come from that button, it is looked up by name.
            comingSoonParent = pressed is not null && pressed.name == buttonName ? pressed : Entity.Find(buttonName);
            LabelOf(comingSoonParent)?.SetActive(true);
        }
        // Restarts the countdown, so a second press gets its full ComingSoonSeconds and is not cut
        // off by the first press's timer.
        CancelInvoke(nameof(hideComingSoon));
        Invoke(nameof(hideComingSoon), ComingSoonSeconds);
    }

    public void hideComingSoon()
    {
        comingSoonPlayer?.SetActive(false);
        LabelOf(comingSoonParent)?.SetActive(false);
    }

    /// <summary>
    /// The label is the button's second child, hence the need for at least two children. A missing
    /// or destroyed button gives null, which callers pass over with ?. and so do nothing.
    /// </summary>
    static Entity? LabelOf(Entity? button) =>
        button is not null && !button.isDestroyed && button.transform.childCount > 1 ? button.transform.GetChild(1).entity : null;

    // ---------------------------------------------------------------- item store

    public void storeBundleFtn()
    {
        if (QuitMenu) return;
        btnClicksound();
        storeBundlePanel?.SetActive(true);
        if (plusBG is not null) plusBG.sprite = closeTexture;
        // The two flags are set together here and cleared together in cashCloseFtn; storeToggleFtn
        // reads storeBundle to choose its direction.
        storeBundle = cashPanelActive = true;
        if (settingImage is not null) settingImage.color = Color.white;
        CloseSidePanels();
    }

    /// <summary>The store toggle: opens the store, or closes it when it is open.</summary>
    public void storeToggleFtn()
    {
        if (storeBundle) cashCloseFtn();
        else storeBundleFtn();
    }

    public void cashCloseFtn()
    {
        if (QuitMenu) return;
        Time.timeScale = 1f;
        // Full volume comes back only if the player has not turned sound off; 1 is the value
        // soundFtn stores for off. closeDailyPanel follows the same rule.
        if (ProfileNumbers.SoundOff != 1) AudioListener.volume = 1f;
        storeBundlePanel?.SetActive(false);
        storeBundle = cashPanelActive = false;
        if (plusBG is not null) plusBG.sprite = plusTexture;
        if (settingImage is not null) settingImage.color = Color.white;
        CloseSidePanels();
    }

    // ---------------------------------------------------------------- daily reward

    public void dailyBonusFtn()
    {
        if (QuitMenu || loading) return;
        btnClicksound();
        dailyBonusPanel?.SetActive(true);
        // The callback is optional: with none set the panel simply opens. It is handed a delay and
        // the name of the placement.
        showInsertDelay?.Invoke(InterstitialDelay, DailyPlacement);
        dailyBonusActive = true;
        CloseSidePanels();
    }

    public void closeDailyPanel()
    {
        Time.timeScale = 1f;
        dailyBonusActive = false;
        dailyBonusPanel?.SetActive(false);
        if (ProfileNumbers.SoundOff != 1) AudioListener.volume = 1f;
    }

    // ---------------------------------------------------------------- lucky spin

    /// <summary>Opens the lucky spin (the daily ticket's own behaviour is another class of that name).</summary>
    public void dailyBonus()
    {
        if (QuitMenu || loading) return;
        btnClicksound();
        showInsertDelay?.Invoke(InterstitialDelay, SpinPlacement);
        spinPanel?.SetActive(true);
        bottomBarPanel?.SetActive(true);
        // The spin takes the place of the menu's background and buttons, so spinBack must reverse
        // all four switches made here.
        bgImage?.SetActive(false);
        buttonPanel?.SetActive(false);
        spinPanelActive = true;
        CloseSidePanels();
    }

    /// <summary>Leaves the spin at any time: a running spin is finished at once and its prize paid and told.</summary>
    public void spinBack()
    {
        // Settle is called only while the reel is still turning. At rest the first test fails and
        // no prize is told; a null from Settle shows no toast either.
        if (!ReelAtRest() && reel?.Settle() is { } prize) ShowToast(prize);
        spinPanel?.SetActive(false);
        bottomBarPanel?.SetActive(false);
        bgImage?.SetActive(true);
        buttonPanel?.SetActive(true);
        spinPanelActive = false;
    }

    public void insufficientTicketFtn()
    {
        // The notice is only for a player with no tickets: a count of 1 returns here, while 0, or
        // a key never written, goes on to show it.
        if (PlayerPrefs.GetInt(ProfileKeys.Tickets) > 0) return;
        insufficientTicketPanel?.SetActive(true);
        insufficientTicket = true;
    }

    public void closeInsufficientTicketFtn()
    {
        insufficientTicketPanel?.SetActive(false);
        insufficientTicket = false;
    }
}
