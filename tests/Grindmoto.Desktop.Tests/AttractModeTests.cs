/*
 * Checks that an autopilot steers until the player touches a key, the pointer or the stick, and
 * that the player then keeps control. Two scripted sources stand in for the devices and the pilot;
 * the test sets their next state, polls the mixer built over both, and reads the merged result. A
 * separate test covers the options for the autopilot and developer modes.
 */
using System.Numerics;
using Grindmoto.Desktop.Input;
using Grindmoto.Platform;

namespace Grindmoto.Desktop.Tests;

public class AttractModeTests
{
    /// <summary>A source that writes whatever the test sets, and counts its polls.</summary>
    sealed class FakeSource : IInputSource
    {
        public readonly InputState next = new();
        public int polls;

        /// <summary>
        /// The scripted state stays in place after a poll, so a key set once counts as held on each
        /// later poll until the test clears it.
        /// </summary>
        public void Poll(InputState state)
        {
            polls++;
            state.CopyFrom(next);
        }
    }

    [Fact]
    public void Autopilot_and_developer_options_are_read_and_listed_in_the_help()
    {
        CommandLine o = CommandLine.Parse(["--autopilot", "--dev"], out string? error);
        Assert.Null(error);
        Assert.True(o.autopilot && o.dev);
        CommandLine plain = CommandLine.Parse([], out _);
        Assert.False(plain.autopilot || plain.dev);
        Assert.Contains("--autopilot", CommandLine.Usage);
        // IndexOf gives -1 for missing text, so the check above zero also proves the heading
        // exists. The space after --dev keeps a longer word with the same start from matching.
        int developer = CommandLine.Usage.IndexOf("Developer options", StringComparison.Ordinal);
        Assert.True(developer > 0 && CommandLine.Usage.IndexOf("--dev ", StringComparison.Ordinal) > developer);
    }

    [Theory]
    [InlineData("key")]
    [InlineData("click")]
    [InlineData("stick")]
    [InlineData("quick key")]   // down and up again between two polls
    [InlineData("quick click")]
    public void The_pilot_rides_until_the_player_touches_something_and_never_again_after(string touch)
    {
        var devices = new FakeSource();
        var pilot = new FakeSource();
        // The two sticks hold different values, 0.8 here and 0.2 on the devices, so the result
        // shows whose stick was used.
        pilot.next.stickX = 0.8f;
        pilot.next.AddContact(11, new Vector2(50, 50));
        devices.next.pointer = new Vector2(300, 200);
        devices.next.stickX = 0.2f; // a resting stick's drift is not a hand on it
        var attract = new AttractInput(devices, pilot);
        var state = new InputState();

        attract.Poll(state);
        Assert.False(attract.playerHasControl);
        Assert.Equal(0.8f, state.stickX);
        Assert.Equal(1, state.contactCount);
        Assert.Equal(new Vector2(300, 200), state.pointer); // the real pointer, so hover and the cursor stay true

        switch (touch)
        {
            case "key": devices.next[KeyCode.Space] = true; break;
            case "click": devices.next.pointerButtons = 1; break;
            case "quick key": devices.next.Tap(KeyCode.J); break;
            case "quick click": devices.next.tappedButtons = 1; break;
            default: devices.next.stickX = -0.9f; break;
        }
        attract.Poll(state);
        Assert.True(attract.playerHasControl);
        Assert.Equal(0, state.contactCount); // the pilot's held corner is let go

        // With the devices idle and the pilot still scripted at 0.8, a stick of 0 shows that
        // letting go does not hand control back.
        devices.next.Clear();
        int pilotPolls = pilot.polls;
        for (int i = 0; i < 5; i++) attract.Poll(state);
        Assert.Equal(pilotPolls, pilot.polls);
        Assert.Equal(0f, state.stickX);
    }
}
