namespace Grindmoto.Game;

public partial class revivePlayer : Behaviour
{
    /// <summary>Freezes the revival countdown while the helmet item panel is open.</summary>
    public static bool stopTimer;

    /// <summary>Back to what a new process has.</summary>
    internal static void ResetStatics()
    {
        stopTimer = false;
    }
}
