/*
 * Checks how PhycamViews turns view numbers, deaths, boosts, slow motion and knock-outs into a
 * follow camera pose, a time scale and a screen tint. Cameras builds a small scene whose camera
 * carries both camFollow and PhycamViews, then starts the race through static flags. The tests
 * drive it through more statics, such as PhycamViews.counter and heavyBikeTurns.boostbool, so each
 * one builds a new Cameras first and sets its own state afterwards. Waits are counted in frames of
 * a sixtieth of a second, which advance game time by less while the time scale is lowered.
 */
using Grindmoto.Game;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;
using System.Numerics;

namespace Grindmoto.Game.Tests.Race.Player;

public class PhycamViewsTests
{
    /// <summary>
    /// A rival reduced to its flags: the knock-out test sets only FollowPlayer, where false means
    /// that rival is out of the chase.
    /// </summary>
    sealed class Rival : IRivalChase
    {
        public bool FollowPlayer { get; set; } = true;
        public bool itselfCrashed { get; set; }
        public void ResetKnockOuts(Texture2D? full) { }
    }

    sealed class Cameras
    {
        public readonly GameHarness harness = new();
        public Entity bike = null!, rider = null!, healthBar = null!, panel = null!;
        public camFollow follow = null!;
        public PhycamViews views = null!;

        /// <summary>
        /// The harness field is created before this body runs, so the preferences and statics set
        /// here land on top of its fresh state. They are written before the scene is built, so the
        /// components already find them there when they are created.
        /// </summary>
        public Cameras(int level = 1, int timers = 3)
        {
            PlayerPrefs.SetInt("levels", level);
            PlayerPrefs.SetInt("timers", timers);
            RaceFlowFixture.ResetRaceStatics(0);
            endlessmodeGraphics.gameMode = endlessmodeGraphics.Idle;
            heavyBikeTurns.jumpAnim = false;
            harness.Build(() =>
            {
                bike = new Entity("bikeParent") { tag = "Player" };
                bike.transform.position = new Vector3(2.85f, 0f, -900f);
                rider = new Entity("Player");
                rider.transform.SetParent(bike.transform, false);
                healthBar = new Entity("healthBar");
                panel = new Entity("timeSlowPanel");
                panel.SetActive(false);
                var cam = new Entity("Main Camera") { tag = "MainCamera" };
                follow = cam.AddComponent<camFollow>();
                follow.target = follow.player = bike.transform;
                views = cam.AddComponent<PhycamViews>();
                views.player = bike.transform;
                views.childPlayer = rider.transform;
                views.healthBar = healthBar;
                views.timeSlowPanel = panel;
            });
            // One frame passes before the race flags go up and one after, so a test begins with
            // the race already running.
            harness.Step();
            handleArrow.start = true;
            tiltControl.startTiltAfterCam = true;
            harness.Step();
        }

        /// <summary>
        /// changeCamView takes no argument: the view number reaches it through the static counter,
        /// which must therefore be set first.
        /// </summary>
        public void Show(int view)
        {
            PhycamViews.counter = view;
            views.changeCamView();
        }

        /// <summary>
        /// Reads the values the camera is heading for, not where it stands, so a view can be
        /// checked without waiting for the camera to move. The order matches the columns of the
        /// view rows below, and tuples compare by value.
        /// </summary>
        public (float back, float height, float distance, float x, float pitch, float smooth) Pose =>
            (follow.intendedBackAngle, follow.intendedHaight, follow.intendedDistance, follow.intendedxPosition, follow.Angle,
             follow.smooth);
    }

    [Theory]
    [InlineData(1, 0f, 0.5f, 1.25f, 0f, 20.3678f, 0.3f)]
    [InlineData(2, 0f, 0.5f, 1.25f, 0f, 20.3678f, 0.3f)]
    [InlineData(15, 180f, 0.25f, 1.25f, 0f, 8f, 1.3f)]
    [InlineData(17, -20f, 0.05f, 0.4f, 0.25f, 10f, 1.3f)]
    [InlineData(18, -40f, 0.03f, 0.4f, 0.25f, 10f, 1.3f)]
    [InlineData(19, 150f, -0.1f, 1.5f, 0f, 15f, 1.3f)]
    [InlineData(20, 220f, -0.15f, 1.5f, 0f, 20f, 1.3f)]
    [InlineData(25, 30f, 0.02f, 0.4f, -0.25f, 10f, 1.3f)]
    public void Each_view_sets_its_row_of_the_follow_camera(int view, float back, float height, float distance, float x,
        float pitch, float smooth)
    {
        var cams = new Cameras();
        cams.Show(17); // a ramp view first, so every value the row keeps or sets is visible
        cams.Show(view);

        Assert.Equal((back, height, distance, x, pitch, smooth), cams.Pose);
        Assert.Same(cams.bike.transform, cams.follow.target);
    }

    /// <summary>
    /// View 17 leaves a back angle of -20, height 0.05, distance 0.4, x 0.25, pitch 10 and smooth
    /// 1.3; view 9 may change only the -20, to 0.
    /// </summary>
    [Fact]
    public void Views_without_a_row_only_turn_the_camera_back_behind_the_rider()
    {
        var cams = new Cameras();
        cams.Show(17);
        var before = cams.Pose;
        cams.Show(9);
        Assert.Equal(before with { back = 0f }, cams.Pose);
    }

    /// <summary>
    /// The bar starts out shown in a new scene, so "left as it was" also reads as true here.
    /// </summary>
    [Theory]
    [InlineData(11, false)]
    [InlineData(12, true)]    // 12 leaves the health bar as it was
    [InlineData(2, true)]
    public void The_knock_out_close_up_hides_the_health_bar(int view, bool shown)
    {
        var cams = new Cameras();
        cams.Show(view);
        Assert.Equal(shown, cams.healthBar.activeSelf);
    }

    /// <summary>
    /// View 19 is the finish view and raises levelClear. Each case then tries another way of moving
    /// the camera: a death, a boost with the counter changed behind changeCamView's back, and a
    /// direct call for a ramp view.
    /// </summary>
    [Theory]
    [InlineData("death")]
    [InlineData("boost")]
    [InlineData("ramp")]
    public void After_a_finish_view_nothing_changes_the_camera_again(string then)
    {
        var cams = new Cameras();
        cams.Show(19);
        var finish = cams.Pose;

        switch (then)
        {
            case "death": heavyBikeTurnControls.isdead = true; break;
            case "boost": heavyBikeTurns.boostbool = true; PhycamViews.counter = 17; break;
            case "ramp": cams.Show(25); break;
        }
        // Half a second of frames gives the per-frame update time to react to the death or the
        // boost, if it were going to.
        cams.harness.Step(30);

        Assert.Equal(finish, cams.Pose);
        Assert.True(cams.views.levelClear);
    }

    [Fact]
    public void A_death_brings_the_chase_view_back_every_frame_until_the_finish()
    {
        var cams = new Cameras();
        cams.Show(17);
        // Nothing calls changeCamView after this: the frame update itself has to notice the death
        // and move the counter from 17 to 2.
        heavyBikeTurnControls.isdead = true;
        cams.harness.Step();
        Assert.Equal(2, PhycamViews.counter);
        Assert.Equal(CameraView.ChaseHeight, cams.follow.intendedHaight);
    }

    /// <summary>
    /// With no timers left, SlowMotion offers the panel instead of slowing time; closing the panel
    /// has to undo the freeze as well as hide it.
    /// </summary>
    [Fact]
    public void Slow_motion_without_timers_opens_the_item_panel_and_freezes_the_game()
    {
        var cams = new Cameras(timers: 0);
        cams.views.SlowMotion();
        Assert.Equal(0f, Time.timeScale);
        Assert.True(PhycamViews.slowBundleOpened);
        Assert.True(cams.panel.activeSelf);

        cams.views.closeTimerBundle();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(PhycamViews.slowBundleOpened);
        Assert.False(cams.panel.activeSelf);
    }

    [Fact]
    public void Slow_motion_spends_a_timer_lasts_2_scaled_seconds_and_keeps_the_health_box_up()
    {
        var cams = new Cameras(timers: 3);
        cams.views.SlowMotion();
        Assert.Equal(2, PlayerPrefs.GetInt("timers"));
        Assert.Equal(1, PlayerPrefs.GetInt("boost/timerUsed"));
        Assert.Equal(0.2f, Time.timeScale);
        // The physics step shrinks with the time scale, 0.02 × 0.2 = 0.004, so physics still runs
        // as often per real second as before.
        Assert.Equal(0.004f, Time.fixedDeltaTime);
        Assert.Equal(9, PhycamViews.counter);
        Assert.True(PhycamViews.slowingDown);

        // A frame now advances game time by 0.2 / 60 = 1/300 s, so 2 s take 600 frames: 599 stop
        // just short of the end and two more pass it.
        cams.harness.Step(599); // 2 s at a fifth of the speed
        Assert.True(PhycamViews.slowingDown);
        Assert.True(cams.healthBar.activeSelf); // the distance to go stays readable while time is slow
        cams.harness.Step(2);
        Assert.False(PhycamViews.slowingDown);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.02f, Time.fixedDeltaTime);
    }

    [Fact]
    public void A_boost_keeps_normal_speed_while_racing_but_does_not_lift_a_pause()
    {
        var cams = new Cameras();
        heavyBikeTurns.boostbool = true;
        Time.timeScale = 0.3f;
        cams.harness.Step();
        Assert.Equal(1f, Time.timeScale);

        // The same boost is still on, but a pause holds the time scale at 0, and ten frames must
        // not set it back to 1.
        endlessmodeGraphics.gameMode = endlessmodeGraphics.Pause;
        Time.timeScale = 0f;
        cams.harness.Step(10);
        Assert.Equal(0f, Time.timeScale);
    }

    /// <summary>
    /// The refusal has to come before the timer is paid for, so the count stays at 3.
    /// </summary>
    [Fact]
    public void Slow_motion_never_starts_while_boosting()
    {
        var cams = new Cameras(timers: 3);
        heavyBikeTurns.boostbool = true;
        cams.views.SlowMotion();
        Assert.Equal(3, PlayerPrefs.GetInt("timers"));
        Assert.False(PhycamViews.slowingDown);
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData(false, true)]  // both rivals out: the close-up
    [InlineData(true, false)]  // one still chasing: only the slow wave
    public void A_knock_out_waves_in_slow_motion_and_shows_the_close_up_only_when_both_rivals_are_out(
        bool otherStillChases, bool closeUp)
    {
        var cams = new Cameras(level: 3);
        cams.views.leftbike = new Rival { FollowPlayer = false };
        cams.views.rightbike = new Rival { FollowPlayer = otherStillChases };

        cams.views.oppoCrashCam();
        Assert.True(heavyBikeTurns.jumpAnim);
        Assert.Equal(0.2f, Time.timeScale);

        // At 1/300 s a frame the 0.5 s wave takes 150 frames; the 0.1 s after it runs at full
        // speed and takes 6, with one frame to spare.
        cams.harness.Step(150 + 6 + 1); // the 0.5 s wave at a fifth of the speed, then 0.1 s
        Assert.False(heavyBikeTurns.jumpAnim);
        Assert.Equal(1f, Time.timeScale);
        if (closeUp)
        {
            // Either close-up view is accepted, here and again just under six seconds later (358
            // frames); three more frames take it past six seconds and back to view 2.
            Assert.Contains(PhycamViews.counter, new[] { 11, 12 });
            cams.harness.Step(6 * 60 - 2);
            Assert.Contains(PhycamViews.counter, new[] { 11, 12 });
            cams.harness.Step(3);
        }
        // With one rival still chasing, view 2 must already be in place as soon as the wave ends.
        Assert.Equal(2, PhycamViews.counter);
    }

    /// <summary>
    /// An alpha of 0 marks the case in which no tint may be drawn at all.
    /// </summary>
    [Theory]
    [InlineData("boost", 0.88f, 0.51f, 0.05f, 0.3f)]
    [InlineData("slow motion", 0.29f, 0.5f, 0.99f, 0.2f)]
    [InlineData("neither", 0f, 0f, 0f, 0f)]
    public void Boost_and_slow_motion_tint_the_whole_screen(string running, float r, float g, float b, float a)
    {
        var cams = new Cameras(timers: 3);
        if (running == "boost") heavyBikeTurns.boostbool = true;
        // This needs a timer in stock, since without one SlowMotion opens the item panel and slows
        // nothing.
        if (running == "slow motion") cams.views.SlowMotion();
        cams.harness.Step();

        GUI.RunPass(cams.harness.engine);

        // Only texture items count as tints, so anything else the pass draws is left out.
        var tints = GUI.drawn.Where(d => d.kind == UiDrawKind.Texture).ToList();
        if (a == 0f)
        {
            Assert.Empty(tints);
            return;
        }
        UiDrawItem tint = Assert.Single(tints);
        Assert.Equal(new Color(r, g, b, a), tint.color);
        Assert.Equal(new Rect(0, 0, Screen.width, Screen.height), tint.rect);
    }

    [Fact]
    public void The_chase_camera_stands_behind_and_above_the_bike_looking_down()
    {
        var cams = new Cameras();
        cams.Show(2);
        // Two seconds let the camera settle, because this test checks its real position and not
        // the values it is heading for.
        cams.harness.Step(120);

        Vector3 bike = cams.bike.transform.position;
        Vector3 cam = cams.follow.transform.position;
        // The camera sits 1.25 from a point 0.5 above the bike, tilted by the pitch. With the bike
        // at y 0 and z -900 that gives y of about 0.5 + 0.435 = 0.935 and z of about -900 - 1.172
        // = -901.172.
        float pitch = 20.3678f * MathF.PI / 180f;
        Assert.Equal(bike.X, cam.X, 3);
        Assert.Equal(bike.Y + 0.5f + 1.25f * MathF.Sin(pitch), cam.Y, 2);
        Assert.Equal(bike.Z - 1.25f * MathF.Cos(pitch), cam.Z, 2);
        Assert.Equal(20.3678f, cams.follow.transform.eulerAngles.X, 2);
    }
}
