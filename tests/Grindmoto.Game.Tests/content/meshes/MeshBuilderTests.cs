/*
 * Checks the solids that MeshBuilder makes by measuring the finished meshes. Solids pairs each
 * build function with the volume that geometry predicts. One theory compares that with the signed
 * volume of the triangles, which a missing or flipped face would shift, and another compares
 * vertex normals with their faces. The remaining tests cover hard and smooth edges, concave
 * outlines, the placement set by At and undone by Back, and repeatable facet colours.
 */
using System.Numerics;
using Grindmoto.Game.Content;
using Grindmoto.Platform;

namespace Grindmoto.Game.Tests.Content.Meshes;

public class MeshBuilderTests
{
    /// <summary>Enclosed volume by the divergence theorem: positive only when every face points outwards.</summary>
    static float Volume(Mesh m)
    {
        double v = 0;
        int[] t = m.triangles;
        // Each triangle forms a tetrahedron with the origin, of signed volume a · (b × c) / 6. The
        // parts outside a closed solid cancel, so the solid need not contain the origin. For the 1
        // × 2 × 3 box the sum is 36 and the result 6.
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = m.vertices[t[i]], b = m.vertices[t[i + 1]], c = m.vertices[t[i + 2]];
            // Clockwise fronts: the outward normal is (b − a) × (c − a).
            v += Vector3.Dot(a, Vector3.Cross(b, c));
        }
        return (float)(v / 6.0);
    }

    /// <summary>
    /// For n = 12 this is 0.5 × 12 × sin 30° = 3, a little under the circle's π, which is why
    /// cylinders are compared with polygon areas.
    /// </summary>
    static float Polygon(int n) => 0.5f * n * MathF.Sin(MathF.Tau / n); // area of a unit-radius n-gon

    /// <summary>
    /// Some volumes need working out. The turned box keeps its volume under rotation, and the scale
    /// (2, 1, 1) doubles it to 2. The bevelled box starts at 8 and loses 12 edge prisms, each with
    /// a cross-section of 0.5 × 0.2² and a length of 2 − 2 × 0.2 = 1.6; each of its 8 corner cubes
    /// of 0.2³ also loses five sixths. The L has area 2 × 2 − 1 = 3, and its clockwise outline must
    /// still give a positive volume.
    /// </summary>
    public static TheoryData<string, Func<MeshBuilder, MeshBuilder>, float, float> Solids => new()
    {
        // name, build, expected volume, tolerance (round solids are inscribed polyhedra, a few per cent smaller)
        { "box", b => b.Box(new Vector3(1, 2, 3), new Vector3(1, 2, 3)), 6f, 1e-4f },
        { "turned, scaled box", b => b.At(new Vector3(5, 0, 0), new Vector3(30, 45, 10), new Vector3(2, 1, 1)).Box(Vector3.Zero, Vector3.One).Back(), 2f, 1e-3f },
        { "bevelled box", b => b.BevelBox(Vector3.Zero, new Vector3(2), 0.2f), 8f - 12 * 0.5f * 0.04f * 1.6f - 8 * 0.008f * 5f / 6f, 1e-3f },
        { "cylinder", b => b.Cylinder(Vector3.Zero, 1f, 1f, 2f, 12), Polygon(12) * 2f, 1e-3f },
        { "cone", b => b.Cylinder(Vector3.Zero, 1f, 0f, 3f, 16), Polygon(16) * 3f / 3f, 1e-3f },
        { "sideways cylinder", b => b.CylinderX(Vector3.Zero, 0.5f, 2f, 10), Polygon(10) * 0.25f * 2f, 1e-3f },
        { "sphere", b => b.Sphere(Vector3.Zero, 1f, 24, 16), 4f / 3f * MathF.PI, 0.13f },
        { "flat sphere", b => b.Sphere(Vector3.Zero, 1f, 24, 16, smooth: false), 4f / 3f * MathF.PI, 0.13f },
        { "capsule", b => b.Capsule(Vector3.Zero, 0.5f, 2f, 24, 12), 4f / 3f * MathF.PI * 0.125f + MathF.PI * 0.25f * 2f, 0.05f },
        { "torus", b => b.Torus(Vector3.Zero, 2f, 0.5f, 32, 16), 2 * MathF.PI * MathF.PI * 2f * 0.25f, 0.4f },
        { "wedge", b => b.Wedge(Vector3.Zero, new Vector3(1, 1, 2)), 1f, 1e-4f },
        { "extruded square", b => b.Extrude([new(0, 0), new(1, 0), new(1, 1), new(0, 1)], 2f), 2f, 1e-4f },
        { "extruded L, clockwise outline", b => b.Extrude([new(0, 0), new(0, 2), new(1, 2), new(1, 1), new(2, 1), new(2, 0)], 1f), 3f, 1e-4f },
    };

    [Theory, MemberData(nameof(Solids))]
    public void SolidsAreClosedAndFaceOutwards(string name, Func<MeshBuilder, MeshBuilder> build, float volume, float tolerance)
    {
        Mesh m = build(new MeshBuilder()).ToMesh(name);
        Assert.Equal(volume, Volume(m), tolerance);
    }

    [Theory, MemberData(nameof(Solids))]
    public void VertexNormalsAgreeWithTheirFaces(string name, Func<MeshBuilder, MeshBuilder> build, float volume, float tolerance)
    {
        // This theory shares its data with the volume test, so both values arrive here unneeded;
        // the discards count as a use of the parameters.
        _ = volume; _ = tolerance;
        Mesh m = build(new MeshBuilder()).ToMesh(name);
        int[] t = m.triangles;
        Assert.Equal(0, t.Length % 3);
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 face = Mesh.FaceNormal(m.vertices[t[i]], m.vertices[t[i + 1]], m.vertices[t[i + 2]]);
            for (int k = 0; k < 3; k++)
            {
                Vector3 n = m.normals[t[i + k]];
                Assert.Equal(1f, n.Length(), 3);
                // Smooth normals lean away from the flat face, so they need only be within 90
                // degrees of it, which is a positive dot product.
                Assert.True(Vector3.Dot(face, n) > 0f, $"{name}: triangle {i / 3} winds against its normal");
            }
        }
    }

    [Fact]
    public void FlatFacesGetTheirOwnVerticesAndSmoothOnesBlend()
    {
        Mesh box = new MeshBuilder().Box(Vector3.Zero, Vector3.One).ToMesh("box");
        Assert.Equal(36, box.vertexCount); // 6 faces × 2 triangles × 3, none shared: hard edges
        Assert.Equal(12, box.triangleCount);
        Mesh ball = new MeshBuilder().Sphere(Vector3.Zero, 1f, 8, 6).ToMesh("ball");
        // Smooth: each normal points from the centre through its vertex.
        for (int i = 0; i < ball.vertexCount; i++)
            Assert.True(Vector3.Dot(Vector3.Normalize(ball.vertices[i]), ball.normals[i]) > 0.999f);
    }

    [Fact]
    public void ConcaveOutlinesTriangulateWithoutCoveringTheNotch()
    {
        Vector2[] l = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)];
        // A simple outline of n corners splits into n − 2 triangles: 6 corners give 4 triangles
        // and 12 indices. The caller supplies the array at exactly that size.
        int[] tris = new int[(l.Length - 2) * 3];
        MeshBuilder.Triangulate(l, tris);
        float area = 0;
        for (int i = 0; i < tris.Length; i += 3)
        {
            Vector2 a = l[tris[i]], b = l[tris[i + 1]], c = l[tris[i + 2]];
            // Positive for a counter-clockwise triangle, the direction in which this outline is
            // listed.
            float signed = ((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
            Assert.True(signed > 0f, "every ear keeps the outline's winding");
            area += signed;
        }
        Assert.Equal(3f, area, 4); // the notch (1..2, 1..2) is not covered
    }

    [Fact]
    public void PlacementMovesAndReturns()
    {
        var b = new MeshBuilder();
        // The first box spans x from 9.5 to 10.5. Back drops the offset, so the second sits around
        // the origin; if it did not, the minimum x would be 9.5 instead of −0.5.
        b.At(new Vector3(10, 0, 0)).Box(Vector3.Zero, Vector3.One).Back().Box(Vector3.Zero, Vector3.One);
        Mesh m = b.ToMesh("two");
        Assert.Equal(new Vector3(-0.5f), m.bounds.min);
        Assert.Equal(new Vector3(10.5f, 0.5f, 0.5f), m.bounds.max);
    }

    [Fact]
    public void FacetJitterIsRepeatable()
    {
        // Each call uses a fresh builder, so the jitter must not depend on random state that moves
        // on between builds.
        Mesh Build() => new MeshBuilder { color = Palette.Rock, facetJitter = 0.2f }.Sphere(Vector3.Zero, 1f, 6, 4, smooth: false).ToMesh("rock");
        Mesh a = Build(), b = Build();
        Assert.Equal(a.colors, b.colors);
        Assert.Equal(a.vertices, b.vertices);
        // Without this, a builder that ignored the jitter would pass the equality checks too.
        Assert.True(a.colors.Distinct().Count() > 4, "faces vary in brightness");
    }
}
