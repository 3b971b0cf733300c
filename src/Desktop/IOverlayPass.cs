using Grindmoto.Platform;

namespace Grindmoto.Desktop;

/// <summary>
/// Something drawn over the 3D picture each drawn frame, in window pixels (the UI canvas, the immediate-mode GUI,
/// toasts). The app draws its passes in the order they were added, after every camera.
/// </summary>
internal interface IOverlayPass
{
    void Draw(Engine engine, int width, int height);
}
