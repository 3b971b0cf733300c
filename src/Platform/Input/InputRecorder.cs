using System.Globalization;
using System.Text;

namespace Grindmoto.Platform;

/// <summary>
/// Passes another source through and keeps what it reported each frame, to save as a replay. The file keeps the
/// run's seed too, so playing it back reproduces the run: logic frames are fixed at 60 Hz.
/// </summary>
public sealed class InputRecorder : IInputSource
{
    readonly IInputSource inner;
    readonly int? seed;
    readonly StringBuilder frames = new(64 * 1024);
    int count;

    public InputRecorder(IInputSource inner, int? seed = null)
    {
        this.inner = inner;
        this.seed = seed;
    }

    public int frameCount => count;

    public void Poll(InputState state)
    {
        inner.Poll(state);
        ReplayFormat.Append(frames, state);
        count++;
    }

    public string ToText() => ReplayFormat.HeaderLine(seed) + frames;

    public void Save(string path) => File.WriteAllText(path, ToText(), new UTF8Encoding(false));
}
