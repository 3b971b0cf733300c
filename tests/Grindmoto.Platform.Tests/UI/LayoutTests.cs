/*
 * Checks how RectTransform turns anchors, pivot, position and size into a rectangle, and how the
 * canvas scales to the window. Some tests call Layout directly with a parent rectangle; others
 * build a UiFixture and read the finished canvasRect, corners or scale. Canvas rectangles have
 * their origin at the bottom-left with y upwards.
 */
using System.Numerics;

namespace Grindmoto.Platform.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The size is the anchor span plus sizeDelta, and the pivot point sits at the anchor plus the
    /// position. For the bottom bar that gives a width of 1280 - 100 = 1180 and x = 640 - 590 = 50.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → canvas rect (x, y, w, h) inside a 1280×720 canvas
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100, 540, 310, 200, 100)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 20, -20, 100, 50, 20, 650, 100, 50)] // top-left corner, inset 20
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, -40, 40, 200, 80, 1040, 40, 200, 80)] // bottom-right corner
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, -40, -40, 20, 20, 1240, 680)] // stretched, 20 margin
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0, 10, -100, 60, 50, 10, 1180, 60)] // bottom bar
    public void Anchors_pivot_position_and_size_place_the_element(float aMinX, float aMinY, float aMaxX, float aMaxY,
        float pX, float pY, float posX, float posY, float sX, float sY, float x, float y, float w, float h)
    {
        var rt = new Entity("e").AddComponent<RectTransform>();
        rt.anchorMin = new Vector2(aMinX, aMinY);
        rt.anchorMax = new Vector2(aMaxX, aMaxY);
        rt.pivot = new Vector2(pX, pY);
        rt.anchoredPosition = new Vector2(posX, posY);
        rt.sizeDelta = new Vector2(sX, sY);
        Assert.Equal(new Rect(x, y, w, h), rt.Layout(new Rect(0, 0, 1280, 720)));
    }

    [Fact]
    public void Children_lay_out_in_their_parent_and_world_corners_are_window_pixels()
    {
        using var f = new UiFixture(1920, 1080);
        RectTransform panel = null!, child = null!;
        f.Build(g =>
        {
            // The centre lies 100 right of the canvas centre, at 740, so the panel runs from x 540
            // to 940.
            panel = UiFactory.Element("panel", g.canvas, new Vector2(0.5f, 0.5f), new Vector2(100, 0), new Vector2(400, 300));
            child = UiFactory.Fill("inner", panel, inset: 10);
        });
        // Canvas is 1280×720 units at 1.5 px a unit.
        Assert.Equal(new Rect(540, 210, 400, 300), panel.canvasRect);
        Assert.Equal(new Rect(550, 220, 380, 280), child.canvasRect);

        var corners = new Vector3[4];
        child.GetWorldCorners(corners);
        // Corners run bottom-left, top-left, top-right, bottom-right, with y upwards: 550 × 1.5 =
        // 825 and 220 × 1.5 = 330.
        Assert.Equal(new Vector3(825, 330, 0), corners[0]);
        Assert.Equal(new Vector3(825, 750, 0), corners[1]);
        Assert.Equal(new Vector3(1395, 750, 0), corners[2]);
        Assert.Equal(new Vector3(1395, 330, 0), corners[3]);
        // Unlike canvasRect, rect is measured from the element's own pivot, here its centre, and
        // in unscaled units.
        Assert.Equal(new Rect(-190, -140, 380, 280), child.rect);
    }

    [Fact]
    public void Offsets_move_edges_without_moving_the_other_edges()
    {
        var rt = new Entity("e").AddComponent<RectTransform>();
        // The insets are left, bottom, right and top: 1000 - 10 - 30 = 960 wide and 500 - 20 - 40
        // = 440 high.
        rt.Stretch(10, 20, 30, 40);
        Rect before = rt.Layout(new Rect(0, 0, 1000, 500));
        Assert.Equal(new Rect(10, 20, 960, 440), before);
        // Only the right inset changes, from 30 to 100, so the width drops to 890 while x and y
        // stay.
        rt.offsetMax = new Vector2(-100, -40);
        Assert.Equal(new Rect(10, 20, 890, 440), rt.Layout(new Rect(0, 0, 1000, 500)));
    }

    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720. A 2560×1080 window gives 2 and
    /// 1.5, so 1.5 wins and the canvas is about 1707 units wide.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1280, 720)]
    [InlineData(2560, 1080, 1.5f, 2560 / 1.5f, 720)] // wider: matches the height, more room at the sides
    [InlineData(1600, 1000, 1.25f, 1280, 800)] // 16:10: matches the width, more room top and bottom
    [InlineData(1024, 768, 0.8f, 1280, 960)] // 4:3
    public void The_canvas_matches_the_window_height_but_never_gets_narrower_than_1280(int w, int h, float scale,
        float canvasW, float canvasH)
    {
        using var f = new UiFixture(w, h).Build(_ => { });
        Assert.Equal(scale, f.canvas.scaleFactor, 5);
        Assert.Equal(canvasW, f.canvas.size.X, 3);
        Assert.Equal(canvasH, f.canvas.size.Y, 3);
    }
}
