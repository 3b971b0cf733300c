/*
 * Turns each call into an AnalyticsEvent appended to one list, which nothing here clears, so a
 * test that reuses an instance still sees the earlier events.
 */
namespace Grindmoto.Platform;

/// <summary>Keeps every reported event in order, for tests to read.</summary>
public sealed class HeadlessAnalytics : IAnalytics
{
    public readonly List<AnalyticsEvent> events = new();

    public void LevelStart(int level) => events.Add(new(AnalyticsEventKind.LevelStart, level));
    public void LevelComplete(int level) => events.Add(new(AnalyticsEventKind.LevelComplete, level));
    public void LevelFailed(int level) => events.Add(new(AnalyticsEventKind.LevelFailed, level));
    /// <summary>
    /// Carries no data, so the record's defaults stand: level 0, name and value null.
    /// </summary>
    public void Play() => events.Add(new(AnalyticsEventKind.Play));
    public void SelectedItem(string item, string value) => events.Add(new(AnalyticsEventKind.SelectedItem, name: item, value: value));
    public void CustomEvent(string name) => events.Add(new(AnalyticsEventKind.Custom, name: name));
}
