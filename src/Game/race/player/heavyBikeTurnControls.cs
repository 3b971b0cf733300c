namespace Grindmoto.Game;

/// <summary>The heavy-bike rider ("Player").</summary>
public sealed partial class heavyBikeTurnControls : RiderController
{
    protected override RiderRaceState race => State;
}
