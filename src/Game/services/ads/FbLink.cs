namespace Grindmoto.Game;

/// <summary>A button that opens the maker's page: only when clicked, and only an https page through the shell.</summary>
public sealed class FbLink : Behaviour
{
    public string package_name = "grindmoto.rally";
    public string page = GameLinks.PromotedGame;

    public void openApp()
    {
        if (!page.StartsWith("https://", StringComparison.Ordinal)) return;
        Services.shell.OpenUrl(page);
    }
}
