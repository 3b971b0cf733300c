/*
 * Checks how tiltControl turns tilt into sideways movement, keeps the bike inside its lane band
 * and handles the two rivals. SteeringRig builds a bike with nothing but the steering, opens the
 * static gates that make the race live, and feeds tilt through a scripted stick. Tests set the
 * tilt or a rival's place, step whole frames and compare x with sensitivity times speed. The
 * gates, the speed and the crash flag are static, so the rig sets up the state a test starts from
 * and the test changes it afterwards.
 */
using System.Numerics;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Race.Player;

public class tiltControlTests
{
    /// <summary>
    /// With the default sensitivity of 0.003 this gives 0.003 × 30 = 0.09 per frame, the step that
    /// most expected values here build on.
    /// </summary>
    const float Speed = 30f;

    /// <summary>A rival's chase behaviour as the steering sees it.</summary>
    sealed class FakeRival : Behaviour, IRivalChase
    {
        /// <summary>
        /// Starts as true, so a test that reads false knows the steering switched the chase off.
        /// </summary>
        public bool FollowPlayer { get; set; } = true;
        public bool itselfCrashed { get; set; }
        public Texture2D? freshBar;
        public int resets;

        public void ResetKnockOuts(Texture2D? full)
        {
            resets++;
            freshBar = full;
        }
    }

    /// <summary>The bike root with only its steering, on the race's clock, with a stick standing in for the tilt.</summary>
    sealed class SteeringRig
    {
        public readonly GameHarness harness = new();
        public readonly ScriptedInputSource input;
        public Entity root = null!;
        public tiltControl steering = null!;
        public FakeRival left = null!, right = null!;
        public readonly Texture2D full = new(2, 2);

        public SteeringRig(float x = 2.42f, bool rivals = false, float? storedTiltSpeed = null)
        {
            bikeSelection.bikeCount = 1;
            // Has to be stored before the build, because the steering reads its sensitivity when
            // it starts and writes the default if there is none.
            if (storedTiltSpeed is { } stored) PlayerPrefs.SetFloat("tiltSpeed", stored);
            input = ScriptedInputSource.Install();
            harness.Build(() =>
            {
                root = new Entity("bikeParent") { tag = "Player" };
                root.transform.position = new Vector3(x, 0.5f, -500f);
                steering = root.AddComponent<tiltControl>();
                steering.parentPlayer = root.transform;
                steering.full = full;
                // Without rivals the steering's rival references stay unset, so the plain steering
                // tests also cover a bike that rides alone.
                if (!rivals) return;
                // Both rivals start 300 behind the bike, too far to count as alongside until
                // PlaceRival moves them.
                left = Rival("opponentFatguy left", new Vector3(-5f, 0.5f, -800f));
                right = Rival("opponentFatguy right", new Vector3(9f, 0.5f, -800f));
                steering.leftBike = left.transform;
                steering.rightBike = right.transform;
                steering.leftbikeScript = left;
                steering.rightbikeScript = right;
            });
            harness.Step();
            // The gates are opened after the first frame, once the steering has started. A gate
            // test then closes a single one, which leaves that gate as the sole reason for the
            // bike standing still.
            heavyBikeTurns.startRace = true;
            heavyBikeTurns.speed_now = Speed;
            heavyBikeTurns.boostbool = false;
            heavyBikeTurnControls.isdead = false;
            endlessmodeGraphics.gameMode = endlessmodeGraphics.Idle;
            tiltControl.startTiltAfterCam = true;
        }

        static FakeRival Rival(string name, Vector3 at)
        {
            var e = new Entity(name);
            e.transform.position = at;
            return e.AddComponent<FakeRival>();
        }

        public float x => root.transform.position.X;

        /// <summary>Holds the tilt at exactly <paramref name="a"/> (the stick maps past its dead zone onto ±0.35).</summary>
        public SteeringRig Tilt(float a)
        {
            // This inverts the stick mapping: a tilt of 0.35 gives a full stick of 1, and a tilt
            // near 0 gives a stick at the edge of the dead zone.
            float s = InputModule.StickDeadZone + MathF.Abs(a) / InputModule.FullTilt * (1f - InputModule.StickDeadZone);
            // Float rounding may land a hair past the wanted tilt; step back until it does not.
            while ((s - InputModule.StickDeadZone) / (1f - InputModule.StickDeadZone) * InputModule.FullTilt > MathF.Abs(a))
                s = MathF.BitDecrement(s);
            // The stick keeps this value over later Step calls until Tilt is called again, and
            // several tests rely on that.
            input.Stick(a == 0f ? 0f : MathF.Sign(a) * s);
            return this;
        }

        public SteeringRig Step(int frames = 1)
        {
            harness.Step(frames);
            return this;
        }

        /// <summary>
        /// The offset is taken from where the bike is now. The bike moves with each step, so a
        /// rival has to be placed again before each check.
        /// </summary>
        public void PlaceRival(FakeRival rival, float dx, float dz) =>
            rival.transform.position = root.transform.position + new Vector3(dx, 0f, dz);
    }

    [Fact]
    public void Sensitivity_defaults_to_0_003_and_is_written_at_once()
    {
        var rig = new SteeringRig();
        Assert.Equal(0.003f, rig.steering.tiltSpeed);
        Assert.True(PlayerPrefs.HasKey("tiltSpeed"));
        Assert.Equal(0.003f, PlayerPrefs.GetFloat("tiltSpeed"));
        Assert.False(tiltControl.playerCrashed);
        Assert.True(tiltControl.twoBiker);
    }

    [Fact]
    public void Stored_sensitivity_is_used_and_the_slider_changes_it_at_once()
    {
        var rig = new SteeringRig(storedTiltSpeed: 0.005f);
        Assert.Equal(0.005f, rig.steering.tiltSpeed);

        var slider = rig.root.AddComponent<Slider>();
        rig.steering.sal = slider;
        slider.value = 0.002f;
        // Called by hand, as moving the slider would do. The new value is stored and already
        // drives the next frame: 0.002 × 30 = 0.06.
        rig.steering.changeSliderFtn();
        Assert.Equal(0.002f, PlayerPrefs.GetFloat("tiltSpeed"));

        float before = rig.x;
        rig.Tilt(0.3f).Step();
        Assert.Equal(before + 0.002f * Speed, rig.x, 1e-4f);
    }

    /// <summary>
    /// Tilt acts as a switch, not a scale: 0.061 and 0.3 both give 0.09 per frame. The threshold
    /// itself does not steer.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.09f)]
    [InlineData(-0.3f, -0.09f)]
    [InlineData(0.061f, 0.09f)]
    [InlineData(0.06f, 0f)]
    [InlineData(-0.06f, 0f)]
    [InlineData(0f, 0f)]
    public void Tilt_beyond_0_06_moves_the_bike_by_sensitivity_times_speed_each_frame(float tilt, float perFrame)
    {
        var rig = new SteeringRig();
        float before = rig.x;
        rig.Tilt(tilt).Step(3);
        Assert.Equal(before + 3 * perFrame, rig.x, 1e-4f);
    }

    [Fact]
    public void Band_stops_the_bike_at_4_5_where_a_right_tilt_holds_and_a_left_tilt_still_steers()
    {
        var rig = new SteeringRig(x: 4.2f);
        // From 4.2 the fourth step would reach 4.56, so the limit takes hold there and the
        // remaining frames must not push past it.
        rig.Tilt(0.3f).Step(20);
        Assert.Equal(4.5f, rig.x);
        Assert.Equal(4.5f, rig.steering.z_position);

        rig.Tilt(-0.3f).Step(2);
        Assert.Equal(4.5f - 2 * 0.09f, rig.x, 1e-4f);

        // From 4.32 it takes 36 frames of 0.09 to reach the left limit of 1.15; 60 leave a margin.
        rig.Tilt(-0.3f).Step(60);
        Assert.Equal(1.15f, rig.x);
    }

    /// <summary>
    /// Each entry pairs a label for the failure message with the action that closes one gate. The
    /// action must run after the rig is built, because the constructor opens the gates.
    /// </summary>
    public static TheoryData<string, Action> Gates => new()
    {
        { "paused", () => Time.timeScale = 0f },
        { "intro running", () => tiltControl.startTiltAfterCam = false },
        { "revival screen", () => endlessmodeGraphics.gameMode = endlessmodeGraphics.Revival },
        { "race not started", () => heavyBikeTurns.startRace = false },
        { "rider dead", () => heavyBikeTurnControls.isdead = true },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void Tilting_does_nothing_while_the_race_is_not_live(string why, Action close)
    {
        var rig = new SteeringRig();
        close();
        float before = rig.x;
        rig.Tilt(0.3f).Step(5);
        Assert.True(rig.x == before, why);
        Time.timeScale = 1f;
    }

    [Fact]
    public void Ramp_flight_holds_the_lane_and_straightens_the_bike()
    {
        var rig = new SteeringRig();
        // Twenty frames bring the bike from 2.42 to about 4.22, still short of the 4.5 limit. With
        // the stick still held right, a constant x afterwards is due to the flight and not to the
        // band.
        rig.Tilt(0.3f).Step(20);
        Assert.InRange(rig.root.transform.eulerAngles.Z, 340f, 350f); // leaning right, towards −20
        float lane = rig.x;

        rig.steering.flyoverStart = true;
        rig.Step(60);
        Assert.Equal(lane, rig.x);
        float roll = rig.root.transform.eulerAngles.Z;
        // A roll close to zero can read as just above 0 or just below 360, so both ends are
        // accepted.
        Assert.True(roll < 1f || roll > 359f, $"straight again, roll {roll}");
    }

    [Fact]
    public void Rival_alongside_on_the_right_slows_the_approach_and_pushes_off_when_touching()
    {
        var rig = new SteeringRig(rivals: true);
        // Per frame these are 0.09 for the plain step, 0.075 for the reduced one and 0.105 for the
        // push away.
        float s = 0.003f * Speed, sLess = 0.0025f * Speed, sMore = 0.0035f * Speed;

        rig.PlaceRival(rig.right, dx: 1f, dz: 0f); // alongside, not close: two steps in one frame
        float before = rig.x;
        rig.Tilt(0.3f).Step();
        // The plain and the reduced step add up: 0.09 + 0.075 = 0.165 in this frame.
        Assert.Equal(before + s + sLess, rig.x, 1e-4f);

        rig.PlaceRival(rig.right, dx: 0.1f, dz: 0f); // nearly touching: pushed back to the left
        before = rig.x;
        rig.Step();
        Assert.Equal(before - sMore, rig.x, 1e-4f);

        rig.PlaceRival(rig.right, dx: 0.1f, dz: 8f); // 8 ahead is not alongside
        before = rig.x;
        rig.Step();
        Assert.Equal(before + s, rig.x, 1e-4f);
    }

    [Fact]
    public void Rival_alongside_on_the_left_slows_a_left_move_and_pushes_off_when_touching()
    {
        var rig = new SteeringRig(rivals: true);
        float s = 0.003f * Speed, sLess = 0.0025f * Speed, sMore = 0.0035f * Speed;
        rig.Tilt(-0.3f);

        rig.PlaceRival(rig.left, dx: -0.5f, dz: 1f);
        float before = rig.x;
        rig.Step();
        Assert.Equal(before - sLess, rig.x, 1e-4f);

        rig.PlaceRival(rig.left, dx: -0.1f, dz: 1f);
        before = rig.x;
        rig.Step();
        Assert.Equal(before + sMore, rig.x, 1e-4f);

        rig.PlaceRival(rig.left, dx: -0.3f, dz: 1f); // close but not touching: no move
        before = rig.x;
        rig.Step();
        Assert.Equal(before, rig.x, 1e-4f);

        // At 1 away on the left the bike makes one plain step of 0.09, while the right side at the
        // same gap gives 0.165. The two sides are not mirror images.
        rig.PlaceRival(rig.left, dx: -1f, dz: 1f);
        before = rig.x;
        rig.Step();
        Assert.Equal(before - s, rig.x, 1e-4f);
    }

    [Fact]
    public void Fall_sends_the_rivals_200_back_and_brings_them_20_ahead_with_fresh_health_5_s_later()
    {
        var rig = new SteeringRig(rivals: true);
        // The flag works as a request: the steering acts on it in the next frame and clears it, so
        // one fall sends the rivals back once.
        tiltControl.playerCrashed = true;
        rig.Step();

        // The rig has nothing that moves the bike along z, so this value still holds when the
        // rivals return.
        float z = rig.root.transform.position.Z;
        Assert.False(tiltControl.playerCrashed);
        Assert.False(rig.left.FollowPlayer);
        Assert.False(rig.right.FollowPlayer);
        Assert.Equal(new Vector3(-3.8f, 0.5f, z - 200f), rig.left.transform.position);
        Assert.Equal(new Vector3(8.4f, 0.5f, z - 200f), rig.right.transform.position);

        // The checks at 4.9 s and 5.1 s bracket the 5 s delay.
        rig.harness.StepSeconds(4.9f);
        Assert.False(rig.left.FollowPlayer);
        rig.harness.StepSeconds(0.2f);
        Assert.True(rig.left.FollowPlayer && rig.right.FollowPlayer);
        Assert.Equal(new Vector3(1f, 0.5f, z + 20f), rig.left.transform.position);
        Assert.Equal(new Vector3(4.5f, 0.5f, z + 20f), rig.right.transform.position);
        Assert.Equal(1, rig.left.resets);
        Assert.Same(rig.full, rig.right.freshBar);
    }

    [Fact]
    public void Rivals_return_1_5_s_after_a_boost_ends()
    {
        var rig = new SteeringRig(rivals: true);
        heavyBikeTurns.boostbool = true;
        rig.Step(30);
        Assert.True(rig.left.FollowPlayer);

        // The end of the boost is the trigger, not the boost itself: the rivals were still
        // following after 30 boosted frames.
        heavyBikeTurns.boostbool = false;
        rig.Step();
        float z = rig.root.transform.position.Z;
        // Here the rivals keep their own x of -5 and 9, whereas a fall moves them to -3.8 and 8.4.
        Assert.Equal(new Vector3(-5f, 0.5f, z - 200f), rig.left.transform.position);
        Assert.Equal(new Vector3(9f, 0.5f, z - 200f), rig.right.transform.position);

        rig.harness.StepSeconds(1.45f);
        Assert.False(rig.right.FollowPlayer);
        rig.harness.StepSeconds(0.1f);
        Assert.True(rig.right.FollowPlayer);
        Assert.Equal(z + 20f, rig.right.transform.position.Z);
    }
}
