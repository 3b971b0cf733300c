namespace Grindmoto.Game;

/// <summary>What a run of the game is started with: by the desktop's command line, a test or a tool.</summary>
public sealed class StartOptions
{
    /// <summary>The first scene; null lets the game choose (the splash, or the garage until the splash exists).</summary>
    public string? scene;
    /// <summary>The career level the race plays, as if chosen in the garage.</summary>
    public int? level;
    /// <summary>The bike in use: 1 the heavy bike, 2 the harley.</summary>
    public int? bike;
    /// <summary>Developer keys in the race; the run plays on a copy of the profile.</summary>
    public bool developer;
    /// <summary>Attract mode: races ridden by the autopilot, one after another, on a copy of the profile.</summary>
    public bool attract;
    /// <summary>"en" or "zh" for this run, over the player's choice and the OS's language.</summary>
    public string? language;
}
