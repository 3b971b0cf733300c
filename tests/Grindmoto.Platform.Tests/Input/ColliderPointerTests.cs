/*
 * Checks how mouse presses reach the behaviour whose collider lies under the pointer. The
 * constructor builds a camera and two recording places, and xUnit makes a new instance for each
 * test, so the call lists start empty. Tests script the mouse, step a frame so that the input is
 * read, then look at the recorded calls.
 */
using System.Numerics;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Platform.Tests.Input;

public class ColliderPointerTests
{
    readonly GameHarness game = new();
    readonly ScriptedInputSource hands = ScriptedInputSource.Install();
    MissionPlace place = null!, hidden = null!;

    public ColliderPointerTests()
    {
        game.Build(() =>
        {
            var cam = new Entity("Main Camera") { tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>();
            // A place straight ahead, in the middle of the picture.
            var e = new Entity("MissionPlace");
            e.transform.position = new Vector3(0, 0, 10);
            e.AddComponent<BoxCollider>();
            place = e.AddComponent<MissionPlace>();
            // One far to the right, on the layer rays ignore.
            var h = new Entity("ignored") { layer = 2 };
            // Stands behind the first place at twice its distance; its call list has to stay empty
            // although it has a collider.
            h.transform.position = new Vector3(0, 0, 20);
            h.AddComponent<BoxCollider>().size = new Vector3(50, 50, 1);
            hidden = h.AddComponent<MissionPlace>();
        });
        game.Step();
    }

    void Press(float x, float y)
    {
        hands.MoveMouse(x, y).PressMouse();
        game.Step();
    }

    [Fact]
    public void A_press_on_a_collider_calls_OnMouseDown_and_the_release_anywhere_calls_OnMouseUp()
    {
        Press(Screen.width / 2f, Screen.height / 2f);
        Assert.Equal(["down"], place.calls);
        // The pointer leaves the collider in a frame of its own before the release, so the "up"
        // must go to the place that took the press.
        hands.MoveMouse(5, 5);
        game.Step();
        hands.ReleaseMouse();
        game.Step();
        Assert.Equal(["down", "up"], place.calls);
        Assert.Empty(hidden.calls);
    }

    [Fact]
    public void A_press_that_misses_every_collider_calls_nothing_on_release()
    {
        Press(5, 5);
        // Releasing over the place is not enough: with no press on it first, there is no "up".
        hands.MoveMouse(Screen.width / 2f, Screen.height / 2f).ReleaseMouse();
        game.Step();
        Assert.Empty(place.calls);
        Assert.Empty(hidden.calls);
    }
}
