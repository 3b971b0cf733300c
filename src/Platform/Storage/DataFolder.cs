namespace Grindmoto.Platform;

/// <summary>
/// Where the player's data lives: the <c>--data-dir</c> override if given, else <c>$XDG_DATA_HOME/grindmoto</c>,
/// else <c>~/.local/share/grindmoto</c> (on Windows and macOS, the OS's per-user application data folder).
/// </summary>
public static class DataFolder
{
    public const string AppFolderName = "grindmoto";

    static string? overrideFolder;

    /// <summary>Uses <paramref name="folder"/> instead of the OS default; null goes back to the default.</summary>
    public static void Override(string? folder) =>
        overrideFolder = string.IsNullOrEmpty(folder) ? null : Path.GetFullPath(folder);

    public static string Resolve() =>
        Resolve(overrideFolder, Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Resolve(string? overrideFolder, string? xdgDataHome, string home)
    {
        if (!string.IsNullOrEmpty(overrideFolder)) return overrideFolder;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolderName);
        // A relative XDG_DATA_HOME is invalid and must be ignored.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
            return Path.Combine(xdgDataHome, AppFolderName);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
