namespace Grindmoto.Game;

/// <summary>
/// One rider controller class's copy of the race flags and counters. Each controller class owns one instance for the
/// whole process; the instance outlives scene loads and is put back by the controller's creation code and by revival.
/// </summary>
public sealed class RiderRaceState
{
    /// <summary>The race is running for this rider: input and distance tracking are live.</summary>
    public bool startGame;

    /// <summary>The rider has fallen for good.</summary>
    public bool isdead;

    /// <summary>The finish was reached without meeting the level's goal.</summary>
    public bool timeover;

    /// <summary>The level's goal is met and the finish is passed.</summary>
    public bool levelClear;

    /// <summary>Running cash balance: profile cash at race start plus the race earnings so far.</summary>
    public int score;

    /// <summary>The cash value last computed for storing.</summary>
    public int cash;

    /// <summary>Creation and revival: the flags clear, both counters take the stored cash.</summary>
    public void PutBack(int storedCash)
    {
        startGame = isdead = timeover = levelClear = false;
        score = cash = storedCash;
    }
}
