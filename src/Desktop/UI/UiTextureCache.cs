using Raylib_cs;
using PTexture2D = Grindmoto.Platform.Texture2D;
using RTexture = Raylib_cs.Texture2D;

namespace Grindmoto.Desktop.UI;

/// <summary>
/// GPU copies of the textures the UI draws, uploaded top row first (the model keeps rows bottom-up), so 2D source
/// rectangles and nine-patches read the way the window draws. Re-uploaded when a texture's version changes.
/// </summary>
internal sealed unsafe class UiTextureCache : IDisposable
{
    sealed class Entry { public RTexture texture; public int version; public int width, height; }

    readonly Dictionary<PTexture2D, Entry> entries = new(ReferenceEqualityComparer.Instance);
    byte[] flip = [];

    public RTexture Get(PTexture2D t)
    {
        if (entries.TryGetValue(t, out Entry? e) && e.version == t.version) return e.texture;
        int w = t.width, h = t.height, row = w * 4;
        if (flip.Length < row * h) flip = new byte[row * h];
        ReadOnlySpan<byte> src = t.rawPixels;
        for (int y = 0; y < h; y++) src.Slice((h - 1 - y) * row, row).CopyTo(flip.AsSpan(y * row, row));
        fixed (byte* p = flip)
        {
            if (e is not null && e.width == w && e.height == h)
            {
                Raylib.UpdateTexture(e.texture, p);
            }
            else
            {
                if (e is not null) Raylib.UnloadTexture(e.texture);
                uint id = Rlgl.LoadTexture(p, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
                e = new Entry { texture = new RTexture { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, width = w, height = h };
                entries[t] = e;
                Raylib.SetTextureFilter(e.texture, t.filterMode == Platform.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
                // A clamped picture's edge must not pick up its far side when filtered (a gradient's clear end went dark).
                Raylib.SetTextureWrap(e.texture, t.wrapMode == Platform.TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
            }
        }
        e.version = t.version;
        return e.texture;
    }

    public void Dispose()
    {
        foreach (Entry e in entries.Values) Raylib.UnloadTexture(e.texture);
        entries.Clear();
    }
}
