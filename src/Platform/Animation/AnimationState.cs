namespace Grindmoto.Platform;

/// <summary>The playback of one clip on one <see cref="Animation"/>: its time, speed, weight, layer and wrap mode.</summary>
public sealed class AnimationState
{
    internal Animation owner;
    internal bool playing;
    internal float fadeTarget, fadeRate; // weight per second towards fadeTarget; 0 = not fading
    internal bool stopWhenFaded;
    internal bool finishing;              // a Once clip reached its end this frame: sample the end pose, then stop
    internal int[] trackTargets = [];      // index into the owner's bound transforms per track, -1 = missing
    internal float eventFrom, eventTo;     // the stretch of clip time passed this frame

    public AnimationClip clip { get; }
    public string name { get; }

    /// <summary>Playback rate; 1 = as authored, negative plays backwards.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Higher layers take their weight first; lower layers get what is left.</summary>
    public int layer { get; set; }

    public float weight { get; set; } = 1f;

    /// <summary>Seconds into the clip, unwrapped (a looping clip's time keeps growing).</summary>
    public float time { get; set; }

    WrapMode ownWrap = WrapMode.Default;

    internal AnimationState(Animation owner, AnimationClip clip, string name)
    {
        this.owner = owner;
        this.clip = clip;
        this.name = name;
    }

    internal AnimationState CopyFor(Animation newOwner) => new(newOwner, clip, name)
    {
        speed = speed, layer = layer, weight = weight, time = time, ownWrap = ownWrap,
        playing = playing, fadeTarget = fadeTarget, fadeRate = fadeRate, stopWhenFaded = stopWhenFaded,
    };

    public float length => clip.length;

    /// <summary>The wrap mode in effect: this state's, else the clip's, else the component's, else Once.</summary>
    public WrapMode wrapMode
    {
        get
        {
            if (ownWrap != WrapMode.Default) return ownWrap;
            if (clip.wrapMode != WrapMode.Default) return clip.wrapMode;
            return owner.wrapMode != WrapMode.Default ? owner.wrapMode : WrapMode.Once;
        }
        set => ownWrap = value;
    }

    /// <summary>Time as a fraction of the length (1 = one whole pass).</summary>
    public float normalizedTime
    {
        get => length > 0f ? time / length : 0f;
        set => time = value * length;
    }

    /// <summary>Playing (also while fading out).</summary>
    public bool enabled
    {
        get => playing;
        set
        {
            if (value) owner.Start(this);
            else owner.StopState(this);
        }
    }

    /// <summary>The time inside the clip that the pose is taken from.</summary>
    internal float SampleTime()
    {
        float len = length;
        if (len <= 0f) return 0f;
        switch (wrapMode)
        {
            case WrapMode.Loop:
                return Mathf.Repeat(time, len);
            case WrapMode.PingPong:
                return Mathf.PingPong(time, len);
            default:
                return Math.Clamp(time, 0f, len);
        }
    }

    public override string ToString() => $"{name} t={time:0.###} w={weight:0.##}{(playing ? " playing" : "")}";
}
