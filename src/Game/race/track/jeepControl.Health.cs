namespace Grindmoto.Game;

/// <summary>The armed jeep's health, which the finish reads on level 8; the jeep's behaviour comes with the hostiles.</summary>
public partial class jeepControl : Behaviour
{
    public int health = 10;
}
