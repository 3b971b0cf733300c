namespace Grindmoto.Game;

/// <summary>A loading overlay that covers the first moments of a scene and then takes itself away.</summary>
public sealed class loadingEnable : Behaviour
{
    public const float ShowSeconds = 2f;

    public override void Start() => Invoke(nameof(hide), ShowSeconds);

    public void hide() => entity.SetActive(false);
}
