namespace Grindmoto.Game;

/// <summary>
/// Seeds the achievement statistics the first time the game runs. Each one is written only when absent, so counts
/// kept before this ran (knock-outs, purchases, spins) are never wiped.
/// </summary>
public sealed class achievementsPreference : Behaviour
{
    static readonly string[] Counts =
    [
        ProfileKeys.TotalOpponentCrashed, ProfileKeys.OpponentCrashedUsingAxe, ProfileKeys.OpponentCrashedUsingPistol,
        ProfileKeys.OpponentCrashedUsingShotgun, ProfileKeys.OwnBikeCostume, ProfileKeys.TicketUsed, ProfileKeys.ShieldUsed,
        ProfileKeys.BoostTimerUsed, ProfileKeys.HelmetUsed,
    ];
    static readonly string[] Flags = [ProfileKeys.ShotgunUnlocked, ProfileKeys.FireStormDestroyed];

    public override void Awake() => Seed();

    /// <summary>Writes a first value to every statistic that has none, once per profile.</summary>
    public static void Seed()
    {
        if (PlayerPrefs.HasKey(ProfileKeys.FirstTime)) return;
        PlayerPrefs.SetString(ProfileKeys.FirstTime, "false");
        foreach (string key in Counts)
            if (!PlayerPrefs.HasKey(key)) PlayerPrefs.SetInt(key, 0);
        if (!PlayerPrefs.HasKey(ProfileKeys.TotalDistaneCovered)) PlayerPrefs.SetFloat(ProfileKeys.TotalDistaneCovered, 0f);
        foreach (string key in Flags)
            if (!PlayerPrefs.HasKey(key)) PlayerPrefs.SetString(key, "false");
        PlayerPrefs.Save();
    }
}
