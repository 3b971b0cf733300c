namespace Grindmoto.Game.Content.UI;

/// <summary>
/// A small raster for UI art: shapes are signed distance functions in pixels (negative inside), painted with one
/// pixel of anti-aliasing and blended over what is there. Coordinates have the origin at the bottom-left, like textures.
/// </summary>
internal sealed class SpriteCanvas
{
    readonly float[] rgba;
    public int width { get; }
    public int height { get; }

    public SpriteCanvas(int width, int height)
    {
        this.width = width;
        this.height = height;
        rgba = new float[width * height * 4];
    }

    public delegate float Sdf(float x, float y);

    /// <summary>Paints <paramref name="shape"/> in <paramref name="color"/>; <paramref name="grow"/> pixels fatter (outlines).</summary>
    public SpriteCanvas Paint(Sdf shape, Color color, float grow = 0f) => Paint(shape, (_, _) => color, grow);

    public SpriteCanvas Paint(Sdf shape, Func<float, float, Color> shade, float grow = 0f)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float cover = Math.Clamp(0.5f - (shape(px, py) - grow), 0f, 1f);
                if (cover <= 0f) continue;
                Color c = shade(px, py);
                Blend((y * width + x) * 4, c.r, c.g, c.b, c.a * cover);
            }
        return this;
    }

    /// <summary>A shape with a dark outline under it: readable on any background.</summary>
    public SpriteCanvas Outlined(Sdf shape, Color color, float outline = 4f) =>
        Paint(shape, new Color(0.08f, 0.07f, 0.1f, 0.9f), outline).Paint(shape, color);

    void Blend(int i, float r, float g, float b, float a)
    {
        float da = rgba[i + 3], oa = a + da * (1f - a);
        if (oa <= 0f) return;
        rgba[i] = (r * a + rgba[i] * da * (1f - a)) / oa;
        rgba[i + 1] = (g * a + rgba[i + 1] * da * (1f - a)) / oa;
        rgba[i + 2] = (b * a + rgba[i + 2] * da * (1f - a)) / oa;
        rgba[i + 3] = oa;
    }

    public Texture2D ToTexture(string name)
    {
        var t = new Texture2D(width, height) { name = name, wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                t.SetPixel(x, y, new Color(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]));
            }
        t.Apply();
        return t;
    }

    // ---- shapes

    public static Sdf Circle(float cx, float cy, float r) => (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    public static Sdf Ring(float cx, float cy, float r, float thickness) =>
        (x, y) => MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - thickness / 2f;

    /// <summary>A rectangle of half-size (hw, hh) with corner radius r, centred at (cx, cy).</summary>
    public static Sdf RoundRect(float cx, float cy, float hw, float hh, float r) => (x, y) =>
    {
        float qx = MathF.Abs(x - cx) - hw + r, qy = MathF.Abs(y - cy) - hh + r;
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    };

    /// <summary>A stroke from a to b, <paramref name="r"/> thick on each side, with round ends.</summary>
    public static Sdf Segment(float ax, float ay, float bx, float by, float r) => (x, y) =>
    {
        float pax = x - ax, pay = y - ay, bax = bx - ax, bay = by - ay;
        float h = Math.Clamp((pax * bax + pay * bay) / (bax * bax + bay * bay), 0f, 1f);
        float dx = pax - bax * h, dy = pay - bay * h;
        return MathF.Sqrt(dx * dx + dy * dy) - r;
    };

    public static Sdf Polygon(params (float x, float y)[] p) => (x, y) =>
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
        {
            float ex = p[i].x - p[j].x, ey = p[i].y - p[j].y, wx = x - p[j].x, wy = y - p[j].y;
            float h = Math.Clamp((wx * ex + wy * ey) / (ex * ex + ey * ey), 0f, 1f);
            float dx = wx - ex * h, dy = wy - ey * h;
            d = MathF.Min(d, dx * dx + dy * dy);
            if ((p[i].y > y) != (p[j].y > y) && x < (p[j].x - p[i].x) * (y - p[i].y) / (p[j].y - p[i].y) + p[i].x) inside = !inside;
        }
        return inside ? -MathF.Sqrt(d) : MathF.Sqrt(d);
    };

    public static Sdf Union(params Sdf[] shapes) => (x, y) =>
    {
        float d = float.MaxValue;
        foreach (Sdf s in shapes) d = MathF.Min(d, s(x, y));
        return d;
    };

    public static Sdf Subtract(Sdf shape, Sdf hole) => (x, y) => MathF.Max(shape(x, y), -hole(x, y));
}
