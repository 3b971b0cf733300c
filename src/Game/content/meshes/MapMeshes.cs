using System.Numerics;
using Grindmoto.Platform;

namespace Grindmoto.Game.Content;

/// <summary>The level map's pieces and the garage's furniture: desert ground, route, place markers, locks, rings, turntable.</summary>
public static class MapMeshes
{
    public const float GroundWidth = 220f, GroundDepth = 170f; // the sand reaches past any view of the map

    /// <summary>Rolling sand, darker in the hollows.</summary>
    public static Mesh Ground => MeshCache.Get("map ground", () =>
    {
        var b = new MeshBuilder();
        b.Grid(Vector3.Zero, GroundWidth, GroundDepth, 55, 42, Height,
            (x, z) => Color.Lerp(Palette.SandDark, Palette.Sand, Math.Clamp(0.5f + Height(x, z) * 0.8f, 0f, 1f)));
        return b.ToMesh("");
    });

    public static float Height(float x, float z) =>
        0.35f * MathF.Sin(x * 0.21f + 1.3f) * MathF.Cos(z * 0.17f) + 0.2f * MathF.Sin(x * 0.05f - z * 0.09f);

    /// <summary>A stretch of the route between two places, a flat dirt band just above the sand.</summary>
    public static Mesh RouteSegment => MeshCache.Get("map route", () =>
        new MeshBuilder { color = Palette.Asphalt }.Box(new Vector3(0, 0.02f, 0.5f), new Vector3(0.7f, 0.04f, 1f)).ToMesh(""));

    /// <summary>A place: a stone plinth with a flag pole (the flag is coloured by the place's state).</summary>
    public static Mesh Plinth => MeshCache.Get("map plinth", () =>
    {
        var b = new MeshBuilder { color = Palette.Rock, facetJitter = 0.06f };
        b.Cylinder(Vector3.Zero, 0.9f, 0.75f, 0.35f, 8);
        b.color = Palette.Steel;
        b.Cylinder(new Vector3(0.45f, 0.35f, 0), 0.04f, 0.04f, 1.9f, 6);
        return b.ToMesh("");
    });

    public static Mesh Flag => MeshCache.Get("map flag", () =>
        new MeshBuilder { color = Color.white }.Box(new Vector3(0.85f, 1.95f, 0), new Vector3(0.8f, 0.5f, 0.04f)).ToMesh(""));

    /// <summary>A padlock standing on the plinth.</summary>
    public static Mesh Padlock => MeshCache.Get("map padlock", () =>
    {
        var b = new MeshBuilder { color = Palette.SteelDark };
        b.BevelBox(new Vector3(0, 0.65f, 0), new Vector3(0.6f, 0.5f, 0.25f), 0.05f);
        b.color = Palette.Chrome;
        b.At(new Vector3(0, 0.9f, 0)).Torus(Vector3.Zero, 0.2f, 0.05f, 12, 4).Back();
        return b.ToMesh("");
    });

    /// <summary>A ring lying round the plinth (its material gives the colour).</summary>
    public static Mesh Ring => MeshCache.Get("map ring", () =>
        new MeshBuilder { color = Color.white }.At(new Vector3(0, 0.1f, 0), new Vector3(90, 0, 0)).Torus(Vector3.Zero, 1.15f, 0.09f, 24, 4).Back().ToMesh(""));

    /// <summary>The marker over the chosen place: an arrow pointing down.</summary>
    public static Mesh Spinner => MeshCache.Get("map spinner", () =>
    {
        var b = new MeshBuilder { color = Color.white };
        b.Cylinder(new Vector3(0, 2.9f, 0), 0.12f, 0.12f, 0.7f, 8);
        b.At(new Vector3(0, 2.9f, 0), new Vector3(180, 0, 0)).Cylinder(Vector3.Zero, 0.35f, 0f, 0.5f, 8).Back();
        return b.ToMesh("");
    });

    /// <summary>The garage turntable: a low steel drum with a ribbed top.</summary>
    public static Mesh TurntableDisc => MeshCache.Get("garage turntable", () =>
    {
        var b = new MeshBuilder { color = Palette.SteelDark };
        b.Cylinder(Vector3.Zero, 1.05f, 1f, 0.08f, 32, smooth: true);
        b.color = Palette.Steel;
        for (int i = 0; i < 8; i++)
            b.At(new Vector3(0, 0.08f, 0), new Vector3(0, i * 22.5f, 0)).Box(Vector3.Zero, new Vector3(1.9f, 0.01f, 0.04f)).Back();
        return b.ToMesh("");
    });

    /// <summary>The garage room: floor, back and side walls, seen from the front.</summary>
    public static Mesh GarageRoom => MeshCache.Get("garage room", () =>
    {
        var b = new MeshBuilder { color = Color.FromHex(0x3A3430) };
        b.Box(new Vector3(0, -0.05f, 0), new Vector3(12f, 0.1f, 10f));
        b.color = Color.FromHex(0x6B5A4A);
        b.Box(new Vector3(0, 2.5f, 4.5f), new Vector3(12f, 5f, 0.2f));
        b.color = Color.FromHex(0x5E4E40);
        b.Box(new Vector3(-6f, 2.5f, 0), new Vector3(0.2f, 5f, 10f));
        b.Box(new Vector3(6f, 2.5f, 0), new Vector3(0.2f, 5f, 10f));
        b.color = Palette.LaneYellow;
        for (int i = -5; i <= 5; i++) b.Box(new Vector3(i * 1.1f, 0.005f, -2.2f), new Vector3(0.5f, 0.01f, 0.08f));
        b.color = Palette.Wood;
        b.Box(new Vector3(-4.5f, 0.5f, 3.8f), new Vector3(2.2f, 1f, 0.8f));
        b.color = Palette.Steel;
        b.Box(new Vector3(4.5f, 1.2f, 4.2f), new Vector3(2f, 0.05f, 0.5f));
        b.Box(new Vector3(4.5f, 2f, 4.2f), new Vector3(2f, 0.05f, 0.5f));
        return b.ToMesh("");
    });

    /// <summary>A small pedestal the weapon on preview turns above.</summary>
    public static Mesh Pedestal => MeshCache.Get("garage pedestal", () =>
    {
        var b = new MeshBuilder { color = Palette.SteelDark };
        b.Cylinder(Vector3.Zero, 0.25f, 0.2f, 0.6f, 10);
        b.color = Palette.Chrome;
        b.Cylinder(new Vector3(0, 0.6f, 0), 0.28f, 0.28f, 0.04f, 10);
        return b.ToMesh("");
    });
}
