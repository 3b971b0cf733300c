namespace Grindmoto.Game;

/// <summary>The garage's selection, read by the race.</summary>
public partial class bikeSelection : Behaviour
{
    /// <summary>Bike in use: 1 = heavy bike, 2 = harley.</summary>
    public static int bikeCount = 1;

    /// <summary>Open level selection at once when the garage is reached from a race.</summary>
    public static bool backToMode;

    public static bool backFromLevel;

    /// <summary>Back to what a new process has.</summary>
    internal static void ResetStatics()
    {
        bikeCount = 1;
        backToMode = backFromLevel = false;
    }
}
