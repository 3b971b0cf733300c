/*
 * Checks that item stocks kept in PlayerPrefs rise by the right amount, and only when they should,
 * through a due reward, a cash purchase or a watched sponsor card. The first tests mark a reward
 * as due by writing two profile keys and step a small harness until the placed components consume
 * it. The race tests build a full rig with a HouseAdHost as the ad service, press a panel's button
 * and step until the card is over. PlayerPrefs, Platform.Services, Time.timeScale and the panel
 * flags of weaponAI are global, so a test builds its harness first and writes its stocks and cash
 * afterwards.
 */
using Grindmoto.Game;
using Grindmoto.Game.Tests.Race;
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Menus.Inapp;

public class ItemRewardTests
{
    /// <summary>
    /// The step gives the placed components one frame of life before a test writes its reward keys,
    /// so the grant comes from their running update and not from their start.
    /// </summary>
    static GameHarness Menu()
    {
        var harness = new GameHarness().Build(() =>
        {
            ADManager.Place();
            inAppMenu.Place();
        }, "mainMenu3");
        harness.Step();
        return harness;
    }

    /// <summary>
    /// A missing key reads as 0, so an item never granted and one spent to nothing look the same
    /// here.
    /// </summary>
    static int Stock(string key) => PlayerPrefs.GetInt(key, 0);

    /// <summary>
    /// The amount depends on the item: 3 for timers and ammo, 2 for missiles, 1 for the rest. The
    /// "helmet shield" row holds two item words and must grant the helmet alone.
    /// </summary>
    [Theory]
    [InlineData("helmet video", ProfileKeys.Helmets, 1)]
    [InlineData("shield video", ProfileKeys.Shields, 1)]
    [InlineData("time video", ProfileKeys.Timers, 3)]
    [InlineData("boost video", ProfileKeys.Boosts, 1)]
    [InlineData("bullets video", ProfileKeys.Ammos, 3)]
    [InlineData("missile video", ProfileKeys.Missile, 2)]
    [InlineData("helmet shield", ProfileKeys.Helmets, 1)]
    public void A_due_reward_grants_the_first_item_its_name_holds_once(string name, string key, int amount)
    {
        var harness = Menu();
        PlayerPrefs.SetString(ProfileKeys.CurrentlyPurchasedItem, name);
        PlayerPrefs.SetString(ProfileKeys.GetReward, "true");
        // Three frames and not one: a reward left due would be granted again on each later frame,
        // and a helmet row would end with 3 instead of 1.
        harness.Step(3);

        Assert.Equal(amount, Stock(key));
        Assert.Equal("false", PlayerPrefs.GetString(ProfileKeys.GetReward));
        // The other items must still stand at 0, which also relies on this harness starting
        // without seeded stocks.
        foreach (var g in rewardedVideo.Grants)
            if (g.key != key) Assert.Equal(0, Stock(g.key));
    }

    [Fact]
    public void A_due_reward_for_an_unknown_name_is_consumed_and_grants_nothing()
    {
        var harness = Menu();
        // The name is shaped like a real one but holds no item word. The flag must still drop to
        // "false", or the reward would stay due frame after frame.
        PlayerPrefs.SetString(ProfileKeys.CurrentlyPurchasedItem, "cash video");
        PlayerPrefs.SetString(ProfileKeys.GetReward, "true");
        harness.Step();
        Assert.Equal("false", PlayerPrefs.GetString(ProfileKeys.GetReward));
        Assert.All(rewardedVideo.Grants, g => Assert.Equal(0, Stock(g.key)));
    }

    // name, quantity, cash before → cash after, helmets after
    [Theory]
    [InlineData("helmet_coin", 2, 500, 0, 2)]
    [InlineData("helmet_coin", 2, 499, 499, 0)]
    [InlineData("helmet_coin", 0, 900, 900, 0)]
    [InlineData("helmet video", 2, 900, 900, 0)]
    public void Cash_buys_the_quantity_for_500_or_nothing(string name, int quantity, int cash, int cashAfter, int helmets)
    {
        // Assigned inside the Build callback, because the button has to be created as part of the
        // scene being built.
        searchInapp button = null!;
        var harness = new GameHarness().Build(() =>
        {
            ADManager.Place();
            inAppMenu.Place();
            button = new Entity(name).AddComponent<searchInapp>();
        }, "mainMenu3");
        PlayerPrefs.SetInt(ProfileKeys.Cash, cash);
        harness.Step();

        // The price covers the whole quantity: 2 helmets for 500 leave 0 cash, while 499 buys
        // nothing and stays 499. A quantity of 0, or a name of the free video button, takes no
        // cash either.
        button.purchaseWithCoins(quantity);

        // Cash and stock are compared together, so a charge without goods fails as surely as goods
        // without a charge.
        Assert.Equal((cashAfter, helmets), (ProfileNumbers.Cash, Stock(ProfileKeys.Helmets)));
    }

    [Fact]
    public void The_store_panel_of_the_menu_holds_a_free_and_a_cash_button_for_each_item()
    {
        var menu = new Grindmoto.Game.Tests.menus.main.MenuFixture();
        Entity store = menu.Panel("storeBundlePanel");
        Assert.NotNull(Entity.Find(inAppMenu.EntityName)?.GetComponent<rewardedVideo>());
        // The free and the cash names do not share a stem for each item: "time video" goes with
        // "timer_coin" and "bullets video" with "bullet_coin". A missing entity and a missing
        // component both end as null here.
        foreach (string name in new[] { "helmet video", "shield video", "time video", "boost video", "bullets video", "missile video",
                     "helmet_coin", "shield_coin", "timer_coin", "boost_coin", "bullet_coin", "missile_coin" })
            Assert.NotNull(store.transform.FindDeep(name)?.GetComponent<searchInapp>());
    }

    [Theory]
    [InlineData("helmet_coin", ProfileKeys.Helmets)]
    [InlineData("timer_coin", ProfileKeys.Timers)]
    [InlineData("bullet_coin", ProfileKeys.Ammos)]
    [InlineData("helmet video", ProfileKeys.Helmets)]
    [InlineData("time video", ProfileKeys.Timers)]
    [InlineData("missile video", ProfileKeys.Missile)]
    public void A_store_button_says_how_many_it_gets_and_a_press_gets_that_many(string name, string key)
    {
        // Only the ad host is replaced; the shell and the analytics already in use are handed back
        // unchanged.
        var menu = new Grindmoto.Game.Tests.menus.main.MenuFixture(() =>
            Platform.Services.Use(Platform.Services.shell, Platform.Services.analytics, new HouseAdHost(sponsorCards: true, logCalls: false)));
        PlayerPrefs.SetInt(ProfileKeys.Cash, 5000);
        Entity store = menu.Panel("storeBundlePanel");
        menu.menu.storeBundleFtn();
        menu.game.Step();
        Button button = store.transform.FindDeep(name)!.GetComponent<Button>()!;
        string said = button.transform.FindDeep("quantity")!.GetComponent<Text>()!.text;
        // The menu seeds starting stocks when it is created, so the test measures the rise and not
        // the final number.
        int before = Stock(key);

        button.Press();
        menu.game.StepSeconds(SponsorCard.Seconds + 1f); // a card watched to its end

        // The label is a multiplication sign and a number. A time video that grants 3 must
        // therefore have said "×3" before the press.
        Assert.Equal(said, "\u00D7" + (Stock(key) - before));
    }

    /// <summary>
    /// The host is first kept in a local, because C# does not let a lambda capture an out
    /// parameter. The profile callback puts it in place while the rig is being built.
    /// </summary>
    static RaceRig Race(out HouseAdHost host, bool sponsorCards = true)
    {
        HouseAdHost made = null!;
        var rig = new RaceRig(level: 1, profile: () =>
        {
            made = new HouseAdHost(sponsorCards, logCalls: false);
            Platform.Services.Use(Platform.Services.shell, Platform.Services.analytics, made);
        }).SkipIntro();
        rig.Step(2);
        host = made;
        return rig;
    }

    static Button VideoButton(Entity panel, string name) => panel.transform.FindDeep(name)!.GetComponent<Button>()!;

    [Fact]
    public void In_a_race_an_empty_boost_stock_asks_the_panel_a_watched_card_grants_a_boost_and_the_race_runs_on()
    {
        var rig = Race(out _);
        weaponAI w = rig.parts.weapons;
        // The stock is empty, so the click opens the panel and stops the game clock instead of
        // boosting.
        w.BoostClick();
        Assert.True(weaponAI.boostBundleOpened);
        Assert.Equal(0f, Time.timeScale);

        VideoButton(w.boostPanel!, "boost video").Press();
        rig.Step();
        Assert.NotNull(SponsorCard.current);
        // Stops half a second before the card ends, and the next second carries past it. The card
        // runs out although timeScale is 0, so its countdown does not follow the scaled clock.
        rig.harness.StepSeconds(SponsorCard.Seconds - 0.5f);
        Assert.Equal(0f, Time.timeScale); // frozen while the card shows
        rig.harness.StepSeconds(1f);

        Assert.Null(SponsorCard.current);
        // The granted boost is still in stock: closing the panel does not spend it.
        Assert.Equal(1, Stock(ProfileKeys.Boosts));
        Assert.False(weaponAI.boostBundleOpened);
        Assert.False(w.boostPanel!.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1f, w.boostFG!.fillAmount);
        Assert.Equal(Localization.Get(ADManager.ToastRewarded), HouseToast.current!.text);
    }

    [Fact]
    public void In_a_race_a_skipped_card_grants_nothing_and_leaves_the_panel_to_close()
    {
        var rig = Race(out _);
        weaponAI w = rig.parts.weapons;
        w.shieldBtnClicked();
        VideoButton(w.shieldPanel!, "shield video").Press();
        // Waits until just after SkipAfter, still early enough that the card is there to be
        // skipped.
        rig.harness.StepSeconds(SponsorCard.SkipAfter + 0.2f);
        SponsorCard.current!.SkipCard();
        rig.harness.StepSeconds(1f);

        Assert.Equal(0, Stock(ProfileKeys.Shields));
        Assert.True(weaponAI.shieldBundleOpened);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(Localization.Get(ADManager.ToastNotWatched), HouseToast.current!.text);

        // After a skipped card the panel stays open and the race frozen; closeBundle is what sets
        // the clock going again.
        w.closeBundle();
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_late_reward_mid_race_only_fills_the_stock()
    {
        var rig = Race(out _);
        float startZ = rig.root.transform.position.Z;
        // The keys are written with no panel open, as when a reward falls due after the player has
        // gone back to riding.
        PlayerPrefs.SetString(ProfileKeys.CurrentlyPurchasedItem, "helmet video");
        PlayerPrefs.SetString(ProfileKeys.GetReward, "true");
        rig.Step(2);

        Assert.Equal(1, Stock(ProfileKeys.Helmets));
        // A revival would put the rider ReviveAhead further on. Two frames of riding cover far
        // less than half of that, so the bound shows that the helmet was stocked and no revival
        // started.
        Assert.True(rig.root.transform.position.Z - startZ < revivePlayer.ReviveAhead / 2f);
    }

    [Fact]
    public void A_helmet_bought_on_the_helmet_panel_is_spent_by_the_revival_it_starts()
    {
        var rig = Race(out _);
        revivePlayer revival = rig.root.GetComponent<revivePlayer>()!;
        PlayerPrefs.SetInt(ProfileKeys.Cash, 600);
        // The mode is set by hand to stand for a crash that awaits revival; it must be back to
        // Idle once the revival has started.
        endlessmodeGraphics.gameMode = endlessmodeGraphics.Revival;
        revival.revival(); // no helmets: the panel opens
        Assert.True(revival.bundlePanel!.activeSelf);

        revival.bundlePanel.transform.FindDeep("helmet_coin")!.GetComponent<Button>()!.Press();

        // No frame is stepped after the press, so the purchase, the revival and the closing of the
        // panel all happen within it. The price of 500 leaves 100 of the 600, and the revival
        // takes one helmet from the bought quantity.
        Assert.Equal(ItemButtons.Helmet.quantity - 1, Stock(ProfileKeys.Helmets));
        Assert.Equal(100, ProfileNumbers.Cash);
        Assert.Equal(endlessmodeGraphics.Idle, endlessmodeGraphics.gameMode);
        Assert.False(revival.bundlePanel.activeSelf);
    }

    [Fact]
    public void With_sponsor_cards_off_the_video_buttons_say_so_and_grant_nothing()
    {
        var rig = Race(out _, sponsorCards: false);
        weaponAI w = rig.parts.weapons;
        w.BoostClick();
        Button video = VideoButton(w.boostPanel!, "boost video");
        rig.Step();

        Assert.False(video.interactable);
        Assert.Equal(ADGGType.NoSponsorCards, video.GetComponentInChildren<Text>()!.text);
        // Pressed although it is not interactable, and followed by six seconds, so that a card or
        // a late grant would have time to show.
        video.Press();
        rig.harness.StepSeconds(6f);
        Assert.Null(SponsorCard.current);
        Assert.Equal(0, Stock(ProfileKeys.Boosts));
        Assert.True(w.cashBg!.activeSelf && weaponAI.boostBundleOpened); // the cash button is still the way to a boost
    }
}
