using Grindmoto.Game;
using Grindmoto.Platform;

namespace Grindmoto.Game.Tests.Menus.Settings;

public class KeyRebindingTests
{
    public static TheoryData<InputAction, int, KeyCode, KeyCode[], InputAction, KeyCode[], KeyRebinding.Outcome> Cases => new()
    {
        // action, slot, new key, its keys afterwards, another action, that one's keys afterwards, outcome
        { InputAction.Punch, 0, KeyCode.L, [KeyCode.L, KeyCode.JoystickWest], InputAction.Kick, [KeyCode.K, KeyCode.JoystickEast],
            KeyRebinding.Outcome.Bound },
        // A second keyboard key; the first and the pad button stay.
        { InputAction.Punch, 1, KeyCode.L, [KeyCode.J, KeyCode.L, KeyCode.JoystickWest], InputAction.Kick, [KeyCode.K, KeyCode.JoystickEast],
            KeyRebinding.Outcome.Bound },
        { InputAction.Punch, 0, KeyCode.JoystickStart, [KeyCode.J, KeyCode.JoystickStart], InputAction.Kick, [KeyCode.K, KeyCode.JoystickEast],
            KeyRebinding.Outcome.Bound },
        // A trigger is a pad button like the others: Fire's right trigger taken, Fire gets pad X in its place.
        { InputAction.Punch, 0, KeyCode.JoystickRightTrigger, [KeyCode.J, KeyCode.JoystickRightTrigger], InputAction.Fire,
            [KeyCode.Q, KeyCode.W, KeyCode.JoystickWest, KeyCode.JoystickSouth], KeyRebinding.Outcome.Swapped },
        // Another action's key is swapped: Kick gets the J it gave up, in the place its K had.
        { InputAction.Punch, 0, KeyCode.K, [KeyCode.K, KeyCode.JoystickWest], InputAction.Kick, [KeyCode.J, KeyCode.JoystickEast],
            KeyRebinding.Outcome.Swapped },
        // The reported fault: Kick to Left took Steer left's last keyboard key; now Steer left gets K back.
        { InputAction.Kick, 0, KeyCode.LeftArrow, [KeyCode.LeftArrow, KeyCode.JoystickEast], InputAction.SteerLeft,
            [KeyCode.A, KeyCode.K, KeyCode.JoystickDpadLeft], KeyRebinding.Outcome.Swapped },
        { InputAction.Kick, 0, KeyCode.JoystickBack, [KeyCode.K, KeyCode.JoystickBack], InputAction.Back, [KeyCode.Escape, KeyCode.JoystickEast],
            KeyRebinding.Outcome.Swapped },
        // An empty slot has nothing to give back: Steer right keeps D, so its Right may go...
        { InputAction.Punch, 1, KeyCode.RightArrow, [KeyCode.J, KeyCode.RightArrow, KeyCode.JoystickWest], InputAction.SteerRight,
            [KeyCode.D, KeyCode.JoystickDpadRight], KeyRebinding.Outcome.Swapped },
        // ...but Kick's only keyboard key may not.
        { InputAction.Punch, 1, KeyCode.K, [KeyCode.J, KeyCode.JoystickWest], InputAction.Kick, [KeyCode.K, KeyCode.JoystickEast],
            KeyRebinding.Outcome.Refused },
        // From one slot of an action to its other: the two change places.
        { InputAction.SteerLeft, 0, KeyCode.LeftArrow, [KeyCode.LeftArrow, KeyCode.A, KeyCode.JoystickDpadLeft], InputAction.SteerRight,
            [KeyCode.D, KeyCode.RightArrow, KeyCode.JoystickDpadRight], KeyRebinding.Outcome.Bound },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_new_key_fills_its_slot_and_a_key_of_another_action_is_swapped_never_taken(InputAction action, int slot, KeyCode key,
        KeyCode[] after, InputAction other, KeyCode[] otherAfter, KeyRebinding.Outcome outcome)
    {
        KeyBindings b = KeyBindings.Defaults();
        Assert.Equal(outcome, KeyRebinding.Apply(b, action, slot, key).outcome);
        Assert.Equal(after, b[action]);
        Assert.Equal(otherAfter, b[other]);
        foreach (InputAction a in Enum.GetValues<InputAction>())
            Assert.Contains(b[a], k => !KeyLabels.IsGamepad(k)); // every action keeps a keyboard key
    }

    [Fact]
    public void An_action_with_no_key_of_that_kind_gets_one_and_a_slot_empties_unless_it_holds_the_last_key()
    {
        KeyBindings b = KeyBindings.Defaults();
        b.Set(InputAction.Kick, KeyCode.JoystickEast);
        KeyRebinding.Apply(b, InputAction.Kick, 1, KeyCode.Space);
        Assert.Equal([KeyCode.Space, KeyCode.JoystickEast], b[InputAction.Kick]);
        Assert.False(KeyRebinding.Clear(b, InputAction.Kick, 0));
        Assert.True(KeyRebinding.Clear(b, InputAction.SteerLeft, 0));
        Assert.Equal([KeyCode.LeftArrow, KeyCode.JoystickDpadLeft], b[InputAction.SteerLeft]);
    }

    [Theory]
    [InlineData(KeyCode.F10)]
    [InlineData(KeyCode.F11)]
    [InlineData(KeyCode.F12)]
    [InlineData(KeyCode.Mouse0)]
    [InlineData(KeyCode.None)]
    [InlineData(KeyCode.Escape)] // always a back key, so it can belong to nothing else
    [InlineData(KeyCode.Delete)] // empties a slot
    public void Keys_the_desktop_keeps_cannot_be_bound(KeyCode key)
    {
        KeyBindings b = KeyBindings.Defaults();
        Assert.Throws<ArgumentException>(() => KeyRebinding.Apply(b, InputAction.Punch, 0, key));
        Assert.Equal([KeyCode.J, KeyCode.JoystickWest], b[InputAction.Punch]);
    }

    [Theory]
    [InlineData(1920, 1080, 1280, 720, "1280x720 1280x800 1366x768 1440x900 1600x900 1680x1050 1920x1080")]
    [InlineData(1366, 768, 1000, 700, "1000x700 1280x720 1366x768")]
    [InlineData(2560, 1440, 1500, 1000, "1280x720 1280x800 1366x768 1440x900 1600x900 1500x1000 1680x1050 1920x1080 1920x1200 2560x1440")]
    [InlineData(1024, 768, 1024, 768, "1024x768 1280x720")]
    public void Offered_sizes_fit_the_monitor_and_include_the_current_one(int monitorW, int monitorH, int w, int h, string expected)
    {
        var list = CommonResolutions.Fitting(monitorW, monitorH, (w, h));
        Assert.Equal(expected, string.Join(" ", list.Select(r => $"{r.width}x{r.height}")));
    }
}
