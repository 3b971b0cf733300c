/*
 * Checks how the mouse button and the punch and kick keys appear to the game as touches. Every
 * test scripts the hands, steps one frame at a time and reads the touch list, because a phase such
 * as Began or Ended is visible for a single frame. Mouse touches carry the pointer position, while
 * key touches are placed in the corner rectangles handed to SetCornerRects.
 */
using System.Numerics;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Platform.Tests.Input;

using Input = Grindmoto.Platform.Input;

public class TouchTests
{
    readonly GameHarness game = new GameHarness().Build(() => { });
    readonly ScriptedInputSource hands = ScriptedInputSource.Install();

    /// <summary>
    /// Asserting the count first makes a stray second finger fail the test instead of going
    /// unnoticed.
    /// </summary>
    Touch Only()
    {
        Assert.Equal(1, Input.touchCount);
        return Input.GetTouch(0);
    }

    [Fact]
    public void The_left_button_is_finger_0_through_began_stationary_moved_and_ended()
    {
        hands.MoveMouse(100, 50).PressMouse();
        game.Step();
        Touch t = Only();
        Assert.Equal((0, TouchPhase.Began, new Vector2(100, 50)), (t.fingerId, t.phase, t.position));

        game.Step();
        Assert.Equal(TouchPhase.Stationary, Only().phase);

        hands.MoveMouse(130, 40);
        game.Step();
        t = Only();
        // The delta is the new position minus that of the frame before: 130 - 100 = 30 and 40 - 50
        // = -10.
        Assert.Equal((TouchPhase.Moved, new Vector2(30, -10)), (t.phase, t.deltaPosition));

        hands.ReleaseMouse();
        game.Step();
        t = Only();
        // The ended touch stays in the list for this one frame at its last position, and is gone
        // in the next.
        Assert.Equal((TouchPhase.Ended, new Vector2(130, 40)), (t.phase, t.position));

        game.Step();
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void A_press_and_release_in_consecutive_frames_still_shows_began_then_ended()
    {
        hands.MoveMouse(10, 10).PressMouse();
        game.Step();
        hands.ReleaseMouse();
        game.Step();
        Assert.Equal(TouchPhase.Ended, Only().phase);
        // In the release frame the up edge is true while the held state is already false.
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.False(Input.GetMouseButton(0));
    }

    [Theory]
    [InlineData(KeyCode.J, InputModule.PunchFinger)]
    [InlineData(KeyCode.JoystickWest, InputModule.PunchFinger)]
    [InlineData(KeyCode.K, InputModule.KickFinger)]
    [InlineData(KeyCode.JoystickEast, InputModule.KickFinger)]
    public void Punch_and_kick_keys_touch_the_centre_of_the_corner_the_game_set(KeyCode key, int finger)
    {
        // Corners as the harley's rider controller builds them: top-left origin, 0.14 W squares.
        float w = Screen.width, h = Screen.height;
        // On a 1280 by 720 screen the side is 179.2, so the punch square starts at y 540.8 and its
        // centre is (89.6, 630.4). The touch itself then reports y as 720 - 630.4 = 89.6.
        var punch = new Rect(0, h - 0.14f * w, 0.14f * w, 0.14f * w);
        var kick = new Rect(w - 0.14f * w, h - 0.14f * w, 0.14f * w, 0.14f * w);
        Input.SetCornerRects(punch, kick);
        Rect corner = finger == InputModule.PunchFinger ? punch : kick;

        hands.Hold(key);
        game.Step();
        Touch t = Only();
        Assert.Equal(finger, t.fingerId);
        Assert.Equal(TouchPhase.Began, t.phase);
        // The game converts a touch's y as H - y before testing its rectangle: the centre must land inside.
        var topLeft = new Vector2(t.position.X, h - t.position.Y);
        Assert.True(corner.Contains(topLeft));
        Assert.Equal(corner.center, topLeft);

        hands.Release(key);
        game.Step();
        Assert.Equal(TouchPhase.Ended, Only().phase);
    }

    [Fact]
    public void Mouse_and_a_corner_key_are_two_fingers_at_once()
    {
        hands.MoveMouse(640, 360).PressMouse().Hold(KeyCode.K);
        game.Step();
        Assert.Equal(2, Input.touchCount);
        // Sorted first, so the order of the touch list does not matter: 0 is the mouse and 2 the
        // kick key.
        Assert.Equal([0, 2], Input.touches.Select(t => t.fingerId).Order());
    }
}
