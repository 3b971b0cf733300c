namespace Grindmoto.Platform;

/// <summary>
/// The outside services the game reads: the system shell, analytics, the host application and the games service
/// (achievements and leaderboards). Until the app puts
/// its own in, they are the headless ones, which only record.
/// </summary>
public static class Services
{
    public static IShell shell { get; private set; } = new HeadlessShell();
    public static IAnalytics analytics { get; private set; } = new HeadlessAnalytics();
    public static IHostBridge host { get; private set; } = new HeadlessHostBridge();
    public static IGamesService games { get; private set; } = new HeadlessGamesService();

    /// <summary>Puts these services in; every engine delivers the host's messages at the start of its frames.</summary>
    public static void Use(IShell shell, IAnalytics analytics, IHostBridge host)
    {
        Services.shell = shell;
        Services.analytics = analytics;
        Services.host = host;
    }

    /// <summary>Puts the games service in (the others stay as they are).</summary>
    public static void UseGames(IGamesService games)
    {
        ArgumentNullException.ThrowIfNull(games);
        Services.games = games;
    }

    /// <summary>Fresh recording services, so nothing one test did is seen by the next.</summary>
    public static void UseHeadless()
    {
        Use(new HeadlessShell(), new HeadlessAnalytics(), new HeadlessHostBridge());
        games = new HeadlessGamesService();
    }

    internal static void Reset()
    {
        shell = new HeadlessShell();
        analytics = new HeadlessAnalytics();
        host = new HeadlessHostBridge();
        games = new HeadlessGamesService();
    }

    /// <summary>The recording services in use (null when the app's own are in).</summary>
    public static HeadlessShell? shellRecorder => shell as HeadlessShell;
    public static HeadlessAnalytics? analyticsRecorder => analytics as HeadlessAnalytics;
    public static HeadlessHostBridge? hostRecorder => host as HeadlessHostBridge;
    public static HeadlessGamesService? gamesRecorder => games as HeadlessGamesService;
}
