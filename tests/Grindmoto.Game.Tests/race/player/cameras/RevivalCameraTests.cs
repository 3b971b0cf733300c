using System.Numerics;
using Grindmoto.Platform;

namespace Grindmoto.Game.Tests.Race.Player.Cameras;

/// <summary>What the follow camera shows after a helmet puts the rider back: the chase view of before the fall.</summary>
public class RevivalCameraTests
{
    const float Settle = 2f;   // seconds for the chase view's height and yaw to settle

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(1, 16)]
    [InlineData(2, 16)]
    public void After_a_revival_the_camera_rides_where_it_rode_before_the_fall(int bike, int level)
    {
        var race = new RaceRig(level, bike).SkipIntro();
        race.harness.StepSeconds(Settle);
        Transform cam = race.parts.cameras.main;
        (Vector3 offset, Quaternion turn) before = PoseFromBike(race, cam);

        race.rider.playerDeath();   // thrown off, ragdoll and all (a crash into a car without the shield's say)
        race.harness.RunUntil(() => endlessmodeGraphics.gameMode == endlessmodeGraphics.Revival, 60 * 10, "the revival screen");
        race.parts.bike.revival.revival();
        race.harness.StepSeconds(Settle);

        Assert.Equal(endlessmodeGraphics.Idle, endlessmodeGraphics.gameMode);
        (Vector3 offset, Quaternion turn) after = PoseFromBike(race, cam);
        Assert.True(Vector3.Distance(before.offset, after.offset) < 0.02f,
            $"camera {after.offset} from the bike after the revival, {before.offset} before the fall");
        Assert.True(Quaternion.Angle(before.turn, after.turn) < 1f,
            $"camera turned {Quaternion.Angle(before.turn, after.turn):F1} degrees from its chase view");
    }

    static (Vector3, Quaternion) PoseFromBike(RaceRig race, Transform cam) =>
        (cam.position - race.root.transform.position, cam.rotation);
}
