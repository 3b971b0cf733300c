using System.Diagnostics;
using System.Globalization;
using Grindmoto.Desktop.Input;
using Grindmoto.Desktop.Rendering;
using Grindmoto.Desktop.Services;
using Grindmoto.Desktop.UI;
using Grindmoto.Game;
using Grindmoto.Platform;
using Raylib_cs;

namespace Grindmoto.Desktop;

/// <summary>
/// The game on the desktop: logic on the fixed 60 Hz clock, drawing at the display's rate. When drawing falls
/// behind, logic catches up by at most four frames per drawn frame and then slows down rather than spiral.
/// Everything that can refuse a run (a replay file, the display, the data folder, a locked level) is checked before
/// the window opens, each with a message and an exit code of its own.
/// </summary>
internal sealed class DesktopApp
{
    public const int Done = 0, Failed = 1, CannotStart = 2, UsageError = 64;

    const double LogicFrameSeconds = 1.0 / 60.0;
    const int MaxCatchUpFrames = 4;
    const int CloseAnswerFrames = 30; // half a second for the game to take the host's exit

    readonly CommandLine options;
    readonly StartOptions start;
    readonly List<IOverlayPass> overlays = new();
    Engine? engine;
    InputPlayer? replay;
    readonly CareerPilot? career;
    /// <summary>The career bot of a --career run, for a test to read its table.</summary>
    internal CareerPilot? Career => career;
    int seed;
    SceneRenderer? renderer;
    DesktopIo? io;
    string? pendingScreenshot;

    public DesktopApp(CommandLine options)
    {
        this.options = options;
        start = options.ToStartOptions();
        if (options.career is { } levels)
            career = new CareerPilot { firstLevel = levels.first, lastLevel = levels.last, say = static line => Console.WriteLine(line) };
    }

    /// <summary>The overlay passes drawn after the 3D picture (the UI's canvas and GUI pass is added here).</summary>
    public List<IOverlayPass> Overlays => overlays;

    public string StartScene => GameStart.FirstScene(start);

    /// <summary>The seed of the run: the command line's, else the replayed file's, else one from the clock.</summary>
    public static int ChooseSeed(int? given, int? recorded, long clockTicks) =>
        given ?? recorded ?? unchecked((int)clockTicks ^ (int)(clockTicks >> 32));

    /// <summary>Runs the game and returns the process's exit code.</summary>
    public int Run()
    {
        if (options.replayInput is not null && !OpenReplay(options.replayInput)) return UsageError;
        if (!options.headless)
        {
            string? display = DisplayProbe.Problem();
            if (display is not null)
            {
                Console.Error.WriteLine(display);
                return CannotStart;
            }
        }
        string? refusal = Prepare();
        if (refusal is not null)
        {
            Console.Error.WriteLine(refusal);
            return CannotStart;
        }
        return options.headless ? RunHeadless() : RunWindowed();
    }

    bool OpenReplay(string path)
    {
        try
        {
            replay = InputPlayer.Load(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or FormatException or UnauthorizedAccessException)
        {
            string why = ex is FileNotFoundException or DirectoryNotFoundException ? "there is no such file" : ex.Message;
            Console.Error.WriteLine($"Cannot replay input from {path}: {why}.");
            return false;
        }
    }

    /// <summary>The data folder, the profile, the engine and the game's start options; the reason when one refuses.</summary>
    string? Prepare()
    {
        if (options.dataDir is not null) DataFolder.Override(options.dataDir);
        string folder = DataFolder.Resolve();
        string? unusable = DataFolderCheck.Problem(folder);
        if (unusable is not null) return unusable;
        ProfileStore profile;
        try
        {
            profile = ProfileStore.Open(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"Grindmoto cannot read its profile in {folder}: {ex.Message}. Choose another folder with --data-dir.";
        }
        if (!options.headless) options.UseDisplaySettings(DisplaySettings.Load(DisplaySettings.DefaultPath));

        seed = ChooseSeed(options.seed, replay?.seed, DateTime.UtcNow.Ticks);
        engine = new Engine(seed);
        engine.MakeCurrent();
        PlayerPrefs.Use(profile);
        Log.ShowDebug = start.developer;
        Platform.Services.Use(new DesktopShell(), new FileAnalytics(folder),
            new HouseAdHost(HouseAdSettings.Load(Path.Combine(folder, HouseAdSettings.FileName)), logCalls: start.developer));
        // A developer's run earns nothing for the player, achievements included (a demo swaps its own service in).
        Platform.Services.UseGames(DesktopGamesService.Open(folder, copyOnly: start.developer));
        playservices.SignInAtStart();
        GameStart.RegisterScenes();
        // Chinese needs a face with its glyphs; a headless run draws nothing.
        Localization.chineseFontAvailable = options.headless || Grindmoto.Desktop.Text.FontLibrary.HasChineseFace();
        string? refused = GameStart.Apply(start);
        if (refused is not null) return refused;
        string from = options.seed is not null ? "from --seed" : replay?.seed is not null ? "from the replayed file" : "from the clock";
        Log.Info($"Grindmoto starts \"{StartScene}\" with seed {seed} ({from}; --seed {seed} repeats it), data in {folder}");
        return null;
    }

    /// <summary>Logic only, no window: for servers, tests of the whole game and quick checks.</summary>
    public int RunHeadless()
    {
        Engine e = engine!;
        if (!Load()) return Failed;
        IInputSource? source = replay is not null ? replay : career is not null ? career : start.attract ? new Autopilot { homeLane = 1, useWeapons = true, takesRevival = true } : null;
        InputRecorder? recorder = options.recordInput is not null ? new InputRecorder(source ?? new ScriptedInputSource(), seed) : null;
        if (recorder is not null || source is not null) Platform.Input.source = recorder ?? source;
        // The career runs until its bot is done, unless a frame count cuts it short.
        int frames = options.frames ?? (career is not null ? int.MaxValue : 600);
        var sw = Stopwatch.StartNew();
        int ran = 0;
        while (ran < frames && career?.finished != true)
        {
            e.RunFrame();
            ran++;
        }
        Console.WriteLine($"ran {ran} logic frames of \"{StartScene}\" in {sw.Elapsed.TotalMilliseconds:F0} ms headless");
        int code = career is null ? Done : CareerEnd(career, sw.Elapsed);
        if (recorder is not null && !DesktopIo.SaveRecording(recorder, options.recordInput!)) code = Failed;
        if (!PlayerPrefs.Save())
        {
            Console.Error.WriteLine($"The profile could not be saved in {DataFolder.Resolve()}: what this run earned is lost.");
            code = Failed;
        }
        return code;
    }

    /// <summary>The career's table; a run the screens stopped (a button missing, a race that never ended) failed.</summary>
    static int CareerEnd(CareerPilot pilot, TimeSpan took)
    {
        Console.WriteLine($"career table ({took.TotalSeconds:F0} s):");
        Console.Write(pilot.Table());
        if (pilot.fault is not null) Console.WriteLine("career stopped: " + pilot.fault);
        else if (!pilot.finished) Console.WriteLine("career cut short by --frames");
        return pilot.fault is null ? Done : Failed;
    }

    bool Load()
    {
        string? problem = GameStart.LoadFirstScene(engine!, start);
        if (problem is null) return true;
        Console.Error.WriteLine(problem);
        return false;
    }

    public int RunWindowed()
    {
        Engine e = engine!;
        WarmContentAside();
        try
        {
            GameWindow.Open(options.width, options.height, options.fullscreen, options.vsync && !options.bench, options.msaa);
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"window open {SinceStart():F2} s after the process started"));
            renderer = new SceneRenderer { interpolate = options.interpolate };
            QualitySettings.motionBlur = options.motionBlur;
            Graphics.backend = renderer;
            // Input, sound (silent without a device) and the UI pass.
            io = new DesktopIo(e, overlays, options.recordInput, replay, start.attract, seed, career);
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"Grindmoto could not start its graphics: {ex.Message}");
            return Failed;
        }
        try
        {
            if (!Load()) return Failed;
            return Loop();
        }
        finally
        {
            PlayerPrefs.Save(); // the window is closing: nothing the player earned may be lost
            Graphics.backend = new HeadlessRenderBackend();
            io?.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
    }

    int Loop()
    {
        Engine engine = this.engine!;
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds, accumulator = 0;
        int logicFrames = 0;
        // The benchmark alternates frames between our renderer and the same renderer with culling, far forms and
        // instancing switched off: the naive baseline in the same run, so a busy machine skews both alike.
        // A third of the frames draw with the motion blur on, so its cost is measured in the same run too.
        var bench = options.bench ? new FrameMeter() : null;
        var baseline = options.bench ? new FrameMeter() : null;
        var blurred = options.bench ? new FrameMeter() : null;
        bool blurSetting = QualitySettings.motionBlur;
        int drawnFrames = 0;
        // Runs with a frame count step logic and drawing together, so a screenshot shows the same frame every time.
        bool lockstep = options.frames.HasValue;
        Scene? drawnScene = null;

        int closeAskedAt = -1;
        int scenesDrawn = 0;
        while (!Application.quitRequested)
        {
            if (Raylib.WindowShouldClose())
            {
                // The close button goes through the game's own exit (profile saved); a game that does not answer
                // (no ad manager in this scene) is closed anyway, and the profile is saved on the way out below.
                if (closeAskedAt < 0)
                {
                    closeAskedAt = logicFrames;
                    if (Platform.Services.host is HouseAdHost house && Entity.Find(ADManager.EntityName) is not null) house.WindowClosing();
                    else break;
                }
                else if (logicFrames - closeAskedAt > CloseAnswerFrames) break;
            }
            double now = clock.Elapsed.TotalSeconds;
            int benchMode = bench is null ? 0 : drawnFrames % 3; // ours, the naive baseline, ours with the blur
            bool naiveFrame = benchMode == 1;
            renderer!.optimise = !naiveFrame;
            if (bench is not null) QualitySettings.motionBlur = benchMode == 2;
            accumulator += now - last;
            last = now;

            if (GameWindow.FullscreenPressed()) GameWindow.ToggleFullscreen();
            if (GameWindow.ScreenshotPressed()) pendingScreenshot = GameWindow.ScreenshotPath(DataFolder.Resolve());
            GameWindow.ApplyRequests();
            GameWindow.Report();
            io?.Frame(); // focus: audio pauses and the game pauses itself when the player looks away
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();

            int run = 0;
            if (lockstep)
            {
                engine.RunFrame();
                run = 1;
            }
            else
            {
                while (accumulator >= LogicFrameSeconds && run < MaxCatchUpFrames)
                {
                    engine.RunFrame();
                    accumulator -= LogicFrameSeconds;
                    run++;
                }
                if (accumulator > LogicFrameSeconds) accumulator = 0; // too slow: let the game slow down
            }
            logicFrames += run;
            long allocatedByLogic = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            if (!ReferenceEquals(drawnScene, engine.activeScene))
            {
                // The start-up's first two pictures (the first scene, then the one it hands over to) are timed.
                if (scenesDrawn++ < 2)
                    Log.Info(string.Create(CultureInfo.InvariantCulture, $"\"{engine.activeScene.name}\" first drawn {SinceStart():F2} s after the process started"));
                drawnScene = engine.activeScene;
                renderer!.SceneChanged();
            }

            bool finished = (options.frames is { } n && logicFrames >= n) || career?.finished == true;
            if (finished && options.screenshot is not null) pendingScreenshot = options.screenshot;
            // Locked to the logic, the picture is the moment the frame ended; running free, it is later by the accumulator.
            DrawFrame(lockstep ? 0f : (float)(accumulator / LogicFrameSeconds));
            if (bench is not null)
                (benchMode switch { 1 => baseline!, 2 => blurred!, _ => bench }).Add(renderer!.lastFrame, allocatedByLogic,
                    GC.GetAllocatedBytesForCurrentThread() - allocatedBefore - allocatedByLogic, clock.Elapsed.TotalSeconds - now);
            drawnFrames++;
            if (finished) break;
        }
        if (career is not null) CareerEnd(career, clock.Elapsed);
        if (bench is not null)
        {
            int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
            Console.WriteLine(bench.Report(StartScene, w, h));
            Console.WriteLine(baseline!.Report("naive baseline", w, h));
            Console.WriteLine($"bench {StartScene} {w}x{h}: {bench.fps / Math.Max(1e-9, baseline.fps):F2}x the naive baseline");
            Console.WriteLine(blurred!.Report("with motion blur", w, h));
            Console.WriteLine($"bench motion blur {w}x{h}: {blurred.fps / Math.Max(1e-9, bench.fps):F2}x the frame rate without it");
            QualitySettings.motionBlur = blurSetting;
        }
        return Done;
    }

    /// <summary>
    /// The menu's sprites and the game's sounds are drawn and synthesised on a spare core while the window opens and
    /// the splash shows, instead of on the main thread as the menu is built (a quarter of a second of the start-up).
    /// Both caches take a finished item from whichever thread made it first.
    /// </summary>
    static void WarmContentAside()
    {
        var t = new Thread(static () =>
        {
            try
            {
                Grindmoto.Game.Content.UI.UiSprites.WarmUp();
                Grindmoto.Game.Content.Audio.SoundBank.WarmUp();
            }
            catch (Exception ex)
            {
                Log.Warn($"warming the menu's sprites and sounds aside failed, the menu makes them itself: {ex.Message}");
            }
        }) { IsBackground = true, Name = "content warm-up", Priority = ThreadPriority.BelowNormal };
        t.Start();
    }

    static double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;

    void DrawFrame(float frameFraction)
    {
        Engine engine = this.engine!;
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        // Bodies are drawn between their last two physics steps, advanced by the part of a logic frame that has passed.
        float alpha = Math.Clamp(engine.PhysicsInterpolation + frameFraction * Time.FrameSeconds * Time.timeScale / Time.fixedDeltaTime, 0f, 1f);
        Raylib.BeginDrawing();
        renderer!.DrawFrame(engine, alpha, w, h);

        // ---- UI call site: the canvas, the immediate-mode GUI (engine.RunGui()) and toasts are overlay passes.
        for (int i = 0; i < overlays.Count; i++) overlays[i].Draw(engine, w, h);

        if (pendingScreenshot is not null)
        {
            GameWindow.SaveScreenshot(pendingScreenshot);
            pendingScreenshot = null;
        }
        Raylib.EndDrawing();
    }
}
