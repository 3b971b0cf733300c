namespace Grindmoto.Game;

/// <summary>On the bike root: seats the wheel collider of the rider in use where that rider's bike needs it.</summary>
public sealed class global_var : Behaviour
{
    static readonly Vector3 WheelColliderSeat = new(0f, 0.475f, -1.091508f);

    public override void Start()
    {
        Transform? rider = RiderInUse.On(transform);
        if (rider is null) return;
        if (!rider.name.Contains("playerFatguy", StringComparison.Ordinal) && !rider.name.Contains("Player", StringComparison.Ordinal))
            return;
        Transform? wheel = rider.Find("wheelCollider");
        if (wheel is not null) wheel.localPosition = WheelColliderSeat;
    }
}
