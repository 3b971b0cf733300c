/*
 * Checks the race HUD that playerHealthBar drives: the distance to the finish, the speed, the
 * slider of hits left and the bar line. Build makes a small scene with a bike root, a rider, a
 * finish and the UI parts, wires them into the component and steps one frame. The tests then
 * change the bike or static race state, step the harness again and read back what the HUD shows.
 * The level is stored in PlayerPrefs before the scene is created, because the finish is placed
 * from it.
 */
using System.Numerics;
using Grindmoto.Game;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Race.Player;

public class playerHealthBarTests
{
    sealed class Hud
    {
        public GameHarness harness = null!;
        public playerHealthBar bar = null!;
        public heavyBikeTurns bike = null!;
        public Entity rider = null!, finish = null!, line = null!;
        public Slider slider = null!;
        public Text distance = null!, speed = null!;
    }

    static Hud Build(int level)
    {
        var hud = new Hud { harness = new GameHarness() };
        RiderFixture.RaceRunning();
        PlayerPrefs.SetInt("levels", level);
        bikeSelection.bikeCount = 1;
        hud.harness.Build(() =>
        {
            var root = new Entity("bikeParent") { tag = "Player" };
            root.AddComponent<Rigidbody>().useGravity = false;
            hud.bike = root.AddComponent<heavyBikeTurns>();
            hud.rider = new Entity("Player");
            // The rider hangs under the bike root, so tests move it through rider.transform.root,
            // and the velocity they set belongs to the root's Rigidbody.
            hud.rider.transform.SetParent(root.transform, false);
            hud.finish = new Entity("finish");
            hud.line = new Entity("barLine");
            var ui = new Entity("hud");
            hud.slider = ui.AddComponent<Slider>();
            // A full bar is three hits, so the slider's value can be read directly as hits left.
            hud.slider.maxValue = 3f;
            hud.distance = new Entity("distance").AddComponent<Text>();
            hud.speed = new Entity("speed").AddComponent<Text>();
            hud.bar = ui.AddComponent<playerHealthBar>();
            hud.bar.levelClearTransform = hud.finish.transform;
            hud.bar.healthSlider = hud.slider;
            hud.bar.barLine = hud.line;
            hud.bar.distanceText = hud.distance;
            hud.bar.speedText = hud.speed;
        });
        // This frame must run before Build returns: the finish position is asserted straight
        // afterwards.
        hud.harness.Step(1);
        return hud;
    }

    [Theory]
    [InlineData(1, -300f)]
    [InlineData(7, -410f)]
    [InlineData(16, 750f)]
    public void The_finish_is_placed_for_the_level_and_the_distance_counts_down_to_it(int level, float finishZ)
    {
        var hud = Build(level);
        Assert.Equal(new Vector3(2.85f, -0.075f, finishZ), hud.finish.transform.position);

        // The rider stands 0.85 to the side of the finish. A straight-line distance would be about
        // 120.503 and round to 121, so 120 shows that just the z difference counts.
        hud.rider.transform.root.position = new Vector3(2f, 0f, finishZ - 120.5f);   // 120.5 → 120, ties to even
        hud.harness.StepSeconds(1.05f);
        Assert.Equal(120f, playerHealthBar.Remainingdistance);
        Assert.Equal("120 m", hud.distance.text);
        Assert.Equal("0Km/h", hud.speed.text);

        // A speed of 20 along z reads as 150Km/h, a factor of 7.5.
        hud.rider.transform.root.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 0f, 20f);
        hud.harness.StepSeconds(0.1f);
        Assert.Equal("150Km/h", hud.speed.text);
    }

    [Fact]
    public void The_units_follow_the_language_even_while_the_numbers_stand_still()
    {
        var hud = Build(1);
        try
        {
            hud.rider.transform.root.position = new Vector3(2f, 0f, -300f - 120f);
            hud.harness.StepSeconds(1.05f);
            Assert.Equal(("120 m", "0Km/h"), (hud.distance.text, hud.speed.text));
            Localization.Switch(Language.Chinese);
            hud.harness.StepSeconds(0.1f);
            Assert.Equal(("120 米", "0公里/时"), (hud.distance.text, hud.speed.text));
            Localization.Switch(Language.English);
            hud.harness.StepSeconds(0.1f);
            Assert.Equal(("120 m", "0Km/h"), (hud.distance.text, hud.speed.text));
        }
        finally
        {
            // The language is static state, so it is put back even when an assertion fails, or
            // later tests would read Chinese units.
            Localization.Switch(Language.English);
        }
    }

    [Fact]
    public void Counting_down_builds_no_texts_and_a_hidden_count_waits_until_it_is_shown()
    {
        var hud = Build(16);
        Transform root = hud.rider.transform.root;
        root.position = new Vector3(2f, 0f, 750f - 1500f);
        // The HUD settles before the measurement, so that one-time allocations stay out of the
        // count.
        hud.harness.StepSeconds(1.2f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Thirty steps of 3 cover 90, so the count runs from 1500 down to 1410.
        for (int i = 0; i < 30; i++)
        {
            root.position += new Vector3(0f, 0f, 3f);
            hud.harness.Step(1);
        }
        hud.harness.StepSeconds(0.1f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("1410 m", hud.distance.text);

        // Past the finish the HUD is hidden: its count is not refreshed there, and catches up once shown.
        hud.distance.entity.SetActive(false);
        // The finish is at 750, so 760 is 10 past it and the signed distance becomes -10.
        root.position = new Vector3(2f, 0f, 760f);
        hud.harness.StepSeconds(0.2f);
        Assert.Equal("1410 m", hud.distance.text);
        hud.distance.entity.SetActive(true);
        hud.harness.StepSeconds(0.1f);
        Assert.Equal("-10 m", hud.distance.text);
    }

    [Fact]
    public void The_slider_shows_the_hits_left_and_the_bar_line_hides_at_three_hits_and_in_the_close_up()
    {
        var hud = Build(1);
        var seen = new List<float>();
        for (int hits = 0; hits <= 3; hits++)
        {
            hud.bike.counter = hits;
            hud.harness.Step(1);
            seen.Add(hud.slider.value);
            Assert.Equal(hits < 3, hud.line.activeSelf);
        }
        Assert.Equal(new[] { 3f, 2f, 1f, 0f }, seen);

        // With no hits counted the line would show again, so a hidden line here can come from the
        // camera counter alone.
        hud.bike.counter = 0;
        PhycamViews.counter = 11;
        hud.harness.Step(1);
        Assert.False(hud.line.activeSelf);

        // The hit count is still 0, which would fill the slider to 3; death overrides it with 0.
        heavyBikeTurnControls.isdead = true;
        hud.harness.Step(1);
        Assert.Equal(0f, hud.slider.value);
    }

    [Fact]
    public void The_slider_is_switched_off_in_a_flight_and_back_on_when_racing_again()
    {
        var hud = Build(1);
        hud.bike.flyoverStart = true;
        hud.harness.Step(1);
        Assert.False(hud.slider.enabled);
        hud.bike.flyoverStart = false;
        hud.harness.Step(1);
        Assert.True(hud.slider.enabled);
    }
}
