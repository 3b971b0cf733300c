using Grindmoto.Platform;

namespace Grindmoto.Game.Content;

/// <summary>Each kit mesh is built once and shared by everything that shows it.</summary>
public static class MeshCache
{
    [ProcessCache] static readonly Dictionary<string, Mesh> meshes = new(StringComparer.Ordinal);

    public static Mesh Get(string name, Func<Mesh> build)
    {
        lock (meshes)
        {
            if (!meshes.TryGetValue(name, out Mesh? m))
            {
                m = build();
                m.name = name;
                meshes[name] = m;
            }
            return m;
        }
    }

    /// <summary>Builds a near and a far form and links them.</summary>
    public static Mesh WithFar(string name, Func<Mesh> near, Func<Mesh> far, float farDistance) => Get(name, () =>
    {
        Mesh m = near();
        m.lowDetail = far();
        m.lowDetail.name = name + " far";
        m.lowDetailDistance = farDistance;
        return m;
    });

    public static int count
    {
        get { lock (meshes) return meshes.Count; }
    }
}
