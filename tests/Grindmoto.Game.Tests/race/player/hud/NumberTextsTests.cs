namespace Grindmoto.Game.Tests.Race.Player.Hud;

public class NumberTextsTests
{
    static readonly NumberTexts Metres = new("{0} m", 2000, -200);

    [Theory]
    [InlineData(0, "0 m", true)]
    [InlineData(2000, "2000 m", true)]
    [InlineData(-10, "-10 m", true)]   // past the finish
    [InlineData(-200, "-200 m", true)]
    [InlineData(-201, "-201 m", false)] // outside the range: built when asked, still right
    [InlineData(2001, "2001 m", false)]
    public void A_number_in_range_reads_a_made_text_and_one_outside_is_built(int number, string text, bool made)
    {
        _ = Metres[number]; // the first read of a type compiles its code on this thread
        long before = GC.GetAllocatedBytesForCurrentThread();
        string got = Metres[number];
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(text, got);
        Assert.Equal(made, bytes == 0);
        Assert.Equal(made, ReferenceEquals(got, Metres[number]));
    }
}
