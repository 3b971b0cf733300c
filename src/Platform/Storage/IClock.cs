namespace Grindmoto.Platform;

/// <summary>The device's wall clock: what the daily rewards compare their stored dates against.</summary>
public interface IClock
{
    /// <summary>The local date and time.</summary>
    DateTime Now { get; }
}
