using System.Globalization;

namespace Grindmoto.Game;

/// <summary>The daily rewards' stored dates and countdown texts.</summary>
public static class RewardDates
{
    /// <summary>
    /// A stored date; one that cannot be read counts as never stored (it is dropped and the caller seeds it anew),
    /// so a damaged profile costs a day's wait at most, never the menu.
    /// </summary>
    public static bool TryRead(string key, out DateTime at)
    {
        at = default;
        if (!PlayerPrefs.HasKey(key)) return false;
        if (DateText.TryParse(PlayerPrefs.GetString(key), out at)) return true;
        Log.Warn($"the stored date \"{key}\" could not be read; it starts again from now");
        PlayerPrefs.DeleteKey(key);
        return false;
    }

    public static void Write(string key, DateTime at) => PlayerPrefs.SetString(key, DateText.Format(at));

    /// <summary>Reads a date, storing <paramref name="seed"/> when it is absent or unreadable.</summary>
    public static DateTime ReadOrSeed(string key, DateTime seed)
    {
        if (TryRead(key, out DateTime at)) return at;
        Write(key, seed);
        return seed;
    }

    /// <summary>"23:05:09": whole hours (past a day they keep counting: "47:59:59"), minutes, seconds.</summary>
    public static string Countdown(TimeSpan left)
    {
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        long hours = (long)left.TotalHours;
        return string.Create(CultureInfo.InvariantCulture, $"{hours:00}:{left.Minutes:00}:{left.Seconds:00}");
    }

    /// <summary>Adds to a stored count without wrapping past the largest number.</summary>
    public static void Add(string key, int amount)
    {
        long sum = (long)PlayerPrefs.GetInt(key) + amount;
        PlayerPrefs.SetInt(key, (int)Math.Clamp(sum, 0, int.MaxValue));
    }

    /// <summary>A day opens when less than one second is left on its countdown.</summary>
    public static bool Open(DateTime at, DateTime now) => at - now < TimeSpan.FromSeconds(1);
}
