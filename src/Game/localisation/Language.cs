namespace Grindmoto.Game;

/// <summary>The languages the game's texts are written in.</summary>
public enum Language
{
    English,
    Chinese,
}
