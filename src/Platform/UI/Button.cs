namespace Grindmoto.Platform;

/// <summary>
/// A pressable control. Its handler is a behaviour method named in the scene ("playFtn"), called with no argument,
/// one text ("blue,15000") or one integer (2); the name is checked when the button is bound, so a misspelt handler
/// fails the scene build, not a click. Code may also add listeners at run time.
/// </summary>
public sealed class Button : Selectable
{
    public Behaviour? target;
    public string? method;
    public ArgumentKind argumentKind;
    public string? textArgument;
    public int intArgument;

    UIEvent clicks = new();
    Action? bound;
    Action<string>? boundText;
    Action<int>? boundInt;

    public UIEvent onClick => clicks;

    public Button Bind(Behaviour handlerOwner, string methodName)
    {
        Set(handlerOwner, methodName, ArgumentKind.None);
        bound = BindMethod(handlerOwner, methodName);
        return this;
    }

    public Button Bind(Behaviour handlerOwner, string methodName, string argument)
    {
        Set(handlerOwner, methodName, ArgumentKind.Text);
        textArgument = argument;
        boundText = BindMethod<string>(handlerOwner, methodName);
        return this;
    }

    public Button Bind(Behaviour handlerOwner, string methodName, int argument)
    {
        Set(handlerOwner, methodName, ArgumentKind.Int);
        intArgument = argument;
        boundInt = BindMethod<int>(handlerOwner, methodName);
        return this;
    }

    void Set(Behaviour handlerOwner, string methodName, ArgumentKind kind)
    {
        ArgumentNullException.ThrowIfNull(handlerOwner);
        target = handlerOwner;
        method = methodName;
        argumentKind = kind;
        bound = null;
        boundText = null;
        boundInt = null;
    }

    /// <summary>Clicks the button as the pointer would: nothing happens while it is hidden, disabled or not interactable.</summary>
    public void Press()
    {
        if (!isActiveAndEnabled || !interactable) return;
        if (Alive(target) && method is not null)
        {
            // Bindings are resolved again after a copy: the handler owner may be the copy's own behaviour.
            switch (argumentKind)
            {
                case ArgumentKind.Text: (boundText ??= BindMethod<string>(target!, method))(textArgument ?? ""); break;
                case ArgumentKind.Int: (boundInt ??= BindMethod<int>(target!, method))(intArgument); break;
                default: (bound ??= BindMethod(target!, method))(); break;
            }
        }
        clicks.Invoke();
    }

    internal override void PointerUp(bool inside)
    {
        if (inside) Press();
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        clicks = new UIEvent();
        bound = null;
        boundText = null;
        boundInt = null;
        hovered = pressed = false;
    }
}
