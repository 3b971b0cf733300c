namespace Grindmoto.Platform;

/// <summary>
/// Advances every sounding source once per logic frame (in real time: slow motion does not slow the music), ends
/// clips that ran out, and passes pitch and volume changes to the backend.
/// </summary>
public sealed class AudioModule : IEngineModule
{
    readonly List<AudioSource> sounding = new(64);

    public IAudioBackend backend { get; set; }

    public AudioModule(IAudioBackend? backend = null)
    {
        this.backend = backend ?? new HeadlessAudioBackend();
        this.backend.SetSilenced(AudioListener.silenced);
    }

    public static AudioModule? Current => Engine.Current?.GetModule<AudioModule>();

    public static AudioModule Require() => Engine.Require().Module<AudioModule>();

    /// <summary>The silent backend of the current engine (tests read what was played from it).</summary>
    public static HeadlessAudioBackend? Recorder => Require().backend as HeadlessAudioBackend;

    /// <summary>Sources currently playing or sounding a one-shot.</summary>
    public int soundingCount => sounding.Count;

    internal float FinalVolume(AudioSource s) =>
        s.mute ? 0f : Mathf.Clamp01(s.volume) * AudioSettings.VolumeOf(s.category) * AudioListener.volume;

    internal void Started(AudioSource s)
    {
        s.sentVolume = FinalVolume(s);
        s.sentPitch = s.pitch;
        if (s.tracked) return;
        s.tracked = true;
        sounding.Add(s);
    }

    internal void ListenerChanged() => backend.SetSilenced(AudioListener.silenced);

    public void EndOfFrame()
    {
        bool frozen = AudioListener.silenced;
        float dt = Time.unscaledDeltaTime;
        for (int i = sounding.Count - 1; i >= 0; i--)
        {
            AudioSource s = sounding[i];
            if (!s.playing && s.oneShotTime <= 0f || s.isDestroyed)
            {
                Untrack(i);
                continue;
            }
            if (!frozen) Advance(s, dt);
            if (!s.playing && s.oneShotTime <= 0f)
            {
                Untrack(i);
                continue;
            }
            float v = FinalVolume(s);
            if (v != s.sentVolume || s.pitch != s.sentPitch)
            {
                s.sentVolume = v;
                s.sentPitch = s.pitch;
                backend.Update(s, v);
            }
        }
        backend.Frame();
    }

    static void Advance(AudioSource s, float dt)
    {
        float rate = MathF.Abs(s.pitch);
        if (s.oneShotTime > 0f) s.oneShotTime = MathF.Max(0f, s.oneShotTime - dt);
        if (!s.playing || s.paused || s.clip is null) return;
        s.position += dt * rate;
        float length = s.clip.length;
        if (s.position < length) return;
        if (s.loop) s.position %= length;
        else
        {
            // The voice ran out by itself; the backend's voice ends at the same moment.
            s.playing = false;
            s.position = 0f;
        }
    }

    void Untrack(int index)
    {
        sounding[index].tracked = false;
        int last = sounding.Count - 1;
        sounding[index] = sounding[last];
        sounding.RemoveAt(last);
    }

    public void SceneChanged(Scene scene)
    {
        for (int i = sounding.Count - 1; i >= 0; i--)
            if (sounding[i].isDestroyed) Untrack(i);
    }
}
