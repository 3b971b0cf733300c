using System.Globalization;

namespace Grindmoto.Game;

/// <summary>The lucky spin's player-facing texts, English and Chinese.</summary>
public static class RewardTexts
{
    /// <summary>Chinese texts when set (the language switch sets it); English otherwise.</summary>
    public static bool Chinese;

    public static string WonReward => Chinese ? "你赢得了奖励!!" : "You won a reward!!";

    /// <summary>The amount stands between spaces in both languages.</summary>
    public static string WonCash(int amount)
    {
        string n = amount.ToString(CultureInfo.InvariantCulture);
        return Chinese ? "你赢得了 " + n + " 金币 !!" : "You won " + n + " coins !!";
    }

    internal static void ResetStatics() => Chinese = false;
}
