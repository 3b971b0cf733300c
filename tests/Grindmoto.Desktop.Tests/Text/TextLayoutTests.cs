/*
 * Checks line breaking with a made-up font whose widths can be worked out by hand. At size 10 a
 * Latin letter or a space is 10 wide and a Chinese character 20. Lines turns the offsets that
 * TextLayout reports back into strings, so the cases can be written as plain text.
 */
using Grindmoto.Desktop.Text;

namespace Grindmoto.Desktop.Tests.Text;

public class TextLayoutTests
{
    /// <summary>Every Latin character one size wide, Chinese ones two.</summary>
    readonly struct Monospace : IGlyphMetrics
    {
        public float Advance(int codepoint, float size) => TextLayout.IsCjk(codepoint) ? 2 * size : size;
    }

    static string[] Lines(string text, float width)
    {
        var lines = new List<(int start, int end, float width)>();
        TextLayout.Lines(text, new Monospace(), 10f, width, lines);
        // Start and end are offsets into the source, so a space or newline dropped at a break
        // simply lies between two ranges.
        return lines.Select(l => text[l.start..l.end]).ToArray();
    }

    /// <summary>
    /// At width 60, hello takes 50 and adding world would make 110, so the line breaks; at 110 both
    /// just fit. A width of 45 holds two Chinese characters (40) but not three (60).
    /// </summary>
    [Theory]
    [InlineData("hello world", 200, new[] { "hello world" })]
    [InlineData("hello world", 60, new[] { "hello", "world" })]
    [InlineData("hello world", 110, new[] { "hello world" })] // exactly fits
    [InlineData("Watch the full video for a reward", 100, new[] { "Watch the", "full video", "for a", "reward" })]
    [InlineData("abcdefghij", 35, new[] { "abc", "def", "ghi", "j" })] // one word wider than the line
    [InlineData("line one\nline two", 500, new[] { "line one", "line two" })]
    [InlineData("a\n\nb", 500, new[] { "a", "", "b" })]
    [InlineData("恭喜获得奖励", 45, new[] { "恭喜", "获得", "奖励" })] // Chinese breaks between characters
    [InlineData("你赢得了 500 金币 !!", 100, new[] { "你赢得了", "500 金币", "!!" })]
    [InlineData("", 100, new[] { "" })]
    public void Lines_break_where_the_text_allows_and_never_overflow_when_they_can_help_it(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(text, width));
    }

    [Fact]
    public void Each_line_knows_its_width_without_the_space_it_broke_at()
    {
        var lines = new List<(int start, int end, float width)>();
        TextLayout.Lines("hello world", new Monospace(), 10f, 60, lines);
        Assert.Equal([50f, 50f], lines.Select(l => l.width));
    }
}
