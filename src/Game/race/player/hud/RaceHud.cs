using Grindmoto.Game.Content.Audio;
using Grindmoto.Game.Content.UI;

namespace Grindmoto.Game;

/// <summary>
/// Builds the race's UI on one canvas and wires it into the race flow: the gameplay HUD, pause with the stats
/// panel and the sensitivity slider, game over with the missile-launcher offer, level complete, the rating and
/// feedback prompts, the loading overlay, the revival screen with its ring, and the two empty-stock item panels.
/// Handlers are bound by name at build time, so a misspelt one fails the scene build.
/// </summary>
public sealed class RaceHud
{
    public const string CanvasName = "HUD canvas";
    public const string HealthBarName = "healthBar";

    // Canvas units of the 1280×720 reference.
    static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f), TopLeft = new(0f, 1f), TopRight = new(1f, 1f),
        Bottom = new(0.5f, 0f), BottomLeft = Vector2.Zero, BottomRight = new(1f, 0f), Left = new(0f, 0.5f);
    static readonly Vector2 ButtonSize = new(240, 64), SmallButton = new(170, 56), ServicesButton = new(240, 56);
    const float ServicesRowY = 120f; // the games service's buttons, between the stats and the panel's own row
    const int TitleSize = 56, BodySize = 28, SmallSize = 22;

    static readonly Color PanelColour = new(0.09f, 0.06f, 0.05f, 0.97f); // near opaque: the HUD beneath must not read through
    static readonly Color ShadeColour = new(0f, 0f, 0f, 0.55f);
    static readonly Color ButtonColour = new(0.93f, 0.52f, 0.12f);
    static readonly Color QuietButtonColour = new(0.35f, 0.3f, 0.27f);
    static readonly Color GoodColour = new(0.3f, 0.75f, 0.3f);
    static readonly Color BadColour = new(0.85f, 0.2f, 0.15f);
    static readonly Color Ink = Color.white;
    static readonly Color Sand = new(1f, 0.86f, 0.55f);

    static Sprite PanelSprite => UiSprites.Get(UiSprites.Panel);
    static Sprite ButtonSprite => UiSprites.Get(UiSprites.Button);
    static Sprite Icon(string name) => UiSprites.Get(name);

    public Canvas canvas = null!;
    /// <summary>The HUD's health bar group, hidden during the intro, the close-up and slow motion.</summary>
    public Entity healthBar = null!;
    /// <summary>The box around the health bar, hidden once the level is cleared.</summary>
    public Entity healthBox = null!;
    public Slider healthSlider = null!;
    public Entity barLine = null!;
    public Text distanceText = null!, speedText = null!;
    public Entity timerBG = null!;
    public Image timerFG = null!;
    public Entity timeSlowPanel = null!;
    public Entity bundlePanel = null!;
    public fillingSprite ring = null!;
    public Slider sensitivity = null!;
    public Button pauseButton = null!, reviveButton = null!, slowMotionButton = null!;
    public Image punchCorner = null!, kickCorner = null!;

    /// <summary>
    /// Builds the UI in the scene being built and fills the race flow's fields. <paramref name="revival"/> (the bike
    /// root's), <paramref name="views"/> (the follow camera's), <paramref name="steering"/>, <paramref name="health"/>
    /// and <paramref name="intro"/> (which hides the health bar while it flies) get their pieces when given.
    /// </summary>
    public static RaceHud Build(endlessmodeGraphics flow, revivePlayer? revival = null, PhycamViews? views = null,
        tiltControl? steering = null, playerHealthBar? health = null, startAnimation? intro = null)
    {
        var hud = new RaceHud();
        flow.googlePlayServiceScript ??= flow.entity.GetComponent<gamePlayService>() ?? flow.entity.AddComponent<gamePlayService>();
        hud.canvas = UiFactory.Canvas(CanvasName, sortingOrder: 10);
        hud.BuildGameplay(flow, views);
        RectTransform shade = UiFactory.Fill("modalShade", hud.canvas); // drawn after the HUD, before every panel
        UiFactory.Image(shade, null, ShadeColour);
        shade.entity.SetActive(false);
        hud.BuildPause(flow, steering);
        hud.BuildGameOver(flow);
        hud.BuildLevelComplete(flow);
        hud.BuildStats(flow); // over the panels it goes with
        hud.BuildLauncherOffer(flow);
        hud.BuildPrompts(flow);
        hud.BuildRevival(flow, revival);
        hud.BuildTimerPanel(views);
        flow.loadingPanel = Overlay(hud.canvas, "loadingPanel", "Loading...");
        ModalShade modal = flow.entity.AddComponent<ModalShade>();
        modal.shade = shade.entity;
        modal.panels = [flow.pausePanel, flow.gameOverPanel, flow.levelCompletePanel, flow.rateUsPanel, flow.feedBackPanel, flow.warningBox,
                        hud.timeSlowPanel, hud.bundlePanel];
        // The flow clicks on its own source when a button is pressed.
        if (flow.GetComponent<AudioSource>() is null) flow.entity.AddComponent<AudioSource>().playOnAwake = false;
        flow.clickSound ??= SoundBank.Get(SoundBank.Click);
        flow.timercloseScript ??= views;

        if (views is not null)
        {
            views.healthBar = hud.healthBar;
            views.timerBG = hud.timerBG;
            views.shieldBtn = flow.shieldBtn;
            views.punchCorner = hud.punchCorner.entity;
            views.kickCorner = hud.kickCorner.entity;
            views.timerFG = hud.timerFG;
            views.timeSlowPanel = hud.timeSlowPanel;
        }
        if (revival is not null)
        {
            revival.bundlePanel = hud.bundlePanel;
            revival.ring = hud.ring;
        }
        if (steering is not null) steering.sal = hud.sensitivity;
        if (intro is not null) intro.healthBar = hud.healthBar;
        if (health is not null)
        {
            health.hud = hud.healthBox;
            health.healthSlider = hud.healthSlider;
            health.barLine = hud.barLine;
            health.distanceText = hud.distanceText;
            health.speedText = hud.speedText;
        }
        return hud;
    }

    void BuildGameplay(endlessmodeGraphics flow, PhycamViews? views)
    {
        RectTransform panel = UiFactory.Fill("gamePlayPanel", canvas);
        flow.gamePlayPanel = panel.entity;

        // Top left: hits left, distance to the finish and speed.
        // Two levels: the race flow hides the outer one for good at the finish, while the camera views show and hide
        // the inner bar every frame; one entity for both let the views bring the box back over the finish.
        RectTransform box = UiFactory.Element("healthBox", panel, TopLeft, new Vector2(24, -20), new Vector2(330, 118));
        healthBox = box.entity;
        RectTransform bar = UiFactory.Fill(HealthBarName, box);
        UiFactory.Image(bar, PanelSprite, ShadeColour, ImageType.Sliced);
        healthBar = bar.entity;
        UiFactory.Text(UiFactory.Element("label", bar, TopLeft, new Vector2(14, -6), new Vector2(120, 30)), "HEALTH",
            SmallSize, Sand, TextAnchor.MiddleLeft);
        healthSlider = UiFactory.Slider("health", bar, TopLeft, new Vector2(14, -40), new Vector2(300, 22),
            UiSprites.Get(UiSprites.SliderTrack), null,
            new Color(0.2f, 0.1f, 0.08f), GoodColour, Ink);
        healthSlider.minValue = 0f;
        healthSlider.maxValue = 3f;
        healthSlider.wholeNumbers = true;
        healthSlider.value = 3f;
        healthSlider.interactable = false;
        healthSlider.navigable = false;
        healthSlider.handleRect?.entity.SetActive(false); // a gauge, not a control
        barLine = UiFactory.Element("barLine", bar, TopLeft, new Vector2(14, -70), new Vector2(300, 3)).entity;
        UiFactory.Image(barLine.GetComponent<RectTransform>()!, null, Sand);
        distanceText = UiFactory.Text(UiFactory.Element("distanceText", bar, TopLeft, new Vector2(14, -78), new Vector2(150, 34)),
            "", BodySize, Ink, TextAnchor.MiddleLeft);
        speedText = UiFactory.Text(UiFactory.Element("speedText", bar, TopLeft, new Vector2(170, -78), new Vector2(150, 34)),
            "", BodySize, Ink, TextAnchor.MiddleRight);

        // Top right: coins picked up.
        RectTransform coinBox = UiFactory.Element("coins", panel, TopRight, new Vector2(-24, -20), new Vector2(190, 56));
        UiFactory.Image(coinBox, PanelSprite, ShadeColour, ImageType.Sliced);
        UiFactory.Image(UiFactory.Element("coin", coinBox, Left, new Vector2(8, 0), new Vector2(44, 44)), Icon(UiSprites.Coins),
            Color.white);
        flow.gamePlayCoins = UiFactory.Text(UiFactory.Element("gamePlayCoins", coinBox, Left, new Vector2(60, 0),
            new Vector2(120, 50)), "0", BodySize + 4, Ink, TextAnchor.MiddleLeft);

        // Top centre: pause (the Escape key does the same).
        pauseButton = UiFactory.Button("pause", panel, Top, new Vector2(0, -20), new Vector2(72, 64), ButtonSprite, ShadeColour)
            .Bind(flow, nameof(endlessmodeGraphics.Paused));
        pauseButton.navigable = false; // the race's own keys (Escape) do this; the arrows steer
        UiFactory.Image(UiFactory.Fill("icon", pauseButton, 8), Icon(UiSprites.Pause), Color.white).raycastTarget = false;

        // Left side: the slow-motion gauge.
        RectTransform gauge = UiFactory.Element("timerBG", panel, Left, new Vector2(24, 40), new Vector2(84, 84));
        UiFactory.Image(gauge, UiSprites.Get(UiSprites.Disc), ShadeColour);
        timerBG = gauge.entity;
        timerFG = UiFactory.Image(UiFactory.Fill("timerFG", gauge, 2), UiSprites.Get(UiSprites.Ring), new Color(0.29f, 0.5f, 0.99f),
            ImageType.Filled);
        timerFG.fillMethod = FillMethod.Radial360;
        UiFactory.Image(UiFactory.Fill("icon", gauge, 18), Icon(UiSprites.SlowMotion), Color.white).raycastTarget = false;
        slowMotionButton = gauge.entity.AddComponent<Button>();
        slowMotionButton.navigable = false;
        if (views is not null) slowMotionButton.Bind(views, nameof(PhycamViews.SlowMotion));
        KeyHint.Add(gauge, Top, new Vector2(0, 28), new Vector2(120, 26), InputAction.SlowMotion, SmallSize - 2, new Color(1f, 1f, 1f, 0.9f));

        // Shield button and count, shown on the shield levels only: beside the gauge, clear of the swing and boost below.
        Button shield = UiFactory.Button("shieldBtn", panel, Left, new Vector2(124, 40), new Vector2(84, 84),
            UiSprites.Get(UiSprites.Disc), ShadeColour);
        UiFactory.Image(UiFactory.Fill("icon", shield, 14), Icon(UiSprites.Shield), Color.white).raycastTarget = false;
        shield.navigable = false;
        flow.shieldBtn = shield.entity;
        flow.noOfshield = UiFactory.Text(UiFactory.Element("noOfshield", shield, BottomRight, new Vector2(-4, 4),
            new Vector2(40, 28)), "0", SmallSize, Sand, TextAnchor.LowerRight);

        // The punch and kick corners: the rider reads touches there; J and K press them.
        punchCorner = Corner(panel, "punch corner", BottomLeft, UiSprites.Punch, InputAction.Punch);
        kickCorner = Corner(panel, "kick corner", BottomRight, UiSprites.Kick, InputAction.Kick);
    }

    static Image Corner(RectTransform panel, string name, Vector2 corner, string icon, InputAction action)
    {
        // 0.125 of the width is 160 units at the reference width: the square the rider's touch test uses.
        RectTransform rt = UiFactory.Element(name, panel, corner, Vector2.Zero, new Vector2(160, 160));
        Image img = UiFactory.Image(rt, PanelSprite, new Color(1f, 1f, 1f, 0.16f), ImageType.Sliced);
        img.raycastTarget = false;
        UiFactory.Image(UiFactory.Fill("icon", rt, 30), Icon(icon), new Color(1f, 1f, 1f, 0.9f)).raycastTarget = false;
        KeyHint.Add(rt, TopRight, new Vector2(-10, -6), new Vector2(140, 36), action, SmallSize, new Color(1f, 1f, 1f, 0.9f),
            TextAnchor.MiddleRight);
        return img;
    }

    void BuildStats(endlessmodeGraphics flow)
    {
        RectTransform stats = UiFactory.Element("statsPanel", canvas, Centre, new Vector2(0, 40), new Vector2(520, 276));
        UiFactory.Image(stats, PanelSprite, PanelColour, ImageType.Sliced);
        string[] labels = { "Distance", "Distance cash", "Coins", "Coin cash", "Knock-outs", "Cash for hits", "Total" };
        var texts = new Text[labels.Length];
        for (int i = 0; i < labels.Length; i++)
        {
            float y = -18 - i * 36;
            UiFactory.Text(UiFactory.Element(labels[i], stats, TopLeft, new Vector2(30, y), new Vector2(260, 36)), labels[i],
                BodySize - 2, i == labels.Length - 1 ? Sand : Ink, TextAnchor.MiddleLeft);
            texts[i] = UiFactory.Text(UiFactory.Element(labels[i] + " value", stats, TopRight, new Vector2(-30, y),
                new Vector2(200, 36)), "", BodySize - 2, i == labels.Length - 1 ? Sand : Ink, TextAnchor.MiddleRight);
        }
        flow.distance = texts[0];
        flow.DistanceCash = texts[1];
        flow.coins = texts[2];
        flow.coinCash = texts[3];
        flow.enemyHit = texts[4];
        flow.enemyHitCash = texts[5];
        flow.score = texts[6];
        flow.statsPanel = stats.entity;
        stats.entity.SetActive(false);
    }

    void BuildPause(endlessmodeGraphics flow, tiltControl? steering)
    {
        RectTransform pause = Panel(canvas, "pausePanel", "PAUSED");
        flow.pausePanel = pause.entity;
        Button[] row = Row(pause, flow, ("Resume", nameof(endlessmodeGraphics.resumeFtn)),
            ("Restart", nameof(endlessmodeGraphics.restartFtn)), ("Menu", nameof(endlessmodeGraphics.menuFtn)));
        WayBack(pause, row[0]);
        UiFactory.Text(UiFactory.Element("sensitivity label", pause, Bottom, new Vector2(-250, 130), new Vector2(220, 40)),
            "Steering", BodySize, Sand, TextAnchor.MiddleLeft);
        sensitivity = UiFactory.Slider("sal", pause, Bottom, new Vector2(90, 130), new Vector2(360, 26),
            UiSprites.Get(UiSprites.SliderTrack), UiSprites.Get(UiSprites.SliderKnob),
            new Color(0.25f, 0.2f, 0.18f), ButtonColour, Ink);
        sensitivity.minValue = tiltControl.MinTiltSpeed;
        sensitivity.maxValue = tiltControl.MaxTiltSpeed;
        sensitivity.SetValueWithoutNotify(tiltControl.DefaultTiltSpeed);
        if (steering is not null) sensitivity.Bind(steering, nameof(tiltControl.changeSliderFtn));
        SettingsScreenBuilder.GearButton(pause, TopRight, new Vector2(-24, -24));
        pause.entity.SetActive(false);
    }

    void BuildGameOver(endlessmodeGraphics flow)
    {
        RectTransform over = Panel(canvas, "gameOverPanel", "GAME OVER", BadColour);
        flow.gameOverPanel = over.entity;
        Row(over, flow, ("Restart", nameof(endlessmodeGraphics.restartFtn)), ("Menu", nameof(endlessmodeGraphics.menuFtn)));
        // The run's total is stored at game over: this is where it is posted.
        UiFactory.Button("postScore", over, Bottom, new Vector2(-252, ServicesRowY), ServicesButton, ButtonSprite, ButtonColour,
            "Post score", BodySize).Bind(flow.googlePlayServiceScript!, nameof(gamePlayService.postLeaderboardScoreFtn));
        GamesScreenBuilder.ScreenButtons(over, Bottom, new Vector2(132, ServicesRowY), ServicesButton, QuietButtonColour, BodySize);

        over.entity.SetActive(false);
    }

    /// <summary>
    /// The launcher offer of a lost jeep level: over the game-over panel and its stats, which a shade of its own dims
    /// and keeps from the pointer while it asks.
    /// </summary>
    void BuildLauncherOffer(endlessmodeGraphics flow)
    {
        RectTransform layer = UiFactory.Fill("warningBox", canvas);
        UiFactory.Image(layer, null, ShadeColour);
        RectTransform offer = UiFactory.Element("offer", layer, Centre, Vector2.Zero, new Vector2(640, 300));
        UiFactory.Image(offer, PanelSprite, new Color(PanelColour.r, PanelColour.g, PanelColour.b, 1f), ImageType.Sliced); // no stats rows through it
        UiFactory.Text(UiFactory.Element("question", offer, Top, new Vector2(0, -30), new Vector2(600, 120)),
            "The jeep needs a missile launcher.\nBuy one for 70,000?", BodySize, Ink);
        UiFactory.Button("buy", offer, Bottom, new Vector2(-130, 40), SmallButton, ButtonSprite, ButtonColour, "Buy", BodySize)
            .Bind(flow, nameof(endlessmodeGraphics.BuyMissileLauncher));
        Button skip = UiFactory.Button("skip", offer, Bottom, new Vector2(130, 40), SmallButton, ButtonSprite, QuietButtonColour, "Skip",
            BodySize).Bind(flow, nameof(endlessmodeGraphics.SkipMissilePurchase));
        layer.entity.AddComponent<FocusScope>().cancelButton = skip;
        RectTransform poor = UiFactory.Element("notEnoughCash", offer, Centre, new Vector2(0, -20), new Vector2(600, 40));
        UiFactory.Text(poor, "Not enough cash", BodySize, BadColour);
        poor.entity.SetActive(false);
        flow.warningBox = layer.entity;
        flow.notEnoughCash = poor.entity;
        layer.entity.SetActive(false);
    }

    void BuildLevelComplete(endlessmodeGraphics flow)
    {
        RectTransform done = Panel(canvas, "levelCompletePanel", "LEVEL COMPLETE", GoodColour);
        flow.levelCompletePanel = done.entity;
        RectTransform buttons = UiFactory.Fill("levelclearButtons", done);
        Row(buttons, flow, ("Next level", nameof(endlessmodeGraphics.nextLevelFtn)),
            ("Restart", nameof(endlessmodeGraphics.restartFtn)), ("Menu", nameof(endlessmodeGraphics.menuFtn)));
        flow.levelclearButtons = buttons.entity;
        GamesScreenBuilder.ScreenButtons(done, Bottom, new Vector2(0, ServicesRowY), ServicesButton, QuietButtonColour, BodySize);
        Button soon = UiFactory.Button("comingSoonButton", done, Bottom, new Vector2(0, 40), new Vector2(420, 64), ButtonSprite,
            ButtonColour, "More levels soon - Menu", BodySize).Bind(flow, nameof(endlessmodeGraphics.menuFtn));
        flow.comingSoonButton = soon.entity;
        soon.entity.SetActive(false);
        done.entity.SetActive(false);
    }

    void BuildPrompts(endlessmodeGraphics flow)
    {
        RectTransform rate = Panel(canvas, "rateUsPanel", "ENJOYING THE RIDE?", size: PromptSize);
        UiFactory.Text(UiFactory.Element("ask", rate, Centre, new Vector2(0, 10), new Vector2(700, 60)),
            "Rate Grindmoto and tell your friends.", BodySize, Ink);
        WayBack(rate, Row(rate, flow, ("Rate", nameof(endlessmodeGraphics.yesRate)), ("Not now", nameof(endlessmodeGraphics.noRate)),
            ("Feedback", nameof(endlessmodeGraphics.feedBackFtn)))[1]);
        flow.rateUsPanel = rate.entity;
        rate.entity.SetActive(false);

        RectTransform feedback = Panel(canvas, "feedBackPanel", "HOW CAN WE DO BETTER?", size: PromptSize);
        UiFactory.Text(UiFactory.Element("ask", feedback, Centre, new Vector2(0, 10), new Vector2(760, 60)),
            "Tell us what went wrong or what you would like.", BodySize, Ink);
        WayBack(feedback, Row(feedback, flow, ("Write to us", nameof(endlessmodeGraphics.EmailUs)),
            ("No thanks", nameof(endlessmodeGraphics.noFeedbackFtn)))[1]);
        flow.feedBackPanel = feedback.entity;
        feedback.entity.SetActive(false);
    }

    void BuildRevival(endlessmodeGraphics flow, revivePlayer? revival)
    {
        RectTransform screen = UiFactory.Fill("revival screen", canvas);
        UiFactory.Image(screen, null, ShadeColour);
        screen.entity.AddComponent<FocusScope>(); // waiting it out is the only other way on
        flow.canvas = screen.entity;

        RectTransform ringAt = UiFactory.Element("ring", screen, Centre, new Vector2(0, 60), new Vector2(240, 240));
        UiFactory.Image(UiFactory.Fill("track", ringAt), UiSprites.Get(UiSprites.Ring), new Color(1f, 1f, 1f, 0.15f));
        Image ringImage = UiFactory.Image(ringAt, UiSprites.Get(UiSprites.Ring), ButtonColour, ImageType.Filled);
        ringImage.fillMethod = FillMethod.Radial360;
        ringImage.fillAmount = 0f;
        ring = ringAt.entity.AddComponent<fillingSprite>();
        UiFactory.Image(UiFactory.Element("helmet", ringAt, Centre, new Vector2(0, 30), new Vector2(90, 90)),
            Icon(UiSprites.Helmet), Color.white);
        UiFactory.Text(UiFactory.Element("title", ringAt, Top, new Vector2(0, 70), new Vector2(500, 60)), "REVIVE?", TitleSize, Ink);
        ring.Helmets = UiFactory.Text(UiFactory.Element("Helmets", ringAt, Centre, new Vector2(0, -42), new Vector2(160, 56)),
            "0X", TitleSize - 12, Sand);

        reviveButton = UiFactory.Button("revive", screen, Centre, new Vector2(0, -140), ButtonSize, ButtonSprite, GoodColour,
            "Use a helmet", BodySize);
        if (revival is not null) reviveButton.Bind(revival, nameof(global::Grindmoto.Game.revivePlayer.revival));

        RectTransform bundle = Panel(canvas, "bundlePanel", "NO HELMETS LEFT", size: ItemPanelSize);
        UiFactory.Text(UiFactory.Element("hint", bundle, Centre, new Vector2(0, 40), new Vector2(700, 60)),
            "Helmets come from pickups and the store.", BodySize, Ink);
        Button close = UiFactory.Button("close", bundle, Bottom, new Vector2(0, 40), ButtonSize, ButtonSprite, QuietButtonColour,
            "Give up", BodySize);
        if (revival is not null) close.Bind(revival, nameof(global::Grindmoto.Game.revivePlayer.closeBundleFtn));
        WayBack(bundle, close);
        ItemRow(bundle, ItemButtons.Helmet, close);
        bundlePanel = bundle.entity;
        bundle.entity.SetActive(false);
        screen.entity.SetActive(false);
    }

    void BuildTimerPanel(PhycamViews? views)
    {
        RectTransform panel = Panel(canvas, "timeSlowPanel", "NO SLOW-MOTION TIMERS", size: ItemPanelSize);
        UiFactory.Text(UiFactory.Element("hint", panel, Centre, new Vector2(0, 40), new Vector2(700, 60)),
            "Timers come from clock pickups and the store.", BodySize, Ink);
        Button close = UiFactory.Button("close", panel, Bottom, new Vector2(0, 40), ButtonSize, ButtonSprite, QuietButtonColour,
            "Back to the race", BodySize);
        if (views is not null) close.Bind(views, nameof(PhycamViews.closeTimerBundle));
        WayBack(panel, close);
        ItemRow(panel, ItemButtons.Timer, close);
        timeSlowPanel = panel.entity;
        panel.entity.SetActive(false);
    }

    // ---- small pieces ----

    /// <summary>
    /// An item panel's free and cash buttons, between its hint and its way back; the focus starts on the way back, so
    /// a key pressed in haste neither spends cash nor starts a card.
    /// </summary>
    internal static void ItemRow(RectTransform panel, ItemButtons.Item item, Button back)
    {
        ItemButtons.Row(panel, item, Centre, new Vector2(0, -70), new Vector2(380, 76), BodySize - 2);
        panel.entity.GetComponent<FocusScope>()!.firstSelected = back;
    }

    /// <summary>A prompt's height: a title, a line and a row of buttons; an item panel's adds its row of offers.</summary>
    static readonly Vector2 PromptSize = new(860, 320), ItemPanelSize = new(860, 460);

    internal static RectTransform Panel(Component parent, string name, string title, Color? titleColour = null, Vector2? size = null)
    {
        RectTransform rt = UiFactory.Element(name, parent, Centre, Vector2.Zero, size ?? new Vector2(860, 560));
        UiFactory.Image(rt, PanelSprite, PanelColour, ImageType.Sliced);
        UiFactory.Text(UiFactory.Element("title", rt, Top, new Vector2(0, -24), new Vector2(800, 80)), title, TitleSize,
            titleColour ?? Sand);
        rt.entity.AddComponent<FocusScope>(); // a panel holds the keys while it shows
        return rt;
    }

    /// <summary>The button the back key (Escape, pad B) presses on this panel.</summary>
    internal static void WayBack(RectTransform panel, Button back) => panel.entity.GetComponent<FocusScope>()!.cancelButton = back;

    static Button[] Row(RectTransform parent, Behaviour owner, params (string label, string method)[] buttons)
    {
        float width = ButtonSize.X + 24;
        float left = -(buttons.Length - 1) * width / 2f;
        var made = new Button[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            var (label, method) = buttons[i];
            made[i] = UiFactory.Button(method, parent, Bottom, new Vector2(left + i * width, 40), ButtonSize, ButtonSprite,
                i == 0 ? ButtonColour : QuietButtonColour, label, BodySize).Bind(owner, method);
        }
        return made;
    }

    static Entity Overlay(Canvas canvas, string name, string text)
    {
        RectTransform rt = UiFactory.Fill(name, canvas);
        UiFactory.Image(rt, null, new Color(0f, 0f, 0f, 0.8f));
        UiFactory.Text(UiFactory.Fill("label", rt), text, TitleSize, Ink);
        rt.entity.SetActive(false);
        return rt.entity;
    }
}
