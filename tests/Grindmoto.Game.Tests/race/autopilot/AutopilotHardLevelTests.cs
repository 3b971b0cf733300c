using Grindmoto.Game.Scenes;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Race;

/// <summary>
/// The levels where the rivals, the lane cars, the hurdles and the crossing cars box the bike in, ridden headless by
/// the autopilot with the stock a new player starts with and no helmet: one fall ends the race.
/// </summary>
public class AutopilotHardLevelTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [Theory]
    [InlineData(4, 1, 1)]   // lane cars changing lanes
    [InlineData(7, 2, 1)]   // the armed jeep and its rockets
    [InlineData(10, 1, 2)]  // target-car hurdle sets and crossroads
    public void Autopilot_rides_a_hard_level_to_level_complete(int level, int bike, int seed)
    {
        var h = new GameHarness(seed: seed);
        PlayerPrefs.SetInt(ProfileKeys.Levels, level);
        PlayerPrefs.SetInt(ProfileKeys.Helmets, 0);
        PlayerPrefs.SetInt(ProfileKeys.Shields, 3);
        PlayerPrefs.SetInt(ProfileKeys.Boosts, 3);
        PlayerPrefs.SetInt(ProfileKeys.Ammos, 20);
        Player.RaceFlowFixture.ResetRaceStatics(0);
        bikeSelection.bikeCount = bike;
        var pilot = new Autopilot { useWeapons = true };
        Input.source = pilot;
        DesertScene.Register();
        h.Load(DesertScene.Name);

        h.RunUntil(() => endlessmodeGraphics.gameMode is endlessmodeGraphics.LevelComplete or endlessmodeGraphics.GameOver or endlessmodeGraphics.Revival,
            60 * 150, "the end of the race");
        output.WriteLine($"level {level} bike {bike}: {endlessmodeGraphics.gameMode}, z {Entity.FindWithTag("Player")!.transform.position.Z:F0}, " +
                         $"shields {pilot.shields}, shots {pilot.shots}, punches {pilot.punches}, kicks {pilot.kicks}");
        Assert.Equal(endlessmodeGraphics.LevelComplete, endlessmodeGraphics.gameMode);
        Assert.False(heavyBikeTurnControls.timeover || turnLevelcontrols.timeover, "the level's goal was met in time");
    }
}
