/*
 * Checks the painted textures through the same lookup by name that the game uses. The constructor
 * registers the whole set before each case, and the tests then load textures and judge them by
 * their pixels: average colour for liveries and shirts, opaque pixels along one row for the health
 * bars, and alpha for the shadow.
 */
using Grindmoto.Game.Content;
using Grindmoto.Platform;

namespace Grindmoto.Game.Tests.Content.Textures;

public class TextureKitTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so registration runs many times and has to
    /// bear being repeated.
    /// </summary>
    public TextureKitTests() => TextureKit.RegisterAll();

    /// <summary>
    /// Read before any instance exists, so it may only gather names and must not load a texture.
    /// </summary>
    public static TheoryData<string> LookedUpNames
    {
        get
        {
            var names = new TheoryData<string>();
            foreach (string c in TextureKit.HeavyColours) names.Add("heavy" + c);
            foreach (string c in TextureKit.HarleyColours) names.Add("harley" + c);
            for (int i = 1; i <= 10; i++) names.Add("shirt" + i);
            foreach (string n in new[] { "new13", "new9", "new1", "new0", "full", "t", "blobShadow", "glow", "smoke" }) names.Add(n);
            return names;
        }
    }

    [Theory, MemberData(nameof(LookedUpNames))]
    public void EveryNameTheGameLoadsIsThere(string name)
    {
        var t = Resources.Load<Texture2D>(name);
        Assert.NotNull(t);
        Assert.Same(t, Resources.Load<Texture2D>(name));
        Assert.True(t!.width > 0 && t.height > 0);
    }

    [Fact]
    public void UnknownNamesAndWrongTypesLoadAsNothing()
    {
        Assert.Null(Resources.Load<Texture2D>("shirt11"));
        Assert.Null(Resources.Load<Texture2D>("heavyorange")); // the heavy bike has no orange paint
        // The name is registered, but as a texture; asking for another type must give null and not
        // a failed cast.
        Assert.Null(Resources.Load<Mesh>("heavyred"));
    }

    /// <summary>
    /// Alpha is left out, so transparent pixels weigh as much as opaque ones. The texture must have
    /// pixels, as the sums are divided by their count.
    /// </summary>
    static Color Average(Texture2D t)
    {
        float r = 0, g = 0, b = 0;
        Color[] px = t.GetPixels();
        foreach (Color c in px) { r += c.r; g += c.g; b += c.b; }
        return new Color(r / px.Length, g / px.Length, b / px.Length);
    }

    [Theory]
    [InlineData("heavyred", 0)]
    [InlineData("heavyblue", 2)]
    [InlineData("harleyyellow", 0)]
    [InlineData("harleyorange", 0)]
    public void LiveriesAreTheirColour(string name, int strongest)
    {
        Color avg = Average(Resources.Load<Texture2D>(name)!);
        float[] ch = [avg.r, avg.g, avg.b];
        // IndexOf returns the first match, so a tie goes to the earlier channel: a yellow with
        // equal red and green gives 0.
        Assert.Equal(strongest, Array.IndexOf(ch, ch.Max()));
    }

    [Fact]
    public void ShirtsDifferFromEachOther()
    {
        var seen = new HashSet<string>();
        // Add returns false for a value already held. Shirts are compared by the text of their
        // average colour, so two different patterns with the same average would count as a repeat.
        for (int i = 1; i <= 10; i++) Assert.True(seen.Add(Average(Resources.Load<Texture2D>("shirt" + i)!).ToString()), $"shirt{i} repeats another");
    }

    [Fact]
    public void HealthBarsEmptyHitByHit()
    {
        // Counts nearly opaque pixels along the middle row, skipping the first and last column; a
        // bar 64 wide can give at most 62.
        int Filled(string name)
        {
            var t = Resources.Load<Texture2D>(name)!;
            int n = 0;
            for (int x = 1; x < t.width - 1; x++) if (t.GetPixel(x, t.height / 2).a > 0.9f) n++;
            return n;
        }
        Assert.Equal(Filled("new13"), Filled("full"));
        Assert.True(Filled("new13") > Filled("new9") && Filled("new9") > Filled("new1") && Filled("new1") > Filled("new0"));
        Assert.Equal(0, Filled("new0"));
    }

    [Fact]
    public void BlobShadowIsDarkInTheMiddleAndGoneAtTheEdge()
    {
        var t = Resources.Load<Texture2D>("blobShadow")!;
        Assert.True(t.GetPixel(t.width / 2, t.height / 2).a > 0.6f);
        // The corner must be exactly clear, and clamping repeats that clear edge outside the quad
        // instead of wrapping the texture round.
        Assert.Equal(0f, t.GetPixel(0, 0).a);
        Assert.Equal(TextureWrapMode.Clamp, t.wrapMode);
    }

    [Fact]
    public void PaintingIsRepeatable()
    {
        // Registering again makes fresh textures; the pixels must match the first ones exactly.
        byte[] first = Resources.Load<Texture2D>("shirt3")!.rawPixels.ToArray();
        // ToArray has copied the first pixels by now, so registering again cannot change what they
        // are compared with.
        TextureKit.RegisterAll();
        Assert.Equal(first, Resources.Load<Texture2D>("shirt3")!.rawPixels.ToArray());
    }
}
