using System.Numerics;

namespace Grindmoto.Platform;

/// <summary>
/// The root of a UI tree, laid out at a reference resolution of 1280×720 and scaled to the window by its height, so
/// a HUD reads the same at any size; wider windows just get more room at the sides.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceResolution = new(1280, 720);

    /// <summary>Higher canvases draw over lower ones and get the pointer first.</summary>
    public int sortingOrder;

    public bool enabled = true;

    /// <summary>Canvas units to window pixels.</summary>
    public static float ScaleFor(int screenHeight) => screenHeight / ReferenceResolution.Y;

    public float scaleFactor => ScaleFor(Screen.height);

    /// <summary>The canvas in its own units: the reference height, and as wide as the window's aspect makes it.</summary>
    public Vector2 size => new(Screen.width / scaleFactor, ReferenceResolution.Y);

    protected internal override void OnActivated() => UiModule.Require().Add(this);
    protected internal override void OnDeactivated() => UiModule.Current?.Remove(this);
    protected internal override void OnDetached() => UiModule.Current?.Remove(this);

    /// <summary>A point in window pixels (origin bottom-left) in canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / scaleFactor;

    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * scaleFactor;
}
