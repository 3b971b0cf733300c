/*
 * Plays the settings screen against a real race, to show that opening it pauses by the race's own
 * rules and that new key bindings reach the race's hints. Each test makes a Race, which builds the
 * desert scene inside a SettingsFixture and sets the static flags that say whether the rider is
 * under way. The tests then send keys or press buttons and read gameMode, Time.timeScale and the
 * two panels. Disposing the Race restores the time scale before the fixture cleans up.
 */
using System.Numerics;
using Grindmoto.Game;
using Grindmoto.Platform;

namespace Grindmoto.Game.Tests.Menus.Settings;

public class settingsInRaceTests
{
    sealed class Race : IDisposable
    {
        public readonly SettingsFixture f;
        public endlessmodeGraphics flow = null!;
        public RaceHud hud = null!;

        /// <summary>
        /// With riding false both flags stay down, as during the intro, and the race refuses to
        /// pause.
        /// </summary>
        public Race(bool riding = true)
        {
            // The race scene as the game builds it, under the settings fixture's gear.
            f = new SettingsFixture(() =>
            {
                PlayerPrefs.SetInt(ProfileKeys.Levels, 1);
                Grindmoto.Game.Scenes.DesertRace race = Grindmoto.Game.Scenes.DesertScene.BuildRace();
                (hud, flow) = (race.hud, race.flow);
            });
            // Set after the scene is built, and followed by a step so the race has run a frame
            // with them before a test begins.
            handleArrow.start = riding;
            tiltControl.startTiltAfterCam = riding;
            f.harness.Step();
        }

        /// <summary>
        /// The gear inside the pause panel, not the fixture's own gear on the scene canvas.
        /// </summary>
        public Button Gear => flow.pausePanel!.transform.Find(SettingsScreenBuilder.GearName)!.GetComponent<Button>()!;

        public void Dispose()
        {
            // A test may end with the race paused and the static time scale at 0, which would
            // freeze the next one.
            Time.timeScale = 1f;
            f.Dispose();
        }
    }

    [Fact]
    public void F10_in_a_running_race_pauses_it_by_its_own_rule_and_Escape_closes_only_the_settings()
    {
        using var race = new Race();
        Assert.Equal(endlessmodeGraphics.Idle, endlessmodeGraphics.gameMode);

        // One key does two things here: the race pauses first, then the settings open over its
        // pause panel.
        race.f.Tap(KeyCode.F10);

        Assert.True(race.f.screen.isOpen);
        Assert.Equal(endlessmodeGraphics.Pause, endlessmodeGraphics.gameMode);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(race.flow.pausePanel!.activeSelf);

        race.f.Tap(KeyCode.Escape);

        Assert.False(race.f.screen.isOpen);
        Assert.Equal(endlessmodeGraphics.Pause, endlessmodeGraphics.gameMode); // back at the pause panel
        Assert.True(race.flow.pausePanel!.activeSelf);
        race.f.Tap(KeyCode.Escape); // and the next Escape resumes, as it always did
        Assert.Equal(endlessmodeGraphics.Idle, endlessmodeGraphics.gameMode);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_pause_panel_gear_opens_the_screen_over_the_paused_race()
    {
        using var race = new Race();
        // Paused by the button this time, so the gear finds a race already at rest and must leave
        // the mode as it is.
        race.hud.pauseButton.Press();

        race.Gear.Press();
        race.f.harness.Step(2);

        Assert.True(race.f.screen.isOpen);
        Assert.Equal(endlessmodeGraphics.Pause, endlessmodeGraphics.gameMode);
        race.f.ButtonAt("back").Press();
        race.f.harness.Step();
        Assert.False(race.f.screen.isOpen);
        Assert.Equal(endlessmodeGraphics.Pause, endlessmodeGraphics.gameMode);
    }

    [Fact]
    public void A_race_that_cannot_pause_yet_keeps_the_screen_shut()
    {
        using var race = new Race(riding: false); // the intro is still flying

        // The key must have no effect at all: no screen, no pause and time still running.
        race.f.Tap(KeyCode.F10);

        Assert.False(race.f.screen.isOpen);
        Assert.Equal(endlessmodeGraphics.Idle, endlessmodeGraphics.gameMode);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_corner_hints_follow_the_bindings_and_the_screen_lists_every_back_key_that_works()
    {
        using var race = new Race();
        // Each hint is read with its dark copy, which must say the same key, be dark and be drawn first.
        Text Hint(Component corner)
        {
            Text key = corner.transform.Find("key")!.GetComponent<Text>()!;
            Text dark = corner.transform.Find("key shadow")!.GetComponent<Text>()!;
            Assert.Equal(key.text, dark.text);
            Assert.True(dark.color.r < 0.2f && dark.color.a > 0.5f, $"the copy under \"{key.text}\" is not dark");
            Assert.True(dark.transform.GetSiblingIndex() < key.transform.GetSiblingIndex(), "the dark copy covers the hint");
            return key;
        }
        // Looked up anew at each call, so the later checks read the current text.
        Text PunchHint() => Hint(race.hud.punchCorner);
        Text KickHint() => Hint(race.hud.kickCorner);
        Assert.Equal(("J", "K"), (PunchHint().text, KickHint().text));

        // Punch to L and Kick to Left, from the settings screen by the keyboard alone.
        race.f.Tap(KeyCode.F10);
        foreach ((string slot, KeyCode key) in new[] { ("key Punch", KeyCode.L), ("key Kick", KeyCode.LeftArrow), ("key Back", KeyCode.P) })
        {
            // Tab moves the focus on until it rests on the wanted slot; the limit of 40 turns an
            // unreachable slot into a failure instead of an endless loop.
            for (int tabs = 0; EventSystem.current.selected?.name != slot; tabs++)
            {
                Assert.True(tabs < 40, $"Tab never reached {slot}");
                race.f.Tap(KeyCode.Tab);
            }
            // Return makes the focused slot wait for a key, so the next tap is taken as the
            // binding. That is why Left can be bound here instead of moving the focus.
            race.f.Tap(KeyCode.Return);
            race.f.Tap(key);
        }
        // Back is already P at this point, yet Escape still closes the settings, leaving the race
        // paused.
        race.f.Tap(KeyCode.Escape);
        Assert.False(race.f.screen.isOpen);
        Assert.Equal(("L", "Left"), (PunchHint().text, KickHint().text));

        // Back is P now and Escape still goes back: the row says so.
        Assert.Equal([KeyCode.P, KeyCode.JoystickBack], Input.bindings[InputAction.Back]);
        Assert.Contains("Esc", race.f.screen.transform.Find("settingsPanel/panel/Back (and Esc) label")!.GetComponent<Text>()!.text);
        race.f.Tap(KeyCode.Escape);
        Assert.Equal(endlessmodeGraphics.Idle, endlessmodeGraphics.gameMode); // Escape resumed the race
        // Both keys do the same work: P pauses and resumes, then Escape pauses again.
        race.f.Tap(KeyCode.P);
        Assert.Equal(endlessmodeGraphics.Pause, endlessmodeGraphics.gameMode);
        race.f.Tap(KeyCode.P);
        Assert.Equal(endlessmodeGraphics.Idle, endlessmodeGraphics.gameMode);
        race.f.Tap(KeyCode.Escape);
        Assert.Equal(endlessmodeGraphics.Pause, endlessmodeGraphics.gameMode);
    }

    [Fact]
    public void With_a_pad_in_hand_the_hints_name_its_buttons_and_the_keys_again_once_it_is_gone()
    {
        using var race = new Race();
        Transform canvas = race.hud.canvas.transform;
        // The controls sit at different depths under the canvas, so each is searched for by name
        // through the whole tree.
        string HintOn(string control) => canvas.FindDeep(control)!.Find("key")!.GetComponent<Text>()!.text;
        string[] controls = { "punch corner", "fire", "shieldBtn", "boost", "swing left", "timerBG" };
        race.flow.shieldBtn!.SetActive(true); // shown on the shield levels only

        Assert.Equal(["J", "Q", "E", "Left Shift", "Z", "S"], controls.Select(HintOn));
        // A stick reported at rest is enough for the hints to change to the pad's names; no button
        // has to be pressed.
        race.f.keys.Stick(0f);
        race.f.harness.Step();
        Assert.Equal(["Pad X", "Pad RT", "Pad LT", "Pad Up", "Pad LB", "Pad Y"], controls.Select(HintOn));
        // With the pad gone the hints must fall back to the keyboard without a key being pressed.
        race.f.keys.UnplugGamepad();
        race.f.harness.Step();
        Assert.Equal(["J", "Q", "E", "Left Shift", "Z", "S"], controls.Select(HintOn));
    }
}

