using Grindmoto.Game;
using Grindmoto.Game.Tests.menus.main;
using Grindmoto.Platform;

namespace Grindmoto.Game.Tests.Controls;

/// <summary>The menus with a gamepad alone: every control is reached by the d-pad, A opens, B or Back leaves.</summary>
public class PadOnlyMenuTests
{
    [Fact]
    public void Every_control_of_the_main_menu_is_reached_by_the_d_pad()
    {
        var f = new MenuFixture();
        var pad = new PadWalk(f.game, f.hands);
        Assert.Equal("play", PadWalk.Focused);
        Assert.Empty(pad.Unreached());
    }

    public static TheoryData<string, string, string> Panels => new()
    {
        // the opener, the panel it opens, how the pad leaves it
        { "daily", "dailyBonusPanel", "B" },
        { "lucky spin", "spinPanel", "B" },
        { "plusBG", "storeBundlePanel", "B" },
        { "more", "morePanel", "Back" },
        { "help", "helpScreenPanel", "B" },
        { "quit", "quitPanel", "B" },
        { "settings", "settingPanel", "B" },
        { "social", "socialMediaPanel", "B" },
        { "gamecenter btn1", "gamecenterLayer", "B" },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Each_menu_panel_opens_by_A_is_walked_whole_by_the_d_pad_and_is_left_by_the_pad(string opener, string panel, string leave)
    {
        var f = new MenuFixture();
        var pad = new PadWalk(f.game, f.hands);
        Entity shown = panel == "gamecenterLayer" ? EngineObject.FindObjectOfType<OskelScript>()!.gamecenterLayer! : f.Panel(panel);

        pad.FocusOn(opener);
        pad.A();
        f.game.StepSeconds(1f); // side panels slide in
        Assert.True(shown.activeInHierarchy, $"{opener} did not open {panel}");
        Assert.Empty(pad.Unreached());

        pad.Press(leave == "B" ? KeyCode.JoystickEast : KeyCode.JoystickBack);
        f.game.StepSeconds(1f);
        Assert.False(shown.activeInHierarchy, $"the pad's {leave} did not leave {panel}");
        Assert.False(f.menu.quitPanel!.activeSelf || panel == "quitPanel" && shown.activeSelf);
    }
}

public class PadOnlyScreensTests
{
    [Fact]
    public void The_settings_screen_opens_from_the_menus_settings_panel_is_walked_whole_rebinds_a_pad_button_and_B_closes_it()
    {
        var f = new MenuFixture();
        var pad = new PadWalk(f.game, f.hands);
        pad.FocusOn("settings");
        pad.A();
        f.game.StepSeconds(1f);
        pad.FocusOn("more settings");
        pad.A();
        settingsScreen screen = settingsScreen.Current!;
        Assert.True(screen.isOpen);
        Assert.Empty(pad.Unreached());

        // Fire's pad side from the pad: its first pad button (RT) gives way to the one pressed.
        pad.FocusOn("key Fire");
        pad.A();
        pad.Press(KeyCode.JoystickStart);
        Assert.Equal([KeyCode.Q, KeyCode.W, KeyCode.JoystickStart, KeyCode.JoystickSouth], Input.bindings[InputAction.Fire]);
        pad.FocusOn("reset keys");
        pad.A();
        Assert.Equal(KeyBindings.Defaults()[InputAction.Fire], Input.bindings[InputAction.Fire]);

        pad.B();
        Assert.False(screen.isOpen);
        Assert.False(f.menu.quitPanel!.activeSelf); // the B that closed it is not the menu's back too
        Input.bindings = KeyBindings.Defaults();
    }

    [Fact]
    public void The_achievements_and_leaderboard_open_by_A_switch_by_the_bumpers_and_B_closes_them()
    {
        var f = new MenuFixture();
        var pad = new PadWalk(f.game, f.hands);
        pad.FocusOn("achievements");
        pad.A();
        GamesScreen games = GamesScreen.Current!;
        f.game.StepSeconds(1.5f); // signing in first, if need be
        Assert.True(games.isOpen);
        Assert.Empty(pad.Unreached());
        pad.Press(KeyCode.JoystickRightBumper);
        Assert.True(games.showingLeaderboard);
        Assert.Empty(pad.Unreached());
        pad.Press(KeyCode.JoystickLeftBumper);
        Assert.False(games.showingLeaderboard);
        pad.B();
        Assert.False(games.isOpen);
        Assert.False(f.menu.quitPanel!.activeSelf);
    }

    [Fact]
    public void The_garage_is_walked_whole_RIDE_opens_the_map_whose_places_the_d_pad_walks_and_A_plays()
    {
        var g = new menus.GarageFixture(profile: () => menus.GarageFixture.Unlock(3));
        var pad = new PadWalk(g.game, g.hands);
        // Every step of the garage (bike, colour, rider, melee, firearm) walked whole, NEXT by A, to RIDE!.
        bool Shows(string name)
        {
            g.game.Step();
            return UiModule.Require().focusable.Any(s => s.name == name);
        }
        for (int step = 0; !Shows("start"); step++)
        {
            Assert.True(step < 8, "NEXT never led to RIDE!");
            Assert.Empty(pad.Unreached());
            pad.FocusOn("next step");
            pad.A();
        }
        Assert.Equal("start", PadWalk.Focused); // RIDE! stands where NEXT was: the focus stays there
        Assert.Empty(pad.Unreached());
        pad.FocusOn("start");
        pad.A();
        Assert.True(storeBtnHandlers.levelSelectionActive);
        g.game.StepSeconds(1.5f); // the camera flies to the map

        pad.Press(KeyCode.JoystickDpadRight); // opens the current place: 1 is won, so the 2 it opened
        var place = Entity.Find("canvasPlayBtn")!.GetComponent<MissionSelection_CS>()!;
        Assert.Equal("2", place.levelNumber);
        pad.B(); // closes the place, not the map
        Assert.True(storeBtnHandlers.levelSelectionActive);
        Assert.Null(LevelPlanesFuncs.openPlace);
        pad.Press(KeyCode.JoystickDpadRight); // the current place again, the next, and back
        pad.Press(KeyCode.JoystickDpadRight);
        Assert.Equal("3", place.levelNumber);
        pad.Press(KeyCode.JoystickDpadLeft);
        Assert.Equal("2", place.levelNumber);
        pad.A();
        Assert.Equal(2, PlayerPrefs.GetInt(ProfileKeys.Levels));
        g.game.RunUntil(() => SceneManager.GetActiveScene().name == Grindmoto.Game.Scenes.DesertScene.Name, 60 * 10, "the race of the chosen place");
    }

    [Fact]
    public void The_sponsor_card_is_skipped_by_A_once_it_may_be()
    {
        var host = new HouseAdHost(sponsorCards: true, logCalls: false);
        var f = new MenuFixture();
        Platform.Services.Use(Platform.Services.shell, Platform.Services.analytics, host);
        var pad = new PadWalk(f.game, f.hands);
        int refused = 0;
        ADManager.instance!.showVideo(() => { }, () => refused++);
        f.game.Step(2);
        SponsorCard card = SponsorCard.current!;
        f.game.StepSeconds(SponsorCard.SkipAfter + 0.2f);
        Assert.Empty(pad.Unreached());
        pad.A();
        f.game.Step(2);
        Assert.Null(SponsorCard.current);
        Assert.Equal(1, refused);
        _ = card;
    }
}
