using System.Collections;
using System.Globalization;

namespace Grindmoto.Game;

/// <summary>
/// The main menu "mainMenu3": Play into the garage, the settings, social, help and "more" panels, the item store,
/// the daily reward and lucky-spin panels, the quit dialog, cash and tickets, music and the back key. Handlers are
/// bound to the scene's buttons by name.
/// </summary>
public sealed partial class MainMenuScript : Behaviour
{
    public const string GarageScene = "bikeSelectLevel 2";
    public const float PlayDelay = 4f;                  // seconds of frame time between Play and the garage
    public const float RewardCheckEvery = 0.5f;
    public const float SettingHideDelay = 0.667f, SocialHideDelay = 0.5f, SocialButtonHideDelay = 0.667f;
    public const float QuitAdDelay = 0.1f, ComingSoonSeconds = 2.5f, InterstitialDelay = 0.8f;
    public const int PlayPlacement = 3, SpinPlacement = 2, DailyPlacement = 6;
    public const string ShareText = "Grindmoto";

    // ---- flags
    public bool settingPanelActive, socialMediaPanelActive, spinPanelActive, dailyBonusActive, moreActive;
    public bool helpbool, storeBundle, cashPanelActive, playClicked, loadingbar, mainSceen;
    public bool soundBool = true, musicBool;

    // ---- panels
    public Entity? settingPanel, settingPanelBox, socialMediaPanel, helpScreenPanel, morePanel, storeBundlePanel, dailyBonusPanel;
    public Entity? spinPanel, buttonPanel, bottomBarPanel, bgImage, insufficientTicketPanel, quitPanel, progressPanel, comingSoonPlayer;
    public Entity? comingSoonParent;

    // ---- images, sprites, texts, sounds
    public Image? soundBG, musicBG, dailyBonusBG, settingImage, plusBG;
    public Sprite? soundOn, soundOff, musicOn, musicOff, bonusOn, bonusOff, plusTexture, closeTexture;
    public Color selectedColor = new(1f, 0.75f, 0.3f);
    public Text? cashText, NoofTickets;
    public AudioSource? BgMusic, clickSource;
    public AudioClip? clickSound;
    /// <summary>The lucky spin's reel body, turning while a spin runs.</summary>
    public Rigidbody? spinner;
    /// <summary>The reel's rules: leaving while it turns or shows a prize settles it first.</summary>
    public resetDailySpin? reel;
    /// <summary>The desktop's short notes ("Link copied"); shown for a moment over the menu.</summary>
    public Text? toast;
    public Entity? toastBox;
    public Text? helpText;
    /// <summary>Fills while the garage is on its way after Play.</summary>
    public Image? progressBar;

    int shownCash = int.MinValue, shownTickets = int.MinValue;
    float toastUntil;

    bool loading => playClicked || loadingbar;

    // ---------------------------------------------------------------- creation

    public override void Awake()
    {
        Seed(ProfileKeys.Tickets, 1);
        Seed(ProfileKeys.Shields, 3);
        Seed(ProfileKeys.Helmets, 3);
        Seed(ProfileKeys.Boosts, 3);
        Seed(ProfileKeys.Timers, 3);
        if (Seed(ProfileKeys.Ammos, 20)) PlayerPrefs.Save();
        resetRewardTexture();
        mainSceen = true;
    }

    static bool Seed(string key, int value)
    {
        if (PlayerPrefs.HasKey(key)) return false;
        PlayerPrefs.SetInt(key, value);
        return true;
    }

    public override void Start()
    {
        Instance = this;
        Time.timeScale = 1f;
        endlessmodeGraphics.ShowLevelAd = 0; // kept for the race's sake; the menu owes no advert for it
        bonusGiven = QuitMenu = insufficientTicket = false;
        helpbool = false;
        settingPanelActive = socialMediaPanelActive = spinPanelActive = dailyBonusActive = moreActive = false;
        storeBundle = cashPanelActive = playClicked = loadingbar = false;
        settingPanelBox?.SetActive(false);
        ShowNumbers();
        ShowMusicState(ProfileNumbers.MusicOff != 1);
        ShowSoundState(ProfileNumbers.SoundOff != 1);
        AudioListener.volume = 1f;
        StartCoroutine(KeepRewardButtonFresh());
        ReportStartUp();
    }

    /// <summary>The first menu of a run says how long the player waited for it (the start-up budget is measured by it).</summary>
    static void ReportStartUp()
    {
        if (startUpReported) return;
        startUpReported = true;
        double seconds = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalSeconds;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"main menu ready {seconds:F2} s after the process started"));
    }

    IEnumerator KeepRewardButtonFresh()
    {
        var wait = new WaitForSeconds(RewardCheckEvery);
        while (true)
        {
            resetRewardTexture();
            yield return wait;
        }
    }

    /// <summary>The lucky-spin button: lit and bobbing while a ticket waits, dark and still without one.</summary>
    public void resetRewardTexture()
    {
        if (dailyBonusBG is null) return;
        UiMotion? motion = dailyBonusBG.entity.GetComponent<UiMotion>();
        if (PlayerPrefs.GetInt(ProfileKeys.Tickets) <= 0)
        {
            dailyBonusBG.sprite = bonusOff;
            motion?.Stop();
        }
        else
        {
            dailyBonusBG.sprite = bonusOn;
            if (motion is not null && !motion.IsPlaying(UiMotion.DailyBonus)) motion.Play();
        }
    }

    // ---------------------------------------------------------------- every frame

    public override void Update()
    {
        ShowNumbers();
        // The settings screen switches the same profile flags: whoever changed them, the toggles show them.
        bool soundOnNow = ProfileNumbers.SoundOff != 1, musicOnNow = ProfileNumbers.MusicOff != 1;
        if (soundOnNow != soundBool) ShowSoundState(soundOnNow);
        if (musicOnNow != musicBool) ShowMusicState(musicOnNow);
        Entity? note = toastBox ?? toast?.entity;
        if (note is not null && note.activeSelf && Time.unscaledTime >= toastUntil) note.SetActive(false);

        if (!BackPressed() || settingsScreen.TakesEscape || GamesScreen.TakesEscape || EventSystem.current.cancelTaken) return;
        switch (BackStep())
        {
            case MenuBack.CloseMore: closeMoreFtn(); break;
            case MenuBack.CloseStore: cashCloseFtn(); break;
            case MenuBack.CloseDaily: closeDailyPanel(); break;
            case MenuBack.CloseSidePanels: CloseSidePanels(); break;
            case MenuBack.ToggleQuit: ToggleQuit(); break;
            case MenuBack.CloseHelp: closehelpFtn(); break;
            case MenuBack.CloseSpin: spinBack(); break;
            case MenuBack.CloseNoTicket: closeInsufficientTicketFtn(); break;
        }
    }

    static bool BackPressed() =>
        Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.JoystickBack) || Input.GetKeyDown(KeyCode.JoystickEast);

    /// <summary>
    /// The back key's rule for what is open now, the first that applies. An open settings or social panel closes
    /// before the quit dialog can open over it.
    /// </summary>
    public MenuBack BackStep()
    {
        bool spin = spinPanelActive, noTicket = insufficientTicket, daily = dailyBonusActive, store = storeBundle;
        if (moreActive) return MenuBack.CloseMore;
        if (store && !QuitMenu && !spin && !noTicket && !daily) return MenuBack.CloseStore;
        if (daily && !QuitMenu && !store && !spin && !noTicket) return MenuBack.CloseDaily;
        bool quiet = !helpbool && !store && !spin && !noTicket && !daily;
        if (quiet && !QuitMenu && (settingPanelActive || socialMediaPanelActive)) return MenuBack.CloseSidePanels;
        if (quiet) return MenuBack.ToggleQuit;
        if (helpbool && !spin && !noTicket && !daily) return MenuBack.CloseHelp;
        if (spin && !helpbool && !store && !daily && !noTicket) return MenuBack.CloseSpin;
        if (noTicket && !daily) return MenuBack.CloseNoTicket;
        return MenuBack.Nothing;
    }

    bool ReelAtRest() => (spinner is null || spinner.velocity == Vector3.Zero) && !bonusGiven;

    void ShowNumbers()
    {
        // A running spin's ticket is paid at its stop, but it is already gone from the count.
        int cash = ProfileNumbers.Cash, tickets = PlayerPrefs.GetInt(ProfileKeys.Tickets) - resetDailySpin.ticketInPlay;
        if (cash != shownCash && cashText is not null)
        {
            shownCash = cash;
            cashText.text = cash.ToString("N0", CultureInfo.InvariantCulture);
        }
        if (tickets != shownTickets && NoofTickets is not null)
        {
            shownTickets = tickets;
            NoofTickets.text = tickets.ToString(CultureInfo.InvariantCulture);
        }
    }

    // ---------------------------------------------------------------- play

    public void playFtn()
    {
        if (playClicked || QuitMenu || storeBundle || cashPanelActive) return;
        if (settingImage is not null) settingImage.color = Color.white;
        CloseSidePanels();
        playClicked = true;
        bikeSelection.backFromLevel = false;
        bikeSelection.backToMode = false;
        storeBtnHandlers.levelSelectionActive = false; // the garage opens on its own screen
        btnClicksound();
        progressPanel?.SetActive(true);
        Services.analytics.Play();
        StartCoroutine(GoToGarage());
    }

    /// <summary>To the garage with the harley on its turntable.</summary>
    public void harleyFtn()
    {
        if (playClicked || QuitMenu || storeBundle || cashPanelActive) return;
        bikeSelection.bikeCount = 2;
        playFtn();
    }

    IEnumerator GoToGarage()
    {
        for (float waited = 0f; waited < PlayDelay; waited += Time.deltaTime)
        {
            if (progressBar is not null) progressBar.fillAmount = waited / PlayDelay;
            yield return null;
        }
        if (progressBar is not null) progressBar.fillAmount = 1f;
        SceneManager.LoadScene(GarageScene);
        loadingbar = true;
        if (hasMore?.Invoke() == true) showInsertDelay?.Invoke(InterstitialDelay, PlayPlacement);
    }

    // ---------------------------------------------------------------- quit dialog

    void ToggleQuit()
    {
        if (!QuitMenu)
        {
            CloseSidePanels();
            quitPanel?.SetActive(true);
            QuitMenu = true;
            Invoke(nameof(ShowQuitAd), QuitAdDelay);
        }
        else
        {
            quitPanel?.SetActive(false);
            QuitMenu = false;
            Time.timeScale = 1f;
        }
    }

    /// <summary>The quit button on screen: the same dialog the back key opens.</summary>
    public void quitFtn()
    {
        if (QuitMenu || loading) return;
        btnClicksound();
        ToggleQuit();
    }

    /// <summary>No advert goes with the quit dialog.</summary>
    public void ShowQuitAd() { }

    public void NoQuit()
    {
        quitPanel?.SetActive(false);
        QuitMenu = false;
        btnClicksound();
        Time.timeScale = 1f;
    }

    /// <summary>Quits for real: the profile is saved first, then the window closes.</summary>
    public void YesQuit()
    {
        btnClicksound();
        GameExit.Quit();
    }

    public void btnClicksound()
    {
        if (ProfileNumbers.SoundOff == 1 || clickSource is null || clickSound is null) return;
        clickSource.PlayOneShot(clickSound);
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
