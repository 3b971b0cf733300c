/*
 * Checks what ends a race at the finish and how it ends: won, or out of time when the level's goal
 * is not met. FinishRig builds the real race scene, clears the road, disables the end marker's
 * collider and stands the bike a chosen distance short. A test then moves the bike with Ride or
 * lays its own trigger with FinishTrigger, steps the harness and reads the static flags of the
 * turn controls. The game mode follows some seconds after those flags, so tests step on before
 * reading it.
 */
using System.Numerics;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Race.Track;

public class desertTrackTests
{
    /// <summary>
    /// The race scene with its finish line's trigger switched off, so only the end marker (or a trigger a test lays)
    /// ends the level; the bike stands <c>markerAhead</c> short of the marker, with the scene's own jeep.
    /// </summary>
    sealed class FinishRig
    {
        public readonly GameHarness harness;
        public readonly Entity root, rider, jeep;
        public readonly Transform marker;
        public readonly desertTrack finish;
        public readonly Animation clips;
        readonly RaceRig race;

        public FinishRig(int level, float markerAhead = 10f)
        {
            race = new RaceRig(level);
            Opponents.RivalRace.ClearRoad();   // the finish's rules, with no car or hurdle where the bike is put down
            harness = race.harness;
            root = race.root;
            rider = race.rider.entity;
            clips = race.riderClips;
            finish = race.finish;
            marker = race.finishMarker;
            marker.GetComponent<BoxCollider>()!.enabled = false;
            jeep = race.parts.hostiles.jeep.entity;
            race.StandShortOfFinish(markerAhead);
            harness.Step();
        }

        public void Ride(float dz) => race.Ride(dz);

        public void FinishTrigger(float dz)
        {
            var line = new Entity("finish line") { tag = "Finish" };
            // The box is 0.2 deep, so with dz 0.2 its near face lies 0.1 ahead of the bike's root.
            line.transform.position = root.transform.position + new Vector3(0f, 0f, dz);
            var box = line.AddComponent<BoxCollider>();
            box.size = new Vector3(4f, 2f, 0.2f);
            box.isTrigger = true;
        }
    }

    [Fact]
    public void Finish_trigger_clears_the_level_with_a_finish_view_and_level_complete_3_s_later()
    {
        // The marker is 50 away, so it cannot be what ends this race.
        var rig = new FinishRig(level: 1, markerAhead: 50f);
        rig.FinishTrigger(dz: 0.2f);
        rig.harness.RunUntil(() => heavyBikeTurnControls.levelClear, maxFrames: 10, what: "the finish trigger");

        Assert.True(turnLevelcontrols.levelClear);
        Assert.False(heavyBikeTurnControls.timeover);
        // The finish view may be any of these three, so the test does not depend on which one is
        // picked.
        Assert.Contains(PhycamViews.counter, new[] { 15, 19, 20 });
        Assert.True(rig.clips.IsPlaying("stunt2"), $"child {rig.finish.childPlayer?.name} clips {rig.clips.GetClipCount()} playing {rig.clips.isPlaying}");
        Assert.Equal(endlessmodeGraphics.Idle, endlessmodeGraphics.gameMode);

        rig.harness.StepSeconds(2.9f);
        Assert.Equal(endlessmodeGraphics.Idle, endlessmodeGraphics.gameMode);
        // 2.9 s and then 0.15 s more put the two checks on either side of the 3 s mark.
        rig.harness.StepSeconds(0.15f);
        Assert.Equal(endlessmodeGraphics.LevelComplete, endlessmodeGraphics.gameMode);
    }

    [Theory]
    [InlineData(10.9f, false)]
    [InlineData(11.0f, true)]
    [InlineData(30f, true)]
    public void Passing_the_end_marker_by_a_unit_ends_the_level_without_the_trigger(float ridden, bool ends)
    {
        // With the marker 10 ahead, riding 10.9 leaves a distance of -0.9 and the race goes on.
        // Riding 11 gives -1, which already ends it.
        var rig = new FinishRig(level: 2, markerAhead: 10f);
        rig.Ride(ridden);
        rig.harness.Step();
        Assert.Equal(ends, heavyBikeTurnControls.levelClear);
        Assert.Equal(10f - ridden, rig.finish.distance, 1e-3f);
    }

    public static TheoryData<int, int, int, bool> Goals => new()
    {
        // level, jeep health, cars left to wreck, goal met
        { 8, 4, 0, false },
        { 8, 0, 0, true },
        { 13, 10, 3, false },
        { 14, 10, 0, true },
        { 5, 10, 9, true }, // no goal beyond the finish
    };

    [Theory]
    [MemberData(nameof(Goals))]
    public void Finish_without_the_level_goal_runs_the_race_out_of_time(int level, int jeepHealth, int carsLeft, bool met)
    {
        var rig = new FinishRig(level, markerAhead: 0.5f);
        // Set once the race is built, replacing the values it starts with; level 13, for example,
        // starts with ten cars to wreck.
        rig.jeep.GetComponent<jeepControl>()!.health = jeepHealth;
        weaponAI.noOfCarsHit = carsLeft;

        // From 0.5 short, 2 units end 1.5 past the marker, beyond the one unit needed.
        rig.Ride(2f);
        rig.harness.Step();

        Assert.Equal(met, heavyBikeTurnControls.levelClear);
        Assert.Equal(met, turnLevelcontrols.levelClear);
        Assert.Equal(!met, heavyBikeTurnControls.timeover);
        Assert.Equal(!met, turnLevelcontrols.timeover);
        rig.harness.StepSeconds(3.1f);
        // Out of time, the rider brakes and the race ends in game over.
        Assert.Equal(met ? endlessmodeGraphics.LevelComplete : endlessmodeGraphics.GameOver, endlessmodeGraphics.gameMode);
        // The counter is static, so it is cleared for later tests.
        weaponAI.noOfCarsHit = 0;
    }

    [Fact]
    public void Goal_levels_show_level_complete_after_2_7_s()
    {
        var rig = new FinishRig(level: 8, markerAhead: 0.5f);
        rig.jeep.GetComponent<jeepControl>()!.health = 0;
        rig.Ride(2f);
        rig.harness.Step();
        // Checks at 2.65 s and 2.75 s bracket the 2.7 s delay, shorter than the 3 s on level 1.
        rig.harness.StepSeconds(2.65f);
        Assert.Equal(endlessmodeGraphics.Idle, endlessmodeGraphics.gameMode);
        rig.harness.StepSeconds(0.1f);
        Assert.Equal(endlessmodeGraphics.LevelComplete, endlessmodeGraphics.gameMode);
    }

    [Fact]
    public void Finish_is_handled_once_per_race()
    {
        var rig = new FinishRig(level: 13, markerAhead: 0.5f);
        weaponAI.noOfCarsHit = 2;
        rig.Ride(2f);
        rig.harness.Step();
        Assert.True(heavyBikeTurnControls.timeover);

        weaponAI.noOfCarsHit = 0; // the goal met later does not turn a lost race into a won one
        // Both ways of ending are offered again, 3.5 past the marker and through a fresh trigger,
        // and neither may raise levelClear.
        rig.Ride(2f);
        rig.FinishTrigger(dz: 0.2f);
        rig.harness.Step(10);
        Assert.False(heavyBikeTurnControls.levelClear);
    }
}
