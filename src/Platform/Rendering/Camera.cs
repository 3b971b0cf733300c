using System.Numerics;

namespace Grindmoto.Platform;

public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }

/// <summary>
/// A view into the world. Screen points are in pixels with the origin at the bottom-left of the window and z the
/// distance in world units in front of the camera; viewport points run 0–1 over the camera's rect.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    static readonly List<Camera> live = new();
    Engine? owner;

    public bool enabled = true;
    public float fieldOfView = 60f; // vertical, degrees
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = Color.FromBytes(49, 77, 121);
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    /// <summary>Cameras draw in increasing depth; later ones draw over earlier ones.</summary>
    public float depth;
    /// <summary>Normalised viewport: x, y from the bottom-left, width and height in 0–1.</summary>
    public Rect rect = new(0, 0, 1, 1);
    /// <summary>
    /// The part of the view that is drawn, in viewport units: outside it the target keeps what it had. The view and
    /// its projection stay the whole rect's.
    /// </summary>
    public Rect scissor = new(0, 0, 1, 1);
    public int cullingMask = -1;
    public RenderTexture? targetTexture;
    /// <summary>
    /// The body a follow camera rides with: the renderer moves the camera by the same amount it moves the body
    /// between physics steps, so the followed bike stays still on screen instead of shaking.
    /// </summary>
    public Rigidbody? interpolateWith;

    /// <summary>The camera being drawn, while the renderer draws it (image effects read it).</summary>
    public static Camera? current { get; internal set; }

    /// <summary>The first enabled, active camera tagged "MainCamera".</summary>
    public static Camera? main
    {
        get
        {
            Engine? e = Engine.Current;
            for (int i = 0; i < live.Count; i++)
            {
                Camera c = live[i];
                if (c.enabled && ReferenceEquals(c.owner, e) && c.entity.tag == MainCameraTag) return c;
            }
            return null;
        }
    }

    internal static void Reset()
    {
        live.Clear();
        current = null;
    }

    /// <summary>Enabled, active cameras of the current engine, in no particular order.</summary>
    public static void GetAllCameras(List<Camera> into)
    {
        into.Clear();
        Engine? e = Engine.Current;
        for (int i = 0; i < live.Count; i++)
            if (live[i].enabled && ReferenceEquals(live[i].owner, e)) into.Add(live[i]);
    }

    public static int allCamerasCount
    {
        get
        {
            int n = 0;
            Engine? e = Engine.Current;
            for (int i = 0; i < live.Count; i++) if (live[i].enabled && ReferenceEquals(live[i].owner, e)) n++;
            return n;
        }
    }

    protected internal override void OnActivated()
    {
        owner = Engine.Current;
        live.Add(this);
        // Drop cameras left behind by engines that are gone (tests build many).
        if (live.Count > 64) live.RemoveAll(static c => !ReferenceEquals(c.owner, Engine.Current));
    }

    protected internal override void OnDeactivated() => live.Remove(this);

    protected internal override void OnDetached() => live.Remove(this);

    // ------------------------------------------------------------------ size and matrices

    /// <summary>The camera's rectangle in pixels of its target (the window when it has none).</summary>
    public Rect pixelRect
    {
        get
        {
            float w = targetTexture?.width ?? Screen.width, h = targetTexture?.height ?? Screen.height;
            Rect r = rect;
            float x0 = Math.Clamp(r.x, 0f, 1f), y0 = Math.Clamp(r.y, 0f, 1f);
            float x1 = Math.Clamp(r.x + r.width, 0f, 1f), y1 = Math.Clamp(r.y + r.height, 0f, 1f);
            return new Rect(x0 * w, y0 * h, Math.Max(0f, x1 - x0) * w, Math.Max(0f, y1 - y0) * h);
        }
    }

    public int pixelWidth => (int)MathF.Round(pixelRect.width);
    public int pixelHeight => (int)MathF.Round(pixelRect.height);

    public float aspect
    {
        get
        {
            Rect p = pixelRect;
            return p.height > 0f ? p.width / p.height : 1f;
        }
    }

    /// <summary>World to camera space, row-vector (p * M): the camera looks along its +z.</summary>
    public Matrix4x4 worldToCameraMatrix => CameraMath.View(transform.position, transform.rotation);

    public Matrix4x4 cameraToWorldMatrix
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(transform.rotation);
            m.Translation = transform.position;
            return m;
        }
    }

    /// <summary>
    /// Camera to clip space, row-vector, OpenGL depth (−1 near, +1 far). A point reaches clip space as
    /// p * worldToCameraMatrix * projectionMatrix (the column-vector "projection × view" read the other way).
    /// </summary>
    public Matrix4x4 projectionMatrix => CameraMath.Perspective(fieldOfView, aspect, nearClipPlane, farClipPlane);

    // ------------------------------------------------------------------ conversions

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 local = Vector3.Transform(world, worldToCameraMatrix);
        if (MathF.Abs(local.Z) < 1e-6f) local.Z = 1e-6f;
        float tanHalf = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        float x = local.X / (local.Z * tanHalf * aspect);
        float y = local.Y / (local.Z * tanHalf);
        return new Vector3((x + 1f) * 0.5f, (y + 1f) * 0.5f, local.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float tanHalf = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        float z = viewport.Z;
        var local = new Vector3((viewport.X * 2f - 1f) * z * tanHalf * aspect, (viewport.Y * 2f - 1f) * z * tanHalf, z);
        return Vector3.Transform(local, cameraToWorldMatrix);
    }

    public Vector3 ViewportToScreenPoint(Vector3 v)
    {
        Rect p = pixelRect;
        return new Vector3(p.x + v.X * p.width, p.y + v.Y * p.height, v.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 s)
    {
        Rect p = pixelRect;
        return new Vector3(p.width > 0 ? (s.X - p.x) / p.width : 0f, p.height > 0 ? (s.Y - p.y) / p.height : 0f, s.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        Vector3 origin = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, nearClipPlane));
        Vector3 through = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, nearClipPlane + 1f));
        return new Ray(origin, through - origin);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    // ------------------------------------------------------------------ drawing on demand

    /// <summary>Draws this camera now (into its target texture when it has one).</summary>
    public void Render() => Graphics.backend.Render(this, null, null);

    /// <summary>
    /// Draws this camera now with <paramref name="shader"/> in place of every material's shader. With a tag
    /// ("RenderType"), only objects whose shader carries that tag are drawn, as the replacement pass expects.
    /// </summary>
    public void RenderWithShader(Shader shader, string? replacementTag) => Graphics.backend.Render(this, shader, replacementTag);

    /// <summary>Takes every setting of another camera, except its place in the world.</summary>
    public void CopyFrom(Camera other)
    {
        fieldOfView = other.fieldOfView;
        nearClipPlane = other.nearClipPlane;
        farClipPlane = other.farClipPlane;
        backgroundColor = other.backgroundColor;
        clearFlags = other.clearFlags;
        depth = other.depth;
        rect = other.rect;
        scissor = other.scissor;
        cullingMask = other.cullingMask;
        targetTexture = other.targetTexture;
        transform.SetPositionAndRotation(other.transform.position, other.transform.rotation);
    }
}
