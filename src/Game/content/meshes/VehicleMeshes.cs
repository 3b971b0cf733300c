using System.Numerics;
using Grindmoto.Platform;

namespace Grindmoto.Game.Content;

public enum CarBody { Sedan, Pickup, Van }

/// <summary>
/// Cars and bikes, facing +z, wheels touching y = 0. A car is about 1.6 long, a bike about 0.8. Wheels are
/// separate meshes so they can spin; paintwork is white where a livery texture or the material colour tints it.
/// </summary>
public static class VehicleMeshes
{
    const float FarVehicles = 30f;
    public const float CarWheelRadius = 0.12f;
    public const float BikeWheelRadius = 0.14f;

    // Side profiles (z, y) of the lower body and the glasshouse of each car body.
    static readonly Vector2[] sedanBody = [new(-0.8f, 0.1f), new(0.8f, 0.1f), new(0.83f, 0.24f), new(0.78f, 0.33f), new(0.35f, 0.36f), new(-0.5f, 0.37f), new(-0.8f, 0.34f), new(-0.83f, 0.2f)];
    static readonly Vector2[] sedanCabin = [new(-0.5f, 0.35f), new(0.35f, 0.35f), new(0.12f, 0.55f), new(-0.38f, 0.56f)];
    static readonly Vector2[] pickupBody = [new(-0.82f, 0.12f), new(0.82f, 0.12f), new(0.84f, 0.3f), new(0.8f, 0.4f), new(0.35f, 0.42f), new(-0.82f, 0.42f)];
    static readonly Vector2[] pickupCabin = [new(-0.1f, 0.41f), new(0.35f, 0.41f), new(0.22f, 0.64f), new(-0.1f, 0.65f)];
    static readonly Vector2[] vanBody = [new(-0.85f, 0.12f), new(0.85f, 0.12f), new(0.87f, 0.3f), new(0.8f, 0.42f), new(0.55f, 0.5f), new(0.45f, 0.76f), new(-0.85f, 0.78f)];
    static readonly Vector2[] vanWindow = [new(0.44f, 0.5f), new(0.56f, 0.5f), new(0.47f, 0.72f), new(0.38f, 0.72f)];

    /// <summary>A car body without wheels; <paramref name="wreck"/> gives the crushed, burnt variant.</summary>
    public static Mesh Car(CarBody body, bool wreck = false) => MeshCache.WithFar($"car {body}{(wreck ? " wreck" : "")}",
        () => CarMesh(body, wreck, detailed: true), () => CarMesh(body, wreck, detailed: false), FarVehicles);

    static Mesh CarMesh(CarBody body, bool wreck, bool detailed)
    {
        var b = new MeshBuilder { color = wreck ? Color.FromHex(0x3A3431) : Palette.White, facetJitter = wreck ? 0.15f : 0f };
        if (wreck) b.At(new Vector3(0, -0.04f, 0), new Vector3(2f, 4f, -5f), new Vector3(1.02f, 0.8f, 0.97f));
        (Vector2[] lower, Vector2[] glass) = body switch
        {
            CarBody.Pickup => (pickupBody, pickupCabin),
            CarBody.Van => (vanBody, vanWindow),
            _ => (sedanBody, sedanCabin),
        };
        b.Extrude(lower, 0.74f);
        b.color = wreck ? Color.FromHex(0x1C1A19) : Palette.Glass;
        b.Extrude(glass, body == CarBody.Van ? 0.72f : 0.62f);
        if (body == CarBody.Pickup)
        {
            b.color = wreck ? Color.FromHex(0x2A2624) : Palette.White;
            b.Box(new Vector3(0, 0.66f, 0.06f), new Vector3(0.62f, 0.03f, 0.34f));
            b.color = Palette.Rubber;
            b.Box(new Vector3(0, 0.43f, -0.45f), new Vector3(0.64f, 0.01f, 0.7f)); // the empty bed
        }
        else if (body == CarBody.Sedan)
        {
            b.color = wreck ? Color.FromHex(0x2A2624) : Palette.White;
            b.Box(new Vector3(0, 0.565f, -0.13f), new Vector3(0.6f, 0.02f, 0.5f));
        }
        if (detailed)
        {
            b.color = Palette.SteelDark;
            b.Box(new Vector3(0, 0.14f, 0.84f), new Vector3(0.7f, 0.06f, 0.04f));
            b.Box(new Vector3(0, 0.14f, -0.84f), new Vector3(0.7f, 0.06f, 0.04f));
            b.color = wreck ? Palette.Rubber : Palette.HeadLight;
            b.Box(new Vector3(-0.26f, 0.26f, 0.825f), new Vector3(0.14f, 0.05f, 0.02f));
            b.Box(new Vector3(0.26f, 0.26f, 0.825f), new Vector3(0.14f, 0.05f, 0.02f));
            b.color = wreck ? Palette.Rubber : Palette.TailLight;
            b.Box(new Vector3(-0.28f, 0.28f, -0.83f), new Vector3(0.12f, 0.05f, 0.02f));
            b.Box(new Vector3(0.28f, 0.28f, -0.83f), new Vector3(0.12f, 0.05f, 0.02f));
            // Wheel arches read as dark cut-outs.
            b.color = Palette.Rubber;
            foreach (float z in new[] { -0.5f, 0.5f })
                foreach (int s in new[] { -1, 1 })
                    b.Box(new Vector3(s * 0.372f, 0.15f, z), new Vector3(0.01f, 0.1f, 0.3f));
        }
        if (wreck) b.Back();
        return b.ToMesh("");
    }

    /// <summary>A wheel standing upright, its axle along x, centred on the origin.</summary>
    public static Mesh CarWheel => MeshCache.WithFar("car wheel", () =>
    {
        var b = new MeshBuilder { color = Palette.Rubber };
        b.CylinderX(Vector3.Zero, CarWheelRadius, 0.08f, 10);
        b.color = Palette.Chrome;
        b.CylinderX(Vector3.Zero, 0.06f, 0.085f, 6);
        return b.ToMesh("");
    }, () => new MeshBuilder { color = Palette.Rubber }.CylinderX(Vector3.Zero, CarWheelRadius, 0.08f, 5).ToMesh(""), FarVehicles);

    /// <summary>A bike wheel: tyre, rim and hub, axle along x.</summary>
    public static Mesh BikeWheel => MeshCache.WithFar("bike wheel", () =>
    {
        var b = new MeshBuilder { color = Palette.Rubber };
        b.At(Vector3.Zero, new Vector3(0, 0, 90)).Torus(Vector3.Zero, BikeWheelRadius - 0.035f, 0.035f, 12, 4).Back();
        b.color = Palette.Chrome;
        b.CylinderX(Vector3.Zero, 0.08f, 0.03f, 10);
        b.color = Palette.SteelDark;
        b.CylinderX(Vector3.Zero, 0.03f, 0.07f, 6);
        return b.ToMesh("");
    }, () => new MeshBuilder { color = Palette.Rubber }.CylinderX(Vector3.Zero, BikeWheelRadius, 0.06f, 6).ToMesh(""), FarVehicles);

    // Sport bike fairing and the chopper's body, as side profiles (z, y).
    static readonly Vector2[] heavyFairing = [new(-0.34f, 0.3f), new(-0.12f, 0.24f), new(0.18f, 0.2f), new(0.34f, 0.3f), new(0.3f, 0.44f), new(0.16f, 0.46f), new(0.02f, 0.42f), new(-0.18f, 0.4f), new(-0.36f, 0.4f)];
    static readonly Vector2[] harleyTank = [new(-0.05f, 0.36f), new(0.22f, 0.36f), new(0.2f, 0.43f), new(0.08f, 0.46f), new(-0.04f, 0.43f)];
    static readonly Vector2[] harleyFender = [new(-0.5f, 0.16f), new(-0.42f, 0.27f), new(-0.3f, 0.31f), new(-0.2f, 0.3f), new(-0.28f, 0.26f), new(-0.4f, 0.2f)];

    /// <summary>The heavy bike's painted body ("bike_crb"): white, for the livery texture.</summary>
    public static Mesh HeavyBody => MeshCache.WithFar("heavy body", () =>
    {
        var b = new MeshBuilder { color = Palette.White, uvScale = 0.8f };
        b.Extrude(heavyFairing, 0.16f);
        b.BevelBox(new Vector3(0, 0.43f, -0.22f), new Vector3(0.14f, 0.05f, 0.22f), 0.015f); // tail
        return b.ToMesh("");
    }, () => new MeshBuilder { color = Palette.White }.Box(new Vector3(0, 0.34f, 0), new Vector3(0.16f, 0.18f, 0.7f)).ToMesh(""), FarVehicles);

    /// <summary>The heavy bike's frame, fork, seat, bars and exhaust.</summary>
    public static Mesh HeavyFrame => MeshCache.WithFar("heavy frame", () =>
    {
        var b = new MeshBuilder { color = Palette.SteelDark };
        b.At(new Vector3(0, 0.27f, 0.33f), new Vector3(-25, 0, 0)).Box(new Vector3(0.05f, 0, 0), new Vector3(0.02f, 0.3f, 0.025f)).Box(new Vector3(-0.05f, 0, 0), new Vector3(0.02f, 0.3f, 0.025f)).Back();
        b.At(new Vector3(0, 0.2f, -0.2f), new Vector3(-10, 0, 0)).Box(Vector3.Zero, new Vector3(0.1f, 0.03f, 0.36f)).Back(); // swing arm
        b.color = Palette.Leather;
        b.BevelBox(new Vector3(0, 0.45f, -0.12f), new Vector3(0.13f, 0.04f, 0.2f), 0.015f);
        b.color = Palette.Chrome;
        b.CylinderX(new Vector3(0, 0.47f, 0.24f), 0.012f, 0.36f, 5); // bars
        // Brushed steel with a dark outlet: chrome here faced the sun and the chase camera and read as a white block.
        b.color = Palette.Steel;
        b.At(new Vector3(0.08f, 0.25f, -0.28f), new Vector3(-75, 0, 0)).Cylinder(Vector3.Zero, 0.03f, 0.035f, 0.2f, 6);
        b.color = Palette.Rubber;
        b.Cylinder(new Vector3(0, 0.2f, 0), 0.027f, 0.027f, 0.004f, 6).Back();
        b.color = Palette.HeadLight;
        b.Box(new Vector3(0, 0.4f, 0.35f), new Vector3(0.08f, 0.04f, 0.02f));
        b.color = Palette.TailLight;
        b.Box(new Vector3(0, 0.45f, -0.34f), new Vector3(0.08f, 0.025f, 0.015f));
        return b.ToMesh("");
    }, () => new MeshBuilder { color = Palette.SteelDark }.Box(new Vector3(0, 0.3f, 0), new Vector3(0.1f, 0.1f, 0.6f)).ToMesh(""), FarVehicles);

    /// <summary>The harley's painted body ("bike_body"): tank and rear fender, white for the livery texture.</summary>
    public static Mesh HarleyBody => MeshCache.Get("harley body", () =>
    {
        // Already as cheap as a far form could be.
        var b = new MeshBuilder { color = Palette.White, uvScale = 0.8f };
        b.Extrude(harleyTank, 0.17f);
        b.Extrude(harleyFender, 0.12f);
        return b.ToMesh("");
    });

    /// <summary>The harley's chrome: raked fork, engine, pipes, seat and wide bars.</summary>
    public static Mesh HarleyFrame => MeshCache.WithFar("harley frame", () =>
    {
        var b = new MeshBuilder { color = Palette.Chrome };
        b.At(new Vector3(0, 0.3f, 0.45f), new Vector3(-35, 0, 0)).Box(new Vector3(0.05f, 0, 0), new Vector3(0.02f, 0.42f, 0.02f)).Box(new Vector3(-0.05f, 0, 0), new Vector3(0.02f, 0.42f, 0.02f)).Back();
        b.color = Palette.SteelDark;
        b.BevelBox(new Vector3(0, 0.26f, 0.05f), new Vector3(0.16f, 0.16f, 0.2f), 0.03f); // engine
        b.Box(new Vector3(0, 0.2f, -0.25f), new Vector3(0.1f, 0.03f, 0.4f));
        foreach (float y in new[] { 0.17f, 0.22f })
        {
            // Steel with dark outlets, as on the heavy bike: chrome pipes read as white bars from the chase camera.
            b.color = Palette.Steel;
            b.At(new Vector3(0.1f, y, -0.15f), new Vector3(-88, 0, 0)).Cylinder(Vector3.Zero, 0.018f, 0.02f, 0.36f, 6);
            b.color = Palette.Rubber;
            b.Cylinder(new Vector3(0, 0.36f, 0), 0.016f, 0.016f, 0.004f, 6).Back();
        }
        b.color = Palette.Chrome;
        b.CylinderX(new Vector3(0, 0.56f, 0.3f), 0.012f, 0.5f, 5);
        b.Box(new Vector3(0.23f, 0.5f, 0.3f), new Vector3(0.015f, 0.12f, 0.015f));
        b.Box(new Vector3(-0.23f, 0.5f, 0.3f), new Vector3(0.015f, 0.12f, 0.015f));
        b.color = Palette.Leather;
        b.BevelBox(new Vector3(0, 0.38f, -0.12f), new Vector3(0.16f, 0.05f, 0.24f), 0.02f);
        // The lamp sits on a bracket across the raked fork, which passes 0.45 up at 0.345 forward.
        b.color = Palette.SteelDark;
        b.Box(new Vector3(0, 0.45f, 0.36f), new Vector3(0.12f, 0.025f, 0.035f));
        b.color = Palette.HeadLight;
        b.At(new Vector3(0, 0.45f, 0.375f), new Vector3(90, 0, 0)).Cylinder(Vector3.Zero, 0.04f, 0.04f, 0.03f, 8).Back();
        return b.ToMesh("");
    }, () => new MeshBuilder { color = Palette.SteelDark }.Box(new Vector3(0, 0.3f, 0), new Vector3(0.16f, 0.2f, 0.95f)).Box(new Vector3(0, 0.5f, 0.3f), new Vector3(0.5f, 0.03f, 0.03f)).ToMesh(""), FarVehicles);
}
