using Grindmoto.Game.Scenes;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Core;

/// <summary>
/// A hand-edited profile passes its checksum with any number in it; the start stores each count back in the range the
/// store's counts, the HUD and the places that add one to a count can live with.
/// </summary>
public sealed class ProfileNumbersMendTests : IDisposable
{
    readonly GameHarness h = new();

    public void Dispose()
    {
        PlayerPrefs.Use(ProfileStore.InMemory());
    }

    [Theory]
    [InlineData(ProfileKeys.Helmets, -5, 0)]
    [InlineData(ProfileKeys.Tickets, int.MinValue, 0)]
    [InlineData(ProfileKeys.Ammos, int.MaxValue, ProfileNumbers.MaxCount)] // one round bought would wrap it
    [InlineData(ProfileKeys.TotalOpponentCrashed, int.MaxValue, ProfileNumbers.MaxCount)]
    [InlineData(ProfileKeys.Missile, 7, 7)]
    [InlineData(ProfileKeys.Shields, ProfileNumbers.MaxCount, ProfileNumbers.MaxCount)]
    [InlineData(ProfileKeys.Cash, -1, 0)]
    [InlineData(ProfileKeys.Cash, int.MaxValue, int.MaxValue)]
    public void A_count_out_of_range_is_stored_in_range_at_start(string key, int stored, int kept)
    {
        PlayerPrefs.Use(ProfileStore.InMemory());
        PlayerPrefs.SetInt(key, stored);
        PlayerPrefs.SetString(ProfileKeys.Boosts, "many"); // a text where a count belongs reads as none and stays as it is

        Assert.Null(GameStart.Apply(new StartOptions()));

        Assert.Equal(kept, PlayerPrefs.GetInt(key));
        Assert.Equal("many", PlayerPrefs.GetString(ProfileKeys.Boosts));
    }

    [Fact]
    public void The_demo_mends_its_copy_and_leaves_the_players_profile_as_it_was()
    {
        ProfileStore real = ProfileStore.InMemory();
        real.SetInt(ProfileKeys.Helmets, -3);
        PlayerPrefs.Use(real);

        Assert.Null(GameStart.Apply(new StartOptions { attract = true }));

        Assert.NotSame(real, PlayerPrefs.Store);
        Assert.Equal(0, PlayerPrefs.GetInt(ProfileKeys.Helmets));
        Assert.Equal(-3, real.GetInt(ProfileKeys.Helmets));
    }
}
