namespace Grindmoto.Game;

/// <summary>Camera state shared with the race; put back on the camera's creation.</summary>
public partial class PhycamViews : Behaviour
{
    /// <summary>Number of the active camera view.</summary>
    public static int counter = CameraView.Chase;

    /// <summary>Slow motion running.</summary>
    public static bool slowingDown;

    /// <summary>Slow-motion item panel open (the game is paused).</summary>
    public static bool slowBundleOpened;

    /// <summary>Slow-motion gauge: items at race start.</summary>
    public static float startedValue;

    /// <summary>Slow-motion gauge: the fraction one use empties.</summary>
    public static float updatedValue;

    public static PhycamViews? instance;

    /// <summary>Back to what a new process has.</summary>
    internal static void ResetStatics()
    {
        counter = CameraView.Chase;
        slowingDown = slowBundleOpened = false;
        startedValue = updatedValue = 0f;
        instance = null;
    }
}
