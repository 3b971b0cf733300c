/*
 * Exercises dailyBonus.Grant, which turns the days since the stored lastPlayed date into tickets,
 * and the text of RewardDates.Countdown. Each grant test first builds a GameHarness, then seeds
 * the profile, moves the manual clock and reads back tickets and dates through the static
 * PlayerPrefs and RewardDates.
 */
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.menus.rewards;

public class dailyBonusTests
{
    static readonly DateTime Then = new(2026, 1, 5, 12, 0, 0, DateTimeKind.Local);

    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(23.9, 0)]
    [InlineData(24.0, 1)]
    [InlineData(48.5, 2)]
    [InlineData(93.6, 3)]     // 3.9 days: the 0.9 is lost
    [InlineData(-168.0, 0)]   // the clock set back a week
    public void Whole_days_since_the_last_ticket_are_tickets_and_the_grant_is_stamped_with_its_own_time(double hoursAway, int tickets)
    {
        // Built before the clock is fetched, because the cast on the next line relies on the
        // harness having installed a ManualClock.
        _ = new GameHarness();
        var clock = (ManualClock)DeviceClock.Current;
        clock.Now = Then;
        RewardDates.Write(ProfileKeys.LastPlayed, Then);
        // Starting from 5 rather than 0 shows that the grant adds to the balance instead of
        // overwriting it.
        PlayerPrefs.SetInt(ProfileKeys.Tickets, 5);
        clock.Now = Then.AddHours(hoursAway);

        Assert.Equal(tickets, dailyBonus.Grant());

        Assert.Equal(5 + tickets, PlayerPrefs.GetInt(ProfileKeys.Tickets));
        Assert.True(RewardDates.TryRead(ProfileKeys.LastPlayed, out DateTime last));
        Assert.True(RewardDates.TryRead(ProfileKeys.NextDate, out DateTime next));
        // A clock set back pays nothing but still restamps. After 0 or 23.9 hours the old date
        // must stay, or a player returning every 23.9 hours would never reach a full day.
        if (tickets > 0 || hoursAway < 0)
        {
            // Stored to the second; not "now less the half day left over".
            Assert.Equal(DateText.Format(clock.Now), DateText.Format(last));
            Assert.Equal(DateText.Format(clock.Now.AddDays(1)), DateText.Format(next));
        }
        else Assert.Equal(Then, last);
    }

    [Fact]
    public void After_the_clock_went_back_the_next_ticket_comes_a_day_after_the_new_now_not_after_the_old_date()
    {
        _ = new GameHarness();
        var clock = (ManualClock)DeviceClock.Current;
        RewardDates.Write(ProfileKeys.LastPlayed, clock.Now);
        clock.Advance(TimeSpan.FromDays(-7));
        Assert.Equal(0, dailyBonus.Grant());
        // 23.9 + 0.1 hours makes exactly one day since the restamp. Counted from the old date,
        // seven days ahead, the ticket would come only after eight days. This also needs the grant
        // at 23.9 hours to leave the date alone.
        clock.Advance(TimeSpan.FromHours(23.9));
        Assert.Equal(0, dailyBonus.Grant());
        clock.Advance(TimeSpan.FromHours(0.1));
        Assert.Equal(1, dailyBonus.Grant());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("next tuesday")]
    [InlineData("13/45/2026 99:00:00")]
    public void A_first_visit_or_an_unreadable_date_gives_one_ticket_and_starts_counting_from_now(string? stored)
    {
        _ = new GameHarness();
        Log.ClearRecent();
        if (stored is not null) PlayerPrefs.SetString(ProfileKeys.LastPlayed, stored);
        Assert.Equal(1, dailyBonus.Grant());
        Assert.Equal(1, PlayerPrefs.GetInt(ProfileKeys.Tickets));
        Assert.True(RewardDates.TryRead(ProfileKeys.LastPlayed, out DateTime last));
        Assert.Equal(DeviceClock.Now, last);
        int logged = 0;
        foreach (var (_, text) in Log.Recent()) if (text.Contains("\"lastPlayed\"")) logged++;
        // A missing date is a normal first visit and logs nothing; an unreadable one logs a single
        // line naming the key.
        Assert.Equal(stored is null ? 0 : 1, logged);
        // The same load again gives nothing more.
        Assert.Equal(0, dailyBonus.Grant());
    }

    /// <summary>
    /// Hours are the total, not the hour of the day: 71 hours is 2 days 23 hours yet reads 71.
    /// Negative spans read as zero.
    /// </summary>
    [Theory]
    [InlineData(23, 5, 9, "23:05:09")]
    [InlineData(24, 0, 0, "24:00:00")]
    [InlineData(71, 59, 59, "71:59:59")]
    [InlineData(0, 0, 0, "00:00:00")]
    [InlineData(-3, 0, 0, "00:00:00")]
    public void Countdowns_read_hours_minutes_seconds_zero_padded(int h, int m, int s, string text) =>
        Assert.Equal(text, RewardDates.Countdown(new TimeSpan(h, m, s)));
}
