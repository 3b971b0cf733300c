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
        foreach (SettingLine line in SettingsFile.Lines(text))
        {
            if (line.key != "sponsor_cards") throw line.Fault($"names an unknown setting \"{line.key}\"");
            cards = line.value switch
            {
                "on" => true,
                "off" => false,
                _ => throw line.Fault($"is not \"sponsor_cards = on\" or \"sponsor_cards = off\": \"{line.text}\""),
            };
        }
        return cards;
    }
}
