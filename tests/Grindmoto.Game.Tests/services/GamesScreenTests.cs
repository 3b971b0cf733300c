/*
 * Exercises the games screen, with its achievements, leaderboard and unlock pop-ups, against a
 * headless games service. The constructor puts the service in place, installs the screen and steps
 * once. Each test then asks the service for a view or reports progress to it, steps the harness so
 * the screen can pick that up, and reads the screen's cells, rows or toast.
 */
using System.Numerics;
using Grindmoto.Game;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;
using Grindmoto.Testing;

namespace Grindmoto.Game.Tests.Services;

public class GamesScreenTests
{
    readonly GameHarness harness = new();
    /// <summary>
    /// A clock set by hand makes the date in the unlock text the same on every run.
    /// </summary>
    readonly ManualClock clock = new(new DateTime(2026, 12, 24, 20, 15, 0, DateTimeKind.Local));
    readonly HeadlessGamesService games;
    GamesScreen screen = null!;

    public GamesScreenTests()
    {
        // The service is in use before the screen is installed and first stepped, so the screen
        // meets this one from its first frame.
        games = HeadlessGamesService.SignedIn(clock);
        Platform.Services.UseGames(games);
        harness.Build(() => screen = GamesScreenBuilder.Install());
        harness.Step();
    }

    static string Board => GPGSIds.leaderboard_share_high_score;

    [Fact]
    public void The_achievements_screen_shows_all_fifteen_with_the_unlocked_dated_and_the_rest_greyed()
    {
        games.ReportProgress(GPGSIds.achievement_shooterbronze, 100, _ => { });
        // Progress toward a locked achievement is read from the profile: 12 tickets used shows as
        // "12 / 50" in the cell checked below.
        PlayerPrefs.SetInt(ProfileKeys.TicketUsed, 12);

        games.ShowAchievementsUI();
        harness.Step();

        Assert.True(screen.isOpen);
        Assert.False(screen.showingLeaderboard);
        Assert.Equal(AchievementTable.Count, screen.cells.Length);
        // The length alone would also pass if one achievement appeared twice and another were left
        // out, so the ids must differ too.
        Assert.Equal(AchievementTable.Count, screen.cells.Select(c => c.achievement.id).Distinct().Count());
        AchievementCell shooter = screen.cells.Single(c => c.achievement.id == GPGSIds.achievement_shooterbronze);
        Assert.True(shooter.unlocked);
        Assert.Equal("Unlocked 24 Dec 2026", shooter.state.text);
        Assert.Equal("Knock out 3 rivals by pistol", shooter.condition.text);
        AchievementCell richie = screen.cells.Single(c => c.achievement.id == GPGSIds.achievement_richiesilver);
        Assert.False(richie.unlocked);
        Assert.Equal("12 / 50", richie.state.text);
        Assert.True(richie.title.color.a < shooter.title.color.a, "a locked achievement is greyed");
        Assert.Equal("1 of 15 unlocked", screen.unlockedCount.text);
    }

    [Fact]
    public void The_leaderboard_shows_the_top_ten_with_the_players_best_highlighted()
    {
        // Twelve scores, 100 to 1,200, go in from lowest to highest. Ten rows fit, so 100 and 200
        // drop off, and the order on screen has to come from sorting, not from the order of
        // reporting.
        for (int i = 1; i <= 12; i++) games.ReportScore(i * 100, Board, _ => { });

        games.ShowLeaderboardUI(Board);
        harness.Step();

        Assert.True(screen.showingLeaderboard);
        Assert.All(screen.rows, r => Assert.True(r.row.activeSelf));
        Assert.Equal(["1,200", "1,100", "1,000", "900", "800", "700", "600", "500", "400", "300"], screen.rows.Select(r => r.score.text));
        // Only the best score is highlighted, although the other nine were reported through the
        // same signed-in service.
        Assert.Equal([true, false, false, false, false, false, false, false, false, false], screen.rows.Select(r => r.highlighted));
        Assert.Equal("Player", screen.rows[0].name.text);
        Assert.Equal("Your best: 1,200", screen.bestLine.text);
        Assert.False(screen.emptyBoard.entity.activeSelf);
    }

    [Fact]
    public void An_empty_leaderboard_says_so()
    {
        games.ShowLeaderboardUI();
        harness.Step();

        // With no scores the rows are hidden, not left blank, and the empty message takes their
        // place.
        Assert.All(screen.rows, r => Assert.False(r.row.activeSelf));
        Assert.True(screen.emptyBoard.entity.activeSelf);
    }

    [Fact]
    public void The_keys_switch_tabs_and_Escape_presses_back_without_the_race_seeing_it()
    {
        games.ShowAchievementsUI();
        harness.Step();
        var input = ScriptedInputSource.Install();

        Tap(input, KeyCode.E);
        Assert.True(screen.showingLeaderboard);
        Tap(input, KeyCode.JoystickLeftBumper);
        Assert.False(screen.showingLeaderboard);

        // Held for one frame and not released, unlike Tap, because the check below has to read the
        // Escape flags in the very frame of the press.
        input.Hold(KeyCode.Escape);
        harness.Step();
        Assert.False(screen.isOpen);
        Assert.True(GamesScreen.TakesEscape || EventSystem.current.cancelTaken, "the race beneath does not see the same Escape");
    }

    /// <summary>
    /// Steps once with the key down and once with it up, so a later tap of the same key counts as a
    /// new press.
    /// </summary>
    void Tap(ScriptedInputSource input, KeyCode key)
    {
        input.Hold(key);
        harness.Step();
        input.Release(key);
        harness.Step();
    }

    [Fact]
    public void Each_unlock_pops_up_in_turn_where_the_service_puts_its_pop_ups()
    {
        // Set before the first unlock is reported; TopRight must come out as an anchor of (1, 1)
        // on the toast.
        games.SetGravityForPopups(PopupGravity.TopRight);
        games.ReportProgress(GPGSIds.achievement_fightersilver, 100, _ => { });
        games.ReportProgress(GPGSIds.achievement_collector_gold, 100, _ => { });
        // All three reports arrive before a single step, so the pop-ups have to queue and show in
        // the order they were reported.
        games.ReportProgress(GPGSIds.achievement_fightersilver, 100, _ => { }); // a repeat: no second pop-up
        harness.Step();

        Assert.Equal(GPGSIds.achievement_fightersilver, screen.toastShowing);
        Assert.Equal("Fighter Silver", screen.toastTitle.text);
        Assert.Equal(new Vector2(1f, 1f), screen.toast.anchorMin);
        Assert.True(screen.toast.entity.activeSelf);

        // The extra 0.1 second carries the step past the first toast's time, so the second has
        // taken its place.
        harness.StepSeconds(GamesScreen.ToastSeconds + 0.1f);
        Assert.Equal(GPGSIds.achievement_collector_gold, screen.toastShowing);
        harness.StepSeconds(GamesScreen.ToastSeconds + 0.1f);
        // Nothing is left after two pop-ups, which also shows that the repeated report was not
        // queued.
        Assert.Null(screen.toastShowing);
        Assert.False(screen.toast.entity.activeSelf);
    }

    [Fact]
    public void A_service_that_throws_is_logged_once_and_the_screen_keeps_running()
    {
        games.throws = true;
        // Empties the recent log so that only warnings from the 30 frames below are counted. A
        // warning on each failing frame would give many instead of one.
        Log.ClearRecent();
        harness.Step(30);

        Assert.Single(Log.Recent(), l => l.level == LogLevel.Warn);
        Assert.False(screen.isOpen);
    }

    [Fact]
    public void Watching_for_requests_and_pop_ups_allocates_nothing_frame_to_frame()
    {
        games.ShowAchievementsUI();
        harness.Step(5); // open, with the pop-up showing and timing out
        games.ReportProgress(GPGSIds.achievement_champion_gold, 100, _ => { });
        // The pop-up is run to its end first, so the cost of opening the screen and building the
        // toast falls outside the frames measured.
        harness.StepSeconds(GamesScreen.ToastSeconds + 0.5f);

        Assert.Equal(0, Allocations.Least(() => harness.Step(30)));
    }
}
