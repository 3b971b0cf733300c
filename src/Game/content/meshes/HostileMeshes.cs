namespace Grindmoto.Game.Content;

/// <summary>
/// The hostiles' low-poly models, each built facing +z with its base on the road: the armed jeep with the rocket
/// launcher on its bed and its burnt wreck, the helicopter's body and rotor, rockets and missiles.
/// </summary>
public static class HostileMeshes
{
    static readonly Color Olive = Color.FromHex(0x5B6436), OliveDark = Color.FromHex(0x3E4526);
    static readonly Color Burnt = Color.FromHex(0x2C2826), Soot = Color.FromHex(0x171514);
    static readonly Color HeliPaint = Color.FromHex(0x2F3A44), HeliStripe = Color.FromHex(0xC8A030);

    // The jeep's side profile (z, y): a low bonnet, the open cab and the flat bed behind.
    static readonly Vector2[] jeepBody =
        [new(-0.95f, 0.16f), new(0.95f, 0.16f), new(0.97f, 0.36f), new(0.9f, 0.46f), new(0.35f, 0.5f), new(0.25f, 0.5f), new(-0.95f, 0.5f)];

    public const float WheelRadius = 0.17f;

    public static Mesh Jeep => MeshCache.Get("armed jeep", () => JeepMesh(wreck: false));

    public static Mesh JeepWreck => MeshCache.Get("armed jeep wreck", () => JeepMesh(wreck: true));

    static Mesh JeepMesh(bool wreck)
    {
        var b = new MeshBuilder { color = wreck ? Burnt : Olive, facetJitter = wreck ? 0.2f : 0f };
        if (wreck) b.At(new Vector3(0, -0.06f, 0), new Vector3(4f, 12f, -8f), new Vector3(1.03f, 0.75f, 0.96f));
        b.Extrude(jeepBody, 0.9f);
        // Windscreen frame, roll bar and spare wheel.
        b.color = wreck ? Soot : OliveDark;
        b.Box(new Vector3(0, 0.68f, 0.3f), new Vector3(0.86f, 0.34f, 0.04f));
        b.color = wreck ? Soot : Palette.Glass;
        b.Box(new Vector3(0, 0.7f, 0.31f), new Vector3(0.76f, 0.24f, 0.02f));
        b.color = wreck ? Soot : Palette.SteelDark;
        foreach (float x in new[] { -0.4f, 0.4f }) b.Box(new Vector3(x, 0.78f, -0.2f), new Vector3(0.05f, 0.56f, 0.05f));
        b.Box(new Vector3(0, 1.05f, -0.2f), new Vector3(0.85f, 0.05f, 0.05f));
        b.color = Palette.Rubber;
        b.CylinderX(new Vector3(0, 0.42f, -0.99f), 0.15f, 0.1f, 10);
        // Seats.
        b.color = wreck ? Soot : Palette.Leather;
        foreach (float x in new[] { -0.2f, 0.2f }) b.Box(new Vector3(x, 0.6f, 0.02f), new Vector3(0.26f, 0.2f, 0.24f));
        // The launcher: a box of four tubes on a turntable on the bed, tilted up and aimed back down the road.
        b.color = wreck ? Soot : Palette.SteelDark;
        b.Cylinder(new Vector3(0, 0.5f, -0.6f), 0.2f, 0.18f, 0.1f, 10);
        b.color = wreck ? Burnt : OliveDark;
        b.At(new Vector3(0, 0.78f, -0.6f), new Vector3(-12f, 0, 0)).Box(Vector3.Zero, new Vector3(0.5f, 0.34f, 0.7f)).Back();
        b.color = Palette.Rubber;
        foreach (float x in new[] { -0.12f, 0.12f })
            foreach (float y in new[] { -0.08f, 0.08f })
                b.At(new Vector3(x, 0.78f + y, -0.96f), new Vector3(-12f, 0, 0)).Box(Vector3.Zero, new Vector3(0.16f, 0.12f, 0.02f)).Back();
        b.color = wreck ? Soot : Palette.HeadLight;
        foreach (float x in new[] { -0.3f, 0.3f }) b.Box(new Vector3(x, 0.38f, 0.965f), new Vector3(0.14f, 0.08f, 0.02f));
        b.color = wreck ? Soot : Palette.TailLight;
        foreach (float x in new[] { -0.36f, 0.36f }) b.Box(new Vector3(x, 0.4f, -0.955f), new Vector3(0.1f, 0.06f, 0.02f));
        if (wreck) b.Back();
        return b.ToMesh("");
    }

    public static Mesh JeepWheel => MeshCache.Get("jeep wheel", () =>
    {
        var b = new MeshBuilder { color = Palette.Rubber };
        b.CylinderX(Vector3.Zero, WheelRadius, 0.14f, 10);
        b.color = OliveDark;
        b.CylinderX(Vector3.Zero, 0.08f, 0.145f, 6);
        return b.ToMesh("");
    });

    /// <summary>A rocket along +z: olive tube, red warhead, fins at the tail.</summary>
    public static Mesh Rocket => MeshCache.Get("hostile rocket", () =>
    {
        var b = new MeshBuilder { color = Olive };
        b.At(new Vector3(0, 0, -0.2f), new Vector3(90, 0, 0)).Cylinder(Vector3.Zero, 0.05f, 0.05f, 0.4f, 8).Back();
        b.color = Palette.Hazard;
        b.At(new Vector3(0, 0, 0.2f), new Vector3(90, 0, 0)).Cylinder(Vector3.Zero, 0.05f, 0.002f, 0.12f, 8).Back();
        b.color = OliveDark;
        b.Box(new Vector3(0, 0, -0.17f), new Vector3(0.22f, 0.015f, 0.08f));
        b.Box(new Vector3(0, 0, -0.17f), new Vector3(0.015f, 0.22f, 0.08f));
        b.color = HeliStripe;
        b.At(new Vector3(0, 0, -0.22f), new Vector3(90, 0, 0)).Cylinder(Vector3.Zero, 0.035f, 0.035f, 0.03f, 8).Back();
        return b.ToMesh("");
    });

    /// <summary>The helicopter without its main rotor: cabin, tail boom, tail rotor, skids and missile pods.</summary>
    public static Mesh Helicopter => MeshCache.Get("helicopter", () =>
    {
        var b = new MeshBuilder { color = HeliPaint };
        b.At(Vector3.Zero, default, new Vector3(1f, 0.9f, 1.5f)).Sphere(Vector3.Zero, 0.6f, 10, 7).Back();
        b.color = Palette.Glass;
        b.At(new Vector3(0, 0.05f, 0.55f), default, new Vector3(0.85f, 0.7f, 0.7f)).Sphere(Vector3.Zero, 0.45f, 10, 6).Back();
        b.color = HeliPaint;
        b.At(new Vector3(0, 0.15f, -1.6f), new Vector3(90, 0, 0)).Cylinder(Vector3.Zero, 0.09f, 0.16f, 1.5f, 8).Back();
        b.Box(new Vector3(0, 0.45f, -2.35f), new Vector3(0.05f, 0.55f, 0.35f));
        b.color = HeliStripe;
        b.Box(new Vector3(0, 0.3f, -0.2f), new Vector3(1.22f, 0.08f, 0.7f));
        b.color = Palette.SteelDark;
        b.Box(new Vector3(0.09f, 0.55f, -2.4f), new Vector3(0.02f, 0.5f, 0.06f));
        b.Cylinder(new Vector3(0, 0.5f, 0), 0.12f, 0.08f, 0.25f, 8);
        // Skids.
        foreach (int s in new[] { -1, 1 })
        {
            b.Box(new Vector3(s * 0.5f, -0.78f, 0), new Vector3(0.05f, 0.05f, 1.6f));
            b.Box(new Vector3(s * 0.42f, -0.62f, 0.4f), new Vector3(0.04f, 0.3f, 0.04f));
            b.Box(new Vector3(s * 0.42f, -0.62f, -0.4f), new Vector3(0.04f, 0.3f, 0.04f));
        }
        // Stub wings with a missile pod each.
        b.color = HeliPaint;
        b.Box(new Vector3(0, -0.15f, 0.05f), new Vector3(1.7f, 0.05f, 0.3f));
        b.color = OliveDark;
        foreach (int s in new[] { -1, 1 })
            b.At(new Vector3(s * 0.8f, -0.25f, -0.15f), new Vector3(90, 0, 0)).Cylinder(Vector3.Zero, 0.09f, 0.09f, 0.6f, 8).Back();
        return b.ToMesh("");
    });

    /// <summary>The main rotor: two long blades crossed, around the hub.</summary>
    public static Mesh Rotor => MeshCache.Get("helicopter rotor", () =>
    {
        var b = new MeshBuilder { color = Palette.Rubber };
        b.Box(Vector3.Zero, new Vector3(4.4f, 0.02f, 0.16f));
        b.Box(Vector3.Zero, new Vector3(0.16f, 0.02f, 4.4f));
        b.color = Palette.SteelDark;
        b.Cylinder(new Vector3(0, -0.04f, 0), 0.1f, 0.1f, 0.08f, 8);
        return b.ToMesh("");
    });

    /// <summary>A blade turning too fast to see: a faint disc drawn with the blades.</summary>
    public static Mesh RotorDisc => MeshCache.Get("helicopter rotor disc", () =>
        new MeshBuilder { color = new Color(0.1f, 0.1f, 0.1f, 0.18f) }.Disc(Vector3.Zero, 2.2f, 20, Vector3.UnitY).ToMesh(""));

    /// <summary>A blob for the blasts' flash, and the debris chunk.</summary>
    public static Mesh Flash => MeshCache.Get("blast flash", () =>
        new MeshBuilder { color = Color.white }.Sphere(Vector3.Zero, 0.5f, 10, 6).ToMesh(""));

    public static Mesh Debris => MeshCache.Get("blast debris", () =>
        new MeshBuilder { color = Burnt, facetJitter = 0.3f }.Box(Vector3.Zero, new Vector3(0.16f, 0.08f, 0.12f)).ToMesh(""));

    /// <summary>
    /// A gangster standing on the road's shoulder: boots, jeans, a red vest, a bald head and his free arm at −x, or at
    /// +x when <paramref name="mirrored"/> (the axe arm is a part of its own, on the other side).
    /// </summary>
    public static Mesh Gangster(bool mirrored) => MeshCache.Get(mirrored ? "gangster mirrored" : "gangster", () =>
    {
        var b = new MeshBuilder { color = Palette.Leather };
        foreach (float x in new[] { -0.09f, 0.09f }) b.Box(new Vector3(x, 0.05f, 0.03f), new Vector3(0.1f, 0.1f, 0.18f));
        b.color = Palette.Denim;
        foreach (float x in new[] { -0.09f, 0.09f }) b.Box(new Vector3(x, 0.35f, 0f), new Vector3(0.11f, 0.5f, 0.12f));
        b.color = Palette.Hazard;
        b.Box(new Vector3(0, 0.82f, 0), new Vector3(0.38f, 0.46f, 0.22f));
        b.color = Palette.Skin;
        b.Box(new Vector3(mirrored ? 0.23f : -0.23f, 0.82f, 0), new Vector3(0.08f, 0.42f, 0.09f));
        b.Sphere(new Vector3(0, 1.18f, 0), 0.12f, 8, 6);
        b.color = Palette.Rubber;
        b.Box(new Vector3(0, 1.2f, 0.1f), new Vector3(0.18f, 0.04f, 0.03f));
        return b.ToMesh("");
    });

    /// <summary>The right arm with its axe, hanging from the shoulder (the pivot at the origin).</summary>
    public static Mesh GangsterAxeArm => MeshCache.Get("gangster axe arm", () =>
    {
        var b = new MeshBuilder { color = Palette.Skin };
        b.Box(new Vector3(0.03f, -0.21f, 0), new Vector3(0.08f, 0.42f, 0.09f));
        b.color = Palette.WoodDark;
        b.Box(new Vector3(0.03f, -0.42f, 0.15f), new Vector3(0.03f, 0.03f, 0.42f));
        b.color = Palette.Steel;
        b.Box(new Vector3(0.03f, -0.36f, 0.34f), new Vector3(0.02f, 0.16f, 0.1f));
        return b.ToMesh("");
    });

    /// <summary>The helicopter's aiming mark painted on the road: a red ring with a cross, flat on the ground.</summary>
    public static Mesh TargetMark => MeshCache.Get("heli target mark", () =>
    {
        var b = new MeshBuilder { color = Palette.Hazard };
        const int Segments = 16;
        for (int k = 0; k < Segments; k++)
        {
            float a = k * MathF.Tau / Segments;
            b.At(new Vector3(MathF.Cos(a) * 0.5f, 0.005f, MathF.Sin(a) * 0.5f), new Vector3(0f, -a * 180f / MathF.PI, 0f))
                .Box(Vector3.Zero, new Vector3(0.06f, 0.01f, 0.21f)).Back();
        }
        b.Box(new Vector3(0, 0.005f, 0), new Vector3(0.8f, 0.01f, 0.06f));
        b.Box(new Vector3(0, 0.005f, 0), new Vector3(0.06f, 0.01f, 0.8f));
        return b.ToMesh("");
    });

    // ---- the knocked-down gangster, in pieces a limp body can swing: each limb hangs along −y from its joint

    public const float GangsterHip = 0.6f, GangsterTorso = 0.46f, GangsterUpperArm = 0.22f, GangsterForearm = 0.2f;
    public const float GangsterThigh = 0.26f, GangsterShin = 0.26f;

    /// <summary>The vest and belt rising from the hip.</summary>
    public static Mesh GangsterTorsoMesh => MeshCache.Get("gangster torso", () =>
    {
        var b = new MeshBuilder { color = Palette.Hazard };
        b.Box(new Vector3(0, GangsterTorso / 2 + 0.01f, 0), new Vector3(0.38f, GangsterTorso - 0.02f, 0.22f));
        b.color = Palette.Leather;
        b.Box(new Vector3(0, 0.01f, 0), new Vector3(0.36f, 0.05f, 0.2f));
        return b.ToMesh("");
    });

    /// <summary>The bald head in its dark glasses, on its neck, rising from the joint.</summary>
    public static Mesh GangsterHead => MeshCache.Get("gangster head", () =>
    {
        var b = new MeshBuilder { color = Palette.Skin };
        b.Box(new Vector3(0, 0.03f, 0), new Vector3(0.08f, 0.06f, 0.08f));
        b.Sphere(new Vector3(0, 0.13f, 0), 0.12f, 8, 6);
        b.color = Palette.Rubber;
        b.Box(new Vector3(0, 0.15f, 0.1f), new Vector3(0.18f, 0.04f, 0.03f));
        return b.ToMesh("");
    });

    public static Mesh GangsterArmMesh => MeshCache.Get("gangster arm", () =>
        new MeshBuilder { color = Palette.Skin }.Box(new Vector3(0, -GangsterUpperArm / 2, 0), new Vector3(0.08f, GangsterUpperArm, 0.09f)).ToMesh(""));

    /// <summary>A forearm; the right one still grips the axe.</summary>
    public static Mesh GangsterForearmMesh(bool axe) => MeshCache.Get(axe ? "gangster forearm axe" : "gangster forearm", () =>
    {
        var b = new MeshBuilder { color = Palette.Skin };
        b.Box(new Vector3(0, -GangsterForearm / 2, 0), new Vector3(0.075f, GangsterForearm, 0.085f));
        if (!axe) return b.ToMesh("");
        b.color = Palette.WoodDark;
        b.Box(new Vector3(0, -GangsterForearm, 0.15f), new Vector3(0.03f, 0.03f, 0.42f));
        b.color = Palette.Steel;
        b.Box(new Vector3(0, -GangsterForearm + 0.06f, 0.34f), new Vector3(0.02f, 0.16f, 0.1f));
        return b.ToMesh("");
    });

    public static Mesh GangsterThighMesh => MeshCache.Get("gangster thigh", () =>
        new MeshBuilder { color = Palette.Denim }.Box(new Vector3(0, -GangsterThigh / 2, 0), new Vector3(0.11f, GangsterThigh, 0.12f)).ToMesh(""));

    /// <summary>The shin with its boot.</summary>
    public static Mesh GangsterShinMesh => MeshCache.Get("gangster shin", () =>
    {
        var b = new MeshBuilder { color = Palette.Denim };
        b.Box(new Vector3(0, -GangsterShin / 2 + 0.05f, 0), new Vector3(0.105f, GangsterShin - 0.1f, 0.115f));
        b.color = Palette.Leather;
        b.Box(new Vector3(0, -GangsterShin + 0.05f, 0.03f), new Vector3(0.1f, 0.1f, 0.18f));
        return b.ToMesh("");
    });
}
