namespace Grindmoto.Platform;

/// <summary>Where a text sits relative to its position; shared by 3D text and the UI.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
