namespace Grindmoto.Platform.Tests.Storage;

/// <summary>A temp folder for one test's profile, with the log captured quietly; removed afterwards.</summary>
sealed class ProfileFolder : IDisposable
{
    readonly bool logToConsole;

    public string Path { get; }
    public string Main => System.IO.Path.Combine(Path, ProfileStore.FileName);
    public string Backup => Main + ".bak";
    public string New => Main + ".new";

    public ProfileFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "grindmoto-profile-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        logToConsole = Log.ToConsole;
        Log.ToConsole = false;
        Log.ClearRecent();
    }

    public ProfileStore Open() => ProfileStore.Open(Path);

    /// <summary>Opens, writes the entries and saves, so the folder holds exactly that profile.</summary>
    public void SaveProfile(params (string key, ProfileValue value)[] profile)
    {
        var store = Open();
        foreach (var key in store.Entries.Keys.ToArray()) store.DeleteKey(key);
        foreach (var (key, value) in profile) store.Set(key, value);
        Assert.True(store.Save());
    }

    public string[] DamagedFiles() =>
        Directory.GetFiles(Path, "*.damaged-*").Order(StringComparer.Ordinal).ToArray();

    /// <summary>Warning and error lines logged since the folder was made (or since <see cref="ClearLog"/>).</summary>
    public List<string> Problems()
    {
        var lines = new List<string>();
        foreach (var (level, text) in Log.Recent())
            if (level != LogLevel.Info) lines.Add(text);
        return lines;
    }

    public void ClearLog() => Log.ClearRecent();

    /// <summary>The whole profile in the folder as a fresh open sees it, sorted for comparison.</summary>
    public List<(string key, ProfileValue value)> Reopened() => Contents(Open());

    public static List<(string key, ProfileValue value)> Contents(ProfileStore store)
    {
        var list = new List<(string, ProfileValue)>();
        foreach (var (key, value) in store.Entries) list.Add((key, value));
        list.Sort((a, b) => string.CompareOrdinal(a.Item1, b.Item1));
        return list;
    }

    public static List<(string key, ProfileValue value)> Sorted(params (string key, ProfileValue value)[] profile)
    {
        var list = new List<(string key, ProfileValue value)>(profile);
        list.Sort((a, b) => string.CompareOrdinal(a.key, b.key));
        return list;
    }

    public void Dispose()
    {
        PlayerPrefs.Use(ProfileStore.InMemory());
        Log.ToConsole = logToConsole;
        try { Directory.Delete(Path, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }
}
