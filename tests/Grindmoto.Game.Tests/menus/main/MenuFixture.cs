using Grindmoto.Game.Scenes;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.menus.main;

/// <summary>The main menu as the game builds it, on a fresh in-memory profile (or the one given), with the garage to go to.</summary>
public sealed class MenuFixture
{
    public readonly GameHarness game = new();
    public readonly ScriptedInputSource hands = ScriptedInputSource.Install();

    public MenuFixture(Action? profile = null, ProfileStore? store = null)
    {
        if (store is not null) PlayerPrefs.Use(store);
        profile?.Invoke();
        MainMenuScene.Register();
        GarageScene.Register();
        game.Load(MainMenuScene.Name);
        SettingsScreenBuilder.Install();
        game.Step();
    }

    public MainMenuScript menu => MainMenuScript.Instance!;

    /// <summary>A panel of the menu by its name (hidden ones too).</summary>
    public Entity Panel(string name) => name switch
    {
        "quitPanel" => menu.quitPanel,
        "morePanel" => menu.morePanel,
        "storeBundlePanel" => menu.storeBundlePanel,
        "dailyBonusPanel" => menu.dailyBonusPanel,
        "settingPanel" => menu.settingPanel,
        "socialMediaPanel" => menu.socialMediaPanel,
        "helpScreenPanel" => menu.helpScreenPanel,
        "spinPanel" => menu.spinPanel,
        "insufficientTicketPanel" => menu.insufficientTicketPanel,
        "progressPanel" => menu.progressPanel,
        _ => null,
    } ?? throw new InvalidOperationException($"no panel \"{name}\" in the menu");

    public static Button ButtonNamed(string name) => GarageFixture.ButtonNamed(name);

    public void Tap(KeyCode key)
    {
        hands.Hold(key);
        game.Step();
        hands.Release(key);
        game.Step();
    }
}
