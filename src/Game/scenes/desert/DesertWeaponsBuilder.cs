using Grindmoto.Game.Content;
using Grindmoto.Game.Content.Audio;
using static Grindmoto.Game.Content.RiderSkeleton;

namespace Grindmoto.Game.Scenes;

/// <summary>
/// The player's weapons on the bike root: both weaponised riders (hidden until an attack), the pistol's and the
/// shotgun's launchers in the right hand with their flashes and tracers, the "PlayerAttack" volumes on the swung
/// bats and axes, and the player's missile, which flies on a layer the bike and the rivals never touch.
/// </summary>
public static class DesertWeaponsBuilder
{
    public const int MissileLayer = 15, AttackLayer = 16;
    // The lane boundaries the shots read, from the right edge of the road inwards.
    public const float Lane1 = 3.715f, Lane2 = 2.87f, Lane3 = 1.94f;
    static readonly Vector3 AttackBox = new(0.6f, 0.5f, 0.6f);            // round the swinging hand, world units
    static readonly Vector3 MuzzleAt = new(0f, -0.12f, 0.12f);            // rider units, ahead of the right hand
    static readonly Color FlashColour = new(1f, 0.55f, 0.12f, 0.9f);
    static readonly Color TracerColour = new(1f, 0.9f, 0.5f, 0.9f);
    static readonly Color FlameColour = new(1f, 0.85f, 0.45f, 1f), GlowColour = new(1f, 0.45f, 0.1f, 0.45f);

    public static weaponAI Build(DesertBike bike)
    {
        Physics.IgnoreLayerCollision(MissileLayer, BikeLayerOf(bike));
        Physics.IgnoreLayerCollision(MissileLayer, DesertRivalBuilder.RivalLayer);
        // The four attack volumes wait together under the road: they never meet each other, the bike or the missile.
        Physics.IgnoreLayerCollision(AttackLayer, AttackLayer);
        Physics.IgnoreLayerCollision(AttackLayer, BikeLayerOf(bike));
        Physics.IgnoreLayerCollision(AttackLayer, MissileLayer);
        Entity heavy = RiderModel.BuildWeaponised(RiderKind.Heavy, bike.root.transform, bike.heavy.shirt);
        Entity harley = RiderModel.BuildWeaponised(RiderKind.Harley, bike.root.transform, bike.harley.shirt);
        heavy.SetActive(false);
        harley.SetActive(false);

        weaponAI w = bike.root.AddComponent<weaponAI>();
        w.tallguy = bike.heavy.rider;
        w.fatguy = bike.harley.rider;
        w.tallWeaponised = heavy;
        w.fatWeaponised = harley;
        w.parentBike = bike.bike;
        w.attackVolumes = [AttackVolume("bat left", bike), AttackVolume("bat right", bike), AttackVolume("axe left", bike), AttackVolume("axe right", bike)];
        w.lane1 = Lane1;
        w.lane2 = Lane2;
        w.lane3 = Lane3;
        // One launcher pair per model would double the kit; the hand of the rider in use carries it.
        Transform hand = (weaponAI.BikeIdOf(bikeSelection.bikeCount) == 1 ? heavy : harley).transform.Find(RiderPaths.RH)!;
        w.pistolControl = Launcher("pistolControl", hand, SoundBank.Gunshot, 0.025f);
        w.shotgunControl = Launcher("shotgunControl", hand, SoundBank.Shotgun, 0.04f);
        w.rocket = Missile(bike);
        w.batColor = [LongBat(new Color(0.2f, 0.4f, 0.95f)), LongBat(new Color(0.9f, 0.15f, 0.12f)), LongBat(new Color(0.98f, 0.85f, 0.15f))];
        w.batSound = SoundBank.Get(SoundBank.Bat);
        w.axeSound = SoundBank.Get(SoundBank.Axe);
        w.missileSound = SoundBank.Get(SoundBank.MissileLaunch);
        w.explosionSound = SoundBank.Get(SoundBank.Explosion);
        w.carHitSound = SoundBank.Get(SoundBank.Crash);
        return w;
    }

    static int BikeLayerOf(DesertBike bike) => bike.root.layer;

    /// <summary>Points the weapons at what exists once the rest of the race is built.</summary>
    public static void Wire(weaponAI w, DesertCameras cameras, DesertRival left, DesertRival right, Entity[] pickups)
    {
        w.mainCamera = cameras.views;
        w.cameraShakeScript = cameras.shake;
        w.leftBike = left.root.transform;
        w.rightBike = right.root.transform;
        foreach (Entity p in pickups)
            if (p.name.Contains("boost pickup", StringComparison.Ordinal)) w.booster = p.GetComponent<boostercollision>();
        if (w.rocket?.GetComponent<missileScript>() is { } m) m.cameraShakeScript = cameras.shake;
    }

    /// <summary>
    /// A trigger the rivals' triggers take as a weapon hit (its name says which weapon). It lives under the bike root
    /// with a kinematic body of its own and is only moved: the weapons bring it to the swinging hand and park it under
    /// the road after, since showing and hiding a collider registers it with the physics anew each swing.
    /// </summary>
    static Transform AttackVolume(string name, DesertBike bike)
    {
        var e = new Entity(name) { tag = "PlayerAttack", layer = AttackLayer };
        e.transform.SetParent(bike.root.transform, false);
        e.transform.position = weaponAI.ParkedVolume;
        Rigidbody body = e.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        BoxCollider box = e.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = AttackBox;
        return e.transform;
    }

    static WeaponLauncher Launcher(string name, Transform hand, string gunSound, float flashSize)
    {
        var e = new Entity(name);
        e.transform.SetParent(hand, false);
        e.transform.localPosition = MuzzleAt * ToRider;
        WeaponLauncher launcher = e.AddComponent<WeaponLauncher>();
        launcher.gunSound = SoundBank.Get(gunSound);

        var glow = new Material(Shader.Find("Particles/Additive")!) { name = "muzzle flash", color = FlashColour, emission = FlashColour };
        Entity flash = BikeModel.Part("muzzleFlash", Flash, glow, e.transform, Vector3.Zero);
        flash.transform.localScale = new Vector3(flashSize * ToRider);
        launcher.muzzleFlash = flash;

        var streak = new Material(Shader.Find("Particles/Additive")!) { name = "tracer", color = TracerColour, emission = TracerColour };
        Entity tracer = BikeModel.Part("tracer", Tracer, streak, e.transform, Vector3.Zero);
        launcher.tracer = tracer.transform;
        return launcher;
    }

    static Mesh Flash => MeshCache.Get("muzzle flash", () =>
        new MeshBuilder { color = Color.white }.Sphere(Vector3.Zero, 1f, 8, 5).ToMesh(""));

    static Mesh Tracer => MeshCache.Get("tracer", () =>
        new MeshBuilder { color = Color.white }.Box(Vector3.Zero, new Vector3(0.03f, 0.03f, 1.4f)).ToMesh(""));

    /// <summary>The player's missile: a scene root of its own, so its trigger is never part of the bike's body.</summary>
    public const string MissileName = "playerMissile";

    static Entity Missile(DesertBike bike)
    {
        var e = new Entity(MissileName) { layer = MissileLayer };
        // Drawn larger than the launcher's tube so it reads as it flies off up the road: a pale body against the road
        // and the sky, a hot flame with a wide glow round it, and a plume of smoke behind. The plume goes with the
        // missile rather than hanging where it was left: the bike rides faster than smoke clears, and smoke left on
        // the road would wash over the rider.
        BikeModel.Part("body", MissileMesh, BikeModel.VertexLit, e.transform, Vector3.Zero).transform.localScale = new Vector3(2.2f);
        var flame = new Material(Shader.Find("Particles/Additive")!) { name = "missile flame", color = FlameColour, emission = FlameColour };
        BikeModel.Part("flame", Flash, flame, e.transform, new Vector3(0f, 0f, -0.38f)).transform.localScale = new Vector3(0.09f, 0.09f, 0.16f);
        var glow = new Material(Shader.Find("Particles/Additive")!) { name = "missile glow", color = GlowColour, emission = GlowColour };
        BikeModel.Part("glow", Flash, glow, e.transform, new Vector3(0f, 0f, -0.42f)).transform.localScale = new Vector3(0.26f);
        var haze = new Material(Shader.Find("Particles/Alpha Blended")!) { name = "missile smoke", color = Color.white };
        Entity plume = BikeModel.Part("smoke", Plume, haze, e.transform, new Vector3(0f, 0f, -0.4f));
        Rigidbody body = e.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        BoxCollider box = e.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0f, -0.3f, 0f);
        box.size = new Vector3(0.3f, 0.9f, 0.6f);
        missileScript m = e.AddComponent<missileScript>();
        m.bike = bike.root.transform;
        m.plume = plume.transform;
        m.explosionSound = SoundBank.Get(SoundBank.Explosion);
        e.SetActive(false);
        return e;
    }

    static Mesh MissileMesh => MeshCache.Get("player missile", () =>
    {
        var b = new MeshBuilder { color = Palette.White };
        b.At(new Vector3(0, 0, -0.15f), new Vector3(90, 0, 0)).Cylinder(Vector3.Zero, 0.035f, 0.035f, 0.28f, 8).Back();
        b.color = Palette.Hazard;
        b.At(new Vector3(0, 0, 0.13f), new Vector3(90, 0, 0)).Cylinder(Vector3.Zero, 0.035f, 0.002f, 0.08f, 8).Back();
        b.At(new Vector3(0, 0, 0.02f), new Vector3(90, 0, 0)).Cylinder(Vector3.Zero, 0.037f, 0.037f, 0.03f, 8).Back(); // band
        b.color = Palette.SteelDark;
        b.Box(new Vector3(0, 0, -0.12f), new Vector3(0.16f, 0.012f, 0.07f));   // tail fins, a cross
        b.Box(new Vector3(0, 0, -0.12f), new Vector3(0.012f, 0.16f, 0.07f));
        return b.ToMesh("");
    });

    // One unit long down local -z, widening and thinning out; the missile stretches it to the lead it has.
    static Mesh Plume => MeshCache.Get("missile smoke", () =>
    {
        var b = new MeshBuilder();
        float[] radii = { 0.04f, 0.09f, 0.14f, 0.18f };
        float[] alpha = { 0.75f, 0.5f, 0.28f, 0.1f };
        for (int i = 0; i < 3; i++)
        {
            b.color = new Color(0.93f, 0.91f, 0.87f, alpha[i]);
            b.At(new Vector3(0, 0, -i / 3f), new Vector3(-90, 0, 0)).Cylinder(Vector3.Zero, radii[i], radii[i + 1], 1f / 3f, 8, smooth: true).Back();
        }
        return b.ToMesh("");
    });

    static Texture2D LongBat(Color paint)
    {
        var t = new Texture2D(4, 4) { name = "long bat " + paint };
        var pixels = new Color[16];
        Array.Fill(pixels, paint);
        t.SetPixels(pixels);
        t.Apply();
        return t;
    }
}
