/*
 * Exercises materials, particles, trails, pooled render textures, replacement rendering and shader
 * lookup without a real display. Most tests create entities inside the callback given to
 * GameHarness.Build and keep them in captured locals, which hold null until Build has run that
 * callback. They then advance time with Step or StepSeconds and read the components' public state.
 * The render texture and shader tests call static members directly and need no harness.
 * Graphics.backend is static too, so the test that swaps it also installs a new one afterwards.
 */
using System.Numerics;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Platform.Tests.Rendering;

public class RenderModelTests
{
    [Fact]
    public void RendererMaterialIsOwnCopyWhileSharedMaterialStaysShared()
    {
        MeshRenderer a = null!, b = null!;
        var shared = Material.Lit(Color.white);
        new GameHarness().Build(() =>
        {
            a = new Entity("a").AddComponent<MeshRenderer>();
            b = new Entity("b").AddComponent<MeshRenderer>();
            a.sharedMaterial = shared;
            b.sharedMaterial = shared;
        });
        // Reading material gives this renderer its own copy, so the tint lands on the copy; b and
        // the shared object must stay white.
        a.material!.color = Color.red;
        Assert.Equal(Color.white, shared.color);
        Assert.Same(shared, b.sharedMaterial);
        Assert.Same(a.material, a.material); // one copy, not one per read
        // b has only gone through sharedMaterial, so it still holds the shared object itself and
        // must see a change made after a split off.
        shared.mainTexture = new Texture2D(2, 2);
        Assert.Same(shared.mainTexture, b.sharedMaterial!.mainTexture);
    }

    [Fact]
    public void InstantiatedRendererSharesTheTemplatesMaterialUntilItTintsIt()
    {
        var shared = Material.Lit(Color.white);
        Entity template = null!;
        MeshRenderer copy = null!;
        new GameHarness().Build(() =>
        {
            template = new Entity("car");
            template.AddComponent<MeshRenderer>().sharedMaterial = shared;
            copy = EngineObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        });
        // Checked before material is read, because that read is what splits the copy from the
        // template. Instantiate has to carry the reference over, not clone the material.
        Assert.Same(shared, copy.sharedMaterial);
        copy.material!.color = Color.blue;
        Assert.Equal(Color.white, template.GetComponent<MeshRenderer>()!.sharedMaterial!.color);
    }

    [Fact]
    public void ParticlesBurstLiveTheirLifetimeAndStop()
    {
        ParticleSystem ps = null!;
        var h = new GameHarness().Build(() =>
        {
            ps = new Entity("explosion").AddComponent<ParticleSystem>();
            // Playback waits for the explicit Play below, and a rate of zero leaves the burst as
            // the only source, so the particle counts can be exact.
            ps.playOnAwake = false;
            ps.loop = false;
            ps.emissionRate = 0f;
            ps.burstCount = 40;
            ps.startLifetime = 0.5f; // each lives 0.4–0.6 s
            ps.duration = 0.2f;
        });
        ps.Play();
        // No frame has run since Play, so the burst must be emitted by Play itself.
        Assert.Equal(40, ps.particleCount);
        // At 0.35 s the 0.2 s cycle is over but the shortest life of 0.4 s is not, so all 40
        // particles outlive the emission.
        h.StepSeconds(0.35f);
        Assert.Equal(40, ps.particleCount);
        Assert.False(ps.isPlaying); // one cycle of 0.2 s, no loop
        // The total is now 0.65 s, past the longest life of 0.6 s. Only with the last particle
        // gone is isStopped expected.
        h.StepSeconds(0.3f);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void ParticlesEmitAtTheirRateAndVanishWhenHidden()
    {
        ParticleSystem ps = null!;
        var h = new GameHarness().Build(() =>
        {
            ps = new Entity("smoke").AddComponent<ParticleSystem>();
            ps.emissionRate = 30f;
            // A life of 10 s and a cap of 1000 keep expiry and the limit out of the count: 30 a
            // second for 1 s gives about 30, with a little room for frame rounding.
            ps.startLifetime = 10f;
            ps.maxParticles = 1000;
        });
        h.StepSeconds(1f);
        Assert.InRange(ps.particleCount, 28, 31);
        ps.entity.SetActive(false);
        // Hiding must clear the particles at once, as no step comes between the two lines.
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void TrailDropsPointsOlderThanItsTime()
    {
        TrailRenderer trail = null!;
        var h = new GameHarness().Build(() =>
        {
            trail = new Entity("bat trail").AddComponent<TrailRenderer>();
            trail.time = 0.25f;
        });
        // Thirty frames last 0.5 s, twice the trail's time, so about half of the points must have
        // expired by the end.
        for (int i = 0; i < 30; i++)
        {
            trail.transform.position = new Vector3(i * 0.1f, 0, 0);
            h.Step();
        }
        // 0.25 s at 60 frames a second keeps the last 15 or 16 points, newest last.
        Assert.InRange(trail.positionCount, 15, 17);
        // The last index is the newest point: i = 29 put it at x = 2.9.
        Assert.Equal(2.9f, trail.GetPosition(trail.positionCount - 1).X, 3);
        // Switching the entity off and on empties the trail, so old points are not carried into
        // its next use.
        trail.entity.SetActive(false);
        trail.entity.SetActive(true);
        Assert.Equal(0, trail.positionCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_trail_in_its_roots_frame_rides_with_the_root_and_one_in_the_world_stays_behind(bool inRootSpace)
    {
        TrailRenderer trail = null!;
        Transform bike = null!;
        var h = new GameHarness().Build(() =>
        {
            bike = new Entity("bike").transform;
            var bat = new Entity("bat trail");
            bat.transform.SetParent(bike, false);
            bat.transform.localPosition = new Vector3(0.3f, 0.5f, 0f);
            trail = bat.AddComponent<TrailRenderer>();
            trail.time = 0.25f;
            trail.inRootSpace = inRootSpace;
        });
        // The bike rides 1 a frame, 60 a second, many times a swing's reach, while the bat swings across it.
        for (int i = 0; i < 10; i++)
        {
            // Ten frames take about 0.17 s, less than the trail's 0.25 s, so no point expires and
            // index 0 remains the one from i = 0.
            bike.position = new Vector3(0f, 0f, i);
            trail.transform.localPosition = new Vector3(0.3f - 0.06f * i, 0.5f, 0f);
            h.Step();
        }
        Vector3 oldest = trail.GetPosition(0);
        Assert.Equal(10, trail.positionCount);
        Assert.Equal(0.3f, oldest.X, 3);
        // The first point was laid with the bike at z = 0. Kept in the root's frame it moves along
        // to the bike's last z, 9; kept in the world it stays at 0. X is 0.3 either way, since the
        // bike moves only along Z.
        Assert.Equal(inRootSpace ? 9f : 0f, oldest.Z, 3);
        Assert.True(trail.bounds.Contains(oldest));
    }

    [Fact]
    public void TemporaryRenderTexturesAreReusedBySize()
    {
        RenderTexture a = RenderTexture.GetTemporary(320, 200, 24);
        RenderTexture b = RenderTexture.GetTemporary(320, 200, 24);
        // A texture still on loan must not be handed out twice, even for the same size.
        Assert.NotSame(a, b);
        RenderTexture.ReleaseTemporary(a);
        Assert.Same(a, RenderTexture.GetTemporary(320, 200, 24));
        RenderTexture.ReleaseTemporary(a);
        RenderTexture.ReleaseTemporary(b);
        // Both smaller textures are free at this point, so a new size must not be served with a.
        Assert.NotSame(a, RenderTexture.GetTemporary(640, 400, 24));
    }

    [Fact]
    public void ReplacementRenderAndBlitsReachTheBackend()
    {
        var harness = new GameHarness();
        var backend = new HeadlessRenderBackend();
        Graphics.backend = backend;
        try
        {
            Camera cam = null!;
            // Build must record no backend call of its own: the checks below expect the
            // replacement render at index 0 and the blit at index 1.
            harness.Build(() => cam = new Entity("Velocity Camera").AddComponent<Camera>());
            cam.targetTexture = RenderTexture.GetTemporary(64, 64, 24);
            Shader vectors = Shader.Find("Hidden/Motion Vectors")!;
            cam.RenderWithShader(vectors, "RenderType");
            var effect = new Material(Shader.Find("Hidden/Motion Blur Composite")!);
            Graphics.Blit(cam.targetTexture, null, effect);
            Assert.Equal(RenderCallKind.Render, backend.calls[0].kind);
            Assert.Same(vectors, backend.calls[0].shader);
            Assert.Equal("RenderType", backend.calls[0].tag);
            Assert.Equal(RenderCallKind.Blit, backend.calls[1].kind);
            Assert.Same(effect, backend.calls[1].material);
            RenderTexture.ReleaseTemporary(cam.targetTexture);
        }
        finally
        {
            // Runs even when an assertion fails, so later tests do not record into this test's
            // backend.
            Graphics.backend = new HeadlessRenderBackend();
        }
    }

    [Fact]
    public void ShadersAreFoundByNameAndUnknownNamesAreNull()
    {
        Assert.True(Shader.Find("Standard")!.lit);
        Assert.True(new Material(Shader.Find("Transparent/Diffuse")!).isTransparent);
        Assert.Equal(BlendMode.Additive, Shader.Find("Particles/Additive")!.blend);
        Assert.False(Material.Lit(Color.white).isTransparent);
        // An unknown name gives null, not an exception or a substitute shader, so callers have to
        // check the result.
        Assert.Null(Shader.Find("No Such Shader"));
    }
}
