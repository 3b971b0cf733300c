/*
 * Builds the garage's whole interface once, in code, and wires it to two handlers: the store,
 * which walks between bikes and steps, and the shop, which sells items. Build creates each widget
 * through UiFactory, binds its press to a handler method, and stores the entity, text or image in
 * that handler's fields, so later changes go through those references and not through this class.
 * The item rows share one path: Item makes a button, adds its highlight to a list and returns its
 * price tag, which the shop keeps as the lock. Panels for different steps lie on top of each
 * other, and apart from a few elements switched off here, which of them shows is left to the
 * handlers.
 */
using Grindmoto.Game.Content;
using Grindmoto.Game.Content.UI;

namespace Grindmoto.Game.Scenes;

/// <summary>The garage's canvas: top bar, bike specs and arrows, the four shop panels, the step buttons, buy and cancel.</summary>
internal static class GarageUi
{
    // The item strips are solid: the floor's road dashes read through a see-through strip as bars behind the swatches.
    static readonly Color Solid = new(0.08f, 0.07f, 0.1f, 1f);
    /// <summary>
    /// Ink lets some of the garage show through at alpha 0.85; it backs the spec panels, the cash
    /// box and the cart, while the item strips use Solid.
    /// </summary>
    static readonly Color Ink = new(0.08f, 0.07f, 0.1f, 0.85f), Gold = Color.FromHex(0xFFC933), Ember = Color.FromHex(0xF07A1A);
    static readonly Color Light = new(1f, 0.95f, 0.85f);
    /// <summary>
    /// Together these give a column pitch of 108 units for normal items; Item uses its own smaller
    /// pair for the costumes.
    /// </summary>
    const float ItemSize = 96f, ItemGap = 12f;

    /// <summary>
    /// Both handlers must already exist, since every Bind targets one of them. GarageScene relies
    /// on the results straight afterwards: the level map is built from the store, the gear button
    /// goes on store.garageCanvas, and shop.insufficientCash is moved to the end of its siblings.
    /// </summary>
    public static void Build(storeBtnHandlers store, weaponHandler shop)
    {
        Canvas canvas = UiFactory.Canvas("garage canvas");
        store.garageCanvas = canvas.entity;
        Sprite button = UiSprites.Get(UiSprites.Button), panel = UiSprites.Get(UiSprites.Panel);

        // ---- top bar
        Entity back = UiFactory.Button("back", canvas, new Vector2(0, 1), new Vector2(24, -24), new Vector2(150, 56), button, Color.white, "BACK", 26, Color.black)
            .Bind(store, nameof(storeBtnHandlers.backBtn)).entity;
        shop.backButton = back;
        store.bikeTitle = UiFactory.Text(UiFactory.Element("bike name", canvas, new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(600, 64)),
            "HEAVY BIKE", 46, Light);
        // The box reaches from 24 to 274 units in from the right edge. GarageScene places the
        // settings gear at 290 from the same corner, so a wider box would run into it.
        RectTransform cashBox = UiFactory.Element("cash", canvas, new Vector2(1, 1), new Vector2(-24, -24), new Vector2(250, 56));
        UiFactory.Image(cashBox, panel, Ink, ImageType.Sliced);
        UiFactory.Image(UiFactory.Element("coins", cashBox, new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(44, 44)), UiSprites.Get(UiSprites.Coins), Color.white);
        shop.cashText = UiFactory.Text(UiFactory.Element("cashText", cashBox, new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(180, 50)),
            "0", 30, Gold, TextAnchor.MiddleRight);

        // ---- bike specs (step 0) and the arrows between the bikes
        RectTransform specs = UiFactory.Element("bike specs", canvas, new Vector2(0, 0.5f), new Vector2(24, 40), new Vector2(290, 210));
        UiFactory.Image(specs, panel, Ink, ImageType.Sliced);
        store.bikeSpecs = specs.entity;
        // Both stat groups fill the same panel, so they cover each other if both are active. The
        // fractions are fixed display values written here, not read from the bikes' riding
        // settings.
        store.heavyStats = StatGroup(specs, "heavy stats", [("ACCELERATION", 0.55f), ("HANDLING", 0.8f), ("POWER", 0.9f)]);
        store.harleyStats = StatGroup(specs, "harley stats", [("ACCELERATION", 0.75f), ("HANDLING", 0.6f), ("POWER", 0.7f)]);
        store.leftArrow = UiFactory.Button("previous bike", canvas, new Vector2(0.5f, 0.5f), new Vector2(-270, 40), new Vector2(80, 100), button, Color.white, "<", 60, Color.black)
            .Bind(store, nameof(storeBtnHandlers.previousBike)).entity;
        store.rightArrow = UiFactory.Button("next bike", canvas, new Vector2(0.5f, 0.5f), new Vector2(270, 40), new Vector2(80, 100), button, Color.white, ">", 60, Color.black)
            .Bind(store, nameof(storeBtnHandlers.nextBike)).entity;

        // ---- tabs
        RectTransform tabs = UiFactory.Element("tabs", canvas, new Vector2(0.5f, 0), new Vector2(-110, 186), new Vector2(820, 48));
        // The order matters: the index picks the handler below and decides which tabs the shop
        // gets. Five tabs at a pitch of 164 end at 4 * 164 + 156 = 812, just inside the 820 wide
        // strip, so a sixth needs narrower tabs.
        string[] tabNames = ["COLOUR", "RIDER", "MELEE", "FIREARM", "LEVELS"];
        for (int i = 0; i < tabNames.Length; i++)
        {
            Button tab = UiFactory.Button(tabNames[i].ToLowerInvariant() + " tab", tabs, new Vector2(0, 0.5f), new Vector2(i * 164f, 0), new Vector2(156, 46),
                button, new Color(0.85f, 0.8f, 0.72f), tabNames[i], 22, Color.black);
            // The first two tabs have handlers of their own; the other three share one and pass a
            // number, so MELEE sends 0, FIREARM 1 and LEVELS 2. The discard is there because a
            // switch expression has to be used as a value.
            _ = i switch
            {
                0 => tab.Bind(store, nameof(storeBtnHandlers.bikeClicked)),
                1 => tab.Bind(store, nameof(storeBtnHandlers.shirtClicked)),
                _ => tab.Bind(store, nameof(storeBtnHandlers.changeStoreOptionsFtn), i == 2 ? 0 : i == 3 ? 1 : 2),
            };
            // The shop's bikeImage and shirtImage are the COLOUR and RIDER tabs themselves, not
            // pictures inside the item panel.
            if (i == 0) shop.bikeImage = tab.entity;
            if (i == 1) shop.shirtImage = tab.entity;
        }

        // ---- item panels
        RectTransform bikePanel = UiFactory.Element("bike panel", canvas, new Vector2(0.5f, 0), new Vector2(-110, 30), new Vector2(820, 140));
        // This strip and the bat and firearm strips have the same place and size, so an active one
        // covers the others. Each ends at 30 + 140 = 170, leaving 16 units below the tabs at 186.
        UiFactory.Image(bikePanel, panel, Solid, ImageType.Sliced);
        store.bikePanel = bikePanel.entity;
        var heavyBars = new List<Image>();
        var harleyBars = new List<Image>();
        // Each bike collects its highlights in its own list, so an index into a bar array is the
        // column in that bike's row. The arrays are copied from the lists only after the rows are
        // filled; an item added later would be missing from them.
        store.heavyColourPanel = ColourRow(bikePanel, "heavy colours", GarageItems.HeavyColours, "heavy", shop, heavyBars);
        store.harleyColourPanel = ColourRow(bikePanel, "harley colours", GarageItems.HarleyColours, "harley", shop, harleyBars);
        shop.heavybikeBarImage = heavyBars.ToArray();
        shop.harleybikeBarImage = harleyBars.ToArray();

        RectTransform costumes = Row(bikePanel, "costume panel");
        store.costumePanel = costumes.entity;
        var shirtBars = new List<Image>();
        // Indexed like GarageItems.Shirts. ShirtCount must not exceed the length of
        // GarageScene.ShirtPrices, which has ten entries, or the loop below runs past its end.
        shop.shirtsLock = new Entity?[GarageItems.ShirtCount];
        for (int i = 0; i < GarageItems.ShirtCount; i++)
        {
            string shirt = GarageItems.Shirts[i];
            Sprite look = Sprite.Create(Resources.Load<Texture2D>(shirt)!);
            Entity lockTag = Item(costumes, i, shirt, look, Color.white, GarageItems.FormatPrice(GarageScene.ShirtPrices[i]), shirtBars, out Button b, small: true);
            // The button carries its item and price as one string in the form "name,price", so the
            // price charged comes from the same table as the price on the tag.
            b.Bind(shop, nameof(weaponHandler.shirt2Clicked), GarageScene.Argument(shirt, GarageScene.ShirtPrices[i]));
            // The first shirt costs 0 and has no lock: its slot stays null and its tag is hidden,
            // so code that walks shirtsLock has to allow for a null at index 0.
            shop.shirtsLock[i] = i == 0 ? null : lockTag;
            if (i == 0) lockTag.SetActive(false);
        }
        shop.bikerBarImage = shirtBars.ToArray();

        RectTransform bats = UiFactory.Element("bat panel", canvas, new Vector2(0.5f, 0), new Vector2(-110, 30), new Vector2(820, 140));
        UiFactory.Image(bats, panel, Solid, ImageType.Sliced);
        store.batPanel = bats.entity;
        var batBars = new List<Image>();
        // Row returns the same "bats" row on each call, so these items line up in one strip. The
        // plain bat takes column 0 with its tag hidden and no lock kept in the shop; the axe takes
        // column 1.
        Item(Row(bats, "bats"), 0, "bat", UiSprites.Get(UiSprites.Bat), Color.white, "", batBars, out Button basic).SetActive(false);
        basic.Bind(shop, nameof(weaponHandler.freeBatClicked));
        shop.axeLock = Item(Row(bats, "bats"), 1, GarageItems.Axe, UiSprites.Get(UiSprites.Axe), Color.white, GarageItems.FormatPrice(GarageItems.AxePrice), batBars, out Button axe);
        axe.Bind(shop, nameof(weaponHandler.axeClicked));
        // The columns follow BatPrices, giving yellow 2, red 3 and blue 4, while BatColor numbers
        // the paints blue 0, red 1 and yellow 2. That is why the paint is chosen by name and not
        // by i. A further bat needs its own case both there and in the lock assignment below.
        for (int i = 0; i < GarageScene.BatPrices.Length; i++)
        {
            (string bat, int price) = GarageScene.BatPrices[i];
            // The bat's own paint behind the bat's picture.
            Sprite paint = Sprite.Create(TextureKit.BatColor(bat == "blueBat" ? 0 : bat == "redBat" ? 1 : 2));
            Entity lockTag = Item(Row(bats, "bats"), 2 + i, bat, paint, Color.white, GarageItems.FormatPrice(price), batBars, out Button b,
                icon: UiSprites.Get(UiSprites.Bat));
            b.Bind(shop, nameof(weaponHandler.BatClicked), GarageScene.Argument(bat, price));
            if (bat == "yellowBat") shop.batYellowLock = lockTag;
            else if (bat == "redBat") shop.batRedLock = lockTag;
            else shop.batBlueLock = lockTag;
        }
        // Bar order is the column order: bat, axe, yellowBat, redBat, blueBat. Changing the order
        // of the Item calls changes what each index means to the shop.
        shop.batBarImage = batBars.ToArray();
        (store.batSpecs, shop.batDamage, shop.batrange) = WeaponSpecs(canvas, "bat specs");

        RectTransform guns = UiFactory.Element("firearm panel", canvas, new Vector2(0.5f, 0), new Vector2(-110, 30), new Vector2(820, 140));
        UiFactory.Image(guns, panel, Solid, ImageType.Sliced);
        store.firearmPanel = guns.entity;
        var gunBars = new List<Image>();
        // The pistol's tag has no price text but, unlike the plain bat's, it is left active and
        // handed to the shop as a lock.
        shop.pistolLock = Item(Row(guns, "guns"), 0, GarageItems.Pistol, UiSprites.Get(UiSprites.Pistol), Color.white, "", gunBars, out Button pistol);
        pistol.Bind(shop, nameof(weaponHandler.pistolClicked));
        shop.shotgunLock = Item(Row(guns, "guns"), 1, "shot gun", UiSprites.Get(UiSprites.Shotgun), Color.white, GarageItems.FormatPrice(GarageItems.ShotgunPrice), gunBars, out Button shotgun);
        shotgun.Bind(shop, nameof(weaponHandler.shotGunClicked));
        shop.missileLock = Item(Row(guns, "guns"), 2, "missile", UiSprites.Get(UiSprites.Missile), Color.white, GarageItems.FormatPrice(GarageItems.MissilePrice), gunBars, out Button missile);
        missile.Bind(shop, nameof(weaponHandler.missileClicked));
        shop.pistolBarImage = gunBars.ToArray();
        (store.firearmSpecs, shop.damage, shop.range) = WeaponSpecs(canvas, "firearm specs");

        // ---- steps, price tag, buy and cancel (bottom right)
        RectTransform right = UiFactory.Element("purchase", canvas, new Vector2(1, 0), new Vector2(-24, 30), new Vector2(300, 204));
        RectTransform next = UiFactory.Element("nextItem", right, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(300, 204));
        // Previous, next and start are children of this one entity, so the shop can hide them all
        // with a single switch while a purchase is open.
        shop.nextItem = next.entity;
        store.previousButton = UiFactory.Button("previous step", next, new Vector2(0, 0), new Vector2(0, 0), new Vector2(110, 70), button, Color.white, "<", 44, Color.black)
            .Bind(store, nameof(storeBtnHandlers.PreviousPlayerCharacteristic)).entity;
        store.nextButton = UiFactory.Button("next step", next, new Vector2(1, 0), new Vector2(0, 0), new Vector2(180, 70), button, Ember, "NEXT", 32, Color.white)
            .Bind(store, nameof(storeBtnHandlers.NextPlayerCharacteristic)).entity;
        // Same corner and size as the next button, so the two cover each other unless one is
        // inactive.
        store.startButton = UiFactory.Button("start", next, new Vector2(1, 0), new Vector2(0, 0), new Vector2(180, 70), button, Color.FromHex(0x3CA84A), "RIDE!", 32, Color.white)
            .Bind(store, nameof(storeBtnHandlers.nextBtnFtn)).entity;

        RectTransform cart = UiFactory.Element("cart", right, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(300, 90));
        UiFactory.Image(cart, panel, Ink, ImageType.Sliced);
        UiFactory.Image(UiFactory.Element("coin", cart, new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(56, 56)), UiSprites.Get(UiSprites.Coins), Color.white);
        shop.priceText = UiFactory.Text(UiFactory.Element("priceText", cart, new Vector2(1, 0.5f), new Vector2(-18, 0), new Vector2(210, 70)), "", 40, Gold, TextAnchor.MiddleRight);
        shop.cart = cart.entity;
        shop.buyItem = UiFactory.Button("buyItem", right, new Vector2(1, 0), Vector2.Zero, new Vector2(170, 70), button, Color.FromHex(0x3CA84A), "BUY", 32, Color.white)
            .Bind(shop, nameof(weaponHandler.bikeBuyBtn)).entity;
        shop.closePurchase = UiFactory.Button("closePurchase", right, new Vector2(0, 0), Vector2.Zero, new Vector2(120, 70), button, Color.white, "CANCEL", 24, Color.black)
            .Bind(shop, nameof(weaponHandler.cancelBikeCostume)).entity;
        // The garage opens with no purchase under way, so the price tag, buy and cancel begin
        // hidden. The references are stored first because the shop needs them to show these again.
        shop.cart.SetActive(false);
        shop.buyItem.SetActive(false);
        shop.closePurchase.SetActive(false);

        // ---- not enough cash
        RectTransform dim = UiFactory.Fill("insufficientCash", canvas);
        // A null sprite gives a plain black shade at 60% over the whole canvas; the message box is
        // its child, so hiding the shade hides the message too.
        UiFactory.Image(dim, null, new Color(0, 0, 0, 0.6f));
        RectTransform box = UiFactory.Element("box", dim, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 280));
        UiFactory.Image(box, panel, new Color(0.16f, 0.11f, 0.1f, 0.97f), ImageType.Sliced);
        UiFactory.Text(UiFactory.Element("title", box, new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(500, 60)), "NOT ENOUGH CASH", 40, Ember);
        UiFactory.Text(UiFactory.Element("text", box, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(500, 70)),
            "Win races and knock rivals out to earn more.", 26, Light);
        UiFactory.Button("noInsufficientPanel", box, new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(180, 64), button, Color.white, "OK", 30, Color.black)
            .Bind(shop, nameof(weaponHandler.noInsufficientPanel));
        shop.insufficientCash = dim.entity;
        // Hidden only after its contents are built and the shop holds the reference through which
        // it is shown.
        dim.entity.SetActive(false);

        // The keys walk the garage from Next; the cash panel holds them while it shows. Escape is the store's own.
        canvas.entity.AddComponent<FocusScope>().firstSelected = store.nextButton!.GetComponent<Button>();
        dim.entity.AddComponent<FocusScope>();
    }

    static Entity StatGroup(RectTransform parent, string name, (string label, float fill)[] stats)
    {
        // Stats are 60 units apart, at -8, -68 and -128. The third bar's lower edge is at -128 -
        // 28 - 16 = -172, inside the 210 high panel; a fourth would end at -232, below it.
        RectTransform g = UiFactory.Fill(name, parent, 16);
        for (int i = 0; i < stats.Length; i++)
            Bar(g, stats[i].label, -8 - i * 60f, stats[i].fill, Gold);
        return g.entity;
    }

    /// <summary>
    /// Draws a label, a faint track 28 units below it and a coloured fill exactly over the track.
    /// Only the fill is returned, so a caller changes the value through its fillAmount, from 0 to
    /// 1: 0.9 covers 225 of the 250 units.
    /// </summary>
    static Image Bar(RectTransform parent, string label, float y, float fill, Color colour)
    {
        UiFactory.Text(UiFactory.Element(label, parent, new Vector2(0, 1), new Vector2(0, y), new Vector2(300, 26)), label, 20, Light, TextAnchor.MiddleLeft);
        UiFactory.Image(UiFactory.Element(label + " track", parent, new Vector2(0, 1), new Vector2(0, y - 28), new Vector2(250, 16)),
            UiSprites.Get(UiSprites.SliderTrack), new Color(1, 1, 1, 0.15f), ImageType.Sliced);
        Image bar = UiFactory.Image(UiFactory.Element(label + " fill", parent, new Vector2(0, 1), new Vector2(0, y - 28), new Vector2(250, 16)),
            null, colour, ImageType.Filled);
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = fill;
        return bar;
    }

    /// <summary>
    /// Used for both melee and firearms, at the same spot as the bike specs. The starting fills of
    /// 0.25 and 0.3 are only initial values; the two bars are returned so the shop can set them for
    /// the chosen weapon.
    /// </summary>
    static (Entity, Image, Image) WeaponSpecs(Canvas canvas, string name)
    {
        RectTransform specs = UiFactory.Element(name, canvas, new Vector2(0, 0.5f), new Vector2(24, 40), new Vector2(290, 150));
        UiFactory.Image(specs, UiSprites.Get(UiSprites.Panel), Ink, ImageType.Sliced);
        RectTransform inner = UiFactory.Fill("bars", specs, 16);
        Image damage = Bar(inner, "DAMAGE", -8, 0.25f, Ember);
        Image range = Bar(inner, "RANGE", -68, 0.3f, Color.FromHex(0x47B4FF));
        return (specs.entity, damage, range);
    }

    static RectTransform Row(RectTransform parent, string name)
    {
        // Looks for an existing child first, which lets callers name the row afresh for each item
        // without stacking up several rows of the same name.
        Transform? found = parent.transform.Find(name);
        if (found is not null) return found.entity.GetComponent<RectTransform>()!;
        return UiFactory.Fill(name, parent, 0);
    }

    /// <summary>
    /// The prefix selects both the swatch texture, such as "heavyblue", and the set of lock fields
    /// to fill. The textures have to be available by then, which is why GarageScene registers them
    /// in its first slice.
    /// </summary>
    static Entity ColourRow(RectTransform parent, string name, string[] colours, string prefix, weaponHandler shop, List<Image> bars)
    {
        RectTransform row = Row(parent, name);
        for (int i = 0; i < colours.Length; i++)
        {
            string colour = colours[i];
            int price = Price(colour);
            Sprite swatch = Sprite.Create(Resources.Load<Texture2D>(prefix + colour)!);
            Entity lockTag = Item(row, i, colour, swatch, Color.white, GarageItems.FormatPrice(price), bars, out Button b);
            b.Bind(shop, nameof(weaponHandler.bikeClicked), GarageScene.Argument(colour, price));
            // The free colour keeps a tag like the others, but it is hidden here.
            if (colour == GarageItems.FreeColour) lockTag.SetActive(false);
            bool heavy = prefix == "heavy";
            // Each lock goes to a named field that depends on colour and bike. Black has a field
            // only for the heavy bike and orange only for the harley, so those cases don't test
            // the prefix; offering either colour on the other bike needs a new field and a test
            // here.
            switch (colour)
            {
                case "blue": if (heavy) shop.blueBikeLock = lockTag; else shop.blueHarleyLock = lockTag; break;
                case "grey": if (heavy) shop.greyBikeLock = lockTag; else shop.greyHarleyLock = lockTag; break;
                case "red": if (heavy) shop.redBikeLock = lockTag; else shop.redHarleyLock = lockTag; break;
                case "black": shop.blackBikeLock = lockTag; break;
                case "orange": shop.orangeHarleyLock = lockTag; break;
            }
        }
        return row.entity;
    }

    static int Price(string colour)
    {
        foreach ((string c, int p) in GarageScene.ColourPrices) if (c == colour) return p;
        // A colour listed in GarageItems but absent from ColourPrices stops the garage from being
        // built, instead of appearing at a made-up price. Zero is a valid price, as for yellow, so
        // it could not serve as "not found".
        throw new InvalidOperationException($"the garage has no price for the colour \"{colour}\"");
    }

    /// <summary>
    /// One item button named after its item: the picture, a highlight bar under it, and a price tag standing for the
    /// lock while the item is not owned. Returns the price tag.
    /// </summary>
    static Entity Item(RectTransform row, int index, string item, Sprite picture, Color tint, string price, List<Image> bars, out Button button,
        bool small = false, Sprite? icon = null)
    {
        // The small size is what lets ten costumes fit: the pitch is 78, so the last starts at 16
        // + 9 * 78 = 718 and ends at 786 of 820. At the normal pitch of 108 it would start at 988,
        // outside the strip.
        float size = small ? 68f : ItemSize, gap = small ? 10f : ItemGap;
        button = UiFactory.Button(item, row, new Vector2(0, 0.5f), new Vector2(16 + index * (size + gap), 8), new Vector2(size, size), picture, tint);
        // Used when the button's own picture is a paint: the icon is laid over it. It ignores the
        // pointer, as do the bar and the tag's backing, so that a press on them still counts for
        // the button.
        if (icon is not null) UiFactory.Image(UiFactory.Fill("icon", button.rectTransform, 6), icon, Color.white).raycastTarget = false;
        RectTransform bar = UiFactory.Element("bar", button.rectTransform, new Vector2(0.5f, 0), new Vector2(0, -14), new Vector2(size, 8));
        Image highlight = UiFactory.Image(bar, null, Color.white);
        highlight.raycastTarget = false;
        // Added once per call, so callers must create items in column order for a bar's list index
        // to match its column.
        bars.Add(highlight);
        RectTransform tag = UiFactory.Element("lock", button.rectTransform, new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(size, small ? 22 : 26));
        Image tagBack = UiFactory.Image(tag, null, new Color(0, 0, 0, 0.7f));
        tagBack.raycastTarget = false;
        UiFactory.Text(UiFactory.Fill("price", tag), price, small ? 15 : 19, Gold);
        return tag.entity;
    }
}
