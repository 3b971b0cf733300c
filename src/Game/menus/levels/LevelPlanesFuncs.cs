namespace Grindmoto.Game;

/// <summary>
/// A place on the level map (one per level, named by its level number) or the map itself ("Map"). A press and a
/// release on the same place opens its mission panel and glides the camera above it; a release on the map closes
/// the panel. The three statics are shared by every place.
/// </summary>
public sealed class LevelPlanesFuncs : Behaviour
{
    public const string MapName = "Map";
    public const string MissionPlace = "MissionPlace", LockedMissionPlace = "LockedMissionPlace", OpenMissionPlace = "OpenMissionPlace";
    const float ArrivedDistance = 0.1f;  // world units
    const float TravelStopSeconds = 1f;

    /// <summary>A place with a play button is open.</summary>
    public static bool playBtnClicked;
    /// <summary>A press on a place has armed its release.</summary>
    public static bool clickeallowed;
    /// <summary>A level is being started: the map takes no more input.</summary>
    public static bool isPlayClicked;

    public string clickedObjName = "";
    public Ray ray;
    public bool lerpCamera;
    public Vector3 cameraAboveMe;
    public float lerpSpeed = 4f;
    public Entity? thisMap;
    public Entity? canvasMain, canvasBackup;
    public Text? Canvas_missionName, Canvas_missionBriefing;
    public string myMissionName = "", myMissionBriefing = "";
    public Entity? spinner;
    public Entity? canvasPlayBtn;
    public storeBtnHandlers? sound;

    /// <summary>The place whose panel is open (null with the panel shut), for the keys that walk the map.</summary>
    public static LevelPlanesFuncs? openPlace { get; private set; }

    static LevelPlanesFuncs? travelling;

    public bool isMap => name == MapName;

    /// <summary>Puts the class-level state back to a new process's.</summary>
    public static void ResetStatics()
    {
        playBtnClicked = clickeallowed = isPlayClicked = false;
        openPlace = null;
        travelling = null;
    }

    public override void Awake()
    {
        Time.timeScale = 1f;
        thisMap = Entity.Find(MapName);
        playBtnClicked = clickeallowed = isPlayClicked = false;
        openPlace = null;
        travelling = null;
    }

    public override void OnMouseDown()
    {
        if (isPlayClicked) return;
        // A press on a button over the map belongs to the button.
        if (UiModule.Current?.eventSystem.IsPointerOverGameObject() == true) return;
        StopTravel();
        if (!isMap) clickeallowed = true;
        clickedObjName = name;
        AudioSource? own = GetComponent<AudioSource>();
        if (own is not null) own.mute = true;
    }

    public override void OnMouseUp()
    {
        if (isPlayClicked || UiModule.Current?.eventSystem.IsPointerOverGameObject() == true) return;
        Camera? cam = Camera.main;
        if (cam is null) return;
        ray = cam.ScreenPointToRay(Input.mousePosition);
        if (!Physics.Raycast(ray, out RaycastHit hit, cam.farClipPlane)) return;
        if (!clickeallowed || hit.collider.name != clickedObjName) return;
        Released(hit.collider.entity);
    }

    /// <summary>What a release on <paramref name="hitEntity"/> does; the keys that walk the map come here too.</summary>
    public void Released(Entity hitEntity)
    {
        switch (hitEntity.tag)
        {
            case MissionPlace:
            case OpenMissionPlace: // an open place behaves as a playable one: fresh play sprite, Escape closes it
                playBtnClicked = true;
                sound?.btnClicksound();
                MissionSelection_CS? play = canvasPlayBtn?.GetComponent<MissionSelection_CS>();
                if (play is not null)
                {
                    play.levelNumber = hitEntity.name;
                    play.Locked();
                }
                canvasPlayBtn?.SetActive(true);
                StartTravel();
                Invoke(nameof(LerpStop), TravelStopSeconds);
                OpenPanel(hitEntity);
                break;
            case LockedMissionPlace:
                // Escape and back close a locked place's panel as they do any other.
                playBtnClicked = true;
                sound?.btnClicksound();
                canvasPlayBtn?.SetActive(false);
                StartTravel();
                OpenPanel(hitEntity);
                break;
            default:
                if (hitEntity.name.Contains(MapName, StringComparison.Ordinal) && canvasMain is { activeSelf: true })
                {
                    ClosePanel();
                    StartTravel();
                }
                break;
        }
    }

    void OpenPanel(Entity hitEntity)
    {
        MapPanZoom? pan = thisMap?.GetComponent<MapPanZoom>();
        if (pan is not null) pan.enabled = false;
        if (spinner is not null)
        {
            spinner.SetActive(true);
            Transform anchor = hitEntity.transform.childCount > 0 ? hitEntity.transform.GetChild(0) : hitEntity.transform;
            spinner.transform.SetParent(anchor, false);
            spinner.transform.localPosition = Vector3.Zero;
            spinner.transform.localScale = Vector3.One;
        }
        canvasMain?.SetActive(true);
        canvasBackup?.SetActive(true);
        GetComponent<LevelPlaceState>()?.Describe(); // in the language chosen since the map was built
        if (Canvas_missionName is not null) Canvas_missionName.text = myMissionName;
        if (Canvas_missionBriefing is not null) Canvas_missionBriefing.text = myMissionBriefing;
        openPlace = this;
    }

    public void ClosePanel()
    {
        clickeallowed = false;
        canvasMain?.SetActive(false);
        canvasBackup?.SetActive(false);
        spinner?.SetActive(false);
        openPlace = null;
        Invoke(nameof(StartSwipeMap), 0f);
    }

    public void StartSwipeMap()
    {
        MapPanZoom? pan = thisMap?.GetComponent<MapPanZoom>();
        if (pan is not null) pan.enabled = true;
    }

    public void LerpStop() => lerpCamera = false;

    /// <summary>Glides the camera towards this place; any other glide stops, so two never pull against each other.</summary>
    public void StartTravel()
    {
        if (travelling is not null && !ReferenceEquals(travelling, this)) travelling.lerpCamera = false;
        travelling = this;
        lerpCamera = true;
    }

    void StopTravel()
    {
        lerpCamera = false;
        if (travelling is not null) travelling.lerpCamera = false;
        travelling = null;
    }

    public override void Update()
    {
        // The map's own copy answers Escape, so the camera glides back to the whole map.
        if (isMap && playBtnClicked && Input.GetKeyUp(KeyCode.Escape) && !settingsScreen.TakesEscape)
        {
            openPlace?.ClosePanel();
            StartTravel();
            playBtnClicked = false;
        }
        Camera? cam = Camera.main;
        if (cam is null) return;
        ray = cam.ScreenPointToRay(Input.mousePosition);
        if (!lerpCamera || isPlayClicked) return;
        Transform ct = cam.transform;
        ct.position = Vector3.Lerp(ct.position, cameraAboveMe, Mathf.Clamp01(Time.deltaTime * lerpSpeed));
        if (Vector3.Distance(ct.position, cameraAboveMe) < ArrivedDistance) lerpCamera = false;
    }
}
