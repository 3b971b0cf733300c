namespace Grindmoto.Platform;

public abstract partial class Behaviour
{
    /// <summary>A solid contact began with another collider of this entity or of the body it belongs to.</summary>
    public virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Every physics step while the solid contact lasts.</summary>
    public virtual void OnCollisionStay(Collision collision) { }

    /// <summary>The solid contact ended.</summary>
    public virtual void OnCollisionExit(Collision collision) { }

    /// <summary>A collider began to overlap a trigger (or this trigger began to overlap it).</summary>
    public virtual void OnTriggerEnter(Collider other) { }

    /// <summary>The overlap with a trigger ended.</summary>
    public virtual void OnTriggerExit(Collider other) { }
}
