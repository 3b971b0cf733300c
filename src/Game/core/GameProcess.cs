using Grindmoto.Game.Scenes;

namespace Grindmoto.Game;

/// <summary>
/// The owner of the game's process state: one call puts the runtime and every group of class-level game state back
/// to what a new process has. Each group keeps its own reset beside its fields; a new group is added here.
/// </summary>
public static class GameProcess
{
    public static void Reset()
    {
        ProcessState.Reset();

        // the garage's choice and the race
        bikeSelection.ResetStatics();
        RaceSeed.ResetStatics();
        handleArrow.ResetStatics();
        heavyBikeTurnControls.ResetStatics();
        turnLevelcontrols.ResetStatics();
        heavyBikeTurns.ResetStatics();
        tiltControl.ResetStatics();
        endlessmodeGraphics.ResetStatics();
        revivePlayer.ResetStatics();
        playerHealthBar.ResetStatics();
        weaponAI.ResetStatics();
        HostileRules.ResetStatics();
        RaceOutlets.Clear();

        // rivals
        knockOutControl.ResetStatics();

        // the track world
        findTarget.ResetStatics();
        magnetScript.ResetStatics();
        DesertWorldBuilder.ResetStatics();

        // cameras
        startAnimation.ResetStatics();
        PhycamViews.ResetStatics();
        cameraMove.ResetStatics();

        // start-up and menus and scenes
        AttractMode.ResetStatics();
        settingsScreen.ResetStatics();
        MainMenuScript.ResetStatics();
        fiveDayBonus.ResetStatics();
        resetDailySpin.ResetStatics();
        MenuTraffic.ResetStatics();
        storeBtnHandlers.ResetStatics();
        LevelPlanesFuncs.ResetStatics();
        playservices.ResetStatics();
        GamesScreen.ResetStatics();
        DesertScene.ResetStatics();
        ShowcaseScene.ResetStatics();

        // effects and language
        CameraInfo.ResetStatics();
        MotionBlurEffect.ResetStatics();
        fireSound.ResetStatics();
        Localization.ResetStatics();

        // the ad bridge and its desktop host
        ADManager.ResetStatics();
        Adcontrol.ResetStatics();
        Native_Selfad.ResetStatics();
        SponsorCard.ResetStatics();
        HouseToast.ResetStatics();
        inAppMenu.ResetStatics();
    }
}
