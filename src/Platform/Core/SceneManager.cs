using System.Collections;

namespace Grindmoto.Platform;

/// <summary>Progress of an asynchronous scene load: 0 to 0.9 while building, 1 once the scene is active.</summary>
public sealed class AsyncOperation
{
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }

    /// <summary>While false the load stops at 0.9 with the scene built but not shown.</summary>
    public bool allowSceneActivation { get; set; } = true;
}

/// <summary>Scenes registered by name and loaded by name.</summary>
public static class SceneManager
{
    internal static readonly Dictionary<string, Func<IEnumerable>> builders = new(StringComparer.Ordinal);

    /// <summary>Registers a scene built in one go.</summary>
    public static void Register(string name, Action build) => builders[name] = () => Once(build);

    /// <summary>Registers a scene built in slices: each item the builder yields ends a slice (a float is a progress hint 0–1).</summary>
    public static void Register(string name, Func<IEnumerable> slicedBuild) => builders[name] = slicedBuild;

    public static bool IsRegistered(string name) => builders.ContainsKey(name);

    internal static void Reset() => builders.Clear();

    public static IEnumerable<string> RegisteredScenes => builders.Keys;

    static IEnumerable Once(Action build)
    {
        build();
        yield break;
    }

    /// <summary>Replaces the active scene at the end of this frame.</summary>
    public static void LoadScene(string name) => Engine.Require().Loader.Request(name, null);

    /// <summary>Builds the scene over the next frames while this one runs, then activates it.</summary>
    public static AsyncOperation LoadSceneAsync(string name)
    {
        var op = new AsyncOperation();
        Engine.Require().Loader.Request(name, op);
        return op;
    }

    public static Scene GetActiveScene() => Engine.Require().activeScene;
}

/// <summary>Carries out scene loads at the end of a frame.</summary>
internal sealed class SceneLoader(Engine engine)
{
    string? pendingName;
    AsyncOperation? pendingOp;
    Scene? building;
    IEnumerator? slices;
    bool built;

    public bool Busy => pendingName is not null;

    public void Request(string name, AsyncOperation? op)
    {
        if (!SceneManager.builders.ContainsKey(name))
            throw new ArgumentException($"no scene is registered as \"{name}\"", nameof(name));
        // A later request wins; a half-built scene of an earlier one is dropped.
        Abandon();
        pendingName = name;
        pendingOp = op;
    }

    void Abandon()
    {
        if (building is not null)
            for (int i = building.roots.Count - 1; i >= 0; i--) Destroyer.DestroyNow(building.roots[i]);
        building = null;
        slices = null;
        built = false;
        pendingName = null;
        pendingOp = null;
    }

    public void LoadNow(string name)
    {
        Request(name, null);
        EndOfFrame();
    }

    public void EndOfFrame()
    {
        if (pendingName is null) return;
        if (building is null)
        {
            building = new Scene(pendingName);
            slices = SceneManager.builders[pendingName]().GetEnumerator();
        }

        if (!built)
        {
            // A plain load builds everything now; an async one builds one slice per frame.
            bool sliceOnly = pendingOp is not null;
            Scene? previous = engine.buildingScene;
            engine.buildingScene = building;
            try
            {
                while (slices!.MoveNext())
                {
                    if (pendingOp is not null && slices.Current is float hint)
                        pendingOp.progress = Math.Clamp(hint, 0f, 1f) * 0.9f;
                    if (sliceOnly) return;
                }
            }
            finally
            {
                engine.buildingScene = previous;
            }
            built = true;
            if (pendingOp is not null)
            {
                // Show 0.9 for at least one frame before the switch.
                pendingOp.progress = 0.9f;
                return;
            }
        }

        if (pendingOp is not null && !pendingOp.allowSceneActivation) return;

        Scene next = building;
        AsyncOperation? op = pendingOp;
        building = null;
        slices = null;
        built = false;
        pendingName = null;
        pendingOp = null;
        engine.SwapActiveScene(next);
        if (op is not null)
        {
            op.progress = 1f;
            op.isDone = true;
        }
    }
}
