namespace Grindmoto.Game;

/// <summary>A HUD label naming the key of an action ("J" on the punch corner); it follows the player's bindings.</summary>
public sealed class KeyHint : Behaviour
{
    public InputAction action;
    public Text? label;
    /// <summary>A dark copy under the label: a white letter alone is lost on the bright sand.</summary>
    public Text? shadow;

    public static readonly Vector2 ShadowOffset = new(2f, -2f);
    public static readonly Color ShadowColour = new(0f, 0f, 0f, 0.75f);

    /// <summary>The hint for <paramref name="action"/> with its dark copy drawn first, 2 units down and right.</summary>
    public static Text Add(RectTransform on, Vector2 anchor, Vector2 position, Vector2 size, InputAction action, int fontSize,
        Color colour, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        string key = KeyLabels.Hint(Input.bindings[action], PadInHand);
        Text dark = UiFactory.Text(UiFactory.Element("key shadow", on, anchor, position + ShadowOffset, size), key, fontSize,
            ShadowColour, alignment);
        Text hint = UiFactory.Text(UiFactory.Element("key", on, anchor, position, size), key, fontSize, colour, alignment);
        dark.raycastTarget = hint.raycastTarget = false;
        KeyHint k = hint.entity.AddComponent<KeyHint>();
        k.shadow = dark;
        k.action = action; // the player may bind another key
        k.shownBindings = null;
        return hint;
    }

    /// <summary>A pad is there and a person holds it: the demo's autopilot steers by a stick of its own.</summary>
    static bool PadInHand => Input.gamepadConnected && AttractMode.current is not { playerHasControl: false };

    KeyBindings? shownBindings;
    int shownVersion = -1, shownLanguage = -1;
    bool shownPad;

    public override void Awake()
    {
        label ??= GetComponent<Text>();
        Show(); // while the scene is built, not in a race frame
    }

    public override void Update() => Show();

    void Show()
    {
        KeyBindings now = Input.bindings;
        bool pad = PadInHand;
        // Written again only when the bindings, the pad or the language change: no text is built in a steady frame.
        if (ReferenceEquals(now, shownBindings) && now.version == shownVersion && pad == shownPad && shownLanguage == Localization.version)
            return;
        shownBindings = now;
        shownVersion = now.version;
        shownPad = pad;
        shownLanguage = Localization.version;
        string key = KeyLabels.Hint(now[action], pad);
        if (label is not null) label.text = key;
        if (shadow is not null) shadow.text = key;
    }
}
