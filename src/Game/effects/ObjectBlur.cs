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
    /// <summary>Model to clip space a frame ago, as "_mvpPrev" holds it.</summary>
    Matrix4x4 mvpPrev = Matrix4x4.Identity;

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
        mvpPrev = m_prevModelMatrix * CameraInfo.PrevViewProjMatrix;
        m_stretchMaterial.SetMatrix("_mvpPrev", mvpPrev);
        m_prevModelMatrix = model;
    }

    /// <summary>
    /// Where the object's box lies on the main camera's view now and a frame ago together (viewport units, not clipped
    /// to the view) and the most any corner moved between the two; false when it is not drawn or wholly behind the eye.
    /// A box reaching behind the eye could lie anywhere: its span is the whole view.
    /// </summary>
    public bool ScreenSpan(out Rect span, out float motion)
    {
        span = default;
        motion = 0f;
        if (rend is not MeshRenderer { enabled: true } mr || mr.meshFilter?.sharedMesh is not { } mesh) return false;
        Matrix4x4 now = transform.localToWorldMatrix * CameraInfo.ViewProjectionMatrix;
        Bounds b = mesh.bounds;
        Span<Vector4> nowCorners = stackalloc Vector4[8], beforeCorners = stackalloc Vector4[8];
        bool allFront = true;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -1f : 1f, (i & 4) == 0 ? -1f : 1f);
            var local = new Vector4(b.center + b.extents * corner, 1f);
            nowCorners[i] = Vector4.Transform(local, now);
            beforeCorners[i] = Vector4.Transform(local, mvpPrev);
            Vector4 a = nowCorners[i], p = beforeCorners[i];
            if (a.W < NearEye || p.W < NearEye)
            {
                allFront = false;
                continue;
            }
            motion = MathF.Max(motion, Vector2.Distance(Viewport(a), Viewport(p)));
        }
        var extent = new Extent();
        extent.AddBox(nowCorners);
        extent.AddBox(beforeCorners);
        if (extent.empty) return false;
        // A box reaching behind the eye: how far its corners moved says little, so it smears.
        if (!allFront) motion = float.MaxValue;
        span = new Rect(extent.x0, extent.y0, extent.x1 - extent.x0, extent.y1 - extent.y0);
        return true;
    }

    /// <summary>View depth (clip w) the boxes are cut at: nothing nearer is drawn.</summary>
    const float NearEye = 0.1f;

    static readonly (int, int)[] edges =
        [(0, 1), (2, 3), (4, 5), (6, 7), (0, 2), (1, 3), (4, 6), (5, 7), (0, 4), (1, 5), (2, 6), (3, 7)];

    /// <summary>The viewport extent of boxes in clip space, cut where they reach behind the eye.</summary>
    struct Extent
    {
        public float x0, y0, x1, y1;
        bool any;

        public readonly bool empty => !any;

        public void AddBox(ReadOnlySpan<Vector4> corners)
        {
            for (int i = 0; i < 8; i++) if (corners[i].W >= NearEye) Add(Viewport(corners[i]));
            foreach ((int i, int j) in edges)
            {
                Vector4 a = corners[i], c = corners[j];
                if ((a.W < NearEye) == (c.W < NearEye)) continue;
                Add(Viewport(Vector4.Lerp(a, c, (NearEye - a.W) / (c.W - a.W))));
            }
        }

        void Add(Vector2 v)
        {
            if (!any) { x0 = x1 = v.X; y0 = y1 = v.Y; any = true; return; }
            x0 = MathF.Min(x0, v.X); y0 = MathF.Min(y0, v.Y);
            x1 = MathF.Max(x1, v.X); y1 = MathF.Max(y1, v.Y);
        }
    }

    static Vector2 Viewport(Vector4 clip) => new(clip.X / clip.W * 0.5f + 0.5f, clip.Y / clip.W * 0.5f + 0.5f);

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
