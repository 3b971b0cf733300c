namespace Grindmoto.Game;

/// <summary>The main menu's class-level state: the running menu, and the flags it shares with the lucky spin.</summary>
public sealed partial class MainMenuScript
{
    public static MainMenuScript? Instance;
    /// <summary>The quit dialog is showing.</summary>
    public static bool QuitMenu;
    /// <summary>The lucky spin is showing a prize; its panel stays until that ends.</summary>
    public static bool bonusGiven;
    /// <summary>The no-ticket panel is showing.</summary>
    public static bool insufficientTicket;

    /// <summary>The advertising manager's interstitial request (delay, placement) and its "has more" flag; skipped while unset.</summary>
    public static Action<float, int>? showInsertDelay;
    public static Func<bool>? hasMore;
    static bool startUpReported;

    /// <summary>Back to what a new process has.</summary>
    internal static void ResetStatics()
    {
        Instance = null;
        QuitMenu = bonusGiven = insufficientTicket = false;
        showInsertDelay = null;
        hasMore = null;
        startUpReported = false;
    }
}
