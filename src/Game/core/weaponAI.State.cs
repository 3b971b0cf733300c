namespace Grindmoto.Game;

/// <summary>The in-race item panels; the race flow reads them to decide what the back key closes.</summary>
public partial class weaponAI : Behaviour
{
    public static bool boostBundleOpened;
    public static bool ammoBundleOpened;
    public static bool shieldBundleOpened;
}
