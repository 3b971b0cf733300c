namespace Grindmoto.Game;

/// <summary>Steering state shared with the race; put back on the steering's creation.</summary>
public partial class tiltControl : Behaviour
{
    /// <summary>The intro is over and the player has control.</summary>
    public static bool startTiltAfterCam;

    /// <summary>Request: move both rivals far behind and let them return later.</summary>
    public static bool playerCrashed;

    /// <summary>Both rivals chase at once.</summary>
    public static bool twoBiker = true;

    /// <summary>Back to what a new process has.</summary>
    internal static void ResetStatics()
    {
        startTiltAfterCam = playerCrashed = false;
        twoBiker = true;
    }
}
