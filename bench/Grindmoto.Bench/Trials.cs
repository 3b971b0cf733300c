/*
 * Checks that saved files survive damage, sudden death of the process and a full disk, by using
 * the game's own stores and loaders and judging what can be read back. Run takes the trial from
 * the first argument and returns its exit code: 0 for no failures, 1 for some, 2 for bad usage. A
 * trial prepares known data, does harm to it or to the process writing it, opens the result
 * afresh, and gathers complaints as strings. The kill trial starts this same program again as a
 * child that saves without end. PlayerPrefs' current store and Log.Sink belong to the whole
 * process, so the trials run one after another and must point PlayerPrefs at the right store
 * before seeding or checking.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text;
using Grindmoto.Game;
using Grindmoto.Platform;
using Random = System.Random;

namespace Grindmoto.Bench;

/// <summary>
/// Reliability trials, too slow for the test run:
/// <c>trials fuzz [N] [--exe GAME] [--sample K]</c>: N mutated profile, settings, host-settings (ads.cfg) and games files through the loaders,
/// K of them through a headless start of the game;
/// <c>trials kill [N] [--exe GAME]</c>: kill -9 at N random moments of a saving loop, and of the game when given;
/// <c>trials kill [N] --exe GAME --career</c>: kill -9 at N random moments of the career bot's run, which goes on from the profile;
/// <c>trials disk DIR [--exe GAME]</c>: a save onto the full file system mounted at DIR.
/// Each prints its counts and ends non-zero when a trial failed.
/// </summary>
public static class Trials
{
    /// <summary>
    /// The arms are tried from the top, so the career arm has to stand before the plain "kill".
    /// With --career but no --exe its guard fails and the plain saving-loop trial runs instead.
    /// "saver" is absent from the usage text because Kill starts it as a child; it is not meant to
    /// be typed by hand.
    /// </summary>
    public static int Run(string[] args)
    {
        string which = args.Length > 0 ? args[0] : "";
        string? exe = Option(args, "--exe");
        return which switch
        {
            "fuzz" => Fuzz(Count(args, 10_000), exe, int.Parse(Option(args, "--sample") ?? "100", CultureInfo.InvariantCulture)),
            "kill" when args.Contains("--career") && exe is not null => KillCareer(Count(args, 300), exe),
            "kill" => Kill(Count(args, 100), exe),
            "disk" when args.Length > 1 => Disk(args[1], exe),
            "saver" when args.Length > 1 => Saver(args[1]),
            _ => Usage(),
        };
    }

    /// <summary>
    /// Exit code 2 keeps a mistyped command apart from a trial that ran and failed, which gives 1.
    /// </summary>
    static int Usage()
    {
        Console.Error.WriteLine("trials fuzz [N] [--exe GAME] [--sample K] | trials kill [N] [--exe GAME] [--career] | trials disk MOUNTED_DIR [--exe GAME]");
        return 2;
    }

    /// <summary>
    /// The count is read only from the second argument. In "fuzz --exe GAME" that place holds
    /// "--exe", which is no number, so the fallback is used; a count has to come before the
    /// options.
    /// </summary>
    static int Count(string[] args, int fallback) =>
        args.Length > 1 && int.TryParse(args[1], CultureInfo.InvariantCulture, out int n) ? n : fallback;

    /// <summary>
    /// Gives the word after the first occurrence of the name, or null when the name is absent or is
    /// the last word. The next word is taken as it stands, even if it is another option.
    /// </summary>
    static string? Option(string[] args, string name)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    /// <summary>
    /// The process id in the name keeps trials running side by side out of each other's folders.
    /// Ids are reused by the system, so a folder left by an earlier process is cleared before use.
    /// </summary>
    static string TempFolder(string what)
    {
        string dir = Path.Combine(Path.GetTempPath(), $"grindmoto-trials-{what}-{Environment.ProcessId}");
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        Directory.CreateDirectory(dir);
        return dir;
    }

    // ---------------------------------------------------------------- fuzz

    enum Kind { Profile, Display, Audio, Input, Games, Ads }

    /// <summary>
    /// Indexed by the number of a Kind, so the order must match the enum and both must have the
    /// same length: Kind.Games is 4 and FileOf[4] is "games.txt". Fuzz also casts i % FileOf.Length
    /// straight to a Kind.
    /// </summary>
    static readonly string[] FileOf = [ProfileStore.FileName, DisplaySettings.FileName, AudioSettings.FileName, KeyBindings.FileName, "games.txt", HouseAdSettings.FileName];
    const string Board = "trial_board";

    /// <summary>
    /// Each case writes one mutated file into an empty folder and loads it in this process through
    /// Check; a sample of the cases is then given to the real game as well. A fault is noted and
    /// the loop goes on, so one bad case does not hide the next.
    /// </summary>
    static int Fuzz(int n, string? exe, int sample)
    {
        Log.ToConsole = false;
        string root = TempFolder("fuzz");
        var bases = Bases(Path.Combine(root, "base"));
        // A fixed seed makes a run repeatable with the same arguments. The cases share this one
        // sequence, so an extra draw anywhere shifts all the cases after it.
        var random = new Random(20);
        var failures = new List<string>();
        int[] perKind = new int[FileOf.Length];
        int started = 0, startFailures = 0;
        // The distance between game starts. With 10,000 cases and a sample of 100 it is 100, and
        // the test further down picks cases 0, 101, 202, 303, 404, 505, then 600. Modulo 6 these
        // are kinds 0, 5, 4, 3, 2, 1 and 0 again, whereas a plain step that is a multiple of 6
        // would hit the same kind each time. Fewer cases than samples gives 1, so every case is
        // started.
        int every = sample > 0 ? Math.Max(1, n / sample) : int.MaxValue;
        string dir = Path.Combine(root, "case");
        int logged = 0;
        // Counts the log lines from here on; the base files are already made, so their making is
        // not counted.
        Log.Sink = (_, _) => logged++;
        for (int i = 0; i < n; i++)
        {
            var kind = (Kind)(i % FileOf.Length);
            perKind[(int)kind]++;
            // A new folder for each case, as a .bak or .new left by the case before would let a
            // loader recover from the wrong data.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
            Directory.CreateDirectory(dir);
            byte[] mutated = Mutate(bases[kind], random, kind is Kind.Profile or Kind.Games);
            string path = Path.Combine(dir, FileOf[(int)kind]);
            File.WriteAllBytes(path, mutated);
            // Files to lie next to the main one, as a suffix and its bytes. They are kept in a
            // list because the game start has to lay out the same set a second time.
            var beside = new List<(string name, byte[] bytes)>();
            if (kind is Kind.Profile or Kind.Games)
            {
                if (random.Next(4) == 0) beside.Add((".bak", Mutate(bases[kind], random, true))); // a damaged backup as well
                // A save cut short: its new file, finished or not, and half the time the main file already moved aside.
                if (random.Next(4) == 0)
                {
                    // Even odds between a new file that was written whole and one that is itself
                    // damaged.
                    beside.Add((".new", random.Next(2) == 0 ? bases[kind] : Mutate(bases[kind], random, true)));
                    // Here the mutated bytes live on as the backup and there is no main file. If a
                    // damaged backup was already listed, there are two .bak entries; they are
                    // written in list order, so this later one wins.
                    if (random.Next(2) == 0) { beside.Add((".bak", mutated)); File.Delete(path); }
                }
            }
            // A folder or a link to an endless device in the file's place.
            bool odd = kind is not (Kind.Profile or Kind.Games) && random.Next(50) == 0;
            // The file just written has to go first, since neither a folder nor a link can be made
            // at a path that is taken.
            if (odd) { File.Delete(path); NotAFile(path, random); }
            foreach (var (suffix, bytes) in beside) File.WriteAllBytes(path + suffix, bytes);
            try
            {
                // Two ways to fail: Check returns a sentence for a value out of range, and a
                // loader that throws lands in the catch below. Either adds one entry to the
                // failures.
                string? wrong = Check(kind, dir);
                if (wrong is not null) failures.Add($"#{i} {kind}: {wrong}");
            }
            catch (Exception ex)
            {
                failures.Add($"#{i} {kind}: {ex.GetType().Name}: {ex.Message}");
            }
            // The case within each run of `every` moves on by one, so the starts take every kind of file in turn.
            if (exe is not null && i % every == i / every % FileOf.Length % every)
            {
                // Put the same file back as it was before the loader tidied up, beside good copies of the others.
                string game = Path.Combine(root, "game");
                // The game may write into its data folder, so it is rebuilt for each start and no
                // earlier run can influence this one.
                if (Directory.Exists(game)) Directory.Delete(game, true);
                Directory.CreateDirectory(game);
                // Good copies of all the kinds go in first and the damaged one then replaces its
                // own, so a failed start points at a single file.
                foreach (var (k, text) in bases) File.WriteAllBytes(Path.Combine(game, FileOf[(int)k]), text);
                string into = Path.Combine(game, FileOf[(int)kind]);
                File.WriteAllBytes(into, mutated);
                foreach (var (suffix, bytes) in beside) File.WriteAllBytes(into + suffix, bytes);
                // The comparison of arrays is by reference. It is true only when the mutated array
                // itself was listed as the backup, the case of the main file moved aside, and then
                // the main file must be missing here too.
                if (beside.Any(b => b.bytes == mutated)) File.Delete(into);
                // This draws from the random sequence again, so the game may meet a folder where
                // the loader met a link. It also means that the later cases differ between a run
                // with a game and one without.
                if (odd) { File.Delete(into); NotAFile(into, random); }
                started++;
                // Starts alternate: odd ones ride with the autopilot for 900 frames, even ones run
                // 300 frames without it.
                string[] how = started % 2 == 0
                    ? ["--headless", "--frames", "300", "--data-dir", game]
                    : ["--autopilot", "--headless", "--frames", "900", "--data-dir", game];
                // A game that hangs comes back with rc -1 after the limit and so counts as failed.
                // The output is searched too, so a reported exception counts even when the exit
                // code is 0.
                var (rc, output) = RunGame(exe, how, TimeSpan.FromSeconds(60));
                if (rc != 0 || output.Contains("Unhandled exception", StringComparison.Ordinal))
                {
                    startFailures++;
                    failures.Add($"#{i} {kind} game start rc={rc}: {Tail(output)}");
                    // The case and game folders are wiped by later cases, so the bytes are copied
                    // out under a name of their own, with the case number in it.
                    File.WriteAllBytes(Path.Combine(root, $"failed-{i}-{FileOf[(int)kind]}"), mutated);
                }
            }
        }
        // A failed start adds exactly one entry to the failures, so what remains after taking
        // those away is the loader faults.
        Console.WriteLine($"fuzz: {n} mutated files ({string.Join(", ", Enum.GetValues<Kind>().Select(k => $"{k} {perKind[(int)k]}"))}); " +
                          $"{logged} log lines of damaged or out-of-range input; {failures.Count - startFailures} loader faults; {started} headless starts, {startFailures} failed");
        foreach (var f in failures.Take(20)) Console.WriteLine("  " + f);
        if (failures.Count == 0) Directory.Delete(root, true);
        else Console.WriteLine($"  cases kept in {root}");
        return failures.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Makes one valid file of each kind with the game's own classes, so a mutation begins from
    /// something the loaders know and damage lands in real keys and values.
    /// </summary>
    static Dictionary<Kind, byte[]> Bases(string dir)
    {
        Directory.CreateDirectory(dir);
        // The store must be in use before the seeding and the setting below, which go through
        // PlayerPrefs; profile.Save() then writes what they put there.
        var profile = ProfileStore.Open(dir);
        PlayerPrefs.Use(profile);
        GarageProfile.SeedAndRepair();
        LevelProgress.Seed();
        PlayerPrefs.SetInt(ProfileKeys.Cash, 123_456);
        PlayerPrefs.SetFloat(ProfileKeys.TotalDistaneCovered, 4321.5f);
        // A player part way through: stock and tallies for the mutations to land on.
        for (int k = 0; k < ProfileNumbers.CountKeys.Count; k++) PlayerPrefs.SetInt(ProfileNumbers.CountKeys[k], 1 + k * 7);
        PlayerPrefs.SetString("lastPlayed", DateText.Format(new DateTime(2026, 12, 24, 20, 0, 0)));
        profile.Save();

        // The games record is kept in a ProfileStore as well, under another file name. That is why
        // Fuzz gives these two kinds the same treatment with checksums, .bak and .new files.
        var games = new LocalGamesService(ProfileStore.Open(dir, FileOf[(int)Kind.Games], "games record"), "trial");
        games.Activate();
        games.Authenticate(_ => { });
        games.ReportProgress("trial_award", 100, _ => { });
        // Five scores, 1000, 1037, 1074, 1111 and 1148, on the board that Check reads back.
        // Nothing is saved explicitly here, so the service must have written its file by the time
        // it is read below, or that read throws.
        for (int s = 0; s < 5; s++) games.ReportScore(1000 + s * 37, Board, _ => { });

        File.WriteAllText(Path.Combine(dir, HouseAdSettings.FileName), "# sponsor cards after a rewarded button\nsponsor_cards = off\n");
        AudioSettings.soundVolume = 0.7f;
        AudioSettings.musicVolume = 0.4f;
        AudioSettings.Save(Path.Combine(dir, AudioSettings.FileName));
        // Key bindings and display settings are turned into text in memory and never touch this
        // folder; only the other four kinds are read back from disk.
        var keys = Encoding.UTF8.GetBytes(KeyBindings.Defaults().ToText());
        var display = Encoding.UTF8.GetBytes(new DisplaySettings { width = 1920, height = 1080, vsync = true }.ToText());
        return new()
        {
            [Kind.Profile] = File.ReadAllBytes(Path.Combine(dir, FileOf[0])),
            [Kind.Display] = display,
            [Kind.Audio] = File.ReadAllBytes(Path.Combine(dir, AudioSettings.FileName)),
            [Kind.Input] = keys,
            [Kind.Games] = File.ReadAllBytes(Path.Combine(dir, FileOf[(int)Kind.Games])),
            [Kind.Ads] = File.ReadAllBytes(Path.Combine(dir, HouseAdSettings.FileName)),
        };
    }

    /// <summary>
    /// Values to put after an equals sign, chosen at the edges of what a parser takes. 2147483647
    /// is the largest int and 2147483648 one past it; 1e39 is beyond a float, whose largest finite
    /// value is the 3.4028235E+38 beside it. Others are a decimal comma, digits outside ASCII,
    /// cut-off escapes, sizes with a side missing, and dates that do not exist.
    /// </summary>
    static readonly string[] Odd =
    [
        "NaN", "-NaN", "Infinity", "-Infinity", "1e39", "-1e39", "3.4028235E+38", "2147483647", "2147483648", "-2147483648",
        "-2147483649", "99999999999999999999999", "-1", "0", "0x10", "1,5", "١٢٣", "true", "yes", "", " ", "=", "\\", "\\u00",
        "\\uD800", "abc", "1920x", "x1080", "0x0", "99999x99999", "-5x-5", "12/31/9999 23:59:59", "13/45/2026 25:61:61",
    ];

    /// <summary>One to three mutations; <paramref name="sum"/> files get their checksum made right half the time, as a hand edit would.</summary>
    static byte[] Mutate(byte[] original, Random r, bool sum)
    {
        // Works on a copy, since the base array is used again by later cases.
        var bytes = new List<byte>(original);
        int count = 1 + r.Next(3);
        for (int m = 0; m < count; m++)
        {
            // Nine equal chances, two of which go to ReplaceValue. Mutations build on each other,
            // so a later one must cope with whatever is left, even an empty file.
            switch (r.Next(9))
            {
                case 0: // bit flips
                    // One to four flips, each of a single bit. The count is tested because an
                    // earlier truncation can leave nothing to index.
                    for (int f = 1 + r.Next(4); f > 0 && bytes.Count > 0; f--) bytes[r.Next(bytes.Count)] ^= (byte)(1 << r.Next(8));
                    break;
                case 1: // truncation
                    // The cut may fall at 0, which leaves an empty file.
                    if (bytes.Count > 0) { int at = r.Next(bytes.Count); bytes.RemoveRange(at, bytes.Count - at); }
                    break;
                case 2: bytes = Lines(bytes, r, duplicate: true); break;
                case 3: bytes = Lines(bytes, r, duplicate: false); break;
                case 4: case 5: bytes = ReplaceValue(bytes, r); break;
                case 6: // binary junk
                    var junk = new byte[1 + r.Next(64)];
                    r.NextBytes(junk);
                    // The + 1 allows a place after the last byte, and makes this work on an empty
                    // file, where 0 is the only choice.
                    bytes.InsertRange(r.Next(bytes.Count + 1), junk);
                    break;
                case 7: // a long line
                    // Inserted at the start of a line and closed with a newline, so the lines
                    // around it stay whole and only the length is put to the test.
                    bytes.InsertRange(LineStart(bytes, r), Encoding.UTF8.GetBytes(new string((char)('a' + r.Next(26)), r.Next(2) == 0 ? 5_000 : 200_000) + "\n"));
                    break;
                default: // a well-formed line of the wrong type or an unknown key
                    // The line is picked without regard to the kind of file, so a profile line can
                    // land among display settings and the other way round.
                    string line = r.Next(4) switch
                    {
                        0 => $"i cash={Odd[r.Next(Odd.Length)]}\n",
                        1 => $"f helmets={Odd[r.Next(Odd.Length)]}\n",
                        2 => $"i {ProfileNumbers.CountKeys[r.Next(ProfileNumbers.CountKeys.Count)]}={Odd[r.Next(Odd.Length)]}\n",
                        _ => $"width = {Odd[r.Next(Odd.Length)]}\n",
                    };
                    bytes.InsertRange(LineStart(bytes, r), Encoding.UTF8.GetBytes(line));
                    break;
            }
        }
        var result = bytes.ToArray();
        // Files left with a stale checksum try the loader's refusal; those made right again get
        // the odd values past it to the code that reads them. For files without a checksum the
        // first test is false and no random number is drawn.
        return sum && r.Next(2) == 0 ? Resum(result) : result;
    }

    /// <summary>
    /// The path must be free when this is called. The two devices never reach an end of file, so a
    /// loader that reads until the end would not come back from them.
    /// </summary>
    static void NotAFile(string path, Random r)
    {
        if (r.Next(2) == 0) Directory.CreateDirectory(path);
        else File.CreateSymbolicLink(path, r.Next(2) == 0 ? "/dev/zero" : "/dev/urandom");
    }

    /// <summary>
    /// Position 0 is always in the list, so an empty file works. A final newline makes the end of
    /// the file a start as well: "a\nb\n" gives 0, 2 and 4, and an insert at 4 appends.
    /// </summary>
    static int LineStart(List<byte> bytes, Random r)
    {
        var starts = new List<int> { 0 };
        for (int i = 0; i < bytes.Count; i++) if (bytes[i] == '\n') starts.Add(i + 1);
        return starts[r.Next(starts.Count)];
    }

    /// <summary>
    /// Duplicates or removes one whole line. Going through text has a side effect: bytes that are
    /// not valid UTF-8, left by an earlier mutation, come back as the replacement character.
    /// </summary>
    static List<byte> Lines(List<byte> bytes, Random r, bool duplicate)
    {
        // A final newline yields an empty last element, which Join turns back into that newline.
        // Removing this element therefore takes only the newline off the end of the file.
        var lines = Encoding.UTF8.GetString(bytes.ToArray()).Split('\n').ToList();
        if (lines.Count == 0) return bytes;
        int at = r.Next(lines.Count);
        if (duplicate) lines.Insert(r.Next(lines.Count + 1), lines[at]);
        else lines.RemoveAt(at);
        return new List<byte>(Encoding.UTF8.GetBytes(string.Join('\n', lines)));
    }

    static List<byte> ReplaceValue(List<byte> bytes, Random r)
    {
        var lines = Encoding.UTF8.GetString(bytes.ToArray()).Split('\n');
        int at = r.Next(lines.Length);
        int eq = lines[at].IndexOf('=');
        // A line without an equals sign, such as the closing checksum line that Resum writes, is
        // left alone, so this mutation may change nothing.
        if (eq < 0) return bytes;
        // Keeps everything up to and including the first equals sign: "width = 1920" becomes
        // "width =" and then, half the time after a space, something like "NaN".
        lines[at] = lines[at][..(eq + 1)] + (r.Next(2) == 0 ? " " : "") + Odd[r.Next(Odd.Length)];
        return new List<byte>(Encoding.UTF8.GetBytes(string.Join('\n', lines)));
    }

    // What a hand edit does: the file passes its checksum whatever it says.
    static byte[] Resum(byte[] file)
    {
        // Invalid bytes are replaced on decoding, and the checksum is then taken over the encoded
        // body that is also written out, so the two always agree.
        string text = Encoding.UTF8.GetString(file);
        int end = text.LastIndexOf("end ", StringComparison.Ordinal);
        // The body is everything before the last "end ". When there is none, a missing final
        // newline is added first, so that the new closing line does not run on from the last
        // entry.
        byte[] body = Encoding.UTF8.GetBytes(end >= 0 ? text[..end] : text.EndsWith('\n') ? text : text + "\n");
        uint crc = Crc32.Compute(body);
        // x8 pads to eight lower-case hex digits, so a small checksum keeps its leading zeros.
        return [.. body, .. Encoding.UTF8.GetBytes($"end {crc:x8}\n")];
    }

    /// <summary>Loads the file as the game does; null when every value the game reads is in its range.</summary>
    static string? Check(Kind kind, string dir)
    {
        string path = Path.Combine(dir, FileOf[(int)kind]);
        switch (kind)
        {
            case Kind.Display:
                var d = DisplaySettings.Load(path);
                // The lower limits differ for width and height, while the upper one is shared.
                if (d.width < DisplaySettings.MinWidth || d.width > DisplaySettings.MaxSide || d.height < DisplaySettings.MinHeight || d.height > DisplaySettings.MaxSide)
                    return $"window {d.width}x{d.height}";
                return null;
            case Kind.Audio:
                AudioSettings.Load(path);
                // The test is written as "not inside" because a NaN fails every comparison: v < 0
                // || v > 1 would be false for it and let it pass.
                foreach (float v in new[] { AudioSettings.soundVolume, AudioSettings.musicVolume })
                    if (!(v >= 0f && v <= 1f)) return $"volume {v}";
                return null;
            case Kind.Input:
                var k = KeyBindings.Load(path);
                foreach (var action in Enum.GetValues<InputAction>())
                {
                    var bound = k[action];
                    if (bound.Count > KeyBindings.MaxKeysPerAction) return $"{action} has {bound.Count} keys";
                    // A cast can put any number into an enum, so this looks for a number that has
                    // no named key.
                    foreach (var key in bound) if (!Enum.IsDefined(key)) return $"{action} bound to key {(int)key}";
                }
                return null;
            case Kind.Profile:
                // Makes the damaged profile the one behind PlayerPrefs. The repairs must follow in
                // this order before the reads below, since the ranges are promised for a repaired
                // profile and not for the raw file.
                PlayerPrefs.Use(ProfileStore.Open(dir));
                ProfileNumbers.Mend(); // as every start does
                GarageProfile.SeedAndRepair();
                LevelProgress.Seed();
                foreach (string key in ProfileNumbers.CountKeys)
                    if (PlayerPrefs.GetInt(key) is < 0 or > ProfileNumbers.MaxCount) return $"{key} = {PlayerPrefs.GetInt(key)}";
                if (PlayerPrefs.GetInt(ProfileKeys.BatSelect) is < 0 or > 2) return $"melee choice {PlayerPrefs.GetInt(ProfileKeys.BatSelect)}";
                if (PlayerPrefs.GetInt(ProfileKeys.PistolSelect) is < 0 or > 2) return $"firearm choice {PlayerPrefs.GetInt(ProfileKeys.PistolSelect)}";
                if (PlayerPrefs.GetInt(ProfileKeys.Levels) is < LevelTable.First or > LevelTable.Last) return $"level {PlayerPrefs.GetInt(ProfileKeys.Levels)}";
                // Reflection takes in each public static property, so one added later is checked
                // without a change here. Ints must not be negative; floats need only be finite. A
                // getter that throws arrives wrapped in a TargetInvocationException, and that is
                // the type the failure will show.
                foreach (var p in typeof(ProfileNumbers).GetProperties(BindingFlags.Public | BindingFlags.Static))
                {
                    object? v = p.GetValue(null);
                    if (v is int iv && iv < 0) return $"{p.Name} = {iv}";
                    if (v is float fv && !float.IsFinite(fv)) return $"{p.Name} = {fv}";
                }
                int highest = LevelProgress.HighestUnlocked();
                if (highest < LevelTable.First || highest > LevelTable.Last) return $"highest level {highest}";
                return null;
            case Kind.Ads:
                HouseAdSettings.Load(path); // on or off: a bool has no range to leave, only the load can fail
                return null;
            default:
                var games = new LocalGamesService(ProfileStore.Open(dir, FileOf[(int)Kind.Games], "games record"), "trial");
                var top = new List<LeaderboardEntry>();
                // Asks for as many entries as there can be, so that a list that is too long shows
                // up in the count and is not trimmed by the request.
                games.TopScores(Board, int.MaxValue, top);
                if (top.Count > LocalGamesService.MaxEntries) return $"{top.Count} scores";
                for (int i = 0; i < top.Count; i++)
                {
                    if (top[i].score < 0 || top[i].score > int.MaxValue) return $"score {top[i].score}";
                    if (top[i].name.Length > LocalGamesService.MaxNameLength) return $"name of {top[i].name.Length} chars";
                    // Scores must fall or stay level from one entry to the next; ties are allowed.
                    if (i > 0 && top[i].score > top[i - 1].score) return "scores out of order";
                }
                return null;
        }
    }

    /// <summary>
    /// Runs the game to its end or to the limit and gives its exit code with standard output
    /// followed by standard error. A timeout gives -1 and the text "timed out" in place of the
    /// output.
    /// </summary>
    static (int rc, string output) RunGame(string exe, string[] args, TimeSpan limit)
    {
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Both streams are read while the game runs. A child that fills a pipe nobody empties
        // stops at its next write, and the wait below would then run into the limit.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        // Kills the children of the game too, and waits so that its files are let go before the
        // folder is used again.
        if (!p.WaitForExit(limit)) { p.Kill(true); p.WaitForExit(); return (-1, "timed out"); }
        return (p.ExitCode, output.Result + error.Result);
    }

    /// <summary>
    /// Keeps the last 400 characters. RunGame puts standard error last, so an error message written
    /// there is what tends to be seen.
    /// </summary>
    static string Tail(string s) => s.Length > 400 ? s[^400..] : s;

    // ---------------------------------------------------------------- kill -9

    /// <summary>The child of the kill trial: saves a growing profile as fast as it can, telling each finished save.</summary>
    static int Saver(string dir)
    {
        // Kill parses each line of this output as a number, so log lines must stay off the
        // console.
        Log.ToConsole = false;
        var store = ProfileStore.Open(dir);
        // Goes on from the count on disk, so the purchases from 1 up to the count form one
        // unbroken series over all the kills.
        int n = store.GetInt("trial/saves");
        var stdout = Console.Out;
        while (true)
        {
            n++;
            store.SetInt("trial/saves", n);
            store.SetString($"trial/bought/{n}", "yes");
            store.SetFloat("trial/distance", n * 0.5f);
            // The number is told only after Save has returned true, and is flushed at once. A kill
            // between the two leaves the disk ahead of what was told, which is allowed; behind it
            // would mean a finished save was lost.
            if (store.Save()) { stdout.WriteLine(n.ToString(CultureInfo.InvariantCulture)); stdout.Flush(); }
        }
    }

    /// <summary>
    /// Starts a child, kills it at a random moment and checks the files it left, n times over on
    /// the same folder, so damage that one load passed over has to survive the next rounds too.
    /// With a game given, the same is then done to the game with a profile of known contents.
    /// </summary>
    static int Kill(int n, string? exe)
    {
        Log.ToConsole = false;
        string root = TempFolder("kill");
        var random = new Random(9);
        var failures = new List<string>();
        string dir = Path.Combine(root, "saver");
        string self = Environment.ProcessPath!;
        string selfDll = typeof(Trials).Assembly.Location;
        int backups = 0, maxSaves = 0;
        for (int i = 0; i < n; i++)
        {
            var info = new ProcessStartInfo(self) { RedirectStandardOutput = true };
            // When run through the dotnet host, the process path is the host itself, which needs
            // the assembly as its first argument; a program with its own executable does not.
            if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(selfDll);
            foreach (var a in new[] { "trials", "saver", dir }) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            int completed = 0;
            // Keeps the last number told. ReadLine gives null once the killed child's end of the
            // pipe is closed, and that ends the task.
            var reader = Task.Run(() => { while (p.StandardOutput.ReadLine() is { } line) completed = int.Parse(line, CultureInfo.InvariantCulture); });
            Thread.Sleep(100 + random.Next(400));
            p.Kill(); // SIGKILL
            p.WaitForExit();
            // Numbers still in the pipe at the kill are read before the comparison; without this
            // wait, completed could be too low and hide a lost save.
            reader.Wait();
            var log = new List<string>();
            // Listens only while the profile is opened, to learn from the log whether the load
            // turned to the backup.
            Log.Sink = (_, text) => log.Add(text);
            var store = ProfileStore.Open(dir);
            Log.Sink = null;
            if (log.Any(l => l.Contains("backup", StringComparison.Ordinal))) backups++;
            int saves = store.GetInt("trial/saves");
            maxSaves = Math.Max(maxSaves, saves);
            // With 41 told, 41 or 42 on disk is fine and 40 is a fault.
            if (saves < completed) failures.Add($"saver kill {i}: {saves} saves on disk, {completed} were finished");
            // The counter and its purchase go into the same save, so a count of 42 must come with
            // purchases 1 to 42. The first gap is reported and the rest are skipped.
            for (int s = 1; s <= saves; s++)
                if (store.GetString($"trial/bought/{s}") != "yes") { failures.Add($"saver kill {i}: purchase {s} of {saves} lost"); break; }
        }
        Console.WriteLine($"kill: {n} kill -9 of a saving loop; {maxSaves} saves at the end; {backups} loads fell back to the backup; {failures.Count} faults");

        int gameKills = 0, gameFaults = 0;
        if (exe is not null)
        {
            string game = Path.Combine(root, "game");
            Directory.CreateDirectory(game);
            var profile = ProfileStore.Open(game);
            PlayerPrefs.Use(profile);
            GarageProfile.SeedAndRepair();
            LevelProgress.Seed();
            PlayerPrefs.SetInt(ProfileKeys.Cash, 54_321);
            PlayerPrefs.SetString("trial/bought", "yes");
            profile.Save();
            // A copy of the entries as they were saved, the yardstick for each kill of the game.
            // The profile is not renewed between kills, so a loss stays visible afterwards.
            var before = new Dictionary<string, ProfileValue>(profile.Entries);
            for (int i = 0; i < n; i++)
            {
                // Even rounds ride with the autopilot and must leave each compared value
                // untouched; odd rounds sit in the menu, where a value may change but its key and
                // type must remain.
                bool attract = i % 2 == 0;
                string[] how = attract
                    ? ["--autopilot", "--headless", "--frames", "100000", "--data-dir", game]
                    : ["--headless", "--frames", "100000", "--data-dir", game];
                var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true };
                foreach (var a in how) info.ArgumentList.Add(a);
                using var p = Process.Start(info)!;
                var o = p.StandardOutput.ReadToEndAsync();
                var e = p.StandardError.ReadToEndAsync();
                Thread.Sleep(50 + random.Next(2500));
                // Asked before the kill, since afterwards the process has ended in either case.
                // The 100,000 frames are meant to outlast the longest delay, about 2.5 seconds, so
                // an earlier end is a fault.
                bool early = p.HasExited;
                if (!early) p.Kill();
                p.WaitForExit();
                gameKills++;
                var after = ProfileStore.Open(game);
                string? lost = null;
                foreach (var (key, value) in before)
                {
                    // The menu's own dates move on with the clock; what the player owns may not.
                    if (value.Type == ProfileValueType.Text && value.Text!.Contains('/')) continue;
                    if (!after.TryGet(key, out var now) || (attract && now != value) || (!attract && now.Type != value.Type))
                    { lost = $"{key} was {value}, now {(after.TryGet(key, out var v) ? v.ToString() : "gone")}"; break; }
                }
                // The menu rounds compare only types, so cash needs a check of its own. ??= keeps
                // the first loss found and does not overwrite it.
                if (after.GetInt(ProfileKeys.Cash) != 54_321) lost ??= $"cash {after.GetInt(ProfileKeys.Cash)}";
                if (early) lost ??= $"the game ended before the kill: {Tail(o.Result + e.Result)}";
                if (lost is not null) { gameFaults++; failures.Add($"game kill {i} ({(attract ? "attract" : "menu")}): {lost}"); }
            }
            Console.WriteLine($"kill: {gameKills} kill -9 of the game (half attract mode, half menu); {gameFaults} faults");
        }
        foreach (var f in failures.Take(20)) Console.WriteLine("  " + f);
        Directory.Delete(root, true);
        return failures.Count == 0 ? 0 : 1;
    }

    // ---------------------------------------------------------------- kill -9 of the career

    /// <summary>What a checkpoint line of the career bot says the profile on disk holds.</summary>
    sealed record Saved(int cash, HashSet<string> levels, HashSet<string> items, int rounds, int helmets, int ticketUsed)
    {
        /// <summary>
        /// Gives null for a line without the prefix, so the reader can try it on each line of
        /// output. A checkpoint must carry all six fields, as a missing one throws. Now goes
        /// through this same parser, so both sides of a comparison are built alike.
        /// </summary>
        public static Saved? Parse(string line)
        {
            if (!line.StartsWith(CareerPilot.SavedPrefix, StringComparison.Ordinal)) return null;
            var f = new Dictionary<string, string>();
            foreach (string part in line[CareerPilot.SavedPrefix.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                int eq = part.IndexOf('=');
                if (eq > 0) f[part[..eq]] = part[(eq + 1)..];
            }
            // "items=" with nothing after it gives an empty set and not a set holding an empty
            // name.
            static HashSet<string> Set(string s) => [.. s.Split(',', StringSplitOptions.RemoveEmptyEntries)];
            int I(string k) => int.Parse(f[k], CultureInfo.InvariantCulture);
            return new Saved(I("cash"), Set(f["levels"]), Set(f["items"]), I("rounds"), I("helmets"), I("ticketUsed"));
        }

        /// <summary>The profile as the game reads it now.</summary>
        public static Saved Now() => Parse(CareerPilot.SavedLine())!;
    }

    /// <summary>
    /// kill -9 at random moments of the career bot's headless run; each restart goes on from the profile left behind,
    /// and a career that ends starts again from a fresh folder. After each kill the profile must load and hold every
    /// open level and owned item of the last checkpoint, and no less cash unless a purchase after it is on disk.
    /// </summary>
    static int KillCareer(int n, string exe)
    {
        Log.ToConsole = false;
        string root = TempFolder("career");
        var random = new Random(11);
        var failures = new List<string>();
        int careers = 1, inRace = 0, inMenus = 0, ended = 0, backups = 0, races = 0, checkpoints = 0;
        int highest = 0;
        // One longer than the last level, so that a level's number is its index.
        var killsInLevel = new int[LevelTable.Last + 1];
        var clock = Stopwatch.StartNew();
        string dir = Path.Combine(root, "career1");
        for (int i = 0; i < n; i++)
        {
            var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true };
            // A new seed for each run, i + 1, so the restarts do not repeat the same choices and
            // yet a run can be had again.
            foreach (var a in new[] { "--headless", "--career", "--seed", (i + 1).ToString(CultureInfo.InvariantCulture), "--data-dir", dir })
                info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            Saved? last = null;
            string phase = "start";
            int level = 0;
            // Guards last, phase, level and the counters that the reader task changes while this
            // thread goes on.
            var gate = new object();
            var reader = Task.Run(() =>
            {
                while (p.StandardOutput.ReadLine() is { } line)
                    lock (gate)
                    {
                        if (Saved.Parse(line) is { } s) { last = s; checkpoints++; }
                        else if (line.StartsWith(CareerPilot.RacePrefix, StringComparison.Ordinal))
                        {
                            phase = "race";
                            races++;
                            // The level is the fourth word of the line, split at single spaces, so
                            // this depends on the wording of the career bot's race line.
                            level = int.Parse(line.Split(' ')[3], CultureInfo.InvariantCulture);
                        }
                        else if (line.StartsWith("career: level", StringComparison.Ordinal)) phase = "menus";
                    }
            });
            // Read on its own so that a full error pipe cannot stall the game.
            var errors = p.StandardError.ReadToEndAsync();
            // Most kills come within a few seconds of the start; every fourth run is let go long enough for the long
            // last levels to end, so the kills reach every part of the career.
            Thread.Sleep(300 + random.Next(i % 4 == 3 ? 11_700 : 5700));
            // Unlike in Kill, an early end is no fault by itself: a career can be finished. Only
            // an exit code other than 0 is.
            bool early = p.HasExited;
            if (!early) p.Kill(); // SIGKILL
            p.WaitForExit();
            // Lets the reader take in what was printed before the kill, so that last really is the
            // newest checkpoint that got out.
            reader.Wait();
            string where;
            lock (gate) where = phase;
            if (early)
            {
                ended++;
                if (p.ExitCode != 0) failures.Add($"kill {i}: the career ended by itself with {p.ExitCode}: {Tail(errors.Result)}");
            }
            else if (where == "race")
            {
                inRace++;
                lock (gate) killsInLevel[level]++;
            }
            else inMenus++;

            var log = new List<string>();
            Log.Sink = (_, text) => log.Add(text);
            string? wrong;
            try
            {
                PlayerPrefs.Use(ProfileStore.Open(dir));
                // A kill before the first checkpoint leaves nothing to compare, so then it is only
                // asked that the profile loads.
                wrong = last is null ? null : Lost(last, Saved.Now());
                highest = Math.Max(highest, LevelProgress.HighestUnlocked());
            }
            catch (Exception ex)
            {
                wrong = $"the profile does not load: {ex.GetType().Name}: {ex.Message}";
            }
            Log.Sink = null;
            if (log.Any(l => l.Contains("backup", StringComparison.OrdinalIgnoreCase))) backups++;
            if (wrong is not null) failures.Add($"kill {i} ({where}): {wrong}");
            // After a kill the next run goes on in the same folder. Only a run that ended by
            // itself moves on to a new one, career2 after career1.
            if (early)
            {
                // The career is over: the next kills fall on a new one.
                careers++;
                dir = Path.Combine(root, "career" + careers.ToString(CultureInfo.InvariantCulture));
            }
        }
        // Takes the last career's store out of use before its folder is deleted.
        PlayerPrefs.Use(ProfileStore.InMemory());
        Console.WriteLine($"kill: {n} kill -9 of the career run in {clock.Elapsed.TotalMinutes:F1} min ({inRace} in a race, {inMenus} in the menus, " +
                          $"{ended} runs that ended first); {races} races started, {checkpoints} checkpoints, {careers} careers, highest level opened {highest}; " +
                          $"{backups} loads fell back to the backup; {failures.Count} faults");
        Console.WriteLine("  kills in a race, by level: " + string.Join(", ", Enumerable.Range(LevelTable.First, LevelTable.Last).Select(l => $"{l}: {killsInLevel[l]}")));
        foreach (var f in failures.Take(20)) Console.WriteLine("  " + f);
        if (failures.Count == 0) Directory.Delete(root, true);
        else Console.WriteLine($"  folders kept in {root}");
        return failures.Count == 0 ? 0 : 1;
    }

    /// <summary>What the profile lost of a checkpoint, or null.</summary>
    static string? Lost(Saved was, Saved now)
    {
        // Except gives what the checkpoint had and the profile lacks; anything gained since then
        // is no loss.
        if (was.levels.Except(now.levels).FirstOrDefault() is { } level) return $"level {level} was open, now it is locked";
        if (was.items.Except(now.items).FirstOrDefault() is { } item) return $"{item} was bought, now it is not owned";
        if (now.ticketUsed < was.ticketUsed) return $"the lucky spin's ticket use went back from {was.ticketUsed} to {now.ticketUsed}";
        // A kill can come after a purchase was saved but before the next checkpoint was told, so
        // less cash is accepted if something bought shows on disk. Cash 500 falling to 300 passes
        // when rounds rose from 10 to 20, and is a loss when nothing rose.
        bool boughtSince = now.items.Count > was.items.Count || now.rounds > was.rounds || now.helmets > was.helmets;
        if (now.cash < was.cash && !boughtSince) return $"cash {was.cash} was saved, now {now.cash}";
        return null;
    }

    // ---------------------------------------------------------------- full disk

    static int Disk(string mounted, string? exe)
    {
        // Saves a profile with cash 777, fills the disk, tries to save 999, and expects the
        // failure to be told and the 777 file to stay byte for byte the same. The folder given
        // must be a small file system with nothing of value on it: files at its top and in its
        // data folder are deleted, and the rest is filled up.
        var failures = new List<string>();
        string dir = Path.Combine(mounted, "data");
        Directory.CreateDirectory(dir);
        // Fillers left by an earlier run would make the first save fail for lack of room.
        foreach (var f in Directory.GetFiles(mounted)) File.Delete(f);
        foreach (var f in Directory.GetFiles(dir)) File.Delete(f);
        var profile = ProfileStore.Open(dir);
        PlayerPrefs.Use(profile);
        GarageProfile.SeedAndRepair();
        LevelProgress.Seed();
        PlayerPrefs.SetInt(ProfileKeys.Cash, 777);
        if (!profile.Save()) failures.Add("the first save, on an empty disk, failed");
        // Taken before the disk is filled, to compare with the file after the failed save.
        byte[] good = File.ReadAllBytes(profile.FilePath!);
        Fill(mounted);

        var log = new List<string>();
        Log.Sink = (_, text) => log.Add(text);
        PlayerPrefs.SetInt(ProfileKeys.Cash, 999);
        // Adds 200 values of 100 characters, over 20,000 in all, so the new profile is far larger
        // than the old one and cannot slip into some leftover space.
        for (int k = 0; k < 200; k++) PlayerPrefs.SetString($"trial/padding/{k}", new string('p', 100));
        bool saved = profile.Save();
        Log.Sink = null;
        if (saved) failures.Add("a save onto a full disk said it landed");
        if (!log.Any(l => l.Contains("Could not save", StringComparison.Ordinal))) failures.Add("the failed save was not reported");
        if (!profile.SaveFailing) failures.Add("the store does not tell the game its save is failing (the window's warning line reads it)");
        if (!File.ReadAllBytes(profile.FilePath!).AsSpan().SequenceEqual(good)) failures.Add("the old profile file changed");
        if (File.Exists(profile.FilePath + ".new")) failures.Add("the unfinished save was left filling the disk");
        // Opened afresh, because the store in use still holds 999 in memory; only the disk can
        // show that 777 survived.
        if (ProfileStore.Open(dir).GetInt(ProfileKeys.Cash) != 777) failures.Add("the old profile does not load");
        Console.WriteLine($"disk: save onto a full disk: saved={saved}; logged: {log.FirstOrDefault() ?? "nothing"}");

        if (exe is not null)
        {
            // The whole command line is searched, since the trial's arguments are not passed down
            // to here.
            if (Option(Environment.GetCommandLineArgs(), "--screenshot") is { } shot)
            {
                // A window on the full disk, to look at how the player is told.
                var (wrc, wout) = RunGame(exe, ["--scene", "mainMenu3", "--frames", "120", "--screenshot", shot, "--data-dir", dir], TimeSpan.FromSeconds(120));
                Console.WriteLine($"disk: a window on the full disk: rc={wrc}, picture {shot}");
            }
            // The game on a full disk: it starts, says the profile cannot be saved, and the old one survives.
            var (rc, output) = RunGame(exe, ["--headless", "--frames", "300", "--data-dir", dir], TimeSpan.FromSeconds(60));
            // Either wording will do, as the message may come from the game or from the store's
            // log line.
            bool told = output.Contains("could not be saved", StringComparison.OrdinalIgnoreCase) || output.Contains("Could not save", StringComparison.Ordinal);
            var after = ProfileStore.Open(dir);
            Console.WriteLine($"disk: the game on a full disk: rc={rc}; told the player: {told}; cash after: {after.GetInt(ProfileKeys.Cash)}");
            foreach (var line in output.Split('\n').Where(l => l.Contains("save", StringComparison.OrdinalIgnoreCase)).Take(5)) Console.WriteLine("  game: " + line.Trim());
            // A headless run ends with 1 when its last save failed, so a script sees it; anything else is a fault.
            if (rc is not (0 or 1) || output.Contains("Unhandled exception", StringComparison.Ordinal)) failures.Add($"the game ended with {rc}: {Tail(output)}");
            if (!told) failures.Add("the game did not say the profile was not saved");
            if (after.GetInt(ProfileKeys.Cash) != 777) failures.Add("the game lost the old profile");
        }
        PlayerPrefs.Use(ProfileStore.InMemory()); // the pending changes must not land at exit, once the disk is emptied
        // Frees the disk again. This must come after the store was changed above, or a late save
        // would find room and land.
        foreach (var f in Directory.GetFiles(mounted)) File.Delete(f);
        foreach (var f in failures) Console.WriteLine("  " + f);
        return failures.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Leaves no room for even a small file. It stops only when a write fails, so it takes all the
    /// space there is, however much that may be.
    /// </summary>
    static void Fill(string mounted)
    {
        try
        {
            // Stands inside the try because closing the stream can write as well, and on a full
            // disk that may throw the same exception.
            using var filler = new FileStream(Path.Combine(mounted, "filler"), FileMode.Create);
            var block = new byte[4096];
            // Flushing after each block hands it to the system at once, so a lack of space shows
            // here and not later in a buffer. The exception is the only way out of the loop.
            while (true) { filler.Write(block); filler.Flush(); }
        }
        catch (IOException) { }
        // The last free bytes too, so that not even a small file fits.
        for (int i = 0; ; i++)
        {
            // A new name each time, as writing over the same file would free its space again and
            // the loop would never end.
            try { File.WriteAllBytes(Path.Combine(mounted, $"filler{i}"), new byte[64]); }
            catch (IOException) { break; }
        }
    }
}
