namespace Grindmoto.Platform;

/// <summary>
/// Steps particles and trails at the end of each logic frame, after LateUpdate has placed everything.
/// </summary>
public sealed class RenderingModule : IEngineModule
{
    readonly List<ParticleSystem> systems = new(64);
    readonly List<TrailRenderer> trails = new(16);

    public static RenderingModule? Current => Engine.Current?.GetModule<RenderingModule>();

    public static RenderingModule Require() => Engine.Require().Module<RenderingModule>();

    internal void Add(ParticleSystem s) { if (Find(systems, s) < 0) systems.Add(s); }
    internal void Remove(ParticleSystem s) => RemoveFrom(systems, s);
    internal void Add(TrailRenderer t) { if (Find(trails, t) < 0) trails.Add(t); }
    internal void Remove(TrailRenderer t) => RemoveFrom(trails, t);

    // By reference: the list's own search makes the type's equality comparer the first time, a fire or a trail
    // shown in the middle of a race.
    static int Find<T>(List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) return i;
        return -1;
    }

    static void RemoveFrom<T>(List<T> list, T item) where T : class
    {
        int i = Find(list, item);
        if (i >= 0) list.RemoveAt(i);
    }

    public int activeParticleSystems => systems.Count;

    public void EndOfFrame()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < systems.Count; i++) systems[i].Simulate(dt);
        for (int i = 0; i < trails.Count; i++) trails[i].Step();
    }

    public void SceneChanged(Scene scene)
    {
        for (int i = systems.Count - 1; i >= 0; i--) if (systems[i].isDestroyed) systems.RemoveAt(i);
        for (int i = trails.Count - 1; i >= 0; i--) if (trails[i].isDestroyed) trails.RemoveAt(i);
    }
}
