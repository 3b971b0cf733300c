namespace Grindmoto.Platform;

/// <summary>
/// Which addresses the game may hand to the system: absolute <c>https:</c> and <c>mailto:</c> addresses only, so a
/// bad or hostile link can never start a program, open a local file or run script.
/// </summary>
public static class ShellAddress
{
    /// <summary>Longer than any link the game makes; past this an address is more likely an attack than a link.</summary>
    public const int MaxLength = 2048; // characters

    /// <summary>True when <paramref name="url"/> may be opened; otherwise says why not.</summary>
    public static bool IsAllowed(string? url, out string refusal)
    {
        refusal = "";
        if (string.IsNullOrEmpty(url)) return Refuse(out refusal, "empty address");
        if (url.Length > MaxLength) return Refuse(out refusal, $"longer than {MaxLength} characters");
        foreach (char c in url)
            if (char.IsControl(c)) return Refuse(out refusal, "control character");
        // The opener must see the address exactly as checked: no padding the parser would quietly strip.
        if (char.IsWhiteSpace(url[0]) || char.IsWhiteSpace(url[^1])) return Refuse(out refusal, "surrounding space");
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)) return Refuse(out refusal, "not an absolute address");
        if (!url.StartsWith(uri.Scheme + ":", StringComparison.OrdinalIgnoreCase))
            return Refuse(out refusal, "not an absolute address");
        if (uri.Scheme == Uri.UriSchemeHttps)
        {
            if (!url.StartsWith("https://", StringComparison.OrdinalIgnoreCase) || string.IsNullOrEmpty(uri.Host))
                return Refuse(out refusal, "no host");
            // "https://store@elsewhere" reads as one site and opens another.
            if (uri.UserInfo.Length > 0) return Refuse(out refusal, "user name in the address");
            return true;
        }
        if (uri.Scheme == Uri.UriSchemeMailto)
        {
            if (uri.UserInfo.Length == 0 || string.IsNullOrEmpty(uri.Host)) return Refuse(out refusal, "no mail address");
            return true;
        }
        return Refuse(out refusal, $"scheme \"{uri.Scheme}\" is not allowed");
    }

    /// <summary>The check every shell makes before opening: a refused address gets one log line.</summary>
    public static bool Allow(string? url)
    {
        if (IsAllowed(url, out string refusal)) return true;
        Log.Warn($"Not opening \"{Printable(url)}\": {refusal}");
        return false;
    }

    static bool Refuse(out string refusal, string why)
    {
        refusal = why;
        return false;
    }

    const int ShownLength = 120; // characters of a refused address shown in the log

    /// <summary>The address as a log line may show it: control characters escaped, cut short.</summary>
    static string Printable(string? url)
    {
        if (url is null) return "";
        var text = new System.Text.StringBuilder(Math.Min(url.Length, ShownLength) + 8);
        for (int i = 0; i < url.Length && i < ShownLength; i++)
        {
            char c = url[i];
            if (char.IsControl(c)) text.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            else text.Append(c);
        }
        if (url.Length > ShownLength) text.Append('…');
        return text.ToString();
    }
}
