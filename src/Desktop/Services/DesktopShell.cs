using System.Diagnostics;
using Grindmoto.Platform;
using Raylib_cs;

namespace Grindmoto.Desktop.Services;

/// <summary>
/// Opens allowed addresses with the desktop's own opener (<c>xdg-open</c>, <c>open</c> on macOS, Explorer on Windows).
/// The address is one argument of a program started directly, never part of a command line a shell would read, and
/// the game does not wait for the opener.
/// </summary>
internal sealed class DesktopShell : IShell
{
    readonly Func<ProcessStartInfo, bool> start;

    /// <param name="start">Starts the opener (tests record instead); returns false when it could not.</param>
    public DesktopShell(Func<ProcessStartInfo, bool>? start = null) => this.start = start ?? StartDetached;

    public bool OpenUrl(string url)
    {
        if (!ShellAddress.Allow(url)) return false;
        try
        {
            return start(Opener(url));
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warn($"Could not open the link: {ex.Message}");
            return false;
        }
    }

    public bool CopyText(string text)
    {
        // Only a window has a clipboard; a headless run has nowhere to put it.
        if (!Raylib.IsWindowReady()) return false;
        Raylib.SetClipboardText(text);
        return true;
    }

    /// <summary>The opener of this OS with the address as its only argument.</summary>
    internal static ProcessStartInfo Opener(string url)
    {
        // Explorer rather than "start": start is a command of cmd, and cmd would read the address as a command line.
        string program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(url);
        return info;
    }

    static bool StartDetached(ProcessStartInfo info)
    {
        Process? process = Process.Start(info);
        if (process is null) return false;
        // Kept until it ends so the runtime collects its exit (no zombie); nothing waits for it.
        process.EnableRaisingEvents = true;
        process.Exited += static (sender, _) => ((Process)sender!).Dispose();
        return true;
    }
}
