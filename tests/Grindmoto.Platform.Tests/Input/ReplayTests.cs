/*
 * Checks that recorded input, turned into text and played back, gives the game the same input in
 * every frame. Run builds a fresh game around a given source and returns one line of observed
 * input per frame, so a live run and its replay can be compared as lists.
 */
using System.Numerics;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Platform.Tests.Input;

using Input = Grindmoto.Platform.Input;

public class ReplayTests
{
    /// <summary>
    /// Frames without an entry change nothing, so the button pressed in frame 2 stays down until
    /// frame 6.
    /// </summary>
    static readonly Action<ScriptedInputSource, int> Script = (s, frame) =>
    {
        if (frame == 2) s.MoveMouse(200.5f, 100.25f).PressMouse();
        if (frame == 4) s.MoveMouse(260, 90).Hold(KeyCode.D).Hold(KeyCode.J);
        if (frame == 6) s.ReleaseMouse().Stick(-0.7f).FingerDown(12, new Vector2(5, 6));
        if (frame == 9) s.ReleaseAll();
    };

    static List<string> Run(IInputSource source, int frames)
    {
        var game = new GameHarness().Build(() => { });
        Input.source = source;
        var seen = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            game.Step();
            string touches = string.Join(";", Input.touches.Select(t => $"{t.fingerId}{t.phase}{t.position}"));
            // The R format writes a float so that it reads back exactly, which makes even a
            // last-bit difference in tilt show.
            seen.Add($"{Input.acceleration.X:R}|{Input.GetKey(KeyCode.D)}|{Input.mousePosition}|{touches}");
        }
        return seen;
    }

    [Fact]
    public void A_recorded_run_plays_back_frame_for_frame_then_goes_idle()
    {
        var recorder = new InputRecorder(new ScriptedInputSource { script = Script });
        List<string> live = Run(recorder, 12);
        string text = recorder.ToText();

        var player = new InputPlayer(text);
        List<string> replayed = Run(player, 12);
        Assert.Equal(live, replayed);
        Assert.True(player.finished);

        // The game is new but the player is the same one, with its 12 frames already used up.
        Run(player, 1); // past the end: nothing held
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void Something_that_is_not_a_replay_is_refused()
    {
        Assert.Throws<FormatException>(() => new InputPlayer("Punch = J\n"));
    }
}
