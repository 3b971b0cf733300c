namespace Grindmoto.Platform;

/// <summary>One reported event: the level for the level events, the item and its value for a selected item, the name
/// of a custom event.</summary>
public readonly record struct AnalyticsEvent(AnalyticsEventKind kind, int level = 0, string? name = null, string? value = null)
{
    /// <summary>The event's name on the wire and in the log file.</summary>
    public string wireName => WireName(kind);

    public static string WireName(AnalyticsEventKind kind) => kind switch
    {
        AnalyticsEventKind.LevelStart => "level_start",
        AnalyticsEventKind.LevelComplete => "level_complete",
        AnalyticsEventKind.LevelFailed => "level_failed",
        AnalyticsEventKind.Play => "play",
        AnalyticsEventKind.SelectedItem => "selected_item",
        _ => "custom",
    };
}
