using System.Globalization;

namespace Grindmoto.Platform;

/// <summary>
/// The one form dates take in the profile: local time, invariant culture, "MM/dd/yyyy HH:mm:ss", no zone. A fixed
/// form keeps a profile readable when the OS locale changes. Seconds are the finest unit kept.
/// </summary>
public static class DateText
{
    public const string Pattern = "MM/dd/yyyy HH:mm:ss";

    public static string Format(DateTime time) => time.ToString(Pattern, CultureInfo.InvariantCulture);

    /// <summary>Reads a text written by <see cref="Format"/>; anything else (null, blank, another form) is false.</summary>
    public static bool TryParse(string? text, out DateTime time)
    {
        if (DateTime.TryParseExact(text, Pattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out time))
        {
            time = DateTime.SpecifyKind(time, DateTimeKind.Local);
            return true;
        }
        time = default;
        return false;
    }
}
