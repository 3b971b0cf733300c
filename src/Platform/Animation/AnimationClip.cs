using System.Numerics;

namespace Grindmoto.Platform;

/// <summary>
/// Keyframed local poses of named transforms under an entity, with a length, a wrap mode and events. Clips are
/// shared data: build them once and add the same clip to many <see cref="Animation"/>s.
/// </summary>
public sealed class AnimationClip
{
    readonly List<AnimationTrack> trackList = new();
    readonly Dictionary<string, AnimationTrack> byPath = new(StringComparer.Ordinal);
    readonly List<AnimationEvent> eventList = new();
    float explicitLength = -1f;

    public string name { get; set; }

    public WrapMode wrapMode { get; set; } = WrapMode.Default;

    /// <summary>Ease in and out between keys (smoothstep) instead of moving at a constant rate.</summary>
    public bool eased { get; set; }

    public AnimationClip(string name) => this.name = name;

    /// <summary>Seconds; the last key's time unless set.</summary>
    public float length
    {
        get
        {
            if (explicitLength >= 0f) return explicitLength;
            float last = 0f;
            for (int i = 0; i < trackList.Count; i++) last = MathF.Max(last, trackList[i].lastKeyTime);
            return last;
        }
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "a clip cannot be shorter than 0 s");
            explicitLength = value;
        }
    }

    public IReadOnlyList<AnimationTrack> tracks => trackList;
    public IReadOnlyList<AnimationEvent> events => eventList;

    /// <summary>The keys of the transform at <paramref name="path"/> ("" = the animated entity), made on first use.</summary>
    public AnimationTrack Track(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!byPath.TryGetValue(path, out AnimationTrack? track))
        {
            track = new AnimationTrack(path);
            byPath[path] = track;
            trackList.Add(track);
        }
        return track;
    }

    public AnimationClip Position(string path, float time, Vector3 value)
    {
        Track(path).AddPosition(time, value);
        return this;
    }

    /// <summary>A rotation key given as Euler angles in degrees.</summary>
    public AnimationClip Rotation(string path, float time, Vector3 eulerDegrees)
    {
        Track(path).AddRotation(time, Quaternion.Euler(eulerDegrees.X, eulerDegrees.Y, eulerDegrees.Z));
        return this;
    }

    public AnimationClip Rotation(string path, float time, Quaternion value)
    {
        Track(path).AddRotation(time, value);
        return this;
    }

    public AnimationClip Scale(string path, float time, Vector3 value)
    {
        Track(path).AddScale(time, value);
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        int at = eventList.Count;
        while (at > 0 && eventList[at - 1].time > time) at--;
        eventList.Insert(at, new AnimationEvent(time, functionName));
        return this;
    }

    public override string ToString() => $"{name} ({length:0.###} s)";
}
