/*
 * Opens the achievements from the level complete panel by key presses alone, then closes them and
 * checks that the race is still on that panel, in the same game mode.
 */
using Grindmoto.Game;
using Grindmoto.Game.Tests.Race;
using Grindmoto.Platform;

namespace Grindmoto.Game.Tests.Services;

public class GamesScreenInRaceTests
{
    [Fact]
    public void From_level_complete_the_keys_alone_open_the_achievements_and_come_back()
    {
        HeadlessGamesService games = null!;
        // The signed-in games service is put in place by the profile callback, as part of building
        // the rig.
        var race = new RaceRig(level: 2, profile: () => Platform.Services.UseGames(games = HeadlessGamesService.SignedIn())).SkipIntro();
        endlessmodeGraphics.gameMode = endlessmodeGraphics.LevelComplete; // as the finish sets it
        race.flow.levelCompleteFtn();
        race.harness.Step(2);
        var keys = ScriptedInputSource.Install();

        // One frame held and one released, so that each tap reads as a new press and the next step
        // starts with the key up.
        void Tap(KeyCode key)
        {
            keys.Hold(key);
            race.harness.Step();
            keys.Release(key);
            race.harness.Step();
        }

        Tap(KeyCode.UpArrow);
        Assert.Equal("achievements", EventSystem.current.selected?.name);
        Tap(KeyCode.Return);
        GamesScreen screen = GamesScreen.Current!;
        Assert.True(screen.isOpen);
        Assert.False(screen.showingLeaderboard);

        Tap(KeyCode.Escape);
        Assert.False(screen.isOpen);
        // Escape may close only the games screen: had the race taken the same press, the panel or
        // the mode could have changed.
        Assert.True(race.flow.levelCompletePanel!.activeSelf);
        Assert.Equal(endlessmodeGraphics.LevelComplete, endlessmodeGraphics.gameMode);
    }
}
