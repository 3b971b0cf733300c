namespace Grindmoto.Game;

/// <summary>
/// Drag to pan the level map and turn the wheel to zoom, the camera kept over the map. A drag that travels further
/// than a click disarms the release, so letting go over a place after panning opens nothing.
/// </summary>
public sealed class MapPanZoom : Behaviour
{
    public const float DragThresholdPixels = 10f;

    public Vector2 minXZ = new(-30f, -24f), maxXZ = new(30f, 18f); // where the camera may hover, world units
    public float minHeight = 9f, maxHeight = 34f;
    public float zoomStep = 2.5f;       // world units of height per wheel notch
    public float panPerPixel = 0.0012f; // world units per window pixel per unit of height

    Vector2 pressAt, last;
    bool pressed, dragging;

    public override void Update()
    {
        Camera? cam = Camera.main;
        if (cam is null || LevelPlanesFuncs.isPlayClicked) return;
        Transform t = cam.transform;
        Vector2 pointer = new(Input.mousePosition.X, Input.mousePosition.Y);
        bool overUi = UiModule.Current?.eventSystem.IsPointerOverGameObject() == true;

        if (Input.GetMouseButtonDown(0) && !overUi)
        {
            pressed = true;
            dragging = false;
            pressAt = last = pointer;
        }
        else if (pressed && Input.GetMouseButton(0))
        {
            if (!dragging && Vector2.Distance(pointer, pressAt) > DragThresholdPixels)
            {
                dragging = true;
                LevelPlanesFuncs.clickeallowed = false;
            }
            if (dragging)
            {
                Vector2 d = pointer - last;
                float k = panPerPixel * t.position.Y;
                // Drag the ground along with the pointer: the camera moves the other way.
                t.position -= new Vector3(d.X * k, 0f, d.Y * k);
            }
            last = pointer;
        }
        else pressed = false;

        float wheel = Input.mouseScrollDelta.Y;
        if (wheel != 0f && !overUi) t.position += t.forward * (wheel * zoomStep / MathF.Max(0.2f, -t.forward.Y));
        t.position = Clamp(t.position);
    }

    public Vector3 Clamp(Vector3 p) => new(
        Math.Clamp(p.X, minXZ.X, maxXZ.X),
        Math.Clamp(p.Y, minHeight, maxHeight),
        Math.Clamp(p.Z, minXZ.Y, maxXZ.Y));

    public override void OnDisable() => pressed = dragging = false;
}
