namespace Grindmoto.Game.Content;

/// <summary>The built rider and the pieces the scene wires into the race behaviours.</summary>
public sealed class RiderParts
{
    public required RiderKind kind;
    public required Entity rider;
    public required Animation animation;
    public required Transform[] bones;
    public required Entity body;            // "biker-v3"
    public required Material shirt;         // the body's clothes: the shirt texture goes here
    public required BikeParts bike;
    public required Entity shadow;
    public required Entity shadowGroup;     // the shadow's parent ("shadowLevelClear" on the harley)
    public required Transform wheelSeat;    // "wheelCollider"
    public required Entity leftCam, rightCam;

    public Transform hand => bones[RiderSkeleton.LHand];     // the punch reaches left
    public Transform leg => bones[RiderSkeleton.RFoot];      // the kick reaches right
}
