using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Core;

/// <summary>
/// Each race plays a seed of its own: the first of a run the run's seed, the later ones seeds drawn from it by their
/// number, a seed asked for in their place; and a race begins from the state a new process has, but for what is
/// meant to span races.
/// </summary>
public class RaceSeedTests
{
    [Fact]
    public void The_first_race_of_a_run_plays_its_seed_and_each_later_race_a_new_one_the_same_in_every_run()
    {
        new GameHarness(seed: 4321);
        int[] run = [RaceSeed.Begin(), RaceSeed.Begin(), RaceSeed.Begin()];
        new GameHarness(seed: 4321); // a new run counts its races from one again
        int[] rerun = [RaceSeed.Begin(), RaceSeed.Begin(), RaceSeed.Begin()];
        new GameHarness(seed: 4322);
        int[] otherRun = [RaceSeed.Begin(), RaceSeed.Begin(), RaceSeed.Begin()];

        Assert.Equal(4321, run[0]);
        Assert.Equal(3, run.Distinct().Count());
        Assert.Equal(run, rerun);
        Assert.Empty(run.Skip(1).Intersect(otherRun.Skip(1)));
        Assert.All(run, s => Assert.True(s >= 0, "a seed types back as it reads"));
    }

    [Fact]
    public void A_race_asked_for_by_its_seed_draws_the_numbers_that_seed_draws_then_the_run_goes_on()
    {
        new GameHarness(seed: 7);
        RaceSeed.Begin();
        RaceSeed.next = 1234;
        Assert.Equal(1234, RaceSeed.Begin());
        float[] drawn = [Platform.Random.value, Platform.Random.value, Platform.Random.value];
        Platform.Random.InitState(1234);
        Assert.Equal([Platform.Random.value, Platform.Random.value, Platform.Random.value], drawn);

        Assert.Null(RaceSeed.next);
        Assert.NotEqual(1234, RaceSeed.Begin());
        Assert.Equal(3, RaceSeed.count);
    }

    // Each row: what a race left behind, and whether the next race's creation puts it back (true) or keeps it (false).
    public static TheoryData<string, Action, Func<bool>, bool> LeftBehind => new()
    {
        { "the start flag", () => handleArrow.start = true, () => handleArrow.start, true },
        { "a held jump clip", () => heavyBikeTurns.jumpAnim = true, () => heavyBikeTurns.jumpAnim, true },
        { "the last hurdle's place", () => heavyBikeTurns.hurdlePosition = 120f, () => heavyBikeTurns.hurdlePosition != 0f, true },
        { "the bike under way", () => heavyBikeTurns.startRace = true, () => heavyBikeTurns.startRace, true },
        { "the steering live", () => tiltControl.startTiltAfterCam = true, () => tiltControl.startTiltAfterCam, true },
        { "the rider's death", () => heavyBikeTurnControls.isdead = true, () => heavyBikeTurnControls.isdead, true },
        { "the other rider's time over", () => turnLevelcontrols.timeover = true, () => turnLevelcontrols.timeover, true },
        { "slow motion", () => { Time.timeScale = 0.3f; Time.fixedDeltaTime = 0.004f; }, () => Time.timeScale != 1f || Time.fixedDeltaTime != 0.02f, true },
        { "a wrecked target car's count", () => weaponAI.noOfCarsHit = 4, () => weaponAI.noOfCarsHit != 0, true },
        { "the jeep's rocket hit", () => RocketDestroy.hit = true, () => RocketDestroy.hit, true },
        { "the garage's bike", () => bikeSelection.bikeCount = 2, () => bikeSelection.bikeCount == 2, false },
        { "the running leaderboard total", () => endlessmodeGraphics.leaderBoardScore = 900, () => endlessmodeGraphics.leaderBoardScore == 900, false },
        { "the tries since the rating prompt", () => endlessmodeGraphics.try_count = 2, () => endlessmodeGraphics.try_count == 2, false },
        { "the intro path's turn", () => startAnimation.counter = 2, () => startAnimation.counter == 2, false },
    };

    [Theory]
    [MemberData(nameof(LeftBehind))]
    public void A_new_race_puts_back_what_the_last_one_left_and_keeps_what_spans_races(string what, Action leave, Func<bool> stillThere, bool putBack)
    {
        new GameHarness();
        leave();
        RaceSeed.Begin();
        Assert.True(stillThere() != putBack, putBack ? $"{what} is carried into the next race" : $"{what} is lost between races");
    }

    [Fact]
    public void The_riders_copies_begin_the_race_with_the_stored_cash()
    {
        new GameHarness();
        PlayerPrefs.SetInt(ProfileKeys.Cash, 2500);
        heavyBikeTurnControls.State.score = turnLevelcontrols.State.score = 40;
        RaceSeed.Begin();
        Assert.Equal((2500, 2500, 2500, 2500), (heavyBikeTurnControls.score, heavyBikeTurnControls.cash, turnLevelcontrols.score, turnLevelcontrols.cash));
    }
}
