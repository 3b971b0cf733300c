using System.Numerics;

namespace Grindmoto.Platform;

/// <summary>
/// View and projection matrices in the System.Numerics row-vector convention (p * M) for our
/// left-handed world: the camera looks along its +z, clip depth runs −1 (near) to +1 (far) as
/// OpenGL expects.
/// </summary>
public static class CameraMath
{
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * (MathF.PI / 180f) * 0.5f);
        var m = new Matrix4x4
        {
            M11 = f / aspect,
            M22 = f,
            M33 = (far + near) / (far - near),
            M34 = 1f,
            M43 = -2f * far * near / (far - near),
        };
        return m;
    }

    /// <summary>World-to-camera from the camera's position and rotation (scale is ignored, as cameras do).</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var world = Matrix4x4.CreateFromQuaternion(rotation);
        world.Translation = position;
        Matrix4x4.Invert(world, out var view);
        return view;
    }

    /// <summary>Clip space of a world point; w is the view depth.</summary>
    public static Vector4 ToClip(Vector3 world, in Matrix4x4 viewProjection) =>
        Vector4.Transform(new Vector4(world, 1f), viewProjection);
}
