/*
 * Checks saving and loading of key bindings, and what Load falls back to when the file is missing,
 * damaged or incomplete. Each test has a temporary folder of its own, writes a file there by Save
 * or as raw text, and compares the loaded keys with the defaults or with the keys written. The
 * recent log is cleared beforehand because some tests also check what Load reports.
 */
using Grindmoto.Platform.Testing;

namespace Grindmoto.Platform.Tests.Input;

public sealed class KeyBindingsFileTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("grindmoto-keys-").FullName;
    string PathOf => Path.Combine(folder, KeyBindings.FileName);

    public KeyBindingsFileTests()
    {
        _ = new GameHarness(); // quiet log, fresh engine
        // The recent log is static, so lines left by earlier work could upset the tests that
        // expect one line or none.
        Log.ClearRecent();
    }

    /// <summary>
    /// xUnit disposes the instance after each test case, so no file carries over to the next.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Changed_bindings_round_trip_through_the_settings_file()
    {
        KeyBindings b = KeyBindings.Defaults();
        b.Set(InputAction.Punch, KeyCode.F, KeyCode.JoystickNorth);
        b.Set(InputAction.Back, KeyCode.Backspace);
        b.Save(PathOf);

        KeyBindings loaded = KeyBindings.Load(PathOf);
        // Walks all actions, so the ones left unchanged must survive the round trip too.
        foreach (InputAction a in Enum.GetValues<InputAction>()) Assert.Equal(b[a], loaded[a]);
        Assert.False(File.Exists(PathOf + ".tmp"));
    }

    [Theory]
    [InlineData("Punch = J, Hyperspace\n")]
    [InlineData("Punch J\n")]
    [InlineData("Jump = Space\n")]
    [InlineData("Punch = 42\n")]
    [InlineData("\0\0\u0001garbage")]
    public void A_damaged_file_gives_the_defaults_and_one_log_line(string text)
    {
        File.WriteAllText(PathOf, text);
        KeyBindings loaded = KeyBindings.Load(PathOf);

        KeyBindings defaults = KeyBindings.Defaults();
        foreach (InputAction a in Enum.GetValues<InputAction>()) Assert.Equal(defaults[a], loaded[a]);
        // Only lines that name both the bindings and the path are counted; exactly one must match.
        Assert.Single(Log.Recent(), l => l.text.Contains("key bindings") && l.text.Contains(PathOf));
    }

    [Fact]
    public void A_missing_file_or_missing_actions_keep_the_defaults_quietly()
    {
        // Nothing has been written yet, so this Load meets a missing file.
        Assert.Equal(KeyBindings.Defaults()[InputAction.Kick], KeyBindings.Load(PathOf)[InputAction.Kick]);
        File.WriteAllText(PathOf, "# only punch changed\nPunch = P\n");
        KeyBindings loaded = KeyBindings.Load(PathOf);
        Assert.Equal([KeyCode.P], loaded[InputAction.Punch]);
        Assert.Equal(KeyBindings.Defaults()[InputAction.Kick], loaded[InputAction.Kick]);
        Assert.Empty(Log.Recent());
    }

    [Theory]
    [InlineData("Back =\n")]
    [InlineData("Back = ,\n")]
    [InlineData("Back = Backspace\nBack =\n")]
    public void An_action_bound_to_nothing_keeps_its_default_keys(string text)
    {
        // The valid Punch line shows that the rest of the file still counts, unlike a damaged
        // file, which gives defaults throughout. In the third case the later empty line also
        // cancels the Backspace before it.
        File.WriteAllText(PathOf, "Punch = P\n" + text);
        KeyBindings loaded = KeyBindings.Load(PathOf);
        Assert.Equal(KeyBindings.Defaults()[InputAction.Back], loaded[InputAction.Back]);
        Assert.Equal([KeyCode.P], loaded[InputAction.Punch]);
    }

    [Fact]
    public void An_action_a_file_leaves_out_gives_up_the_default_keys_the_file_gave_to_another()
    {
        // A file from before slow motion had a key: S on Punch, pad Y on Kick.
        File.WriteAllText(PathOf, "Punch = S\nKick = K, JoystickNorth\n");
        KeyBindings loaded = KeyBindings.Load(PathOf);
        Assert.Equal([KeyCode.S], loaded[InputAction.Punch]);
        Assert.Empty(loaded[InputAction.SlowMotion]); // both its keys are taken; the settings screen shows empty slots
        Assert.Equal(KeyBindings.Defaults()[InputAction.Fire], loaded[InputAction.Fire]);

        // Keys are given up one by one: only S is claimed here, so slow motion keeps its pad
        // button.
        File.WriteAllText(PathOf, "Punch = S\n");
        Assert.Equal([KeyCode.JoystickNorth], KeyBindings.Load(PathOf)[InputAction.SlowMotion]);
    }
}

