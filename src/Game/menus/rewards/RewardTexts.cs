using System.Globalization;

namespace Grindmoto.Game;

/// <summary>The lucky spin's prize messages, in the language of the moment (the text table has them in Chinese too).</summary>
public static class RewardTexts
{
    public const string WonRewardText = "You won a reward!!";
    public const string WonCashText = "You won {0} coins !!";

    public static string WonReward => Localization.Get(WonRewardText);

    /// <summary>The amount stands between spaces in both languages.</summary>
    public static string WonCash(int amount) => Localization.Format(WonCashText, amount.ToString(CultureInfo.InvariantCulture));
}
