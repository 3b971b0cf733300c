namespace Grindmoto.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        CommandLine options = CommandLine.Parse(args, out string? error);
        if (error is not null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 64; // usage error
        }
        if (options.help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.bench && options.frames is null) options.frames = 600;
        var app = new DesktopApp(options);
        return options.headless ? app.RunHeadless() : app.RunWindowed();
    }
}
