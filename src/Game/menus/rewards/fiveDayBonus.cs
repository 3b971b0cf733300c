/*
 * Runs the bonus panel from dates and flags kept in the profile, so a cycle goes on between
 * visits. Start draws the days, reads or seeds the dates, then calls Tick, which a coroutine
 * repeats each second. Tick opens days 2 to 4 as their dates come and calls NewCycle after a lapse
 * or once a finished cycle's wait is over. Give pays an open day and, on day 4, sets that wait.
 * The done flags are static and outlast the panel, while the ready flags belong to it and are
 * worked out again by Tick.
 */
using System.Collections;

namespace Grindmoto.Game;

/// <summary>
/// The five-day bonus: four days to collect on consecutive days (day 1 at once, days 2–4 one, two and three days after
/// the cycle began). Leaving a day until the next one opens starts the cycle again; day 4 ends it, and a day later a
/// new one begins.
/// </summary>
public sealed class fiveDayBonus : Behaviour
{
    /// <summary>
    /// Indexed by day - 1, like Cash: day 4 pays 2 tickets and 7000 cash.
    /// </summary>
    public static readonly int[] Tickets = [1, 1, 1, 2];
    public static readonly int[] Cash = [1000, 2000, 5000, 7000];
    public const float TickEvery = 1f; // seconds

    public static bool isDone1, isDone2, isDone3, isDone4;
    public bool day2BonusReady, day3BonusReady, day4BonusReady;
    public Entity? day1Get, day2Get, day3Get, day4Get, done1, done2, done3, done4;
    public Text? day2Timer, day3Timer, day4Timer;
    public AudioSource? getSound;

    /// <summary>Cycles started while this panel was up (a lapse, or the day after day 4).</summary>
    public int cyclesStarted;

    DateTime tomorrow, dayAfterTomorrow, finalDay;
    /// <summary>
    /// The last second written for days 2 to 4, at index day - 2. The minimum value matches no real
    /// countdown, so the first Tick writes the text.
    /// </summary>
    readonly long[] shown = [long.MinValue, long.MinValue, long.MinValue];

    public override void Start()
    {
        if (getSound is not null) getSound.enabled = ProfileNumbers.SoundOff != 1;
        if (DailyRewardSystem.Collected(1))
        {
            isDone1 = true;
            DayCard.Show(DayLook.Collected, day1Get, done1, null);
        }
        else DayCard.Show(DayLook.Ready, day1Get, done1, null);
        // An uncollected day starts as waiting even if its date has passed; the Tick at the end of
        // Start turns it ready.
        for (int day = 2; day <= 4; day++)
        {
            if (DailyRewardSystem.Collected(day))
            {
                SetDone(day, true);
                DayCard.Show(DayLook.Collected, Get(day), Done(day), Timer(day));
            }
            else DayCard.Show(DayLook.Waiting, Get(day), Done(day), Timer(day));
        }
        DateTime now = DeviceClock.Now;
        // Stays 0 when no reset time can be read, so a finished cycle then restarts at once. It is
        // negative while the day's wait after day 4 still runs.
        double since = 0;
        if (RewardDates.TryRead(ProfileKeys.ResetTime, out DateTime reset)) since = (now - reset).TotalHours;
        else RewardDates.Write(ProfileKeys.ResetTime, now);
        if (since >= 0 && Finished) NewCycle(now);
        // After a NewCycle just above, these reads return the dates it wrote; otherwise an absent
        // or unreadable date is seeded from now, each on its own.
        finalDay = RewardDates.ReadOrSeed(ProfileKeys.FinalDay, now.AddDays(3));
        tomorrow = RewardDates.ReadOrSeed(ProfileKeys.Tomorrow, now.AddDays(1));
        dayAfterTomorrow = RewardDates.ReadOrSeed(ProfileKeys.DayAfterTomorrow, now.AddDays(2));
        PlayerPrefs.Save();
        // Needs the three dates set above. Running it here shows open days at once and not a
        // second later.
        Tick();
        StartCoroutine(TickRoutine());
    }

    static bool Finished => PlayerPrefs.GetString(ProfileKeys.FinishedBonus, "") == "true";

    IEnumerator TickRoutine()
    {
        var wait = new WaitForSeconds(TickEvery);
        while (true)
        {
            yield return wait;
            Tick();
        }
    }

    /// <summary>
    /// Stores and caches the three dates together, then clears the day flags and redraws the cards,
    /// so profile, fields and panel agree on the new cycle.
    /// </summary>
    void NewCycle(DateTime now)
    {
        PlayerPrefs.SetString(ProfileKeys.FinishedBonus, "false");
        RewardDates.Write(ProfileKeys.ResetTime, now);
        RewardDates.Write(ProfileKeys.Tomorrow, tomorrow = now.AddDays(1));
        RewardDates.Write(ProfileKeys.DayAfterTomorrow, dayAfterTomorrow = now.AddDays(2));
        RewardDates.Write(ProfileKeys.FinalDay, finalDay = now.AddDays(3));
        for (int day = 1; day <= 4; day++) PlayerPrefs.SetString(ProfileKeys.DayBonus(day), "false");
        PlayerPrefs.Save();
        DayCard.Show(DayLook.Ready, day1Get, done1, null);
        for (int day = 2; day <= 4; day++) DayCard.Show(DayLook.Waiting, Get(day), Done(day), Timer(day));
        isDone1 = isDone2 = isDone3 = isDone4 = false;
        // Left set, these would meet the lapse test in Tick again and restart the cycle every
        // second.
        day2BonusReady = day3BonusReady = day4BonusReady = false;
        // Forces the countdowns to be written anew for the new dates.
        for (int i = 0; i < shown.Length; i++) shown[i] = long.MinValue;
        cyclesStarted++;
    }

    /// <summary>Once a second: the countdowns, the days that open, the restarts.</summary>
    public void Tick()
    {
        DateTime now = DeviceClock.Now;
        if (RewardDates.TryRead(ProfileKeys.ResetTime, out DateTime reset))
        {
            // Day 4 puts the reset time a day ahead, so this holds only once that day has passed.
            // An unfinished cycle is left alone here.
            if (now >= reset && Finished) NewCycle(now);
        }
        else RewardDates.Write(ProfileKeys.ResetTime, now);
        for (int day = 2; day <= 4; day++)
        {
            DateTime at = day == 2 ? tomorrow : day == 3 ? dayAfterTomorrow : finalDay;
            DayCard.Tick(Timer(day), ref shown[day - 2], at, now);
            // A day opens with under a second left, just as its countdown reads 00:00:00. The
            // ready check makes the switch happen once and not at every tick.
            if (RewardDates.Open(at, now) && !DailyRewardSystem.Collected(day) && !IsReady(day))
            {
                SetReady(day, true);
                DayCard.Show(DayLook.Ready, Get(day), Done(day), Timer(day));
            }
        }
        // A day left until the next one opened: the run is broken.
        if ((day2BonusReady && day3BonusReady) || (day3BonusReady && day4BonusReady)) NewCycle(now);
    }

    public void giveBonus() => Give(1);
    public void givetwoDayBonus() => Give(2);
    public void giveThreeDayBonus() => Give(3);
    public void givefourDayBonus() => Give(4);

    /// <summary>Pays a day once, and only while it is open (keys, the pad and a double click reach here too).</summary>
    public void Give(int day)
    {
        // The helpers below treat any other number as day 4 or as no day, and the prize tables
        // have four entries.
        if (day < 1 || day > 4) return;
        // Day 1 has no date to wait for, so only its done flag can refuse it.
        if (IsDone(day) || (day > 1 && !IsReady(day)))
        {
            if (day == 1 && IsDone(1)) DayCard.Show(DayLook.Collected, day1Get, done1, null);
            return;
        }
        // Set before paying, so a repeated call for the same day stops at the check above.
        SetDone(day, true);
        PlayerPrefs.SetString(ProfileKeys.DayBonus(day), "true");
        RewardDates.Add(ProfileKeys.Tickets, Tickets[day - 1]);
        RewardDates.Add(ProfileKeys.Cash, Cash[day - 1]);
        PlayerPrefs.Save();
        if (getSound is not null && getSound.enabled) getSound.Play();
        // A collected day must not count toward a lapse: with day 2 cleared here, day 3 can open
        // without breaking the run.
        if (day > 1) SetReady(day, false);
        DayCard.Show(DayLook.Collected, Get(day), Done(day), Timer(day));
        if (day == 4)
        {
            PlayerPrefs.SetString(ProfileKeys.FinishedBonus, "true");
            // Moves the reset time to a day from now; together with the finished flag it makes
            // Tick begin the next cycle then.
            RewardDates.Write(ProfileKeys.ResetTime, DeviceClock.Now.AddDays(1));
            PlayerPrefs.Save();
        }
    }

    static bool IsDone(int day) => day switch { 1 => isDone1, 2 => isDone2, 3 => isDone3, _ => isDone4 };

    static void SetDone(int day, bool on)
    {
        if (day == 1) isDone1 = on;
        else if (day == 2) isDone2 = on;
        else if (day == 3) isDone3 = on;
        else isDone4 = on;
    }

    /// <summary>
    /// Day 1 is never ready in this sense; Give lets it through without asking.
    /// </summary>
    bool IsReady(int day) => day switch { 2 => day2BonusReady, 3 => day3BonusReady, 4 => day4BonusReady, _ => false };

    void SetReady(int day, bool on)
    {
        if (day == 2) day2BonusReady = on;
        else if (day == 3) day3BonusReady = on;
        else if (day == 4) day4BonusReady = on;
    }

    Entity? Get(int day) => day switch { 1 => day1Get, 2 => day2Get, 3 => day3Get, _ => day4Get };
    Entity? Done(int day) => day switch { 1 => done1, 2 => done2, 3 => done3, _ => done4 };
    Text? Timer(int day) => day switch { 2 => day2Timer, 3 => day3Timer, 4 => day4Timer, _ => null };

    /// <summary>
    /// Clears the flags that would otherwise carry over from one panel to the next.
    /// </summary>
    internal static void ResetStatics() => isDone1 = isDone2 = isDone3 = isDone4 = false;
}
