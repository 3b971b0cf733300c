using System.Numerics;
using Grindmoto.Platform;

namespace Grindmoto.Game.Content;

/// <summary>
/// Builds low-poly meshes from primitives. Every face is given with the direction it faces, and the builder
/// winds it clockwise from that side, so no primitive can come out inside-out. Flat faces get their own
/// vertices (hard edges); round primitives can share normals for a smooth look.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Color> colors = new();
    readonly List<Vector2> uvs = new();
    readonly List<int> indices = new();
    readonly Stack<Matrix4x4> saved = new();
    Matrix4x4 placement = Matrix4x4.Identity;
    Matrix4x4 normalPlacement = Matrix4x4.Identity;

    /// <summary>Colour of the faces added next.</summary>
    public Color color = Color.white;

    /// <summary>Brightness varies by up to this fraction from face to face, the facetted low-poly look.</summary>
    public float facetJitter;

    /// <summary>World units per texture repeat for the planar texture coordinates.</summary>
    public float uvScale = 1f;

    public int vertexCount => positions.Count;
    public int triangleCount => indices.Count / 3;

    // ------------------------------------------------------------------ placement

    /// <summary>Places what follows at a position, rotation (Euler degrees) and scale within the current placement.</summary>
    public MeshBuilder At(Vector3 position, Vector3 eulerDegrees = default, Vector3? scale = null)
    {
        Matrix4x4 local = Matrix4x4.CreateScale(scale ?? Vector3.One) *
                          Matrix4x4.CreateFromQuaternion(Quaternion.Euler(eulerDegrees.X, eulerDegrees.Y, eulerDegrees.Z)) *
                          Matrix4x4.CreateTranslation(position);
        saved.Push(placement);
        SetPlacement(local * placement);
        return this;
    }

    /// <summary>Returns to the placement before the matching <see cref="At"/>.</summary>
    public MeshBuilder Back()
    {
        SetPlacement(saved.Pop());
        return this;
    }

    void SetPlacement(Matrix4x4 m)
    {
        placement = m;
        Matrix4x4.Invert(m, out Matrix4x4 inv);
        normalPlacement = Matrix4x4.Transpose(inv);
    }

    Vector3 P(Vector3 p) => Vector3.Transform(p, placement);
    Vector3 N(Vector3 n) => Vector3.Normalize(Vector3.TransformNormal(n, normalPlacement));

    // ------------------------------------------------------------------ faces

    /// <summary>A flat triangle facing <paramref name="outward"/> (local space).</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        Vector3 wa = P(a), wb = P(b), wc = P(c), wo = N(outward);
        Vector3 n = Mesh.FaceNormal(wa, wb, wc);
        if (n.LengthSquared() < 1e-14f) return; // degenerate: nothing to see
        if (Vector3.Dot(n, wo) < 0f) { (wb, wc) = (wc, wb); n = -n; }
        n = Vector3.Normalize(n);
        Color c0 = Facet(wa + wb + wc);
        int i = positions.Count;
        AddVertex(wa, n, c0);
        AddVertex(wb, n, c0);
        AddVertex(wc, n, c0);
        indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
    }

    /// <summary>A flat quad (corners in order around it) facing <paramref name="outward"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        Triangle(a, b, c, outward);
        Triangle(a, c, d, outward);
    }

    /// <summary>A smooth triangle with its own vertex normals (local space); winding follows the normals.</summary>
    public void SmoothTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc)
    {
        Vector3 wa = P(a), wb = P(b), wc = P(c);
        Vector3 wna = N(na), wnb = N(nb), wnc = N(nc);
        Vector3 face = Mesh.FaceNormal(wa, wb, wc);
        if (face.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(face, wna + wnb + wnc) < 0f) { (wb, wc) = (wc, wb); (wnb, wnc) = (wnc, wnb); }
        Color c0 = Facet(wa + wb + wc);
        int i = positions.Count;
        AddVertex(wa, wna, c0);
        AddVertex(wb, wnb, c0);
        AddVertex(wc, wnc, c0);
        indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
    }

    void AddVertex(Vector3 p, Vector3 n, Color c)
    {
        positions.Add(p);
        normals.Add(n);
        colors.Add(c);
        // Planar mapping on the plane the face mostly lies in.
        Vector3 an = Vector3.Abs(n);
        Vector2 uv = an.X >= an.Y && an.X >= an.Z ? new Vector2(p.Z, p.Y)
                   : an.Y >= an.Z ? new Vector2(p.X, p.Z)
                   : new Vector2(p.X, p.Y);
        uvs.Add(uv / uvScale);
    }

    Color Facet(Vector3 seed)
    {
        if (facetJitter <= 0f) return color;
        // A hash of the face position, so the same model always gets the same facets.
        uint h = (uint)(seed.X * 73856.093f) ^ (uint)(seed.Y * 19349.663f) ^ (uint)(seed.Z * 83492.791f);
        h ^= h >> 13; h *= 0x5bd1e995; h ^= h >> 15;
        float k = 1f + ((h & 0xffff) / 65535f * 2f - 1f) * facetJitter;
        return new Color(color.r * k, color.g * k, color.b * k, color.a);
    }

    // ------------------------------------------------------------------ primitives

    public MeshBuilder Box(Vector3 center, Vector3 size)
    {
        Vector3 h = size * 0.5f;
        Vector3 V(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        Quad(V(1, -1, -1), V(1, 1, -1), V(1, 1, 1), V(1, -1, 1), Vector3.UnitX);
        Quad(V(-1, -1, -1), V(-1, 1, -1), V(-1, 1, 1), V(-1, -1, 1), -Vector3.UnitX);
        Quad(V(-1, 1, -1), V(1, 1, -1), V(1, 1, 1), V(-1, 1, 1), Vector3.UnitY);
        Quad(V(-1, -1, -1), V(1, -1, -1), V(1, -1, 1), V(-1, -1, 1), -Vector3.UnitY);
        Quad(V(-1, -1, 1), V(1, -1, 1), V(1, 1, 1), V(-1, 1, 1), Vector3.UnitZ);
        Quad(V(-1, -1, -1), V(1, -1, -1), V(1, 1, -1), V(-1, 1, -1), -Vector3.UnitZ);
        return this;
    }

    /// <summary>A box with its edges cut at 45° by <paramref name="bevel"/> (softer silhouettes for bodies).</summary>
    public MeshBuilder BevelBox(Vector3 center, Vector3 size, float bevel)
    {
        Vector3 h = size * 0.5f;
        float b = MathF.Min(bevel, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.999f);
        // The point of corner (sx, sy, sz) that lies on the face across axis 0 (x), 1 (y) or 2 (z).
        Vector3 C(int sx, int sy, int sz, int axis) => center + new Vector3(
            sx * (axis == 0 ? h.X : h.X - b), sy * (axis == 1 ? h.Y : h.Y - b), sz * (axis == 2 ? h.Z : h.Z - b));
        foreach (int s in new[] { -1, 1 })
        {
            Quad(C(s, -1, -1, 0), C(s, 1, -1, 0), C(s, 1, 1, 0), C(s, -1, 1, 0), new Vector3(s, 0, 0));
            Quad(C(-1, s, -1, 1), C(1, s, -1, 1), C(1, s, 1, 1), C(-1, s, 1, 1), new Vector3(0, s, 0));
            Quad(C(-1, -1, s, 2), C(1, -1, s, 2), C(1, 1, s, 2), C(-1, 1, s, 2), new Vector3(0, 0, s));
        }
        foreach (int s in new[] { -1, 1 })
            foreach (int t in new[] { -1, 1 })
            {
                Quad(C(s, t, -1, 0), C(s, t, 1, 0), C(s, t, 1, 1), C(s, t, -1, 1), new Vector3(s, t, 0));
                Quad(C(s, -1, t, 0), C(s, 1, t, 0), C(s, 1, t, 2), C(s, -1, t, 2), new Vector3(s, 0, t));
                Quad(C(-1, s, t, 1), C(1, s, t, 1), C(1, s, t, 2), C(-1, s, t, 2), new Vector3(0, s, t));
                foreach (int u in new[] { -1, 1 })
                    Triangle(C(s, t, u, 0), C(s, t, u, 1), C(s, t, u, 2), new Vector3(s, t, u));
            }
        return this;
    }

    /// <summary>
    /// A solid of revolution about the local y axis through <paramref name="center"/>: <paramref name="profile"/>
    /// holds (radius, height) pairs from bottom to top; zero radii close the ends to a point.
    /// </summary>
    public MeshBuilder Lathe(Vector3 center, ReadOnlySpan<Vector2> profile, int segments, bool capBottom = true, bool capTop = true, bool smooth = false)
    {
        segments = Math.Max(3, segments);
        for (int k = 0; k + 1 < profile.Length; k++)
        {
            Vector2 lo = profile[k], hi = profile[k + 1];
            for (int i = 0; i < segments; i++)
            {
                float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
                Vector3 d0 = new(MathF.Cos(a0), 0, MathF.Sin(a0)), d1 = new(MathF.Cos(a1), 0, MathF.Sin(a1));
                Vector3 p00 = center + d0 * lo.X + Vector3.UnitY * lo.Y, p01 = center + d1 * lo.X + Vector3.UnitY * lo.Y;
                Vector3 p10 = center + d0 * hi.X + Vector3.UnitY * hi.Y, p11 = center + d1 * hi.X + Vector3.UnitY * hi.Y;
                // The side's outward normal tilts with the slope of the profile.
                float slope = (lo.X - hi.X) / MathF.Max(1e-5f, MathF.Abs(hi.Y - lo.Y));
                Vector3 mid = Vector3.Normalize(d0 + d1);
                Vector3 outward = mid + Vector3.UnitY * slope * MathF.Sign(hi.Y - lo.Y);
                if (smooth)
                {
                    Vector3 n0 = Vector3.Normalize(d0 + Vector3.UnitY * slope), n1 = Vector3.Normalize(d1 + Vector3.UnitY * slope);
                    SmoothTriangle(p00, p10, p11, n0, n0, n1);
                    SmoothTriangle(p00, p11, p01, n0, n1, n1);
                }
                else Quad(p00, p10, p11, p01, outward);
            }
        }
        if (capBottom && profile[0].X > 0f) Disc(center + Vector3.UnitY * profile[0].Y, profile[0].X, segments, -Vector3.UnitY);
        Vector2 top = profile[^1];
        if (capTop && top.X > 0f) Disc(center + Vector3.UnitY * top.Y, top.X, segments, Vector3.UnitY);
        return this;
    }

    /// <summary>A flat disc in the xz plane facing up or down.</summary>
    public MeshBuilder Disc(Vector3 center, float radius, int segments, Vector3 facing)
    {
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            Triangle(center, center + new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * radius,
                     center + new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * radius, facing);
        }
        return this;
    }

    /// <summary>An upright cylinder (or a cone frustum when the radii differ) standing on <paramref name="baseCenter"/>.</summary>
    public MeshBuilder Cylinder(Vector3 baseCenter, float bottomRadius, float topRadius, float height, int segments, bool smooth = false) =>
        Lathe(baseCenter, [new Vector2(bottomRadius, 0), new Vector2(topRadius, height)], segments, smooth: smooth);

    /// <summary>A cylinder lying along the local x axis (wheels, barrels on their side, pipes).</summary>
    public MeshBuilder CylinderX(Vector3 center, float radius, float length, int segments)
    {
        At(center, new Vector3(0, 0, 90));
        Cylinder(new Vector3(0, -length / 2, 0), radius, radius, length, segments);
        return Back();
    }

    public MeshBuilder Sphere(Vector3 center, float radius, int segments, int rings, bool smooth = true) =>
        Capsule(center, radius, 0f, segments, rings, smooth);

    /// <summary>An upright capsule: two hemispheres <paramref name="straight"/> apart (a sphere when 0).</summary>
    public MeshBuilder Capsule(Vector3 center, float radius, float straight, int segments, int rings, bool smooth = true)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings + (rings & 1)); // even, so the equator splits the halves
        Vector3 Point(int ring, int seg, float lift, out Vector3 normal)
        {
            float theta = MathF.PI * ring / rings; // 0 at the top
            float phi = MathF.Tau * seg / segments;
            normal = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
            return center + normal * radius + Vector3.UnitY * lift;
        }
        void Band(int r0, float lift0, int r1, float lift1)
        {
            for (int s = 0; s < segments; s++)
            {
                Vector3 a = Point(r0, s, lift0, out Vector3 na), b = Point(r0, s + 1, lift0, out Vector3 nb);
                Vector3 c = Point(r1, s + 1, lift1, out Vector3 nc), d = Point(r1, s, lift1, out Vector3 nd);
                if (smooth)
                {
                    SmoothTriangle(a, b, c, na, nb, nc);
                    SmoothTriangle(a, c, d, na, nc, nd);
                }
                else
                {
                    Vector3 outward = na + nb + nc + nd;
                    Triangle(a, b, c, outward);
                    Triangle(a, c, d, outward);
                }
            }
        }
        float up = straight / 2, down = -straight / 2;
        for (int r = 0; r < rings / 2; r++) Band(r, up, r + 1, up);
        if (straight > 0f) Band(rings / 2, up, rings / 2, down);
        for (int r = rings / 2; r < rings; r++) Band(r, down, r + 1, down);
        return this;
    }

    /// <summary>A ring around the local y axis (tyres lie on their side; rotate with <see cref="At"/>).</summary>
    public MeshBuilder Torus(Vector3 center, float majorRadius, float minorRadius, int majorSegments, int minorSegments, bool smooth = true)
    {
        Vector3 Point(int i, int j, out Vector3 normal)
        {
            float u = MathF.Tau * i / majorSegments, v = MathF.Tau * j / minorSegments;
            var radial = new Vector3(MathF.Cos(u), 0, MathF.Sin(u));
            normal = radial * MathF.Cos(v) + Vector3.UnitY * MathF.Sin(v);
            return center + radial * majorRadius + normal * minorRadius;
        }
        for (int i = 0; i < majorSegments; i++)
            for (int j = 0; j < minorSegments; j++)
            {
                Vector3 a = Point(i, j, out Vector3 na), b = Point(i + 1, j, out Vector3 nb);
                Vector3 c = Point(i + 1, j + 1, out Vector3 nc), d = Point(i, j + 1, out Vector3 nd);
                if (smooth)
                {
                    SmoothTriangle(a, b, c, na, nb, nc);
                    SmoothTriangle(a, c, d, na, nc, nd);
                }
                else Quad(a, b, c, d, na + nb + nc + nd);
            }
        return this;
    }

    /// <summary>A ramp: <paramref name="size"/>.z long, rising from nothing at −z to <paramref name="size"/>.y at +z.</summary>
    public MeshBuilder Wedge(Vector3 center, Vector3 size)
    {
        Vector3 h = size * 0.5f;
        Vector3 b0 = center + new Vector3(-h.X, -h.Y, -h.Z), b1 = center + new Vector3(h.X, -h.Y, -h.Z);
        Vector3 b2 = center + new Vector3(h.X, -h.Y, h.Z), b3 = center + new Vector3(-h.X, -h.Y, h.Z);
        Vector3 t2 = center + new Vector3(h.X, h.Y, h.Z), t3 = center + new Vector3(-h.X, h.Y, h.Z);
        Quad(b0, b1, b2, b3, -Vector3.UnitY);
        Quad(b3, b2, t2, t3, Vector3.UnitZ);
        Quad(b0, b1, t2, t3, new Vector3(0, size.Z, -size.Y));
        Triangle(b1, b2, t2, Vector3.UnitX);
        Triangle(b0, b3, t3, -Vector3.UnitX);
        return this;
    }

    /// <summary>
    /// A side profile pushed out along x: <paramref name="outline"/> is a simple polygon of (z, y) points (any
    /// winding), <paramref name="width"/> the thickness. Car bodies, bike tanks and arches are drawn this way.
    /// </summary>
    public MeshBuilder Extrude(ReadOnlySpan<Vector2> outline, float width, float centerX = 0f)
    {
        int n = outline.Length;
        if (n < 3) throw new ArgumentException("an outline needs at least three points", nameof(outline));
        float half = width / 2;
        Vector3 At3(Vector2 p, float x) => new(x, p.Y, p.X);
        float area = SignedArea(outline);
        for (int i = 0; i < n; i++)
        {
            Vector2 a = outline[i], b = outline[(i + 1) % n];
            Vector2 e = b - a;
            // Outward in the profile plane is to the right of travel for a counter-clockwise outline.
            Vector2 o = area > 0 ? new Vector2(e.Y, -e.X) : new Vector2(-e.Y, e.X);
            Quad(At3(a, centerX - half), At3(b, centerX - half), At3(b, centerX + half), At3(a, centerX + half), new Vector3(0, o.Y, o.X));
        }
        Span<int> tris = stackalloc int[(n - 2) * 3];
        Triangulate(outline, tris);
        for (int t = 0; t < tris.Length; t += 3)
        {
            Vector2 a = outline[tris[t]], b = outline[tris[t + 1]], c = outline[tris[t + 2]];
            Triangle(At3(a, centerX + half), At3(b, centerX + half), At3(c, centerX + half), Vector3.UnitX);
            Triangle(At3(a, centerX - half), At3(b, centerX - half), At3(c, centerX - half), -Vector3.UnitX);
        }
        return this;
    }

    /// <summary>
    /// A flat-topped field of cells in the xz plane, its corners lifted by <paramref name="height"/> (dunes, road
    /// surfaces). Large ground is tessellated so per-vertex fog fades smoothly across it.
    /// </summary>
    public MeshBuilder Grid(Vector3 center, float sizeX, float sizeZ, int cellsX, int cellsZ, Func<float, float, float>? height = null, Func<float, float, Color>? tint = null)
    {
        float dx = sizeX / cellsX, dz = sizeZ / cellsZ;
        Vector3 V(int i, int k)
        {
            float x = center.X - sizeX / 2 + i * dx, z = center.Z - sizeZ / 2 + k * dz;
            return new Vector3(x, center.Y + (height?.Invoke(x, z) ?? 0f), z);
        }
        Color keep = color;
        for (int k = 0; k < cellsZ; k++)
            for (int i = 0; i < cellsX; i++)
            {
                Vector3 a = V(i, k), b = V(i + 1, k), c = V(i + 1, k + 1), d = V(i, k + 1);
                if (tint is not null) color = tint((a.X + c.X) / 2, (a.Z + c.Z) / 2);
                Triangle(a, b, c, Vector3.UnitY);
                Triangle(a, c, d, Vector3.UnitY);
            }
        color = keep;
        return this;
    }

    // ------------------------------------------------------------------ output

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh
        {
            name = name,
            vertices = positions.ToArray(),
            normals = normals.ToArray(),
            colors = colors.ToArray(),
            uv = uvs.ToArray(),
            triangles = indices.ToArray(),
        };
        return mesh;
    }

    public void Clear()
    {
        positions.Clear(); normals.Clear(); colors.Clear(); uvs.Clear(); indices.Clear();
        saved.Clear();
        SetPlacement(Matrix4x4.Identity);
    }

    // ------------------------------------------------------------------ polygon helpers

    public static float SignedArea(ReadOnlySpan<Vector2> poly)
    {
        float a = 0f;
        for (int i = 0; i < poly.Length; i++)
        {
            Vector2 p = poly[i], q = poly[(i + 1) % poly.Length];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a * 0.5f;
    }

    /// <summary>Ear clipping of a simple polygon into <paramref name="into"/> (3 × (n − 2) indices).</summary>
    public static void Triangulate(ReadOnlySpan<Vector2> poly, Span<int> into)
    {
        int n = poly.Length;
        Span<int> left = n <= 256 ? stackalloc int[n] : new int[n];
        for (int i = 0; i < n; i++) left[i] = i;
        float orientation = MathF.Sign(SignedArea(poly));
        int remaining = n, written = 0, guard = 0;
        while (remaining > 3 && guard++ < n * n)
        {
            bool clipped = false;
            for (int i = 0; i < remaining; i++)
            {
                int ia = left[(i + remaining - 1) % remaining], ib = left[i], ic = left[(i + 1) % remaining];
                Vector2 a = poly[ia], b = poly[ib], c = poly[ic];
                if (Cross(b - a, c - b) * orientation <= 0f) continue; // reflex corner
                bool empty = true;
                for (int j = 0; j < remaining && empty; j++)
                {
                    int ij = left[j];
                    if (ij == ia || ij == ib || ij == ic) continue;
                    if (InTriangle(poly[ij], a, b, c)) empty = false;
                }
                if (!empty) continue;
                into[written++] = ia; into[written++] = ib; into[written++] = ic;
                for (int j = i; j < remaining - 1; j++) left[j] = left[j + 1];
                remaining--;
                clipped = true;
                break;
            }
            if (!clipped) break; // not simple: fall back to a fan for the rest
        }
        for (int i = 1; i + 1 < remaining && written + 3 <= into.Length; i++)
        {
            into[written++] = left[0]; into[written++] = left[i]; into[written++] = left[i + 1];
        }
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }
}
