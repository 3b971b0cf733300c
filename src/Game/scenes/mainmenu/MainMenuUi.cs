/*
 * Builds the main menu's widgets under one canvas and hands them to MainMenuScript: Build and its
 * helpers store panels, texts, images and sprites in the script's fields and bind buttons to its
 * handlers by name. The title, buttons, top bar and the two small panels are children of
 * buttonPanel; the full-screen panels hang directly from the canvas, after it, so they cover it.
 * Overlay makes the shared frame of a dimmed panel, Close adds its button, and Styled and
 * IconButton give the buttons their look. The panels start inactive.
 */
using Grindmoto.Game.Content.UI;

namespace Grindmoto.Game.Scenes;

/// <summary>
/// The main menu's canvas: the title, Play, the icon bar along the bottom, cash and tickets with the store toggle,
/// and the panels the buttons open. Canvas units of the 1280×720 reference.
/// </summary>
internal static class MainMenuUi
{
    static readonly Color Ink = new(0.08f, 0.07f, 0.1f, 0.88f), Popup = new(0.08f, 0.07f, 0.1f, 1f), CaptionShadow = new(0.05f, 0.03f, 0.02f, 0.85f), Sand = new(1f, 0.86f, 0.55f), Ember = Color.FromHex(0xF07A1A);
    static readonly Color Light = new(1f, 0.95f, 0.85f), Gold = Color.FromHex(0xFFC933), Dim = new(0f, 0f, 0f, 0.62f);
    static readonly Color Quiet = new(0.27f, 0.22f, 0.2f, 0.95f), Go = Color.FromHex(0x3CA84A);
    /// <summary>
    /// Anchors as fractions of the parent, x from left to right and y from bottom to top. Offsets
    /// count from the anchor with y upwards, so an element hung from the top or the right moves
    /// inwards with negative numbers: the cash box at TopRight with (-112, -24) stands 112 in and
    /// 24 down.
    /// </summary>
    static readonly Vector2 Centre = new(0.5f, 0.5f), TopLeft = new(0, 1), TopRight = new(1, 1), BottomLeft = new(0, 0),
        BottomRight = new(1, 0), Top = new(0.5f, 1), Bottom = new(0.5f, 0), Left = new(0, 0.5f);
    /// <summary>
    /// Icon plus IconGap gives the bar a pitch of 90, which the caption width in IconButton, the
    /// games row and the social panel's position also use. A change here moves them together.
    /// </summary>
    const float Icon = 76f, IconGap = 14f, BarY = 28f;
    const float ShadeWidth = 860f;

    /// <summary>Hover brightens, pressing darkens: the states read at a glance over the moving road.</summary>
    static readonly ColorBlock States = new()
    {
        normalColor = new Color(0.86f, 0.86f, 0.86f),
        highlightedColor = Color.white,
        pressedColor = new Color(0.6f, 0.6f, 0.6f),
        disabledColor = new Color(0.5f, 0.5f, 0.5f, 0.5f),
    };

    /// <summary>
    /// A property, so the sprite is looked up at each use and not when the class is first touched,
    /// which could be before the scene has called TextureKit.RegisterAll.
    /// </summary>
    static Sprite ButtonSprite => UiSprites.Get(UiSprites.Button);
    static Sprite PanelSprite => UiSprites.Get(UiSprites.Panel);

    public static void Build(MainMenuScript m)
    {
        Canvas canvas = UiFactory.Canvas("menu canvas");

        // Shade behind the title and the buttons, so they read over the bright desert.
        RectTransform bg = UiFactory.Element("bgImage", canvas, Left, Vector2.Zero, new Vector2(ShadeWidth, 0));
        bg.anchorMin = new Vector2(0, 0);
        bg.anchorMax = new Vector2(0, 1);
        // Dark at the left edge, clear by its right end (one stretched picture: a software renderer pays for every layer).
        UiFactory.Image(bg, MenuIcons.Get(MenuIcons.Shade), new Color(0.06f, 0.04f, 0.05f, 0.8f)).raycastTarget = false;
        m.bgImage = bg.entity;

        RectTransform buttons = UiFactory.Fill("buttonPanel", canvas);
        m.buttonPanel = buttons.entity;
        Title(buttons);
        Button play = Styled(UiFactory.Button("play", buttons, TopLeft, new Vector2(60, -300), new Vector2(380, 108), ButtonSprite, Ember, "PLAY", 64, Color.white))
            .Bind(m, nameof(MainMenuScript.playFtn));
        _ = play;

        // Daily reward and lucky spin under Play.
        Button daily = IconButton(buttons, "daily", TopLeft, new Vector2(60, -440), MenuIcons.Gift, "DAILY", m, nameof(MainMenuScript.dailyBonusFtn));
        Button spin = IconButton(buttons, "lucky spin", TopLeft, new Vector2(60 + Icon + 40, -440), MenuIcons.BonusOn, "SPIN", m, nameof(MainMenuScript.dailyBonus));
        // The wheel itself is the lucky-spin image: it bobs inside its button while a ticket waits.
        m.dailyBonusBG = spin.transform.GetChild(0).entity.GetComponent<Image>();
        m.bonusOn = MenuIcons.Get(MenuIcons.BonusOn);
        m.bonusOff = MenuIcons.Get(MenuIcons.BonusOff);
        m.dailyBonusBG!.entity.AddComponent<UiMotion>();
        _ = daily;
        // Multiplayer passes an argument, so the handler is bound with the string "multiPlayer";
        // the other icons bind without one. Its note is the strip made just below, which starts
        // hidden and is handed to the script, rather than a note inside the button.
        Button multi = IconButton(buttons, "multiPlayer", TopLeft, new Vector2(60 + (Icon + 40) * 2, -440), UiSprites.Punch, "VERSUS", m,
            nameof(MainMenuScript.ComingSoonFtn), "multiPlayer");
        RectTransform soon = UiFactory.Element("comingSoonPlayer", buttons, TopLeft, new Vector2(60, -560), new Vector2(380, 40));
        UiFactory.Image(soon, PanelSprite, Ink, ImageType.Sliced);
        UiFactory.Text(UiFactory.Fill("text", soon), "Multiplayer is coming soon", 22, Sand);
        soon.entity.SetActive(false);
        m.comingSoonPlayer = soon.entity;
        _ = multi;

        // The icon bar along the bottom.
        string[] names = ["settings", "social", "share", "rate", "more", "help", "quit"];
        string[] icons = [GearIcon.Name, MenuIcons.Social, MenuIcons.Share, MenuIcons.Star, MenuIcons.More, MenuIcons.Help, MenuIcons.DoorShut];
        string[] labels = ["SETTINGS", "SOCIAL", "SHARE", "RATE", "MORE", "HELP", "QUIT"];
        string[] handlers = [nameof(MainMenuScript.settingFtn), nameof(MainMenuScript.socialMediaFtn), nameof(MainMenuScript.shareFtn),
            nameof(MainMenuScript.rateApp), nameof(MainMenuScript.openMoreFtn), nameof(MainMenuScript.helpFtn), nameof(MainMenuScript.quitFtn)];
        var bar = new Button[names.Length];
        for (int i = 0; i < names.Length; i++)
            bar[i] = IconButton(buttons, names[i], BottomLeft, new Vector2(40 + i * (Icon + IconGap), BarY + 22), icons[i], labels[i], m, handlers[i]);
        // The gear shows the settings panel open (tinted), white when it is shut.
        m.settingImage = bar[0].transform.GetChild(0).entity.GetComponent<Image>();
        // The next free slot after the seven icons: 40 + 7 * 90 = 670. The returned script is kept
        // until GameCentreLayer can give it the panel, which has to be built later so that it
        // covers the menu.
        OskelScript gameCentre = GameCentreEntry(buttons, new Vector2(40 + names.Length * (Icon + IconGap), BarY + 22));

        GamesRow(buttons, m);
        TopBar(buttons, m);
        NativeAdSlot.Build(buttons);
        SettingPanel(buttons, m, bar[0]);
        SocialPanel(buttons, m, bar[1]);

        // Full-screen panels, front to back as they may stack.
        HelpPanel(canvas, m);
        MorePanel(canvas, m);
        StorePanel(canvas, m);
        DailyPanel(canvas, m);
        SpinPanels(canvas, m);
        NoTicketPanel(canvas, m);
        GameCentreLayer(canvas, gameCentre);
        QuitPanel(canvas, m);
        ProgressPanel(canvas, m);

        // Made last on the canvas, so a message can appear over an open panel too. The script gets
        // the text and the box separately: one to write, one to show and hide.
        RectTransform toast = UiFactory.Element("toast", canvas, Bottom, new Vector2(0, 150), new Vector2(480, 54));
        UiFactory.Image(toast, PanelSprite, Ink, ImageType.Sliced);
        m.toast = UiFactory.Text(UiFactory.Fill("text", toast), "", 26, Sand);
        m.toastBox = toast.entity;
        toast.entity.SetActive(false);
    }

    static void Title(RectTransform parent)
    {
        // The shadow is the same word made first, 6 units right and 6 down of the title at (58,
        // -38), so the sand letters cover most of it and a dark rust edge shows.
        UiFactory.Text(UiFactory.Element("title shadow", parent, TopLeft, new Vector2(64, -44), new Vector2(720, 130)), "GRINDMOTO", 112,
            new Color(0.55f, 0.18f, 0.05f, 0.9f), TextAnchor.MiddleLeft);
        UiFactory.Text(UiFactory.Element("title", parent, TopLeft, new Vector2(58, -38), new Vector2(720, 130)), "GRINDMOTO", 112, Sand,
            TextAnchor.MiddleLeft);
        RectTransform stripe = UiFactory.Element("stripe", parent, TopLeft, new Vector2(62, -168), new Vector2(430, 6));
        UiFactory.Image(stripe, null, Ember);
        UiFactory.Text(UiFactory.Element("subtitle", parent, TopLeft, new Vector2(62, -182), new Vector2(700, 40)),
            "RACE  \u2022  BRAWL  \u2022  SURVIVE THE DESERT", 26, Light, TextAnchor.MiddleLeft);
    }

    static void TopBar(RectTransform parent, MainMenuScript m)
    {
        RectTransform cash = UiFactory.Element("cash", parent, TopRight, new Vector2(-112, -24), new Vector2(260, 60));
        UiFactory.Image(cash, PanelSprite, Ink, ImageType.Sliced);
        UiFactory.Image(UiFactory.Element("coins", cash, Left, new Vector2(8, 0), new Vector2(46, 46)), UiSprites.Get(UiSprites.Coins), Color.white);
        m.cashText = UiFactory.Text(UiFactory.Element("cashText", cash, new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(190, 50)),
            "0", 30, Gold, TextAnchor.MiddleRight);
        // The plus button toggles the store, so the script gets the inner icon and both pictures,
        // plus and close, and can swap the picture without touching the button's background. The
        // icon ignores clicks so that they reach the button under it.
        Button plus = Styled(UiFactory.Button("plusBG", parent, TopRight, new Vector2(-36, -26), new Vector2(62, 56), ButtonSprite, Quiet))
            .Bind(m, nameof(MainMenuScript.storeToggleFtn));
        Image plusIcon = UiFactory.Image(UiFactory.Fill("icon", plus, 8), MenuIcons.Get(MenuIcons.Plus), Color.white);
        plusIcon.raycastTarget = false;
        m.plusBG = plusIcon;
        m.plusTexture = MenuIcons.Get(MenuIcons.Plus);
        m.closeTexture = MenuIcons.Get(MenuIcons.Close);

        RectTransform tickets = UiFactory.Element("tickets", parent, TopRight, new Vector2(-112, -94), new Vector2(160, 54));
        UiFactory.Image(tickets, PanelSprite, Ink, ImageType.Sliced);
        UiFactory.Image(UiFactory.Element("ticket", tickets, Left, new Vector2(6, 0), new Vector2(44, 44)), UiSprites.Get(UiSprites.Tickets), Color.white);
        m.NoofTickets = UiFactory.Text(UiFactory.Element("NoofTickets", tickets, new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(90, 46)),
            "0", 28, Light, TextAnchor.MiddleRight);
    }

    /// <summary>
    /// The games service's corner: its achievements and leaderboard screens, and who is signed in with the way to
    /// sign in or out (the row "games services").
    /// </summary>
    static void GamesRow(RectTransform parent, MainMenuScript m)
    {
        // Wide enough for two icons and one gap, 166 units. The buttons inside call playservices
        // on this row, not the menu script. The player pill starts at 28 + 76 + 64 = 168, just
        // above this row's top at 50 + 106 = 156.
        RectTransform row = UiFactory.Element("games services", parent, BottomRight, new Vector2(-40, BarY + 22), new Vector2(Icon * 2 + IconGap, Icon + 30));
        GamesScreenBuilder.Install();
        playservices services = row.entity.AddComponent<playservices>();
        IconButton(row, "achievements", BottomLeft, Vector2.Zero, MenuIcons.Star, "AWARDS", services, nameof(playservices.showAchievementftn));
        IconButton(row, "leaderboard", BottomLeft, new Vector2(Icon + IconGap, 0), MenuIcons.Podium, "BOARD", services, nameof(playservices.showLeaderboardFtn));

        RectTransform who = UiFactory.Element("player", parent, BottomRight, new Vector2(-40, BarY + Icon + 64), new Vector2(Icon * 2 + IconGap, 40));
        UiFactory.Image(who, PanelSprite, Ink, ImageType.Sliced);
        services.userName = UiFactory.Text(UiFactory.Element("userName", who, Left, new Vector2(10, 0), new Vector2(86, 34)), "", 17, Light, TextAnchor.MiddleLeft);
        services.userName.resizeTextForBestFit = true; // "Signing in…" and long names shrink to the pill
        services.userName.resizeTextMinSize = 11;
        services.signInBtn = Styled(UiFactory.Button("signInBtn", who, new Vector2(1, 0.5f), new Vector2(-4, 0), new Vector2(76, 32), ButtonSprite, Quiet,
            "Sign in", 15, Light)).Bind(services, nameof(playservices.signInFtn)).entity;
        services.signOutBtn = Styled(UiFactory.Button("signOutBtn", who, new Vector2(1, 0.5f), new Vector2(-4, 0), new Vector2(76, 32), ButtonSprite, Quiet,
            "Sign out", 15, Light)).Bind(services, nameof(playservices.signOutFtn)).entity;
    }

    static void SettingPanel(RectTransform parent, MainMenuScript m, Button opener)
    {
        // Stands at 28 + 76 + 58 = 162, clear of the bar's icons, whose tops are at 126. The panel
        // entity carries the motion, focus and visibility, while the inner box carries the picture
        // and the widgets. The rows below are set by hand from the top and end at 314 of the 330
        // units, so a new row needs a taller panel.
        RectTransform panel = UiFactory.Element("settingPanel", parent, BottomLeft, new Vector2(24, BarY + Icon + 58), new Vector2(300, 330));
        m.settingPanel = panel.entity;
        RectTransform box = UiFactory.Fill("settingPanelBox", panel);
        UiFactory.Image(box, PanelSprite, Popup, ImageType.Sliced); // opaque: PLAY lies under it
        m.settingPanelBox = box.entity;
        UiFactory.Text(UiFactory.Element("heading", box, Top, new Vector2(0, -10), new Vector2(260, 40)), "SETTINGS", 28, Sand);
        m.soundBG = Toggle(box, "sound", -60, "SOUND", m, nameof(MainMenuScript.soundFtn));
        m.musicBG = Toggle(box, "music", -140, "MUSIC", m, nameof(MainMenuScript.musicFtn));
        m.soundOn = MenuIcons.Get(MenuIcons.SoundOn);
        m.soundOff = MenuIcons.Get(MenuIcons.SoundOff);
        m.musicOn = MenuIcons.Get(MenuIcons.MusicOn);
        m.musicOff = MenuIcons.Get(MenuIcons.MusicOff);
        Styled(UiFactory.Button("more settings", box, Top, new Vector2(0, -222), new Vector2(260, 46), ButtonSprite, Quiet, "Display, keys, volume", 20, Light))
            .Bind(m, nameof(MainMenuScript.moreSettingsFtn));
        Styled(UiFactory.Button("privacy", box, Top, new Vector2(0, -274), new Vector2(260, 40), ButtonSprite, Quiet, "Privacy policy", 20, Light))
            .Bind(m, nameof(MainMenuScript.PrivacyPolicy));
        // The closing motion takes the script's own hide delay, so the two lengths stay equal when
        // that constant is changed.
        panel.entity.AddComponent<UiMotion>().closeSeconds = MainMenuScript.SettingHideDelay;
        panel.entity.AddComponent<FocusScope>();
        panel.entity.SetActive(false);
        _ = opener;
    }

    /// <summary>
    /// Builds one labelled switch at height y and returns its icon, which starts without a picture.
    /// The on and off sprites are passed to the script separately, so it is the script that has to
    /// set the first one.
    /// </summary>
    static Image Toggle(RectTransform box, string name, float y, string label, MainMenuScript m, string handler)
    {
        UiFactory.Text(UiFactory.Element(name + " label", box, TopLeft, new Vector2(24, y), new Vector2(150, 64)), label, 26, Light, TextAnchor.MiddleLeft);
        Button b = Styled(UiFactory.Button(name + "BG", box, TopRight, new Vector2(-24, y), new Vector2(92, 64), ButtonSprite, Quiet)).Bind(m, handler);
        Image icon = UiFactory.Image(UiFactory.Fill("icon", b, 8), null, Color.white);
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        return icon;
    }

    static void SocialPanel(RectTransform parent, MainMenuScript m, Button opener)
    {
        // The height repeats the number of sites: 4 * 70 + 24 = 304, with a button every 70 units
        // from 12 below the top. A fifth site needs the 4 raised, or its button hangs out of the
        // panel.
        RectTransform panel = UiFactory.Element("socialMediaPanel", parent, BottomLeft, new Vector2(24 + Icon + IconGap, BarY + Icon + 58), new Vector2(Icon + 24, 4 * 70 + 24));
        UiFactory.Image(panel, PanelSprite, Popup, ImageType.Sliced);
        (string name, string text, Color colour)[] sites =
            [("fb", "f", Color.FromHex(0x3B5998)), ("youtube", "\u25B6", Color.FromHex(0xE02A2A)), ("g+", "g+", Color.FromHex(0xDB4437)), ("twitter", "t", Color.FromHex(0x1DA1F2))];
        // The four buttons bind one handler and pass no argument, so what tells them apart is the
        // button itself. Keep the names in sites when changing the look, since a handler that
        // reads the pressed button would depend on them.
        for (int i = 0; i < sites.Length; i++)
            Styled(UiFactory.Button(sites[i].name, panel, Top, new Vector2(0, -12 - i * 70), new Vector2(Icon - 14, 60), UiSprites.Get(UiSprites.Disc), sites[i].colour,
                sites[i].text, 30, Color.white)).Bind(m, nameof(MainMenuScript.socialSitesFtn));
        panel.entity.AddComponent<UiMotion>().closeSeconds = MainMenuScript.SocialHideDelay;
        panel.entity.AddComponent<FocusScope>();
        m.socialMediaPanel = panel.entity;
        panel.entity.SetActive(false);
        _ = opener;
    }

    // ---------------------------------------------------------------- full-screen panels

    /// <summary>A dimmed full-screen panel with a centred box and a heading; returns the box.</summary>
    static RectTransform Overlay(Canvas canvas, string name, string heading, Vector2 size, out Entity panel)
    {
        RectTransform dim = UiFactory.Fill(name, canvas); // takes every click meant for the menu beneath
        UiFactory.Image(dim, null, Dim);
        RectTransform box = UiFactory.Element("box", dim, Centre, Vector2.Zero, size);
        UiFactory.Image(box, PanelSprite, new Color(0.13f, 0.09f, 0.08f, 0.97f), ImageType.Sliced);
        UiFactory.Text(UiFactory.Element("heading", box, Top, new Vector2(0, -18), new Vector2(size.X - 40, 56)), heading, 40, Sand);
        // The out value is the dimmed parent, not the box: callers store it in a script as the
        // thing to show and hide, and add content to the returned box. Close reads the focus scope
        // from the box's parent, so the box has to stay a direct child of it.
        panel = dim.entity;
        // Holds the keys while it shows; the back key is the menu's own rule, not a button of the panel.
        dim.entity.AddComponent<FocusScope>();
        dim.entity.SetActive(false);
        return box;
    }

    static Button Close(RectTransform box, MainMenuScript m, string handler, string label = "CLOSE")
    {
        Button b = Styled(UiFactory.Button("close", box, Bottom, new Vector2(0, 22), new Vector2(220, 60), ButtonSprite, Light, label, 28, Color.black))
            .Bind(m, handler);
        // Finds the scope that Overlay put on the dimmed parent. The ??= leaves an earlier choice
        // alone, so a panel that picks its own first button must do so before this call or assign
        // it afterwards; with no scope above the box, the button is made without taking focus.
        FocusScope? scope = box.transform.parent?.entity.GetComponent<FocusScope>();
        if (scope is not null) scope.firstSelected ??= b;
        return b;
    }

    /// <summary>
    /// The width follows the box less 40 units at each side, so the 700 wide game-centre box gives
    /// 620. sizeDelta is the true width only because Overlay gives the box a single anchor point;
    /// under stretched anchors it would be a difference instead.
    /// </summary>
    static void Body(RectTransform box, string text, float y = -90, float height = 300, int size = 24) =>
        UiFactory.Text(UiFactory.Element("text", box, Top, new Vector2(0, y), new Vector2(box.sizeDelta.X - 80, height)), text, size, Light, TextAnchor.UpperLeft);

    static void HelpPanel(Canvas canvas, MainMenuScript m)
    {
        RectTransform box = Overlay(canvas, "helpScreenPanel", "HOW TO RIDE", new Vector2(760, 560), out Entity panel);
        // Written when the panel opens, with the keys as they are bound then.
        m.helpText = UiFactory.Text(UiFactory.Element("text", box, Top, new Vector2(0, -90), new Vector2(box.sizeDelta.X - 80, 380)), "", 24, Light,
            TextAnchor.UpperLeft);
        Close(box, m, nameof(MainMenuScript.closehelpFtn));
        m.helpScreenPanel = panel;
    }

    /// <summary>The channel's daily game-centre entry at the end of the icon bar; it shows until today's visit.</summary>
    static OskelScript GameCentreEntry(RectTransform buttons, Vector2 at)
    {
        // The script sits on a holder of its own and not on the button, so btn1 can be switched
        // off after the visit while the script stays active.
        var holder = new Entity("gamecenter");
        holder.transform.SetParent(buttons.transform, false);
        OskelScript oskel = holder.AddComponent<OskelScript>();
        oskel.btn1 = IconButton(buttons, "gamecenter btn1", BottomLeft, at, MenuIcons.Gift, "CENTER", oskel, nameof(OskelScript.clickbtn)).entity;
        return oskel;
    }

    static void GameCentreLayer(Canvas canvas, OskelScript oskel)
    {
        RectTransform box = Overlay(canvas, "gamecenterLayer", "GAME CENTER", new Vector2(700, 360), out Entity panel);
        Body(box, "Visit the game center once a day for a reward.", -90, 60);
        Button enter = Styled(UiFactory.Button("btn2", box, Top, new Vector2(0, -170), new Vector2(320, 64), ButtonSprite, Go, "ENTER", 30, Color.white))
            .Bind(oskel, nameof(OskelScript.open));
        // Written out rather than made by Close, because that helper binds to the menu script and
        // this button has to call OskelScript.close. The scope is therefore filled in by hand,
        // with ENTER as the first choice.
        Button close = Styled(UiFactory.Button("close", box, Bottom, new Vector2(0, 22), new Vector2(220, 60), ButtonSprite, Light, "CLOSE", 28,
            Color.black)).Bind(oskel, nameof(OskelScript.close));
        FocusScope scope = panel.GetComponent<FocusScope>()!;
        scope.firstSelected = enter;
        scope.cancelButton = close; // the menu's own back rule does not know this panel
        oskel.gamecenterLayer = panel;
        oskel.btn2 = enter.entity;
    }

    static void MorePanel(Canvas canvas, MainMenuScript m)
    {
        RectTransform box = Overlay(canvas, "morePanel", "MORE GAMES", new Vector2(760, 440), out Entity panel);
        (string name, string title, string handler, Color colour)[] games =
        [
            ("promotion", "GRINDMOTO RALLY", nameof(MainMenuScript.CustomAdLink), Color.FromHex(0xD4302B)),
            ("promotion 2", "GRINDMOTO DRIFT", nameof(MainMenuScript.gamePromotion2), Color.FromHex(0x2F6FD6)),
            ("all games", "ALL OUR GAMES", nameof(MainMenuScript.MoreGamesFtn), Go),
        ];
        for (int i = 0; i < games.Length; i++)
        {
            Button b = Styled(UiFactory.Button(games[i].name, box, Top, new Vector2(0, -96 - i * 78), new Vector2(520, 64), ButtonSprite,
                games[i].colour, games[i].title, 28, Color.white));
            // The second promotion's handler name is used here as a marker and is not bound: its
            // button gets an FbLink with the package and page, and calls openApp on that. The
            // other rows bind their handler on the menu script and skip the rest of the loop.
            if (games[i].handler != nameof(MainMenuScript.gamePromotion2))
            {
                b.Bind(m, games[i].handler);
                continue;
            }
            // The maker's other app, through its link: its page, on the click only.
            FbLink link = b.entity.AddComponent<FbLink>();
            link.package_name = GameLinks.SecondPromotedPackage;
            link.page = GameLinks.SecondPromotedGame;
            b.Bind(link, nameof(FbLink.openApp));
        }
        Close(box, m, nameof(MainMenuScript.closeMoreFtn));
        m.morePanel = panel;
    }

    static void StorePanel(Canvas canvas, MainMenuScript m)
    {
        RectTransform box = Overlay(canvas, "storeBundlePanel", "ITEM STORE", new Vector2(860, 580), out Entity panel);
        Body(box, "Your stock of items for the race:", -84, 40);
        // Each item's stock, and under it a free sponsor card or cash for more.
        RectTransform items = UiFactory.Element("storeItems", box, Top, new Vector2(0, -130), new Vector2(780, 290));
        (string icon, string key, ItemButtons.Item item)[] stock =
            [(UiSprites.Helmet, ProfileKeys.Helmets, ItemButtons.Helmet), (UiSprites.Shield, ProfileKeys.Shields, ItemButtons.Shield),
             (UiSprites.Boost, ProfileKeys.Boosts, ItemButtons.Boost), (UiSprites.SlowMotion, ProfileKeys.Timers, ItemButtons.Timer),
             (UiSprites.Pistol, ProfileKeys.Ammos, ItemButtons.Ammo), (UiSprites.Missile, ProfileKeys.Missile, ItemButtons.Missile)];
        var counts = new Text[stock.Length];
        // Six strides of 130 fill the 780 units of storeItems, and a cell of 122 leaves a gap of
        // 8. The last cell starts at 652 and ends at 774, so a seventh item needs a wider row or a
        // smaller stride.
        const float Stride = 130f, CellWidth = 122f;
        for (int i = 0; i < stock.Length; i++)
        {
            RectTransform cell = UiFactory.Element(stock[i].key, items, TopLeft, new Vector2(2 + i * Stride, 0), new Vector2(CellWidth, 150));
            UiFactory.Image(cell, PanelSprite, new Color(1, 1, 1, 0.08f), ImageType.Sliced);
            UiFactory.Image(UiFactory.Element("icon", cell, Top, new Vector2(0, -10), new Vector2(84, 84)), UiSprites.Get(stock[i].icon), Color.white);
            counts[i] = UiFactory.Text(UiFactory.Element("count", cell, Bottom, new Vector2(0, 6), new Vector2(110, 44)), "0", 30, Gold);
            ItemButtons.Pair(items, stock[i].item, TopLeft, new Vector2(2 + i * Stride, -160), new Vector2(2 + i * Stride, -212),
                new Vector2(CellWidth, 46), 20, shortLabels: true);
        }
        // keys and texts are matched by index, and both come from stock in order, so the count
        // under an icon belongs to the profile key of that cell. The component lives on the panel
        // entity.
        StockCounts s = panel.AddComponent<StockCounts>();
        s.keys = Array.ConvertAll(stock, k => k.key);
        s.texts = counts;
        Close(box, m, nameof(MainMenuScript.cashCloseFtn));
        m.storeBundlePanel = panel;
    }

    static void DailyPanel(Canvas canvas, MainMenuScript m)
    {
        RectTransform box = Overlay(canvas, "dailyBonusPanel", "DAILY REWARDS", new Vector2(760, 440), out Entity panel);
        // The five-day bonus: four days running, each card collected on its own day.
        RectTransform content = UiFactory.Element("content", box, Top, new Vector2(0, -84), new Vector2(700, 250));
        RewardPanels.FiveDay(content);
        Close(box, m, nameof(MainMenuScript.closeDailyPanel));
        m.dailyBonusPanel = panel;
    }

    static void SpinPanels(Canvas canvas, MainMenuScript m)
    {
        // Not built with Overlay: the spin screen has no centred box, so it makes its own shade,
        // heading and focus scope. The bottom bar is a child and is hidden on its own, so opening
        // the panel does not yet show BACK; both entities go to the script for that.
        RectTransform spin = UiFactory.Fill("spinPanel", canvas);
        UiFactory.Image(spin, null, new Color(0.05f, 0.03f, 0.04f, 0.8f));
        UiFactory.Text(UiFactory.Element("heading", spin, Top, new Vector2(0, -30), new Vector2(800, 80)), "LUCKY SPIN", 60, Sand);
        RectTransform reel = UiFactory.Element("reel", spin, Centre, new Vector2(0, 80), new Vector2(960, 260));
        UiFactory.Image(reel, PanelSprite, new Color(1, 1, 1, 0.08f), ImageType.Sliced);
        spin.entity.SetActive(false);
        m.spinPanel = spin.entity;

        RectTransform bottom = UiFactory.Element("bottomBarPanel", spin, Bottom, new Vector2(0, 24), new Vector2(560, 80));
        Button back = Styled(UiFactory.Button("spinBack", bottom, Centre, Vector2.Zero, new Vector2(220, 70), ButtonSprite, Light, "BACK", 30, Color.black))
            .Bind(m, nameof(MainMenuScript.spinBack));
        spin.entity.AddComponent<FocusScope>().firstSelected = back;
        bottom.entity.SetActive(false);
        m.bottomBarPanel = bottom.entity;
        RewardPanels.Spin(m, spin, reel, bottom);
    }

    static void NoTicketPanel(Canvas canvas, MainMenuScript m)
    {
        RectTransform box = Overlay(canvas, "insufficientTicketPanel", "NO TICKETS", new Vector2(600, 300), out Entity panel);
        Body(box, "You have no ticket for the lucky spin. A new one comes with tomorrow's daily reward.", -90, 100, 26);
        Close(box, m, nameof(MainMenuScript.closeInsufficientTicketFtn), "OK");
        m.insufficientTicketPanel = panel;
    }

    static void QuitPanel(Canvas canvas, MainMenuScript m)
    {
        RectTransform box = Overlay(canvas, "quitPanel", "LEAVE GRINDMOTO?", new Vector2(620, 340), out Entity panel);
        RectTransform iconAt = UiFactory.Element("PPHicon", box, Top, new Vector2(0, -84), new Vector2(120, 120));
        changeQuitIcon swap = iconAt.entity.AddComponent<changeQuitIcon>();
        swap.PPHicon = UiFactory.Image(iconAt, MenuIcons.Get(MenuIcons.DoorShut), Color.white);
        swap.icon1 = MenuIcons.Get(MenuIcons.DoorShut);
        swap.icon2 = MenuIcons.Get(MenuIcons.DoorOpen);
        // Two answers side by side replace the single close button. With centres at -130 and 130
        // and a width of 220, they leave 40 units between them. Since Close is not called, the
        // first choice has to be set by hand below.
        Styled(UiFactory.Button("YesQuit", box, Bottom, new Vector2(-130, 26), new Vector2(220, 66), ButtonSprite, Ember, "QUIT", 30, Color.white))
            .Bind(m, nameof(MainMenuScript.YesQuit));
        Button no = Styled(UiFactory.Button("NoQuit", box, Bottom, new Vector2(130, 26), new Vector2(220, 66), ButtonSprite, Go, "KEEP RIDING", 26, Color.white))
            .Bind(m, nameof(MainMenuScript.NoQuit));
        panel.GetComponent<FocusScope>()!.firstSelected = no; // the safe answer under the player's Enter
        m.quitPanel = panel;
    }

    static void ProgressPanel(Canvas canvas, MainMenuScript m)
    {
        RectTransform dim = UiFactory.Fill("progressPanel", canvas);
        UiFactory.Image(dim, null, Dim);
        UiFactory.Text(UiFactory.Element("text", dim, Centre, new Vector2(0, 40), new Vector2(800, 80)), "TO THE GARAGE\u2026", 48, Sand);
        UiFactory.Image(UiFactory.Element("track", dim, Centre, new Vector2(0, -30), new Vector2(520, 22)), UiSprites.Get(UiSprites.SliderTrack),
            new Color(0, 0, 0, 0.6f), ImageType.Sliced);
        // The bar lies inside the track with 5 units to spare at the ends and 4 above and below.
        // It is an image of the Filled kind, so progress is shown by fillAmount, from 0 to 1, and
        // not by its size.
        Image bar = UiFactory.Image(UiFactory.Element("bar", dim, Centre, new Vector2(0, -30), new Vector2(510, 14)), null, Ember, ImageType.Filled);
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0f;
        m.progressBar = bar;
        dim.entity.AddComponent<FocusScope>(); // nothing to press while the garage is on its way
        dim.entity.SetActive(false);
        m.progressPanel = dim.entity;
    }

    // ---------------------------------------------------------------- buttons

    static Button Styled(Button b)
    {
        // Tints multiply the button's own colour, so the resting state is held at 0.86: that
        // leaves room for hover, at full white, to look brighter. Returning b lets the call be
        // chained into Bind.
        b.colors = States;
        return b;
    }

    /// <summary>
    /// A square icon button with its label under it. A coming-soon button has its note as child 1, hidden until
    /// pressed (an empty note: the menu shows a note of its own).
    /// </summary>
    static Button IconButton(Component parent, string name, Vector2 anchor, Vector2 at, string icon, string label, Behaviour owner, string handler,
        string? argument = null, string? comingSoon = null)
    {
        Button b = Styled(UiFactory.Button(name, parent, anchor, at, new Vector2(Icon, Icon), ButtonSprite, Quiet));
        if (argument is null) b.Bind(owner, handler);
        else b.Bind(owner, handler, argument);
        // The icon's name picks its source: the gear has its own maker, names starting with
        // "icon_" come from UiSprites, and the rest from MenuIcons. A new picture therefore has to
        // be named for the set it lives in.
        Sprite art = icon == GearIcon.Name ? GearIcon.Get() : icon.StartsWith("icon_", StringComparison.Ordinal) ? UiSprites.Get(icon) : MenuIcons.Get(icon);
        // The icon has to stay the first child: the inner button is made without a label, and
        // Build takes GetChild(0) for dailyBonusBG and settingImage. Clicks pass through it to the
        // button.
        UiFactory.Image(UiFactory.Fill("icon", b, 10), art, Color.white).raycastTarget = false;
        if (comingSoon is not null)
        {
            RectTransform note = UiFactory.Element("coming soon", b, Top, new Vector2(0, 34), new Vector2(Icon + 60, 30));
            UiFactory.Image(note, PanelSprite, Ink, ImageType.Sliced).raycastTarget = false;
            UiFactory.Text(UiFactory.Fill("text", note), comingSoon, 17, Sand);
            note.entity.SetActive(false);
        }
        // No wider than the row's pitch, so it never reaches a neighbour; one line, so a long word keeps its last letter.
        // The shadow keeps the pale letters apart from the pale showcase bike and sand passing behind them.
        Text shadow = UiFactory.Text(UiFactory.Element("label shadow", b, Bottom, new Vector2(2, -28), new Vector2(Icon + IconGap, 24)), label, 17, CaptionShadow);
        shadow.horizontalOverflow = HorizontalWrapMode.Overflow;
        // Made after the shadow, so it lies over it, 2 units to the left and 2 up. Measured from
        // the button's lower edge, the caption takes -26 to -2, so the icon bar, lifted 22 above
        // BarY to 50, keeps its captions on the screen, down to 24.
        Text caption = UiFactory.Text(UiFactory.Element("label", b, Bottom, new Vector2(0, -26), new Vector2(Icon + IconGap, 24)), label, 17, Light);
        caption.horizontalOverflow = HorizontalWrapMode.Overflow;
        return b;
    }
}
