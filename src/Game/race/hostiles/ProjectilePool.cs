namespace Grindmoto.Game;

/// <summary>
/// The copies of one projectile, made when the scene is built: a launch shows a hidden copy where the launcher is,
/// and a copy that ends hides again, so firing mid-race allocates nothing. A launch with every copy in the air is
/// skipped.
/// </summary>
public sealed class ProjectilePool
{
    readonly Entity[] copies;

    public ProjectilePool(Entity[] copies) => this.copies = copies;

    public int Count => copies.Length;
    public Entity this[int i] => copies[i];

    public int InFlight
    {
        get
        {
            int n = 0;
            foreach (Entity e in copies) if (e.activeSelf) n++;
            return n;
        }
    }

    /// <summary>Shows a free copy at the pose given; null when all are flying.</summary>
    public Entity? Spawn(Vector3 position, Quaternion rotation)
    {
        foreach (Entity e in copies)
        {
            if (e.activeSelf) continue;
            e.transform.SetPositionAndRotation(position, rotation);
            e.SetActive(true);
            return e;
        }
        return null;
    }
}
