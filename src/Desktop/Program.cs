namespace Grindmoto.Desktop;

// Placeholder entry point until the window and renderer land.
public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Grindmoto: the desktop window is not built yet.");
        return 0;
    }
}
