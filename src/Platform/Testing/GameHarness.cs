namespace Grindmoto.Platform.Testing;

/// <summary>
/// Runs the real runtime without a window: build a scene (registered or from a few lines), step frames, read state.
/// Exceptions in behaviours fail the test instead of being logged.
/// </summary>
public sealed class GameHarness
{
    public Engine engine { get; }

    /// <summary>
    /// What puts the process back to a new one's before each harness: the runtime's state alone here; a test assembly
    /// of the game puts the game's whole reset in (from its module initialiser), so no test sees what another left.
    /// </summary>
    public static Action ResetProcess { get; set; } = ProcessState.Reset;

    public GameHarness(int seed = 1)
    {
        ResetProcess();
        Log.ToConsole = false;
        engine = new Engine(seed) { RethrowExceptions = true };
        // Every harness starts from a fresh, empty profile kept in memory.
        PlayerPrefs.Use(ProfileStore.InMemory());
        DeviceClock.Current = new ManualClock(new DateTime(2026, 1, 5, 12, 0, 0, DateTimeKind.Local));
        Services.UseHeadless();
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
