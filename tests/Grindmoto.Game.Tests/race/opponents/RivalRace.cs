using System.Numerics;
using Grindmoto.Game.Scenes;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Race.Opponents;

/// <summary>
/// The race scene as the game builds it, past the intro, with both rivals in the chase and nobody at the controls:
/// the player's bike rides straight down the middle of the road. Tests place a rival and step.
/// </summary>
public sealed class RivalRace
{
    public readonly GameHarness h;
    public readonly Transform bike;
    public readonly Rigidbody bikeBody;
    public readonly heavyBikeTurnControls rider;
    public readonly heavyBikeTurns bikeScript;
    public readonly newLevelHarley left, right;

    public RivalRace(int level = 1, IInputSource? input = null)
    {
        h = new GameHarness(seed: 3);
        PlayerPrefs.SetInt(ProfileKeys.Levels, level);
        Player.RaceFlowFixture.ResetRaceStatics(0);
        heavyBikeTurns.jumpAnim = false;
        bikeSelection.bikeCount = 1;
        Input.source = input ?? new ScriptedInputSource();
        DesertScene.Register();
        h.Load(DesertScene.Name);
        ClearRoad();
        h.RunUntil(() => tiltControl.startTiltAfterCam, 60 * 10, "the end of the intro");
        bike = Entity.FindWithTag("Player")!.transform;
        bikeBody = bike.GetComponent<Rigidbody>()!;
        bikeScript = bike.GetComponent<heavyBikeTurns>()!;
        rider = bike.Find("Player")!.GetComponent<heavyBikeTurnControls>()!;
        left = Entity.Find(DesertRivalBuilder.LeftName)!.GetComponent<newLevelHarley>()!;
        right = Entity.Find(DesertRivalBuilder.RightName)!.GetComponent<newLevelHarley>()!;
    }

    /// <summary>
    /// Takes the level's hurdles, traffic and ramps off the road: the rivals' own rules are tested on an empty road,
    /// where nothing else knocks them down or steers them.
    /// </summary>
    public static void ClearRoad()
    {
        foreach (string root in DesertWorldBuilder.ObstacleRoots) Entity.Find(root)?.SetActive(false);
    }

    public static knockOutControl Fight(newLevelHarley rival) => rival.transform.Find("opponentFatguy")!.GetComponent<knockOutControl>()!;

    public static newLevelCrashed Crashes(newLevelHarley rival) => rival.GetComponent<newLevelCrashed>()!;

    public newLevelHarley Other(newLevelHarley rival) => rival == left ? right : left;

    /// <summary>
    /// Puts the rival <paramref name="dx"/> across and <paramref name="dz"/> along the road from the player's bike, riding
    /// at the bike's speed and steering for where it is; the other rival is sent far back out of the way.
    /// </summary>
    public void Place(newLevelHarley rival, float dx, float dz)
    {
        Park(Other(rival));
        Vector3 b = bike.position;
        rival.transform.position = new Vector3(b.X + dx, rival.transform.position.Y, b.Z + dz);
        rival.GetComponent<Rigidbody>()!.velocity = bikeBody.velocity;
        rival.xPosition = b.X + dx;
        rival.xOnce = true;
        rival.avoidCar = false;
    }

    /// <summary>Takes a rival out of the race: not chasing, far behind.</summary>
    public void Park(newLevelHarley rival)
    {
        rival.FollowPlayer = false;
        Vector3 p = rival.transform.position;
        rival.transform.position = new Vector3(p.X, p.Y, bike.position.Z - 400f);
    }

    public float Gap(newLevelHarley rival) => rival.transform.position.Z - bike.position.Z;
}
