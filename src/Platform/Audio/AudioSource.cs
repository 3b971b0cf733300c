namespace Grindmoto.Platform;

/// <summary>
/// Plays a clip on its entity. The play state and timing live here (so a silent run behaves exactly like a loud
/// one); the backend only follows. A disabled source, or one on a hidden entity, is silent and stopped.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public bool loop;
    public float pitch = 1f;
    public float volume = 1f;
    public bool mute;
    public bool playOnAwake = true;
    public AudioCategory category = AudioCategory.Sound;

    bool isEnabled = true;
    internal bool playing, paused;
    internal float position; // seconds into the clip
    internal float oneShotTime; // seconds left of the longest one-shot voice
    internal float sentVolume = -1f, sentPitch = float.NaN;
    internal bool tracked;
    AudioModule? module;

    public bool enabled
    {
        get => isEnabled;
        set
        {
            if (isEnabled == value) return;
            isEnabled = value;
            if (!activated) return;
            if (value) StartOnEnable();
            else Stop();
        }
    }

    public bool isActiveAndEnabled => isEnabled && activated && !isDestroyed;

    /// <summary>The clip is running (paused sources are not playing), or a one-shot is still sounding.</summary>
    public bool isPlaying => (playing && !paused) || oneShotTime > 0f;

    /// <summary>Seconds into the clip.</summary>
    public float time
    {
        get => position;
        set => position = clip is null ? 0f : Mathf.Clamp(value, 0f, clip.length);
    }

    AudioModule Module => module ??= AudioModule.Require();

    public void Play()
    {
        if (!isActiveAndEnabled || clip is null) return;
        playing = true;
        paused = false;
        position = 0f;
        Module.Started(this);
        Module.backend.Play(this, Module.FinalVolume(this));
    }

    public void Pause()
    {
        if (!playing || paused) return;
        paused = true;
        Module.backend.Pause(this);
    }

    public void UnPause()
    {
        if (!playing || !paused) return;
        paused = false;
        Module.backend.UnPause(this);
    }

    public void Stop()
    {
        if (!playing && oneShotTime <= 0f) return;
        playing = paused = false;
        position = 0f;
        oneShotTime = 0f;
        Module.backend.Stop(this);
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever this source is doing, at the source's pitch.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (!isActiveAndEnabled || oneShot is null) return;
        float seconds = oneShot.length / MathF.Max(0.01f, MathF.Abs(pitch));
        if (seconds > oneShotTime) oneShotTime = seconds;
        Module.Started(this);
        Module.backend.PlayOneShot(this, oneShot, Module.FinalVolume(this) * Mathf.Clamp01(volumeScale));
    }

    void StartOnEnable()
    {
        if (playOnAwake && clip is not null) Play();
    }

    protected internal override void OnActivated()
    {
        if (isEnabled) StartOnEnable();
    }

    protected internal override void OnDeactivated() => Stop();

    protected internal override void OnDetached() => Stop();

    protected internal override void OnCloned()
    {
        playing = paused = tracked = false;
        position = oneShotTime = 0f;
        sentVolume = -1f;
        sentPitch = float.NaN;
        module = null;
    }
}
