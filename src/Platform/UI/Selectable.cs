namespace Grindmoto.Platform;

/// <summary>A control the pointer can press: tints its target graphic by state, refuses everything while not interactable.</summary>
public abstract class Selectable : Behaviour
{
    public Graphic? targetGraphic;
    public ColorBlock colors = ColorBlock.defaultColorBlock;

    /// <summary>Reached by the arrows and Tab; off for controls with keys of their own (the race HUD's buttons).</summary>
    public bool navigable = true;

    bool isInteractable = true;
    internal bool hovered, pressed;

    public bool interactable
    {
        get => isInteractable;
        set
        {
            isInteractable = value;
            if (!value) pressed = false;
            ApplyTint();
        }
    }

    public SelectionState currentState =>
        !isInteractable ? SelectionState.Disabled :
        pressed ? SelectionState.Pressed :
        hovered ? SelectionState.Highlighted : SelectionState.Normal;

    public RectTransform rectTransform => entity.GetComponent<RectTransform>() ??
        throw new InvalidOperationException($"UI control \"{name}\" has no RectTransform");

    public override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
        ApplyTint();
    }

    public override void OnDisable()
    {
        hovered = pressed = false;
        ApplyTint();
    }

    internal void SetPointerState(bool isHovered, bool isPressed)
    {
        if (hovered == isHovered && pressed == isPressed) return;
        hovered = isHovered;
        pressed = isPressed && isInteractable;
        ApplyTint();
    }

    void ApplyTint()
    {
        if (targetGraphic is null) return;
        targetGraphic.tint = currentState switch
        {
            SelectionState.Disabled => colors.disabledColor,
            SelectionState.Pressed => colors.pressedColor,
            SelectionState.Highlighted => colors.highlightedColor,
            _ => colors.normalColor,
        };
    }

    /// <summary>The pointer went down on it (window pixels, origin bottom-left).</summary>
    internal virtual void PointerDown(System.Numerics.Vector2 screen) { }

    /// <summary>The pointer moved while this control holds it.</summary>
    internal virtual void PointerDrag(System.Numerics.Vector2 screen) { }

    /// <summary>The pointer came up; <paramref name="inside"/> when over this control.</summary>
    internal virtual void PointerUp(bool inside) { }
}
