namespace Grindmoto.Game;

/// <summary>
/// The profile's numbers as the game may use them. A hand-edited profile passes its checksum with any value, so
/// each number is read within the range the game can live with: never negative stock, no NaN steering, counts far
/// enough from the int limit that adding to them cannot wrap.
/// </summary>
public static class ProfileNumbers
{
    /// <summary>The most of any stock item, statistic or score the game reads back.</summary>
    public const int MaxCount = 1_000_000_000;

    public static int Cash => PlayerPrefs.GetInt(ProfileKeys.Cash, 0, 0, int.MaxValue);

    public static int Helmets => Count(ProfileKeys.Helmets);
    public static int Shields => Count(ProfileKeys.Shields);
    public static int Timers => Count(ProfileKeys.Timers);

    public static int HelmetUsed => Count(ProfileKeys.HelmetUsed);
    public static int BoostTimerUsed => Count(ProfileKeys.BoostTimerUsed);
    public static int SingelLevelScore => Count(ProfileKeys.SingelLevelScore);

    /// <summary>1 when the player turned sounds off; any other stored number counts as 0 or 1, whichever is nearer.</summary>
    public static int SoundOff => PlayerPrefs.GetInt(ProfileKeys.SoundOff, 0, 0, 1);
    public static int MusicOff => PlayerPrefs.GetInt(ProfileKeys.MusicOff, 0, 0, 1);

    public static float TiltSpeed =>
        PlayerPrefs.GetFloat(ProfileKeys.TiltSpeed, tiltControl.DefaultTiltSpeed, tiltControl.MinTiltSpeed, tiltControl.MaxTiltSpeed);

    public static float TotalDistaneCovered => PlayerPrefs.GetFloat(ProfileKeys.TotalDistaneCovered, 0f, 0f, float.MaxValue);

    static int Count(string key) => PlayerPrefs.GetInt(key, 0, 0, MaxCount);

    /// <summary>Stock and tallies that many places read straight from the profile or add to.</summary>
    public static IReadOnlyList<string> CountKeys => Counts;

    static readonly string[] Counts =
    [
        ProfileKeys.Tickets, ProfileKeys.Shields, ProfileKeys.Helmets, ProfileKeys.Boosts, ProfileKeys.Timers,
        ProfileKeys.Ammos, ProfileKeys.Missile, ProfileKeys.SingelLevelScore, ProfileKeys.TotalOpponentCrashed,
        ProfileKeys.OpponentCrashedUsingAxe, ProfileKeys.OpponentCrashedUsingPistol, ProfileKeys.OpponentCrashedUsingShotgun,
        ProfileKeys.FireStormDestroyed, ProfileKeys.TicketUsed, ProfileKeys.ShieldUsed, ProfileKeys.BoostTimerUsed,
        ProfileKeys.HelmetUsed, ProfileKeys.NoOfscorePosted, ProfileKeys.BestSingelLevelScore, ProfileKeys.BestHelmetUsed,
    ];

    /// <summary>
    /// Stores every count of the profile in use back within 0..<see cref="MaxCount"/> and cash at 0 or more, one log
    /// line for each it mends: the store's and the HUD's counts and the places that add one read the profile as it
    /// stands, so a hand edit of "-5" helmets or rounds at the int limit would otherwise show or wrap.
    /// </summary>
    public static void Mend()
    {
        foreach (string key in Counts) Mend(key, MaxCount);
        Mend(ProfileKeys.Cash, int.MaxValue);
    }

    static void Mend(string key, int most)
    {
        int stored = PlayerPrefs.GetInt(key);
        int kept = Math.Clamp(stored, 0, most);
        if (stored == kept) return;
        Log.Warn($"profile key \"{key}\" holds {stored}; reading it as {kept}");
        PlayerPrefs.SetInt(key, kept);
    }
}
