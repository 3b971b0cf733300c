namespace Grindmoto.Game;

/// <summary>The one way the game ends itself: from the quit dialog, or when the host asks (the window's close button).</summary>
public static class GameExit
{
    public static void Quit()
    {
        if (!PlayerPrefs.Save()) Log.Warn("the profile could not be saved on quitting; the game tries once more as it closes");
        Application.Quit();
    }
}
