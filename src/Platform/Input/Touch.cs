using System.Numerics;

namespace Grindmoto.Platform;

/// <summary>One finger on the screen this frame; positions in pixels with the origin at the bottom-left.</summary>
public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
    public int tapCount;
}
