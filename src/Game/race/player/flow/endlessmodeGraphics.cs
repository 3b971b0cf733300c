namespace Grindmoto.Game;

/// <summary>
/// The flow of one race on the entity "graphics": the race mode, pause and resume, game over, level complete,
/// leaving the race (restart, menu, next level), the cash and scores that reach the profile, level unlocking, the
/// rating and feedback prompts, the missile-launcher offer and the revival screen.
/// </summary>
public sealed partial class endlessmodeGraphics : Behaviour
{
    public const string Idle = "Idle", Pause = "Pause", Revival = "Revival", GameOver = "GameOver",
        LevelComplete = "LevelComplete";
    public const string GarageScene = "bikeSelectLevel 2";

    const float WaitAfterRating = 3f;          // real seconds
    const float TimeSlack = 1e-4f;             // seconds
    const float EndTimeScale = 0.3f;
    const float NormalPhysicsStep = 0.02f;     // seconds
    const float AdDelay = 0.8f;                // seconds
    const int PauseAdPlace = 7, GameOverAdPlace = 8;
    const int TriesBeforeRating = 5;           // a prompt needs more tries than this
    const int MissileLauncherPrice = 70000;

    public Entity? statsPanel;
    public Text? coins, coinCash, score, distance, enemyHit, enemyHitCash, DistanceCash;
    public Text? gamePlayCoins;
    /// <summary>The weapons' behaviour that closes the boost, ammunition and shield item panels ("closeBundle").</summary>
    public Behaviour? bundleCloseScript;
    public PhycamViews? timercloseScript;
    /// <summary>The games service's behaviour that checks the achievements ("checkAchievement").</summary>
    public Behaviour? googlePlayServiceScript;
    public Entity? levelclearButtons, comingSoonButton;
    public Entity? shieldBtn;
    public Text? noOfshield;
    public Entity? loadingPanel;
    public Entity? canvas;
    public Entity? pausePanel, gamePlayPanel, levelCompletePanel, gameOverPanel;
    public Entity? warningBox, notEnoughCash;
    public Transform? player;
    public int bikeNo = 1;
    public bool started, death, levelClear;
    public AudioClip? clickSound;
    public bool pauseadd = true;
    public bool showBanner = true;
    public int levelNumber;
    public bool levelCompleteAdd = true;
    public Entity? BgMusic;
    public float adder;
    public bool startTimer;
    public int totalCoins;
    public float WholeDistanceCovered;
    public bool tryBoolOnce = true;
    public Entity? rateUsPanel, feedBackPanel;

    AudioSource? flowAudio;
    int shownCoins = int.MinValue, shownShields = int.MinValue;
    bool shieldLevel;

    static bool SoundOn => ProfileNumbers.SoundOff != 1;

    // ---- creation ----

    public override void Awake()
    {
        instance = this;
        startTimer = false;
        ShowLevelAd = 0;
        tryBoolOnce = true;
        AudioSource? music = BgMusic?.GetComponent<AudioSource>();
        if (music is not null)
        {
            if (ProfileNumbers.MusicOff != 1) music.Play();
            else music.Pause();
        }
        WholeDistanceCovered = 0f;
        crashedOpponent = 0;
        levelNumber = PlayerPrefs.GetInt(ProfileKeys.Levels);
        shieldLevel = LevelTable.Of(levelNumber).shield;
        shieldBtn?.SetActive(shieldLevel);
        levelCompleteAdd = true;
        Time.timeScale = 1f;
        Time.fixedDeltaTime = NormalPhysicsStep;
        gameMode = Idle;
        showBanner = true;
        pauseadd = true;

        flowAudio = GetComponent<AudioSource>();
        if (flowAudio is not null)
        {
            if (!SoundOn) flowAudio.Pause();
            else flowAudio.playOnAwake = true;
            flowAudio.enabled = SoundOn;
        }
        AudioListener.volume = SoundOn ? 1f : 0f;

        // Always the rider, never what the scene wired: the bike root's name would read as the heavy bike's rider.
        player = RiderInUse.Find() ?? player;
        bikeNo = RiderInUse.BikeNo(player);
        RaceOutlets.showBanner?.Invoke();
    }

    // ---- the active controller copy ----

    RiderRaceState ActiveCopy => RiderInUse.State(bikeNo);

    float RootZ => player is not null ? player.root.position.Z : RaceMoney.RaceStartZ;

    int DistanceReward => RaceMoney.DistanceReward(RootZ);

    int RaceTotal => RaceMoney.RaceTotal(RootZ);

    // ---- every frame ----

    public override void Update()
    {
        WholeDistanceCovered = RootZ - RaceMoney.RaceStartZ;
        ShowNumber(gamePlayCoins, heavyBikeTurns.coins, ref shownCoins);
        if (statsVersion != Localization.version && statsPanel is { activeSelf: true }) statsPanelOpen(); // the distance's unit is in words
        RiderRaceState copy = ActiveCopy;
        death = copy.isdead;
        levelClear = copy.levelClear;
        if (shieldLevel) ShowNumber(noOfshield, ProfileNumbers.Shields, ref shownShields);
        started = handleArrow.start;
        if (!SoundOn && flowAudio is not null && flowAudio.isPlaying) flowAudio.Pause();

        // Escape closes the settings or games screen first, and a panel with a way back takes it before the race does.
        // The pad's Start pauses and resumes the ride, as on a console, unless the player gave it an action.
        bool start = Input.GetKeyDown(KeyCode.JoystickStart) && gameMode is Idle or Pause && !Input.bindings.Binds(KeyCode.JoystickStart);
        if ((Input.GetKeyDown("escape") || start) && !settingsScreen.TakesEscape && !GamesScreen.TakesEscape && !EventSystem.current.cancelTaken)
            BackKey();

        if (startTimer)
        {
            adder += Time.unscaledDeltaTime;
            // 180 frames of 1/60 may sum to a hair under three seconds; three seconds are three seconds.
            if (adder > WaitAfterRating - TimeSlack) adder = WaitAfterRating;
            if (adder >= WaitAfterRating) levelCompleteFtn();
        }
    }

    void BackKey()
    {
        // Every item panel, the missile's too, is closed by the back key; pause would open over a frozen panel.
        if (ItemPanelOpen) CloseItemPanels();
        else Paused();
    }

    void CloseItemPanels()
    {
        bundleCloseScript?.SendMessage("closeBundle");
        timercloseScript?.closeTimerBundle();
    }

    static void ShowNumber(Text? text, int value, ref int shown)
    {
        if (text is null || value == shown) return;
        shown = value;
        text.text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // ---- pause ----

    static bool ItemPanelOpen => weaponAI.AnyPanelOpen;

    public void Paused()
    {
        RaceOutlets.showAd?.Invoke();
        RaceOutlets.showInsertDelay?.Invoke(AdDelay, PauseAdPlace);
        if (ItemPanelOpen || levelClear || !started || death || !tiltControl.startTiltAfterCam) return;

        pausePanel?.SetActive(true);
        statsPanelOpen();
        BankScore();
        PlayClick();

        if (gameMode == Idle)
        {
            gameMode = Pause;
            Time.timeScale = 0f;
            if (SoundOn) AudioListener.volume = 0f;
            if (pauseadd)
            {
                pauseadd = false;
                RaceOutlets.showBanner?.Invoke();
            }
        }
        else if (gameMode == Pause)
        {
            pausePanel?.SetActive(false);
            statsPanelClose();
            gameMode = Idle;
            Time.timeScale = 1f;
            if (SoundOn) AudioListener.volume = 1f;
            pauseadd = true;
            RaceOutlets.showAd?.Invoke();
            RaceOutlets.showBanner?.Invoke();
        }
    }

    /// <summary>A desktop window that loses focus pauses the race, as a phone does when the player leaves it.</summary>
    public override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus && gameMode == Idle) Paused();
    }

    public void resumeFtn()
    {
        PlayClick();
        gameMode = Idle;
        Time.timeScale = 1f;
        pausePanel?.SetActive(false);
        statsPanelClose();
        pauseadd = true;
        if (SoundOn) AudioListener.volume = 1f;
        RaceOutlets.showBanner?.Invoke();
    }

    /// <summary>Pausing banks the running balance: the active copy's score becomes the stored cash.</summary>
    void BankScore()
    {
        RiderRaceState copy = ActiveCopy;
        copy.cash = copy.score;
        PlayerPrefs.SetInt(ProfileKeys.Cash, copy.cash);
        PlayerPrefs.Save();
    }

    // ---- the end of the race ----

    public void gameOverFtn()
    {
        try_count++;
        gameOverPanel?.SetActive(true);
        RaceOutlets.showAd?.Invoke();
        RaceOutlets.showInsertDelay?.Invoke(AdDelay, GameOverAdPlace);
        statsPanelOpen();
        gamePlayPanel?.SetActive(false);

        StoreRaceScore();
        leaderBoardScore = RaceMoney.Add(leaderBoardScore, ProfileNumbers.SingelLevelScore);
        PlayerPrefs.SetInt(ProfileKeys.LeaderBoardScore, leaderBoardScore);

        RiderRaceState copy = ActiveCopy;
        copy.cash = RaceMoney.Add(copy.score, DistanceReward);
        PlayerPrefs.SetInt(ProfileKeys.Cash, copy.cash);
        PlayerPrefs.Save();

        if (SoundOn)
        {
            AudioListener.volume = 0f;
            if (flowAudio is not null) flowAudio.enabled = false;
        }

        if (LevelTable.Of(levelNumber).launcherOffer && PlayerPrefs.GetString(ProfileKeys.MissilePurchased) != "true")
            warningBox?.SetActive(true);

        Time.timeScale = EndTimeScale;
        if (showBanner)
        {
            showBanner = false;
            RaceOutlets.levelFailedEvent?.Invoke(levelNumber);
            RaceOutlets.showAd?.Invoke();
        }
        Time.timeScale = 0f;
    }

    public void BuyMissileLauncher()
    {
        // Owned already: it is chosen, never paid for twice.
        if (PlayerPrefs.GetString(ProfileKeys.MissilePurchased) == "true")
        {
            PlayerPrefs.SetInt(ProfileKeys.PistolSelect, 2);
            PlayerPrefs.Save();
            SkipMissilePurchase();
            return;
        }
        int cash = ProfileNumbers.Cash;
        if (cash < MissileLauncherPrice)
        {
            notEnoughCash?.SetActive(true);
            return;
        }
        PlayerPrefs.SetInt(ProfileKeys.PistolSelect, 2);
        PlayerPrefs.SetString(ProfileKeys.MissilePurchased, "true");
        PlayerPrefs.SetInt(ProfileKeys.Cash, cash - MissileLauncherPrice);
        PlayerPrefs.Save();
        SkipMissilePurchase();
    }

    public void SkipMissilePurchase() => warningBox?.SetActive(false);

    public void levelCompleteFtn()
    {
        gamePlayPanel?.SetActive(false);

        if (tryBoolOnce)
        {
            tryBoolOnce = false;
            try_count++;
            if (try_count > TriesBeforeRating && PlayerPrefs.GetString(ProfileKeys.HasRated) != "true")
            {
                rateUsPanel?.SetActive(true);
                try_count = 0;
                return; // the prompt's buttons come back here
            }
        }

        rateUsPanel?.SetActive(false);
        googlePlayServiceScript?.SendMessage("checkAchievement");

        UnlockAfter(levelNumber);

        Time.timeScale = EndTimeScale;
        AudioListener.volume = 0f;
        if (SoundOn && flowAudio is not null) flowAudio.enabled = false;

        bool lastLevel = LevelTable.IsLast(levelNumber);
        levelclearButtons?.SetActive(!lastLevel);
        comingSoonButton?.SetActive(lastLevel);
        levelCompletePanel?.SetActive(true);
        RaceOutlets.showAd?.Invoke();

        StoreRaceScore();
        RiderRaceState copy = ActiveCopy;
        copy.cash = RaceMoney.Add(copy.score, DistanceReward);

        if (levelCompleteAdd)
        {
            statsPanelOpen();
            PlayerPrefs.SetInt(ProfileKeys.Cash, RaceMoney.Add(ProfileNumbers.Cash, totalCoins));
            PlayerPrefs.Save();
            levelCompleteAdd = false;
            RaceOutlets.levelCompleteEvent?.Invoke(levelNumber);
        }
        Time.timeScale = 1f;
    }

    /// <summary>Completing any level opens the second; completing a level before the last also opens the next.</summary>
    public static void UnlockAfter(int level)
    {
        PlayerPrefs.SetString(ProfileKeys.LevelUnlocked(LevelTable.First + 1), "true");
        if (level >= LevelTable.First && !LevelTable.IsLast(level)) PlayerPrefs.SetString(ProfileKeys.LevelUnlocked(level + 1), "true");
        PlayerPrefs.Save();
    }

    // ---- leaving the race ----

    public void restartFtn()
    {
        Time.timeScale = 1f;
        reviveCounter = 0;
        loadingPanel?.SetActive(true);
        PlayClick();
        PlayerPrefs.SetInt(ProfileKeys.HelmetUsed, 0);
        AddDistanceRidden();
        leaderBoardScore = 0;
        PlayerPrefs.SetInt(ProfileKeys.LeaderBoardScore, 0);
        pauseadd = true;
        RiderRaceState copy = ActiveCopy;
        copy.cash = copy.score;
        // After a level complete the stored cash already holds the race total: the balance would take it back.
        if (levelCompleteAdd) PlayerPrefs.SetInt(ProfileKeys.Cash, copy.cash);
        StoreRaceScore();
        if (gameMode == Pause)
        {
            PlayerPrefs.SetInt(ProfileKeys.LeaderBoardScore, 0);
            PlayerPrefs.SetInt(ProfileKeys.Cash, RaceMoney.Add(copy.score, DistanceReward));
        }
        PlayerPrefs.SetInt(ProfileKeys.Score, 0);
        PlayerPrefs.Save();
        SceneManager.LoadScene(SceneManager.GetActiveScene().name);
        RaceOutlets.showBanner?.Invoke();
    }

    public void menuFtn()
    {
        Time.timeScale = 1f;
        reviveCounter = 0;
        ShowLevelAd = 1;
        loadingPanel?.SetActive(true);
        PlayClick();
        PlayerPrefs.SetInt(ProfileKeys.HelmetUsed, 0);
        AddDistanceRidden();
        PlayerPrefs.SetInt(ProfileKeys.LeaderBoardScore, 0);
        StoreRaceScore();
        if (gameMode == Pause) PlayerPrefs.SetInt(ProfileKeys.Cash, RaceMoney.Add(ActiveCopy.score, DistanceReward));
        PlayerPrefs.Save();
        pauseadd = true;
        PlayerPrefs.SetInt(ProfileKeys.Score, 0);
        bikeSelection.backFromLevel = false;
        bikeSelection.backToMode = true;
        LoadGarage();
    }

    public void nextLevelFtn()
    {
        Time.timeScale = 1f;
        reviveCounter = 0;
        loadingPanel?.SetActive(true);
        PlayClick();
        AddDistanceRidden();
        StoreRaceScore();
        leaderBoardScore = RaceMoney.Add(leaderBoardScore, ProfileNumbers.SingelLevelScore);
        PlayerPrefs.Save();
        PlayerPrefs.SetInt(ProfileKeys.Score, 0);
        if (SoundOn) AudioListener.volume = 1f;
        bikeSelection.backToMode = true;
        bikeSelection.backFromLevel = true;
        int level = PlayerPrefs.GetInt(ProfileKeys.Levels);
        if (!LevelTable.IsLast(level)) PlayerPrefs.SetInt(ProfileKeys.Levels, level + 1);
        PlayerPrefs.Save();
        LoadGarage();
    }

    static void LoadGarage()
    {
        SceneManager.LoadScene(GarageScene);
    }

    void StoreRaceScore()
    {
        PlayerPrefs.SetInt(ProfileKeys.SingelLevelScore, RaceTotal);
        AchievementTable.NoteBests();
    }

    void AddDistanceRidden() =>
        PlayerPrefs.SetFloat(ProfileKeys.TotalDistaneCovered, ProfileNumbers.TotalDistaneCovered + WholeDistanceCovered);

    void PlayClick()
    {
        if (flowAudio is not null && flowAudio.enabled && clickSound is not null) flowAudio.PlayOneShot(clickSound);
    }

    // ---- rating and feedback ----

    public void rateUsFtn() => rateUsPanel?.SetActive(true);

    public void yesRate()
    {
        PlayerPrefs.SetString(ProfileKeys.HasRated, "true");
        PlayerPrefs.Save();
        RaceOutlets.openUrl?.Invoke(RaceOutlets.StorePage);
        startTimer = true;
    }

    /// <summary>
    /// "Not now" goes on to level complete: the prompt has a Feedback button of its own, so asking for feedback here
    /// too put a second prompt in front of a player who had just declined the first.
    /// </summary>
    public void noRate()
    {
        rateUsPanel?.SetActive(false);
        levelCompleteFtn();
    }

    public void feedBackFtn()
    {
        rateUsPanel?.SetActive(false);
        feedBackPanel?.SetActive(true);
    }

    public void noFeedbackFtn()
    {
        feedBackPanel?.SetActive(false);
        levelCompleteFtn();
    }

    public const string FeedbackSubject = "FEEDBACK/SUGGESTION";
    public const string FeedbackBody = "Please Enter your message here\n\n\n\n________________";

    public void EmailUs()
    {
        RaceOutlets.openUrl?.Invoke(FeedbackMailLink());
        startTimer = true;
    }

    public static string FeedbackMailLink() =>
        "mailto:" + RaceOutlets.SupportMail + "?subject=" + Escape(FeedbackSubject) + "&body=" + Escape(FeedbackBody);

    static string Escape(string text) => Uri.EscapeDataString(text).Replace("+", "%20", StringComparison.Ordinal);

    // ---- revival ----

    /// <summary>The rider fell (mode already "Revival"): offer a helmet, topping the stock up on the level's first fall.</summary>
    public void revivePlayer()
    {
        if (reviveCounter == 0 && ProfileNumbers.Helmets <= 1)
        {
            PlayerPrefs.SetInt(ProfileKeys.Helmets, 2);
            PlayerPrefs.Save();
        }
        reviveCounter++;
        // Shown first: with no helmet the revival hides it again for the helmet panel, which must not have the ring,
        // its count and its title showing through and over it.
        canvas?.SetActive(true);
        if (ProfileNumbers.Helmets <= 0)
            Entity.FindWithTag("Player")?.transform.root.GetComponent<global::Grindmoto.Game.revivePlayer>()?.revival();
    }

    // ---- stats panel ----

    int statsVersion;

    public void statsPanelOpen()
    {
        statsPanel?.SetActive(true);
        statsVersion = Localization.version;
        float z = RootZ;
        SetText(distance, RaceMoney.DistanceText(z));
        SetText(enemyHit, Number(crashedOpponent));
        SetText(enemyHitCash, Number(heavyBikeTurns.opponentCrashedCash));
        SetText(DistanceCash, Number(RaceMoney.DistanceReward(z)));
        totalCoins = RaceMoney.RaceTotal(z);
        SetText(score, Number(totalCoins));
        SetText(coins, Number(heavyBikeTurns.coins));
        SetText(coinCash, Number(heavyBikeTurns.coinCash));
    }

    public void statsPanelClose() => statsPanel?.SetActive(false);

    static string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    static void SetText(Text? text, string value)
    {
        if (text is not null) text.text = value;
    }
}
