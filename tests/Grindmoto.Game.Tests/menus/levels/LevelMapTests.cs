/*
 * Drives the level map through the garage fixture with mouse, wheel and keys, and checks which
 * places are open, what a press opens, how the camera moves and how a race starts. Most tests come
 * in as if from a race, which lands on the map at once, with levels unlocked up to a chosen
 * number. Input is fed through the fixture and takes effect as frames are stepped, so the camera
 * and the loading delay need their seconds before a check. The results are read from named scene
 * entities and from static flags such as LevelPlanesFuncs.playBtnClicked.
 */
using System.Numerics;
using Grindmoto.Platform;

namespace Grindmoto.Game.Tests.menus.levels;

public class LevelMapTests
{
    /// <summary>
    /// The unlocking runs in the profile callback, so the progress is there when the map first
    /// reads it.
    /// </summary>
    static GarageFixture Map(int unlockedUpTo = 1) => new(fromRace: true, profile: () => GarageFixture.Unlock(unlockedUpTo));

    /// <summary>
    /// False both when the entity is missing and when it or a parent of it is inactive.
    /// </summary>
    static bool PanelOpen => Entity.Find("canvasMain") is { activeInHierarchy: true };

    [Fact]
    public void Coming_back_from_a_race_opens_level_selection_straight_away()
    {
        var map = Map();
        Assert.True(Entity.Find("levelSelection")!.activeInHierarchy);
        // The garage's bike model is hidden for as long as the map is up; leaving the map shows it
        // again.
        Assert.False(map.store.bikeModel!.activeSelf);
        Assert.True(storeBtnHandlers.levelSelectionActive);
    }

    [Fact]
    public void With_levels_1_to_5_open_the_places_show_rings_and_locks()
    {
        Map(unlockedUpTo: 5);
        for (int level = 1; level <= 16; level++)
        {
            Entity place = GarageFixture.Place(level);
            bool open = level <= 5;
            Assert.Equal(open ? "MissionPlace" : "LockedMissionPlace", place.tag);
            Assert.Equal(!open, place.transform.Find("Lock")!.entity.activeSelf);
            Assert.Equal(open, place.transform.Find("Ring")!.entity.activeSelf);
            // The newest open level stands out: with five open, rings 1 to 4 are green and ring 5
            // is orange.
            if (open)
                Assert.Equal(level < 5 ? LevelPlaceState.Green : LevelPlaceState.Orange,
                    place.transform.Find("Ring")!.entity.GetComponent<MeshRenderer>()!.sharedMaterial!.color);
        }
    }

    [Fact]
    public void A_press_and_release_on_one_place_opens_its_panel_and_a_release_over_another_opens_nothing()
    {
        var map = Map(unlockedUpTo: 3);
        // The mismatched release comes first, while no panel is open, so a panel wrongly opened by
        // it cannot be mistaken for an earlier one.
        map.PressAndRelease(GarageFixture.Place(2), GarageFixture.Place(3));
        Assert.False(PanelOpen);
        Assert.False(LevelPlanesFuncs.playBtnClicked);

        map.PressAndRelease(GarageFixture.Place(2), GarageFixture.Place(2));
        Assert.True(PanelOpen);
        Assert.True(LevelPlanesFuncs.playBtnClicked);
        Assert.Equal("2", Entity.Find("canvasPlayBtn")!.GetComponent<MissionSelection_CS>()!.levelNumber);
        Assert.Contains("LEVEL 2", Entity.Find("Canvas_missionName")!.GetComponent<Text>()!.text);

        // Released over the open map, the panel closes.
        Entity ground = Entity.Find("Map")!;
        map.PressAndRelease(ground, ground);
        Assert.False(PanelOpen);
    }

    [Fact]
    public void Zoomed_on_a_place_the_numbers_under_the_title_and_the_mission_panel_hide_and_come_back_with_the_overview()
    {
        var map = Map(unlockedUpTo: 3);
        map.PressAndRelease(GarageFixture.Place(3), GarageFixture.Place(3));
        map.game.StepSeconds(3f); // the camera glides down to the place
        Assert.True(PanelOpen);
        Camera view = Entity.Find("map camera")!.GetComponent<Camera>()!;
        // Both boxes are taken in screen space, the same space WorldToScreenPoint gives, so a
        // number's position can be tested against them directly.
        Rect title = Entity.Find("levelSelection")!.transform.FindDeep("title")!.entity.GetComponent<RectTransform>()!.screenRect;
        Rect panel = Entity.Find("canvasBackup")!.GetComponent<RectTransform>()!.screenRect;

        int hidden = 0;
        for (int level = 1; level <= 16; level++)
        {
            Entity number = GarageFixture.Place(level).transform.Find("number")!.entity;
            Vector3 at = view.WorldToScreenPoint(number.transform.position);
            // Only numbers that fall under one of the boxes are checked here, since the layout
            // decides which ones those are.
            if (title.Contains(at) || panel.Contains(at))
            {
                Assert.False(number.activeSelf, $"the number of {level} shows under a panel");
                hidden++;
            }
        }
        Assert.True(hidden > 0, "some place stands under a panel"); // else this shows nothing
        // The place zoomed on keeps its own number.
        Assert.True(GarageFixture.Place(3).transform.Find("number")!.entity.activeSelf);

        Entity ground = Entity.Find("Map")!;
        map.PressAndRelease(ground, ground); // the panel closes and the camera rises
        map.game.StepSeconds(3f);
        for (int level = 1; level <= 16; level++)
        {
            Entity number = GarageFixture.Place(level).transform.Find("number")!.entity;
            Vector3 at = view.WorldToScreenPoint(number.transform.position);
            // With the panel closed only the title can still cover a number, so numbers under the
            // title are left out and the rest must be back.
            if (!title.Contains(at)) Assert.True(number.activeSelf, $"the number of {level} stays hidden");
        }
    }

    [Fact]
    public void A_locked_place_shows_its_mission_without_a_play_button_and_its_level_cannot_start()
    {
        var map = Map(unlockedUpTo: 2);
        map.PressAndRelease(GarageFixture.Place(4), GarageFixture.Place(4));
        Assert.True(PanelOpen);
        // Reached through the field of the map's script, as the button is inactive for a locked
        // place.
        var play = Entity.Find("Map")!.GetComponent<LevelPlanesFuncs>()!.canvasPlayBtn!.GetComponent<MissionSelection_CS>()!;
        Assert.False(play.entity.activeSelf);

        // Calls the handler directly, past the hidden button. Level 4 is locked with two open, and
        // "junk" is no number at all; neither may start a race.
        play.levelNumber = "4";
        play.PlayClicked();
        play.levelNumber = "junk";
        play.PlayClicked();
        Assert.False(LevelPlanesFuncs.isPlayClicked);
        // Just one of the two refusals logs this text: "4" does name a level, though a locked one.
        Assert.Equal(1, Log.Recent().Count(l => l.text.Contains("names no level", StringComparison.Ordinal)));
    }

    [Fact]
    public void Keys_walk_the_map_glide_the_camera_play_the_open_place_and_Escape_closes_then_goes_back()
    {
        var map = Map(unlockedUpTo: 3);
        // Level 1 is the last raced and levels up to 3 are open, so the first arrow key opens 2
        // instead of stepping from a place already chosen.
        PlayerPrefs.SetInt(ProfileKeys.Levels, 1);
        map.Tap(KeyCode.RightArrow); // opens the current level: 1 was won, so the one it opened
        Assert.Equal("2", Entity.Find("canvasPlayBtn")!.GetComponent<MissionSelection_CS>()!.levelNumber);
        map.Tap(KeyCode.LeftArrow);
        Assert.Equal("1", Entity.Find("canvasPlayBtn")!.GetComponent<MissionSelection_CS>()!.levelNumber);
        map.Tap(KeyCode.RightArrow);
        map.Tap(KeyCode.RightArrow);
        var play = Entity.Find("canvasPlayBtn")!.GetComponent<MissionSelection_CS>()!;
        Assert.Equal("3", play.levelNumber);
        map.game.StepSeconds(1.5f);
        Vector3 above = GarageFixture.Place(3).GetComponent<LevelPlanesFuncs>()!.cameraAboveMe;
        // A tolerance of one unit, because the glide may still be closing the last bit of distance
        // after 1.5 seconds.
        Assert.True(Vector3.Distance(Camera.main!.transform.position, above) < 1f, "the camera glides above the chosen place");

        // Escape undoes one layer at a time: first the open place, then the map itself, which
        // brings the garage back.
        map.Tap(KeyCode.Escape);
        Assert.False(PanelOpen);
        Assert.True(storeBtnHandlers.levelSelectionActive); // the first Escape only closes the place
        map.Tap(KeyCode.Escape);
        Assert.False(storeBtnHandlers.levelSelectionActive);
        Assert.True(map.store.bikeModel!.activeSelf);
    }

    [Theory]
    [InlineData(7, 8, "8")]   // the last race won: Enter offers the level it opened
    [InlineData(7, 7, "7")]   // the last race lost: the same level again
    [InlineData(5, 8, "6")]   // an older level replayed and won: the one after it
    [InlineData(16, 16, "16")] // the last level, won or not, has no next
    public void Enter_on_the_map_opens_the_last_raced_level_unless_it_was_won_then_the_next(int lastRaced, int unlockedUpTo, string opened)
    {
        // A race counts as won when a higher level is open. With 5 raced and 8 open the answer is
        // 6, the one after the raced level and not the newest.
        var map = Map(unlockedUpTo);
        PlayerPrefs.SetInt(ProfileKeys.Levels, lastRaced);
        map.Tap(KeyCode.Return);
        Assert.Equal(opened, Entity.Find("canvasPlayBtn")!.GetComponent<MissionSelection_CS>()!.levelNumber);
    }

    [Fact]
    public void Play_stores_the_level_and_starts_the_race_after_the_loading_screen()
    {
        var map = Map(unlockedUpTo: 3);
        map.PressAndRelease(GarageFixture.Place(3), GarageFixture.Place(3));
        // With a place already open Return plays it, whereas with none open it would only choose
        // one.
        map.Tap(KeyCode.Return);
        Assert.True(LevelPlanesFuncs.isPlayClicked);
        // The level is stored at the press, before the loading delay, so the race scene finds it
        // when it loads.
        Assert.Equal(3, PlayerPrefs.GetInt(ProfileKeys.Levels));
        Assert.True(Entity.Find("LoadingTexture")!.activeInHierarchy);
        map.game.StepSeconds(MissionSelection_CS.StartDelay);
        // One frame more than the delay, for the scene change to take effect.
        map.game.Step();
        Assert.Equal("desert", SceneManager.GetActiveScene().name);
        Assert.False(bikeSelection.backToMode);
    }

    [Fact]
    public void The_garage_and_the_map_allocate_nothing_frame_to_frame()
    {
        var g = new GarageFixture(fromRace: false);
        // The first second lets one-time allocations of the start pass before the frames are
        // measured.
        g.game.StepSeconds(1f);
        Assert.Equal(0, Grindmoto.Testing.Allocations.Least(() => g.game.Step(30)));

        g.store.changeStoreOptionsFtn(2);
        g.Tap(KeyCode.RightArrow); // a place open, the camera gliding to it, the spinner turning
        g.game.StepSeconds(0.5f);
        Assert.Equal(0, Grindmoto.Testing.Allocations.Least(() => g.game.Step(30)));
    }

    [Fact]
    public void Drag_pans_and_the_wheel_zooms_within_the_map_and_a_release_after_a_drag_opens_nothing()
    {
        var map = Map(unlockedUpTo: 3);
        var pan = Entity.Find("Map")!.GetComponent<MapPanZoom>()!;
        Transform cam = Camera.main!.transform;
        Vector3 start = cam.position;

        // Grab a place and drag the map far right and up: the camera moves the other way and stops at the edge.
        Vector3 at = Camera.main.WorldToScreenPoint(GarageFixture.Place(2).transform.position + Vector3.UnitY);
        // The mouse goes down on a place, aimed one unit above its origin, so that the later
        // release could open it if the drag were not noticed.
        map.hands.MoveMouse(at.X, at.Y).PressMouse();
        map.game.Step();
        // Forty moves of 60 by 40 pixels add up to 2400 by 1600, far enough to push the camera
        // against its limit.
        for (int i = 1; i <= 40; i++)
        {
            map.hands.MoveMouse(at.X + i * 60f, at.Y + i * 40f);
            map.game.Step();
        }
        Assert.True(cam.position.X < start.X && cam.position.Z < start.Z);
        // minXZ is a two-part vector, so its Y holds the limit for the world's Z.
        Assert.Equal(pan.minXZ.X, cam.position.X, 3);
        Assert.Equal(pan.minXZ.Y, cam.position.Z, 3);
        // Press and release now meet on the same spot, which leaves the drag in between as the
        // only reason not to open the panel.
        map.hands.MoveMouse(at.X, at.Y); // back over the place it was pressed on
        map.game.Step();
        map.hands.ReleaseMouse();
        map.game.Step();
        Assert.False(PanelOpen);

        // Thirty notches in reach the lowest height from the start; sixty out then have to cross
        // the whole range to the highest.
        for (int i = 0; i < 30; i++)
        {
            map.hands.Scroll(1f);
            map.game.Step();
        }
        Assert.Equal(pan.minHeight, cam.position.Y, 3);
        for (int i = 0; i < 60; i++)
        {
            map.hands.Scroll(-1f);
            map.game.Step();
        }
        Assert.Equal(pan.maxHeight, cam.position.Y, 3);

        // With nothing open, a release over the map does nothing.
        Entity ground = Entity.Find("Map")!;
        map.PressAndRelease(ground, ground);
        Assert.False(PanelOpen);
        Assert.False(LevelPlanesFuncs.playBtnClicked);
    }
}
