using Grindmoto.Desktop.Audio;
using Grindmoto.Desktop.Input;
using Grindmoto.Game;
using Grindmoto.Platform;

namespace Grindmoto.Desktop.UI;

/// <summary>
/// The player's side of the window in one piece: real input devices with the saved key bindings, the sound device
/// (silent without one), the UI overlay pass, and pausing on focus loss. Created once the window is open.
/// </summary>
internal sealed class DesktopIo : IDisposable
{
    readonly Engine engine;
    readonly DesktopAudio audio;
    readonly DesktopUiPass ui;
    readonly FocusWatcher focus = new();
    readonly DesktopInput devicesNow = new();
    readonly InputRecorder? recorder;
    readonly string? recordPath;

    public DesktopIo(Engine engine, List<IOverlayPass> overlays, string? recordInput = null, InputPlayer? replay = null,
                     bool autopilot = false, int seed = 1, IInputSource? bot = null)
    {
        this.engine = engine;
        audio = new DesktopAudio();
        engine.Module<AudioModule>().backend = audio;

        engine.MakeCurrent();
        AttractInput? attract = autopilot ? new AttractInput(devicesNow) { tookOver = AttractMode.PlayerTookOver } : null;
        IInputSource devices = bot ?? attract ?? (IInputSource)devicesNow;
        if (recordInput is not null)
        {
            recorder = new InputRecorder(replay ?? (IInputSource)devices, seed);
            recordPath = recordInput;
        }
        Platform.Input.source = recorder ?? replay ?? devices;
        if (replay is not null) Log.Info($"replaying {replay.frameCount} frames of input");
        Platform.Input.bindings = KeyBindings.Load(KeyBindings.DefaultPath);
        AudioSettings.Load(AudioSettings.DefaultPath);
        WriteDefaultsOnFirstRun();
        UiModule.Require();

        ui = new DesktopUiPass();
        overlays.Add(ui);
        if (attract is not null) overlays.Add(new AttractBanner(ui));
        overlays.Add(new SaveWarning(ui));
    }

    // The settings files appear on the first run, so a player can see what is there to change.
    static void WriteDefaultsOnFirstRun()
    {
        try
        {
            if (!File.Exists(KeyBindings.DefaultPath)) Platform.Input.bindings.Save(KeyBindings.DefaultPath);
            if (!File.Exists(AudioSettings.DefaultPath)) AudioSettings.Save(AudioSettings.DefaultPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"could not write the default settings files: {ex.Message}");
        }
    }

    /// <summary>Writes a recording; false (after a log line) when the disk refused it.</summary>
    public static bool SaveRecording(InputRecorder recorder, string path)
    {
        try
        {
            recorder.Save(path);
            Log.Info($"recorded {recorder.frameCount} frames of input to {path}");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot save the input recording to {path}: {ex.Message}");
            return false;
        }
    }

    /// <summary>Once per drawn frame, before the logic frames.</summary>
    public void Frame()
    {
        devicesNow.Sample(); // a tap on a drawn frame that runs no logic frame still reaches the next one
        focus.Check(engine);
    }

    public void Dispose()
    {
        if (recorder is not null && recordPath is not null) SaveRecording(recorder, recordPath);
        engine.Module<AudioModule>().backend = new HeadlessAudioBackend();
        audio.Dispose();
        ui.Dispose();
    }
}
