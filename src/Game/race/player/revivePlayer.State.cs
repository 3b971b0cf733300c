namespace Grindmoto.Game;

public partial class revivePlayer : Behaviour
{
    /// <summary>Freezes the revival countdown while the helmet item panel is open.</summary>
    public static bool stopTimer;
}
