namespace Grindmoto.Game;

/// <summary>The harley rider ("playerFatguy").</summary>
public sealed partial class turnLevelcontrols : RiderController
{
    protected override RiderRaceState race => State;
}
