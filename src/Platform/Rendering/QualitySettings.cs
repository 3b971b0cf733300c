namespace Grindmoto.Platform;

/// <summary>
/// Vsync and multisampling. Setting either asks the desktop app; vsync switches at its next drawn frame, while
/// multisampling is chosen when the window is made, so a change shows at the next start.
/// </summary>
public static class QualitySettings
{
    public const int MsaaSamples = 4;

    static int vsync = 1, samples;

    /// <summary>1 waits for the display's refresh, 0 draws as fast as it can.</summary>
    public static int vSyncCount
    {
        get => vsync;
        set
        {
            vsync = value > 0 ? 1 : 0;
            requestedVSyncCount = vsync;
        }
    }

    /// <summary>0 (off) or 4 samples a pixel; any other positive count means 4.</summary>
    public static int antiAliasing
    {
        get => samples;
        set => samples = value > 0 ? MsaaSamples : 0;
    }

    internal static int? requestedVSyncCount;

    /// <summary>Off by default: the blur's second scene pass costs more than software GL can spare at 1080p.</summary>
    public const bool MotionBlurDefault = false;

    /// <summary>Whether fast objects smear along their motion; the renderer reads it every frame.</summary>
    public static bool motionBlur = MotionBlurDefault;

    /// <summary>Used by the desktop app (and tests) to report what the window was made with.</summary>
    public static void SetCurrent(int vSync, int antiAliasingSamples)
    {
        vsync = vSync > 0 ? 1 : 0;
        samples = antiAliasingSamples > 0 ? MsaaSamples : 0;
        requestedVSyncCount = null;
    }

    internal static void Reset()
    {
        SetCurrent(1, 0);
        motionBlur = MotionBlurDefault;
    }

    /// <summary>Takes the pending vsync request, if any.</summary>
    public static bool TakeVSyncRequest(out int vSync)
    {
        vSync = requestedVSyncCount ?? vsync;
        bool pending = requestedVSyncCount.HasValue;
        requestedVSyncCount = null;
        return pending;
    }
}
