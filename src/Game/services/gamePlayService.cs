namespace Grindmoto.Game;

/// <summary>
/// Reports to the games service: at each level completion every achievement whose condition holds (again each
/// time; the service takes a repeat as no change), and the run's score when the player posts it. Nothing is
/// reported or queued while nobody is signed in. A failing service is logged in one line and the game goes on.
/// </summary>
public sealed class gamePlayService : Behaviour
{
    public const string UnlockedLine = "achievement Unlocked:  ";
    public const string LoginFailedLine = "Login failed for some reason";

    public string leaderboard = GPGSIds.leaderboard_share_high_score;

    /// <summary>Tests the conditions in table order on the statistics stored so far.</summary>
    public void checkAchievement()
    {
        foreach (Achievement a in AchievementTable.Rows)
            if (a.Holds()) unLockachievementFtn(a.id);
    }

    public void unLockachievementFtn(string achievementName)
    {
        Guarded("unlock " + achievementName, () =>
        {
            IGamesService games = Services.games;
            if (!games.isAuthenticated) return;
            // Every level complete reports what already holds again: only a first unlock is news for the log.
            bool before = games.TryGetUnlocked(achievementName, out _);
            games.ReportProgress(achievementName, 100.0, ok =>
            {
                if (!ok) Log.Info(LoginFailedLine);
                else if (!before) Log.Info(UnlockedLine + achievementName);
            });
        });
    }

    /// <summary>The post-score button: posts "leaderBoardScore", signing in first when needed.</summary>
    public void postLeaderboardScoreFtn()
    {
        Guarded("post the score", () =>
        {
            IGamesService games = Services.games;
            if (games.isAuthenticated)
            {
                Post(games);
                return;
            }
            games.Authenticate(ok =>
            {
                if (ok) Guarded("post the score", () => Post(games));
                else Log.Info(LoginFailedLine);
            });
        });
    }

    void Post(IGamesService games)
    {
        int score = PlayerPrefs.GetInt(ProfileKeys.LeaderBoardScore, 0, 0, int.MaxValue);
        games.ReportScore(score, leaderboard, ok =>
        {
            if (!ok)
            {
                Log.Info($"The score {score} could not be posted.");
                return;
            }
            // Counted before the screen opens, so a screen that fails still leaves the post counted.
            PlayerPrefs.SetInt(ProfileKeys.NoOfscorePosted, PlayerPrefs.GetInt(ProfileKeys.NoOfscorePosted, 0, 0, ProfileNumbers.MaxCount) + 1);
            PlayerPrefs.Save();
            Guarded("show the leaderboard", () => games.ShowLeaderboardUI(leaderboard));
        });
    }

    /// <summary>Runs a call on the service; whatever it throws is logged in one line and goes no further.</summary>
    internal static void Guarded(string what, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Warn($"The games service failed to {what}: {e.GetType().Name}: {e.Message}");
        }
    }
}
