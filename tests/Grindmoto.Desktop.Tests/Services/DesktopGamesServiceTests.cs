/*
 * Checks the games service that keeps its record in a folder: an unlock survives reopening, a
 * copy-only service leaves the file alone, and an unusable folder still gives a working service.
 * Each test gets a random temp path that is not created up front. Opening a second service on the
 * same path is how the tests see what reached the disk.
 */
using Grindmoto.Desktop.Services;
using Grindmoto.Platform;

namespace Grindmoto.Desktop.Tests.Services;

public sealed class DesktopGamesServiceTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "grindmoto-games-" + Guid.NewGuid().ToString("N"));

    public DesktopGamesServiceTests() => Log.ToConsole = false;

    /// <summary>
    /// One test puts a file at this path and the others a directory, so both kinds are looked for.
    /// </summary>
    public void Dispose()
    {
        if (File.Exists(folder)) File.Delete(folder);
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    static void SignInAndUnlock(IGamesService games, string id)
    {
        games.Activate();
        games.Authenticate(static _ => { });
        // The tests rely on 100.0 making TryGetUnlocked true for the id. The callbacks are
        // ignored; results are read back instead.
        games.ReportProgress(id, 100.0, static _ => { });
    }

    [Fact]
    public void The_os_user_signs_in_and_the_record_lives_beside_the_profile()
    {
        var games = DesktopGamesService.Open(folder);
        SignInAndUnlock(games, "gold1");

        Assert.Equal(Environment.UserName, games.userName);
        Assert.True(File.Exists(Path.Combine(folder, DesktopGamesService.FileName)));
        Assert.True(DesktopGamesService.Open(folder).TryGetUnlocked("gold1", out _));
    }

    [Fact]
    public void A_developers_run_plays_on_a_copy_that_is_never_written()
    {
        SignInAndUnlock(DesktopGamesService.Open(folder), "gold1");

        // The copy must start with gold1 from disk, then take silver1 for itself; a third service
        // opened on the folder must not see silver1.
        var copy = DesktopGamesService.Open(folder, copyOnly: true);
        Assert.True(copy.TryGetUnlocked("gold1", out _));
        SignInAndUnlock(copy, "silver1");

        Assert.False(DesktopGamesService.Open(folder).TryGetUnlocked("silver1", out _));
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_record_leaves_a_service_in_memory_and_one_log_line()
    {
        // With a file at this path, no directory of that name can be made.
        File.WriteAllText(folder, "a file where the folder should be");
        Log.ClearRecent();

        var games = DesktopGamesService.Open(folder);
        SignInAndUnlock(games, "gold1");

        Assert.True(games.TryGetUnlocked("gold1", out _));
        Assert.Single(Log.Recent(), l => l.level == LogLevel.Error);
    }
}
