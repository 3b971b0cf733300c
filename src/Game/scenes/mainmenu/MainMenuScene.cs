using System.Collections;
using Grindmoto.Game.Content;
using Grindmoto.Game.Content.Audio;
using Grindmoto.Game.Content.UI;

namespace Grindmoto.Game.Scenes;

/// <summary>
/// The main menu "mainMenu3": the desert road of the race with traffic on it and the showcase bike riding among the
/// cars, the camera beside the bike, and the menu's canvas over the ride.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "mainMenu3";

    // ---- per-scene values
    public const int Cars = 10;
    public const int TrafficLayer = newLevelCarMove.TrafficLayer;
    const float CarSpeedMin = 4f, CarSpeedSpread = 2f;            // world units per second
    static readonly Vector3 CarHullCentre = new(0f, 0.35f, 0f), CarHullSize = new(0.76f, 0.6f, 1.66f); // the race's lane cars' hull
    // The showcase bike weighs, rolls and sits on its wheels as the race's bikes do.
    static readonly Vector3 BikeHullCentre = new(0f, 0.4f, 0f), BikeHullSize = new(0.25f, 0.3f, 0.8f);
    static readonly Vector3 CentreOfMass = new(0f, 0.3f, 0f);
    const float CameraFov = 55f;
    // The road's edges less half a bike: the showcase bike's swerves stay on the asphalt.
    const float RideLeft = TrackMeshes.RoadLeft + 0.25f, RideRight = TrackMeshes.RoadRight - 0.25f;

    public static void Register() => SceneManager.Register(Name, BuildInSlices);

    public static void Build()
    {
        foreach (object _ in BuildInSlices()) { }
    }

    /// <summary>Built in slices, so the splash's bar follows the real load.</summary>
    static IEnumerable BuildInSlices()
    {
        TextureKit.RegisterAll();
        ADManager.Place(); // a run started here skipped the splash that makes it
        inAppMenu.Place();
        DesertLook.Apply();
        yield return 0.1f;
        DesertTrackBuilder.Build(out Entity[] roads);
        // The menu rides the first road variant; the race's set-up would keep one per level.
        for (int v = 1; v < roads.Length; v++) EngineObject.Destroy(roads[v]);
        yield return 0.5f;

        var controller = new Entity("mainMenu");
        controller.AddComponent<dailyBonus>(); // before the menu seeds its first ticket, so a first visit gets one, not two
        MainMenuScript menu = controller.AddComponent<MainMenuScript>();
        AudioSource click = controller.AddComponent<AudioSource>();
        click.playOnAwake = false;
        menu.clickSource = click;
        menu.clickSound = SoundBank.Get(SoundBank.Click);
        menu.BgMusic = Music(controller.transform);

        var cam = new Entity("Main Camera") { tag = Camera.MainCameraTag };
        Camera camera = cam.AddComponent<Camera>();
        camera.fieldOfView = CameraFov;
        camera.nearClipPlane = 0.05f;
        camera.farClipPlane = DesertScene.CameraFar;

        MenuShowcase show = new Entity("showcase").AddComponent<MenuShowcase>();
        show.lanes = TrackMeshes.LaneCentres;
        show.cameraRig = cam.transform;
        show.traffic = BuildTraffic();
        show.build = BuildShowBike;
        yield return 0.7f;

        MainMenuUi.Build(menu);
        yield return 1f;
    }

    static AudioSource Music(Transform parent)
    {
        var e = new Entity("BgMusic");
        e.transform.SetParent(parent, false);
        AudioSource music = e.AddComponent<AudioSource>();
        music.clip = SoundBank.Get(SoundBank.MenuMusic);
        music.loop = true;
        music.playOnAwake = false;
        music.category = AudioCategory.Music;
        return music;
    }

    static MenuTraffic[] BuildTraffic()
    {
        var parent = new Entity("traffic");
        CarBody[] bodies = [CarBody.Sedan, CarBody.Pickup, CarBody.Van];
        var cars = new MenuTraffic[Cars];
        for (int i = 0; i < Cars; i++)
        {
            var car = new Entity("Car") { tag = "car", layer = TrafficLayer };
            car.transform.SetParent(parent.transform, false);
            car.transform.position = new Vector3(TrackMeshes.LaneCentres[i % 4], 0f, MenuShowcase.StartZ + 20f + i * 12f);
            BoxCollider hull = car.AddComponent<BoxCollider>();
            hull.center = CarHullCentre;
            hull.size = CarHullSize;
            Material paint = Material.Lit(Palette.CarPaints[i % Palette.CarPaints.Length], "car paint");
            BikeModel.Part("body", VehicleMeshes.Car(bodies[i % bodies.Length]), paint, car.transform, new Vector3(0, 0.02f, 0));
            var wheels = new Transform[4];
            int w = 0;
            foreach (float z in new[] { -0.5f, 0.5f })
                foreach (float x in new[] { -0.33f, 0.33f })
                    wheels[w++] = BikeModel.Part("wheel", VehicleMeshes.CarWheel, BikeModel.VertexLit, car.transform,
                        new Vector3(x, VehicleMeshes.CarWheelRadius, z)).transform;
            MenuTraffic drive = car.AddComponent<MenuTraffic>();
            drive.speed = CarSpeedMin + (i * 0.37f % 1f) * CarSpeedSpread;
            drive.lanes = TrackMeshes.LaneCentres;
            drive.wheels = wheels;
            cars[i] = drive;
        }
        return cars;
    }

    /// <summary>
    /// The showcase bike: its body on two wheels, the centre of mass, and the rider "opponentFatguy" as child 3 (he is
    /// also the bike model the "idle boost" and "race" clips move).
    /// </summary>
    public static showBike BuildShowBike(Vector3 at)
    {
        var root = new Entity("showBike");
        root.transform.position = at;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.mass = DesertScene.BikeMass;
        body.drag = DesertScene.BikeDrag;
        body.angularDrag = DesertScene.BikeAngularDrag;
        // It steers by moving sideways itself and never leans; a car it hits must not spin it off the road.
        body.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionX;
        BoxCollider hull = root.AddComponent<BoxCollider>();
        hull.center = BikeHullCentre;
        hull.size = BikeHullSize;
        Entity com = DesertBikeBuilder.Child("com", root.transform, CentreOfMass);
        WheelCollider rear = DesertBikeBuilder.Wheel("wheel_r", root.transform, -DesertScene.WheelBaseHalf);
        DesertBikeBuilder.Wheel("wheel_f", root.transform, DesertScene.WheelBaseHalf);
        RiderParts rider = RiderModel.Build(RiderKind.Harley, root.transform, Costumes.LiveryName(RiderKind.Harley, 2), shirt: 6);
        rider.rider.name = "opponentFatguy";
        rider.animation.playAutomatically = false;

        AudioSource engine = root.AddComponent<AudioSource>();
        engine.clip = SoundBank.Get(SoundBank.Engine);
        engine.loop = true;
        engine.playOnAwake = false;
        engine.volume = 0.5f;

        showBike bike = root.AddComponent<showBike>();
        bike.com = com.transform;
        bike.wheel_r = rear;
        bike.rideAtOnce = true; // behind the menu it rides as soon as the menu shows
        bike.roadLeft = RideLeft;
        bike.roadRight = RideRight;
        bike.engineSound = engine;
        bike.wheels = [rider.bike.frontWheel, rider.bike.rearWheel];
        if (!ReferenceEquals(root.transform.GetChild(3), rider.rider.transform) || rider.animation["idle boost"] is null ||
            rider.animation["race"] is null || rider.animation["death"] is null)
            throw new InvalidOperationException("the showcase bike needs its rider \"opponentFatguy\" as child 3 with \"idle boost\", \"race\" and \"death\"");
        return bike;
    }
}
