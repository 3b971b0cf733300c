/*
 * Keeps the level map's play button in step with the chosen place and turns a press on it into a
 * race start. LevelPlanesFuncs writes levelNumber and then calls Locked to repaint the button, in
 * that order. PlayClicked checks the level again, stores it in the profile and leaves startLvl to
 * load the scene after the loading screen has been up for StartDelay seconds.
 */
namespace Grindmoto.Game;

/// <summary>The level map's play button: shows whether the chosen place can be played, and starts its race.</summary>
public sealed class MissionSelection_CS : Behaviour
{
    public const float StartDelay = 3f; // seconds of loading screen before the race is built

    /// <summary>The chosen place's entity name, which is its level number.</summary>
    public string levelNumber = "";
    public string LevelSelected = "desert";
    public Image? playBtnColor;
    public Sprite? playLocked, playUnlock;
    public Text? playLabel;
    public Entity? LoadingTexture;
    public string levelNam = "";

    /// <summary>
    /// Text that names no level, such as "Map", fails the parse and so counts as locked.
    /// </summary>
    bool Unlocked => LevelProgress.TryParseLevel(levelNumber, out int level) && LevelProgress.IsUnlocked(level);

    public void Locked()
    {
        bool open = Unlocked;
        if (playBtnColor is not null)
        {
            playBtnColor.sprite = open ? playUnlock : playLocked;
            playBtnColor.color = open ? Color.white : new Color(0.55f, 0.55f, 0.55f);
        }
        if (playLabel is not null) playLabel.text = open ? "PLAY" : "LOCKED";
    }

    public void PlayClicked()
    {
        if (LevelPlanesFuncs.isPlayClicked) return;
        if (!LevelProgress.TryParseLevel(levelNumber, out int level))
        {
            Log.Warn($"the level map's play button names no level (\"{levelNumber}\")");
            return;
        }
        // MapKeys calls this method directly, so a locked level has to be turned away here, before
        // anything is written to the profile.
        if (!LevelProgress.IsUnlocked(level)) return;
        PlayerPrefs.SetInt(ProfileKeys.LeaderBoardScore, 0);
        LevelPlanesFuncs.clickeallowed = false;
        // Set before the wait: the map classes ignore input while it is true, and a second press
        // returns at the top.
        LevelPlanesFuncs.isPlayClicked = true;
        PlayerPrefs.SetInt(ProfileKeys.Levels, level);
        PlayerPrefs.Save();
        LoadingTexture?.SetActive(true);
        Button? button = GetComponent<Button>();
        if (button is not null) button.enabled = false;
        if (playBtnColor is not null) playBtnColor.enabled = false;
        levelNam = LevelSelected;
        Invoke(nameof(startLvl), StartDelay);
        if (bikeSelection.backFromLevel) bikeSelection.backFromLevel = false;
    }

    public void startLvl()
    {
        bikeSelection.backToMode = false;
        if (SceneManager.IsRegistered(levelNam)) SceneManager.LoadScene(levelNam);
        else Log.Error($"the race scene \"{levelNam}\" is not registered");
    }
}
