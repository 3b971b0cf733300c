using System.Globalization;

namespace Grindmoto.Game;

/// <summary>
/// The garage's panels: the two bikes and their arrows, the colour, costume, bat and firearm tabs and steps, dressing
/// the model, the way on to level selection and the way back (Back button and Escape).
/// </summary>
public sealed class storeBtnHandlers : Behaviour
{
    public const string MainMenuScene = "mainMenu3";
    public const float CameraSwitchDelay = 0.1f;

    public static bool levelSelectionActive;
    /// <summary>Price of the last unbought preview of each group ("" when none), kept for the life of the process.</summary>
    public static string lastSelectedBike = "", lastSelectedValue = "", lastSelectedBat = "", lastSelectedPistol = "";
    /// <summary>The item each of those prices belongs to, so Buy on a tab that comes back buys that item.</summary>
    public static string lastSelectedBikeName = "", lastSelectedValueName = "", lastSelectedBatName = "", lastSelectedPistolName = "";

    /// <summary>The interstitial request of the advertising manager (delay, placement); skipped while null.</summary>
    public static Action<float, int>? showInsertDelay;

    /// <summary>Puts the class-level state back to a new process's.</summary>
    public static void ResetStatics()
    {
        levelSelectionActive = false;
        lastSelectedBike = lastSelectedValue = lastSelectedBat = lastSelectedPistol = "";
        lastSelectedBikeName = lastSelectedValueName = lastSelectedBatName = lastSelectedPistolName = "";
        showInsertDelay = null;
    }

    public weaponHandler weapons = null!;
    public int bike;                  // 0 heavy bike shown, 1 harley
    public string currentBikeColor = "yellow", currentShirt = "shirt1";
    public int characteristicNumber;
    public int selectedType;          // panel to come back to from level selection: 0/1 bike, 2 bats, 3 firearms

    public Entity? heavyStats, harleyStats, leftArrow, rightArrow;
    public Entity? bikeModel, garageCanvas, levelSelection;
    public Entity? bikePanel, heavyColourPanel, harleyColourPanel, costumePanel, batPanel, batSpecs, firearmPanel, firearmSpecs, bikeSpecs;
    public Entity? previousButton, nextButton, startButton, warningBox;
    public Text? bikeTitle;
    public Material? heavyPaint, harleyPaint, heavyClothes, harleyClothes;
    public GarageWeaponStand? weaponStand;
    public AudioSource? clickSource, music;
    public AudioClip? clickSound;

    public override void Awake()
    {
        if (bikeSelection.bikeCount == 2)
        {
            ShowBikeSide(1);
            Invoke(nameof(SwitchCameraToHarley), CameraSwitchDelay);
        }
        else ShowBikeSide(0);
        if (music is not null)
        {
            if (PlayerPrefs.GetInt(ProfileKeys.MusicOff) == 0) music.Play();
            else music.Pause();
        }
    }

    public override void Start()
    {
        heavyColourPanel?.SetActive(false);
        harleyColourPanel?.SetActive(false);
        ShowStep(characteristicNumber);
    }

    public void SwitchCameraToHarley() => cameraMove.instance?.cameraSwitchFtn(1);

    void ShowBikeSide(int side)
    {
        bike = side;
        bikeSelection.bikeCount = side + 1;
        heavyStats?.SetActive(side == 0);
        harleyStats?.SetActive(side == 1);
        bool arrows = characteristicNumber == 0 && !levelSelectionActive;
        leftArrow?.SetActive(arrows && side == 1);
        rightArrow?.SetActive(arrows && side == 0);
        if (bikeTitle is not null) bikeTitle.text = side == 0 ? "HEAVY BIKE" : "HARLEY";
        weaponStand?.At(side);
    }

    // ---------------------------------------------------------------- the model

    public void dressCode()
    {
        Paint(bike == 1 ? harleyPaint : heavyPaint, (bike == 1 ? "harley" : "heavy") + currentBikeColor);
        Paint(bike == 1 ? harleyClothes : heavyClothes, currentShirt);
        // The bike beside it shows the stored choice too, in its own form of the colour.
        string stored = PlayerPrefs.GetString(ProfileKeys.BikeColor);
        string other = bike == 1 ? (stored == "orange" ? "black" : stored) : (stored == "black" ? "orange" : stored);
        Paint(bike == 1 ? heavyPaint : harleyPaint, (bike == 1 ? "heavy" : "harley") + other);
        Paint(bike == 1 ? heavyClothes : harleyClothes, PlayerPrefs.GetString(ProfileKeys.ShirtColor));
    }

    static void Paint(Material? material, string textureName)
    {
        // A name that is no texture leaves the surface bare rather than showing the last one.
        if (material is not null) material.mainTexture = Resources.Load<Texture2D>(textureName);
    }

    /// <summary>The heavy bike has no orange and the harley no black: each takes the other's place.</summary>
    public void AdjustColourForBike()
    {
        string stored = PlayerPrefs.GetString(ProfileKeys.BikeColor);
        string adjusted = bike == 0 && stored == "orange" ? "black" : bike == 1 && stored == "black" ? "orange" : stored;
        if (adjusted == stored) return;
        PlayerPrefs.SetString(ProfileKeys.BikeColor, adjusted);
        PlayerPrefs.Save();
    }

    public void ShowWeapon(string item)
    {
        // Only the bat and firearm steps have the stand in view.
        if (characteristicNumber is not (3 or 4)) item = "";
        weaponStand?.Show(item);
    }

    // ---------------------------------------------------------------- bikes

    public void previousBike() => SwitchBike(0);

    public void nextBike() => SwitchBike(1);

    void SwitchBike(int side)
    {
        if (bike == side) return;
        btnClicksound();
        ShowBikeSide(side);
        cameraMove.instance?.cameraSwitchFtn(side);
        AdjustColourForBike();
        currentBikeColor = PlayerPrefs.GetString(ProfileKeys.BikeColor);
        currentShirt = PlayerPrefs.GetString(ProfileKeys.ShirtColor);
        dressCode();
        weapons.HighlightColour(currentBikeColor);
        weaponHandler.Highlight(weapons.bikerBarImage, currentShirt);
        if (characteristicNumber == 1) ShowColourPanel();
    }

    void ShowColourPanel()
    {
        heavyColourPanel?.SetActive(bike == 0);
        harleyColourPanel?.SetActive(bike == 1);
    }

    // ---------------------------------------------------------------- tabs and steps

    /// <summary>The colour tab.</summary>
    public void bikeClicked() => GoToStep(1);

    /// <summary>The costume tab.</summary>
    public void shirtClicked() => GoToStep(2);

    /// <summary>0 bats, 1 firearms, 2 level selection.</summary>
    public void changeStoreOptionsFtn(int option)
    {
        switch (option)
        {
            case 0: GoToStep(3); break;
            case 1: GoToStep(4); break;
            case 2: OpenLevelSelection(); break;
        }
    }

    public void NextPlayerCharacteristic() => GoToStep(characteristicNumber + 1);

    public void PreviousPlayerCharacteristic() => GoToStep(characteristicNumber - 1);

    void GoToStep(int step)
    {
        if (step < 0 || step > 5) return;
        btnClicksound();
        characteristicNumber = step;
        ShowStep(step);
    }

    /// <summary>Shows one step of the garage: bike, colour, costume, bat, firearm, start.</summary>
    public void ShowStep(int step)
    {
        if (step < 0 || step > 5) return;
        bool toLevels = step == 5;
        bikeSpecs?.SetActive(step == 0);
        ShowBikeSide(bike);
        bikePanel?.SetActive(step is 1 or 2);
        heavyColourPanel?.SetActive(step == 1 && bike == 0);
        harleyColourPanel?.SetActive(step == 1 && bike == 1);
        costumePanel?.SetActive(step == 2);
        batPanel?.SetActive(step == 3);
        batSpecs?.SetActive(step == 3);
        firearmPanel?.SetActive(step == 4);
        firearmSpecs?.SetActive(step == 4);
        previousButton?.SetActive(step > 0);
        nextButton?.SetActive(!toLevels);
        startButton?.SetActive(toLevels);
        selectedType = step switch { 3 => 2, 4 => 3, _ => step == 2 ? 1 : 0 };
        ResumeGroupPreview(step);
        RefreshStand();
    }

    /// <summary>The stand shows the weapon of the step on show: the one on preview, else the one chosen.</summary>
    public void RefreshStand()
    {
        if (characteristicNumber == 3) ShowWeapon(lastSelectedBat.Length > 0 ? lastSelectedBatName : StoredBatName());
        else if (characteristicNumber == 4) ShowWeapon(lastSelectedPistol.Length > 0 ? lastSelectedPistolName : StoredGunName());
        else ShowWeapon("");
    }

    void ResumeGroupPreview(int step)
    {
        switch (step)
        {
            case 1: weapons.ResumePreview(lastSelectedBikeName, lastSelectedBike); break;
            case 2: weapons.ResumePreview(lastSelectedValueName, lastSelectedValue); break;
            case 3: weapons.ResumePreview(lastSelectedBatName, lastSelectedBat); break;
            case 4: weapons.ResumePreview(lastSelectedPistolName, lastSelectedPistol); break;
            default: weapons.ResumePreview("", ""); break;
        }
    }

    static string StoredBatName()
    {
        int bat = PlayerPrefs.GetInt(ProfileKeys.BatSelect);
        return bat == 1 ? GarageItems.Axe : bat == 2 ? PlayerPrefs.GetString(ProfileKeys.BatColor) : "bat";
    }

    static string StoredGunName()
    {
        int gun = PlayerPrefs.GetInt(ProfileKeys.PistolSelect);
        return gun == 1 ? GarageItems.Shotgun : gun == 2 ? GarageItems.Missile : GarageItems.Pistol;
    }

    // ---------------------------------------------------------------- level selection

    /// <summary>The start button: on to level selection.</summary>
    public void nextBtnFtn()
    {
        btnClicksound();
        OpenLevelSelection();
        showInsertDelay?.Invoke(0.8f, 5);
        IAnalytics analytics = Services.analytics;
        analytics.SelectedItem("bike", bike.ToString(CultureInfo.InvariantCulture));
        analytics.SelectedItem(ProfileKeys.BikeColor, PlayerPrefs.GetString(ProfileKeys.BikeColor));
        analytics.SelectedItem(ProfileKeys.ShirtColor, PlayerPrefs.GetString(ProfileKeys.ShirtColor));
        analytics.SelectedItem(ProfileKeys.BatColor, PlayerPrefs.GetString(ProfileKeys.BatColor));
        analytics.SelectedItem(ProfileKeys.BatSelect, PlayerPrefs.GetInt(ProfileKeys.BatSelect).ToString(CultureInfo.InvariantCulture));
        analytics.SelectedItem(ProfileKeys.PistolSelect, PlayerPrefs.GetInt(ProfileKeys.PistolSelect).ToString(CultureInfo.InvariantCulture));
    }

    void OpenLevelSelection()
    {
        levelSelection?.SetActive(true);
        bikePanel?.SetActive(false);
        batPanel?.SetActive(false);
        firearmPanel?.SetActive(false);
        leftArrow?.SetActive(false);
        rightArrow?.SetActive(false);
        bikeModel?.SetActive(false);
        garageCanvas?.SetActive(false);
        levelSelectionActive = true;
    }

    void CloseLevelSelection()
    {
        levelSelection?.SetActive(false);
        levelSelectionActive = false;
        bikeModel?.SetActive(true);
        garageCanvas?.SetActive(true);
        ShowStep(characteristicNumber);
    }

    // ---------------------------------------------------------------- back

    public override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape) && !Input.GetKeyDown(KeyCode.JoystickBack) && !Input.GetKeyDown(KeyCode.JoystickEast)) return;
        if (settingsScreen.TakesEscape) return;
        Back(escape: true);
    }

    public void backBtn() => Back(escape: false);

    void Back(bool escape)
    {
        if (warningBox is { activeSelf: true })
        {
            warningBox.SetActive(false);
            return;
        }
        if (weapons.insufficientPanelActive)
        {
            weapons.noInsufficientPanel();
            return;
        }
        if (escape && weapons.previewsInProgress == 1)
        {
            weapons.cancelBikeCostume();
            return;
        }
        if (levelSelectionActive)
        {
            // An open place on the map closes first, by the map's own Escape.
            if (LevelPlanesFuncs.playBtnClicked || LevelPlanesFuncs.isPlayClicked) return;
            btnClicksound();
            CloseLevelSelection();
            return;
        }
        if (escape && characteristicNumber > 0)
        {
            PreviousPlayerCharacteristic();
            return;
        }
        if (!escape && MainMenuScript.hasMore?.Invoke() != true) showInsertDelay?.Invoke(0.8f, 0);
        home();
    }

    public void home()
    {
        if (SceneManager.IsRegistered(MainMenuScene)) SceneManager.LoadScene(MainMenuScene);
        else Log.Info("there is no main menu yet: the garage is the first screen");
    }

    public void btnClicksound()
    {
        if (PlayerPrefs.GetInt(ProfileKeys.SoundOff) == 1 || clickSource is null || clickSound is null) return;
        clickSource.PlayOneShot(clickSound);
    }
}
