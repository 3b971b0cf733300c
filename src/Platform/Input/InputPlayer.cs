namespace Grindmoto.Platform;

/// <summary>Replays frames written by <see cref="InputRecorder"/>; after the last frame every device is idle.</summary>
public sealed class InputPlayer : IInputSource
{
    readonly List<string> lines;
    int next;

    public InputPlayer(string text)
    {
        string[] all = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (all.Length == 0 || all[0].TrimEnd() != ReplayFormat.Header.TrimEnd())
            throw new FormatException("not a Grindmoto input replay");
        lines = new List<string>(all.Length - 1);
        for (int i = 1; i < all.Length; i++) lines.Add(all[i]);
    }

    public static InputPlayer Load(string path) => new(File.ReadAllText(path));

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
