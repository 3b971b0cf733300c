namespace Grindmoto.Game.Scenes;

/// <summary>The parts of a built race scene "desert".</summary>
public sealed record DesertRace(
    DesertBike bike, DesertCameras cameras, endlessmodeGraphics flow, RaceHud hud, playerHealthBar health,
    Transform finishMarker, DesertRival leftRival, DesertRival rightRival)
{
    public weaponAI weapons { get; init; } = null!;
    public DesertHostiles hostiles { get; init; } = null!;
}
