using Grindmoto.Game.Scenes;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.menus;

/// <summary>The whole loop on a fresh profile: splash, menu, garage, a purchase, the map, a race by the autopilot, back to the menu.</summary>
public class GarageLoopTests
{
    [Fact]
    public void Splash_garage_purchase_level_1_by_the_autopilot_and_back_to_level_selection_with_the_cash_right()
    {
        var game = new GameHarness();
        PlayerPrefs.SetInt(ProfileKeys.Cash, 5000); // a fresh profile with some winnings to spend
        GameStart.RegisterScenes();
        game.Load(GameStart.FirstScene(new StartOptions()));
        Assert.Equal(SplashScene.Name, SceneManager.GetActiveScene().name);
        game.RunUntil(() => SceneManager.GetActiveScene().name == MainMenuScene.Name, 60 * 5, "the main menu");
        game.Step();
        GarageFixture.ButtonNamed("play").Press();
        game.RunUntil(() => SceneManager.GetActiveScene().name == GarageScene.Name, 60 * 5, "the garage");
        game.Step();

        var store = Entity.Find("garageController")!.GetComponent<storeBtnHandlers>()!;
        store.bikeClicked();
        GarageFixture.ButtonNamed("blue").Press();
        GarageFixture.ButtonNamed("buyItem").Press();
        Assert.Equal(2000, PlayerPrefs.GetInt(ProfileKeys.Cash));
        Assert.Equal("blue", PlayerPrefs.GetString(ProfileKeys.BikeColor));
        for (int step = 2; step <= 5; step++) GarageFixture.ButtonNamed("next step").Press();
        GarageFixture.ButtonNamed("start").Press();
        Assert.True(storeBtnHandlers.levelSelectionActive);

        Entity place = GarageFixture.Place(1);
        place.GetComponent<LevelPlanesFuncs>()!.Released(place);
        GarageFixture.ButtonNamed("canvasPlayBtn").Press();
        Input.source = new Autopilot();
        game.RunUntil(() => SceneManager.GetActiveScene().name == DesertScene.Name, 60 * 4, "the race");
        // The race's traffic must not hang on how many draws the menu's showcase made before it.
        Platform.Random.InitState(1);
        game.RunUntil(() => endlessmodeGraphics.gameMode == endlessmodeGraphics.LevelComplete, 60 * 90, "level complete");
        int raceTotal = PlayerPrefs.GetInt(ProfileKeys.SingelLevelScore);
        Assert.True(raceTotal > 0);

        GarageFixture.ButtonNamed(nameof(endlessmodeGraphics.menuFtn)).Press();
        game.RunUntil(() => SceneManager.GetActiveScene().name == GarageScene.Name, 10, "the garage again");
        game.Step();
        Assert.True(Entity.Find("levelSelection")!.activeInHierarchy);
        Assert.Equal(2000 + raceTotal, PlayerPrefs.GetInt(ProfileKeys.Cash));
        Assert.Equal("MissionPlace", GarageFixture.Place(2).tag);
        Assert.Equal("LockedMissionPlace", GarageFixture.Place(3).tag);
        Assert.Equal("blue", PlayerPrefs.GetString(ProfileKeys.BikeColor));

        // Back closes level selection, back again leaves the garage for the menu.
        GarageFixture.ButtonNamed("back").Press();
        Assert.False(storeBtnHandlers.levelSelectionActive);
        GarageFixture.ButtonNamed("back").Press();
        game.RunUntil(() => SceneManager.GetActiveScene().name == MainMenuScene.Name, 10, "the menu again");
    }
}
