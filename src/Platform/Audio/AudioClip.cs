namespace Grindmoto.Platform;

/// <summary>A sound held as interleaved float PCM in [-1, 1]. Clips never change after creation, so backends may cache them.</summary>
public sealed class AudioClip
{
    readonly float[] data;

    public string name { get; }
    public int channels { get; }
    public int frequency { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int samples => data.Length / channels;

    /// <summary>Seconds at pitch 1.</summary>
    public float length => samples / (float)frequency;

    public AudioClip(string name, float[] interleaved, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        if (interleaved.Length == 0 || interleaved.Length % channels != 0)
            throw new ArgumentException($"clip \"{name}\" needs a whole number of {channels}-channel frames", nameof(interleaved));
        this.name = name;
        data = interleaved;
        this.channels = channels;
        this.frequency = frequency;
    }

    public ReadOnlySpan<float> Data => data;

    public override string ToString() => $"AudioClip {name} {length:0.###}s";
}
