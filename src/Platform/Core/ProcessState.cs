namespace Grindmoto.Platform;

/// <summary>
/// Puts the runtime's process-wide state (clock, random source, window and quality reports, sky, sound levels, the
/// profile, services, the log ring, registered scenes, the current engine) back to what a new process has. The game
/// adds its own groups on top; tests start from here.
/// </summary>
public static class ProcessState
{
    public static void Reset()
    {
        Engine.ForgetCurrent();
        Time.Reset();
        Random.InitState(1);
        Log.Reset();
        Screen.Reset();
        QualitySettings.Reset();
        RenderSettings.ResetToDefaults();
        SystemInfo.Reset();
        Graphics.Reset();
        RenderTexture.Reset();
        Camera.Reset();
        GUI.Reset();
        AudioListener.Reset();
        AudioSettings.Reset();
        Input.Reset();
        PhysicsModule.Reset();
        PhysicMaterial.Reset();
        PlayerPrefs.Reset();
        DeviceClock.Current = SystemClock.Instance;
        DataFolder.Override(null);
        Services.Reset();
        SceneManager.Reset();
        Application.Reset();
    }
}
