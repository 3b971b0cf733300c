namespace Grindmoto.Game;

/// <summary>The player's weapons: what the race reads of them before they are built.</summary>
public partial class weaponAI : Behaviour
{
    // The in-race item panels; the race flow reads them to decide what the back key closes.
    public static bool boostBundleOpened;
    public static bool ammoBundleOpened;
    public static bool shieldBundleOpened;
    public static bool missileBundleOpened;

    /// <summary>A weapon attack is running: the rider does not punch, kick or stunt meanwhile.</summary>
    public bool isAttacking;

    /// <summary>Back to what a new process has.</summary>
    internal static void ResetStatics()
    {
        boostBundleOpened = ammoBundleOpened = shieldBundleOpened = missileBundleOpened = false;
        noOfCarsHit = 0;
        startedValue = 0f;
        updatedValue = 0f;
        missileScript.ResetStatics();
    }

    /// <summary>Boost gauge: boosts in stock at race start.</summary>
    public static float startedValue;

    /// <summary>The boost gauge's fill on the HUD.</summary>
    public Image? boostFG;
}
