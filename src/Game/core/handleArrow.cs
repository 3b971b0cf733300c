namespace Grindmoto.Game;

/// <summary>Process-wide race-start flag.</summary>
public static class handleArrow
{
    /// <summary>The first race of the process has started. Never put back: a second race finds it already set.</summary>
    public static bool start;

    /// <summary>Back to what a new process has.</summary>
    internal static void ResetStatics()
    {
        start = false;
    }
}
