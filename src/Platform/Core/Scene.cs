namespace Grindmoto.Platform;

/// <summary>A set of root entities built by a registered builder. Only loaded scenes take part in the frame.</summary>
public sealed class Scene
{
    internal readonly List<Entity> roots = new();

    public string name { get; }
    public bool isLoaded { get; internal set; }

    internal Scene(string name) => this.name = name;

    public IReadOnlyList<Entity> rootEntities => roots;
    public int rootCount => roots.Count;

    public void GetRootGameObjects(List<Entity> into) => into.AddRange(roots);

    internal void AddRoot(Entity e)
    {
        e.ownerScene = this;
        roots.Add(e);
    }

    internal void RemoveRoot(Entity e)
    {
        roots.Remove(e);
        if (ReferenceEquals(e.ownerScene, this)) e.ownerScene = null;
    }

    public override string ToString() => name;
}
