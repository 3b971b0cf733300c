using System.Collections;
using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Grindmoto.Game.Scenes;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Core;

/// <summary>
/// The process reset covers every static of the game and the runtime that can change: each is set to something a
/// new process does not have (a race is ridden first, so the collections fill the way play fills them), the reset
/// runs, and each must read as it does in a copy of the assemblies loaded afresh.
/// </summary>
public class GameProcessTests
{
    static readonly Assembly[] Ours = [typeof(GameProcess).Assembly, typeof(Engine).Assembly];

    [Fact]
    public void The_process_reset_puts_back_every_static_that_can_change()
    {
        List<FieldInfo> fields = StaticState().ToList();
        Assert.True(fields.Count > 50, $"only {fields.Count} statics found: the scan is broken");
        Dictionary<FieldInfo, string> fresh = FreshValues(fields);

        RideARace();
        var unpoisoned = new List<string>();
        foreach (FieldInfo f in fields)
            if (!Poison(f)) unpoisoned.Add(Name(f));

        GameProcess.Reset();

        var kept = new List<string>();
        foreach (FieldInfo f in fields)
        {
            string now = Fingerprint(f.GetValue(null), f.FieldType);
            if (now != fresh[f]) kept.Add($"{Name(f)} = {now} (a new process has {fresh[f]})");
        }
        Assert.True(kept.Count == 0, "the process reset leaves these as the tests before left them:\n" + string.Join("\n", kept));
        Assert.True(unpoisoned.Count == 0, "the test cannot set these to check them:\n" + string.Join("\n", unpoisoned));
    }

    [Fact]
    public void A_harness_starts_from_the_games_reset_not_only_the_runtimes()
    {
        new GameHarness();
        bikeSelection.bikeCount = 2;
        endlessmodeGraphics.gameMode = endlessmodeGraphics.Pause;
        heavyBikeTurnControls.State.score = 5000;
        new GameHarness();
        Assert.Equal((1, "", 0), (bikeSelection.bikeCount, endlessmodeGraphics.gameMode, heavyBikeTurnControls.State.score));
    }

    // ---- which statics count

    /// <summary>
    /// Fields a test could leak through: every static that is not constant, plus read-only collections that are not
    /// marked as caches, plus read-only holders of our own mutable objects (their fields are the state).
    /// </summary>
    static IEnumerable<FieldInfo> StaticState()
    {
        foreach (Assembly a in Ours)
            foreach (Type t in a.GetTypes())
            {
                if (t.ContainsGenericParameters || t.IsDefined(typeof(CompilerGeneratedAttribute)) || t.Name.Contains('<')) continue;
                if (t.Namespace == typeof(GameHarness).Namespace) continue; // the harness's own set-up
                foreach (FieldInfo f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsLiteral || f.IsDefined(typeof(ProcessCacheAttribute))) continue;
                    if (!f.IsInitOnly || IsCollection(f.FieldType) || IsOurMutableObject(f.FieldType)) yield return f;
                }
            }
    }

    static bool IsCollection(Type t) => !t.IsArray && t != typeof(string) && typeof(IEnumerable).IsAssignableFrom(t);

    static bool IsOurMutableObject(Type t) =>
        t.IsClass && Ours.Any(a => a.GetName().Name == t.Assembly.GetName().Name) && !typeof(Delegate).IsAssignableFrom(t)
        && MutableFields(t).Any();

    static IEnumerable<FieldInfo> MutableFields(Type t) =>
        t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Where(f => !f.IsInitOnly);

    static string Name(FieldInfo f) => $"{f.DeclaringType!.FullName}.{f.Name}";

    // ---- the values a new process has

    sealed class Fresh(string folder) : AssemblyLoadContext("fresh process", isCollectible: false)
    {
        protected override Assembly? Load(AssemblyName name)
        {
            if (name.Name is null || !name.Name.StartsWith("Grindmoto.", StringComparison.Ordinal)) return null;
            string path = Path.Combine(folder, name.Name + ".dll");
            return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }

    static Dictionary<FieldInfo, string> FreshValues(List<FieldInfo> fields)
    {
        var context = new Fresh(Path.GetDirectoryName(typeof(GameProcess).Assembly.Location)!);
        var copies = Ours.ToDictionary(a => a, a => context.LoadFromAssemblyName(a.GetName()));
        var values = new Dictionary<FieldInfo, string>();
        foreach (FieldInfo f in fields)
        {
            Type copyType = copies[f.DeclaringType!.Assembly].GetType(f.DeclaringType.FullName!, throwOnError: true)!;
            FieldInfo copy = copyType.GetField(f.Name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)!;
            values[f] = Fingerprint(copy.GetValue(null), copy.FieldType);
        }
        return values;
    }

    /// <summary>A text that compares a value across the two loads: numbers and texts as written, structs field by
    /// field, objects by their type, collections by their count, our own mutable objects by their fields.</summary>
    static string Fingerprint(object? v, Type declared)
    {
        if (v is null) return "null";
        Type t = v.GetType();
        if (t.IsPrimitive || t.IsEnum || v is string or decimal) return Convert.ToString(v, CultureInfo.InvariantCulture) ?? "";
        if (v is Delegate d) return $"delegate {d.Method.DeclaringType?.FullName}.{d.Method.Name}";
        if (IsCollection(t) && v is IEnumerable items)
        {
            int n = 0;
            foreach (object? _ in items) n++;
            return $"{t.Name} of {n}";
        }
        if (t.IsValueType || IsOurMutableObject(t))
        {
            var parts = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .Where(f => t.IsValueType || !f.IsInitOnly)
                .Select(f => f.Name + "=" + Fingerprint(f.GetValue(v), f.FieldType));
            return $"{t.Name}({string.Join(", ", parts)})";
        }
        return "a " + t.FullName;
    }

    // ---- setting each to what a new process does not have

    static void RideARace()
    {
        var h = new GameHarness();
        DesertScene.Register();
        h.Load(DesertScene.Name);
        h.StepSeconds(1f);
        GUI.RunPass(h.engine);
    }

    static bool Poison(FieldInfo f)
    {
        object? now = f.GetValue(null);
        if (f.IsInitOnly)
        {
            // What the race put in stands for a leak; an empty list of objects gets a blank one the reset must drop.
            if (now is IList list && !list.IsFixedSize)
            {
                if (list.Count == 0 || ElementType(f.FieldType).IsValueType) list.Add(Sample(ElementType(f.FieldType)));
                return true;
            }
            if (now is IDictionary map) { map[Sample(f.FieldType.GetGenericArguments()[0])!] = Sample(f.FieldType.GetGenericArguments()[1]); return true; }
            if (now is not null && IsOurMutableObject(f.FieldType))
            {
                bool any = false;
                foreach (FieldInfo inner in MutableFields(f.FieldType))
                {
                    object? changed = Other(inner.GetValue(now), inner.FieldType);
                    if (changed is Unchangeable) continue;
                    inner.SetValue(now, changed);
                    any = true;
                }
                return any;
            }
            MethodInfo? add = f.FieldType.GetMethod("Enqueue") ?? f.FieldType.GetMethod("Push") ?? f.FieldType.GetMethod("Add");
            if (now is not null && add is { } m && m.GetParameters().Length == 1)
            {
                m.Invoke(now, [Sample(m.GetParameters()[0].ParameterType)]);
                return true;
            }
            return false;
        }
        object? other = Other(now, f.FieldType);
        if (other is Unchangeable) return false;
        f.SetValue(null, other);
        return true;
    }

    sealed class Unchangeable;

    static Type ElementType(Type list) => list.IsGenericType ? list.GetGenericArguments()[0] : typeof(object);

    /// <summary>A value of <paramref name="t"/> unlike <paramref name="now"/>.</summary>
    static object? Other(object? now, Type t)
    {
        Type? inner = Nullable.GetUnderlyingType(t);
        if (inner is not null) return now is null ? Sample(inner) : null;
        if (t == typeof(bool)) return !(bool)now!;
        if (t == typeof(string)) return (string?)now + " left by a test";
        if (t.IsEnum)
        {
            foreach (object e in Enum.GetValues(t)) if (!e.Equals(now)) return e;
            return new Unchangeable();
        }
        if (t.IsPrimitive)
        {
            double d = Convert.ToDouble(now, CultureInfo.InvariantCulture);
            return Convert.ChangeType(d == 77 ? 78 : 77, t, CultureInfo.InvariantCulture);
        }
        if (t.IsValueType)
        {
            object boxed = now!;
            FieldInfo? first = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .FirstOrDefault(x => x.FieldType.IsPrimitive);
            if (first is null) return new Unchangeable();
            first.SetValue(boxed, Other(first.GetValue(boxed), first.FieldType));
            return boxed;
        }
        if (now is not null) return null;
        object? made = Sample(t);
        return made ?? new Unchangeable();
    }

    /// <summary>Some value of <paramref name="t"/>, never null where one can be made.</summary>
    static object? Sample(Type t)
    {
        if (t == typeof(string)) return "left by a test";
        if (t.IsValueType) return Activator.CreateInstance(t);
        if (typeof(Delegate).IsAssignableFrom(t))
        {
            MethodInfo invoke = t.GetMethod("Invoke")!;
            ParameterExpression[] args = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            return Expression.Lambda(t, Expression.Default(invoke.ReturnType), args).Compile();
        }
        Type? concrete = t.IsAbstract || t.IsInterface
            ? Ours.SelectMany(a => a.GetTypes()).FirstOrDefault(c => !c.IsAbstract && !c.IsInterface && !c.ContainsGenericParameters && t.IsAssignableFrom(c))
            : t;
        return concrete is null ? null : RuntimeHelpers.GetUninitializedObject(concrete);
    }
}
