/*
 * Builds the splash screen in code. Register ties Build to the scene's name, and Build creates the
 * camera, then an entity with the splash behaviour, then the canvas elements. The moving parts
 * start in their empty state and are handed to the behaviour at the end: the bar, its marker and
 * the two texts. The rest of the picture gets no reference, so nothing here changes it later.
 */
using Grindmoto.Game.Content.UI;

namespace Grindmoto.Game.Scenes;

/// <summary>The first scene: the title card and the loading bar over a desert dusk.</summary>
public static class SplashScene
{
    public const string Name = "splash";
    const float BarWidth = splash.MarkerTravel, BarHeight = 26f; // canvas units: the marker runs the bar's length

    static readonly Color Dusk = Color.FromHex(0x1E1420), Ember = Color.FromHex(0xF07A1A), Sand = Color.FromHex(0xF2D49B);

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build()
    {
        // Render settings are shared by the whole program, so they are reset before this scene
        // sets its own look.
        RenderSettings.ResetToDefaults();
        var cam = new Entity("Main Camera") { tag = Camera.MainCameraTag };
        Camera camera = cam.AddComponent<Camera>();
        camera.backgroundColor = Dusk;
        camera.clearFlags = CameraClearFlags.SolidColor;

        splash s = new Entity("splash").AddComponent<splash>();
        s.ads_manager = ADManager.Place(active: false); // shown a moment after the splash, then kept for the run
        Canvas canvas = UiFactory.Canvas("splash canvas");
        UiFactory.Image(UiFactory.Fill("background", canvas), null, Dusk);
        // A low sun and the horizon band behind the title.
        UiFactory.Image(UiFactory.Element("sun", canvas, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(420, 420)),
            UiSprites.Get(UiSprites.Disc), new Color(0.94f, 0.48f, 0.1f, 0.35f));
        // The width of 0 works with the two anchor lines below: anchored from 0 to 1 across, the
        // band spans the canvas whatever its width, and only the height of 90 is fixed.
        RectTransform horizon = UiFactory.Element("horizon", canvas, new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(0, 90));
        horizon.anchorMin = new Vector2(0, 0.5f);
        horizon.anchorMax = new Vector2(1, 0.5f);
        UiFactory.Image(horizon, null, new Color(0.55f, 0.28f, 0.16f));

        UiFactory.Text(UiFactory.Element("title", canvas, new Vector2(0.5f, 0.5f), new Vector2(0, 110), new Vector2(1100, 150)),
            "GRINDMOTO", 128, Sand);
        UiFactory.Text(UiFactory.Element("subtitle", canvas, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(1100, 50)),
            "RACE  \u2022  BRAWL  \u2022  SURVIVE THE DESERT", 30, Ember);
        string[] icons = [UiSprites.Punch, UiSprites.Bat, UiSprites.Boost, UiSprites.Shotgun, UiSprites.Missile];
        // With five icons, index 2 is the middle one, so x runs -192, -96, 0, 96, 192, with 20
        // units between icons 76 wide. Another number of icons needs another middle index.
        for (int i = 0; i < icons.Length; i++)
            UiFactory.Image(UiFactory.Element("icon " + i, canvas, new Vector2(0.5f, 0.5f), new Vector2((i - 2) * 96f, -60), new Vector2(76, 76)),
                UiSprites.Get(icons[i]), Color.white);

        // Track and bar share this position; the track is 12 larger each way, which leaves a rim
        // of 6 around the bar.
        Vector2 barAt = new(0, 110);
        UiFactory.Image(UiFactory.Element("bar track", canvas, new Vector2(0.5f, 0f), barAt, new Vector2(BarWidth + 12, BarHeight + 12)),
            UiSprites.Get(UiSprites.SliderTrack), new Color(0, 0, 0, 0.55f), ImageType.Sliced);
        Image bar = UiFactory.Image(UiFactory.Element("LoadingBar", canvas, new Vector2(0.5f, 0f), barAt, new Vector2(BarWidth, BarHeight)),
            null, Ember, ImageType.Filled);
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0f;
        // Starts at the bar's left end, half its width from the centre, to agree with a fill of 0.
        // The percent text is its child and so moves with it.
        RectTransform marker = UiFactory.Element("percentBG", canvas, new Vector2(0.5f, 0f), barAt + new Vector2(-BarWidth / 2, 48), new Vector2(90, 44));
        UiFactory.Image(marker, UiSprites.Get(UiSprites.Panel), new Color(0.1f, 0.07f, 0.1f, 0.9f), ImageType.Sliced);
        s.percentText = UiFactory.Text(UiFactory.Fill("percent", marker), "0%", 24, Sand);
        s.loadingText = UiFactory.Text(UiFactory.Element("loading", canvas, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(600, 30)),
            Game.splash.LoadingLine, 22, new Color(1, 1, 1, 0.6f));
        s.LoadingBar = bar;
        s.percentBG = marker;
    }
}
