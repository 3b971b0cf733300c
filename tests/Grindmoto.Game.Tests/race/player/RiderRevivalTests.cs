/*
 * Drives a crash through to the revival screen and checks what spending a helmet restores. Fallen
 * builds a race with a chosen helmet count, crashes the rider and steps until the game mode
 * becomes Revival; the tests then read the stored helmets or call revival() from there. Helmet
 * count and game mode live in PlayerPrefs and static fields, so the count is stored before the
 * race starts.
 */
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
        f.harness.RunUntil(() => endlessmodeGraphics.gameMode == endlessmodeGraphics.Revival, 60 * 15, "the revival screen");
        return f;
    }

    /// <summary>
    /// The stored count becomes the larger of itself and two: 1 rises to 2, while 5 stays 5.
    /// </summary>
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

    [Fact]
    public void A_later_fall_of_the_same_level_gets_no_top_up()
    {
        var f = Fallen(harley: false, helmets: 0);
        f.revival.revival();                    // spends one of the two
        f.Step(3);
        // One helmet is left at this point; zeroing it makes a second top-up visible as 2.
        PlayerPrefs.SetInt("helmets", 0);
        f.rider.carCrash();
        f.harness.RunUntil(() => endlessmodeGraphics.gameMode == endlessmodeGraphics.Revival, 60 * 15, "the second revival screen");
        Assert.Equal(0, PlayerPrefs.GetInt("helmets"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_helmet_moves_the_bike_twenty_ahead_and_puts_the_rider_back(bool harley)
    {
        var f = Fallen(harley, helmets: 3);
        float z = f.root.transform.position.Z;
        // Differs from the 700 the fixture began with, so a score of 900 proves the cash was read
        // again.
        PlayerPrefs.SetInt("cash", 900);        // banked meanwhile

        f.revival.revival();

        // Three helmets need no top-up, so spending one leaves 2.
        Assert.Equal(2, PlayerPrefs.GetInt("helmets"));
        Assert.Equal(z + 20f, f.root.transform.position.Z, 3);
        Assert.Equal(endlessmodeGraphics.Idle, endlessmodeGraphics.gameMode);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.02f, Time.fixedDeltaTime);
        Assert.False(heavyBikeTurns.isdead);
        Assert.False(f.state.isdead);
        Assert.Equal(0, f.rider.attackCount);
        Assert.Equal(0, f.bike.counter);
        Assert.Equal(900, f.state.score);
        Assert.Same(f.root.transform, f.follow.target);
        Assert.True(f.ridingMesh.activeSelf);

        f.Step(3);
        Assert.True(f.state.startGame);
        f.CrashPlayer();
        Assert.Equal(1, f.rider.attackCount);  // hits count again
    }
}
