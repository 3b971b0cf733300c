/*
 * Checks the race flow's state changes and the money, distance and unlocks they store: pausing,
 * game over, level complete, leaving, rating and the missile launcher offer. Race builds a fixture
 * and registers the scenes that leaving can load; a test then sets the bike's position and the
 * scores, calls one of the flow's methods and reads PlayerPrefs, the panels and static fields.
 * Those statics outlive a single race, so what a test needs in them is set after the fixture is
 * built, except where creation itself is tested. Distance is counted from the start line at z =
 * -900 and pays 500 a kilometre.
 */
using Grindmoto.Game;
using Grindmoto.Platform;

namespace Grindmoto.Game.Tests.Race.Player;

public class endlessmodeGraphicsTests
{
    const float OneKilometreIn = 100f; // z of the bike 1000 units past the start line

    static RaceFlowFixture Race(int level = 1, int cash = 0)
    {
        var race = new RaceFlowFixture(level, cash);
        // The registry is static and may still hold the scene from an earlier test, hence the
        // check before registering.
        if (!SceneManager.IsRegistered(RaceFlowFixture.SceneName)) SceneManager.Register(RaceFlowFixture.SceneName, () => { });
        Grindmoto.Game.Scenes.GarageScene.Register();
        return race;
    }

    [Fact]
    public void Creation_puts_the_race_flow_back()
    {
        // Leaves the statics as an ended race might, so the defaults found below can only come
        // from building the new race.
        endlessmodeGraphics.gameMode = endlessmodeGraphics.GameOver;
        endlessmodeGraphics.crashedOpponent = 4;
        endlessmodeGraphics.ShowLevelAd = 1;
        Time.timeScale = 0.3f;
        var race = Race(level: 7);

        Assert.Equal(endlessmodeGraphics.Idle, endlessmodeGraphics.gameMode);
        Assert.Equal(0, endlessmodeGraphics.crashedOpponent);
        Assert.Equal(0, endlessmodeGraphics.ShowLevelAd);
        Assert.Equal(1f, Time.timeScale);
        Assert.Same(race.flow, endlessmodeGraphics.instance);
        Assert.Equal(7, race.flow.levelNumber);
        Assert.Equal(1, race.flow.bikeNo);
        Assert.Same(race.rider.transform, race.flow.player);
    }

    [Fact]
    public void Pausing_banks_the_score_and_a_second_pause_resumes_without_counting_twice()
    {
        var race = Race(cash: 500);
        // The score already includes the stored cash, so a pause writes 1666 over the 500 and does
        // not add the two.
        heavyBikeTurnControls.score = 1666; // 500 stored + earnings so far

        race.flow.Paused();
        Assert.Equal(endlessmodeGraphics.Pause, endlessmodeGraphics.gameMode);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(0f, AudioListener.volume);
        Assert.True(race.flow.pausePanel!.activeSelf);
        Assert.True(race.flow.statsPanel!.activeSelf);
        Assert.Equal(1666, RaceFlowFixture.Cash);
        Assert.Equal(1666, heavyBikeTurnControls.cash);

        race.Step();
        race.flow.Paused();
        Assert.Equal(endlessmodeGraphics.Idle, endlessmodeGraphics.gameMode);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1f, AudioListener.volume);
        Assert.False(race.flow.pausePanel.activeSelf);
        // Resuming goes through the same method as pausing, so it is checked that the cash is not
        // banked again.
        Assert.Equal(1666, RaceFlowFixture.Cash);
    }

    [Fact]
    public void Losing_the_window_focus_pauses_the_race_and_regaining_it_does_not_resume()
    {
        var race = Race();
        // Losing focus must lead to Pause and nothing else may toggle it: if regaining focus
        // called Paused() too, the race would resume.
        race.harness.engine.NotifyFocus(false);
        Assert.Equal(endlessmodeGraphics.Pause, endlessmodeGraphics.gameMode);
        race.harness.engine.NotifyFocus(true);
        Assert.Equal(endlessmodeGraphics.Pause, endlessmodeGraphics.gameMode);
    }

    public static TheoryData<string> RefusedPauses => new() { "not started", "intro running", "dead", "level cleared", "item panel open" };

    /// <summary>
    /// Breaks one condition for riding at a time and leaves the others as the fixture set them, so
    /// each row shows that its condition alone is enough to refuse.
    /// </summary>
    [Theory]
    [MemberData(nameof(RefusedPauses))]
    public void Pause_is_refused_while_the_race_is_not_being_ridden(string why)
    {
        var race = Race(cash: 100);
        // Unlike the stored 100, so a refused pause that banked anyway would show as 900.
        heavyBikeTurnControls.score = 900;
        switch (why)
        {
            case "not started": handleArrow.start = false; break;
            case "intro running": tiltControl.startTiltAfterCam = false; break;
            case "dead": heavyBikeTurnControls.isdead = true; break;
            case "level cleared": heavyBikeTurnControls.levelClear = true; break;
            case "item panel open": PhycamViews.slowBundleOpened = true; break;
        }
        race.Step();

        race.flow.Paused();

        Assert.Equal(endlessmodeGraphics.Idle, endlessmodeGraphics.gameMode);
        Assert.Equal(100, RaceFlowFixture.Cash);
        Assert.False(race.flow.pausePanel!.activeSelf);
    }

    [Fact]
    public void Game_over_stores_score_plus_distance_reward_and_adds_the_race_to_the_leaderboard_total()
    {
        var race = Race(cash: 1000);
        race.RideTo(OneKilometreIn);          // 500 for the kilometre
        heavyBikeTurnControls.score = 1332;   // two punches paid
        heavyBikeTurns.score = 332;
        endlessmodeGraphics.leaderBoardScore = 40;
        race.Step();

        endlessmodeGraphics.gameMode = endlessmodeGraphics.GameOver;
        race.flow.gameOverFtn();

        // 1332 already holds the 1000 stored at the start; the distance reward of 500 makes 1832.
        Assert.Equal(1832, RaceFlowFixture.Cash);
        // The race alone earned 332 from punches plus 500 for distance, without the 1000 brought
        // along.
        Assert.Equal(832, PlayerPrefs.GetInt("singelLevelScore"));
        // The total before this race, 40, plus the race's 832.
        Assert.Equal(872, PlayerPrefs.GetInt("leaderBoardScore"));
        Assert.Equal(1, endlessmodeGraphics.try_count);
        Assert.True(race.flow.gameOverPanel!.activeSelf);
        Assert.False(race.flow.gamePlayPanel!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        // The launcher offer stays closed on this first level, while the purchase test below finds
        // it open after a game over on level 8.
        Assert.False(race.flow.warningBox!.activeSelf);
    }

    // Cash after leaving the race: score 2000, the kilometre pays 500, the game over stored 2500 before a restart.
    [Theory]
    [InlineData("game over", "restart", 2000)]   // the distance reward is lost on restart
    [InlineData("game over", "menu", 2500)]      // but kept when leaving to the menu
    [InlineData("pause", "restart", 2500)]
    [InlineData("pause", "menu", 2500)]
    public void Leaving_the_race_stores_the_cash_the_way_it_was_left(string from, string leave, int expectedCash)
    {
        var race = Race(cash: 1500);
        race.RideTo(OneKilometreIn);
        heavyBikeTurnControls.score = 2000;
        race.Step();

        // Both ways in bank before the race is left, so the outcome depends on what the leaving
        // method writes afterwards: only a restart after a game over puts the bare score of 2000
        // back.
        if (from == "pause") race.flow.Paused();
        else
        {
            endlessmodeGraphics.gameMode = endlessmodeGraphics.GameOver;
            race.flow.gameOverFtn();
        }
        if (leave == "restart") race.flow.restartFtn();
        else race.flow.menuFtn();

        Assert.Equal(expectedCash, RaceFlowFixture.Cash);
        Assert.Equal(0, PlayerPrefs.GetInt("leaderBoardScore"));
        Assert.Equal(1f, Time.timeScale);
        Assert.True(race.flow.loadingPanel!.activeSelf);
    }

    [Theory]
    [InlineData("restart", RaceFlowFixture.SceneName)]
    [InlineData("menu", "bikeSelectLevel 2")]
    [InlineData("next", "bikeSelectLevel 2")]
    public void Leaving_loads_the_next_scene_by_name(string leave, string scene)
    {
        var race = Race(level: 3);
        // 500 units past the start line, which is the distance expected in the stored total.
        race.RideTo(-400f);
        race.Step();
        PlayerPrefs.SetInt("helmetUsed", 2);
        // Cleared by hand because the flag is static and a value left from another test would hide
        // whether leaving set it.
        bikeSelection.backToMode = false;

        if (leave == "restart") race.flow.restartFtn();
        else if (leave == "menu") race.flow.menuFtn();
        else race.flow.nextLevelFtn();
        // The scene change is looked for after one more frame, not directly after the call.
        race.Step();

        Assert.Equal(scene, SceneManager.GetActiveScene().name);
        Assert.Equal(500f, PlayerPrefs.GetFloat("totalDistaneCovered"));
        Assert.Equal(0, endlessmodeGraphics.reviveCounter);
        // Level selection opens at once when the garage is reached from a race.
        Assert.Equal(leave != "restart", bikeSelection.backToMode);
        // Going on to the next level keeps the count of helmets used; restarting or leaving to the
        // menu sets it back to 0.
        Assert.Equal(leave == "next" ? 2 : 0, PlayerPrefs.GetInt("helmetUsed"));
    }

    // A hand-edited profile passes its checksum with any number in it.
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-5000f)]
    public void A_stored_distance_that_is_no_usable_number_counts_again_from_zero(float stored)
    {
        var race = Race(level: 3);
        PlayerPrefs.SetFloat("totalDistaneCovered", stored);
        race.RideTo(-400f);
        race.Step();

        race.flow.restartFtn();

        // Exactly the 500 just ridden: adding to the stored value would give -4500 for -5000, and
        // NaN or infinity would stay as they are.
        Assert.Equal(500f, PlayerPrefs.GetFloat("totalDistaneCovered"));
    }

    [Fact]
    public void Level_complete_on_a_stored_negative_cash_banks_the_race_total_on_nothing()
    {
        var race = Race(level: 4);
        // Written straight to the store after the race is built, so it is the value that level
        // completion finds.
        PlayerPrefs.SetInt("cash", -1000);
        race.RideTo(OneKilometreIn);
        heavyBikeTurns.score = 166;
        race.Step();

        race.flow.levelCompleteFtn();

        // 166 from the race plus 500 for the kilometre, counted from 0; counting from -1000 would
        // give -334.
        Assert.Equal(666, PlayerPrefs.GetInt("cash"));
    }

    /// <summary>
    /// Level 16 is the last, so it is the one row where the stored level does not rise.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(15, 16)]
    [InlineData(16, 16)]
    public void Next_level_raises_the_level_but_never_above_16(int level, int next)
    {
        var race = Race(level: level);
        race.flow.nextLevelFtn();
        Assert.Equal(next, PlayerPrefs.GetInt("levels"));
        Assert.True(bikeSelection.backFromLevel);
    }

    /// <summary>
    /// The second argument lists unlocks besides level 2, which is expected in all rows. It is
    /// empty for level 1, whose next level is 2 itself, and for level 16, which has none after it.
    /// </summary>
    [Theory]
    [InlineData(1, new int[0])]
    [InlineData(2, new[] { 3 })]
    [InlineData(8, new[] { 9 })]
    [InlineData(15, new[] { 16 })]
    [InlineData(16, new int[0])]
    public void Level_complete_unlocks_level_2_and_the_level_after_the_one_completed(int level, int[] alsoUnlocked)
    {
        var race = Race(level: level);
        race.flow.levelCompleteFtn();

        for (int n = 1; n <= 16; n++)
        {
            bool expected = n == 2 || Array.IndexOf(alsoUnlocked, n) >= 0;
            // A level that was not unlocked has no stored entry and reads as an empty string, not
            // as "false".
            Assert.Equal(expected ? "true" : "", PlayerPrefs.GetString(ProfileKeys.LevelUnlocked(n)));
        }
        // The last level shows the coming-soon button in place of the usual buttons, so exactly
        // one of the two is active.
        Assert.Equal(level < 16, race.flow.levelclearButtons!.activeSelf);
        Assert.Equal(level == 16, race.flow.comingSoonButton!.activeSelf);
    }

    [Fact]
    public void Level_complete_adds_the_race_total_once_on_top_of_what_a_pause_banked()
    {
        var race = Race(level: 4, cash: 300);
        race.RideTo(OneKilometreIn);
        heavyBikeTurns.score = 166;
        heavyBikeTurnControls.score = 466;
        race.Step();
        race.flow.Paused();
        // The second call resumes, so the level is completed from a running race with the 466
        // already stored.
        race.flow.Paused();
        Assert.Equal(466, RaceFlowFixture.Cash);

        race.flow.levelCompleteFtn();
        // Called twice on purpose: the second call must change neither the cash nor the try count.
        race.flow.levelCompleteFtn();

        // The pause stored 466, and completion adds the race total of 166 + 500 = 666, giving
        // 1132.
        Assert.Equal(466 + 666, RaceFlowFixture.Cash);
        Assert.Equal(666, PlayerPrefs.GetInt("singelLevelScore"));
        Assert.Equal(966, heavyBikeTurnControls.cash);
        Assert.Equal(1, endlessmodeGraphics.try_count);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(race.flow.levelCompletePanel!.activeSelf);
    }

    [Fact]
    public void The_rating_prompt_comes_at_the_sixth_try_and_the_level_completes_3_real_seconds_after_rating()
    {
        var race = Race(level: 2);
        // Completing the level makes this the sixth try, which opens the prompt and starts the
        // count again at 0.
        endlessmodeGraphics.try_count = 5;
        var opened = new List<string>();
        // Collects the addresses in a list, so the test opens no browser and can check what was
        // asked for.
        RaceOutlets.openUrl = opened.Add;
        try
        {
            race.flow.levelCompleteFtn();
            Assert.True(race.flow.rateUsPanel!.activeSelf);
            Assert.False(race.flow.levelCompletePanel!.activeSelf);
            Assert.Equal(0, endlessmodeGraphics.try_count);
            // While the prompt is open the completion is held back, unlocks included.
            Assert.NotEqual("true", PlayerPrefs.GetString("level2Unlocked"));

            race.flow.yesRate();
            Time.timeScale = 0f; // the wait runs on real time
            // Three seconds are 180 frames: after 179 the panel must still be closed, and the next
            // frame opens it.
            race.Step(179);
            Assert.False(race.flow.levelCompletePanel.activeSelf);
            race.Step(1);
            Assert.True(race.flow.levelCompletePanel.activeSelf);
            Assert.False(race.flow.rateUsPanel.activeSelf);
            Assert.Equal("true", PlayerPrefs.GetString("hasRated"));
            Assert.Equal([RaceOutlets.StorePage], opened);
        }
        finally
        {
            // The hook is static, so it is cleared even when an assertion fails; otherwise later
            // tests would write to this list.
            RaceOutlets.Clear();
        }
    }

    [Fact]
    public void A_player_who_rated_is_never_asked_again()
    {
        var race = Race();
        PlayerPrefs.SetString("hasRated", "true");
        // Well past the sixth try, so the stored rating is what keeps the prompt away.
        endlessmodeGraphics.try_count = 9;
        race.flow.levelCompleteFtn();
        Assert.False(race.flow.rateUsPanel!.activeSelf);
        Assert.True(race.flow.levelCompletePanel!.activeSelf);
    }

    [Fact]
    public void The_feedback_mail_escapes_subject_and_body()
    {
        string link = endlessmodeGraphics.FeedbackMailLink();
        Assert.StartsWith("mailto:" + RaceOutlets.SupportMail + "?subject=FEEDBACK%2FSUGGESTION&body=", link);
        Assert.EndsWith("Please%20Enter%20your%20message%20here%0A%0A%0A%0A________________", link);
        // In a mail link a plus sign stands for itself and not for a space, so spaces must be
        // written as %20.
        Assert.DoesNotContain("+", link);
    }

    /// <summary>
    /// The two amounts lie on either side of the price: exactly 70000 is enough and leaves 0, while
    /// one less buys nothing.
    /// </summary>
    [Theory]
    [InlineData(69999, false)]
    [InlineData(70000, true)]
    public void The_missile_launcher_offer_takes_70000_or_says_there_is_not_enough(int cash, bool bought)
    {
        var race = Race(level: 8, cash: cash);
        race.flow.gameOverFtn();
        Assert.True(race.flow.warningBox!.activeSelf);
        // The game over above stores its own sum, so the cash is set again to the amount under
        // test.
        PlayerPrefs.SetInt("cash", cash);

        race.flow.BuyMissileLauncher();

        Assert.Equal(bought ? cash - 70000 : cash, RaceFlowFixture.Cash);
        Assert.Equal(bought ? "true" : "", PlayerPrefs.GetString("missilePurchased"));
        Assert.Equal(bought ? 2 : 0, PlayerPrefs.GetInt("pistolSelect"));
        Assert.Equal(!bought, race.flow.notEnoughCash!.activeSelf);
        Assert.Equal(!bought, race.flow.warningBox.activeSelf);

        // A second purchase of an owned launcher only chooses it.
        PlayerPrefs.SetInt("pistolSelect", 0);
        // Set in both rows, so the one that could not afford the launcher also goes through the
        // path of an owner.
        PlayerPrefs.SetString("missilePurchased", "true");
        race.flow.BuyMissileLauncher();
        // Neither row pays now: the buyer keeps what was left after the first purchase, the other
        // its 69999.
        Assert.Equal(bought ? cash - 70000 : cash, RaceFlowFixture.Cash);
        Assert.Equal(2, PlayerPrefs.GetInt("pistolSelect"));
    }

    /// <summary>
    /// Text and reward are rounded separately from the same distance. At z = 1234.5 the bike is
    /// 2134.5 units on: 2.1345 km shows as 2.13, while the reward is 1067.25 rounded to 1067, not
    /// 500 times the shown 2.13.
    /// </summary>
    [Theory]
    [InlineData(-900f, "0 Km", 0)]
    [InlineData(-899f, "0 Km", 0)]      // half a cash unit rounds to the even 0
    [InlineData(-897f, "0 Km", 2)]      // 1.5 rounds to the even 2
    [InlineData(-400f, "0.5 Km", 250)]
    [InlineData(-895f, "0 Km", 2)]      // 0.005 km rounds to the even 0.00; 2.5 cash to 2
    [InlineData(1234.5f, "2.13 Km", 1067)]
    public void Distance_pays_500_a_kilometre_from_the_start_line(float z, string text, int reward)
    {
        Assert.Equal(reward, RaceMoney.DistanceReward(z));
        Assert.Equal(text, RaceMoney.DistanceText(z));
    }
}
