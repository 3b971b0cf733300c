/*
 * Plays the game's clips through two kinds of voice, kept one per source in a dictionary. Play
 * finds or builds the voice; Update, Pause, UnPause and Stop act on it only if it already exists.
 * Streaming voices live on Frame, which must be called regularly to refill their buffers and to
 * sweep out destroyed sources. Converted clips are cached apart from the voices, and their sounds
 * own the samples that the aliases share. Dispose therefore releases aliases before sounds, and
 * the device last.
 */
using Grindmoto.Platform;
using Raylib_cs;

namespace Grindmoto.Desktop.Audio;

/// <summary>
/// Sources heard through raylib. Looping clips (engines, rotor, music) stream from the clip so their pitch can
/// follow the source every frame; other clips are sounds, one alias per source plus a small pool for one-shots.
/// Without a sound device every call is a no-op and the game runs silent.
/// </summary>
internal sealed unsafe class DesktopAudio : IAudioBackend, IDisposable
{
    const int StreamFrames = 4096; // per buffer: ~0.19 s at 22 kHz, small enough for pitch changes to follow
    const int OneShotVoices = 4;
    const int SweepEveryFrames = 120;

    sealed class ClipSounds
    {
        /// <summary>
        /// Owns the sample memory; the aliases in shots and in voices only point at it, so it must
        /// be unloaded after them.
        /// </summary>
        public Sound sound;
        public Sound[] shots = new Sound[OneShotVoices];
        public int next;
    }

    sealed class Voice
    {
        public bool streaming;
        /// <summary>
        /// Only one of sound and stream is loaded, as streaming tells; calls on the other would use
        /// an empty handle.
        /// </summary>
        public Sound sound;
        public AudioStream stream;
        public AudioClip? clip;
        public int cursor; // next frame of the clip to stream
        /// <summary>
        /// Independent flags: a paused voice still counts as playing, so it can be resumed, while
        /// Stop clears both.
        /// </summary>
        public bool paused, playing;
        public double nextFillAt; // seconds on the backend's clock
        public float pitch = 1f;
    }

    readonly Dictionary<AudioClip, ClipSounds> clips = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    readonly List<AudioSource> sweep = new();
    /// <summary>
    /// Scratch space shared by every Fill. It starts with room for two channels and grows if a clip
    /// has more.
    /// </summary>
    short[] buffer = new short[StreamFrames * 2];
    readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    bool silenced;
    int frames;

    /// <summary>
    /// Set once by the constructor. When false, Play returns before making a voice, so the methods
    /// that look one up find nothing to act on.
    /// </summary>
    public bool ready { get; }

    public DesktopAudio()
    {
        // Applies to streams loaded afterwards, so it comes before any voice exists; each Fill
        // then writes exactly one buffer.
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
        Raylib.InitAudioDevice();
        ready = Raylib.IsAudioDeviceReady();
        if (!ready) Log.Warn("no sound device: the game runs silent");
    }

    public void Play(AudioSource source, float volume)
    {
        if (!ready || source.clip is null) return;
        Voice v = VoiceFor(source, source.clip, source.loop);
        v.playing = true;
        v.paused = false;
        if (v.streaming)
        {
            v.cursor = 0;
            // A raylib stream holds two buffers, so two fills queue 8192 frames from the clip's
            // start before playback begins.
            Fill(v);
            Fill(v);
            Raylib.SetAudioStreamVolume(v.stream, silenced ? 0f : volume);
            v.pitch = Pitch(source);
            Raylib.SetAudioStreamPitch(v.stream, v.pitch);
            Raylib.PlayAudioStream(v.stream);
        }
        else
        {
            Raylib.SetSoundVolume(v.sound, volume);
            Raylib.SetSoundPitch(v.sound, Pitch(source));
            Raylib.PlaySound(v.sound);
        }
        // A voice started in silence is still marked playing, so SetSilenced(false) picks it up.
        if (silenced) PauseVoice(v);
    }

    public void Pause(AudioSource source)
    {
        // The flag keeps Frame from refilling the voice and SetSilenced(false) from resuming it.
        if (voices.TryGetValue(source, out Voice? v)) { v.paused = true; PauseVoice(v); }
    }

    public void UnPause(AudioSource source)
    {
        if (!voices.TryGetValue(source, out Voice? v)) return;
        v.paused = false;
        // During silence only the flag changes; the voice is resumed when the silence ends.
        if (!silenced) ResumeVoice(v);
    }

    public void Stop(AudioSource source)
    {
        if (!voices.TryGetValue(source, out Voice? v)) return;
        // The voice stays loaded for the next Play; it is released when its clip or mode changes,
        // its source is destroyed or the backend is disposed.
        v.playing = v.paused = false;
        if (v.streaming) Raylib.StopAudioStream(v.stream);
        else Raylib.StopSound(v.sound);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        if (!ready || silenced) return;
        ClipSounds c = SoundsOf(clip);
        // Voices are taken in turn per clip, whatever the source: a fifth shot reuses the first
        // alias and cuts it off if it is still sounding. Shots asked for in silence are dropped,
        // not delayed.
        Sound s = c.shots[c.next];
        c.next = (c.next + 1) % OneShotVoices;
        Raylib.SetSoundVolume(s, volume);
        Raylib.SetSoundPitch(s, Pitch(source));
        Raylib.PlaySound(s);
    }

    public void Update(AudioSource source, float volume)
    {
        if (!voices.TryGetValue(source, out Voice? v)) return;
        if (v.streaming)
        {
            Raylib.SetAudioStreamVolume(v.stream, volume);
            // Kept on the voice because Frame needs it to work out how fast a buffer drains.
            v.pitch = Pitch(source);
            Raylib.SetAudioStreamPitch(v.stream, v.pitch);
        }
        else
        {
            Raylib.SetSoundVolume(v.sound, volume);
            Raylib.SetSoundPitch(v.sound, Pitch(source));
        }
    }

    public void SetSilenced(bool value)
    {
        if (silenced == value) return;
        silenced = value;
        foreach (Voice v in voices.Values)
        {
            // Voices the game paused or stopped itself are left as they are, in both directions.
            if (!v.playing || v.paused) continue;
            if (value) PauseVoice(v);
            else ResumeVoice(v);
        }
    }

    public void Frame()
    {
        if (!ready) return;
        double now = clock.Elapsed.TotalSeconds;
        foreach (Voice v in voices.Values)
        {
            // A device drains a buffer in its play time; one that reports more (the null device does) would make the
            // game wait on the mixer's lock, so refills are paced to half a buffer's play time at most.
            if (!v.streaming || !v.playing || v.paused || now < v.nextFillAt) continue;
            if (!Raylib.IsAudioStreamProcessed(v.stream)) continue;
            Fill(v);
            float pitch = Math.Clamp(v.pitch, 0.05f, 4f);
            // At 22050 Hz and pitch 1 the wait is 4096 / 22050 * 0.5, about 0.093 s; at pitch 2
            // the buffer drains twice as fast and the wait halves.
            v.nextFillAt = now + StreamFrames / (double)v.clip!.frequency / pitch * 0.5;
        }
        // Runs after the loop because it removes entries from voices.
        if (++frames % SweepEveryFrames == 0) DropDestroyedSources();
    }

    /// <summary>
    /// A negative pitch plays forwards at its size (-1.5 gives 1.5), and 0 becomes 0.05, which also
    /// keeps Frame's division finite.
    /// </summary>
    static float Pitch(AudioSource s) => Math.Clamp(MathF.Abs(s.pitch), 0.05f, 4f);

    static void PauseVoice(Voice v)
    {
        if (v.streaming) Raylib.PauseAudioStream(v.stream);
        else Raylib.PauseSound(v.sound);
    }

    static void ResumeVoice(Voice v)
    {
        if (v.streaming) Raylib.ResumeAudioStream(v.stream);
        else Raylib.ResumeSound(v.sound);
    }

    Voice VoiceFor(AudioSource source, AudioClip clip, bool loop)
    {
        // A voice fits only its own clip and mode; a change of either releases it and builds
        // another under the same key.
        if (voices.TryGetValue(source, out Voice? v) && ReferenceEquals(v.clip, clip) && v.streaming == loop) return v;
        if (v is not null) Release(v);
        v = new Voice { clip = clip, streaming = loop };
        if (loop) v.stream = Raylib.LoadAudioStream((uint)clip.frequency, 16, (uint)clip.channels);
        else v.sound = Raylib.LoadSoundAlias(SoundsOf(clip).sound);
        voices[source] = v;
        return v;
    }

    /// <summary>Streams the next buffer of a looping clip, wrapping at its end.</summary>
    void Fill(Voice v)
    {
        AudioClip clip = v.clip!;
        ReadOnlySpan<float> data = clip.Data;
        int ch = clip.channels, total = clip.samples;
        if (buffer.Length < StreamFrames * ch) buffer = new short[StreamFrames * ch];
        for (int f = 0; f < StreamFrames; f++)
        {
            // Wraps by frame, then scales to the interleaved sample. With 10000 frames and the
            // cursor at 8192, f = 1808 reads frame 0 again and the next cursor is 2288. A clip
            // shorter than the buffer repeats within it.
            int at = (v.cursor + f) % total * ch;
            for (int c = 0; c < ch; c++) buffer[f * ch + c] = ToPcm(data[at + c]);
        }
        v.cursor = (v.cursor + StreamFrames) % total;
        fixed (short* p = buffer) Raylib.UpdateAudioStream(v.stream, p, StreamFrames);
    }

    ClipSounds SoundsOf(AudioClip clip)
    {
        // Each clip is converted once, on first use, and kept until Dispose.
        if (clips.TryGetValue(clip, out ClipSounds? c)) return c;
        ReadOnlySpan<float> data = clip.Data;
        var pcm = new short[data.Length];
        for (int i = 0; i < data.Length; i++) pcm[i] = ToPcm(data[i]);
        c = new ClipSounds();
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)clip.samples, SampleRate = (uint)clip.frequency, SampleSize = 16, Channels = (uint)clip.channels, Data = p };
            c.sound = Raylib.LoadSoundFromWave(wave); // copies the samples
        }
        for (int i = 0; i < OneShotVoices; i++) c.shots[i] = Raylib.LoadSoundAlias(c.sound);
        clips[clip] = c;
        return c;
    }

    /// <summary>
    /// Clamped before the cast, so 1.5 becomes 32767 instead of wrapping round to a negative
    /// sample.
    /// </summary>
    static short ToPcm(float v) => (short)Math.Clamp((int)(v * 32767f), -32768, 32767);

    void DropDestroyedSources()
    {
        // Destroyed sources are gathered first, so voices is not changed while its keys are being
        // enumerated.
        sweep.Clear();
        foreach (AudioSource s in voices.Keys) if (s.isDestroyed) sweep.Add(s);
        foreach (AudioSource s in sweep)
        {
            Release(voices[s]);
            voices.Remove(s);
        }
    }

    static void Release(Voice v)
    {
        if (v.streaming)
        {
            Raylib.StopAudioStream(v.stream);
            Raylib.UnloadAudioStream(v.stream);
        }
        else
        {
            Raylib.StopSound(v.sound);
            // Frees the alias only; the samples stay with the clip's ClipSounds for other voices.
            Raylib.UnloadSoundAlias(v.sound);
        }
    }

    public void Dispose()
    {
        // Without a device nothing was loaded, so there is nothing to unload or close.
        if (!ready) return;
        foreach (Voice v in voices.Values) Release(v);
        voices.Clear();
        foreach (ClipSounds c in clips.Values)
        {
            foreach (Sound s in c.shots) Raylib.UnloadSoundAlias(s);
            Raylib.UnloadSound(c.sound);
        }
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
