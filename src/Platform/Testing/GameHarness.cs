namespace Grindmoto.Platform.Testing;

/// <summary>
/// Runs the real runtime without a window: build a scene (registered or from a few lines), step frames, read state.
/// Exceptions in behaviours fail the test instead of being logged.
/// </summary>
public sealed class GameHarness
{
    public Engine engine { get; }

    /// <summary>Extra set-up every harness gets (physics, input and audio modules register themselves here).</summary>
    public static event Action<Engine>? Installing;

    public GameHarness(int seed = 1)
    {
        Log.ToConsole = false;
        // The process-wide state a fresh start would have: an earlier test's window size, quality requests, sky or
        // log lines must not reach this one.
        Log.ClearRecent();
        Screen.Reset();
        QualitySettings.SetCurrent(1, 0);
        RenderSettings.ResetToDefaults();
        engine = new Engine(seed) { RethrowExceptions = true };
        // Every harness starts from a fresh, empty profile kept in memory.
        PlayerPrefs.Use(ProfileStore.InMemory());
        DeviceClock.Current = new ManualClock(new DateTime(2026, 1, 5, 12, 0, 0, DateTimeKind.Local));
        Services.UseHeadless(engine);
        Installing?.Invoke(engine);
    }

    /// <summary>Builds a fixture scene now and makes it active; its behaviours start on the next frame.</summary>
    public GameHarness Build(Action build, string sceneName = "fixture")
    {
        engine.MakeCurrent();
        engine.BuildAndActivate(sceneName, build);
        return this;
    }

    /// <summary>Loads a registered scene now.</summary>
    public GameHarness Load(string sceneName)
    {
        engine.MakeCurrent();
        engine.LoadSceneNow(sceneName);
        return this;
    }

    public GameHarness Step(int frames = 1)
    {
        engine.MakeCurrent();
        engine.RunFrames(frames);
        return this;
    }

    /// <summary>Steps for <paramref name="seconds"/> of real time (60 frames a second).</summary>
    public GameHarness StepSeconds(float seconds) => Step((int)MathF.Round(seconds * 60f));

    /// <summary>Steps until the condition holds; returns the frames it took. Fails after <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 60 * 60, string? what = null)
    {
        engine.MakeCurrent();
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            engine.RunFrame();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"{what ?? "condition"} did not hold within {maxFrames} frames");
    }
}
