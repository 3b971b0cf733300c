using Grindmoto.Game;
using Grindmoto.Game.Scenes;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Race;

/// <summary>A key pressed and released between two frames, as a quick tap on a real keyboard arrives, in the built race.</summary>
public class FastTapTests
{
    static (GameHarness h, ScriptedInputSource keys) Race(int bike)
    {
        var h = new GameHarness();
        PlayerPrefs.SetInt("levels", 1);
        Player.RaceFlowFixture.ResetRaceStatics(1000);
        bikeSelection.bikeCount = bike;
        ScriptedInputSource keys = ScriptedInputSource.Install();
        DesertScene.Register();
        GarageScene.Register();
        h.Load(DesertScene.Name);
        h.RunUntil(() => tiltControl.startTiltAfterCam, 60 * 10, "the end of the intro");
        h.StepSeconds(1f);
        return (h, keys);
    }

    /// <summary>Steps to a frame whose successor runs (<paramref name="physics"/>) or skips the physics step.</summary>
    static void StepToFrameBefore(GameHarness h, bool physics)
    {
        for (int i = 0; i < 12; i++)
        {
            float left = h.engine.PhysicsInterpolation * Time.fixedDeltaTime + Time.FrameSeconds * Time.timeScale;
            if (left >= Time.fixedDeltaTime == physics) return;
            h.Step();
        }
        throw new InvalidOperationException("no such frame within 12");
    }

    static RiderController Rider(int bike) =>
        Entity.FindWithTag("Player")!.transform.root.FindDeep(bike == 2 ? "playerFatguy" : "Player")!.GetComponent<RiderController>()!;

    [Theory]
    [InlineData(1, true)]
    [InlineData(1, false)]  // the tap's frame runs no physics step, where the rider reads the corners
    [InlineData(2, true)]
    [InlineData(2, false)]
    public void A_tap_of_J_within_one_frame_punches_once_and_leaves_pause_working(int bike, bool physicsOnTapFrame)
    {
        var (h, keys) = Race(bike);
        RiderController rider = Rider(bike);
        Assert.Null(EventSystem.current.selected); // while racing no control has the focus: the arrows steer

        StepToFrameBefore(h, physicsOnTapFrame);
        keys.Tap(KeyCode.J);
        h.Step();
        Assert.Equal(physicsOnTapFrame ? 1 : 0, h.engine.LastFramePhysicsSteps);
        Assert.True(Input.GetKeyDown(KeyCode.J)); // one press, seen on the frame of the tap
        h.Step();
        Assert.False(Input.GetKey(KeyCode.J));
        Assert.True(rider.isAttacking, "the tap punched");

        h.StepSeconds(1f);
        Assert.Equal(0, Input.touchCount); // no finger left on the punch corner
        Assert.False(rider.isAttacking);

        keys.Tap(KeyCode.Escape);
        h.Step();
        Assert.Equal(endlessmodeGraphics.Pause, endlessmodeGraphics.gameMode);
        h.Step();
        Assert.Equal("Resume", EventSystem.current.selected?.GetComponentInChildren<Text>()?.text);
        Assert.NotNull(UiModule.Require().frontScope?.cancelButton);
        keys.Tap(KeyCode.Escape);
        h.Step();
        Assert.Equal(endlessmodeGraphics.Idle, endlessmodeGraphics.gameMode);

        h.StepSeconds(0.5f);
        keys.Tap(KeyCode.J);
        h.Step(2);
        Assert.True(rider.isAttacking, "a second tap punched again");
    }
}
