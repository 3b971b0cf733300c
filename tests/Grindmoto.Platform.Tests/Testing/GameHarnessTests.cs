/*
 * Checks that constructing a GameHarness puts the static state of Screen, QualitySettings,
 * RenderSettings, Log and Time back to its starting values. The test first dirties that state
 * through an earlier harness and direct writes, then constructs a new one and reads the same
 * statics back.
 */
using System.Numerics;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Platform.Tests.Testing;

public class GameHarnessTests
{
    [Fact]
    public void A_new_harness_starts_from_what_a_fresh_run_has_whatever_the_last_test_left()
    {
        new GameHarness().Build(() => new Entity("earlier test")).Step(3);
        Screen.SetCurrent(1920, 1080, true);
        Screen.SetMonitor(2560, 1440);
        Screen.SetResolution(800, 600, false);
        QualitySettings.vSyncCount = 0;
        RenderSettings.fog = false;
        RenderSettings.sunDirection = Vector3.UnitX;
        Log.Warn("left by the earlier test");
        Time.timeScale = 0.25f;

        _ = new GameHarness();

        Assert.Equal((Screen.DefaultWidth, Screen.DefaultHeight, false), (Screen.width, Screen.height, Screen.fullScreen));
        Assert.Equal((1920, 1080), (Screen.monitorWidth, Screen.monitorHeight));
        // The SetResolution call above must not leave a request behind, or a later test could pick
        // it up.
        Assert.False(Screen.TakeRequest(out _, out _));
        Assert.Equal(1, QualitySettings.vSyncCount);
        Assert.False(QualitySettings.TakeVSyncRequest(out _));
        Assert.True(RenderSettings.fog);
        Assert.NotEqual(Vector3.UnitX, RenderSettings.sunDirection);
        Assert.Empty(Log.Recent());
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, Time.frameCount);
    }
}
