using System.Globalization;

namespace Grindmoto.Game;

/// <summary>
/// The language the player reads. Every text of the UI is drawn through <see cref="Translator"/>, which looks it up in
/// <see cref="TextTable"/>; code that builds a text from parts asks <see cref="Get"/> or <see cref="Format"/> and
/// builds it again when <see cref="version"/> moves. Chinese needs a face with its glyphs: without one the game stays
/// in English rather than draw boxes.
/// </summary>
public static class Localization
{
    public const string English = "en", Chinese = "zh";
    public const string NoChineseFont = "No Chinese font is installed, so the game stays in English.";

    public static Language language { get; private set; }

    /// <summary>Grows at every switch; a text built from parts is rebuilt when it moves.</summary>
    public static int version { get; private set; } = 1;

    /// <summary>Whether the desktop found a face with Chinese glyphs (headless runs draw nothing and say yes).</summary>
    public static bool chineseFontAvailable = true;

    static readonly LanguageTranslator translator = new();

    public static ITextTranslator Translator => translator;

    internal static void ResetStatics()
    {
        language = Language.English;
        version = 1;
        chineseFontAvailable = true;
    }

    /// <summary>The text in the current language; a text the table lacks is shown as written.</summary>
    public static string Get(string english) =>
        language == Language.Chinese && TextTable.Chinese.TryGetValue(english, out string? zh) ? zh : english;

    /// <summary>A text with holes ("{0}") filled after translating it; call it only when the text changes.</summary>
    public static string Format(string englishFormat, params object[] args) =>
        string.Format(CultureInfo.InvariantCulture, Get(englishFormat), args);

    /// <summary>Switches the language; Chinese without a Chinese face is refused and the reason returned.</summary>
    public static string? Switch(Language to)
    {
        if (to == Language.Chinese && !chineseFontAvailable)
        {
            Set(Language.English);
            return Get(NoChineseFont);
        }
        Set(to);
        return null;
    }

    static void Set(Language to)
    {
        if (to == language) return;
        language = to;
        version++;
    }

    /// <summary>Chinese for a "zh" locale ("zh_CN.UTF-8", "zh-TW"), English for any other or none.</summary>
    public static Language FromLocale(string? locale) =>
        locale is not null && locale.StartsWith("zh", StringComparison.OrdinalIgnoreCase) ? Language.Chinese : Language.English;

    /// <summary>The locale the OS asks for messages in: the POSIX variables by their precedence, else the UI culture.</summary>
    public static string OsLocale()
    {
        foreach (string name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            if (Environment.GetEnvironmentVariable(name) is { Length: > 0 } v && v != "C" && v != "POSIX") return v;
        return CultureInfo.CurrentUICulture.Name;
    }

    /// <summary>The language a run starts in: the one asked for, else the one the player chose last, else the OS's.</summary>
    public static void Begin(string? asked, string osLocale)
    {
        Language wanted = (asked ?? PlayerPrefs.GetString(ProfileKeys.Language)) switch
        {
            Chinese => Language.Chinese,
            English => Language.English,
            _ => FromLocale(osLocale),
        };
        if (Switch(wanted) is not null) Log.Info("no Chinese font is installed: the game starts in English");
    }

    /// <summary>The player's choice, kept for the next start.</summary>
    public static void Remember() =>
        PlayerPrefs.SetString(ProfileKeys.Language, language == Language.Chinese ? Chinese : English);

    /// <summary>The name of a language in itself, as a language menu shows it.</summary>
    public static string NameOf(Language l) => l == Language.Chinese ? "中文" : "English";

    sealed class LanguageTranslator : ITextTranslator
    {
        int ITextTranslator.version => version;

        public string Translate(string text) => Get(text);
    }
}
