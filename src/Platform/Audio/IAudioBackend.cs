namespace Grindmoto.Platform;

/// <summary>
/// Where sources are heard. The model (<see cref="AudioSource"/>, <see cref="AudioModule"/>) keeps the play state and
/// the timing; a backend only follows it. Volumes passed in are final (source × setting × listener).
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts the source's clip from the beginning.</summary>
    void Play(AudioSource source, float volume);

    void Pause(AudioSource source);
    void UnPause(AudioSource source);
    void Stop(AudioSource source);

    /// <summary>A fire-and-forget voice of <paramref name="clip"/> at the source's pitch.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volume);

    /// <summary>Pitch or final volume of a playing source changed.</summary>
    void Update(AudioSource source, float volume);

    /// <summary>The listener paused (true) or resumed everything.</summary>
    void SetSilenced(bool silenced);

    /// <summary>Once per logic frame: feed streams.</summary>
    void Frame() { }
}
