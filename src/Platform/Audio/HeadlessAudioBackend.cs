namespace Grindmoto.Platform;

/// <summary>
/// The silent backend: used without a sound device and in tests. It records every call so tests can ask what was
/// played and whether it was audible (listener volume above 0 and not paused).
/// </summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    const int MaxEvents = 4096;
    readonly List<AudioEvent> events = new(MaxEvents); // grown in play it allocated mid-race
    bool silenced;

    public IReadOnlyList<AudioEvent> Events => events;

    public void Clear() => events.Clear();

    /// <summary>How many times <paramref name="clipName"/> started (Play or one-shot), optionally only the audible ones.</summary>
    public int CountStarts(string clipName, bool audibleOnly = false)
    {
        int n = 0;
        foreach (AudioEvent e in events)
            if (e.clip == clipName && (e.kind == AudioEventKind.Play || e.kind == AudioEventKind.OneShot) &&
                (!audibleOnly || e.audible))
                n++;
        return n;
    }

    public void Play(AudioSource source, float volume) => Record(AudioEventKind.Play, source, source.clip, volume);
    public void Pause(AudioSource source) => Record(AudioEventKind.Pause, source, source.clip, 0f);
    public void UnPause(AudioSource source) => Record(AudioEventKind.UnPause, source, source.clip, 0f);
    public void Stop(AudioSource source) => Record(AudioEventKind.Stop, source, source.clip, 0f);

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume) =>
        Record(AudioEventKind.OneShot, source, clip, volume);

    public void Update(AudioSource source, float volume) { }

    public void SetSilenced(bool value) => silenced = value;

    void Record(AudioEventKind kind, AudioSource source, AudioClip? clip, float volume)
    {
        if (events.Count == MaxEvents) events.RemoveRange(0, MaxEvents / 2);
        bool audible = volume > 0f && !silenced;
        events.Add(new AudioEvent(kind, clip?.name ?? "", source.name, volume, source.pitch, audible, Time.frameCount));
    }
}
