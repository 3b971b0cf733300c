using Grindmoto.Desktop.Audio;
using Grindmoto.Desktop.Input;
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
    readonly InputRecorder? recorder;
    readonly string? recordPath;

    public DesktopIo(Engine engine, List<IOverlayPass> overlays, string? recordInput = null, string? replayInput = null,
                     bool autopilot = false)
    {
        this.engine = engine;
        audio = new DesktopAudio();
        AudioModule.BackendFactory = () => audio;
        AudioModule? existing = engine.GetModule<AudioModule>();
        if (existing is not null) existing.backend = audio;

        engine.MakeCurrent();
        AttractInput? attract = autopilot ? new AttractInput(new DesktopInput()) : null;
        IInputSource devices = attract ?? (IInputSource)new DesktopInput();
        IInputSource? replay = OpenReplay(replayInput);
        if (recordInput is not null)
        {
            recorder = new InputRecorder(replay ?? devices);
            recordPath = recordInput;
        }
        Platform.Input.source = recorder ?? replay ?? devices;
        Platform.Input.bindings = KeyBindings.Load(KeyBindings.DefaultPath);
        AudioSettings.Load(AudioSettings.DefaultPath);
        WriteDefaultsOnFirstRun();
        UiModule.Require();

        ui = new DesktopUiPass();
        overlays.Add(ui);
        if (attract is not null) overlays.Add(new AttractBanner(attract, ui));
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

    /// <summary>A recorded input file as the input source, or null (with a log line) when there is none or it is unreadable.</summary>
    public static IInputSource? OpenReplay(string? path)
    {
        if (path is null) return null;
        try
        {
            InputPlayer player = InputPlayer.Load(path);
            Log.Info($"replaying {player.frameCount} frames of input from {path}");
            return player;
        }
        catch (Exception ex) when (ex is IOException or FormatException or UnauthorizedAccessException)
        {
            Log.Error($"cannot replay input from {path}: {ex.Message}");
            return null;
        }
    }

    /// <summary>Once per drawn frame, before the logic frames.</summary>
    public void Frame() => focus.Check(engine);

    public void Dispose()
    {
        if (recorder is not null && recordPath is not null)
        {
            try
            {
                recorder.Save(recordPath);
                Log.Info($"recorded {recorder.frameCount} frames of input to {recordPath}");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"cannot save the input recording to {recordPath}: {ex.Message}");
            }
        }
        AudioModule.BackendFactory = null;
        AudioModule? m = engine.GetModule<AudioModule>();
        if (m is not null) m.backend = new HeadlessAudioBackend();
        audio.Dispose();
        ui.Dispose();
    }
}
