namespace Grindmoto.Platform;

/// <summary>A call of a parameterless method by name on the animated entity's behaviours when the clip passes <see cref="time"/>.</summary>
public readonly record struct AnimationEvent(float time, string functionName);
