namespace Grindmoto.Game;

public partial class playerHealthBar : Behaviour
{
    /// <summary>Whole metres left to the finish line, recomputed every frame.</summary>
    public static float Remainingdistance;

    /// <summary>Back to what a new process has.</summary>
    internal static void ResetStatics()
    {
        Remainingdistance = 0f;
    }
}
