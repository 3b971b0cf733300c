/*
 * Builds a small scene whose settings files live in a temporary folder, and steps it by hand with
 * scripted keys. The constructor redirects the folder and resets screen, quality and input before
 * the build, since these are static; Dispose puts them back for the next test.
 */
using System.Numerics;
using Grindmoto.Game;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Menus.Settings;

/// <summary>A scene with a gear button and the settings screen, its files in a temporary data folder.</summary>
public sealed class SettingsFixture : IDisposable
{
    public readonly string folder = Directory.CreateTempSubdirectory("grindmoto-settings-").FullName;
    public readonly GameHarness harness = new();
    public readonly ScriptedInputSource keys;
    public Button gear = null!;

    public SettingsFixture(Action? alsoBuild = null)
    {
        // Comes before the build, so whatever the scene loads or saves goes to the temporary
        // folder.
        DataFolder.Override(folder);
        Screen.Reset();
        QualitySettings.SetCurrent(1, 0);
        keys = ScriptedInputSource.Install();
        harness.Build(() =>
        {
            // The caller's objects are built first, in the same scene as the gear.
            alsoBuild?.Invoke();
            gear = SettingsScreenBuilder.GearButton(UiFactory.Canvas("scene canvas"), new Vector2(0f, 1f), new Vector2(30, -30));
        });
        harness.Step();
    }

    public settingsScreen screen => settingsScreen.Current ?? throw new InvalidOperationException("no settings screen");

    public string FileOf(string name) => Path.Combine(folder, name);

    /// <summary>A key goes down for one frame and comes up the next.</summary>
    public void Tap(KeyCode key)
    {
        keys.Hold(key);
        harness.Step();
        keys.Release(key);
        harness.Step();
    }

    public Button ButtonAt(string path) =>
        screen.transform.Find("settingsPanel/panel/" + path)?.GetComponent<Button>() ?? throw new InvalidOperationException(path);

    public void Dispose()
    {
        DataFolder.Override(null);
        Screen.Reset();
        QualitySettings.SetCurrent(1, 0);
        Input.bindings = KeyBindings.Defaults();
        // Deleted last, once the data folder no longer points here.
        Directory.Delete(folder, recursive: true);
    }
}
