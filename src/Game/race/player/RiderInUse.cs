namespace Grindmoto.Game;

/// <summary>
/// The rider the player rides this race, picked one way for every behaviour: the garage's
/// <see cref="bikeSelection.bikeCount"/> names the bike root's child ("playerFatguy" on the harley, "Player" on the
/// heavy bike), and a behaviour holding only the rider tells the bikes apart by the rider's name, as its
/// <c>bikeNo</c> or <c>levelID</c>. Both riders sit on the one bike root, so asking the wrong one reads the race of a
/// rider nobody rides.
/// </summary>
public static class RiderInUse
{
    public const string HeavyRider = "Player", HarleyRider = "playerFatguy";
    /// <summary><c>bikeNo</c> / <c>levelID</c> values.</summary>
    public const int Harley = 0, Heavy = 1;

    public static bool OnHarley => bikeSelection.bikeCount == 2;

    public static string Name => OnHarley ? HarleyRider : HeavyRider;

    /// <summary>The rider in use under <paramref name="bikeRoot"/> (null when it has none).</summary>
    public static Transform? On(Transform? bikeRoot) => bikeRoot?.Find(Name);

    /// <summary>The rider in use on the bike root tagged "Player".</summary>
    public static Transform? Find() => On(Entity.FindWithTag("Player")?.transform.root);

    /// <summary>0 for the harley's rider (a name with "Fat"), else 1.</summary>
    public static int BikeNo(Transform? rider) =>
        rider is not null && rider.name.Contains("Fat", StringComparison.Ordinal) ? Harley : Heavy;

    /// <summary>The race flags and counters of the rider that <paramref name="bikeNo"/> names.</summary>
    public static RiderRaceState State(int bikeNo) => bikeNo == Harley ? turnLevelcontrols.State : heavyBikeTurnControls.State;

    /// <summary>The race flags and counters of the rider in use.</summary>
    public static RiderRaceState State() => State(OnHarley ? Harley : Heavy);
}
