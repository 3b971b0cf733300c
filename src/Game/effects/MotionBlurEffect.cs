namespace Grindmoto.Game;

/// <summary>
/// Per-object motion blur on the camera's picture: a hidden camera draws the velocity image of the blurred objects
/// (the clear colour means still), then the composite smears the picture along it. Objects without
/// <see cref="ObjectBlur"/> stay sharp. Runs only while the motion-blur setting is on.
/// </summary>
public sealed class MotionBlurEffect : ImageEffect
{
    public enum Output { Full = 0, Velocity = 1, Original = 2 }

    public const string VelocityCameraName = "Velocity Camera (Auto-generated)";
    public const string CompositeShader = "Hidden/Motion Blur Composite";

    public static readonly HashSet<ObjectBlur> m_blurObjects = new();

    public Output mode = Output.Full;
    /// <summary>The composite; its "_BlurScale" is how much of a frame's motion is smeared.</summary>
    public Material? material;
    public float blurScale = 0.6f; // a little over half a frame of motion, as a film shutter would
    public Camera m_velocityCamera = null!;

    Camera? own;

    internal static void ResetStatics() => m_blurObjects.Clear();

    public override void Awake()
    {
        var child = new Entity(VelocityCameraName);
        child.transform.SetParent(transform, false);
        m_velocityCamera = child.AddComponent<Camera>();
        child.SetActive(false);
        own = GetComponent<Camera>();
        material ??= new Material(Shader.Find(CompositeShader)!);
    }

    /// <summary>Brings every registered object's matrices to this frame (the main camera calls it after its own).</summary>
    public static void UpdateObjects()
    {
        foreach (ObjectBlur o in m_blurObjects) o.UpdateMatrices();
    }

    public override void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        foreach (ObjectBlur o in m_blurObjects) o.PreMotionRender();
        // At half size: motion changes slowly across an object, and the pass costs a quarter of the pixels.
        RenderTexture velocity = RenderTexture.GetTemporary(Math.Max(1, source.width / 2), Math.Max(1, source.height / 2), 24);
        if (own is not null) m_velocityCamera.CopyFrom(own);
        m_velocityCamera.interpolateWith = null; // where the game put it, as the matrices were taken
        m_velocityCamera.backgroundColor = MotionVectors.NoMotion;
        m_velocityCamera.targetTexture = velocity;
        m_velocityCamera.RenderWithShader(Shader.Find(MotionVectorMaterialFactory.ShaderName)!, "RenderType");
        m_velocityCamera.targetTexture = null;
        foreach (ObjectBlur o in m_blurObjects) o.PostMotionRender();

        switch (mode)
        {
            case Output.Full:
                material!.SetTexture("_Velocity", velocity);
                material.SetFloat("_BlurScale", blurScale);
                Graphics.Blit(source, destination, material);
                break;
            case Output.Velocity:
                Graphics.Blit(velocity, destination);
                break;
            default:
                Graphics.Blit(source, destination);
                break;
        }
        RenderTexture.ReleaseTemporary(velocity);
    }
}
