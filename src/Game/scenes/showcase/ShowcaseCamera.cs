using System.Numerics;
using Grindmoto.Platform;

namespace Grindmoto.Game.Scenes;

/// <summary>A chase view that keeps the lead bike in frame from behind and above.</summary>
public sealed class ShowcaseCamera : Behaviour
{
    public Transform? target;
    public Vector3 offset = new(0.6f, 1.0f, -2.6f);
    public float pitch = 14f; // degrees looking down

    public override void LateUpdate()
    {
        if (target == null) return;
        transform.position = target.position + offset;
        transform.rotation = Quaternion.Euler(pitch, -8f, 0f);
    }
}
