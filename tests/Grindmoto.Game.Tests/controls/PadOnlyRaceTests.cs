/*
 * Loads the desert race, plays past its intro and then drives it through scripted pad input,
 * reading the results from saved stocks, static game state and the engine's input values. Race
 * does the setup for each test and returns the harness, the raw pad and a PadWalk over both. Tests
 * use the raw pad where a button must stay down or the stick must move, and PadWalk for taps and
 * for walking a panel. Saved values, statics and key bindings are shared state, so they are set
 * before the scene loads or put back afterwards.
 */
using Grindmoto.Game.Scenes;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Controls;

/// <summary>A race with a gamepad alone: its buttons ride, fight and spend the stocks, and every panel is walked and left.</summary>
public class PadOnlyRaceTests
{
    /// <summary>
    /// The order matters: the harness comes first, then saved values and statics, then the input
    /// source and the scene registrations, and only then the load that reads them.
    /// </summary>
    static (GameHarness h, ScriptedInputSource pad, PadWalk walk) Race(int level = 13)
    {
        var h = new GameHarness(seed: 5);
        PlayerPrefs.SetInt(ProfileKeys.Levels, level);
        PlayerPrefs.SetInt(ProfileKeys.PistolSelect, 0);
        Grindmoto.Game.Tests.Race.Player.RaceFlowFixture.ResetRaceStatics(1000);
        // Each stock starts at 5, so one use leaves 4 and an accidental second use would show as
        // 3.
        foreach (string key in new[] { ProfileKeys.Ammos, ProfileKeys.Shields, ProfileKeys.Boosts, ProfileKeys.Timers }) PlayerPrefs.SetInt(key, 5);
        bikeSelection.bikeCount = 1;
        ScriptedInputSource pad = ScriptedInputSource.Install();
        pad.Stick(0f);
        DesertScene.Register();
        GarageScene.Register();
        h.Load(DesertScene.Name);
        // Gives up after 600 frames, so an intro that never ends fails the test instead of hanging
        // it.
        h.RunUntil(() => tiltControl.startTiltAfterCam, 60 * 10, "the end of the intro");
        // The rivals' kicks would end the ride before the buttons are tried.
        Entity.Find(DesertRivalBuilder.LeftName)!.SetActive(false);
        Entity.Find(DesertRivalBuilder.RightName)!.SetActive(false);
        return (h, pad, new PadWalk(h, pad));
    }

    [Theory]
    // the pad button, the stock it spends
    [InlineData(KeyCode.JoystickRightTrigger, ProfileKeys.Ammos)]
    [InlineData(KeyCode.JoystickSouth, ProfileKeys.Ammos)]
    [InlineData(KeyCode.JoystickLeftTrigger, ProfileKeys.Shields)]
    [InlineData(KeyCode.JoystickDpadDown, ProfileKeys.Shields)]
    [InlineData(KeyCode.JoystickDpadUp, ProfileKeys.Boosts)]
    [InlineData(KeyCode.JoystickNorth, ProfileKeys.Timers)]
    public void Each_item_button_of_the_pad_spends_its_stock_once(KeyCode button, string stock)
    {
        var (h, _, walk) = Race();
        h.StepSeconds(0.5f);
        walk.Press(button);
        // Time for the item to take effect, and for a repeated use from the same press to show up
        // in the count.
        h.StepSeconds(0.3f);
        Assert.Equal(4, PlayerPrefs.GetInt(stock));
        if (button == KeyCode.JoystickNorth) Assert.True(Time.timeScale < 1f, "slow motion");
        // A lower stock alone could hide a press that took ammunition without firing, so the gun's
        // own count is checked too.
        if (stock == ProfileKeys.Ammos) Assert.Equal(1, Entity.FindWithTag("Player")!.GetComponent<weaponAI>()!.pistolControl!.shotsFired);
    }

    [Fact]
    public void The_pads_face_buttons_press_the_corners_and_its_stick_steers()
    {
        var (h, pad, _) = Race();
        foreach ((KeyCode button, int finger) in new[] { (KeyCode.JoystickWest, InputModule.PunchFinger), (KeyCode.JoystickEast, InputModule.KickFinger) })
        {
            pad.Hold(button);
            h.Step();
            // Checked after a single step, because a touch is in its Began phase only for the
            // frame in which it starts.
            Assert.Contains(Input.touches, t => t.fingerId == finger && t.phase == TouchPhase.Began);
            pad.Release(button);
            h.Step();
        }
        pad.Stick(-1f);
        h.Step();
        // The stick reaches the game as tilt: fully left gives the whole negative tilt, while for
        // half right only the sign is checked.
        Assert.Equal(-InputModule.FullTilt, Input.acceleration.X, 3);
        pad.Stick(0.5f);
        h.Step();
        Assert.True(Input.acceleration.X > 0f);
    }

    [Fact]
    public void Back_pauses_the_race_the_pause_panel_is_walked_whole_and_B_resumes()
    {
        var (h, pad, walk) = Race(level: 1);
        walk.Press(KeyCode.JoystickBack);
        Assert.Equal(endlessmodeGraphics.Pause, endlessmodeGraphics.gameMode);
        Assert.Empty(walk.Unreached());
        walk.B();
        Assert.Equal(endlessmodeGraphics.Idle, endlessmodeGraphics.gameMode);
        // Leaving the pause has to bring time back to full speed as well as change the mode.
        Assert.Equal(1f, Time.timeScale);
        _ = pad;
    }

    [Fact]
    public void Start_pauses_and_resumes_the_ride_unless_the_player_gave_it_an_action()
    {
        var (h, _, walk) = Race(level: 1);
        walk.Press(KeyCode.JoystickStart);
        Assert.Equal(endlessmodeGraphics.Pause, endlessmodeGraphics.gameMode);
        walk.Press(KeyCode.JoystickStart);
        Assert.Equal(endlessmodeGraphics.Idle, endlessmodeGraphics.gameMode);

        // Start now belongs to Boost, and a bound action takes the button over from pausing.
        Input.bindings.Set(InputAction.Boost, KeyCode.LeftShift, KeyCode.JoystickStart);
        walk.Press(KeyCode.JoystickStart);
        Assert.Equal(endlessmodeGraphics.Idle, endlessmodeGraphics.gameMode);
        Assert.Equal(4, PlayerPrefs.GetInt(ProfileKeys.Boosts)); // it boosted instead
        // Bindings are static and outlive the test, so the defaults are put back for those that
        // follow.
        Input.bindings = KeyBindings.Defaults();
    }

    [Theory]
    // the panel, whether the pad's B leaves it
    [InlineData("gameOverPanel", false)]
    [InlineData("levelCompletePanel", false)]
    [InlineData("rateUsPanel", true)]
    [InlineData("feedBackPanel", true)]
    [InlineData("revival screen", false)]
    [InlineData("bundlePanel", true)]
    [InlineData("timeSlowPanel", true)]
    [InlineData("warningBox", true)]
    public void Every_race_panel_is_walked_whole_by_the_d_pad_and_those_with_a_way_back_are_left_by_B(string panel, bool leaves)
    {
        var (h, _, walk) = Race(level: 1);
        Transform hud = Entity.Find(RaceHud.CanvasName)!.transform;
        Entity p = hud.FindDeep(panel)!.entity;
        // The bundle and the warning are tried on top of another open panel, so the check below
        // also shows that the upper one takes the front.
        if (panel == "bundlePanel") hud.FindDeep("revival screen")!.entity.SetActive(true);
        if (panel == "warningBox") hud.FindDeep("gameOverPanel")!.entity.SetActive(true);
        p.SetActive(true);
        h.Step();
        // The walk covers only the controls that can take focus now, so the panel must first be
        // shown to be in front, or another panel's controls would be walked.
        Assert.Same(p, UiModule.Require().frontScope?.entity);
        Assert.Empty(walk.Unreached());
        // Panels without a way back end here, after the walk; B is not tried on them.
        if (!leaves) return;
        walk.B();
        Assert.False(p.activeSelf, $"B did not leave {panel}");
    }
}
