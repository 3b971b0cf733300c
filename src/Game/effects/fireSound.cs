namespace Grindmoto.Game;

/// <summary>Starts its entity's effect sound as it is created, unless the player turned sound off.</summary>
public sealed class fireSound : Behaviour
{
    /// <summary>The source of the last fire sound that started; null once its entity is gone.</summary>
    public static AudioSource? audioSource
    {
        get => last is { isDestroyed: false } ? last : null;
        set => last = value;
    }

    static AudioSource? last;

    internal static void ResetStatics() => last = null;

    public override void Start()
    {
        AudioSource? source = GetComponent<AudioSource>();
        if (source is null) return;
        if (PlayerPrefs.GetInt(ProfileKeys.SoundOff) != 0)
        {
            source.Pause();
            source.playOnAwake = false; // re-enabled later, it stays silent too
            source.enabled = false;
            return;
        }
        audioSource = source;
        source.playOnAwake = true;
        source.Play();
        source.enabled = true;
    }
}
