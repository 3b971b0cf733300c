/*
 * Turns each analytics call into an event and appends it to a log as one line of JSON, on the
 * calling thread. The public methods only build the event; Write takes the lock, has Format fill
 * the shared buffer, then opens the file, writes the buffer and a newline, and closes it. Buffer
 * and JSON writer are reused from event to event, so Format must run only under that lock.
 */
using System.Buffers;
using System.Text.Json;
using Grindmoto.Platform;

namespace Grindmoto.Desktop.Services;

/// <summary>
/// Appends one JSON object per event, one line each, to <c>analytics.log</c> in the data folder:
/// <c>{"time":"2026-12-23T09:14:23.1234567Z","event":"level_complete","level":3}</c>. A file that cannot be written is
/// logged once and otherwise ignored: analytics never stops the game.
/// </summary>
internal sealed class FileAnalytics : IAnalytics
{
    public const string FileName = "analytics.log";

    static readonly byte[] NewLine = "\n"u8.ToArray();

    readonly string folder;
    readonly Func<DateTime> utcNow;
    readonly ArrayBufferWriter<byte> line = new(256);
    readonly Utf8JsonWriter json;
    readonly object gate = new();
    bool failureLogged;

    /// <param name="utcNow">The clock stamped on each line (tests fix it).</param>
    public FileAnalytics(string folder, Func<DateTime>? utcNow = null)
    {
        this.folder = folder;
        this.utcNow = utcNow ?? (static () => DateTime.UtcNow);
        json = new Utf8JsonWriter(line, new JsonWriterOptions { Indented = false });
    }

    public string path => Path.Combine(folder, FileName);

    public void LevelStart(int level) => Write(new AnalyticsEvent(AnalyticsEventKind.LevelStart, level));
    public void LevelComplete(int level) => Write(new AnalyticsEvent(AnalyticsEventKind.LevelComplete, level));
    public void LevelFailed(int level) => Write(new AnalyticsEvent(AnalyticsEventKind.LevelFailed, level));
    public void Play() => Write(new AnalyticsEvent(AnalyticsEventKind.Play));
    public void SelectedItem(string item, string value) =>
        Write(new AnalyticsEvent(AnalyticsEventKind.SelectedItem, name: item, value: value));
    public void CustomEvent(string name) => Write(new AnalyticsEvent(AnalyticsEventKind.Custom, name: name));

    void Write(AnalyticsEvent e)
    {
        lock (gate)
        {
            try
            {
                Format(e);
                Directory.CreateDirectory(folder);
                // Append creates the file when it is missing, so a log deleted during a run starts
                // afresh with the next event.
                using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                file.Write(line.WrittenSpan);
                file.Write(NewLine);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                // Only the warning is limited to one; later events still try to write, so
                // recording resumes if the cause goes away.
                if (failureLogged) return;
                failureLogged = true;
                Log.Warn($"Analytics are not being recorded: cannot write {path}: {ex.Message}");
            }
        }
    }

    void Format(AnalyticsEvent e)
    {
        // Without the clear, earlier events would be written again; the reset lets the writer
        // start a new root object, even after a failure part way.
        line.Clear();
        json.Reset(line);
        json.WriteStartObject();
        // SpecifyKind relabels without converting, so the clock must already give UTC; the UTC
        // kind yields the trailing Z.
        json.WriteString("time", DateTime.SpecifyKind(utcNow(), DateTimeKind.Utc));
        json.WriteString("event", e.wireName);
        // Play has no case: its line holds only time and event.
        switch (e.kind)
        {
            case AnalyticsEventKind.LevelStart or AnalyticsEventKind.LevelComplete or AnalyticsEventKind.LevelFailed:
                json.WriteNumber("level", e.level);
                break;
            case AnalyticsEventKind.SelectedItem:
                json.WriteString("item", e.name);
                json.WriteString("value", e.value);
                break;
            case AnalyticsEventKind.Custom:
                json.WriteString("name", e.name);
                break;
        }
        json.WriteEndObject();
        // Moves the writer's pending bytes into the buffer, which Write reads next.
        json.Flush();
    }
}
