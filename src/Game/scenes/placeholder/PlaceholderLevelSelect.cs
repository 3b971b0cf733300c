namespace Grindmoto.Game;

/// <summary>The stand-in garage's buttons: the bike in use and the level to race.</summary>
public sealed class PlaceholderLevelSelect : Behaviour
{
    public const string RaceScene = "desert";

    public Button[] levelButtons = [];
    public Button[] bikeButtons = [];
    public Text? cashText;

    static readonly Color Chosen = new(0.3f, 0.75f, 0.3f);

    /// <summary>Level selection's first-use values: level 1 to play, only level 1 open.</summary>
    public void SeedProfile()
    {
        // The level is written only when absent, so a returning player's last choice survives.
        if (!PlayerPrefs.HasKey(ProfileKeys.Levels)) PlayerPrefs.SetInt(ProfileKeys.Levels, LevelTable.First);
        // Key by key: a race started straight from the command line may already have opened level 2.
        if (!PlayerPrefs.HasKey(ProfileKeys.LevelUnlocked(1))) PlayerPrefs.SetString(ProfileKeys.LevelUnlocked(1), "true");
        if (!PlayerPrefs.HasKey(ProfileKeys.LevelUnlocked(2))) PlayerPrefs.SetString(ProfileKeys.LevelUnlocked(2), "false");
        PlayerPrefs.Save();
    }

    public override void Start()
    {
        // Slot i stands for level i + 1, which agrees with the garage's own indexing while
        // LevelTable.First is 1.
        for (int i = 0; i < levelButtons.Length; i++)
            levelButtons[i].interactable = IsUnlocked(i + 1);
        if (cashText is not null)
            cashText.text = "Cash " + ProfileNumbers.Cash.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ShowBike();
    }

    /// <summary>
    /// Only the exact text "true" opens a level; "True" or "1" leaves it closed.
    /// </summary>
    public static bool IsUnlocked(int level) =>
        PlayerPrefs.GetString(ProfileKeys.LevelUnlocked(level)) == "true";

    public void bikeClicked(int bike)
    {
        // Any argument other than 2 selects bike 1.
        bikeSelection.bikeCount = bike == 2 ? 2 : 1;
        ShowBike();
    }

    void ShowBike()
    {
        for (int i = 0; i < bikeButtons.Length; i++)
        {
            Image? img = bikeButtons[i].GetComponent<Image>();
            if (img is not null) img.color = i + 1 == bikeSelection.bikeCount ? Chosen : Color.white;
        }
    }

    public void levelClicked(int level)
    {
        // Buttons were enabled once, in Start, so the stored unlock state is read again here
        // before anything is written.
        if (!IsUnlocked(level)) return;
        PlayerPrefs.SetInt(ProfileKeys.Levels, level);
        PlayerPrefs.SetInt(ProfileKeys.LeaderBoardScore, 0);
        // The level and the zeroed score are saved before the scene change.
        PlayerPrefs.Save();
        bikeSelection.backToMode = false;
        if (SceneManager.IsRegistered(RaceScene)) SceneManager.LoadScene(RaceScene);
        else Log.Warn("the race scene \"desert\" is not registered");
    }
}
