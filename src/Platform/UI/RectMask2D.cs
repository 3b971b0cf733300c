namespace Grindmoto.Platform;

/// <summary>Clips drawing and pointer hits of everything below it to its rectangle (a scroll view's viewport).</summary>
public sealed class RectMask2D : Component
{
    public bool enabled = true;
}
