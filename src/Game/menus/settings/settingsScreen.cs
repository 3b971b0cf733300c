using System.Globalization;

namespace Grindmoto.Game;

/// <summary>
/// The settings panel over whatever is showing: window size, fullscreen, vsync and multisampling; sound and music
/// volumes, applied as the sliders move; a key for each action, rebound by clicking its row and pressing the new key.
/// F10 or a gear button opens it, Escape or Back closes it, and every change is written to the three settings files.
/// In a race it opens only over a paused race, pausing it through the race's own rule first.
/// </summary>
public sealed class settingsScreen : Behaviour
{
    const float AudioSaveDelay = 0.3f; // real seconds of a still slider before the volumes are written

    public static settingsScreen? instance;

    /// <summary>Back to what a new process has.</summary>
    internal static void ResetStatics() => instance = null;

    public Entity panel = null!;
    public Text resolutionText = null!, fullscreenText = null!, vsyncText = null!, msaaText = null!;
    public Text msaaNote = null!, soundText = null!, musicText = null!, hint = null!;
    /// <summary>The profile's "SoundOff" and "MusicOff" switches, the same the main menu's toggles flip.</summary>
    public Text soundSwitchText = null!, musicSwitchText = null!;
    public Text motionBlurText = null!, languageText = null!, languageNote = null!;
    public Slider soundSlider = null!, musicSlider = null!;
    /// <summary>Per action its two keyboard slots (action × 2 + slot), and its pad buttons.</summary>
    public Text[] slotTexts = [], padTexts = [];
    public Image[] slotRows = [];
    public string bindingsPath = "", audioPath = "", displayPath = "";

    /// <summary>The slot (action × 2 + slot) waiting for a key, or -1.</summary>
    public int rebinding = -1;

    List<(int width, int height)> resolutions = new();
    int resolutionIndex;
    bool audioUnsaved;
    float audioChangedAt;
    int closedFrame = -1, rebindFrame = -1;
    int msaaAtStart;
    bool shownFullScreen;

    static readonly Color RowColour = new(1f, 1f, 1f, 0.1f), WaitingRowColour = new(0.93f, 0.52f, 0.12f, 0.85f);
    const string IdleHint = "Choose a key slot, then press its new key.";
    const string WaitingHint = "Press the new key or pad button. Esc cancels, Delete empties the slot.";

    public bool isOpen => panel.activeSelf;

    /// <summary>Escape belongs to this screen while it is open and on the frame it closed, so the race does not also see it.</summary>
    public static bool TakesEscape => Current is { } s && (s.isOpen || s.closedFrame == Time.frameCount);

    /// <summary>The screen of the running engine (one left by an earlier engine, as in tests, does not count).</summary>
    public static settingsScreen? Current =>
        instance != null && ReferenceEquals(instance!.owner, Engine.Current) ? instance : null;

    Engine? owner;

    public override void Awake()
    {
        instance = this;
        owner = Engine.Current;
        msaaAtStart = QualitySettings.antiAliasing;
    }

    public override void Update()
    {
        if (!isOpen)
        {
            if (Input.GetKeyDown(KeyCode.F10)) openFtn();
            return;
        }
        if (rebinding >= 0)
        {
            WaitForKey();
            return;
        }
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.F10))
        {
            closeFtn();
            return;
        }
        if (audioUnsaved && Time.unscaledTime - audioChangedAt >= AudioSaveDelay) SaveAll();
        if (shownFullScreen != Screen.fullScreen) ShowDisplay(); // F11 pressed with the screen open
    }

    void WaitForKey()
    {
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            StopWaiting(); // cancelled: the old keys stay
            ShowKeys();
            return;
        }
        // The Enter that chose the row is not its new key.
        if (Time.frameCount == rebindFrame) return;
        var action = (InputAction)(rebinding / KeyRebinding.KeyboardSlots);
        int slot = rebinding % KeyRebinding.KeyboardSlots;
        if (Input.GetKeyDown(KeyCode.Delete))
        {
            bool cleared = KeyRebinding.Clear(Input.bindings, action, slot);
            StopWaiting();
            if (!cleared) hint.text = Localization.Format("{0} keeps its last key.", ActionName(action));
            Finish();
            return;
        }
        KeyCode key = Input.keyDownThisFrame;
        if (key == KeyCode.None || KeyRebinding.IsReserved(key)) return;
        KeyRebinding.Result r = KeyRebinding.Apply(Input.bindings, action, slot, key);
        StopWaiting();
        hint.text = r switch
        {
            { outcome: KeyRebinding.Outcome.Swapped, other: InputAction o, given: not KeyCode.None } =>
                Localization.Format("{0} was {1}'s: swapped, {1} has {2} now.", KeyLabels.Of(key), ActionName(o), KeyLabels.Of(r.given)),
            { outcome: KeyRebinding.Outcome.Swapped, other: InputAction o } =>
                Localization.Format("{0} moved here from {1}.", KeyLabels.Of(key), ActionName(o)),
            { outcome: KeyRebinding.Outcome.Refused, other: InputAction o } =>
                Localization.Format("{0} is {1}'s only key: choose a filled slot to swap.", KeyLabels.Of(key), ActionName(o)),
            { outcome: KeyRebinding.Outcome.Refused } => Localization.Format("{0} has no room for another key.", ActionName(action)),
            _ => IdleHint,
        };
        Finish();
    }

    void Finish()
    {
        ShowKeys();
        SaveAll();
    }

    static string ActionName(InputAction a) => Localization.Get(SettingsScreenBuilder.ActionName(a));

    void StopWaiting()
    {
        if (rebinding >= 0 && rebinding < slotRows.Length) slotRows[rebinding].color = RowColour;
        rebinding = -1;
        EventSystem.current.keysTaken = false;
        hint.text = IdleHint;
    }

    // ---- opening and closing (bound to buttons by name)

    public void openFtn()
    {
        if (isOpen) return;
        if (!RacePaused()) return;
        resolutions = CommonResolutions.Fitting(Screen.monitorWidth, Screen.monitorHeight, (Screen.windowedWidth, Screen.windowedHeight));
        resolutionIndex = resolutions.IndexOf((Screen.windowedWidth, Screen.windowedHeight));
        soundSlider.SetValueWithoutNotify(AudioSettings.soundVolume);
        musicSlider.SetValueWithoutNotify(AudioSettings.musicVolume);
        ShowDisplay();
        ShowVolumes();
        ShowKeys();
        StopWaiting();
        ShowLanguage();
        languageNote.entity.SetActive(false);
        panel.SetActive(true);
    }

    public void closeFtn()
    {
        if (!isOpen) return;
        StopWaiting();
        SaveAll();
        panel.SetActive(false);
        closedFrame = Time.frameCount;
    }

    /// <summary>A running race is paused by its own rule; one that cannot pause now (intro, crash, finish) keeps the screen shut.</summary>
    static bool RacePaused()
    {
        endlessmodeGraphics? race = FindObjectOfType<endlessmodeGraphics>();
        if (race is null || endlessmodeGraphics.gameMode != endlessmodeGraphics.Idle) return true;
        race.Paused();
        return endlessmodeGraphics.gameMode != endlessmodeGraphics.Idle;
    }

    // ---- display

    public void resolutionStep(int step)
    {
        if (resolutions.Count == 0) return;
        resolutionIndex = Math.Clamp(resolutionIndex + step, 0, resolutions.Count - 1);
        (int w, int h) = resolutions[resolutionIndex];
        Screen.SetResolution(w, h, Screen.fullScreen);
        ShowDisplay();
        SaveAll();
    }

    public void fullscreenFtn()
    {
        Screen.fullScreen = !Screen.fullScreen;
        ShowDisplay();
        SaveAll();
    }

    public void vsyncFtn()
    {
        QualitySettings.vSyncCount = QualitySettings.vSyncCount > 0 ? 0 : 1;
        ShowDisplay();
        SaveAll();
    }

    public void msaaFtn()
    {
        QualitySettings.antiAliasing = QualitySettings.antiAliasing > 0 ? 0 : QualitySettings.MsaaSamples;
        ShowDisplay();
        SaveAll();
    }

    void ShowDisplay()
    {
        resolutionText.text = resolutionIndex >= 0 && resolutionIndex < resolutions.Count
            ? string.Create(CultureInfo.InvariantCulture, $"{resolutions[resolutionIndex].width} x {resolutions[resolutionIndex].height}")
            : "-";
        shownFullScreen = Screen.fullScreen;
        fullscreenText.text = OnOff(shownFullScreen);
        vsyncText.text = OnOff(QualitySettings.vSyncCount > 0);
        msaaText.text = OnOff(QualitySettings.antiAliasing > 0);
        msaaNote.entity.SetActive(QualitySettings.antiAliasing != msaaAtStart);
        motionBlurText.text = OnOff(QualitySettings.motionBlur);
    }

    public void motionBlurFtn()
    {
        QualitySettings.motionBlur = !QualitySettings.motionBlur;
        ShowDisplay();
        SaveAll();
    }

    // ---- language

    /// <summary>The next language, at once on every screen; Chinese without a Chinese font says so and stays English.</summary>
    public void languageFtn()
    {
        Language next = Localization.language == Language.English ? Language.Chinese : Language.English;
        string? refused = Localization.Switch(next);
        languageNote.text = refused ?? "";
        languageNote.entity.SetActive(refused is not null);
        if (refused is null)
        {
            Localization.Remember();
            PlayerPrefs.Save();
        }
        ShowLanguage();
        ShowKeys(); // the keys' names are in words too
        StopWaiting(); // the hint is built in the language it is shown in
    }

    void ShowLanguage() => languageText.text = Localization.NameOf(Localization.language);

    static string OnOff(bool on) => on ? "On" : "Off";

    // ---- audio

    public void soundChanged(float value)
    {
        AudioSettings.soundVolume = value;
        VolumeMoved();
    }

    public void musicChanged(float value)
    {
        AudioSettings.musicVolume = value;
        VolumeMoved();
    }

    void VolumeMoved()
    {
        ShowVolumes();
        audioUnsaved = true;
        audioChangedAt = Time.unscaledTime;
    }

    /// <summary>Sound on or off for the whole game: the profile's switch, saved at once; the volume only scales it.</summary>
    public void soundSwitchFtn()
    {
        PlayerPrefs.SetInt(ProfileKeys.SoundOff, ProfileNumbers.SoundOff == 1 ? 0 : 1);
        PlayerPrefs.Save();
        ShowVolumes();
    }

    /// <summary>Music on or off: the profile's switch, saved at once; music playing now stops or starts with it.</summary>
    public void musicSwitchFtn()
    {
        bool on = ProfileNumbers.MusicOff == 1;
        PlayerPrefs.SetInt(ProfileKeys.MusicOff, on ? 0 : 1);
        PlayerPrefs.Save();
        var sources = new List<AudioSource>();
        FindObjectsOfType(sources);
        foreach (AudioSource music in sources)
        {
            if (music.category != AudioCategory.Music || music.clip is null) continue;
            if (!on) music.Pause();
            else if (!music.isPlaying) music.Play();
        }
        ShowVolumes();
    }

    void ShowVolumes()
    {
        soundSwitchText.text = OnOff(ProfileNumbers.SoundOff != 1);
        musicSwitchText.text = OnOff(ProfileNumbers.MusicOff != 1);
        soundText.text = Percent(AudioSettings.soundVolume);
        musicText.text = Percent(AudioSettings.musicVolume);
    }

    static string Percent(float v) => Mathf.RoundToInt(v * 100f).ToString(CultureInfo.InvariantCulture) + "%";

    // ---- controls

    /// <summary>Starts waiting for a key for slot <paramref name="slot"/> (action × 2 + keyboard slot).</summary>
    public void rebindFtn(int slot)
    {
        StopWaiting();
        if (slot < 0 || slot >= slotRows.Length) return;
        rebinding = slot;
        rebindFrame = Time.frameCount;
        EventSystem.current.keysTaken = true; // the arrows and Enter are keys to bind now, not to move
        slotRows[slot].color = WaitingRowColour;
        slotTexts[slot].text = "...";
        hint.text = WaitingHint;
    }

    public void resetKeysFtn()
    {
        StopWaiting();
        Input.bindings = KeyBindings.Defaults();
        ShowKeys();
        SaveAll();
    }

    void ShowKeys()
    {
        KeyBindings b = Input.bindings;
        for (int i = 0; i < slotTexts.Length; i++)
        {
            KeyCode k = KeyRebinding.KeyboardKey(b, (InputAction)(i / KeyRebinding.KeyboardSlots), i % KeyRebinding.KeyboardSlots);
            slotTexts[i].text = k == KeyCode.None ? "+" : KeyLabels.Of(k);
        }
        for (int i = 0; i < padTexts.Length; i++) padTexts[i].text = KeyLabels.PadKeys((InputAction)i, b[(InputAction)i]);
    }

    // ---- files

    /// <summary>Writes all three files together, so what the screen shows is what the next start reads.</summary>
    void SaveAll()
    {
        audioUnsaved = false;
        try
        {
            Input.bindings.Save(bindingsPath);
            AudioSettings.Save(audioPath);
            DisplaySettings.Current().Save(displayPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"the settings could not be saved ({ex.Message}); they stay in effect until the game closes");
        }
    }

    public override void OnDestroy()
    {
        if (audioUnsaved) SaveAll();
        if (instance == this) instance = null;
    }
}
