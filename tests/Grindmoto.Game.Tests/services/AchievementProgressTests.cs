using Grindmoto.Game;
using Grindmoto.Game.Tests.Race.Player;
using Grindmoto.Platform;

namespace Grindmoto.Game.Tests.Services;

/// <summary>What the achievements screen shows toward the conditions met within one race or one run.</summary>
public class AchievementProgressTests
{
    static Achievement Row(string id) => AchievementTable.Find(id)!;

    static RaceFlowFixture Race(float bikeZ = -900f)
    {
        var race = new RaceFlowFixture(level: 3, bikeZ: bikeZ);
        if (!SceneManager.IsRegistered(RaceFlowFixture.SceneName)) SceneManager.Register(RaceFlowFixture.SceneName, () => { });
        Grindmoto.Game.Scenes.GarageScene.Register();
        return race;
    }

    [Fact]
    public void One_race_score_shows_the_best_race_so_far_not_the_last_and_still_unlocks_only_by_the_stored_score()
    {
        var first = Race();
        heavyBikeTurns.score = 1800;
        first.RideTo(-400f);
        first.Step();
        first.flow.gameOverFtn();
        int best = PlayerPrefs.GetInt(ProfileKeys.SingelLevelScore);
        Assert.True(best > 619, $"{best}");
        first.flow.menuFtn();
        first.Step();
        PlayerPrefs.SetInt(ProfileKeys.SingelLevelScore, 619); // as the next, poorer race leaves it

        Achievement champion = Row(GPGSIds.achievement_champion_gold);
        Assert.Equal($"Best {best:#,0} / 5,000", champion.ProgressText());
        Assert.False(champion.Holds());

        // A best past the goal shows it reached, yet only a stored race score of 5000 unlocks it.
        PlayerPrefs.SetInt(ProfileKeys.BestSingelLevelScore, 7000);
        Assert.Equal("Best 5,000 / 5,000", champion.ProgressText());
        Assert.False(champion.Holds());
    }

    [Fact]
    public void Helmets_in_one_run_show_the_most_spent_in_a_run_after_the_run_is_left()
    {
        var race = Race(bikeZ: -500f);
        PlayerPrefs.SetInt(ProfileKeys.Helmets, 3);
        race.Fall();
        race.Step(30);
        race.revival.revival();
        Assert.Equal(1, PlayerPrefs.GetInt(ProfileKeys.HelmetUsed));

        race.flow.menuFtn(); // leaving the run starts its count again
        race.Step();
        Assert.Equal(0, PlayerPrefs.GetInt(ProfileKeys.HelmetUsed));

        Achievement collector = Row(GPGSIds.achievement_collectorbronze);
        Assert.Equal("Best 1 / 5", collector.ProgressText());
        Assert.False(collector.Holds());
    }
}
