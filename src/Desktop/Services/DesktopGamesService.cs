using Grindmoto.Platform;

namespace Grindmoto.Desktop.Services;

/// <summary>
/// The desktop's games service: the player is the OS user, and achievements and the leaderboard live in
/// "games.txt" beside the profile, saved, backed up and recovered exactly as the profile is.
/// </summary>
internal sealed class DesktopGamesService : LocalGamesService
{
    public const string FileName = "games.txt";

    DesktopGamesService(ProfileStore record) : base(record, Environment.UserName) { }

    /// <summary>
    /// The service on the record in <paramref name="folder"/>. A developer's run plays on a copy that is never saved;
    /// a record that cannot be opened leaves a service in memory for this run, with one log line.
    /// </summary>
    public static DesktopGamesService Open(string folder, bool copyOnly = false)
    {
        ProfileStore record;
        try
        {
            record = ProfileStore.Open(folder, FileName, "games record");
            if (copyOnly) record = ProfileStore.InMemoryCopy(record);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The games record in {folder} cannot be opened ({ex.Message}): achievements and scores of this run are not kept.");
            record = ProfileStore.InMemory();
        }
        return new DesktopGamesService(record);
    }
}
