/*
 * Scans each named UI sprite pixel by pixel to see that it holds enough art and that its slice
 * borders fit, then checks that sprites are shared and that an unknown name throws.
 */
using Grindmoto.Game.Content.UI;
using Grindmoto.Platform;

namespace Grindmoto.Game.Tests.Content.UI;

public class UiSpritesTests
{
    public static TheoryData<string> AllSprites()
    {
        var data = new TheoryData<string>();
        foreach (string name in UiSprites.Names) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllSprites))]
    public void Every_sprite_has_art_inside_a_clear_margin_and_a_border_that_fits(string name)
    {
        Sprite s = UiSprites.Get(name);
        Texture2D t = s.texture;
        int opaque = 0, edge = 0;
        for (int y = 0; y < t.height; y++)
            for (int x = 0; x < t.width; x++)
            {
                float a = t.GetPixel(x, y).a;
                if (a > 0.5f) opaque++;
                // Only pixels in the outermost row or column count here, and they are also part of
                // the opaque total.
                if (a > 0.5f && (x == 0 || y == 0 || x == t.width - 1 || y == t.height - 1)) edge++;
            }
        // Integer division rounds down: a 64 by 64 sprite gives 4096 / 20 = 204, so it needs at
        // least 205 opaque pixels.
        Assert.True(opaque > t.width * t.height / 20, $"{name} is nearly empty");
        // Sliced art reaches its edges by design; icons keep clear of them so their outline is never cut.
        if (s.border == default) Assert.Equal(0, edge);
        // X and Z lie across the width, Y and W across the height; the strict comparison leaves at
        // least one pixel to stretch between them.
        Assert.True(s.border.X + s.border.Z < t.width && s.border.Y + s.border.W < t.height, $"{name}'s slices overlap");
        Assert.Equal(name, s.name);
    }

    [Fact]
    public void Sprites_are_made_once_and_an_unknown_name_fails_loudly()
    {
        Assert.Same(UiSprites.Get(UiSprites.Axe), UiSprites.Get(UiSprites.Axe));
        Assert.Throws<KeyNotFoundException>(() => UiSprites.Get("icon_sword"));
    }
}
