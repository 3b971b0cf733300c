/*
 * Checks when an audio source counts as playing and what it reports to the headless backend that
 * records its events. Build puts one source on an entity named rider, and the tests then step the
 * harness by whole frames and read isPlaying or the recorded events. Playback is measured in
 * frames of a 60th of a second, so the clip lengths below decide the step counts. Listener and
 * settings values are static and shared by the sources in a test.
 */
using Grindmoto.Platform.Testing;

namespace Grindmoto.Platform.Tests.Audio;

public class AudioSourceTests
{
    // Half a second at 1 kHz.
    static readonly AudioClip Beep = new("beep", new float[500], 1, 1000);
    /// <summary>
    /// One second of samples, which is 60 frames, against 30 for Beep.
    /// </summary>
    static readonly AudioClip Loop = new("loop", new float[1000], 1, 1000);

    readonly GameHarness game = new();
    AudioSource source = null!;
    HeadlessAudioBackend Heard => AudioModule.Recorder!;

    AudioSource Build(bool playOnAwake = false, AudioClip? clip = null)
    {
        game.Build(() =>
        {
            // The source is set up inside the build callback, so playOnAwake and the clip are in
            // place before the scene wakes it.
            var e = new Entity("rider");
            source = e.AddComponent<AudioSource>();
            source.playOnAwake = playOnAwake;
            source.clip = clip ?? Beep;
        });
        return source;
    }

    [Fact]
    public void PlayOneShot_is_recorded_and_is_silent_at_listener_volume_0_and_while_paused()
    {
        Build();
        source.PlayOneShot(Beep, 0.5f);
        AudioListener.volume = 0f;
        source.PlayOneShot(Beep);
        AudioListener.volume = 1f;
        AudioListener.pause = true;
        source.PlayOneShot(Beep);
        AudioListener.pause = false;

        Assert.Equal(3, Heard.CountStarts("beep"));
        Assert.Equal(1, Heard.CountStarts("beep", audibleOnly: true));
        AudioEvent[] shots = Heard.Events.Where(e => e.kind == AudioEventKind.OneShot).ToArray();
        Assert.Equal((0.5f, "rider"), (shots[0].volume, shots[0].source));
        // The recorded volume is the effective one: a shot at full volume times a listener volume
        // of 0 gives 0, and the shot is still logged.
        Assert.Equal(0f, shots[1].volume);
        Assert.False(shots[2].audible);
    }

    [Fact]
    public void A_clip_plays_for_its_length_in_real_time_and_pitch_shortens_it()
    {
        Build();
        Time.timeScale = 0.25f; // slow motion does not stretch the sound
        source.Play();
        // Beep lasts 0.5 s, or 30 frames, so it still plays after 29 and has ended after one more,
        // whatever the time scale.
        game.Step(29);
        Assert.True(source.isPlaying);
        game.Step(1);
        Assert.False(source.isPlaying);

        source.pitch = 2f;
        source.Play();
        // Pitch 2 halves the 30 frames to 15.
        game.Step(15);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_paused_listener_freezes_playback_and_a_looping_clip_never_ends()
    {
        Build(clip: Loop);
        source.loop = true;
        source.Play();
        // 90 frames are one and a half passes of the 60-frame loop, so a source that did not loop
        // would have ended.
        game.Step(90);
        Assert.True(source.isPlaying);

        var oneShot = new Entity("coin").AddComponent<AudioSource>();
        oneShot.clip = Beep;
        oneShot.Play();
        AudioListener.pause = true;
        // The pause lasts four times the length of Beep. The clip then still needs its full 30
        // frames, because paused time does not count as played.
        game.Step(120);
        AudioListener.pause = false;
        Assert.True(oneShot.isPlaying);
        game.Step(30);
        Assert.False(oneShot.isPlaying);
    }

    [Fact]
    public void Pause_UnPause_and_Stop_follow_the_source_and_reach_the_backend()
    {
        Build();
        source.Play();
        game.Step(10);
        source.Pause();
        Assert.False(source.isPlaying);
        // These 100 frames would outlast the clip if a paused source kept advancing.
        game.Step(100);
        source.UnPause();
        Assert.True(source.isPlaying);
        game.Step(19);
        Assert.True(source.isPlaying); // 10 + 19 frames of a 30-frame clip
        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Equal([AudioEventKind.Play, AudioEventKind.Pause, AudioEventKind.UnPause, AudioEventKind.Stop],
            Heard.Events.Select(e => e.kind));
    }

    [Fact]
    public void A_disabled_source_or_one_on_a_hidden_entity_is_silent()
    {
        Build();
        source.enabled = false;
        // Neither call on the disabled source starts or records anything, so the count of 1 at the
        // end comes from the Play made after enabling it.
        source.Play();
        source.PlayOneShot(Beep);
        Assert.False(source.isPlaying);

        source.enabled = true;
        source.Play();
        source.entity.SetActive(false);
        Assert.False(source.isPlaying);
        source.PlayOneShot(Beep);
        Assert.Equal(1, Heard.CountStarts("beep"));
    }

    [Fact]
    public void Play_on_awake_starts_when_the_scene_starts_and_again_when_re_enabled()
    {
        Build(playOnAwake: true);
        Assert.True(source.isPlaying);
        source.enabled = false;
        // Enabling the source again plays the clip from a second start, without any step in
        // between.
        source.enabled = true;
        Assert.Equal(2, Heard.CountStarts("beep"));
    }

    [Fact]
    public void Sound_and_music_settings_scale_their_own_sources_only()
    {
        Build();
        var music = new Entity("music").AddComponent<AudioSource>();
        music.category = AudioCategory.Music;
        music.clip = Loop;
        music.volume = 0.5f;
        // The music setting is static and would carry over to later tests, so it is put back even
        // if a call throws.
        try
        {
            AudioSettings.musicVolume = 0.4f;
            music.Play();
            source.Play();
        }
        finally
        {
            AudioSettings.musicVolume = 1f;
        }
        AudioEvent[] plays = Heard.Events.Where(e => e.kind == AudioEventKind.Play).ToArray();
        // Source volume 0.5 times music setting 0.4 gives 0.2, compared to five decimals because
        // the product is a float. The rider's source keeps 1, so the music setting does not reach
        // it.
        Assert.Equal(0.2f, plays[0].volume, 5);
        Assert.Equal(1f, plays[1].volume, 5);
    }
}
