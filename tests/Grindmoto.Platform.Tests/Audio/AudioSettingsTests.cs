/*
 * Checks how the sound and music volumes are written to and read from a settings file, and how
 * losing focus mutes the listener. xUnit makes a new instance for each test, so every test gets
 * its own temporary folder and harness, and Dispose deletes the folder afterwards.
 */
using Grindmoto.Platform.Testing;

namespace Grindmoto.Platform.Tests.Audio;

public sealed class AudioSettingsTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("grindmoto-audio-").FullName;
    readonly GameHarness game = new();
    string PathOf => Path.Combine(folder, AudioSettings.FileName);

    /// <summary>
    /// Recent log lines are static, so they are emptied here before a test counts them.
    /// </summary>
    public AudioSettingsTests() => Log.ClearRecent();

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Volumes_round_trip_through_the_settings_file()
    {
        AudioSettings.soundVolume = 0.25f;
        AudioSettings.musicVolume = 0f;
        AudioSettings.Save(PathOf);
        // Both volumes move away from the saved values, so the ones asserted can only come from
        // the file.
        AudioSettings.soundVolume = AudioSettings.musicVolume = 1f;
        AudioSettings.Load(PathOf);
        Assert.Equal((0.25f, 0f), (AudioSettings.soundVolume, AudioSettings.musicVolume));
    }

    [Theory]
    [InlineData("sound = loud\n")]
    [InlineData("sound = 1.5\n")]
    [InlineData("volume = 0.5\n")]
    [InlineData("music 0.5\n")]
    public void A_damaged_file_gives_full_volume_and_one_log_line(string text)
    {
        // The valid music line comes first, so expecting 1 for music shows that a bad second line
        // also discards what was already read.
        File.WriteAllText(PathOf, "music = 0.3\n" + text);
        AudioSettings.Load(PathOf);
        Assert.Equal((1f, 1f), (AudioSettings.soundVolume, AudioSettings.musicVolume));
        Assert.Single(Log.Recent(), l => l.text.Contains("audio settings") && l.text.Contains(PathOf));
    }

    [Fact]
    public void Losing_focus_silences_everything_without_touching_the_games_own_pause()
    {
        var clip = new AudioClip("coin", new float[100], 1, 1000);
        AudioSource coin = null!;
        game.Build(() => coin = new Entity("coin").AddComponent<AudioSource>());
        AudioListener.pause = false;
        AudioListener.focusPaused = true;
        coin.PlayOneShot(clip);
        Assert.True(AudioListener.silenced);
        Assert.False(AudioListener.pause);
        AudioListener.focusPaused = false;
        coin.PlayOneShot(clip);
        // Both shots are recorded, but the first was made while focus was lost, so one of the two
        // counts as audible.
        Assert.Equal(1, AudioModule.Recorder!.CountStarts("coin", audibleOnly: true));
        Assert.Equal(2, AudioModule.Recorder!.CountStarts("coin"));
    }
}
