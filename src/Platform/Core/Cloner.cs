/*
 * Copies an entity tree in two passes: CopyTree clones the entities and components and records
 * each template-to-copy pair in a map, then Remap uses the finished map to redirect fields. The
 * second pass has to wait for the first, because a component may refer to a part of the tree that
 * is copied after it. Only then is the root placed, parented and activated, so lifecycle code
 * meets a copy whose references are already its own. MatchingComponent finds a counterpart later
 * by its place in the tree, since the map is not kept.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Grindmoto.Platform;

/// <summary>
/// Deep copies of entity trees. Component fields are copied; references into the template's own tree are pointed at
/// the matching parts of the copy; arrays and lists are copied so copies never share mutable tables.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// Keyed by the component's runtime type, so the reflection walk in Fields is reused by later
    /// copies of that type.
    /// </summary>
    [ProcessCache] static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    public static Entity Instantiate(Entity template, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.destroyed) throw new ArgumentException("cannot instantiate a destroyed template", nameof(template));
        Engine engine = Engine.Require();

        // Looks objects up by identity, whatever equality their type may define.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        Entity copy = CopyTree(template, map);
        copy.name = template.name + "(Clone)";
        // Transforms are left out because CopyTree has already built their links through
        // SetParent.
        foreach (var pair in map)
            if (pair.Value is Component c && c is not Transform) Remap(c, map);

        Transform t = copy.transform;
        // The copy has no parent yet; a missing position or rotation comes from the template's
        // world pose. With neither given, the local pose set by CopyTree stands and is taken
        // relative to the new parent.
        if (position.HasValue || rotation.HasValue)
        {
            // Place in world space, then parent keeping the world pose.
            t.SetPositionAndRotation(position ?? template.transform.position, rotation ?? template.transform.rotation);
        }
        engine.BeginBatch();
        try
        {
            if (parent is not null)
                t.SetParent(parent, position.HasValue || rotation.HasValue);
            else
                engine.CreationScene.AddRoot(copy);
            copy.RefreshActive();
        }
        finally
        {
            // Runs even when parenting or activation throws, so the batch is not left open.
            engine.EndBatch();
        }
        // A hidden copy is shown later, in play: it makes what its first showing would now.
        if (!copy.activeInHierarchy) Engine.Prewarm(copy);
        return copy;
    }

    /// <summary>
    /// Needs copyRoot to be the copy of the topmost entity above templateComponent, and both trees
    /// to have the same order of children and components, which CopyTree keeps.
    /// </summary>
    public static T MatchingComponent<T>(T templateComponent, Entity copyRoot) where T : Component
    {
        // Walk the same path in the copy, then take the component at the same index.
        Entity src = templateComponent.entity;
        var path = new Stack<int>();
        Transform? cursor = src.transform;
        Transform root = src.transform.root;
        while (cursor is not null && !ReferenceEquals(cursor, root) && cursor.parent is not null)
        {
            // Pushed from the bottom up, popped from the top down: for the third child of the
            // root's first child, 2 then 0 go in, and 0 then 2 come out.
            path.Push(cursor.GetSiblingIndex());
            cursor = cursor.parent;
        }
        Transform target = copyRoot.transform;
        while (path.Count > 0) target = target.GetChild(path.Pop());
        int index = src.components.IndexOf(templateComponent);
        return (T)target.entity.components[index];
    }

    static Entity CopyTree(Entity src, Dictionary<EngineObject, EngineObject> map)
    {
        Entity dst = Entity.CreateLoose(src.name);
        dst.tag = src.tag;
        dst.layer = src.layer;
        if (!src.activeSelf) dst.SetActive(false);
        Transform st = src.transform, dt = dst.transform;
        dt.SetLocalPose(st.localPosition, st.localRotation);
        dt.localScale = st.localScale;
        map[src] = dst;
        map[st] = dt;

        for (int i = 0; i < src.components.Count; i++)
        {
            Component c = src.components[i];
            if (c is Transform) continue;
            Component copy = c.ShallowCopy();
            // Clears runtime state taken over from the template before the copy joins its entity;
            // a Behaviour resets awoken and started here, so the copy is not mistaken for one that
            // has already run.
            copy.OnCloned();
            map[c] = copy;
            dst.AddExisting(copy);
        }
        for (int i = 0; i < st.childCount; i++)
        {
            Entity child = CopyTree(st.GetChild(i).entity, map);
            // False keeps the child's local pose, which the recursive call has just copied.
            child.transform.SetParent(dt, false);
        }
        return dst;
    }

    static void Remap(Component c, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (FieldInfo f in Fields(c.GetType()))
        {
            object? value = f.GetValue(c);
            if (value is null) continue;
            switch (value)
            {
                case EngineObject o:
                    // An object outside the template's tree is not in the map, so template and
                    // copy go on sharing it.
                    if (map.TryGetValue(o, out EngineObject? mapped)) f.SetValue(c, mapped);
                    break;
                case Array arr:
                    // Cloned even if no element needs redirecting, since the shallow copy still
                    // holds the template's own array.
                    var copy = (Array)arr.Clone();
                    for (int i = 0; i < copy.Length; i++)
                        if (copy.GetValue(i) is EngineObject eo && map.TryGetValue(eo, out EngineObject? m)) copy.SetValue(m, i);
                    f.SetValue(c, copy);
                    break;
                case IList list when f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(List<>):
                    var newList = (IList)Activator.CreateInstance(f.FieldType, list.Count)!;
                    foreach (object? item in list)
                        newList.Add(item is EngineObject li && map.TryGetValue(li, out EngineObject? lm) ? lm : item);
                    f.SetValue(c, newList);
                    break;
            }
        }
    }

    /// <summary>Reference-typed instance fields declared by the component's own types (not the engine's bases).</summary>
    static FieldInfo[] Fields(Type t) => fieldCache.GetOrAdd(t, static type =>
    {
        var result = new List<FieldInfo>();
        // Walks up type by type because reflection does not report a base's private fields on a
        // derived type. The engine's bases are left out: ShallowCopy and OnCloned reset their
        // state.
        for (Type? cur = type; cur is not null && cur != typeof(Behaviour) && cur != typeof(Component); cur = cur.BaseType)
        {
            foreach (FieldInfo f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                                                  BindingFlags.DeclaredOnly))
            {
                // Read-only fields too: a readonly list must not be shared between a template and its copies.
                if (f.FieldType.IsValueType || f.FieldType == typeof(string)) continue;
                // An object field is kept because only its value shows whether Remap has work to
                // do. Fields of other reference types keep the reference they got from the shallow
                // copy.
                if (typeof(EngineObject).IsAssignableFrom(f.FieldType) || f.FieldType.IsArray ||
                    (f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(List<>)) ||
                    f.FieldType == typeof(object))
                    result.Add(f);
            }
        }
        return result.ToArray();
    });
}
