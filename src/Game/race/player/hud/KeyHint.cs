namespace Grindmoto.Game;

/// <summary>A HUD label naming the key of an action ("J" on the punch corner); it follows the player's bindings.</summary>
public sealed class KeyHint : Behaviour
{
    public InputAction action;
    public Text? label;

    KeyBindings? shownBindings;
    int shownVersion = -1;

    public override void Awake()
    {
        label ??= GetComponent<Text>();
        Show(); // while the scene is built, not in a race frame
    }

    public override void Update() => Show();

    void Show()
    {
        KeyBindings now = Input.bindings;
        // Written again only when the bindings change: no text is built in a steady frame.
        if (ReferenceEquals(now, shownBindings) && now.version == shownVersion) return;
        shownBindings = now;
        shownVersion = now.version;
        if (label is not null) label.text = KeyLabels.Hint(now[action]);
    }
}
