/*
 * Holds a style's text colour, which GUI.Label multiplies by color and contentColor.
 */
namespace Grindmoto.Platform;

public sealed class GUIStyleState
{
    public Color textColor = Color.white;
    public Texture2D? background;
}
