namespace Grindmoto.Game;

/// <summary>
/// What lies ahead on the road, which runs along +z: of the active entities past a point (a greater z), the nearest
/// by straight-line distance; ties keep the first in scene order. Allocates nothing: the caller lends the list a tag
/// look-up fills, and a condition, if any, is a static lambda.
/// </summary>
public static class Ahead
{
    /// <summary>The nearest active entity with <paramref name="tag"/> ahead of <paramref name="from"/> that meets <paramref name="counts"/>.</summary>
    public static Entity? Nearest(string tag, Vector3 from, List<Entity> scratch, Func<Entity, bool>? counts = null)
    {
        scratch.Clear();
        Entity.FindGameObjectsWithTag(tag, scratch);
        Entity? best = Nearest(scratch, from, counts);
        scratch.Clear();
        return best;
    }

    /// <summary>The nearest of <paramref name="candidates"/> ahead of <paramref name="from"/>; one since destroyed or hidden is passed over.</summary>
    public static Entity? Nearest(List<Entity> candidates, Vector3 from, Func<Entity, bool>? counts = null)
    {
        Entity? best = null;
        float bestSq = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            Entity e = candidates[i];
            if (e.isDestroyed || !e.activeInHierarchy) continue;
            Vector3 p = e.transform.position;
            if (p.Z <= from.Z) continue;
            if (counts is not null && !counts(e)) continue;
            float sq = Vector3.DistanceSquared(p, from);
            if (sq < bestSq)
            {
                bestSq = sq;
                best = e;
            }
        }
        return best;
    }
}
