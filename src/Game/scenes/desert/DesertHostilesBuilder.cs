/*
 * Builds the hostiles of the desert race as entity trees and hands their scripts the bike, finish,
 * cameras, sounds and textures they work with. Build makes each blast before the projectiles that
 * refer to it, groups jeep rockets and helicopter missiles into pools, and gives each pool to its
 * launcher. One list of roots is passed through the helpers, collects the parentless entities as
 * they are made, and is copied into the result at the end. Wire is a second step that needs that
 * result: it gives the bike's finish and revival their references to the jeep and the two
 * launchers.
 */
using Grindmoto.Game.Content;
using Grindmoto.Game.Content.Audio;

namespace Grindmoto.Game.Scenes;

/// <summary>What the hostiles hand the scene's wiring and its tests.</summary>
public sealed class DesertHostiles
{
    public required jeepControl jeep;
    public required Rocketshoot jeepLauncher;
    /// <summary>
    /// The same pool object that the jeep's launcher fires from, so a test that looks here sees the
    /// launcher's own stock.
    /// </summary>
    public required ProjectilePool jeepRockets;
    public required Blast rocketBlast;
    public required heliControls heli;
    public required heliMissileShoot heliLauncher;
    public required ProjectilePool heliMissiles;
    public required MissileFire barrage;
    /// <summary>
    /// Index 0 sits under the holder given to the barrage as missile1, index 1 under missile2.
    /// </summary>
    public required missileRocket[] barrageRockets;
    /// <summary>
    /// Holds the entities this builder leaves without a parent; launchers, wheels, the wreck and
    /// the barrage rockets are reached through theirs. Pooled projectiles, debris and the target
    /// mark are in it even while inactive.
    /// </summary>
    public Entity[] roots = [];
}

/// <summary>
/// The hostiles that are not rival riders: the armed jeep with its launcher, its rockets and its wreck; the
/// helicopter with its homing missiles; the ground-burst barrage. Every race has them; each one's own code shows it
/// only on its levels.
/// </summary>
public static class DesertHostilesBuilder
{
    // ---- per-scene values
    const float JeepX = 3.2f, JeepY = 0f;
    const float JeepScale = 1.35f;                    // a size that reads at its 20 units ahead
    /// <summary>
    /// Twelve seconds of life at one shot every two seconds gives six rockets in flight, so eight
    /// leaves two spare. Raise it if the firing gap shrinks or the life grows.
    /// </summary>
    const int JeepRockets = 8;                        // at most one every 2 s, none older than 12 s
    const int DebrisPieces = 6;
    /// <summary>
    /// In the jeep's own space, so JeepScale applies: 0.95 up becomes about 1.28 world units and
    /// 0.85 back about 1.15, on the side that faces the bike.
    /// </summary>
    static readonly Vector3 LauncherAt = new(0f, 0.95f, -0.85f);   // the mouth of the launcher's tubes
    /// <summary>
    /// Shared by the jeep's rockets and the helicopter's missiles. At 60 frames a second the 1.4
    /// length still overlaps its last position up to 84 units a second.
    /// </summary>
    static readonly Vector3 RocketBox = new(0.3f, 0.3f, 1.4f);    // long enough not to step through the bike in a frame
    static readonly Color FlashColour = new(1f, 0.85f, 0.45f, 0.9f);
    // Over the bright sand an added glow burns out to white: the fireball is laid over the scene instead, so it reads orange.
    static readonly Color FireballColour = new(1f, 0.55f, 0.15f, 0.85f);
    /// <summary>
    /// Also scaled by the jeep: the bar ends up about 1.96 above the road and about 1.2 wide.
    /// </summary>
    const float BarY = 1.45f, BarWidth = 0.9f, BarHeight = 0.12f;
    /// <summary>
    /// The position is in world units, as the helicopter has no parent. The spin is in degrees per
    /// second, so 1500 is a little over four turns a second, or 25 degrees a frame at 60 frames.
    /// </summary>
    const float HeliX = 2.85f, HeliY = 3.6f, HeliScale = 2.2f, RotorSpin = 1500f;   // a size that reads at its 50 ahead
    const int HeliMissiles = 4;                       // one every 4 s, each gone once the bike is past it
    /// <summary>
    /// In the helicopter's space, which is scaled by 2.2 and turned to face the bike. The launcher
    /// therefore hangs at 3.6 - 0.35 * 2.2 = 2.83 above the road and 1.32 nearer the bike than the
    /// helicopter's centre.
    /// </summary>
    static readonly Vector3 RotorAt = new(0f, 0.78f, 0f), HeliLauncherAt = new(0f, -0.35f, 0.6f);
    const float BarrageDropHeight = 4.5f;             // the ground-burst rocket's start above its holder

    /// <summary>
    /// The bike and the cameras must be built already, because their scripts and transforms are
    /// read here and stored in the hostiles.
    /// </summary>
    public static DesertHostiles Build(DesertBike bike, Transform finish, DesertCameras cameras)
    {
        var roots = new List<Entity>();
        // All eight jeep rockets share this one blast, so it has to exist before the loop that
        // makes them. The jeep's own blast is separate and larger, and is the only one here that
        // throws debris.
        Blast rocketBlast = BuildBlast("rocket blast", cameras, 1.6f, 0.1f, 0, roots);
        roots.Add(rocketBlast.entity);
        Blast jeepBlast = BuildBlast("jeep blast", cameras, 3.5f, 0.3f, DebrisPieces, roots);
        roots.Add(jeepBlast.entity);

        var rockets = new Entity[JeepRockets];
        for (int i = 0; i < rockets.Length; i++)
        {
            rockets[i] = Rocket("jeepRocket " + i, rocketBlast);
            roots.Add(rockets[i]);
        }
        var pool = new ProjectilePool(rockets);

        var root = new Entity("armedJeep") { tag = "jeep" };
        root.transform.position = new Vector3(JeepX, JeepY, DesertScene.StartZ + jeepControl.StartAhead);
        root.transform.localScale = new Vector3(JeepScale);
        roots.Add(root);
        BikeModel.Part("body", HostileMeshes.Jeep, BikeModel.VertexLit, root.transform, Vector3.Zero);
        // These wheel places are repeated in LooseParts. Change both together, or the wheels will
        // jump when the wreck takes the jeep's place. A centre one wheel radius up rests the tyre
        // on the jeep's ground level.
        foreach (float z in new[] { -0.6f, 0.62f })
            foreach (float x in new[] { -0.42f, 0.42f })
                BikeModel.Part("wheel", HostileMeshes.JeepWheel, BikeModel.VertexLit, root.transform, new Vector3(x, HostileMeshes.WheelRadius, z));

        jeepControl jeep = root.AddComponent<jeepControl>();
        // Extents are already half the mesh's size but know nothing of the root's scale, so they
        // are multiplied here to get world units: a mesh extent of 0.5 gives 0.675.
        jeep.halfWidth = HostileMeshes.Jeep.bounds.extents.X * JeepScale;
        jeep.playerBike = bike.root.transform;
        jeep.levelClear = finish;
        jeep.heavyBike = bike.heavyControls;
        jeep.harleyBike = bike.harleyControls;
        jeep.new13 = Resources.Load<Texture2D>("new13");
        jeep.new9 = Resources.Load<Texture2D>("new9");
        jeep.new1 = Resources.Load<Texture2D>("new1");
        jeep.new0 = Resources.Load<Texture2D>("new0");
        // The bar starts with the new13 picture, so the texture must be loaded before this line.
        jeep.healthBar = HealthBar(root.transform, jeep.new13);
        // The impact and the wreck are children of the jeep, so they take its place and scale.
        // Both come back inactive and wait to be shown.
        jeep.impactGameobject = Impact(root.transform);
        jeep.explodedJeep = Wreck(root.transform);
        jeep.hitSound = SoundBank.Get(SoundBank.Crash);
        jeep.exploisionSound = SoundBank.Get(SoundBank.Explosion);
        // This blast is a root, not a child of the jeep, so hiding or moving the jeep does not
        // hide or move its explosion, and the jeep's scale does not enlarge it.
        jeep.blast = jeepBlast;

        var launcherEntity = new Entity("rocketLauncher");
        // Passing false keeps the child's local values rather than its world place, so the offset
        // set next counts in the jeep's scaled space.
        launcherEntity.transform.SetParent(root.transform, false);
        launcherEntity.transform.localPosition = LauncherAt;
        Rocketshoot launcher = launcherEntity.AddComponent<Rocketshoot>();
        launcher.jeep = jeep;
        launcher.bike = bike.root.transform;
        launcher.rocket = pool;
        launcher.heavyBike = bike.heavyControls;
        launcher.harleyBike = bike.harleyControls;
        launcher.missileFireSound = SoundBank.Get(SoundBank.MissileLaunch);

        (heliControls heli, heliMissileShoot heliLauncher, ProjectilePool heliMissiles) = BuildHelicopter(bike, cameras, roots);
        (MissileFire barrage, missileRocket[] barrageRockets) = BuildBarrage(bike, finish, cameras, roots);
        // Must come before the roots are copied to an array below; an entity added to the list
        // after that would be missing from the result.
        DesertGangstersBuilder.Build(roots);

        return new DesertHostiles
        {
            jeep = jeep, jeepLauncher = launcher, jeepRockets = pool, rocketBlast = rocketBlast,
            heli = heli, heliLauncher = heliLauncher, heliMissiles = heliMissiles, barrage = barrage, barrageRockets = barrageRockets,
            roots = roots.ToArray(),
        };
    }

    /// <summary>The helicopter facing the bike from 50 ahead, its rotor turning, its launcher under the nose.</summary>
    static (heliControls, heliMissileShoot, ProjectilePool) BuildHelicopter(DesertBike bike, DesertCameras cameras, List<Entity> roots)
    {
        Blast blast = BuildBlast("missile blast", cameras, 2f, 0.15f, 0, roots);
        roots.Add(blast.entity);
        var missiles = new Entity[HeliMissiles];
        for (int i = 0; i < missiles.Length; i++)
        {
            missiles[i] = Missile("heliMissile " + i, blast);
            roots.Add(missiles[i]);
        }
        var pool = new ProjectilePool(missiles);

        var root = new Entity("helicopter");
        root.transform.position = new Vector3(HeliX, HeliY, DesertScene.StartZ + heliControls.Ahead);
        root.transform.rotation = Quaternion.Euler(0f, 180f, 0f);
        root.transform.localScale = new Vector3(HeliScale);
        roots.Add(root);
        BikeModel.Part("body", HostileMeshes.Helicopter, BikeModel.VertexLit, root.transform, Vector3.Zero);
        Entity rotor = BikeModel.Part("rotor", HostileMeshes.Rotor, BikeModel.VertexLit, root.transform, RotorAt);
        // Only the rotor entity turns, so the body and the launcher keep still.
        rotor.AddComponent<Spinner>().degreesPerSecond = RotorSpin;
        var blur = new Material(Shader.Find("Particles/Alpha Blended")!) { name = "rotor blur", color = new Color(0.1f, 0.1f, 0.1f, 0.25f) };
        // Hung on the rotor, not on the body, so it needs no offset: it takes RotorAt from its
        // parent and turns with the blades.
        BikeModel.Part("rotor disc", HostileMeshes.RotorDisc, blur, rotor.transform, Vector3.Zero);
        AudioSource sound = root.AddComponent<AudioSource>();
        sound.clip = SoundBank.Get(SoundBank.HeliRotor);
        sound.loop = true;
        // The loop stays silent until something calls Play on it.
        sound.playOnAwake = false;
        sound.volume = 0.6f;
        heliControls heli = root.AddComponent<heliControls>();
        heli.playerBike = bike.root.transform;

        var launcherEntity = new Entity("heliLauncher");
        launcherEntity.transform.SetParent(root.transform, false);
        launcherEntity.transform.localPosition = HeliLauncherAt;
        heliMissileShoot launcher = launcherEntity.AddComponent<heliMissileShoot>();
        launcher.rocket1 = pool;
        launcher.bike = bike.root.transform;
        launcher.heavyBike = bike.heavyControls;
        launcher.harleyBike = bike.harleyControls;
        // Laid with the launcher's rotation, which only ever turns about y, so the mark lies flat on the road.
        var mark = new Entity("target");
        BikeModel.Part("mark", HostileMeshes.TargetMark, BikeModel.VertexLit, mark.transform, Vector3.Zero);
        mark.SetActive(false);
        // A root of its own, so the mark stays where it is laid while the helicopter moves on, and
        // does not take the helicopter's scale of 2.2.
        roots.Add(mark);
        launcher.target = mark;
        return (heli, launcher, pool);
    }

    /// <summary>Level 16's barrage: two holders, each with a ground-burst rocket high above it and a blast of its own.</summary>
    static (MissileFire, missileRocket[]) BuildBarrage(DesertBike bike, Transform finish, DesertCameras cameras, List<Entity> roots)
    {
        // The two arrays run in step: rocket i is the child of holder i.
        var holders = new Entity[2];
        var rockets = new missileRocket[2];
        for (int i = 0; i < holders.Length; i++)
        {
            var holder = new Entity("barrage " + (i + 1));
            roots.Add(holder);
            // Kept outside the holder, so hiding the holder does not cut the explosion short.
            Blast blast = BuildBlast("barrage blast " + (i + 1), cameras, 2.2f, 0.05f, 0, roots);
            roots.Add(blast.entity);
            var e = new Entity("groundBurstRocket") { tag = "rocket" };
            e.transform.SetParent(holder.transform, false);
            // Relative to the holder, which is left at the origin here. Placing the holder on the
            // road at height 0 puts the rocket 4.5 above that spot.
            e.transform.localPosition = new Vector3(0f, BarrageDropHeight, 0f);
            // Nose down: the rocket's forward is the way it falls.
            e.transform.localRotation = Quaternion.Euler(90f, 0f, 0f);
            BikeModel.Part("body", HostileMeshes.Rocket, BikeModel.VertexLit, e.transform, Vector3.Zero);
            Rigidbody body = e.AddComponent<Rigidbody>();
            // Physics neither pulls nor pushes a kinematic body, so the rocket hangs at its start
            // until code moves it.
            body.isKinematic = true;
            body.useGravity = false;
            // Less than half the length of RocketBox. With the rocket pointing down, the 0.6 is
            // its height.
            e.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.3f, 0.6f);
            Smoke(e, 0.8f);
            missileRocket r = e.AddComponent<missileRocket>();
            r.explotion = blast;
            r.camshakeScript = cameras.shake;
            rockets[i] = r;
            // The holder is hidden, not the rocket, so activating the holder is enough to bring
            // the rocket into view. The pooled projectiles differ: there the projectile itself is
            // inactive.
            holder.SetActive(false);
            holders[i] = holder;
        }
        // The firing script has an active entity of its own, because on a hidden holder it would
        // not run.
        var fireEntity = new Entity("missileFire");
        roots.Add(fireEntity);
        MissileFire fire = fireEntity.AddComponent<MissileFire>();
        fire.car = bike.root.transform;
        // The script has one field for each holder, so a longer array alone would build a further
        // rocket that is never handed over.
        fire.missile1 = holders[0];
        fire.missile2 = holders[1];
        fire.levelClearTransform = finish;
        fire.heavyBike = bike.heavyControls;
        fire.harleyBike = bike.harleyControls;
        return (fire, rockets);
    }

    /// <summary>
    /// Differs from Rocket in its scripts: homing is done by heliMissileScript, and MissleDestroy
    /// is added beside it. It returns the missile inactive, and the caller puts it in the roots and
    /// the pool.
    /// </summary>
    static Entity Missile(string name, Blast blast)
    {
        var e = new Entity(name) { tag = "rocket" };
        BikeModel.Part("body", HostileMeshes.Rocket, BikeModel.VertexLit, e.transform, Vector3.Zero);
        Rigidbody body = e.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        e.AddComponent<BoxCollider>().size = RocketBox;
        heliMissileScript m = e.AddComponent<heliMissileScript>();
        m.explosion = blast;
        m.smoke = Smoke(e, 0.6f);
        e.AddComponent<MissleDestroy>();
        e.SetActive(false);
        return e;
    }

    /// <summary>
    /// Puts the trail on the given entity itself and returns it for scripts that need to reach it.
    /// The trail's length is speed times seconds: at 20 units a second, 0.6 leaves 12 units of
    /// smoke.
    /// </summary>
    static TrailRenderer Smoke(Entity e, float seconds)
    {
        TrailRenderer smoke = e.AddComponent<TrailRenderer>();
        smoke.time = seconds;
        smoke.startWidth = 0.14f;
        smoke.endWidth = 0.02f;
        smoke.startColor = new Color(0.85f, 0.82f, 0.78f, 0.5f);   // faint enough not to read as a sheet where it passes by the camera
        smoke.endColor = new Color(0.6f, 0.58f, 0.55f, 0f);
        return smoke;
    }

    /// <summary>Points the race at the hostiles: the level-8 finish reads the jeep, a revival pauses the jeep's and the helicopter's fire.</summary>
    public static void Wire(DesertHostiles h, DesertBike bike)
    {
        // The jeep's script sits on its root entity, so this reference stands for the whole jeep.
        // Run Wire after Build, once the bike has its finish and revival.
        bike.finish.jeep = h.jeep.entity;
        bike.revival.jeepShooter = h.jeepLauncher;
        bike.revival.heliShooter = h.heliLauncher;
    }

    /// <summary>
    /// Makes one jeep rocket for the pool. Nothing here places it or sets it moving; it has no
    /// parent, so the caller must add it to the roots.
    /// </summary>
    static Entity Rocket(string name, Blast blast)
    {
        var e = new Entity(name) { tag = "rocket" };
        BikeModel.Part("body", HostileMeshes.Rocket, BikeModel.VertexLit, e.transform, Vector3.Zero);
        Rigidbody body = e.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        BoxCollider box = e.AddComponent<BoxCollider>();
        box.size = RocketBox;
        RocketDestroy r = e.AddComponent<RocketDestroy>();
        r.blast = blast;
        r.smoke = Smoke(e, 0.6f);
        // Hidden stock neither draws nor collides before it is fired.
        e.SetActive(false);
        return e;
    }

    /// <summary>A flash, a burst of fire and smoke, and <paramref name="debris"/> thrown pieces; hidden until fired.</summary>
    static Blast BuildBlast(string name, DesertCameras cameras, float size, float shake, int debris, List<Entity> roots)
    {
        var e = new Entity(name);
        Blast blast = e.AddComponent<Blast>();
        // Each blast gets its own material, so a change to one flash's colour or opacity does not
        // show on the others.
        var glow = new Material(Shader.Find("Particles/Alpha Blended")!) { name = name + " flash", color = FireballColour, emission = FireballColour };
        blast.flash = BikeModel.Part("flash", HostileMeshes.Flash, glow, e.transform, Vector3.Zero).transform;
        blast.flashSize = size;
        var fireEntity = new Entity("fire");
        fireEntity.transform.SetParent(e.transform, false);
        // Turns the emitter's forward axis straight up. With a cone angle of 80 degrees the fire
        // spreads almost as a half dome over the road.
        fireEntity.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f);
        ParticleSystem fire = fireEntity.AddComponent<ParticleSystem>();
        fire.playOnAwake = false;
        fire.loop = false;
        // No steady stream: the forty particles of the burst come out together each time the
        // system is played, and without a loop it then ends.
        fire.emissionRate = 0f;
        fire.burstCount = 40;
        fire.startLifetime = 0.9f;
        // Speed and particle size grow with the blast, with size 2 as the base. The jeep's 3.5
        // gives a speed of 4.375 and particles of about 0.61.
        fire.startSpeed = 2.5f * size / 2f;
        fire.startSize = 0.35f * size / 2f;
        fire.endSizeMultiplier = 3f;
        fire.shapeAngle = 80f;
        fire.startColor = new Color(1f, 0.55f, 0.15f, 0.95f);
        fire.endColor = new Color(0.22f, 0.2f, 0.18f, 0f);
        fire.material = new Material(Shader.Find("Particles/Alpha Blended")!) { mainTexture = Resources.Load<Texture2D>("smoke") };
        blast.fire = fire;
        blast.shake = cameras.shake;
        // One number serves as both strength and duration, so a stronger shake also lasts longer:
        // 0.3 for the jeep, 0.05 for a barrage rocket.
        blast.shakeAmount = shake;
        blast.shakeDuration = shake;
        // With debris 0 this is an empty array, not null, and the loop below does nothing.
        var pieces = new missileHitEffect[debris];
        for (int i = 0; i < debris; i++)
        {
            // Scene roots, so the pieces fly on their own and the blast can move without dragging them.
            var piece = new Entity("debris " + i) { layer = DesertWeaponsBuilder.MissileLayer };
            BikeModel.Part("chunk", HostileMeshes.Debris, BikeModel.VertexLit, piece.transform, Vector3.Zero);
            // Not made kinematic, unlike the rockets: once shown, the piece is carried by physics.
            Rigidbody body = piece.AddComponent<Rigidbody>();
            body.mass = 5f;
            piece.AddComponent<BoxCollider>().size = new Vector3(0.16f, 0.08f, 0.12f);
            pieces[i] = piece.AddComponent<missileHitEffect>();
            piece.SetActive(false);
            roots.Add(piece);
        }
        blast.debris = pieces;
        e.SetActive(false);
        // Only the debris has been added to the roots here; the caller must add the blast's own
        // entity.
        return blast;
    }

    static Entity HealthBar(Transform parent, Texture2D? full)
    {
        var paint = new Material(Shader.Find("Unlit/Texture")!) { name = "jeep health", mainTexture = full };
        Entity e = BikeModel.Part("healthBar", PropMeshes.ShadowQuad, paint, parent, new Vector3(0f, BarY, 0f));
        // The quad lies flat, as for a shadow. This turn stands it up with its face toward
        // negative z, where the bike follows.
        e.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f);
        // The scale applies before the turn, so the bar's height goes in z; y is the flat quad's
        // thickness and stays 1.
        e.transform.localScale = new Vector3(BarWidth, 1f, BarHeight);
        return e;
    }

    static Entity Impact(Transform parent)
    {
        var glow = new Material(Shader.Find("Particles/Additive")!) { name = "jeep hit", color = FlashColour, emission = FlashColour };
        // Set 0.9 behind the jeep's centre, on the side the bike sees.
        Entity e = BikeModel.Part("impact", HostileMeshes.Flash, glow, parent, new Vector3(0f, 0.6f, -0.9f));
        e.transform.localScale = new Vector3(0.8f);
        e.SetActive(false);
        return e;
    }

    /// <summary>The burnt wreck with fire and smoke rising from it, left on the road when the jeep blows up.</summary>
    static Entity Wreck(Transform parent)
    {
        var e = new Entity("explodedJeep");
        e.transform.SetParent(parent, false);
        BikeModel.Part("wreck", HostileMeshes.JeepWreck, BikeModel.VertexLit, e.transform, Vector3.Zero);
        foreach ((string name, Color start, Color end, float size, float life, Material mat) in new[]
                 {
                     ("fire", new Color(1f, 0.5f, 0.12f, 0.9f), new Color(0.6f, 0.2f, 0.05f, 0f), 0.35f, 0.7f,
                         new Material(Shader.Find("Particles/Additive")!) { mainTexture = Resources.Load<Texture2D>("smoke") }),
                     ("smoke", new Color(0.2f, 0.19f, 0.18f, 0.7f), new Color(0.35f, 0.33f, 0.3f, 0f), 0.5f, 2.2f,
                         new Material(Shader.Find("Particles/Alpha Blended")!) { mainTexture = Resources.Load<Texture2D>("smoke") }),
                 })
        {
            var p = new Entity(name);
            p.transform.SetParent(e.transform, false);
            p.transform.localPosition = new Vector3(0f, 0.55f, -0.1f);
            p.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f);
            ParticleSystem ps = p.AddComponent<ParticleSystem>();
            // The name chooses the settings here and below, so renaming the fire row would give it
            // the smoke's values.
            ps.emissionRate = name == "fire" ? 40f : 14f;
            ps.startLifetime = life;
            ps.startSpeed = name == "fire" ? 1.2f : 1.6f;
            ps.startSize = size;
            // Flames shrink from 0.35 to 0.14 as they die, while smoke swells from 0.5 to 2.
            ps.endSizeMultiplier = name == "fire" ? 0.4f : 4f;
            ps.shapeAngle = 15f;
            ps.shapeRadius = 0.3f;
            ps.startColor = start;
            ps.endColor = end;
            // Rate times life gives about 28 flames or 31 puffs alive at once, well under this
            // cap.
            ps.maxParticles = 80;
            ps.material = mat;
        }
        BreakApart(e);
        e.SetActive(false);
        return e;
    }

    // Where the wreck's loose parts sit on it before the blast throws them: the four wheels, the bonnet, a door and
    // the launcher's tubes.
    static readonly (string name, Vector3 at, Vector3 scale)[] LooseParts =
    {
        ("wheel", new(-0.42f, HostileMeshes.WheelRadius, -0.6f), Vector3.One), ("wheel", new(0.42f, HostileMeshes.WheelRadius, -0.6f), Vector3.One),
        ("wheel", new(-0.42f, HostileMeshes.WheelRadius, 0.62f), Vector3.One), ("wheel", new(0.42f, HostileMeshes.WheelRadius, 0.62f), Vector3.One),
        ("bonnet", new(0f, 0.5f, 0.65f), new(4.5f, 0.8f, 3.5f)), ("door", new(0.46f, 0.35f, 0.05f), new(0.6f, 3.5f, 3.2f)),
        ("tubes", new(0f, 0.7f, -0.6f), new(2.5f, 2.5f, 5f)),
    };

    /// <summary>The wreck's loose parts with their colliders and bodies, still and hidden until the blast throws them.</summary>
    static void BreakApart(Entity wreck)
    {
        var parts = new Transform[LooseParts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            (string name, Vector3 at, Vector3 scale) = LooseParts[i];
            // The bonnet, door and tubes are all the debris mesh, stretched by their scale.
            Mesh mesh = name == "wheel" ? HostileMeshes.JeepWheel : HostileMeshes.Debris;
            var e = new Entity("loose " + name) { layer = DesertWeaponsBuilder.MissileLayer };
            e.transform.SetParent(wreck.transform, false);
            e.transform.localPosition = at;
            // The scale goes on the visible child only, so the entity that holds the body and
            // collider keeps a scale of 1.
            BikeModel.Part(name, mesh, BikeModel.VertexLit, e.transform, Vector3.Zero).transform.localScale = scale;
            BoxCollider box = e.AddComponent<BoxCollider>();
            // The collider does not get the child's scale and must be multiplied by hand: the
            // bonnet's becomes 0.72 by 0.064 by 0.42. A wheel's box is as high and as long as its
            // diameter.
            box.size = name == "wheel" ? new Vector3(0.14f, 2f * HostileMeshes.WheelRadius, 2f * HostileMeshes.WheelRadius) : scale * new Vector3(0.16f, 0.08f, 0.12f);
            Rigidbody body = e.AddComponent<Rigidbody>();
            body.isKinematic = true;
            // Inactive in its own right, so showing the wreck does not show its loose parts.
            e.SetActive(false);
            parts[i] = e.transform;
        }
        ExplosionOnContact breaks = wreck.AddComponent<ExplosionOnContact>();
        breaks.ObjectsParts = parts;
        // One material for all the parts, only handed over here; the colliders above are built
        // without it.
        breaks.MetallicMat = new PhysicMaterial("metallic") { bounciness = 0.3f, dynamicFriction = 0.4f, staticFriction = 0.5f };
    }
}
