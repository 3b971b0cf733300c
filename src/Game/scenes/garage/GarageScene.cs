using System.Collections;
using System.Globalization;
using Grindmoto.Game.Content;
using Grindmoto.Game.Content.Audio;
using Grindmoto.Game.Content.UI;

namespace Grindmoto.Game.Scenes;

/// <summary>
/// The garage "bikeSelectLevel 2": both bikes on turntables under the garage camera, the shop's panels, and the level
/// map that opens from it. Built in slices so the splash's bar follows the real load.
/// </summary>
public static class GarageScene
{
    public const string Name = "bikeSelectLevel 2";

    // ---- per-scene values: the prices carried by the item buttons ("name,price")
    public static readonly (string colour, int price)[] ColourPrices =
        [("yellow", 0), ("blue", 3000), ("grey", 5000), ("red", 8000), ("black", 12000), ("orange", 12000)];
    public static readonly int[] ShirtPrices = [0, 1500, 2500, 4000, 6000, 8000, 10000, 13000, 16000, 20000];
    public static readonly (string bat, int price)[] BatPrices = [("yellowBat", 2500), ("redBat", 5000), ("blueBat", 7500)];

    internal static readonly Vector3 HeavyAt = new(-2.4f, 0, 0), HarleyAt = new(2.4f, 0, 0);
    const float BikeScale = 2.6f;
    // World units of the longest side of a weapon on the stand: the garage's bike is 2.1 long, so a bat stands about
    // as it would beside the real bike, not as long as the bike.
    const float MeleeLength = 0.75f, GunLength = 0.95f;
    const float PedestalTop = 0.64f, TurningHeight = 0.95f;
    static readonly Vector3 CameraOffset = new(0.5f, 1.7f, -5.2f);
    static readonly Vector3 StandOffset = new(1.35f, 0, -1.1f); // the weapon on preview stands beside the bike, in view

    public static void Register() => SceneManager.Register(Name, BuildInSlices);

    public static void Build()
    {
        foreach (object _ in BuildInSlices()) { }
    }

    static IEnumerable BuildInSlices()
    {
        ADManager.Place(); // a run started here skipped the splash that makes it
        TextureKit.RegisterAll();
        RenderSettings.ResetToDefaults();
        RenderSettings.fog = false;
        yield return 0.05f;

        var garage = new Entity("garage");
        Entity controller = new("garageController");
        storeBtnHandlers store = controller.AddComponent<storeBtnHandlers>();
        weaponHandler shop = controller.AddComponent<weaponHandler>();
        store.weapons = shop;
        shop.store = store;
        store.bikeModel = garage;
        AudioSource click = controller.AddComponent<AudioSource>();
        click.playOnAwake = false;
        store.clickSource = shop.purchaseSource = click;
        store.clickSound = SoundBank.Get(SoundBank.Click);
        shop.purchaseSound = SoundBank.Get(SoundBank.Coin);
        var musicEntity = new Entity("BgMusic");
        musicEntity.transform.SetParent(controller.transform, false);
        AudioSource music = musicEntity.AddComponent<AudioSource>();
        music.clip = SoundBank.Get(SoundBank.MenuMusic);
        music.loop = true;
        music.playOnAwake = false;
        music.category = AudioCategory.Music;
        store.music = music;

        Mesh room = MapMeshes.GarageRoom;
        BikeModel.Part("room", room, BikeModel.VertexLit, garage.transform, Vector3.Zero);
        yield return 0.2f;

        RiderParts heavy = BuildBike(garage.transform, RiderKind.Heavy, HeavyAt, "heavy bike");
        yield return 0.4f;
        RiderParts harley = BuildBike(garage.transform, RiderKind.Harley, HarleyAt, "harley");
        store.heavyPaint = heavy.bike.paint;
        store.harleyPaint = harley.bike.paint;
        store.heavyClothes = heavy.shirt;
        store.harleyClothes = harley.shirt;
        store.weaponStand = BuildWeaponStand(garage.transform);
        BuildCamera(garage.transform);
        yield return 0.6f;

        GarageUi.Build(store, shop);
        yield return 0.75f;

        LevelMapBuilder.Build(store);
        var arrival = new Entity("backFromMenu").AddComponent<BackFromMenu>();
        arrival.bikeModel = garage;
        arrival.garageCanvas = store.garageCanvas;
        arrival.levelSelection = store.levelSelection;
        SettingsScreenBuilder.GearButton(store.garageCanvas!.GetComponent<Canvas>()!, new Vector2(1f, 1f), new Vector2(-290, -24));
        shop.insufficientCash?.transform.SetSiblingIndex(int.MaxValue); // the cash panel's shade goes over the gear too
        yield return 1f;
    }

    static RiderParts BuildBike(Transform parent, RiderKind kind, Vector3 at, string name)
    {
        var stand = new Entity(name);
        stand.transform.SetParent(parent, false);
        stand.transform.localPosition = at;
        BikeModel.Part("turntable", MapMeshes.TurntableDisc, BikeModel.VertexLit, stand.transform, Vector3.Zero).transform.localScale = new Vector3(1.1f, 1f, 1.1f);
        var spinning = new Entity("on the turntable");
        spinning.transform.SetParent(stand.transform, false);
        spinning.transform.localPosition = new Vector3(0, 0.09f, 0);
        spinning.transform.localRotation = Quaternion.Euler(0, kind == RiderKind.Heavy ? 140f : -140f, 0);
        spinning.AddComponent<Turntable>();
        var model = new Entity("model");
        model.transform.SetParent(spinning.transform, false);
        model.transform.localScale = new Vector3(BikeScale);
        RiderParts rider = RiderModel.Build(kind, model.transform);
        // The dressing looks up the costume by the garage's name for it.
        rider.body.name = "biker_fat-022";
        rider.animation.clip = rider.animation["race"]?.clip;
        rider.animation.playAutomatically = true;
        return rider;
    }

    static GarageWeaponStand BuildWeaponStand(Transform parent)
    {
        var root = new Entity("weapon stand");
        root.transform.SetParent(parent, false);
        root.transform.localPosition = HeavyAt + StandOffset;
        BikeModel.Part("pedestal", MapMeshes.Pedestal, BikeModel.VertexLit, root.transform, Vector3.Zero);
        var turning = new Entity("turning");
        turning.transform.SetParent(root.transform, false);
        turning.transform.localPosition = new Vector3(0, TurningHeight, 0);
        GarageWeaponStand stand = root.AddComponent<GarageWeaponStand>();
        stand.turning = turning.transform;
        stand.spots = [HeavyAt + StandOffset, HarleyAt + StandOffset];
        // Bats stand on the barrel's end and the axe on its handle's, upright on the pedestal, not across the bike.
        Weapon(turning.transform, "bat", WeaponMeshes.Bat(0.22f), Material.Lit(Palette.Wood, "bat wood"), 0f, MeleeLength);
        Weapon(turning.transform, GarageItems.Axe, WeaponMeshes.Axe, BikeModel.VertexLit, 180f, MeleeLength);
        string[] bats = ["blueBat", "redBat", "yellowBat"]; // TextureKit.BatColor order
        for (int i = 0; i < bats.Length; i++)
        {
            var paint = new Material(Shader.standard) { name = bats[i], mainTexture = TextureKit.BatColor(i) };
            Weapon(turning.transform, bats[i], WeaponMeshes.Bat(0.3f), paint, 0f, MeleeLength);
        }
        // Modelled for a hanging hand, slide down: the stand shows it upright.
        Weapon(turning.transform, GarageItems.Pistol, WeaponMeshes.Pistol, BikeModel.VertexLit, 180f, 0.6f);
        Weapon(turning.transform, GarageItems.Shotgun, WeaponMeshes.Shotgun, BikeModel.VertexLit, 0f, GunLength);
        Weapon(turning.transform, GarageItems.Missile, WeaponMeshes.MissileLauncher, BikeModel.VertexLit, 0f, GunLength);
        stand.Show("");
        return stand;
    }

    static void Weapon(Transform parent, string name, Mesh mesh, Material material, float rollDegrees, float length)
    {
        Entity e = BikeModel.Part(name, mesh, material, parent, Vector3.Zero);
        Vector3 size = mesh.bounds.size;
        float scale = length / MathF.Max(1e-3f, MathF.Max(size.X, MathF.Max(size.Y, size.Z)));
        Quaternion roll = Quaternion.Euler(0, 0, rollDegrees);
        e.transform.localRotation = roll;
        e.transform.localScale = new Vector3(scale);
        // Centred over the pedestal whatever its mesh's origin, its lowest point just over the pedestal's top: it
        // turns there, neither sunk into the pedestal nor floating high above it.
        Vector3 half = mesh.bounds.size * (0.5f * scale);
        float below = 0f;
        for (int c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? -half.X : half.X, (c & 2) == 0 ? -half.Y : half.Y, (c & 4) == 0 ? -half.Z : half.Z);
            below = MathF.Min(below, Vector3.Transform(corner, roll).Y);
        }
        float lift = PedestalTop + 0.03f - TurningHeight - below;
        e.transform.localPosition = -Vector3.Transform(mesh.bounds.center * scale, roll) + new Vector3(0, lift, 0);
    }

    static void BuildCamera(Transform parent)
    {
        var cam = new Entity("Main Camera") { tag = Camera.MainCameraTag };
        cam.transform.SetParent(parent, false);
        Camera camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 45f;
        camera.nearClipPlane = 0.05f;
        camera.farClipPlane = 60f;
        camera.backgroundColor = Color.FromHex(0x2A2420);
        camera.clearFlags = CameraClearFlags.SolidColor;
        cameraMove move = cam.AddComponent<cameraMove>();
        var targets = new Transform[2];
        var points = new Transform[2];
        Vector3[] bikes = [HeavyAt, HarleyAt];
        for (int i = 0; i < 2; i++)
        {
            targets[i] = Point(parent, "look " + i, bikes[i] + new Vector3(0.35f, 0.55f, 0));
            points[i] = Point(parent, "stand " + i, bikes[i] + CameraOffset);
        }
        move.carsTar = targets;
        move.cameras = points;
        int first = bikeSelection.bikeCount == 2 ? 0 : 0; // the harley is reached by the glide 0.1 s after entry
        cam.transform.position = points[first].position;
        cam.transform.rotation = Quaternion.LookRotation(targets[first].position - points[first].position);
    }

    static Transform Point(Transform parent, string name, Vector3 at)
    {
        var e = new Entity(name);
        e.transform.SetParent(parent, false);
        e.transform.localPosition = at;
        return e.transform;
    }

    internal static string Argument(string name, int price) => name + "," + price.ToString(CultureInfo.InvariantCulture);
}
