using System.Globalization;
using System.Runtime.InteropServices;

namespace Grindmoto.Platform;

/// <summary>
/// Reads the small files the game keeps in its data folder. Only regular files are opened, and only up to a size
/// limit: a named pipe would block the open for ever and a link to a device could be endless, so either is refused
/// as a damaged file would be.
/// </summary>
static partial class StoredFile
{
    public enum Outcome { Read, Missing, Refused, Unreadable }

    /// <summary>
    /// The whole file in <paramref name="bytes"/>; Refused (with the reason in <paramref name="problem"/>) for anything
    /// that is not a regular file or is larger than <paramref name="maxBytes"/>; Unreadable when the OS said no.
    /// </summary>
    public static Outcome TryRead(string path, int maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        try
        {
            if (!File.Exists(path)) return Outcome.Missing;
            switch (KindOf(path))
            {
                case Kind.Missing: return Outcome.Missing;
                case Kind.Other: problem = "it is not a regular file"; return Outcome.Refused;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            // Read one byte past the limit rather than trust the length: a file can grow, a device has none.
            long expected = stream.CanSeek ? stream.Length : 0;
            var buffer = new byte[Math.Min(Math.Max(expected, 255L) + 1, maxBytes + 1L)];
            int total = 0, n;
            while ((n = stream.Read(buffer, total, buffer.Length - total)) > 0)
            {
                total += n;
                if (total < buffer.Length) continue;
                if (total > maxBytes) break;
                Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, maxBytes + 1L));
            }
            if (total > maxBytes)
            {
                problem = $"it is larger than {maxBytes} bytes";
                return Outcome.Refused;
            }
            bytes = total == buffer.Length ? buffer : buffer[..total];
            return Outcome.Read;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return Outcome.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return Outcome.Unreadable;
        }
    }

    /// <summary>Renames a damaged file to "name.damaged-yyyyMMddTHHmmssZ" (plus "-2", "-3"... if taken) and returns the new name.</summary>
    public static string SetAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = path + DamagedSuffix + stamp;
        for (int n = 2; File.Exists(aside); n++) aside = path + DamagedSuffix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        File.Move(path, aside);
        return aside;
    }

    const string DamagedSuffix = ".damaged-";

    /// <summary>
    /// Writes <paramref name="contents"/> to <paramref name="temp"/> and flushes it to disk; on any failure the
    /// temp file is removed and the error passed on, so a full disk leaves nothing behind.
    /// </summary>
    public static void WriteFlushed(string temp, ReadOnlySpan<byte> contents)
    {
        try
        {
            using var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None);
            stream.Write(contents);
            stream.Flush(flushToDisk: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    enum Kind { Regular, Other, Missing, Unknown }

    const int AtCurrentFolder = -100; // AT_FDCWD
    const uint StatxType = 0x1;       // STATX_TYPE
    const int StatxModeOffset = 28;   // stx_mode in struct statx, the same on every Linux architecture
    const int StatModeOffsetMac = 4;  // st_mode in macOS's struct stat (both inode layouts)
    const int TypeMask = 0xF000, RegularType = 0x8000; // S_IFMT, S_IFREG

    // Follows links: a link to a regular file is fine, a link to /dev/zero is not.
    static Kind KindOf(string path)
    {
        var status = new byte[256];
        int mode;
        try
        {
            if (OperatingSystem.IsLinux())
            {
                if (statx(AtCurrentFolder, path, 0, StatxType, status) != 0) return ErrorKind();
                mode = BitConverter.ToUInt16(status, StatxModeOffset);
            }
            else if (OperatingSystem.IsMacOS())
            {
                if (stat(path, status) != 0) return ErrorKind();
                mode = BitConverter.ToUInt16(status, StatModeOffsetMac);
            }
            else
            {
                // Windows keeps pipes and devices out of folders; the size limit still holds.
                return Kind.Unknown;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Kind.Unknown;
        }
        return (mode & TypeMask) == RegularType ? Kind.Regular : Kind.Other;
    }

    static Kind ErrorKind() =>
        Marshal.GetLastPInvokeError() is 2 or 20 ? Kind.Missing : Kind.Unknown; // ENOENT, ENOTDIR

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirFd, string path, int flags, uint mask, [Out] byte[] status);

    [LibraryImport("libc", EntryPoint = "stat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int stat(string path, [Out] byte[] status);
}
