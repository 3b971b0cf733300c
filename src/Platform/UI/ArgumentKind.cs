namespace Grindmoto.Platform;

/// <summary>What a bound handler is called with.</summary>
public enum ArgumentKind { None, Text, Int }
