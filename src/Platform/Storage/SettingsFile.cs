using System.Text;

namespace Grindmoto.Platform;

/// <summary>
/// The small settings files beside the profile (display, audio, keys, sponsor cards): a damaged one never stops the
/// game, and a write never leaves half a file. They share one form (<see cref="Lines"/>): "setting = value" a line,
/// "#" comments, blank lines ignored, and a setting given twice takes the last value, as a line added at the end of
/// a file is meant to.
/// </summary>
public static class SettingsFile
{
    // Far above any real settings file.
    internal const int MaxFileBytes = 64 * 1024;

    static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// The parsed file; the defaults when there is none; the defaults and one log line naming what was used instead
    /// when it cannot be read or parsed. Anything but a regular file (a pipe, a link to a device) is set aside.
    /// </summary>
    public static T Load<T>(string path, Func<string, T> parse, Func<T> defaults, string what, string instead)
    {
        string problem;
        switch (StoredFile.TryRead(path, MaxFileBytes, out byte[] bytes, out problem))
        {
            case StoredFile.Outcome.Missing:
                return defaults();
            case StoredFile.Outcome.Read:
                try
                {
                    return parse(utf8.GetString(WithoutByteOrderMark(bytes)));
                }
                catch (FormatException ex)
                {
                    problem = ex.Message;
                }
                break;
            case StoredFile.Outcome.Refused:
                try { problem += "; it is kept as " + StoredFile.SetAside(path); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
                break;
        }
        Log.Warn($"{what} in {path} are damaged ({problem}); {instead}");
        return defaults();
    }

    /// <summary>
    /// The lines of a settings file that say something, in order: blank lines and comments are passed over, each line
    /// is trimmed and split at its first "=".
    /// </summary>
    public static IEnumerable<SettingLine> Lines(string text)
    {
        string[] lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int eq = line.IndexOf('=');
            yield return eq < 0
                ? new SettingLine(n + 1, line, line, "", false)
                : new SettingLine(n + 1, line, line[..eq].Trim(), line[(eq + 1)..].Trim(), true);
        }
    }

    static ReadOnlySpan<byte> WithoutByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsSpan(3) : bytes;

    /// <summary>
    /// Writes beside the old file, flushed to disk, and renames over it, so a crash mid-write leaves the old
    /// settings; a failed write throws and leaves no temp file behind.
    /// </summary>
    public static void Write(string path, string text)
    {
        string? dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string temp = path + ".tmp";
        StoredFile.WriteFlushed(temp, utf8.GetBytes(text));
        try
        {
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            StoredFile.TryDelete(temp);
            throw;
        }
    }
}

/// <summary>
/// One line of a settings file: its number from 1, its trimmed text, and the setting and value either side of its
/// "=" (a line without one is all setting and no value).
/// </summary>
public readonly record struct SettingLine(int number, string text, string key, string value, bool hasValue)
{
    /// <summary>The parse failure for this line: "line 3 " and what is wrong with it.</summary>
    public FormatException Fault(string what) => new($"line {number} {what}");
}
