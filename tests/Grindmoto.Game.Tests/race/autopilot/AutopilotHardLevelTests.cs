using Grindmoto.Game.Scenes;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Race;

/// <summary>
/// The levels where the rivals, the lane cars, the hurdles and the crossing cars box the bike in, ridden headless by
/// the autopilot with the stock a new player starts with and no helmet: one fall ends the race. The target-car levels
/// ride with the 60 rounds a player has by then (20 at the start and 40 bought for 2,000 of the cash levels 1-12 pay).
/// </summary>
public class AutopilotHardLevelTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [Theory]
    [InlineData(4, 1, 1, 20)]   // lane cars changing lanes
    [InlineData(7, 2, 1, 20)]   // the armed jeep and its rockets
    [InlineData(10, 1, 2, 20)]  // target-car hurdle sets and crossroads
    [InlineData(13, 1, 2, 60)]  // ten target cars to wreck, three pistol hits each, before the finish
    [InlineData(13, 2, 4, 60)]
    [InlineData(14, 2, 1, 60)]  // fifteen, on a longer road
    public void Autopilot_rides_a_hard_level_to_level_complete(int level, int bike, int seed, int rounds)
    {
        var h = new GameHarness(seed: seed);
        PlayerPrefs.SetInt(ProfileKeys.Levels, level);
        PlayerPrefs.SetInt(ProfileKeys.Helmets, 0);
        PlayerPrefs.SetInt(ProfileKeys.Shields, 3);
        PlayerPrefs.SetInt(ProfileKeys.Boosts, 3);
        PlayerPrefs.SetInt(ProfileKeys.Ammos, rounds);
        Player.RaceFlowFixture.ResetRaceStatics(0);
        bikeSelection.bikeCount = bike;
        var pilot = new Autopilot { useWeapons = true };
        Input.source = pilot;
        DesertScene.Register();
        h.Load(DesertScene.Name);

        h.RunUntil(() => endlessmodeGraphics.gameMode is endlessmodeGraphics.LevelComplete or endlessmodeGraphics.GameOver or endlessmodeGraphics.Revival,
            60 * 150, "the end of the race");
        output.WriteLine($"level {level} bike {bike}: {endlessmodeGraphics.gameMode}, z {Entity.FindWithTag("Player")!.transform.position.Z:F0}, " +
                         $"shields {pilot.shields}, shots {pilot.shots}, cars left {weaponAI.noOfCarsHit}, punches {pilot.punches}, kicks {pilot.kicks}");
        Assert.Equal(endlessmodeGraphics.LevelComplete, endlessmodeGraphics.gameMode);
        Assert.False(heavyBikeTurnControls.timeover || turnLevelcontrols.timeover, "the level's goal was met in time");
    }
}
