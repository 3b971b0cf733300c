using System.Collections.Concurrent;
using System.Reflection;

namespace Grindmoto.Platform;

/// <summary>
/// What a behaviour type overrides, found once per type, so the loop only calls the methods a type really has.
/// Also resolves methods by name for delayed calls and button bindings.
/// </summary>
internal sealed class BehaviourHooks
{
    [ProcessCache] static readonly ConcurrentDictionary<Type, BehaviourHooks> cache = new();

    public readonly Type type;
    public readonly bool fixedUpdate, update, lateUpdate, onGui;
    readonly ConcurrentDictionary<string, MethodInfo> byName = new(StringComparer.Ordinal);
    readonly ConcurrentDictionary<string, Action<Behaviour>> openByName = new(StringComparer.Ordinal);

    BehaviourHooks(Type t)
    {
        type = t;
        fixedUpdate = Overrides(t, nameof(Behaviour.FixedUpdate));
        update = Overrides(t, nameof(Behaviour.Update));
        lateUpdate = Overrides(t, nameof(Behaviour.LateUpdate));
        onGui = Overrides(t, nameof(Behaviour.OnGUI));
        BindDelayable();
        // A type's statics are otherwise made at their first read, which may be the first kick of a race.
        for (Type? b = t; b is not null && b != typeof(Behaviour); b = b.BaseType)
            System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(b.TypeHandle);
    }

    /// <summary>
    /// Every parameterless void method the type itself declares (its bases too, above the engine's own) is bound when
    /// the type is first made, while a scene is built: a delayed call by name, made first in the middle of a race,
    /// then finds its delegate instead of binding it there, a kilobyte or two a method.
    /// </summary>
    void BindDelayable()
    {
        const BindingFlags Own = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        for (Type? t = type; t is not null && t != typeof(Behaviour) && typeof(Behaviour).IsAssignableFrom(t); t = t.BaseType)
        {
            if (t.Assembly == typeof(Behaviour).Assembly) break;
            foreach (MethodInfo m in t.GetMethods(Own))
            {
                if (m.ReturnType != typeof(void) || m.IsAbstract || m.IsGenericMethodDefinition || m.IsSpecialName) continue;
                if (m.GetParameters().Length != 0 || openByName.ContainsKey(m.Name)) continue;
                byName[m.Name] = m;
                openByName[m.Name] = (Action<Behaviour>)OpenVoid.MakeGenericMethod(m.DeclaringType!).Invoke(null, [m])!;
            }
        }
    }

    public static BehaviourHooks Of(Type t) => cache.GetOrAdd(t, static t => new BehaviourHooks(t));

    static bool Overrides(Type t, string method)
    {
        MethodInfo? m = t.GetMethod(method, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }

    /// <summary>A parameterless instance method of the type (any visibility, inherited too).</summary>
    public MethodInfo Method(string name)
    {
        if (byName.TryGetValue(name, out MethodInfo? found)) return found;
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            MethodInfo? m = t.GetMethod(name,
                BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly,
                Type.EmptyTypes);
            if (m is not null)
            {
                byName[name] = m;
                return m;
            }
        }
        throw new MissingMethodException($"{type.Name} has no parameterless method '{name}' to call by name");
    }

    /// <summary>
    /// The parameterless method for any behaviour of this type, bound once per type: a delayed call of a behaviour
    /// made in play (its first Awake included) then allocates nothing.
    /// </summary>
    public Action<Behaviour> OpenByName(string name)
    {
        if (openByName.TryGetValue(name, out Action<Behaviour>? found)) return found;
        Action<Behaviour> call = MakeOpen(name);
        openByName[name] = call;
        return call;
    }

    // Apart from the look-up: a lambda capturing the name would allocate its closure on every call of the look-up.
    Action<Behaviour> MakeOpen(string name)
    {
        MethodInfo m = Method(name);
        if (m.ReturnType == typeof(void) && m.DeclaringType is { } owner && typeof(Behaviour).IsAssignableFrom(owner))
            return (Action<Behaviour>)OpenVoid.MakeGenericMethod(owner).Invoke(null, [m])!;
        return b => BindByName(b, name)();
    }

    static readonly MethodInfo OpenVoid = typeof(BehaviourHooks).GetMethod(nameof(Open), BindingFlags.NonPublic | BindingFlags.Static)!;

    static Action<Behaviour> Open<T>(MethodInfo m) where T : Behaviour
    {
        var typed = m.CreateDelegate<Action<T>>();
        return b => typed((T)b);
    }

    public Action BindByName(Behaviour target, string name)
    {
        MethodInfo m = Method(name);
        if (m.ReturnType == typeof(void)) return m.CreateDelegate<Action>(target);
        // A routine named as a delayed call: start it, as engines do for IEnumerator methods.
        if (m.ReturnType == typeof(System.Collections.IEnumerator))
        {
            var make = m.CreateDelegate<Func<System.Collections.IEnumerator>>(target);
            return () => target.StartCoroutine(make());
        }
        var call = (Func<object?>)(() => m.Invoke(target, null));
        return () => call();
    }

    /// <summary>A method with one parameter of type T (button handlers with a text or integer argument).</summary>
    public Action<T> BindByName<T>(Behaviour target, string name)
    {
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            MethodInfo? m = t.GetMethod(name,
                BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly,
                [typeof(T)]);
            if (m is not null) return m.CreateDelegate<Action<T>>(target);
        }
        throw new MissingMethodException($"{type.Name} has no method '{name}({typeof(T).Name})' to call by name");
    }
}
