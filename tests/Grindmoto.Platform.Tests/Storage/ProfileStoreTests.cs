/*
 * Covers the profile store in normal use: exact round trips through the file, when a save really
 * writes, and reads that are held to a range. Tests that concern the disk go through a
 * ProfileFolder, saving and then reopening so that values come from the file and not from memory.
 * Range tests mostly use an in-memory store, as they need no file. oddProfile supplies the keys
 * and texts that are hard to store, and ProfileFolder sorts both sides before comparing, so the
 * order of entries does not matter.
 */
namespace Grindmoto.Platform.Tests.Storage;

public sealed class ProfileStoreTests : IDisposable
{
    /// <summary>
    /// Made anew for each test case, as xUnit creates an instance per case. It also silences and
    /// clears the log that Problems reads.
    /// </summary>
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

    /// <summary>
    /// The profile holds a NaN, so this also relies on ProfileValue equality treating NaN as equal
    /// to itself.
    /// </summary>
    [Fact]
    public void Every_value_and_odd_key_survives_a_reopen_exactly()
    {
        folder.SaveProfile(oddProfile);

        Assert.Equal(ProfileFolder.Sorted(oddProfile), folder.Reopened());
        Assert.Empty(folder.Problems());
    }

    /// <summary>
    /// SaveProfile deletes the entries and sets them again in the given order. Reversing that order
    /// must not change a byte of the file.
    /// </summary>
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
        // Counts a save when it reaches the Renamed stage. Returning true lets the save carry on;
        // false would cut it short.
        store.SaveHook = stage => { if (stage == SaveStage.Renamed) writes++; return true; };

        Assert.False(store.HasUnsavedChanges);
        store.Save();
        store.SetInt("cash", 5);
        // NaN == NaN is false, so a change check built on that operator would see a change here
        // and write each time.
        store.SetFloat("tiltSpeed", float.NaN);
        store.Save();
        Assert.Equal(0, writes);

        store.SetInt("cash", 6);
        store.Save();
        store.Save();
        // The first save writes the 6 and the second finds nothing new, so two calls add one
        // write.
        Assert.Equal(1, writes);

        store.DeleteKey("cash");
        store.Save();
        // Removing a key counts as a change just like setting one.
        Assert.Equal(2, writes);
    }

    /// <summary>
    /// Save reports success although there is no file, so callers need no special case for a store
    /// without a path.
    /// </summary>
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
        // Neither of the two last levels exists yet, so the open has to create both.
        string nested = Path.Combine(folder.Path, "new", "grindmoto");

        var store = ProfileStore.Open(nested);

        Assert.Empty(store.Entries);
        Assert.True(Directory.Exists(nested));
        Assert.Empty(folder.Problems());
    }

    /// <summary>
    /// Each row gives a label, the stored value (null means the key is never set) and the expected
    /// result for a default of 0.003 and a range of 0.001 to 0.006. Finite values outside the range
    /// take the nearer end: 1e30 gives 0.006 and -0.5 gives 0.001. Infinities and NaN give the
    /// default instead, as do a missing key and a value of another type.
    /// </summary>
    public static TheoryData<string, ProfileValue?, float> FloatReads => new()
    {
        { "in range", ProfileValue.Of(0.005f), 0.005f },
        { "absent", null, 0.003f },
        { "of another type", ProfileValue.Of(1), 0.003f },
        { "NaN", ProfileValue.Of(float.NaN), 0.003f },
        { "infinity", ProfileValue.Of(float.PositiveInfinity), 0.003f },
        { "minus infinity", ProfileValue.Of(float.NegativeInfinity), 0.003f },
        { "too high", ProfileValue.Of(1e30f), 0.006f },
        { "too low", ProfileValue.Of(-0.5f), 0.001f },
    };

    [Theory]
    [MemberData(nameof(FloatReads))]
    public void A_float_read_with_its_range_is_always_a_usable_number(string what, ProfileValue? stored, float expected)
    {
        var store = ProfileStore.InMemory();
        if (stored is { } v) store.Set("tiltSpeed", v);

        Assert.Equal(expected, store.GetFloat("tiltSpeed", 0.003f, 0.001f, 0.006f));
        Assert.Equal(stored, store.TryGet("tiltSpeed", out var kept) ? kept : null); // reading never rewrites
        // The label only tells the cases apart in the test's name; the discard counts as a use of
        // it.
        _ = what;
    }

    [Theory]
    [InlineData(250, 250)]
    [InlineData(-1, 0)]
    [InlineData(int.MinValue, 0)]
    [InlineData(int.MaxValue, 1_000_000)]
    public void An_int_read_with_its_range_takes_the_nearer_end(int stored, int expected)
    {
        var store = ProfileStore.InMemory();
        store.SetInt("helmets", stored);
        Assert.Equal(expected, store.GetInt("helmets", 3, 0, 1_000_000));
        // This key was never set, so the default 3 comes back.
        Assert.Equal(3, store.GetInt("shields", 3, 0, 1_000_000));
    }

    [Fact]
    public void A_value_out_of_range_is_logged_once_per_key_however_often_it_is_read()
    {
        var store = folder.Open();
        store.SetFloat("tiltSpeed", float.NaN);
        store.SetInt("cash", -5);
        // Two hundred reads in all, of two bad values, must leave just two lines, one per key.
        for (int frame = 0; frame < 100; frame++)
        {
            store.GetFloat("tiltSpeed", 0.003f, 0.001f, 0.006f);
            store.GetInt("cash", 0, 0, int.MaxValue);
        }

        Assert.Collection(folder.Problems(),
            line => Assert.Contains("tiltSpeed = NaN", line),
            line => Assert.Contains("cash = -5", line));
        // The default must itself lie in the range: -1 is outside 0 to 10, and NaN is in no range.
        // Such a call throws even though the key has a stored value.
        Assert.Throws<ArgumentOutOfRangeException>(() => store.GetInt("cash", -1, 0, 10));
        Assert.Throws<ArgumentOutOfRangeException>(() => store.GetFloat("tiltSpeed", float.NaN, 0f, 1f));
    }
}
