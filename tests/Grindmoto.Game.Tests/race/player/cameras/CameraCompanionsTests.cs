/*
 * Runs small camera and animation behaviours in bare scenes, without the full race. Scene builds
 * the entities inside a harness and steps once, so the components have had a first frame before a
 * test looks at them. The tests then step a known number of frames, 60 to the second, and compare
 * positions, directions or playing clips with values worked out by hand. Clips supplies empty
 * animation clips of which only name and length matter.
 */
using Grindmoto.Game;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;
using System.Numerics;

namespace Grindmoto.Game.Tests.Race.Player.Cameras;

/// <summary>The small camera and showcase behaviours around the follow camera.</summary>
public class CameraCompanionsTests
{
    /// <summary>
    /// The build action assigns the caller's captured variables, which is why the tests declare
    /// them as null! and use them only after this returns.
    /// </summary>
    static GameHarness Scene(Action build)
    {
        var harness = new GameHarness();
        harness.Build(build);
        harness.Step();
        return harness;
    }

    static Animation Clips(Entity e, params (string name, float length)[] clips)
    {
        Animation anim = e.AddComponent<Animation>();
        // Nothing plays by itself, so a clip found playing was started by the behaviour under
        // test.
        anim.playAutomatically = false;
        foreach (var (name, length) in clips) anim.AddClip(new AnimationClip(name) { length = length });
        return anim;
    }

    [Fact]
    public void The_shake_jitters_within_its_amount_for_its_duration_then_settles_where_it_started()
    {
        cameraShake shake = null!;
        var harness = Scene(() =>
        {
            var cam = new Entity("Main Camera");
            cam.transform.localPosition = new Vector3(1, 2, 3);
            shake = cam.AddComponent<cameraShake>();
        });
        shake.shakeAmount = 0.2f;
        // 0.1 s is six frames at 60 a second, the length of the loop below.
        shake.shakeDuration = 0.1f;

        bool moved = false;
        for (int frame = 0; frame < 6; frame++)
        {
            harness.Step();
            float off = Vector3.Distance(new Vector3(1, 2, 3), shake.transform.localPosition);
            // The small extra allows for rounding in the distance; the shake may reach its full
            // amount.
            Assert.InRange(off, 0f, 0.2f + 1e-5f);
            // Collected over all six frames, because a single random offset may be close to
            // nothing.
            moved |= off > 0f;
        }
        Assert.True(moved);
        // Two spare frames let the timer run out; it must then read exactly 0 rather than a small
        // negative rest.
        harness.Step(2);
        Assert.Equal(0f, shake.shakeDuration);
        Assert.Equal(new Vector3(1, 2, 3), shake.transform.localPosition);
    }

    [Fact]
    public void The_mission_camera_follows_CamHelper_from_behind_and_looks_at_it()
    {
        Entity helper = null!;
        missionCamera cam = null!;
        var harness = Scene(() =>
        {
            helper = new Entity("CamHelper");
            helper.transform.position = new Vector3(0, 1, 10);
            helper.transform.eulerAngles = new Vector3(0, 90, 0); // facing +x
            cam = new Entity("mission camera").AddComponent<missionCamera>();
            cam.distance = 4;
        });
        harness.Step();

        Assert.Same(helper.transform, cam.target);
        // Four units behind a helper at (0, 1, 10) that faces +x is (-4, 1, 10).
        Assert.True(Vector3.Distance(new Vector3(-4, 1, 10), cam.transform.position) < 1e-3f);
        Assert.True(Vector3.Distance(Vector3.UnitX, cam.transform.forward) < 1e-3f);
    }

    [Fact]
    public void The_garage_camera_glides_to_the_chosen_bike_and_turns_to_it()
    {
        cameraMove cam = null!;
        Transform[] points = new Transform[2], bikes = new Transform[2];
        var harness = Scene(() =>
        {
            for (int i = 0; i < 2; i++)
            {
                points[i] = new Entity("camera point " + i).transform;
                // The two points are 10 apart in x, each 5 behind its bike and 2 above it, so x
                // alone tells how far the glide has come.
                points[i].position = new Vector3(i * 10, 2, -5);
                bikes[i] = new Entity("bike " + i).transform;
                bikes[i].position = new Vector3(i * 10, 0, 0);
            }
            cam = new Entity("garage camera").AddComponent<cameraMove>();
            cam.cameras = points;
            cam.carsTar = bikes;
        });
        Assert.Same(cam, cameraMove.instance);
        harness.Step(120);
        Assert.True(Vector3.Distance(points[0].position, cam.transform.position) < 0.01f);

        cam.cameraSwitchFtn(1);
        harness.Step(30);
        float halfway = cam.transform.position.X;
        // After half a second the camera is past the middle of the 10 unit glide, which rules out
        // a slow start as well as an overshoot.
        Assert.InRange(halfway, 5f, 10f);
        harness.Step(150);
        Assert.True(Vector3.Distance(points[1].position, cam.transform.position) < 0.01f);
        Vector3 toBike = Vector3.Normalize(bikes[1].position - cam.transform.position);
        // A dot product above 0.99 means the camera points within about 8 degrees of the bike.
        Assert.True(Vector3.Dot(toBike, cam.transform.forward) > 0.99f);
    }

    [Fact]
    public void The_simple_follow_camera_sits_one_unit_up_and_five_back()
    {
        CameraSettings cam = null!;
        var harness = Scene(() =>
        {
            var target = new Entity("rider");
            target.transform.position = new Vector3(2, 0, 50);
            cam = new Entity("camera").AddComponent<CameraSettings>();
            cam.target = target.transform;
        });
        harness.Step();
        float pitch = 20f * MathF.PI / 180f;
        // The five units back are tilted by 20 degrees: height 1 + 5 · sin 20° = 2.71 and z 50 − 5
        // · cos 20° = 45.30.
        var expected = new Vector3(2, 1 + 5 * MathF.Sin(pitch), 50 - 5 * MathF.Cos(pitch));
        Assert.True(Vector3.Distance(expected, cam.transform.position) < 1e-3f);
    }

    [Fact]
    public void The_menu_rider_loops_punch_wheelie_kick_a_second_apart_and_keeps_level()
    {
        Animation anim = null!;
        var harness = Scene(() =>
        {
            var rider = new Entity("menu rider");
            // The 15 degrees of roll are there to be removed; the last assertion expects none
            // left.
            rider.transform.eulerAngles = new Vector3(0, 30, 15);
            anim = Clips(rider, ("punch", 1f), ("onewheeling", 2f), ("kick", 1f));
            rider.AddComponent<animate>();
        });
        var playing = new List<(int frame, string clip)>();
        // One round takes 2 + 3 + 2 = 7 seconds, so eight seconds are enough to see punch come
        // round again.
        for (int frame = 1; frame <= 8 * 60; frame++)
        {
            foreach (string clip in new[] { "punch", "onewheeling", "kick" })
                if (anim.IsPlaying(clip) && (playing.Count == 0 || playing[^1].clip != clip)) playing.Add((frame, clip));
            harness.Step();
        }

        Assert.Equal(["punch", "onewheeling", "kick", "punch"], playing.Select(p => p.clip).Take(4));
        // Each clip, then a second of rest: punch 1 s + 1, wheelie 2 s + 1, kick 1 s + 1.
        Assert.InRange(playing[1].frame - playing[0].frame, 119, 121);
        Assert.InRange(playing[2].frame - playing[1].frame, 179, 181);
        Assert.InRange(playing[3].frame - playing[2].frame, 119, 121);
        Assert.Equal(0f, anim.transform.eulerAngles.Z, 3);
    }

    [Fact]
    public void The_rider_intro_revs_lights_the_nitro_then_drifts_and_clears_the_smoke()
    {
        Animation anim = null!;
        Entity nitro = null!, smoke = null!, skid = null!;
        var harness = Scene(() =>
        {
            var rider = new Entity("intro rider");
            anim = Clips(rider, ("accelerate", 3f), ("drift", 3f));
            nitro = new Entity("nitro");
            smoke = new Entity("smoke");
            skid = new Entity("skid");
            nitro.SetActive(false);
            smoke.SetActive(false);
            var intro = rider.AddComponent<playerStartAnimation>();
            intro.nitro = nitro;
            intro.smoke = smoke;
            intro.skid = skid;
        });
        Assert.True(anim.IsPlaying("accelerate"));
        // At double speed the 3 s clip runs through in 1.5 s.
        Assert.Equal(2f, anim["accelerate"]!.speed);

        harness.StepSeconds(2.8f);
        Assert.True(nitro.activeSelf);
        Assert.False(smoke.activeSelf);
        harness.StepSeconds(2f);    // 4.8 s: the drift started at 4.75 s
        Assert.True(anim.IsPlaying("drift"));
        Assert.True(smoke.activeSelf);
        // This brings the clock to 12.3 s, by when both the smoke and the skid must be switched
        // off.
        harness.StepSeconds(7.5f);
        Assert.False(smoke.activeSelf);
        Assert.False(skid.activeSelf);
    }
}
