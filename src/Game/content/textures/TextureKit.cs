/*
 * Paints small textures pixel by pixel and hands them out by two routes. RegisterAll gives
 * Resources a name and a delegate for each texture, so it has to run before those names are
 * loaded; BatColor instead keeps its results in the locked cache here. A painter creates a
 * Texture2D, computes each pixel from its coordinates, then calls Apply. Grain comes from Noise
 * and SmoothNoise, which depend only on their arguments, so painting order cannot change a
 * texture.
 */
using System.Numerics;
using Grindmoto.Platform;

namespace Grindmoto.Game.Content;

/// <summary>
/// Every texture the game looks up by name, painted in code. Deterministic: the same name always gives the same
/// pixels. <see cref="RegisterAll"/> puts them in <see cref="Resources"/>; each is painted on first load.
/// </summary>
public static class TextureKit
{
    /// <summary>
    /// Each colour here needs an entry in paint. The lookup sits inside the registered delegate, so
    /// a missing one throws KeyNotFoundException when that texture is painted, not during
    /// RegisterAll.
    /// </summary>
    public static readonly string[] HeavyColours = ["yellow", "blue", "grey", "red", "black"];
    public static readonly string[] HarleyColours = ["yellow", "blue", "grey", "red", "orange"];
    public const int ShirtCount = 10;

    /// <summary>Health-bar images by hits taken: full, one hit, two hits, three or more.</summary>
    public static readonly (string name, float fill)[] HealthBars =
        [("new13", 1f), ("full", 1f), ("new9", 2f / 3f), ("new1", 1f / 3f), ("new0", 0f)];

    [ProcessCache] static readonly Dictionary<string, Color> paint = new(StringComparer.Ordinal)
    {
        ["yellow"] = Color.FromHex(0xF2C12E),
        ["blue"] = Color.FromHex(0x2F6FD6),
        ["grey"] = Color.FromHex(0x8A9099),
        ["red"] = Color.FromHex(0xD4302B),
        ["black"] = Color.FromHex(0x26272B),
        ["orange"] = Color.FromHex(0xEE7A1E),
    };

    /// <summary>
    /// Indexed by shirt number minus one, wrapping past the end: with these ten colours a shirt 11
    /// would reuse the first.
    /// </summary>
    static readonly Color[] shirtColours =
    [
        Color.FromHex(0xC8362F), Color.FromHex(0x2E5FA8), Color.FromHex(0x3C8C4A), Color.FromHex(0xE0B531),
        Color.FromHex(0x222222), Color.FromHex(0xF0F0EA), Color.FromHex(0x7B3FA0), Color.FromHex(0xE5762A),
        Color.FromHex(0x2FA8A0), Color.FromHex(0x8C5A36),
    ];

    /// <summary>
    /// The order is the index BatColor takes. It clamps to 0..2, so a longer list also needs a
    /// wider clamp.
    /// </summary>
    static readonly Color[] batColours = [Color.FromHex(0x2F6FD6), Color.FromHex(0xD4302B), Color.FromHex(0xF2C12E)];

    public static void RegisterAll()
    {
        foreach (string c in HeavyColours) Resources.Register("heavy" + c, () => Livery(paint[c], stripe: Color.white, seed: 1));
        foreach (string c in HarleyColours) Resources.Register("harley" + c, () => Livery(paint[c], stripe: Color.FromHex(0xE8D8B0), seed: 2));
        for (int i = 1; i <= ShirtCount; i++)
        {
            // The delegate runs after the loop has moved on, and a for loop shares one variable
            // between its closures. Without this copy they would see i at its final 11, and every
            // name would paint shirt 11.
            int k = i;
            Resources.Register("shirt" + k, () => Shirt(k));
        }
        foreach (var (name, fill) in HealthBars) Resources.Register(name, () => HealthBar(name, fill));
        Resources.Register("blobShadow", BlobShadow);
        Resources.Register("glow", Glow);
        Resources.Register("smoke", Smoke);
        Resources.Register("t", () => Solid("t", Color.white, 1));
        Resources.Register(TintVignette, Vignette);
        Resources.Register("white", () => Solid("white", Color.white, 4));
        Resources.Register("asphalt", Asphalt);
        Resources.Register("sand", Sand);
    }

    /// <summary>The bat textures by the "batColor" choice: 0 blue, 1 red, 2 yellow.</summary>
    public static Texture2D BatColor(int index) => Cached("bat" + index, () => Livery(batColours[Math.Clamp(index, 0, 2)], Color.white, seed: 3));

    [ProcessCache] static readonly Dictionary<string, Texture2D> cache = new(StringComparer.Ordinal);

    static Texture2D Cached(string key, Func<Texture2D> make)
    {
        // The lock is held while painting too, so two threads asking for one key cannot both paint
        // it. Callers then share that one texture, and a change to its pixels shows for all of
        // them.
        lock (cache)
        {
            if (!cache.TryGetValue(key, out Texture2D? t)) cache[key] = t = make();
            return t;
        }
    }

    // ------------------------------------------------------------------ painters

    public static Texture2D Solid(string name, Color c, int size)
    {
        var t = new Texture2D(size, size) { name = name };
        t.Fill(c);
        t.Apply();
        return t;
    }

    /// <summary>Bike paint: the base colour with a lighter racing stripe and a soft sheen.</summary>
    static Texture2D Livery(Color baseColour, Color stripe, int seed)
    {
        const int Size = 64;
        var t = new Texture2D(Size, Size) { name = "livery" };
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // Runs from 0 in row 0 to 1 in row 63, which makes the sheen below rise from 0.85
                // to 1.10 times the base colour.
                float v = y / (float)(Size - 1);
                Color c = baseColour * (0.85f + 0.25f * v);
                // Brightness must not leak into opacity, whatever the scaling did to alpha.
                c.a = 1f;
                // A broad stripe on rows 31 to 39 and a thin one on rows 23 to 25.
                bool inStripe = MathF.Abs(v - 0.55f) < 0.07f || MathF.Abs(v - 0.38f) < 0.025f;
                if (inStripe) c = Color.Lerp(c, stripe, 0.85f);
                c = Shade(c, 1f + (Noise(x, y, seed) - 0.5f) * 0.05f);
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }

    /// <summary>Rider shirts: solid, striped, checked or two-tone, by number.</summary>
    static Texture2D Shirt(int number)
    {
        const int Size = 32;
        // Numbers start at 1; 0 would give index -1 and throw.
        Color main = shirtColours[(number - 1) % shirtColours.Length];
        // The accent contrasts with the cloth: shirt 4 (E0B531) has a luma near 0.71, so it gets
        // the dark one.
        Color accent = Luma(main) > 0.5f ? Color.FromHex(0x303030) : Color.FromHex(0xF2F2F2);
        var t = new Texture2D(Size, Size) { name = "shirt" + number };
        // Shirt 1 is plain, 2 striped, 3 checked, 4 two-tone, and 5 is plain again.
        int pattern = (number - 1) % 4;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                bool mark = pattern switch
                {
                    1 => (y / 4) % 2 == 0,
                    2 => ((x / 4) + (y / 4)) % 2 == 0,
                    3 => y > Size / 2,
                    _ => false,
                };
                Color c = mark ? Color.Lerp(main, accent, 0.6f) : main;
                t.SetPixel(x, y, Shade(c, 0.95f + Noise(x, y, number) * 0.1f));
            }
        t.Apply();
        return t;
    }

    /// <summary>A framed bar, filled from the left, green when healthy, red near the end.</summary>
    static Texture2D HealthBar(string name, float fill)
    {
        const int W = 64, H = 8;
        var t = new Texture2D(W, H) { name = name, wrapMode = TextureWrapMode.Clamp };
        // Of the fills in HealthBars, 1 is green, 2/3 amber, and 1/3 and 0 red.
        Color fillColour = fill > 0.7f ? Color.FromHex(0x3BD15A) : fill > 0.4f ? Color.FromHex(0xF0C22E) : Color.FromHex(0xE0402C);
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                bool frame = x == 0 || y == 0 || x == W - 1 || y == H - 1;
                // Measured inside the one-pixel frame, 62 columns wide. A fill of 2/3 gives 41.3,
                // so columns 1 to 42 are lit; a fill of 0 lights none, as column 0 belongs to the
                // frame.
                bool filled = (x - 1) < fill * (W - 2);
                Color c = frame ? Color.FromHex(0x101010) : filled ? fillColour : new Color(0.1f, 0.1f, 0.1f, 0.6f);
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }

    /// <summary>Soft dark ellipse drawn under vehicles and riders.</summary>
    static Texture2D BlobShadow()
    {
        const int Size = 64;
        var t = new Texture2D(Size, Size) { name = "blobShadow", wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(Size / 2f)) / (Size / 2f);
                // Corners lie further than 1 from the centre. Without the clamp the base of Pow
                // would be negative there, and a fractional power of it is NaN.
                float a = Mathf.Clamp01(1f - d);
                t.SetPixel(x, y, new Color(0, 0, 0, MathF.Pow(a, 0.8f) * 0.75f));
            }
        t.Apply();
        return t;
    }

    /// <summary>White radial falloff for glows, sparks and the lens flare.</summary>
    static Texture2D Glow()
    {
        const int Size = 64;
        var t = new Texture2D(Size, Size) { name = "glow", wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(Size / 2f)) / (Size / 2f);
                float a = Mathf.Clamp01(1f - d);
                // Squaring tightens the glow: halfway out, alpha is 0.25 rather than 0.5.
                t.SetPixel(x, y, new Color(1, 1, 1, a * a));
            }
        t.Apply();
        return t;
    }

    public const string TintVignette = "tint vignette";

    /// <summary>
    /// The screen tint's shape: a quarter strength in the middle, where the road ahead is read, full at the edges,
    /// so a boost or slow motion colours the frame without washing out what the rider rides into.
    /// </summary>
    static Texture2D Vignette()
    {
        const int Size = 64;
        const float Middle = 0.25f;
        var t = new Texture2D(Size, Size) { name = TintVignette, wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(Size / 2f)) / (Size / 2f);
                // Stays 0 out to d = 0.35 and reaches 1 at 0.95, just inside the edge midpoints.
                // At d = 0.65 it is 0.5, which the smoothstep below turns into alpha 0.625.
                float edge = Mathf.Clamp01((d - 0.35f) / 0.6f);
                t.SetPixel(x, y, new Color(1, 1, 1, Middle + (1f - Middle) * edge * edge * (3f - 2f * edge)));
            }
        t.Apply();
        return t;
    }

    /// <summary>A lumpy puff for smoke and dust.</summary>
    static Texture2D Smoke()
    {
        const int Size = 64;
        var t = new Texture2D(Size, Size) { name = "smoke", wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(Size / 2f)) / (Size / 2f);
                float lump = 0.75f + 0.25f * SmoothNoise(x / 8f, y / 8f, 7);
                // The factor 1.6 saturates the puff while d is below 0.375, then lets it fade to 0
                // at the rim; lump varies the density between 0.75 and 1.
                float a = Mathf.Clamp01((1f - d) * 1.6f) * lump;
                t.SetPixel(x, y, new Color(1, 1, 1, a * 0.8f));
            }
        t.Apply();
        return t;
    }

    static Texture2D Asphalt()
    {
        const int Size = 64;
        var t = new Texture2D(Size, Size) { name = "asphalt" };
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // Broad patches six pixels wide plus per-pixel grain of up to 0.06 either way. The
                // seeds differ so that the two patterns stay unrelated.
                float n = 0.9f + 0.1f * SmoothNoise(x / 6f, y / 6f, 11) + (Noise(x, y, 12) - 0.5f) * 0.12f;
                t.SetPixel(x, y, new Color(n, n, n));
            }
        t.Apply();
        return t;
    }

    static Texture2D Sand()
    {
        const int Size = 64;
        var t = new Texture2D(Size, Size) { name = "sand" };
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // One ripple every 16 rows, four in the texture. The noise shifts the phase by up
                // to 6 rows, which bends the lines.
                float ripple = 0.5f + 0.5f * MathF.Sin((y + SmoothNoise(x / 10f, y / 10f, 5) * 6f) * MathF.Tau / 16f);
                float n = 0.92f + 0.05f * ripple + (Noise(x, y, 6) - 0.5f) * 0.06f;
                t.SetPixel(x, y, new Color(n, n * 0.99f, n * 0.97f));
            }
        t.Apply();
        return t;
    }

    // ------------------------------------------------------------------ helpers

    static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    /// <summary>
    /// The weights sum to 1, so white gives 1, and green counts most.
    /// </summary>
    static float Luma(Color c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;

    /// <summary>Hash noise in [0, 1) per integer cell.</summary>
    public static float Noise(int x, int y, int seed)
    {
        // The products overflow int even for small cells (x = 6 already does) and rely on
        // wrapping, so this must stay in an unchecked context.
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        // Keeps 24 bits, which a float holds exactly; the largest result is 16777215/16777216,
        // hence never 1.
        return (h & 0xFFFFFF) / 16777216f;
    }

    /// <summary>Value noise, bilinearly smoothed, in [0, 1).</summary>
    public static float SmoothNoise(float x, float y, int seed)
    {
        // Floor, not a plain cast, keeps negative input right: -0.5 belongs to cell -1 with a
        // fraction of 0.5, where a cast would give cell 0 and -0.5.
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float tx = x - x0, ty = y - y0;
        // Flattens the slope at cell borders so no creases show there; 0.25 becomes about 0.156.
        tx = tx * tx * (3 - 2 * tx);
        ty = ty * ty * (3 - 2 * ty);
        float a = Noise(x0, y0, seed), b = Noise(x0 + 1, y0, seed), c = Noise(x0, y0 + 1, seed), d = Noise(x0 + 1, y0 + 1, seed);
        return (a + (b - a) * tx) * (1 - ty) + (c + (d - c) * tx) * ty;
    }
}
