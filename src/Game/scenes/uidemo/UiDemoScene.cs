/*
 * Builds the demo screen in code: the camera, the canvas, one UiDemoPanel on the canvas's entity,
 * then sounds, titles, controls, gauges and the item strip. The panel must exist before the
 * helpers run, because they bind controls to its methods and store in it the texts, images and
 * audio sources those methods change. Starting values are written by hand in several helpers and
 * have to agree: the slider at 0.7, the ring at 0.7, its text "7X" and the engine's pitch of 1.3.
 */
using System.Numerics;
using Grindmoto.Game.Content.Audio;
using Grindmoto.Game.Content.UI;
using Grindmoto.Platform;

namespace Grindmoto.Game.Scenes;

/// <summary>
/// Not a game scene: one screen with every kind of UI element (panels, buttons with tints and a disabled one, a
/// slider, a radial and a horizontal fill, a horizontal scroll view, English and Chinese text, an OnGUI label), for
/// looking at the UI and clicking it with xdotool.
/// </summary>
public static class UiDemoScene
{
    public const string Name = "uidemo";

    static readonly Color PanelBlue = Color.FromHex(0x1E2A44).WithAlpha(0.92f), Orange = Color.FromHex(0xFF8A1E),
        Green = Color.FromHex(0x3FBF5A), Grey = Color.FromHex(0x5B6478), Gold = Color.FromHex(0xFFC933),
        Track = Color.FromHex(0x111827), Sand = Color.FromHex(0xE9C58A);

    /// <summary>
    /// Each entry serves as button name, icon key and the text passed to itemClicked. The strip's
    /// width follows from the length, so adding a sprite name here is enough to add an item.
    /// </summary>
    static readonly string[] Items =
    [
        UiSprites.Punch, UiSprites.Kick, UiSprites.Bat, UiSprites.Axe, UiSprites.Pistol, UiSprites.Shotgun, UiSprites.Missile,
        UiSprites.Boost, UiSprites.Shield, UiSprites.SlowMotion, UiSprites.Helmet, UiSprites.Pause, UiSprites.Coins, UiSprites.Tickets,
    ];

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build()
    {
        var camera = new Entity("Main Camera") { tag = Camera.MainCameraTag };
        Camera cam = camera.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.FromHex(0x2B3A55);

        Canvas canvas = UiFactory.Canvas("Canvas");
        UiDemoPanel demo = canvas.entity.AddComponent<UiDemoPanel>();
        // These two sprites are fetched once and passed on, since several helpers draw their boxes
        // and buttons with them.
        Sprite panel = UiSprites.Get(UiSprites.Panel), button = UiSprites.Get(UiSprites.Button);

        Sounds(demo);
        Title(canvas);
        BuildControls(canvas, demo, panel, button);
        BuildGauges(canvas, demo, panel);
        BuildStore(canvas, demo, panel, button);
    }

    static void Sounds(UiDemoPanel demo)
    {
        AudioSource music = new Entity("BgMusic").AddComponent<AudioSource>();
        music.clip = SoundBank.Get(SoundBank.MenuMusic);
        music.loop = true;
        music.category = AudioCategory.Music;
        music.volume = 0.6f;
        AudioSource engine = new Entity("raceSound").AddComponent<AudioSource>();
        engine.clip = SoundBank.Get(SoundBank.Engine);
        engine.loop = true;
        engine.volume = 0.35f;
        // The pitch changeSliderFtn would give for the slider's starting value: 0.6 + 0.7.
        engine.pitch = 1.3f;
        demo.engineSound = engine;
        // This source gets no clip of its own: the panel's Click passes clickSound to PlayOneShot
        // on every press.
        demo.clickSource = demo.entity.AddComponent<AudioSource>();
        demo.clickSource.playOnAwake = false;
        demo.clickSound = SoundBank.Get(SoundBank.Click);
    }

    static void Title(Canvas canvas)
    {
        // Anchored to the top edge, so a negative y moves down from it; the second title sits 62
        // lower, just clear of this one's height of 60.
        UiFactory.Text(UiFactory.Element("title", canvas, new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(900, 60)),
            "Grindmoto UI demo", 44, Color.white);
        UiFactory.Text(UiFactory.Element("reward", canvas, new Vector2(0.5f, 1), new Vector2(0, -82), new Vector2(900, 56)),
            "恭喜获得奖励", 44, Gold);
    }

    static void BuildControls(Canvas canvas, UiDemoPanel demo, Sprite panel, Sprite button)
    {
        RectTransform box = UiFactory.Element("controlsPanel", canvas, new Vector2(0, 1), new Vector2(40, -150), new Vector2(400, 480));
        UiFactory.Image(box, panel, PanelBlue, ImageType.Sliced);
        UiFactory.Text(UiFactory.Element("heading", box, new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(360, 40)),
            "Controls", 30, Sand);

        // The three buttons are 64 high and 76 apart (-70, -146, -222), which leaves gaps of 12.
        // Handlers are bound by name, and nameof makes a renamed method a compile error here
        // instead of a binding that no longer matches.
        UiFactory.Button("addCoins", box, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(340, 64), button, Orange, "Add 50 coins")
            .Bind(demo, nameof(UiDemoPanel.addCoins));
        UiFactory.Button("toggleShield", box, new Vector2(0.5f, 1), new Vector2(0, -146), new Vector2(340, 64), button, Green, "Toggle shield")
            .Bind(demo, nameof(UiDemoPanel.toggleShield));
        Button locked = UiFactory.Button("locked", box, new Vector2(0.5f, 1), new Vector2(0, -222), new Vector2(340, 64), button, Grey,
            "Locked (disabled)");
        // Bound like the others, so setting interactable to true is all it takes to make the
        // button reset the coins.
        locked.Bind(demo, nameof(UiDemoPanel.resetFtn));
        locked.interactable = false;

        UiFactory.Text(UiFactory.Element("sliderLabel", box, new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(340, 30)),
            "Countdown ring", 22, Color.white, TextAnchor.MiddleLeft);
        Slider sal = UiFactory.Slider("sal", box, new Vector2(0.5f, 0), new Vector2(0, 56), new Vector2(320, 26),
            UiSprites.Get(UiSprites.SliderTrack), UiSprites.Get(UiSprites.SliderKnob), Track, Orange, Color.white);
        // Set without notifying, and before the handler is bound, so building the screen does not
        // run changeSliderFtn. The ring does not exist yet at this point; BuildGauges gives it the
        // matching fill itself.
        sal.SetValueWithoutNotify(0.7f);
        sal.Bind(demo, nameof(UiDemoPanel.changeSliderFtn));

        // The starting text is the one Update writes for no selection. It has to be set here,
        // because Update writes only on a change and its remembered selection starts as null.
        demo.statusText = UiFactory.Text(UiFactory.Element("status", canvas, new Vector2(0, 0), new Vector2(40, 40), new Vector2(400, 34)),
            "Last pressed: nothing", 24, Color.white, TextAnchor.MiddleLeft);
    }

    static void BuildGauges(Canvas canvas, UiDemoPanel demo, Sprite panel)
    {
        RectTransform box = UiFactory.Element("gaugePanel", canvas, new Vector2(1, 1), new Vector2(-40, -150), new Vector2(760, 330));
        UiFactory.Image(box, panel, PanelBlue, ImageType.Sliced);

        // Radial countdown ring over a dim copy of itself.
        RectTransform ringAt = UiFactory.Element("ring", box, new Vector2(0, 1), new Vector2(30, -30), new Vector2(180, 180));
        UiFactory.Image(UiFactory.Fill("ringBack", ringAt), UiSprites.Get(UiSprites.Ring), new Color(1, 1, 1, 0.15f));
        Image ring = UiFactory.Image(UiFactory.Fill("ringFill", ringAt), UiSprites.Get(UiSprites.Ring), Orange, ImageType.Filled);
        ring.fillMethod = FillMethod.Radial360;
        ring.fillOrigin = 2;
        // Matches the slider's starting value; from the first drag on, changeSliderFtn sets both
        // this fill and the text over it.
        ring.fillAmount = 0.7f;
        demo.ring = ring;
        demo.ringText = UiFactory.Text(UiFactory.Fill("Helmets", ringAt), "7X", 48, Color.white);

        // Coins counter and a shield that the toggle shows and hides.
        RectTransform coinIcon = UiFactory.Element("coinIcon", box, new Vector2(0, 1), new Vector2(250, -40), new Vector2(72, 72));
        UiFactory.Image(coinIcon, UiSprites.Get(UiSprites.Coins), Color.white);
        demo.coinsText = UiFactory.Text(UiFactory.Element("coins", box, new Vector2(0, 1), new Vector2(340, -40), new Vector2(200, 72)),
            "0", 48, Gold, TextAnchor.MiddleLeft);
        RectTransform shield = UiFactory.Element("shieldBtn", box, new Vector2(1, 1), new Vector2(-30, -30), new Vector2(100, 100));
        UiFactory.Image(shield, UiSprites.Get(UiSprites.Shield), Color.white);
        // The entity is handed over, not the image, because toggleShield switches the whole
        // element on and off.
        demo.shieldIcon = shield.entity;

        // Horizontal boost gauge.
        UiFactory.Text(UiFactory.Element("boostLabel", box, new Vector2(0, 1), new Vector2(250, -130), new Vector2(300, 30)),
            "Boost gauge", 22, Color.white, TextAnchor.MiddleLeft);
        RectTransform gauge = UiFactory.Element("boostBG", box, new Vector2(0, 1), new Vector2(250, -168), new Vector2(440, 36));
        UiFactory.Image(gauge, UiSprites.Get(UiSprites.SliderTrack), Track, ImageType.Sliced);
        Image fill = UiFactory.Image(UiFactory.Fill("boostFG", gauge, 4), UiSprites.Get(UiSprites.SliderTrack), Green, ImageType.Filled);
        fill.fillMethod = FillMethod.Horizontal;
        // A starting look only: addCoins works the fill out from its own count, which begins at 0,
        // so the first press sets it to 0.1.
        fill.fillAmount = 0.35f;
        demo.boostFill = fill;

        UiFactory.Text(UiFactory.Element("info", box, new Vector2(0, 1), new Vector2(250, -222), new Vector2(470, 96)),
            "Drag the strip below sideways; tap an item to select it. Text wraps inside its rectangle and keeps to the panel.",
            20, new Color(1, 1, 1, 0.85f), TextAnchor.UpperLeft);
    }

    static void BuildStore(Canvas canvas, UiDemoPanel demo, Sprite panel, Sprite button)
    {
        // Each item takes 130 units and 20 more are added for the left margin: 14 items make 1840,
        // well over the visible 760, so there is something to scroll.
        ScrollRect strip = UiFactory.ScrollView("panelParent", canvas, new Vector2(1, 0), new Vector2(-40, 70), new Vector2(760, 150),
            Items.Length * 130 + 20, panel, Track.WithAlpha(0.8f));
        for (int i = 0; i < Items.Length; i++)
        {
            // Items are 116 wide at a step of 130, so 14 units separate them; the first starts at
            // 20 and the last at 1710.
            Button item = UiFactory.Button(Items[i], strip.content!, new Vector2(0, 0.5f), new Vector2(20 + 130 * i, 0),
                new Vector2(116, 116), button, Color.FromHex(0x31405F));
            // The sprite name is bound as the argument, so one handler serves all the items and
            // can tell which was pressed.
            item.Bind(demo, nameof(UiDemoPanel.itemClicked), Items[i]);
            // The icon lies over its button, so it is taken out of hit testing to let presses
            // reach the button.
            UiFactory.Image(UiFactory.Fill("icon", item, 14), UiSprites.Get(Items[i]), Color.white).raycastTarget = false;
        }
        demo.selectedText = UiFactory.Text(UiFactory.Element("selected", canvas, new Vector2(1, 0), new Vector2(-40, 30), new Vector2(760, 34)),
            "Selected: nothing", 22, Sand, TextAnchor.MiddleLeft);
    }
}
