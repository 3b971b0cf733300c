namespace Grindmoto.Platform;

/// <summary>The running application as the game sees it: the game may ask it to close, and the app's loop ends.</summary>
public static class Application
{
    /// <summary>Set once the game asked to close; the desktop's loop ends at the end of that frame.</summary>
    public static bool quitRequested { get; private set; }

    /// <summary>Asks the application to close. The app saves the profile on its way out, as for the window's close button.</summary>
    public static void Quit()
    {
        if (!quitRequested) Log.Info("the game asked to close");
        quitRequested = true;
    }

    internal static void Reset() => quitRequested = false;
}
