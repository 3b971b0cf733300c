using System.Globalization;
using System.Runtime.InteropServices;

namespace Grindmoto.Platform;

/// <summary>
/// The player profile: a flat, typed key/value store kept in one file (see <see cref="ProfileFormat"/>) in a folder.
/// A key holds one type; a getter of another type reads it as absent. Writes are seen at once; <see cref="Save"/> makes
/// them durable: write "profile.txt.new", flush it to disk, rename the previous good file to "profile.txt.bak", rename
/// the new file over "profile.txt". Each rename is atomic, so a crash at any point leaves either the old or the new
/// profile readable; a whole new file found without a main file beside it is the latest save and is kept. On open a
/// damaged main file is moved aside and the backup loaded; the profile never silently starts empty while a good
/// backup exists. Main thread only, except the exit-time save.
/// </summary>
public sealed class ProfileStore
{
    public const string FileName = "profile.txt";
    const string NewSuffix = ".new";
    const string BackupSuffix = ".bak";

    readonly Dictionary<string, ProfileValue> entries = new(StringComparer.Ordinal);
    readonly object saveGate = new();
    readonly HashSet<string> outOfRangeReported = new(StringComparer.Ordinal);
    bool dirty;
    // Set when the main file exists but cannot be read: saving would replace a profile we never saw.
    bool saveBlocked;
    // A disk that refuses one save usually refuses the next: the player hears of it once, and again when it recovers.
    bool failureLogged;

    /// <summary>The folder of the profile file; null for a store that lives in memory only.</summary>
    public string? Folder { get; }

    /// <summary>The main profile file; null in memory.</summary>
    public string? FilePath { get; }

    string NewPath => FilePath + NewSuffix;
    string BackupPath => FilePath + BackupSuffix;

    /// <summary>True when something changed since the last load or successful save.</summary>
    public bool HasUnsavedChanges => dirty;

    /// <summary>
    /// True from a save the disk refused (or a session that may not save) until a save lands: the player is told
    /// their latest progress is not kept.
    /// </summary>
    public bool SaveFailing => failureLogged || (saveBlocked && dirty);

    /// <summary>Every entry, for tools and tests; the game reads by key.</summary>
    public IReadOnlyDictionary<string, ProfileValue> Entries => entries;

    /// <summary>Test seam: called at each <see cref="SaveStage"/>; returning false stops the save right there.</summary>
    internal Func<SaveStage, bool>? SaveHook { get; set; }

    // What the file is called in log lines: "profile", or what another store kept this way holds.
    readonly string noun;
    string Noun => char.ToUpperInvariant(noun[0]) + noun[1..];

    ProfileStore(string? folder, string fileName = FileName, string noun = "profile")
    {
        Folder = folder;
        FilePath = folder is null ? null : Path.Combine(folder, fileName);
        this.noun = noun;
    }

    /// <summary>A store that is never written anywhere (tests, tools).</summary>
    public static ProfileStore InMemory() => new(null);

    /// <summary>
    /// A store in memory that starts with what <paramref name="source"/> holds now: a run that must leave the player's
    /// progress alone (a demo, a developer's run) plays on it.
    /// </summary>
    public static ProfileStore InMemoryCopy(ProfileStore source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var copy = new ProfileStore(null);
        foreach (var (key, value) in source.entries) copy.entries[key] = value;
        return copy;
    }

    /// <summary>Opens the profile in the resolved user data folder.</summary>
    public static ProfileStore OpenDefault() => Open(DataFolder.Resolve());

    /// <summary>Opens (or, when there is none, starts) the profile kept in <paramref name="folder"/>.</summary>
    public static ProfileStore Open(string folder) => Open(folder, FileName, "profile");

    /// <summary>
    /// Opens another file kept exactly as the profile is (the same format, saves, backup and recovery), named
    /// <paramref name="fileName"/> in <paramref name="folder"/>; <paramref name="noun"/> names it in log lines.
    /// </summary>
    public static ProfileStore Open(string folder, string fileName, string noun)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        ArgumentException.ThrowIfNullOrEmpty(noun);
        var store = new ProfileStore(Path.GetFullPath(folder), fileName, noun);
        Directory.CreateDirectory(store.Folder!);
        try
        {
            store.Load();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Tidying up (an unfinished save, a damaged file to set aside) needs a folder that can be changed.
            store.LoadUntouched(e.Message);
        }
        return store;
    }

    /// <summary>Reads the profile, or else its backup, changing nothing on disk; this session will not save.</summary>
    void LoadUntouched(string why)
    {
        dirty = false;
        saveBlocked = true;
        string loaded = "nothing";
        foreach (string path in new[] { FilePath!, BackupPath })
        {
            entries.Clear();
            if (Read(path, out _) != ReadResult.Good) continue;
            loaded = path;
            break;
        }
        if (loaded == "nothing") entries.Clear();
        Log.Warn($"The {noun} folder {Folder} cannot be changed ({why}): read {loaded} as it is; this session will not save.");
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return entries.ContainsKey(key);
    }

    public bool TryGet(string key, out ProfileValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return entries.TryGetValue(key, out value);
    }

    // A key read with a getter of another type counts as absent, as an engine's prefs do: the caller gets its own
    // default and the stored value stays untouched.
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, out var v) && v.Type == ProfileValueType.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, out var v) && v.Type == ProfileValueType.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, out var v) && v.Type == ProfileValueType.Text ? v.Text! : defaultValue;

    /// <summary>
    /// The int at <paramref name="key"/> as the game can use it: absent or of another type reads as the default; a
    /// stored value outside <paramref name="min"/>..<paramref name="max"/> (a hand-edited profile) reads as the nearer
    /// end, logged once per key. The stored value is left as it is until the game writes the key.
    /// </summary>
    public int GetInt(string key, int defaultValue, int min, int max)
    {
        CheckRange(defaultValue, min, max);
        int value = GetInt(key, defaultValue);
        if (value >= min && value <= max) return value;
        int used = value < min ? min : max;
        ReportOutOfRange(key, value, min, max, used);
        return used;
    }

    /// <summary>
    /// As the int read, for floats: NaN and the infinities read as the default, a finite value outside the range as
    /// the nearer end.
    /// </summary>
    public float GetFloat(string key, float defaultValue, float min, float max)
    {
        CheckRange(defaultValue, min, max);
        float value = GetFloat(key, defaultValue);
        if (value >= min && value <= max) return value;
        float used = !float.IsFinite(value) ? defaultValue : value < min ? min : max;
        ReportOutOfRange(key, value, min, max, used);
        return used;
    }

    static void CheckRange<T>(T defaultValue, T min, T max) where T : IComparable<T>
    {
        if (min.CompareTo(max) > 0 || defaultValue.CompareTo(min) < 0 || defaultValue.CompareTo(max) > 0)
            throw new ArgumentOutOfRangeException(nameof(defaultValue), $"the default {defaultValue} is not within {min}..{max}");
    }

    // Reads happen every frame; one line per key is enough to explain what the game did with the value.
    void ReportOutOfRange<T>(string key, T stored, T min, T max, T used) where T : IFormattable
    {
        if (!outOfRangeReported.Add(key)) return;
        var c = CultureInfo.InvariantCulture;
        Log.Warn($"Profile value {key} = {stored.ToString(null, c)} is outside {min.ToString(null, c)}..{max.ToString(null, c)}; the game uses {used.ToString(null, c)}.");
    }

    public void SetInt(string key, int value) => Set(key, ProfileValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, ProfileValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, ProfileValue.Of(value));
    }

    /// <summary>Creates or replaces the key; a value of another type replaces the old one.</summary>
    public void Set(string key, ProfileValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(entries, key, out bool existed);
        if (existed && slot == value) return;
        slot = value;
        dirty = true;
    }

    /// <summary>Removes the key (tests and tools; the game never deletes keys).</summary>
    public bool DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!entries.Remove(key)) return false;
        dirty = true;
        return true;
    }

    /// <summary>
    /// Makes every change durable. Writes only when something changed. Returns false (after one log line) when the
    /// disk refused; the changes stay pending and the next save tries again.
    /// </summary>
    public bool Save()
    {
        lock (saveGate)
        {
            if (!dirty) return true;
            if (FilePath is null) { dirty = false; return true; }
            if (saveBlocked) return false;
            try
            {
                // A folder in the file's place refuses the last rename only, after the new file is written: fail first.
                if (Directory.Exists(FilePath)) throw new IOException($"{FilePath} is a folder, not a file");
                if (!WriteAndReplace(ProfileFormat.Serialize(entries))) return false;
                dirty = false;
                if (failureLogged) Log.Info($"The {noun} is saved again to {FilePath}.");
                failureLogged = false;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Half a save on a full disk holds the space the next try needs; while the main file stands it is the
                // good state, so the unfinished file is worth nothing.
                if (File.Exists(FilePath)) StoredFile.TryDelete(NewPath);
                if (!failureLogged) Log.Error($"Could not save the {noun} to {FilePath}: {e.Message} (further failures are not logged)");
                failureLogged = true;
                return false;
            }
        }
    }

    bool WriteAndReplace(byte[] file)
    {
        using (var stream = new FileStream(NewPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            int half = file.Length / 2;
            stream.Write(file, 0, half);
            if (Stopped(SaveStage.HalfWritten)) return false;
            stream.Write(file, half, file.Length - half);
            if (Stopped(SaveStage.Written)) return false;
            stream.Flush(flushToDisk: true);
        }
        if (Stopped(SaveStage.Flushed)) return false;

        // The file being replaced is the last good save (a damaged one was moved aside on open), so it becomes the
        // backup; when there is none, an older backup stays.
        if (File.Exists(FilePath)) File.Move(FilePath!, BackupPath, overwrite: true);
        if (Stopped(SaveStage.BackedUp)) return false;

        File.Move(NewPath, FilePath!, overwrite: true);
        return !Stopped(SaveStage.Renamed);
    }

    bool Stopped(SaveStage stage) => SaveHook is { } hook && !hook(stage);

    void Load()
    {
        if (File.Exists(NewPath))
        {
            if (!File.Exists(FilePath) && KeepFinishedSave()) return;
            // Otherwise it is a save that never reached its rename: the main file or the backup is the good state.
            File.Delete(NewPath);
            Log.Info($"Removed an unfinished {noun} save {NewPath}.");
        }

        var main = Read(FilePath!, out string mainProblem);
        if (main == ReadResult.Good) return;

        string? mainAside = null;
        if (main == ReadResult.Damaged) mainAside = StoredFile.SetAside(FilePath!);
        if (main == ReadResult.Unreadable) saveBlocked = true;

        var backup = Read(BackupPath, out string backupProblem);
        string what = main switch
        {
            ReadResult.Missing => $"{Noun} {FilePath} is missing",
            ReadResult.Unreadable => $"{Noun} {FilePath} cannot be read ({mainProblem}); it is left untouched and this session will not save",
            _ => $"{Noun} {FilePath} is damaged ({mainProblem}); it is kept as {mainAside}",
        };

        if (backup == ReadResult.Good)
        {
            // The backup becomes the main file at the next save.
            dirty = true;
            Log.Warn($"{what}. Loaded the backup {BackupPath}.");
            return;
        }

        if (backup == ReadResult.Missing)
        {
            if (main != ReadResult.Missing) Log.Error($"{what}. There is no backup: the {noun} starts empty.");
            return;
        }

        string backupAside = backup == ReadResult.Damaged ? $"; it is kept as {StoredFile.SetAside(BackupPath)}" : "";
        Log.Error($"{what}. The backup {BackupPath} is no good either ({backupProblem}{backupAside}): the {noun} starts empty.");
    }

    /// <summary>
    /// A save killed between its two renames leaves no main file, the previous save as the backup and the whole new
    /// file beside them: that file is the latest save, so the rename is finished here rather than the save dropped.
    /// </summary>
    bool KeepFinishedSave()
    {
        if (Read(NewPath, out _) != ReadResult.Good) return false;
        try
        {
            File.Move(NewPath, FilePath!);
            Log.Info($"Finished an interrupted {noun} save: {NewPath} is now {FilePath}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Loaded all the same; the next save writes it as the main file.
            dirty = true;
            Log.Warn($"Loaded the finished {noun} save {NewPath} but could not rename it ({e.Message}).");
        }
        return true;
    }

    enum ReadResult { Good, Missing, Damaged, Unreadable }

    // Far above any real profile; a larger file is damaged, not something to load into memory.
    internal const int MaxFileBytes = 1 << 20;

    ReadResult Read(string path, out string problem)
    {
        switch (StoredFile.TryRead(path, MaxFileBytes, out byte[] file, out problem))
        {
            case StoredFile.Outcome.Missing: return ReadResult.Missing;
            case StoredFile.Outcome.Unreadable: return ReadResult.Unreadable;
            case StoredFile.Outcome.Refused: entries.Clear(); return ReadResult.Damaged;
        }
        return ProfileFormat.TryParse(file, entries, out problem) ? ReadResult.Good : ReadResult.Damaged;
    }
}
