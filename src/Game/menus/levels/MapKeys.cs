namespace Grindmoto.Game;

/// <summary>
/// The level map without a mouse: arrows (or the pad) walk the places in career order, opening each one's panel as
/// the camera glides to it; Enter (or the pad's south button) plays the open place, or opens the current level.
/// </summary>
public sealed class MapKeys : Behaviour
{
    public LevelPlanesFuncs[] places = []; // element N−1 is level N
    public MissionSelection_CS? play;

    public override void Update()
    {
        if (LevelPlanesFuncs.isPlayClicked || settingsScreen.Current is { isOpen: true }) return;
        int step = 0;
        if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.UpArrow) || Input.GetKeyDown(KeyCode.JoystickDpadRight)) step = 1;
        else if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.DownArrow) || Input.GetKeyDown(KeyCode.JoystickDpadLeft)) step = -1;
        if (step != 0)
        {
            int from = OpenIndex();
            int to = from < 0 ? CurrentIndex() : Math.Clamp(from + step, 0, places.Length - 1);
            if (to != from) Open(to);
            return;
        }
        bool enter = Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.JoystickSouth);
        // The Enter that pressed the garage's LEVELS tab opened the map; it does not open a place as well.
        if (enter && !EventSystem.current.submitTaken)
        {
            if (OpenIndex() < 0) Open(CurrentIndex());
            else if (play is not null && play.entity.activeInHierarchy) play.PlayClicked();
        }
        // The pad's back buttons close an open place as Escape does.
        if (LevelPlanesFuncs.playBtnClicked && (Input.GetKeyUp(KeyCode.JoystickEast) || Input.GetKeyUp(KeyCode.JoystickBack)))
            CloseOpen();
    }

    int OpenIndex() => LevelPlanesFuncs.openPlace is { } p ? Array.IndexOf(places, p) : -1;

    /// <summary>
    /// The place of the profile's current level: the last race's if it is still to win, else the one it opened, so
    /// a player back on the map after a win is offered the next level, and after a loss the same one again.
    /// </summary>
    int CurrentIndex()
    {
        int level = LevelTable.Clamp(PlayerPrefs.GetInt(ProfileKeys.Levels));
        if (LevelProgress.IsCompleted(level) && level < LevelTable.Last) level++;
        return Math.Clamp(level - LevelTable.First, 0, places.Length - 1);
    }

    void Open(int index)
    {
        if ((uint)index >= (uint)places.Length) return;
        LevelPlanesFuncs place = places[index];
        place.Released(place.entity);
    }

    void CloseOpen()
    {
        LevelPlanesFuncs? map = Entity.Find(LevelPlanesFuncs.MapName)?.GetComponent<LevelPlanesFuncs>();
        LevelPlanesFuncs.openPlace?.ClosePanel();
        map?.StartTravel();
        LevelPlanesFuncs.playBtnClicked = false;
    }
}
