using System.Numerics;

namespace Grindmoto.Platform;

/// <summary>
/// Decides what a camera draws: inside its view volume, within its far plane and not hidden by fog. The software
/// rasteriser we target is bound by vertex work, so what the fog hides must never reach it.
/// </summary>
public readonly struct ViewCuller
{
    readonly Frustum frustum;
    readonly Vector3 eye;
    readonly float maxDistanceSq;

    public ViewCuller(in Matrix4x4 viewProjection, Vector3 cameraPosition, float farClip, float fogEnd)
    {
        frustum = Frustum.FromViewProjection(viewProjection);
        eye = cameraPosition;
        float reach = MathF.Min(farClip, fogEnd);
        maxDistanceSq = float.IsPositiveInfinity(reach) ? float.PositiveInfinity : reach * reach;
        maxDistance = reach;
    }

    public float maxDistance { get; }

    public bool IsVisible(in Bounds worldBounds)
    {
        // Nearest point of the box to the eye: beyond the fog's end the whole box is haze.
        Vector3 nearest = Vector3.Clamp(eye, worldBounds.min, worldBounds.max);
        if (Vector3.DistanceSquared(nearest, eye) > maxDistanceSq) return false;
        return frustum.Intersects(worldBounds);
    }

    /// <summary>Distance from the eye to the box's centre, for level of detail and transparent sorting.</summary>
    public float DistanceTo(in Bounds worldBounds) => Vector3.Distance(eye, worldBounds.center);
}
