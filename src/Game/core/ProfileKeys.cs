namespace Grindmoto.Game;

/// <summary>The names of the player profile's keys; every reader and writer of the profile uses these.</summary>
public static class ProfileKeys
{
    // money and stock
    public const string Cash = "cash";
    public const string Tickets = "Tickets";
    public const string Shields = "shields";
    public const string Helmets = "helmets";
    public const string Boosts = "boosts";
    public const string Timers = "timers";
    public const string Ammos = "ammos";
    public const string Missile = "missile";
    public const string MissilePurchased = "missilePurchased";

    // career
    public const string Levels = "levels";
    public const string Score = "score";
    public const string SingelLevelScore = "singelLevelScore";
    public const string LeaderBoardScore = "leaderBoardScore";
    public const string HasRated = "hasRated";

    // the desktop's own
    /// <summary>"en" or "zh": the language the player chose; absent until they choose (the OS's is used).</summary>
    public const string Language = "language";

    // garage
    public const string BikeColor = "bikeColor";
    public const string ShirtColor = "shirtColor";
    public const string BatSelect = "batSelect";
    public const string BatColor = "batColor";
    public const string PistolSelect = "pistolSelect";
    public const string ShotgunUnlocked = "shotgunUnlocked";
    public const string OwnBikeCostume = "ownBikeCostume";
    public const string CurrentlyPurchasedItem = "currentlyPurchasedItem";

    // settings
    public const string SoundOff = "SoundOff";
    public const string MusicOff = "MusicOff";
    public const string TiltSpeed = "tiltSpeed";

    // daily and five-day bonus
    public const string LastPlayed = "lastPlayed";
    public const string NextDate = "nextDate";
    public const string Day2Time = "day2Time", Day3Time = "day3Time", Day4Time = "day4Time";
    public const string Tomorrow = "tomorrow", DayAfterTomorrow = "dayAfterTomorrow", FinalDay = "finalDay";
    public const string ResetTime = "resetTime";
    public const string FinishedBonus = "finishedBonus";
    public const string GameCenterDay = "oskel_gamecenter_day";
    public const string GetReward = "GetReward";

    // achievements and statistics
    public const string TotalOpponentCrashed = "totalOpponentCrashed";
    public const string OpponentCrashedUsingAxe = "OpponentCrashedUsingAxe";
    public const string OpponentCrashedUsingPistol = "OpponentCrashedUsingPistol";
    public const string OpponentCrashedUsingShotgun = "OpponentCrashedUsingShotgun";
    public const string FireStormDestroyed = "fireStormDestroyed";
    public const string TotalDistaneCovered = "totalDistaneCovered";
    public const string TicketUsed = "ticketUsed";
    public const string ShieldUsed = "shieldUsed";
    public const string BoostTimerUsed = "boost/timerUsed";
    public const string HelmetUsed = "helmetUsed";
    /// <summary>
    /// The most that one race's score and one run's helmets have come to: what the achievements screen shows toward
    /// those conditions, since the statistics themselves start again each race or run. They unlock nothing.
    /// </summary>
    public const string BestSingelLevelScore = "bestSingelLevelScore", BestHelmetUsed = "bestHelmetUsed";
    public const string NoOfscorePosted = "NoOfscorePosted";
    /// <summary>Present once the statistics were seeded; its value does not matter.</summary>
    public const string FirstTime = "firstTime";

    /// <summary>"level1Unlocked" … "level16Unlocked": "true" once the level can be played.</summary>
    public static string LevelUnlocked(int level) => level switch
    {
        >= LevelTable.First and <= LevelTable.Last => UnlockedKeys[level - LevelTable.First],
        _ => "level" + level.ToString(System.Globalization.CultureInfo.InvariantCulture) + "Unlocked",
    };

    /// <summary>"Day1Bonus" … "Day4Bonus".</summary>
    public static string DayBonus(int day) => "Day" + day.ToString(System.Globalization.CultureInfo.InvariantCulture) + "Bonus";

    static readonly string[] UnlockedKeys = MakeUnlockedKeys();

    static string[] MakeUnlockedKeys()
    {
        var keys = new string[LevelTable.Last - LevelTable.First + 1];
        for (int i = 0; i < keys.Length; i++)
            keys[i] = "level" + (LevelTable.First + i).ToString(System.Globalization.CultureInfo.InvariantCulture) + "Unlocked";
        return keys;
    }
}
