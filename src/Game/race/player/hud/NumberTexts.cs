using System.Globalization;

namespace Grindmoto.Game;

/// <summary>
/// The texts of the whole numbers <c>min</c> to <c>max</c> in a format with one hole ("{0} m"), in each language, all
/// made up front: a HUD counter that changes ten times a second then builds no strings while racing. Numbers outside
/// the range are built when asked.
/// </summary>
public sealed class NumberTexts
{
    readonly string english, chinese;
    readonly string[] madeEnglish, madeChinese;
    readonly int min;

    public NumberTexts(string englishFormat, int max, int min = 0)
    {
        english = englishFormat;
        chinese = TextTable.Chinese.TryGetValue(englishFormat, out string? zh) ? zh : englishFormat;
        this.min = min;
        madeEnglish = new string[max - min + 1];
        madeChinese = new string[max - min + 1];
        for (int i = 0; i < madeEnglish.Length; i++)
        {
            madeEnglish[i] = Build(english, min + i);
            madeChinese[i] = Build(chinese, min + i);
        }
    }

    public string this[int number]
    {
        get
        {
            bool zh = Localization.language == Language.Chinese;
            string[] made = zh ? madeChinese : madeEnglish;
            uint at = (uint)(number - min);
            return at < (uint)made.Length ? made[at] : Build(zh ? chinese : english, number);
        }
    }

    static string Build(string format, int number) =>
        string.Format(CultureInfo.InvariantCulture, format, number.ToString(CultureInfo.InvariantCulture));
}
