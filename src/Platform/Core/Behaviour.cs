using System.Collections;

namespace Grindmoto.Platform;

/// <summary>
/// A game rule attached to an entity. The engine calls the lifecycle methods a subclass overrides:
/// Awake and OnEnable on creation (all of a new scene or copy before any Start), Start before the first Update,
/// then FixedUpdate every physics step, Update every frame, LateUpdate after every frame.
/// </summary>
public abstract partial class Behaviour : Component
{
    bool isEnabled = true;
    internal bool awoken, enableCalled, started;
    internal bool inLoop, live, pendingStart;
    internal BehaviourHooks hooks = null!;

    protected Behaviour() => hooks = BehaviourHooks.Of(GetType());

    public bool enabled
    {
        get => isEnabled;
        set
        {
            if (isEnabled == value) return;
            isEnabled = value;
            if (!activated || !awoken || destroyed) return;
            Engine engine = Engine.Require();
            if (value) engine.Enable(this);
            else engine.Disable(this);
        }
    }

    public bool isActiveAndEnabled => isEnabled && activated && !destroyed;

    public Entity gameObject => entity;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void FixedUpdate() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnGUI() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }

    /// <summary>The window lost or regained focus; the race pauses itself on loss.</summary>
    public virtual void OnApplicationFocus(bool hasFocus) { }

    public virtual void OnApplicationPause(bool paused) { }

    protected internal sealed override void OnActivated() => Engine.Require().Activate(this);

    protected internal sealed override void OnDeactivated() => Engine.Current?.Deactivate(this);

    protected internal override void OnCloned()
    {
        awoken = enableCalled = started = false;
        inLoop = live = pendingStart = false;
    }

    // ---- delayed calls by method name ----

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="time"/> seconds of scaled time.</summary>
    public void Invoke(string methodName, float time) =>
        Engine.Require().Invoker.Add(this, methodName, ResolveInvokeTarget(methodName), time, -1f);

    /// <summary>Calls the method after <paramref name="time"/> seconds, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate)
    {
        if (repeatRate <= 0f)
            throw new ArgumentOutOfRangeException(nameof(repeatRate), repeatRate, "a repeating call needs a positive rate");
        Engine.Require().Invoker.Add(this, methodName, ResolveInvokeTarget(methodName), time, repeatRate);
    }

    /// <summary>Looks up a delayed call's method now, so the first call made in play allocates nothing.</summary>
    public void PrepareInvoke(string methodName) => ResolveInvokeTarget(methodName);

    public void CancelInvoke() => Engine.Current?.Invoker.Cancel(this, null);
    public void CancelInvoke(string methodName) => Engine.Current?.Invoker.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => Engine.Current?.Invoker.IsPending(this, methodName) ?? false;
    public bool IsInvoking() => Engine.Current?.Invoker.IsPending(this, null) ?? false;

    Action<Behaviour> ResolveInvokeTarget(string methodName) => hooks.OpenByName(methodName);

    /// <summary>A delegate for a parameterless method of <paramref name="target"/> by name (UI bindings); throws when missing.</summary>
    public static Action BindMethod(Behaviour target, string methodName) => target.hooks.BindByName(target, methodName);

    /// <summary>A delegate for a one-argument method by name (buttons with a text or integer argument).</summary>
    public static Action<T> BindMethod<T>(Behaviour target, string methodName) =>
        target.hooks.BindByName<T>(target, methodName);

    /// <summary>Calls a parameterless method by name at once (button handlers bound by name use this).</summary>
    public void SendMessage(string methodName) => ResolveInvokeTarget(methodName)(this);

    // ---- timed routines ----

    /// <summary>Runs the routine to its first yield now, then resumes it as its yields say.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Engine.Require().Coroutines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null) Engine.Current?.Coroutines.Stop(routine);
    }

    public void StopAllCoroutines() => Engine.Current?.Coroutines.StopAll(this);
}
