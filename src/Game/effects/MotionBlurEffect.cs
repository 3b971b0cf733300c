namespace Grindmoto.Game;

/// <summary>
/// Per-object motion blur on the camera's picture: a hidden camera draws the velocity image of the blurred objects
/// (the clear colour means still), then the composite smears the picture along it. Objects without
/// <see cref="ObjectBlur"/> stay sharp. Runs only while the motion-blur setting is on.
/// <para>It works where the picture lies, and only over the screen rectangles of the blurred objects that move
/// enough to smear: the rest of the picture is neither copied nor read, and a frame with nothing fast in view
/// costs nothing.</para>
/// </summary>
public sealed class MotionBlurEffect : ImageEffect
{
    public enum Output { Full = 0, Velocity = 1, Original = 2 }

    public const string VelocityCameraName = "Velocity Camera (Auto-generated)";
    public const string CompositeShader = "Hidden/Motion Blur Composite";

    /// <summary>The longest smear the composite draws (viewport units): longer ones are kept this short, so its taps never show as separate copies.</summary>
    public const float MaxSmear = 0.035f;
    /// <summary>Scaled motion the composite leaves sharp (viewport units): under a pixel even at 1080p.</summary>
    public const float MinSmear = 0.0004f;
    /// <summary>Room round each object's rectangle for the picture's poses between physics steps, which the game's matrices do not see.</summary>
    public const float RegionMargin = 0.01f;
    // The velocity image is drawn a little wider than the regions: the composite's filtered reads at their edges reach past them.
    const float VelocityMargin = 0.01f;
    const int MaxRegions = 6, MaxCandidates = 48;
    /// <summary>The smear is worked out at half size: it is a blur, and its taps cost a quarter as much.</summary>
    const float SmearScale = 0.5f;

    public static readonly HashSet<ObjectBlur> m_blurObjects = new();

    public Output mode = Output.Full;
    /// <summary>The composite; its "_BlurScale" is how much of a frame's motion is smeared.</summary>
    public Material? material;
    public float blurScale = 0.6f; // a little over half a frame of motion, as a film shutter would
    public Camera m_velocityCamera = null!;

    Camera? own;
    readonly Rect[] regions = new Rect[MaxCandidates];
    int regionCount;

    /// <summary>The last frame's rectangles (viewport units) the composite drew over.</summary>
    public ReadOnlySpan<Rect> movingRegions => regions.AsSpan(0, regionCount);

    internal static void ResetStatics() => m_blurObjects.Clear();

    public override bool inPlace => true;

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
        Graphics.Blit(source, destination);
        OnRenderOver(destination);
    }

    public override void OnDisable() => ReleaseVelocity();

    RenderTexture? velocity;

    // The velocity image is drawn before the picture, so the GPU works on it while the picture is drawn.
    public override void OnPreRender()
    {
        ReleaseVelocity();
        regionCount = mode == Output.Velocity ? 0 : FindRegions();
        if (mode != Output.Velocity && regionCount == 0) return;
        Rect drawn = mode == Output.Velocity ? new Rect(0f, 0f, 1f, 1f) : Grow(Bounding(movingRegions), VelocityMargin);

        foreach (ObjectBlur o in m_blurObjects) o.PreMotionRender();
        Rect view = own?.rect ?? new Rect(0f, 0f, 1f, 1f);
        int width = (int)(Screen.width * view.width), height = (int)(Screen.height * view.height);
        // At half size: motion changes slowly across an object, and the pass costs a quarter of the pixels.
        velocity = RenderTexture.GetTemporary(Math.Max(1, width / 2), Math.Max(1, height / 2), 24);
        if (own is not null) m_velocityCamera.CopyFrom(own);
        m_velocityCamera.interpolateWith = null; // where the game put it, as the matrices were taken
        m_velocityCamera.backgroundColor = MotionVectors.NoMotion;
        m_velocityCamera.targetTexture = velocity;
        m_velocityCamera.scissor = drawn;
        m_velocityCamera.RenderWithShader(Shader.Find(MotionVectorMaterialFactory.ShaderName)!, "RenderType");
        m_velocityCamera.targetTexture = null;
        foreach (ObjectBlur o in m_blurObjects) o.PostMotionRender();
    }

    public override void OnRenderOver(RenderTexture? picture)
    {
        if (velocity is null) return;
        switch (mode)
        {
            case Output.Full:
                material!.SetTexture("_Velocity", velocity);
                material.SetFloat("_BlurScale", blurScale);
                material.SetFloat("_MaxSmear", MaxSmear);
                Graphics.BlitOver(picture, material, movingRegions, MaxSmear, SmearScale);
                break;
            case Output.Velocity:
                Graphics.Blit(velocity, picture);
                break;
        }
        ReleaseVelocity();
    }

    void ReleaseVelocity()
    {
        RenderTexture.ReleaseTemporary(velocity);
        velocity = null;
    }

    /// <summary>
    /// The screen rectangles of the blurred objects in view that move enough to smear, each with its place a frame ago
    /// and a margin, merged where one rectangle would cover two for no more than their own areas.
    /// </summary>
    int FindRegions()
    {
        int n = 0;
        foreach (ObjectBlur o in m_blurObjects)
        {
            if (!o.ScreenSpan(out Rect span, out float motion) || motion * blurScale < MinSmear) continue;
            Rect r = Grow(span, RegionMargin);
            if (r.width <= 0f || r.height <= 0f) continue;
            if (n < MaxCandidates) regions[n++] = r;
            else regions[n - 1] = Rect.Union(regions[n - 1], r);
        }
        for (bool merged = true; merged;)
        {
            merged = false;
            for (int i = 0; i < n; i++)
                for (int j = i + 1; j < n; j++)
                {
                    if (Area(Rect.Union(regions[i], regions[j])) > Area(regions[i]) + Area(regions[j])) continue;
                    regions[i] = Rect.Union(regions[i], regions[j]);
                    regions[j--] = regions[--n];
                    merged = true;
                }
        }
        while (n > MaxRegions)
        {
            // Too many draws for what they save: the pair whose union grows least becomes one.
            int bi = 0, bj = 1;
            float best = float.MaxValue;
            for (int i = 0; i < n; i++)
                for (int j = i + 1; j < n; j++)
                {
                    float growth = Area(Rect.Union(regions[i], regions[j])) - Area(regions[i]) - Area(regions[j]);
                    if (growth < best) (best, bi, bj) = (growth, i, j);
                }
            regions[bi] = Rect.Union(regions[bi], regions[bj]);
            regions[bj] = regions[--n];
        }
        return n;
    }

    static float Area(Rect r) => r.width * r.height;

    static Rect Bounding(ReadOnlySpan<Rect> rects)
    {
        Rect all = rects[0];
        for (int i = 1; i < rects.Length; i++) all = Rect.Union(all, rects[i]);
        return all;
    }

    static Rect Grow(Rect r, float by) => Clip(new Rect(r.x - by, r.y - by, r.width + 2f * by, r.height + 2f * by));

    static Rect Clip(Rect r)
    {
        float x0 = Math.Clamp(r.xMin, 0f, 1f), y0 = Math.Clamp(r.yMin, 0f, 1f);
        return new Rect(x0, y0, Math.Clamp(r.xMax, 0f, 1f) - x0, Math.Clamp(r.yMax, 0f, 1f) - y0);
    }
}
