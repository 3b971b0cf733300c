using System.Globalization;

namespace Grindmoto.Game;

public enum AchievementTier { Bronze, Silver, Gold }

/// <summary>
/// One achievement: its id, how the game's screens name it, and the statistic of the profile that earns it (a count
/// or a distance at least <see cref="atLeast"/>, or a flag that is "true").
/// </summary>
public sealed class Achievement
{
    public readonly string id, family, title, condition, statistic;
    public readonly AchievementTier tier;
    public readonly float atLeast;
    /// <summary>A flag ("true"/"false") rather than a number.</summary>
    public readonly bool isFlag, isDistance;
    /// <summary>The number at which a higher tier of the same statistic is reported instead (0: none).</summary>
    readonly float givesWayAt;
    /// <summary>For a statistic that starts again each race or run: the profile key of the most it came to.</summary>
    public readonly string? best;

    internal Achievement(string id, string family, AchievementTier tier, string condition, string statistic, float atLeast,
        bool isFlag = false, bool isDistance = false, float givesWayAt = 0f, string? best = null)
    {
        this.best = best;
        this.id = id;
        this.family = family;
        this.tier = tier;
        title = family + " " + tier;
        this.condition = condition;
        this.statistic = statistic;
        this.atLeast = atLeast;
        this.isFlag = isFlag;
        this.isDistance = isDistance;
        this.givesWayAt = givesWayAt;
    }

    /// <summary>The statistic as it stands now (a flag reads 1 or 0).</summary>
    public float value => isFlag ? (PlayerPrefs.GetString(statistic) == "true" ? 1f : 0f)
        : isDistance ? ProfileNumbers.TotalDistaneCovered
        : PlayerPrefs.GetInt(statistic, 0, 0, ProfileNumbers.MaxCount);

    /// <summary>Whether the condition holds on the profile as it stands.</summary>
    public bool Holds()
    {
        float v = value;
        if (isFlag) return v == 1f;
        return v >= atLeast && (givesWayAt <= 0f || v < givesWayAt);
    }

    /// <summary>
    /// How a locked achievement stands: "12 / 15" on its way; due when it holds (it is reported when a level is
    /// completed); passed over when the higher tier of its statistic is reported in its place.
    /// </summary>
    public string ProgressText()
    {
        if (Holds()) return "Done: unlocks at the next finish";
        if (isFlag) return "";
        float v = value;
        if (givesWayAt > 0f && v >= givesWayAt) return "Counted toward " + AchievementTier.Silver;
        var c = CultureInfo.InvariantCulture;
        string goal = atLeast.ToString("#,0", c);
        if (best is null) return Reached(v) + " / " + goal;
        // The condition is met within one race or run: the best of them so far, not the last, which may be less.
        float most = MathF.Max(v, PlayerPrefs.GetInt(best, 0, 0, ProfileNumbers.MaxCount));
        return Localization.Format("Best {0} / {1}", Reached(most), goal);

        string Reached(float n) => MathF.Min(MathF.Floor(n), atLeast).ToString("#,0", c);
    }

    /// <summary>Raises <see cref="best"/> to the statistic as it stands.</summary>
    internal void NoteBest()
    {
        if (best is null) return;
        int now = PlayerPrefs.GetInt(statistic, 0, 0, ProfileNumbers.MaxCount);
        if (now > PlayerPrefs.GetInt(best, 0, 0, ProfileNumbers.MaxCount)) PlayerPrefs.SetInt(best, now);
    }
}

/// <summary>The fifteen achievements in the order they are tested at each level completion.</summary>
public static class AchievementTable
{
    public const int Count = 15;
    public const int FighterSilverCrashes = 15;

    public static readonly Achievement[] Rows =
    [
        new(GPGSIds.achievement_fightergold, "Fighter", AchievementTier.Gold, "Knock out 20 rivals with the axe",
            ProfileKeys.OpponentCrashedUsingAxe, 20),
        new(GPGSIds.achievement_fightersilver, "Fighter", AchievementTier.Silver, "Knock out 15 rivals",
            ProfileKeys.TotalOpponentCrashed, FighterSilverCrashes),
        // One choice with the row above: from 15 knock-outs on, only silver is reported.
        new(GPGSIds.achievement_fighterbronze, "Fighter", AchievementTier.Bronze, "Knock out 5 rivals",
            ProfileKeys.TotalOpponentCrashed, 5, givesWayAt: FighterSilverCrashes),
        new(GPGSIds.achievement_shootergold, "Shooter", AchievementTier.Gold, "Destroy the jeep, 1000 m to go",
            ProfileKeys.FireStormDestroyed, 1, isFlag: true),
        new(GPGSIds.achievement_shooter_silver, "Shooter", AchievementTier.Silver, "Knock out 3 rivals by shotgun",
            ProfileKeys.OpponentCrashedUsingShotgun, 3),
        new(GPGSIds.achievement_shooterbronze, "Shooter", AchievementTier.Bronze, "Knock out 3 rivals by pistol",
            ProfileKeys.OpponentCrashedUsingPistol, 3),
        new(GPGSIds.achievement_richiegold, "Richie", AchievementTier.Gold, "Buy 14 colours and costumes",
            ProfileKeys.OwnBikeCostume, 14),
        new(GPGSIds.achievement_richiesilver, "Richie", AchievementTier.Silver, "Spin the lucky wheel 50 times",
            ProfileKeys.TicketUsed, 50),
        new(GPGSIds.achievement_richiebronze, "Richie", AchievementTier.Bronze, "Buy the shotgun",
            ProfileKeys.ShotgunUnlocked, 1, isFlag: true),
        new(GPGSIds.achievement_champion_gold, "Champion", AchievementTier.Gold, "Score 5000 in one race",
            ProfileKeys.SingelLevelScore, 5000, best: ProfileKeys.BestSingelLevelScore),
        new(GPGSIds.achievement_champion_silver, "Champion", AchievementTier.Silver, "Ride 50,000 m in all",
            ProfileKeys.TotalDistaneCovered, 50000f, isDistance: true),
        new(GPGSIds.achievement_champion_bronze, "Champion", AchievementTier.Bronze, "Post your score 10 times",
            ProfileKeys.NoOfscorePosted, 10),
        new(GPGSIds.achievement_collector_gold, "Collector", AchievementTier.Gold, "Use 20 shields",
            ProfileKeys.ShieldUsed, 20),
        new(GPGSIds.achievement_collectorsilver, "Collector", AchievementTier.Silver, "Use 20 boosts or timers",
            ProfileKeys.BoostTimerUsed, 20),
        new(GPGSIds.achievement_collectorbronze, "Collector", AchievementTier.Bronze, "Spend 5 helmets in one run",
            ProfileKeys.HelmetUsed, 5, best: ProfileKeys.BestHelmetUsed),
    ];

    /// <summary>Keeps the most each one-race or one-run statistic has come to; called whenever one is written.</summary>
    public static void NoteBests()
    {
        foreach (Achievement a in Rows) a.NoteBest();
    }

    /// <summary>The achievement with <paramref name="id"/>, or null.</summary>
    public static Achievement? Find(string id)
    {
        foreach (Achievement a in Rows)
            if (a.id == id) return a;
        return null;
    }
}
