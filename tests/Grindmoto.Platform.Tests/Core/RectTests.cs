namespace Grindmoto.Platform.Tests.Core;

/// <summary>Where two rectangles meet and what holds both: the UI's clipping and the blur's regions stand on these.</summary>
public class RectTests
{
    // Rectangles as x, y, width, height.
    [Theory]
    [InlineData(0, 0, 4, 4, 2, 1, 4, 4, 2, 1, 2, 3, 0, 0, 6, 5)]      // overlapping corners
    [InlineData(0, 0, 10, 10, 2, 3, 1, 1, 2, 3, 1, 1, 0, 0, 10, 10)]  // one inside the other
    [InlineData(0, 0, 2, 2, 5, 1, 2, 2, 5, 1, 0, 1, 0, 0, 7, 3)]      // apart across: nothing shared, no negative width
    [InlineData(0, 0, 2, 2, 0, 2, 2, 2, 0, 2, 2, 0, 0, 0, 2, 4)]      // touching along an edge: no height shared
    public void Intersect_keeps_what_both_cover_and_union_the_least_that_holds_both(
        float ax, float ay, float aw, float ah, float bx, float by, float bw, float bh,
        float ix, float iy, float iw, float ih, float ux, float uy, float uw, float uh)
    {
        Rect a = new(ax, ay, aw, ah), b = new(bx, by, bw, bh);

        Assert.Equal(new Rect(ix, iy, iw, ih), Rect.Intersect(a, b));
        Assert.Equal(new Rect(ix, iy, iw, ih), Rect.Intersect(b, a));
        Assert.Equal(new Rect(ux, uy, uw, uh), Rect.Union(a, b));
        Assert.Equal(new Rect(ux, uy, uw, uh), Rect.Union(b, a));
    }
}
