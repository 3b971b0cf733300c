using System.Globalization;

namespace Grindmoto.Game;

/// <summary>Which career levels the profile has opened; level 1 is always open.</summary>
public static class LevelProgress
{
    /// <summary>A fresh profile plays level 1 with only level 1 open; keys already there are kept.</summary>
    public static void Seed()
    {
        if (!PlayerPrefs.HasKey(ProfileKeys.Levels)) PlayerPrefs.SetInt(ProfileKeys.Levels, LevelTable.First);
        // Key by key: a race started straight from the command line may already have opened level 2.
        if (!PlayerPrefs.HasKey(ProfileKeys.LevelUnlocked(1))) PlayerPrefs.SetString(ProfileKeys.LevelUnlocked(1), "true");
        if (!PlayerPrefs.HasKey(ProfileKeys.LevelUnlocked(2))) PlayerPrefs.SetString(ProfileKeys.LevelUnlocked(2), "false");
    }

    public static bool IsUnlocked(int level) =>
        level == LevelTable.First ||
        (level > LevelTable.First && level <= LevelTable.Last && PlayerPrefs.GetString(ProfileKeys.LevelUnlocked(level)) == "true");

    /// <summary>Won once: the level after it is open.</summary>
    public static bool IsCompleted(int level) => level < LevelTable.Last ? IsUnlocked(level + 1) : false;

    public static int HighestUnlocked()
    {
        for (int level = LevelTable.Last; level > LevelTable.First; level--)
            if (IsUnlocked(level)) return level;
        return LevelTable.First;
    }

    /// <summary>A level number written as text (a place's name); false for anything that is not a level of the game.</summary>
    public static bool TryParseLevel(string? text, out int level) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out level) && level >= LevelTable.First && level <= LevelTable.Last;
}
