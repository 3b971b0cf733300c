namespace Grindmoto.Game;

/// <summary>
/// Dims the race behind whichever end-of-race or pause panel is up, so the HUD beneath (health box, corners) neither
/// shows through the panel's edges nor takes clicks meant for the panel.
/// </summary>
public sealed class ModalShade : Behaviour
{
    public Entity? shade;
    public Entity?[] panels = [];

    public override void LateUpdate()
    {
        if (shade is null) return;
        bool any = false;
        for (int i = 0; i < panels.Length && !any; i++)
            any = panels[i] is { activeSelf: true };
        if (shade.activeSelf != any) shade.SetActive(any);
    }
}
