/*
 * Builds the scenery that stands on the ground away from the road, in a detailed and a cheaper far
 * form. Members pass both builders to MeshCache.WithFar with a key and a switch distance; a
 * variant number or board colour goes into the key because it shapes the result. MesaMesh builds
 * the detailed mesa and Arm adds one cactus arm to a builder its caller owns. The two forms repeat
 * their main sizes, so a change to one usually needs the same change in the other.
 */
using System.Numerics;
using Grindmoto.Platform;

namespace Grindmoto.Game.Content;

/// <summary>Roadside and far scenery: mesas, rocks, cacti, scrub, poles and signs.</summary>
public static class SceneryMeshes
{
    /// <summary>
    /// Used for rocks, cacti, scrub and signs; poles switch at 40 and mesas at 150.
    /// </summary>
    const float FarScenery = 30f;

    /// <summary>A layered ochre mesa about 20 units across and 14 high, for the far distance.</summary>
    public static Mesh Mesa(int variant) => MeshCache.WithFar("mesa " + variant, () => MesaMesh(variant, 9), () =>
    {
        // The same factor as in MesaMesh, so that the outlines agree at the switch. It widens only
        // the foot: variant 2 gives 1.34 and a base radius of 14.74, while the top stays at 5.6
        // and rises to 15.6.
        float k = 1f + variant * 0.17f;
        var b = new MeshBuilder { color = Palette.Ochre };
        b.Lathe(Vector3.Zero, [new(11f * k, 0f), new(8.4f * k, 3.6f), new(7.2f, 10f + variant), new(5.6f, 13.6f + variant)], 6, capBottom: false);
        return b.ToMesh("");
    }, 150f);

    static Mesh MesaMesh(int variant, int segments)
    {
        var b = new MeshBuilder { color = Palette.Ochre, facetJitter = 0.08f };
        float k = 1f + variant * 0.17f;
        // The last point here is the first of the upper profile, which is where slope and cliff
        // meet; move both together.
        Vector2[] lower = [new(11f * k, 0f), new(9.8f * k, 2.5f), new(8.4f * k, 3.6f)];
        Vector2[] upper = [new(8.4f * k, 3.6f), new(7.9f, 9.5f + variant), new(6.8f, 10.3f + variant), new(6.6f, 13f + variant), new(5.6f, 13.6f + variant)];
        b.color = Palette.Ochre * 0.95f;
        b.Lathe(Vector3.Zero, lower, segments, capBottom: false, capTop: false);
        b.color = Palette.Ochre;
        b.At(Vector3.Zero, new Vector3(0, variant * 23f, 0)).Lathe(Vector3.Zero, upper, segments, capBottom: false).Back();
        b.color = Palette.OchreDark;
        // The dark band takes the cliff's turn so that its facets line up. Scaled by 1.01, its
        // foot has a radius of about 8.03 against the cliff's 7.9 at that height, which keeps it
        // outside.
        b.At(new Vector3(0, 9.5f + variant, 0), new Vector3(0, variant * 23f, 0), new Vector3(1.01f, 1, 1.01f))
         .Lathe(Vector3.Zero, [new(7.95f, 0f), new(7.9f, 0.5f)], segments, false, false).Back();
        return b.ToMesh("");
    }

    public static Mesh Rock(int variant) => MeshCache.WithFar("rock " + variant, () =>
    {
        var b = new MeshBuilder { color = Palette.Rock, facetJitter = 0.12f };
        // The scale gives the half-sizes of a unit sphere. With a centre at 0.12 and a half-height
        // of 0.28, an untilted rock is sunk 0.16 into the ground.
        b.At(new Vector3(0, 0.12f, 0), new Vector3(variant * 17f, variant * 41f, 0), new Vector3(0.5f + variant * 0.1f, 0.28f, 0.4f))
         .Sphere(Vector3.Zero, 1f, 6, 4, smooth: false).Back();
        return b.ToMesh("");
    }, () => new MeshBuilder { color = Palette.Rock }.At(new Vector3(0, 0.12f, 0), default, new Vector3(0.5f, 0.28f, 0.4f)).Sphere(Vector3.Zero, 1f, 4, 2, smooth: false).Back().ToMesh(""), FarScenery);

    /// <summary>A saguaro about 1.1 tall with two arms.</summary>
    public static Mesh Cactus => MeshCache.WithFar("cactus", () =>
    {
        var b = new MeshBuilder { color = Palette.Cactus, facetJitter = 0.05f };
        b.Capsule(new Vector3(0, 0.55f, 0), 0.08f, 0.95f, 6, 2);
        Arm(b, -1, 0.45f, 0.3f);
        Arm(b, 1, 0.6f, 0.25f);
        return b.ToMesh("");
    }, () => new MeshBuilder { color = Palette.Cactus }.Cylinder(Vector3.Zero, 0.08f, 0.06f, 1.1f, 4).ToMesh(""), FarScenery);

    static void Arm(MeshBuilder b, int side, float height, float length)
    {
        // The elbow lies along x and its inner end, at 0.03, is buried in the trunk of radius
        // 0.08. Back must come before the upright part, which is placed in the caller's frame.
        b.At(new Vector3(side * 0.14f, height, 0), new Vector3(0, 0, side * 90f)).Capsule(Vector3.Zero, 0.05f, 0.12f, 4, 2).Back();
        b.Capsule(new Vector3(side * 0.22f, height + length / 2, 0), 0.05f, length, 4, 2);
    }

    public static Mesh Scrub => MeshCache.WithFar("scrub", () =>
    {
        var b = new MeshBuilder { color = Palette.Scrub, facetJitter = 0.15f };
        // Two overlapping blobs span about 0.51 in x, close to the 0.5 of the far form's single
        // one.
        b.At(new Vector3(0, 0.06f, 0), default, new Vector3(0.22f, 0.12f, 0.2f)).Sphere(Vector3.Zero, 1f, 6, 3, smooth: false).Back();
        b.At(new Vector3(0.15f, 0.05f, 0.05f), default, new Vector3(0.14f, 0.09f, 0.14f)).Sphere(Vector3.Zero, 1f, 5, 2, smooth: false).Back();
        return b.ToMesh("");
    }, () => new MeshBuilder { color = Palette.Scrub }.At(new Vector3(0, 0.06f, 0), default, new Vector3(0.25f, 0.12f, 0.2f)).Sphere(Vector3.Zero, 1f, 4, 2, smooth: false).Back().ToMesh(""), FarScenery);

    /// <summary>A wooden telegraph pole, 2.4 tall, with a crossbar and insulators.</summary>
    public static Mesh Pole => MeshCache.WithFar("pole", () =>
    {
        var b = new MeshBuilder { color = Palette.WoodDark };
        b.Cylinder(Vector3.Zero, 0.045f, 0.035f, 2.4f, 6);
        b.Box(new Vector3(0, 2.2f, 0), new Vector3(0.7f, 0.05f, 0.05f));
        b.color = Palette.White;
        // The insulators stand on the crossbar, whose top is at 2.225.
        foreach (float x in new[] { -0.3f, -0.1f, 0.1f, 0.3f })
            b.Box(new Vector3(x, 2.245f, 0), new Vector3(0.025f, 0.04f, 0.025f));
        return b.ToMesh("");
    }, () => new MeshBuilder { color = Palette.WoodDark }.Box(new Vector3(0, 1.2f, 0), new Vector3(0.07f, 2.4f, 0.07f)).Box(new Vector3(0, 2.2f, 0), new Vector3(0.7f, 0.05f, 0.05f)).ToMesh(""), 40f);

    /// <summary>A roadside sign board on two posts.</summary>
    public static Mesh Sign(Color board) => MeshCache.WithFar("sign " + board, () =>
    {
        var b = new MeshBuilder { color = Palette.Steel };
        b.Box(new Vector3(-0.25f, 0.45f, 0), new Vector3(0.04f, 0.9f, 0.04f));
        b.Box(new Vector3(0.25f, 0.45f, 0), new Vector3(0.04f, 0.9f, 0.04f));
        b.color = board;
        // The board hangs on the -z side of the posts, so -z is the sign's front.
        b.BevelBox(new Vector3(0, 0.85f, -0.03f), new Vector3(0.8f, 0.4f, 0.03f), 0.01f);
        b.color = Palette.White;
        b.Box(new Vector3(0, 0.85f, -0.048f), new Vector3(0.6f, 0.05f, 0.005f));
        return b.ToMesh("");
    }, () => new MeshBuilder { color = board }.Box(new Vector3(0, 0.85f, -0.03f), new Vector3(0.8f, 0.4f, 0.04f)).Box(new Vector3(0, 0.33f, 0), new Vector3(0.5f, 0.66f, 0.03f)).ToMesh(""), FarScenery);
}
