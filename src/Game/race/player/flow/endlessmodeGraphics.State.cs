namespace Grindmoto.Game;

/// <summary>Race-flow state shared with the race.</summary>
public partial class endlessmodeGraphics : Behaviour
{
    /// <summary>"Idle" (racing), "Pause", "Revival", "GameOver" or "LevelComplete"; unset until the first race.</summary>
    public static string gameMode = "";

    public static endlessmodeGraphics? instance;

    /// <summary>Running leaderboard total over consecutive levels.</summary>
    public static int leaderBoardScore;

    /// <summary>Rivals knocked out in this race.</summary>
    public static int crashedOpponent;

    /// <summary>Revival screens shown since the level was entered; the first one grants helmets.</summary>
    public static int reviveCounter;

    /// <summary>Game overs and level completes since the last rating prompt.</summary>
    public static int try_count;

    /// <summary>1 = an advert is due when the menu is reached from a race.</summary>
    public static int ShowLevelAd;

    /// <summary>Back to what a new process has.</summary>
    internal static void ResetStatics()
    {
        gameMode = "";
        instance = null;
        leaderBoardScore = crashedOpponent = reviveCounter = try_count = ShowLevelAd = 0;
    }
}
