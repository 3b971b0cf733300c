using System.Numerics;

namespace Grindmoto.Platform;

/// <summary>
/// Keys of one transform of a clip: local position, rotation and scale, each with its own key times (any of them may
/// be empty, and then the clip leaves that part of the pose alone). The path is relative to the animated entity;
/// "" is the entity itself.
/// </summary>
public sealed class AnimationTrack
{
    readonly List<float> positionTimes = new(), rotationTimes = new(), scaleTimes = new();
    readonly List<Vector3> positions = new(), scales = new();
    readonly List<Quaternion> rotations = new();

    public string path { get; }

    internal AnimationTrack(string path) => this.path = path;

    public bool hasPosition => positions.Count > 0;
    public bool hasRotation => rotations.Count > 0;
    public bool hasScale => scales.Count > 0;

    public int positionKeyCount => positions.Count;
    public int rotationKeyCount => rotations.Count;
    public int scaleKeyCount => scales.Count;

    /// <summary>Time of the last key of any kind.</summary>
    public float lastKeyTime => MathF.Max(Last(positionTimes), MathF.Max(Last(rotationTimes), Last(scaleTimes)));

    public void AddPosition(float time, Vector3 value) => Insert(positionTimes, positions, time, value);

    public void AddRotation(float time, Quaternion value)
    {
        value = Quaternion.Normalize(value);
        // Keep neighbouring keys in the same hemisphere so blending between them takes the short way round.
        int at = UpperBound(rotationTimes, time);
        if (at > 0 && Quaternion.Dot(rotations[at - 1], value) < 0f) value = Negate(value);
        Insert(rotationTimes, rotations, time, value);
    }

    public void AddScale(float time, Vector3 value) => Insert(scaleTimes, scales, time, value);

    internal Vector3 Position(float t, bool eased) => Sample(positionTimes, positions, t, eased);
    internal Vector3 Scale(float t, bool eased) => Sample(scaleTimes, scales, t, eased);

    internal Quaternion Rotation(float t, bool eased)
    {
        int n = rotations.Count;
        if (n == 1 || t <= rotationTimes[0]) return rotations[0];
        if (t >= rotationTimes[n - 1]) return rotations[n - 1];
        int i = UpperBound(rotationTimes, t) - 1;
        float u = Fraction(rotationTimes[i], rotationTimes[i + 1], t, eased);
        return Quaternion.Slerp(rotations[i], rotations[i + 1], u);
    }

    static Vector3 Sample(List<float> times, List<Vector3> values, float t, bool eased)
    {
        int n = values.Count;
        if (n == 1 || t <= times[0]) return values[0];
        if (t >= times[n - 1]) return values[n - 1];
        int i = UpperBound(times, t) - 1;
        return Vector3.Lerp(values[i], values[i + 1], Fraction(times[i], times[i + 1], t, eased));
    }

    static float Fraction(float t0, float t1, float t, bool eased)
    {
        float u = t1 > t0 ? (t - t0) / (t1 - t0) : 1f;
        return eased ? u * u * (3f - 2f * u) : u;
    }

    /// <summary>Index of the first key later than <paramref name="t"/>.</summary>
    static int UpperBound(List<float> times, float t)
    {
        int lo = 0, hi = times.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= t) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    static void Insert<T>(List<float> times, List<T> values, float time, T value)
    {
        if (!(time >= 0f) || float.IsInfinity(time))
            throw new ArgumentOutOfRangeException(nameof(time), time, "key times are non-negative seconds");
        int at = UpperBound(times, time);
        if (at > 0 && times[at - 1] == time)
        {
            values[at - 1] = value; // a second key at the same time replaces the first
            return;
        }
        times.Insert(at, time);
        values.Insert(at, value);
    }

    static float Last(List<float> times) => times.Count == 0 ? 0f : times[^1];

    static Quaternion Negate(Quaternion q) => new(-q.X, -q.Y, -q.Z, -q.W);
}
