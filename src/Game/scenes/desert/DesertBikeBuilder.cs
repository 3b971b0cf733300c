using Grindmoto.Game.Content.Audio;
using Grindmoto.Game.Content;
using static Grindmoto.Game.Scenes.DesertScene;

namespace Grindmoto.Game.Scenes;

/// <summary>
/// The player's bike root "bikeParent": body and wheels, both riders with their controllers (the bike in use shows
/// one), the bike's behaviours, its shield bubble, explosion, coin point and the two ragdoll templates.
/// </summary>
public static class DesertBikeBuilder
{
    static readonly Vector3 HullCentre = new(0f, 0.4f, 0f), HullSize = new(0.25f, 0.3f, 0.8f);
    // The rivals' side rays start 0.2 above their root, below the hull: a keel between the wheels meets them.
    static readonly Vector3 KeelCentre = new(0f, 0.19f, 0f), KeelSize = new(0.2f, 0.12f, 0.4f);
    static readonly Vector3 CentreOfMass = new(0f, 0.3f, 0f);
    static readonly Vector3 CoinPoint = new(0f, 0.45f, 0.1f);
    const float ShieldRadius = 0.6f;
    const int HeavyShirt = 1, HarleyShirt = 4;     // shirts worn before the garage dresses the riders

    public static DesertBike Build()
    {
        var root = new Entity("bikeParent") { tag = "Player", layer = BikeLayer };
        Transform t = root.transform;
        t.position = new Vector3(StartX, 0f, StartZ);

        Rigidbody body = root.AddComponent<Rigidbody>();
        body.mass = BikeMass;
        body.drag = BikeDrag;
        body.angularDrag = BikeAngularDrag;
        body.maxAngularVelocity = BikeMaxSpin;
        BoxCollider hull = root.AddComponent<BoxCollider>();
        hull.center = HullCentre;
        hull.size = HullSize;
        BoxCollider keel = root.AddComponent<BoxCollider>();
        keel.center = KeelCentre;
        keel.size = KeelSize;
        Entity com = Child("COM", t, CentreOfMass);
        WheelCollider rear = Wheel("wheel_r", t, -WheelBaseHalf);
        WheelCollider front = Wheel("wheel_f", t, WheelBaseHalf);
        AudioSource bikeSound = root.AddComponent<AudioSource>();
        bikeSound.playOnAwake = false;

        RiderParts heavy = RiderModel.Build(RiderKind.Heavy, t, Costumes.LiveryName(RiderKind.Heavy, 3), shirt: HeavyShirt);
        RiderParts harley = RiderModel.Build(RiderKind.Harley, t, Costumes.LiveryName(RiderKind.Harley, 4), shirt: HarleyShirt);
        // Templates stay scene roots, apart from the bike's body, until a death throws a copy. Until the profile names
        // a shirt, the thrown rider wears the one he rode in.
        Entity heavyRagdoll = RiderRagdoll.BuildTemplate(RiderKind.Heavy, shirt: HeavyShirt);
        Entity harleyRagdoll = RiderRagdoll.BuildTemplate(RiderKind.Harley, shirt: HarleyShirt);
        Entity popup = ScorePopupTemplate.Build();
        // A stunt's reward and a hit's can overlap for a moment: spares for both, and one more.
        FloatingScore.Stock(popup, 3);
        heavyBikeTurnControls heavyControls = Dress(heavy.rider.AddComponent<heavyBikeTurnControls>(), heavy, heavyRagdoll, rear, front);
        turnLevelcontrols harleyControls = Dress(harley.rider.AddComponent<turnLevelcontrols>(), harley, harleyRagdoll, rear, front);
        heavyControls.scorePopup = harleyControls.scorePopup = popup.transform;
        harleyControls.WheelFL = harley.bike.frontWheel;
        harleyControls.WheelRL = harley.bike.rearWheel;
        harleyControls.shadowLevelClear = harley.shadowGroup;

        Entity shield = ShieldBubble(t);
        Entity explosion = Explosion(t);
        Child("coinPoint", t, CoinPoint).tag = "CoinLocation";

        heavyBikeTurns bike = root.AddComponent<heavyBikeTurns>();
        bike.parent = root;
        bike.COM = com.transform;
        bike.wheel_r = rear;
        bike.tallguy = heavy.rider;
        bike.fatguy = harley.rider;
        bike.shieldEffect = shield;
        bike.explosion = explosion;
        bike.heavyBike_shadow = heavy.shadow;
        bike.harleyBike_shadow = harley.shadow;
        bike.explosionSound = SoundBank.Get(SoundBank.Explosion);
        harleyControls.parentScript = bike;
        root.AddComponent<global_var>();

        tiltControl steering = root.AddComponent<tiltControl>();
        steering.parentPlayer = t;
        steering.tallguy = heavy.rider;
        steering.fatguy = harley.rider;
        steering.full = Resources.Load<Texture2D>("white");

        revivePlayer revival = root.AddComponent<revivePlayer>();
        revival.bike = bike;
        revival.heavyRider = heavyControls;
        revival.harleyRider = harleyControls;
        desertTrack finish = root.AddComponent<desertTrack>();
        BikeRescue rescue = root.AddComponent<BikeRescue>();
        rescue.heavy = heavyControls;
        rescue.harley = harleyControls;
        rescue.rear = rear;
        rescue.front = front;

        return new DesertBike
        {
            root = root, body = body, rearWheel = rear, frontWheel = front, heavy = heavy, harley = harley,
            heavyControls = heavyControls, harleyControls = harleyControls, bike = bike, steering = steering,
            revival = revival, finish = finish, shield = shield, explosion = explosion,
            heavyRagdoll = heavyRagdoll, harleyRagdoll = harleyRagdoll,
        };
    }

    /// <summary>Points the bike's behaviours at the cameras, the race flow and the finish once they exist.</summary>
    public static void Wire(DesertBike b, DesertCameras cameras, endlessmodeGraphics flow, Transform finishMarker)
    {
        b.bike.mainCamera = cameras.views;
        b.bike.camshakeScript = cameras.shake;
        b.heavyControls.mainCamera = cameras.views;
        b.harleyControls.mainCamera = cameras.views;
        b.revival.followCamera = cameras.follow;
        b.revival.cameraview = cameras.follow.player; // what the chase view follows: the bike root
        b.finish.levelClearMode = flow;
        b.finish.mainCamera = cameras.views;
        b.finish.levelClearObject = finishMarker;
        // Added after the cameras, so each frame it fades by where they have just been put.
        Material bubble = b.shield.GetComponent<MeshRenderer>()!.sharedMaterial!;
        ShieldBubbleFade fade = b.shield.AddComponent<ShieldBubbleFade>();
        fade.bubble = bubble;
        fade.full = bubble.color;
        fade.radius = ShieldRadius;
    }

    /// <summary>The rider controller's scene references: clips' body, wheels, sounds, costumes and the ragdoll.</summary>
    static T Dress<T>(T c, RiderParts r, Entity ragdoll, WheelCollider rear, WheelCollider front) where T : RiderController
    {
        c.player = r.rider.transform;
        c.front = front;
        c.rear = rear;
        c.hand = r.hand;
        c.leg = r.leg;
        c.frontWheel = r.bike.frontWheel;
        c.rearWheel = r.bike.rearWheel;
        c.nitroLeft = r.bike.nitroLeft.transform;
        c.nitroRight = r.bike.nitroRight.transform;
        c.shadow = r.shadow.transform;
        c.ragdollprefab = ragdoll.transform;
        c.bikerMat = r.shirt;
        c.bikeMat = r.bike.paint;
        c.shirts = Costumes.Shirts();
        c.bikeTexture = Costumes.Liveries(r.kind);
        c.raceSound = Loop("raceSound", r.rider.transform, SoundBank.Engine);
        c.rampSound = Loop("rampSound", r.rider.transform, SoundBank.Engine);
        c.kickSound = SoundBank.Get(SoundBank.Kick);
        c.hitgrunt = c.grunt = SoundBank.Get(SoundBank.Grunt);
        c.hurdleHit = c.hitSound = SoundBank.Get(SoundBank.Crash);
        c.deathSound = SoundBank.Get(SoundBank.Crash);
        AudioSource voice = r.rider.AddComponent<AudioSource>();
        voice.playOnAwake = false;
        if (c is turnLevelcontrols harley) harley.punchSound = SoundBank.Get(SoundBank.Punch);
        return c;
    }

    static Entity Loop(string name, Transform parent, string sound)
    {
        Entity e = Child(name, parent, Vector3.Zero);
        AudioSource s = e.AddComponent<AudioSource>();
        s.clip = SoundBank.Get(sound);
        s.loop = true;
        s.playOnAwake = false;
        return e;
    }

    internal static WheelCollider Wheel(string name, Transform parent, float z)
    {
        WheelCollider w = Child(name, parent, new Vector3(0f, WheelMountY, z)).AddComponent<WheelCollider>();
        w.radius = WheelRadius;
        w.suspensionDistance = Suspension;
        w.suspensionSpring = new JointSpring(SuspensionSpring, SuspensionDamper, 0.5f);
        return w;
    }

    /// <summary>A glowing blue bubble round the bike, shown while shielded.</summary>
    static Entity ShieldBubble(Transform parent)
    {
        var bubble = new Material(Shader.Find("Particles/Additive")!)
        {
            name = "shield", color = new Color(0.3f, 0.6f, 1f, 0.55f), emission = new Color(0.15f, 0.35f, 0.8f),
        };
        Entity e = BikeModel.Part("shieldEffect", Bubble, bubble, parent, new Vector3(0f, 0.35f, 0f));
        e.SetActive(false);
        return e;
    }

    static Mesh Bubble => MeshCache.Get("shield bubble", () =>
    {
        Mesh m = new MeshBuilder { color = Color.white }.Sphere(Vector3.Zero, ShieldRadius, 28, 16, smooth: true).ToMesh("");
        // The chase camera looks down through the bubble's top at the road ahead: the glow sits in a band round the
        // bike's flanks and fades out above the rider's shoulders, so the shield shows and the road stays clear.
        Vector3[] v = m.vertices;
        var colours = new Color[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            float up = v[i].Y / ShieldRadius;
            float a = Math.Clamp((BubbleFadeTop - up) / (BubbleFadeTop - BubbleFullBelow), 0f, 1f);
            colours[i] = new Color(1f, 1f, 1f, a * a);
        }
        m.colors = colours;
        return m;
    });

    const float BubbleFadeTop = 0.2f, BubbleFullBelow = -0.45f; // heights over the bubble's middle, in radii

    /// <summary>The fireball shown when the bike blows up.</summary>
    static Entity Explosion(Transform parent)
    {
        Entity e = Child("explosion", parent, new Vector3(0f, 0.3f, 0f));
        ParticleSystem fire = e.AddComponent<ParticleSystem>();
        fire.burstCount = 40;
        fire.emissionRate = 0f;
        fire.loop = false;
        fire.startLifetime = 0.9f;
        fire.startSpeed = 2.5f;
        fire.startSize = 0.35f;
        fire.endSizeMultiplier = 3f;
        fire.shapeAngle = 80f;
        fire.startColor = new Color(1f, 0.6f, 0.2f, 0.9f);
        fire.endColor = new Color(0.3f, 0.25f, 0.2f, 0f);
        fire.material = new Material(Shader.Find("Particles/Additive")!) { mainTexture = Resources.Load<Texture2D>("smoke") };
        // The wreck burns on after the bang; the profile's sound switch decides as the fireball first shows.
        AudioSource burning = e.AddComponent<AudioSource>();
        burning.clip = SoundBank.Get(SoundBank.Fire);
        burning.playOnAwake = false;
        e.AddComponent<fireSound>();
        e.SetActive(false);
        return e;
    }

    internal static Entity Child(string name, Transform parent, Vector3 at)
    {
        var e = new Entity(name);
        e.transform.SetParent(parent, false);
        e.transform.localPosition = at;
        return e;
    }
}
