namespace Grindmoto.Game;

/// <summary>Bike state shared with the race; put back on the bike's creation and at revival.</summary>
public partial class heavyBikeTurns : Behaviour
{
    /// <summary>The bike may drive.</summary>
    public static bool startRace;

    /// <summary>Mirror of the rider's death for the bike and the shooters.</summary>
    public static bool isdead;

    /// <summary>Nitro running.</summary>
    public static bool boostbool;

    /// <summary>Shield up; the hits it has left are the bike's shieldCounter.</summary>
    public static bool shieldOn;

    /// <summary>Request to switch the shield on, consumed on the bike's next frame.</summary>
    public static bool activateShield;

    /// <summary>The hit being checked was absorbed by the shield.</summary>
    public static bool isShielded;

    /// <summary>Target motor torque of the rear wheel.</summary>
    public static int motor_power = 150;

    /// <summary>Speed while racing (length of the bike's velocity).</summary>
    public static float speed_now;

    /// <summary>A ramp jump or knock-out close-up is playing; the riders keep their clip. Never put back.</summary>
    public static bool jumpAnim;

    /// <summary>z of the last obstacle that hit the bike. Never put back.</summary>
    public static float hurdlePosition;

    // Race earnings for the stats panel.
    public static int score;
    public static int coins;
    public static int coinCash;
    public static int opponentCrashedCash;

    // Instance state the rider controllers and the HUD read and write on the bike in use.

    /// <summary>Hits on the rider shown by the health bar; kept in step with the rider's own count.</summary>
    public int counter;

    /// <summary>A ramp flight (or the hold after an obstacle hit) is running: no attacks.</summary>
    public bool flyoverStart;

    /// <summary>The knock-out wave is playing: no attacks.</summary>
    public bool isJumping;

    /// <summary>Back to what a new process has.</summary>
    internal static void ResetStatics()
    {
        startRace = isdead = boostbool = shieldOn = activateShield = isShielded = jumpAnim = false;
        motor_power = 150;
        speed_now = hurdlePosition = 0f;
        score = coins = coinCash = opponentCrashedCash = 0;
    }
}
