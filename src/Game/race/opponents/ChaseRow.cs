namespace Grindmoto.Game;

/// <summary>
/// What one member of the chase family does differently: when and where it joins, how it rides beside the player,
/// how it sheds speed, how long it stays down. The career rivals' row is <see cref="newLevelHarley"/>'s.
/// </summary>
public sealed record ChaseRow
{
    public required float startSeconds { get; init; }          // after creation the chase begins
    public required float startAheadZ { get; init; }           // units ahead of the player it joins
    public required float guardY { get; init; }                // height the guard puts a stray rival back at
    public required float behindLag { get; init; }             // more than this behind: torque grows
    public required float speedUpTorque { get; init; }         // per frame while lagging
    public required float rideBesideWindow { get; init; }      // this close ahead: snapped level with the player
    public required float rideBesideFactor { get; init; }      // of the player's speed once level
    public required float patchUpSpeed { get; init; }          // of the player's speed while further ahead
    public required float shedTorque { get; init; }            // per frame while faster than the player
    public required float shedSpeed { get; init; }
    public required float farAhead { get; init; }              // further ahead than this: pulled back
    public required float pullBackAhead { get; init; }         // to this far ahead
    public required float pullBackTorque { get; init; }
    public required float crashResetSeconds { get; init; }     // player down: the rival reappears behind after this
    public required float carGetUpSeconds { get; init; }       // up again after a car
    public required float getUpForward { get; init; }          // units moved forward on getting up
    public required float getUpKick { get; init; }             // forward speed added on getting up
    public required float resetBehind { get; init; }           // units behind the player it reappears
}
