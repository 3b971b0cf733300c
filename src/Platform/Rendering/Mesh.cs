using System.Numerics;

namespace Grindmoto.Platform;

/// <summary>
/// Triangle mesh data. Front faces wind clockwise seen from outside, as in the rest of the left-handed world.
/// The renderer uploads it once and again whenever <see cref="version"/> changes.
/// </summary>
public sealed class Mesh
{
    Vector3[] positions = [];
    Vector3[] normalArray = [];
    Color[] colorArray = [];
    Vector2[] uvArray = [];
    int[] indexArray = [];

    public string name = "Mesh";

    /// <summary>Cheaper stand-in drawn beyond <see cref="lowDetailDistance"/> (far props, distant cars).</summary>
    public Mesh? lowDetail;
    public float lowDetailDistance = 40f; // world units from the camera

    public Bounds bounds;

    /// <summary>Bumped by every change of the data; the renderer re-uploads when it differs from its copy.</summary>
    public int version { get; private set; }

    public Vector3[] vertices { get => positions; set { positions = value; RecalculateBounds(); version++; } }
    public Vector3[] normals { get => normalArray; set { normalArray = value; version++; } }
    public Color[] colors { get => colorArray; set { colorArray = value; version++; } }
    public Vector2[] uv { get => uvArray; set { uvArray = value; version++; } }
    public int[] triangles { get => indexArray; set { indexArray = value; version++; } }

    public int vertexCount => positions.Length;
    public int triangleCount => indexArray.Length / 3;

    public void Clear()
    {
        positions = []; normalArray = []; colorArray = []; uvArray = []; indexArray = [];
        bounds = default;
        version++;
    }

    public void RecalculateBounds()
    {
        if (positions.Length == 0) { bounds = default; return; }
        Vector3 lo = positions[0], hi = positions[0];
        for (int i = 1; i < positions.Length; i++)
        {
            lo = Vector3.Min(lo, positions[i]);
            hi = Vector3.Max(hi, positions[i]);
        }
        bounds.SetMinMax(lo, hi);
    }

    /// <summary>Area-weighted smooth normals from the triangles (shared vertices blend, split ones stay flat).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[positions.Length];
        for (int i = 0; i + 2 < indexArray.Length; i += 3)
        {
            int a = indexArray[i], b = indexArray[i + 1], c = indexArray[i + 2];
            Vector3 face = FaceNormal(positions[a], positions[b], positions[c]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        normals = n;
    }

    /// <summary>Outward normal of a clockwise-front triangle, scaled by twice its area.</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a);

    public override string ToString() => $"Mesh {name} ({vertexCount} vertices, {triangleCount} triangles)";
}
