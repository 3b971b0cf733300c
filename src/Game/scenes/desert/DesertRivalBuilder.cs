/*
 * Builds the two computer-ridden bikes that chase the player and connects them to the player's
 * bike and the cameras. Build runs BuildRival once for each side, with the side deciding bike,
 * lane, shirts and kicking leg, and then tells each rival about the other. BuildRival puts the
 * chase, detection, crash and weapon scripts on the root and the fight script on the rider, all
 * reading the given player bike. Wire must follow once the cameras exist, because it sets the
 * references that lead back from the player and cameras to the rivals.
 */
using Grindmoto.Game.Content.Audio;
using Grindmoto.Game.Content;
using static Grindmoto.Game.Scenes.DesertScene;

namespace Grindmoto.Game.Scenes;

/// <summary>One rival as built, for wiring and tests.</summary>
public sealed class DesertRival
{
    public required Entity root;             // name contains "opponentFatguy", never "bikeParent"
    public required Entity rider;            // the child "opponentFatguy"
    public required newLevelHarley chase;
    public required newPlayerDetection detection;
    public required knockOutControl fight;
    public required newLevelCrashed crashes;
    public required Entity healthBar;
}

/// <summary>
/// The two rival bikes of the career levels: the left-hand one on a harley, the right-hand one on a heavy bike, each
/// with its own body and wheels, a rider with the fighting clips, five liveries and a health bar over its head.
/// </summary>
public static class DesertRivalBuilder
{
    public const int RivalLayer = 8;
    public const string LeftName = "opponentFatguy left", RightName = "opponentFatguy right";
    public const float LeftLane = 1f, RightLane = 4.7f;         // start and fallback lanes, on the road's edges
    public const float StartBehind = 12f;                       // units behind the player's start

    // The rival bikes weigh and ride like the player's; the chase sets their speed, the body only carries them.
    static readonly Vector3 HullCentre = new(0f, 0.4f, 0f), HullSize = new(0.25f, 0.3f, 0.8f);
    /// <summary>
    /// A little larger than the solid hull on every side: it reaches from 0.1 to 0.6 in height,
    /// where the hull reaches from 0.25 to 0.55.
    /// </summary>
    static readonly Vector3 TriggerCentre = new(0f, 0.35f, 0f), TriggerSize = new(0.3f, 0.5f, 0.85f);
    static readonly Vector3 CentreOfMass = new(0f, 0.3f, 0f);
    const float BarWidth = 0.32f, BarHeight = 0.045f, BarY = 0.7f;
    static readonly string[] FightClips = { "idle", "race", "punch", "attack", "death", "survive", "unstable" };
    /// <summary>
    /// The two lists share no number and together use 0 to 9 once each, so the rivals never wear
    /// the same shirt. The first entry is the shirt worn at the start.
    /// </summary>
    static readonly int[] LeftShirts = { 6, 2, 8, 0, 9 }, RightShirts = { 4, 7, 5, 3, 1 };   // indices into the shirts

    public static (DesertRival left, DesertRival right) Build(DesertBike player)
    {
        // Rivals pass through the player's bike and each other; the lane rules keep them apart, contacts would only shove.
        Physics.IgnoreLayerCollision(RivalLayer, BikeLayer);
        Physics.IgnoreLayerCollision(RivalLayer, RivalLayer);
        DesertRival left = BuildRival(LeftName, RiderKind.Harley, isleft: 0, LeftLane, LeftShirts, player);
        DesertRival right = BuildRival(RightName, RiderKind.Heavy, isleft: 1, RightLane, RightShirts, player);
        // Each needs the other's root, so this waits until both are built.
        left.crashes.opponent = right.root.transform;
        right.crashes.opponent = left.root.transform;
        return (left, right);
    }

    /// <summary>
    /// Note the sense of isleft: 0 is the left rival and 1 the right. Every test below follows
    /// that.
    /// </summary>
    static DesertRival BuildRival(string name, RiderKind kind, int isleft, float lane, int[] shirts, DesertBike player)
    {
        var root = new Entity(name) { layer = RivalLayer };
        Transform t = root.transform;
        t.position = new Vector3(lane, 0f, StartZ - StartBehind);

        Rigidbody body = root.AddComponent<Rigidbody>();
        body.mass = BikeMass;
        body.drag = BikeDrag;
        body.angularDrag = BikeAngularDrag;
        body.maxAngularVelocity = BikeMaxSpin;
        // With x frozen, physics cannot push the bike out of its lane; sideways movement has to
        // come from a script that sets the position. Frozen rotation keeps it from tipping over.
        body.constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotation;
        BoxCollider hull = root.AddComponent<BoxCollider>();
        hull.center = HullCentre;
        hull.size = HullSize;
        BoxCollider reach = root.AddComponent<BoxCollider>();
        reach.center = TriggerCentre;
        reach.size = TriggerSize;
        reach.isTrigger = true;
        Entity com = Child("COM", t, CentreOfMass);
        // Only the rear wheel is kept, because the chase script needs it; the front one just
        // carries the bike.
        WheelCollider rear = Wheel("wheel_r", t, -WheelBaseHalf);
        Wheel("wheel_f", t, WheelBaseHalf);
        AudioSource voice = root.AddComponent<AudioSource>();
        voice.playOnAwake = false;

        int oppoBikeID = kind == RiderKind.Heavy ? 1 : 0;
        // The sides start in different liveries, 2 on the left and 1 on the right, and in the
        // first shirt of their own list.
        RiderParts r = RiderModel.Build(kind, t, Costumes.LiveryName(kind, isleft == 0 ? 2 : 1), shirt: shirts[0]);
        Entity rider = r.rider;
        rider.name = "opponentFatguy";
        // The rider's skin is found by the mesh names of the rival model.
        if (kind == RiderKind.Harley) r.body.name = "biker_fat-01";
        // The rivals carry no holstered arsenal: fewer vertices to draw.
        foreach (string prop in RiderPaths.NormalProps(kind)) rider.transform.Find(prop)?.entity.SetActive(false);
        // A missing clip stops the build with its name, instead of showing up later in the middle
        // of a fight.
        foreach (string clip in FightClips)
            if (r.animation[clip] is null) throw new InvalidOperationException($"rival rider lacks clip \"{clip}\"");
        AudioSource kickVoice = rider.AddComponent<AudioSource>();
        kickVoice.playOnAwake = false;

        Entity bar = HealthBar(t);
        // Lies 0.02 above the road so the two surfaces do not flicker through each other, and
        // stays hidden until it is needed.
        Entity knockedShadow = BikeModel.Part("shadow", PropMeshes.ShadowQuad, ShadowPaint, t, new Vector3(0.2f, 0.02f, 0f));
        knockedShadow.transform.localScale = new Vector3(0.9f, 1f, 0.6f);
        knockedShadow.SetActive(false);

        knockOutControl fight = rider.AddComponent<knockOutControl>();
        fight.itself = rider.transform;
        fight.opponent = rider.transform;
        // The left rival has the player on his right and kicks with the right foot; the right
        // rival is the mirror image.
        fight.leg = r.bones[isleft == 0 ? RiderSkeleton.RFoot : RiderSkeleton.LFoot];
        fight.hand = r.bones[RiderSkeleton.LHand];
        fight.axe = null;     // the career rivals kick; they carry no swinging weapon
        fight.bat = null;
        fight.wheelFL = r.bike.frontWheel;
        fight.wheelRL = r.bike.rearWheel;
        fight.kickSound = SoundBank.Get(SoundBank.Kick);
        if (isleft == 1)
        {
            // The right-hand rival kicks toward the player on his left with the left leg.
            r.animation.AddClip(RiderClips.Get(kind, "attackLeft"));
            // Must match the name of the clip just added. That clip is not in FightClips, so the
            // check above does not cover it. The left rival keeps the script's own attack and
            // kickSide.
            fight.attack = "attackLeft";
            fight.kickSide = -1f;
        }
        fight.player = player.root.transform;
        fight.harleyBikescript = player.harleyControls;
        fight.heavyBikeScript = player.heavyControls;

        newLevelHarley chase = root.AddComponent<newLevelHarley>();
        chase.com = com.transform;
        chase.wheel_r = rear;
        chase.wheel_r_player = player.rearWheel;
        chase.playerTransform = player.root.transform;
        chase.harleyPlayer = player.harleyControls;
        chase.heavyPlayer = player.heavyControls;
        chase.oppoBikeID = oppoBikeID;
        chase.isleft = isleft;
        // Both lane values begin at the x where the root was placed.
        chase.intendedxPosition = lane;
        chase.extendedxPosition = lane;
        chase.bike = Costumes.Liveries(kind);
        chase.biker = Shirts(shirts);
        chase.explosionSound = SoundBank.Get(SoundBank.Explosion);

        newPlayerDetection detection = root.AddComponent<newPlayerDetection>();
        detection.otherTransform = player.root.transform;
        // A plain true for the left rival, the opposite sense of the isleft number.
        detection.leftBike = isleft == 0;

        newLevelCrashed crashes = root.AddComponent<newLevelCrashed>();
        crashes.healthBar = bar.transform;
        crashes.shadow = knockedShadow.transform;
        crashes.itself = rider.transform;
        // This is the side, while oppoBikeID above is the kind of bike. They agree only because
        // the left rival rides the harley (0, 0) and the right one the heavy bike (1, 1); give a
        // side the other bike and they differ.
        crashes.OppobikeNo = isleft;
        crashes.heavybikeScript = player.heavyControls;
        crashes.harleybikeScript = player.harleyControls;
        crashes.new13 = Resources.Load<Texture2D>("new13");
        crashes.new9 = Resources.Load<Texture2D>("new9");
        crashes.new1 = Resources.Load<Texture2D>("new1");
        crashes.new0 = Resources.Load<Texture2D>("new0");
        crashes.crashSound = SoundBank.Get(SoundBank.Crash);
        crashes.kickSound = SoundBank.Get(SoundBank.Kick);
        crashes.punchSOund = SoundBank.Get(SoundBank.Punch);
        crashes.batHit = SoundBank.Get(SoundBank.Kick);
        crashes.AxeHit = SoundBank.Get(SoundBank.Kick);

        OpponentWeaponAI weapons = root.AddComponent<OpponentWeaponAI>();
        weapons.normalPlayer = rider;
        // Set here rather than with the other fight fields because the weapon script has only now
        // been made.
        fight.weaponScript = weapons;

        return new DesertRival
        {
            root = root, rider = rider, chase = chase, detection = detection, fight = fight, crashes = crashes, healthBar = bar,
        };
    }

    /// <summary>Points the player's steering, revival and cameras at the rivals, and the rivals at the cameras.</summary>
    public static void Wire(DesertRival left, DesertRival right, DesertBike player, DesertCameras cameras)
    {
        // Both rivals, the player's steering and revival and the camera views must exist by now;
        // each is read or written through.
        player.steering.leftBike = left.root.transform;
        player.steering.rightBike = right.root.transform;
        player.steering.leftbikeScript = left.chase;
        player.steering.rightbikeScript = right.chase;
        player.steering.full = Resources.Load<Texture2D>("full");
        player.revival.leftBike = left.root.transform;
        player.revival.rightBike = right.root.transform;
        player.revival.leftbikeScript = left.chase;
        player.revival.rightbikeScript = right.chase;
        cameras.views.leftbike = left.chase;
        cameras.views.rightbike = right.chase;
        // Build leaves mainCam unset, so the crash scripts have no camera from this builder until
        // this line.
        left.crashes.mainCam = cameras.views;
        right.crashes.mainCam = cameras.views;
    }

    /// <summary>
    /// Picks shirts in the order of the indices, so { 6, 2 } gives shirt 6 and then shirt 2. A null
    /// texture is passed on as null, but an index past the end of the list throws.
    /// </summary>
    static Texture2D?[] Shirts(int[] indices)
    {
        var all = Costumes.Shirts();
        var chosen = new Texture2D?[indices.Length];
        for (int i = 0; i < indices.Length; i++) chosen[i] = all[indices[i]];
        return chosen;
    }

    /// <summary>A flat bar over the rider's head, facing the chase camera.</summary>
    static Entity HealthBar(Transform parent)
    {
        // A new material for each rival, so changing the picture on one bar leaves the other's
        // alone.
        var paint = new Material(Shader.Find("Unlit/Texture")!) { name = "rival health", mainTexture = Resources.Load<Texture2D>("new13") };
        Entity e = BikeModel.Part("healthBar", PropMeshes.ShadowQuad, paint, parent, new Vector3(0f, BarY, 0f));
        // Stands the flat quad upright, facing back along the road; its z scale thereby becomes
        // the bar's height.
        e.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f);
        e.transform.localScale = new Vector3(BarWidth, 1f, BarHeight);
        return e;
    }

    /// <summary>
    /// Made on first use and kept in a static field, so both rivals, and those of later builds,
    /// share one material. A change to it shows on all of them.
    /// </summary>
    static Material? shadowPaint;

    static Material ShadowPaint => shadowPaint ??= new Material(Shader.Find("Transparent/Diffuse")!)
    {
        name = "rival shadow", mainTexture = Resources.Load<Texture2D>("blobShadow"),
    };

    static WheelCollider Wheel(string name, Transform parent, float z)
    {
        WheelCollider w = Child(name, parent, new Vector3(0f, WheelMountY, z)).AddComponent<WheelCollider>();
        w.radius = WheelRadius;
        w.suspensionDistance = Suspension;
        // The last value is the rest point: 0.5 settles the wheel halfway along its suspension
        // travel.
        w.suspensionSpring = new JointSpring(SuspensionSpring, SuspensionDamper, 0.5f);
        return w;
    }

    /// <summary>
    /// The position is set after parenting and is local, so it counts from the parent and not from
    /// the world's origin.
    /// </summary>
    static Entity Child(string name, Transform parent, Vector3 at)
    {
        var e = new Entity(name);
        e.transform.SetParent(parent, false);
        e.transform.localPosition = at;
        return e;
    }
}
