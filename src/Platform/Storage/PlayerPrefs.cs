namespace Grindmoto.Platform;

/// <summary>
/// The profile as the game sees it: typed get/set by key over the current <see cref="ProfileStore"/>. Absent keys
/// read as 0, 0.0 or ""; a key read with a getter of another type reads as absent too. Until the app calls
/// <see cref="Use"/>, an in-memory store stands in, so tests need no folder.
/// </summary>
public static class PlayerPrefs
{
    static ProfileStore store = ProfileStore.InMemory();

    // A safety net: the app saves on exit and window close itself; this catches the paths it does not see.
    static PlayerPrefs() => AppDomain.CurrentDomain.ProcessExit += SaveOnExit;

    public static ProfileStore Store => store;

    /// <summary>Points the game at <paramref name="profile"/>; it is saved again when the process exits.</summary>
    public static void Use(ProfileStore profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        store = profile;
    }

    internal static void Reset() => store = ProfileStore.InMemory();

    public static int GetInt(string key) => store.GetInt(key);
    public static int GetInt(string key, int defaultValue) => store.GetInt(key, defaultValue);
    public static float GetFloat(string key) => store.GetFloat(key);
    public static float GetFloat(string key, float defaultValue) => store.GetFloat(key, defaultValue);
    /// <summary>An int the game can use: see <see cref="ProfileStore.GetInt(string, int, int, int)"/>.</summary>
    public static int GetInt(string key, int defaultValue, int min, int max) => store.GetInt(key, defaultValue, min, max);
    /// <summary>A float the game can use, never NaN or infinite: see <see cref="ProfileStore.GetFloat(string, float, float, float)"/>.</summary>
    public static float GetFloat(string key, float defaultValue, float min, float max) => store.GetFloat(key, defaultValue, min, max);
    public static string GetString(string key) => store.GetString(key);
    public static string GetString(string key, string defaultValue) => store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => store.SetInt(key, value);
    public static void SetFloat(string key, float value) => store.SetFloat(key, value);
    public static void SetString(string key, string value) => store.SetString(key, value);

    public static bool HasKey(string key) => store.HasKey(key);

    /// <summary>Tests and tools only: the game never deletes keys.</summary>
    public static void DeleteKey(string key) => store.DeleteKey(key);

    /// <summary>Makes every change durable (false, logged, when the disk refused; a later save retries).</summary>
    public static bool Save() => store.Save();

    static void SaveOnExit(object? sender, EventArgs e)
    {
        try { store.Save(); }
        catch (Exception ex) { Log.Error($"Could not save the profile on exit: {ex.Message}"); }
    }
}
