using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Controls;

/// <summary>A gamepad alone at the input boundary: its d-pad, face buttons and Back, a frame apart as a hand presses.</summary>
public sealed class PadWalk(GameHarness game, ScriptedInputSource pad)
{
    public static readonly KeyCode[] Directions =
        [KeyCode.JoystickDpadUp, KeyCode.JoystickDpadDown, KeyCode.JoystickDpadLeft, KeyCode.JoystickDpadRight];

    public void Press(KeyCode button)
    {
        pad.Stick(0f); // a pad is plugged in, its stick at rest
        pad.Tap(button);
        game.Step(2);
    }

    public void A() => Press(KeyCode.JoystickSouth);
    public void B() => Press(KeyCode.JoystickEast);

    public static string? Focused => EventSystem.current.selected?.name;

    /// <summary>The focus moved onto <paramref name="control"/> as the d-pad would bring it there (the walk proves it can).</summary>
    public void FocusOn(Selectable control)
    {
        game.Step();
        Assert.Contains(control, UiModule.Require().focusable);
        EventSystem.current.SetSelected(control);
    }

    public void FocusOn(string name) => FocusOn(UiModule.Require().focusable.First(s => s.name == name));

    /// <summary>
    /// The controls of the front panel that the d-pad never reaches from where the focus stands, walking every way from
    /// every control reached; the focus is put back where it was.
    /// </summary>
    public List<string> Unreached()
    {
        game.Step();
        List<Selectable> all = UiModule.Require().focusable.ToList();
        Selectable? start = EventSystem.current.selected;
        Assert.NotNull(start);
        var seen = new HashSet<Selectable> { start! };
        var queue = new Queue<Selectable>(seen);
        while (queue.Count > 0)
        {
            Selectable at = queue.Dequeue();
            foreach (KeyCode way in Directions)
            {
                if (at is Slider && way is KeyCode.JoystickDpadLeft or KeyCode.JoystickDpadRight) continue; // those move its value
                EventSystem.current.SetSelected(at);
                Press(way);
                if (EventSystem.current.selected is { } to && seen.Add(to)) queue.Enqueue(to);
            }
        }
        EventSystem.current.SetSelected(start);
        return all.Where(s => !seen.Contains(s)).Select(s => s.name).ToList();
    }
}
