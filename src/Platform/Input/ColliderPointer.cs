using System.Numerics;

namespace Grindmoto.Platform;

/// <summary>
/// Pointer press and release on colliders: a press casts a ray from the main camera through the pointer, and the
/// behaviours of the entity it hits (the body's entity when the collider belongs to one) get OnMouseDown; the same
/// entity gets OnMouseUp when the button comes up, wherever the pointer is then.
/// </summary>
internal sealed class ColliderPointer
{
    readonly List<Behaviour> receivers = new(8);
    Entity? pressed;

    public void Process(InputState now, InputState before)
    {
        bool down = (now.pointerButtons & 1) != 0, wasDown = (before.pointerButtons & 1) != 0;
        if (down && !wasDown) Press(now.pointer);
        else if (!down && wasDown && pressed is not null)
        {
            Entity target = pressed;
            pressed = null;
            if (!target.isDestroyed) Send(target, up: true);
        }
    }

    void Press(Vector2 pointer)
    {
        pressed = null;
        Camera? cam = Camera.main;
        if (cam is null || !cam.enabled || !cam.entity.activeInHierarchy) return;
        Ray ray = cam.ScreenPointToRay(pointer);
        int mask = cam.cullingMask & ~(1 << IgnoreRaycastLayer);
        if (!Physics.Raycast(ray, out RaycastHit hit, cam.farClipPlane, mask)) return;
        pressed = hit.transform.entity;
        Send(pressed, up: false);
    }

    const int IgnoreRaycastLayer = 2;

    void Send(Entity target, bool up)
    {
        receivers.Clear();
        target.GetComponents(receivers);
        Engine engine = Engine.Require();
        for (int i = 0; i < receivers.Count; i++)
        {
            Behaviour b = receivers[i];
            if (!b.isActiveAndEnabled) continue;
            try
            {
                if (up) b.OnMouseUp();
                else b.OnMouseDown();
            }
            catch (Exception ex) when (!engine.RethrowExceptions)
            {
                Log.Error($"{(up ? "OnMouseUp" : "OnMouseDown")} of {b.GetType().Name} on \"{b.name}\" failed: {ex}");
            }
        }
    }
}
