/*
 * Keeps a tree of poses in which the local values are the truth and the world values a lazy cache.
 * Writes in world terms are first converted into the parent's frame; pose writes then end in
 * MarkDirty, which flags the whole subtree. World reads go through Refresh, which brings the
 * ancestors up to date before it combines them with the local pose. A clean transform therefore
 * has only clean ancestors, and new code that changes a local field or the parent must call
 * MarkDirty to keep that true. SetParent also moves the entity between its parent's child list and
 * the scene's root list.
 */
using System.Numerics;

namespace Grindmoto.Platform;

/// <summary>
/// Chooses whether a movement or turn is read along the world axes or along the transform's own
/// rotated axes.
/// </summary>
public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale of an entity relative to its parent. World values are cached and recomputed after a
/// change; <see cref="worldVersion"/> moves on every change of the world pose so physics and rendering can tell.
/// </summary>
public sealed class Transform : Component
{
    Vector3 localPos;
    Quaternion localRot = Quaternion.Identity;
    Vector3 localScl = Vector3.One;
    Transform? parentTransform;
    /// <summary>
    /// The list order is the sibling order, which also decides which child Find and FindDeep meet
    /// first.
    /// </summary>
    internal readonly List<Transform> children = new(2);

    /// <summary>
    /// True means the world fields below are out of date. It starts true so the first read computes
    /// them.
    /// </summary>
    bool dirty = true;
    Vector3 worldPos;
    Quaternion worldRot = Quaternion.Identity;
    Vector3 worldScale = Vector3.One;

    /// <summary>Changes whenever the world pose of this transform changes (its own or an ancestor's move).</summary>
    public int worldVersion { get; private set; }

    // ---- hierarchy ----

    public Transform? parent
    {
        get => parentTransform;
        // Assigning the parent keeps the world pose; call SetParent with false to keep the local
        // one.
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t.parentTransform is not null) t = t.parentTransform;
            return t;
        }
    }

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];

    /// <summary>
    /// A transform without a parent reports 0, whatever its place among the scene's roots.
    /// </summary>
    public int GetSiblingIndex() => parentTransform?.children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parentTransform is null) return;
        var list = parentTransform.children;
        // Removal comes first, so the index counts positions in the list without this child. With
        // four children, index 9 is clamped to 3, the end. The pose does not depend on order, so
        // nothing is marked dirty.
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, so it counts as a child of itself. SetParent relies
        // on that to refuse both itself and its descendants as a new parent, which would close a
        // loop in the tree.
        for (Transform? t = this; t is not null; t = t.parentTransform)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, parentTransform)) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"cannot parent {name} under its own descendant {newParent.name}");

        // The world pose and the scene are read before any relinking: a dirty transform would
        // otherwise be computed against the new parent, and RemoveRoot clears the owning scene.
        Vector3 wp = position;
        Quaternion wr = rotation;
        Vector3 ws = lossyScale;
        Entity self = entity;
        Scene? oldScene = self.scene;

        if (parentTransform is not null) parentTransform.children.Remove(this);
        else self.ownerScene?.RemoveRoot(self);

        parentTransform = newParent;
        // An entity that had no scene joins the engine's creation scene, if there is an engine.
        if (newParent is not null) newParent.children.Add(this);
        else (oldScene ?? Engine.Current?.CreationScene)?.AddRoot(self);

        // When false, the local values stay and the entity takes up the same offset under its new
        // parent.
        if (worldPositionStays)
        {
            if (newParent is null)
            {
                localPos = wp; localRot = wr; localScl = ws;
            }
            else
            {
                // Expresses the saved world pose in the new parent's frame. A world scale of 3
                // under a parent scaled by 2 becomes a local scale of 1.5.
                localPos = newParent.InverseTransformPoint(wp);
                localRot = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * wr);
                Vector3 ps = newParent.lossyScale;
                localScl = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
            }
        }
        MarkDirty();
        Engine.Current?.BeginBatch();
        // The finally block closes the batch even when RefreshActive throws.
        try { self.RefreshActive(); }
        finally { Engine.Current?.EndBatch(); }
    }

    /// <summary>
    /// Each SetParent call takes the child out of this list, which is what ends the loop. Children
    /// leave from the last to the first.
    /// </summary>
    public void DetachChildren()
    {
        while (children.Count > 0) children[^1].SetParent(null, true);
    }

    /// <summary>Child by name or by a path of names separated by '/', including inactive children.</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        int start = 0;
        // The bound includes the path's length so that an empty last segment is still looked up:
        // "a/" needs a child of "a" with an empty name, or the result is null.
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            ReadOnlySpan<char> segment = path.AsSpan(start, end - start);
            Transform? next = null;
            var kids = current.children;
            for (int i = 0; i < kids.Count; i++)
            {
                // Only the first child with a matching name is followed. If the rest of the path
                // fails below it, a later sibling of the same name is not tried.
                if (segment.SequenceEqual(kids[i].entity.name.AsSpan())) { next = kids[i]; break; }
            }
            if (next is null) return null;
            current = next;
            if (slash < 0) return current;
            start = slash + 1;
        }
        return null;
    }

    /// <summary>Depth-first search of the whole subtree for a name, including inactive entities.</summary>
    public Transform? FindDeep(string childName)
    {
        // This transform's own name is not tested. A child's whole subtree is searched before its
        // next sibling.
        for (int i = 0; i < children.Count; i++)
        {
            Transform c = children[i];
            if (c.entity.name == childName) return c;
            Transform? found = c.FindDeep(childName);
            if (found is not null) return found;
        }
        return null;
    }

    // ---- local pose ----

    public Vector3 localPosition
    {
        get => localPos;
        set { localPos = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => localRot;
        // Normalizing on every write keeps repeated products from drifting away from unit length.
        set { localRot = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => localScl;
        set { localScl = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => Rotations.ToEuler(localRot);
        // Angles may read back in another form, since they are derived from the quaternion: -90
        // about x returns as 270.
        set { localRot = Quaternion.Euler(value.X, value.Y, value.Z); MarkDirty(); }
    }

    /// <summary>Sets the local pose in one step (builders and animation).</summary>
    public void SetLocalPose(Vector3 position, Quaternion rotation)
    {
        localPos = position;
        localRot = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    // ---- world pose ----

    public Vector3 position
    {
        get { Refresh(); return worldPos; }
        set
        {
            // Without a parent, local and world are the same. Otherwise the result depends on the
            // parent's pose now, and later parent moves carry this transform along.
            localPos = parentTransform is null ? value : parentTransform.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return worldRot; }
        set
        {
            Quaternion q = Quaternion.Normalize(value);
            // Refresh computes world as parent times local, so the inverse of the parent goes on
            // the left to undo it.
            localRot = parentTransform is null ? q : Quaternion.Normalize(Quaternion.Inverse(parentTransform.rotation) * q);
            MarkDirty();
        }
    }

    public Vector3 eulerAngles
    {
        get => Rotations.ToEuler(rotation);
        set => rotation = Quaternion.Euler(value.X, value.Y, value.Z);
    }

    /// <summary>World scale as the product of the scales up the tree (exact without skew).</summary>
    public Vector3 lossyScale
    {
        get { Refresh(); return worldScale; }
    }

    /// <summary>Sets the world pose in one step, so physics write-back moves the version once.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Quaternion q = Quaternion.Normalize(rotation);
        if (parentTransform is null)
        {
            localPos = position;
            localRot = q;
        }
        else
        {
            localPos = parentTransform.InverseTransformPoint(position);
            localRot = Quaternion.Normalize(Quaternion.Inverse(parentTransform.rotation) * q);
        }
        MarkDirty();
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        // Resets the roll to world up. A zero vector gives the identity rotation, whereas LookAt
        // leaves the rotation alone.
        set => rotation = Quaternion.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>Local-to-world matrix in System.Numerics' row-vector form (v * M).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            // With row vectors the leftmost factor acts first: scale, then rotation, then
            // translation, the same order as TransformPoint.
            return Matrix4x4.CreateScale(worldScale) * Matrix4x4.CreateFromQuaternion(worldRot) *
                   Matrix4x4.CreateTranslation(worldPos);
        }
    }

    public Vector3 TransformPoint(Vector3 p)
    {
        Refresh();
        // A point (1, 0, 0) under scale 2, a 90 degree turn about y and position (5, 0, 0) becomes
        // (2, 0, 0), then (0, 0, -2), then (5, 0, -2).
        return worldPos + Vector3.Transform(p * worldScale, worldRot);
    }

    public Vector3 TransformPoint(float x, float y, float z) => TransformPoint(new Vector3(x, y, z));

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        Refresh();
        // Undoes TransformPoint in reverse order: position, rotation, scale. An axis with zero
        // scale cannot be undone and gives 0.
        Vector3 local = Vector3.Transform(p - worldPos, Quaternion.Inverse(worldRot));
        return new Vector3(SafeDiv(local.X, worldScale.X), SafeDiv(local.Y, worldScale.Y), SafeDiv(local.Z, worldScale.Z));
    }

    /// <summary>
    /// Only the rotation applies, so the length is kept whatever the scale.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    /// <summary>Direction scaled by the world scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 v)
    {
        Refresh();
        return Vector3.Transform(v * worldScale, worldRot);
    }

    // ---- motion helpers ----

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        // Works on the world position, so the distance is in world units in both modes and no
        // scale is applied to it.
        position += relativeTo == Space.Self ? TransformDirection(translation) : translation;
    }

    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) =>
        Translate(new Vector3(x, y, z), relativeTo);

    /// <summary>Moves by a vector expressed in another transform's axes.</summary>
    public void Translate(Vector3 translation, Transform relativeTo) =>
        position += relativeTo.TransformDirection(translation);

    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        Quaternion q = Quaternion.Euler(eulerDegrees.X, eulerDegrees.Y, eulerDegrees.Z);
        // The right-hand factor of a quaternion product acts first. Multiplying on the right
        // therefore turns about the transform's own axes, and on the left about the world's.
        if (relativeTo == Space.Self) localRotation = localRot * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) localRotation = localRot * Quaternion.AngleAxis(degrees, axis);
        else rotation = Quaternion.AngleAxis(degrees, axis) * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        Quaternion q = Quaternion.AngleAxis(degrees, axis);
        Vector3 p = position;
        // The same turn is applied to the offset from the point and to the orientation, so the
        // transform keeps the same side towards the point as it orbits.
        SetPositionAndRotation(point + Vector3.Transform(p - point, q), q * rotation);
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        Vector3 dir = worldPoint - position;
        // A target within a millionth of a unit gives no usable direction, so the current rotation
        // is kept.
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = Quaternion.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);
    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.position, worldUp);

    // ---- cache ----

    void MarkDirty()
    {
        dirty = true;
        worldVersion++;
        // Descends even into children that are already dirty. Stopping there would leave their
        // worldVersion unchanged, and a reader comparing versions would miss the move. The cost of
        // every pose write thus grows with the size of the subtree.
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    void Refresh()
    {
        if (!dirty) return;
        Transform? p = parentTransform;
        if (p is null)
        {
            worldPos = localPos;
            worldRot = localRot;
            worldScale = localScl;
        }
        else
        {
            // The parent's world fields are read directly below, so they must be current first.
            // The recursion stops at the first clean ancestor.
            p.Refresh();
            worldRot = Quaternion.Normalize(p.worldRot * localRot);
            // The local offset is measured in the parent's scaled and rotated axes: a parent at
            // (10, 0, 0) with scale 2 and no rotation puts a child at local (1, 0, 0) at (12, 0,
            // 0).
            worldPos = p.worldPos + Vector3.Transform(localPos * p.worldScale, p.worldRot);
            worldScale = p.worldScale * localScl;
        }
        dirty = false;
    }

    /// <summary>
    /// Returning 0 for a near-zero divisor keeps infinities and NaN from a flattened axis out of
    /// the local pose.
    /// </summary>
    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
