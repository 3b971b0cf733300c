namespace Grindmoto.Desktop;

/// <summary>Whether the data folder can hold the profile: made when missing, and a clear reason when it cannot be.</summary>
internal static class DataFolderCheck
{
    /// <summary>Why the folder cannot be used at all, or null. A folder that can be read but not written is usable:
    /// the run goes on without saving, and says so.</summary>
    public static string? Problem(string folder)
    {
        try
        {
            if (File.Exists(folder)) return $"Grindmoto cannot use {folder} as its data folder: it is a file, not a folder. Choose another with --data-dir.";
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return $"Grindmoto cannot use the data folder {folder} ({e.Message}). Choose another with --data-dir.";
        }
        if (!Writable(folder)) Platform.Log.Warn($"The data folder {folder} is read-only: this session will not save.");
        return null;
    }

    static bool Writable(string folder)
    {
        string probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
