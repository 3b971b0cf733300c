/*
 * Loads the desert race scene in a game harness and checks what a player would find there: the
 * rider and livery in use, the intro camera and its hand-over, the finish marker, a level ridden
 * to its end and the memory each frame allocates. Tests that need the race go through Load, which
 * writes the profile and the race statics before it registers and loads the scene, then step the
 * harness and read entities back by name or tag. The intro flight test needs no race and builds
 * just a camera with one clip.
 */
using System.Numerics;
using Grindmoto.Game.Scenes;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Scenes.Desert;

public class DesertSceneTests
{
    /// <summary>
    /// The profile and statics are written before the scene loads, and the bike is chosen after
    /// ResetRaceStatics so that the reset cannot undo the choice. A null rider leaves the input
    /// source as it stands, and a null bikeColour writes no colour key. No frame is stepped here: a
    /// caller steps before it looks at what the first frame sets up.
    /// </summary>
    static GameHarness Load(int level, int bike, IInputSource? rider = null, string? bikeColour = null)
    {
        var h = new GameHarness();
        if (rider is not null) Input.source = rider;
        PlayerPrefs.SetInt("levels", level);
        if (bikeColour is not null) PlayerPrefs.SetString("bikeColor", bikeColour);
        Grindmoto.Game.Tests.Race.Player.RaceFlowFixture.ResetRaceStatics(0);
        bikeSelection.bikeCount = bike;
        DesertScene.Register();
        h.Load(DesertScene.Name);
        return h;
    }

    static Entity BikeRoot => Entity.FindWithTag("Player")!;

    [Theory]
    [InlineData(1, "Player", "playerFatguy")]
    [InlineData(2, "playerFatguy", "Player")]
    public void The_bike_in_use_shows_its_rider_and_hides_the_other(int bike, string shown, string hidden)
    {
        var h = Load(level: 1, bike);
        h.Step();
        Transform root = BikeRoot.transform;
        Assert.True(root.Find(shown)!.entity.activeSelf);
        Assert.False(root.Find(hidden)!.entity.activeSelf);
        Assert.Equal("desert", SceneManager.GetActiveScene().name);
    }

    /// <summary>
    /// Rows of bike number, profile colour and expected texture name. A colour from a bike's own
    /// list maps to its prefix plus the colour. The two rows added last check the fallback:
    /// "orange" on bike 1 must show heavyblack, and "black" on bike 2 must show harleyorange.
    /// </summary>
    public static TheoryData<int, string, string> BoughtColours()
    {
        var d = new TheoryData<int, string, string>();
        foreach (string c in Grindmoto.Game.Content.TextureKit.HeavyColours) d.Add(1, c, "heavy" + c);
        foreach (string c in Grindmoto.Game.Content.TextureKit.HarleyColours) d.Add(2, c, "harley" + c);
        d.Add(1, "orange", "heavyblack");
        d.Add(2, "black", "harleyorange");
        return d;
    }

    [Theory]
    [MemberData(nameof(BoughtColours))]
    public void The_race_bike_wears_the_colour_the_profile_names(int bike, string colour, string livery)
    {
        var h = Load(level: 1, bike, bikeColour: colour);
        h.Step();
        RiderController rider = BikeRoot.GetComponentInChildren<RiderController>()!;
        // Compares references, not pixels: the bike has to wear the very texture object that
        // Resources.Load returns for that name.
        Assert.Same(Resources.Load<Texture2D>(livery), rider.bikeMat!.mainTexture);
    }

    [Fact]
    public void The_intro_flies_then_the_follow_camera_takes_over_and_the_bike_rides_off()
    {
        var h = Load(level: 1, bike: 1);
        h.Step(10);
        Camera intro = Entity.Find("AnimationCamera")!.GetComponent<Camera>()!;
        Assert.True(intro.enabled);
        Assert.True(Entity.Find("AnimationCamera")!.GetComponent<Animation>()!.isPlaying);
        // Read while the intro still plays, so the 20 units asked for below are measured from
        // where the bike waits.
        float startZ = BikeRoot.transform.position.Z;
        // With the 10 frames already stepped this lands just past the 6 second intro, when the
        // follow camera and the tilt control must both be on.
        h.StepSeconds(6.5f);
        Assert.True(Entity.Find("Main Camera")!.GetComponent<Camera>()!.enabled);
        Assert.True(tiltControl.startTiltAfterCam);
        h.StepSeconds(3f);
        Assert.True(BikeRoot.transform.position.Z > startZ + 20f, $"bike at z {BikeRoot.transform.position.Z}");
        Assert.InRange(BikeRoot.transform.position.Y, -0.1f, 0.3f); // on the road, not through it or flying
    }

    [Theory]
    [InlineData(1, -300f)]
    [InlineData(9, 250f)]
    public void The_finish_marker_is_placed_for_the_level(int level, float z)
    {
        var h = Load(level, bike: 1);
        h.Step();
        Transform finish = Entity.FindWithTag("Finish")!.transform;
        // Only z depends on the level: the marker of level 9 stands 550 units further along the
        // road than that of level 1, while x and y are the scene's constants.
        Assert.Equal(new Vector3(DesertScene.FinishX, DesertScene.FinishY, z), finish.position);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Riding_level_one_to_its_finish_on_either_bike_completes_the_level_and_opens_level_two(int bike)
    {
        // The road has traffic and hurdles: someone has to steer.
        var h = Load(level: 1, bike, new Autopilot { homeLane = 2 });
        // RunUntil hands back the number of frames it stepped, here at most 5400 (90 seconds at 60
        // a second). The check below wants more than 360, so a level that completes during the
        // intro fails.
        int frames = h.RunUntil(() => endlessmodeGraphics.gameMode == endlessmodeGraphics.LevelComplete, 60 * 90, "level complete");
        Assert.True(frames > 60 * 6, "not before the intro is over"); // 600 units of road after a 6 s intro
        Assert.Equal("true", PlayerPrefs.GetString("level2Unlocked"));
        // The marker of level 1 is at z -300; one unit of slack allows for the bike's root being
        // just short of it when the level completes.
        Assert.True(BikeRoot.transform.position.Z >= -301f);
    }

    [Fact]
    public void Racing_in_the_built_scene_allocates_only_the_hud_texts_that_change()
    {
        // The first car that a process's bike rides past grows the physics library's pair tables once; the second race
        // shows the steady state.
        List<long> per = RideAndCount();
        per = RideAndCount();
        // The distance and speed texts are rebuilt ten times a second while they change; nothing else allocates.
        int allocating = per.Count(b => b > 0);
        // 120 frames are 2 seconds, so ten rebuilds a second give 20 allocating frames; 120 / 6 +
        // 1 = 21 leaves room for one more at the edge of the window.
        Assert.InRange(allocating, 0, per.Count / 6 + 1);
        Assert.All(per, b => Assert.InRange(b, 0, 160));
    }

    /// <summary>
    /// Rides a freshly loaded level 9 and returns the bytes allocated in each of 120 frames. The
    /// count is for the current thread, so work on other threads does not show in it.
    /// </summary>
    static List<long> RideAndCount()
    {
        var h = Load(level: 9, bike: 1, new Autopilot { homeLane = 2 });
        h.StepSeconds(7f); // past the intro, riding among the level's traffic
        var per = new List<long>();
        for (int i = 0; i < 120; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            h.Step();
            // The difference is worked out before Add runs, and the next reading is taken after
            // it, so growth of the list itself is never counted.
            per.Add(GC.GetAllocatedBytesForCurrentThread() - b0);
        }
        // Had the race ended on the way, the frames counted would not be riding frames and the
        // figures would mean nothing.
        Assert.Equal("Idle", endlessmodeGraphics.gameMode);
        return per;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_intro_flight_starts_at_its_path_pose_and_ends_on_the_chase_view(int path)
    {
        var (start, angles, clipName) = startAnimation.Paths[path];
        var h = new GameHarness();
        Animation clips = null!;
        Transform cam = null!;
        // The callback fills cam and clips, which are used straight after, so Build has to have
        // run it by the time it returns.
        h.Build(() =>
        {
            cam = new Entity("AnimationCamera").transform;
            clips = cam.entity.AddComponent<Animation>();
            clips.AddClip(IntroCameraClips.Get(clipName));
        });
        clips.Play(clipName);
        // Sample applies the pose at the clip's current time without stepping a frame, so the
        // start is compared before the camera has moved.
        clips.Sample();
        Assert.True(Vector3.Distance(start, cam.localPosition) < 1e-4f);
        Assert.True(Quaternion.Angle(Quaternion.Euler(angles), cam.localRotation) < 0.01f);
        // Half a second past the end of the flight: the camera must hold the last pose once the
        // clip is over, not merely pass through it.
        h.StepSeconds(startAnimation.IntroSeconds + 0.5f);
        Assert.True(Vector3.Distance(DesertScene.ChaseOffset, cam.localPosition) < 1e-4f);
        Assert.True(Quaternion.Angle(Quaternion.Euler(startAnimation.ChasePitch, 0f, 0f), cam.localRotation) < 0.01f);
    }
}
