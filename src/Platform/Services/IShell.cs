namespace Grindmoto.Platform;

/// <summary>The system's way to open an address (a store page, a web page or a mail message) and its clipboard.</summary>
public interface IShell
{
    /// <summary>Opens <paramref name="url"/> if it is an allowed address (see <see cref="ShellAddress"/>); false when
    /// it was refused or could not be handed to the system.</summary>
    bool OpenUrl(string url);

    /// <summary>Puts <paramref name="text"/> on the system clipboard; false when there is none to put it on.</summary>
    bool CopyText(string text);
}
