/*
 * Drives gamePlayService against a headless games service and checks what it reports, posts and
 * logs. A test gets its component from NewService, writes statistics to PlayerPrefs, calls
 * checkAchievement, unLockachievementFtn or postLeaderboardScoreFtn, and then reads the calls and
 * state the headless service recorded. The last test goes through a whole race instead, to pin
 * when the race flow runs the check. PlayerPrefs, Log and Platform.Services are static, so the
 * setup comes before the statistics are written, and the log is cleared where its lines are
 * counted.
 */
using Grindmoto.Game;
using Grindmoto.Game.Tests.Race;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Services;

public class gamePlayServiceTests
{
    /// <summary>
    /// The order matters: the harness exists first, then the headless service is installed, and
    /// only then is the component made inside Build, so it finds that service from its first
    /// moment.
    /// </summary>
    static gamePlayService NewService(out HeadlessGamesService games, bool signedIn = true)
    {
        var harness = new GameHarness();
        // SignedIn() leaves the call list empty, so tests can compare games.calls whole without
        // allowing for the setup.
        games = signedIn ? HeadlessGamesService.SignedIn() : new HeadlessGamesService();
        Platform.Services.UseGames(games);
        gamePlayService service = null!;
        harness.Build(() => service = new Entity("gamePlayService").AddComponent<gamePlayService>());
        return service;
    }

    /// <summary>
    /// Reads the store afresh at each use, so it shows the count as the service last wrote it.
    /// </summary>
    static int Posted => PlayerPrefs.GetInt(ProfileKeys.NoOfscorePosted);

    // A statistic at, just under and past its threshold: what one check then reports.
    public static TheoryData<string, object, string[]> Conditions => new()
    {
        { ProfileKeys.OpponentCrashedUsingAxe, 19, [] },
        { ProfileKeys.OpponentCrashedUsingAxe, 20, [GPGSIds.achievement_fightergold] },
        { ProfileKeys.TotalOpponentCrashed, 4, [] },
        { ProfileKeys.TotalOpponentCrashed, 5, [GPGSIds.achievement_fighterbronze] },
        { ProfileKeys.TotalOpponentCrashed, 14, [GPGSIds.achievement_fighterbronze] },
        { ProfileKeys.TotalOpponentCrashed, 15, [GPGSIds.achievement_fightersilver] },   // one choice: silver only
        { ProfileKeys.TotalOpponentCrashed, 400, [GPGSIds.achievement_fightersilver] },
        { ProfileKeys.FireStormDestroyed, "true", [GPGSIds.achievement_shootergold] },
        { ProfileKeys.FireStormDestroyed, "True", [] },
        { ProfileKeys.OpponentCrashedUsingShotgun, 2, [] },
        { ProfileKeys.OpponentCrashedUsingShotgun, 3, [GPGSIds.achievement_shooter_silver] },
        { ProfileKeys.OpponentCrashedUsingPistol, 3, [GPGSIds.achievement_shooterbronze] },
        { ProfileKeys.OwnBikeCostume, 13, [] },
        { ProfileKeys.OwnBikeCostume, 14, [GPGSIds.achievement_richiegold] },
        { ProfileKeys.TicketUsed, 49, [] },
        { ProfileKeys.TicketUsed, 50, [GPGSIds.achievement_richiesilver] },
        { ProfileKeys.ShotgunUnlocked, "true", [GPGSIds.achievement_richiebronze] },
        { ProfileKeys.ShotgunUnlocked, "false", [] },
        { ProfileKeys.SingelLevelScore, 4999, [] },
        { ProfileKeys.SingelLevelScore, 5000, [GPGSIds.achievement_champion_gold] },
        { ProfileKeys.TotalDistaneCovered, 49999.996f, [] },
        { ProfileKeys.TotalDistaneCovered, 50000f, [GPGSIds.achievement_champion_silver] },
        { ProfileKeys.TotalDistaneCovered, float.NaN, [] },
        { ProfileKeys.NoOfscorePosted, 9, [] },
        { ProfileKeys.NoOfscorePosted, 10, [GPGSIds.achievement_champion_bronze] },
        { ProfileKeys.ShieldUsed, 20, [GPGSIds.achievement_collector_gold] },
        { ProfileKeys.BoostTimerUsed, 19, [] },
        { ProfileKeys.BoostTimerUsed, 20, [GPGSIds.achievement_collectorsilver] },
        { ProfileKeys.HelmetUsed, 4, [] },
        { ProfileKeys.HelmetUsed, 5, [GPGSIds.achievement_collectorbronze] },
        { ProfileKeys.HelmetUsed, -3, [] },
    };

    /// <summary>
    /// Each row sets a single key and the reports are compared whole, so a row also shows that the
    /// statistics left unset report nothing. The flags are compared by case: "true" counts and
    /// "True" does not. For the distance, 49999.996f is the nearest float below 50000 and must
    /// still fail, and NaN fails because it compares false with any threshold.
    /// </summary>
    [Theory]
    [MemberData(nameof(Conditions))]
    public void Each_statistic_reports_its_achievement_from_its_threshold_on(string key, object value, string[] reported)
    {
        gamePlayService service = NewService(out var games);
        // The boxed type picks the setter, so a row must give its value in the type the service
        // reads for that key. A value that is neither int, float nor string stops the test at the
        // cast.
        switch (value)
        {
            case int i: PlayerPrefs.SetInt(key, i); break;
            case float f: PlayerPrefs.SetFloat(key, f); break;
            default: PlayerPrefs.SetString(key, (string)value); break;
        }

        service.checkAchievement();

        // The Assert.All below passes on an empty list, so this comparison alone decides the rows
        // that expect no report.
        Assert.Equal(reported, games.ReportedUnlocks());
        Assert.All(games.calls, c => Assert.EndsWith(" 100", c)); // every report is a full unlock
    }

    /// <summary>
    /// The helmets are written first but reported last, so the order comes from the service's table
    /// and not from the writes. A total of 7 lies between 5 and 15 and gives bronze. Two checks
    /// make six reports but only three notices.
    /// </summary>
    [Fact]
    public void Every_holding_condition_is_reported_in_table_order_at_every_check()
    {
        gamePlayService service = NewService(out var games);
        PlayerPrefs.SetInt(ProfileKeys.HelmetUsed, 5);
        PlayerPrefs.SetInt(ProfileKeys.OpponentCrashedUsingAxe, 20);
        PlayerPrefs.SetInt(ProfileKeys.TotalOpponentCrashed, 7);

        service.checkAchievement();
        service.checkAchievement();

        string[] once = [GPGSIds.achievement_fightergold, GPGSIds.achievement_fighterbronze, GPGSIds.achievement_collectorbronze];
        Assert.Equal([.. once, .. once], games.ReportedUnlocks());
        Assert.Equal(3, CountNotices(games)); // a repeat is no change to the service
    }

    /// <summary>
    /// Counts by taking the notices out, so none are left for a later caller.
    /// </summary>
    static int CountNotices(IGamesService games)
    {
        int n = 0;
        while (games.TryTakeUnlockNotice(out _)) n++;
        return n;
    }

    /// <summary>
    /// A check while signed out neither signs in nor queues anything. Nothing is lost, because the
    /// statistic stays in PlayerPrefs and the next check reads it again.
    /// </summary>
    [Fact]
    public void Signed_out_nothing_is_reported_or_kept_and_a_later_check_reports_what_still_holds()
    {
        gamePlayService service = NewService(out var games, signedIn: false);
        PlayerPrefs.SetInt(ProfileKeys.ShieldUsed, 20);

        service.checkAchievement();
        Assert.Empty(games.calls);
        Assert.False(games.TryGetUnlocked(GPGSIds.achievement_collector_gold, out _));

        games.Activate();
        games.Authenticate(_ => { });
        service.checkAchievement();
        Assert.True(games.TryGetUnlocked(GPGSIds.achievement_collector_gold, out _));
    }

    /// <summary>
    /// Flipping reportsFail between two calls gets both outcomes from one service. The failure line
    /// does not name the achievement.
    /// </summary>
    [Fact]
    public void The_unlock_result_is_logged_in_one_line_each()
    {
        gamePlayService service = NewService(out var games);
        service.unLockachievementFtn(GPGSIds.achievement_richiegold);
        games.reportsFail = true;
        service.unLockachievementFtn(GPGSIds.achievement_richiesilver);

        var lines = Log.Recent().Select(l => l.text).ToList();
        Assert.Contains("achievement Unlocked:  " + GPGSIds.achievement_richiegold, lines);
        Assert.Contains("Login failed for some reason", lines);
    }

    [Fact]
    public void An_unlock_is_logged_once_however_often_later_checks_report_it_again()
    {
        gamePlayService service = NewService(out var games);
        PlayerPrefs.SetInt(ProfileKeys.HelmetUsed, 5);
        // Assert.Single counts over the recent log, so lines from before the checks must go first.
        Log.ClearRecent();

        for (int check = 0; check < 3; check++) service.checkAchievement();

        Assert.Equal(3, games.ReportedUnlocks().Count());
        Assert.Single(Log.Recent(), l => l.text == gamePlayService.UnlockedLine + GPGSIds.achievement_collectorbronze);
    }

    /// <summary>
    /// The count starts at 3 so that the 4 shows an increment and not a fixed value. The score has
    /// to be reported before the board is shown, and the screen request must carry the same board
    /// id as the report.
    /// </summary>
    [Fact]
    public void A_successful_post_sends_the_run_score_counts_one_and_opens_that_leaderboard()
    {
        gamePlayService service = NewService(out var games);
        PlayerPrefs.SetInt(ProfileKeys.LeaderBoardScore, 4200);
        PlayerPrefs.SetInt(ProfileKeys.NoOfscorePosted, 3);

        service.postLeaderboardScoreFtn();

        Assert.Equal(["ReportScore 4200 " + GPGSIds.leaderboard_share_high_score, "ShowLeaderboardUI " + GPGSIds.leaderboard_share_high_score],
            games.calls);
        Assert.Equal(4, Posted);
        Assert.Equal(GamesScreenRequest.Leaderboard, games.TakeScreenRequest(out string board));
        Assert.Equal(GPGSIds.leaderboard_share_high_score, board);
    }

    /// <summary>
    /// Each value turns on its own flag of the headless service: the report is refused, the sign-in
    /// is refused, or the service throws.
    /// </summary>
    public enum Failure { ReportFails, SignInFails, ServiceThrows }

    [Theory]
    [InlineData(Failure.ReportFails)]
    [InlineData(Failure.SignInFails)]
    [InlineData(Failure.ServiceThrows)]
    public void A_failed_post_changes_nothing_and_the_game_goes_on(Failure failure)
    {
        // Only the sign-in case starts signed out, since a player who is already signed in would
        // never reach the failing sign-in.
        gamePlayService service = NewService(out var games, signedIn: failure != Failure.SignInFails);
        PlayerPrefs.SetInt(ProfileKeys.LeaderBoardScore, 900);
        PlayerPrefs.SetInt(ProfileKeys.NoOfscorePosted, 2);
        games.reportsFail = failure == Failure.ReportFails;
        games.signInWorks = failure != Failure.SignInFails;
        games.throws = failure == Failure.ServiceThrows;
        Log.ClearRecent();

        service.postLeaderboardScoreFtn();

        Assert.Equal(2, Posted);
        // The throwing is turned off before the headless service itself is asked what it holds.
        games.throws = false;
        Assert.Equal(GamesScreenRequest.None, games.TakeScreenRequest(out _));
        var board = new List<LeaderboardEntry>();
        games.TopScores(GPGSIds.leaderboard_share_high_score, 10, board);
        Assert.Empty(board);
        // An exception must be caught and leave exactly one warning. The two refusals are not held
        // to this line.
        if (failure == Failure.ServiceThrows)
            Assert.Single(Log.Recent(), l => l.level == LogLevel.Warn && l.text.StartsWith("The games service failed", StringComparison.Ordinal));
    }

    /// <summary>
    /// The one "Activate" in the list is the test's own call, so the post signs in without
    /// activating again. The count had no stored value, which reads as 0, and ends at 1.
    /// </summary>
    [Fact]
    public void Posting_while_signed_out_signs_in_first_then_posts()
    {
        gamePlayService service = NewService(out var games, signedIn: false);
        games.Activate();
        PlayerPrefs.SetInt(ProfileKeys.LeaderBoardScore, 77);

        service.postLeaderboardScoreFtn();

        Assert.Equal(["Activate", "Authenticate", "ReportScore 77 " + GPGSIds.leaderboard_share_high_score,
            "ShowLeaderboardUI " + GPGSIds.leaderboard_share_high_score], games.calls);
        Assert.Equal(1, Posted);
    }

    /// <summary>
    /// Ten posts take the count from 0 to its threshold of 10. Posting only counts, so the
    /// achievement waits for checkAchievement.
    /// </summary>
    [Fact]
    public void The_tenth_post_makes_champion_bronze_reportable_at_the_next_check_not_before()
    {
        gamePlayService service = NewService(out var games);
        for (int i = 0; i < 10; i++) service.postLeaderboardScoreFtn();
        Assert.Equal(10, Posted);
        Assert.Empty(games.ReportedUnlocks());

        service.checkAchievement();
        Assert.Equal([GPGSIds.achievement_champion_bronze], games.ReportedUnlocks());
    }

    /// <summary>
    /// levelCompleteFtn runs the check before it stores this race's total. The seeded 5000 is
    /// exactly the champion gold threshold, so the report can be traced to the old score. Moving
    /// the check behind the write would make it judge the new total and break this test.
    /// </summary>
    [Fact]
    public void The_race_checks_at_level_complete_on_the_score_of_the_race_before_this_one()
    {
        // Assigned inside the profile callback, which RaceRig runs while it sets up, so that the
        // race starts with this service and this score in place.
        HeadlessGamesService games = null!;
        var race = new RaceRig(level: 3, profile: () =>
        {
            Platform.Services.UseGames(games = HeadlessGamesService.SignedIn());
            PlayerPrefs.SetInt(ProfileKeys.SingelLevelScore, 5000); // the last race's
        }).SkipIntro();
        Assert.IsType<gamePlayService>(race.flow.googlePlayServiceScript);

        race.flow.levelCompleteFtn();

        Assert.Equal([GPGSIds.achievement_champion_gold], games.ReportedUnlocks());
        Assert.NotEqual(5000, PlayerPrefs.GetInt(ProfileKeys.SingelLevelScore)); // this race's total came after
    }
}
