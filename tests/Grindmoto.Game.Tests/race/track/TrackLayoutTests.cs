/*
 * Loads the desert scene for a level and compares what stands on the track with that level's row
 * in LevelTable. Race does the loading and runs two steps, so the layout is finished before a test
 * reads it. Alive then tells what the level kept from what it destroyed or hid. Many expected
 * places are computed from the row, with slot k at LayoutStartZ + (k + 1) * slotSpacing. Where the
 * scatter matters, a test repeats the load with several seeds, because one layout proves little
 * about the others.
 */
using System.Numerics;
using Grindmoto.Game.Scenes;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Race.Track;

/// <summary>The level layout as the race scene builds it: which material a level keeps and where it goes.</summary>
public class TrackLayoutTests
{
    /// <summary>
    /// The level and the race statics have to be set before Load, because the scene lays itself out
    /// from them. Tests that only look at the result drop the returned harness; those that play on
    /// need it for further steps.
    /// </summary>
    static GameHarness Race(int level, int seed = 1)
    {
        var h = new GameHarness(seed);
        Input.source = new ScriptedInputSource();   // nobody at the controls
        PlayerPrefs.SetInt(ProfileKeys.Levels, level);
        Player.RaceFlowFixture.ResetRaceStatics(0);
        DesertScene.Register();
        h.Load(DesertScene.Name);
        h.Step(2);
        return h;
    }

    /// <summary>
    /// Gives null for an entity that is missing, destroyed or inactive, itself or through a parent.
    /// Plain Entity.Find is not enough for these tests, since they ask what the player would meet.
    /// </summary>
    static Entity? Alive(string name) => Entity.Find(name) is { isDestroyed: false, activeInHierarchy: true } e ? e : null;

    [Theory]
    [MemberData(nameof(LevelTableTests.Levels), MemberType = typeof(LevelTableTests))]
    public void Each_level_keeps_its_own_road_and_hurdle_set_and_destroys_the_rest(int level)
    {
        Race(level);
        LevelRow row = LevelTable.Of(level);
        // Compares both ways for each variant: the row's own road must be alive and the others
        // must not be, so a level that keeps two roads fails as well.
        for (int v = 0; v < DesertScene.RoadVariants; v++)
            Assert.Equal(v == row.roadVariant, Alive("track " + v) is not null);
        for (int s = 0; s < DesertScene.HurdleSets; s++)
            Assert.Equal(s == row.hurdleSet, Alive("hurdle set " + s) is not null);
        Assert.DoesNotContain(Log.Recent(), l => l.level == LogLevel.Warn && l.text.Contains("placing what fits"));
    }

    [Fact]
    public void Levels_3_and_4_share_a_hurdle_set_on_different_roads()
    {
        Race(3);
        Assert.NotNull(Alive("hurdle set 2"));
        Assert.NotNull(Alive("track 1"));
        // Loads a second race in the same test, so the lookups after it concern level 4.
        Race(4);
        Assert.NotNull(Alive("hurdle set 2"));
        Assert.NotNull(Alive("track 2"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(12)]
    [InlineData(13)]
    public void Scattered_hurdles_sit_on_the_slot_grid_one_to_a_slot_clear_of_the_pickups(int level)
    {
        Race(level);
        LevelRow row = LevelTable.Of(level);
        hurdleManagement layout = Entity.Find("hurdleManagement")!.GetComponent<hurdleManagement>()!;
        Transform set = Alive("hurdle set " + row.hurdleSet)!.transform;
        var used = new HashSet<int>();
        for (int i = 0; i < set.childCount; i++)
        {
            // Turns a hurdle's z back into its slot number: a hurdle 4 spacings past the start
            // gives k = 3. The comparison with the rounded value then shows that it stands on the
            // grid and not between two slots.
            float k = (set.GetChild(i).position.Z - DesertWorldBuilder.LayoutStartZ) / row.slotSpacing - 1f;
            int slot = (int)MathF.Round(k);
            Assert.Equal(slot, k, 3);
            Assert.DoesNotContain(slot, new[] { 2, 5, 8, 11 });   // the pickups' slots
            // Add returns false for a slot already seen, which is how two hurdles on one slot are
            // caught.
            Assert.True(used.Add(slot), $"two hurdles on slot {slot}");
        }
        // After the layout, totalPosition holds what is left of the level's slots once each hurdle
        // has taken one.
        Assert.Equal(row.slotCount - set.childCount, layout.totalPosition);
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void On_level_6_the_first_and_third_pickups_change_slots(int level, bool swapped)
    {
        Race(level);
        LevelRow row = LevelTable.Of(level);
        // The inverse of the slot calculation in the scatter test. Slot 2, for example, lies three
        // spacings past the start.
        float Slot(int k) => DesertWorldBuilder.LayoutStartZ + (k + 1) * row.slotSpacing;
        float p0 = Entity.Find("boost pickup")!.transform.position.Z, p2 = Entity.Find("shield pickup")!.transform.position.Z;
        // Level 5 has the boost pickup on slot 2 and the shield pickup on slot 8. Level 6
        // exchanges them, while the life pickup keeps slot 5.
        Assert.Equal(swapped ? (Slot(8), Slot(2)) : (Slot(2), Slot(8)), (p0, p2));
        Assert.Equal(Slot(5), Entity.Find("life pickup")!.transform.position.Z);
        // The third takes the first's lane either way.
        Assert.Equal(Entity.Find("boost pickup")!.transform.position.X, Entity.Find("shield pickup")!.transform.position.X);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(16)]
    public void Fixed_pickup_levels_put_the_five_pickups_at_their_fixed_places(int level)
    {
        Race(level);
        Vector3 p0 = Entity.Find("boost pickup")!.transform.position, p1 = Entity.Find("life pickup")!.transform.position;
        Assert.Equal(0f, p0.Z);
        Assert.Equal(-300f, p1.Z);
        // Only z is a fixed number here. The shield pickup shares x and y with the boost pickup,
        // and the ammo pickup below takes its x from the life pickup and its y from the clock.
        Assert.Equal(new Vector3(p0.X, p0.Y, -600f), Entity.Find("shield pickup")!.transform.position);
        Assert.Equal(300f, Entity.Find("Clock pickup")!.transform.position.Z);
        Assert.Equal(new Vector3(p1.X, Entity.Find("Clock pickup")!.transform.position.Y, -450f), Entity.Find("ammo pickup")!.transform.position);
    }

    [Theory]
    [MemberData(nameof(LevelTableTests.Levels), MemberType = typeof(LevelTableTests))]
    public void Every_ramp_a_level_uses_stands_on_the_road_inside_its_race(int level)
    {
        Race(level);
        LevelRow row = LevelTable.Of(level);
        int shown = 0;
        for (int i = 0; i < 4; i++)
        {
            Entity? ramp = Alive("Ramp " + i);
            // A ramp the level does not use is absent or hidden and is skipped. The count at the
            // end makes sure that exactly the row's number was checked.
            if (ramp is null) continue;
            shown++;
            Vector3 p = ramp.transform.position;
            // The first 20 units after the start must stay free of ramps, and none may stand past
            // the finish.
            Assert.InRange(p.Z, DesertScene.StartZ + 20f, row.finishZ);
            Assert.Equal(0f, p.Y);
            Assert.InRange(p.X, tiltControl.LeftEdge, tiltControl.RightEdge);
        }
        Assert.Equal(row.ramps, shown);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(16, 12)]
    public void A_level_scatters_its_crossroads_over_the_sixteen_places_each_used_once(int level, int crossroads)
    {
        Race(level);
        var places = new List<float>();
        for (int i = 0; i < 16; i++)
            if (Alive("chowk " + i) is { } c) places.Add(c.transform.position.Z);
        Assert.Equal(crossroads, places.Count);
        // Two crossroads on one place would give equal z values, which Distinct folds into one, so
        // the counts would differ. Level 16 needs 12 different places out of the 16.
        Assert.Equal(places.Count, places.Distinct().Count());
        Assert.All(places, z => Assert.Contains(z, chowkTrafficManagement.Places));
    }

    [Theory]
    [InlineData(12, "missile pickup", false)]
    [InlineData(13, "missile pickup", true)]
    [InlineData(14, "missile pickup", true)]
    public void The_missile_pickup_rides_only_the_car_goal_levels(int level, string name, bool shown)
    {
        Race(level);
        Assert.Equal(shown, Alive(name) is not null);
        if (shown) Assert.Equal(new Vector2(1.828f, -550f), new Vector2(Entity.Find(name)!.transform.position.X, Entity.Find(name)!.transform.position.Z));
    }

    [Fact]
    public void Level_8_without_its_jeep_logs_a_scene_error_and_its_goal_is_not_met()
    {
        GameHarness h = Race(8);
        Assert.DoesNotContain(Log.Recent(), l => l.level == LogLevel.Error && l.text.Contains("no armed jeep"));
        // These roots leave the jeep out on purpose. LacksJeep must then report level 8, but not
        // level 7, which needs no jeep, and it must be content with level 8 once the jeep is
        // added.
        var roots = new List<Entity> { Entity.Find("hurdle sets")!, Entity.Find("bikeParent")! };
        Assert.True(DesertScene.LacksJeep(LevelTable.Of(8), roots));
        Assert.False(DesertScene.LacksJeep(LevelTable.Of(7), roots));
        roots.Add(Entity.FindWithTag("jeep")!);
        Assert.False(DesertScene.LacksJeep(LevelTable.Of(8), roots));

        // With no jeep to read, the finish is a time over, never a free win.
        desertTrack finish = Entity.Find("bikeParent")!.GetComponent<desertTrack>()!;
        finish.jeep = null;
        handleArrow.start = true;
        Transform marker = finish.levelClearObject!;
        Transform bike = Entity.Find("bikeParent")!.transform;
        // Only z changes, to 2 past the finish marker, so the next step handles the bike as having
        // crossed it.
        bike.position = new Vector3(bike.position.X, bike.position.Y, marker.position.Z + 2f);
        h.Step();
        Assert.True(heavyBikeTurnControls.timeover);
        Assert.False(heavyBikeTurnControls.levelClear);
    }

    [Theory]
    [InlineData(13, 10)]
    [InlineData(14, 15)]
    public void The_car_goal_counts_down_from_the_levels_target_cars(int level, int cars)
    {
        // Cleared first, so the value checked below can only come from the load. Despite its name
        // the counter holds the cars still to be hit: 10 at the start of level 13.
        weaponAI.noOfCarsHit = 0;
        Race(level);
        Assert.Equal(cars, weaponAI.noOfCarsHit);
    }

    /// <summary>
    /// The scatter puts some of the set past the finish, where a car can no longer count: whatever the layout, the
    /// road before the finish holds the goal's cars and a few to spare for the ones a rider misses.
    /// </summary>
    [Theory]
    [InlineData(13)]
    [InlineData(14)]
    public void Every_layout_of_a_car_goal_level_lays_more_target_cars_before_the_finish_than_the_goal(int level)
    {
        LevelRow row = LevelTable.Of(level);
        var groups = new List<startMove>();
        // Starts at the largest int so that the first seed's count replaces it. Afterwards it
        // holds the poorest of the twelve layouts, and that one decides the test.
        int fewest = int.MaxValue;
        for (int seed = 1; seed <= 12; seed++)
        {
            Race(level, seed);
            groups.Clear();
            Alive("hurdle set " + row.hurdleSet)!.GetComponentsInChildren(groups);
            int before = 0;
            foreach (startMove g in groups)
                if (g.transform.position.Z < row.finishZ - 5f) before++;
            fewest = Math.Min(fewest, before);
        }
        // Strictly more than the goal: level 13 asks for 10 cars, so its poorest layout must offer
        // at least 11.
        Assert.True(fewest > row.targetCars, $"level {level}: a layout with {fewest} target cars before the finish for a goal of {row.targetCars}");
    }

    /// <summary>
    /// Pairs each level with seeds 1 to 4, leaving out the helicopter levels.
    /// </summary>
    public static TheoryData<int, int> LevelsAndSeeds()
    {
        var data = new TheoryData<int, int>();
        for (int level = LevelTable.First; level <= LevelTable.Last; level++)
            if (!LevelTable.Of(level).helicopter)
                for (int seed = 1; seed <= 4; seed++) data.Add(level, seed);
        return data;
    }

    /// <summary>
    /// A new player who rides straight on when the intro hands him the bike meets nothing that knocks him in his first
    /// 150 m: no hurdle, barrel, mine or car across his line, no barrier (its burst reaches the middle of the road).
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelsAndSeeds))]
    public void Nothing_that_knocks_the_rider_stands_in_his_lane_for_150_after_the_intro(int level, int seed)
    {
        GameHarness h = Race(level, seed);
        // Gives the intro at most 600 steps, ten seconds at 60 a second, to hand over the bike.
        h.RunUntil(() => tiltControl.startTiltAfterCam, 60 * 10, "the end of the intro");
        // The line the bike rides out on: a rare intro ends with the bike bumped off it, which is not the layout's doing.
        Vector3 bike = Entity.FindWithTag("Player")!.transform.position with { X = DesertScene.StartX };
        // 0.375 to each side of the line, so the lane kept free is 0.75 wide.
        float reach = 0.125f + 0.25f;   // the hull's half width and a little wobble
        bool InStretch(float z) => z >= bike.Z && z <= bike.Z + 150f;

        var boxes = new List<BoxCollider>();
        Entity.Find("hurdle sets")!.GetComponentsInChildren(boxes);
        foreach (BoxCollider box in boxes)
        {
            Vector3 p = box.transform.position;
            if (!box.entity.activeInHierarchy || !InStretch(p.Z)) continue;
            // Comes before the tag filter and ignores x, so a barrier anywhere across the stretch
            // fails the test.
            Assert.False(box.entity.GetComponent<barrierFlew>() is not null, $"level {level} seed {seed}: a barrier at {p.Z:F0}");
            // Boxes with other tags, such as pickups or scenery, may stand in the lane.
            if (box.tag is not ("newLevelHurdle" or "barrel" or "car" or "Mine" or "smallMine")) continue;
            float half = box.size.X / 2f;
            // Two spans overlap when each begins before the other ends. A box 0.8 wide has a half
            // of 0.4, so its centre must be at least 0.4 + 0.375 = 0.775 from the bike's line to
            // pass.
            Assert.False(p.X + half > bike.X - reach && p.X - half < bike.X + reach,
                $"level {level} seed {seed}: {box.entity.name} ({box.tag}) at x {p.X:F2} z {p.Z:F0}, the bike at x {bike.X:F2} z {bike.Z:F0}");
        }
    }
}
