namespace Grindmoto.Platform;

/// <summary>
/// The platform's games service: a signed-in player, achievements and leaderboards. Results come back through
/// callbacks on the main thread. The service owns its screens; on the desktop they are the game's own, so the game
/// reads what the service asks to show (<see cref="TakeScreenRequest"/>) and the records it keeps.
/// </summary>
public interface IGamesService
{
    /// <summary>Makes this the service the game reports to; sign-in needs it first.</summary>
    void Activate();

    bool isAuthenticated { get; }

    /// <summary>Signs the local player in; <paramref name="callback"/> hears whether it worked.</summary>
    void Authenticate(Action<bool> callback);

    /// <summary>The signed-in player's name; empty when nobody is signed in.</summary>
    string userName { get; }

    void SignOut();

    /// <summary>Reports how far an achievement is, in percent; 100 unlocks it (again is no change).</summary>
    void ReportProgress(string achievementId, double percent, Action<bool> callback);

    void ReportScore(long score, string leaderboardId, Action<bool> callback);

    void ShowAchievementsUI();

    /// <summary>Shows every leaderboard.</summary>
    void ShowLeaderboardUI();

    void ShowLeaderboardUI(string leaderboardId);

    /// <summary>Where the service's pop-ups appear, as an Android gravity (see <see cref="PopupGravity"/>).</summary>
    void SetGravityForPopups(int gravity);

    int popupGravity { get; }

    // ---- what the game's own screens read ----

    /// <summary>When the achievement was unlocked, if it is.</summary>
    bool TryGetUnlocked(string achievementId, out DateTime unlockedAt);

    /// <summary>Fills <paramref name="into"/> with the board's best entries, best first, at most <paramref name="count"/>.</summary>
    void TopScores(string leaderboardId, int count, List<LeaderboardEntry> into);

    /// <summary>The screen asked for since the last call, once; None when none was.</summary>
    GamesScreenRequest TakeScreenRequest(out string leaderboardId);

    /// <summary>An achievement newly unlocked since the last call, once each, in order: the unlock pop-ups.</summary>
    bool TryTakeUnlockNotice(out string achievementId);
}

public enum GamesScreenRequest { None, Achievements, Leaderboards, Leaderboard }

/// <summary>One posted score.</summary>
public readonly record struct LeaderboardEntry(string name, long score, DateTime date);

/// <summary>Android gravity values the pop-up position is given in.</summary>
public static class PopupGravity
{
    public const int Top = 48, Bottom = 80, CenterVertical = 16, Left = 3, Right = 5, CenterHorizontal = 1;
    public const int VerticalMask = 0x70, HorizontalMask = 0x07;
    public const int TopRight = Top | Right;                 // 53
    public const int Default = Top | CenterHorizontal;       // where pop-ups appear until told otherwise
}
