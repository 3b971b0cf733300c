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

    /// <summary>One piece of road, <see cref="SegmentLength"/> long, from local z 0 forward.</summary>
    public static Mesh RoadSegment => MeshCache.Get("road segment", () =>
    {
        var b = new MeshBuilder { color = Palette.Asphalt, uvScale = 2f };
        float mid = (RoadLeft + RoadRight) / 2;
        // One even tone: patches of lighter asphalt read as seams at speed.
        b.Grid(new Vector3(mid, 0, SegmentLength / 2), RoadRight - RoadLeft, SegmentLength, 2, 5);
        b.color = Palette.Shoulder;
        b.Grid(new Vector3(RoadLeft - ShoulderWidth / 2, -0.01f, SegmentLength / 2), ShoulderWidth, SegmentLength, 1, 5);
        b.Grid(new Vector3(RoadRight + ShoulderWidth / 2, -0.01f, SegmentLength / 2), ShoulderWidth, SegmentLength, 1, 5);
        // Kerb faces between asphalt and shoulder keep the edge readable at speed.
        b.color = Palette.AsphaltEdge;
        b.Quad(new Vector3(RoadLeft, 0, 0), new Vector3(RoadLeft, -0.01f, 0), new Vector3(RoadLeft, -0.01f, SegmentLength), new Vector3(RoadLeft, 0, SegmentLength), -Vector3.UnitX);
        b.Quad(new Vector3(RoadRight, 0, 0), new Vector3(RoadRight, -0.01f, 0), new Vector3(RoadRight, -0.01f, SegmentLength), new Vector3(RoadRight, 0, SegmentLength), Vector3.UnitX);

        b.color = Palette.LaneWhite;
        Stripe(b, RoadLeft + 0.06f, 0, SegmentLength);
        Stripe(b, RoadRight - 0.06f, 0, SegmentLength);
        for (float z = 0.2f; z < SegmentLength; z += DashLength + DashGap)
            foreach (float x in laneDividers)
                Stripe(b, x, z, MathF.Min(z + DashLength, SegmentLength));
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
