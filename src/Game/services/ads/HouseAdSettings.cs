namespace Grindmoto.Game;

/// <summary>
/// The desktop host's one setting, kept beside the profile ("sponsor_cards = on"): whether a rewarded button plays
/// a sponsor card. Without the file the cards are on; a damaged file turns them on too, with one log line.
/// </summary>
public static class HouseAdSettings
{
    public const string FileName = "ads.cfg";

    public static string DefaultPath => Path.Combine(DataFolder.Resolve(), FileName);

    public static bool Load(string path) =>
        SettingsFile.Load(path, Parse, static () => true, "ad settings", "sponsor cards stay on");

    /// <summary>Whether sponsor cards are on; throws <see cref="FormatException"/> naming the first bad line.</summary>
    public static bool Parse(string text)
    {
        bool cards = true;
        string[] lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int eq = line.IndexOf('=');
            string key = eq < 0 ? line : line[..eq].Trim();
            string value = eq < 0 ? "" : line[(eq + 1)..].Trim();
            if (key != "sponsor_cards")
                throw new FormatException($"line {n + 1} names an unknown setting \"{key}\"");
            cards = value switch
            {
                "on" => true,
                "off" => false,
                _ => throw new FormatException($"line {n + 1} is not \"sponsor_cards = on\" or \"sponsor_cards = off\": \"{line}\""),
            };
        }
        return cards;
    }
}
