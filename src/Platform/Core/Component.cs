namespace Grindmoto.Platform;

/// <summary>
/// A part of an entity. Platform components (colliders, renderers, audio sources) react to the activation hooks;
/// game rules derive from <see cref="Behaviour"/>.
/// </summary>
public abstract class Component : EngineObject
{
    Entity? owner;
    internal bool activated;

    public Entity entity => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an entity");
    public Transform transform => entity.transform;

    public override string name
    {
        get => owner?.name ?? GetType().Name;
        set { if (owner is not null) owner.name = value; }
    }

    public string tag
    {
        get => entity.tag;
        set => entity.tag = value;
    }

    public bool CompareTag(string t) => entity.tag == t;

    public T? GetComponent<T>() where T : class => entity.GetComponent<T>();
    public void GetComponents<T>(List<T> into) where T : class => entity.GetComponents(into);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        entity.GetComponentInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class =>
        entity.GetComponentsInChildren(into, includeInactive);
    public T? GetComponentInParent<T>() where T : class => entity.GetComponentInParent<T>();

    internal void Attach(Entity e) => owner = e;

    /// <summary>Called once, right after the component joined its entity.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>The entity became active in the hierarchy (or the component was added to an active one).</summary>
    protected internal virtual void OnActivated() { }

    /// <summary>The entity stopped being active in the hierarchy, or is about to be destroyed.</summary>
    protected internal virtual void OnDeactivated() { }

    /// <summary>The component is being destroyed; release what the platform holds for it.</summary>
    protected internal virtual void OnDetached() { }

    /// <summary>
    /// Called on a fresh copy made by Instantiate, after its fields were copied from the template and before
    /// references into the template's tree are pointed at the copy. Drop per-instance runtime handles here.
    /// </summary>
    protected internal virtual void OnCloned() { }

    /// <summary>
    /// Called once as its scene goes live, active or not: what the component would otherwise make on its first
    /// activation is made here, so showing a hidden object in play allocates nothing.
    /// </summary>
    protected internal virtual void Prewarm() { }

    internal void SetActivated(bool on)
    {
        if (on == activated) return;
        activated = on;
        if (on) OnActivated();
        else OnDeactivated();
    }

    internal Component ShallowCopy()
    {
        var copy = (Component)MemberwiseClone();
        copy.owner = null;
        copy.activated = false;
        copy.destroyed = false;
        return copy;
    }
}
