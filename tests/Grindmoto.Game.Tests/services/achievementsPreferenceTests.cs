/*
 * Checks how the achievementsPreference component seeds a profile's statistics when it is built
 * into a scene. Its guard is the FirstTime key, which reads "false" once seeding has run. The
 * tests prepare PlayerPrefs after making the harness and before building the component, then read
 * the raw stored values back.
 */
using Grindmoto.Game;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Services;

public class achievementsPreferenceTests
{
    /// <summary>
    /// The statistics seeded as integer zero. Distance is a float and the two unlock flags are
    /// strings, so they are checked apart with their own types.
    /// </summary>
    static readonly string[] Counts =
    [
        ProfileKeys.TotalOpponentCrashed, ProfileKeys.OpponentCrashedUsingAxe, ProfileKeys.OpponentCrashedUsingPistol,
        ProfileKeys.OpponentCrashedUsingShotgun, ProfileKeys.OwnBikeCostume, ProfileKeys.TicketUsed, ProfileKeys.ShieldUsed,
        ProfileKeys.BoostTimerUsed, ProfileKeys.HelmetUsed,
    ];

    static void Create() =>
        new GameHarness().Build(() => new Entity("achievements").AddComponent<achievementsPreference>());

    [Fact]
    public void A_new_profile_gets_every_statistic_seeded_once()
    {
        Create();

        Assert.Equal("false", PlayerPrefs.GetString(ProfileKeys.FirstTime));
        foreach (string key in Counts) Assert.Equal(ProfileValue.Of(0), Stored(key));
        Assert.Equal(ProfileValue.Of(0f), Stored(ProfileKeys.TotalDistaneCovered));
        Assert.Equal(ProfileValue.Of("false"), Stored(ProfileKeys.ShotgunUnlocked));
        Assert.Equal(ProfileValue.Of("false"), Stored(ProfileKeys.FireStormDestroyed));
        Assert.False(PlayerPrefs.HasKey(ProfileKeys.NoOfscorePosted)); // absent reads 0 all the same
    }

    public static TheoryData<string, ProfileValue> Earlier => new()
    {
        { ProfileKeys.TotalOpponentCrashed, ProfileValue.Of(12) },
        { ProfileKeys.OwnBikeCostume, ProfileValue.Of(3) },
        { ProfileKeys.TicketUsed, ProfileValue.Of(41) },
        { ProfileKeys.TotalDistaneCovered, ProfileValue.Of(1234.5f) },
        { ProfileKeys.ShotgunUnlocked, ProfileValue.Of("true") },
        { ProfileKeys.FireStormDestroyed, ProfileValue.Of("true") },
    };

    /// <summary>
    /// Each earlier value differs from the seed for its key, so an overwrite would show. FirstTime
    /// is not set here, so seeding does run and has to pass over the key that exists.
    /// </summary>
    [Theory]
    [MemberData(nameof(Earlier))]
    public void A_statistic_counted_before_the_first_seeding_is_kept(string key, ProfileValue earlier)
    {
        var harness = new GameHarness();
        PlayerPrefs.Store.Set(key, earlier);

        harness.Build(() => new Entity("achievements").AddComponent<achievementsPreference>());

        Assert.Equal(earlier, Stored(key));
        Assert.Equal("false", PlayerPrefs.GetString(ProfileKeys.FirstTime));
    }

    [Fact]
    public void A_profile_seeded_before_is_left_alone()
    {
        var harness = new GameHarness();
        PlayerPrefs.SetString(ProfileKeys.FirstTime, "false");

        harness.Build(() => new Entity("achievements").AddComponent<achievementsPreference>());

        // Absent keys prove that seeding was skipped: had it run, each would hold a stored 0.
        foreach (string key in Counts) Assert.False(PlayerPrefs.HasKey(key));
    }

    /// <summary>
    /// Gives null for a missing key, which keeps "not stored" apart from "stored as 0".
    /// </summary>
    static ProfileValue? Stored(string key) => PlayerPrefs.Store.TryGet(key, out var v) ? v : null;
}
