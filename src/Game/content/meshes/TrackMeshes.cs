using System.Numerics;
using Grindmoto.Platform;

namespace Grindmoto.Game.Content;

/// <summary>
/// The road and the ground beside it. The road runs along +z; its asphalt spans x 0.95–4.75 with four lanes
/// centred at 1.46, 2.42, 3.32 and 4.11.
/// </summary>
public static class TrackMeshes
{
    public const float RoadLeft = 0.95f, RoadRight = 4.75f;
    public const float ShoulderWidth = 0.35f;
    public const float SegmentLength = 20f;       // one road piece along z
    public const float GroundTileWidth = 60f;     // across x, from the shoulder outwards
    public const float GroundTileLength = 40f;    // along z; the dunes repeat with this period
    public static readonly float[] LaneCentres = [1.46f, 2.42f, 3.32f, 4.11f];
    static readonly float[] laneDividers = [1.94f, 2.87f, 3.715f];

    const float DashLength = 1.1f, DashGap = 1.4f, LineWidth = 0.05f, PaintLift = 0.004f;

    /// <summary>The three road variants' looks: desert asphalt, pale concrete with a yellow centre, red canyon tarmac.</summary>
    public const int RoadVariants = 3;

    /// <summary>One piece of road, <see cref="SegmentLength"/> long, from local z 0 forward.</summary>
    public static Mesh RoadSegment => Road(0);

    /// <summary>A piece of one of the road variants; each reads differently at a glance.</summary>
    public static Mesh Road(int variant) => MeshCache.Get("road segment " + variant, () =>
    {
        (Color surface, Color edge, Color shoulder, Color dash) = variant switch
        {
            1 => (Color.FromHex(0x8E8C86), Color.FromHex(0x6E6C68), Color.FromHex(0xB9A98C), Palette.LaneYellow),
            2 => (Color.FromHex(0x6A3B2E), Color.FromHex(0x4E2A21), Color.FromHex(0xA0603C), Palette.LaneWhite),
            _ => (Palette.Asphalt, Palette.AsphaltEdge, Palette.Shoulder, Palette.LaneWhite),
        };
        var b = new MeshBuilder { color = surface, uvScale = 2f };
        float mid = (RoadLeft + RoadRight) / 2;
        // One even tone: patches of lighter asphalt read as seams at speed.
        b.Grid(new Vector3(mid, 0, SegmentLength / 2), RoadRight - RoadLeft, SegmentLength, 2, 5);
        b.color = shoulder;
        b.Grid(new Vector3(RoadLeft - ShoulderWidth / 2, -0.01f, SegmentLength / 2), ShoulderWidth, SegmentLength, 1, 5);
        b.Grid(new Vector3(RoadRight + ShoulderWidth / 2, -0.01f, SegmentLength / 2), ShoulderWidth, SegmentLength, 1, 5);
        // Kerb faces between asphalt and shoulder keep the edge readable at speed.
        b.color = edge;
        b.Quad(new Vector3(RoadLeft, 0, 0), new Vector3(RoadLeft, -0.01f, 0), new Vector3(RoadLeft, -0.01f, SegmentLength), new Vector3(RoadLeft, 0, SegmentLength), -Vector3.UnitX);
        b.Quad(new Vector3(RoadRight, 0, 0), new Vector3(RoadRight, -0.01f, 0), new Vector3(RoadRight, -0.01f, SegmentLength), new Vector3(RoadRight, 0, SegmentLength), Vector3.UnitX);

        b.color = Palette.LaneWhite;
        Stripe(b, RoadLeft + 0.06f, 0, SegmentLength);
        Stripe(b, RoadRight - 0.06f, 0, SegmentLength);
        b.color = dash;
        if (variant == 1)
        {
            // Concrete: a solid double centre line and dashed outer dividers.
            Stripe(b, laneDividers[1] - 0.05f, 0, SegmentLength);
            Stripe(b, laneDividers[1] + 0.05f, 0, SegmentLength);
            b.color = Palette.LaneWhite;
            for (float z = 0.2f; z < SegmentLength; z += DashLength + DashGap)
            {
                Stripe(b, laneDividers[0], z, MathF.Min(z + DashLength, SegmentLength));
                Stripe(b, laneDividers[2], z, MathF.Min(z + DashLength, SegmentLength));
            }
        }
        else
        {
            float dashLength = variant == 2 ? DashLength * 0.5f : DashLength;
            for (float z = 0.2f; z < SegmentLength; z += dashLength + DashGap)
                foreach (float x in laneDividers)
                    Stripe(b, x, z, MathF.Min(z + dashLength, SegmentLength));
        }
        return b.ToMesh("");
    });

    /// <summary>
    /// A side road crossing the highway at local z 0: its tarmac runs 30 units out on both sides, with stop lines and
    /// a zebra crossing on the highway.
    /// </summary>
    public static Mesh Crossroad => MeshCache.Get("crossroad", () =>
    {
        const float Width = 1.8f, Reach = 30f;
        var b = new MeshBuilder { color = Palette.AsphaltEdge, uvScale = 2f };
        b.Grid(new Vector3(RoadLeft - Reach / 2, -0.005f, 0), Reach, Width, 4, 1);
        b.Grid(new Vector3(RoadRight + Reach / 2, -0.005f, 0), Reach, Width, 4, 1);
        b.Grid(new Vector3((RoadLeft + RoadRight) / 2, 0.002f, 0), RoadRight - RoadLeft, Width, 2, 1);
        b.color = Palette.LaneWhite;
        for (float x = RoadLeft + 0.15f; x < RoadRight - 0.1f; x += 0.3f)
            b.Quad(new Vector3(x, 0.006f, -Width / 2 + 0.1f), new Vector3(x + 0.15f, 0.006f, -Width / 2 + 0.1f),
                   new Vector3(x + 0.15f, 0.006f, Width / 2 - 0.1f), new Vector3(x, 0.006f, Width / 2 - 0.1f), Vector3.UnitY);
        foreach (float side in new[] { -1f, 1f })
        {
            float x0 = side < 0 ? RoadLeft - Reach : RoadRight + 0.3f, x1 = side < 0 ? RoadLeft - 0.3f : RoadRight + Reach;
            b.Quad(new Vector3(x0, 0.001f, -0.03f), new Vector3(x1, 0.001f, -0.03f), new Vector3(x1, 0.001f, 0.03f), new Vector3(x0, 0.001f, 0.03f), Vector3.UnitY);
            b.color = Palette.LaneYellow;
        }
        return b.ToMesh("");
    });

    static void Stripe(MeshBuilder b, float x, float z0, float z1)
    {
        float h = LineWidth / 2;
        b.Quad(new Vector3(x - h, PaintLift, z0), new Vector3(x + h, PaintLift, z0), new Vector3(x + h, PaintLift, z1), new Vector3(x - h, PaintLift, z1), Vector3.UnitY);
    }

    /// <summary>
    /// Sand beside the road: local x runs from −<see cref="GroundTileWidth"/> (far) to 0 (the shoulder), z from 0
    /// to <see cref="GroundTileLength"/>. Flat at the road, rising into dunes away from it. Mirror it for the
    /// right-hand side by turning it 180° about y.
    /// </summary>
    public static Mesh GroundTile => MeshCache.WithFar("ground tile", () => Ground(12, 8), () => Ground(4, 3), 120f);

    static Mesh Ground(int cellsX, int cellsZ)
    {
        var b = new MeshBuilder { color = Palette.Sand, uvScale = 4f, facetJitter = 0.035f };
        b.Grid(new Vector3(-GroundTileWidth / 2, -0.012f, GroundTileLength / 2), GroundTileWidth, GroundTileLength, cellsX, cellsZ,
            height: DuneHeight,
            tint: (x, z) => Color.Lerp(Palette.Sand, Palette.SandDark, TextureKit.SmoothNoise(x * 0.15f, z * 0.15f, 9) * 0.7f));
        return b.ToMesh("");
    }

    /// <summary>Dune height at a local point of a ground tile: zero at the road, periodic along z.</summary>
    public static float DuneHeight(float x, float z)
    {
        float away = Mathf.Clamp01((-x - 3f) / 12f);
        float k = MathF.Tau / GroundTileLength;
        float dunes = 0.9f + 0.6f * MathF.Sin(z * k + x * 0.11f) + 0.4f * MathF.Cos(z * 2 * k - x * 0.23f);
        return away * away * dunes * 1.4f;
    }

    /// <summary>The finish: two striped pillars and a chequered banner across the whole road.</summary>
    /// <summary>A beacon on each post of the finish arch, where the posts stand (arch frame).</summary>
    public static readonly Vector3 FinishLampLeft = new(RoadLeft - 0.45f, 2.2f, 0f), FinishLampRight = new(RoadRight + 0.45f, 2.2f, 0f);

    public static Mesh FinishLamp => MeshCache.Get("finish lamp", () =>
        new MeshBuilder { color = Color.white }.Sphere(Vector3.Zero, 0.16f, 10, 6, smooth: true).ToMesh(""));

    public static Mesh FinishArch => MeshCache.Get("finish arch", () =>
    {
        var b = new MeshBuilder { color = Palette.Hazard };
        float left = RoadLeft - 0.45f, right = RoadRight + 0.45f;
        foreach (float x in new[] { left, right })
        {
            for (int i = 0; i < 6; i++)
            {
                b.color = i % 2 == 0 ? Palette.Hazard : Palette.White;
                b.Box(new Vector3(x, 0.15f + i * 0.3f, 0), new Vector3(0.22f, 0.3f, 0.22f));
            }
            b.color = Palette.SteelDark;
            b.Box(new Vector3(x, 0.02f, 0), new Vector3(0.34f, 0.04f, 0.34f));
        }
        int cells = 16;
        float w = (right - left) / cells;
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < cells; i++)
            {
                b.color = (i + row) % 2 == 0 ? Palette.Rubber : Palette.White;
                b.Box(new Vector3(left + (i + 0.5f) * w, 1.75f + row * 0.16f, 0), new Vector3(w, 0.16f, 0.08f));
            }
        b.color = Palette.Gold;
        b.Box(new Vector3((left + right) / 2, 2.06f, 0), new Vector3(right - left + 0.2f, 0.06f, 0.1f));
        return b.ToMesh("");
    });
}
