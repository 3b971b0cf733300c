namespace Grindmoto.Game;

/// <summary>
/// The daily ticket: one lucky-spin ticket for every whole day since the last one was given, looked at each time the
/// menu loads. What is left over of a day is lost.
/// </summary>
public sealed class dailyBonus : Behaviour
{
    /// <summary>Tickets this load gave.</summary>
    public int granted;

    public override void Awake() => granted = Grant();

    public static int Grant()
    {
        DateTime now = DeviceClock.Now;
        RewardDates.ReadOrSeed(ProfileKeys.NextDate, now.AddDays(1));
        double elapsed;
        if (RewardDates.TryRead(ProfileKeys.LastPlayed, out DateTime last))
        {
            elapsed = (now - last).TotalHours;
            if (elapsed < 0)
            {
                // The clock went back: waiting for the old date would hold tickets back for as long as it moved.
                Stamp(now);
                PlayerPrefs.Save();
                return 0;
            }
        }
        else
        {
            RewardDates.Write(ProfileKeys.LastPlayed, now);
            PlayerPrefs.Save();
            elapsed = 24;
        }
        int days = (int)(elapsed / 24);
        if (elapsed < 24 || days < 1) return 0;
        Stamp(DeviceClock.Now);
        RewardDates.Add(ProfileKeys.Tickets, days);
        PlayerPrefs.Save();
        return days;
    }

    static void Stamp(DateTime at)
    {
        RewardDates.Write(ProfileKeys.NextDate, at.AddDays(1));
        RewardDates.Write(ProfileKeys.LastPlayed, at);
    }
}
