using Jitter2.Collision;

namespace Grindmoto.Platform;

/// <summary>The layer collision matrix, asked for every new pair of overlapping bounding boxes.</summary>
internal sealed class LayerFilter : IBroadPhaseFilter
{
    readonly PhysicsModule module;

    public LayerFilter(PhysicsModule module) => this.module = module;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        if (!module.LayersCollide(a.link.entity.layer, b.link.entity.layer)) return false;
        // Bodies held together by a joint pass through each other unless the joint says otherwise.
        return !module.Jointed(a.RigidBody, b.RigidBody);
    }
}
