using System.Numerics;

namespace Grindmoto.Game;

/// <summary>
/// Fades the shield bubble out as a camera comes close to it. A view that passes beside the bike (the intro's last
/// shot, the knock-out close-up) otherwise sees the bubble's flank filling most of the screen as a flat wash.
/// </summary>
public sealed class ShieldBubbleFade : Behaviour
{
    /// <summary>Camera distances from the bubble's middle, in radii: gone at the first, full from the second.</summary>
    public const float GoneWithin = 1.25f, FullFrom = 1.75f;

    public Material? bubble;
    /// <summary>The bubble's radius in its own space.</summary>
    public float radius = 1f;
    /// <summary>The bubble's colour when no camera is near.</summary>
    public Color full;

    readonly List<Camera> cameras = new(8);

    // Runs after the cameras' own LateUpdate (it is added once they are built), so it reads where they will draw from.
    public override void LateUpdate()
    {
        if (bubble is null) return;
        Vector3 scale = transform.lossyScale;
        float r = radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        float nearest = NearestCamera(transform.position);
        Color c = full;
        c.a = full.a * Visibility(nearest / r);
        bubble.color = c;
    }

    /// <summary>How much of the bubble shows with a camera this many radii from its middle (0 to 1).</summary>
    public static float Visibility(float radii) => Mathf.SmoothStep(0f, 1f, Mathf.InverseLerp(GoneWithin, FullFrom, radii));

    float NearestCamera(Vector3 at)
    {
        Camera.GetAllCameras(cameras);
        float best = float.PositiveInfinity;
        int layerBit = 1 << entity.layer;
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera cam = cameras[i];
            // Off-screen helpers draw into textures of their own; only what reaches the screen matters here.
            if (cam.targetTexture is not null || (cam.cullingMask & layerBit) == 0) continue;
            best = MathF.Min(best, Vector3.Distance(cam.transform.position, at));
        }
        cameras.Clear();
        return best;
    }
}
