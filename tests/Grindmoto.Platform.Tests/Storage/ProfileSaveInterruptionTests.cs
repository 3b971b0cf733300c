namespace Grindmoto.Platform.Tests.Storage;

/// <summary>A save cut short at any point must leave the old or the new profile on disk, never a broken one.</summary>
public sealed class ProfileSaveInterruptionTests : IDisposable
{
    readonly ProfileFolder folder = new();

    public void Dispose() => folder.Dispose();

    static readonly (string, ProfileValue)[] oldProfile = [("cash", ProfileValue.Of(100)), ("bikeColor", ProfileValue.Of("yellow"))];
    static readonly (string, ProfileValue)[] newProfile =
        [("cash", ProfileValue.Of(250)), ("bikeColor", ProfileValue.Of("blue")), ("level2Unlocked", ProfileValue.Of("true"))];

    public static TheoryData<SaveStage, bool> Cases()
    {
        var cases = new TheoryData<SaveStage, bool>();
        foreach (var stage in Enum.GetValues<SaveStage>())
        {
            cases.Add(stage, true);   // a profile was saved before
            cases.Add(stage, false);  // the very first save
        }
        return cases;
    }

    ProfileStore StoreHoldingNewProfile(bool savedBefore)
    {
        if (savedBefore)
        {
            folder.SaveProfile(oldProfile);
            folder.SaveProfile(oldProfile.Append(("stale", ProfileValue.Of(1))).ToArray());
            folder.SaveProfile(oldProfile); // the backup now differs from both profiles
        }
        var store = folder.Open();
        foreach (var key in store.Entries.Keys.ToArray()) store.DeleteKey(key);
        foreach (var (key, value) in newProfile) store.Set(key, value);
        return store;
    }

    // Once the whole new file is written and no main file stands beside it (the old one became the backup, or there
    // never was one), the new file is the latest save and is kept.
    static bool NewSaveKept(SaveStage stage, bool savedBefore) =>
        stage is SaveStage.Renamed or SaveStage.BackedUp || (!savedBefore && stage is SaveStage.Written or SaveStage.Flushed);

    List<(string key, ProfileValue value)> Expected(SaveStage stage, bool savedBefore) =>
        NewSaveKept(stage, savedBefore) ? ProfileFolder.Sorted(newProfile)
        : savedBefore ? ProfileFolder.Sorted(oldProfile)
        : [];

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_process_dying_at_any_stage_leaves_the_old_or_the_new_profile(SaveStage stage, bool savedBefore)
    {
        var store = StoreHoldingNewProfile(savedBefore);
        store.SaveHook = s => s != stage;

        store.Save();
        var reopened = folder.Open();

        Assert.Equal(Expected(stage, savedBefore), ProfileFolder.Contents(reopened));
        Assert.False(File.Exists(folder.New), "the unfinished save is removed or put in place");
        Assert.Equal(savedBefore, File.Exists(folder.Backup));
        Assert.Empty(folder.DamagedFiles());

        // The survivor carries on: its next save lands and leaves a good file behind.
        reopened.SetInt("cash", 999);
        Assert.True(reopened.Save());
        Assert.Equal(999, folder.Open().GetInt("cash"));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_failing_writer_keeps_the_changes_pending_and_the_next_save_lands(SaveStage stage, bool savedBefore)
    {
        var store = StoreHoldingNewProfile(savedBefore);
        store.SaveHook = s => s == stage ? throw new IOException("No space left on device") : true;

        Assert.False(store.Save());
        Assert.True(store.HasUnsavedChanges);
        Assert.True(store.SaveFailing, "the player is told the save did not land");
        Assert.Contains(folder.Problems(), line => line.Contains("No space left on device", StringComparison.Ordinal));
        // On a full disk the half-written file would hold the space the next save needs.
        if (File.Exists(folder.Main)) Assert.False(File.Exists(folder.New), "the unfinished save is left beside the good file");
        Assert.Equal(Expected(stage, savedBefore), folder.Reopened());

        store.SaveHook = null;
        Assert.True(store.Save());
        Assert.False(store.SaveFailing);
        Assert.Equal(ProfileFolder.Sorted(newProfile), folder.Reopened());
    }
}
