/*
 * Builds the showcase scenes through a GameHarness and inspects the live objects that result. Each
 * test goes through Load, which registers textures and scenes before asking for a scene by name,
 * and then reads global lookups such as the main camera and the entity tagged Player. One test
 * steps time to see movement; the other checks the rider's parts straight after loading.
 */
using Grindmoto.Game.Content;
using Grindmoto.Game.Scenes;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Desktop.Tests.Scenes;

public class ShowcaseSceneTests
{
    static GameHarness Load(string scene)
    {
        var h = new GameHarness();
        TextureKit.RegisterAll();
        ShowcaseScene.Register();
        return h.Load(scene);
    }

    [Theory]
    [InlineData(ShowcaseScene.Name)]
    [InlineData(ShowcaseScene.EffectsName)]
    public void BuildsABusyRoadThatRunsWithoutErrors(string scene)
    {
        GameHarness h = Load(scene);
        var renderers = new List<MeshRenderer>();
        EngineObject.FindObjectsOfType(renderers);
        // The render benchmark needs at least 600 objects along the road.
        Assert.True(renderers.Count >= 600, $"{renderers.Count} objects");
        Assert.All(renderers, r => Assert.NotNull(r.sharedMaterial));
        Assert.NotNull(Camera.main);
        Entity lead = Entity.FindWithTag("Player")!;
        float startZ = lead.transform.position.Z;
        // Two seconds must carry the lead rider more than 5 units along Z, an average above 2.5
        // units a second.
        h.StepSeconds(2f);
        Assert.True(lead.transform.position.Z > startZ + 5f, "the riders ride");
        // Gathered after the step, so emitters have had time to release particles; one live
        // emitter is enough.
        var dust = new List<ParticleSystem>();
        EngineObject.FindObjectsOfType(dust);
        Assert.Contains(dust, p => p.particleCount > 0);
    }

    [Fact]
    public void RidersCarryTheSkeletonsBoneNamesAndTheirLiveryTextures()
    {
        Load(ShowcaseScene.Name);
        Transform bike = Entity.FindWithTag("Player")!.transform;
        // Each string is a path from the bike's transform, so the parent Bip01 must match as well
        // as the bone.
        foreach (string bone in new[] { "Bip01/Bip01 Pelvis", "Bip01/Bip01 Spine", "Bip01/Bip01 Head", "Bip01/Bip01 L Forearm", "Bip01/Bip01 R Calf" })
            Assert.NotNull(bike.Find(bone));
        Material paint = bike.Find("bike_crb")!.GetComponent<MeshRenderer>()!.sharedMaterial!;
        // The material must hold the very instance that Resources.Load returns, not an equal copy.
        Assert.Same(Resources.Load<Texture2D>("heavyred"), paint.mainTexture);
    }
}
