using System.Numerics;
using Grindmoto.Game.Scenes;
using Grindmoto.Platform;

namespace Grindmoto.Game.Tests.Race.Hostiles;

public class HelicopterTests
{
    static RaceRig Race(int level, int bike = 1) => new RaceRig(level, bike).ClearRoad().SkipIntro();

    /// <summary>
    /// Keeps the rider up and the bike <paramref name="left"/> short of the finish, frame after frame: the missiles
    /// that reach it change nothing, not even the time scale of a fall.
    /// </summary>
    static void RideHeld(RaceRig rig, float seconds, float left, Action<int>? each = null)
    {
        float step = Time.fixedDeltaTime;
        for (int f = 0; f < (int)(seconds * 60f); f++)
        {
            Time.timeScale = 1f;
            Time.fixedDeltaTime = step;
            Vector3 p = rig.root.transform.position;
            rig.root.transform.position = new Vector3(p.X, p.Y, rig.finishMarker.position.Z - left);
            rig.rider.crash = false;
            heavyBikeTurns.isdead = false;
            endlessmodeGraphics.gameMode = endlessmodeGraphics.Idle;
            rig.Step();
            each?.Invoke(f);
        }
    }

    [Theory]
    [InlineData(15)]
    [InlineData(16)]
    public void The_helicopter_hovers_50_ahead_over_the_road_and_fires_a_second_after_each_4_s_call(int level)
    {
        var rig = Race(level);
        DesertHostiles h = rig.parts.hostiles;
        Transform heli = h.heli.transform;
        var firedAt = new List<int>();
        int last = 0;
        RideHeld(rig, 13.5f, 1500f, f =>
        {
            Assert.Equal(50f, heli.position.Z - rig.root.transform.position.Z, 1);
            // Kept between 1.25 and 4.1 before each frame's drift, which may carry it a little past.
            Assert.InRange(heli.position.X, 1.15f, 4.35f);
            if (h.heliLauncher.fired != last) firedAt.Add(f);
            last = h.heliLauncher.fired;
        });
        Assert.True(firedAt.Count == 3, $"fired at {string.Join(", ", firedAt)}");
        Assert.InRange(firedAt[0], 5 * 60 - 3, 5 * 60 + 3);
        Assert.InRange(firedAt[1] - firedAt[0], 4 * 60 - 3, 4 * 60 + 3);
    }

    [Theory]
    [InlineData(16, 80f, 0.35f)]
    [InlineData(15, 40f, 0.75f)]
    public void A_missile_homes_in_for_the_levels_time_then_flies_straight(int level, float speed, float homing)
    {
        var rig = Race(level);
        Vector3 b = rig.root.transform.position;
        // Far enough that level 15's missile is still beyond its last 25 when its time runs out.
        Entity e = rig.parts.hostiles.heliMissiles.Spawn(new Vector3(b.X, 3f, b.Z + 100f), Quaternion.Identity)!;
        heliMissileScript m = e.GetComponent<heliMissileScript>()!;
        Assert.Equal(speed, m.speed);
        rig.harness.StepSeconds(homing - 0.05f);
        Assert.True(m.follow);
        rig.harness.StepSeconds(0.1f);
        Assert.False(m.follow, "the earliest call ends the homing, though a 1 s call is pending too");
        Vector3 heading = m.transform.forward;
        rig.root.transform.position += new Vector3(2f, 0f, 0f);
        rig.Step(5);
        Assert.Equal(heading, m.transform.forward);
    }

    // Level 15's missile, fired from the helicopter's 50 ahead, would turn for its whole flight: it flies its last 25
    // straight, so a lane change escapes it. Level 16 keeps to its own time, however near.
    [Theory]
    [InlineData(15, 26f, false)]
    [InlineData(15, 24f, true)]
    [InlineData(16, 20f, false)]
    public void Level_15s_missile_flies_its_last_25_straight(int level, float ahead, bool straight)
    {
        var rig = Race(level);
        Vector3 b = rig.root.transform.position;
        // Off to one side, so the bike held back a little lies another way from it.
        var at = new Vector3(b.X + 1.5f, b.Y + 0.4f, b.Z + ahead);
        heliMissileScript m = rig.parts.hostiles.heliMissiles.Spawn(at, Quaternion.Identity)!.GetComponent<heliMissileScript>()!;
        m.transform.position = at;
        rig.Step();
        Assert.Equal(straight, !m.follow);
        Vector3 heading = m.transform.forward;
        rig.Ride(-4f);
        rig.Step();
        Assert.Equal(straight, Vector3.Distance(heading, m.transform.forward) < 1e-4f);
    }

    [Fact]
    public void The_aiming_mark_is_laid_flat_on_the_road_130_short_of_the_launcher_and_moved_for_the_next()
    {
        var rig = Race(16);
        heliMissileShoot launcher = rig.parts.hostiles.heliLauncher;
        Entity mark = launcher.target!;
        Assert.False(mark.activeSelf);
        for (int i = 0; i < 20; i++)
        {
            launcher.Target();
            Vector3 p = launcher.targetPos;
            Assert.InRange(p.X, 1.2f, 4.5f);
            Assert.Equal(0.139f, p.Y);
            Assert.Equal(launcher.transform.position.Z - 130f, p.Z, 3);
            Assert.Equal(p, mark.transform.position);
            Assert.True(mark.activeSelf);
            Assert.True(Vector3.Dot(mark.transform.up, Vector3.UnitY) > 0.999f, "flat on the road");
        }
        Assert.Single(SceneManager.GetActiveScene().rootEntities, e => e.name == "target");
    }

    [Fact]
    public void A_missile_ends_a_quarter_second_after_the_bike_is_past_it_or_after_12_s()
    {
        var rig = Race(16);
        ProjectilePool pool = rig.parts.hostiles.heliMissiles;
        Vector3 b = rig.root.transform.position;
        heliMissileScript passed = pool.Spawn(new Vector3(b.X + 3f, 3f, b.Z + 5f), Quaternion.Identity)!.GetComponent<heliMissileScript>()!;
        heliMissileScript away = pool.Spawn(new Vector3(b.X, 3f, b.Z + 300f), Quaternion.Identity)!.GetComponent<heliMissileScript>()!;
        passed.followPlayerOff();
        passed.transform.LookAt(passed.transform.position + Vector3.UnitY);
        away.transform.position = new Vector3(b.X, 3f, b.Z + 300f);
        rig.Step();
        away.followPlayerOff();
        away.transform.LookAt(away.transform.position + Vector3.UnitZ);
        rig.Ride(6f);
        rig.Step();
        Assert.True(passed.entity.activeSelf);
        rig.harness.StepSeconds(0.3f);
        Assert.False(passed.entity.activeSelf, $"missile z {passed.transform.position.Z} bike z {rig.root.transform.position.Z}");

        // Held back on the road with nothing to fall to, so only the missile's own clock ends it.
        float left = rig.finishMarker.position.Z - rig.root.transform.position.Z;
        RideHeld(rig, 11.3f, left);
        Assert.True(away.entity.activeSelf, "a missile flying off lives to 12 s");
        RideHeld(rig, 0.5f, left);
        Assert.False(away.entity.activeSelf);
        Assert.Equal(0, pool.InFlight);
    }

    [Fact]
    public void After_a_revival_on_level_16_no_missile_for_about_12_s()
    {
        var rig = Race(16);
        DesertHostiles h = rig.parts.hostiles;
        RideHeld(rig, 5.5f, 1500f);
        Assert.Equal(1, h.heliLauncher.fired);
        rig.parts.bike.revival.heliShooter!.SendMessage("revive");
        int before = h.heliLauncher.fired, firstAfter = -1;
        RideHeld(rig, 16f, 1500f, f => { if (firstAfter < 0 && h.heliLauncher.fired > before) firstAfter = f; });
        // Three 4 s calls pass after the revival; the fourth fires, a second later.
        Assert.True(firstAfter / 60f is >= 11f and <= 16f, $"first missile {firstAfter / 60f} s after the revival, fired {h.heliLauncher.fired}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(14)]
    public void Off_levels_15_and_16_the_helicopter_is_hidden_and_fires_nothing(int level)
    {
        var rig = Race(level);
        DesertHostiles h = rig.parts.hostiles;
        heliControls.heliMove = true;
        RideHeld(rig, 10f, 500f);
        Assert.False(h.heli.entity.activeSelf);
        Assert.Equal(0, h.heliLauncher.fired);
        Assert.Equal(0, h.heliMissiles.InFlight);
        Assert.Equal(0, h.barrage.dropped);
    }
}
