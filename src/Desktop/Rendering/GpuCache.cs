/*
 * Looks up each mesh, texture or render target by object identity and hands back its GPU copy,
 * doing the upload inside the lookup. Meshes and textures compare the stored version with the
 * source's, while a target has no version and lives until it is released, trimmed or disposed.
 * Lookups stamp the entry with a frame counter that NextFrame advances, and Trim measures idleness
 * from those stamps, so without NextFrame no entry would age.
 */
using Grindmoto.Platform;
using Raylib_cs;
using Image = Raylib_cs.Image;
using PMesh = Grindmoto.Platform.Mesh;
using PTexture2D = Grindmoto.Platform.Texture2D;
using RMesh = Raylib_cs.Mesh;
using RTexture = Raylib_cs.Texture2D;

namespace Grindmoto.Desktop.Rendering;

/// <summary>
/// The GPU copies of meshes, textures and render targets, made on first use and again when their version
/// changes. Everything here is owned by the window's GL context.
/// </summary>
internal sealed unsafe class GpuCache : IDisposable
{
    const int MaxVertices = ushort.MaxValue; // raylib draws with 16-bit indices

    /// <summary>
    /// The version is that of the last upload attempt, successful or not; valid tells whether mesh
    /// holds GPU buffers that must be unloaded.
    /// </summary>
    sealed class MeshEntry { public RMesh mesh; public int version; public bool valid; public int lastUsed; }
    sealed class TextureEntry { public RTexture texture; public int version; public int lastUsed; }
    sealed class TargetEntry { public RenderTexture2D target; public int lastUsed; }

    int frame;

    /// <summary>Counts drawn frames, so copies nothing has drawn for a while can be let go.</summary>
    public void NextFrame() => frame++;

    /// <summary>
    /// Keys compare by reference, so two meshes with equal contents get separate copies. The
    /// dictionaries also keep their keys alive until the entry is removed.
    /// </summary>
    readonly Dictionary<PMesh, MeshEntry> meshes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<PTexture2D, TextureEntry> textures = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<RenderTexture, TargetEntry> targets = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Stands in for a missing texture: sampling it yields 1, so the surface colour alone shows.
    /// </summary>
    public RTexture white { get; }

    public GpuCache()
    {
        Image img = Raylib.GenImageColor(2, 2, Raylib_cs.Color.White);
        white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
    }

    public int meshCount => meshes.Count;

    /// <summary>The uploaded mesh, or false when it cannot be drawn (empty or too big for 16-bit indices).</summary>
    public bool TryMesh(PMesh m, out RMesh gpu)
    {
        // A new entry starts at int.MinValue, which marks it as not yet uploaded and sends it
        // through the upload below.
        if (!meshes.TryGetValue(m, out MeshEntry? e))
        {
            e = new MeshEntry { version = int.MinValue };
            meshes[m] = e;
        }
        e.lastUsed = frame;
        if (e.version != m.version)
        {
            // The old buffers go first, because Upload overwrites the struct holding their
            // handles.
            if (e.valid) Raylib.UnloadMesh(e.mesh);
            e.valid = Upload(m, out e.mesh);
            // Recorded even when the upload fails, so a mesh that is too big is neither retried
            // nor warned about again until its version changes.
            e.version = m.version;
        }
        gpu = e.mesh;
        return e.valid;
    }

    /// <summary>
    /// Builds raylib's vertex and index arrays from the mesh and sends them to the GPU. On false,
    /// gpu stays default and owns nothing.
    /// </summary>
    static bool Upload(PMesh m, out RMesh gpu)
    {
        gpu = default;
        int n = m.vertexCount;
        int[] tris = m.triangles;
        if (n == 0 || tris.Length < 3) return false;
        if (n > MaxVertices)
        {
            Log.Warn($"mesh \"{m.name}\" has {n} vertices, more than one draw can take; it is not drawn");
            return false;
        }
        // Raylib takes a triangle count, so 36 indices give 12 triangles. The index array has room
        // for three per triangle, so the source length must be a multiple of three.
        gpu = new RMesh(n, tris.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocColors();
        gpu.AllocTexCoords();
        gpu.AllocIndices();
        Span<System.Numerics.Vector3> v = gpu.VerticesAs<System.Numerics.Vector3>();
        Span<System.Numerics.Vector3> nn = gpu.NormalsAs<System.Numerics.Vector3>();
        Span<System.Numerics.Vector2> uv = gpu.TexCoordsAs<System.Numerics.Vector2>();
        Span<byte> c = gpu.ColorsAs<byte>();
        Span<ushort> idx = gpu.IndicesAs<ushort>();
        var normals = m.normals;
        var colors = m.colors;
        var uvs = m.uv;
        for (int i = 0; i < n; i++)
        {
            v[i] = m.vertices[i];
            // Normals, UVs and colours may be shorter than the vertex list; the gaps get an upward
            // normal, a zero UV and white.
            nn[i] = i < normals.Length ? normals[i] : System.Numerics.Vector3.UnitY;
            uv[i] = i < uvs.Length ? uvs[i] : default;
            Platform.Color col = i < colors.Length ? colors[i] : Platform.Color.white;
            c[i * 4] = ToByte(col.r);
            c[i * 4 + 1] = ToByte(col.g);
            c[i * 4 + 2] = ToByte(col.b);
            c[i * 4 + 3] = ToByte(col.a);
        }
        // The narrowing cast keeps the index value because the vertex limit above holds valid
        // indices to 65534 at most.
        for (int i = 0; i < tris.Length; i++) idx[i] = (ushort)tris[i];
        Raylib.UploadMesh(ref gpu, false);
        return true;
    }

    /// <summary>The GPU image of any texture (white when there is none).</summary>
    public RTexture Texture(Platform.Texture? t)
    {
        switch (t)
        {
            case PTexture2D t2: return Texture2D(t2);
            case RenderTexture rt: return Target(rt).Texture;
            default: return white;
        }
    }

    /// <summary>
    /// Returns the texture's current GPU copy, refreshing pixels and sampling settings together
    /// when the version has moved on.
    /// </summary>
    RTexture Texture2D(PTexture2D t)
    {
        if (!textures.TryGetValue(t, out TextureEntry? e))
        {
            e = new TextureEntry { version = int.MinValue };
            textures[t] = e;
        }
        e.lastUsed = frame;
        if (e.version == t.version) return e.texture;
        // With an unchanged size the pixels are overwritten in place and the GL id survives; a new
        // size, such as 256x256 becoming 512x256, needs a new texture.
        bool same = e.version != int.MinValue && e.texture.Width == t.width && e.texture.Height == t.height;
        // Pinned only for the upload, which copies the pixels out. They must be four bytes each,
        // in RGBA order.
        fixed (byte* p = t.rawPixels)
        {
            if (same) Raylib.UpdateTexture(e.texture, p);
            else
            {
                if (e.version != int.MinValue) Raylib.UnloadTexture(e.texture);
                uint id = Rlgl.LoadTexture(p, t.width, t.height, PixelFormat.UncompressedR8G8B8A8, 1);
                e.texture = new RTexture { Id = id, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
        }
        // Reached only after a version change, so a new filter or wrap mode takes effect with the
        // next version.
        Raylib.SetTextureFilter(e.texture, t.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(e.texture, t.wrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        e.version = t.version;
        return e.texture;
    }

    /// <summary>
    /// Size is read only when the target is created. Filtering is bilinear, and clamping keeps
    /// reads at one edge from blending in the opposite one.
    /// </summary>
    public RenderTexture2D Target(RenderTexture rt)
    {
        if (!targets.TryGetValue(rt, out TargetEntry? e))
        {
            e = new TargetEntry { target = Raylib.LoadRenderTexture(rt.width, rt.height) };
            Raylib.SetTextureFilter(e.target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(e.target.Texture, TextureWrap.Clamp);
            targets[rt] = e;
        }
        e.lastUsed = frame;
        return e.target;
    }

    /// <summary>
    /// Frees a target at once instead of waiting for Trim; one that was never drawn has no entry
    /// and is ignored.
    /// </summary>
    public void Release(RenderTexture rt)
    {
        if (targets.Remove(rt, out TargetEntry? e)) Raylib.UnloadRenderTexture(e.target);
    }

    /// <summary>
    /// Frees the GPU copies nothing has drawn for <paramref name="idleFrames"/> frames (a finished scene's
    /// textures and targets). One drawn again later is simply uploaded again.
    /// </summary>
    public int Trim(int idleFrames)
    {
        // Counts removed entries, including meshes that never had a valid upload.
        int freed = 0;
        List<object>? gone = null;
        // The comparison is strict: with idleFrames 600, an entry last used in frame 100 survives
        // frame 700 and goes in frame 701. The list is created only once something is idle.
        foreach (var pair in meshes) if (frame - pair.Value.lastUsed > idleFrames) (gone ??= new()).Add(pair.Key);
        foreach (var pair in textures) if (frame - pair.Value.lastUsed > idleFrames) (gone ??= new()).Add(pair.Key);
        foreach (var pair in targets) if (frame - pair.Value.lastUsed > idleFrames) (gone ??= new()).Add(pair.Key);
        if (gone is null) return 0;
        foreach (object key in gone)
        {
            switch (key)
            {
                case PMesh m when meshes.Remove(m, out MeshEntry? me):
                    if (me.valid) Raylib.UnloadMesh(me.mesh);
                    freed++;
                    break;
                case PTexture2D t when textures.Remove(t, out TextureEntry? te):
                    Raylib.UnloadTexture(te.texture);
                    freed++;
                    break;
                case RenderTexture rt when targets.Remove(rt, out TargetEntry? re):
                    Raylib.UnloadRenderTexture(re.target);
                    freed++;
                    break;
            }
        }
        return freed;
    }

    /// <summary>
    /// Rounds to the nearest step and clamps: 0.5 gives 128, 2.0 gives 255 and negatives give 0.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public void Dispose()
    {
        foreach (var e in meshes.Values) if (e.valid) Raylib.UnloadMesh(e.mesh);
        foreach (var e in textures.Values) Raylib.UnloadTexture(e.texture);
        foreach (var e in targets.Values) Raylib.UnloadRenderTexture(e.target);
        meshes.Clear(); textures.Clear(); targets.Clear();
        Raylib.UnloadTexture(white);
    }
}
