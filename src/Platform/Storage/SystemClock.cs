namespace Grindmoto.Platform;

/// <summary>The operating system's local time.</summary>
public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();

    public DateTime Now => DateTime.Now;
}
