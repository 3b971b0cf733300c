using System.Numerics;

namespace Grindmoto.Platform;

/// <summary>Where a wheel touches the ground and how hard it pushes.</summary>
public struct WheelHit
{
    public Collider collider;
    public Vector3 point;
    public Vector3 normal;
    public Vector3 forwardDir;
    public Vector3 sidewaysDir;
    /// <summary>Suspension force in newtons.</summary>
    public float force;
    /// <summary>Slip along the rolling direction in metres per second (wheel surface minus ground).</summary>
    public float forwardSlip;
    /// <summary>Sideways speed of the contact in metres per second.</summary>
    public float sidewaysSlip;
}
