namespace Grindmoto.Game;

/// <summary>The race's cash arithmetic: what the ridden distance pays and what the race is worth in all.</summary>
public static class RaceMoney
{
    public const float RaceStartZ = -900f;
    const float CashPerKilometre = 500f;
    const float UnitsPerKilometre = 1000f;

    /// <summary>500 cash per kilometre from the start line, to the nearest integer (ties to even).</summary>
    public static int DistanceReward(float rootZ) =>
        Mathf.RoundToInt((rootZ - RaceStartZ) / UnitsPerKilometre * CashPerKilometre);

    /// <summary>The distance reward plus the race's earnings.</summary>
    public static int RaceTotal(float rootZ) => Add(DistanceReward(rootZ), heavyBikeTurns.score);

    /// <summary>
    /// Cash arithmetic held at the ends of the range: a balance near the top stays at the top instead of wrapping to
    /// a large debt that the next save would keep.
    /// </summary>
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>Kilometres ridden, two decimals (ties to even), as the stats panel shows them.</summary>
    public static string DistanceText(float rootZ)
    {
        double km = Math.Round((rootZ - RaceStartZ) / (double)UnitsPerKilometre, 2, MidpointRounding.ToEven);
        return Localization.Format("{0} Km", km.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
