namespace Grindmoto.Game;

/// <summary>This controller class's copy of the rider's race flags and counters (one per process).</summary>
public partial class heavyBikeTurnControls
{
    public static readonly RiderRaceState State = new();

    public static bool startGame { get => State.startGame; set => State.startGame = value; }
    public static bool isdead { get => State.isdead; set => State.isdead = value; }
    public static bool timeover { get => State.timeover; set => State.timeover = value; }
    public static bool levelClear { get => State.levelClear; set => State.levelClear = value; }
    public static int score { get => State.score; set => State.score = value; }
    public static int cash { get => State.cash; set => State.cash = value; }

    /// <summary>Back to what a new process has.</summary>
    internal static void ResetStatics()
    {
        State.PutBack(0);
    }
}
