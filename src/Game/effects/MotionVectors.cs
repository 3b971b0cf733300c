namespace Grindmoto.Game;

/// <summary>
/// The velocity image's encoding, as the motion-vector shader writes it and the composite reads it: a screen motion
/// (in viewport units) is shifted to sit around 0.5 and each axis packed into two 8-bit channels, x into red and green,
/// y into blue and alpha, with first = frac(v) − frac(255 v) / 255, second = frac(255 v).
/// </summary>
public static class MotionVectors
{
    /// <summary>No motion: 0.5 in both pairs.</summary>
    public static readonly Color NoMotion = new(0.4980392f, 0.5f, 0.4980392f, 0.5f);

    public static (float first, float second) Pack(float v)
    {
        float second = Frac(255f * v);
        return (Frac(v) - second / 255f, second);
    }

    public static float Unpack(float first, float second) => first + second / 255f;

    /// <summary>The colour a point writes, from its clip positions now and a frame ago.</summary>
    public static Color Encode(Vector4 clipNow, Vector4 clipBefore)
    {
        Vector2 motion = (new Vector2(clipNow.X, clipNow.Y) / clipNow.W - new Vector2(clipBefore.X, clipBefore.Y) / clipBefore.W) * 0.5f;
        float x = Math.Clamp(motion.X + 0.5f, 0f, 0.999f), y = Math.Clamp(motion.Y + 0.5f, 0f, 0.999f);
        (float r, float g) = Pack(x);
        (float b, float a) = Pack(y);
        return new Color(r, g, b, a);
    }

    /// <summary>The screen motion a colour holds, in viewport units.</summary>
    public static Vector2 Decode(Color c) => new(Unpack(c.r, c.g) - 0.5f, Unpack(c.b, c.a) - 0.5f);

    /// <summary>
    /// What the velocity pass writes for a point of a blurred object's mesh, drawn now with the camera's current
    /// view-projection: its model now against the material's "_mvpPrev".
    /// </summary>
    public static Color At(ObjectBlur o, Vector3 local, in Matrix4x4 viewProjectionNow)
    {
        var p = new Vector4(local, 1f);
        Vector4 now = Vector4.Transform(p, o.transform.localToWorldMatrix * viewProjectionNow);
        Vector4 before = Vector4.Transform(p, o.m_stretchMaterial.GetMatrix("_mvpPrev"));
        return Encode(now, before);
    }

    static float Frac(float v) => v - MathF.Floor(v);
}
