namespace Grindmoto.Platform;

/// <summary>What the machine draws with, for code that adapts to the graphics API (the velocity pass's matrices).</summary>
public static class SystemInfo
{
    /// <summary>Names the graphics API and version, e.g. "OpenGL 3.3"; never Direct3D here.</summary>
    public static string graphicsDeviceVersion { get; internal set; } = Headless;

    public static void SetGraphicsDevice(string version) => graphicsDeviceVersion = version;

    internal static void Reset() => graphicsDeviceVersion = Headless;

    const string Headless = "OpenGL 3.3 (no window)";
}
