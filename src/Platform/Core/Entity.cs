namespace Grindmoto.Platform;

/// <summary>A node of the scene graph: a name, a tag, a layer, an active flag, a transform and components.</summary>
public sealed class Entity : EngineObject
{
    string entityName;
    int entityLayer;
    bool selfActive = true;
    internal bool hierarchyActive;
    internal Scene? ownerScene;
    internal readonly List<Component> components = new(4);

    public string tag = "Untagged";
    public readonly Transform transform;

    /// <summary>Creates the entity in the scene being built, else in the active scene.</summary>
    public Entity(string name = "Entity") : this(name, Engine.Current?.CreationScene) { }

    Entity(string name, Scene? scene)
    {
        entityName = name;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        if (scene is not null) scene.AddRoot(this);
        RefreshActive();
    }

    /// <summary>An entity that belongs to no scene until it is placed; Instantiate builds copies this way.</summary>
    internal static Entity CreateLoose(string name) => new(name, null);

    public override string name
    {
        get => entityName;
        set => entityName = value;
    }

    public int layer
    {
        get => entityLayer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layers are 0 to 31");
            entityLayer = value;
        }
    }

    public bool activeSelf => selfActive;
    public bool activeInHierarchy => hierarchyActive;

    /// <summary>The scene of the root of this entity's tree (null while loose).</summary>
    public Scene? scene => transform.root.entity.ownerScene;

    public Entity gameObject => this;

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (selfActive == value || destroyed) return;
        selfActive = value;
        Engine.Current?.BeginBatch();
        try { RefreshActive(); }
        finally { Engine.Current?.EndBatch(); }
    }

    internal void RefreshActive()
    {
        Transform? p = transform.parent;
        bool should = selfActive && !destroyed &&
                      (p is not null ? p.entity.hierarchyActive : ownerScene is not null && ownerScene.isLoaded);
        if (should == hierarchyActive) return;
        hierarchyActive = should;
        // Components first, then children: a parent's behaviours wake before its children's, as builders expect.
        for (int i = 0; i < components.Count; i++) components[i].SetActivated(should);
        var kids = transform.children;
        for (int i = 0; i < kids.Count; i++) kids[i].entity.RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        if (typeof(T) == typeof(Transform)) throw new InvalidOperationException("an entity has exactly one transform");
        var c = new T();
        AddExisting(c);
        return c;
    }

    internal void AddExisting(Component c)
    {
        c.Attach(this);
        components.Add(c);
        c.OnAttached();
        if (hierarchyActive)
        {
            Engine.Current?.BeginBatch();
            try { c.SetActivated(true); }
            finally { Engine.Current?.EndBatch(); }
        }
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    public IReadOnlyList<Component> Components => components;

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t) return t;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t) into.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !hierarchyActive) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        var kids = transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            T? found = kids[i].entity.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !hierarchyActive) return;
        GetComponents(into);
        var kids = transform.children;
        for (int i = 0; i < kids.Count; i++) kids[i].entity.GetComponentsInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            T? found = t.entity.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// The first active entity with this name in the loaded scenes; a name with '/' is a path from a root.
    /// </summary>
    public static Entity? Find(string name) => Engine.Require().FindByName(name);

    /// <summary>The first active entity with this tag, or null.</summary>
    public static Entity? FindWithTag(string tag) => Engine.Require().FindByTag(tag);

    public static Entity? FindGameObjectWithTag(string tag) => FindWithTag(tag);

    /// <summary>Every active entity with this tag. Allocates; per-frame callers use the list overload.</summary>
    public static Entity[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<Entity>();
        Engine.Require().FindAllByTag(tag, list);
        return list.ToArray();
    }

    public static void FindGameObjectsWithTag(string tag, List<Entity> into) => Engine.Require().FindAllByTag(tag, into);

    internal void MarkDestroyed() => destroyed = true;
}
