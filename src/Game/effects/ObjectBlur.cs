namespace Grindmoto.Game;

/// <summary>
/// Marks a fast object for the motion blur: while the velocity image is drawn its renderer wears a motion-vector
/// material that knows where the object was on screen a frame ago.
/// </summary>
public sealed class ObjectBlur : Behaviour
{
    public Material m_stretchMaterial = null!;
    public Material? m_regularMaterial;
    public Matrix4x4 m_prevModelMatrix;

    Renderer? rend;

    // Wrecks and missiles wait hidden until they fly: their material is made while the scene is built.
    protected override void Prewarm() => m_stretchMaterial ??= MotionVectorMaterialFactory.NewMaterial();

    public override void Awake()
    {
        rend = GetComponent<Renderer>();
        m_stretchMaterial ??= MotionVectorMaterialFactory.NewMaterial();
        m_regularMaterial = rend?.sharedMaterial;
        m_prevModelMatrix = transform.localToWorldMatrix;
    }

    public override void OnEnable() => MotionBlurEffect.m_blurObjects.Add(this);

    public override void OnDisable() => MotionBlurEffect.m_blurObjects.Remove(this);

    /// <summary>After every frame, once the camera's matrices are this frame's (the camera calls it).</summary>
    public void UpdateMatrices()
    {
        Matrix4x4 model = transform.localToWorldMatrix;
        Matrix4x4 mv = model * CameraInfo.ViewMatrix;
        m_stretchMaterial.SetMatrix("_mv", mv);
        m_stretchMaterial.SetMatrix("_mvPrev", m_prevModelMatrix * CameraInfo.PrevViewMatrix);
        Matrix4x4.Invert(Matrix4x4.Transpose(mv), out Matrix4x4 invTrans);
        m_stretchMaterial.SetMatrix("_mvInvTrans", invTrans);
        m_stretchMaterial.SetMatrix("_mvpPrev", m_prevModelMatrix * CameraInfo.PrevViewProjMatrix);
        m_prevModelMatrix = model;
    }

    // Swapped, not assigned: a renderer with its own tinted copy keeps it as its own (assigning would make the next
    // tint copy the material again, every frame).
    public void PreMotionRender()
    {
        if (rend is not null) m_regularMaterial = rend.SwapMaterial(m_stretchMaterial);
    }

    public void PostMotionRender()
    {
        rend?.SwapMaterial(m_regularMaterial);
    }

    /// <summary>Blur on every opaque part under <paramref name="root"/> (blob shadows and glows stay as they are).</summary>
    public static void AddTo(Entity root)
    {
        if (root.GetComponent<MeshRenderer>() is { sharedMaterial: { isTransparent: false } } && root.GetComponent<ObjectBlur>() is null)
            root.AddComponent<ObjectBlur>();
        Transform t = root.transform;
        for (int i = 0; i < t.childCount; i++) AddTo(t.GetChild(i).entity);
    }
}
