/*
 * Checks the placeholder garage, where a level and a bike are picked before a race: locked levels
 * cannot be pressed, and pressing an open one stores the level and bike and changes the scene.
 * Garage prepares the profile, loads the scene and steps one frame; the tests then press the
 * picker's buttons and step again for the scene change to show.
 */
using Grindmoto.Game;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Scenes.Placeholder;

public class PlaceholderGarageTests
{
    static GameHarness Garage(params int[] unlocked)
    {
        var harness = new GameHarness();
        foreach (int level in unlocked) PlayerPrefs.SetString(ProfileKeys.LevelUnlocked(level), "true");
        PlaceholderGarage.Register();
        // A scene already registered under this name is kept. Otherwise one bare entity will do,
        // as only the active scene's name is checked.
        if (!SceneManager.IsRegistered("desert")) SceneManager.Register("desert", () => new Entity("race"));
        harness.Load(PlaceholderGarage.SceneName);
        harness.Step();
        return harness;
    }

    static PlaceholderLevelSelect Picker => Entity.Find("levelPicker")!.GetComponent<PlaceholderLevelSelect>()!;

    [Fact]
    public void A_fresh_profile_opens_only_level_1()
    {
        Garage();
        Assert.Equal(1, PlayerPrefs.GetInt("levels"));
        Assert.True(Picker.levelButtons[0].interactable);
        Assert.All(Picker.levelButtons.Skip(1), b => Assert.False(b.interactable));
    }

    [Fact]
    public void An_unlocked_level_starts_the_race_with_the_chosen_bike()
    {
        var harness = Garage(1, 3);

        Picker.bikeButtons[1].Press();
        // Button indexes start at 0, so index 1 is level 2 and index 2 below is level 3.
        Picker.levelButtons[1].Press(); // level 2 is locked
        harness.Step();
        Assert.Equal(PlaceholderGarage.SceneName, SceneManager.GetActiveScene().name);

        Picker.levelButtons[2].Press();
        harness.Step();
        Assert.Equal("desert", SceneManager.GetActiveScene().name);
        Assert.Equal(3, PlayerPrefs.GetInt("levels"));
        Assert.Equal(2, bikeSelection.bikeCount);
        // The bike choice is static and outlives the test, so it is put back to 1 for whatever
        // runs next.
        bikeSelection.bikeCount = 1;
    }
}
