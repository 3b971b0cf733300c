using System.Numerics;

namespace Grindmoto.Platform;

/// <summary>
/// Base of entities and components. A destroyed object compares equal to null, so "the reference is gone" and
/// "the object was destroyed" read the same in game code, which leaves a step undone in both cases.
/// </summary>
public abstract class EngineObject
{
    internal bool destroyed;

    public abstract string name { get; set; }

    /// <summary>True once the object has been destroyed (at the end of the frame of the Destroy call).</summary>
    public bool isDestroyed => destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.destroyed;
        bool bNull = b is null || b.destroyed;
        if (aNull || bNull) return aNull == bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>True when the reference is set and not destroyed.</summary>
    public static bool Alive(EngineObject? o) => o is not null && !o.destroyed;

    /// <summary>Destroys at the end of this frame, or after <paramref name="delay"/> seconds of scaled time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.destroyed) return;
        Engine.Require().Destroyer.Schedule(obj, delay);
    }

    /// <summary>Destroys at once; for tools and tests, game rules use <see cref="Destroy"/>.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.destroyed) return;
        Destroyer.DestroyNow(obj);
    }

    public static Entity Instantiate(Entity template) => Cloner.Instantiate(template, null, null, null);

    public static Entity Instantiate(Entity template, Vector3 position, Quaternion rotation) =>
        Cloner.Instantiate(template, position, rotation, null);

    public static Entity Instantiate(Entity template, Vector3 position, Quaternion rotation, Transform parent) =>
        Cloner.Instantiate(template, position, rotation, parent);

    public static Entity Instantiate(Entity template, Transform parent) => Cloner.Instantiate(template, null, null, parent);

    /// <summary>Clones the entity of a component and returns the matching component of the copy.</summary>
    public static T Instantiate<T>(T template, Vector3 position, Quaternion rotation) where T : Component
    {
        Entity copy = Cloner.Instantiate(template.entity, position, rotation, null);
        return Cloner.MatchingComponent(template, copy);
    }

    public static void DontDestroyOnLoad(EngineObject obj)
    {
        Entity? e = obj as Entity ?? (obj as Component)?.entity;
        if (e is null) return;
        Engine.Require().KeepAcrossLoads(e.transform.root.entity);
    }

    /// <summary>First active component of type T in the loaded scenes, or null.</summary>
    public static T? FindObjectOfType<T>() where T : class => Engine.Require().FindComponent<T>();

    /// <summary>Adds every active component of type T in the loaded scenes to <paramref name="into"/>.</summary>
    public static void FindObjectsOfType<T>(List<T> into) where T : class => Engine.Require().FindComponents(into);
}
