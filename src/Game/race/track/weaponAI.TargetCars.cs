namespace Grindmoto.Game;

public partial class weaponAI
{
    /// <summary>Traffic cars still to wreck on levels 13 and 14; the finish reads it as the level's goal.</summary>
    public static int noOfCarsHit;
}
