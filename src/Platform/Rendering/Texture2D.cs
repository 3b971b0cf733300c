/*
 * Stores an image in one byte array, four bytes per pixel, row after row. Reads bring outside
 * coordinates back in by wrapMode, while writes outside the image are dropped. Pixel writes leave
 * version alone, so call Apply after a batch of them; Resize raises it by itself.
 */
namespace Grindmoto.Platform;

/// <summary>An RGBA8 image held in memory; <see cref="Apply"/> publishes edits to the renderer.</summary>
public sealed class Texture2D : Texture
{
    byte[] rgba;

    public Texture2D(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        this.width = width;
        this.height = height;
        rgba = new byte[width * height * 4];
    }

    /// <summary>Raw pixels, rows from the bottom up (texture coordinate v = 0 is the first row).</summary>
    public ReadOnlySpan<byte> rawPixels => rgba;

    public Color GetPixel(int x, int y)
    {
        int i = Index(Wrap(x, width), Wrap(y, height));
        return Color.FromBytes(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    /// <summary>Bilinear sample at texture coordinates in [0, 1].</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        // Pixel centres lie half a pixel in, hence the shift: on a 2-wide image u = 0.5 gives fx =
        // 0.5, an even mix of columns 0 and 1.
        float fx = u * width - 0.5f, fy = v * height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        Color bottom = Color.Lerp(GetPixel(x0, y0), GetPixel(x0 + 1, y0), tx);
        Color top = Color.Lerp(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), tx);
        return Color.Lerp(bottom, top, ty);
    }

    public void SetPixel(int x, int y, Color c)
    {
        // The cast turns a negative coordinate into a huge value, so one comparison per axis
        // rejects both ends.
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        int i = Index(x, y);
        rgba[i] = ToByte(c.r);
        rgba[i + 1] = ToByte(c.g);
        rgba[i + 2] = ToByte(c.b);
        rgba[i + 3] = ToByte(c.a);
    }

    public Color[] GetPixels()
    {
        var result = new Color[width * height];
        for (int i = 0; i < result.Length; i++)
            result[i] = Color.FromBytes(rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]);
        return result;
    }

    public void SetPixels(Color[] colors)
    {
        if (colors.Length != width * height)
            throw new ArgumentException($"expected {width * height} colours, got {colors.Length}", nameof(colors));
        for (int i = 0; i < colors.Length; i++) SetPixel(i % width, i / width, colors[i]);
    }

    public void Fill(Color c)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                SetPixel(x, y, c);
    }

    public void Apply() => version++;

    /// <summary>
    /// Drops the old pixels: the new array starts with every byte zero, which is transparent black.
    /// </summary>
    public void Resize(int newWidth, int newHeight)
    {
        width = newWidth;
        height = newHeight;
        rgba = new byte[newWidth * newHeight * 4];
        version++;
    }

    int Index(int x, int y) => (y * width + x) * 4;

    /// <summary>
    /// In C# % keeps the sign of i, so size is added before the second %: with size 4, -1 stays -1,
    /// then becomes 3.
    /// </summary>
    int Wrap(int i, int size) =>
        wrapMode == TextureWrapMode.Clamp ? Math.Clamp(i, 0, size - 1) : ((i % size) + size) % size;

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
