namespace Grindmoto.Platform;

/// <summary>The clock the game reads; tests put a <see cref="ManualClock"/> here.</summary>
public static class DeviceClock
{
    static IClock current = SystemClock.Instance;

    public static IClock Current
    {
        get => current;
        set => current = value ?? SystemClock.Instance;
    }

    public static DateTime Now => current.Now;
}
