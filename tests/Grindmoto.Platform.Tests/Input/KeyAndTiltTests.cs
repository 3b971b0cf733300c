using Grindmoto.Platform.Testing;

namespace Grindmoto.Platform.Tests.Input;

using Input = Grindmoto.Platform.Input;

public class KeyAndTiltTests
{
    readonly GameHarness game = new GameHarness().Build(() => { });
    readonly ScriptedInputSource hands = ScriptedInputSource.Install();

    [Fact]
    public void Steering_keys_build_the_tilt_in_a_fifth_of_a_second_and_let_it_go_in_three_frames()
    {
        hands.Hold(KeyCode.D);
        game.Step();
        float first = Input.acceleration.X;
        Assert.InRange(first, 0.01f, 0.05f); // one frame's ease, not a jump

        game.Step(11);
        Assert.Equal(InputModule.FullTilt, Input.acceleration.X, 4);
        Assert.Equal(Input.acceleration.X, Input.GetAxis("Horizontal"));

        // Full right to full left: back to the centre in 3 frames, then 12 frames to full left.
        hands.Release(KeyCode.D).Hold(KeyCode.LeftArrow);
        game.Step(3);
        Assert.Equal(0f, Input.acceleration.X, 4);
        game.Step(11);
        Assert.True(Input.acceleration.X > -InputModule.FullTilt);
        game.Step();
        Assert.Equal(-InputModule.FullTilt, Input.acceleration.X, 4);

        // Letting go drops below the steering rule's 0.06 band on the third frame, so the bike stops in its lane.
        hands.Release(KeyCode.LeftArrow);
        game.Step(2);
        Assert.InRange(Input.acceleration.X, -0.12f, -0.11f);
        game.Step();
        Assert.Equal(0f, Input.acceleration.X, 4);
    }

    [Theory]
    // pointer x as a share of the width → tilt with the right button held
    [InlineData(0.5f, 0f)]
    [InlineData(0.51f, 0f)]                          // within the dead zone around the middle
    [InlineData(0.25f, -InputModule.FullTilt)]       // a quarter of the width left of the middle
    [InlineData(0f, -InputModule.FullTilt)]          // further still is no more
    [InlineData(0.625f, InputModule.FullTilt / 2f)]
    public void With_the_right_button_held_the_mouse_steers_toward_the_pointers_side(float x, float tilt)
    {
        hands.MoveMouse(x * Screen.width, Screen.height / 2f).PressMouse(1);
        game.Step();
        Assert.Equal(tilt, Input.acceleration.X, 3);
        Assert.Equal(0, Input.touchCount); // the right button is no finger on the screen

        hands.ReleaseMouse(1);
        game.StepSeconds(0.2f);
        Assert.Equal(0f, Input.acceleration.X, 3);
    }

    [Theory]
    [InlineData(0.1f, 0f)] // inside the dead zone
    [InlineData(1f, InputModule.FullTilt)]
    [InlineData(-0.6f, -0.175f)]
    public void The_gamepad_stick_tilts_at_once_and_in_proportion(float stick, float tilt)
    {
        hands.Stick(stick);
        game.Step();
        Assert.Equal(tilt, Input.acceleration.X, 3);
    }

    [Fact]
    public void Keys_by_name_have_one_frame_edges_and_the_gamepad_back_button_reads_as_escape()
    {
        hands.Hold("z");
        game.Step();
        Assert.True(Input.GetKeyDown("z") && Input.GetKey("z") && Input.GetKey(KeyCode.Z));
        game.Step();
        Assert.False(Input.GetKeyDown("z"));
        Assert.True(Input.GetKey("z"));
        hands.Release("z");
        game.Step();
        Assert.True(Input.GetKeyUp("z") && !Input.GetKey("z"));

        hands.Hold(KeyCode.JoystickBack);
        game.Step();
        Assert.True(Input.GetKeyDown("escape"));
    }

    [Fact]
    public void The_settings_screen_sees_the_key_just_pressed_once_and_not_mouse_buttons()
    {
        hands.MoveMouse(10, 10).PressMouse();
        game.Step();
        Assert.Equal(KeyCode.None, Input.keyDownThisFrame);
        hands.Hold(KeyCode.JoystickNorth);
        game.Step();
        Assert.Equal(KeyCode.JoystickNorth, Input.keyDownThisFrame);
        game.Step();
        Assert.Equal(KeyCode.None, Input.keyDownThisFrame);
    }

    [Fact]
    public void A_misspelt_key_name_fails_loudly()
    {
        Assert.Throws<ArgumentException>(() => Input.GetKeyDown("esc"));
        Assert.Throws<ArgumentException>(() => Input.GetAxis("horizontal"));
    }

    [Fact]
    public void Rebinding_steer_right_moves_the_tilt_with_the_new_key_only()
    {
        KeyBindings b = KeyBindings.Defaults();
        b.Set(InputAction.SteerRight, KeyCode.L);
        Input.bindings = b;
        hands.Hold(KeyCode.D);
        game.Step(15);
        Assert.Equal(0f, Input.acceleration.X);
        hands.Hold(KeyCode.L);
        game.Step(15);
        Assert.Equal(InputModule.FullTilt, Input.acceleration.X, 4);
    }
}
