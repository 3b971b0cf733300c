namespace Grindmoto.Game;

/// <summary>
/// The rider controller shared by both bikes: touch attacks, riding clips, hits, falls and revival.
/// Each bike's class supplies its own copy of the race state and its row of differences.
/// </summary>
public abstract class RiderController : Behaviour
{
    /// <summary>This class's copy of the race flags and counters.</summary>
    protected abstract RiderRaceState race { get; }
}
