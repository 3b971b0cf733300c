namespace Grindmoto.Platform;

public enum LogLevel { Info, Warn, Error, Debug }

/// <summary>
/// The one log of the process. Lines go to stderr (unless muted) and to a small in-memory ring that tests read.
/// </summary>
public static class Log
{
    const int Capacity = 512;
    static readonly Queue<(LogLevel level, string text)> recent = new();
    static readonly object gate = new();

    /// <summary>When false, lines are kept in memory only (tests and benchmarks keep the console clean).</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Debug lines reach the console only when asked for (a developer run); the ring always keeps them.</summary>
    public static bool ShowDebug { get; set; }

    /// <summary>Extra sink, e.g. a log file in the data folder.</summary>
    public static Action<LogLevel, string>? Sink { get; set; }

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warn(string text) => Write(LogLevel.Warn, text);
    public static void Error(string text) => Write(LogLevel.Error, text);
    public static void Debug(string text) => Write(LogLevel.Debug, text);

    public static void Write(LogLevel level, string text)
    {
        lock (gate)
        {
            if (recent.Count == Capacity) recent.Dequeue();
            recent.Enqueue((level, text));
        }
        if (ToConsole && (level != LogLevel.Debug || ShowDebug))
            Console.Error.WriteLine(level == LogLevel.Info ? text : $"[{level}] {text}");
        Sink?.Invoke(level, text);
    }

    /// <summary>Copy of the recent lines, oldest first.</summary>
    public static IReadOnlyList<(LogLevel level, string text)> Recent()
    {
        lock (gate) return recent.ToArray();
    }

    public static bool Contains(string fragment)
    {
        lock (gate)
            foreach (var line in recent)
                if (line.text.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    public static void ClearRecent()
    {
        lock (gate) recent.Clear();
    }

    internal static void Reset()
    {
        ToConsole = true;
        ShowDebug = false;
        Sink = null;
        ClearRecent();
    }
}
