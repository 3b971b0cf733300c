using System.Globalization;
using System.Text;

namespace Grindmoto.Platform;

/// <summary>
/// The profile file, UTF-8 without BOM, every line ending in "\n":
/// <code>
/// grindmoto-profile 1
/// i cash=1500
/// f tiltSpeed=0.003
/// s bikeColor=yellow
/// end 5a0c3e1f
/// </code>
/// One entry per line: the type letter (i = 32-bit int, f = 32-bit float, s = text), a blank, the key, "=", the value.
/// Keys and texts are escaped so that any text round-trips: <c>\\</c> backslash, <c>\=</c> equals sign, <c>\n</c>,
/// <c>\r</c>, <c>\t</c>, and <c>\uXXXX</c> (4 hex digits) for any other control character or a lone surrogate;
/// everything else is written as it is. Numbers use the invariant culture; floats in the shortest form that reads
/// back to the same bits ("NaN", "Infinity" and "-Infinity" included). Entries are sorted by key (ordinal) so the
/// same profile always gives the same file. The last line holds the CRC-32 of every byte before it, in 8 lower-case
/// hex digits; a file without it, with a wrong sum, or with any malformed line is damaged.
/// </summary>
static class ProfileFormat
{
    public const string Header = "grindmoto-profile 1";
    const string EndTag = "end ";

    static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] Serialize(IReadOnlyDictionary<string, ProfileValue> entries)
    {
        var keys = new string[entries.Count];
        int n = 0;
        foreach (var key in entries.Keys) keys[n++] = key;
        Array.Sort(keys, StringComparer.Ordinal);

        var text = new StringBuilder(64 + keys.Length * 32);
        text.Append(Header).Append('\n');
        foreach (var key in keys)
        {
            var value = entries[key];
            text.Append((char)value.Type).Append(' ');
            AppendEscaped(text, key);
            text.Append('=');
            switch (value.Type)
            {
                case ProfileValueType.Int: text.Append(value.Int.ToString(CultureInfo.InvariantCulture)); break;
                case ProfileValueType.Float: text.Append(value.Float.ToString("R", CultureInfo.InvariantCulture)); break;
                default: AppendEscaped(text, value.Text!); break;
            }
            text.Append('\n');
        }

        var body = strictUtf8.GetBytes(text.ToString());
        uint crc = Crc32.Compute(body);
        var end = strictUtf8.GetBytes(string.Create(CultureInfo.InvariantCulture, $"{EndTag}{crc:x8}\n"));

        var file = new byte[body.Length + end.Length];
        body.CopyTo(file, 0);
        end.CopyTo(file, body.Length);
        return file;
    }

    /// <summary>Reads a whole profile file into <paramref name="into"/>; on damage returns false and says why.</summary>
    public static bool TryParse(ReadOnlySpan<byte> file, Dictionary<string, ProfileValue> into, out string problem)
    {
        into.Clear();
        if (file.Length == 0) { problem = "the file is empty"; return false; }
        if (file[^1] != (byte)'\n') { problem = "the file ends mid-line (truncated)"; return false; }

        int endStart = file[..^1].LastIndexOf((byte)'\n') + 1;
        var body = file[..endStart];
        if (!TryReadEndLine(file[endStart..^1], out uint crc))
        {
            problem = "the closing checksum line is missing (truncated)";
            return false;
        }
        if (Crc32.Compute(body) != crc) { problem = "the checksum does not match"; return false; }

        string text;
        try { text = strictUtf8.GetString(body); }
        catch (DecoderFallbackException) { problem = "the file is not valid UTF-8"; return false; }

        int lineNumber = 0;
        int pos = 0;
        while (pos < text.Length)
        {
            int eol = text.IndexOf('\n', pos);
            var line = text.AsSpan(pos, eol - pos);
            pos = eol + 1;
            lineNumber++;

            if (lineNumber == 1)
            {
                if (!line.SequenceEqual(Header.AsSpan())) { problem = "the header line is not \"" + Header + "\""; into.Clear(); return false; }
                continue;
            }
            if (!TryParseEntry(line, out var key, out var value))
            {
                problem = $"line {lineNumber} is not a valid entry";
                into.Clear();
                return false;
            }
            if (!into.TryAdd(key, value))
            {
                problem = $"line {lineNumber} repeats a key";
                into.Clear();
                return false;
            }
        }

        if (lineNumber == 0) { problem = "the header line is missing"; return false; }
        problem = "";
        return true;
    }

    static bool TryReadEndLine(ReadOnlySpan<byte> line, out uint crc)
    {
        crc = 0;
        return line.Length == EndTag.Length + 8 && line.StartsWith("end "u8)
            && uint.TryParse(line[EndTag.Length..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out crc);
    }

    static bool TryParseEntry(ReadOnlySpan<char> line, out string key, out ProfileValue value)
    {
        key = "";
        value = default;
        if (line.Length < 3 || line[1] != ' ') return false;
        var type = (ProfileValueType)line[0];
        var rest = line[2..];

        int separator = FindSeparator(rest);
        if (separator < 0) return false;
        if (!TryUnescape(rest[..separator], out var parsedKey)) return false;
        key = parsedKey;

        var raw = rest[(separator + 1)..];
        switch (type)
        {
            case ProfileValueType.Int:
                if (!int.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i)) return false;
                value = ProfileValue.Of(i);
                return true;
            case ProfileValueType.Float:
                if (!float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) return false;
                value = ProfileValue.Of(f);
                return true;
            case ProfileValueType.Text:
                if (!TryUnescape(raw, out var parsedText)) return false;
                value = ProfileValue.Of(parsedText);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Index of the first "=" that is not escaped, or -1.</summary>
    static int FindSeparator(ReadOnlySpan<char> s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] == '\\') i++;
            else if (s[i] == '=') return i;
        }
        return -1;
    }

    public static void AppendEscaped(StringBuilder to, string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            switch (c)
            {
                case '\\': to.Append("\\\\"); continue;
                case '=': to.Append("\\="); continue;
                case '\n': to.Append("\\n"); continue;
                case '\r': to.Append("\\r"); continue;
                case '\t': to.Append("\\t"); continue;
            }
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                to.Append(c).Append(s[++i]);
            }
            else if (c < ' ' || c == '\u007F' || char.IsSurrogate(c))
            {
                to.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            }
            else
            {
                to.Append(c);
            }
        }
    }

    public static bool TryUnescape(ReadOnlySpan<char> s, out string result)
    {
        result = "";
        if (s.IndexOf('\\') < 0)
        {
            foreach (char c in s) if (c < ' ' || c == '\u007F' || c == '=') return false;
            result = s.ToString();
            return true;
        }

        var to = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c < ' ' || c == '\u007F' || c == '=') return false;
            if (c != '\\') { to.Append(c); continue; }
            if (++i == s.Length) return false;
            switch (s[i])
            {
                case '\\': to.Append('\\'); break;
                case '=': to.Append('='); break;
                case 'n': to.Append('\n'); break;
                case 'r': to.Append('\r'); break;
                case 't': to.Append('\t'); break;
                case 'u':
                    if (i + 4 >= s.Length
                        || !ushort.TryParse(s.Slice(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort code))
                        return false;
                    to.Append((char)code);
                    i += 4;
                    break;
                default:
                    return false;
            }
        }
        result = to.ToString();
        return true;
    }
}
