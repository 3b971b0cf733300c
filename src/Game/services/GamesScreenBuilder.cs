/*
 * Lays out the achievements and leaderboard pages in code and hands their live parts to a
 * GamesScreen component, which gets references to the panel, tabs, cells, rows and toast. Install
 * is the way in: it returns the current screen or seeds, builds and keeps a new one, and
 * ScreenButtons calls it before adding its buttons. Build makes the canvas, shade and panel first,
 * because the page, footer and toast steps hang their elements on these and the footer reads the
 * panel field set on the screen. Clicks reach GamesScreen and playservices through method names
 * passed to Bind.
 */
using Grindmoto.Game.Content.UI;

namespace Grindmoto.Game;

/// <summary>
/// Builds the games screens once, on their own canvas kept across scene loads (above the HUD, below settings), and
/// the buttons that open them. Installing it also seeds the achievement statistics.
/// </summary>
public static class GamesScreenBuilder
{
    public const string EntityName = "gamesScreen";
    const int SortingOrder = 90; // above the HUD (10), below the settings screen (100)

    // Canvas units of the 1280×720 reference.
    static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f), TopLeft = new(0f, 1f), TopRight = new(1f, 1f),
        Left = new(0f, 0.5f), BottomLeft = Vector2.Zero, BottomRight = new(1f, 0f);
    static readonly Vector2 PanelSize = new(1200, 660);
    static readonly Vector2 CellSize = new(372, 90);
    /// <summary>
    /// CellGap is the space between columns, but CellStep is the distance from one row's top to the
    /// next: with cells 90 high, 96 leaves 6 between rows. Raise it along with CellSize.Y or the
    /// rows overlap.
    /// </summary>
    const float CellGap = 12f, CellStep = 96f, GridTop = -88f;
    /// <summary>
    /// RowStep likewise runs from top to top, so rows 40 high sit 4 apart.
    /// </summary>
    const float BoardWidth = 960f, BoardTop = -132f, RowHeight = 40f, RowStep = 44f;
    const int TabSize = 30, TitleSize = 23, BodySize = 18, SmallSize = 17, FooterSize = 22;

    internal static readonly Color Ink = Color.white;
    internal static readonly Color DarkInk = new(0.1f, 0.07f, 0.05f);
    internal static readonly Color Sand = new(1f, 0.86f, 0.55f);
    /// <summary>
    /// White at 38% opacity, so the panel behind tints it; text of a newly built cell starts in
    /// this colour.
    /// </summary>
    internal static readonly Color Grey = new(1f, 1f, 1f, 0.38f);
    internal static readonly Color Good = new(0.45f, 0.85f, 0.4f);
    internal static readonly Color CellOn = new(1f, 1f, 1f, 0.14f);
    internal static readonly Color CellOff = new(1f, 1f, 1f, 0.05f);
    internal static readonly Color RowColour = new(1f, 1f, 1f, 0.08f);
    internal static readonly Color Highlight = new(0.93f, 0.52f, 0.12f);
    internal static readonly Color TabOn = new(0.93f, 0.52f, 0.12f);
    internal static readonly Color TabOff = new(0.35f, 0.3f, 0.27f);
    static readonly Color ShadeColour = new(0f, 0f, 0f, 0.72f);
    static readonly Color PanelColour = new(0.11f, 0.08f, 0.065f, 1f);
    static readonly Color QuietButtonColour = new(0.35f, 0.3f, 0.27f);
    static readonly Color Faint = new(1f, 1f, 1f, 0.6f);

    static readonly Color Bronze = new(0.8f, 0.5f, 0.25f), Silver = new(0.78f, 0.8f, 0.84f), Gold = new(1f, 0.8f, 0.2f);
    static readonly Color LockedMedal = new(0.4f, 0.38f, 0.36f, 0.6f);

    /// <summary>
    /// A family's place here is its row in the grid, and its name must match Achievement.family
    /// exactly. Five rows end 562 below the panel's top (88 + 4 × 96 + 90); a sixth would end at
    /// 658 and run into the footer, which starts near 588.
    /// </summary>
    static readonly string[] Families = ["Fighter", "Shooter", "Richie", "Champion", "Collector"];

    static Sprite PanelSprite => UiSprites.Get(UiSprites.Panel);
    static Sprite ButtonSprite => UiSprites.Get(UiSprites.Button);

    /// <summary>
    /// Bronze and a tier without a case of its own both come out as "B".
    /// </summary>
    internal static string TierLetter(AchievementTier tier) => tier switch
    {
        AchievementTier.Gold => "G",
        AchievementTier.Silver => "S",
        _ => "B",
    };

    /// <summary>
    /// Being locked outranks the tier: a locked gold medal gets the same dull colour as a locked
    /// bronze one. Only an unlocked medal shows its metal, with bronze as the fallback.
    /// </summary>
    internal static Color Medal(AchievementTier tier, bool unlocked) =>
        !unlocked ? LockedMedal : tier switch { AchievementTier.Gold => Gold, AchievementTier.Silver => Silver, _ => Bronze };

    /// <summary>The one games screen of this run, built on first use; the statistics are seeded then.</summary>
    public static GamesScreen Install()
    {
        // Makes repeated calls cheap: once a current screen exists, neither the seeding nor the
        // build runs again.
        if (GamesScreen.Current is { } built) return built;
        achievementsPreference.Seed();
        GamesScreen screen = Build();
        EngineObject.DontDestroyOnLoad(screen.entity);
        return screen;
    }

    /// <summary>
    /// The two buttons that open the screens, side by side under <paramref name="parent"/>, bound to a
    /// <see cref="playservices"/> on it.
    /// </summary>
    public static playservices ScreenButtons(Component parent, Vector2 anchor, Vector2 position, Vector2 buttonSize, Color colour, int fontSize)
    {
        // Ensures the screen exists before there is a button that could open it.
        Install();
        // Reuses a playservices already on the parent, so both buttons, and those of a later call
        // on the same parent, share one component.
        playservices services = parent.entity.GetComponent<playservices>() ?? parent.entity.AddComponent<playservices>();
        // Each button is shifted by half its width plus half of a 16-unit gap. At width 200 that
        // is 108 either way, so the two are 216 apart with 16 between them, centred on the given
        // position.
        float half = (buttonSize.X + 16f) / 2f;
        UiFactory.Button("achievements", parent, anchor, position - new Vector2(half, 0), buttonSize, ButtonSprite, colour,
            "Achievements", fontSize).Bind(services, nameof(playservices.showAchievementftn));
        UiFactory.Button("leaderboard", parent, anchor, position + new Vector2(half, 0), buttonSize, ButtonSprite, colour,
            "Leaderboard", fontSize).Bind(services, nameof(playservices.showLeaderboardFtn));
        return services;
    }

    static GamesScreen Build()
    {
        Canvas canvas = UiFactory.Canvas(EntityName, SortingOrder);
        GamesScreen s = canvas.entity.AddComponent<GamesScreen>();

        RectTransform shade = UiFactory.Fill("gamesPanel", canvas); // takes every click meant for what lies beneath
        UiFactory.Image(shade, null, ShadeColour);
        // The screen's panel is the full-size shade, not the smaller box inside it, so switching
        // this one entity shows or hides the dimming, pages and footer together.
        s.panel = shade.entity;
        RectTransform panel = UiFactory.Element("panel", shade, Centre, Vector2.Zero, PanelSize);
        UiFactory.Image(panel, PanelSprite, PanelColour, ImageType.Sliced);

        // The tab's Image is kept so that its colour can be changed later. This tab starts in
        // TabOn and the other in TabOff, matching the leaderboard page being built hidden; change
        // the starting page in both places.
        s.achievementsTab = UiFactory.Button("achievements tab", panel, TopLeft, new Vector2(30, -16), new Vector2(280, 54), ButtonSprite,
            TabOn, "ACHIEVEMENTS", TabSize).Bind(s, nameof(GamesScreen.achievementsTabFtn)).GetComponent<Image>()!;
        s.leaderboardTab = UiFactory.Button("leaderboard tab", panel, TopLeft, new Vector2(326, -16), new Vector2(280, 54), ButtonSprite,
            TabOff, "LEADERBOARD", TabSize).Bind(s, nameof(GamesScreen.leaderboardTabFtn)).GetComponent<Image>()!;

        BuildAchievements(s, panel);
        BuildLeaderboard(s, panel);
        BuildFooter(s, canvas.entity, panel);
        // The toast hangs on the canvas rather than on the shade, so it can appear while the games
        // screen itself is closed.
        BuildToast(s, canvas);
        shade.entity.SetActive(false);
        return s;
    }

    static void BuildAchievements(GamesScreen s, RectTransform panel)
    {
        RectTransform page = UiFactory.Fill("achievements page", panel);
        s.achievementsPage = page.entity;
        s.unlockedCount = UiFactory.Text(UiFactory.Element("unlocked count", page, TopRight, new Vector2(-30, -16), new Vector2(400, 54)),
            "", FooterSize + 2, Sand, TextAnchor.MiddleRight);

        // Three cells and two gaps make 1140, which leaves a margin of 30 on either side of the
        // 1200-wide panel.
        float gridWidth = CellSize.X * 3 + CellGap * 2;
        float left = (PanelSize.X - gridWidth) / 2f;
        var cells = new AchievementCell[AchievementTable.Count];
        int n = 0;
        foreach (Achievement a in AchievementTable.Rows)
        {
            // The tier's numeric value is used directly as the column, so it has to stay within 0
            // to 2 to fit. The columns start at x = 30, 414 and 798.
            int row = Array.IndexOf(Families, a.family), column = (int)a.tier;
            // IndexOf gives -1 for an unknown family, which would place the cell above the grid;
            // throwing names the faulty achievement instead.
            if (row < 0) throw new InvalidOperationException($"achievement \"{a.title}\" belongs to no family of the screen");
            var at = new Vector2(left + column * (CellSize.X + CellGap), GridTop - row * CellStep);
            // The array is sized from AchievementTable.Count, so that must equal the number of
            // rows walked here: more rows would overrun it, fewer would leave null cells.
            cells[n++] = Cell(page, a, at);
        }
        s.cells = cells;
    }

    static AchievementCell Cell(RectTransform page, Achievement a, Vector2 at)
    {
        RectTransform rt = UiFactory.Element(a.title, page, TopLeft, at, CellSize);
        // Cells are built looking locked, with a faint background, dull medal, grey text and an
        // empty state line, whatever the profile holds.
        var cell = new AchievementCell { achievement = a, background = UiFactory.Image(rt, PanelSprite, CellOff, ImageType.Sliced) };
        RectTransform medal = UiFactory.Element("medal", rt, Left, new Vector2(12, 0), new Vector2(58, 58));
        cell.medal = UiFactory.Image(medal, UiSprites.Get(UiSprites.Disc), LockedMedal);
        UiFactory.Text(UiFactory.Fill("tier", medal), TierLetter(a.tier), TitleSize + 3, DarkInk);
        // The medal ends at 70 (12 + 58), so text starts 12 further on and ends at 362 of the
        // cell's 372.
        const float textLeft = 82f, textWidth = 280f;
        cell.title = UiFactory.Text(UiFactory.Element("title", rt, TopLeft, new Vector2(textLeft, -6), new Vector2(textWidth, 28)),
            a.title, TitleSize, Grey, TextAnchor.MiddleLeft);
        cell.condition = UiFactory.Text(UiFactory.Element("condition", rt, TopLeft, new Vector2(textLeft, -34), new Vector2(textWidth, 24)),
            a.condition, BodySize, Grey, TextAnchor.MiddleLeft);
        cell.state = UiFactory.Text(UiFactory.Element("state", rt, TopLeft, new Vector2(textLeft, -60), new Vector2(textWidth, 24)),
            "", SmallSize, Grey, TextAnchor.MiddleLeft);
        return cell;
    }

    static void BuildLeaderboard(GamesScreen s, RectTransform panel)
    {
        RectTransform page = UiFactory.Fill("leaderboard page", panel);
        s.leaderboardPage = page.entity;
        s.bestLine = UiFactory.Text(UiFactory.Element("best", page, TopRight, new Vector2(-30, -16), new Vector2(460, 54)),
            "", FooterSize + 2, Sand, TextAnchor.MiddleRight);

        float left = (PanelSize.X - BoardWidth) / 2f;
        RectTransform head = UiFactory.Element("head", page, TopLeft, new Vector2(left, -88), new Vector2(BoardWidth, 36));
        Columns(head, out Text rank, out Text name, out Text score, out Text date, BodySize);
        (rank.text, name.text, score.text, date.text) = ("RANK", "RIDER", "SCORE", "DATE");
        // Columns makes its texts in Ink, so the headings are dimmed afterwards to set them apart
        // from the scores.
        rank.color = name.color = score.color = date.color = Faint;

        // All the rows are made up front and hidden, so showing scores needs no new elements. Row
        // 0 sits at -132, row 1 at -176.
        var rows = new BoardRow[GamesScreen.BoardRows];
        for (int i = 0; i < rows.Length; i++)
        {
            RectTransform rt = UiFactory.Element("row " + (i + 1), page, TopLeft, new Vector2(left, BoardTop - i * RowStep),
                new Vector2(BoardWidth, RowHeight));
            var row = new BoardRow { row = rt.entity, background = UiFactory.Image(rt, PanelSprite, RowColour, ImageType.Sliced) };
            Columns(rt, out row.rank, out row.name, out row.score, out row.date, FooterSize);
            rt.entity.SetActive(false);
            rows[i] = row;
        }
        s.rows = rows;
        s.emptyBoard = UiFactory.Text(UiFactory.Element("empty", page, Centre, new Vector2(0, 20), new Vector2(900, 60)),
            "No scores yet: post one from the game-over panel.", FooterSize + 2, Faint);
        page.entity.SetActive(false);
    }

    /// <summary>
    /// Shared by the heading and the score rows so that their columns line up. Spans are 20–100,
    /// 110–510, 520–700 and 740–940 in a row 960 wide; widening one means moving those after it.
    /// </summary>
    static void Columns(RectTransform row, out Text rank, out Text name, out Text score, out Text date, int size)
    {
        rank = UiFactory.Text(UiFactory.Element("rank", row, Left, new Vector2(20, 0), new Vector2(80, 36)), "", size, Ink, TextAnchor.MiddleLeft);
        name = UiFactory.Text(UiFactory.Element("name", row, Left, new Vector2(110, 0), new Vector2(400, 36)), "", size, Ink, TextAnchor.MiddleLeft);
        score = UiFactory.Text(UiFactory.Element("score", row, Left, new Vector2(520, 0), new Vector2(180, 36)), "", size, Ink, TextAnchor.MiddleRight);
        date = UiFactory.Text(UiFactory.Element("date", row, Left, new Vector2(740, 0), new Vector2(200, 36)), "", size, Ink, TextAnchor.MiddleRight);
    }

    static void BuildFooter(GamesScreen s, Entity owner, RectTransform panel)
    {
        // Placed on the canvas entity, which stays active when the shade is hidden, and separate
        // from the component ScreenButtons uses.
        playservices services = owner.AddComponent<playservices>();
        // Each state is a group the sign-in rule shows or hides whole: who is signed in with a way out, or a way in.
        RectTransform signedIn = UiFactory.Element("signedIn", panel, BottomLeft, new Vector2(30, 18), new Vector2(600, 54));
        UiFactory.Text(UiFactory.Element("label", signedIn, Left, Vector2.Zero, new Vector2(140, 50)), "Signed in as", FooterSize, Faint,
            TextAnchor.MiddleLeft);
        services.userName = UiFactory.Text(UiFactory.Element("userName", signedIn, Left, new Vector2(140, 0), new Vector2(290, 50)), "",
            FooterSize, Ink, TextAnchor.MiddleLeft);
        var small = new Vector2(150, 50);
        UiFactory.Button("signOutBtn", signedIn, Left, new Vector2(450, 0), small, ButtonSprite, QuietButtonColour, "Sign out", FooterSize)
            .Bind(services, nameof(playservices.signOutFtn));
        // Despite the field's name this is the whole group, so hiding it also removes the label
        // and user name. The signed-out group has the same position and size, so the two would
        // overlap if both were shown.
        services.signOutBtn = signedIn.entity;

        RectTransform signedOut = UiFactory.Element("signedOut", panel, BottomLeft, new Vector2(30, 18), new Vector2(600, 54));
        services.waitNote = UiFactory.Text(UiFactory.Element("label", signedOut, Left, Vector2.Zero, new Vector2(430, 50)),
            "Not signed in: nothing is reported", FooterSize, Faint, TextAnchor.MiddleLeft);
        UiFactory.Button("signInBtn", signedOut, Left, new Vector2(450, 0), small, ButtonSprite, Highlight, "Sign in", FooterSize)
            .Bind(services, nameof(playservices.signInFtn));
        services.signInBtn = signedOut.entity;
        Button back = UiFactory.Button("back", panel, BottomRight, new Vector2(-30, 18), new Vector2(220, 54), ButtonSprite, Highlight, "Back",
            FooterSize + 4).Bind(s, nameof(GamesScreen.closeFtn));
        // Sits on the shade, so the scope is active only while the screen is open. Back serves as
        // both the first selection and the cancel button.
        FocusScope scope = s.panel.AddComponent<FocusScope>();
        scope.cancelButton = back;
        scope.firstSelected = back;
        Text keys = UiFactory.Text(UiFactory.Element("keys hint", panel, BottomRight, new Vector2(-270, 18), new Vector2(360, 50)),
            "Q / E or LB / RB: tabs   Esc or B: back", SmallSize, Faint, TextAnchor.MiddleRight);
        // Lets the hint shrink to size 12 rather than overflow its 360-wide box.
        keys.resizeTextForBestFit = true;
        keys.resizeTextMinSize = 12;
    }

    static void BuildToast(GamesScreen s, Canvas canvas)
    {
        RectTransform toast = UiFactory.Element("unlock toast", canvas, TopRight, new Vector2(-20, -20), new Vector2(440, 104));
        UiFactory.Image(toast, PanelSprite, PanelColour, ImageType.Sliced);
        RectTransform medal = UiFactory.Element("medal", toast, Left, new Vector2(16, 0), new Vector2(68, 68));
        // Gold and the letter "G" are only starting values; the medal, letter, title and condition
        // are kept on the screen so they can be set for each unlock, while the heading stays
        // fixed.
        s.toastMedal = UiFactory.Image(medal, UiSprites.Get(UiSprites.Disc), Gold);
        s.toastTier = UiFactory.Text(UiFactory.Fill("tier", medal), "G", TitleSize + 9, DarkInk);
        const float textLeft = 100f;
        UiFactory.Text(UiFactory.Element("heading", toast, TopLeft, new Vector2(textLeft, -8), new Vector2(330, 26)), "ACHIEVEMENT UNLOCKED",
            SmallSize, Sand, TextAnchor.MiddleLeft);
        s.toastTitle = UiFactory.Text(UiFactory.Element("title", toast, TopLeft, new Vector2(textLeft, -34), new Vector2(330, 34)), "",
            TitleSize + 5, Ink, TextAnchor.MiddleLeft);
        s.toastCondition = UiFactory.Text(UiFactory.Element("condition", toast, TopLeft, new Vector2(textLeft, -70), new Vector2(330, 26)), "",
            BodySize, Faint, TextAnchor.MiddleLeft);
        s.toast = toast;
        toast.entity.SetActive(false);
    }
}
