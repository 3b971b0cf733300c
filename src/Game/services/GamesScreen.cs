using System.Globalization;

namespace Grindmoto.Game;

/// <summary>
/// The games service's screens, drawn by the game: the achievements (all fifteen, locked ones greyed, each with its
/// condition and the date it was unlocked) and the leaderboard's top ten with the player's best highlighted, on
/// two tabs of one panel; and the pop-up that announces an unlock where the service's pop-ups go. It opens when
/// the service is asked to show a screen; the keys and pad move among its buttons, Escape or pad B goes back, and
/// Q / E or the pad's bumpers switch tabs.
/// </summary>
public sealed class GamesScreen : Behaviour
{
    public const int BoardRows = 10;
    public const float ToastSeconds = 3f;   // real seconds each unlock pop-up stays
    const float ToastMargin = 20f;          // canvas units from the screen's edge

    public static GamesScreen? instance;

    /// <summary>Back to what a new process has.</summary>
    internal static void ResetStatics() => instance = null;

    /// <summary>The screen of the running engine (one left by an earlier engine, as in tests, does not count).</summary>
    public static GamesScreen? Current =>
        instance != null && ReferenceEquals(instance!.owner, Engine.Current) ? instance : null;

    /// <summary>Escape belongs to this screen while it is open and on the frame it closed.</summary>
    public static bool TakesEscape => Current is { } s && (s.isOpen || s.closedFrame == Time.frameCount);

    public string leaderboard = GPGSIds.leaderboard_share_high_score;

    public Entity panel = null!;
    public Entity achievementsPage = null!, leaderboardPage = null!;
    public Image achievementsTab = null!, leaderboardTab = null!;
    public Text unlockedCount = null!;
    public AchievementCell[] cells = [];
    public BoardRow[] rows = [];
    public Text emptyBoard = null!, bestLine = null!;
    public RectTransform toast = null!;
    public Text toastTitle = null!, toastCondition = null!, toastTier = null!;
    public Image toastMedal = null!;

    public bool isOpen => panel.activeSelf;
    public bool showingLeaderboard => leaderboardPage.activeSelf;
    /// <summary>The achievement the pop-up shows now, or null.</summary>
    public string? toastShowing { get; private set; }

    readonly List<LeaderboardEntry> top = new(BoardRows);
    readonly Queue<string> toastsWaiting = new();
    float toastSince;
    int closedFrame = -1;
    int shownGravity = -1;
    Engine? owner;
    bool serviceFailureLogged;

    public override void Awake()
    {
        instance = this;
        owner = Engine.Current;
    }

    public override void Update()
    {
        PollService();
        RunToast();
        // Keys and pad walk the panel through its focus scope; these switch tabs from anywhere on it.
        if (isOpen && (Input.GetKeyDown(KeyCode.Q) || Input.GetKeyDown(KeyCode.E)
                       || Input.GetKeyDown(KeyCode.JoystickLeftBumper) || Input.GetKeyDown(KeyCode.JoystickRightBumper)))
        {
            if (showingLeaderboard) achievementsTabFtn();
            else leaderboardTabFtn();
        }
    }

    void PollService()
    {
        try
        {
            IGamesService games = Services.games;
            switch (games.TakeScreenRequest(out string board))
            {
                case GamesScreenRequest.Achievements: Open(leaderboardShown: false); break;
                case GamesScreenRequest.Leaderboards: Open(leaderboardShown: true); break;
                case GamesScreenRequest.Leaderboard:
                    if (board.Length > 0) leaderboard = board;
                    Open(leaderboardShown: true);
                    break;
            }
            while (games.TryTakeUnlockNotice(out string id))
            {
                toastsWaiting.Enqueue(id);
                if (isOpen && !showingLeaderboard) ShowAchievements();
            }
            if (games.popupGravity != shownGravity) PlaceToast(games.popupGravity);
        }
        catch (Exception e)
        {
            if (serviceFailureLogged) return;
            serviceFailureLogged = true;
            Log.Warn($"The games service failed while its screens asked it: {e.GetType().Name}: {e.Message}");
        }
    }

    // ---- opening, closing, tabs (bound to buttons by name)

    void Open(bool leaderboardShown)
    {
        panel.SetActive(true);
        if (leaderboardShown) leaderboardTabFtn();
        else achievementsTabFtn();
    }

    public void closeFtn()
    {
        if (!isOpen) return;
        panel.SetActive(false);
        closedFrame = Time.frameCount;
    }

    public void achievementsTabFtn()
    {
        achievementsPage.SetActive(true);
        leaderboardPage.SetActive(false);
        achievementsTab.color = GamesScreenBuilder.TabOn;
        leaderboardTab.color = GamesScreenBuilder.TabOff;
        ShowAchievements();
    }

    public void leaderboardTabFtn()
    {
        achievementsPage.SetActive(false);
        leaderboardPage.SetActive(true);
        achievementsTab.color = GamesScreenBuilder.TabOff;
        leaderboardTab.color = GamesScreenBuilder.TabOn;
        ShowLeaderboard();
    }

    // ---- what the pages show (texts are built when a page opens, not every frame)

    void ShowAchievements()
    {
        int unlocked = 0;
        for (int i = 0; i < cells.Length; i++)
        {
            AchievementCell cell = cells[i];
            bool isUnlocked = Unlocked(cell.achievement.id, out DateTime at);
            if (isUnlocked) unlocked++;
            string progress = isUnlocked ? "" : cell.achievement.ProgressText();
            cell.Show(isUnlocked, isUnlocked ? "Unlocked " + Day(at) : progress.Length > 0 ? progress : "Locked");
        }
        unlockedCount.text = Localization.Format("{0} of {1} unlocked", unlocked, AchievementTable.Count);
    }

    void ShowLeaderboard()
    {
        string me = "";
        try
        {
            Services.games.TopScores(leaderboard, BoardRows, top);
            me = Services.games.userName;
        }
        catch (Exception e)
        {
            top.Clear();
            Log.Warn($"The games service could not read the leaderboard: {e.GetType().Name}: {e.Message}");
        }
        int best = -1;
        for (int i = 0; i < top.Count && best < 0; i++)
            if (top[i].name == me) best = i;
        var c = CultureInfo.InvariantCulture;
        for (int i = 0; i < rows.Length; i++)
        {
            if (i >= top.Count)
            {
                rows[i].Hide();
                continue;
            }
            LeaderboardEntry e = top[i];
            rows[i].Show((i + 1).ToString(c), e.name, e.score.ToString("#,0", c), Day(e.date), i == best);
        }
        emptyBoard.entity.SetActive(top.Count == 0);
        bestLine.text = best >= 0 ? "Your best: " + top[best].score.ToString("#,0", c)
            : me.Length == 0 ? "Sign in to post your scores." : "Post a score from the game-over panel.";
    }

    static bool Unlocked(string id, out DateTime at)
    {
        try { return Services.games.TryGetUnlocked(id, out at); }
        catch (Exception)
        {
            at = default;
            return false;
        }
    }

    static string Day(DateTime t) => t.ToString("d MMM yyyy", CultureInfo.InvariantCulture);

    // ---- the unlock pop-up

    void RunToast()
    {
        if (toastShowing is not null && Time.unscaledTime - toastSince < ToastSeconds) return;
        if (toastsWaiting.Count == 0)
        {
            if (toastShowing is null) return;
            toastShowing = null;
            toast.entity.SetActive(false);
            return;
        }
        string id = toastsWaiting.Dequeue();
        Achievement? a = AchievementTable.Find(id);
        toastShowing = id;
        toastSince = Time.unscaledTime;
        toastTitle.text = a?.title ?? id;
        toastCondition.text = a?.condition ?? "";
        AchievementTier tier = a?.tier ?? AchievementTier.Bronze;
        toastMedal.color = GamesScreenBuilder.Medal(tier, unlocked: true);
        toastTier.text = GamesScreenBuilder.TierLetter(tier);
        toast.entity.SetActive(true);
    }

    /// <summary>Moves the pop-up to where an Android gravity puts it (top right for 53), a margin in from the edges.</summary>
    void PlaceToast(int gravity)
    {
        shownGravity = gravity;
        float x = (gravity & PopupGravity.HorizontalMask) switch
        {
            PopupGravity.Left => 0f,
            PopupGravity.Right => 1f,
            _ => 0.5f,
        };
        float y = (gravity & PopupGravity.VerticalMask) switch
        {
            PopupGravity.Bottom => 0f,
            PopupGravity.CenterVertical => 0.5f,
            _ => 1f,
        };
        var at = new Vector2(x, y);
        toast.anchorMin = toast.anchorMax = toast.pivot = at;
        toast.anchoredPosition = new Vector2((0.5f - x) * 2f * ToastMargin, (0.5f - y) * 2f * ToastMargin);
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}

/// <summary>One achievement's place on the screen.</summary>
public sealed class AchievementCell
{
    public Achievement achievement = null!;
    public Image background = null!, medal = null!;
    public Text title = null!, condition = null!, state = null!;

    public bool unlocked { get; private set; }

    public void Show(bool isUnlocked, string stateText)
    {
        unlocked = isUnlocked;
        background.color = isUnlocked ? GamesScreenBuilder.CellOn : GamesScreenBuilder.CellOff;
        medal.color = GamesScreenBuilder.Medal(achievement.tier, isUnlocked);
        title.color = isUnlocked ? GamesScreenBuilder.Ink : GamesScreenBuilder.Grey;
        condition.color = isUnlocked ? GamesScreenBuilder.Sand : GamesScreenBuilder.Grey;
        state.color = isUnlocked ? GamesScreenBuilder.Good : GamesScreenBuilder.Grey;
        state.text = stateText;
    }
}

/// <summary>One line of the leaderboard.</summary>
public sealed class BoardRow
{
    public Entity row = null!;
    public Image background = null!;
    public Text rank = null!, name = null!, score = null!, date = null!;

    public bool highlighted { get; private set; }

    public void Show(string rankText, string nameText, string scoreText, string dateText, bool best)
    {
        row.SetActive(true);
        highlighted = best;
        background.color = best ? GamesScreenBuilder.Highlight : GamesScreenBuilder.RowColour;
        Color ink = best ? GamesScreenBuilder.DarkInk : GamesScreenBuilder.Ink;
        rank.text = rankText;
        name.text = nameText;
        score.text = scoreText;
        date.text = dateText;
        rank.color = name.color = score.color = date.color = ink;
    }

    public void Hide()
    {
        highlighted = false;
        row.SetActive(false);
    }
}
