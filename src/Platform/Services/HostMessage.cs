namespace Grindmoto.Platform;

/// <summary>A message from the host: call <paramref name="method"/> on the behaviours of the entity named
/// <paramref name="entity"/>, with <paramref name="text"/> as its one argument when there is one.</summary>
public readonly record struct HostMessage(string entity, string method, string? text = null);
