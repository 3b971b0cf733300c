using Grindmoto.Game.Scenes;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.menus.rewards;

/// <summary>
/// A day panel on its own canvas, on the harness's manual clock and in-memory profile. <see cref="LoadAgain"/> is a new
/// load of the menu: the profile and the clock stay, the panel is built afresh.
/// </summary>
public sealed class RewardsFixture
{
    public readonly GameHarness game = new();
    public ManualClock clock => (ManualClock)DeviceClock.Current;
    public fiveDayBonus? five;
    public DailyRewardSystem? row;
    readonly bool fourDayRow;

    public RewardsFixture(bool fourDayRow = false, Action? profile = null)
    {
        this.fourDayRow = fourDayRow;
        profile?.Invoke();
        LoadAgain();
    }

    public RewardsFixture LoadAgain()
    {
        game.Build(() =>
        {
            Canvas canvas = UiFactory.Canvas("canvas");
            RectTransform content = UiFactory.Fill("content", canvas);
            if (fourDayRow) row = RewardPanels.FourDayRow(content);
            else five = RewardPanels.FiveDay(content);
        });
        game.Step(2);
        return this;
    }

    /// <summary>Moves the clock on and lets the panel's once-a-second routine see it.</summary>
    public RewardsFixture Pass(TimeSpan time)
    {
        clock.Advance(time);
        game.Step(62);
        return this;
    }

    public static int Tickets => PlayerPrefs.GetInt(ProfileKeys.Tickets);
    public static int Cash => PlayerPrefs.GetInt(ProfileKeys.Cash);

    public void Collect(int day)
    {
        if (five is not null) five.Give(day);
        else row!.GetBonus(day);
    }

    public Text Timer(int day) => five is not null
        ? (day == 2 ? five.day2Timer : day == 3 ? five.day3Timer : five.day4Timer)!
        : (day == 2 ? row!.day2TimerText : day == 3 ? row!.day3TimerText : row!.day4TimerText)!;

    /// <summary>What the card of a day shows: the collect button, the tick or the countdown.</summary>
    public DayLook Shown(int day)
    {
        Entity get = five is not null
            ? (day == 1 ? five.day1Get : day == 2 ? five.day2Get : day == 3 ? five.day3Get : five.day4Get)!
            : (day == 1 ? row!.day1Get : day == 2 ? row!.day2Get : day == 3 ? row!.day3Get : row!.day4Get)!;
        Entity done = five is not null
            ? (day == 1 ? five.done1 : day == 2 ? five.done2 : day == 3 ? five.done3 : five.done4)!
            : (day == 1 ? row!.done1 : day == 2 ? row!.done2 : day == 3 ? row!.done3 : row!.done4)!;
        int shown = (get.activeSelf ? 1 : 0) + (done.activeSelf ? 1 : 0) + (day > 1 && DayCard.CountdownOf(Timer(day))!.activeSelf ? 1 : 0);
        if (shown != 1) throw new InvalidOperationException($"day {day} shows {shown} of its button, tick and countdown");
        return get.activeSelf ? DayLook.Ready : done.activeSelf ? DayLook.Collected : DayLook.Waiting;
    }

    /// <summary>"RWWW": each day's look, R ready, C collected, W waiting.</summary>
    public string Row()
    {
        var c = new char[4];
        for (int d = 1; d <= 4; d++) c[d - 1] = Shown(d) switch { DayLook.Ready => 'R', DayLook.Collected => 'C', _ => 'W' };
        return new string(c);
    }
}
