using System.Numerics;
using Grindmoto.Game.Scenes;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Race;

/// <summary>
/// A race started again with its seed, level and bike plays as it did, whatever ran before it in the process: one
/// pilot rides it, then another race it leaves part way, then the first again, loaded as the game loads a race.
/// </summary>
public class RaceRepeatTests
{
    readonly record struct Sample(int frame, Vector3 bike, Vector3 left, Vector3 right);

    sealed record Ride(List<Sample> samples, int endFrame, string end, int cash);

    const int SampleEvery = 30;

    static Ride RideRace(GameHarness h, ProfileStore start, Autopilot pilot, int level, int bike, int seed, int maxFrames)
    {
        PlayerPrefs.Use(ProfileStore.InMemoryCopy(start));
        PlayerPrefs.SetInt(ProfileKeys.Levels, level);
        bikeSelection.bikeCount = bike;
        RaceSeed.next = seed;
        SceneManager.LoadScene(DesertScene.Name); // at the end of a frame of whatever ran before, as the game loads it
        h.Step();

        var samples = new List<Sample>();
        int endFrame = -1;
        for (int f = 0; f < maxFrames; f++)
        {
            h.Step();
            if (f % SampleEvery == 0)
                samples.Add(new Sample(f, Entity.FindWithTag("Player")!.transform.root.position,
                    Entity.Find(DesertRivalBuilder.LeftName)!.transform.position, Entity.Find(DesertRivalBuilder.RightName)!.transform.position));
            if (endFrame < 0 && endlessmodeGraphics.gameMode is endlessmodeGraphics.LevelComplete or endlessmodeGraphics.GameOver or endlessmodeGraphics.Revival)
            {
                endFrame = f;
                maxFrames = Math.Min(maxFrames, f + 60); // a second past the end: the panel's money is banked
            }
        }
        return new Ride(samples, endFrame, endlessmodeGraphics.gameMode, ProfileNumbers.Cash);
    }

    [Theory]
    [InlineData(7, 2, 3, 4, 1)]    // the armed jeep and its rockets, rivals and traffic; between, lane cars on the heavy bike
    [InlineData(13, 1, 12, 16, 2)] // target cars shot at with the pistol; between, the missile barrage on the harley
    public void A_race_run_again_after_another_plays_as_it_did_first(int level, int bike, int seed, int otherLevel, int otherBike)
    {
        var h = new GameHarness(seed: 99);
        DesertScene.Register();
        PlayerPrefs.SetInt(ProfileKeys.Helmets, 0);
        PlayerPrefs.SetInt(ProfileKeys.Ammos, 60);
        PlayerPrefs.SetInt(ProfileKeys.Cash, 500);
        ProfileStore start = ProfileStore.InMemoryCopy(PlayerPrefs.Store);
        var pilot = new Autopilot { useWeapons = true }; // one pilot for all, as the demo's rides race after race
        Input.source = pilot;

        Ride first = RideRace(h, start, pilot, level, bike, seed, 60 * 120);
        RideRace(h, start, pilot, otherLevel, otherBike, seed + 1, 1237); // left in the middle of the race
        Ride again = RideRace(h, start, pilot, level, bike, seed, 60 * 120);

        Assert.True(first.endFrame > 60 * 20, $"the race ended at frame {first.endFrame} in \"{first.end}\": nothing was ridden");
        Assert.True(first.samples[^1].bike.Z > first.samples[0].bike.Z + 300f, "the bike rode down the road");
        Assert.Equal((first.endFrame, first.end, first.cash), (again.endFrame, again.end, again.cash));
        Assert.Equal(first.samples, again.samples);
    }
}
