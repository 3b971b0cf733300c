namespace Grindmoto.Game;

/// <summary>
/// Puts a stranded bike back on its wheels. A bike that lands a jump on its nose can come to rest tipped up with
/// neither wheel on the road, and one a car shoves hard enough can be pressed through the road and fall away under
/// it; either way the driven rear wheel is off the road, nothing crashes, and the race would neither end nor go on (a
/// demo race stood in it for five minutes). Such a bike is set upright on the road where it is, still, after a moment.
/// </summary>
public sealed class BikeRescue : Behaviour
{
    /// <summary>Real seconds a bike may stand still with its driven wheel off the road before it is set back on it.</summary>
    public const float StrandedSeconds = 1.5f;
    /// <summary>Below the road's surface by this much, the bike has gone through it.</summary>
    public const float UnderRoad = 0.5f;
    const float StillSpeed = 0.5f;  // metres per second
    const float RoadY = 0f;
    const int RoadMask = 1 << 0;    // the road's collider lies on the default layer
    const float LookDownFrom = 5f, LookDownFor = 20f;

    public RiderController? heavy, harley;
    public WheelCollider? rear, front;

    Rigidbody? body;
    float stranded;

    /// <summary>Times this race's bike was put back.</summary>
    public int rescues { get; private set; }

    public override void Start() => body = GetComponent<Rigidbody>();

    public override void Update()
    {
        if (!Racing())
        {
            stranded = 0f;
            return;
        }
        Vector3 at = transform.position;
        if (at.Y < RoadY - UnderRoad)
        {
            PutBack("fell through the road");
            return;
        }
        // Only the rear wheel drives: standing on the front one alone, the bike goes nowhere either.
        bool driving = rear?.isGrounded ?? true;
        bool still = body is null || body.velocity.LengthSquared() < StillSpeed * StillSpeed;
        stranded = !driving && still ? stranded + Time.unscaledDeltaTime : 0f;
        if (stranded >= StrandedSeconds) PutBack((front?.isGrounded ?? false) ? "stood still on its front wheel" : "stood still off its wheels");
    }

    bool Racing()
    {
        if (!HostileRules.RaceRunning || !tiltControl.startTiltAfterCam || !heavyBikeTurns.startRace) return false;
        RiderRaceState s = RiderInUse.State();
        return !HostileRules.PlayerDown(HostileRules.Active(heavy, harley)) && !s.isdead && !s.levelClear && !s.timeover;
    }

    void PutBack(string why)
    {
        stranded = 0f;
        Vector3 at = transform.position;
        float x = HostileRules.KeepOverRoad(at.X);
        // Only onto road that is there: off the road's ends there is nothing to stand on.
        if (!Physics.Raycast(new Vector3(x, RoadY + LookDownFrom, at.Z), -Vector3.UnitY, out RaycastHit road, LookDownFor, RoadMask,
                QueryTriggerInteraction.Ignore))
            return;
        rescues++;
        Log.Info($"the bike {why} at z {at.Z:F0}: set back on its wheels");
        transform.SetPositionAndRotation(new Vector3(x, road.point.Y, at.Z), Quaternion.identity);
        if (body is null) return;
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
    }
}
