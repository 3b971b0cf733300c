namespace Grindmoto.Platform;

/// <summary>
/// Turns a text as the game wrote it into the text the player reads. The platform knows no languages: the game sets
/// one on the UI module, and every text of the canvases and the immediate-mode GUI passes through it when drawn.
/// </summary>
public interface ITextTranslator
{
    /// <summary>Grows whenever the translations change (a language switch), so shown texts are looked up again.</summary>
    int version { get; }

    string Translate(string text);
}
