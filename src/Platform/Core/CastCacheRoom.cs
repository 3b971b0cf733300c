namespace Grindmoto.Platform;

/// <summary>
/// The runtime remembers the answers of type checks (a component looked up by its type, an <c>is</c> on a shared
/// generic) in one table for the whole process, which doubles as new pairs of types are checked, up to 4,096 pairs:
/// in the middle of a race a check of a pair not seen before once cost 48 or 96 KB. Checking some twenty thousand
/// pairs of the engine's own types as the first engine starts grows the table to its full size at once (about a
/// millisecond); a full table makes room by forgetting, not by growing.
/// </summary>
internal static class CastCacheRoom
{
    const int Targets = 64;
    static bool grown;

    public static void Grow()
    {
        if (grown) return;
        grown = true;
        Type[] types = typeof(Engine).Assembly.GetTypes();
        var targets = new List<Type>(Targets);
        foreach (Type t in types)
        {
            if (targets.Count == Targets) break;
            if (!t.ContainsGenericParameters && (t.IsInterface || (t.IsClass && !t.IsSealed))) targets.Add(t);
        }
        foreach (Type source in types)
        {
            if (source.ContainsGenericParameters) continue;
            foreach (Type target in targets) target.IsAssignableFrom(source);
        }
    }
}
