using Grindmoto.Platform;

namespace Grindmoto.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // A fault on another thread ends the process without the exit-time save: save on the way down.
        AppDomain.CurrentDomain.UnhandledException += static (_, _) => SaveQuietly();
        return Run(args, static options => new DesktopApp(options).Run());
    }

    /// <summary>Parses the command line and runs <paramref name="app"/> with it; returns the exit code.</summary>
    internal static int Run(string[] args, Func<CommandLine, int> app)
    {
        CommandLine options = CommandLine.Parse(args, out string? error);
        if (error is not null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLine.Usage);
            return DesktopApp.UsageError;
        }
        if (options.help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.bench && options.frames is null) options.frames = 600;
        try
        {
            return app(options);
        }
        catch (Exception ex)
        {
            // An escaped fault must not take the player's progress with it: save first, then say what happened.
            SaveQuietly();
            Console.Error.WriteLine($"Grindmoto stopped on an unexpected error: {ex}");
            return DesktopApp.Failed;
        }
    }

    static void SaveQuietly()
    {
        try { PlayerPrefs.Save(); }
        catch (Exception saveFault) { Console.Error.WriteLine($"The profile could not be saved: {saveFault.Message}"); }
    }
}
