/*
 * Damages, removes or replaces the files of a saved profile and checks what the next open makes of
 * them. Most tests save olderProfile and then latestProfile, which leaves the latest in the main
 * file and the older one in the backup, so the loaded values tell which file was used. Damage
 * builds the broken bytes from a good file. The tests then check three things together: the
 * entries loaded, the files kept aside and the number of problem lines. ClearLog comes after the
 * setup and before the open, so that only the open is counted.
 */
namespace Grindmoto.Platform.Tests.Storage;

/// <summary>A damaged profile file is detected on open, kept aside, and the backup used when it is good.</summary>
public sealed class ProfileRecoveryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees another's files.
    /// </summary>
    readonly ProfileFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Both values differ from those in latestProfile, so a mix of the two files could not pass for
    /// either one.
    /// </summary>
    static readonly (string, ProfileValue)[] olderProfile = [("cash", ProfileValue.Of(100)), ("Tickets", ProfileValue.Of(1))];
    static readonly (string, ProfileValue)[] latestProfile = [("cash", ProfileValue.Of(250)), ("Tickets", ProfileValue.Of(2))];

    /// <summary>
    /// Each name selects a branch in Damage. A name without its own case there falls through to the
    /// default, which is the "binary" one.
    /// </summary>
    public static TheoryData<string> Damages => new()
    {
        "empty", "half", "last byte cut", "checksum line cut", "one bit flipped", "value edited", "entry added", "not utf-8", "binary",
    };

    /// <summary>
    /// Returns the damaged bytes as a new array and leaves the good one untouched, since the edits
    /// in place are made on a clone.
    /// </summary>
    static byte[] Damage(byte[] good, string how)
    {
        var bad = (byte[])good.Clone();
        // The search starts one byte before the final newline, so it finds the newline that ends
        // the line before. For "a\nb\n" it starts at index 2, finds 1 and gives 2, the start of
        // "b".
        int lastLine = Array.LastIndexOf(good, (byte)'\n', good.Length - 2) + 1;
        switch (how)
        {
            case "empty": return [];
            case "half": return good[..(good.Length / 2)];
            case "last byte cut": return good[..^1];
            case "checksum line cut": return good[..lastLine];
            // XOR with a single-bit mask changes exactly one bit and keeps the length, so a size
            // check alone would not notice.
            case "one bit flipped": bad[good.Length / 3] ^= 0x04; return bad;
            case "value edited": return Replace(good, "i cash=250", "i cash=999");
            // The extra entry goes in before the closing line, which stays as it was, so the file
            // still has its normal shape.
            case "entry added": return [.. good[..lastLine], .. "i cash2=1\n"u8.ToArray(), .. good[lastLine..]];
            // The byte 0xFF cannot occur in valid UTF-8.
            case "not utf-8": bad[good.Length / 3] = 0xFF; return bad;
            default: return [0x7F, 0x45, 0x4C, 0x46, 0x02, 0x01, 0x00, 0x0A, 0x00, 0xFE];
        }
    }

    /// <summary>
    /// Fails the test when the text to replace is missing; otherwise the file would stay good and
    /// the case would test nothing.
    /// </summary>
    static byte[] Replace(byte[] file, string from, string to)
    {
        string text = System.Text.Encoding.UTF8.GetString(file);
        Assert.Contains(from, text);
        return System.Text.Encoding.UTF8.GetBytes(text.Replace(from, to, StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_loads_the_backup_and_is_kept_aside_with_one_log_line(string how)
    {
        folder.SaveProfile(olderProfile);
        // This second save moves the older profile into the backup, the one the open must fall
        // back on.
        folder.SaveProfile(latestProfile);
        var damaged = Damage(File.ReadAllBytes(folder.Main), how);
        File.WriteAllBytes(folder.Main, damaged);
        folder.ClearLog();

        var store = folder.Open();

        Assert.Equal(ProfileFolder.Sorted(olderProfile), ProfileFolder.Contents(store));
        var aside = Assert.Single(folder.DamagedFiles());
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        var line = Assert.Single(folder.Problems());
        // The problem line has to name the kept file, so that it can be found.
        Assert.Contains(Path.GetFileName(aside), line);

        // The next save puts the recovered profile back in place as the main file.
        Assert.True(store.Save());
        folder.ClearLog();
        Assert.Equal(ProfileFolder.Sorted(olderProfile), folder.Reopened());
        Assert.Empty(folder.Problems());
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_without_a_backup_starts_empty_but_is_kept_aside_with_one_log_line(string how)
    {
        folder.SaveProfile(latestProfile);
        // A first save leaves no backup. Were there one, this would only repeat the test above.
        Assert.False(File.Exists(folder.Backup));
        var damaged = Damage(File.ReadAllBytes(folder.Main), how);
        File.WriteAllBytes(folder.Main, damaged);
        folder.ClearLog();

        var store = folder.Open();

        Assert.Empty(store.Entries);
        var aside = Assert.Single(folder.DamagedFiles());
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Single(folder.Problems());

        // Playing on never overwrites the kept file.
        store.SetInt("cash", 1);
        Assert.True(store.Save());
        Assert.Equal(damaged, File.ReadAllBytes(aside));
    }

    [Fact]
    public void A_missing_main_file_loads_the_backup_with_one_log_line()
    {
        folder.SaveProfile(olderProfile);
        folder.SaveProfile(latestProfile);
        File.Delete(folder.Main);
        folder.ClearLog();

        Assert.Equal(ProfileFolder.Sorted(olderProfile), folder.Reopened());
        Assert.Single(folder.Problems());
        // Nothing was damaged, so nothing is set aside, though the fallback to the backup still
        // counts as a problem.
        Assert.Empty(folder.DamagedFiles());
    }

    [Fact]
    public void When_the_backup_is_damaged_too_both_files_are_kept_aside()
    {
        folder.SaveProfile(olderProfile);
        folder.SaveProfile(latestProfile);
        File.WriteAllBytes(folder.Main, Damage(File.ReadAllBytes(folder.Main), "half"));
        File.WriteAllBytes(folder.Backup, Damage(File.ReadAllBytes(folder.Backup), "one bit flipped"));
        folder.ClearLog();

        Assert.Empty(folder.Reopened());
        Assert.Equal(2, folder.DamagedFiles().Length);
        // Two files are kept aside, but the open reports them in one line.
        Assert.Single(folder.Problems());
    }

    /// <summary>
    /// Three opens in quick succession each set a file aside. Finding all three texts shows that a
    /// later file never takes the name of an earlier one.
    /// </summary>
    [Fact]
    public void Damaged_files_are_all_kept_even_when_they_share_a_second()
    {
        folder.SaveProfile(latestProfile);
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(folder.Main, "damage " + i);
            folder.Open();
        }

        var kept = folder.DamagedFiles().Select(File.ReadAllText).Order(StringComparer.Ordinal);
        Assert.Equal(["damage 0", "damage 1", "damage 2"], kept);
    }

    [Fact]
    public void A_whole_save_killed_between_its_renames_is_kept_and_the_backup_stays_the_save_before()
    {
        folder.SaveProfile(olderProfile);
        folder.SaveProfile(latestProfile);
        var store = folder.Open();
        store.SetInt("cash", 400);
        // Returning false ends the save at that stage: the old main file, with 250, is already the
        // backup, and the new file, with 400, has not taken its place. The first open must put the
        // 400 in place. Deleting the main file then exposes the backup, which must still hold 250
        // and not the older 100.
        store.SaveHook = stage => stage != SaveStage.BackedUp;
        store.Save();
        Assert.False(File.Exists(folder.Main));
        folder.ClearLog();

        Assert.Equal(400, folder.Open().GetInt("cash"));
        Assert.Empty(folder.Problems());
        Assert.False(File.Exists(folder.New));
        File.Delete(folder.Main);
        Assert.Equal(250, folder.Open().GetInt("cash"));
    }

    [Theory]
    [InlineData(SpecialFiles.NamedPipe)]
    [InlineData(SpecialFiles.LinkToZero)]
    [InlineData(SpecialFiles.TooLarge)]
    public void A_main_file_that_is_no_small_regular_file_is_kept_aside_and_the_backup_loaded(string what)
    {
        if (!OperatingSystem.IsLinux()) return;
        folder.SaveProfile(olderProfile);
        folder.SaveProfile(latestProfile);
        // The size comes from the store's own limit, so the oversized case follows if that limit
        // changes.
        SpecialFiles.Plant(folder.Main, what, ProfileStore.MaxFileBytes);
        folder.ClearLog();

        // Opening a named pipe for reading normally blocks until a writer appears, so a plain read
        // here could hang instead of failing.
        var store = SpecialFiles.Within(folder.Open);

        Assert.Equal(ProfileFolder.Sorted(olderProfile), ProfileFolder.Contents(store));
        var aside = Assert.Single(folder.DamagedFiles());
        Assert.Contains(Path.GetFileName(aside), Assert.Single(folder.Problems()));
        Assert.True(store.Save());
        Assert.Equal(ProfileFolder.Sorted(olderProfile), folder.Reopened());
    }

    [Theory]
    [InlineData(SpecialFiles.NamedPipe)]
    [InlineData(SpecialFiles.LinkToZero)]
    public void A_backup_or_unfinished_save_that_is_no_regular_file_never_stops_the_open(string what)
    {
        if (!OperatingSystem.IsLinux()) return;
        folder.SaveProfile(latestProfile);
        // With the main file gone, the open has only the two planted files to turn to, and neither
        // can give a profile.
        File.Delete(folder.Main);
        SpecialFiles.Plant(folder.Backup, what);
        SpecialFiles.Plant(folder.New, what);

        var store = SpecialFiles.Within(folder.Open);

        Assert.Empty(store.Entries);
        // Two special files were planted, but only one ends up under a damaged name.
        Assert.Single(folder.DamagedFiles());
        // Whatever remains of them must not get in the way of the next save or of reading it back.
        store.SetInt("cash", 7);
        Assert.True(store.Save());
        Assert.Equal(7, folder.Open().GetInt("cash"));
    }
}
