namespace Grindmoto.Platform;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, applied over one physics step and divided by the mass.</summary>
    Force,
    /// <summary>Metres per second squared over one step, whatever the mass.</summary>
    Acceleration,
    /// <summary>Newton-seconds, at once, divided by the mass.</summary>
    Impulse,
    /// <summary>Metres per second, at once, whatever the mass.</summary>
    VelocityChange,
}
