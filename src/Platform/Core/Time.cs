namespace Grindmoto.Platform;

/// <summary>
/// The clock of the fixed 60 Hz logic loop. A frame always lasts 1/60 s of real time, so per-frame rules mean the
/// same thing on every machine and runs repeat exactly.
/// </summary>
public static class Time
{
    public const float FrameSeconds = 1f / 60f;
    public const float DefaultFixedDeltaTime = 0.02f;

    internal static double scaledTime, unscaledTimeD, fixedTimeD;
    internal static float frameDelta = FrameSeconds;
    internal static float physicsStep = DefaultFixedDeltaTime;
    internal static float scale = 1f;
    internal static bool inFixedStep;
    internal static int frames;

    /// <summary>Seconds of this frame (scaled); inside FixedUpdate, the physics step.</summary>
    public static float deltaTime => inFixedStep ? physicsStep : frameDelta;

    public static float unscaledDeltaTime => FrameSeconds;

    /// <summary>Scaled seconds since start, at the beginning of this frame (the physics time inside FixedUpdate).</summary>
    public static float time => inFixedStep ? (float)fixedTimeD : (float)scaledTime;

    public static float unscaledTime => (float)unscaledTimeD;

    /// <summary>Real seconds since start, counted in logic frames so it is reproducible.</summary>
    public static float realtimeSinceStartup => (float)unscaledTimeD;

    public static float fixedTime => (float)fixedTimeD;

    public static float fixedDeltaTime
    {
        get => physicsStep;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "the physics step must be positive");
            physicsStep = value;
        }
    }

    public static float timeScale
    {
        get => scale;
        set
        {
            if (value < 0f || float.IsNaN(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "time scale cannot be negative");
            scale = value;
        }
    }

    /// <summary>Frames begun since the engine started; the first frame reads 1.</summary>
    public static int frameCount => frames;

    internal static double timeExact => scaledTime;
    internal static double unscaledExact => unscaledTimeD;

    internal static void Reset()
    {
        scaledTime = unscaledTimeD = fixedTimeD = 0;
        frameDelta = FrameSeconds;
        physicsStep = DefaultFixedDeltaTime;
        scale = 1f;
        inFixedStep = false;
        frames = 0;
    }
}
