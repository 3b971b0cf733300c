using Grindmoto.Platform;

namespace Grindmoto.Game.Scenes;

/// <summary>Turns about the vertical axis and bobs: coins and pickups read as collectable from far away.</summary>
public sealed class ShowcaseSpin : Behaviour
{
    public float degreesPerSecond = 120f;
    public float bob = 0.04f; // world units

    float baseY;

    public override void Start() => baseY = transform.localPosition.Y;

    public override void Update()
    {
        transform.Rotate(0f, degreesPerSecond * Time.deltaTime, 0f, Space.World);
        var p = transform.localPosition;
        p.Y = baseY + MathF.Sin(Time.time * 3f) * bob;
        transform.localPosition = p;
    }
}
