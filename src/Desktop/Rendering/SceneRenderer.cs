using System.Numerics;
using Grindmoto.Platform;
using Raylib_cs;
using PColor = Grindmoto.Platform.Color;
using PMaterial = Grindmoto.Platform.Material;
using PMesh = Grindmoto.Platform.Mesh;
using Shader = Grindmoto.Platform.Shader;
using Transform = Grindmoto.Platform.Transform;
using Font = Raylib_cs.Font;
using RColor = Raylib_cs.Color;
using RTexture = Raylib_cs.Texture2D;

namespace Grindmoto.Desktop.Rendering;

/// <summary>
/// Draws the loaded scenes through every enabled camera, in depth order: sky, opaque meshes (repeated
/// mesh+material pairs drawn instanced), then transparent meshes back to front, particles, trails and lines,
/// lens flares, and 3D text. Culls by view and by fog distance, switches far meshes to their cheap form, and
/// runs a camera's image effects through render textures. Reads the scene, never changes it.
/// </summary>
internal sealed unsafe class SceneRenderer : IRenderBackend, IDisposable
{
    const int CullFront = 0, CullBack = 1; // rlgl face names: our front faces wind clockwise

    struct Item
    {
        public Renderer renderer;
        public PMesh mesh;
        public Matrix4x4 world;
        public Bounds bounds;
        public int layer;
    }

    sealed class Batch
    {
        public PMesh mesh = null!;
        public PMaterial material = null!;
        public Matrix4x4[] transforms = new Matrix4x4[16];
        public int count;
        /// <summary>The drawn frame that last collected a renderer of this pair, and how many it collected then.</summary>
        public int lastSeen, seen;
    }

    struct Transparent
    {
        public float distance;
        public PMesh mesh;
        public PMaterial material;
        public Matrix4x4 world;
    }

    // A cached delegate: sorting through an IComparer would allocate one every frame.
    static readonly Comparison<Transparent> farthestFirst = static (a, b) => b.distance.CompareTo(a.distance);

    struct Effect3D
    {
        public Component component;
        public Matrix4x4 correction;
        public int layer;
    }

    readonly GpuCache gpu = new();
    readonly GpuProgram lit, litInstanced, unlit, sky, motionVectors;
    readonly Dictionary<string, GpuProgram> effects = new(StringComparer.Ordinal);
    readonly List<Item> items = new(1024);
    readonly List<Effect3D> effects3D = new(64);
    readonly List<Camera> cameras = new(8);
    readonly List<ImageEffect> imageEffects = new(4);
    readonly Dictionary<(PMesh, PMaterial), Batch> batches = new();
    // Pairs that turn up mid-race (a picked-up coin's flash material) take a batch made ahead; stale ones come back.
    const int SpareBatches = 128, StaleFrames = 300, PruneEvery = 60;
    readonly Stack<Batch> spare = new(SpareBatches);
    readonly List<(PMesh, PMaterial)> stale = new(SpareBatches);
    readonly List<Transparent> transparent = new(128);
    readonly Dictionary<Camera, Matrix4x4> cameraCorrections = new(ReferenceEqualityComparer.Instance);
    float drawAlpha;

    RenderStats stats;
    int frameNumber;
    int screenWidth, screenHeight;
    bool collected;

    public RenderStats lastFrame { get; private set; }

    /// <summary>Whether rigid bodies are drawn between their physics steps.</summary>
    public bool interpolate = true;

    /// <summary>Culling, far forms and instancing; off only for the benchmark's naive baseline.</summary>
    public bool optimise = true;

    public SceneRenderer()
    {
        lit = new GpuProgram("lit", ShaderSources.LitVertex, ShaderSources.LitFragment);
        litInstanced = new GpuProgram("lit instanced", ShaderSources.LitInstancedVertex, ShaderSources.LitFragment, instanced: true);
        unlit = new GpuProgram("unlit", ShaderSources.UnlitVertex, ShaderSources.UnlitFragment);
        sky = new GpuProgram("sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        motionVectors = new GpuProgram("motion vectors", ShaderSources.MotionVectorsVertex, ShaderSources.MotionVectorsFragment);
        effects["Hidden/Motion Blur Composite"] = new GpuProgram("motion blur", null, ShaderSources.MotionBlurCompositeFragment);
        effects["Hidden/Radial Blur"] = new GpuProgram("radial blur", null, ShaderSources.RadialBlurFragment);
        effects["Hidden/Screen Tint"] = new GpuProgram("screen tint", null, ShaderSources.ScreenTintFragment);
    }

    // ------------------------------------------------------------------ the frame

    /// <summary>Draws every camera into the window (or its target). Call between BeginDrawing and EndDrawing.</summary>
    public void DrawFrame(Engine engine, float alpha, int width, int height)
    {
        // A resized window leaves effect targets of the old size in the pool: free them.
        if (width != screenWidth || height != screenHeight) RenderTexture.TrimTemporaries(width, height);
        screenWidth = width;
        screenHeight = height;
        stats.Clear();
        frameNumber++;
        gpu.NextFrame();
        Collect(engine, alpha);
        Camera.GetAllCameras(cameras);
        SortByDepth(cameras);
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();
        // Cameras with a target first, so a picture shown on a screen in the world is this frame's.
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera cam = cameras[i];
            if (cam.targetTexture is not null) RenderInto(cam, cam.targetTexture, null, null);
        }
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera cam = cameras[i];
            if (cam.targetTexture is null) DrawCameraWithEffects(cam);
        }
        collected = false;
        lastFrame = stats;
    }

    void DrawCameraWithEffects(Camera cam)
    {
        imageEffects.Clear();
        IReadOnlyList<Component> comps = cam.entity.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ImageEffect fx && fx.isActiveAndEnabled) imageEffects.Add(fx);

        int lastFull = -1;
        for (int i = 0; i < imageEffects.Count; i++) if (!imageEffects[i].inPlace) lastFull = i;
        Camera.current = cam;
        for (int i = 0; i < imageEffects.Count; i++)
        {
            try { imageEffects[i].OnPreRender(); }
            catch (Exception ex) { Log.Error($"image effect {imageEffects[i].GetType().Name} failed before the picture: {ex.Message}"); }
        }
        Camera.current = null;
        if (lastFull < 0)
        {
            // Effects that only draw over parts of the picture take it on the screen: no full-screen copy at all.
            DrawCamera(cam, null, null, screenWidth, screenHeight, toScreen: true);
            Camera.current = cam;
            for (int i = 0; i < imageEffects.Count; i++) RunOver(imageEffects[i], null);
            Camera.current = null;
            return;
        }
        // The picture goes through the chain of effects; the last full-screen one draws onto the screen in the
        // camera's rectangle, and in-place ones after it draw over the screen.
        RenderTexture source = RenderTexture.GetTemporary(screenWidth, screenHeight, 24);
        RenderTexture spare = RenderTexture.GetTemporary(screenWidth, screenHeight, 24);
        RenderInto(cam, source, null, null, fullTarget: true);
        Camera.current = cam;
        for (int i = 0; i < imageEffects.Count; i++)
        {
            ImageEffect fx = imageEffects[i];
            if (fx.inPlace)
            {
                RunOver(fx, i > lastFull ? null : source);
                continue;
            }
            RenderTexture? destination = i == lastFull ? null : spare;
            try { fx.OnRenderImage(source, destination); }
            catch (Exception ex)
            {
                Log.Error($"image effect {fx.GetType().Name} failed: {ex.Message}");
                Blit(source, destination, null, -1);
            }
            if (destination is not null) (source, spare) = (destination, source);
        }
        Camera.current = null;
        RenderTexture.ReleaseTemporary(source); // the swaps only trade the two temporaries' roles
        RenderTexture.ReleaseTemporary(spare);
    }

    static void RunOver(ImageEffect fx, RenderTexture? picture)
    {
        // A failed in-place effect leaves the picture as it was drawn.
        try { fx.OnRenderOver(picture); }
        catch (Exception ex) { Log.Error($"image effect {fx.GetType().Name} failed: {ex.Message}"); }
    }

    void RenderInto(Camera cam, RenderTexture target, Shader? replacement, string? tag, bool fullTarget = false)
    {
        RenderTexture2D rt = gpu.Target(target);
        Raylib.BeginTextureMode(rt);
        // A scissored camera clears only what it draws.
        bool whole = fullTarget || cam.scissor == new Rect(0f, 0f, 1f, 1f);
        if (whole)
        {
            // Data images (the velocity pass) need their clear colour exactly, alpha included: clear, never blend.
            PColor clear = replacement is not null || cam.clearFlags == CameraClearFlags.SolidColor ? cam.backgroundColor : PColor.black;
            RColor c = ToRaylib(clear);
            Rlgl.ClearColor(c.R, c.G, c.B, c.A);
            Rlgl.ClearScreenBuffers();
            Rlgl.ClearColor(0, 0, 0, 255);
        }
        DrawCamera(cam, replacement, tag, target.width, target.height, toScreen: false, fullTarget: fullTarget, cleared: whole);
        Raylib.EndTextureMode();
    }

    static void SortByDepth(List<Camera> list)
    {
        // Few cameras: insertion sort keeps equal depths in their original order and allocates nothing.
        for (int i = 1; i < list.Count; i++)
        {
            Camera c = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].depth > c.depth) { list[j + 1] = list[j]; j--; }
            list[j + 1] = c;
        }
    }

    // ------------------------------------------------------------------ collecting the scene

    void Collect(Engine engine, float alpha)
    {
        if (collected) return;
        items.Clear();
        effects3D.Clear();
        cameraCorrections.Clear();
        drawAlpha = alpha;
        for (int s = 0; s < engine.LoadedSceneCount; s++)
        {
            Scene scene = engine.GetLoadedScene(s);
            IReadOnlyList<Entity> roots = scene.rootEntities;
            for (int r = 0; r < roots.Count; r++)
                if (roots[r].activeSelf) Visit(roots[r], Matrix4x4.Identity, false, alpha);
        }
        collected = true;
    }

    void Visit(Entity e, Matrix4x4 correction, bool corrected, float alpha)
    {
        if (interpolate && BodyPoses.TryCorrection(e, alpha, out Matrix4x4 own))
        {
            correction = own;
            corrected = true;
        }
        IReadOnlyList<Component> comps = e.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case MeshRenderer mr when mr.enabled:
                    PMesh? mesh = mr.meshFilter?.sharedMesh;
                    if (mesh is null || mr.sharedMaterial is null) break;
                    Matrix4x4 world = e.transform.localToWorldMatrix;
                    if (corrected) world *= correction;
                    items.Add(new Item { renderer = mr, mesh = mesh, world = world, bounds = mesh.bounds.Transformed(world), layer = e.layer });
                    mr.isVisible = false;
                    Prepare(mesh, mr);
                    break;
                case ParticleSystem ps when ps.particleCount > 0:
                    effects3D.Add(new Effect3D { component = ps, correction = corrected ? correction : Matrix4x4.Identity, layer = e.layer });
                    break;
                case LineRenderer lr when lr.enabled && lr.positionCount > 1:
                    effects3D.Add(new Effect3D { component = lr, layer = e.layer });
                    break;
                case TrailRenderer tr when tr.enabled && tr.positionCount > 1:
                    effects3D.Add(new Effect3D { component = tr, layer = e.layer });
                    break;
                case LensFlare lf when lf.enabled && lf.brightness > 0f:
                    effects3D.Add(new Effect3D { component = lf, correction = corrected ? correction : Matrix4x4.Identity, layer = e.layer });
                    break;
                case Camera cam when corrected:
                    cameraCorrections[cam] = correction;
                    break;
                case TextMesh tm when tm.text.Length > 0:
                    effects3D.Add(new Effect3D { component = tm, correction = corrected ? correction : Matrix4x4.Identity, layer = e.layer });
                    break;
            }
        }
        Transform t = e.transform;
        for (int c = 0; c < t.childCount; c++)
        {
            Entity child = t.GetChild(c).entity;
            if (child.activeSelf) Visit(child, correction, corrected, alpha);
        }
    }

    /// <summary>
    /// A renderer's pairs get their batch, room for every instance and their GPU mesh the frame it appears in the
    /// scene, near and far form alike: a prop coming into view or into its far form then allocates nothing.
    /// </summary>
    void Prepare(PMesh mesh, Renderer r)
    {
        PMesh? far = mesh.lowDetail;
        int slots = r.materialCount;
        for (int m = 0; m < slots; m++)
        {
            PMaterial? mat = r.GetSharedMaterial(m);
            if (mat is null) continue;
            Seen(BatchOf(mesh, mat));
            if (far is not null) Seen(BatchOf(far, mat));
        }
    }

    void Seen(Batch b)
    {
        if (b.lastSeen != frameNumber)
        {
            b.lastSeen = frameNumber;
            b.seen = 0;
        }
        if (++b.seen > b.transforms.Length) Array.Resize(ref b.transforms, b.transforms.Length * 2);
    }

    Batch BatchOf(PMesh mesh, PMaterial mat)
    {
        if (!batches.TryGetValue((mesh, mat), out Batch? batch))
        {
            batch = spare.Count > 0 ? spare.Pop() : new Batch();
            batch.mesh = mesh;
            batch.material = mat;
            batch.count = batch.seen = 0;
            batch.lastSeen = frameNumber;
            batches[(mesh, mat)] = batch;
            gpu.TryMesh(mesh, out _);
        }
        return batch;
    }

    // ------------------------------------------------------------------ one camera

    void DrawCamera(Camera cam, Shader? replacement, string? tag, int targetWidth, int targetHeight, bool toScreen, bool fullTarget = false, bool cleared = false)
    {
        stats.cameras++;
        Rect px = fullTarget ? new Rect(0, 0, targetWidth, targetHeight) : PixelRectIn(cam, targetWidth, targetHeight);
        if (px.width < 1 || px.height < 1) return;
        Rect drawn = ScissorIn(px, cam.scissor);
        if (drawn.width < 1 || drawn.height < 1) return;
        bool scissored = drawn != px;
        float aspect = px.width / px.height;
        CameraPose(cam, out Vector3 eye, out Quaternion rotation);
        Matrix4x4 view = CameraMath.View(eye, rotation);
        Matrix4x4 proj = CameraMath.Perspective(cam.fieldOfView, aspect, cam.nearClipPlane, cam.farClipPlane);
        Matrix4x4 viewProj = view * proj;
        // Scissored, only what reaches the drawn part of the view is drawn.
        var culler = new ViewCuller(scissored ? viewProj * ToPart(px, drawn) : viewProj, eye, cam.farClipPlane, RenderSettings.fogEndDistance);

        // Clear this camera's rectangle: depth always (unless told Nothing), colour when it asks for a solid one.
        // The sky is drawn later, behind the opaque pass; a Depth camera keeps the picture under it.
        var topLeft = new Rectangle(drawn.x, targetHeight - drawn.y - drawn.height, drawn.width, drawn.height);
        bool skybox = replacement is null && cam.clearFlags == CameraClearFlags.Skybox;
        if ((!cleared || scissored) && cam.clearFlags != CameraClearFlags.Nothing)
            ClearRect(topLeft, replacement is not null || cam.clearFlags == CameraClearFlags.SolidColor ? cam.backgroundColor : null);
        if (scissored) Raylib.BeginScissorMode((int)topLeft.X, (int)topLeft.Y, (int)topLeft.Width, (int)topLeft.Height);

        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, cam.fieldOfView, CameraProjection.Perspective));
        Rlgl.Viewport((int)px.x, (int)px.y, (int)px.width, (int)px.height);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        SetSceneUniforms(eye);

        if (replacement is not null) DrawReplacement(cam, culler, viewProj, eye, replacement, tag);
        else
        {
            DrawOpaque(cam, culler);
            if (skybox) DrawSky(viewProj, eye, proj, view);
            DrawTransparent(cam, culler);
            DrawEffects(cam, culler, view, eye);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
        if (replacement is null) DrawTexts(cam, viewProj, px, targetHeight);
        if (scissored) Raylib.EndScissorMode();
    }

    /// <summary>The pixels of a camera's rectangle its scissor lets through, whole pixels, rounded outwards.</summary>
    static Rect ScissorIn(Rect px, Rect scissor)
    {
        float x0 = MathF.Floor(px.x + Math.Clamp(scissor.xMin, 0f, 1f) * px.width), y0 = MathF.Floor(px.y + Math.Clamp(scissor.yMin, 0f, 1f) * px.height);
        float x1 = MathF.Ceiling(px.x + Math.Clamp(scissor.xMax, 0f, 1f) * px.width), y1 = MathF.Ceiling(px.y + Math.Clamp(scissor.yMax, 0f, 1f) * px.height);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>Clip space of the whole view to clip space of a part of it, so a frustum built on it bounds that part.</summary>
    static Matrix4x4 ToPart(Rect whole, Rect part)
    {
        float sx = part.width / whole.width, sy = part.height / whole.height;
        float cx = (part.x + part.width * 0.5f - whole.x) / whole.width * 2f - 1f, cy = (part.y + part.height * 0.5f - whole.y) / whole.height * 2f - 1f;
        var m = Matrix4x4.Identity;
        m.M11 = 1f / sx;
        m.M41 = -cx / sx;
        m.M22 = 1f / sy;
        m.M42 = -cy / sy;
        return m;
    }

    /// <summary>
    /// Where to draw from. A camera inside a body's subtree rides with the body's interpolation. The follow
    /// cameras place themselves from the player's latest pose each frame, so they are shifted with the player's
    /// interpolation too; otherwise the bike would shake against a camera that is a physics step ahead of it.
    /// </summary>
    void CameraPose(Camera cam, out Vector3 eye, out Quaternion rotation)
    {
        eye = cam.transform.position;
        rotation = cam.transform.rotation;
        if (cameraCorrections.TryGetValue(cam, out Matrix4x4 c))
        {
            Matrix4x4 world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(eye);
            world *= c;
            Matrix4x4.Decompose(world, out _, out rotation, out eye);
        }
        else if (interpolate && BodyPoses.TryShift(cam.interpolateWith, drawAlpha, out Vector3 shift))
            eye += shift;
    }

    static Rect PixelRectIn(Camera cam, int w, int h)
    {
        Rect r = cam.rect;
        float x0 = Math.Clamp(r.x, 0f, 1f), y0 = Math.Clamp(r.y, 0f, 1f);
        float x1 = Math.Clamp(r.x + r.width, 0f, 1f), y1 = Math.Clamp(r.y + r.height, 0f, 1f);
        return new Rect(MathF.Round(x0 * w), MathF.Round(y0 * h), MathF.Round((x1 - x0) * w), MathF.Round((y1 - y0) * h));
    }

    void SetSceneUniforms(Vector3 eye)
    {
        float density = RenderSettings.fog ? RenderSettings.fogDensity : 0f;
        foreach (GpuProgram p in (ReadOnlySpan<GpuProgram>)[lit, litInstanced])
        {
            p.Set("sunDirection", RenderSettings.sunDirection);
            p.Set("sunColour", RenderSettings.sunColor);
            p.Set("ambientColour", RenderSettings.ambientLight);
            p.Set("cameraPosition", eye);
            p.Set("fogDensity", density);
            p.Set("skyTop", RenderSettings.skyTop);
            p.Set("skyHorizon", RenderSettings.skyHorizon);
            p.Set("skyGround", RenderSettings.skyGround);
        }
        unlit.Set("cameraPosition", eye);
        unlit.Set("fogDensity", density);
    }

    void DrawSky(in Matrix4x4 viewProj, Vector3 eye, in Matrix4x4 proj, in Matrix4x4 view)
    {
        Matrix4x4.Invert(viewProj, out Matrix4x4 inverse);
        sky.Set("inverseViewProjection", inverse);
        sky.Set("cameraPosition", eye);
        sky.Set("sunDirection", RenderSettings.sunDirection);
        sky.Set("sunColour", RenderSettings.sunColor);
        sky.Set("skyTop", RenderSettings.skyTop);
        sky.Set("skyHorizon", RenderSettings.skyHorizon);
        sky.Set("skyGround", RenderSettings.skyGround);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Raylib.BeginShaderMode(sky.shader);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1, -1, 0); Rlgl.Vertex3f(1, -1, 0); Rlgl.Vertex3f(1, 1, 0); Rlgl.Vertex3f(-1, 1, 0);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableBackfaceCulling();
        stats.drawCalls++;
    }

    /// <summary>Clears a rectangle of the target: the colour too when one is given, else depth alone.</summary>
    static void ClearRect(Rectangle r, PColor? colour)
    {
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
        if (colour is { } c)
        {
            RColor rc = ToRaylib(c);
            Rlgl.ClearColor(rc.R, rc.G, rc.B, rc.A);
        }
        else Rlgl.ColorMask(false, false, false, false); // GL clears only what the mask lets through
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.ClearColor(0, 0, 0, 255);
        Raylib.EndScissorMode();
    }

    // ------------------------------------------------------------------ meshes

    PMesh PickDetail(PMesh mesh, in Bounds bounds, in ViewCuller culler)
    {
        PMesh? far = mesh.lowDetail;
        return optimise && far is not null && culler.DistanceTo(bounds) > mesh.lowDetailDistance ? far : mesh;
    }

    void DrawOpaque(Camera cam, in ViewCuller culler)
    {
        transparent.Clear();
        foreach (Batch b in batches.Values) b.count = 0;
        for (int i = 0; i < items.Count; i++)
        {
            Item it = items[i];
            if ((cam.cullingMask & (1 << it.layer)) == 0) continue;
            if (optimise && !culler.IsVisible(it.bounds)) { stats.objectsCulled++; continue; }
            it.renderer.isVisible = true;
            stats.objectsDrawn++;
            PMesh mesh = PickDetail(it.mesh, it.bounds, culler);
            int slots = it.renderer.materialCount;
            for (int m = 0; m < slots; m++)
            {
                PMaterial? mat = it.renderer.GetSharedMaterial(m);
                if (mat is null) continue;
                if (mat.isTransparent)
                {
                    transparent.Add(new Transparent { distance = culler.DistanceTo(it.bounds), mesh = mesh, material = mat, world = it.world });
                    continue;
                }
                Batch batch = BatchOf(mesh, mat);
                if (batch.count == batch.transforms.Length) Array.Resize(ref batch.transforms, batch.count * 2);
                batch.transforms[batch.count++] = Matrix4x4.Transpose(it.world);
            }
        }
        Rlgl.DisableColorBlend();
        foreach (Batch b in batches.Values)
        {
            if (b.count == 0) continue;
            if (!gpu.TryMesh(b.mesh, out Raylib_cs.Mesh rm)) continue;
            GpuProgram p = b.count > 1 && optimise ? litInstanced : lit;
            if (!b.material.shader.lit) p = unlit;
            p.SetSurface(gpu.Texture(b.material.mainTexture), b.material.color);
            if (p != unlit) p.Set("emission", b.material.emission);
            if (b.count > 1 && p == litInstanced)
            {
                fixed (Matrix4x4* m = b.transforms) Raylib.DrawMeshInstanced(rm, p.material, m, b.count);
                stats.drawCalls++;
            }
            else
            {
                for (int k = 0; k < b.count; k++) Raylib.DrawMesh(rm, p.material, b.transforms[k]);
                stats.drawCalls += b.count;
            }
            stats.vertices += b.mesh.vertexCount * b.count;
        }
        Rlgl.EnableColorBlend();
        PruneBatches();
    }

    void PruneBatches()
    {
        // Pairs no renderer has collected for a while (a finished scene's materials, a coin's spent flash) go back.
        if (frameNumber % PruneEvery != 0) return;
        stale.Clear();
        foreach (var pair in batches)
            if (frameNumber - pair.Value.lastSeen > StaleFrames && stale.Count < stale.Capacity) stale.Add(pair.Key);
        for (int i = 0; i < stale.Count; i++)
            if (batches.Remove(stale[i], out Batch? b)) Recycle(b);
        stale.Clear();
    }

    void Recycle(Batch b)
    {
        b.mesh = null!;
        b.material = null!;
        spare.Push(b);
    }

    void DrawTransparent(Camera cam, in ViewCuller culler)
    {
        if (transparent.Count == 0) return;
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(transparent).Sort(farthestFirst);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < transparent.Count; i++)
        {
            Transparent t = transparent[i];
            if (!gpu.TryMesh(t.mesh, out Raylib_cs.Mesh rm)) continue;
            GpuProgram p = t.material.shader.lit ? lit : unlit;
            p.SetSurface(gpu.Texture(t.material.mainTexture), t.material.color);
            if (p == lit) p.Set("emission", t.material.emission);
            Raylib.BeginBlendMode(t.material.shader.blend == Platform.BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            Raylib.DrawMesh(rm, p.material, Matrix4x4.Transpose(t.world));
            Raylib.EndBlendMode();
            stats.drawCalls++;
            stats.vertices += t.mesh.vertexCount;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Still things this close to the eye (world units) hide blurred ones in the velocity image: the rider and bike.</summary>
    const float VelocityOccluderRange = 6f;

    void DrawReplacement(Camera cam, in ViewCuller culler, in Matrix4x4 viewProj, Vector3 eye, Shader replacement, string? tag)
    {
        // Only the velocity program is known as a replacement; other names draw nothing rather than the wrong thing.
        if (replacement.name != "Hidden/Motion Vectors") return;
        Rlgl.DisableColorBlend();
        for (int i = 0; i < items.Count; i++)
        {
            Item it = items[i];
            if ((cam.cullingMask & (1 << it.layer)) == 0 || !culler.IsVisible(it.bounds)) continue;
            PMaterial? mat = it.renderer.GetSharedMaterial(0);
            if (mat is null) continue;
            bool wears = mat.shader.renderType == replacement.renderType || mat.shader.name == replacement.name;
            // A second pass of the whole scene would cost as much as the picture: besides what wears the motion
            // material, only near opaque things are drawn (still), so a blurred car behind the rider stays behind him.
            if (tag is not null && !wears
                && (mat.isTransparent || Vector3.DistanceSquared(it.bounds.center, eye) > VelocityOccluderRange * VelocityOccluderRange)) continue;
            if (!gpu.TryMesh(it.mesh, out Raylib_cs.Mesh rm)) continue;
            // Where the game put it, not where the picture drew it between physics steps: the motion material's
            // last-frame matrix was taken from those poses too, and the velocity camera stands where the game put it.
            Matrix4x4 world = it.renderer.transform.localToWorldMatrix;
            Matrix4x4 previous = mat.HasProperty("_mvpPrev") ? mat.GetMatrix("_mvpPrev") : world * viewProj;
            motionVectors.Set("mvpPrev", previous);
            Raylib.DrawMesh(rm, motionVectors.material, Matrix4x4.Transpose(world));
            stats.drawCalls++;
            stats.vertices += it.mesh.vertexCount;
        }
        Rlgl.EnableColorBlend();
    }

    // ------------------------------------------------------------------ particles, lines, flares

    void DrawEffects(Camera cam, in ViewCuller culler, in Matrix4x4 view, Vector3 eye)
    {
        if (effects3D.Count == 0) return;
        Matrix4x4.Invert(view, out Matrix4x4 camWorld);
        Vector3 right = Vector3.Normalize(new Vector3(camWorld.M11, camWorld.M12, camWorld.M13));
        Vector3 up = Vector3.Normalize(new Vector3(camWorld.M21, camWorld.M22, camWorld.M23));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        float density = RenderSettings.fog ? RenderSettings.fogDensity : 0f;
        for (int i = 0; i < effects3D.Count; i++)
        {
            Effect3D fx = effects3D[i];
            if ((cam.cullingMask & (1 << fx.layer)) == 0) continue;
            if (!culler.IsVisible(EffectBounds(fx))) continue;
            switch (fx.component)
            {
                case ParticleSystem ps: DrawParticles(ps, right, up, eye, density); break;
                case LineRenderer lr: DrawLine(lr, eye, density); break;
                case TrailRenderer tr: DrawTrail(tr, eye, density); break;
                case LensFlare lf: DrawFlare(lf, fx.correction, right, up, eye, density); break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    static Bounds EffectBounds(in Effect3D fx)
    {
        switch (fx.component)
        {
            case LineRenderer lr: return lr.bounds;
            case TrailRenderer tr: return tr.bounds;
            case ParticleSystem ps:
                // Particles stay within the distance they can fly in a lifetime (more with gravity; generous).
                float reach = ps.startSpeed * ps.startLifetime * 1.2f + ps.startSize * ps.endSizeMultiplier + 1f;
                return new Bounds(Vector3.Transform(ps.transform.position, fx.correction), new Vector3(reach * 2f));
            default:
                return new Bounds(Vector3.Transform(fx.component.transform.position, fx.correction), new Vector3(1f));
        }
    }

    static float FogFade(Vector3 p, Vector3 eye, float density)
    {
        float d = density * Vector3.Distance(p, eye);
        return MathF.Exp(-d * d);
    }

    void BeginSprites(PMaterial? material, Platform.Texture? fallbackTexture)
    {
        Platform.BlendMode blend = material?.shader.blend ?? Platform.BlendMode.Additive;
        Raylib.BeginBlendMode(blend == Platform.BlendMode.Alpha ? Raylib_cs.BlendMode.Alpha : Raylib_cs.BlendMode.Additive);
        RTexture tex = gpu.Texture(material?.mainTexture ?? fallbackTexture);
        Rlgl.SetTexture(tex.Id);
        stats.drawCalls++;
    }

    void DrawParticles(ParticleSystem ps, Vector3 right, Vector3 up, Vector3 eye, float density)
    {
        BeginSprites(ps.material, Resources.Load<Platform.Texture2D>("glow"));
        Rlgl.Begin((int)DrawMode.Quads);
        ReadOnlySpan<ParticleSystem.Particle> all = ps.GetParticles();
        PColor tint = ps.material?.color ?? PColor.white;
        for (int i = 0; i < all.Length; i++)
        {
            ps.Appearance(all[i], out PColor c, out float size);
            Vector3 p = ps.WorldPosition(all[i]);
            c = c * tint;
            c.a *= FogFade(p, eye, density);
            Quad(p, right * size * 0.5f, up * size * 0.5f, c);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        stats.vertices += all.Length * 4;
    }

    void DrawLine(LineRenderer lr, Vector3 eye, float density)
    {
        BeginSprites(lr.sharedMaterial, null);
        Rlgl.Begin((int)DrawMode.Quads);
        int n = lr.positionCount;
        for (int i = 0; i + 1 < n; i++)
        {
            float t0 = i / (float)(n - 1), t1 = (i + 1) / (float)(n - 1);
            Strip(lr.GetWorldPosition(i), lr.GetWorldPosition(i + 1),
                  Mathf.Lerp(lr.startWidth, lr.endWidth, t0), Mathf.Lerp(lr.startWidth, lr.endWidth, t1),
                  PColor.Lerp(lr.startColor, lr.endColor, t0), PColor.Lerp(lr.startColor, lr.endColor, t1), eye, density);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        stats.vertices += n * 4;
    }

    void DrawTrail(TrailRenderer tr, Vector3 eye, float density)
    {
        BeginSprites(tr.sharedMaterial, null);
        Rlgl.Begin((int)DrawMode.Quads);
        int n = tr.positionCount;
        for (int i = 0; i + 1 < n; i++)
        {
            Vector3 a = tr.GetPosition(i, out float ageA), b = tr.GetPosition(i + 1, out float ageB);
            // Age 0 is the newest point: full start width and colour; old points thin out and fade.
            float ta = Mathf.Clamp01(ageA / tr.time), tb = Mathf.Clamp01(ageB / tr.time);
            Strip(a, b, Mathf.Lerp(tr.startWidth, tr.endWidth, ta), Mathf.Lerp(tr.startWidth, tr.endWidth, tb),
                  PColor.Lerp(tr.startColor, tr.endColor, ta), PColor.Lerp(tr.startColor, tr.endColor, tb), eye, density);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        stats.vertices += n * 4;
    }

    void DrawFlare(LensFlare lf, in Matrix4x4 correction, Vector3 right, Vector3 up, Vector3 eye, float density)
    {
        BeginSprites(null, Resources.Load<Platform.Texture2D>("glow"));
        Vector3 p = Vector3.Transform(lf.transform.position, correction);
        // Drawn a little towards the eye so the lamp's own mesh does not hide its glow.
        Vector3 toEye = eye - p;
        float dist = toEye.Length();
        if (dist > 1e-3f) p += toEye / dist * MathF.Min(0.3f, dist * 0.5f);
        PColor c = lf.color;
        c.a = Mathf.Clamp01(lf.brightness) * FogFade(p, eye, density);
        float size = lf.size * MathF.Max(0.2f, lf.brightness);
        Rlgl.Begin((int)DrawMode.Quads);
        Quad(p, right * size, up * size, c);
        Rlgl.End();
        Rlgl.SetTexture(0);
        stats.vertices += 4;
    }

    static void Quad(Vector3 p, Vector3 r, Vector3 u, PColor c)
    {
        Rlgl.Color4f(c.r, c.g, c.b, c.a);
        Rlgl.TexCoord2f(0, 0); V(p - r - u);
        Rlgl.TexCoord2f(1, 0); V(p + r - u);
        Rlgl.TexCoord2f(1, 1); V(p + r + u);
        Rlgl.TexCoord2f(0, 1); V(p - r + u);
    }

    static void Strip(Vector3 a, Vector3 b, float wa, float wb, PColor ca, PColor cb, Vector3 eye, float density)
    {
        // Widen across the segment, facing the eye.
        Vector3 along = b - a;
        Vector3 side = Vector3.Cross(along, eye - (a + b) * 0.5f);
        if (side.LengthSquared() < 1e-12f) return;
        side = Vector3.Normalize(side);
        ca.a *= FogFade(a, eye, density);
        cb.a *= FogFade(b, eye, density);
        Rlgl.Color4f(ca.r, ca.g, ca.b, ca.a);
        Rlgl.TexCoord2f(0, 0); V(a - side * wa * 0.5f);
        Rlgl.TexCoord2f(0, 1); V(a + side * wa * 0.5f);
        Rlgl.Color4f(cb.r, cb.g, cb.b, cb.a);
        Rlgl.TexCoord2f(1, 1); V(b + side * wb * 0.5f);
        Rlgl.TexCoord2f(1, 0); V(b - side * wb * 0.5f);
    }

    static void V(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    // ------------------------------------------------------------------ 3D text

    void DrawTexts(Camera cam, in Matrix4x4 viewProj, Rect px, int targetHeight)
    {
        float tanHalf = MathF.Tan(cam.fieldOfView * Mathf.Deg2Rad * 0.5f);
        Font font = Raylib.GetFontDefault();
        for (int i = 0; i < effects3D.Count; i++)
        {
            if (effects3D[i].component is not TextMesh tm) continue;
            if ((cam.cullingMask & (1 << effects3D[i].layer)) == 0) continue;
            Vector3 p = Vector3.Transform(tm.transform.position, effects3D[i].correction);
            Vector4 clip = CameraMath.ToClip(p, viewProj);
            if (clip.W <= cam.nearClipPlane) continue;
            float sx = px.x + (clip.X / clip.W * 0.5f + 0.5f) * px.width;
            float sy = px.y + (clip.Y / clip.W * 0.5f + 0.5f) * px.height;
            float pixels = tm.worldLineHeight / (clip.W * 2f * tanHalf) * px.height;
            if (pixels < 4f) continue;
            fixed (byte* text = Utf8(tm.text))
            {
                Vector2 size = Raylib.MeasureTextEx(font, (sbyte*)text, pixels, pixels / 10f);
                float ax = (int)tm.anchor % 3 * 0.5f, ay = (int)tm.anchor / 3 * 0.5f;
                var at = new Vector2(sx - size.X * ax, targetHeight - sy - size.Y * ay);
                Raylib.DrawTextEx(font, (sbyte*)text, at + new Vector2(2, 2), pixels, pixels / 10f, new RColor(0, 0, 0, (int)(160 * tm.color.a)));
                Raylib.DrawTextEx(font, (sbyte*)text, at, pixels, pixels / 10f, ToRaylib(tm.color));
            }
            stats.drawCalls++;
        }
    }

    readonly Dictionary<string, byte[]> utf8 = new(StringComparer.Ordinal);

    /// <summary>Zero-terminated UTF-8 of a text, kept while texts repeat ("+50" every knock-out).</summary>
    byte[] Utf8(string text)
    {
        if (utf8.TryGetValue(text, out byte[]? bytes)) return bytes;
        if (utf8.Count > 256) utf8.Clear();
        bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(text) + 1];
        System.Text.Encoding.UTF8.GetBytes(text, bytes);
        utf8[text] = bytes;
        return bytes;
    }

    // ------------------------------------------------------------------ backend for scene code

    public void Render(Camera camera, Shader? replacement, string? replacementTag)
    {
        if (camera.targetTexture is null)
        {
            Log.Warn($"camera \"{camera.name}\" rendered on demand without a target texture; skipped");
            return;
        }
        Engine? engine = Engine.Current;
        if (engine is null) return;
        Collect(engine, 1f);
        RenderInto(camera, camera.targetTexture, replacement, replacementTag);
    }

    public void Blit(Platform.Texture? source, RenderTexture? destination, PMaterial? material, int pass)
    {
        if (destination is not null)
        {
            Raylib.BeginTextureMode(gpu.Target(destination));
            DrawTextureTo(source, new Rectangle(0, 0, destination.width, destination.height), material);
            Raylib.EndTextureMode();
        }
        else
        {
            Camera? cam = Camera.current;
            Rect px = cam is null ? new Rect(0, 0, screenWidth, screenHeight) : PixelRectIn(cam, screenWidth, screenHeight);
            DrawTextureTo(source, new Rectangle(px.x, screenHeight - px.y - px.height, px.width, px.height), material);
        }
    }

    // glBlitFramebuffer as raylib passes it on (its C# binding lost the arguments): corners, not sizes, nearest.
    [System.Runtime.InteropServices.DllImport(Raylib.NativeLibName, CallingConvention = System.Runtime.InteropServices.CallingConvention.Cdecl)]
    static extern void rlBlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);

    const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, AnyFramebuffer = 0x8D40;
    const int ColourBufferBit = 0x4000;
    const int MaxRegions = 16;

    /// <summary>The picture as it was under an in-place pass, at the size of the picture; only the part round the regions is current.</summary>
    RenderTexture? overCopy;
    /// <summary>An in-place pass's layer when it runs below the picture's resolution.</summary>
    RenderTexture? overLayer;
    readonly Rect[] regionPixels = new Rect[MaxRegions];

    public void BlitOver(RenderTexture? picture, PMaterial material, ReadOnlySpan<Rect> regions, float reach, float scale)
    {
        if (regions.Length == 0) return;
        int targetWidth = picture?.width ?? screenWidth, targetHeight = picture?.height ?? screenHeight;
        Camera? cam = Camera.current;
        Rect view = picture is not null || cam is null ? new Rect(0, 0, targetWidth, targetHeight) : PixelRectIn(cam, screenWidth, screenHeight);
        if (view.width < 1 || view.height < 1) return;
        scale = Math.Clamp(scale, 0.125f, 1f);
        // The layer's pixels: each region in whole layer pixels, so it lies on the picture at exactly 1 / scale.
        Rect layerView = new(0, 0, MathF.Max(1f, MathF.Floor(view.width * scale)), MathF.Max(1f, MathF.Floor(view.height * scale)));
        float toX = view.width / layerView.width, toY = view.height / layerView.height;
        int n = Math.Min(regions.Length, MaxRegions);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            Rect r = regionPixels[i] = ScissorIn(layerView, regions[i]);
            if (r.width < 1 || r.height < 1) continue;
            Rect read = ScissorIn(view, new Rect(regions[i].x - reach, regions[i].y - reach, regions[i].width + 2f * reach, regions[i].height + 2f * reach));
            x0 = MathF.Min(x0, read.xMin); y0 = MathF.Min(y0, read.yMin);
            x1 = MathF.Max(x1, read.xMax); y1 = MathF.Max(y1, read.yMax);
        }
        if (x1 <= x0 || y1 <= y0) return;

        RenderTexture copy = Fit(ref overCopy, targetWidth, targetHeight, "picture under an in-place pass");
        // Only what the pass reads is copied, straight from framebuffer to framebuffer.
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, picture is null ? 0u : gpu.Target(picture).Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, gpu.Target(copy).Id);
        rlBlitFramebuffer((int)x0, (int)y0, (int)x1, (int)y1, (int)x0, (int)y0, (int)x1, (int)y1, ColourBufferBit);
        Rlgl.BindFramebuffer(AnyFramebuffer, 0);

        RenderTexture2D? target = picture is null ? null : gpu.Target(picture);
        if (scale >= 1f)
        {
            if (target is { } t) Raylib.BeginTextureMode(t);
            for (int i = 0; i < n; i++)
            {
                Rect r = regionPixels[i];
                if (r.width < 1 || r.height < 1) continue;
                r.x += view.x; r.y += view.y;
                DrawTextureTo(copy, new Rectangle(r.x, targetHeight - r.y - r.height, r.width, r.height), material,
                    new Rectangle(r.x, r.y, r.width, -r.height), layered: true);
            }
            if (target is not null) Raylib.EndTextureMode();
            return;
        }

        // The layer is drawn a pixel wider than it is laid, so the filtered reads at its edges find this frame's pixels.
        RenderTexture layer = Fit(ref overLayer, (int)layerView.width, (int)layerView.height, "layer of an in-place pass");
        Raylib.BeginTextureMode(gpu.Target(layer));
        for (int i = 0; i < n; i++)
        {
            Rect r = regionPixels[i];
            if (r.width < 1 || r.height < 1) continue;
            Rect wide = Rect.Intersect(new Rect(r.x - 1, r.y - 1, r.width + 2, r.height + 2), layerView);
            Rect from = new(view.x + wide.x * toX, view.y + wide.y * toY, wide.width * toX, wide.height * toY);
            DrawTextureTo(copy, new Rectangle(wide.x, layerView.height - wide.y - wide.height, wide.width, wide.height), material,
                new Rectangle(from.x, from.y, from.width, -from.height));
        }
        Raylib.EndTextureMode();
        if (target is { } pt) Raylib.BeginTextureMode(pt);
        for (int i = 0; i < n; i++)
        {
            Rect r = regionPixels[i];
            if (r.width < 1 || r.height < 1) continue;
            Rect to = new(view.x + r.x * toX, view.y + r.y * toY, r.width * toX, r.height * toY);
            DrawTextureTo(layer, new Rectangle(to.x, targetHeight - to.y - to.height, to.width, to.height), null,
                new Rectangle(r.x, r.y, r.width, -r.height), layered: true);
        }
        if (target is not null) Raylib.EndTextureMode();
    }

    RenderTexture Fit(ref RenderTexture? rt, int width, int height, string name)
    {
        if (rt is not null && rt.width == width && rt.height == height) return rt;
        if (rt is not null) gpu.Release(rt);
        return rt = new RenderTexture(width, height, 0) { name = name };
    }

    /// <param name="layered">Blends the pass on, alpha premultiplied, instead of replacing what is there.</param>
    void DrawTextureTo(Platform.Texture? source, Rectangle dest, PMaterial? material, Rectangle? part = null, bool layered = false)
    {
        RTexture tex = gpu.Texture(source);
        GpuProgram? program = material is not null && effects.TryGetValue(material.shader.name, out GpuProgram? p) ? p : null;
        // A full-screen pass replaces what is there (alpha is data in some images), so blending is off.
        // Order matters to raylib: a flush unbinds extra textures, so they are bound after the last flush.
        Rlgl.DrawRenderBatchActive();
        if (layered) Raylib.BeginBlendMode(Raylib_cs.BlendMode.AlphaPremultiply);
        else Rlgl.DisableColorBlend();
        if (program is not null && material is not null)
        {
            Raylib.BeginShaderMode(program.shader);
            foreach (var t in material.textureTable)
                if (t.Value is not null) program.SetTexture(t.Key, gpu.Texture(t.Value));
            foreach (var f in material.floatTable) program.Set(f.Key, f.Value);
            foreach (var v in material.vectorTable) program.Set(v.Key, v.Value);
        }
        // Our images keep row 0 at the bottom, as GL does; raylib's 2D drawing puts row 0 at the top.
        PColor tint = material?.color ?? PColor.white;
        Raylib.DrawTexturePro(tex, part ?? new Rectangle(0, 0, tex.Width, -tex.Height), dest, Vector2.Zero, 0f, ToRaylib(tint));
        Rlgl.DrawRenderBatchActive();
        if (program is not null) Raylib.EndShaderMode();
        if (layered) Raylib.EndBlendMode();
        Rlgl.EnableColorBlend();
        stats.drawCalls++;
    }

    public void Release(RenderTexture texture) => gpu.Release(texture);

    const int IdleFramesBeforeFree = 600; // ten seconds at 60 frames a second

    /// <summary>After a scene load: forget the batches and free GPU copies the old scene alone was using.</summary>
    public void SceneChanged()
    {
        foreach (Batch b in batches.Values) Recycle(b);
        batches.Clear();
        while (spare.Count < SpareBatches) spare.Push(new Batch());
        batches.EnsureCapacity(batches.Count + SpareBatches * 2);
        gpu.Trim(IdleFramesBeforeFree);
    }

    static RColor ToRaylib(PColor c) =>
        new((byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
            (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.a * 255f + 0.5f), 0, 255));

    public void Dispose()
    {
        foreach (GpuProgram p in effects.Values) p.Dispose();
        if (overCopy is not null) gpu.Release(overCopy);
        if (overLayer is not null) gpu.Release(overLayer);
        lit.Dispose(); litInstanced.Dispose(); unlit.Dispose(); sky.Dispose(); motionVectors.Dispose();
        gpu.Dispose();
    }
}
