/*
 * Checks what the profile store does when the disk will not take its changes. One test opens the
 * folder through a read-only bind mount that ReadOnlyView sets up and takes down with the system's
 * mount programs. The other two need no mount: they put a directory where the store wants to write
 * a file, so the save has to fail. Removing that directory then shows that the pending change
 * lands on a later save. Log lines are counted through ProfileFolder, which starts each test with
 * an empty log.
 */
using System.Diagnostics;

namespace Grindmoto.Platform.Tests.Storage;

/// <summary>A profile folder that can be read but not changed, and a disk that refuses every save.</summary>
public class ProfileReadOnlyTests
{
    /// <summary>
    /// True only when mount ran and exited with 0. A missing mount program surfaces as
    /// Win32Exception and also becomes false, so the caller handles "not installed" and "not
    /// permitted" alike.
    /// </summary>
    static bool Mount(params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("mount", args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>Runs <paramref name="test"/> on a read-only view of the folder; false when this machine cannot make one.</summary>
    static bool ReadOnlyView(string folder, Action<string> test)
    {
        if (!OperatingSystem.IsLinux()) return false;
        // A sibling of the folder rather than a child, so the view never shows up in the listings
        // that the test compares.
        string view = folder + "-ro";
        Directory.CreateDirectory(view);
        try
        {
            if (!Mount("--bind", folder, view)) return false;
            try
            {
                // The bind mount alone leaves the view writable. The remount turns only the view
                // read-only, while the folder keeps accepting changes under its own path.
                if (!Mount("-o", "remount,bind,ro", view)) return false;
                test(view);
                return true;
            }
            finally
            {
                // Runs after a failed assertion too, and has to come before the outer delete,
                // which cannot remove a directory that is still a mount point.
                using var p = Process.Start(new ProcessStartInfo("umount", view) { RedirectStandardError = true })!;
                p.WaitForExit();
            }
        }
        finally
        {
            // Not recursive on purpose of the mount: if the view were still attached, a recursive
            // delete would reach the real folder's contents.
            Directory.Delete(view);
        }
    }

    [Theory]
    [InlineData("an unfinished save", 7)]
    [InlineData("a damaged main file", 5)]
    public void A_folder_that_cannot_be_changed_is_read_as_it_is_and_the_session_does_not_save(string leftover, int expectedCash)
    {
        using var folder = new ProfileFolder();
        folder.SaveProfile(("cash", ProfileValue.Of(5)));
        folder.SaveProfile(("cash", ProfileValue.Of(7))); // the backup holds 5
        // The copy is a whole save holding 7, so 7 is expected. The damaged text says 9, a value
        // found nowhere else, so reading 5 proves that the backup was used.
        if (leftover == "an unfinished save") File.Copy(folder.Main, folder.New);
        else File.WriteAllText(folder.Main, "grindmoto-profile 1\ni cash=9\nend 00000000\n");
        string[] before = Directory.GetFiles(folder.Path).Order(StringComparer.Ordinal).ToArray();

        bool ran = ReadOnlyView(folder.Path, view =>
        {
            ProfileStore store = ProfileStore.Open(view); // threw on the delete or the move aside before
            Assert.Equal(expectedCash, store.GetInt("cash"));
            Assert.Contains(folder.Problems(), line => line.Contains("this session will not save", StringComparison.Ordinal));
            store.SetInt("cash", 100);
            Assert.False(store.Save());
        });
        if (!ran) return; // no read-only mounts here

        // Compares names only: the leftover was neither deleted nor moved aside, and the refused
        // save added no file.
        Assert.Equal(before, Directory.GetFiles(folder.Path).Order(StringComparer.Ordinal).ToArray());
    }

    [Fact]
    public void Every_failed_save_is_told_once_and_a_save_that_lands_again_says_so()
    {
        using var folder = new ProfileFolder();
        ProfileStore store = folder.Open();
        Directory.CreateDirectory(folder.New); // the new file cannot be written over a folder
        store.SetInt("cash", 1);

        // The change stays pending after a failure, so each of the five calls tries again and
        // returns false, yet only the first adds a problem line.
        for (int i = 0; i < 5; i++) Assert.False(store.Save());
        Assert.Single(folder.Problems());

        Directory.Delete(folder.New);
        Assert.True(store.Save());
        Assert.True(Log.Contains("saved again"));
        Directory.CreateDirectory(folder.New);
        store.SetInt("cash", 2);
        Assert.False(store.Save());
        // One line per run of failures gives 2. The "saved again" line is not counted, since
        // Problems leaves out the Info level.
        Assert.Equal(2, folder.Problems().Count); // a new failure after a good save is news again
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_folder_where_the_profile_file_belongs_fails_each_save_cleanly_and_leaves_nothing_beside_it(bool savedBefore)
    {
        using var folder = new ProfileFolder();
        if (savedBefore)
        {
            folder.SaveProfile(("cash", ProfileValue.Of(5)));
            // Leaves the value 5 in the backup alone and frees the main file's name for the
            // directory made next.
            File.Move(folder.Main, folder.Backup, overwrite: true);
        }
        Directory.CreateDirectory(folder.Main);
        ProfileStore store = folder.Open();
        Assert.Equal(savedBefore ? 5 : 0, store.GetInt("cash")); // the backup, when there is one
        string[] before = Directory.GetFileSystemEntries(folder.Path).Order(StringComparer.Ordinal).ToArray();
        // Drops whatever the open logged, so the single problem expected below can only come from
        // the three saves.
        folder.ClearLog();

        store.SetInt("cash", 9);
        for (int i = 0; i < 3; i++) Assert.False(store.Save());

        Assert.True(store.SaveFailing); // the game's warning line reads this, as for a full disk
        Assert.Contains("is a folder", Assert.Single(folder.Problems()));
        // Lists directories as well as files, because the obstacle itself is a directory and must
        // still be there.
        Assert.Equal(before, Directory.GetFileSystemEntries(folder.Path).Order(StringComparer.Ordinal).ToArray());
        Assert.Empty(Directory.GetFileSystemEntries(folder.Main));

        // With the obstacle gone, the 9 set earlier is written without being set again.
        Directory.Delete(folder.Main);
        Assert.True(store.Save());
        Assert.Equal(9, folder.Open().GetInt("cash"));
    }
}
