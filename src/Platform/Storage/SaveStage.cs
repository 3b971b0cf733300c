namespace Grindmoto.Platform;

/// <summary>The points a profile save passes, in order; tests stop a save at each one as if the process died there.</summary>
public enum SaveStage
{
    /// <summary>Half of the new file is in "profile.txt.new" (a torn write).</summary>
    HalfWritten,
    /// <summary>The whole new file is written but not yet flushed to disk.</summary>
    Written,
    /// <summary>The new file is flushed to disk and closed.</summary>
    Flushed,
    /// <summary>The previous good file has been renamed to "profile.txt.bak".</summary>
    BackedUp,
    /// <summary>The new file has been renamed over "profile.txt": the save is complete.</summary>
    Renamed,
}
