namespace Grindmoto.Game;

/// <summary>
/// The addresses the game opens with the system. Each store channel's build configures its own; these stand-ins
/// are well-formed (so they pass the shell's allow-list) but lead nowhere.
/// </summary>
public static class GameLinks
{
    /// <summary>The game's own store page, where a player rates it.</summary>
    public const string StorePage = "https://store.grindmoto.example/app/grindmoto";

    /// <summary>Where feedback mail goes.</summary>
    public const string SupportMail = "support@grindmoto.example";

    /// <summary>The maker's page of games in the store (the main menu's more-games button).</summary>
    public const string DeveloperPage = "https://store.grindmoto.example/developer/grindmoto";

    public const string PrivacyPolicy = "https://grindmoto.example/privacy";
}
