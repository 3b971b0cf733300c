namespace Grindmoto.Game;

/// <summary>A rival that the player's punches, kicks and weapons can strike; found on the rival's root.</summary>
public interface IOpponentHit
{
    /// <summary>One hit on this rival with the named weapon ("punch", "kick", "bat", "axe", …).</summary>
    void opponentAttacked(string weaponName);
}
