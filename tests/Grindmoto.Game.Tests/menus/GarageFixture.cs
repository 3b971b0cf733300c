/*
 * Opens the garage scene for a test and offers the moves a player makes there. The harness and
 * scripted input are created first; the constructor then resets static state, applies the caller's
 * profile changes and loads the scene, so the garage starts from those values. Tests then press
 * buttons directly or go through the scripted mouse and keys.
 */
using System.Numerics;
using Grindmoto.Platform;
using Grindmoto.Game.Scenes;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.menus;

/// <summary>The garage scene as the game builds it, on a fresh in-memory profile, with a stand-in race to go to.</summary>
public sealed class GarageFixture
{
    public readonly GameHarness game = new();
    public readonly ScriptedInputSource hands = ScriptedInputSource.Install();

    public GarageFixture(bool fromRace = false, Action? profile = null, int bike = 1)
    {
        // These statics outlive a scene, so whatever an earlier test left in them is overwritten
        // before the load.
        bikeSelection.bikeCount = bike;
        bikeSelection.backToMode = fromRace;
        bikeSelection.backFromLevel = false;
        storeBtnHandlers.levelSelectionActive = false;
        storeBtnHandlers.lastSelectedBike = storeBtnHandlers.lastSelectedValue = storeBtnHandlers.lastSelectedBat = storeBtnHandlers.lastSelectedPistol = "";
        profile?.Invoke();
        GarageScene.Register();
        if (!SceneManager.IsRegistered(DesertScene.Name)) DesertScene.Register();
        game.Load(GarageScene.Name);
        game.Step();
    }

    public storeBtnHandlers store => Entity.Find("garageController")!.GetComponent<storeBtnHandlers>()!;
    public weaponHandler shop => Entity.Find("garageController")!.GetComponent<weaponHandler>()!;

    public static Entity Place(int level) => Entity.Find(level.ToString(System.Globalization.CultureInfo.InvariantCulture))!;

    public static Button ButtonNamed(string name)
    {
        // Hidden buttons are skipped, so a test must show the right step first; First throws when
        // no active button has the name.
        var buttons = new List<Button>();
        Entity.FindObjectsOfType(buttons);
        return buttons.First(b => b.name == name && b.isActiveAndEnabled);
    }

    public static void Unlock(int upTo)
    {
        for (int level = 1; level <= upTo; level++) PlayerPrefs.SetString(ProfileKeys.LevelUnlocked(level), "true");
    }

    /// <summary>Presses the mouse over one entity and lets go over another, a frame each, as a player's hand would.</summary>
    public void PressAndRelease(Entity pressOn, Entity releaseOver)
    {
        Vector3 down = Camera.main!.WorldToScreenPoint(pressOn.transform.position + new Vector3(0, 1f, 0));
        hands.MoveMouse(down.X, down.Y).PressMouse();
        game.Step();
        Vector3 up = Camera.main!.WorldToScreenPoint(releaseOver.transform.position + new Vector3(0, 1f, 0));
        hands.MoveMouse(up.X, up.Y);
        game.Step();
        hands.ReleaseMouse();
        game.Step();
    }

    public void Tap(KeyCode key)
    {
        // Press and release fall in separate steps, so the game sees one frame with the key down
        // and one with it up.
        hands.Hold(key);
        game.Step();
        hands.Release(key);
        game.Step();
    }
}
