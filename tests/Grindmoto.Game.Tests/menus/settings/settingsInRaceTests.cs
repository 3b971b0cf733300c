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

        public Race(bool riding = true)
        {
            // The race scene as the game builds it, under the settings fixture's gear.
            f = new SettingsFixture(() =>
            {
                PlayerPrefs.SetInt(ProfileKeys.Levels, 1);
                Grindmoto.Game.Scenes.DesertRace race = Grindmoto.Game.Scenes.DesertScene.BuildRace();
                (hud, flow) = (race.hud, race.flow);
            });
            handleArrow.start = riding;
            tiltControl.startTiltAfterCam = riding;
            f.harness.Step();
        }

        public Button Gear => flow.pausePanel!.transform.Find(SettingsScreenBuilder.GearName)!.GetComponent<Button>()!;

        public void Dispose()
        {
            Time.timeScale = 1f;
            f.Dispose();
        }
    }

    [Fact]
    public void F10_in_a_running_race_pauses_it_by_its_own_rule_and_Escape_closes_only_the_settings()
    {
        using var race = new Race();
        Assert.Equal(endlessmodeGraphics.Idle, endlessmodeGraphics.gameMode);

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

        race.f.Tap(KeyCode.F10);

        Assert.False(race.f.screen.isOpen);
        Assert.Equal(endlessmodeGraphics.Idle, endlessmodeGraphics.gameMode);
        Assert.Equal(1f, Time.timeScale);
    }
}
