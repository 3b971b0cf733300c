namespace Grindmoto.Game;

/// <summary>Coming back from a race, the garage opens straight on level selection.</summary>
public sealed class BackFromMenu : Behaviour
{
    public Entity? bikeModel;
    public Entity? garageCanvas;
    public Entity? levelSelection;

    public override void Start()
    {
        if (!bikeSelection.backToMode) return;
        bikeModel?.SetActive(false);
        garageCanvas?.SetActive(false);
        Time.timeScale = 1f;
        levelSelection?.SetActive(true);
        storeBtnHandlers.levelSelectionActive = true;
    }
}
