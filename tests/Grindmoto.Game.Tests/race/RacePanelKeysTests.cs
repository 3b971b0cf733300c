using Grindmoto.Game;
using Grindmoto.Game.Scenes;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Race;

/// <summary>Every panel of the race with the keyboard alone: where the focus lands, and what the back key does.</summary>
public class RacePanelKeysTests
{
    static (GameHarness h, ScriptedInputSource keys) Race()
    {
        var h = new GameHarness();
        PlayerPrefs.SetInt("levels", 1);
        Player.RaceFlowFixture.ResetRaceStatics(1000);
        bikeSelection.bikeCount = 1;
        ScriptedInputSource keys = ScriptedInputSource.Install();
        DesertScene.Register();
        GarageScene.Register();
        h.Load(DesertScene.Name);
        h.RunUntil(() => tiltControl.startTiltAfterCam, 60 * 10, "the end of the intro");
        return (h, keys);
    }

    static void Tap(GameHarness h, ScriptedInputSource keys, KeyCode key)
    {
        keys.Tap(key);
        h.Step(2);
    }

    [Theory]
    // panel, the focus on arrival, the panel's way back (null: none, the back key is left to the race)
    [InlineData("pausePanel", "resumeFtn", "resumeFtn")]
    [InlineData("gameOverPanel", "restartFtn", null)]
    [InlineData("warningBox", "buy", "skip")]
    [InlineData("levelCompletePanel", "nextLevelFtn", null)]
    [InlineData("rateUsPanel", "yesRate", "noRate")]
    [InlineData("feedBackPanel", "EmailUs", "noFeedbackFtn")]
    [InlineData("revival screen", "revive", null)]
    [InlineData("bundlePanel", "close", "close")]
    [InlineData("timeSlowPanel", "close", "close")]
    public void Each_panel_takes_the_focus_on_its_first_button_and_knows_its_way_back(string panel, string focus, string? back)
    {
        var (h, _) = Race();
        Transform hud = Entity.Find(RaceHud.CanvasName)!.transform;
        Entity p = hud.FindDeep(panel)!.entity; // hidden panels are not found by name
        if (panel == "bundlePanel") hud.FindDeep("revival screen")!.entity.SetActive(true); // it opens over the revival screen
        if (panel == "warningBox") hud.FindDeep("gameOverPanel")!.entity.SetActive(true);
        p.SetActive(true);
        h.StepSeconds(UiModule.FreshPanelSeconds + 0.05f); // it came up on its own: the ring shows once it takes Enter

        FocusScope? front = UiModule.Require().frontScope;
        Assert.Same(p, front?.entity);
        Assert.Equal(focus, EventSystem.current.selected?.name);
        Assert.Equal(back, front!.cancelButton?.name);
        var items = new List<UiDrawItem>();
        UiModule.Require().CollectDrawItems(items);
        Assert.Single(items, d => d.kind == UiDrawKind.Focus);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_rating_prompt_and_the_feedback_panel_are_left_by_the_back_key_to_level_complete_and_Enter_goes_on(bool feedbackFirst)
    {
        var (h, keys) = Race();
        endlessmodeGraphics.try_count = 99; // past the tries before the prompt
        endlessmodeGraphics flow = endlessmodeGraphics.instance!;
        flow.levelCompleteFtn();
        h.StepSeconds(UiModule.FreshPanelSeconds); // it came up at the finish, not at a press
        Assert.True(flow.rateUsPanel!.activeSelf);

        if (feedbackFirst)
        {
            Entity.Find(RaceHud.CanvasName)!.transform.FindDeep("feedBackFtn")!.GetComponent<Button>()!.Press();
            h.StepSeconds(UiModule.FreshPanelSeconds);
            Assert.True(flow.feedBackPanel!.activeSelf);
            Tap(h, keys, KeyCode.JoystickEast); // pad B: "No thanks"
        }
        else
        {
            Tap(h, keys, KeyCode.Escape); // "Not now": straight on, no second prompt
            Assert.False(flow.feedBackPanel!.activeSelf);
        }
        Assert.False(flow.rateUsPanel.activeSelf);
        Assert.False(flow.feedBackPanel.activeSelf);
        Assert.True(flow.levelCompletePanel!.activeSelf);
        Assert.Equal("nextLevelFtn", EventSystem.current.selected?.name);

        Tap(h, keys, KeyCode.RightArrow);
        Assert.Equal("restartFtn", EventSystem.current.selected?.name);
        Tap(h, keys, KeyCode.LeftArrow);
        Tap(h, keys, KeyCode.Return);
        h.Step();
        Assert.Equal(GarageScene.Name, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Steering_held_through_the_finish_leaves_Next_level_focused()
    {
        var (h, keys) = Race();
        keys.Hold(KeyCode.RightArrow);
        h.Step(10);
        endlessmodeGraphics flow = endlessmodeGraphics.instance!;
        flow.levelCompleteFtn();
        h.StepSeconds(1f);
        Assert.True(flow.levelCompletePanel!.activeSelf);
        Assert.Equal("nextLevelFtn", EventSystem.current.selected?.name);
        keys.Release(KeyCode.RightArrow);
        h.Step();
        Tap(h, keys, KeyCode.RightArrow); // a press of its own moves it
        Assert.Equal("restartFtn", EventSystem.current.selected?.name);
    }

    [Fact]
    public void An_Enter_as_the_revival_ring_runs_out_does_not_press_the_game_over_panel_that_replaces_it()
    {
        var (h, keys) = Race();
        PlayerPrefs.SetInt("helmets", 3);
        endlessmodeGraphics.reviveCounter = 1;
        Entity.FindWithTag("Player")!.transform.Find("Player")!.GetComponent<heavyBikeTurnControls>()!.carCrash();
        h.RunUntil(() => endlessmodeGraphics.gameMode == endlessmodeGraphics.Revival, 60 * 10, "the revival screen");
        h.RunUntil(() => endlessmodeGraphics.gameMode == endlessmodeGraphics.GameOver, 60 * 11, "the end of the countdown");

        // A tenth of a second and then over half a second late: each Enter was meant for the ring.
        foreach (int frames in new[] { 6, 30 })
        {
            h.Step(frames);
            Tap(h, keys, KeyCode.Return);
            Assert.Equal(endlessmodeGraphics.GameOver, endlessmodeGraphics.gameMode);
            Assert.True(Entity.Find("gameOverPanel")!.activeInHierarchy);
            Assert.Equal(3, PlayerPrefs.GetInt("helmets"));
        }

        h.StepSeconds(UiModule.FreshPanelSeconds);
        Assert.Equal("restartFtn", EventSystem.current.selected?.name);
        Tap(h, keys, KeyCode.Return); // now read and meant: the focused Restart goes
        Assert.NotEqual(endlessmodeGraphics.GameOver, endlessmodeGraphics.gameMode);
    }
}
