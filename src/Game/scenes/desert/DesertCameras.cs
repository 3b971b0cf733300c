namespace Grindmoto.Game.Scenes;

/// <summary>The race's cameras as built.</summary>
public sealed class DesertCameras
{
    public required Transform main;              // "Main Camera", tag "MainCamera"
    public required camFollow follow;
    public required PhycamViews views;
    public required cameraShake shake;
    public required startAnimation intro;        // "AnimationCamera"
    public required Animation introAnimation;
}
