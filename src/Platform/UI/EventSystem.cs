namespace Grindmoto.Platform;

/// <summary>Which UI object the player pressed last (handlers read its name), and whether the pointer is over the UI.</summary>
public sealed class EventSystem
{
    public static EventSystem current => UiModule.Require().eventSystem;

    public Entity? currentSelectedGameObject { get; private set; }

    /// <summary>The entity the pointer is over this frame, if any.</summary>
    public Entity? hoveredGameObject { get; internal set; }

    public void SetSelectedGameObject(Entity? selected) => currentSelectedGameObject = selected;

    public bool IsPointerOverGameObject() => hoveredGameObject is not null;
}
