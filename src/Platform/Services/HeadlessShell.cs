namespace Grindmoto.Platform;

/// <summary>Opens nothing: remembers which addresses were opened and which were refused, and what was copied, for tests to read.</summary>
public sealed class HeadlessShell : IShell
{
    public readonly List<string> opened = new();
    public readonly List<string> refused = new();
    public readonly List<string> copied = new();
    /// <summary>False plays a desktop with no browser: every address is refused.</summary>
    public bool canOpen = true;

    public bool OpenUrl(string url)
    {
        if (!canOpen || !ShellAddress.Allow(url))
        {
            refused.Add(url);
            return false;
        }
        opened.Add(url);
        return true;
    }

    public bool CopyText(string text)
    {
        copied.Add(text);
        return true;
    }
}
