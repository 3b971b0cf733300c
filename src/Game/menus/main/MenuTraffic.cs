namespace Grindmoto.Game;

/// <summary>
/// A car of the menu's road: drives the bike's way at a steady pace in its lane and, once the showcase bike has
/// left it well behind, comes back into the road ahead of the bike, so there is always traffic to swerve around.
/// </summary>
public sealed class MenuTraffic : Behaviour
{
    public const float BehindBy = 25f;          // world units behind the bike before the car is moved on
    public const float AheadFrom = 70f, AheadSpread = 90f;

    public float speed = 5f;                     // world units per second
    public float[] lanes = [];
    public Transform[] wheels = [];
    const float WheelRadius = 0.11f;

    /// <summary>The bike the traffic keeps around; set by the menu's showcase loop.</summary>
    public static Transform? follow;

    internal static void ResetStatics() => follow = null;

    public override void Update()
    {
        float step = speed * Time.deltaTime;
        transform.Translate(new Vector3(0f, 0f, step), Space.World);
        float spin = step / WheelRadius * Mathf.Rad2Deg;
        for (int i = 0; i < wheels.Length; i++) wheels[i].Rotate(spin, 0f, 0f, Space.Self);
        if (follow is null || follow.isDestroyed || !follow.entity.activeInHierarchy) return;
        Vector3 at = transform.position, bike = follow.position;
        if (at.Z < bike.Z - BehindBy) MoveAhead(bike.Z);
    }

    /// <summary>Somewhere ahead of the bike, in a lane of its own choosing.</summary>
    public void MoveAhead(float bikeZ)
    {
        float z = bikeZ + AheadFrom + Random.Range(0f, AheadSpread);
        float x = lanes.Length > 0 ? lanes[Random.Range(0, lanes.Length)] : transform.position.X;
        transform.position = new Vector3(x, transform.position.Y, z);
    }
}
