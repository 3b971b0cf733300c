namespace Grindmoto.Platform;

/// <summary>
/// The games service of tests: a local service in memory that keeps every call in order ("ReportProgress ID 100",
/// "ReportScore 4200 ID"), and can be told to refuse sign-in, to fail reports or to throw.
/// </summary>
public sealed class HeadlessGamesService : LocalGamesService
{
    public readonly List<string> calls = new();

    /// <summary>Whether sign-in succeeds.</summary>
    public bool signInWorks = true;

    /// <summary>Reports answer with failure, recording nothing.</summary>
    public bool reportsFail;

    /// <summary>Every operation throws, as a broken plug-in would.</summary>
    public bool throws;

    public HeadlessGamesService(IClock? clock = null) : base(ProfileStore.InMemory(), "Player", clock) { }

    /// <summary>A service already activated and signed in, as the desktop is from the start.</summary>
    public static HeadlessGamesService SignedIn(IClock? clock = null)
    {
        var service = new HeadlessGamesService(clock);
        service.Activate();
        service.Authenticate(static _ => { });
        service.calls.Clear();
        return service;
    }

    void Record(string call)
    {
        calls.Add(call);
        if (throws) throw new InvalidOperationException("the games service failed: " + call);
    }

    public override void Activate()
    {
        Record("Activate");
        base.Activate();
    }

    public override void Authenticate(Action<bool> callback)
    {
        Record("Authenticate");
        if (signInWorks) base.Authenticate(callback);
        else callback(false);
    }

    public override void SignOut()
    {
        Record("SignOut");
        base.SignOut();
    }

    public override void ReportProgress(string achievementId, double percent, Action<bool> callback)
    {
        Record(FormattableString.Invariant($"ReportProgress {achievementId} {percent}"));
        if (reportsFail) callback(false);
        else base.ReportProgress(achievementId, percent, callback);
    }

    public override void ReportScore(long score, string leaderboardId, Action<bool> callback)
    {
        Record(FormattableString.Invariant($"ReportScore {score} {leaderboardId}"));
        if (reportsFail) callback(false);
        else base.ReportScore(score, leaderboardId, callback);
    }

    public override void ShowAchievementsUI()
    {
        Record("ShowAchievementsUI");
        base.ShowAchievementsUI();
    }

    public override void ShowLeaderboardUI()
    {
        Record("ShowLeaderboardUI");
        base.ShowLeaderboardUI();
    }

    public override void ShowLeaderboardUI(string leaderboardId)
    {
        Record("ShowLeaderboardUI " + leaderboardId);
        base.ShowLeaderboardUI(leaderboardId);
    }

    public override void SetGravityForPopups(int gravity)
    {
        Record(FormattableString.Invariant($"SetGravityForPopups {gravity}"));
        base.SetGravityForPopups(gravity);
    }

    // Reads are not recorded (the screens poll every frame), but fail as everything else does.
    void Refuse()
    {
        if (throws) throw new InvalidOperationException("the games service failed");
    }

    public override GamesScreenRequest TakeScreenRequest(out string leaderboardId)
    {
        Refuse();
        return base.TakeScreenRequest(out leaderboardId);
    }

    public override bool TryTakeUnlockNotice(out string achievementId)
    {
        Refuse();
        return base.TryTakeUnlockNotice(out achievementId);
    }

    public override bool TryGetUnlocked(string achievementId, out DateTime unlockedAt)
    {
        Refuse();
        return base.TryGetUnlocked(achievementId, out unlockedAt);
    }

    public override void TopScores(string leaderboardId, int count, List<LeaderboardEntry> into)
    {
        Refuse();
        base.TopScores(leaderboardId, count, into);
    }

    /// <summary>The achievement ids reported unlocked, in order (repeats included).</summary>
    public List<string> ReportedUnlocks()
    {
        var ids = new List<string>();
        foreach (string call in calls)
        {
            if (!call.StartsWith("ReportProgress ", StringComparison.Ordinal)) continue;
            string[] parts = call.Split(' ');
            if (parts.Length == 3 && parts[2] == "100") ids.Add(parts[1]);
        }
        return ids;
    }
}
