namespace Grindmoto.Game;

/// <summary>
/// What the steering needs of a rival's chase behaviour to place it: switch the chase on and off, and give the
/// rival a fresh start (knock-out count 0, full health bar) when it is brought back.
/// </summary>
public interface IRivalChase
{
    bool FollowPlayer { get; set; }

    /// <summary>The rival is down: fell on an obstacle or was knocked out.</summary>
    bool itselfCrashed { get; }

    void ResetKnockOuts(Texture2D? full);
}
