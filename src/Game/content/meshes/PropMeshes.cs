/*
 * Builds the meshes for things on or beside the road, along with the small effects that go with
 * them. A member hands MeshCache a key and a function that builds the mesh; those using WithFar
 * add a second function for a cheaper shape and the distance FarProps. Inside a builder the order
 * of calls matters: a colour applies to the shapes added after it, and At moves and turns what
 * follows until Back. Standing props rest on y = 0, while the coin, gem, crate plank and lamp are
 * centred on the origin.
 */
using System.Numerics;
using Grindmoto.Platform;

namespace Grindmoto.Game.Content;

/// <summary>Obstacles and pickups on the road. Sizes in world units (one unit is about 2.5 m).</summary>
public static class PropMeshes
{
    const float FarProps = 35f; // beyond this the far forms are drawn

    public static Mesh Barrel => MeshCache.WithFar("barrel", () =>
    {
        var b = new MeshBuilder { color = Palette.Hazard };
        // Each point is a radius and a height, so the wall swells from 0.13 at the foot to 0.155
        // halfway up and narrows again.
        Vector2[] profile = [new(0.13f, 0f), new(0.15f, 0.08f), new(0.155f, 0.2f), new(0.15f, 0.32f), new(0.13f, 0.4f)];
        b.Lathe(Vector3.Zero, profile, 8);
        b.color = Palette.White;
        // Both bands have a radius of 0.157, just over the wall's widest 0.155, so the white stays
        // outside the red; a smaller radius would bury it. They cover heights 0.13 to 0.17 and
        // 0.25 to 0.29.
        b.Cylinder(new Vector3(0, 0.13f, 0), 0.157f, 0.157f, 0.04f, 8);
        b.Cylinder(new Vector3(0, 0.25f, 0), 0.157f, 0.157f, 0.04f, 8);
        return b.ToMesh("barrel");
    }, () => new MeshBuilder { color = Palette.Hazard }.Cylinder(Vector3.Zero, 0.15f, 0.14f, 0.4f, 5).ToMesh(""), FarProps);

    public static Mesh Cone => MeshCache.WithFar("cone", () =>
    {
        var b = new MeshBuilder { color = Palette.HazardOrange };
        b.Box(new Vector3(0, 0.01f, 0), new Vector3(0.2f, 0.02f, 0.2f));
        // A cylinder rises from the point it is given, so the cone starts at 0.02, the top of the
        // base slab, and ends at 0.28, the height of the far form.
        b.Cylinder(new Vector3(0, 0.02f, 0), 0.08f, 0.015f, 0.26f, 8);
        b.color = Palette.White;
        b.Cylinder(new Vector3(0, 0.12f, 0), 0.052f, 0.04f, 0.05f, 8);
        return b.ToMesh("");
    }, () => new MeshBuilder { color = Palette.HazardOrange }.Cylinder(Vector3.Zero, 0.08f, 0.01f, 0.28f, 4).ToMesh(""), FarProps);

    public static Mesh Crate => MeshCache.WithFar("crate", () =>
    {
        var b = new MeshBuilder { color = Palette.Wood, facetJitter = 0.05f };
        b.BevelBox(new Vector3(0, 0.18f, 0), new Vector3(0.36f, 0.36f, 0.36f), 0.02f);
        b.color = Palette.WoodDark;
        // One batten for each upright side. A centre at 0.183 and a thickness of 0.01 put the
        // outer face at 0.188, proud of the crate's side at 0.18, and the inner face at 0.178, so
        // no gap shows behind it.
        foreach (int s in new[] { -1, 1 })
        {
            b.Box(new Vector3(s * 0.183f, 0.18f, 0), new Vector3(0.01f, 0.3f, 0.06f));
            b.Box(new Vector3(0, 0.18f, s * 0.183f), new Vector3(0.06f, 0.3f, 0.01f));
        }
        return b.ToMesh("");
    }, () => new MeshBuilder { color = Palette.Wood }.Box(new Vector3(0, 0.18f, 0), new Vector3(0.36f, 0.36f, 0.36f)).ToMesh(""), FarProps);

    /// <summary>A concrete lane barrier, 0.9 long, striped red and white on the faces towards the rider.</summary>
    public static Mesh Barrier => MeshCache.WithFar("barrier", () =>
    {
        var b = new MeshBuilder { color = Palette.White };
        // Jersey profile across the barrier, (z, y), pushed out along its length.
        Vector2[] profile = [new(-0.14f, 0f), new(0.14f, 0f), new(0.1f, 0.08f), new(0.05f, 0.3f), new(-0.05f, 0.3f), new(-0.1f, 0.08f)];
        b.Extrude(profile, 0.9f);
        b.color = Palette.Hazard;
        for (int i = 0; i < 3; i++)
            b.Box(new Vector3(-0.3f + i * 0.3f, 0.2f, 0), new Vector3(0.14f, 0.1f, 0.115f));
        return b.ToMesh("");
    }, () => new MeshBuilder { color = Palette.White }.Box(new Vector3(0, 0.15f, 0), new Vector3(0.9f, 0.3f, 0.2f)).ToMesh(""), FarProps);

    /// <summary>A striped hurdle across one lane.</summary>
    public static Mesh Hurdle => MeshCache.WithFar("hurdle", () =>
    {
        var b = new MeshBuilder { color = Palette.SteelDark };
        foreach (int s in new[] { -1, 1 })
        {
            b.Box(new Vector3(s * 0.4f, 0.16f, 0), new Vector3(0.04f, 0.32f, 0.04f));
            b.Box(new Vector3(s * 0.4f, 0.01f, 0), new Vector3(0.06f, 0.02f, 0.2f));
        }
        // Six blocks 0.14 wide, centred from -0.35 to 0.35, meet edge to edge and span 0.84, the
        // width of the far form's bar. A new count or step needs a new start and far box too.
        for (int i = 0; i < 6; i++)
        {
            b.color = i % 2 == 0 ? Palette.Hazard : Palette.White;
            b.Box(new Vector3(-0.35f + i * 0.14f, 0.27f, 0), new Vector3(0.14f, 0.08f, 0.03f));
        }
        return b.ToMesh("");
    }, () => new MeshBuilder { color = Palette.Hazard }.Box(new Vector3(0, 0.27f, 0), new Vector3(0.84f, 0.08f, 0.03f)).ToMesh(""), FarProps);

    /// <summary>A jump ramp, 1.2 long and 0.9 wide, rising to 0.3 at its far end.</summary>
    public static Mesh Ramp => MeshCache.WithFar("ramp", () =>
    {
        var b = new MeshBuilder { color = Palette.Wood, facetJitter = 0.04f };
        b.Wedge(new Vector3(0, 0.15f, 0), new Vector3(0.9f, 0.3f, 1.2f));
        b.color = Palette.LaneYellow;
        // The edge strips are tilted to lie along the slope: atan(0.3 / 1.2) is about 14 degrees,
        // negative so that the +z end goes up. Their centre at 0.152 is a hair above the slope's
        // middle height of 0.15, which keeps the paint on top of the wood. The angle and height
        // follow from the wedge's size and must change with it.
        foreach (int s in new[] { -1, 1 })
            b.At(new Vector3(s * 0.42f, 0.152f, 0), new Vector3(-MathF.Atan2(0.3f, 1.2f) * Mathf.Rad2Deg, 0, 0))
             .Box(Vector3.Zero, new Vector3(0.05f, 0.012f, 1.22f)).Back();
        return b.ToMesh("");
    }, () => new MeshBuilder { color = Palette.Wood }.Wedge(new Vector3(0, 0.15f, 0), new Vector3(0.9f, 0.3f, 1.2f)).ToMesh(""), FarProps);

    public static Mesh Coin => MeshCache.WithFar("coin", () =>
    {
        var b = new MeshBuilder { color = Palette.Gold };
        // Turning 90 degrees about x stands the coin on its edge with its faces towards ±z. Both
        // discs below rely on this frame, so Back comes only after the second.
        b.At(Vector3.Zero, new Vector3(90, 0, 0));
        b.Cylinder(new Vector3(0, -0.015f, 0), 0.1f, 0.1f, 0.03f, 12);
        b.color = Palette.Gold * 0.8f;
        // The inner disc is 0.036 thick against 0.03 for the coin, so it stands out by 0.003 on
        // both faces.
        b.Cylinder(new Vector3(0, -0.018f, 0), 0.06f, 0.06f, 0.036f, 12);
        b.Back();
        return b.ToMesh("");
    }, () => new MeshBuilder { color = Palette.Gold }.At(Vector3.Zero, new Vector3(90, 0, 0)).Cylinder(new Vector3(0, -0.015f, 0), 0.1f, 0.1f, 0.03f, 5).Back().ToMesh(""), FarProps);

    /// <summary>A pickup gem: an octahedron inside a ring, in the kind's colour.</summary>
    public static Mesh Pickup(Color kind) => MeshCache.WithFar("pickup " + kind, () =>
    {
        // The mesh holds the colour, so the colour is also part of the cache key; otherwise
        // different kinds would ask for the same entry.
        var b = new MeshBuilder { color = kind };
        // Four segments and two rings reduce the sphere to an octahedron, and smooth: false keeps
        // its facets flat.
        b.Sphere(Vector3.Zero, 0.12f, 4, 2, smooth: false);
        b.color = Palette.White;
        // The ring's inner edge is at 0.17 - 0.015 = 0.155, which clears the gem's points at 0.12.
        b.At(Vector3.Zero, new Vector3(90, 0, 0)).Torus(Vector3.Zero, 0.17f, 0.015f, 16, 4).Back();
        return b.ToMesh("");
    }, () => new MeshBuilder { color = kind }.Sphere(Vector3.Zero, 0.12f, 4, 2, smooth: false).ToMesh(""), FarProps);

    public static Mesh Mine => MeshCache.WithFar("mine", () =>
    {
        var b = new MeshBuilder { color = Palette.SteelDark };
        b.Cylinder(Vector3.Zero, 0.13f, 0.12f, 0.03f, 10);
        // The profile's heights count from the top of the base at 0.03, so the dome peaks at
        // 0.085. Its last radius is 0, which closes it.
        b.Lathe(new Vector3(0, 0.03f, 0), [new(0.1f, 0f), new(0.08f, 0.03f), new(0.04f, 0.05f), new(0f, 0.055f)], 10);
        b.color = Palette.TailLight;
        // The light runs from 0.07 to 0.09: its foot is sunk in the dome and its top shows 0.005
        // above the peak.
        b.Cylinder(new Vector3(0, 0.07f, 0), 0.015f, 0.015f, 0.02f, 6);
        return b.ToMesh("");
    }, () => new MeshBuilder { color = Palette.SteelDark }.Cylinder(Vector3.Zero, 0.13f, 0.08f, 0.06f, 5).ToMesh(""), FarProps);

    /// <summary>A red horseshoe magnet with steel tips, standing upright, 0.4 across.</summary>
    public static Mesh Magnet => MeshCache.WithFar("magnet", () =>
    {
        var b = new MeshBuilder { color = Palette.Hazard };
        // The bend: a half torus in the xy plane, open side down.
        const int Segments = 8;
        float r = 0.14f, t = 0.045f;
        for (int i = 0; i < Segments; i++)
        {
            float a0 = MathF.PI * i / Segments, a1 = MathF.PI * (i + 1) / Segments, am = (a0 + a1) / 2;
            Vector3 c = new(MathF.Cos(am) * r, 0.2f + MathF.Sin(am) * r, 0);
            // Each box sits on the arc at the middle angle of its step, turned so that its length
            // follows the curve. For i = 0 the angle is 11.25 degrees and the centre about (0.137,
            // 0.227). The factor 1.15 makes neighbours overlap, which narrows the wedge-shaped
            // gaps that straight pieces leave on the outside of the bend.
            b.At(c, new Vector3(0, 0, am * Mathf.Rad2Deg)).Box(Vector3.Zero, new Vector3(t * 2, r * MathF.PI / Segments * 1.15f, t * 2)).Back();
        }
        foreach (int s in new[] { -1, 1 })
        {
            // Set again on each pass, because the tip of the previous leg left the colour at
            // chrome.
            b.color = Palette.Hazard;
            b.Box(new Vector3(s * r, 0.13f, 0), new Vector3(t * 2, 0.14f, t * 2));
            b.color = Palette.Chrome;
            // The tip covers heights 0 to 0.07 and the leg starts at 0.06. The factor 2.05 makes
            // the tip slightly thicker than the leg, so steel covers red where they overlap and
            // their faces do not coincide.
            b.Box(new Vector3(s * r, 0.035f, 0), new Vector3(t * 2.05f, 0.07f, t * 2.05f));
        }
        return b.ToMesh("");
    }, () => new MeshBuilder { color = Palette.Hazard }.Box(new Vector3(0, 0.2f, 0), new Vector3(0.37f, 0.37f, 0.09f)).ToMesh(""), FarProps);

    /// <summary>One plank of a broken crate.</summary>
    public static Mesh CratePiece => MeshCache.Get("crate piece", () =>
        new MeshBuilder { color = Palette.Wood, facetJitter = 0.08f }.Box(Vector3.Zero, new Vector3(0.34f, 0.04f, 0.11f)).ToMesh(""));

    /// <summary>The scorched hole a mine leaves.</summary>
    public static Mesh MineCrater => MeshCache.Get("mine crater", () =>
    {
        var b = new MeshBuilder { color = Color.FromHex(0x2A2420), facetJitter = 0.2f };
        b.Cylinder(Vector3.Zero, 0.3f, 0.22f, 0.012f, 9);
        b.color = Color.FromHex(0x5A4A3C);
        // The rim rises from the ground at radius 0.36 to 0.04 at 0.3, then dips inwards to 0.015
        // at 0.25. It stays uncapped because a top cap would lie over the dark floor, whose top is
        // at 0.012.
        b.Lathe(Vector3.Zero, [new(0.36f, 0f), new(0.3f, 0.04f), new(0.25f, 0.015f)], 9, capBottom: false, capTop: false);
        return b.ToMesh("");
    });

    /// <summary>A small glowing lamp block (indicators, warning lights).</summary>
    public static Mesh Lamp => MeshCache.Get("lamp", () =>
        new MeshBuilder { color = Color.white }.Box(Vector3.Zero, new Vector3(0.08f, 0.05f, 0.03f)).ToMesh(""));

    /// <summary>A pool of light on the road ahead of a turning car.</summary>
    public static Mesh LightPool => MeshCache.Get("light pool", () =>
        new MeshBuilder { color = Color.white }.Cylinder(Vector3.Zero, 0.35f, 0.35f, 0.004f, 10).ToMesh(""));

    /// <summary>A wooden sign board on one post, for the shoulders; it shatters when the bike passes.</summary>
    public static Mesh SignPost => MeshCache.WithFar("sign post", () =>
    {
        var b = new MeshBuilder { color = Palette.WoodDark };
        b.Box(new Vector3(0, 0.25f, 0), new Vector3(0.05f, 0.5f, 0.05f));
        b.color = Palette.LaneYellow;
        // A 45 degree turn stands the square on its corner. Half its diagonal is about 0.156, so
        // the board reaches from about 0.324 to 0.636.
        b.At(new Vector3(0, 0.48f, 0), new Vector3(0, 0, 45)).Box(Vector3.Zero, new Vector3(0.22f, 0.22f, 0.02f)).Back();
        b.color = Palette.Rubber;
        b.Box(new Vector3(0, 0.48f, -0.012f), new Vector3(0.03f, 0.14f, 0.005f));
        return b.ToMesh("");
    }, () => new MeshBuilder { color = Palette.LaneYellow }.Box(new Vector3(0, 0.4f, 0), new Vector3(0.2f, 0.3f, 0.03f)).ToMesh(""), FarProps);

    /// <summary>A unit quad lying flat, facing up, for blob shadows (texture coordinates 0–1).</summary>
    public static Mesh ShadowQuad => MeshCache.Get("shadow quad", () =>
    {
        // The triangles are set after the other arrays because their order is worked out from the
        // vertices. If FaceNormal points up for 0, 1, 2, that order stays; if not, both triangles
        // swap their last two corners, which turns the quad's face upwards.
        var m = new Mesh
        {
            vertices = [new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f)],
            normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            colors = [Color.white, Color.white, Color.white, Color.white],
            uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
        };
        // Clockwise seen from above.
        m.triangles = Mesh.FaceNormal(m.vertices[0], m.vertices[1], m.vertices[2]).Y > 0 ? [0, 1, 2, 0, 2, 3] : [0, 2, 1, 0, 3, 2];
        return m;
    });
}
