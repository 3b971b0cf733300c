/*
 * Checks what track items do when they are passed, touched or used, by stepping a harness in which
 * the bike stands wherever the test puts it. A test constructs a Lot, which stores the level,
 * builds the bike, rider and camera and lets a callback add the items. To pass an item, the test
 * calls BikeAt and steps; to collect it, BikeAt and then Touch, which gives the bike its collider
 * on first use. Results are read from the item's own fields, from static race state such as
 * heavyBikeTurns and magnetScript, and from the stocks kept in PlayerPrefs.
 */
using System.Numerics;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Race.Track;

/// <summary>Item pickups, the boost, coins and the magnet, with the bike's root and its rider.</summary>
public class PickupTests
{
    sealed class Lot
    {
        public readonly GameHarness h = new();
        public Entity bike = null!, rider = null!, coinPoint = null!;
        public PhycamViews views = null!;

        /// <summary>
        /// The level and the view counter are written before the build, so items that read them as
        /// they start see the test's values. The scene name reaches the harness too, which lets a
        /// test place the same items outside a race.
        /// </summary>
        public Lot(int level, Action<Lot> build, string scene = "desert")
        {
            PlayerPrefs.SetInt(ProfileKeys.Levels, level);
            bikeSelection.bikeCount = 1;
            PhycamViews.counter = 2;
            h.Build(() =>
            {
                bike = new Entity("bikeParent") { tag = "Player" };
                rider = new Entity("Player");
                rider.transform.SetParent(bike.transform, false);
                rider.AddComponent<heavyBikeTurnControls>();
                rider.AddComponent<AudioSource>();
                bike.AddComponent<heavyBikeTurns>().tallguy = rider;
                // Sits 0.1 ahead of the bike's root. Tests that measure a distance from the coin
                // point have to add that 0.1 to their z.
                coinPoint = new Entity("coinPoint") { tag = "CoinLocation" };
                coinPoint.transform.SetParent(bike.transform, false);
                coinPoint.transform.localPosition = new Vector3(0f, 0.45f, 0.1f);
                var cam = new Entity("Main Camera");
                views = cam.AddComponent<PhycamViews>();
                views.timerFG = new Entity("timerFG").AddComponent<Image>();
                // Comes after the views are assigned, because Pickup takes the camera from the
                // lot.
                build(this);
            }, scene);
            h.Step();
        }

        public void BikeAt(float x, float z) => bike.transform.position = new Vector3(x, 0f, z);

        /// <summary>The bike's collider touching whatever stands at the bike.</summary>
        public void Touch()
        {
            // Until the first Touch the bike has no collider, so BikeAt and a step pass an item
            // without any contact. The check keeps a second call from adding another collider and
            // body.
            if (bike.GetComponent<BoxCollider>() is null)
            {
                bike.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.6f, 0.8f);
                Rigidbody body = bike.AddComponent<Rigidbody>();
                body.isKinematic = true;
            }
            h.Step(2);
        }
    }

    /// <summary>
    /// Call it from the build callback, since it needs the lot's views. The kinds differ here in
    /// nothing but the entity's name, so the name decides how a pickup behaves and must match
    /// exactly.
    /// </summary>
    static boostercollision Pickup(Lot lot, string name, Vector3 at)
    {
        var e = new Entity(name);
        e.transform.position = at;
        BoxCollider box = e.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.6f, 0.9f, 0.6f);
        boostercollision p = e.AddComponent<boostercollision>();
        p.mainCamera = lot.views;
        return p;
    }

    /// <summary>
    /// The jump depends on the level and the kind together: the life pickup goes 350 on level 5,
    /// 400 on level 9 and 2000 on level 13. Traced for the first row, the pickup stands at 50, the
    /// bike at 52, and one step later the pickup is at 450.
    /// </summary>
    [Theory]
    [InlineData(5, "boost pickup", 400f)]
    [InlineData(5, "life pickup", 350f)]
    [InlineData(1, "boost pickup", 2000f)]
    [InlineData(6, "ammo pickup", 400f)]
    [InlineData(9, "Clock pickup", 350f)]
    [InlineData(9, "life pickup", 400f)]
    [InlineData(13, "missile pickup", 350f)]
    [InlineData(13, "life pickup", 2000f)]
    public void A_passed_pickup_jumps_ahead_by_its_levels_distance_into_one_of_three_lanes(int level, string name, float jump)
    {
        boostercollision p = null!;
        var lot = new Lot(level, l => p = Pickup(l, name, new Vector3(3.129f, 0.35f, 50f)));
        float z = p.transform.position.Z;        // the missile pickup starts at its own place
        lot.BikeAt(2f, z + 2f);
        lot.h.Step();
        Vector3 now = p.transform.position;
        Assert.Equal(z + jump, now.Z);
        // The lane may be any of the three, so the test accepts each one. The comparison is exact,
        // so these numbers must equal the game's lane values to the digit.
        Assert.Contains(now.X, new[] { 4.118f, 3.129f, 1.828f });
    }

    /// <summary>
    /// Each stock starts at 2, so the ammo pickup must leave ammos at 8 and the missile pickup must
    /// leave missile at 5, with the five other stocks still at 2. That catches a pickup that adds
    /// to the wrong stock as well.
    /// </summary>
    [Theory]
    [InlineData("boost pickup", "boosts", 1)]
    [InlineData("life pickup", "helmets", 1)]
    [InlineData("shield pickup", "shields", 1)]
    [InlineData("ammo pickup", "ammos", 6)]
    [InlineData("missile pickup", "missile", 3)]
    [InlineData("Clock pickup", "timers", 1)]
    public void A_collected_pickup_adds_its_own_stock_only_and_saves(string name, string key, int added)
    {
        boostercollision p = null!;
        var lot = new Lot(13, l => p = Pickup(l, name, new Vector3(2f, 0.35f, 0f)));
        string[] keys = { "boosts", "helmets", "shields", "ammos", "missile", "timers" };
        foreach (string k in keys) PlayerPrefs.SetInt(k, 2);
        // The pickup's position is read back instead of reusing the one passed in, because the
        // missile pickup moves itself when it starts.
        lot.BikeAt(p.transform.position.X, p.transform.position.Z);
        lot.Touch();
        foreach (string k in keys) Assert.Equal(k == key ? 2 + added : 2, PlayerPrefs.GetInt(k));
    }

    [Fact]
    public void A_boost_pickup_outside_a_race_scene_adds_nothing()
    {
        var lot = new Lot(1, l => Pickup(l, "boost pickup", new Vector3(2f, 0.35f, 0f)), scene: "garage");
        lot.BikeAt(2f, 0f);
        lot.Touch();
        // Zero is what an unset stock reads as, so the store must hold no boosts when the test
        // begins.
        Assert.Equal(0, PlayerPrefs.GetInt("boosts"));
    }

    /// <summary>
    /// A starting stock of 3 is worth 1 / (3 + 1) = 0.25 of the bar. Added to the 0.9 already shown
    /// it passes 1, so the expected value is the cap.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(3, 0.25f)]
    public void A_clock_grows_the_timer_bar_by_one_over_the_starting_stock_plus_one_and_never_past_full(int stock, float fill)
    {
        var lot = new Lot(9, l => Pickup(l, "Clock pickup", new Vector3(2f, 0.35f, 0f)));
        PhycamViews.startedValue = stock;
        lot.views.timerFG!.fillAmount = 0.9f;
        lot.BikeAt(2f, 0f);
        lot.Touch();
        Assert.Equal(MathF.Min(1f, 0.9f + fill), lot.views.timerFG.fillAmount, 4);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(18, true)]   // a ramp view keeps its camera
    public void A_stock_change_picks_a_chase_view_only_while_a_chase_view_is_on(int view, bool kept)
    {
        var lot = new Lot(1, l => Pickup(l, "life pickup", new Vector3(2f, 0.35f, 0f)));
        // Replaces the 2 that the Lot constructor set. Views 1 and 2 are the chase views, and the
        // pickup may choose either, so the test accepts both. A view such as 18 must come through
        // unchanged.
        PhycamViews.counter = view;
        lot.BikeAt(2f, 0f);
        lot.Touch();
        if (kept) Assert.Equal(view, PhycamViews.counter);
        else Assert.Contains(PhycamViews.counter, new[] { 1, 2 });
    }

    [Fact]
    public void A_pickup_cools_down_for_2_s_after_it_is_collected()
    {
        boostercollision p = null!;
        var lot = new Lot(1, l => p = Pickup(l, "life pickup", new Vector3(2f, 0.35f, 0f)));
        lot.BikeAt(2f, 0f);
        lot.Touch();
        // False means cooling down. On level 1 a life pickup jumps 2000 from where it stood at 0,
        // so the waiting bike no longer touches it and cannot collect it again when the flag comes
        // back.
        Assert.False(p.once);
        Assert.Equal(2000f, p.transform.position.Z);
        lot.h.StepSeconds(2.05f);
        Assert.True(p.once);
    }

    [Fact]
    public void The_boost_runs_5_s_with_the_screen_streaking_then_ends()
    {
        boostercollision p = null!;
        BoostBlur blur = null!;
        var lot = new Lot(1, l =>
        {
            // Far from the bike at 500, so nothing is collected and the boost starts only through
            // the direct call below.
            p = Pickup(l, "boost pickup", new Vector3(2f, 0.35f, 500f));
            blur = l.views.entity.AddComponent<BoostBlur>();
            // Off at first, so finding it enabled later shows that startBoost switched it on.
            blur.enabled = false;
            p.motionBlurScript = blur;
        });
        p.startBoost();
        Assert.True(heavyBikeTurns.boostbool);
        Assert.True(blur.enabled);
        Assert.True(lot.rider.GetComponent<heavyBikeTurnControls>()!.stuntbool);
        // 4.9 s and then 0.2 s more put the two checks on either side of the 5 s end.
        lot.h.StepSeconds(4.9f);
        Assert.True(heavyBikeTurns.boostbool);
        lot.h.StepSeconds(0.2f);
        Assert.False(heavyBikeTurns.boostbool);
        Assert.False(blur.enabled);
    }

    // ---- coins and the magnet

    static (Entity row, coinManager coin) CoinRow(Vector3 at)
    {
        // Builds a row holding one holder, with the coin and its collect effect side by side
        // beneath it. Hiding the coin therefore does not hide the effect. The coinManager is added
        // last, when its renderer, its collider and the effect beside it are in place.
        var row = new Entity("coin row");
        row.transform.position = at;
        row.AddComponent<coinsParentScript>();
        var holder = new Entity("coin 0");
        holder.transform.SetParent(row.transform, false);
        var flash = new Entity("collect effect");
        flash.transform.SetParent(holder.transform, false);
        flash.SetActive(false);
        var coin = new Entity("coin");
        coin.transform.SetParent(holder.transform, false);
        coin.AddComponent<MeshRenderer>();
        BoxCollider box = coin.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.4f, 0.6f, 0.3f);
        return (row, coin.AddComponent<coinManager>());
    }

    [Fact]
    public void A_coin_ridden_through_pays_10_into_the_race_once()
    {
        coinManager coin = null!;
        var lot = new Lot(1, l => coin = CoinRow(new Vector3(2f, 0.3f, 0f)).coin);
        // The totals are static and carry over between races, so they are cleared for the sums to
        // count from zero.
        heavyBikeTurns.score = heavyBikeTurns.coins = heavyBikeTurns.coinCash = 0;
        lot.BikeAt(2f, 0f);
        lot.Touch();
        // The bike stays on the coin for five more steps, so a coin that paid for each step of
        // contact would show more than 10.
        lot.h.Step(5);
        Assert.Equal((1, 10, 10), (heavyBikeTurns.coins, heavyBikeTurns.score, heavyBikeTurns.coinCash));
        Assert.Equal(10, heavyBikeTurnControls.score);
        Assert.False(coin.itself!.enabled);
    }

    [Theory]
    [InlineData(5f, true)]
    [InlineData(-2f, false)]     // behind the coin point
    [InlineData(15.5f, false)]   // beyond the magnet's reach
    public void While_the_magnet_runs_coins_just_ahead_fly_to_the_bike(float ahead, bool pulled)
    {
        coinManager coin = null!;
        // The added 0.1 cancels the coin point's offset, so ahead is measured from the coin point:
        // 5 puts the coin at z 5.1 with the bike at 0. The coin stands 1 to the side, where the
        // bike does not touch it.
        var lot = new Lot(1, l => coin = CoinRow(new Vector3(3f, 0.3f, ahead + 0.1f)).coin);
        lot.BikeAt(2f, 0f);
        magnetScript.magnetOn = true;
        Vector3 before = coin.transform.position;
        lot.h.Step();
        Assert.Equal(pulled, Vector3.Distance(coin.transform.position, before) > 0.01f);
        // The flag is static, so leaving it on would pull coins in whichever test runs next.
        magnetScript.magnetOn = false;
    }

    [Fact]
    public void A_collected_magnet_runs_15_s_and_cannot_be_collected_again_meanwhile()
    {
        magnetScript magnet = null!;
        var lot = new Lot(1, l =>
        {
            var e = new Entity("magnet");
            e.transform.position = new Vector3(2f, 0.3f, 0f);
            BoxCollider box = e.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(0.6f, 0.9f, 0.6f);
            magnet = e.AddComponent<magnetScript>();
        });
        lot.BikeAt(2f, 0f);
        lot.Touch();
        Assert.True(magnetScript.magnetOn);
        Assert.False(magnet.once);
        // The magnet leaves at once for 500, while its effect goes on through the static flag.
        Assert.Equal(500f, magnet.transform.position.Z);
        // 14.9 s and then 0.2 s more bracket the 15 s end. The magnet can be collected again only
        // when its run is over.
        lot.h.StepSeconds(14.9f);
        Assert.True(magnetScript.magnetOn);
        lot.h.StepSeconds(0.2f);
        Assert.False(magnetScript.magnetOn);
        Assert.True(magnet.once);
    }

    [Fact]
    public void A_coin_row_the_player_passed_by_20_comes_back_200_ahead_and_is_gone_past_the_finish()
    {
        Entity row = null!, finish = null!;
        var lot = new Lot(1, l =>
        {
            row = CoinRow(new Vector3(2f, 0f, 0f)).row;
            finish = new Entity("finish");
            finish.transform.position = new Vector3(2.85f, 0f, 300f);
            // Without this transform the row would have no finish to compare its next place with.
            row.GetComponent<coinsParentScript>()!.levelClearCheckPoint = finish.transform;
        });
        // The bike is 21 past the row, over the limit of 20, so the row goes from 0 to 200. That
        // is short of the finish at 300, so it stays active.
        lot.BikeAt(2f, 21f);
        lot.h.Step();
        Assert.Equal(200f, row.transform.position.Z);
        Assert.InRange(row.transform.position.X, 1.3f, 4.3f);
        Assert.True(row.activeSelf);
        // Again 21 past the row, now at 200.
        lot.BikeAt(2f, 221f);
        lot.h.Step();
        Assert.False(row.activeSelf);            // 400 lies past the finish at 300
    }
}
