namespace Grindmoto.Platform;

/// <summary>A clock that stands still until told otherwise (tests: "a day later" is one call).</summary>
public sealed class ManualClock(DateTime now) : IClock
{
    public DateTime Now { get; set; } = now;

    public void Advance(TimeSpan by) => Now += by;
}
