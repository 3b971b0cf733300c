namespace Grindmoto.Platform;

/// <summary>
/// Assets by name, as game code loads them ("heavyred", "shirt3"). The content kit registers makers at start-up;
/// each asset is made on first load and then kept, so a name always returns the same object.
/// </summary>
public static class Resources
{
    [ProcessCache] static readonly Dictionary<string, Func<object>> makers = new(StringComparer.Ordinal);
    [ProcessCache] static readonly Dictionary<string, object> made = new(StringComparer.Ordinal);
    static readonly object gate = new();

    public static void Register(string name, Func<object> maker)
    {
        lock (gate)
        {
            makers[name] = maker;
            made.Remove(name);
        }
    }

    public static void Register(string name, object asset)
    {
        lock (gate)
        {
            makers.Remove(name);
            made[name] = asset;
        }
    }

    public static bool Contains(string name)
    {
        lock (gate) return made.ContainsKey(name) || makers.ContainsKey(name);
    }

    /// <summary>The asset of that name and type, or null when there is none (callers then leave the step undone).</summary>
    public static T? Load<T>(string name) where T : class => Load(name) as T;

    public static object? Load(string name)
    {
        lock (gate)
        {
            if (made.TryGetValue(name, out object? asset)) return asset;
            if (!makers.TryGetValue(name, out Func<object>? maker)) return null;
            asset = maker();
            made[name] = asset;
            return asset;
        }
    }

    /// <summary>Names registered so far, sorted (content checks in tests).</summary>
    public static List<string> Names()
    {
        lock (gate)
        {
            var all = new List<string>(made.Keys);
            foreach (string k in makers.Keys) if (!made.ContainsKey(k)) all.Add(k);
            all.Sort(StringComparer.Ordinal);
            return all;
        }
    }
}
