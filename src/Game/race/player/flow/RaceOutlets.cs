namespace Grindmoto.Game;

/// <summary>
/// Where the race flow's calls to the advertising bridge, the analytics service and the system shell go. Analytics
/// and links go to the platform's services; the adverts stay unhooked until the ad manager hooks them. An unset
/// hook is skipped, as with any missing reference; a test may put its own in and <see cref="Clear"/> afterwards.
/// </summary>
public static class RaceOutlets
{
    public static string StorePage => GameLinks.StorePage;
    public static string SupportMail => GameLinks.SupportMail;

    public static Action? showAd;
    public static Action? showBanner;
    public static Action<float, int>? showInsertDelay;
    public static Action<int>? levelCompleteEvent = ReportLevelComplete;
    public static Action<int>? levelFailedEvent = ReportLevelFailed;
    public static Action<string>? openUrl = OpenWithSystem;

    static void ReportLevelComplete(int level) => Services.analytics.LevelComplete(level);
    static void ReportLevelFailed(int level) => Services.analytics.LevelFailed(level);
    static void OpenWithSystem(string url) => Services.shell.OpenUrl(url);

    /// <summary>Back to the start: adverts unhooked, analytics and links to the services.</summary>
    public static void Clear()
    {
        showAd = showBanner = null;
        showInsertDelay = null;
        levelCompleteEvent = ReportLevelComplete;
        levelFailedEvent = ReportLevelFailed;
        openUrl = OpenWithSystem;
    }
}
