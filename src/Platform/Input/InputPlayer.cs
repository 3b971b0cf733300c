using System.Globalization;

namespace Grindmoto.Platform;

/// <summary>
/// Replays frames written by <see cref="InputRecorder"/>; after the last frame every device is idle. The whole file is
/// checked when it is read, so a damaged line is refused before the run starts rather than in the middle of it.
/// </summary>
public sealed class InputPlayer : IInputSource
{
    readonly List<string> lines;
    int next;

    public InputPlayer(string text)
    {
        string[] all = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (all.Length == 0 || !ReplayFormat.TryReadHeader(all[0], out int? recordedSeed))
            throw new FormatException("not a Grindmoto input replay (the first line is not \"grindmoto-input 1\")");
        seed = recordedSeed;
        lines = new List<string>(all.Length - 1);
        var scratch = new InputState();
        for (int i = 1; i < all.Length; i++)
        {
            if (string.IsNullOrWhiteSpace(all[i])) continue;
            if (!ReplayFormat.TryRead(all[i], scratch, out string? problem))
                throw new FormatException($"line {(i + 1).ToString(CultureInfo.InvariantCulture)} {problem}");
            lines.Add(all[i]);
        }
    }

    public static InputPlayer Load(string path) => new(File.ReadAllText(path));

    /// <summary>The seed the run was recorded with (null in files from before seeds were kept).</summary>
    public int? seed { get; }

    public bool finished => next >= lines.Count;
    public int frameCount => lines.Count;

    public void Poll(InputState state)
    {
        if (finished)
        {
            state.Clear();
            return;
        }
        ReplayFormat.Read(lines[next++], state);
    }
}
