using System.Globalization;

namespace Grindmoto.Game;

/// <summary>
/// The text forms of a native self-ad: the rectangles the game sends ("x;y;w;h" in window pixels, y from the top)
/// and the host's answer ("key,value;key,value", the value being what stands between the first and second comma).
/// </summary>
public static class NativeAnswer
{
    public const string ButtonText = "clickBnText", Logo = "logo", Img = "img", Icon = "icon";
    const string StrippedEnding = ".short.webp";

    /// <summary>A window rectangle (origin bottom-left) as the host reads it, with a point for decimals whatever the culture.</summary>
    public static string RectText(Rect window, float screenHeight) =>
        string.Create(CultureInfo.InvariantCulture, $"{window.xMin};{screenHeight - window.yMax};{window.width};{window.height}");

    /// <summary>
    /// The answer's items by key. A malformed item (no comma, no key) is skipped, a repeated key keeps its first value,
    /// and one log line says how many were skipped.
    /// </summary>
    public static Dictionary<string, string> Parse(string? answer)
    {
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(answer)) return found;
        int skipped = 0;
        foreach (string item in answer.Split(';'))
        {
            if (item.Length == 0) continue;
            int comma = item.IndexOf(',');
            if (comma <= 0)
            {
                skipped++;
                continue;
            }
            string key = item[..comma].Trim();
            int end = item.IndexOf(',', comma + 1);
            string value = (end < 0 ? item[(comma + 1)..] : item[(comma + 1)..end]).Trim();
            if (value.EndsWith(StrippedEnding, StringComparison.Ordinal)) value = value[..^StrippedEnding.Length];
            if (!found.TryAdd(key, value)) skipped++;
        }
        if (skipped > 0) Log.Warn($"Native-ad answer: {skipped} malformed or repeated item(s) skipped in \"{answer}\"");
        return found;
    }

    /// <summary>The picture to show: "img", else "icon"; empty when neither names one.</summary>
    public static string Picture(Dictionary<string, string> items) =>
        items.TryGetValue(Img, out string? img) && img.Length > 0 ? img
        : items.TryGetValue(Icon, out string? icon) && icon.Length > 0 ? icon : "";
}
