using Grindmoto.Game.Scenes;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Scenes.Desert;

/// <summary>
/// A whole race in the built scene, ridden by the autopilot with its weapons out, allocates nothing from the moment
/// the rider takes over to the finish line: the levels are picked for what happens first in the middle of a race
/// (ramp jumps, fights, shots, a gangster knocked down, the jeep's rockets and wreck, the helicopter's missiles,
/// crates, target cars), where a first time used to build what the scene should have built.
/// </summary>
public class RidingAllocationTests
{
    const int MostFrames = 60 * 75; // the longest of these races takes about a minute

    [Theory]
    [InlineData(6, 1)]  // gangsters, a ramp
    [InlineData(8, 1)]  // the jeep: its rockets, its blast and wreck parts
    [InlineData(13, 1)] // target cars to shoot, crates
    [InlineData(16, 1)] // the helicopter's missiles, a ramp, crates
    [InlineData(6, 2)]  // the same on the harley, which has a rider and weapon set of its own
    [InlineData(8, 2)]
    [InlineData(13, 2)]
    [InlineData(16, 2)]
    public void A_race_ridden_with_weapons_allocates_nothing_once_the_rider_takes_over(int level, int bike)
    {
        var h = new GameHarness(seed: level);
        PlayerPrefs.SetInt("levels", level);
        Race.Player.RaceFlowFixture.ResetRaceStatics(0);
        bikeSelection.bikeCount = bike;
        PlayerPrefs.SetInt(ProfileKeys.BatSelect, 0);
        PlayerPrefs.SetInt(ProfileKeys.PistolSelect, 0);
        PlayerPrefs.SetInt(ProfileKeys.Ammos, 500);
        var pilot = new Autopilot { homeLane = 2, useWeapons = true };
        Input.source = pilot;
        DesertScene.Register();
        h.Load(DesertScene.Name);
        h.RunUntil(() => tiltControl.startTiltAfterCam, 60 * 10, "the rider taking over");

        jeepControl? jeep = Entity.FindWithTag("jeep")?.GetComponent<jeepControl>();
        var allocating = new List<string>();
        int riding = 0;
        bool Clear() => heavyBikeTurnControls.levelClear || turnLevelcontrols.levelClear;
        while (riding < MostFrames && endlessmodeGraphics.gameMode == endlessmodeGraphics.Idle && !Clear())
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            h.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            riding++;
            // The frame that ends the race (the line crossed, or the race lost) builds its panel's texts once: that is
            // the race's end, not riding.
            bool ended = Clear() || endlessmodeGraphics.gameMode != endlessmodeGraphics.Idle;
            if (bytes > 0 && !ended) allocating.Add($"frame {riding}: {bytes} B");
        }

        // On a clear start the jeep can go down within seconds: its wreck ends the race, and the wreck is what is shown.
        Assert.True(riding > 60 * 10 || jeep is { exploded: true }, $"the race lasted {riding} frames: too short to show anything");
        Assert.True(pilot.shots + pilot.swings > 0, "the autopilot never used a weapon");
        Assert.True(allocating.Count == 0,
            $"{allocating.Count} of {riding} riding frames allocated: {string.Join(", ", allocating.Take(12))}");
    }
}
