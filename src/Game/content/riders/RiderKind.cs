namespace Grindmoto.Game.Content;

/// <summary>The two riders: the tall one on the heavy sport bike ("Player") and the fat one on the harley ("playerFatguy").</summary>
public enum RiderKind { Heavy, Harley }
