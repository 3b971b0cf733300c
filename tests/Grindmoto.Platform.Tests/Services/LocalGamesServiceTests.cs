/*
 * Drives LocalGamesService through sign-in, unlocks, leaderboard ranking, and interrupted or
 * damaged saves. Each Open builds a new service over the same file, so opening again after a
 * report shows what really reached the disk. Report and Post turn the service's callback into a
 * returned bool, and Scores reduces the board to its numbers. Dates come from a ManualClock that
 * moves only when a test moves it. xUnit creates a new instance of the class for each test, so
 * each has its own ProfileFolder, released by Dispose.
 */
using Grindmoto.Platform.Tests.Storage;

namespace Grindmoto.Platform.Tests.Services;

/// <summary>The local games service on a record in a folder, kept as the profile is.</summary>
public sealed class LocalGamesServiceTests : IDisposable
{
    const string FileName = "games.txt", Board = "board1", Gold = "gold1", Silver = "silver1";

    readonly ProfileFolder folder = new();
    readonly ManualClock clock = new(new DateTime(2026, 12, 24, 20, 0, 0, DateTimeKind.Local));

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The main record file, for tests that overwrite it or plant something in its place without
    /// going through the service.
    /// </summary>
    string Main => Path.Combine(folder.Path, FileName);

    /// <summary>
    /// Activate has to come before Authenticate, which otherwise answers false. Pass signIn: false
    /// to get the service in its signed-out state.
    /// </summary>
    LocalGamesService Open(bool signIn = true)
    {
        var service = new LocalGamesService(ProfileStore.Open(folder.Path, FileName, "games record"), "rider", clock);
        if (signIn)
        {
            service.Activate();
            service.Authenticate(static _ => { });
        }
        return service;
    }

    /// <summary>
    /// Reports full completion, 100.0. The result stays false unless the callback runs before
    /// ReportProgress returns, so a late answer would count as a refusal.
    /// </summary>
    static bool Report(LocalGamesService s, string id)
    {
        bool result = false;
        s.ReportProgress(id, 100.0, ok => result = ok);
        return result;
    }

    static bool Post(LocalGamesService s, long score)
    {
        bool result = false;
        s.ReportScore(score, Board, ok => result = ok);
        return result;
    }

    static List<long> Scores(LocalGamesService s, int count = LocalGamesService.MaxEntries)
    {
        var entries = new List<LeaderboardEntry>();
        s.TopScores(Board, count, entries);
        return entries.Select(e => e.score).ToList();
    }

    [Fact]
    public void Sign_in_needs_activation_and_a_signed_out_player_reports_nothing()
    {
        var service = Open(signIn: false);
        // Nullable, to tell a callback that never ran from one that answered false.
        bool? signedIn = null;
        service.Authenticate(ok => signedIn = ok);
        Assert.False(signedIn);
        Assert.Equal("", service.userName);

        service.Activate();
        service.Authenticate(ok => signedIn = ok);
        Assert.True(signedIn);
        Assert.Equal("rider", service.userName);

        service.SignOut();
        Assert.False(Report(service, Gold));
        Assert.False(Post(service, 10));
        // The request must be dropped while signed out, not held back for TakeScreenRequest.
        service.ShowAchievementsUI();
        Assert.Equal(GamesScreenRequest.None, service.TakeScreenRequest(out _));
        Assert.False(service.TryGetUnlocked(Gold, out _));
        Assert.Empty(Scores(service));
    }

    [Fact]
    public void An_unlock_keeps_its_first_date_and_is_announced_once()
    {
        var service = Open();
        Assert.True(Report(service, Gold));
        // A repeated unlock still reports success, but it must neither move the stored date nor
        // queue a second notice.
        clock.Now = clock.Now.AddDays(3);
        Assert.True(Report(service, Gold));
        // Half progress does not unlock: Silver gets no date and no notice.
        service.ReportProgress(Silver, 50.0, static _ => { });

        Assert.True(service.TryGetUnlocked(Gold, out DateTime at));
        // The clock stands at 27 December by now, so the 24th can only come from the first report.
        Assert.Equal(new DateTime(2026, 12, 24, 20, 0, 0), at);
        Assert.False(service.TryGetUnlocked(Silver, out _));
        Assert.True(service.TryTakeUnlockNotice(out string id));
        Assert.Equal(Gold, id);
        Assert.False(service.TryTakeUnlockNotice(out _));
    }

    [Fact]
    public void Scores_rank_best_first_an_equal_later_score_below_and_only_the_best_are_kept()
    {
        var service = Open();
        for (int i = 0; i < LocalGamesService.MaxEntries + 5; i++)
        {
            clock.Now = clock.Now.AddMinutes(1);
            // The remainder is taken first, so scores run 0, 100, up to 600 and start over: i = 6
            // and i = 13 both give 600. With the clock a minute further on for each post, equal
            // scores differ in date and their order can be checked.
            Assert.True(Post(service, i % 7 * 100));
        }
        Assert.False(Post(service, -1));

        List<long> scores = Scores(service);
        Assert.Equal(LocalGamesService.MaxEntries, scores.Count);
        Assert.Equal(scores.OrderByDescending(s => s), scores);
        var entries = new List<LeaderboardEntry>();
        service.TopScores(Board, 3, entries);
        Assert.Equal(3, entries.Count);
        Assert.True(entries[0].date < entries[1].date, "of two equal scores the earlier ranks higher");

        // A reopened record has the same board, and keeps no more places than it shows.
        Assert.Equal(scores, Scores(Open()));
        // Places count from 0, so index MaxEntries is the first one past the end and must not be
        // stored.
        Assert.False(ProfileStore.Open(folder.Path, FileName, "games record").HasKey($"board/{Board}/{LocalGamesService.MaxEntries}/score"));
    }

    public static TheoryData<SaveStage> Stages()
    {
        var stages = new TheoryData<SaveStage>();
        // Takes the stages from the enum itself, so a newly added stage is tested without a change
        // here.
        foreach (var s in Enum.GetValues<SaveStage>()) stages.Add(s);
        return stages;
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void A_process_killed_mid_save_leaves_the_record_before_or_after_the_report(SaveStage stage)
    {
        var first = Open();
        Report(first, Gold);
        Post(first, 300);

        var service = Open();
        // The hook returns false at the chosen stage, which ends the save there as a kill would.
        // Gold and the 300 were saved by the first service without a hook.
        service.store.SaveHook = s => s != stage;
        Report(service, Silver);

        var reopened = Open();
        bool after = reopened.TryGetUnlocked(Silver, out _);
        // The new unlock counts only once the save has reached BackedUp or Renamed; stopped at
        // another stage, the previous record is read. Gold and the score must survive in both
        // cases.
        Assert.Equal(stage is SaveStage.BackedUp or SaveStage.Renamed, after);
        Assert.True(reopened.TryGetUnlocked(Gold, out _));
        Assert.Equal([300L], Scores(reopened));
        // An interrupted save is no damage, so nothing may be set aside.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
    }

    [Fact]
    public void A_damaged_record_is_set_aside_and_the_backup_read()
    {
        var service = Open();
        Report(service, Gold);
        Post(service, 500); // the record with the unlock is now the backup

        File.WriteAllText(Main, "grindmoto-profile 1\ni board/x/0/score=12\n"); // torn: no checksum line
        var reopened = Open();

        // Only Gold is asked for, because the backup dates from before the 500 was posted.
        Assert.True(reopened.TryGetUnlocked(Gold, out _));
        Assert.Single(Directory.GetFiles(folder.Path, FileName + ".damaged-*"));
        Assert.Contains(folder.Problems(), l => l.StartsWith("Games record", StringComparison.Ordinal) && l.Contains("damaged", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(SpecialFiles.NotRegular), MemberType = typeof(SpecialFiles))]
    public void A_record_that_is_no_regular_file_is_set_aside_not_read(string what)
    {
        SpecialFiles.Plant(Main, what);

        var service = SpecialFiles.Within(() => Open());

        // Posting and reading back through a second service shows that a working record has
        // replaced the planted entry.
        Assert.True(Post(service, 40));
        Assert.Equal([40L], Scores(Open()));
    }

    [Fact]
    public void Entries_a_hand_edit_broke_are_skipped_with_one_log_line()
    {
        var store = ProfileStore.Open(folder.Path, FileName, "games record");
        // Not in the form DateText reads, so this is the first of the two broken entries; the
        // negative score below is the second.
        store.SetString("achievement/" + Gold, "yesterday");
        store.SetString("achievement/" + Silver, DateText.Format(clock.Now));
        store.SetInt($"board/{Board}/0/score", -5);
        // Places 1 and 2 are missing on purpose: loading must go on past a broken place and a gap
        // to reach this one.
        store.SetInt($"board/{Board}/3/score", 70);
        store.SetString($"board/{Board}/3/name", "rider");
        store.SetString($"board/{Board}/3/date", DateText.Format(clock.Now));
        Assert.True(store.Save());
        folder.ClearLog();

        var service = Open();

        Assert.False(service.TryGetUnlocked(Gold, out _));
        Assert.True(service.TryGetUnlocked(Silver, out _));
        Assert.Equal([70L], Scores(service));
        Assert.Single(folder.Problems(), l => l.Contains("2 broken entries", StringComparison.Ordinal));
    }
}
