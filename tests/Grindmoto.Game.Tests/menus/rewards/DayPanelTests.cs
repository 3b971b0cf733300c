using System.Globalization;
using Grindmoto.Platform;

namespace Grindmoto.Game.Tests.menus.rewards;

/// <summary>
/// The day panels over simulated days. Steps: "cN" collect day N (as a key, the pad or a click would), "+Xh" the clock
/// moves on X hours with the panel up, "load" the menu loads again, "=RCWW" each day's card (Ready, Collected, Waiting),
/// "tN" tickets, "$N" cash.
/// </summary>
public class DayPanelTests
{
    [Theory]
    // Day by day, each on its day; day 4 pays 2 tickets and 7000; all four show collected for a day, then day 1 again.
    [InlineData("=RWWW c1 t1 $1000 +24h =CRWW c2 t2 $3000 +24h =CCRW c3 +24h =CCCR c4 t5 $15000 =CCCC +23h =CCCC load =CCCC +1.1h =RWWW c1 t6")]
    // Twice, too early, or a day that does not exist: paid once, and nothing else.
    [InlineData("c1 c1 c2 c4 c0 c5 t1 $1000 =CWWW")]
    // Day 2 left until day 3 opens: the run starts again at day 1.
    [InlineData("c1 +24h =CRWW +24h =RWWW t1")]
    // Day 3 collected within its day keeps the cycle.
    [InlineData("c1 +24h c2 +47h c3 =CCCW +1h =CCCR")]
    // Away more than a day after day 3 opened without it: on opening, the cycle is new.
    [InlineData("c1 +24h c2 +49h load =RWWW t2")]
    // Away more than two days without day 2: new at the first tick.
    [InlineData("c1 +49h load =RWWW")]
    public void Five_day_bonus(string steps) => Run(new RewardsFixture(), steps);

    [Theory]
    // Any order once open; the row starts again only when the menu loads after all four are in.
    [InlineData("=RWWW c1 t1 $1000 c3 t1 +48h =CRRW c3 c3 t2 $6000 +24h c4 c2 t4 $13000 =CCCC +100h =CCCC load =RWWW +24h =RRWW")]
    // Nothing lapses in the row: days wait as long as the player does.
    [InlineData("+200h =RRRR c4 c2 =RCRC load =RCRC t2 $7000")]
    public void Four_day_row(string steps) => Run(new RewardsFixture(fourDayRow: true), steps);

    static void Run(RewardsFixture f, string steps)
    {
        foreach (string step in steps.Split(' '))
        {
            string arg = step[1..];
            switch (step[0])
            {
                case 'c': f.Collect(int.Parse(arg, CultureInfo.InvariantCulture)); break;
                case '+': f.Pass(TimeSpan.FromHours(double.Parse(arg.TrimEnd('h'), CultureInfo.InvariantCulture))); break;
                case 'l': f.LoadAgain(); break;
                case '=': Assert.True(arg == f.Row(), $"at \"{step}\": {f.Row()}"); break;
                case 't': Assert.True(int.Parse(arg, CultureInfo.InvariantCulture) == RewardsFixture.Tickets, $"at \"{step}\": {RewardsFixture.Tickets} tickets"); break;
                case '$': Assert.True(int.Parse(arg, CultureInfo.InvariantCulture) == RewardsFixture.Cash, $"at \"{step}\": {RewardsFixture.Cash} cash"); break;
                default: throw new ArgumentException(step);
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_countdown_of_a_whole_day_is_not_open_and_a_day_opens_with_less_than_a_second_left(bool fourDayRow)
    {
        var f = new RewardsFixture(fourDayRow);
        Assert.Equal("24:00:00", f.Timer(2).text);
        Assert.Equal("72:00:00", f.Timer(4).text);
        f.Pass(new TimeSpan(0, 0, 51));
        Assert.Equal("23:59:09", f.Timer(2).text);
        f.Pass(new TimeSpan(23, 59, 8));
        Assert.Equal("00:00:01", f.Timer(2).text);
        Assert.Equal(DayLook.Waiting, f.Shown(2));
        f.Collect(2);
        Assert.Equal(0, RewardsFixture.Tickets);
        f.Pass(TimeSpan.FromSeconds(0.5));
        Assert.Equal(DayLook.Ready, f.Shown(2));
    }

    [Fact]
    public void An_unreadable_day_time_is_seeded_again_from_now_with_one_log_line()
    {
        Log.ClearRecent();
        var f = new RewardsFixture(profile: () =>
        {
            RewardDates.Write(ProfileKeys.ResetTime, DeviceClock.Now);
            PlayerPrefs.SetString(ProfileKeys.Tomorrow, "soon");
        });
        Assert.Equal("24:00:00", f.Timer(2).text);
        Assert.Equal(DeviceClock.Now.AddDays(1).ToString(DateText.Pattern, CultureInfo.InvariantCulture), PlayerPrefs.GetString(ProfileKeys.Tomorrow));
        f.Pass(TimeSpan.FromSeconds(5));
        int logged = 0;
        foreach (var (_, text) in Log.Recent()) if (text.Contains("\"tomorrow\"")) logged++;
        Assert.Equal(1, logged);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collect_button_that_is_pressed_again_or_before_its_day_pays_nothing(bool fourDayRow)
    {
        // As a second click landing before the button hid, or a key on a button a stale focus still holds.
        var f = new RewardsFixture(fourDayRow);
        Entity day1 = (fourDayRow ? f.row!.day1Get : f.five!.day1Get)!, day2 = (fourDayRow ? f.row!.day2Get : f.five!.day2Get)!;
        day1.GetComponent<Button>()!.Press();
        day1.SetActive(true);
        day1.GetComponent<Button>()!.Press();
        day2.SetActive(true);
        day2.GetComponent<Button>()!.Press();
        Assert.Equal(1, RewardsFixture.Tickets);
        Assert.Equal(1000, RewardsFixture.Cash);
    }
}
