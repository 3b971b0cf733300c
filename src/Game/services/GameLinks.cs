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

    /// <summary>Other games of the maker that the menu's "more" panel points to.</summary>
    public const string PromotedGame = "https://store.grindmoto.example/app/grindmoto-rally";
    public const string SecondPromotedGame = "https://store.grindmoto.example/app/grindmoto-drift";
    public const string PromotedGameName = "grindmoto rally";
    /// <summary>The Android package of the second promoted game, as the channel's builds name it.</summary>
    public const string SecondPromotedPackage = "grindmoto.drift";

    public const string Facebook = "https://www.facebook.com/grindmoto.example";
    public const string YouTube = "https://www.youtube.com/@grindmoto.example";
    public const string GooglePlus = "https://grindmoto.example/community";
    public const string Twitter = "https://twitter.com/grindmoto_example";

    /// <summary>The social page a button's name stands for ("fb", "youtube", "g+", "twitter" in it), or null.</summary>
    public static string? SocialPage(string buttonName) =>
        buttonName.Contains("fb", StringComparison.Ordinal) ? Facebook :
        buttonName.Contains("youtube", StringComparison.Ordinal) ? YouTube :
        buttonName.Contains("g+", StringComparison.Ordinal) ? GooglePlus :
        buttonName.Contains("twitter", StringComparison.Ordinal) ? Twitter : null;
}
