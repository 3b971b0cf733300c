using System.Globalization;
using System.Text;

namespace Grindmoto.Platform;

/// <summary>
/// Passes another source through and keeps what it reported each frame, to save as a replay. A replay played back
/// with the same seed reproduces the run, since logic frames are fixed at 60 Hz.
/// </summary>
public sealed class InputRecorder : IInputSource
{
    readonly IInputSource inner;
    readonly StringBuilder frames = new(64 * 1024);
    int count;

    public InputRecorder(IInputSource inner) => this.inner = inner;

    public int frameCount => count;

    public void Poll(InputState state)
    {
        inner.Poll(state);
        ReplayFormat.Append(frames, state);
        count++;
    }

    public string ToText() => ReplayFormat.Header + frames;

    public void Save(string path) => File.WriteAllText(path, ToText(), new UTF8Encoding(false));
}
