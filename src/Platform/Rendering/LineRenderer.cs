/*
 * Stores a line's points, widths and colours, and derives its world-space bounds. The array may be
 * longer than the line: only the first count entries are points, so resizing goes through
 * positionCount.
 */
using System.Numerics;

namespace Grindmoto.Platform;

/// <summary>A strip of camera-facing segments through a list of points.</summary>
public sealed class LineRenderer : Renderer
{
    Vector3[] points = new Vector3[2];
    int count = 2;

    public float startWidth = 0.1f, endWidth = 0.1f;
    public Color startColor = Color.white, endColor = Color.white;
    /// <summary>Points are in world space; otherwise in the entity's local space.</summary>
    public bool useWorldSpace = true;
    public bool loop;

    public int positionCount
    {
        get => count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            // At least doubles the array, so adding points one by one rarely reallocates: from 2,
            // asking for 3 gives 4.
            if (value > points.Length) Array.Resize(ref points, Math.Max(value, points.Length * 2));
            // Clears slots left from a longer line; going 4, 2, 4 points gives zeros at 2 and 3.
            for (int i = count; i < value; i++) points[i] = Vector3.Zero;
            count = value;
        }
    }

    public void SetVertexCount(int n) => positionCount = n;

    public void SetPosition(int index, Vector3 position)
    {
        // The cast turns a negative index into a huge one, so one comparison checks both ends.
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), index, $"the line has {count} points");
        points[index] = position;
    }

    public Vector3 GetPosition(int index) =>
        (uint)index < (uint)count ? points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void SetPositions(Vector3[] positions)
    {
        // Sizes the array first, so the copy below fits.
        positionCount = positions.Length;
        Array.Copy(positions, points, positions.Length);
    }

    public void SetWidth(float start, float end) { startWidth = start; endWidth = end; }
    public void SetColors(Color start, Color end) { startColor = start; endColor = end; }

    /// <summary>The i-th point in world space.</summary>
    public Vector3 GetWorldPosition(int index) => useWorldSpace ? points[index] : transform.TransformPoint(points[index]);

    public override Bounds bounds
    {
        get
        {
            if (count == 0) return new Bounds(transform.position, Vector3.Zero);
            var b = new Bounds(GetWorldPosition(0), Vector3.Zero);
            for (int i = 1; i < count; i++) b.Encapsulate(GetWorldPosition(i));
            float w = MathF.Max(startWidth, endWidth);
            // Extents are half sizes, so the box grows by the larger width on every side.
            b.extents += new Vector3(w);
            return b;
        }
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        // Gives the clone its own array; otherwise moving a point on one line would move it on the
        // other.
        points = (Vector3[])points.Clone();
    }
}
