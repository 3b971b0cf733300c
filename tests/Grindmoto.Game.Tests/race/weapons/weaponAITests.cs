/*
 * Tests the player's weapons, boosts and shields in the real race scene, on a cleared road with
 * scripted keys. WeaponRace writes the stocks and chosen weapons to the profile, builds the race
 * and skips the intro; tests then place targets relative to the bike. Some call weaponAI directly
 * to examine one rule, such as reach or lane bands, while others press keys to cover locks, stocks
 * and panels as well. Stocks live in PlayerPrefs, while panel flags and the count of cars to wreck
 * are static, so a test reads them there and not from the race object.
 */
using System.Numerics;
using Grindmoto.Game.Scenes;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Race.Weapons;

/// <summary>A rival stand-in that counts the hits it takes, by weapon.</summary>
public sealed class HitRecorder : Behaviour, IOpponentHit
{
    /// <summary>
    /// Kept in the order the hits arrive, so a test can check the sequence as well as the number.
    /// </summary>
    public readonly List<string> hits = new();
    public void opponentAttacked(string weaponName) => hits.Add(weaponName);
}

/// <summary>The race as the game builds it, past the intro, on an empty road; keys come from a script.</summary>
internal sealed class WeaponRace
{
    public readonly RaceRig rig;
    public readonly weaponAI w;
    public readonly ScriptedInputSource keys;

    /// <summary>
    /// A negative missiles value leaves that key unwritten, so the game's own seeding of a new
    /// profile can be seen. The extra profile action runs last and can override the values written
    /// before it.
    /// </summary>
    public WeaponRace(int level = 1, int bat = 0, int gun = 0, int ammos = 10, int boosts = 3, int missiles = -1, Action? profile = null)
    {
        rig = new RaceRig(level, bike: 1, profile: () =>
        {
            PlayerPrefs.SetInt(ProfileKeys.BatSelect, bat);
            PlayerPrefs.SetInt(ProfileKeys.PistolSelect, gun);
            PlayerPrefs.SetInt(ProfileKeys.Ammos, ammos);
            PlayerPrefs.SetInt(ProfileKeys.Boosts, boosts);
            if (missiles >= 0) PlayerPrefs.SetInt(ProfileKeys.Missile, missiles);
            profile?.Invoke();
        });
        keys = ScriptedInputSource.Install();
        // Takes the scene's cars and hurdles off the road, so they cannot take a shot meant for
        // what a test places.
        Opponents.RivalRace.ClearRoad();
        rig.SkipIntro();
        w = rig.parts.weapons;
    }

    /// <summary>
    /// Read afresh on each call. The bike rides on between steps, so a target's offset holds for
    /// the moment it was placed.
    /// </summary>
    public Vector3 Bike => rig.root.transform.position;

    /// <summary>A recording rival <paramref name="dz"/> ahead of the bike at <paramref name="x"/>, put in the left rival's place.</summary>
    public HitRecorder RivalAhead(float dz, float? x = null, bool left = true)
    {
        // Without an x it takes the bike's own, which puts it in the same lane band. Placing a
        // second rival on the same side replaces the first as a target.
        var e = new Entity("opponentFatguy stand-in");
        e.transform.position = new Vector3(x ?? Bike.X, 0f, Bike.Z + dz);
        HitRecorder r = e.AddComponent<HitRecorder>();
        if (left) w.leftBike = e.transform;
        else w.rightBike = e.transform;
        return r;
    }

    /// <summary>
    /// Taps the first key bound to the action and steps one frame. That frame counts in tests that
    /// time what follows the press.
    /// </summary>
    public void Press(InputAction action)
    {
        keys.Tap(Input.bindings[action][0]);
        rig.Step();
    }

    public int Stock(string key) => PlayerPrefs.GetInt(key);
}

/// <summary>
/// Hits and misses are tested by calling pistolDamage directly, with no key press or attack clip in
/// between.
/// </summary>
public class weaponAIShotTests
{
    [Theory]
    [InlineData("pistol", weaponAI.PistolRange, 4.9f, false)]
    [InlineData("pistol", weaponAI.PistolRange, 5f, true)]
    [InlineData("pistol", weaponAI.PistolRange, 50f, true)]
    [InlineData("pistol", weaponAI.PistolRange, 50.1f, false)]
    [InlineData("shotgun", weaponAI.ShotgunRange, 60f, true)]
    [InlineData("shotgun", weaponAI.ShotgunRange, 60.1f, false)]
    [InlineData("missile", weaponAI.MissileRange, 70f, true)]
    [InlineData("missile", weaponAI.MissileRange, 70.1f, false)]
    [InlineData("missile", weaponAI.MissileRange, -3f, false)]
    public void A_shot_reaches_a_rival_from_5_to_its_range_plus_10_ahead(string gun, float range, float ahead, bool hit)
    {
        // Rivals are reached 10 beyond the weapon's range. The pistol's is 40, so 50 ahead hits
        // and 50.1 does not; anything nearer than 5 is too close.
        var r = new WeaponRace();
        HitRecorder rival = r.RivalAhead(ahead);
        r.w.pistolDamage(gun, range);
        Assert.Equal(hit ? new[] { gun } : [], rival.hits);
    }

    [Theory]
    // where the only rival rides (ahead, across), whether the shot hits it, whether "Miss!" shows
    [InlineData(2f, 0f, false, true)]     // beside the bike: too near for a shot
    [InlineData(10f, 1.2f, false, true)]  // ahead in the next lane band
    [InlineData(10f, 0f, true, false)]
    public void A_shot_that_reaches_nothing_says_so_for_a_moment(float ahead, float across, bool hit, bool miss)
    {
        var r = new WeaponRace();
        HitRecorder rival = r.RivalAhead(ahead, x: r.Bike.X + across);
        r.w.pistolDamage("pistol", weaponAI.PistolRange);
        Assert.Equal(hit, rival.hits.Count == 1);
        Assert.Equal(miss, r.w.missed);
        Assert.False(r.w.outOfRange);
        // 40 frames are two thirds of a second, by which time the message must be gone.
        r.rig.Step(40);
        Assert.False(r.w.missed);
    }

    [Fact]
    public void A_target_beyond_reach_is_warned_out_of_range_not_called_a_miss()
    {
        var r = new WeaponRace(level: 13);
        // 45 is beyond the pistol's reach of 40 for a car, though a rival at that distance could
        // still be hit.
        weaponAICarTests.TargetCar(r.Bike + new Vector3(0, 0, 45f));
        r.w.pistolDamage("pistol", weaponAI.PistolRange);
        Assert.True(r.w.outOfRange);
        Assert.False(r.w.missed);
    }

    [Fact]
    public void The_out_of_range_warning_is_not_drawn_over_the_out_of_ammo_panel()
    {
        var r = new WeaponRace(level: 13);
        weaponAICarTests.TargetCar(r.Bike + new Vector3(0, 0, 45f));
        r.w.pistolDamage("pistol", weaponAI.PistolRange);
        // Runs a drawing pass and searches what was drawn for the text. It tests what the player
        // sees, not the flag behind it.
        bool Warned()
        {
            GUI.RunPass(r.rig.harness.engine);
            return GUI.drawn.Any(d => d.kind == UiDrawKind.Text && d.text == "Out Of Range!!");
        }
        r.rig.Step(1);
        // The warning must show once before the panel opens, or its absence afterwards would prove
        // nothing.
        Assert.True(Warned());

        PlayerPrefs.SetInt(ProfileKeys.Ammos, 0);
        r.w.pistolSelected = 0;
        r.w.WeaponFire(); // no round left: the panel opens and the race stands still
        r.rig.Step(1);
        Assert.True(r.w.ammoPanel!.activeSelf);
        Assert.True(r.w.outOfRange); // its time does not run while the race is frozen
        Assert.False(Warned());
    }

    [Fact]
    public void One_shot_reaches_both_rivals_in_its_band_and_passes_one_in_another_band()
    {
        var r = new WeaponRace();
        HitRecorder near = r.RivalAhead(10f, left: true);
        HitRecorder beside = r.RivalAhead(10f, x: r.Bike.X + 1.2f, left: false);
        r.w.pistolDamage("pistol", weaponAI.PistolRange);
        Assert.Equal(["pistol"], near.hits);
        Assert.Empty(beside.hits);

        // Takes the right rival's place from the one in the other band. The next shot must hit the
        // rival at 10 and still go on to this one at 20.
        HitRecorder other = r.RivalAhead(20f, left: false);
        r.w.pistolDamage("shotgun", weaponAI.ShotgunRange);
        Assert.Equal(["pistol", "shotgun"], near.hits);
        Assert.Equal(["shotgun"], other.hits);
    }

    // Boundaries 3.715, 2.87, 1.94 belong to both bands they part.
    [Theory]
    [InlineData(3.715f, 4.5f, true)]
    [InlineData(3.715f, 2.87f, true)]
    [InlineData(3.8f, 2.87f, false)]
    [InlineData(2.87f, 1.94f, true)]
    [InlineData(2.0f, 3.0f, false)]
    [InlineData(1.94f, 1.9f, false)]
    [InlineData(1.0f, 1.5f, true)]
    [InlineData(2.85f, 2.85f, true)]
    public void Two_x_share_a_lane_band_when_any_band_holds_both(float a, float b, bool shared)
    {
        // Asked both ways round, as the order must not matter. 3.715 and 2.87 share the band
        // between them, while 3.8 lies outside it. 1.94 and 1.9 share none, although they are just
        // 0.04 apart.
        var r = new WeaponRace();
        Assert.Equal(shared, r.w.ShareBand(a, b));
        Assert.Equal(shared, r.w.ShareBand(b, a));
    }
}

public class weaponAICarTests
{
    /// <summary>A target car as the track builds one: group (with its wake-up) → car → collider on the traffic layer; the group's child 1 is the wreck.</summary>
    internal static (startMove group, Entity collider, Entity car, Entity wreck) TargetCar(Vector3 at)
    {
        // The car must be added before the wreck, since the wreck is expected as child 1.
        var g = new Entity("target car group");
        g.transform.position = at;
        startMove wake = g.AddComponent<startMove>();
        var car = new Entity("laneCar");
        car.transform.SetParent(g.transform, false);
        var wreck = new Entity("wreck");
        wreck.transform.SetParent(g.transform, false);
        // Starts switched off, so a test can see it come on when the car is wrecked.
        wreck.SetActive(false);
        // The tag and layer sit on the collider, two levels below the group that holds the hit
        // counter.
        var collider = new Entity("targetCar") { tag = weaponAI.TargetCarTag, layer = newLevelCarMove.TrafficLayer };
        collider.transform.SetParent(car.transform, false);
        collider.AddComponent<BoxCollider>();
        return (wake, collider, car, wreck);
    }

    [Theory]
    [InlineData(new[] { "pistol", "pistol", "shotgun" }, new[] { 1, 2, 4 }, 2)]
    [InlineData(new[] { "shotgun", "shotgun" }, new[] { 2, 4 }, 1)]
    [InlineData(new[] { "pistol", "shotgun" }, new[] { 1, 3 }, 1)]
    [InlineData(new[] { "missile", "pistol", "pistol" }, new[] { 0, 1, 2 }, -1)]
    public void Gun_hits_count_on_the_car_and_the_third_unit_wrecks_it_once(string[] guns, int[] counters, int wreckedAt)
    {
        // A pistol adds 1 and a shotgun 2, and a total of 3 or more wrecks the car. Pistol,
        // pistol, shotgun counts 1, 2, 4 and wrecks at index 2. A missile adds nothing by this
        // route, so the last row ends at 2 with the car still whole, which wreckedAt -1 stands
        // for.
        var r = new WeaponRace(level: 13);
        (startMove group, Entity collider, Entity car, Entity wreck) = TargetCar(r.Bike + new Vector3(0, 0, 30));
        int left = weaponAI.noOfCarsHit;
        for (int i = 0; i < guns.Length; i++)
        {
            r.w.explodeCar(collider, guns[i]);
            Assert.Equal(counters[i], group.hitCounter);
            bool wrecked = wreckedAt >= 0 && i >= wreckedAt;
            Assert.Equal(wrecked, group.missileHit);
            Assert.Equal(wrecked, wreck.activeSelf);
            Assert.Equal(!wrecked, car.activeSelf);
        }
        Assert.Equal(wreckedAt >= 0 ? left - 1 : left, weaponAI.noOfCarsHit);
        // One more shot: a wreck stays one wreck; the car still whole goes now.
        r.w.explodeCar(collider, "shotgun");
        Assert.Equal(left - 1, weaponAI.noOfCarsHit);
        Assert.True(group.missileHit);
    }

    [Fact]
    public void The_counter_of_cars_to_wreck_starts_at_ten_on_level_13_and_never_goes_below_zero()
    {
        var r = new WeaponRace(level: 13);
        Assert.Equal(10, weaponAI.noOfCarsHit);
        weaponAI.noOfCarsHit = 0;
        (startMove group, Entity collider, _, _) = TargetCar(r.Bike + new Vector3(0, 0, 30));
        // One pistol hit short of a wreck. The car must still be wrecked with the counter at zero,
        // and the counter must stay there.
        group.hitCounter = 2;
        r.w.explodeCar(collider, "pistol");
        Assert.True(group.missileHit);
        Assert.Equal(0, weaponAI.noOfCarsHit);
    }

    [Theory]
    [InlineData(40f, true, false)]
    [InlineData(40.1f, false, true)]
    [InlineData(0.9f, false, false)]
    public void A_target_car_is_shot_within_reach_warned_beyond_it_and_ignored_at_arms_length(float ahead, bool hit, bool warned)
    {
        var r = new WeaponRace(level: 13);
        (startMove group, _, _, _) = TargetCar(r.Bike + new Vector3(0, 0, ahead));
        // 40 ahead is hit, 40.1 brings the warning, and 0.9 brings neither.
        r.w.pistolDamage("pistol", weaponAI.PistolRange);
        Assert.Equal(hit ? 1 : 0, group.hitCounter);
        Assert.Equal(warned, r.w.outOfRange);
        // 61 frames are just over a second, after which the warning must have cleared.
        r.rig.Step(61);
        Assert.False(r.w.outOfRange);
    }

    [Fact]
    public void The_car_search_skips_hurdles_with_the_cars_tag_cars_behind_and_wrecked_cars()
    {
        var r = new WeaponRace(level: 13);
        // Each decoy lies closer to the bike than the real target at 20, so a search by distance
        // alone would choose wrongly.
        var hurdle = new Entity("hurdle") { tag = weaponAI.TargetCarTag };
        hurdle.transform.position = r.Bike + new Vector3(0, 0, 3);
        TargetCar(r.Bike + new Vector3(0, 0, -5));
        (startMove wrecked, _, _, _) = TargetCar(r.Bike + new Vector3(0, 0, 8));
        wrecked.missileHit = true;
        (_, Entity aimed, _, _) = TargetCar(r.Bike + new Vector3(0, 0, 20));
        Assert.Same(aimed, r.w.GetCars());

        r.w.pistolDamage("pistol", weaponAI.PistolRange); // the hurdle in the way is never the target
        Assert.Same(aimed, r.w.target_obj);
    }

    [Fact]
    public void A_downed_gangster_is_no_target_and_a_destroyed_jeep_is_not_shot_again()
    {
        var r = new WeaponRace(level: 6);
        var gang = new Entity("gangsterRoot");
        gang.transform.position = r.Bike + new Vector3(0, 0, 10);
        var g = new Entity("gangster") { tag = weaponAI.GangsterTag };
        g.transform.SetParent(gang.transform, false);
        gangsters thug = g.AddComponent<gangsters>();
        // Found while standing. After one pistol shot puts it down, the same search must pass it
        // over.
        Assert.Same(g, r.w.GetGangster());
        r.w.pistolDamage("pistol", weaponAI.PistolRange);
        Assert.True(thug.down);
        Assert.NotSame(g, r.w.GetGangster());

        // The jeep is tested in a race of its own on level 7; the first race is not used after
        // this.
        var jeepRace = new WeaponRace(level: 7);
        var jeep = new Entity("jeep") { tag = "jeep" };
        jeep.transform.position = jeepRace.Bike + new Vector3(0, 0, 20);
        jeepControl health = jeep.AddComponent<jeepControl>();
        health.health = 2;
        // Aimed by hand, so the test covers the damage and not the search for a target.
        jeepRace.w.target_obj = jeep;
        jeepControl.gunName = "shotgun";
        jeepRace.w.pistolDamage("shotgun", weaponAI.ShotgunRange);
        // One shotgun blast takes both points of health. The next must leave it at 0 and not push
        // it below.
        Assert.Equal(0, health.health);
        health.health = 0;
        jeepRace.w.pistolDamage("shotgun", weaponAI.ShotgunRange);
        Assert.Equal(0, health.health);
    }
}

public class weaponAIButtonTests
{
    [Fact]
    public void A_swing_locks_its_own_button_until_it_ends_and_the_other_side_abandons_it()
    {
        var r = new WeaponRace(bat: 0);
        r.Press(InputAction.SwingLeft);
        // The "once" flag is true while a button is armed and false from the press until its swing
        // ends.
        Assert.True(r.w.isAttacking && r.w.BatLeftAttack && !r.w.batLeftOnce);
        r.rig.Step(6);
        // A second press during the swing must neither restart it nor release the lock.
        r.Press(InputAction.SwingLeft);
        Assert.True(r.w.BatLeftAttack && !r.w.batLeftOnce);

        r.Press(InputAction.SwingRight);
        // Changing sides drops the left swing and arms its button again at once; otherwise it
        // would stay locked with no swing left to end.
        Assert.True(r.w.BatRightAttack && !r.w.BatLeftAttack && r.w.batLeftOnce && !r.w.batRightOnce);
        r.rig.Step(32); // half the clip: the swing ends and re-arms
        Assert.False(r.w.isAttacking || r.w.BatRightAttack);
        Assert.True(r.w.batRightOnce);
    }

    [Theory]
    [InlineData(1, true)]      // the axe
    [InlineData(3, false)]     // no melee weapon
    public void The_swing_buttons_follow_the_melee_weapon_carried(int bat, bool swings)
    {
        var r = new WeaponRace(bat: bat);
        r.Press(InputAction.SwingRight);
        Assert.Equal(swings, r.w.isAttacking);
        // The axe raises a flag of its own, so the bat's must stay down even when a swing starts.
        Assert.Equal(swings, r.w.axeRightAttack);
        Assert.False(r.w.BatRightAttack);
    }

    [Fact]
    public void The_last_round_fires_and_the_next_press_opens_the_ammunition_panel_over_a_frozen_race()
    {
        var r = new WeaponRace(gun: 0, ammos: 1);
        r.Press(InputAction.Fire);
        // The round is resolved some frames after the press, so the counts are read once the
        // attack has run out.
        r.rig.Step(40);
        Assert.Equal(0, r.Stock(ProfileKeys.Ammos));
        Assert.Equal(1, r.w.pistolControl!.shotsFired);
        Assert.Equal(1, r.w.shotsResolved);
        Assert.True(r.w.pistolAttackOnce);

        r.Press(InputAction.Fire);
        Assert.True(weaponAI.ammoBundleOpened && r.w.ammoPanel!.activeSelf && r.w.cashBg!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        // With the panel open these keys must do nothing: time stays frozen, no swing starts and
        // the stock stays at 0.
        r.Press(InputAction.Fire);
        r.Press(InputAction.SwingLeft);
        r.Press(InputAction.Boost);
        Assert.Equal(0f, Time.timeScale);   // no key thaws the race behind the panel
        Assert.False(r.w.isAttacking);
        Assert.Equal(0, r.Stock(ProfileKeys.Ammos));
    }

    [Fact]
    public void No_key_takes_any_stock_below_zero_and_the_launcher_fires_nothing_when_empty()
    {
        var r = new WeaponRace(gun: 1, ammos: 2);
        // Twelve presses on two rounds, so most of them meet an empty stock.
        for (int i = 0; i < 12; i++)
        {
            r.Press(InputAction.Fire);
            r.rig.Step(80);
            // An open panel freezes the race, so it is closed to let the next press be tried.
            if (weaponAI.AnyPanelOpen) r.w.closeBundle();
        }
        Assert.Equal(0, r.Stock(ProfileKeys.Ammos));
        Assert.Equal(2, r.w.shotgunControl!.shotsFired);
        // Calls the gun itself, past the button's own handling, to show that it also refuses to
        // fire on an empty stock.
        r.w.shotgunControl.Shoot();
        Assert.Equal(0, r.Stock(ProfileKeys.Ammos));
        Assert.Equal(2, r.w.shotgunControl.shotsFired);
    }

    [Fact]
    public void The_heavy_rider_launches_the_missile_at_0_8334_s_and_an_abandoned_launch_keeps_the_missile_taken()
    {
        var r = new WeaponRace(gun: 2, missiles: 2);
        Assert.NotEqual("rocket", r.w.rocket!.tag);
        r.Press(InputAction.Fire);
        // The missile is paid for at the press, before the launch.
        Assert.Equal(1, r.Stock(ProfileKeys.Missile));
        // Press has already stepped one frame, so this makes 50 frames or 0.8333 s, just short of
        // the launch. Two more frames take it past.
        r.rig.Step(49);                      // 0.8334 s after the press
        Assert.False(r.w.rocket.activeSelf);
        r.rig.Step(2);
        Assert.True(r.w.rocket.activeSelf);
        Vector3 launched = r.w.rocket.transform.position;
        r.rig.Step(30);
        Assert.True(r.w.rocket.transform.position.Z > launched.Z + 10f, "the missile flies up the road");
        Assert.False(r.rig.rider.crash);
        r.rig.Step(60);

        // Hides the first rocket, so that an active one later could come from nothing but the
        // second launch.
        r.w.rocket.SetActive(false);
        r.Press(InputAction.Fire);
        r.rig.Step(20);
        r.w.resetAll();                      // a wobble before the launch
        r.rig.Step(60);
        // Both missiles are spent though one flew: abandoning the launch gives nothing back.
        Assert.Equal(0, r.Stock(ProfileKeys.Missile));
        Assert.False(r.w.rocket.activeSelf);

        r.Press(InputAction.Fire);
        Assert.True(weaponAI.missileBundleOpened && r.w.missilePanel!.activeSelf);
    }

    [Fact]
    public void Escape_closes_the_missile_panel_without_pausing_and_the_race_runs_again()
    {
        var r = new WeaponRace(gun: 2, missiles: 0);
        r.Press(InputAction.Fire);
        Assert.True(weaponAI.missileBundleOpened);
        // Sent as a raw key and not through Press. It must close the panel alone, without also
        // opening the pause menu.
        r.keys.Tap(KeyCode.Escape);
        r.rig.Step();
        Assert.False(weaponAI.AnyPanelOpen || r.w.missilePanel!.activeSelf || r.w.cashBg!.activeSelf);
        Assert.Equal(endlessmodeGraphics.Idle, endlessmodeGraphics.gameMode);
        Assert.False(r.rig.flow.pausePanel!.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Fire_does_nothing_while_paused()
    {
        var r = new WeaponRace(gun: 0, ammos: 5);
        r.rig.flow.Paused();
        r.Press(InputAction.Fire);
        Assert.Equal(0f, Time.timeScale);
        // The press is dropped altogether: no attack starts and no round is spent.
        Assert.False(r.w.isAttacking);
        Assert.Equal(5, r.Stock(ProfileKeys.Ammos));
    }

    [Theory]
    [InlineData(0, new float[0])]
    [InlineData(1, new[] { 0f })]
    [InlineData(4, new[] { 0.75f, 0.5f, 0.25f, 0f })]
    public void Each_boost_empties_its_share_of_the_bar_and_an_empty_stock_opens_the_boost_panel(int boosts, float[] fills)
    {
        var r = new WeaponRace(boosts: boosts);
        // The bar starts full whatever the stock, or empty when there is none.
        Assert.Equal(boosts == 0 ? 0f : 1f, r.w.boostFG!.fillAmount);
        foreach (float fill in fills)
        {
            r.w.BoostClick();
            // One boost is worth one over the starting stock: with 4, the bar goes 0.75, 0.5,
            // 0.25, 0.
            Assert.Equal(fill, r.w.boostFG.fillAmount, 3);
            // Ends the running boost by hand, in place of waiting for it to run out.
            heavyBikeTurns.boostbool = false;
        }
        Assert.Equal(0, r.Stock(ProfileKeys.Boosts));
        Assert.Equal(boosts, PlayerPrefs.GetInt(ProfileKeys.BoostTimerUsed));
        // Using the last boost does not open the panel; the next click on an empty stock does.
        Assert.False(weaponAI.boostBundleOpened);
        r.w.BoostClick();
        Assert.True(weaponAI.boostBundleOpened && r.w.boostPanel!.activeSelf);

        // Bought in the panel: the bar's scale follows the new stock.
        PlayerPrefs.SetInt(ProfileKeys.Boosts, 2);
        r.w.closeBundle();
        r.w.boostFG.fillAmount = 1f;
        // Two boosts bought make each worth half the bar, so a full bar drops to 0.5.
        r.w.BoostClick();
        Assert.Equal(0.5f, r.w.boostFG.fillAmount, 3);
    }

    [Fact]
    public void A_boost_gained_in_a_race_begun_with_none_empties_the_bar_at_once()
    {
        var r = new WeaponRace(boosts: 0);
        // A share worked out from the starting stock would divide by zero here, so the boost
        // gained has to set it: one boost, the whole bar.
        PlayerPrefs.SetInt(ProfileKeys.Boosts, 1);
        r.w.boostFG!.fillAmount = 1f;            // what the pickup fills for one boost over none
        r.w.BoostClick();
        Assert.Equal(0f, r.w.boostFG.fillAmount);
        Assert.True(heavyBikeTurns.boostbool);
    }

    [Theory]
    [InlineData(0, 2, 1)]
    [InlineData(1, 2, 1)]
    public void The_shield_spends_one_shield_unless_it_is_up(int soundOff, int shields, int left)
    {
        var r = new WeaponRace(profile: () =>
        {
            PlayerPrefs.SetInt(ProfileKeys.SoundOff, soundOff);
            PlayerPrefs.SetInt(ProfileKeys.Shields, shields);
        });
        r.Press(InputAction.Shield);
        Assert.Equal(left, ProfileNumbers.Shields);
        Assert.True(heavyBikeTurns.activateShield);
        // Raised by hand. The second click must then spend nothing, so the stock goes from 2 to 1
        // and stays there.
        heavyBikeTurns.shieldOn = true;
        r.w.shieldBtnClicked();
        Assert.Equal(left, ProfileNumbers.Shields);
    }

    [Theory]
    [InlineData(0, 1f)]   // sound on: the shield panel keeps the volume up
    [InlineData(1, 0.3f)] // sound off: panels never touch the volume
    public void The_shield_panel_keeps_the_volume_and_sound_off_leaves_it_alone(int soundOff, float volume)
    {
        var r = new WeaponRace(profile: () =>
        {
            PlayerPrefs.SetInt(ProfileKeys.SoundOff, soundOff);
            PlayerPrefs.SetInt(ProfileKeys.Shields, 0);
        });
        // Set after the race is built, so the value checked is what the panel left and not what
        // start-up chose.
        AudioListener.volume = volume;
        r.w.shieldBtnClicked();
        Assert.True(weaponAI.shieldBundleOpened);
        Assert.Equal(volume, AudioListener.volume);
        Assert.Equal(0f, Time.timeScale);
        r.w.closeBundle();
        // Closing writes full volume when sound is on. With sound off the 0.3 must come through
        // both opening and closing untouched.
        Assert.Equal(soundOff == 0 ? 1f : volume, AudioListener.volume);
    }

    [Fact]
    public void Loadouts_show_only_the_weapons_carried_and_no_firearm_shows_no_stock()
    {
        var none = new WeaponRace(bat: 2, gun: 3);
        // The stock text's parent is what gets hidden, so with no firearm the whole display goes
        // and not just the number.
        Assert.False(none.w.bullets!.transform.parent!.entity.activeSelf);
        Assert.True(none.w.batNormal!.activeSelf);
        // The long bat shows through the same field as the ordinary bat, so the name tells them
        // apart.
        Assert.Equal("long bat", none.w.batNormal.name);
        Assert.False(none.w.axeNormal!.activeSelf || none.w.pistolNormal!.activeSelf || none.w.shotgunNormal!.activeSelf
                     || none.w.missileNormal!.activeSelf);
        none.Press(InputAction.Fire);
        Assert.False(none.w.isAttacking || weaponAI.AnyPanelOpen);

        var launcher = new WeaponRace(bat: 1, gun: 2, missiles: 7);
        Assert.True(launcher.w.axeNormal!.activeSelf && launcher.w.missileNormal!.activeSelf);
        Assert.False(launcher.w.batNormal!.activeSelf || launcher.w.pistolNormal!.activeSelf);
        // The stock text is read after one frame, which gives it time to be written.
        launcher.rig.Step();
        Assert.Equal("7", launcher.w.bullets!.text);
    }

    [Fact]
    public void A_new_profile_is_seeded_with_20_missiles()
    {
        // The missiles argument is left out, so the key is never written and the 20 comes from the
        // game.
        var r = new WeaponRace(gun: 2);
        Assert.Equal(20, r.Stock(ProfileKeys.Missile));
    }
}
