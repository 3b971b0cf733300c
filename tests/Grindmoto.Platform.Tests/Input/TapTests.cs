/*
 * Checks that input too short to be seen by polling still reaches the game, and that a scripted
 * tilt arrives unrounded. The tests script the hands, step the game, then read Platform.Input,
 * whose values change only with a step. The last test puts a recorder around the same hands and
 * then a player in its place, to show that taps and tilts survive a replay.
 */
using System.Numerics;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Platform.Tests.Input;

/// <summary>Presses that go down and up again between two polls, and a tilt fed in exactly.</summary>
public class TapTests
{
    readonly GameHarness game = new();
    readonly ScriptedInputSource hands = ScriptedInputSource.Install();

    public TapTests() => game.Build(() => { });

    [Theory]
    [InlineData(KeyCode.J)]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.JoystickSouth)]
    public void A_key_or_pad_button_tapped_between_two_frames_is_down_for_one_frame_then_up_for_good(KeyCode key)
    {
        // Tap presses and releases before any frame runs, so the key must read as held in the next
        // frame although it is already up.
        hands.Tap(key);
        game.Step();
        Assert.True(Platform.Input.GetKeyDown(key));
        Assert.True(Platform.Input.GetKey(key));
        game.Step();
        Assert.True(Platform.Input.GetKeyUp(key));
        Assert.False(Platform.Input.GetKey(key));
        game.Step(10);
        // Ten idle frames would reveal a key left stuck; anyKey widens the check to the others.
        Assert.False(Platform.Input.GetKey(key) || Platform.Input.anyKey);
    }

    [Fact]
    public void A_tapped_punch_key_is_one_touch_that_begins_and_ends_and_leaves_no_finger()
    {
        hands.Tap(KeyCode.J);
        game.Step();
        Assert.Equal([(InputModule.PunchFinger, TouchPhase.Began)], Platform.Input.touches.Select(t => (t.fingerId, t.phase)));
        game.Step();
        Assert.Equal([(InputModule.PunchFinger, TouchPhase.Ended)], Platform.Input.touches.Select(t => (t.fingerId, t.phase)));
        game.Step();
        Assert.Equal(0, Platform.Input.touchCount);
    }

    [Fact]
    public void A_mouse_click_inside_one_frame_presses_a_button_once_and_holds_nothing()
    {
        Button button = null!;
        int clicks = 0;
        // Building again replaces the empty scene from the constructor, while the installed hands
        // go on driving the input.
        game.Build(() =>
        {
            Canvas canvas = UiFactory.Canvas("Canvas");
            button = UiFactory.Button("play", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80), null, Color.white);
        });
        button.onClick.AddListener(() => clicks++);
        // The button is anchored at the middle with no offset, so the screen centre lies on it.
        // The move gets a frame of its own, ahead of the click.
        hands.MoveMouse(Screen.width / 2f, Screen.height / 2f);
        game.Step();
        hands.TapMouse();
        game.Step();
        Assert.True(Platform.Input.GetMouseButtonDown(0));
        // Extra frames give a repeated click or a stuck button time to show.
        game.Step(3);
        Assert.Equal(1, clicks);
        Assert.False(Platform.Input.GetMouseButton(0));
        Assert.Equal(0, Platform.Input.touchCount);
    }

    [Fact]
    public void A_held_key_that_is_also_tapped_stays_held()
    {
        hands.Hold(KeyCode.D).Tap(KeyCode.D);
        // The second frame is the one in which a key that was only tapped would read as up.
        game.Step(2);
        Assert.True(Platform.Input.GetKey(KeyCode.D));
    }

    [Theory]
    [InlineData(0.06f)]
    [InlineData(-0.35f)]
    [InlineData(0.0600001f)]
    public void A_scripted_tilt_reaches_the_game_exactly_over_the_keys_and_the_stick(float tilt)
    {
        // The key pulls left and the stick fully right, so neither could produce the expected
        // value by chance.
        hands.Hold(KeyCode.A).Stick(1f).Tilt(tilt);
        game.Step();
        // Compared without tolerance: 0.0600001 must not arrive as 0.06.
        Assert.Equal(tilt, Platform.Input.acceleration.X);
        Assert.Equal(tilt, Platform.Input.GetAxis("Horizontal"));
        hands.Tilt(null);
        game.Step();
        Assert.Equal(InputModule.FullTilt, Platform.Input.acceleration.X); // the stick again
    }

    [Fact]
    public void A_recorded_tap_and_tilt_play_back_the_same()
    {
        // The recorder wraps the hands, so scripting them afterwards still works and is recorded
        // on the way through.
        var recorder = new InputRecorder(hands);
        Platform.Input.source = recorder;
        hands.Tap(KeyCode.K).TapMouse().Tilt(0.06f);
        game.Step();
        hands.Tilt(null);
        // One frame and these two make the three frames that the playback loop reads.
        game.Step(2);

        var player = new InputPlayer(recorder.ToText());
        Platform.Input.source = player;
        var seen = new List<(bool k, bool mouse, float tilt)>();
        for (int i = 0; i < 3; i++)
        {
            game.Step();
            seen.Add((Platform.Input.GetKey(KeyCode.K), Platform.Input.GetMouseButton(0), Platform.Input.acceleration.X));
        }
        Assert.Equal([(true, true, 0.06f), (false, false, 0f), (false, false, 0f)], seen);
    }
}
