/*
 * Runs whole start-ups in-process: Run parses a command line, adds the headless and data folder
 * options, and returns the exit code of a DesktopApp. The tests then look at what the run left
 * behind: the scene and entities, still reachable through statics, the profile read again from
 * disk, the captured error output and the log. Much of that state is process-wide, so Dispose
 * resets what the next test must not inherit. EscapedFaultTests instead enters through Program.Run
 * with a delegate that throws.
 */
using Grindmoto.Game;
using Grindmoto.Platform;

namespace Grindmoto.Desktop.Tests;

/// <summary>Whole start-ups from a command line, headless, in a data folder of their own.</summary>
public sealed class StartUpTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "grindmoto-startup-" + Guid.NewGuid().ToString("N"));
    readonly StringWriter errors = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the real stream and not
    /// the writer that replaces it.
    /// </summary>
    readonly TextWriter realErrors = Console.Error;

    public StartUpTests()
    {
        Log.ToConsole = false;
        Log.ClearRecent();
        Console.SetError(errors);
    }

    /// <summary>
    /// Undoes process-wide state: the error stream, the data folder override, the current profile
    /// and the developer keys. PlayerPrefs moves to an in-memory store before the folder is
    /// deleted, so a later save has no reason to touch that path.
    /// </summary>
    public void Dispose()
    {
        Console.SetError(realErrors);
        DataFolder.Override(null);
        PlayerPrefs.Use(ProfileStore.InMemory());
        DesertSceneKeys(false);
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    static void DesertSceneKeys(bool on) => Grindmoto.Game.Scenes.DesertScene.developerKeys = on;

    /// <summary>
    /// Only the path is given here. No directory is made, so a test can tell whether a start
    /// created one.
    /// </summary>
    string Data => Path.Combine(folder, "data");

    /// <summary>
    /// The parser must accept the options. Tests that expect a refusal therefore see it in the exit
    /// code of DesktopApp.Run, not as a parse error.
    /// </summary>
    int Run(params string[] args)
    {
        CommandLine options = CommandLine.Parse([.. args, "--headless", "--data-dir", Data], out string? error);
        Assert.Null(error);
        return new DesktopApp(options).Run();
    }

    /// <summary>The profile as it is on disk, read by a store of its own.</summary>
    ProfileStore OnDisk() => ProfileStore.Open(Data);

    /// <summary>
    /// Saves a starting profile before a run: the given strings and 1000 cash. Called with no
    /// arguments it still writes the file, which tests need when they compare or reread it later.
    /// </summary>
    void Profile(params (string key, string value)[] texts)
    {
        ProfileStore p = ProfileStore.Open(Data);
        foreach (var (key, value) in texts) p.SetString(key, value);
        p.SetInt("cash", 1000);
        Assert.True(p.Save());
    }

    [Fact]
    public void The_command_line_walks_to_the_race_of_the_level_and_bike_it_names()
    {
        Profile(("level2Unlocked", "true"), ("level3Unlocked", "true"));
        Assert.Equal(0, Run("--scene", "desert", "--level", "3", "--bike", "2", "--frames", "30"));

        Assert.Equal("desert", SceneManager.GetActiveScene().name);
        // Run has returned, but the race's static instance still shows what the options selected.
        Assert.Equal(3, endlessmodeGraphics.instance!.levelNumber);
        Assert.Equal("playerFatguy", RiderInUse.Find()!.name);
        Assert.Equal(3, OnDisk().GetInt("levels")); // chosen as in the garage, and kept
        Assert.False(Grindmoto.Game.Scenes.DesertScene.developerKeys);
    }

    [Theory]
    [InlineData(7, 1)]
    [InlineData(16, 4)]
    [InlineData(5, 4)]
    public void A_locked_level_is_refused_naming_the_highest_unlocked_one(int asked, int highest)
    {
        // The profile opens either levels 2 to 4 or nothing beyond level 1. With 4 as the highest,
        // 5 checks the level just past the limit and 16 one far beyond it.
        if (highest > 1) Profile(("level2Unlocked", "true"), ("level3Unlocked", "true"), ("level4Unlocked", "true"));
        else Profile();
        // Raw bytes are compared, so even a rewrite that kept the same values in another layout
        // would be noticed.
        byte[] before = File.ReadAllBytes(Path.Combine(Data, ProfileStore.FileName));

        Assert.Equal(DesktopApp.CannotStart, Run("--scene", "desert", "--level", asked.ToString()));

        Assert.Contains($"Level {asked} is locked", errors.ToString());
        Assert.Contains($"highest unlocked level is {highest}", errors.ToString());
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(Data, ProfileStore.FileName)));
    }

    [Fact]
    public void A_developer_may_race_a_locked_level_but_what_the_race_writes_stays_out_of_the_profile()
    {
        Profile();
        Assert.Equal(0, Run("--dev", "--scene", "desert", "--level", "7", "--frames", "30"));
        Assert.Equal(7, endlessmodeGraphics.instance!.levelNumber);

        // The race is still loaded after its 30 frames, so the test can finish it by hand and make
        // it bank coins and unlock a level.
        endlessmodeGraphics.instance.totalCoins = 500;
        endlessmodeGraphics.instance.levelCompleteFtn(); // banks the race and opens level 8
        // PlayerPrefs shows the unlock and Save reports success, yet the profile on disk must
        // still have 1000 cash and none of the new keys.
        Assert.Equal("true", PlayerPrefs.GetString("level8Unlocked"));
        Assert.True(PlayerPrefs.Save());

        ProfileStore real = OnDisk();
        Assert.Equal(1000, real.GetInt("cash"));
        Assert.False(real.HasKey("level8Unlocked"));
        Assert.False(real.HasKey("level2Unlocked"));
        Assert.False(real.HasKey("levels"));
    }

    [Theory]
    [InlineData("grindmoto-input 1\n0 0 0 0 0 0 0\n", "line 2")]                    // a field short
    [InlineData("grindmoto-input 1\n0 0 0 0 0 0 0 0\n0 0 1:2 0 0 0 0 0\n", "line 3")] // a finger where buttons go
    [InlineData("grindmoto-input 1\n0 0 0 0 0 0 0 0 7:1\n", "line 2")]                // a finger without y
    [InlineData("grindmoto-input 1\n0 0 0 10000000000000000000000 0 0 0 0\n", "line 2")] // key bits overflow
    [InlineData("grindmoto-input 1\n0 0 99999999999 0 0 0 0 0\n", "line 2")]          // buttons overflow
    [InlineData("grindmoto-input 1 seed x\n", "not a Grindmoto input replay")]
    [InlineData("\u0001\u0002garbage", "not a Grindmoto input replay")]
    [InlineData(null, "no such file")]
    public void A_damaged_or_missing_replay_is_refused_before_anything_starts(string? text, string named)
    {
        // Only the parent is created, so a Data directory at the end would mean the start had gone
        // past the replay check.
        Directory.CreateDirectory(folder);
        string replay = Path.Combine(folder, "run.replay");
        if (text is not null) File.WriteAllText(replay, text);

        Assert.Equal(DesktopApp.UsageError, Run("--scene", "desert", "--replay-input", replay));

        Assert.Contains($"Cannot replay input from {replay}", errors.ToString());
        Assert.Contains(named, errors.ToString());
        Assert.False(Directory.Exists(Data)); // no profile opened, no folder made
    }

    [Fact]
    public void A_recorded_run_keeps_its_seed_and_its_replay_repeats_the_run_without_one()
    {
        string replay = Path.Combine(folder, "run.replay");
        Directory.CreateDirectory(folder);
        // The same race both times: the demo would otherwise pick its own level and bike, and levels differ now.
        Assert.Equal(0, Run("--scene", "desert", "--level", "1", "--bike", "1", "--autopilot", "--seed", "4321", "--record-input", replay, "--frames", "900"));
        // Read now, because Rider looks up the current Player entity and the second run puts its
        // own in place.
        Vector3Text first = Rider();
        // The seed travels in the header, which is what lets the replay below do without the
        // option.
        Assert.StartsWith("grindmoto-input 1 seed 4321\n", File.ReadAllText(replay));

        // Neither --seed nor --autopilot is given: the seed comes from the header and the rider's
        // input from the recorded frames. The frame count must equal the first run's, or the
        // positions would be taken at different moments.
        Assert.Equal(0, Run("--scene", "desert", "--level", "1", "--bike", "1", "--replay-input", replay, "--frames", "900"));
        Assert.Equal(4321, Grindmoto.Platform.Random.seed);
        Assert.Contains("with seed 4321 (from the replayed file", LogText());
        Assert.Equal(first, Rider());
    }

    /// <summary>
    /// Holds the position as text, and the record compares by value, so two runs count as equal
    /// when their positions print alike.
    /// </summary>
    readonly record struct Vector3Text(string text);

    static Vector3Text Rider() => new(Entity.FindWithTag("Player")!.transform.position.ToString());

    static string LogText() => string.Join("\n", Log.Recent().Select(l => l.text));

    [Fact]
    public void Each_start_without_a_seed_takes_one_from_the_clock_and_says_which()
    {
        Assert.Equal(0, Run("--scene", "desert", "--frames", "1"));
        // The seed is not known beforehand, so the expected message is built from the one the run
        // left in Random.seed.
        Assert.Contains($"with seed {Grindmoto.Platform.Random.seed} (from the clock; --seed {Grindmoto.Platform.Random.seed} repeats it)", LogText());

        Assert.Equal(5, DesktopApp.ChooseSeed(5, 9, 123));                    // the command line wins
        Assert.Equal(9, DesktopApp.ChooseSeed(null, 9, 123));                 // then the recording's
        // Two clock values that differ only in the last digit must give different seeds, so the
        // low digits have to count when ticks become a seed.
        Assert.NotEqual(DesktopApp.ChooseSeed(null, null, 638_000_000_000_000_000),
                        DesktopApp.ChooseSeed(null, null, 638_000_000_000_000_001)); // a tick apart, another run
    }

    [Theory]
    [InlineData("file")]
    [InlineData("under a file")]
    [InlineData("/proc")]
    [InlineData("/sys")]
    public void A_data_folder_that_cannot_be_made_is_a_clear_refusal(string kind)
    {
        Directory.CreateDirectory(folder);
        string blocker = Path.Combine(folder, "blocker");
        File.WriteAllText(blocker, "");
        // The first two kinds ask for a folder where an ordinary file is in the way, either as the
        // target or as its parent. The others ask for a new random name directly under a system
        // directory.
        string dir = kind switch
        {
            "file" => blocker,
            "under a file" => Path.Combine(blocker, "grindmoto"),
            _ => Path.Combine(kind, "grindmoto-" + Guid.NewGuid().ToString("N")),
        };
        // Parsed here and not through Run, which would add a --data-dir of its own.
        CommandLine options = CommandLine.Parse(["--headless", "--scene", "desert", "--data-dir", dir], out _);

        Assert.Equal(DesktopApp.CannotStart, new DesktopApp(options).Run());
        Assert.Contains($"Grindmoto cannot use", errors.ToString());
        Assert.Contains(dir, errors.ToString());
        // The message must also name the option with which the user can choose another folder.
        Assert.Contains("--data-dir", errors.ToString());
    }

    [Fact]
    public void A_headless_run_that_could_not_save_says_so_once_and_fails()
    {
        Profile();
        // The directory occupies the name the save writes to first. The profile's own file is
        // untouched, so it still opens and only saving is blocked.
        Directory.CreateDirectory(Path.Combine(Data, ProfileStore.FileName + ".new")); // every save's first step fails

        int code = Run("--scene", Grindmoto.Game.Scenes.GarageScene.Name, "--level", "1", "--frames", "30");

        Assert.Equal(DesktopApp.Failed, code);
        Assert.Contains("The profile could not be saved", errors.ToString());
        // Repeated failures during the run must produce one log line in all; the message on the
        // error stream is checked separately.
        Assert.Equal(1, Log.Recent().Count(l => l.text.StartsWith("Could not save the profile", StringComparison.Ordinal)));
    }
}

public class EscapedFaultTests
{
    [Fact]
    public void A_fault_that_escapes_the_game_still_saves_the_profile_and_fails_the_run()
    {
        string folder = Path.Combine(Path.GetTempPath(), "grindmoto-escape-" + Guid.NewGuid().ToString("N"));
        TextWriter realErrors = Console.Error;
        var errors = new StringWriter();
        Console.SetError(errors);
        try
        {
            // The delegate installs a profile on disk, changes it without saving, and throws. Cash
            // found on disk afterwards must therefore have been saved by Program.Run while it
            // dealt with the exception.
            int code = Program.Run(["--headless"], _ =>
            {
                PlayerPrefs.Use(ProfileStore.Open(folder));
                PlayerPrefs.SetInt("cash", 1234);
                throw new InvalidOperationException("a fault nobody caught");
            });

            Assert.Equal(DesktopApp.Failed, code);
            Assert.Equal(1234, ProfileStore.Open(folder).GetInt("cash"));
            Assert.Contains("a fault nobody caught", errors.ToString());
        }
        finally
        {
            Console.SetError(realErrors);
            // The prefs leave the folder's store before the folder is deleted.
            PlayerPrefs.Use(ProfileStore.InMemory());
            Directory.Delete(folder, recursive: true);
        }
    }
}
