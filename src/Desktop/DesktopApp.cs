using System.Diagnostics;
using Grindmoto.Desktop.Rendering;
using Grindmoto.Desktop.Services;
using Grindmoto.Desktop.UI;
using Grindmoto.Game;
using Grindmoto.Game.Content;
using Grindmoto.Game.Scenes;
using Grindmoto.Platform;
using Raylib_cs;

namespace Grindmoto.Desktop;

/// <summary>
/// The game on the desktop: logic on the fixed 60 Hz clock, drawing at the display's rate. When drawing falls
/// behind, logic catches up by at most four frames per drawn frame and then slows down rather than spiral.
/// </summary>
internal sealed class DesktopApp
{
    const double LogicFrameSeconds = 1.0 / 60.0;
    const int MaxCatchUpFrames = 4;

    readonly CommandLine options;
    readonly Engine engine;
    readonly List<IOverlayPass> overlays = new();
    SceneRenderer? renderer;
    DesktopIo? io;
    string? pendingScreenshot;

    public DesktopApp(CommandLine options)
    {
        this.options = options;
        if (options.dataDir is not null) DataFolder.Override(options.dataDir);
        options.UseDisplaySettings(DisplaySettings.Load(DisplaySettings.DefaultPath));
        engine = new Engine(options.seed);
        engine.MakeCurrent();
        PlayerPrefs.Use(ProfileStore.OpenDefault());
        Platform.Services.Use(engine, new DesktopShell(), new FileAnalytics(DataFolder.Resolve()), new DesktopHost());
        // Starting with --level / --bike is choosing them in the garage: the race reads these two.
        if (options.level is int level) PlayerPrefs.SetInt("levels", level);
        if (options.bike is int bike) bikeSelection.bikeCount = bike;
        DesertScene.developerKeys = options.dev;
        TextureKit.RegisterAll();
        RegisterScenes();
    }

    /// <summary>The overlay passes drawn after the 3D picture (the UI's canvas and GUI pass is added here).</summary>
    public List<IOverlayPass> Overlays => overlays;

    static void RegisterScenes()
    {
        ShowcaseScene.Register();
        DesertScene.Register();
        UiDemoScene.Register();
        PlaceholderGarage.Register(); // stands in for the garage until the real one registers first
        // The game's own scenes ("splash", "mainMenu3", "bikeSelectLevel 2") register here as they land.
    }

    public string StartScene
    {
        get
        {
            if (options.scene is not null) return options.scene;
            if (options.autopilot) return DesertScene.Name; // attract mode rides a race
            return SceneManager.IsRegistered(CommandLine.DefaultScene) ? CommandLine.DefaultScene : CommandLine.FallbackScene;
        }
    }

    /// <summary>Logic only, no window: for servers, tests of the whole game and quick checks.</summary>
    public int RunHeadless()
    {
        if (!Load(StartScene)) return 1;
        if (options.replayInput is not null) Platform.Input.source = DesktopIo.OpenReplay(options.replayInput);
        else if (options.autopilot) Platform.Input.source = new Autopilot { homeLane = 1 };
        int frames = options.frames ?? 600;
        var sw = Stopwatch.StartNew();
        engine.RunFrames(frames);
        PlayerPrefs.Save();
        Console.WriteLine($"ran {frames} logic frames of \"{StartScene}\" in {sw.Elapsed.TotalMilliseconds:F0} ms headless");
        return 0;
    }

    bool Load(string scene)
    {
        if (!SceneManager.IsRegistered(scene))
        {
            Console.Error.WriteLine($"There is no scene called \"{scene}\". Scenes: {string.Join(", ", SceneManager.RegisteredScenes)}");
            return false;
        }
        try
        {
            engine.LoadSceneNow(scene);
            SettingsScreenBuilder.Install(); // F10 works over the first scene too
            return true;
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"The scene \"{scene}\" could not be built: {ex}");
            return false;
        }
    }

    public int RunWindowed()
    {
        string? missing = GameWindow.MissingDisplay(Environment.GetEnvironmentVariable);
        if (missing is not null)
        {
            Console.Error.WriteLine(missing);
            return GameWindow.NoDisplayExitCode;
        }
        try
        {
            GameWindow.Open(options.width, options.height, options.fullscreen, options.vsync && !options.bench, options.msaa);
            renderer = new SceneRenderer { interpolate = options.interpolate };
            Graphics.backend = renderer;
            io = new DesktopIo(engine, overlays, options.recordInput, options.replayInput, options.autopilot); // input, sound (silent without a device), UI pass
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"Grindmoto could not start its graphics: {ex.Message}");
            return 1;
        }
        try
        {
            if (!Load(StartScene)) return 1;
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
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds, accumulator = 0;
        int logicFrames = 0;
        // The benchmark alternates frames between our renderer and the same renderer with culling, far forms and
        // instancing switched off: the naive baseline in the same run, so a busy machine skews both alike.
        var bench = options.bench ? new FrameMeter() : null;
        var baseline = options.bench ? new FrameMeter() : null;
        // Runs with a frame count step logic and drawing together, so a screenshot shows the same frame every time.
        bool lockstep = options.frames.HasValue;
        Scene? drawnScene = null;

        while (!Raylib.WindowShouldClose())
        {
            double now = clock.Elapsed.TotalSeconds;
            bool naiveFrame = baseline is not null && (logicFrames & 1) == 1;
            renderer!.optimise = !naiveFrame;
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
            if (!ReferenceEquals(drawnScene, engine.activeScene))
            {
                drawnScene = engine.activeScene;
                renderer!.SceneChanged();
            }

            bool finished = options.frames is { } n && logicFrames >= n;
            if (finished && options.screenshot is not null) pendingScreenshot = options.screenshot;
            // Locked to the logic, the picture is the moment the frame ended; running free, it is later by the accumulator.
            DrawFrame(lockstep ? 0f : (float)(accumulator / LogicFrameSeconds));
            if (bench is not null)
                (naiveFrame ? baseline! : bench).Add(renderer!.lastFrame, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore,
                                                    clock.Elapsed.TotalSeconds - now);
            if (finished) break;
        }
        if (bench is not null)
        {
            int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
            Console.WriteLine(bench.Report(StartScene, w, h));
            Console.WriteLine(baseline!.Report("naive baseline", w, h));
            Console.WriteLine($"bench {StartScene} {w}x{h}: {bench.fps / Math.Max(1e-9, baseline.fps):F2}x the naive baseline");
        }
        return 0;
    }

    void DrawFrame(float frameFraction)
    {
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
