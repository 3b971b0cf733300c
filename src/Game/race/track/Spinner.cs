namespace Grindmoto.Game;

/// <summary>Turns a pickup or coin about its upright axis so it catches the eye from far down the road.</summary>
public sealed class Spinner : Behaviour
{
    public float degreesPerSecond = 180f;

    public override void Update() => transform.Rotate(new Vector3(0f, degreesPerSecond * Time.deltaTime, 0f));
}
