/*
 * Checks which bounding boxes the view culler keeps, given the view frustum and the distance at
 * which fog hides everything. LookingAlongZ builds a culler from the CameraMath matrices, and the
 * fog distance comes from RenderSettings. Further tests pin that distance to the fog formula and
 * check how bounds are transformed.
 */
using System.Numerics;
using Grindmoto.Platform;

namespace Grindmoto.Platform.Tests.Rendering;

public class CullingTests
{
    const float Fov = 60f, Aspect = 16f / 9f, Near = 0.3f, Far = 600f, FogDensity = 0.011f;

    static ViewCuller LookingAlongZ(Vector3 eye, float fogEnd)
    {
        // An identity rotation looks along +z, and view is multiplied before projection.
        Matrix4x4 vp = CameraMath.View(eye, Quaternion.Identity) * CameraMath.Perspective(Fov, Aspect, Near, Far);
        return new ViewCuller(vp, eye, Far, fogEnd);
    }

    /// <summary>
    /// At z = 20 the left edge is 20 × tan 30° × 16/9 ≈ 20.5 m out, so a box from −22 to −20 still
    /// shows. The mesa's centre at 225 is past the fog's end, but its near face at 205 is not, so a
    /// test of centres alone would wrongly drop it.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> Boxes => new()
    {
        // what, box centre, box size, expected visible (eye at the origin looking along +z, fog ends ~209)
        { "ahead on the road", new Vector3(0, 0, 20), new Vector3(1), true },
        { "behind the camera", new Vector3(0, 0, -20), new Vector3(1), false },
        { "far to the side", new Vector3(60, 0, 20), new Vector3(1), false },
        { "straddling the left edge", new Vector3(-21, 0, 20), new Vector3(2), true },
        { "just inside the fog", new Vector3(0, 0, 200), new Vector3(1), true },
        { "beyond the fog", new Vector3(0, 0, 230), new Vector3(1), false },
        { "a mesa reaching into the fog", new Vector3(0, 0, 225), new Vector3(40), true },
        { "closer than the near plane", new Vector3(0, 0, 0.1f), new Vector3(0.05f), false },
        { "around the eye", Vector3.Zero, new Vector3(4), true },
    };

    [Theory, MemberData(nameof(Boxes))]
    public void DrawsWhatIsInViewAndNotHiddenByFog(string what, Vector3 centre, Vector3 size, bool visible)
    {
        ViewCuller culler = LookingAlongZ(Vector3.Zero, RenderSettings.FogEndDistance(FogDensity));
        Assert.True(culler.IsVisible(new Bounds(centre, size)) == visible, what);
    }

    [Fact]
    public void FogEndIsWhereTheShadersFogBecomesOpaque()
    {
        float end = RenderSettings.FogEndDistance(FogDensity);
        Assert.Equal(RenderSettings.OpaqueFog, RenderSettings.FogAmount(end, FogDensity), 4);
        Assert.True(RenderSettings.FogAmount(end * 0.9f, FogDensity) < RenderSettings.OpaqueFog);
        // Without fog the end is infinite, which leaves the far plane as the only limit on
        // distance.
        Assert.True(float.IsPositiveInfinity(RenderSettings.FogEndDistance(0f)));
    }

    [Fact]
    public void WithoutFogTheFarPlaneLimitsTheView()
    {
        ViewCuller culler = LookingAlongZ(Vector3.Zero, float.PositiveInfinity);
        Assert.True(culler.IsVisible(new Bounds(new Vector3(0, 0, 590), new Vector3(1))));
        Assert.False(culler.IsVisible(new Bounds(new Vector3(0, 0, 610), new Vector3(1))));
    }

    [Fact]
    public void TransformedBoundsHoldTheTurnedBox()
    {
        var local = new Bounds(Vector3.Zero, new Vector3(2, 1, 4));
        // The box turns about its own centre first and is then moved. A quarter turn about Y swaps
        // its 2 m width and 4 m depth, so the new bounds are 4 by 2.
        Matrix4x4 m = Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 0);
        Bounds world = local.Transformed(m);
        Assert.Equal(new Vector3(10, 0, 0), world.center);
        Assert.Equal(4f, world.size.X, 4);
        Assert.Equal(2f, world.size.Z, 4);
    }
}
