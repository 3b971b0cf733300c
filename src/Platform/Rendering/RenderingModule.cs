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

    internal void Add(ParticleSystem s) { if (!systems.Contains(s)) systems.Add(s); }
    internal void Remove(ParticleSystem s) => systems.Remove(s);
    internal void Add(TrailRenderer t) { if (!trails.Contains(t)) trails.Add(t); }
    internal void Remove(TrailRenderer t) => trails.Remove(t);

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
