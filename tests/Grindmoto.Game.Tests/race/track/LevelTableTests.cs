/*
 * Checks that the rows of LevelTable reach the race built from them and that values out of range
 * are handled. Race stores a level, registers and loads the desert scene and steps one frame,
 * after which the tests compare the scene with the row. Other tests read rows directly or call
 * LevelTable.Check with limits that are too small, without any scene.
 */
using Grindmoto.Game.Scenes;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Race.Track;

public class LevelTableTests
{
    static GameHarness Race(int level)
    {
        var h = new GameHarness();
        // The level must be in the profile before the scene loads, since the finish and the shield
        // follow from it at creation.
        PlayerPrefs.SetInt(ProfileKeys.Levels, level);
        Player.RaceFlowFixture.ResetRaceStatics(0);
        DesertScene.Register();
        h.Load(DesertScene.Name);
        h.Step();
        return h;
    }

    /// <summary>Every career level, for the tests that ride each one.</summary>
    public static TheoryData<int> Levels()
    {
        var levels = new TheoryData<int>();
        // The bounds come from the table, so a level added to it is tested without a change here.
        for (int l = LevelTable.First; l <= LevelTable.Last; l++) levels.Add(l);
        return levels;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_race_built_for_a_level_takes_its_finish_shield_and_camera_timing_from_its_row(int level)
    {
        GameHarness h = Race(level);
        LevelRow row = LevelTable.Of(level);
        Assert.Equal(row.finishZ, Entity.FindWithTag("Finish")!.transform.position.Z);
        Assert.Equal(row.shield, heavyBikeTurns.shieldOn);
        handleArrow.start = tiltControl.startTiltAfterCam = true; // the button shows once the ride is under way
        h.Step();
        Assert.Equal(row.shield, endlessmodeGraphics.instance!.shieldBtn!.activeSelf);
        Assert.Equal(row.cameraSwitchSeconds, PhycamViews.instance!.cameraSwitchTime);
        Assert.DoesNotContain(Log.Recent(), l => l.text.Contains("profile level"));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-1, 1)]
    [InlineData(int.MinValue, 1)]
    [InlineData(17, 16)]
    [InlineData(int.MaxValue, 16)]
    public void A_profile_level_outside_the_table_is_clamped_when_the_race_is_created_with_one_log_line(int stored, int raced)
    {
        Race(stored);
        // The clamped level is also written back to the profile, so 17 is stored as 16 from then
        // on.
        Assert.Equal(raced, PlayerPrefs.GetInt(ProfileKeys.Levels));
        Assert.Equal(LevelTable.Of(raced).finishZ, Entity.FindWithTag("Finish")!.transform.position.Z);
        // The warning quotes the level as it was stored, not the clamped one.
        Assert.Single(Log.Recent(), l => l.level == LogLevel.Warn && l.text.Contains($"profile level {stored}"));
    }

    [Fact]
    public void A_new_profile_without_a_level_races_level_1_without_a_word()
    {
        // Race is not used here, because it would store a level and the missing key is the case
        // under test.
        var h = new GameHarness();
        DesertScene.Register();
        h.Load(DesertScene.Name);
        h.Step();
        Assert.Equal(LevelTable.Of(1).finishZ, Entity.FindWithTag("Finish")!.transform.position.Z);
        Assert.DoesNotContain(Log.Recent(), l => l.text.Contains("profile level"));
    }

    /// <summary>
    /// Each case takes one count just below what the table needs. The numbers count from 0, so
    /// variant 2 needs three roads and hurdle set 11 needs twelve sets.
    /// </summary>
    [Theory]
    [InlineData(2, 12, "level 2: road variant 2 of 2")]   // a level keeps a road the scene does not have
    [InlineData(3, 11, "level 15: hurdle set 11 of 11")]
    public void The_table_check_names_the_first_level_the_scene_cannot_hold(int roads, int sets, string why)
    {
        var e = Assert.Throws<InvalidOperationException>(() =>
            LevelTable.Check(roads, sets, DesertScene.StartZ, DesertScene.RoadToZ));
        Assert.Contains(why, e.Message);
    }

    [Fact]
    public void The_table_check_refuses_a_finish_past_the_drawn_road()
    {
        // The real road and hurdle counts are passed, so the shortened road is what fails: it ends
        // at 700, before level 15's finish at 750.
        var e = Assert.Throws<InvalidOperationException>(() =>
            LevelTable.Check(DesertScene.RoadVariants, DesertScene.HurdleSets, DesertScene.StartZ, roadEndZ: 700f));
        Assert.Contains("level 15: finish at z 750", e.Message);
    }

    /// <summary>
    /// Level 12 has no goal and serves as the contrast, with a delay of 3 against 2.7 for the goal
    /// levels.
    /// </summary>
    [Theory]
    [InlineData(8, LevelGoal.DestroyJeep, 0, 2.7f)]
    [InlineData(13, LevelGoal.WreckCars, 10, 2.7f)]
    [InlineData(14, LevelGoal.WreckCars, 15, 2.7f)]
    [InlineData(12, LevelGoal.None, 0, 3f)]
    public void Goal_levels_wait_less_for_the_level_complete_panel(int level, LevelGoal goal, int cars, float delay)
    {
        LevelRow row = LevelTable.Of(level);
        Assert.Equal((goal, cars, delay), (row.goal, row.targetCars, row.levelCompleteDelay));
    }
}
