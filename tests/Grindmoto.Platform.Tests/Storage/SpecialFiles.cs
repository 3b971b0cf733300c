using System.Diagnostics;

namespace Grindmoto.Platform.Tests.Storage;

/// <summary>Things that can sit where a data file belongs but are no regular file (Linux).</summary>
static class SpecialFiles
{
    public const string NamedPipe = "named pipe", LinkToZero = "link to /dev/zero", TooLarge = "too large";

    public static TheoryData<string> NotRegular => new() { NamedPipe, LinkToZero };

    /// <summary>Puts a <paramref name="kind"/> at <paramref name="path"/> (replacing what is there).</summary>
    public static void Plant(string path, string kind, int tooLargeBytes = 0)
    {
        if (File.Exists(path)) File.Delete(path);
        switch (kind)
        {
            case NamedPipe:
                using (var mkfifo = Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
                Assert.True(File.Exists(path), "mkfifo made no pipe");
                break;
            case LinkToZero:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case TooLarge:
                File.WriteAllBytes(path, new byte[tooLargeBytes + 1]);
                break;
            default:
                throw new ArgumentException(kind);
        }
    }

    /// <summary>Runs <paramref name="read"/> and fails, rather than hanging the run, when it does not return.</summary>
    public static T Within<T>(Func<T> read)
    {
        var task = Task.Run(read);
        Assert.True(task.Wait(TimeSpan.FromSeconds(10)), "reading the file hung");
        return task.Result;
    }
}
