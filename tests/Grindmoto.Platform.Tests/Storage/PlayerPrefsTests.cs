/*
 * Tests the static PlayerPrefs facade over whichever ProfileStore was last given to Use. The
 * constructor points it at a new in-memory store before each test, so no keys carry over. Tests
 * about saving switch to a store in a ProfileFolder and read the result back through Reopened.
 */
namespace Grindmoto.Platform.Tests.Storage;

public sealed class PlayerPrefsTests : IDisposable
{
    readonly ProfileFolder folder = new();

    public PlayerPrefsTests() => PlayerPrefs.Use(ProfileStore.InMemory());

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Absent_keys_read_as_the_getters_absent_value_or_the_given_default()
    {
        Assert.False(PlayerPrefs.HasKey("cash"));
        Assert.Equal(0, PlayerPrefs.GetInt("cash"));
        Assert.Equal(0f, PlayerPrefs.GetFloat("cash"));
        Assert.Equal("", PlayerPrefs.GetString("cash"));
        Assert.Equal(7, PlayerPrefs.GetInt("cash", 7));
        Assert.Equal(1.5f, PlayerPrefs.GetFloat("cash", 1.5f));
        Assert.Equal("none", PlayerPrefs.GetString("cash", "none"));
        Assert.False(PlayerPrefs.HasKey("cash"), "reading must not create the key");
    }

    public static TheoryData<string> Types => new() { "int", "float", "text" };

    /// <summary>
    /// The type test below expects exactly these values. Any name other than int or float writes
    /// text.
    /// </summary>
    static void Write(string type, string key)
    {
        switch (type)
        {
            case "int": PlayerPrefs.SetInt(key, 42); break;
            case "float": PlayerPrefs.SetFloat(key, 0.003f); break;
            default: PlayerPrefs.SetString(key, "yellow"); break;
        }
    }

    [Theory]
    [MemberData(nameof(Types))]
    public void A_key_has_one_type_and_other_getters_read_it_as_absent(string type)
    {
        // Values are not converted between types. With "int", GetInt gives 42, but GetFloat gives
        // 0 or the passed 9 and GetString gives an empty text or "d", just as for a missing key.
        Write(type, "k");

        Assert.True(PlayerPrefs.HasKey("k"));
        Assert.Equal(type == "int" ? 42 : 0, PlayerPrefs.GetInt("k"));
        Assert.Equal(type == "int" ? 42 : -1, PlayerPrefs.GetInt("k", -1));
        Assert.Equal(type == "float" ? 0.003f : 0f, PlayerPrefs.GetFloat("k"));
        Assert.Equal(type == "float" ? 0.003f : 9f, PlayerPrefs.GetFloat("k", 9f));
        Assert.Equal(type == "text" ? "yellow" : "", PlayerPrefs.GetString("k"));
        Assert.Equal(type == "text" ? "yellow" : "d", PlayerPrefs.GetString("k", "d"));
    }

    [Theory]
    [InlineData("int", "text")]
    [InlineData("text", "float")]
    [InlineData("float", "int")]
    public void Setting_a_key_with_another_type_replaces_it_also_after_a_reopen(string first, string second)
    {
        // The in-memory store from the constructor has no file to reopen, so this test needs one
        // in the folder.
        PlayerPrefs.Use(folder.Open());
        Write(first, "k");
        Write(second, "k");
        Assert.True(PlayerPrefs.Save());

        var reopened = folder.Reopened();

        // A single entry proves the old value is gone; one left behind under its former type would
        // make two.
        var (key, value) = Assert.Single(reopened);
        Assert.Equal("k", key);
        Assert.Equal(second switch { "int" => ProfileValueType.Int, "float" => ProfileValueType.Float, _ => ProfileValueType.Text }, value.Type);
    }

    [Fact]
    public void Case_matters_in_keys_and_a_deleted_key_is_absent()
    {
        PlayerPrefs.SetInt("Tickets", 1);
        Assert.False(PlayerPrefs.HasKey("tickets"));

        PlayerPrefs.DeleteKey("Tickets");
        Assert.False(PlayerPrefs.HasKey("Tickets"));
        Assert.Equal(0, PlayerPrefs.GetInt("Tickets"));
    }

    [Fact]
    public void The_facade_reads_and_saves_the_store_it_was_pointed_at()
    {
        var store = folder.Open();
        PlayerPrefs.Use(store);
        PlayerPrefs.SetInt("cash", 1500);
        PlayerPrefs.SetString("bikeColor", "blue");

        // Writes reach the store at once, before Save, which then clears HasUnsavedChanges.
        Assert.Equal(1500, store.GetInt("cash"));
        Assert.True(PlayerPrefs.Save());
        Assert.False(store.HasUnsavedChanges);
        // Sorted puts the expected pairs in a fixed order for comparing with the reopened file.
        // Types are compared along with values, so 1500 must come back as an integer.
        Assert.Equal(
            ProfileFolder.Sorted(("bikeColor", ProfileValue.Of("blue")), ("cash", ProfileValue.Of(1500))),
            folder.Reopened());
    }
}
