namespace Grindmoto.Platform;

/// <summary>
/// A panel that holds the keyboard and gamepad while it shows: the arrows move among its controls only, and the back
/// key (Escape, pad B) presses its <see cref="cancelButton"/> when it has a way back. Of several scopes showing, the
/// one drawn last (the front one) holds the keys.
/// </summary>
public sealed class FocusScope : Behaviour
{
    /// <summary>The control that takes the focus when the panel appears; null for its first control.</summary>
    public Selectable? firstSelected;

    /// <summary>What the back key presses; null when the panel has no way back.</summary>
    public Button? cancelButton;
}
