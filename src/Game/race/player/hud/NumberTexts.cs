using System.Globalization;

namespace Grindmoto.Game;

/// <summary>
/// The texts of the whole numbers 0 to <c>max</c> followed by a fixed suffix, all made up front: a HUD counter that
/// changes ten times a second then builds no strings while racing. Numbers outside the range are built when asked.
/// </summary>
public sealed class NumberTexts
{
    readonly string suffix;
    readonly string[] made;

    public NumberTexts(string suffix, int max)
    {
        this.suffix = suffix;
        made = new string[max + 1];
        for (int i = 0; i <= max; i++) made[i] = Build(i);
    }

    public string this[int number] => (uint)number < (uint)made.Length ? made[number] : Build(number);

    string Build(int number) => number.ToString(CultureInfo.InvariantCulture) + suffix;
}
