/*
 * Builds a fixed stretch of desert road entirely in code and offers it as two scenes, plain and
 * with effects. Both go through BuildScene, which resets the shared state, lays road, scenery,
 * obstacles, riders and traffic in turn, and hangs the chase camera on the lead bike. Nearly all
 * visible meshes pass through Place, which also keeps objectCount. Positions come from loop
 * indices and from Hash, so the layout repeats from build to build. Movement afterwards belongs to
 * the ShowcaseDrive, ShowcaseSpin and ShowcaseCamera components attached here.
 */
using System.Numerics;
using Grindmoto.Game.Content;
using Grindmoto.Platform;

namespace Grindmoto.Game.Scenes;

/// <summary>
/// A stretch of desert road with traffic, riders, obstacles, pickups and roadside scenery, built from the content
/// kit. Not one of the game's scenes: it is what the render benchmark and the smoke test draw.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "showcase";
    /// <summary>The same stretch through the boost's full-screen effects, with a rear-view camera in a corner.</summary>
    public const string EffectsName = "showcase effects";

    /// <summary>
    /// The road spans 460 units. Loops along it start at RoadStart and stop before RoadEnd, so the
    /// last tile may reach past the end.
    /// </summary>
    const float RoadStart = -40f, RoadEnd = 420f;   // world z
    const float RideSpeed = 5f;                     // world units per second
    const float TrafficSpeed = 3.2f;
    const float PoleSpacing = 8f;                   // world units along the road
    const int Cacti = 170, Rocks = 150, Scrub = 170, Signs = 12, Mesas = 14;

    public static void Register()
    {
        SceneManager.Register(Name, Build);
        SceneManager.Register(EffectsName, BuildWithEffects);
    }

    public static void BuildWithEffects()
    {
        // BuildScene returns the camera entity so that the effects can be added to it without a
        // search.
        Entity cam = BuildScene();
        // The boost's look, stronger and warmer on the showcase.
        BoostBlur blur = cam.AddComponent<BoostBlur>();
        blur.amount = 0.6f;
        blur.tint = new Color(0.88f, 0.51f, 0.05f, 0.18f);
        var mirror = new Entity("rear view");
        // Parenting without keeping the world pose makes the position and rotation below relative
        // to the chase camera, so the mirror follows it. The 180 degree yaw turns the view
        // backwards.
        mirror.transform.SetParent(cam.transform, false);
        mirror.transform.localPosition = new System.Numerics.Vector3(0, 0.2f, 0.5f);
        mirror.transform.localRotation = Quaternion.Euler(10f, 180f, 0f);
        Camera rear = mirror.AddComponent<Camera>();
        // The rectangle is in fractions of the screen: x runs from 0.72 to 0.98 and y from 0.74 to
        // 0.98, leaving a margin of 0.02 on both outer edges.
        rear.rect = new Rect(0.72f, 0.74f, 0.26f, 0.24f);
        rear.depth = 1f;
        rear.fieldOfView = 50f;
    }

    /// <summary>Renderers placed by the last build (the benchmark reports it).</summary>
    public static int objectCount { get; private set; }

    /// <summary>
    /// Both materials are shared by many objects and replaced at each build. Changing a property of
    /// one alters everything that uses it.
    /// </summary>
    static Material vertexLit = null!;
    static Material shadow = null!;

    /// <summary>Back to what a new process has.</summary>
    internal static void ResetStatics()
    {
        // The glowing cache is left alone here; only the count and the per-build materials go back
        // to their first values.
        objectCount = 0;
        vertexLit = shadow = null!;
    }

    public static void Build() => BuildScene();

    static Entity BuildScene()
    {
        // Place adds to this count, so without the reset a second build would report both builds
        // together.
        objectCount = 0;
        // Render settings are global, so resetting them keeps an earlier scene's values out of
        // this one.
        RenderSettings.ResetToDefaults();
        // These two materials must exist before any of the Build steps below, which pass them to
        // Place.
        vertexLit = Material.Lit(Color.white, "vertex colour");
        shadow = new Material(Shader.Find("Transparent/Diffuse")!)
        {
            name = "blob shadow",
            mainTexture = Resources.Load<Texture2D>("blobShadow"),
        };

        BuildRoad();
        BuildScenery();
        BuildObstacles();
        // The riders come before the camera because the camera is placed from, and then follows,
        // the lead bike's transform.
        Transform lead = BuildRiders();
        BuildTraffic();

        var cam = new Entity("Main Camera") { tag = Camera.MainCameraTag };
        Camera camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 600f;
        // This is the same offset that ShowcaseCamera uses by default, so the camera already
        // stands in its place before the first LateUpdate. The rotation is set only by that
        // update.
        cam.transform.position = lead.position + new Vector3(0.6f, 1f, -2.6f);
        cam.AddComponent<ShowcaseCamera>().target = lead;
        return cam;
    }

    // ------------------------------------------------------------------ the road and the land

    static void BuildRoad()
    {
        var road = new Entity("road");
        for (float z = RoadStart; z < RoadEnd; z += TrackMeshes.SegmentLength)
            Place("segment", TrackMeshes.RoadSegment, vertexLit, new Vector3(0, 0, z), 0f, road.transform);
        var ground = new Entity("ground");
        // The sand begins where the shoulders end, so both edges move with the road and shoulder
        // widths.
        float leftEdge = TrackMeshes.RoadLeft - TrackMeshes.ShoulderWidth, rightEdge = TrackMeshes.RoadRight + TrackMeshes.ShoulderWidth;
        for (float z = RoadStart; z < RoadEnd; z += TrackMeshes.GroundTileLength)
        {
            Place("sand left", TrackMeshes.GroundTile, vertexLit, new Vector3(leftEdge, 0, z), 0f, ground.transform);
            // The right side reuses the left tile turned half round. The turn makes the tile run
            // back along z, so its origin is moved one tile length ahead to cover the same
            // stretch.
            Place("sand right", TrackMeshes.GroundTile, vertexLit, new Vector3(rightEdge, 0, z + TrackMeshes.GroundTileLength), 180f, ground.transform);
        }
        Place("finish", TrackMeshes.FinishArch, vertexLit, new Vector3(0, 0, 180f), 0f, road.transform);
    }

    static void BuildScenery()
    {
        var scenery = new Entity("scenery");
        Transform parent = scenery.transform;
        var wire = new Material(Shader.Find("Unlit/Transparent")!) { name = "wire", color = new Color(0.12f, 0.1f, 0.09f, 0.9f) };
        for (float z = RoadStart; z < RoadEnd; z += PoleSpacing)
        {
            Place("pole", SceneryMeshes.Pole, vertexLit, new Vector3(-0.5f, 0, z), 0f, parent);
            // The right-hand row is shifted by half a spacing, 4 units, so that poles on the two
            // sides alternate. Only the left row carries wires.
            Place("pole", SceneryMeshes.Pole, vertexLit, new Vector3(6.2f, 0, z + PoleSpacing / 2), 0f, parent);
            // A wire needs a next pole. The last left pole stands at z = 416 and the next would be
            // at 424, past RoadEnd, so 58 poles carry 57 wires.
            if (z + PoleSpacing < RoadEnd) Wire(parent, wire, new Vector3(-0.8f, 2.24f, z), new Vector3(-0.8f, 2.24f, z + PoleSpacing));
        }
        // Each kind of plant or rock has its own seeds, so the kinds do not fall on the same
        // spots. The last argument is the size: cacti range from 0.8 to just under 1.5.
        for (int i = 0; i < Cacti; i++)
            Place("cactus", SceneryMeshes.Cactus, vertexLit, Roadside(i, 11, 1.5f, 28f), Hash(i, 12) * 360f, parent, 0.8f + Hash(i, 13) * 0.7f);
        for (int i = 0; i < Rocks; i++)
            Place("rock", SceneryMeshes.Rock(i % 3), vertexLit, Roadside(i, 21, 0.8f, 35f), Hash(i, 22) * 360f, parent, 0.6f + Hash(i, 23) * 1.6f);
        for (int i = 0; i < Scrub; i++)
            Place("scrub", SceneryMeshes.Scrub, vertexLit, Roadside(i, 31, 0.6f, 22f), Hash(i, 32) * 360f, parent, 0.7f + Hash(i, 33));
        // Even signs stand on the left and odd ones on the right, each turned 10 degrees the
        // opposite way. The twelfth is at z = 15 + 11 * 33 = 378, still beside the road.
        for (int i = 0; i < Signs; i++)
            Place("sign", SceneryMeshes.Sign(i % 2 == 0 ? Palette.LaneYellow : Color.FromHex(0x2C7A4A)), vertexLit,
                  new Vector3(i % 2 == 0 ? 0.1f : 5.6f, 0, 15f + i * 33f), i % 2 == 0 ? 10f : -10f, parent);
        for (int i = 0; i < Mesas; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            // The mesas stand 70 to 160 units either side of x = 2.8, far outside the other
            // scenery. The last is at z = 450 or more, so the horizon stays filled beyond the end
            // of the road.
            float x = 2.8f + side * (70f + Hash(i, 41) * 90f);
            Place("mesa", SceneryMeshes.Mesa(i % 3), vertexLit, new Vector3(x, -0.5f, 60f + i * 30f + Hash(i, 42) * 20f), Hash(i, 43) * 360f, parent, 0.8f + Hash(i, 44) * 0.8f);
        }
    }

    /// <summary>A telegraph wire sagging between two insulators.</summary>
    static void Wire(Transform parent, Material material, Vector3 from, Vector3 to)
    {
        const int Points = 7;
        const float Sag = 0.25f; // world units at mid-span
        var e = new Entity("wire");
        e.transform.SetParent(parent, false);
        LineRenderer line = e.AddComponent<LineRenderer>();
        line.sharedMaterial = material;
        line.startWidth = line.endWidth = 0.012f;
        line.startColor = line.endColor = material.color;
        line.positionCount = Points;
        for (int i = 0; i < Points; i++)
        {
            float t = i / (float)(Points - 1);
            // The factor 4t(1 - t) is 0 at both ends and 1 in the middle, so the wire meets its
            // insulators exactly. With seven points, i = 3 gives t = 0.5 and the full drop of
            // 0.25; i = 1 gives t = 1/6 and a drop of about 0.14.
            line.SetPosition(i, Vector3.Lerp(from, to, t) - new Vector3(0, Sag * 4f * t * (1f - t), 0));
        }
    }

    /// <summary>A point beside the road, left or right by turns, between <paramref name="near"/> and <paramref name="far"/> units from the shoulder.</summary>
    static Vector3 Roadside(int i, int seed, float near, float far)
    {
        bool left = (i & 1) == 0;
        // The power above 1 crowds objects towards the road. For a cactus, a hash of 0.5 becomes
        // about 0.33, so it stands 1.5 + 0.33 * 26.5, roughly 10.2 units out, where an even spread
        // would give 14.75.
        float away = near + MathF.Pow(Hash(i, seed), 1.6f) * (far - near);
        float x = left ? TrackMeshes.RoadLeft - TrackMeshes.ShoulderWidth - away : TrackMeshes.RoadRight + TrackMeshes.ShoulderWidth + away;
        // The position along the road uses seed + 1, so a caller's seed takes up two numbers.
        float z = RoadStart + Hash(i, seed + 1) * (RoadEnd - RoadStart);
        // Distance from the shoulder is made negative on both sides, because the right tile is the
        // left one turned round. An object 5 units out has localX = -5 on either side.
        float localX = left ? x - (TrackMeshes.RoadLeft - TrackMeshes.ShoulderWidth) : (TrackMeshes.RoadRight + TrackMeshes.ShoulderWidth) - x;
        // The ground repeats every tile, so z is measured from RoadStart, where the first tile
        // begins, and folded into one tile length.
        float y = TrackMeshes.DuneHeight(localX, Mod(z - RoadStart, TrackMeshes.GroundTileLength));
        // Sinking the object by 0.02 hides small gaps between its base and the sloping sand.
        return new Vector3(x, y - 0.02f, z);
    }

    /// <summary>
    /// The C# remainder takes the sign of the dividend, so a second step brings it into [0, m): for
    /// a = -3 and m = 10, -3 becomes 7.
    /// </summary>
    static float Mod(float a, float m) => ((a % m) + m) % m;

    // ------------------------------------------------------------------ on the road

    static void BuildObstacles()
    {
        var props = new Entity("obstacles");
        Transform parent = props.transform;
        float[] lanes = TrackMeshes.LaneCentres;
        for (int i = 0; i < 16; i++)
        {
            float z = 25f + i * 22f;
            // Lane and obstacle kind cycle with periods 4 and 5, so a pairing would first repeat
            // after 20 obstacles and all 16 here differ. LaneCentres must hold at least four
            // lanes.
            float lane = lanes[i % 4];
            switch (i % 5)
            {
                case 0: Place("barrel", PropMeshes.Barrel, vertexLit, new Vector3(lane, 0, z), 0f, parent); Place("barrel", PropMeshes.Barrel, vertexLit, new Vector3(lane + 0.3f, 0, z + 0.2f), 30f, parent); break;
                // Four cones form a diagonal across the lane, from 0.3 left to 0.3 right of its
                // centre and over 1.2 units of road.
                case 1: for (int k = 0; k < 4; k++) Place("cone", PropMeshes.Cone, vertexLit, new Vector3(lane - 0.3f + k * 0.2f, 0, z + k * 0.4f), 0f, parent); break;
                case 2: Place("hurdle", PropMeshes.Hurdle, vertexLit, new Vector3(lane, 0, z), 0f, parent); break;
                // The second crate is raised by 0.36 and turned further, so it sits askew on top
                // of the first.
                case 3: Place("crate", PropMeshes.Crate, vertexLit, new Vector3(lane, 0, z), 15f, parent); Place("crate", PropMeshes.Crate, vertexLit, new Vector3(lane + 0.1f, 0.36f, z), 40f, parent); break;
                default: Place("barrier", PropMeshes.Barrier, vertexLit, new Vector3(lane, 0, z), 90f, parent); break;
            }
        }
        // Ramps and mines start their lane cycles at other offsets than the obstacles and use
        // other spacings, which varies what each lane holds along the way.
        for (int i = 0; i < 6; i++)
            Place("ramp", PropMeshes.Ramp, vertexLit, new Vector3(lanes[(i + 2) % 4], 0, 40f + i * 55f), 0f, parent);
        for (int i = 0; i < 8; i++)
            Place("mine", PropMeshes.Mine, vertexLit, new Vector3(lanes[(i + 1) % 4], 0, 60f + i * 41f), 0f, parent);

        // Coin lines and pickups, bright and spinning.
        Color[] kinds = [Color.FromHex(0x3CC8F0), Color.FromHex(0x5BE05B), Color.FromHex(0xF05BD8), Color.FromHex(0xF0E040), Color.FromHex(0xFF7A2A), Color.FromHex(0xB07AFF)];
        for (int line = 0; line < 10; line++)
            for (int k = 0; k < 6; k++)
            {
                Entity coin = Place("coin", PropMeshes.Coin, Glowing(Palette.Gold, 0.25f), new Vector3(lanes[line % 4], 0.25f, 12f + line * 37f + k * 0.8f), 0f, parent);
                coin.AddComponent<ShowcaseSpin>();
            }
        for (int i = 0; i < 12; i++)
        {
            // Twelve pickups go round the six colours twice, so pickup 6 has the colour of pickup
            // 0.
            Color kind = kinds[i % kinds.Length];
            Entity p = Place("pickup", PropMeshes.Pickup(kind), Glowing(kind, 0.45f), new Vector3(lanes[(i + 3) % 4], 0.3f, 30f + i * 29f), 0f, parent);
            p.AddComponent<ShowcaseSpin>().degreesPerSecond = 90f;
        }
    }

    /// <summary>
    /// Materials are cached by colour alone and outlast a build. The strength counts only when a
    /// colour is first asked for; later requests get the material already made, so a colour should
    /// keep one strength.
    /// </summary>
    [ProcessCache] static readonly Dictionary<Color, Material> glowing = new();

    static Material Glowing(Color c, float strength)
    {
        if (!glowing.TryGetValue(c, out Material? m))
        {
            m = Material.Lit(Color.white, "glow");
            m.emission = c * strength;
            glowing[c] = m;
        }
        return m;
    }

    static Transform BuildRiders()
    {
        // The lead must stay in lane 1 at z = 0, because the score pop-up in BuildTraffic is
        // placed to match. All four bikes share one speed, so the gaps between them along the road
        // hold.
        Entity lead = BuildBike("Player", heavy: true, livery: "heavyred", shirt: "shirt2", new Vector3(TrackMeshes.LaneCentres[1], 0, 0f));
        lead.tag = "Player";
        BuildBike("rival left", heavy: false, livery: "harleyorange", shirt: "shirt5", new Vector3(TrackMeshes.LaneCentres[0], 0, 1.6f));
        BuildBike("rival right", heavy: true, livery: "heavyblack", shirt: "shirt1", new Vector3(TrackMeshes.LaneCentres[2], 0, 1.1f));
        BuildBike("rider ahead", heavy: false, livery: "harleyblue", shirt: "shirt7", new Vector3(TrackMeshes.LaneCentres[3], 0, 9f));
        return lead.transform;
    }

    static Entity BuildBike(string name, bool heavy, string livery, string shirt, Vector3 at)
    {
        var root = new Entity(name);
        root.transform.position = at;
        var paint = new Material(Shader.standard) { name = livery, mainTexture = Resources.Load<Texture2D>(livery) };
        Place(heavy ? "bike_crb" : "bike_body", heavy ? VehicleMeshes.HeavyBody : VehicleMeshes.HarleyBody, paint, Vector3.Zero, 0f, root.transform);
        Place("frame", heavy ? VehicleMeshes.HeavyFrame : VehicleMeshes.HarleyFrame, vertexLit, Vector3.Zero, 0f, root.transform);
        // Despite the name, this is the front wheel's distance ahead of the bike's origin. The
        // rear wheel is 0.33 behind it on both models, so the axles are 0.66 apart on the heavy
        // bike and 0.78 on the other.
        float wheelbase = heavy ? 0.33f : 0.45f;
        Entity front = Place("wheel front", VehicleMeshes.BikeWheel, vertexLit, new Vector3(0, VehicleMeshes.BikeWheelRadius, wheelbase), 0f, root.transform);
        Entity rear = Place("wheel rear", VehicleMeshes.BikeWheel, vertexLit, new Vector3(0, VehicleMeshes.BikeWheelRadius, -0.33f), 0f, root.transform);
        BuildRider(root.transform, shirt, heavy);
        // The quad is lifted slightly so that it does not flicker against the road surface. Its
        // uneven scale is set afterwards because Place takes only a uniform one.
        Place("shadow", PropMeshes.ShadowQuad, shadow, new Vector3(0, 0.006f, 0), 0f, root.transform, 1f).transform.localScale = new Vector3(0.45f, 1f, 1.1f);

        // Dust kicked up behind the rear wheel.
        var dust = new Entity("dust");
        dust.transform.SetParent(root.transform, false);
        dust.transform.localPosition = new Vector3(0, 0.05f, -0.45f);
        // The emitter is turned to face back along the road and tilted 20 degrees upwards.
        dust.transform.localRotation = Quaternion.Euler(-20f, 180f, 0f);
        ParticleSystem ps = dust.AddComponent<ParticleSystem>();
        ps.emissionRate = 24f; ps.startLifetime = 0.5f; ps.startSpeed = 0.6f; ps.startSize = 0.08f; ps.endSizeMultiplier = 2.5f;
        ps.startColor = new Color(0.85f, 0.72f, 0.55f, 0.2f);
        ps.material = new Material(Shader.Find("Particles/Alpha Blended")!) { mainTexture = Resources.Load<Texture2D>("smoke") };
        ps.SetSeed((uint)name.GetHashCode());

        var tail = new Entity("tail light");
        tail.transform.SetParent(root.transform, false);
        tail.transform.localPosition = new Vector3(0, 0.45f, -0.36f);
        LensFlare flare = tail.AddComponent<LensFlare>();
        flare.color = new Color(1f, 0.25f, 0.15f); flare.size = 0.12f; flare.brightness = 0.9f;

        ShowcaseDrive drive = root.AddComponent<ShowcaseDrive>();
        drive.speed = RideSpeed;
        // ShowcaseDrive divides distance by this radius to get the spin, so it must match the
        // wheel mesh for the tyres to roll without sliding.
        drive.wheelRadius = VehicleMeshes.BikeWheelRadius;
        // The lead keeps a straight line because the camera copies its position exactly, and any
        // weave would swing the whole view. The others sway by up to 0.15 either side.
        drive.weave = name == "Player" ? 0f : 0.15f;
        drive.wheels = [front.transform, rear.transform];
        return root;
    }

    /// <summary>A seated mannequin, bones named as the riders' skeleton names them.</summary>
    static void BuildRider(Transform bike, string shirt, bool heavy)
    {
        var clothes = new Material(Shader.standard) { name = shirt, mainTexture = Resources.Load<Texture2D>(shirt) };
        var rider = new Entity("Bip01");
        // All bones below are direct children of this entity, not of one another. Their positions
        // and rotations are therefore in one space, and tilting the spine afterwards would not
        // carry the head or arms.
        rider.transform.SetParent(bike, false);
        float seat = heavy ? 0.47f : 0.41f, lean = heavy ? 38f : 12f, back = heavy ? -0.12f : -0.16f;
        var pelvis = new Vector3(0, seat, back);
        Quaternion torsoTilt = Quaternion.Euler(lean, 0, 0);
        // The neck is found by tilting an upright torso about the pelvis. At a lean of 38 degrees
        // it ends about 0.79 torso lengths up and 0.62 forward, and the head and shoulders are
        // placed from it.
        Vector3 neck = pelvis + Vector3.Transform(new Vector3(0, RiderMeshes.TorsoLength, 0), torsoTilt);
        Bone(rider.transform, "Bip01 Pelvis", RiderMeshes.Pelvis, vertexLit, pelvis, Quaternion.Identity);
        Bone(rider.transform, "Bip01 Spine", RiderMeshes.Torso, clothes, pelvis + new Vector3(0, 0.03f, 0), torsoTilt);
        // The head takes only part of the lean, less 10 degrees, so the rider looks ahead: 1.4
        // degrees on the heavy bike, -6.4 on the other.
        Bone(rider.transform, "Bip01 Head", RiderMeshes.Head(Palette.Hazard), vertexLit, neck, Quaternion.Euler(lean * 0.3f - 10f, 0, 0));
        Vector3 grip = heavy ? new Vector3(0, 0.47f, 0.24f) : new Vector3(0, 0.56f, 0.3f);
        Vector3 peg = heavy ? new Vector3(0, 0.24f, -0.05f) : new Vector3(0, 0.2f, 0.22f);
        // The sign s mirrors every sideways offset, -1 for the left limbs and 1 for the right.
        foreach (int s in new[] { -1, 1 })
        {
            string side = s < 0 ? "L" : "R";
            Vector3 shoulder = neck + new Vector3(s * 0.075f, -0.025f, 0);
            Vector3 hand = grip + new Vector3(s * (heavy ? 0.16f : 0.22f), 0, 0);
            // The elbow is the midpoint of shoulder and hand pushed outwards and down, which gives
            // the arm a bend. The knee below works the same way, pushed mainly forward on the
            // heavy bike and mainly up on the other.
            Vector3 elbow = (shoulder + hand) / 2 + new Vector3(s * 0.04f, -0.03f, 0);
            Limb(rider.transform, $"Bip01 {side} UpperArm", RiderMeshes.UpperArmMesh, clothes, shoulder, elbow);
            Limb(rider.transform, $"Bip01 {side} Forearm", RiderMeshes.ForearmMesh, vertexLit, elbow, hand);
            Vector3 hip = pelvis + new Vector3(s * 0.05f, 0, 0);
            Vector3 foot = peg + new Vector3(s * 0.1f, 0, 0);
            Vector3 knee = heavy ? (hip + foot) / 2 + new Vector3(s * 0.03f, 0.05f, 0.13f) : (hip + foot) / 2 + new Vector3(s * 0.04f, 0.07f, 0.02f);
            Limb(rider.transform, $"Bip01 {side} Thigh", RiderMeshes.ThighMesh, vertexLit, hip, knee);
            Limb(rider.transform, $"Bip01 {side} Calf", RiderMeshes.ShinMesh, vertexLit, knee, foot);
            Bone(rider.transform, $"Bip01 {side} Foot", RiderMeshes.Boot, vertexLit, foot, Quaternion.Identity);
        }
    }

    static void Bone(Transform parent, string name, Mesh mesh, Material material, Vector3 at, Quaternion rotation)
    {
        Entity e = Place(name, mesh, material, at, 0f, parent);
        // This replaces the zero yaw set by Place, which can only turn an object about the
        // vertical.
        e.transform.localRotation = rotation;
    }

    /// <summary>A limb bone at <paramref name="from"/> hanging towards <paramref name="to"/> (limb meshes hang along −y).</summary>
    static void Limb(Transform parent, string name, Mesh mesh, Material material, Vector3 from, Vector3 to)
    {
        // The two ends must differ, since normalising a zero vector gives NaN and would spoil the
        // rotation.
        Vector3 dir = Vector3.Normalize(to - from);
        Vector3 axis = Vector3.Cross(-Vector3.UnitY, dir);
        // The turn goes from straight down to the limb's direction. For a limb pointing along +z
        // the dot product is 0, so the angle is 90 degrees about -x. Clamping guards against
        // rounding just past 1, where Acos returns NaN.
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(-Vector3.UnitY, dir), -1f, 1f));
        // A limb hanging straight down has a zero cross product, which cannot be normalised, and
        // needs no turn.
        Quaternion rot = axis.LengthSquared() < 1e-8f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
        Entity e = Place(name, mesh, material, from, 0f, parent);
        e.transform.localRotation = rot;
        float length = Vector3.Distance(from, to);
        // Only the length is stretched, so thickness stays the same: a mesh 0.2 tall spanning 0.25
        // gets a y scale of 1.25. The lower bound avoids dividing by zero for a flat mesh.
        e.transform.localScale = new Vector3(1f, length / MathF.Max(1e-3f, mesh.bounds.size.Y), 1f);
    }

    static void BuildTraffic()
    {
        var traffic = new Entity("traffic");
        CarBody[] bodies = [CarBody.Sedan, CarBody.Pickup, CarBody.Van];
        float[] lanes = TrackMeshes.LaneCentres;
        for (int i = 0; i < 14; i++)
        {
            // Of the 14 vehicles, numbers 6 and 13 are wrecks.
            bool wreck = i % 7 == 6;
            var car = new Entity(wreck ? "wreck" : "Car");
            car.transform.SetParent(traffic.transform, false);
            // The lanes run 1, 0, 3, 2 and repeat. Spacing is 17 with up to 6 of jitter, so
            // neighbours start more than 11 units apart.
            car.transform.position = new Vector3(lanes[(i * 3 + 1) % 4], 0, 6f + i * 17f + Hash(i, 51) * 6f);
            var paint = Material.Lit(Palette.CarPaints[i % Palette.CarPaints.Length], "car paint");
            // A wreck is drawn with the vertex-colour material, so its look comes from the mesh
            // and not from the paint.
            Place("body", VehicleMeshes.Car(bodies[i % 3], wreck), wreck ? vertexLit : paint, new Vector3(0, 0.02f, 0), 0f, car.transform);
            var wheels = new Transform[4];
            int w = 0;
            foreach (float z in new[] { -0.5f, 0.5f })
                foreach (float x in new[] { -0.33f, 0.33f })
                    wheels[w++] = Place("wheel", VehicleMeshes.CarWheel, vertexLit, new Vector3(x, VehicleMeshes.CarWheelRadius, z), 0f, car.transform).transform;
            Place("shadow", PropMeshes.ShadowQuad, shadow, new Vector3(0, 0.005f, 0), 0f, car.transform).transform.localScale = new Vector3(0.95f, 1f, 1.9f);
            // Leaving here gives wrecks no headlights and no ShowcaseDrive, so they stay where
            // they were placed.
            if (wreck) continue;
            foreach (float x in new[] { -0.26f, 0.26f })
            {
                var light = new Entity("headlight");
                light.transform.SetParent(car.transform, false);
                light.transform.localPosition = new Vector3(x, 0.26f, 0.85f);
                LensFlare f = light.AddComponent<LensFlare>();
                f.color = new Color(1f, 0.95f, 0.8f); f.size = 0.16f; f.brightness = 0.7f;
            }
            ShowcaseDrive drive = car.AddComponent<ShowcaseDrive>();
            // Speeds lie from 3.2 to just under 4.4, below the riders' 5, so the bikes gain on the
            // moving traffic.
            drive.speed = TrafficSpeed + Hash(i, 52) * 1.2f;
            drive.wheelRadius = VehicleMeshes.CarWheelRadius;
            drive.wheels = wheels;
        }

        // A score pop-up over the lead rider's first knock-out, as the race shows them.
        var popup = new Entity("scorePopup");
        popup.transform.position = new Vector3(TrackMeshes.LaneCentres[1], 1.0f, 3.5f);
        TextMesh text = popup.AddComponent<TextMesh>();
        text.text = "+50";
        text.color = Palette.Gold;
        text.fontSize = 40;
        text.characterSize = 0.06f;
        // Driving at the riders' speed keeps the pop-up 3.5 units ahead of the lead bike. It has
        // no wheels, so only its position changes.
        popup.AddComponent<ShowcaseDrive>().speed = RideSpeed;
    }

    // ------------------------------------------------------------------ helpers

    static Entity Place(string name, Mesh mesh, Material material, Vector3 position, float yawDegrees, Transform? parent, float scale = 1f)
    {
        var e = new Entity(name);
        // The parent is set first and without keeping the world pose, so position and yaw below
        // are local to it. With no parent they are world values.
        if (parent is not null) e.transform.SetParent(parent, false);
        e.transform.localPosition = position;
        e.transform.localRotation = Quaternion.Euler(0f, yawDegrees, 0f);
        if (scale != 1f) e.transform.localScale = new Vector3(scale);
        e.AddComponent<MeshFilter>().sharedMesh = mesh;
        e.AddComponent<MeshRenderer>().sharedMaterial = material;
        // Only objects made here are counted. Wires, dust, lens flares and the score text are
        // built elsewhere and stay out of the figure.
        objectCount++;
        return e;
    }

    /// <summary>A fixed value in [0, 1) per (index, seed): the layout never depends on the game's random sequence.</summary>
    static float Hash(int i, int seed) => TextureKit.Noise(i, seed * 7919, seed);
}
