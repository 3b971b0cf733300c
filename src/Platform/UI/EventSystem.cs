namespace Grindmoto.Platform;

/// <summary>
/// Which UI object the player pressed last (handlers read its name), which control has the keyboard focus, and
/// whether the pointer is over the UI.
/// </summary>
public sealed class EventSystem
{
    public static EventSystem current => UiModule.Require().eventSystem;

    public Entity? currentSelectedGameObject { get; private set; }

    /// <summary>The control the keys act on (drawn with a focus ring); null while nothing on screen can take it.</summary>
    public Selectable? selected { get; private set; }

    /// <summary>The entity the pointer is over this frame, if any.</summary>
    public Entity? hoveredGameObject { get; internal set; }

    /// <summary>
    /// Set by a control that waits for a key (a rebinding row): navigation, Enter and the back key leave every key to it.
    /// </summary>
    public bool keysTaken;

    internal int cancelFrame = -1, submitFrame = -1;

    /// <summary>The UI pressed a control with this frame's Enter (or pad A): a screen it just opened does not take it too.</summary>
    public bool submitTaken => submitFrame == Time.frameCount;

    /// <summary>The UI used this frame's back key (a panel went back): game code reading Escape leaves it alone.</summary>
    public bool cancelTaken => cancelFrame == Time.frameCount;

    public void SetSelectedGameObject(Entity? selected)
    {
        currentSelectedGameObject = selected;
        Selectable? control = selected?.GetComponent<Selectable>();
        if (control is not null) this.selected = control;
    }

    /// <summary>Moves the keyboard focus; a control outside the front panel loses it again on the next frame.</summary>
    public void SetSelected(Selectable? control) => selected = control;

    public bool IsPointerOverGameObject() => hoveredGameObject is not null;

    internal void Clear()
    {
        currentSelectedGameObject = null;
        selected = null;
        keysTaken = false;
        cancelFrame = submitFrame = -1;
    }
}
