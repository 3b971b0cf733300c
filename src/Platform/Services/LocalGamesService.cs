using System.Globalization;

namespace Grindmoto.Platform;

/// <summary>
/// A games service of our own, kept in a store written as the profile is: the local player signs in as
/// <see cref="userName"/>; unlocked achievements keep their date ("achievement/ID" = the date), and each board its
/// best <see cref="MaxEntries"/> posted scores ("board/ID/N/score", ".../name", ".../date", N = 0 for the best).
/// Every report that changes the record saves it, and its callback hears whether the save landed. Entries a
/// hand-edited file broke are skipped, one log line for them all.
/// </summary>
public class LocalGamesService : IGamesService
{
    public const int MaxEntries = 100;
    public const int MaxIdLength = 64, MaxNameLength = 32;
    const string AchievementPrefix = "achievement/", BoardPrefix = "board/";

    readonly ProfileStore record;
    readonly IClock clock;
    readonly string localName;
    readonly Dictionary<string, DateTime> unlocked = new(StringComparer.Ordinal);
    readonly Dictionary<string, List<LeaderboardEntry>> boards = new(StringComparer.Ordinal);
    readonly Queue<string> notices = new();
    bool active, signedIn;
    GamesScreenRequest request;
    string requestedBoard = "";

    /// <param name="record">Where achievements and scores are kept (opened from a file, or in memory).</param>
    /// <param name="localName">Who signs in.</param>
    /// <param name="clock">Dates the unlocks and scores (tests fix it); the device clock when null.</param>
    public LocalGamesService(ProfileStore record, string localName, IClock? clock = null)
    {
        ArgumentNullException.ThrowIfNull(record);
        this.record = record;
        this.clock = clock ?? SystemClock.Instance;
        this.localName = CleanName(localName);
        Load();
    }

    /// <summary>The store behind the service (tests and tools).</summary>
    public ProfileStore store => record;

    public bool isActive => active;
    public bool isAuthenticated => signedIn;
    public string userName => signedIn ? localName : "";
    public int popupGravity { get; private set; } = PopupGravity.Default;

    public virtual void Activate() => active = true;

    public virtual void Authenticate(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        signedIn = active;
        callback(signedIn);
    }

    public virtual void SignOut() => signedIn = false;

    public virtual void ReportProgress(string achievementId, double percent, Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!signedIn || !ValidId(achievementId) || double.IsNaN(percent)) { callback(false); return; }
        // Partial progress has no use in this game; an achievement is either unlocked or not.
        if (percent < 100.0 || unlocked.ContainsKey(achievementId)) { callback(true); return; }
        DateTime now = Seconds(clock.Now);
        unlocked[achievementId] = now;
        record.SetString(AchievementPrefix + achievementId, DateText.Format(now));
        notices.Enqueue(achievementId);
        callback(record.Save());
    }

    public virtual void ReportScore(long score, string leaderboardId, Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!signedIn || !ValidId(leaderboardId) || score < 0 || score > int.MaxValue) { callback(false); return; }
        List<LeaderboardEntry> board = Board(leaderboardId);
        var entry = new LeaderboardEntry(localName, score, Seconds(clock.Now));
        int at = board.Count;
        while (at > 0 && board[at - 1].score < score) at--; // an equal score posted later ranks below the earlier one
        if (at >= MaxEntries) { callback(true); return; } // posted, but not among the best kept
        board.Insert(at, entry);
        if (board.Count > MaxEntries) board.RemoveAt(board.Count - 1);
        WriteBoard(leaderboardId, board, at);
        callback(record.Save());
    }

    public virtual void ShowAchievementsUI() => Ask(GamesScreenRequest.Achievements, "");
    public virtual void ShowLeaderboardUI() => Ask(GamesScreenRequest.Leaderboards, "");
    public virtual void ShowLeaderboardUI(string leaderboardId) => Ask(GamesScreenRequest.Leaderboard, leaderboardId ?? "");

    public virtual void SetGravityForPopups(int gravity) => popupGravity = gravity;

    // Its screens are for a signed-in player only, as the platform's are.
    void Ask(GamesScreenRequest screen, string board)
    {
        if (!signedIn) return;
        request = screen;
        requestedBoard = board;
    }

    public virtual GamesScreenRequest TakeScreenRequest(out string leaderboardId)
    {
        GamesScreenRequest asked = request;
        leaderboardId = requestedBoard;
        request = GamesScreenRequest.None;
        requestedBoard = "";
        return asked;
    }

    public virtual bool TryTakeUnlockNotice(out string achievementId) => notices.TryDequeue(out achievementId!);

    public virtual bool TryGetUnlocked(string achievementId, out DateTime unlockedAt) =>
        unlocked.TryGetValue(achievementId ?? "", out unlockedAt);

    public virtual void TopScores(string leaderboardId, int count, List<LeaderboardEntry> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        if (!boards.TryGetValue(leaderboardId ?? "", out var board)) return;
        for (int i = 0; i < board.Count && i < count; i++) into.Add(board[i]);
    }

    // ---- the record ----

    List<LeaderboardEntry> Board(string id)
    {
        if (!boards.TryGetValue(id, out var board)) boards[id] = board = new List<LeaderboardEntry>();
        return board;
    }

    static string Key(string board, int n, string field) =>
        string.Create(CultureInfo.InvariantCulture, $"{BoardPrefix}{board}/{n}/{field}");

    // Entries from `from` on moved down one place; the one past the end was dropped or is new.
    void WriteBoard(string id, List<LeaderboardEntry> board, int from)
    {
        for (int n = from; n < board.Count; n++)
        {
            record.SetInt(Key(id, n, "score"), (int)board[n].score);
            record.SetString(Key(id, n, "name"), board[n].name);
            record.SetString(Key(id, n, "date"), DateText.Format(board[n].date));
        }
    }

    void Load()
    {
        int broken = 0;
        var positions = new Dictionary<string, SortedDictionary<int, LeaderboardEntry>>(StringComparer.Ordinal);
        foreach (var (key, value) in record.Entries)
        {
            if (key.StartsWith(AchievementPrefix, StringComparison.Ordinal))
            {
                string id = key[AchievementPrefix.Length..];
                if (ValidId(id) && value.Type == ProfileValueType.Text && DateText.TryParse(value.Text, out DateTime at)) unlocked[id] = at;
                else broken++;
            }
            else if (key.StartsWith(BoardPrefix, StringComparison.Ordinal) && key.EndsWith("/score", StringComparison.Ordinal))
            {
                if (!TryReadEntry(key, value, out string board, out int n, out LeaderboardEntry entry)) { broken++; continue; }
                if (!positions.TryGetValue(board, out var rows)) positions[board] = rows = new SortedDictionary<int, LeaderboardEntry>();
                rows[n] = entry;
            }
        }
        foreach (var (board, rows) in positions)
        {
            var list = Board(board);
            foreach (var entry in rows.Values) list.Add(entry);
            // Kept in rank order; a file edited out of order is put back in order at the next post.
            list.Sort(static (a, b) => b.score != a.score ? b.score.CompareTo(a.score) : a.date.CompareTo(b.date));
            if (list.Count > MaxEntries) list.RemoveRange(MaxEntries, list.Count - MaxEntries);
            if (rows.Count > 0) WriteBoardWhole(board, list, rows.Keys.Max() + 1);
        }
        if (broken > 0) Log.Warn($"The games record {record.FilePath ?? "in memory"} has {broken} broken entries; they are skipped.");
    }

    // Rewrites a board as places 0..Count-1 and removes whatever stood beyond.
    void WriteBoardWhole(string id, List<LeaderboardEntry> board, int storedPlaces)
    {
        for (int n = 0; n < board.Count; n++)
        {
            if (record.GetInt(Key(id, n, "score"), -1) == board[n].score && record.GetString(Key(id, n, "name")) == board[n].name
                && record.GetString(Key(id, n, "date")) == DateText.Format(board[n].date)) continue;
            WriteBoard(id, board, n);
            break;
        }
        for (int n = board.Count; n < storedPlaces; n++)
        {
            record.DeleteKey(Key(id, n, "score"));
            record.DeleteKey(Key(id, n, "name"));
            record.DeleteKey(Key(id, n, "date"));
        }
    }

    bool TryReadEntry(string scoreKey, ProfileValue value, out string board, out int n, out LeaderboardEntry entry)
    {
        board = "";
        n = 0;
        entry = default;
        string middle = scoreKey[BoardPrefix.Length..^"/score".Length];
        int slash = middle.LastIndexOf('/');
        if (slash <= 0) return false;
        board = middle[..slash];
        if (!ValidId(board) || !int.TryParse(middle.AsSpan(slash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out n)) return false;
        if (value.Type != ProfileValueType.Int || value.Int < 0) return false;
        string name = record.GetString(Key(board, n, "name"));
        if (name.Length == 0 || !DateText.TryParse(record.GetString(Key(board, n, "date")), out DateTime date)) return false;
        entry = new LeaderboardEntry(CleanName(name), value.Int, date);
        return true;
    }

    static bool ValidId(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > MaxIdLength) return false;
        foreach (char c in id)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-' && c != '.') return false;
        return true;
    }

    static string CleanName(string? name)
    {
        var chars = new System.Text.StringBuilder();
        foreach (char c in name ?? "")
        {
            if (char.IsControl(c)) continue;
            if (chars.Length == MaxNameLength) break;
            chars.Append(c);
        }
        string clean = chars.ToString().Trim();
        return clean.Length > 0 ? clean : "Player";
    }

    static DateTime Seconds(DateTime t) => new(t.Ticks - t.Ticks % TimeSpan.TicksPerSecond, t.Kind);
}
