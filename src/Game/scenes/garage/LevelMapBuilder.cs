/*
 * Builds the level map as one entity tree under a root that starts inactive and is handed over
 * through store.levelSelection. Build makes the ground, the camera, the canvas and the spinner,
 * then walks Route to add a place per level and a strip leading to it from the place before. The
 * ground and the places run the same LevelPlanesFuncs component, and Wire points them at one
 * shared set of panels, texts, spinner and play button. Parts hang from the root in local
 * coordinates, while the camera goals are world positions, so those add MapOffset themselves.
 */
using System.Globalization;
using Grindmoto.Game.Content;
using Grindmoto.Game.Content.UI;

namespace Grindmoto.Game.Scenes;

/// <summary>
/// The level map of the garage scene: a stretch of desert with the sixteen places along one route, its own camera
/// and canvas (mission panel, play button, loading screen). Hidden until level selection opens.
/// </summary>
internal static class LevelMapBuilder
{
    /// <summary>
    /// Shared by the map camera's tilt, the set-back in CameraAbove and the pan limit, and the lean
    /// of the number labels, which have to agree. At 55 degrees the tangent is about 1.43, so a
    /// camera 16 up stands about 11.2 behind its target.
    /// </summary>
    const float PitchDegrees = 55f;
    const float PlaceScale = 2.2f;
    const float PlaceHeight = 16f, OverviewHeight = 50f;  // camera height above a place and above the whole map
    static readonly Vector3 MapCentre = new(0, 0, -6f);
    static readonly Vector3 MapOffset = new(0, 0, 1000f); // far from the garage room, so neither camera sees the other

    /// <summary>The places' positions on the map (x, z), level 1 first: a route winding up the desert.</summary>
    static readonly Vector2[] Route =
    [
        new(-28, -22), new(-18, -24), new(-8, -20), new(2, -23), new(13, -20), new(24, -16), new(28, -6), new(18, -3),
        new(7, -7), new(-4, -4), new(-15, -7), new(-26, -2), new(-22, 9), new(-10, 8), new(3, 11), new(17, 10),
    ];

    /// <summary>
    /// Runs parallel to Route: Place reads the name at level - LevelTable.First, the same index the
    /// loop in Build uses for the position. A place added to Route without a name here throws an
    /// index error while the map is built, and a reordering has to be made in both arrays.
    /// </summary>
    static readonly string[] Names =
    [
        "Dust Run", "Cactus Alley", "Canyon Mouth", "Lane Changers", "Long Gaps", "Gang Territory", "Shielded Convoy", "Jeep Hunt",
        "Mesa Straight", "Red Rock Sprint", "Minefield", "Minefield II", "Wrecking Crew", "Wrecking Crew II", "Chopper Country", "Last Light",
    ];

    public static void Build(storeBtnHandlers store)
    {
        var root = new Entity("levelSelection");
        root.transform.position = MapOffset;
        store.levelSelection = root;

        // ---- the map and its camera
        var map = new Entity(LevelPlanesFuncs.MapName);
        map.transform.SetParent(root.transform, false);
        map.AddComponent<MeshFilter>().sharedMesh = MapMeshes.Ground;
        map.AddComponent<MeshRenderer>().sharedMaterial = BikeModel.VertexLit;
        BoxCollider ground = map.AddComponent<BoxCollider>();
        ground.size = new Vector3(MapMeshes.GroundWidth, 0.4f, MapMeshes.GroundDepth);
        ground.center = new Vector3(0, -0.1f, 0);
        // The ground carries the same component as the places, with the overview as its camera
        // goal: 50 up and about 35 behind MapCentre, which is roughly (0, 50, 959) in the world.
        LevelPlanesFuncs mapFuncs = map.AddComponent<LevelPlanesFuncs>();
        mapFuncs.cameraAboveMe = MapOffset + CameraAbove(MapCentre, OverviewHeight);
        MapPanZoom pan = map.AddComponent<MapPanZoom>();
        // The camera stays where it looks down on the map: behind the ground it sees by its height over the pitch.
        float back = OverviewHeight / MathF.Tan(PitchDegrees * Mathf.Deg2Rad);
        // The near limit alone gets the set-back. The overview camera starts at about z 959, and
        // without subtracting those 35 units the limit would be 974, which already shuts out the
        // starting position; with them it is about 939.
        pan.minXZ = new Vector2(MapOffset.X - 30f, MapOffset.Z - 26f - back);
        pan.maxXZ = new Vector2(MapOffset.X + 30f, MapOffset.Z + 14f);
        pan.minHeight = 6f;
        pan.maxHeight = OverviewHeight + 6f;
        Scenery(root.transform);

        var cam = new Entity("map camera") { tag = Camera.MainCameraTag };
        cam.transform.SetParent(root.transform, false);
        Camera camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 200f;
        camera.backgroundColor = Color.FromHex(0x8FC3E8);
        camera.clearFlags = CameraClearFlags.SolidColor;
        // Set in world space after parenting, unlike the local positions around it, because
        // cameraAboveMe already holds MapOffset. Using localPosition here would add the offset
        // twice.
        cam.transform.position = mapFuncs.cameraAboveMe;
        cam.transform.rotation = Quaternion.Euler(PitchDegrees, 0, 0);

        // ---- the canvas
        Canvas canvas = UiFactory.Canvas("map canvas");
        canvas.transform.SetParent(root.transform, false);
        Sprite button = UiSprites.Get(UiSprites.Button), panel = UiSprites.Get(UiSprites.Panel);
        var ink = new Color(0.08f, 0.07f, 0.1f, 0.88f);
        // The map's own keys walk it (MapKeys): its buttons stay out of the UI's focus.
        Button garage = UiFactory.Button("back", canvas, new Vector2(0, 1), new Vector2(24, -24), new Vector2(150, 56), button, Color.white, "GARAGE", 24, Color.black)
            .Bind(store, nameof(storeBtnHandlers.backBtn));
        garage.navigable = false;
        RectTransform title = UiFactory.Element("title", canvas, new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(520, 60));
        UiFactory.Image(title, panel, ink, ImageType.Sliced);
        UiFactory.Text(UiFactory.Fill("text", title), "CHOOSE A LEVEL", 36, new Color(1f, 0.9f, 0.6f));
        RectTransform hint = UiFactory.Element("hint", canvas, new Vector2(0.5f, 0), new Vector2(-150, 16), new Vector2(880, 36));
        UiFactory.Image(hint, panel, new Color(0, 0, 0, 0.5f), ImageType.Sliced);
        Text hintText = UiFactory.Text(UiFactory.Fill("text", hint), "Click a place  \u2022  drag to pan, wheel to zoom  \u2022  \u2190 \u2192 or the d-pad walk the map, Enter or A plays, Esc or B goes back",
            18, Color.white);
        hintText.resizeTextForBestFit = true;
        hintText.resizeTextMinSize = 12;

        // The backing and the main panel share one rectangle, and the backing is made first so
        // that it lies behind the text. The 440 units of height are used up as follows: name from
        // 20 to 110, briefing from 115 to 325, play button from 340 to 416.
        RectTransform backing = UiFactory.Element("canvasBackup", canvas, new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(420, 440));
        UiFactory.Image(backing, panel, ink, ImageType.Sliced);
        RectTransform main = UiFactory.Element("canvasMain", canvas, new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(420, 440));
        Text missionName = UiFactory.Text(UiFactory.Element("Canvas_missionName", main, new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(380, 90)),
            "", 32, new Color(1f, 0.8f, 0.35f));
        Text briefing = UiFactory.Text(UiFactory.Element("Canvas_missionBriefing", main, new Vector2(0.5f, 1), new Vector2(0, -115), new Vector2(370, 210)),
            "", 21, Color.white, TextAnchor.UpperLeft);
        Button playButton = UiFactory.Button("canvasPlayBtn", main, new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(240, 76), button,
            Color.white, "PLAY", 38, Color.black);
        playButton.navigable = false;
        // The script sits on the play button itself and is handed a sprite for the unlocked look
        // and one for the locked look, along with the label. The label is looked up by the child
        // name "Text"; if the button has no such child, playLabel stays null.
        MissionSelection_CS play = playButton.entity.AddComponent<MissionSelection_CS>();
        playButton.Bind(play, nameof(MissionSelection_CS.PlayClicked));
        play.playBtnColor = playButton.GetComponent<Image>();
        play.playUnlock = button;
        play.playLocked = panel;
        play.playLabel = playButton.transform.Find("Text")?.entity.GetComponent<Text>();
        play.LevelSelected = DesertScene.Name;
        backing.entity.SetActive(false);
        main.entity.SetActive(false);

        RectTransform loading = UiFactory.Fill("LoadingTexture", canvas);
        UiFactory.Image(loading, null, new Color(0.06f, 0.04f, 0.05f, 0.92f));
        UiFactory.Text(UiFactory.Fill("text", loading), "LOADING...", 60, new Color(1f, 0.9f, 0.6f));
        loading.entity.SetActive(false);
        play.LoadingTexture = loading.entity;

        var spinner = new Entity("spinner");
        spinner.transform.SetParent(root.transform, false);
        spinner.AddComponent<MeshFilter>().sharedMesh = MapMeshes.Spinner;
        spinner.AddComponent<MeshRenderer>().sharedMaterial = Glow(new Color(1f, 0.85f, 0.2f));
        spinner.AddComponent<Turntable>().degreesPerSecond = 120f;
        spinner.SetActive(false);

        Wire(mapFuncs, store, main.entity, backing.entity, missionName, briefing, spinner, playButton.entity);

        // ---- the places and the route between them
        var places = new LevelPlanesFuncs[Route.Length];
        Material flagOpen = Glow(new Color(1f, 0.55f, 0.1f)), ring = Glow(Color.white);
        for (int i = 0; i < Route.Length; i++)
        {
            int level = LevelTable.First + i;
            var at = new Vector3(Route[i].X, MapMeshes.Height(Route[i].X, Route[i].Y), Route[i].Y);
            places[i] = Place(root.transform, level, at, flagOpen, ring);
            Wire(places[i], store, main.entity, backing.entity, missionName, briefing, spinner, playButton.entity);
            // A strip needs a place behind it, so index 0 is skipped and sixteen places get
            // fifteen strips. Both ends go in with a height of zero, because RouteBetween picks
            // one height for the strip itself.
            if (i > 0) RouteBetween(root.transform, new Vector3(Route[i - 1].X, 0, Route[i - 1].Y), new Vector3(Route[i].X, 0, Route[i].Y));
        }
        MapNumbersClear clear = root.AddComponent<MapNumbersClear>();
        clear.view = camera;
        // Relies on the label child being called "number" in Place; the null-forgiving marks mean
        // a renamed child fails here, while the map is being built, instead of being skipped.
        clear.numbers = Array.ConvertAll(places, p => p.transform.Find("number")!.entity.GetComponent<TextMesh>()!);
        clear.panels = [garage.rectTransform, title, hint, backing];
        MapKeys keys = root.AddComponent<MapKeys>();
        keys.places = places;
        keys.play = play;
        root.SetActive(false);
    }

    static void Wire(LevelPlanesFuncs f, storeBtnHandlers store, Entity main, Entity backing, Text name, Text briefing, Entity spinner, Entity play)
    {
        f.canvasMain = main;
        f.canvasBackup = backing;
        f.Canvas_missionName = name;
        f.Canvas_missionBriefing = briefing;
        f.spinner = spinner;
        f.canvasPlayBtn = play;
        f.sound = store;
    }

    static LevelPlanesFuncs Place(Transform parent, int level, Vector3 at, Material flag, Material ring)
    {
        string number = level.ToString(CultureInfo.InvariantCulture);
        var place = new Entity(number);
        place.transform.SetParent(parent, false);
        place.transform.localPosition = at;
        place.transform.localScale = new Vector3(PlaceScale);
        BoxCollider c = place.AddComponent<BoxCollider>();
        c.size = new Vector3(2.6f, 3f, 2.6f);
        c.center = new Vector3(0, 1.2f, 0);
        // The first child carries the spinner when the place is chosen.
        var marker = new Entity("marker");
        marker.transform.SetParent(place.transform, false);
        BikeModel.Part("plinth", MapMeshes.Plinth, BikeModel.VertexLit, place.transform, Vector3.Zero);
        BikeModel.Part("flag", MapMeshes.Flag, flag, place.transform, Vector3.Zero);
        BikeModel.Part("Lock", MapMeshes.Padlock, BikeModel.VertexLit, place.transform, new Vector3(0, 0.3f, 0));
        BikeModel.Part("Ring", MapMeshes.Ring, ring, place.transform, Vector3.Zero);
        var label = new Entity("number");
        label.transform.SetParent(place.transform, false);
        label.transform.localPosition = new Vector3(0, 0.4f, -1.5f);
        // Tilted by the camera's own pitch, so the digits face the camera squarely instead of
        // looking foreshortened.
        label.transform.localRotation = Quaternion.Euler(PitchDegrees, 0, 0);
        TextMesh text = label.AddComponent<TextMesh>();
        text.text = number;
        text.fontSize = 48;
        text.characterSize = 0.2f;
        text.color = Color.white;

        LevelPlaceState state = place.AddComponent<LevelPlaceState>();
        state.placeName = Names[level - LevelTable.First];
        LevelPlanesFuncs f = place.AddComponent<LevelPlanesFuncs>();
        // A world position, like the overview's. Moving the camera 3 to the right shifts the place
        // to the left in the picture, since the mission panel hangs at the right edge. Level 1 at
        // (-28, -22) puts the camera at about x -25, z 967.
        f.cameraAboveMe = MapOffset + CameraAbove(at, PlaceHeight) + new Vector3(3f, 0, 0); // a little left, clear of the panel
        return f;
    }

    /// <summary>Where the camera hovers to look down on <paramref name="target"/> from <paramref name="height"/>.</summary>
    static Vector3 CameraAbove(Vector3 target, float height) =>
        target + new Vector3(0, height, -height / MathF.Tan(PitchDegrees * Mathf.Deg2Rad));

    static void RouteBetween(Transform parent, Vector3 a, Vector3 b)
    {
        // The ends arrive with y 0, so d is level and its length is the ground distance: (-28,
        // -22) to (-18, -24) gives (10, 0, -2), about 10.2. Neighbouring places must differ,
        // because a zero d has no direction to normalise below.
        Vector3 d = b - a;
        float length = d.Length();
        // Flat, just over the highest sand under it, so no dune swallows a stretch.
        float top = 0f;
        // Nine samples from end to end, an eighth of the strip apart, with both ends included.
        // Starting top at 0 keeps the strip from sinking below y 0.05 where the ground dips.
        for (int i = 0; i <= 8; i++)
        {
            Vector3 p = Vector3.Lerp(a, b, i / 8f);
            top = MathF.Max(top, MapMeshes.Height(p.X, p.Z));
        }
        Entity seg = BikeModel.Part("route", MapMeshes.RouteSegment, BikeModel.VertexLit, parent, new Vector3(a.X, top + 0.05f, a.Z));
        seg.transform.localRotation = Quaternion.LookRotation(Vector3.Normalize(d));
        seg.transform.localScale = new Vector3(1f, 1f, length);
    }

    static void Scenery(Transform parent)
    {
        for (int i = 0; i < 9; i++)
        {
            float x = -36f + i * 9f, z = 24f + (i % 3) * 3f;
            Entity m = BikeModel.Part("mesa", SceneryMeshes.Mesa(i % 3), BikeModel.VertexLit, parent, new Vector3(x, -0.3f, z));
            m.transform.localScale = new Vector3(0.45f);
        }
        for (int i = 0; i < 60; i++)
        {
            float x = -38f + TextureKit.Noise(i, 3, 5) * 76f, z = -28f + TextureKit.Noise(i, 7, 9) * 48f;
            bool nearRoute = false;
            // Clutter within 3.2 units of a place is dropped, so fewer than sixty pieces may
            // remain. The test measures to the places, not to the strips between them.
            foreach (Vector2 p in Route) if (Vector2.Distance(p, new Vector2(x, z)) < 3.2f) { nearRoute = true; break; }
            if (nearRoute) continue;
            Mesh mesh = i % 3 == 0 ? SceneryMeshes.Rock(i % 3) : i % 3 == 1 ? SceneryMeshes.Cactus : SceneryMeshes.Scrub;
            Entity e = BikeModel.Part("scenery", mesh, BikeModel.VertexLit, parent, new Vector3(x, MapMeshes.Height(x, z), z));
            e.transform.localScale = new Vector3(1.6f + TextureKit.Noise(i, 11, 13) * 1.2f);
        }
    }

    static Material Glow(Color c)
    {
        Material m = Material.Lit(c, "map glow");
        m.emission = c * 0.35f;
        return m;
    }
}
