/*
 * Plays whole stretches of the real race scene with an autopilot at the controls, to show that
 * weapons work in play and not just when called directly. Ride writes the profile, resets the
 * static race state, installs the autopilot as the input source, loads the scene and waits for the
 * intro to end. Each test then runs until its event or the end of the race and compares the
 * autopilot's own counts with those kept by the weapons and rivals.
 */
using System.Numerics;
using Grindmoto.Game.Scenes;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Race.Weapons;

/// <summary>The race scene as the game builds it, ridden by the autopilot with the weapons it carries.</summary>
public class WeaponRaceTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// The profile, the statics and the input source are all set before the scene loads, so the
    /// race starts from them. The seed is fixed because the counts checked later depend on how the
    /// race unfolds.
    /// </summary>
    static (Autopilot, GameHarness) Ride(int level, int bat, int gun, int ammos, int seed = 5)
    {
        var h = new GameHarness(seed: seed);
        PlayerPrefs.SetInt(ProfileKeys.Levels, level);
        PlayerPrefs.SetInt(ProfileKeys.BatSelect, bat);
        PlayerPrefs.SetInt(ProfileKeys.PistolSelect, gun);
        PlayerPrefs.SetInt(ProfileKeys.Ammos, ammos);
        Player.RaceFlowFixture.ResetRaceStatics(0);
        bikeSelection.bikeCount = 1;
        var pilot = new Autopilot { homeLane = 1, useWeapons = true };
        Input.source = pilot;
        DesertScene.Register();
        h.Load(DesertScene.Name);
        h.RunUntil(() => tiltControl.startTiltAfterCam, 60 * 10, "the end of the intro");
        return (pilot, h);
    }


    [Fact]
    public void On_level_13_the_autopilot_shoots_target_cars_three_pistol_hits_each_until_the_finish()
    {
        (Autopilot pilot, GameHarness h) = Ride(level: 13, bat: 0, gun: 0, ammos: 200);
        int left = weaponAI.noOfCarsHit;
        Assert.Equal(10, left);
        // The rivals' kicks would end this race before the cars do: the shooting is tested on its own.
        Entity.Find(DesertRivalBuilder.LeftName)!.SetActive(false);
        Entity.Find(DesertRivalBuilder.RightName)!.SetActive(false);
        // Losing also ends the wait, so a bad race fails on the counts below and not on the 150 s
        // limit.
        h.RunUntil(() => endlessmodeGraphics.gameMode is endlessmodeGraphics.LevelComplete or endlessmodeGraphics.GameOver
                               || heavyBikeTurnControls.timeover, 60 * 150, "the end of the race");
        weaponAI w13 = Entity.FindWithTag("Player")!.GetComponent<weaponAI>()!;
        int wrecked = left - weaponAI.noOfCarsHit;
        output.WriteLine($"level 13: shots pressed {pilot.shots}, resolved {w13.shotsResolved}, fired {w13.pistolControl!.shotsFired}, cars left {weaponAI.noOfCarsHit}, mode {endlessmodeGraphics.gameMode}, z {Entity.FindWithTag("Player")!.transform.position.Z}");
        // Equal counts mean that no press was swallowed and no shot went off without one.
        Assert.Equal(pilot.shots, w13.pistolControl.shotsFired);
        // Each wreck takes three hits; the autopilot lines up with every car it can reach (all 10 on this seed).
        Assert.InRange(wrecked, 7, 10);
        // Three hits a wreck plus 8 spare shots: 10 wrecks allow 38.
        Assert.True(pilot.shots <= 3 * wrecked + 8, $"{pilot.shots} shots for {wrecked} wrecks");
    }

    [Fact]
    public void On_level_3_the_autopilot_knocks_out_a_rival_with_the_bat()
    {
        (Autopilot pilot, GameHarness h) = Ride(level: 3, bat: 0, gun: 3, ammos: 0, seed: 1);
        newLevelCrashed left = Entity.Find(DesertRivalBuilder.LeftName)!.GetComponent<newLevelCrashed>()!;
        newLevelCrashed right = Entity.Find(DesertRivalBuilder.RightName)!.GetComponent<newLevelCrashed>()!;
        // The end of the race stops the wait too; the checks below then tell a knock-out from a
        // race that ended without one.
        h.RunUntil(() => left.knockOuts + right.knockOuts > 0 || endlessmodeGraphics.gameMode != endlessmodeGraphics.Idle,
            60 * 120, "a knock-out");
        weaponAI w3 = Entity.FindWithTag("Player")!.GetComponent<weaponAI>()!;
        output.WriteLine($"level 3: swings {pilot.swings}, probe hits {w3.probeHits}, hits taken {left.hitsTaken}+{right.hitsTaken}, knock-outs {left.knockOuts}+{right.knockOuts}, punches {pilot.punches}, kicks {pilot.kicks}, mode {endlessmodeGraphics.gameMode}");
        Assert.True(pilot.swings > 0);
        Assert.True(left.knockOuts + right.knockOuts > 0);
        Assert.True(left.hitsTaken + right.hitsTaken > 0);
    }
}
