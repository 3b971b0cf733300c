namespace Grindmoto.Platform;

/// <summary>Draws the mesh of the entity's <see cref="MeshFilter"/>, one material per submesh (one for our kit).</summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter? filter;

    public MeshFilter? meshFilter
    {
        get
        {
            if (filter is null || filter.isDestroyed) filter = GetComponent<MeshFilter>();
            return filter;
        }
    }

    public override Bounds bounds
    {
        get
        {
            Mesh? m = meshFilter?.sharedMesh;
            if (m is null) return new Bounds(transform.position, System.Numerics.Vector3.Zero);
            return m.bounds.Transformed(transform.localToWorldMatrix);
        }
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        filter = null;
    }
}
