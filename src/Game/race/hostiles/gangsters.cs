namespace Grindmoto.Game;

/// <summary>A roadside gangster of level 6; a shot that reaches him knocks him down once, and he is no target after.</summary>
public class gangsters : Behaviour
{
    public bool down;

    /// <summary>Knocks the gangster down; false when he was down already.</summary>
    public bool gangsterDeath()
    {
        if (down) return false;
        down = true;
        entity.tag = "Untagged";
        return true;
    }
}
