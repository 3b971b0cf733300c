namespace Grindmoto.Game;

/// <summary>How a day of a reward panel shows: its collect button, its collected tick, its countdown.</summary>
public enum DayLook { Waiting, Ready, Collected }

public static class DayCard
{
    /// <summary>The countdown text sits in an entity of its own, shown and hidden with it.</summary>
    public static Entity? CountdownOf(Text? timer) => timer?.transform.parent?.entity ?? timer?.entity;

    public static void Show(DayLook look, Entity? get, Entity? done, Text? timer)
    {
        get?.SetActive(look == DayLook.Ready);
        done?.SetActive(look == DayLook.Collected);
        CountdownOf(timer)?.SetActive(look == DayLook.Waiting);
    }

    /// <summary>Writes the countdown only when the shown second changes.</summary>
    public static void Tick(Text? timer, ref long shownSecond, DateTime at, DateTime now)
    {
        long second = (long)Math.Floor((at - now).TotalSeconds);
        if (timer is null || second == shownSecond) return;
        shownSecond = second;
        timer.text = RewardDates.Countdown(at - now);
    }
}
