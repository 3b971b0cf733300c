/*
 * Checks what happens between a fall and either a revival or the end of the race. RaceFlowFixture
 * supplies the scene, Fall starts the revival screen, and the tests then let frames pass or call
 * the revival methods directly. Helmets live in PlayerPrefs and the number of falls in a static
 * counter, so both are set before Fall, which reads them to choose between the countdown ring and
 * the helmet panel.
 */
using Grindmoto.Game;
using Grindmoto.Platform;

namespace Grindmoto.Game.Tests.Race.Player;

public class revivePlayerTests
{
    [Theory]
    [InlineData(0, 0, 2)]   // the first fall of the level tops a stock of 0 or 1 up to 2
    [InlineData(0, 1, 2)]
    [InlineData(0, 3, 3)]
    [InlineData(1, 0, 0)]   // later falls give nothing
    public void The_first_fall_of_the_level_tops_the_helmets_up_to_2(int fallsBefore, int helmets, int offered)
    {
        var race = new RaceFlowFixture();
        PlayerPrefs.SetInt("helmets", helmets);
        endlessmodeGraphics.reviveCounter = fallsBefore;

        race.Fall();

        Assert.Equal(fallsBefore + 1, endlessmodeGraphics.reviveCounter);
        Assert.Equal(offered, PlayerPrefs.GetInt("helmets"));
        // With no helmet at all the helmet panel opens at once, in place of the ring.
        Assert.Equal(offered == 0, race.bundlePanel.activeSelf);
        Assert.Equal(offered != 0, race.canvas.activeSelf);
        Assert.Equal(offered == 0, revivePlayer.stopTimer);
    }

    [Fact]
    public void A_helmet_puts_the_bike_20_ahead_and_the_race_back_to_racing()
    {
        var race = new RaceFlowFixture(bikeZ: -500f);
        PlayerPrefs.SetInt("helmets", 3);
        race.Fall();
        // Half a second of countdown fills the ring a little, so the empty ring asserted below
        // shows a real reset. The slowed time scale does the same for the return to 1.
        race.Step(30);
        Time.timeScale = 0.2f;

        race.revival.revival();

        Assert.Equal(-480f, race.bike.transform.position.Z);
        Assert.Equal(endlessmodeGraphics.Idle, endlessmodeGraphics.gameMode);
        Assert.Equal(2, PlayerPrefs.GetInt("helmets"));
        Assert.Equal(1, PlayerPrefs.GetInt("helmetUsed"));
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.02f, Time.fixedDeltaTime);
        Assert.False(race.canvas.activeSelf);
        Assert.True(race.ring.reset);
        Assert.Equal(0f, race.ring.adder);
    }

    [Fact]
    public void The_countdown_runs_10_real_seconds_while_the_game_stands_still_then_the_race_is_over()
    {
        var race = new RaceFlowFixture();
        PlayerPrefs.SetInt("helmets", 2);
        race.Fall();
        Time.timeScale = 0f;

        // At 60 frames a second, 599 frames are 9.98 s and fill the ring to about 0.998. Two more
        // pass the 10 s mark. The time scale is 0, so a countdown on scaled time would not move at
        // all.
        race.Step(599);
        Assert.Equal(endlessmodeGraphics.Revival, endlessmodeGraphics.gameMode);
        Assert.InRange(race.ring.adder, 0.99f, 1f);
        race.Step(2);

        Assert.Equal(endlessmodeGraphics.GameOver, endlessmodeGraphics.gameMode);
        Assert.True(race.flow.gameOverPanel!.activeSelf);
        Assert.False(race.canvas.activeSelf);
        Assert.Equal(1, endlessmodeGraphics.try_count);
    }

    [Fact]
    public void Without_a_helmet_the_countdown_waits_until_the_panel_is_closed()
    {
        var race = new RaceFlowFixture();
        PlayerPrefs.SetInt("helmets", 0);
        endlessmodeGraphics.reviveCounter = 1; // not the first fall: no free helmets
        race.Fall();
        Assert.True(race.bundlePanel.activeSelf);
        Assert.True(AudioListener.pause);

        // These 900 frames are 15 s, longer than the whole countdown, so an empty ring means that
        // it is held and not merely slow.
        race.Step(900);
        Assert.Equal(endlessmodeGraphics.Revival, endlessmodeGraphics.gameMode);
        Assert.Equal(0f, race.ring.adder);

        race.revival.closeBundleFtn();
        Assert.Equal(endlessmodeGraphics.GameOver, endlessmodeGraphics.gameMode);
        Assert.False(race.bundlePanel.activeSelf);
        Assert.False(AudioListener.pause);
        Assert.True(race.flow.gameOverPanel!.activeSelf);
    }

    [Fact]
    public void After_a_revival_the_next_countdown_starts_from_empty()
    {
        var race = new RaceFlowFixture();
        PlayerPrefs.SetInt("helmets", 3);
        race.Fall();
        // Half of the countdown is used up here. If the second one carried on from there, its 60
        // frames would end near 0.6 and not 0.1. Three helmets leave two after the revival, so the
        // second fall shows the ring again.
        race.Step(300);
        race.revival.revival();
        race.Step(10);

        race.Fall();
        race.Step(60);

        Assert.InRange(race.ring.adder, 0.09f, 0.11f);
    }
}
