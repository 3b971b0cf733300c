namespace Grindmoto.Platform;

/// <summary>One call the silent backend received: what, on which source, how loud it would have been, and whether anyone could hear it.</summary>
public readonly record struct AudioEvent(
    AudioEventKind kind, string clip, string source, float volume, float pitch, bool audible, int frame);
