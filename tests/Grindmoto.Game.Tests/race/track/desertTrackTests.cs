using System.Numerics;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Race.Track;

public class desertTrackTests
{
    /// <summary>The bike with its finish detector and rider, the end marker ahead, and on level 8 the jeep.</summary>
    sealed class FinishRig
    {
        public readonly GameHarness harness = new();
        public Entity root = null!, rider = null!, marker = null!, jeep = null!;
        public desertTrack finish = null!;
        public Animation clips = null!;

        public FinishRig(int level, float markerAhead = 10f)
        {
            PlayerPrefs.SetInt("levels", level);
            bikeSelection.bikeCount = 1;
            heavyBikeTurnControls.levelClear = heavyBikeTurnControls.timeover = false;
            turnLevelcontrols.levelClear = turnLevelcontrols.timeover = false;
            endlessmodeGraphics.gameMode = endlessmodeGraphics.Idle;
            PhycamViews.counter = 2;
            harness.Build(() =>
            {
                root = new Entity("bikeParent") { tag = "Player" };
                root.transform.position = new Vector3(2.42f, 0.5f, 100f);
                var body = root.AddComponent<Rigidbody>();
                body.useGravity = false;
                root.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.4f, 0.8f);
                rider = new Entity("Player");
                rider.transform.SetParent(root.transform, false);
                clips = rider.AddComponent<Animation>();
                clips.AddClip(new AnimationClip("stunt2").Position("", 0f, Vector3.Zero).Position("", 2.16f, Vector3.Zero));
                var bike = root.AddComponent<heavyBikeTurns>();
                bike.tallguy = rider;

                marker = new Entity("finish marker");
                marker.transform.position = new Vector3(2.85f, -0.075f, 100f + markerAhead);
                jeep = new Entity("jeep") { tag = "jeep" };
                jeep.AddComponent<jeepControl>();

                finish = root.AddComponent<desertTrack>();
                finish.levelClearObject = marker.transform;
                finish.jeep = jeep;
            });
            harness.Step();
        }

        public void Ride(float dz) => root.transform.position += new Vector3(0f, 0f, dz);

        public void FinishTrigger(float dz)
        {
            var line = new Entity("finish line") { tag = "Finish" };
            line.transform.position = root.transform.position + new Vector3(0f, 0f, dz);
            var box = line.AddComponent<BoxCollider>();
            box.size = new Vector3(4f, 2f, 0.2f);
            box.isTrigger = true;
        }
    }

    [Fact]
    public void Finish_trigger_clears_the_level_with_a_finish_view_and_level_complete_3_s_later()
    {
        var rig = new FinishRig(level: 1, markerAhead: 50f);
        rig.FinishTrigger(dz: 0.2f);
        rig.harness.RunUntil(() => heavyBikeTurnControls.levelClear, maxFrames: 10, what: "the finish trigger");

        Assert.True(turnLevelcontrols.levelClear);
        Assert.False(heavyBikeTurnControls.timeover);
        Assert.Contains(PhycamViews.counter, new[] { 15, 19, 20 });
        Assert.True(rig.clips.IsPlaying("stunt2"), $"child {rig.finish.childPlayer?.name} clips {rig.clips.GetClipCount()} playing {rig.clips.isPlaying}");
        Assert.Equal(endlessmodeGraphics.Idle, endlessmodeGraphics.gameMode);

        rig.harness.StepSeconds(2.9f);
        Assert.Equal(endlessmodeGraphics.Idle, endlessmodeGraphics.gameMode);
        rig.harness.StepSeconds(0.15f);
        Assert.Equal(endlessmodeGraphics.LevelComplete, endlessmodeGraphics.gameMode);
    }

    [Theory]
    [InlineData(10.9f, false)]
    [InlineData(11.0f, true)]
    [InlineData(30f, true)]
    public void Passing_the_end_marker_by_a_unit_ends_the_level_without_the_trigger(float ridden, bool ends)
    {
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
        rig.jeep.GetComponent<jeepControl>()!.health = jeepHealth;
        weaponAI.noOfCarsHit = carsLeft;

        rig.Ride(2f);
        rig.harness.Step();

        Assert.Equal(met, heavyBikeTurnControls.levelClear);
        Assert.Equal(met, turnLevelcontrols.levelClear);
        Assert.Equal(!met, heavyBikeTurnControls.timeover);
        Assert.Equal(!met, turnLevelcontrols.timeover);
        rig.harness.StepSeconds(3.1f);
        Assert.Equal(met ? endlessmodeGraphics.LevelComplete : endlessmodeGraphics.Idle, endlessmodeGraphics.gameMode);
        weaponAI.noOfCarsHit = 0;
    }

    [Fact]
    public void Goal_levels_show_level_complete_after_2_7_s()
    {
        var rig = new FinishRig(level: 8, markerAhead: 0.5f);
        rig.jeep.GetComponent<jeepControl>()!.health = 0;
        rig.Ride(2f);
        rig.harness.Step();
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
        rig.Ride(2f);
        rig.FinishTrigger(dz: 0.2f);
        rig.harness.Step(10);
        Assert.False(heavyBikeTurnControls.levelClear);
    }
}
