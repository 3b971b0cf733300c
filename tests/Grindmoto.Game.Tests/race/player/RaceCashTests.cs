using Grindmoto.Game.Scenes;
using Grindmoto.Platform;

namespace Grindmoto.Game.Tests.Race.Player;

/// <summary>
/// What reaches the profile's "cash" on every way a race ends or is left, ridden on the race the game builds, on
/// both bikes: each rider keeps its own race counters, and the flow must bank the ones of the rider in use.
/// </summary>
public class RaceCashTests
{
    const int StartCash = 1000;
    const float Ridden = 500f;                // short of level 1's finish: a distance reward of about 250

    // What a case banks: the stored cash, plus the race earnings and the distance reward as flagged.
    public static TheoryData<int, string, bool, bool> Endings()
    {
        var cases = new TheoryData<int, string, bool, bool>();
        foreach (int bike in new[] { 1, 2 })
        {
            cases.Add(bike, "pause", true, false);
            cases.Add(bike, "pause, restart", true, true);
            cases.Add(bike, "pause, menu", true, true);
            cases.Add(bike, "game over", true, true);
            cases.Add(bike, "game over, restart", true, false);         // that race's distance reward is lost
            cases.Add(bike, "game over, menu", true, true);
            cases.Add(bike, "level complete", true, true);
            cases.Add(bike, "level complete, restart", true, true);     // keeps what level complete banked
            cases.Add(bike, "level complete, menu", true, true);
            cases.Add(bike, "level complete, next", true, true);
            cases.Add(bike, "revival, game over", false, true);         // unbanked earnings before the fall go
            cases.Add(bike, "revival, pause", false, false);
            cases.Add(bike, "revival, level complete", true, true);     // but the race total still holds them
        }
        return cases;
    }

    [Theory, MemberData(nameof(Endings))]
    public void Every_way_out_of_the_race_banks_the_cash_of_the_rider_in_use(int bike, string path, bool earnings, bool distance)
    {
        var race = Race(bike, StartCash);
        int earned = Earn(race);
        race.Ride(Ridden);
        race.Step();

        foreach (string step in path.Split(", "))
        {
            switch (step)
            {
                case "pause": race.flow.Paused(); break;
                case "game over": GameOver(race); break;
                case "level complete": LevelComplete(race); break;
                case "revival": FallAndRevive(race); break;
                case "restart": race.flow.restartFtn(); break;
                case "menu": race.flow.menuFtn(); break;
                case "next": race.flow.nextLevelFtn(); break;
                default: throw new ArgumentException(step);
            }
        }

        int reward = RaceMoney.DistanceReward(race.root.transform.position.Z);
        int expected = StartCash + (earnings ? earned : 0) + (distance ? reward : 0);
        Assert.Equal(expected, PlayerPrefs.GetInt(ProfileKeys.Cash));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_pause_then_a_level_complete_pays_the_race_total_on_top_of_the_banked_earnings(int bike)
    {
        var race = Race(bike, StartCash);
        int earned = Earn(race);
        race.Ride(Ridden);
        race.Step();

        race.flow.Paused();
        race.flow.Paused();
        LevelComplete(race);

        int total = RaceMoney.DistanceReward(race.root.transform.position.Z) + earned;
        Assert.Equal(StartCash + earned + total, PlayerPrefs.GetInt(ProfileKeys.Cash));
    }

    [Theory]
    [InlineData(1, "pause")]
    [InlineData(2, "pause")]
    [InlineData(1, "game over")]
    [InlineData(2, "game over")]
    [InlineData(1, "level complete")]
    [InlineData(2, "level complete")]
    public void Cash_at_the_top_of_the_range_stays_there_instead_of_wrapping(int bike, string ending)
    {
        var race = Race(bike, int.MaxValue);
        Earn(race);
        race.Ride(Ridden);
        race.Step();

        if (ending == "pause") race.flow.Paused();
        else if (ending == "game over") GameOver(race);
        else LevelComplete(race);

        Assert.Equal(int.MaxValue, PlayerPrefs.GetInt(ProfileKeys.Cash));
    }

    [Theory]
    [InlineData(1, "dead")]
    [InlineData(2, "dead")]
    [InlineData(1, "down")]
    [InlineData(2, "down")]
    public void Pause_is_refused_while_the_rider_in_use_is_down_or_dead_and_the_revival_screen_comes_on_time(int bike, string fall)
    {
        var race = Race(bike, StartCash);
        if (fall == "dead") race.rider.carCrash();
        else race.rider.playerSurvivalDeath();
        race.Step();

        race.flow.Paused();

        Assert.False(race.flow.pausePanel!.activeSelf);
        Assert.NotEqual(endlessmodeGraphics.Pause, endlessmodeGraphics.gameMode);
        Assert.NotEqual(0f, Time.timeScale);
        Assert.Equal(StartCash, PlayerPrefs.GetInt(ProfileKeys.Cash));
        race.harness.RunUntil(() => endlessmodeGraphics.gameMode == endlessmodeGraphics.Revival, 60 * 10, "the revival screen");
    }

    static RaceRig Race(int bike, int cash)
    {
        var race = new RaceRig(level: 1, bike, cash).SkipIntro();
        DesertScene.Register();
        GarageScene.Register();
        race.Step(10); // past the riders' start, which takes the stored cash as their balance
        return race;
    }

    /// <summary>A bat hit on a rival, paid as the rival's crash handler pays it.</summary>
    static int Earn(RaceRig race)
    {
        race.parts.leftRival.crashes.opponentAttacked("bat");
        return newLevelCrashed.Points("bat");
    }

    static void GameOver(RaceRig race)
    {
        endlessmodeGraphics.gameMode = endlessmodeGraphics.GameOver;
        race.flow.gameOverFtn();
    }

    static void LevelComplete(RaceRig race)
    {
        endlessmodeGraphics.gameMode = endlessmodeGraphics.LevelComplete;
        race.flow.levelCompleteFtn();
    }

    /// <summary>The rider crashes into a car, the revival screen comes up, and a helmet puts the bike back.</summary>
    static void FallAndRevive(RaceRig race)
    {
        race.rider.carCrash();
        race.harness.RunUntil(() => endlessmodeGraphics.gameMode == endlessmodeGraphics.Revival, 60 * 10, "the revival screen");
        race.parts.bike.revival.revival();
        race.Step();
        Assert.Equal(endlessmodeGraphics.Idle, endlessmodeGraphics.gameMode);
    }
}
