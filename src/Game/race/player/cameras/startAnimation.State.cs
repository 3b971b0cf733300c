namespace Grindmoto.Game;

public partial class startAnimation : Behaviour
{
    /// <summary>Which intro camera path plays, cycling 1, 2, 3 over the races of the process.</summary>
    public static int counter;

    /// <summary>Back to what a new process has.</summary>
    internal static void ResetStatics()
    {
        counter = 0;
    }
}
