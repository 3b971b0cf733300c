namespace Grindmoto.Platform;

/// <summary>Where the game reports how it is played. Reporting never fails the game.</summary>
public interface IAnalytics
{
    void LevelStart(int level);
    void LevelComplete(int level);
    void LevelFailed(int level);
    /// <summary>The player pressed Play in the main menu.</summary>
    void Play();
    /// <summary>The player chose <paramref name="item"/> (a bike, a colour, a weapon); its value as text.</summary>
    void SelectedItem(string item, string value);
    void CustomEvent(string name);
}
