namespace Grindmoto.Game;

/// <summary>
/// The main camera's view and projection, this frame's and the last, for the motion-vector pass. The matrices are
/// class-level, so only "Main Camera" carries this. Matrices are row-vector (p · M): "view, then projection" is
/// <c>view * projection</c>. It also brings the blurred objects' matrices up to date, after its own, so no object
/// reads a camera that has not moved yet this frame.
/// </summary>
public sealed class CameraInfo : Behaviour
{
    public static Matrix4x4 ViewMatrix = Matrix4x4.Identity, ProjectionMatrix = Matrix4x4.Identity, ViewProjectionMatrix = Matrix4x4.Identity;
    public static Matrix4x4 PrevViewMatrix = Matrix4x4.Identity, PrevProjectionMatrix = Matrix4x4.Identity, PrevViewProjMatrix = Matrix4x4.Identity;

    public bool m_d3d;

    Camera? cam;
    MotionBlurEffect? blur;

    internal static void ResetStatics()
    {
        ViewMatrix = ProjectionMatrix = ViewProjectionMatrix = Matrix4x4.Identity;
        PrevViewMatrix = PrevProjectionMatrix = PrevViewProjMatrix = Matrix4x4.Identity;
    }

    public override void Awake()
    {
        cam = GetComponent<Camera>();
        blur = GetComponent<MotionBlurEffect>();
        m_d3d = SystemInfo.graphicsDeviceVersion.Contains("Direct3D", StringComparison.Ordinal);
        ResetStatics();
        UpdateMatrices();
    }

    // After the camera's own views have moved it (they were added to this entity first).
    public override void LateUpdate()
    {
        PrevViewMatrix = ViewMatrix;
        PrevProjectionMatrix = ProjectionMatrix;
        PrevViewProjMatrix = ViewProjectionMatrix;
        UpdateMatrices();

        bool on = QualitySettings.motionBlur;
        if (blur is not null && blur.enabled != on) blur.enabled = on;
        if (on) MotionBlurEffect.UpdateObjects();
    }

    void UpdateMatrices()
    {
        if (cam is null) return;
        ViewMatrix = cam.worldToCameraMatrix;
        ProjectionMatrix = m_d3d ? Direct3D(cam.projectionMatrix) : cam.projectionMatrix;
        ViewProjectionMatrix = ViewMatrix * ProjectionMatrix;
    }

    /// <summary>Direct3D's clip space: y flipped and depth 0..1 instead of −1..1 (columns here, as the matrices are row-vector).</summary>
    public static Matrix4x4 Direct3D(Matrix4x4 p)
    {
        for (int row = 0; row < 4; row++)
        {
            p[row, 1] = -p[row, 1];
            p[row, 2] = 0.5f * (p[row, 2] + p[row, 3]);
        }
        return p;
    }
}
