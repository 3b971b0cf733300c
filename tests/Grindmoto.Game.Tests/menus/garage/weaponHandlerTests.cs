/*
 * Covers buying, previewing and cancelling in the garage shop, and the repair of damaged profile
 * values when the garage opens. Shop writes the cash and any extra preferences, opens the scene
 * and shows the step that holds the wanted button. The tests then press an item, which starts a
 * preview with a price, and finish it with buyItem or closePurchase. Results are read from
 * PlayerPrefs, from the price text and from the textures on the bike and rider, so both the stored
 * and the visible state are checked.
 */
using Grindmoto.Platform;

namespace Grindmoto.Game.Tests.menus.garage;

public class weaponHandlerTests
{
    /// <summary>The garage on a profile with this much cash, on the step that shows <paramref name="button"/>.</summary>
    static GarageFixture Shop(int cash, string button, Action? profile = null, int bike = 1)
    {
        // The cash is written before the caller's own changes, so a test's profile action can
        // still override it.
        var g = new GarageFixture(profile: () => { PlayerPrefs.SetInt(ProfileKeys.Cash, cash); profile?.Invoke(); }, bike: bike);
        // The step has to be shown before the button is pressed, because ButtonNamed finds active
        // buttons only.
        g.store.ShowStep(StepOf(button));
        return g;
    }

    /// <summary>
    /// Maps a button to the garage step that shows it. Shirts go by prefix, weapons by exact name,
    /// and the rest fall through to step 1, the bike colours; "yellowBat" is listed so that it is
    /// not taken for a colour.
    /// </summary>
    static int StepOf(string button) => button switch
    {
        _ when button.StartsWith("shirt", StringComparison.Ordinal) => 2,
        "bat" or "axe" or "yellowBat" or "redBat" or "blueBat" => 3,
        "pistol" or "shot gun" or "missile" => 4,
        _ => 1,
    };

    static string Price(GarageFixture g) => g.shop.priceText.text;

    /// <summary>
    /// The ownership key is not always the button's name plus "Purchased": "shot gun" is stored as
    /// "shotgunPurchased". The price appears twice, as the grouped text on screen and as the number
    /// charged.
    /// </summary>
    public static TheoryData<string, string, string, string, int> Items => new()
    {
        // button, price shown, ownership key, selection it makes (key=value), price
        { "blue", "3,000", "bluePurchased", "bikeColor=blue", 3000 },
        { "black", "12,000", "blackPurchased", "bikeColor=black", 12000 },
        { "shirt2", "1,500", "shirt2Purchased", "shirtColor=shirt2", 1500 },
        { "shirt10", "20,000", "shirt10Purchased", "shirtColor=shirt10", 20000 },
        { "axe", "10,000", "axePurchased", "batSelect=1", 10000 },
        { "yellowBat", "2,500", "yellowBatPurchased", "batColor=yellowBat", 2500 },
        { "blueBat", "7,500", "blueBatPurchased", "batSelect=2", 7500 },
        { "shot gun", "50,000", "shotgunPurchased", "pistolSelect=1", 50000 },
        { "missile", "70,000", "missilePurchased", "pistolSelect=2", 70000 },
    };

    [Theory]
    [MemberData(nameof(Items))]
    public void Every_item_shows_its_price_and_buying_it_with_exactly_enough_owns_and_selects_it(string button, string shown, string key, string selection, int price)
    {
        // The cash equals the price, so this tests the boundary: 3000 buys a 3000 item and leaves
        // 0.
        var g = Shop(price, button);
        GarageFixture.ButtonNamed(button).Press();
        Assert.Equal(shown, Price(g));
        Assert.NotEqual("true", PlayerPrefs.GetString(key));

        GarageFixture.ButtonNamed("buyItem").Press();

        Assert.Equal(0, PlayerPrefs.GetInt(ProfileKeys.Cash));
        Assert.Equal("true", PlayerPrefs.GetString(key));
        string[] kv = selection.Split('=');
        // The two select keys hold integers and the colour keys hold strings, so each is read with
        // its own getter and compared as text.
        string actual = kv[0] is "batSelect" or "pistolSelect"
            ? PlayerPrefs.GetInt(kv[0]).ToString(System.Globalization.CultureInfo.InvariantCulture) : PlayerPrefs.GetString(kv[0]);
        Assert.Equal(kv[1], actual);
        Assert.False(PlayerPrefs.Store.HasUnsavedChanges); // cash, ownership and selection went to disk together
        Assert.Equal("", Price(g));
        Assert.False(g.shop.buyItem!.activeSelf);
        // Bought once: the button now selects without a price, so a second Buy has nothing to charge.
        GarageFixture.ButtonNamed(button).Press();
        Assert.Equal("", Price(g));
        // The handler is called directly because the buy button is now inactive and ButtonNamed
        // would not find it.
        g.shop.bikeBuyBtn();
        Assert.Equal(0, PlayerPrefs.GetInt(ProfileKeys.Cash));
    }

    [Fact]
    public void One_short_opens_the_insufficient_cash_panel_buys_nothing_and_blocks_the_shop_until_closed()
    {
        // One below the price of 3000, the nearest amount that must be refused.
        var g = Shop(2999, "blue");
        GarageFixture.ButtonNamed("blue").Press();
        GarageFixture.ButtonNamed("buyItem").Press();
        Assert.True(g.shop.insufficientPanelActive);
        Assert.True(g.shop.insufficientCash!.activeSelf);
        g.game.Step();
        // Its shade lies over every other control of the garage, the settings gear too.
        Button gear = GarageFixture.ButtonNamed(SettingsScreenBuilder.GearName);
        // The gear's centre is in canvas units, and multiplying by the scale factor gives the
        // screen point that Raycast takes. The hit must belong to the cash panel, or a click could
        // reach the gear through the shade.
        Graphic? hit = UiModule.Require().Raycast(gear.GetComponent<RectTransform>()!.canvasRect.center *
            g.store.garageCanvas!.GetComponent<Canvas>()!.scaleFactor);
        Assert.True(hit!.transform.IsChildOf(g.shop.insufficientCash.transform), $"{hit.name} over the cash panel's shade");
        Assert.Equal(2999, PlayerPrefs.GetInt(ProfileKeys.Cash));
        Assert.NotEqual("true", PlayerPrefs.GetString("bluePurchased"));

        // Calling the handler skips the shade that would stop a real click, so this shows that the
        // handler itself refuses while the panel is open. The price stays at blue's 3,000 and
        // becomes 5,000 only after closing.
        g.shop.bikeClicked("grey,5000"); // ignored while the panel is open
        Assert.Equal("3,000", Price(g));
        GarageFixture.ButtonNamed("noInsufficientPanel").Press();
        Assert.False(g.shop.insufficientPanelActive);
        g.shop.bikeClicked("grey,5000");
        Assert.Equal("5,000", Price(g));
    }

    [Fact]
    public void Buying_counts_one_costume_and_the_shotgun_unlocks_its_statistic()
    {
        var g = Shop(100000, "blue");
        GarageFixture.ButtonNamed("blue").Press();
        GarageFixture.ButtonNamed("buyItem").Press();
        g.store.ShowStep(2);
        GarageFixture.ButtonNamed("shirt3").Press();
        GarageFixture.ButtonNamed("buyItem").Press();
        g.store.ShowStep(4);
        GarageFixture.ButtonNamed("shot gun").Press();
        GarageFixture.ButtonNamed("buyItem").Press();
        // Three items were bought but the count is 2, so not every purchase adds to it.
        Assert.Equal(2, PlayerPrefs.GetInt(ProfileKeys.OwnBikeCostume));
        Assert.Equal("true", PlayerPrefs.GetString(ProfileKeys.ShotgunUnlocked));
        Assert.Equal(1, PlayerPrefs.GetInt(ProfileKeys.PistolSelect));
        Assert.Equal(100000 - 3000 - 2500 - 50000, PlayerPrefs.GetInt(ProfileKeys.Cash));
    }

    [Theory]
    [InlineData("grey", 1)]      // a colour preview
    [InlineData("shirt6", 2)]    // a costume preview
    [InlineData("redBat", 3)]
    [InlineData("missile", 4)]
    public void Cancelling_a_preview_restores_the_selection_stored_before_it(string preview, int step)
    {
        var g = Shop(0, preview, () =>
        {
            // Ownership is stored under the item's name plus "Purchased". The selections below
            // point at these owned items, so the garage has a valid choice to return to.
            foreach (string owned in new[] { "red", "shirt4", "axe", "shotgun" }) PlayerPrefs.SetString(owned + "Purchased", "true");
            PlayerPrefs.SetString(ProfileKeys.BikeColor, "red");
            PlayerPrefs.SetString(ProfileKeys.ShirtColor, "shirt4");
            PlayerPrefs.SetInt(ProfileKeys.BatSelect, 1);
            PlayerPrefs.SetInt(ProfileKeys.PistolSelect, 1);
        });
        GarageFixture.ButtonNamed(preview).Press();
        Assert.NotEqual("", Price(g));
        // Only colours and costumes are checked on the model. The texture name joins bike and
        // colour, so grey on the heavy bike is "heavygrey".
        if (step == 1) Assert.Same(Resources.Load<Texture2D>("heavygrey"), g.store.heavyPaint!.mainTexture);
        if (step == 2) Assert.Same(Resources.Load<Texture2D>("shirt6"), g.store.heavyClothes!.mainTexture);

        GarageFixture.ButtonNamed("closePurchase").Press();

        // All four selections are checked in each case, so cancelling one kind of preview must not
        // disturb the others.
        Assert.Equal("red", PlayerPrefs.GetString(ProfileKeys.BikeColor));
        Assert.Equal("shirt4", PlayerPrefs.GetString(ProfileKeys.ShirtColor));
        Assert.Equal(1, PlayerPrefs.GetInt(ProfileKeys.BatSelect));
        Assert.Equal(1, PlayerPrefs.GetInt(ProfileKeys.PistolSelect));
        Assert.Same(Resources.Load<Texture2D>("heavyred"), g.store.heavyPaint!.mainTexture);
        Assert.Same(Resources.Load<Texture2D>("shirt4"), g.store.heavyClothes!.mainTexture);
        Assert.Equal("", Price(g));
        Assert.Equal(0, g.shop.previewsInProgress);
    }

    [Fact]
    public void Only_the_exactly_named_costume_is_highlighted_and_black_becomes_orange_on_the_harley()
    {
        var g = Shop(0, "shirt1", () =>
        {
            PlayerPrefs.SetString("blackPurchased", "true");
            PlayerPrefs.SetString(ProfileKeys.BikeColor, "black");
        });
        // The images are indexed from 0, so shirts[0] is shirt1 and shirts[9] is shirt10.
        Image[] shirts = g.shop.bikerBarImage;
        Assert.Equal(weaponHandler.green, shirts[0].color);
        Assert.Equal(weaponHandler.white, shirts[9].color); // "shirt10" starts with "shirt1" but is not it

        // Changing the bike rewrites the stored colour: black turns to orange on bike 2, and going
        // back to bike 1 turns it to black again.
        g.store.nextBike();
        Assert.Equal("orange", PlayerPrefs.GetString(ProfileKeys.BikeColor));
        Assert.Same(Resources.Load<Texture2D>("harleyorange"), g.store.harleyPaint!.mainTexture);
        Assert.Equal(2, bikeSelection.bikeCount);
        g.store.previousBike();
        Assert.Equal("black", PlayerPrefs.GetString(ProfileKeys.BikeColor));
        Assert.Equal(1, bikeSelection.bikeCount);
    }

    /// <summary>
    /// The cases are an empty argument, no comma, no price, a price that is not a number and a
    /// negative price. Each must leave the price text unset and log exactly once.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("blue")]
    [InlineData("blue,")]
    [InlineData("blue,lots")]
    [InlineData("blue,-5")]
    public void A_bad_button_argument_refuses_the_preview_with_one_log_line(string argument)
    {
        var g = Shop(100000, "blue");
        g.shop.bikeClicked(argument);
        Assert.Equal("", Price(g));
        Assert.Equal(1, Log.Recent().Count(l => l.text.Contains("is not \"name,price\"", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_damaged_profile_opens_the_garage_with_sane_values_one_log_line_each_and_keeps_what_is_owned()
    {
        // The values are damaged before the scene loads, so the repairs have already happened when
        // the constructor returns.
        var g = new GarageFixture(profile: () =>
        {
            PlayerPrefs.SetInt(ProfileKeys.Levels, 99);
            PlayerPrefs.SetInt(ProfileKeys.Cash, -500);
            PlayerPrefs.SetString(ProfileKeys.BikeColor, "pink");
            PlayerPrefs.SetString("redPurchased", "TRUE");
            PlayerPrefs.SetString("axePurchased", "junk");
            PlayerPrefs.SetString("shotgunPurchased", "true");
            PlayerPrefs.SetInt(ProfileKeys.PistolSelect, 1);
            PlayerPrefs.SetInt(ProfileKeys.BatSelect, 7);
        });
        // Out-of-range numbers are brought back into range: level 99 becomes 16, cash -500 becomes
        // 0 and melee choice 7 becomes 0. An unknown colour falls back to yellow.
        Assert.Equal(16, PlayerPrefs.GetInt(ProfileKeys.Levels));
        Assert.Equal(0, PlayerPrefs.GetInt(ProfileKeys.Cash));
        Assert.Equal("yellow", PlayerPrefs.GetString(ProfileKeys.BikeColor));
        // Ownership in the wrong letter case still counts and is rewritten as "true", so the
        // player keeps the red bike, while "junk" becomes "false". The locks checked below follow
        // these repaired values.
        Assert.Equal("true", PlayerPrefs.GetString("redPurchased"));
        Assert.Equal("false", PlayerPrefs.GetString("axePurchased"));
        Assert.Equal(1, PlayerPrefs.GetInt(ProfileKeys.PistolSelect)); // the owned shotgun stays chosen
        Assert.Equal(0, PlayerPrefs.GetInt(ProfileKeys.BatSelect));
        Assert.Equal("0", g.shop.cashText!.text);
        Assert.False(g.shop.redBikeLock!.activeSelf);
        Assert.True(g.shop.axeLock!.activeSelf);
        // One fragment for each of the six damaged values. A count of exactly 1 catches a silent
        // repair as well as one that is logged again.
        foreach (string what in new[] { "not a level", "cash is -500", "\"pink\"", "\"TRUE\"", "\"junk\"", "melee choice 7" })
            Assert.Equal(1, Log.Recent().Count(l => l.text.Contains(what, StringComparison.Ordinal)));
    }
}
