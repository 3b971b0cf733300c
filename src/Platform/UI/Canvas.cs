using System.Numerics;

namespace Grindmoto.Platform;

/// <summary>
/// The root of a UI tree, laid out at a reference resolution of 1280×720 and scaled to the window by its height, so
/// a HUD reads the same at any size and wider windows just get more room at the sides. A window narrower than 16:9
/// scales by its width instead (extra room goes top and bottom), so nothing laid out for 1280 units overlaps.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceResolution = new(1280, 720);

    int order;

    /// <summary>Higher canvases draw over lower ones and get the pointer first; a change takes its place at once.</summary>
    public int sortingOrder
    {
        get => order;
        set
        {
            if (order == value) return;
            order = value;
            UiModule.Current?.Reorder(this);
        }
    }

    public bool enabled = true;

    /// <summary>Canvas units to window pixels for a window of that size.</summary>
    public static float ScaleFor(int screenWidth, int screenHeight) =>
        MathF.Min(screenHeight / ReferenceResolution.Y, screenWidth / ReferenceResolution.X);

    /// <summary>Canvas units to window pixels for the current window.</summary>
    public static float currentScale => ScaleFor(Screen.width, Screen.height);

    public float scaleFactor => currentScale;

    /// <summary>The canvas in its own units: at least 1280×720, longer on the side the window's aspect gives room to.</summary>
    public Vector2 size => new(Screen.width / scaleFactor, Screen.height / scaleFactor);

    protected internal override void OnActivated() => UiModule.Require().Add(this);
    protected internal override void OnDeactivated() => UiModule.Current?.Remove(this);
    protected internal override void OnDetached() => UiModule.Current?.Remove(this);

    /// <summary>A point in window pixels (origin bottom-left) in canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / scaleFactor;

    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * scaleFactor;
}
