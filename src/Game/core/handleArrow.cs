namespace Grindmoto.Game;

/// <summary>Process-wide race-start flag.</summary>
public static class handleArrow
{
    /// <summary>The first race of the process has started. Never put back: a second race finds it already set.</summary>
    public static bool start;
}
