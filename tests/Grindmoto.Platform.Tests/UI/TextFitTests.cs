using System.Numerics;

namespace Grindmoto.Platform.Tests.UI;

/// <summary>Texts that shrink to fit their box on one line, measured by the window's measure.</summary>
public class TextFitTests
{
    /// <summary>Every character one em wide at the size asked for, and a count of the measures taken.</summary>
    sealed class EmMeasure : ITextMeasure
    {
        public int calls;

        public float Width(string text, int start, int end, Font? font, float size)
        {
            calls++;
            return (end - start) * size;
        }
    }

    static (UiFixture f, Text text, EmMeasure measure) Label(string s, float width, float height, int size, int min = 10)
    {
        var f = new UiFixture(1280, 720);
        Text text = null!;
        f.Build(g =>
        {
            text = UiFactory.Text(UiFactory.Element("label", g.canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, height)), s, size,
                Color.white);
            text.resizeTextForBestFit = true;
            text.resizeTextMinSize = min;
        });
        var measure = new EmMeasure();
        UiModule.Require().textMeasure = measure;
        return (f, text, measure);
    }

    static float DrawnSize(Text text)
    {
        var items = new List<UiDrawItem>();
        UiModule.Require().CollectDrawItems(items);
        return items.Single(i => i.kind == UiDrawKind.Text && ReferenceEquals(i.text, UiModule.ShownText(text))).fontSize;
    }

    [Theory]
    // text, box width, box height, font size, least size → drawn size (the box is wide enough for 0.98 of it)
    [InlineData("J", 96, 40, 20, 10, 20)]                      // fits: its own size, never larger
    [InlineData("Left Shift", 98, 40, 20, 8, 9.604f)]          // ten ems in 98: shrunk to fit
    [InlineData("Left Shift", 98, 40, 20, 12, 12)]             // but not under its least size
    [InlineData("Pad LT\nPad Down", 160, 80, 20, 10, 19.6f)]  // the widest line decides
    [InlineData("A\nB\nC", 200, 36, 20, 8, 10)]                 // three lines of 1.2 em in 36 high
    [InlineData("Jo", 196, 40, 8, 12, 8)]                      // a least size above its own size changes nothing
    public void A_fitted_text_shrinks_until_each_line_fits_its_box_unbroken(string s, float width, float height, int size, int min, float drawn)
    {
        (UiFixture f, Text text, _) = Label(s, width, height, size, min);
        using (f) Assert.Equal(drawn, DrawnSize(text), 3);
    }

    [Fact]
    public void A_steady_text_is_measured_once_and_again_when_its_text_or_box_changes()
    {
        (UiFixture f, Text text, EmMeasure measure) = Label("Left Shift", 98, 40, 20);
        using (f)
        {
            DrawnSize(text);
            DrawnSize(text);
            Assert.Equal(1, measure.calls);

            text.text = "E";
            Assert.Equal(20, DrawnSize(text), 3);
            text.GetComponent<RectTransform>()!.sizeDelta = new Vector2(9.8f, 40);
            Assert.Equal(10, DrawnSize(text), 3);
            Assert.Equal(3, measure.calls);
        }
    }

    [Fact]
    public void A_text_without_fitting_keeps_its_size_however_long()
    {
        (UiFixture f, Text text, EmMeasure measure) = Label("Left Shift", 98, 40, 20);
        using (f)
        {
            text.resizeTextForBestFit = false;
            Assert.Equal(20, DrawnSize(text), 3);
            Assert.Equal(0, measure.calls);
        }
    }
}
