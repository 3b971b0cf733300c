using System.Globalization;

namespace Grindmoto.Game;

/// <summary>
/// The texts of the whole numbers 0 to <c>max</c> in a format with one hole ("{0} m"), in each language, all made up
/// front: a HUD counter that changes ten times a second then builds no strings while racing. Numbers outside the range
/// are built when asked.
/// </summary>
public sealed class NumberTexts
{
    readonly string english, chinese;
    readonly string[] madeEnglish, madeChinese;

    public NumberTexts(string englishFormat, int max)
    {
        english = englishFormat;
        chinese = TextTable.Chinese.TryGetValue(englishFormat, out string? zh) ? zh : englishFormat;
        madeEnglish = new string[max + 1];
        madeChinese = new string[max + 1];
        for (int i = 0; i <= max; i++)
        {
            madeEnglish[i] = Build(english, i);
            madeChinese[i] = Build(chinese, i);
        }
    }

    public string this[int number]
    {
        get
        {
            bool zh = Localization.language == Language.Chinese;
            string[] made = zh ? madeChinese : madeEnglish;
            return (uint)number < (uint)made.Length ? made[number] : Build(zh ? chinese : english, number);
        }
    }

    static string Build(string format, int number) =>
        string.Format(CultureInfo.InvariantCulture, format, number.ToString(CultureInfo.InvariantCulture));
}
