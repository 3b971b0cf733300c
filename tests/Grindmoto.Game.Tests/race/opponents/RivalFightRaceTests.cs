/*
 * Plays the race scene under a fixed seed and judges it by its counters. The first test lets a
 * weaving autopilot drive until the game mode shows an end, watching both rivals on each step,
 * then compares what the rivals' scripts counted with the cash paid, the race's knock-out count
 * and the saved statistic. The second builds a RivalRace for each career level and checks how the
 * rivals were set up, with no further stepping. Both depend on static race state and PlayerPrefs,
 * which have to be set before the scene loads.
 */
using Grindmoto.Game.Scenes;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;
using Xunit.Abstractions;

namespace Grindmoto.Game.Tests.Race.Opponents;

/// <summary>Whole races with both rivals: they chase from the start, fight, are knocked out and come back.</summary>
public class RivalFightRaceTests(ITestOutputHelper output)
{
    /// <summary>The autopilot, moving from lane to lane every few seconds so that it brushes past the rivals.</summary>
    sealed class Weaver(Autopilot pilot) : IInputSource
    {
        static readonly int[] Homes = { 3, 1, 2, 0 };
        int frame;

        public void Poll(InputState state)
        {
            // The lane is set before the pilot polls, so the pilot can use it in the same call.
            // Integer division holds each lane for 150 polls: poll 0 gives Homes[0] = 3, poll 150
            // gives lane 1, and poll 600 is back at lane 3.
            pilot.homeLane = Homes[frame++ / 150 % Homes.Length];
            pilot.Poll(state);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void On_level_one_the_rivals_chase_from_the_start_fight_both_ways_are_knocked_out_and_rejoin(int bikeNo)
    {
        var h = new GameHarness(seed: 7);
        // Static race state outlives a test, so the level, the bike and the flags are set here,
        // ahead of the load that builds the scene.
        PlayerPrefs.SetInt(ProfileKeys.Levels, 1);
        Player.RaceFlowFixture.ResetRaceStatics(0);
        heavyBikeTurns.jumpAnim = false;
        bikeSelection.bikeCount = bikeNo;
        var pilot = new Autopilot();
        Input.source = new Weaver(pilot);
        DesertScene.Register();
        h.Load(DesertScene.Name);
        RivalRace.ClearRoad();
        var rivals = new[] { Entity.Find(DesertRivalBuilder.LeftName)!, Entity.Find(DesertRivalBuilder.RightName)! };
        newLevelHarley[] chase = rivals.Select(r => r.GetComponent<newLevelHarley>()!).ToArray();
        knockOutControl[] fight = rivals.Select(r => r.transform.Find("opponentFatguy")!.GetComponent<knockOutControl>()!).ToArray();
        newLevelCrashed[] crashes = rivals.Select(r => r.GetComponent<newLevelCrashed>()!).ToArray();

        h.RunUntil(() => tiltControl.startTiltAfterCam, 60 * 10, "the end of the intro");
        Assert.All(chase, c => Assert.True(c.FollowPlayer, "chasing from the start"));
        int rejoins = 0;
        // Remembers which rivals have left the chase, so a rejoin is counted once, on the step
        // where FollowPlayer turns true again, and not on each step of riding.
        bool[] wasOut = new bool[2];
        h.RunUntil(() =>
        {
            for (int i = 0; i < 2; i++)
            {
                if (!chase[i].FollowPlayer) wasOut[i] = true;
                else if (wasOut[i]) { wasOut[i] = false; rejoins++; }
            }
            return endlessmodeGraphics.gameMode is "LevelComplete" or "Revival" or "GameOver";
        }, 60 * 120, "the end of the race");

        int attacks = fight.Sum(f => f.attacks), onPlayer = fight.Sum(f => f.landed);
        int onRivals = crashes.Sum(c => c.hitsTaken), knockOuts = crashes.Sum(c => c.knockOuts);
        output.WriteLine($"bike {bikeNo}: ended {endlessmodeGraphics.gameMode}; rival attacks {attacks}, hits on the player {onPlayer}, " +
                         $"player punches {pilot.punches} kicks {pilot.kicks}, hits on rivals {onRivals}, knock-outs {knockOuts}, " +
                         $"rejoins {rejoins}, knock-out cash {heavyBikeTurns.opponentCrashedCash}, " +
                         $"totalOpponentCrashed {PlayerPrefs.GetInt(ProfileKeys.TotalOpponentCrashed)}");
        // The steering stops the bike half a unit short of a rival, just outside its kick; the kicks land when the
        // bike is steered in (knockOutControlTests), so here they are counted, not required.
        Assert.True(attacks > 0 && onRivals > 0, "both sides fought");
        Assert.True(knockOuts >= 1 && rejoins >= 1, "rivals knocked out and back in the chase");
        // Holds only while each counted hit pays 166, the rate of a kick or punch: four hits make
        // 664. A single bat hit at 375 would break the equality.
        Assert.Equal(166 * onRivals, heavyBikeTurns.opponentCrashedCash);   // one paying hit per wobble
        // The rivals' own tallies must match both the race's counter and the saved one, which
        // works as a plain equality only because both start this race at zero.
        Assert.Equal(knockOuts, endlessmodeGraphics.crashedOpponent);
        Assert.Equal(knockOuts, PlayerPrefs.GetInt(ProfileKeys.TotalOpponentCrashed));
    }

    [Theory]
    [MemberData(nameof(Track.LevelTableTests.Levels), MemberType = typeof(Track.LevelTableTests))]
    public void Every_career_level_has_both_rivals_on_their_own_side_riding_with_the_level_rules(int level)
    {
        var race = new RivalRace(level);
        Assert.Equal(LevelTable.Of(level).rivals.steering is RivalSteering.Ramps ? 7f : 2f, LevelTable.Of(level).rivals.ceilingY);
        foreach (newLevelHarley rival in new[] { race.left, race.right })
        {
            Assert.True(rival.FollowPlayer);
            Assert.NotNull(rival.GetComponent<Rigidbody>());
            Assert.NotNull(rival.wheel_r);
            Assert.True(rival.transform.Find("opponentFatguy/healthBar") is null && rival.transform.Find("healthBar") is not null);
            Assert.DoesNotContain("bikeParent", rival.name);
        }
        Assert.True(race.left.transform.position.X < race.bike.position.X && race.right.transform.position.X > race.bike.position.X);
    }
}
