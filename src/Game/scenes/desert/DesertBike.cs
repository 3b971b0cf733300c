/*
 * Carries the parts DesertBikeBuilder.Build creates over to Wire, which can connect them only once
 * the cameras, race flow and finish marker exist.
 */
using Grindmoto.Game.Content;

namespace Grindmoto.Game.Scenes;

/// <summary>The player's bike as built, for wiring and for tests.</summary>
public sealed class DesertBike
{
    public required Entity root;                 // "bikeParent", tag "Player"
    public required Rigidbody body;
    public required WheelCollider rearWheel, frontWheel;
    public required RiderParts heavy, harley;
    public required heavyBikeTurnControls heavyControls;
    public required turnLevelcontrols harleyControls;
    public required heavyBikeTurns bike;
    public required tiltControl steering;
    public required revivePlayer revival;
    public required desertTrack finish;
    /// <summary>
    /// Shield and explosion hang under root and start inactive; the ragdolls do not move with it.
    /// </summary>
    public required Entity shield, explosion, heavyRagdoll, harleyRagdoll;
}
