/*
 * Casts rays through Jitter's dynamic tree and turns what they meet into RaycastHit values. The
 * settings of a query travel in shared fields that Setup resets and the two filters read during
 * the walk, so queries cannot overlap or nest, and Setup must run before Cast. Raycast and
 * RaycastAll bring the world up to date with the transforms first; RaycastOne and WheelRay skip
 * that and see the poses of the last sync.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Grindmoto.Platform;

public sealed partial class PhysicsModule
{
    readonly DynamicTree.RayCastFilterPre preFilter;
    readonly DynamicTree.RayCastFilterPost postFilter;
    int queryMask;
    bool queryTriggers;
    float queryMax;
    RigidBody? queryExclude;
    Collider? queryOnly;
    List<RaycastHit>? queryAll;
    JVector queryOrigin, queryDir;

    /// <summary>
    /// Returning false drops the proxy before the tree tests its shape. The order matters: a
    /// queryOnly match is decided first, so layers, triggers and the excluded body have no say in
    /// it.
    /// </summary>
    bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape cs) return false;
        Collider c = cs.link.collider;
        if (queryOnly is not null) return ReferenceEquals(c, queryOnly);
        // The comparison is by Jitter body, so every collider attached to the excluded body is
        // passed over.
        if (queryExclude is not null && ReferenceEquals(cs.RigidBody, queryExclude)) return false;
        // Layer 3 passes when bit 3 is set: a mask of 8 shifted right by 3 leaves 1.
        if (((queryMask >> c.entity.layer) & 1) == 0) return false;
        if (c.isTrigger && !queryTriggers) return false;
        if (queryAll is not null)
        {
            // Collect every hit here and let the tree walk on.
            if (cs.RayCast(queryOrigin, queryDir, out JVector n, out float lambda) && lambda > 0f && lambda <= queryMax)
                queryAll.Add(MakeHit(c, lambda, n));
            return false;
        }
        return true;
    }

    /// <summary>
    /// The direction has unit length, so Lambda is a distance. Hits at zero are refused along with
    /// those past the limit.
    /// </summary>
    bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0f && result.Lambda <= queryMax;

    RaycastHit MakeHit(Collider c, float distance, in JVector normal)
    {
        Vector3 n = JitterMath.N(normal);
        // A zero normal stays zero here, as dividing it by its length would give NaN.
        float len = n.Length();
        return new RaycastHit
        {
            collider = c,
            distance = distance,
            point = JitterMath.N(queryOrigin) + JitterMath.N(queryDir) * distance,
            normal = len > 0f ? n / len : Vector3.Zero,
        };
    }

    bool Cast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        float len = direction.Length();
        // Written as negated comparisons so that NaN is refused as well as zero and negative
        // values.
        if (!(len > 0f) || !(maxDistance > 0f)) return false;
        queryOrigin = JitterMath.J(origin);
        queryDir = JitterMath.J(direction / len);
        // The cap keeps the reach finite even when the caller passes infinity.
        queryMax = MathF.Min(maxDistance, QueryFar);
        // A hair longer so a hit exactly at the end counts; the post filter keeps the limit exact.
        float reach = queryMax * (1f + 1e-5f) + 1e-5f;
        if (!world.DynamicTree.RayCast(queryOrigin, queryDir, reach, preFilter, postFilter, out IDynamicTreeProxy? proxy,
                out JVector normal, out float lambda)) return false;
        if (proxy is not ColliderShape cs) return false;
        hit = MakeHit(cs.link.collider, lambda, normal);
        return true;
    }

    /// <summary>
    /// Clears the special filters too, so a caller that wants one sets it after this call.
    /// </summary>
    void Setup(int layerMask, QueryTriggerInteraction triggersMode)
    {
        queryMask = layerMask;
        queryTriggers = triggersMode == QueryTriggerInteraction.Collide ||
                        (triggersMode == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);
        queryExclude = null;
        queryOnly = null;
        queryAll = null;
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q, out RaycastHit hit)
    {
        SyncTransforms();
        Setup(layerMask, q);
        return Cast(origin, direction, maxDistance, out hit);
    }

    /// <summary>
    /// RaycastAll hands out this same list each time; its contents last only until the next call.
    /// </summary>
    readonly List<RaycastHit> allHits = new(32);
    static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.distance.CompareTo(b.distance);

    /// <summary>Every hit along the ray, nearest first, into <see cref="allHits"/>.</summary>
    internal List<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        SyncTransforms();
        Setup(layerMask, q);
        allHits.Clear();
        float len = direction.Length();
        if (!(len > 0f) || !(maxDistance > 0f)) return allHits;
        // With this set, RayPre records each hit itself and refuses the proxy, so the tree has no
        // nearest hit to cut the walk short and its own results are ignored.
        queryAll = allHits;
        queryOrigin = JitterMath.J(origin);
        queryDir = JitterMath.J(direction / len);
        queryMax = MathF.Min(maxDistance, QueryFar);
        world.DynamicTree.RayCast(queryOrigin, queryDir, queryMax * (1f + 1e-5f) + 1e-5f, preFilter, postFilter, out _, out _, out _);
        queryAll = null;
        allHits.Sort(ByDistance);
        return allHits;
    }

    /// <summary>
    /// Tests a single collider whatever its layer, trigger or not, since queryOnly settles the
    /// matter in RayPre.
    /// </summary>
    internal bool RaycastOne(Collider only, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        Setup(~0, QueryTriggerInteraction.Collide);
        queryOnly = only;
        bool found = Cast(origin, direction, maxDistance, out hit);
        queryOnly = null;
        return found;
    }

    /// <summary>The suspension ray: solid colliders the wheel's layer collides with, never its own body.</summary>
    internal bool WheelRay(WheelCollider wheel, Rigidbody body, Vector3 origin, Vector3 direction, float length, out RaycastHit hit)
    {
        Setup(CollisionMask(wheel.entity.layer), QueryTriggerInteraction.Ignore);
        // Set after Setup, which would clear it. A body without a link leaves nothing excluded.
        queryExclude = body.link?.body;
        bool found = Cast(origin, direction, length, out hit);
        queryExclude = null;
        return found;
    }
}
