namespace Grindmoto.Platform;

/// <summary>
/// Marks a static that holds what code makes the same way in every run (meshes, clips, sounds, look-up tables made
/// by reflection): a cache, not state, so the process reset leaves it filled.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ProcessCacheAttribute : Attribute;
