/*
 * Checks that an engine gets its modules in one fixed order, and that asking for a duplicate or an
 * unknown module throws. The order matters because it is compared as a sequence, not as a set.
 */
using Grindmoto.Platform.Testing;

namespace Grindmoto.Platform.Tests.Core;

public class EngineModulesTests
{
    [Fact]
    public void Every_engine_runs_the_runtimes_modules_in_one_order_whatever_is_used_first()
    {
        var expected = new[]
        {
            typeof(InputModule), typeof(HostMessageDelivery), typeof(UiModule), typeof(PhysicsModule),
            typeof(AnimationModule), typeof(AudioModule), typeof(RenderingModule),
        };
        var h = new GameHarness();
        h.Build(() => new Entity("clips").AddComponent<Platform.Animation>()); // used before input, physics or sound
        Assert.Equal(expected, h.engine.Modules.Select(m => m.GetType()));
        Assert.Equal(expected, new GameHarness().engine.Modules.Select(m => m.GetType()));
    }

    [Fact]
    public void A_second_module_of_a_type_is_refused_and_a_missing_one_is_named()
    {
        var engine = new GameHarness().engine;
        // The refusal goes by type: this is a new instance, yet the engine already holds an
        // AudioModule.
        var e = Assert.Throws<InvalidOperationException>(() => engine.Install(new AudioModule()));
        Assert.Contains("already has its AudioModule", e.Message);
        // String is no module at all, so the lookup must throw with the type's name instead of
        // returning null.
        Assert.Contains("has no String", Assert.Throws<InvalidOperationException>(() => engine.Module<string>()).Message);
    }
}
