namespace Grindmoto.Game;

/// <summary>
/// Where the race flow's calls to the advertising bridge, the analytics service and the system shell go. Each is
/// optional: unset, the call is skipped, as with any missing reference.
/// </summary>
public static class RaceOutlets
{
    public const string StorePage = "https://grindmoto.example/store";
    public const string SupportMail = "support@grindmoto.example";

    public static Action? showAd;
    public static Action? showBanner;
    public static Action<float, int>? showInsertDelay;
    public static Action<int>? levelCompleteEvent;
    public static Action<int>? levelFailedEvent;
    public static Action<string>? openUrl;

    /// <summary>Unhooks everything (a test or a host that goes away).</summary>
    public static void Clear()
    {
        showAd = showBanner = null;
        showInsertDelay = null;
        levelCompleteEvent = levelFailedEvent = null;
        openUrl = null;
    }
}
