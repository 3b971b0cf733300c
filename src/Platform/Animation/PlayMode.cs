namespace Grindmoto.Platform;

/// <summary>Which other clips a Play or CrossFade stops.</summary>
public enum PlayMode
{
    StopAll,
    StopSameLayer,
}
