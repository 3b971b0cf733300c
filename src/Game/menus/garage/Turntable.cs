namespace Grindmoto.Game;

/// <summary>A garage turntable: the bike on it turns slowly so every side of the paint shows.</summary>
public sealed class Turntable : Behaviour
{
    public float degreesPerSecond = 18f;

    public override void Update() => transform.Rotate(0f, degreesPerSecond * Time.deltaTime, 0f);
}
