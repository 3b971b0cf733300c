using System.Globalization;
using Grindmoto.Game.Content;
using Grindmoto.Game.Scenes;

namespace Grindmoto.Game;

/// <summary>
/// How a run of the game begins, whatever starts it: the scenes are registered, the start options are checked and
/// applied to the profile and the race, and the first scene is loaded. The desktop only reads its command line into
/// <see cref="StartOptions"/>, opens the window and runs the engine.
/// </summary>
public static class GameStart
{
    public const string SplashScene = "splash";
    public const int FirstLevel = LevelTable.First, LastLevel = LevelTable.Last;

    /// <summary>Every scene the game can load, by name.</summary>
    public static void RegisterScenes()
    {
        TextureKit.RegisterAll();
        ShowcaseScene.Register();
        DesertScene.Register();
        UiDemoScene.Register();
        Scenes.SplashScene.Register();
        GarageScene.Register();
        MainMenuScene.Register();
    }

    /// <summary>The scene a run starts in.</summary>
    public static string FirstScene(StartOptions options)
    {
        if (options.scene is not null) return options.scene;
        if (options.attract) return DesertScene.Name;
        return SceneManager.IsRegistered(SplashScene) ? SplashScene : Scenes.GarageScene.Name;
    }

    /// <summary>
    /// Applies the options to the profile in use (<see cref="PlayerPrefs"/>) and the race. Returns why the run may not
    /// start (a level the player has not opened), or null. A developer's run and a demo play on a copy of the
    /// profile, so nothing they do reaches the player's progress or cash.
    /// </summary>
    public static string? Apply(StartOptions options)
    {
        if (options.level is int asked && !options.developer && !options.attract && !LevelOpen(asked))
        {
            int highest = HighestOpenLevel();
            return $"Level {asked.ToString(CultureInfo.InvariantCulture)} is locked in this profile: the highest unlocked level is " +
                   $"{highest.ToString(CultureInfo.InvariantCulture)}. Ask for --level {highest.ToString(CultureInfo.InvariantCulture)} " +
                   "or lower, or add --dev to try it without saving.";
        }
        if (options.developer && !options.attract)
        {
            PlayerPrefs.Use(ProfileStore.InMemoryCopy(PlayerPrefs.Store));
            Log.Info("developer options: this run plays on a copy of the profile; nothing it earns or opens is saved");
        }
        Localization.Begin(options.language, Localization.OsLocale());
        DesertScene.developerKeys = options.developer;
        if (options.attract)
        {
            AttractMode.Begin(options);
            ProfileNumbers.Mend(); // mends the demo's copy: the player's own file stays as it was
            return null;
        }
        ProfileNumbers.Mend();
        if (options.level is int level)
        {
            // Choosing the level here is choosing it in the garage.
            PlayerPrefs.SetInt(ProfileKeys.Levels, level);
            PlayerPrefs.SetInt(ProfileKeys.LeaderBoardScore, 0);
        }
        if (options.bike is int bike) bikeSelection.bikeCount = bike == 2 ? 2 : 1;
        return null;
    }

    /// <summary>Loads the first scene now. Returns why it could not be loaded, or null.</summary>
    public static string? LoadFirstScene(Engine engine, StartOptions options)
    {
        string scene = FirstScene(options);
        if (!SceneManager.IsRegistered(scene))
            return $"There is no scene called \"{scene}\". Scenes: {string.Join(", ", SceneManager.RegisteredScenes)}";
        try
        {
            engine.MakeCurrent();
            // Every text is drawn through the language layer, whatever scene it belongs to.
            engine.Module<UiModule>().translator = Localization.Translator;
            engine.LoadSceneNow(scene);
            SettingsScreenBuilder.Install(); // F10 works over the first scene too
            GamesScreenBuilder.Install();     // its pop-ups show over every scene
            return null;
        }
        catch (Exception ex) when (!engine.RethrowExceptions)
        {
            return $"The scene \"{scene}\" could not be built: {ex}";
        }
    }

    /// <summary>Level 1 is always open; the others once the profile says so.</summary>
    public static bool LevelOpen(int level) =>
        LevelProgress.IsUnlocked(level);

    public static int HighestOpenLevel()
    {
        for (int level = LastLevel; level > FirstLevel; level--)
            if (LevelOpen(level)) return level;
        return FirstLevel;
    }
}
