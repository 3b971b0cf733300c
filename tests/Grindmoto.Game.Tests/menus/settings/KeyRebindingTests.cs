using Grindmoto.Game;
using Grindmoto.Platform;

namespace Grindmoto.Game.Tests.Menus.Settings;

public class KeyRebindingTests
{
    public static TheoryData<InputAction, KeyCode, KeyCode[], InputAction, KeyCode[]> Cases => new()
    {
        // action, new key, its keys afterwards, another action, that one's keys afterwards
        { InputAction.Punch, KeyCode.L, [KeyCode.L, KeyCode.JoystickWest], InputAction.Kick, [KeyCode.K, KeyCode.JoystickEast] },
        { InputAction.Punch, KeyCode.JoystickNorth, [KeyCode.J, KeyCode.JoystickNorth], InputAction.Kick, [KeyCode.K, KeyCode.JoystickEast] },
        { InputAction.Punch, KeyCode.K, [KeyCode.K, KeyCode.JoystickWest], InputAction.Kick, [KeyCode.JoystickEast] },
        { InputAction.SteerLeft, KeyCode.LeftArrow, [KeyCode.A, KeyCode.LeftArrow, KeyCode.JoystickDpadLeft], InputAction.SteerRight,
            [KeyCode.D, KeyCode.RightArrow, KeyCode.JoystickDpadRight] },
        { InputAction.Kick, KeyCode.JoystickBack, [KeyCode.K, KeyCode.JoystickBack], InputAction.Back, [KeyCode.Escape] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_new_key_replaces_the_first_of_its_kind_and_leaves_any_other_action(InputAction action, KeyCode key,
        KeyCode[] after, InputAction other, KeyCode[] otherAfter)
    {
        KeyBindings b = KeyBindings.Defaults();
        KeyRebinding.Apply(b, action, key);
        Assert.Equal(after, b[action]);
        Assert.Equal(otherAfter, b[other]);
    }

    [Fact]
    public void An_action_with_no_key_of_that_kind_gets_one()
    {
        KeyBindings b = KeyBindings.Defaults();
        b.Set(InputAction.Kick, KeyCode.JoystickEast);
        KeyRebinding.Apply(b, InputAction.Kick, KeyCode.Space);
        Assert.Equal([KeyCode.Space, KeyCode.JoystickEast], b[InputAction.Kick]);
    }

    [Theory]
    [InlineData(KeyCode.F10)]
    [InlineData(KeyCode.F11)]
    [InlineData(KeyCode.F12)]
    [InlineData(KeyCode.Mouse0)]
    [InlineData(KeyCode.None)]
    public void Keys_the_desktop_keeps_cannot_be_bound(KeyCode key)
    {
        KeyBindings b = KeyBindings.Defaults();
        Assert.Throws<ArgumentException>(() => KeyRebinding.Apply(b, InputAction.Punch, key));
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
