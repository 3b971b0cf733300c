/*
 * Pairs a start point with a direction that is normalised whenever it is set.
 */
using System.Numerics;

namespace Grindmoto.Platform;

/// <summary>A half-line from <see cref="origin"/> along the unit <see cref="direction"/>.</summary>
public struct Ray
{
    public Vector3 origin;
    Vector3 dir;

    /// <summary>
    /// The direction needs a non-zero length, since normalising zero gives NaN.
    /// </summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        dir = Vector3.Normalize(direction);
    }

    public Vector3 direction
    {
        readonly get => dir;
        set => dir = Vector3.Normalize(value);
    }

    /// <summary>
    /// Distance is in world units because dir has length 1.
    /// </summary>
    public readonly Vector3 GetPoint(float distance) => origin + dir * distance;

    public override readonly string ToString() => $"Ray({origin}, {dir})";
}
