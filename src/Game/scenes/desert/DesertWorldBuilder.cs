using Grindmoto.Game.Content.Audio;
using Grindmoto.Game.Content;
using static Grindmoto.Game.Scenes.DesertScene;

namespace Grindmoto.Game.Scenes;

/// <summary>What the track world hands the scene's check.</summary>
public sealed class DesertWorld
{
    public hurdleManagement layout = null!;
    public rampManagment ramps = null!;
    public chowkTrafficManagement crossroads = null!;
    public Entity[] sets = [];
    public Entity[] pickups = [];
    public Entity[] roots = [];
}

/// <summary>
/// The material of every level: the twelve hurdle sets (hurdles, barrels, cones, crates, signs, barriers, mines, lane
/// cars), the item pickups, coin rows and the magnet, the ramps and the crossroads with their crossing cars. The
/// track set-up keeps what the level needs.
/// </summary>
public static class DesertWorldBuilder
{
    // ---- per-scene values
    // The slots start one spacing past this, clear of where the rider takes the bike over after the intro (about -830).
    public const float LayoutStartZ = -840f;
    public const float ControlFromZ = -827f, StartClear = 150f;   // where the intro hands over the bike
    const float PickupY = 0.35f;
    const float CoinY = 0.3f, CoinGap = 1.1f;
    const int CoinRows = 5, CoinsPerRow = 6;
    const float CoinRowStartZ = -850f, CoinRowGap = 40f;
    const int RampCount = 4;
    const float RampSlope = 14f;               // degrees of the ramp's face
    const int Crossroads = 16;
    const float CrossCarStartX = -9f;          // crossing cars wait left of the road
    // A stopping car halts across the first lane: the rider who keeps right of it rides on.
    const float CarStopperX = 1.6f, CarSoundX = 0.2f;
    const float VolumeDepth = 1.2f;            // across the road: a car rolls over a unit a frame and must not skip it
    const float FixedFirstZ = -770f;            // authored sets start clear of the intro's roll-out
    const int RampLayer = 11, RivalLayer = 8;
    const float ShoulderLeft = 0.45f, ShoulderRight = 5.25f;

    static readonly float[] Lanes = TrackMeshes.LaneCentres;
    static readonly float[] PickupLanes = { 1.828f, 3.129f };

    enum Item { Hurdles, Barrels, Cones, Crate, Signs, Barrier, Mines, LaneCar, TargetCar }

    /// <summary>The contents of each hurdle set; scattered sets hold no more than their levels' slots.</summary>
    static readonly (Item item, int count)[][] SetPlans =
    [
        /* 0  lvl 1      */ [(Item.Cones, 2), (Item.Hurdles, 2), (Item.Barrels, 2), (Item.LaneCar, 1), (Item.Crate, 2), (Item.Signs, 1)],
        /* 1  lvl 2      */ [(Item.Hurdles, 3), (Item.Barrels, 2), (Item.Cones, 1), (Item.LaneCar, 3), (Item.Signs, 1)],
        /* 2  lvl 3, 4   */ [(Item.Hurdles, 5), (Item.Barrels, 4), (Item.Cones, 2), (Item.LaneCar, 5), (Item.Barrier, 1), (Item.Crate, 1)],
        /* 3  lvl 5      */ [(Item.Hurdles, 2), (Item.Barrels, 2), (Item.LaneCar, 2), (Item.Cones, 1), (Item.Crate, 1)],
        /* 4  lvl 6      */ [(Item.Hurdles, 2), (Item.Barrels, 2), (Item.LaneCar, 2), (Item.Signs, 1), (Item.Cones, 1)],
        /* 5  lvl 7, 8   */ [(Item.Hurdles, 6), (Item.Barrels, 5), (Item.LaneCar, 6), (Item.Cones, 3), (Item.Crate, 2), (Item.Barrier, 1)],
        /* 6  lvl 9      */ [(Item.Hurdles, 8), (Item.Barrels, 6), (Item.LaneCar, 8), (Item.Cones, 3), (Item.Signs, 2), (Item.Crate, 2)],
        /* 7  lvl 10     */ [(Item.Hurdles, 9), (Item.Barrels, 6), (Item.LaneCar, 9), (Item.Cones, 3), (Item.Barrier, 2), (Item.Crate, 2)],
        /* 8  lvl 11     */ [(Item.Mines, 8), (Item.Hurdles, 4), (Item.LaneCar, 4), (Item.Barrels, 2), (Item.Barrier, 1), (Item.Crate, 1)],
        /* 9  lvl 12     */ [(Item.Mines, 10), (Item.Hurdles, 6), (Item.LaneCar, 6), (Item.Barrels, 4), (Item.Cones, 2), (Item.Crate, 2)],
        /* 10 lvl 13, 14 */ [(Item.TargetCar, 28), (Item.Hurdles, 3), (Item.Barrels, 2), (Item.Cones, 1), (Item.Crate, 1)],
        /* 11 lvl 15, 16 */ [(Item.Hurdles, 10), (Item.LaneCar, 10), (Item.Barrels, 8), (Item.Cones, 4), (Item.Signs, 3), (Item.Crate, 2), (Item.Barrier, 2)],
    ];

    /// <summary>Sets left where they are authored (their levels place fixed pickups only), and how far they run.</summary>
    static float FixedSetEnd(int set) => set switch { 5 => 170f, 6 => 220f, 7 => 270f, 11 => 720f, _ => float.NaN };

    static readonly string[] PickupNames = { "boost pickup", "life pickup", "shield pickup", "Clock pickup", "ammo pickup" };
    static readonly Color[] PickupColours =
    {
        Color.FromHex(0x39B6FF), Color.FromHex(0x4CE065), Color.FromHex(0xB070FF), Color.FromHex(0xFFD23A), Color.FromHex(0xFF8A2A),
    };
    static readonly Color MissileColour = Color.FromHex(0xFF3030);

    /// <summary>The scene roots that hold the level's obstacles and traffic.</summary>
    public static readonly string[] ObstacleRoots = { "hurdle sets", "Ramps", "crossroads" };

    static readonly Dictionary<Color, Material> paints = new();
    static Material? glow, indicator, coinFlash;

    /// <summary>Back to what a new process has: the shared materials are made again by the next build.</summary>
    internal static void ResetStatics()
    {
        paints.Clear();
        glow = indicator = coinFlash = null;
    }

    public static DesertWorld Build(DesertBike bike, Transform finish, Entity[] roads, DesertCameras cameras)
    {
        var roots = new List<Entity>();
        var world = new DesertWorld();

        var hurdleParent = new Entity("hurdle sets");
        roots.Add(hurdleParent);
        world.sets = new Entity[HurdleSets];
        for (int s = 0; s < HurdleSets; s++)
        {
            Entity set = BuildSet(s, finish);
            set.transform.SetParent(hurdleParent.transform, false);
            set.SetActive(false);
            world.sets[s] = set;
        }

        world.pickups = BuildPickups(cameras, roots);
        Entity missile = Pickup("missile pickup", MissileColour, new Vector3(PickupLanes[0], PickupY, -550f), cameras);
        roots.Add(missile);

        BuildCoinRows(finish, roots);
        roots.Add(BuildMagnet());

        var setUp = new Entity("hurdleManagement");
        roots.Add(setUp);
        hurdleManagement layout = setUp.AddComponent<hurdleManagement>();
        layout.tracks = roads;
        layout.TotalHurdles = world.sets;
        layout.hurdles = world.pickups;
        layout.zPosition = LayoutStartZ;
        layout.startLaneX = DesertScene.StartX;
        layout.startClearToZ = ControlFromZ + StartClear;
        world.layout = layout;

        world.ramps = BuildRamps(roots);
        world.crossroads = BuildCrossroads(bike, roots);

        Entity finder = new("crossingCarFinder");
        finder.transform.SetParent(bike.root.transform, false);
        finder.AddComponent<findTarget>();

        Entity coinFlash = new("coin collect Effect");
        coinFlash.AddComponent<shieldPosition>().bike = bike.root.transform;
        roots.Add(coinFlash);

        roots.Add(Staging());
        world.roots = roots.ToArray();
        return world;
    }

    // ---- hurdle sets

    static Entity BuildSet(int s, Transform finish)
    {
        var set = new Entity("hurdle set " + s);
        float fixedEnd = FixedSetEnd(s);
        int n = 0;
        foreach ((Item item, int count) in SetPlans[s])
            for (int i = 0; i < count; i++, n++)
            {
                // Authored sets stand along their race; scattered ones are moved onto slots at the race's creation.
                float z = float.IsNaN(fixedEnd) ? LayoutStartZ : FixedFirstZ + Shuffle(s, n, Total(s)) * ((fixedEnd - FixedFirstZ) / Total(s));
                Entity e = BuildItem(item, s, n, z, finish);
                e.transform.SetParent(set.transform, true);
            }
        return set;
    }

    static int Total(int s)
    {
        int total = 0;
        foreach ((Item _, int count) in SetPlans[s]) total += count;
        return total;
    }

    /// <summary>A fixed permutation of the authored places, so kinds mix along the road.</summary>
    static int Shuffle(int set, int i, int n)
    {
        int step = n % 7 == 0 ? 5 : 7;
        while (Gcd(step, n) != 1) step++;
        return (i * step + set * 3) % n;
    }

    static int Gcd(int a, int b) => b == 0 ? a : Gcd(b, a % b);

    static Entity BuildItem(Item item, int set, int n, float z, Transform finish)
    {
        int lane = (int)(Hash(set, n) * 4) % 4;
        return item switch
        {
            // What kills stands in one lane: the rivals ride on either side of the player, so two blocked lanes at
            // once would often leave no way through.
            Item.Hurdles => Cluster("hurdles", z, lane, 1, (p, x) => Hurdle(p, x)),
            Item.Barrels => Cluster("barrels", z, lane, Hash(set, n + 60) < 0.4f ? 1 : 2, (p, x) => Barrel(p, x)),
            Item.Cones => Cluster("cones", z, lane, 3, (p, x) => Cone(p, x)),
            Item.Crate => Cluster("crates", z, lane, 1, (p, x) => Crate(p, x)),
            Item.Signs => Cluster("signs", z, lane, 2, (p, x) => SignPost(p, x)),
            Item.Barrier => Barrier(z, Hash(set, n + 70) < 0.5f),
            Item.Mines => Cluster("mines", z, lane, 1, (p, x) => Mine(p, x, set == 8 ? "smallMine" : "Mine")),
            Item.TargetCar => LaneCarGroup(z, lane, n, finish, target: true, laneChanges: false),
            _ => LaneCarGroup(z, lane, n, finish, target: false, laneChanges: set is 2 or 10),
        };
    }

    /// <summary>A few props side by side from a lane, each under its own root, always leaving lanes free.</summary>
    static Entity Cluster(string name, float z, int lane, int lanes, Action<Transform, float> prop)
    {
        var cluster = new Entity(name);
        cluster.transform.position = new Vector3(0f, 0f, z);
        if (name == "cones")
        {
            // Cones stand in a short line along one lane divider.
            float x = (Lanes[lane] + Lanes[Math.Min(lane + 1, 3)]) / 2f + (lane == 3 ? 0.45f : 0f);
            for (int i = 0; i < lanes; i++) prop(Child("cone", cluster.transform, new Vector3(x, 0f, i * 0.9f)).transform, 0f);
            return cluster;
        }
        int first = Math.Min(lane, 4 - lanes);
        // Two middle lanes blocked at once would wall in a rider who has a rival on each side.
        if (lanes == 2 && first == 1) first = (lane & 1) == 0 ? 0 : 2;
        for (int i = 0; i < lanes; i++) prop(Child(name + " " + i, cluster.transform, new Vector3(Lanes[first + i], 0f, 0f)).transform, 0f);
        return cluster;
    }

    static void Hurdle(Transform root, float _)
    {
        root.entity.tag = "newLevelHurdle";
        Mesh(root, PropMeshes.Hurdle);
        Trigger(root.entity, new Vector3(0f, 0.25f, 0f), new Vector3(0.84f, 0.5f, 0.2f));
        Asleep(root.entity);
        root.entity.AddComponent<hurdleflew>();
    }

    /// <summary>
    /// A body that waits kinematic until its prop is struck: adding one in play would allocate in a racing frame.
    /// </summary>
    static void Asleep(Entity e)
    {
        Rigidbody body = e.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.mass = 5f;
    }

    static void Barrel(Transform root, float _)
    {
        // The barrel's collider sits alone under its prop root: clearing a pile-up hides that root and nothing else.
        var barrel = Child("barrel", root, Vector3.Zero);
        barrel.tag = "barrel";
        barrel.layer = newLevelCarMove.TrafficLayer;
        Mesh(barrel.transform, PropMeshes.Barrel);
        Trigger(barrel, new Vector3(0f, 0.2f, 0f), new Vector3(0.3f, 0.45f, 0.3f));
    }

    static void Cone(Transform root, float _)
    {
        Mesh(root, PropMeshes.Cone);
        Trigger(root.entity, new Vector3(0f, 0.25f, 0f), new Vector3(0.2f, 0.5f, 0.2f));
        Asleep(root.entity);
        root.entity.AddComponent<hurdleflew>();
    }

    static void Crate(Transform root, float _)
    {
        Entity whole = Child("whole", root, Vector3.Zero);
        Mesh(whole.transform, PropMeshes.Crate);
        Entity pieces = Child("pieces", root, Vector3.Zero);
        var planks = new brokenCrate[6];
        for (int i = 0; i < planks.Length; i++)
        {
            Entity plank = Child("plank", pieces.transform, new Vector3(0f, 0.04f + i * 0.06f, 0f));
            plank.transform.localRotation = Quaternion.Euler(0f, i * 37f, 0f);
            Mesh(plank.transform, PropMeshes.CratePiece);
            plank.GetComponent<MeshRenderer>()!.enabled = false;
            BoxCollider box = plank.AddComponent<BoxCollider>();
            box.size = new Vector3(0.34f, 0.04f, 0.11f);
            box.isTrigger = true;
            Rigidbody body = plank.AddComponent<Rigidbody>();
            body.mass = 2f;
            body.isKinematic = true;
            planks[i] = plank.AddComponent<brokenCrate>();
        }
        Trigger(root.entity, new Vector3(0f, 0.25f, 0f), new Vector3(0.4f, 0.5f, 0.4f));
        CrateShatter shatter = root.entity.AddComponent<CrateShatter>();
        shatter.whole = whole;
        shatter.pieces = planks;
    }

    static void SignPost(Transform root, float _)
    {
        Mesh(root, PropMeshes.SignPost);
        BoxCollider post = root.entity.AddComponent<BoxCollider>();
        post.center = new Vector3(0f, 0.3f, 0f);
        post.size = new Vector3(0.22f, 0.6f, 0.06f);
        Asleep(root.entity);
        root.entity.AddComponent<Hit>();
        root.entity.AddComponent<hideit>();
    }

    /// <summary>A barrier on a shoulder: it bursts onto the road when the bike comes within 3 units.</summary>
    static Entity Barrier(float z, bool left)
    {
        var e = new Entity("barrier hurdle");
        e.transform.position = new Vector3(left ? ShoulderLeft : ShoulderRight, 0f, z);
        e.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        Mesh(e.transform, PropMeshes.Barrier);
        BoxCollider box = e.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 0.15f, 0f);
        box.size = new Vector3(0.9f, 0.3f, 0.28f);
        Asleep(e);
        e.AddComponent<barrierFlew>();
        return e;
    }

    static void Mine(Transform holder, float _, string tag)
    {
        Entity blast = Child("explosion", holder, Vector3.Zero);
        Mesh(blast.transform, PropMeshes.MineCrater);
        Entity fire = Child("fire", blast.transform, new Vector3(0f, 0.1f, 0f));
        ParticleSystem burst = Puff(fire, 30, 0.8f, 2.2f, new Color(1f, 0.55f, 0.15f, 0.9f), new Color(0.25f, 0.2f, 0.18f, 0f), "Particles/Additive");
        burst.shapeAngle = 70f;
        blast.SetActive(false);
        Entity mine = Child("mine", holder, Vector3.Zero);
        mine.tag = tag;
        Mesh(mine.transform, PropMeshes.Mine);
        // Taller than the mine itself, so the bike's hull meets it rather than the wheels rolling over.
        BoxCollider box = mine.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 0.25f, 0f);
        box.size = new Vector3(0.3f, 0.5f, 0.3f);
    }

    // ---- lane traffic

    static Entity LaneCarGroup(float z, int lane, int n, Transform finish, bool target, bool laneChanges)
    {
        var group = new Entity(target ? "target car group" : "car group");
        // Turned half about y: the cars' local backward axis is world +z, the way the player rides.
        group.transform.SetPositionAndRotation(new Vector3(Lanes[lane], 0f, z), Quaternion.Euler(0f, 180f, 0f));
        startMove wake = group.AddComponent<startMove>();
        wake.finishLine = finish;

        CarBody body = (CarBody)(n % 3);
        Color paint = target ? Color.FromHex(0xD03A2A) : Palette.CarPaints[n % Palette.CarPaints.Length];
        Entity car = Child("laneCar", group.transform, Vector3.Zero);
        newLevelCarMove move = car.AddComponent<newLevelCarMove>();
        car.AddComponent<carCollision>();
        move.target = Lanes[lane];
        if (laneChanges)
        {
            // The first change starts as the car wakes; later ones follow every 20 s.
            if (lane == 0) move.moveTowardLane2 = true;
            else if (lane == 3) move.moveTowardLane3 = true;
            else if (n % 2 == 0) move.moveTowardLane3 = lane == 1;
            else move.moveTowardLane2 = lane == 2;
        }

        // The body faces the way the car drives (the group's local −z).
        Entity shape = Child("body", car.transform, Vector3.Zero);
        shape.transform.localRotation = Quaternion.Euler(0f, 180f, 0f);
        Part(shape.transform, VehicleMeshes.Car(body), Paint(paint));
        Entity collider = Child(target ? "targetCar" : "bodyCar", car.transform, Vector3.Zero);
        collider.tag = target ? "newLevelHurdle" : "car";
        collider.layer = newLevelCarMove.TrafficLayer;
        BoxCollider box = collider.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 0.35f, 0f);
        box.size = new Vector3(0.76f, 0.6f, 1.66f);

        Transform[] wheels = CarWheels(car.transform);
        move.WheelFL = wheels[3];
        move.wheelFR = wheels[2];
        move.wheelRL = wheels[1];
        move.wheelRR = wheels[0];

        move.leftIndicator = Lamp("leftIndicator", car.transform, new Vector3(0.3f, 0.28f, -0.84f));
        move.rightIndicator = Lamp("rightIndicator", car.transform, new Vector3(-0.3f, 0.28f, -0.84f));
        move.leftspotlight = Pool("leftspotlight", car.transform, new Vector3(0.5f, 0.01f, -1.3f));
        move.rightspotlight = Pool("rightspotlight", car.transform, new Vector3(-0.5f, 0.01f, -1.3f));

        Entity side = Child("laneChange", car.transform, Vector3.Zero);
        BoxCollider sideBox = side.AddComponent<BoxCollider>();
        sideBox.isTrigger = true;
        sideBox.center = new Vector3(0f, 0.35f, 0f);
        sideBox.size = new Vector3(1.1f, 0.5f, 1.5f);
        side.AddComponent<laneChangeCollision>();

        Entity wreck = Child("wreck", group.transform, Vector3.Zero);
        wreck.transform.localRotation = Quaternion.Euler(0f, 180f, 0f);
        Part(wreck.transform, VehicleMeshes.Car(body, wreck: true), BikeModel.VertexLit);
        wreck.SetActive(false);

        Entity roof = Child("warning", group.transform, new Vector3(0f, 0.62f, 0f));
        wake.laser = Flare(roof, new Color(1f, 0.25f, 0.1f));
        wake.subtle = Flare(Child("warning 2", group.transform, new Vector3(0f, 0.3f, 0.85f)), new Color(1f, 0.8f, 0.4f));
        return group;
    }

    static LensFlare Flare(Entity at, Color colour)
    {
        LensFlare flare = at.AddComponent<LensFlare>();
        flare.color = colour;
        flare.brightness = 0.15f;
        flare.size = 0.35f;
        return flare;
    }

    static Entity Lamp(string name, Transform parent, Vector3 at)
    {
        Entity e = BikeModel.Part(name, PropMeshes.Lamp, indicator ??= Additive("indicator", new Color(1f, 0.6f, 0.05f)), parent, at);
        e.SetActive(false);
        return e;
    }

    static Entity Pool(string name, Transform parent, Vector3 at)
    {
        Entity e = BikeModel.Part(name, PropMeshes.LightPool, glow ??= Additive("spotlight", new Color(1f, 0.85f, 0.4f, 0.5f)), parent, at);
        e.SetActive(false);
        return e;
    }

    static Material Additive(string name, Color colour) =>
        new(Shader.Find("Particles/Additive")!) { name = name, color = colour, emission = colour };

    static Material CoinFlash => coinFlash ??= Additive("coin flash", Palette.Gold);

    /// <summary>
    /// What first shows in the middle of a race (coin flashes, crate planks, indicators, light pools, mine craters,
    /// wrecks), a few of each, out of sight past the far end of the world: the renderer makes room for what it has seen
    /// when the scene starts, so the first coin or crash of a race draws without allocating.
    /// </summary>
    static Entity Staging()
    {
        var staging = new Entity("staging");
        staging.transform.position = new Vector3(0f, -50f, -5000f);
        void Copies(Mesh mesh, Material material, int n)
        {
            for (int i = 0; i < n; i++) BikeModel.Part("staged", mesh, material, staging.transform, new Vector3(i, 0f, 0f));
        }
        Copies(PropMeshes.Pickup(Palette.Gold), CoinFlash, CoinsPerRow);
        Copies(PropMeshes.CratePiece, BikeModel.VertexLit, 12);
        Copies(PropMeshes.Lamp, indicator ??= Additive("indicator", new Color(1f, 0.6f, 0.05f)), 4);
        Copies(PropMeshes.LightPool, glow ??= Additive("spotlight", new Color(1f, 0.85f, 0.4f, 0.5f)), 4);
        Copies(PropMeshes.MineCrater, BikeModel.VertexLit, 3);
        foreach (CarBody body in Enum.GetValues<CarBody>()) Copies(VehicleMeshes.Car(body, wreck: true), BikeModel.VertexLit, 2);
        return staging;
    }

    static Material Paint(Color c)
    {
        if (!paints.TryGetValue(c, out Material? m)) paints[c] = m = Material.Lit(c, "car paint");
        return m;
    }

    // ---- pickups, coins, magnet

    static Entity[] BuildPickups(DesertCameras cameras, List<Entity> roots)
    {
        var pickups = new Entity[PickupNames.Length];
        for (int i = 0; i < pickups.Length; i++)
        {
            // P0 and P1 set the lanes that P2, P3 and P4 reuse.
            float x = i switch { 0 or 2 => PickupLanes[0], _ => PickupLanes[1] };
            pickups[i] = Pickup(PickupNames[i], PickupColours[i], new Vector3(x, PickupY, -700f + i * 30f), cameras);
            roots.Add(pickups[i]);
        }
        return pickups;
    }

    static Entity Pickup(string name, Color colour, Vector3 at, DesertCameras cameras)
    {
        var e = new Entity(name);
        e.transform.position = at;
        Part(Child("gem", e.transform, Vector3.Zero).transform, PropMeshes.Pickup(colour), BikeModel.VertexLit).AddComponent<Spinner>();
        Trigger(e, Vector3.Zero, new Vector3(0.6f, 0.9f, 0.6f));
        boostercollision pickup = e.AddComponent<boostercollision>();
        pickup.audioSound = SoundBank.Get(SoundBank.Pickup);
        pickup.mainCamera = cameras.views;
        pickup.motionBlurScript = cameras.main.entity.GetComponent<BoostBlur>();
        return e;
    }

    static void BuildCoinRows(Transform finish, List<Entity> roots)
    {
        for (int r = 0; r < CoinRows; r++)
        {
            var row = new Entity("coin row " + r);
            row.transform.position = new Vector3(Lanes[(r * 3 + 1) % 4], 0f, CoinRowStartZ + r * CoinRowGap);
            coinsParentScript rowScript = row.AddComponent<coinsParentScript>();
            rowScript.lowerRange = tiltControl.LeftEdge + 0.15f;
            rowScript.upperRange = tiltControl.RightEdge - 0.15f;
            rowScript.levelClearCheckPoint = finish;
            for (int c = 0; c < CoinsPerRow; c++)
            {
                Entity holder = Child("coin " + c, row.transform, new Vector3(0f, CoinY, c * CoinGap));
                Entity flash = Child("collect effect", holder.transform, Vector3.Zero);
                BikeModel.Part("flash", PropMeshes.Pickup(Palette.Gold), CoinFlash, flash.transform, Vector3.Zero);
                flash.SetActive(false);
                Entity coin = Child("coin", holder.transform, Vector3.Zero);
                Part(coin.transform, PropMeshes.Coin, BikeModel.VertexLit);
                coin.AddComponent<Spinner>().degreesPerSecond = 240f;
                Trigger(coin, Vector3.Zero, new Vector3(0.4f, 0.6f, 0.3f));
                AudioSource sound = coin.AddComponent<AudioSource>();
                sound.playOnAwake = false;
                coinManager manager = coin.AddComponent<coinManager>();
                manager.coinSound = SoundBank.Get(SoundBank.Coin);
            }
            roots.Add(row);
        }
    }

    static Entity BuildMagnet()
    {
        var e = new Entity("magnet");
        e.transform.position = new Vector3(PickupLanes[1], PickupY - 0.2f, -760f);
        Part(Child("magnet body", e.transform, Vector3.Zero).transform, PropMeshes.Magnet, BikeModel.VertexLit).AddComponent<Spinner>();
        Trigger(e, new Vector3(0f, 0.2f, 0f), new Vector3(0.6f, 0.9f, 0.6f));
        magnetScript magnet = e.AddComponent<magnetScript>();
        magnet.audioSound = SoundBank.Get(SoundBank.Pickup);
        return e;
    }

    // ---- ramps and crossroads

    static rampManagment BuildRamps(List<Entity> roots)
    {
        // The root's name marks everything under it as a ramp for the bike's probe.
        var parent = new Entity("Ramps");
        roots.Add(parent);
        var ramps = new Entity?[RampCount];
        for (int i = 0; i < RampCount; i++)
        {
            var ramp = new Entity("Ramp " + i);
            ramp.transform.SetParent(parent.transform, false);
            ramp.transform.position = new Vector3(Lanes[(i * 2 + 1) % 4], 0f, 0f);
            Part(Child("ramp body", ramp.transform, Vector3.Zero).transform, PropMeshes.Ramp, BikeModel.VertexLit);
            // The face the wheels climb: a box tilted to the ramp's slope, its top flush with the wedge.
            Entity face = Child("ramp face", ramp.transform, new Vector3(0f, 0.12f, 0f));
            face.layer = RampLayer;
            face.transform.localRotation = Quaternion.Euler(-RampSlope, 0f, 0f);
            face.AddComponent<BoxCollider>().size = new Vector3(0.9f, 0.06f, 1.24f);
            Entity start = Child("ramp start", ramp.transform, new Vector3(0f, 0.2f, -0.55f));
            start.tag = "rampStart";
            start.layer = RampLayer;
            Trigger(start, Vector3.Zero, new Vector3(0.9f, 0.4f, 0.2f));
            ramp.AddComponent<position_ramp>();
            ramps[i] = ramp;
        }
        rampManagment layout = parent.AddComponent<rampManagment>();
        layout.hurdles = ramps;
        layout.hurdlesParent = parent;
        layout.zPosition = StartZ;
        return layout;
    }

    static chowkTrafficManagement BuildCrossroads(DesertBike bike, List<Entity> roots)
    {
        var parent = new Entity("crossroads");
        roots.Add(parent);
        var crossroads = new Entity?[Crossroads];
        for (int i = 0; i < Crossroads; i++)
        {
            var chowk = new Entity("chowk " + i);
            chowk.transform.SetParent(parent.transform, false);
            chowk.transform.position = new Vector3(0f, 0f, chowkTrafficManagement.Places[i]);
            Part(Child("side road", chowk.transform, Vector3.Zero).transform, TrackMeshes.Crossroad, BikeModel.VertexLit);
            Volume("carSound", chowk.transform, CarSoundX);
            Volume("carStopper", chowk.transform, CarStopperX);
            BuildCrossingCar(chowk.transform, i, bike);
            crossroads[i] = chowk;
        }
        chowkTrafficManagement traffic = parent.AddComponent<chowkTrafficManagement>();
        traffic.hurdles = crossroads;
        return traffic;
    }

    static void Volume(string name, Transform chowk, float x)
    {
        Entity e = Child(name, chowk, new Vector3(x, 0.4f, 0f));
        Trigger(e, Vector3.Zero, new Vector3(VolumeDepth, 0.8f, 1.6f));
    }

    static void BuildCrossingCar(Transform chowk, int i, DesertBike bike)
    {
        var car = new Entity("crossCar");
        car.transform.SetParent(chowk, false);
        car.transform.localPosition = new Vector3(CrossCarStartX, 0f, 0f);
        // It drives along its local −z, which is turned to world +x: across the road, left to right.
        car.transform.localRotation = Quaternion.Euler(0f, -90f, 0f);
        Rigidbody body = car.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        AudioSource engine = car.AddComponent<AudioSource>();
        engine.clip = SoundBank.Get(SoundBank.Engine);
        engine.loop = true;
        engine.playOnAwake = false;
        engine.enabled = false;
        isMove move = car.AddComponent<isMove>();

        CarBody shape = (CarBody)((i + 1) % 3);
        Entity look = Child("body", car.transform, Vector3.Zero);
        look.transform.localRotation = Quaternion.Euler(0f, 180f, 0f);
        Part(look.transform, VehicleMeshes.Car(shape), Paint(Palette.CarPaints[(i + 2) % Palette.CarPaints.Length]));
        Transform[] wheels = CarWheels(car.transform);
        move.WheelFL = wheels[3];
        move.wheelFR = wheels[2];
        move.wheelRL = wheels[1];
        move.wheelRR = wheels[0];

        Entity hull = Child("chowkCar", car.transform, Vector3.Zero);
        hull.tag = "chowkCar";
        Trigger(hull, new Vector3(0f, 0.35f, 0f), new Vector3(0.76f, 0.6f, 1.66f));

        Entity nose = Child("carStop", car.transform, new Vector3(0f, 0.3f, -0.8f));
        Trigger(nose, Vector3.Zero, new Vector3(0.6f, 0.4f, 0.1f));
        carStop stop = nose.AddComponent<carStop>();
        stop.playerScript = bike.heavyControls;
        stop.playerScript1 = bike.harleyControls;
        // Most crossing cars halt in the player's way; every third rolls straight across.
        stop.shouldStop = i % 3 != 2;
        stop.twoCars = false;
        stop.brakeSound = SoundBank.Get(SoundBank.Brake);
        Entity smoke = Child("smoke", car.transform, new Vector3(0f, 0.1f, 0.6f));
        Puff(smoke, 16, 0.9f, 0.8f, new Color(0.85f, 0.82f, 0.78f, 0.6f), new Color(0.85f, 0.82f, 0.78f, 0f), "Particles/Alpha Blended");
        smoke.SetActive(false);
        stop.smoke = smoke;
    }

    // ---- small helpers

    /// <summary>A one-shot burst of soft particles that grow as they fade.</summary>
    static ParticleSystem Puff(Entity at, int count, float lifetime, float speed, Color start, Color end, string shader)
    {
        ParticleSystem p = at.AddComponent<ParticleSystem>();
        p.burstCount = count;
        p.emissionRate = 0f;
        p.loop = false;
        p.startLifetime = lifetime;
        p.startSpeed = speed;
        p.startSize = 0.3f;
        p.endSizeMultiplier = 3f;
        p.startColor = start;
        p.endColor = end;
        p.material = new Material(Shader.Find(shader)!) { mainTexture = Resources.Load<Texture2D>("smoke") };
        return p;
    }

    /// <summary>
    /// A car's four wheels, by the driver's view rear right, rear left, front right, front left (the car faces local
    /// −z, so its left is local +x).
    /// </summary>
    static Transform[] CarWheels(Transform car)
    {
        var wheels = new Transform[4];
        int w = 0;
        foreach (float wz in new[] { 0.5f, -0.5f })
            foreach (float wx in new[] { -0.34f, 0.34f })
                wheels[w++] = Part(Child("wheel", car, new Vector3(wx, VehicleMeshes.CarWheelRadius, wz)).transform, VehicleMeshes.CarWheel, BikeModel.VertexLit).transform;
        return wheels;
    }

    static Entity Child(string name, Transform parent, Vector3 at)
    {
        var e = new Entity(name);
        e.transform.SetParent(parent, false);
        e.transform.localPosition = at;
        return e;
    }

    static void Mesh(Transform t, Mesh mesh)
    {
        t.entity.AddComponent<MeshFilter>().sharedMesh = mesh;
        t.entity.AddComponent<MeshRenderer>().sharedMaterial = BikeModel.VertexLit;
    }

    static Entity Part(Transform t, Mesh mesh, Material material)
    {
        t.entity.AddComponent<MeshFilter>().sharedMesh = mesh;
        t.entity.AddComponent<MeshRenderer>().sharedMaterial = material;
        return t.entity;
    }

    static void Trigger(Entity e, Vector3 centre, Vector3 size)
    {
        BoxCollider box = e.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = centre;
        box.size = size;
    }

    static float Hash(int i, int seed) => TextureKit.Noise(i, seed * 7919, seed);
}
