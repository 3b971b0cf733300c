using Grindmoto.Game.Content;

namespace Grindmoto.Game.Scenes;

/// <summary>
/// The race scene "desert": every level is this scene, configured by the profile's "levels". The builder only
/// places things: the road and its finish, the player's bike with both riders, the follow and intro cameras, the
/// race flow and its HUD. It checks at build time everything later code finds by name, tag or path.
/// </summary>
public static class DesertScene
{
    public const string Name = "desert";

    // ---- per-scene values (world units = bike lengths × 0.8; kilograms; seconds)
    public const float StartX = 2.85f, StartZ = -900f;          // the bike's start, centre of the road
    public const float RoadFromZ = -960f, RoadToZ = 860f;       // drawn road, past the farthest finish (750)
    public const float FinishX = 2.85f, FinishY = -0.075f;      // the finish marker (its z is set per level)
    public const int RoadVariants = 3, HurdleSets = 12;         // the level table picks one of each
    public const int BikeLayer = 9;
    public const float BikeMass = 120f, BikeDrag = 0.3f, BikeAngularDrag = 3f, BikeMaxSpin = 3f;
    public const float WheelMountY = 0.2f, WheelBaseHalf = 0.32f, WheelRadius = 0.15f, Suspension = 0.1f;
    public const float SuspensionSpring = 20000f, SuspensionDamper = 1500f;
    public const float SteeringMin = tiltControl.MinTiltSpeed, SteeringMax = tiltControl.MaxTiltSpeed;   // slider range around the 0.003 default
    public const int CameraLineOfSight = 0;                    // nothing blocks the follow camera's view
    public const float CameraFov = 70f, CameraNear = 0.05f, CameraFar = 420f;
    // The follow camera starts in the chase view: straight behind, pitched as the intro ends.
    public const float ChaseHeight = CameraView.ChaseHeight, ChaseDistance = CameraView.ChaseDistance;

    /// <summary>Where the chase view puts the camera relative to the bike; the intro flights end here.</summary>
    public static Vector3 ChaseOffset
    {
        get
        {
            float pitch = startAnimation.ChasePitch * Mathf.Deg2Rad;
            return new Vector3(0f, ChaseHeight + ChaseDistance * MathF.Sin(pitch), -ChaseDistance * MathF.Cos(pitch));
        }
    }

    /// <summary>Developer keys in the race (the desktop's --dev); off in every normal run.</summary>
    public static bool developerKeys;

    /// <summary>Back to what a new process has.</summary>
    internal static void ResetStatics() => developerKeys = false;

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build() => BuildRace();

    /// <summary>Builds the scene and hands back its parts (test rigs ride the race the game builds).</summary>
    public static DesertRace BuildRace()
    {
        int seed = RaceSeed.Begin();
        LevelTable.Check(RoadVariants, HurdleSets, StartZ, RoadToZ);
        LevelTable.ClampProfileLevel();
        Log.Info($"race {RaceSeed.count}: level {LevelTable.Current.level}, bike {bikeSelection.bikeCount}, seed {seed}");
        ADManager.Place(); // a run started here skipped the splash that makes it
        inAppMenu.Place();
        TextureKit.RegisterAll();
        DesertLook.Apply();

        Transform finish = DesertTrackBuilder.Build(out Entity[] roads);
        DesertBike bike = DesertBikeBuilder.Build();
        (DesertRival leftRival, DesertRival rightRival) = DesertRivalBuilder.Build(bike);
        DesertCameras cameras = DesertCameraBuilder.Build(bike);
        AddBoostBlur(cameras.main.entity, bike);
        DesertWorld world = DesertWorldBuilder.Build(bike, finish, roads, cameras);
        weaponAI weapons = DesertWeaponsBuilder.Build(bike);
        DesertHostiles hostiles = DesertHostilesBuilder.Build(bike, finish, cameras);

        var graphics = new Entity("graphics");
        endlessmodeGraphics flow = graphics.AddComponent<endlessmodeGraphics>();
        flow.BgMusic = Music(graphics.transform);
        var healthEntity = new Entity("healthBar");
        playerHealthBar health = healthEntity.AddComponent<playerHealthBar>();
        health.levelClearTransform = finish;

        RaceHud hud = RaceHud.Build(flow, bike.revival, cameras.views, bike.steering, health);
        hud.sensitivity.minValue = SteeringMin;
        hud.sensitivity.maxValue = SteeringMax;
        cameras.intro.healthBar = hud.healthBar;
        WeaponHud.Build(hud, flow, weapons);

        DesertBikeBuilder.Wire(bike, cameras, flow, finish);
        DesertRivalBuilder.Wire(leftRival, rightRival, bike, cameras);
        DesertWeaponsBuilder.Wire(weapons, cameras, leftRival, rightRival, world.pickups);
        DesertHostilesBuilder.Wire(hostiles, bike);
        if (developerKeys)
        {
            DeveloperKeys keys = new Entity("developerKeys").AddComponent<DeveloperKeys>();
            keys.heavyRider = bike.heavyControls;
            keys.harleyRider = bike.harleyControls;
            keys.leftRival = leftRival.crashes;
            keys.rightRival = rightRival.crashes;
            keys.weapons = weapons;
        }
        var roots = new List<Entity> { finish.root.entity, bike.root, cameras.main.entity, graphics, healthEntity, leftRival.root, rightRival.root };
        if (weapons.rocket is not null) roots.Add(weapons.rocket);
        roots.AddRange(world.roots);
        roots.AddRange(hostiles.roots);
        AddMotionBlur(cameras.main.entity, roots);
        Check(bike, cameras, roots.ToArray());
        CheckRivals(leftRival, rightRival);
        CheckWorld(world, roots);
        CheckWeapons(weapons);
        return new DesertRace(bike, cameras, flow, hud, health, finish, leftRival, rightRival) { weapons = weapons, hostiles = hostiles };
    }

    /// <summary>
    /// Per-object motion blur (a quality setting, off by default): the follow camera keeps the matrices and runs the
    /// passes; the things that pass the rider fast carry the blur: traffic, both rivals, the player's missile and hostile rockets.
    /// </summary>
    static void AddMotionBlur(Entity mainCamera, List<Entity> roots)
    {
        mainCamera.AddComponent<MotionBlurEffect>().enabled = QualitySettings.motionBlur;
        mainCamera.AddComponent<CameraInfo>();
        foreach (Entity root in roots) AddBlurToFastThings(root);
    }

    static void AddBlurToFastThings(Entity e)
    {
        if (e.name is "laneCar" or "crossCar" || e.name.Contains("opponentFatguy", StringComparison.Ordinal) || e.name == DesertWeaponsBuilder.MissileName || e.tag == "rocket")
        {
            ObjectBlur.AddTo(e);
            return;
        }
        Transform t = e.transform;
        for (int i = 0; i < t.childCount; i++) AddBlurToFastThings(t.GetChild(i).entity);
    }

    /// <summary>The boost's streaks on the follow camera and on both riders' knock-out cameras, off until a boost.</summary>
    static void AddBoostBlur(Entity mainCamera, DesertBike bike)
    {
        mainCamera.AddComponent<BoostBlur>().enabled = false;
        foreach (RiderParts rider in new[] { bike.heavy, bike.harley })
            foreach (string path in new[] { RiderPaths.RightBlurCamera, RiderPaths.LeftBlurCamera })
                if (rider.rider.transform.Find(path) is { } cam) cam.entity.AddComponent<BoostBlur>().enabled = false;
    }

    /// <summary>
    /// What the track set-up and the traffic rely on: sets that fit their slots, five pickups, no more crossroads than
    /// places, every traffic collider alone under its own prop root (clearing a pile-up hides that root), and on a
    /// level with the jeep's goal, the jeep itself.
    /// </summary>
    static void CheckWorld(DesertWorld world, List<Entity> roots)
    {
        string? misfit = hurdleManagement.Misfit(world.pickups.Length, s => world.sets[s].transform.childCount);
        if (misfit is not null) throw new InvalidOperationException($"the race scene's track: {misfit}");
        if (world.crossroads.hurdles.Length > chowkTrafficManagement.Places.Length)
            throw new InvalidOperationException($"the race scene has {world.crossroads.hurdles.Length} crossroads for {chowkTrafficManagement.Places.Length} places");
        foreach (Entity set in world.sets) CheckTrafficRoots(set);
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (Entity p in world.pickups) names.Add(p.name);
        foreach (string kind in new[] { "boost pickup", "life pickup" })
            if (!names.Contains(kind)) throw new InvalidOperationException($"the race scene lacks the pickup \"{kind}\"");

        LevelRow row = LevelTable.Current;
        if (LacksJeep(row, roots)) Log.Error($"level {row.level}: the scene has no armed jeep, so the level's goal cannot be met");
    }

    /// <summary>The level's goal is the jeep and no scene root holds an entity tagged "jeep".</summary>
    internal static bool LacksJeep(LevelRow row, List<Entity> roots)
    {
        if (row.goal != LevelGoal.DestroyJeep) return false;
        var jeeps = new List<Entity>();
        foreach (Entity r in roots) Tagged(r, "jeep", jeeps);
        return jeeps.Count == 0;
    }

    static void CheckTrafficRoots(Entity e)
    {
        Transform t = e.transform;
        int traffic = 0;
        for (int i = 0; i < t.childCount; i++)
        {
            Entity c = t.GetChild(i).entity;
            if (c.layer == newLevelCarMove.TrafficLayer && c.GetComponent<Collider>() is { } col && newLevelCarMove.IsTraffic(col)) traffic++;
            CheckTrafficRoots(c);
        }
        if (traffic > 1) throw new InvalidOperationException($"\"{e.name}\" holds {traffic} traffic colliders; each needs its own prop root");
    }

    static Entity Music(Transform parent)
    {
        var e = new Entity("BgMusic");
        e.transform.SetParent(parent, false);
        AudioSource music = e.AddComponent<AudioSource>();
        music.clip = Grindmoto.Game.Content.Audio.SoundBank.Get(Grindmoto.Game.Content.Audio.SoundBank.RaceMusic);
        music.loop = true;
        music.playOnAwake = false;
        music.category = AudioCategory.Music;
        return e;
    }

    /// <summary>What the race finds by name, tag and path on creation; a miss fails the build, not the race.</summary>
    static void Check(DesertBike bike, DesertCameras cameras, Entity[] roots)
    {
        Require(Named(roots, "graphics")?.GetComponent<endlessmodeGraphics>(), "\"graphics\" with the race flow");
        Require(Named(roots, "AnimationCamera")?.GetComponent<startAnimation>(), "\"AnimationCamera\" with the intro");
        Entity? main = Named(roots, "Main Camera");
        Require(main?.GetComponent<camFollow>(), "\"Main Camera\" with the follow camera");
        if (main is null || main.tag != "MainCamera") throw new InvalidOperationException("\"Main Camera\" must be tagged \"MainCamera\"");
        var players = new List<Entity>();
        foreach (Entity r in roots) Tagged(r, "Player", players);
        if (players.Count != 1 || players[0].transform.parent is not null || !players[0].name.Contains("bikeParent", StringComparison.Ordinal))
            throw new InvalidOperationException("the race needs exactly one scene root tagged \"Player\" whose name contains \"bikeParent\"");
        foreach (string tag in new[] { "Finish", "CoinLocation" })
        {
            var found = new List<Entity>();
            foreach (Entity r in roots) Tagged(r, tag, found);
            if (found.Count != 1) throw new InvalidOperationException($"the race needs exactly one entity tagged \"{tag}\"");
        }
        Require(Named(roots, "Ground"), "the road collider \"Ground\"");
        foreach (RiderParts rider in new[] { bike.heavy, bike.harley })
        {
            if (!ReferenceEquals(rider.rider.transform.parent, bike.root.transform))
                throw new InvalidOperationException($"rider \"{rider.rider.name}\" must be a child of the bike root");
            RiderPaths.Require(rider.rider.transform, RiderPaths.NormalProps(rider.kind), "rider");
            RiderPaths.Require(rider.rider.transform, RiderPaths.RiderChildren(rider.kind), "rider");
            var missing = new List<string>();
            rider.animation.MissingPaths(missing);
            if (missing.Count > 0) throw new InvalidOperationException($"clips of \"{rider.rider.name}\" name missing {string.Join(", ", missing)}");
            foreach (string clip in new[] { "punch", "attack", "race", "stunt2", "bikejump", "waveHand" })
                Require(rider.animation[clip], $"clip \"{clip}\" on \"{rider.rider.name}\"");
        }
        if (bike.revival.cameraview is null || !ReferenceEquals(bike.revival.cameraview, cameras.follow.player))
            throw new InvalidOperationException("the revival must give the follow camera back the bike it chases");
        foreach (var path in startAnimation.Paths)
            Require(cameras.introAnimation[path.clip], $"intro clip \"{path.clip}\"");
    }

    /// <summary>What the weapons find on creation: both weaponised riders with every prop, their clips, the missile.</summary>
    static void CheckWeapons(weaponAI w)
    {
        foreach ((Entity? model, RiderKind kind) in new[] { (w.tallWeaponised, RiderKind.Heavy), (w.fatWeaponised, RiderKind.Harley) })
        {
            Require(model, $"the weaponised {kind} rider");
            RiderPaths.Require(model!.transform, RiderPaths.WeaponisedProps(kind), "weaponised model");
            Animation? clips = model.GetComponent<Animation>();
            foreach (string clip in new[] { "axe_left", "axe_right", "pistel", "shotgun", "missile" })
                Require(clips?[clip], $"clip \"{clip}\" on \"{model.name}\"");
        }
        Require(w.rocket?.GetComponent<missileScript>(), "the player's missile");
        if (w.rocket!.tag == "rocket") throw new InvalidOperationException("the player's missile must not be tagged \"rocket\"");
        Require(w.pistolControl, "the pistol's launcher");
        Require(w.shotgunControl, "the shotgun's launcher");
    }

    /// <summary>What the player's probes, the rivals' rays and the knock-outs find on each rival.</summary>
    static void CheckRivals(params DesertRival[] rivals)
    {
        foreach (DesertRival r in rivals)
        {
            string name = r.root.name;
            if (!name.Contains("opponentFatguy", StringComparison.Ordinal) || name.Contains("bikeParent", StringComparison.Ordinal))
                throw new InvalidOperationException($"rival root \"{name}\" must contain \"opponentFatguy\" and not \"bikeParent\"");
            Require(r.root.transform.Find("opponentFatguy")?.GetComponent<knockOutControl>(), $"\"opponentFatguy\" with its fight under \"{name}\"");
            Require(r.root.GetComponent<IOpponentHit>(), $"a hit handler on \"{name}\"");
            Require(r.healthBar.GetComponent<MeshRenderer>(), $"a health bar over \"{name}\"");
            for (int i = 0; i < r.chase.bike.Length; i++) Require(r.chase.bike[i], $"livery {i} of \"{name}\"");
            for (int i = 0; i < r.chase.biker.Length; i++) Require(r.chase.biker[i], $"rider livery {i} of \"{name}\"");
        }
    }

    static Entity? Named(Entity[] roots, string name)
    {
        foreach (Entity r in roots)
        {
            if (r.name == name) return r;
            Transform? t = r.transform.FindDeep(name);
            if (t is not null) return t.entity;
        }
        return null;
    }

    static void Tagged(Entity e, string tag, List<Entity> into)
    {
        if (e.tag == tag) into.Add(e);
        for (int i = 0; i < e.transform.childCount; i++) Tagged(e.transform.GetChild(i).entity, tag, into);
    }

    static void Require(object? found, string what)
    {
        if (found is null) throw new InvalidOperationException($"the race scene lacks {what}");
    }
}
