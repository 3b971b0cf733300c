namespace Grindmoto.Platform;

/// <summary>
/// An off-screen image a camera can draw into and full-screen effects can read. The pixels live on the GPU;
/// the renderer creates them on first use.
/// </summary>
public sealed class RenderTexture : Texture
{
    static readonly List<RenderTexture> pool = new();

    public readonly int depth; // bits of the depth buffer, 0 for none
    public bool isTemporary { get; private set; }
    bool pooledFree;

    /// <summary>The target of Graphics calls with no explicit destination; null means the window.</summary>
    public static RenderTexture? active;

    public RenderTexture(int width, int height, int depth = 24)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        this.width = width;
        this.height = height;
        this.depth = depth;
    }

    public bool IsCreated() => !released;
    bool released;

    public void Release()
    {
        released = true;
        Graphics.backend.Release(this);
    }

    /// <summary>A target of the given size for use within a frame; hand it back with <see cref="ReleaseTemporary"/>.</summary>
    public static RenderTexture GetTemporary(int width, int height, int depth = 0)
    {
        for (int i = 0; i < pool.Count; i++)
        {
            RenderTexture rt = pool[i];
            if (rt.pooledFree && rt.width == width && rt.height == height && rt.depth == depth)
            {
                rt.pooledFree = false;
                return rt;
            }
        }
        var made = new RenderTexture(width, height, depth) { isTemporary = true, name = "Temporary" };
        pool.Add(made);
        return made;
    }

    internal static void Reset()
    {
        pool.Clear();
        active = null;
    }

    public static void ReleaseTemporary(RenderTexture? rt)
    {
        if (rt is { isTemporary: true }) rt.pooledFree = true;
    }

    /// <summary>Temporaries currently handed out (leak checks in tests).</summary>
    public static int temporariesInUse
    {
        get
        {
            int n = 0;
            for (int i = 0; i < pool.Count; i++) if (!pool[i].pooledFree) n++;
            return n;
        }
    }

    /// <summary>Frees pooled targets whose size no longer matches the window.</summary>
    public static void TrimTemporaries(int keepWidth, int keepHeight)
    {
        for (int i = pool.Count - 1; i >= 0; i--)
        {
            RenderTexture rt = pool[i];
            if (rt.pooledFree && (rt.width != keepWidth || rt.height != keepHeight))
            {
                rt.Release();
                pool.RemoveAt(i);
            }
        }
    }
}
