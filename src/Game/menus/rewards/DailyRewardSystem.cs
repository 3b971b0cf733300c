/*
 * Runs a four-day reward row whose collected flags and opening dates live in PlayerPrefs, so it
 * survives a restart of the game. Start fills in missing entries, begins a new row if all four
 * days are collected, draws the cards and then starts a coroutine that calls CountDown about once
 * a second. CountDown only marks days 2 to 4 as ready; the payout happens in GetBonus, which
 * checks that mark, stores the collected flag and adds the cash and ticket. The bool fields mirror
 * the state of days 2 to 4 for this scene, while day 1 is read straight from its stored flag.
 */
using System.Collections;

namespace Grindmoto.Game;

/// <summary>
/// The four-day row: day 1 at once, days 2–4 one, two and three days after the row started, each collected once in
/// any order; once all four are in, the next load of the menu starts a new row.
/// </summary>
public sealed class DailyRewardSystem : Behaviour
{
    /// <summary>
    /// Indexed by day - 1, so day 3 pays Cash[2], which is 5000.
    /// </summary>
    public static readonly int[] Cash = [1000, 2000, 5000, 5000];
    public const int TicketsEach = 1;
    public const float CountdownEvery = 1f; // seconds, and one frame more

    public bool isReward2Collected, isReward3Collected, isReward4Collected;
    public bool isReward2Ready, isReward3Ready, isReward4Ready;
    public Entity? day1Get, day2Get, day3Get, day4Get, done1, done2, done3, done4;
    public Text? day2TimerText, day3TimerText, day4TimerText;
    public AudioSource? getSound;

    /// <summary>
    /// Opening times of days 2 to 4 at index day - 2, cached by Start so that CountDown need not
    /// read the profile; Start must fill them before CountDown runs.
    /// </summary>
    readonly DateTime[] times = new DateTime[3];
    readonly long[] shown = [long.MinValue, long.MinValue, long.MinValue];
    static readonly string[] TimeKeys = [ProfileKeys.Day2Time, ProfileKeys.Day3Time, ProfileKeys.Day4Time];

    public override void Start()
    {
        DateTime now = DeviceClock.Now;
        Seed(1, now, null);
        for (int day = 2; day <= 4; day++) Seed(day, now, TimeKeys[day - 2]);
        PlayerPrefs.Save();
        // Must come before the cards are drawn and the times are read, since both depend on what
        // Restart writes. This is the one place a full row is renewed, so a row completed now
        // stays collected until Start runs again.
        if (Collected(1) && Collected(2) && Collected(3) && Collected(4)) Restart();

        DayCard.Show(Collected(1) ? DayLook.Collected : DayLook.Ready, day1Get, done1, null);
        for (int day = 2; day <= 4; day++)
        {
            if (Collected(day))
            {
                SetCollected(day, true);
                DayCard.Show(DayLook.Collected, Get(day), Done(day), Timer(day));
            }
            else DayCard.Show(DayLook.Waiting, Get(day), Done(day), Timer(day));
        }
        for (int i = 0; i < 3; i++) times[i] = RewardDates.ReadOrSeed(TimeKeys[i], now.AddDays(i + 1));
        CountDown();
        StartCoroutine(CountdownRoutine());
    }

    /// <summary>
    /// Creates a day's flag and opening date if the flag is missing, and leaves a valid existing
    /// entry alone. Day 3 opens at now plus 2 days; day 1 passes a null key because it has no date.
    /// </summary>
    static void Seed(int day, DateTime now, string? timeKey)
    {
        string flag = ProfileKeys.DayBonus(day);
        if (!PlayerPrefs.HasKey(flag))
        {
            PlayerPrefs.SetString(flag, "false");
            if (timeKey is not null) RewardDates.Write(timeKey, now.AddDays(day - 1));
        }
        // A row whose date was lost counts again from now.
        else if (timeKey is not null && !RewardDates.TryRead(timeKey, out _)) RewardDates.Write(timeKey, now.AddDays(day - 1));
    }

    void Restart()
    {
        DateTime now = DeviceClock.Now;
        for (int day = 1; day <= 4; day++) PlayerPrefs.SetString(ProfileKeys.DayBonus(day), "false");
        for (int i = 0; i < 3; i++) RewardDates.Write(TimeKeys[i], now.AddDays(i + 1));
        PlayerPrefs.Save();
        isReward2Collected = isReward3Collected = isReward4Collected = false;
    }

    IEnumerator CountdownRoutine()
    {
        var wait = new WaitForSeconds(CountdownEvery);
        while (true)
        {
            yield return wait;
            yield return null;
            CountDown();
        }
    }

    /// <summary>Runs the countdowns once; a day whose time has come shows its collect button.</summary>
    public void CountDown()
    {
        DateTime now = DeviceClock.Now;
        for (int day = 2; day <= 4; day++)
        {
            // Ready days are skipped too, so a day once opened stays open in this scene even if
            // the device clock is set back.
            if (IsCollected(day) || IsReady(day)) continue;
            DateTime at = times[day - 2];
            if (RewardDates.Open(at, now))
            {
                SetReady(day, true);
                DayCard.Show(DayLook.Ready, Get(day), Done(day), Timer(day));
            }
            else DayCard.Tick(Timer(day), ref shown[day - 2], at, now);
        }
    }

    /// <summary>
    /// The collect button of day 1–4. A day not open yet or already collected pays nothing, whatever pressed it
    /// (a key, the pad, a second click before the button hid).
    /// </summary>
    public void GetBonus(int day)
    {
        // Day 1 has no waiting time, so only its stored flag can refuse it.
        if (day < 1 || day > 4 || Collected(day) || (day > 1 && !IsReady(day))) return;
        if (day > 1)
        {
            SetCollected(day, true);
            SetReady(day, false);
        }
        // The stored flag is what refuses a second press, and it is saved together with the ticket
        // and cash by the one Save below.
        PlayerPrefs.SetString(ProfileKeys.DayBonus(day), "true");
        RewardDates.Add(ProfileKeys.Tickets, TicketsEach);
        RewardDates.Add(ProfileKeys.Cash, Cash[day - 1]);
        PlayerPrefs.Save();
        DayCard.Show(DayLook.Collected, Get(day), Done(day), Timer(day));
        if (getSound is not null && getSound.enabled && ProfileNumbers.SoundOff != 1) getSound.Play();
    }

    /// <summary>
    /// A missing flag counts as not collected, and only the exact text "true" counts as collected.
    /// </summary>
    public static bool Collected(int day) => PlayerPrefs.GetString(ProfileKeys.DayBonus(day), "false") == "true";

    bool IsCollected(int day) => day switch { 2 => isReward2Collected, 3 => isReward3Collected, 4 => isReward4Collected, _ => Collected(1) };
    bool IsReady(int day) => day switch { 2 => isReward2Ready, 3 => isReward3Ready, 4 => isReward4Ready, _ => !Collected(1) };

    void SetCollected(int day, bool on)
    {
        if (day == 2) isReward2Collected = on;
        else if (day == 3) isReward3Collected = on;
        else if (day == 4) isReward4Collected = on;
    }

    void SetReady(int day, bool on)
    {
        if (day == 2) isReward2Ready = on;
        else if (day == 3) isReward3Ready = on;
        else if (day == 4) isReward4Ready = on;
    }

    Entity? Get(int day) => day switch { 1 => day1Get, 2 => day2Get, 3 => day3Get, _ => day4Get };
    Entity? Done(int day) => day switch { 1 => done1, 2 => done2, 3 => done3, _ => done4 };
    Text? Timer(int day) => day switch { 2 => day2TimerText, 3 => day3TimerText, 4 => day4TimerText, _ => null };
}
