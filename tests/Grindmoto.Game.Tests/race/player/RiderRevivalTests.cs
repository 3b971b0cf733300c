using System.Numerics;
using Grindmoto.Game;
using Grindmoto.Platform;

namespace Grindmoto.Game.Tests.Race.Player;

/// <summary>A fall, the revival screen it opens, and the restart a helmet buys, with the real race flow.</summary>
public class RiderRevivalTests
{
    static RiderFixture Fallen(bool harley, int helmets)
    {
        var f = new RiderFixture(harley, cash: 700, raceFlow: true);
        PlayerPrefs.SetInt("helmets", helmets);
        f.Started();
        f.root.transform.position = new Vector3(2.5f, 0f, -500f);
        f.rider.carCrash();
        f.harness.RunUntil(() => endlessmodeGraphics.gameMode == "Revival", 60 * 15, "the revival screen");
        return f;
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    [InlineData(5, 5)]
    public void The_first_fall_of_a_level_tops_the_helmets_up_to_two(int helmets, int after)
    {
        var f = Fallen(harley: false, helmets);
        Assert.Equal(after, PlayerPrefs.GetInt("helmets"));
        Assert.True(f.flow.canvas!.activeSelf);
    }
}
