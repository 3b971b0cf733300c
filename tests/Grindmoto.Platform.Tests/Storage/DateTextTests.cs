/*
 * Tests the text form in which dates are stored, and the replaceable DeviceClock. Format writes
 * month/day/year and a 24-hour time, and TryParse accepts that form alone, giving false and the
 * default date for anything else. The current culture and DeviceClock.Current outlive a test, so
 * the tests that change them restore them in a finally block.
 */
using System.Globalization;

namespace Grindmoto.Platform.Tests.Storage;

public sealed class DateTextTests
{
    /// <summary>
    /// Covers zero padding, an afternoon hour, a leap day and both ends of the DateTime range.
    /// </summary>
    public static TheoryData<DateTime, string> Dates => new()
    {
        { new DateTime(2026, 12, 23, 8, 7, 1), "12/23/2026 08:07:01" },
        { new DateTime(2026, 1, 2, 13, 5, 9), "01/02/2026 13:05:09" },
        { new DateTime(2024, 2, 29, 23, 59, 59), "02/29/2024 23:59:59" },
        { new DateTime(2027, 1, 1, 0, 0, 0), "01/01/2027 00:00:00" },
        { new DateTime(1, 1, 1, 0, 0, 0), "01/01/0001 00:00:00" },
        { new DateTime(9999, 12, 31, 23, 59, 59), "12/31/9999 23:59:59" },
    };

    [Theory]
    [MemberData(nameof(Dates))]
    public void Dates_write_in_the_one_fixed_form_and_read_back(DateTime date, string text)
    {
        Assert.Equal(text, DateText.Format(date));
        Assert.True(DateText.TryParse(text, out var read));
        Assert.Equal(date, read);
    }

    [Fact]
    public void The_form_ignores_the_current_culture_and_drops_fractions_of_a_second()
    {
        var previous = CultureInfo.CurrentCulture;
        // InvariantCulture is read-only, hence the clone. In a custom format "/" and ":" stand for
        // the culture's separators, so a culture-bound Format would give 03.04.2026 05-06-07 here.
        var odd = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        odd.DateTimeFormat.DateSeparator = ".";
        odd.DateTimeFormat.TimeSeparator = "-";
        try
        {
            CultureInfo.CurrentCulture = odd;
            // The 999 milliseconds must be cut off, not rounded up to second 8.
            string text = DateText.Format(new DateTime(2026, 3, 4, 5, 6, 7, 999));

            Assert.Equal("03/04/2026 05:06:07", text);
            Assert.True(DateText.TryParse(text, out var read));
            Assert.Equal(new DateTime(2026, 3, 4, 5, 6, 7), read);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("12/23/2026")]
    [InlineData(" 12/23/2026 08:07:01")]
    [InlineData("12/23/2026 08:07:01 ")]
    [InlineData("23/12/2026 08:07:01")]
    [InlineData("02/30/2026 10:00:00")]
    [InlineData("12/23/2026 24:00:00")]
    [InlineData("12/23/2026 8:07:01 PM")]
    [InlineData("2026-12-23T08:07:01")]
    [InlineData("12.23.2026 08:07:01")]
    public void A_bad_text_is_refused_without_throwing(string? text)
    {
        Assert.False(DateText.TryParse(text, out var read));
        Assert.Equal(default, read);
    }

    [Fact]
    public void The_device_clock_follows_a_manual_clock_and_falls_back_to_the_system_clock()
    {
        var clock = new ManualClock(new DateTime(2026, 12, 23, 23, 30, 0));
        try
        {
            DeviceClock.Current = clock;
            string stored = DateText.Format(DeviceClock.Now.AddDays(1));
            clock.Advance(TimeSpan.FromDays(1));

            Assert.True(DateText.TryParse(stored, out var due));
            // Advancing exactly one day makes now equal to due, the edge at which the comparison
            // must already hold. The start is a whole second, so the text loses nothing.
            Assert.True(DeviceClock.Now >= due);
        }
        finally
        {
            // Assigning null brings the system clock back, which the last assertion confirms.
            DeviceClock.Current = null!;
        }
        Assert.Same(SystemClock.Instance, DeviceClock.Current);
    }
}
