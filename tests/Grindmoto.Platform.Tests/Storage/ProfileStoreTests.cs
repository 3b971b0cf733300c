namespace Grindmoto.Platform.Tests.Storage;

public sealed class ProfileStoreTests : IDisposable
{
    readonly ProfileFolder folder = new();

    public void Dispose() => folder.Dispose();

    // Keys and texts that break naive line, "key=value" or UTF-8 formats.
    static readonly (string key, ProfileValue value)[] oddProfile =
    [
        ("cash", ProfileValue.Of(int.MaxValue)),
        ("debt", ProfileValue.Of(int.MinValue)),
        ("tiltSpeed", ProfileValue.Of(0.003f)),
        ("negative zero", ProfileValue.Of(-0f)),
        ("tiny", ProfileValue.Of(float.Epsilon)),
        ("huge", ProfileValue.Of(float.MaxValue)),
        ("nan", ProfileValue.Of(float.NaN)),
        ("inf", ProfileValue.Of(float.NegativeInfinity)),
        ("boost/timerUsed", ProfileValue.Of(3)),
        ("a=b", ProfileValue.Of("c=d==")),
        ("  spaced key  ", ProfileValue.Of("  spaced text  ")),
        ("line\nbreak", ProfileValue.Of("one\ntwo\r\nthree\n")),
        ("tab\tkey", ProfileValue.Of("\t")),
        ("back\\slash", ProfileValue.Of("\\n is not a newline\\")),
        ("", ProfileValue.Of("the empty key")),
        ("empty text", ProfileValue.Of("")),
        ("Žluťoučký kůň 🏍", ProfileValue.Of("摩托车 — ライダー ✓")),
        ("control", ProfileValue.Of("\0\u0001\u007F\u001B[0m")),
        ("lone surrogates", ProfileValue.Of("\uD800x\uDFFF")),
        ("end 00000000", ProfileValue.Of("\nend 00000000\n")),
        ("grindmoto-profile 1", ProfileValue.Of("i cash=5")),
        ("\\u0041", ProfileValue.Of("\\=")),
    ];

    [Fact]
    public void Every_value_and_odd_key_survives_a_reopen_exactly()
    {
        folder.SaveProfile(oddProfile);

        Assert.Equal(ProfileFolder.Sorted(oddProfile), folder.Reopened());
        Assert.Empty(folder.Problems());
    }

    [Fact]
    public void The_same_profile_always_gives_the_same_file()
    {
        folder.SaveProfile(oddProfile);
        var first = File.ReadAllBytes(folder.Main);

        var reversed = oddProfile.Reverse().ToArray();
        folder.SaveProfile(reversed);

        Assert.Equal(first, File.ReadAllBytes(folder.Main));
    }

    [Fact]
    public void Save_writes_only_when_something_changed()
    {
        folder.SaveProfile(("cash", ProfileValue.Of(5)), ("tiltSpeed", ProfileValue.Of(float.NaN)));
        var store = folder.Open();
        int writes = 0;
        store.SaveHook = stage => { if (stage == SaveStage.Renamed) writes++; return true; };

        Assert.False(store.HasUnsavedChanges);
        store.Save();
        store.SetInt("cash", 5);
        store.SetFloat("tiltSpeed", float.NaN);
        store.Save();
        Assert.Equal(0, writes);

        store.SetInt("cash", 6);
        store.Save();
        store.Save();
        Assert.Equal(1, writes);

        store.DeleteKey("cash");
        store.Save();
        Assert.Equal(2, writes);
    }

    [Fact]
    public void A_memory_store_needs_no_folder_and_keeps_values_until_the_process_ends()
    {
        var store = ProfileStore.InMemory();
        store.SetInt("cash", 10);

        Assert.True(store.Save());
        Assert.Null(store.FilePath);
        Assert.Equal(10, store.GetInt("cash"));
    }

    [Fact]
    public void Open_creates_a_missing_folder_and_starts_empty_without_complaint()
    {
        string nested = Path.Combine(folder.Path, "new", "grindmoto");

        var store = ProfileStore.Open(nested);

        Assert.Empty(store.Entries);
        Assert.True(Directory.Exists(nested));
        Assert.Empty(folder.Problems());
    }
}
