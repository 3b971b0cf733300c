using Grindmoto.Game.Scenes;

namespace Grindmoto.Game;

/// <summary>
/// The demo an onlooker sees: the autopilot rides career levels one after another, a different level and bike each
/// race, on a copy of the profile so the player's own progress and cash are never touched, and out of the analytics log. When the player takes the
/// bike, the demo stops looping; once they leave that race, the game goes back to their own profile and garage.
/// </summary>
public sealed class AttractMode : Behaviour
{
    public const string EntityName = "attractMode";
    public const float LingerSeconds = 5f; // real seconds the end panel stays up before the next race
    public const float NoticeSeconds = 4f; // real seconds the player is told, on taking the bike, that this race is the demo's
    /// <summary>Real seconds a demo race may run without ending before the next one is chosen (races last a minute or two).</summary>
    public const float MaxRaceSeconds = 300f;
    public const string DemoLine = "DEMO  -  press any key or click to ride";
    public const string TakenLine = "DEMO RACE  -  this race is not saved";

    /// <summary>The running demo, or null.</summary>
    public static AttractMode? current { get; private set; }

    /// <summary>Back to what a new process has.</summary>
    internal static void ResetStatics() => current = null;

    ProfileStore realProfile = ProfileStore.InMemory();
    IAnalytics realAnalytics = Services.analytics;
    IGamesService realGames = Services.games;
    Scene? demoRace;
    float ended, sinceTakeover, racing;
    int lastLevel, lastBike, playersBike = 1;

    public bool playerHasControl { get; private set; }
    public int racesStarted { get; private set; }
    public int level => lastLevel;
    public int bike => lastBike;

    /// <summary>Whether the demo line belongs on screen: while no panel is up, as long as the autopilot rides and for a
    /// few seconds after the player takes the bike.</summary>
    public static bool ShowsBanner =>
        current is { } demo && (!demo.playerHasControl || demo.sinceTakeover < NoticeSeconds) &&
        endlessmodeGraphics.gameMode == endlessmodeGraphics.Idle;

    /// <summary>The demo line's text.</summary>
    public static string BannerText => current is { playerHasControl: true } ? TakenLine : DemoLine;

    /// <summary>Starts the demo: the profile in use becomes a copy, and the first race is chosen.</summary>
    public static AttractMode Begin(StartOptions options)
    {
        var e = new Entity(EntityName);
        DontDestroyOnLoad(e);
        AttractMode demo = e.AddComponent<AttractMode>();
        demo.realProfile = PlayerPrefs.Store;
        demo.playersBike = bikeSelection.bikeCount;
        PlayerPrefs.Use(ProfileStore.InMemoryCopy(demo.realProfile));
        // Races nobody played are not the player's: the analytics log hears nothing of them.
        demo.realAnalytics = Services.analytics;
        Services.Use(Services.shell, new HeadlessAnalytics(), Services.host);
        // Nor are its knock-outs the player's achievements.
        demo.realGames = Services.games;
        Services.UseGames(new HeadlessGamesService());
        current = demo;
        Log.Info("attract mode: the autopilot rides on a copy of the profile; nothing it earns is saved");
        demo.ChooseRace(options.level, options.bike);
        return demo;
    }

    /// <summary>The player touched a key, button or stick: the bike is theirs from now on.</summary>
    public static void PlayerTookOver()
    {
        if (current is null || current.playerHasControl) return;
        current.playerHasControl = true;
        current.demoRace = SceneManager.GetActiveScene();
    }

    public override void Update()
    {
        if (playerHasControl)
        {
            sinceTakeover += Time.unscaledDeltaTime;
            // The demo's race is left (restart, menu, next level): from here on the player plays their own game.
            if (!ReferenceEquals(SceneManager.GetActiveScene(), demoRace)) End();
            return;
        }
        string mode = endlessmodeGraphics.gameMode;
        racing += Time.unscaledDeltaTime;
        if (mode != endlessmodeGraphics.GameOver && mode != endlessmodeGraphics.LevelComplete)
        {
            ended = 0f;
            // An onlooker's demo must never freeze: a race the autopilot cannot end (stuck, or in a state nobody
            // answers) gives way to the next one.
            if (racing < MaxRaceSeconds) return;
            Log.Warn($"attract mode: race {racesStarted} (level {lastLevel}, bike {lastBike}) has not ended after {MaxRaceSeconds:F0} s in \"{mode}\" ({BikeState()}); the next race starts");
            NextRace();
            return;
        }
        ended += Time.unscaledDeltaTime;
        if (ended < LingerSeconds) return;
        NextRace();
    }

    /// <summary>What the bike is doing, for the log line of a race that would not end.</summary>
    static string BikeState()
    {
        Transform? bike = Entity.FindWithTag("Player")?.transform.root;
        if (bike is null) return "no bike";
        Rigidbody? body = bike.entity.GetComponent<Rigidbody>();
        RiderRaceState s = RiderInUse.State();
        var wheels = new List<WheelCollider>();
        bike.entity.GetComponentsInChildren(wheels, includeInactive: false);
        var down = new System.Text.StringBuilder();
        foreach (WheelCollider w in wheels) if (w.isGrounded) down.Append(down.Length > 0 ? ", " : "").Append(w.name);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"bike at {bike.position}, {body?.velocity.Length() ?? 0f:F2} m/s, on the road: {(down.Length > 0 ? down.ToString() : "no wheel")}, " +
            $"dead {s.isdead}, time scale {Time.timeScale:F2}, {playerHealthBar.Remainingdistance:F0} left");
    }

    void NextRace()
    {
        ended = racing = 0f;
        ChooseRace(null, null);
        SceneManager.LoadScene(DesertScene.Name);
    }

    void ChooseRace(int? level, int? bike)
    {
        int next = level ?? lastLevel;
        while (next == lastLevel) next = Random.Range(GameStart.FirstLevel, GameStart.LastLevel + 1);
        lastLevel = next;
        lastBike = bike ?? (lastBike == 0 ? Random.Range(1, 3) : 3 - lastBike);
        PlayerPrefs.SetInt(ProfileKeys.Levels, lastLevel);
        PlayerPrefs.SetInt(ProfileKeys.LeaderBoardScore, 0);
        PlayerPrefs.SetInt(ProfileKeys.HelmetUsed, 0);
        PlayerPrefs.SetInt(ProfileKeys.Score, 0);
        bikeSelection.bikeCount = lastBike;
        endlessmodeGraphics.reviveCounter = 0;
        Time.timeScale = 1f;
        racesStarted++;
        Log.Info($"attract mode: race {racesStarted}, level {lastLevel}, bike {lastBike}");
    }

    void End()
    {
        PlayerPrefs.Use(realProfile);
        bikeSelection.bikeCount = playersBike;
        Services.Use(Services.shell, realAnalytics, Services.host);
        Services.UseGames(realGames);
        current = null;
        Log.Info("attract mode is over: back to the player's own profile");
        Destroy(entity);
        SceneManager.LoadScene(GameStart.FirstScene(new StartOptions()));
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(current, this)) current = null;
    }
}
