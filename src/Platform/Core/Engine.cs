namespace Grindmoto.Platform;

/// <summary>
/// The runtime under the game: scenes, the behaviour loop on a fixed 60 Hz clock, physics steps from an accumulator,
/// delayed calls, routines, destroys and scene loads. Engine state is process-wide: one engine runs at a time (the
/// game's, or a test's), the newest one made is current, and the runtime's statics (clock, random source, screen) are
/// the process's; <see cref="ProcessState.Reset"/> puts them back.
/// </summary>
public sealed class Engine
{
    /// <summary>More physics steps than this in one frame are dropped so a slow frame cannot snowball.</summary>
    public const int MaxPhysicsStepsPerFrame = 8;

    // One engine runs at a time in a process (a test's, or the game's): the newest one made is current.
    static Engine? current;

    readonly List<Behaviour> fixedUpdaters = new(256), updaters = new(1024), lateUpdaters = new(256), guiDrawers = new(32);
    readonly List<Behaviour> startQueue = new(256);
    readonly List<Behaviour> awakeQueue = new(256);
    readonly List<IEngineModule> modules = new();
    readonly Scene keptScene = new("DontDestroyOnLoad") { isLoaded = true };
    bool loopListsDirty;
    int batchDepth;
    double physicsAccumulator;
    internal Scene? buildingScene;

    internal readonly Invoker Invoker = new();
    internal readonly Coroutines Coroutines = new();
    internal readonly Destroyer Destroyer = new();
    internal readonly SceneLoader Loader;

    public static Engine? Current => current;

    public static Engine Require() =>
        current ?? throw new InvalidOperationException("no engine is running: create an Engine first");

    /// <summary>When true (tests), an exception in a behaviour stops the frame; the game logs it and carries on.</summary>
    public bool RethrowExceptions { get; set; }

    public Scene activeScene { get; internal set; }
    public Scene dontDestroyScene => keptScene;

    /// <summary>Physics steps taken in the last frame.</summary>
    public int LastFramePhysicsSteps { get; private set; }

    /// <summary>Fraction of a physics step left in the accumulator: the renderer interpolates bodies by it.</summary>
    public float PhysicsInterpolation => (float)(physicsAccumulator / Time.physicsStep);

    public Engine(int seed = 1)
    {
        current = this;
        CastCacheRoom.Grow();
        Time.Reset();
        Random.InitState(seed);
        Loader = new SceneLoader(this);
        activeScene = new Scene("Untitled") { isLoaded = true };
        InstallPlatformModules();
    }

    /// <summary>
    /// The runtime's modules, in the order they run in each phase of the frame: input is polled before the host's
    /// messages and the UI read it, physics steps, animation samples before LateUpdate, then sound and effects.
    /// </summary>
    void InstallPlatformModules()
    {
        Install(new InputModule());
        Install(new HostMessageDelivery());
        Install(new UiModule());
        Install(PhysicsModule.Create(this));
        Install(new AnimationModule());
        Install(new AudioModule());
        Install(new RenderingModule());
    }

    /// <summary>Makes this engine the current one (tests that juggle two).</summary>
    public void MakeCurrent() => current = this;

    internal static void ForgetCurrent() => current = null;

    internal Scene CreationScene => buildingScene ?? activeScene;

    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            yield return activeScene;
            yield return keptScene;
        }
    }

    /// <summary>The active scene, then the kept one: the renderer walks these without allocating.</summary>
    public Scene GetLoadedScene(int index) => index == 0 ? activeScene : keptScene;
    public int LoadedSceneCount => 2;

    /// <summary>Adds a module after those installed before it; an engine has at most one module of a type.</summary>
    public T Install<T>(T module) where T : class, IEngineModule
    {
        for (int i = 0; i < modules.Count; i++)
            if (modules[i].GetType() == module.GetType())
                throw new InvalidOperationException($"the engine already has its {module.GetType().Name}");
        modules.Add(module);
        return module;
    }

    /// <summary>The installed module of that type.</summary>
    public T Module<T>() where T : class =>
        GetModule<T>() ?? throw new InvalidOperationException($"the engine has no {typeof(T).Name}");

    public T? GetModule<T>() where T : class
    {
        for (int i = 0; i < modules.Count; i++)
            if (modules[i] is T m) return m;
        return null;
    }

    public IReadOnlyList<IEngineModule> Modules => modules;

    // ---------------------------------------------------------------- the frame

    /// <summary>Runs one logic frame of 1/60 s.</summary>
    public void RunFrame()
    {
        current = this;
        Time.frames++;
        Time.frameDelta = Time.FrameSeconds * Time.scale;
        if (Time.frames > 1)
        {
            Time.scaledTime += Time.frameDelta;
            Time.unscaledTimeD += Time.FrameSeconds;
        }

        for (int i = 0; i < modules.Count; i++) modules[i].FrameStart();
        RunStarts();
        RunPhysics();
        RunStarts();

        Run(updaters, LoopPhase.Update);
        Invoker.Run(this);
        Coroutines.RunFrame();

        for (int i = 0; i < modules.Count; i++) modules[i].BeforeLateUpdate();
        Run(lateUpdaters, LoopPhase.LateUpdate);
        for (int i = 0; i < modules.Count; i++) modules[i].EndOfFrame();

        Destroyer.RunDue();
        if (loopListsDirty) CompactLoopLists();
        Loader.EndOfFrame();
    }

    /// <summary>Runs several frames.</summary>
    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) RunFrame();
    }

    /// <summary>Calls every OnGUI once; the desktop app does this once per drawn frame.</summary>
    public void RunGui() => Run(guiDrawers, LoopPhase.Gui);

    void RunPhysics()
    {
        float step = Time.physicsStep;
        physicsAccumulator += Time.frameDelta;
        int steps = 0;
        // The slack absorbs float sums so 0.02 s steps land on the frames a person would count.
        while (physicsAccumulator >= step - 1e-7 && steps < MaxPhysicsStepsPerFrame)
        {
            physicsAccumulator -= step;
            steps++;
            Time.inFixedStep = true;
            Time.fixedTimeD += step;
            try
            {
                Run(fixedUpdaters, LoopPhase.FixedUpdate);
                for (int i = 0; i < modules.Count; i++) modules[i].PhysicsStep(step);
                for (int i = 0; i < modules.Count; i++) modules[i].AfterPhysicsStep();
                Coroutines.RunAfterPhysicsStep();
            }
            finally
            {
                Time.inFixedStep = false;
            }
            step = Time.physicsStep; // a FixedUpdate may change it (slow motion)
        }
        if (physicsAccumulator < 0) physicsAccumulator = 0;
        if (steps == MaxPhysicsStepsPerFrame && physicsAccumulator > step) physicsAccumulator = 0;
        LastFramePhysicsSteps = steps;
    }

    enum LoopPhase { FixedUpdate, Update, LateUpdate, Gui }

    // One tight loop per phase; the try sits outside it so a call costs no more than a virtual call. Behaviours that
    // join during the loop wait for the next frame, and the list is only compacted at the end of the frame, so the
    // span taken at the start stays valid.
    void Run(List<Behaviour> list, LoopPhase phase)
    {
        ReadOnlySpan<Behaviour> span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        int i = 0;
        while (i < span.Length)
        {
            try
            {
                switch (phase)
                {
                    case LoopPhase.FixedUpdate:
                        for (; i < span.Length; i++) if (span[i].live) span[i].FixedUpdate();
                        break;
                    case LoopPhase.Update:
                        for (; i < span.Length; i++) if (span[i].live) span[i].Update();
                        break;
                    case LoopPhase.LateUpdate:
                        for (; i < span.Length; i++) if (span[i].live) span[i].LateUpdate();
                        break;
                    default:
                        for (; i < span.Length; i++) if (span[i].live) span[i].OnGUI();
                        break;
                }
            }
            catch (Exception ex) when (!RethrowExceptions)
            {
                Behaviour b = span[i];
                Log.Error($"{phase} of {b.GetType().Name} on \"{b.name}\" failed: {ex}");
                i++;
            }
        }
    }

    internal void Call(Action<Behaviour> call, Behaviour target, string what)
    {
        try
        {
            call(target);
        }
        catch (Exception ex) when (!RethrowExceptions)
        {
            Log.Error($"{what} of {target.GetType().Name} on \"{target.name}\" failed: {ex}");
        }
    }

    internal void Call(Action call, Behaviour target, string what)
    {
        try
        {
            call();
        }
        catch (Exception ex) when (!RethrowExceptions)
        {
            Log.Error($"{what} of {target.GetType().Name} on \"{target.name}\" failed: {ex}");
        }
    }

    void RunStarts()
    {
        // Starts may create more behaviours; they start in this same pass.
        for (int i = 0; i < startQueue.Count; i++)
        {
            Behaviour b = startQueue[i];
            b.pendingStart = false;
            if (b.started || !b.enableCalled || b.destroyed) continue;
            b.started = true;
            try
            {
                b.Start();
            }
            catch (Exception ex) when (!RethrowExceptions)
            {
                Log.Error($"Start of {b.GetType().Name} on \"{b.name}\" failed: {ex}");
            }
            if (b.enableCalled && !b.destroyed) Register(b);
        }
        startQueue.Clear();
    }

    // ---------------------------------------------------------------- lifecycle

    /// <summary>Defers Awake/OnEnable until the outermost batch ends, so a whole tree is in place first.</summary>
    internal void BeginBatch() => batchDepth++;

    internal void EndBatch()
    {
        if (--batchDepth > 0) return;
        // Awake of each queued behaviour, with OnEnable right after it, in creation order.
        for (int i = 0; i < awakeQueue.Count; i++)
        {
            Behaviour b = awakeQueue[i];
            if (b.destroyed || !b.activated) continue;
            WakeAndEnable(b);
        }
        awakeQueue.Clear();
    }

    internal void Activate(Behaviour b)
    {
        if (batchDepth > 0)
        {
            awakeQueue.Add(b);
            return;
        }
        WakeAndEnable(b);
    }

    void WakeAndEnable(Behaviour b)
    {
        if (!b.awoken)
        {
            b.awoken = true;
            try
            {
                b.Awake();
            }
            catch (Exception ex) when (!RethrowExceptions)
            {
                Log.Error($"Awake of {b.GetType().Name} on \"{b.name}\" failed: {ex}");
            }
            if (b.destroyed || !b.activated) return;
        }
        if (b.enabled && !b.enableCalled) Enable(b);
    }

    internal void Enable(Behaviour b)
    {
        if (b.enableCalled) return;
        b.enableCalled = true;
        try
        {
            b.OnEnable();
        }
        catch (Exception ex) when (!RethrowExceptions)
        {
            Log.Error($"OnEnable of {b.GetType().Name} on \"{b.name}\" failed: {ex}");
        }
        if (!b.enableCalled || b.destroyed) return;
        if (b.started) Register(b);
        else if (!b.pendingStart)
        {
            b.pendingStart = true;
            startQueue.Add(b);
        }
    }

    internal void Disable(Behaviour b)
    {
        if (!b.enableCalled) return;
        b.enableCalled = false;
        Unregister(b);
        try
        {
            b.OnDisable();
        }
        catch (Exception ex) when (!RethrowExceptions)
        {
            Log.Error($"OnDisable of {b.GetType().Name} on \"{b.name}\" failed: {ex}");
        }
    }

    /// <summary>The entity went inactive: disable, and stop its routines (delayed calls keep running).</summary>
    internal void Deactivate(Behaviour b)
    {
        Disable(b);
        Coroutines.StopAll(b);
    }

    internal void CallOnDestroy(Behaviour b)
    {
        Invoker.DropFor(b);
        Coroutines.StopAll(b);
        try
        {
            b.OnDestroy();
        }
        catch (Exception ex) when (!RethrowExceptions)
        {
            Log.Error($"OnDestroy of {b.GetType().Name} on \"{b.name}\" failed: {ex}");
        }
    }

    void Register(Behaviour b)
    {
        b.live = true;
        if (b.inLoop) return;
        b.inLoop = true;
        BehaviourHooks h = b.hooks;
        if (h.fixedUpdate) fixedUpdaters.Add(b);
        if (h.update) updaters.Add(b);
        if (h.lateUpdate) lateUpdaters.Add(b);
        if (h.onGui) guiDrawers.Add(b);
    }

    void Unregister(Behaviour b)
    {
        if (!b.live) return;
        b.live = false;
        loopListsDirty = true;
    }

    void CompactLoopLists()
    {
        loopListsDirty = false;
        Compact(fixedUpdaters);
        Compact(updaters);
        Compact(lateUpdaters);
        Compact(guiDrawers);
    }

    static void Compact(List<Behaviour> list)
    {
        int write = 0;
        for (int i = 0; i < list.Count; i++)
        {
            Behaviour b = list[i];
            if (b.live) list[write++] = b;
            else b.inLoop = false;
        }
        list.RemoveRange(write, list.Count - write);
    }

    /// <summary>Behaviours that receive Update now (benchmarks and diagnostics).</summary>
    public int UpdateCount => updaters.Count;

    // ---------------------------------------------------------------- scenes

    internal void KeepAcrossLoads(Entity root)
    {
        if (ReferenceEquals(root.ownerScene, keptScene)) return;
        root.ownerScene?.RemoveRoot(root);
        keptScene.AddRoot(root);
        BeginBatch();
        try { root.RefreshActive(); }
        finally { EndBatch(); }
    }

    /// <summary>Destroys every root of the active scene and makes <paramref name="next"/> active.</summary>
    internal void SwapActiveScene(Scene next)
    {
        Scene old = activeScene;
        old.isLoaded = false;
        for (int i = old.roots.Count - 1; i >= 0; i--)
        {
            if (i >= old.roots.Count) continue;
            Destroyer.DestroyNow(old.roots[i]);
        }
        old.roots.Clear();
        // A scene's physics steps fall on the same frames, in a world of its own, however long the scene before it ran.
        GetModule<PhysicsModule>()?.StartAfresh(next);
        physicsAccumulator = 0;
        activeScene = next;
        next.isLoaded = true;
        BeginBatch();
        try
        {
            for (int i = 0; i < next.roots.Count; i++) next.roots[i].RefreshActive();
        }
        finally
        {
            EndBatch();
        }
        for (int i = 0; i < next.roots.Count; i++) Prewarm(next.roots[i]);
        for (int i = 0; i < modules.Count; i++) modules[i].SceneChanged(next);
    }

    internal static void Prewarm(Entity e)
    {
        var comps = e.components;
        for (int i = 0; i < comps.Count; i++) comps[i].Prewarm();
        var kids = e.transform.children;
        for (int i = 0; i < kids.Count; i++) Prewarm(kids[i].entity);
    }

    /// <summary>Builds a scene from code now and makes it the active one (tests and tools).</summary>
    public Scene BuildAndActivate(string name, Action build)
    {
        var scene = new Scene(name);
        Scene? previous = buildingScene;
        buildingScene = scene;
        try { build(); }
        finally { buildingScene = previous; }
        SwapActiveScene(scene);
        return scene;
    }

    /// <summary>Loads a registered scene at once (start-up, tests).</summary>
    public void LoadSceneNow(string name) => Loader.LoadNow(name);

    // ---------------------------------------------------------------- look-ups

    internal Entity? FindByName(string name)
    {
        int slash = name.IndexOf('/');
        for (int s = 0; s < LoadedSceneCount; s++)
        {
            var roots = GetLoadedScene(s).roots;
            for (int i = 0; i < roots.Count; i++)
            {
                Entity r = roots[i];
                if (slash >= 0)
                {
                    if (!r.hierarchyActive || !name.AsSpan(0, slash).SequenceEqual(r.name)) continue;
                    Transform? t = r.transform.Find(name.Substring(slash + 1));
                    if (t is not null && t.entity.hierarchyActive) return t.entity;
                    continue;
                }
                Entity? found = FindByName(r, name);
                if (found is not null) return found;
            }
        }
        return null;
    }

    static Entity? FindByName(Entity e, string name)
    {
        if (!e.hierarchyActive) return null;
        if (e.name == name) return e;
        var kids = e.transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            Entity? found = FindByName(kids[i].entity, name);
            if (found is not null) return found;
        }
        return null;
    }

    internal Entity? FindByTag(string tag)
    {
        for (int s = 0; s < LoadedSceneCount; s++)
        {
            var roots = GetLoadedScene(s).roots;
            for (int i = 0; i < roots.Count; i++)
            {
                Entity? found = FindByTag(roots[i], tag);
                if (found is not null) return found;
            }
        }
        return null;
    }

    static Entity? FindByTag(Entity e, string tag)
    {
        if (!e.hierarchyActive) return null;
        if (e.tag == tag) return e;
        var kids = e.transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            Entity? found = FindByTag(kids[i].entity, tag);
            if (found is not null) return found;
        }
        return null;
    }

    internal void FindAllByTag(string tag, List<Entity> into)
    {
        for (int s = 0; s < LoadedSceneCount; s++)
        {
            var roots = GetLoadedScene(s).roots;
            for (int i = 0; i < roots.Count; i++) CollectByTag(roots[i], tag, into);
        }
    }

    static void CollectByTag(Entity e, string tag, List<Entity> into)
    {
        if (!e.hierarchyActive) return;
        if (e.tag == tag) into.Add(e);
        var kids = e.transform.children;
        for (int i = 0; i < kids.Count; i++) CollectByTag(kids[i].entity, tag, into);
    }

    internal T? FindComponent<T>() where T : class
    {
        for (int s = 0; s < LoadedSceneCount; s++)
        {
            var roots = GetLoadedScene(s).roots;
            for (int i = 0; i < roots.Count; i++)
            {
                T? found = roots[i].GetComponentInChildren<T>();
                if (found is not null) return found;
            }
        }
        return null;
    }

    internal void FindComponents<T>(List<T> into) where T : class
    {
        for (int s = 0; s < LoadedSceneCount; s++)
        {
            var roots = GetLoadedScene(s).roots;
            for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(into);
        }
    }

    /// <summary>Tells every live behaviour that the window gained or lost focus.</summary>
    public void NotifyFocus(bool hasFocus)
    {
        var all = new List<Behaviour>();
        FindComponents(all);
        foreach (Behaviour b in all)
        {
            if (!b.isActiveAndEnabled) continue;
            Call(() => b.OnApplicationFocus(hasFocus), b, nameof(Behaviour.OnApplicationFocus));
        }
    }
}
