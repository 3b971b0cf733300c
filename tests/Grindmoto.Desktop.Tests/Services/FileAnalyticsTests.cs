/*
 * Checks the analytics log, which holds one JSON object per line in a file in the data folder.
 * Analytics() builds a writer with a fixed clock on a random temp path, so times are exact and a
 * second writer can be seen appending to the first one's file. The failure test blocks that file
 * in one of two ways and runs a small behaviour that sends an event every frame, to show that the
 * game loop goes on and the log gets a single warning.
 */
using System.Text.Json;
using Grindmoto.Desktop.Services;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Desktop.Tests.Services;

public sealed class FileAnalyticsTests : IDisposable
{
    /// <summary>
    /// The 500 milliseconds are expected in the output as .5, so the test also pins that trailing
    /// zeros are dropped.
    /// </summary>
    static readonly DateTime Stamp = new(2026, 12, 23, 9, 14, 23, 500, DateTimeKind.Utc);

    readonly string folder = Path.Combine(Path.GetTempPath(), "grindmoto-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (File.Exists(folder)) File.Delete(folder);
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    FileAnalytics Analytics() => new(folder, () => Stamp);

    [Fact]
    public void Each_event_is_one_json_line_with_a_utc_time_appended_to_the_log()
    {
        Analytics().LevelStart(3);
        var analytics = Analytics(); // a second run appends to the first run's file
        analytics.LevelComplete(3);
        analytics.LevelFailed(16);
        analytics.Play();
        analytics.SelectedItem("bikeColor", "2");
        // The line break inside the name must be escaped; written raw, it would split this event
        // and give seven lines instead of six.
        analytics.CustomEvent("Tap \"Grind Rush\"\nfrom 成功");

        string[] lines = File.ReadAllLines(Path.Combine(folder, FileAnalytics.FileName));
        Assert.Equal(6, lines.Length);
        JsonElement[] events = Array.ConvertAll(lines, line => JsonDocument.Parse(line).RootElement);
        foreach (JsonElement e in events)
        {
            Assert.Equal("2026-12-23T09:14:23.5Z", e.GetProperty("time").GetString());
            Assert.Equal(DateTimeKind.Utc, e.GetProperty("time").GetDateTime().Kind);
        }
        Assert.Equal<string>(["level_start", "level_complete", "level_failed", "play", "selected_item", "custom"],
            Array.ConvertAll(events, e => e.GetProperty("event").GetString()!));
        Assert.Equal([3, 3, 16], Array.ConvertAll(events[..3], e => e.GetProperty("level").GetInt32()));
        Assert.Equal(2, events[3].EnumerateObject().Count()); // a play event is only its time and name
        Assert.Equal("bikeColor", events[4].GetProperty("item").GetString());
        Assert.Equal("2", events[4].GetProperty("value").GetString());
        Assert.Equal("Tap \"Grind Rush\"\nfrom 成功", events[5].GetProperty("name").GetString());
    }

    sealed class Reporter : Behaviour
    {
        public int frames;

        public override void Update()
        {
            frames++;
            Platform.Services.analytics.CustomEvent("frame");
        }
    }

    [Theory]
    [InlineData("data folder is a file")]
    [InlineData("log is a folder")]
    public void A_log_that_cannot_be_written_is_logged_once_and_the_game_carries_on(string blocked)
    {
        // A file at the folder's path stops the folder being made; a directory at the log's path
        // lets the folder exist but stops the log being opened.
        if (blocked == "data folder is a file") File.WriteAllText(folder, "");
        else Directory.CreateDirectory(Path.Combine(folder, FileAnalytics.FileName));
        var harness = new GameHarness();
        // Replaces the global services before the behaviour is built, so that its events go to the
        // blocked writer.
        Platform.Services.Use(new HeadlessShell(), Analytics(), new HeadlessHostBridge());
        Reporter reporter = null!;
        harness.Build(() => reporter = new Entity("reporter").AddComponent<Reporter>());
        // Cleared after set-up, so the single line expected below has to come from the ten frames:
        // ten events fail, and one warning is logged.
        Log.ClearRecent();

        harness.Step(10);

        Assert.Equal(10, reporter.frames);
        var line = Assert.Single(Log.Recent());
        Assert.Equal(LogLevel.Warn, line.level);
        Assert.Contains("Analytics are not being recorded", line.text);
    }
}
