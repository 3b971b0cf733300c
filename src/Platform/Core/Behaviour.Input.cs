namespace Grindmoto.Platform;

public abstract partial class Behaviour
{
    /// <summary>The pointer went down on this entity's collider (a ray from the main camera through the pointer).</summary>
    public virtual void OnMouseDown() { }

    /// <summary>The pointer came up after going down on this entity's collider, wherever it is now.</summary>
    public virtual void OnMouseUp() { }
}
