namespace Grindmoto.Platform;

/// <summary>What a clip does when its time runs past either end.</summary>
public enum WrapMode
{
    /// <summary>Take the clip's own mode (and a clip without one plays once).</summary>
    Default = 0,
    /// <summary>Stop at the end, holding the last pose, and rewind.</summary>
    Once = 1,
    Loop = 2,
    PingPong = 4,
    /// <summary>Hold the last pose and keep playing (IsPlaying stays true).</summary>
    ClampForever = 8,
}
