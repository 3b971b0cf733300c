/*
 * Runs the same checks over the display, audio and key settings files. A Kind bundles what differs
 * between them: the file name, a text that changes the settings, and a reader that turns the
 * loaded settings into one comparable string. The reading tests write or plant a file at PathOf,
 * call the reader and compare its string, then look at the log. The writing test goes through
 * Save, which picks the writer by file name, and sends the temp file to the full device. Audio
 * settings and the log are shared by the whole process, so the constructor and Dispose reset them.
 */
using Grindmoto.Platform.Testing;

namespace Grindmoto.Platform.Tests.Storage;

/// <summary>What the display, audio and key settings files share: how they are read, written and forgiven.</summary>
public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// A uniquely named folder for each test case, so the fixed settings file names do not collide.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("grindmoto-settings-").FullName;

    /// <summary>
    /// The log is cleared last, so lines written while the harness starts do not count in tests
    /// that expect an empty log or a single line.
    /// </summary>
    public SettingsFileTests()
    {
        _ = new GameHarness(); // quiet log, fresh engine
        Log.ClearRecent();
    }

    public void Dispose()
    {
        // The loaded volumes live in static members and would otherwise carry over into the next
        // test.
        AudioSettings.Reset();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>One settings file: its name, a good text for it, and a reader that says what was loaded.</summary>
    public sealed record Kind(string FileName, string ChangedText, string ChangedRead, string DefaultRead, Func<string, string> Read)
    {
        /// <summary>
        /// Makes the file name stand for the whole record in the names of the test cases.
        /// </summary>
        public override string ToString() => FileName;
    }

    /// <summary>
    /// Both settings in the text differ from their defaults, so the string shows whether the file
    /// or the defaults were used.
    /// </summary>
    static readonly Kind display = new(DisplaySettings.FileName, "resolution = 1600x900\nvsync = off\n", "1600x900 vsync False", "1280x720 vsync True",
        path => { var d = DisplaySettings.Load(path); return $"{d.width}x{d.height} vsync {d.vsync}"; });

    /// <summary>
    /// Load returns nothing to inspect here; it fills static members, which the reader picks up
    /// straight afterwards.
    /// </summary>
    static readonly Kind audio = new(AudioSettings.FileName, "sound = 0.25\nmusic = 0\n", "0.25/0", "1/1",
        path => { AudioSettings.Load(path); return $"{AudioSettings.soundVolume}/{AudioSettings.musicVolume}"; });

    static readonly Kind keys = new(KeyBindings.FileName, "Punch = F\nBack = Backspace\n", "F/Backspace", "J,JoystickWest/Escape,JoystickBack",
        path =>
        {
            // An action can hold several keys, so they are joined with commas. Loading "Punch = F"
            // must replace the default J,JoystickWest, giving "F" alone.
            var b = KeyBindings.Load(path);
            return string.Join(',', b[InputAction.Punch]) + "/" + string.Join(',', b[InputAction.Back]);
        });

    public static TheoryData<Kind> Kinds => new() { display, audio, keys };

    public static TheoryData<Kind, string> KindsAndNotRegular()
    {
        // Pairs every kind with every special file: 3 times 3 gives 9 cases.
        var cases = new TheoryData<Kind, string>();
        foreach (var kind in new[] { display, audio, keys })
        foreach (var what in new[] { SpecialFiles.NamedPipe, SpecialFiles.LinkToZero, SpecialFiles.TooLarge })
            cases.Add(kind, what);
        return cases;
    }

    string PathOf(Kind kind) => Path.Combine(folder, kind.FileName);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_good_file_is_read_also_with_a_byte_order_mark(Kind kind)
    {
        // This encoding puts a byte order mark in front of the first setting. If it were taken as
        // text, that setting's name would not be recognised.
        File.WriteAllText(PathOf(kind), kind.ChangedText, new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        Assert.Equal(kind.ChangedRead, kind.Read(PathOf(kind)));
        Assert.Empty(Log.Recent());
    }

    [Theory]
    [MemberData(nameof(KindsAndNotRegular))]
    public void Anything_but_a_small_regular_file_gives_the_defaults_is_set_aside_and_logged_once(Kind kind, string what)
    {
        if (!OperatingSystem.IsLinux()) return;
        SpecialFiles.Plant(PathOf(kind), what, SettingsFile.MaxFileBytes);

        Assert.Equal(kind.DefaultRead, SpecialFiles.Within(() => kind.Read(PathOf(kind))));

        // Counts lines of all levels, unlike ProfileFolder.Problems, so even an extra Info line
        // would fail this.
        var line = Assert.Single(Log.Recent());
        Assert.Contains(PathOf(kind), line.text);
        Assert.False(File.Exists(PathOf(kind)), "set aside");
        Assert.Single(Directory.GetFiles(folder, kind.FileName + ".damaged-*"));
    }

    /// <summary>
    /// Being a link is no reason to refuse a file; what it points to decides. Here that is a small
    /// regular file, so it is read and nothing is logged.
    /// </summary>
    [Fact]
    public void A_link_to_a_regular_file_is_read_through()
    {
        string real = Path.Combine(folder, "elsewhere.cfg");
        File.WriteAllText(real, display.ChangedText);
        File.CreateSymbolicLink(PathOf(display), real);

        Assert.Equal(display.ChangedRead, display.Read(PathOf(display)));
        Assert.Empty(Log.Recent());
    }

    /// <summary>
    /// The repeated setting stands on both sides of another one, which must keep its value. For
    /// keys, the later line replaces the earlier, so the result is "F" and not "P,F".
    /// </summary>
    public static TheoryData<Kind, string, string> Repeats => new()
    {
        { display, "resolution = 800x600\nvsync = off\nresolution = 1600x900\n", "1600x900 vsync False" },
        { audio, "sound = 0.5\nmusic = 0\nsound = 0.25\n", "0.25/0" },
        { keys, "Punch = P\nBack = Backspace\nPunch = F\n", "F/Backspace" },
    };

    [Theory]
    [MemberData(nameof(Repeats))]
    public void A_setting_given_twice_takes_its_last_line_in_every_file(Kind kind, string text, string read)
    {
        File.WriteAllText(PathOf(kind), text);
        Assert.Equal(read, kind.Read(PathOf(kind)));
        Assert.Empty(Log.Recent());
    }

    // A good line, a comment, a blank line with spaces, then the fault on line 5.
    public static TheoryData<Kind, string, string> Faults => new()
    {
        { display, "vsync = off\r\n# mine\n\n   \nresolution = big\n", "wants WIDTHxHEIGHT" },
        { display, "vsync = off\n# mine\n\n   \nvsync\n", "is not \"setting = value\"" },
        { audio, "sound = 0.5\n# mine\n\n   \nmusic = 2\n", "is not \"sound = 0..1\"" },
        { audio, "sound = 0.5\n# mine\n\n   \nvolume = 1\n", "unknown setting \"volume\"" },
        { keys, "Punch = F\n# mine\n\n   \nKick = Q, NoSuchKey\n", "unknown key \"NoSuchKey\"" },
        { keys, "Punch = F\n# mine\n\n   \nDance = Q\n", "is not \"action = keys\"" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_damaged_file_gives_the_defaults_and_names_its_bad_line_counting_comments_and_blank_lines(Kind kind, string text, string fault)
    {
        File.WriteAllText(PathOf(kind), text);

        Assert.Equal(kind.DefaultRead, kind.Read(PathOf(kind)));

        string logged = Assert.Single(Log.Recent()).text;
        Assert.Contains("line 5 ", logged);
        Assert.Contains(fault, logged);
    }

    public static TheoryData<string> Writers => new() { DisplaySettings.FileName, AudioSettings.FileName, KeyBindings.FileName };

    // The full device is one for the whole machine, and an unshared open of it locks it: a test run beside this one
    // writing there at the same moment would meet "used by another process" instead of a full disk, so they take turns.
    static FileStream TurnAtTheFullDevice()
    {
        // The fixed name in the shared temp folder is what lets separate test runs meet. The open
        // handle is the lock, not the file's existence, so a file left behind blocks nobody. While
        // another run holds it, the open is retried every 5 ms; after 30 seconds the filter no
        // longer matches and the exception reaches the test. The caller keeps its turn until it
        // disposes the stream.
        string name = Path.Combine(Path.GetTempPath(), "grindmoto-dev-full.turn");
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            try
            {
                return new FileStream(name, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (waited.Elapsed < TimeSpan.FromSeconds(30))
            {
                Thread.Sleep(5);
            }
        }
    }

    /// <summary>
    /// Writes through the class that owns the given file name, but to whatever path the caller
    /// chose. Names without a case of their own go to the key bindings.
    /// </summary>
    static void Save(string writer, string path)
    {
        switch (writer)
        {
            case DisplaySettings.FileName: new DisplaySettings { width = 1600, height = 900 }.Save(path); break;
            case AudioSettings.FileName: AudioSettings.Save(path); break;
            default: KeyBindings.Defaults().Save(path); break;
        }
    }

    [Theory]
    [MemberData(nameof(Writers))]
    public void A_write_on_a_full_disk_fails_leaves_no_temp_file_and_keeps_the_old_settings(string writer)
    {
        if (!OperatingSystem.IsLinux()) return;
        string path = Path.Combine(folder, "settings.cfg");
        File.WriteAllText(path, "# the old settings\n");
        // Every write through the temp file's name lands on a device that is always full.
        File.CreateSymbolicLink(path + ".tmp", "/dev/full");
        using FileStream turn = TurnAtTheFullDevice();

        // The writer opens path + ".tmp", follows the link to the device and is refused for lack
        // of space, before the old file has been touched.
        var error = Assert.ThrowsAny<IOException>(() => Save(writer, path));

        Assert.Contains("space", error.Message, StringComparison.OrdinalIgnoreCase);
        // Removing the temp file removes only the link, not the device behind it.
        Assert.False(File.Exists(path + ".tmp"), "the temp file is removed");
        Assert.Equal("# the old settings\n", File.ReadAllText(path));
        // With the link gone, the temp name is an ordinary file again, so the same save now
        // succeeds and replaces the old text.
        Save(writer, path);
        Assert.False(File.Exists(path + ".tmp"));
        Assert.NotEqual("# the old settings\n", File.ReadAllText(path));
    }
}
