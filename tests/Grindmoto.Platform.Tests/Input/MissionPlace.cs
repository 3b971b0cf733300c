namespace Grindmoto.Platform.Tests.Input;

/// <summary>A place on the level map that records pointer presses and releases on its collider.</summary>
public sealed class MissionPlace : Behaviour
{
    public readonly List<string> calls = new();
    public override void OnMouseDown() => calls.Add("down");
    public override void OnMouseUp() => calls.Add("up");
}
