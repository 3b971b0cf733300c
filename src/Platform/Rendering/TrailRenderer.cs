using System.Numerics;

namespace Grindmoto.Platform;

/// <summary>
/// A ribbon left behind by a moving entity (the weapon swings): points older than <see cref="time"/> seconds
/// fall away. The points are taken once per logic frame, so a trail looks the same at any frame rate.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    const int Capacity = 128;

    Vector3[] points = new Vector3[Capacity];
    float[] births = new float[Capacity];
    int first, count;

    public float time = 0.25f;                 // seconds a point lives
    public float minVertexDistance = 0.02f;    // world units between recorded points
    public float startWidth = 0.08f, endWidth = 0f;
    public Color startColor = Color.white, endColor = new(1, 1, 1, 0);
    public bool emitting = true;
    /// <summary>
    /// Keeps the points in the frame of the entity's root, so they travel with it: a swing's trail on a bike that rides
    /// many times the swing's reach while the trail lives stays an arc round the rider instead of a ribbon back down the road.
    /// </summary>
    public bool inRootSpace;

    public int positionCount => count;

    /// <summary>The i-th point, oldest first, and its age in seconds.</summary>
    public Vector3 GetPosition(int index, out float age)
    {
        int k = (first + index) % Capacity;
        age = Time.time - births[k];
        return inRootSpace ? transform.root.TransformPoint(points[k]) : points[k];
    }

    public Vector3 GetPosition(int index) => GetPosition(index, out _);

    public void Clear()
    {
        first = 0;
        count = 0;
    }

    protected internal override void OnActivated()
    {
        Clear();
        RenderingModule.Require().Add(this);
    }

    protected internal override void OnDeactivated() => RenderingModule.Current?.Remove(this);

    protected internal override void OnCloned()
    {
        base.OnCloned();
        points = new Vector3[Capacity];
        births = new float[Capacity];
        Clear();
    }

    internal void Step()
    {
        float now = Time.time;
        while (count > 0 && now - births[first] > time)
        {
            first = (first + 1) % Capacity;
            count--;
        }
        if (!emitting || !enabled) return;
        Vector3 p = inRootSpace ? transform.root.InverseTransformPoint(transform.position) : transform.position;
        if (count > 0)
        {
            int last = (first + count - 1) % Capacity;
            if (Vector3.DistanceSquared(points[last], p) < minVertexDistance * minVertexDistance) return;
        }
        if (count == Capacity)
        {
            first = (first + 1) % Capacity;
            count--;
        }
        int slot = (first + count) % Capacity;
        points[slot] = p;
        births[slot] = now;
        count++;
    }

    public override Bounds bounds
    {
        get
        {
            var b = new Bounds(transform.position, Vector3.Zero);
            for (int i = 0; i < count; i++) b.Encapsulate(GetPosition(i));
            b.extents += new Vector3(MathF.Max(startWidth, endWidth));
            return b;
        }
    }
}
