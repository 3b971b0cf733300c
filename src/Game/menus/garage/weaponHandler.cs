/*
 * Runs the shop side of the garage, with PlayerPrefs as the record of cash, ownership and
 * selection. A click handler goes through PreviewLook, PreviewBat or PreviewGun, which show the
 * item at once and then ask GarageItems.IsOwned: an owned item is stored as selected, any other is
 * only offered at its price. An offer ends in bikeBuyBtn, which charges and stores it, or in
 * cancelBikeCostume, which redraws from the profile. Both depend on a preview of an unowned item
 * leaving the stored selection untouched. Awake must repair the profile before Start reads it.
 */
using System.Globalization;

namespace Grindmoto.Game;

/// <summary>
/// The garage's shop: previews an item on the model with its price, buys it with cash, selects what is owned, and
/// keeps the highlight bars, locks, stat bars and cash text in step with the profile.
/// </summary>
public sealed class weaponHandler : Behaviour
{
    public static readonly Color green = new(0.3f, 0.85f, 0.35f), white = Color.white;

    /// <summary>
    /// Used without a null check, as priceText is, so both must be assigned before Start runs. The
    /// nullable references further down may be left out, and their steps are then skipped.
    /// </summary>
    public storeBtnHandlers store = null!;

    /// <summary>
    /// Names what bikeBuyBtn will buy, so each preview sets it before the price is offered.
    /// </summary>
    public string selectedObjectName = "";
    public Text priceText = null!;
    /// <summary>
    /// The first three mark which kind of preview awaits Buy or Cancel; bike colours and costumes
    /// share purchasingCostume. The last makes the item buttons, Buy and Cancel ignore clicks while
    /// the insufficient cash panel is up.
    /// </summary>
    public bool purchasingCostume, axePanelPurchasing, gunPanelPurchasing, insufficientPanelActive;

    /// <summary>
    /// Order matters in batBarImage and pistolBarImage: HighlightFirst takes element 0 as the basic
    /// bat or the pistol. Other highlights are found by the name of the image's parent.
    /// </summary>
    public Image[] heavybikeBarImage = [], harleybikeBarImage = [], bikerBarImage = [], batBarImage = [], pistolBarImage = [];
    public Entity? blueBikeLock, greyBikeLock, redBikeLock, blackBikeLock;
    public Entity? blueHarleyLock, greyHarleyLock, redHarleyLock, orangeHarleyLock;
    /// <summary>
    /// Element i is the lock of "shirt" plus i + 1, so element 0 belongs to "shirt1".
    /// </summary>
    public Entity?[] shirtsLock = [];
    public Entity? axeLock, batYellowLock, batBlueLock, batRedLock, shotgunLock, pistolLock, missileLock;
    public Image? damage, range, batDamage, batrange;
    public Entity? cart, buyItem, closePurchase, nextItem, shirtImage, bikeImage, insufficientCash, backButton;
    public Text? cashText;
    public AudioSource? purchaseSource;
    public AudioClip? purchaseSound;

    /// <summary>
    /// Starts at a value no ordinary balance has, so the first ShowCash writes the text even when
    /// the cash is 0.
    /// </summary>
    int shownCash = int.MinValue;

    public override void Awake()
    {
        // Must come before the first read of the profile, here and in Start.
        GarageProfile.SeedAndRepair();
        ShowCash();
    }

    public override void Start()
    {
        purchasingCostume = axePanelPurchasing = gunPanelPurchasing = insufficientPanelActive = false;
        insufficientCash?.SetActive(false);
        UpdateLocks();
        // Stays ahead of the reads of BikeColor, here as in cancelBikeCostume, so that a colour it
        // stores would be the one highlighted and worn.
        store.AdjustColourForBike();
        HighlightColour(PlayerPrefs.GetString(ProfileKeys.BikeColor));
        Highlight(bikerBarImage, PlayerPrefs.GetString(ProfileKeys.ShirtColor));
        ShowStoredBat();
        ShowStoredGun();
        // The store's current colour and shirt are set before dressCode in each path of this
        // class, because the model is dressed after they change.
        store.currentBikeColor = PlayerPrefs.GetString(ProfileKeys.BikeColor);
        store.currentShirt = PlayerPrefs.GetString(ProfileKeys.ShirtColor);
        store.dressCode();
        store.RefreshStand();
    }

    public override void Update() => ShowCash();

    void ShowCash()
    {
        int cash = PlayerPrefs.GetInt(ProfileKeys.Cash);
        // Update calls this each frame, so the text is rebuilt only when the number changed. With
        // no label, shownCash stays as it was, and a label assigned later is still filled.
        if (cash == shownCash || cashText is null) return;
        shownCash = cash;
        cashText.text = GarageItems.FormatPrice(cash);
    }

    // ---------------------------------------------------------------- previews

    /// <summary>A bike colour button: "name,price".</summary>
    public void bikeClicked(string argument) => PreviewLook(argument, colour: true);

    /// <summary>A costume button: "shirtN,price".</summary>
    public void shirt2Clicked(string argument) => PreviewLook(argument, colour: false);

    /// <summary>A colour or a costume on the model: chosen at once when owned, else offered at its price.</summary>
    void PreviewLook(string argument, bool colour)
    {
        if (insufficientPanelActive) return;
        // A malformed argument ends here, before the model, the profile or the offer has changed.
        if (!GarageItems.TryParseArgument(argument, out string item, out int price))
        {
            Log.Warn($"a {(colour ? "colour" : "costume")} button's argument \"{argument}\" is not \"name,price\"");
            return;
        }
        selectedObjectName = item;
        if (colour) store.currentBikeColor = item;
        else store.currentShirt = item;
        store.dressCode();
        // Only an owned item reaches the profile. For an unowned one the store's current value
        // changes but the stored key does not, which is what lets Cancel go back.
        if (GarageItems.IsOwned(item))
        {
            if (colour) storeBtnHandlers.lastSelectedBike = "";
            else storeBtnHandlers.lastSelectedValue = "";
            OwnedState();
            if (colour) shirtImage?.SetActive(true);
            PlayerPrefs.SetString(colour ? ProfileKeys.BikeColor : ProfileKeys.ShirtColor, item);
            PlayerPrefs.Save();
            purchasingCostume = false;
        }
        else
        {
            // The price text and the item name are kept as a pair in statics, the two values
            // ResumePreview needs to put the offer back.
            string shown = UnownedState(GarageItems.FormatPrice(price));
            if (colour) (storeBtnHandlers.lastSelectedBike, storeBtnHandlers.lastSelectedBikeName) = (shown, item);
            else (storeBtnHandlers.lastSelectedValue, storeBtnHandlers.lastSelectedValueName) = (shown, item);
            purchasingCostume = true;
        }
        if (colour) HighlightColour(item);
        else Highlight(bikerBarImage, item);
    }

    public void freeBatClicked()
    {
        if (insufficientPanelActive) return;
        SelectBasicBat();
        PlayerPrefs.Save();
    }

    /// <summary>
    /// Selects the bat that has no item name and needs no ownership check. It does not save;
    /// freeBatClicked does that after the call.
    /// </summary>
    void SelectBasicBat()
    {
        selectedObjectName = "";
        // BatSelect holds 0 for the basic bat, 1 for the axe and 2 for a coloured bat, whose name
        // is then in BatColor. ShowStoredBat reads the same codes.
        PlayerPrefs.SetInt(ProfileKeys.BatSelect, 0);
        storeBtnHandlers.lastSelectedBat = "";
        axePanelPurchasing = false;
        OwnedState();
        SetBars(batDamage, batrange, "");
        HighlightFirst(batBarImage);
        store.ShowWeapon("bat");
    }

    public void axeClicked()
    {
        if (insufficientPanelActive) return;
        PreviewBat(GarageItems.Axe, GarageItems.AxePrice);
    }

    /// <summary>A coloured bat button: "yellowBat,price".</summary>
    public void BatClicked(string argument)
    {
        if (insufficientPanelActive) return;
        // Only names in ColouredBats pass, since SelectBat would store any name other than the axe
        // as a bat colour.
        if (!GarageItems.TryParseArgument(argument, out string bat, out int price) || Array.IndexOf(GarageItems.ColouredBats, bat) < 0)
        {
            Log.Warn($"a bat button's argument \"{argument}\" is not \"colourBat,price\"");
            return;
        }
        PreviewBat(bat, price);
    }

    /// <summary>
    /// Shared by the axe and the coloured bats. Stat bars and model change before the ownership
    /// check, so the player sees the weapon whether or not it is owned.
    /// </summary>
    void PreviewBat(string bat, int price)
    {
        selectedObjectName = bat;
        SetBars(batDamage, batrange, bat);
        store.ShowWeapon(bat);
        if (GarageItems.IsOwned(bat))
        {
            SelectBat(bat);
            PlayerPrefs.Save();
            storeBtnHandlers.lastSelectedBat = "";
            axePanelPurchasing = false;
            OwnedState();
        }
        else
        {
            storeBtnHandlers.lastSelectedBat = UnownedState(GarageItems.FormatPrice(price));
            storeBtnHandlers.lastSelectedBatName = bat;
            axePanelPurchasing = true;
        }
        Highlight(batBarImage, bat);
    }

    /// <summary>
    /// Writes the selection without saving, so the caller must save. The axe leaves BatColor as it
    /// was, because that key is read only when BatSelect is 2.
    /// </summary>
    static void SelectBat(string bat)
    {
        if (bat == GarageItems.Axe) PlayerPrefs.SetInt(ProfileKeys.BatSelect, 1);
        else
        {
            PlayerPrefs.SetInt(ProfileKeys.BatSelect, 2);
            PlayerPrefs.SetString(ProfileKeys.BatColor, bat);
        }
    }

    public void pistolClicked()
    {
        if (insufficientPanelActive) return;
        SelectPistol();
        PlayerPrefs.Save();
    }

    /// <summary>
    /// The pistol is selected without an ownership check, and saving is left to pistolClicked.
    /// </summary>
    void SelectPistol()
    {
        selectedObjectName = GarageItems.Pistol;
        PlayerPrefs.SetInt(ProfileKeys.PistolSelect, 0);
        storeBtnHandlers.lastSelectedPistol = "";
        gunPanelPurchasing = false;
        OwnedState();
        SetBars(damage, range, GarageItems.Pistol);
        HighlightFirst(pistolBarImage);
        store.ShowWeapon(GarageItems.Pistol);
    }

    public void shotGunClicked()
    {
        if (insufficientPanelActive) return;
        PreviewGun(GarageItems.Shotgun, GarageItems.ShotgunPrice, "shot gun");
    }

    public void missileClicked()
    {
        if (insufficientPanelActive) return;
        PreviewGun(GarageItems.Missile, GarageItems.MissilePrice, "missile");
    }

    /// <summary>
    /// The button name is passed apart from the item because Highlight needs the exact name of the
    /// button's entity: the shotgun's is "shot gun", with a space.
    /// </summary>
    void PreviewGun(string gun, int price, string buttonName)
    {
        selectedObjectName = gun;
        SetBars(damage, range, gun);
        store.ShowWeapon(gun);
        if (GarageItems.IsOwned(gun))
        {
            // PistolSelect holds 0 for the pistol, 1 for the shotgun and 2 for the missile;
            // bikeBuyBtn and ShowStoredGun must keep to the same codes.
            PlayerPrefs.SetInt(ProfileKeys.PistolSelect, gun == GarageItems.Shotgun ? 1 : 2);
            PlayerPrefs.Save();
            storeBtnHandlers.lastSelectedPistol = "";
            gunPanelPurchasing = false;
            OwnedState();
        }
        else
        {
            storeBtnHandlers.lastSelectedPistol = UnownedState(GarageItems.FormatPrice(price));
            storeBtnHandlers.lastSelectedPistolName = gun;
            gunPanelPurchasing = true;
        }
        Highlight(pistolBarImage, buttonName);
    }

    /// <summary>
    /// Clearing the price text also disarms Buy, since bikeBuyBtn returns at once when the text is
    /// empty. Next and Back become available again.
    /// </summary>
    void OwnedState()
    {
        priceText.text = "";
        cart?.SetActive(false);
        buyItem?.SetActive(false);
        closePurchase?.SetActive(false);
        nextItem?.SetActive(true);
        backButton?.SetActive(true);
    }

    /// <summary>Shows the price of the item on preview with Buy and Cancel; returns the price as shown.</summary>
    string UnownedState(string price)
    {
        // This text is more than display: bikeBuyBtn parses it back to get the amount to charge,
        // so it must stay in a form TryParsePrice accepts.
        priceText.text = price;
        cart?.SetActive(true);
        buyItem?.SetActive(true);
        closePurchase?.SetActive(true);
        // Next and Back are hidden while an offer stands, which leaves Buy or Cancel as the way
        // on.
        nextItem?.SetActive(false);
        backButton?.SetActive(false);
        return price;
    }

    /// <summary>A tab came back with an unbought preview: its item and price are on offer again.</summary>
    public void ResumePreview(string item, string price)
    {
        // An empty price means nothing was on offer in that tab, so the selected name is left
        // alone.
        if (price.Length == 0)
        {
            OwnedState();
            return;
        }
        selectedObjectName = item;
        UnownedState(price);
    }

    // ---------------------------------------------------------------- buying

    public void bikeBuyBtn()
    {
        if (insufficientPanelActive || priceText.text.Length == 0) return;
        if (!GarageItems.TryParsePrice(priceText.text, out int price))
        {
            Log.Warn($"the price \"{priceText.text}\" of \"{selectedObjectName}\" is not a price; nothing is bought");
            return;
        }
        string item = selectedObjectName;
        // Checked before any cash is taken, so a name outside the sale list costs nothing.
        if (Array.IndexOf(GarageItems.Ownable, item) < 0)
        {
            Log.Warn($"\"{item}\" is not an item the garage sells; nothing is bought");
            return;
        }
        int cash = PlayerPrefs.GetInt(ProfileKeys.Cash);
        // Exact cash is enough: 500 against a price of 500 passes and leaves 0. When short, the
        // offer and its flag stay, so Buy or Cancel works again once noInsufficientPanel has
        // closed the panel.
        if (cash < price)
        {
            insufficientCash?.SetActive(true);
            insufficientPanelActive = true;
            return;
        }
        if (PlayerPrefs.GetInt(ProfileKeys.SoundOff) != 1 && purchaseSource is not null && purchaseSound is not null)
            purchaseSource.PlayOneShot(purchaseSound);

        // Cash, ownership and selection go to disk in one save: a stop between them cannot lose the cash alone.
        PlayerPrefs.SetInt(ProfileKeys.Cash, cash - price);
        // These name tests are case-sensitive. Buying "blueBat" matches "Bat", so BatSelect
        // becomes 2 and BatColor "blueBat"; a shotgun also sets its own ShotgunUnlocked key.
        if (item.Contains("shotgun", StringComparison.Ordinal))
        {
            PlayerPrefs.SetInt(ProfileKeys.PistolSelect, 1);
            PlayerPrefs.SetString(ProfileKeys.ShotgunUnlocked, "true");
        }
        else if (item.Contains("missile", StringComparison.Ordinal)) PlayerPrefs.SetInt(ProfileKeys.PistolSelect, 2);
        if (item.Contains("axe", StringComparison.Ordinal)) PlayerPrefs.SetInt(ProfileKeys.BatSelect, 1);
        else if (item.Contains("Bat", StringComparison.Ordinal))
        {
            PlayerPrefs.SetInt(ProfileKeys.BatSelect, 2);
            PlayerPrefs.SetString(ProfileKeys.BatColor, item);
        }
        // Has to be written before UpdateLocks below, which asks about ownership again for each
        // lock.
        PlayerPrefs.SetString(GarageItems.PurchasedKey(item), "true");
        if (item.Contains("shirt", StringComparison.Ordinal))
        {
            // Counts purchases of costumes and bike colours together, one for each; weapons do not
            // add to it.
            PlayerPrefs.SetInt(ProfileKeys.OwnBikeCostume, PlayerPrefs.GetInt(ProfileKeys.OwnBikeCostume) + 1);
            PlayerPrefs.SetString(ProfileKeys.ShirtColor, item);
            store.currentShirt = item;
            storeBtnHandlers.lastSelectedValue = "";
        }
        else if (!item.Contains("Bat", StringComparison.Ordinal) && GarageItems.IsColour(item))
        {
            PlayerPrefs.SetInt(ProfileKeys.OwnBikeCostume, PlayerPrefs.GetInt(ProfileKeys.OwnBikeCostume) + 1);
            PlayerPrefs.SetString(ProfileKeys.BikeColor, item);
            store.currentBikeColor = item;
            storeBtnHandlers.lastSelectedBike = "";
        }
        else if (item.Contains("Bat", StringComparison.Ordinal) || item == GarageItems.Axe) storeBtnHandlers.lastSelectedBat = "";
        else storeBtnHandlers.lastSelectedPistol = "";
        PlayerPrefs.Save();

        purchasingCostume = axePanelPurchasing = gunPanelPurchasing = false;
        // Follows the writes to currentShirt and currentBikeColor above, so the model is dressed
        // in what was just bought.
        store.dressCode();
        OwnedState();
        UpdateLocks();
        ShowCash();
    }

    public void noInsufficientPanel()
    {
        insufficientCash?.SetActive(false);
        insufficientPanelActive = false;
    }

    /// <summary>
    /// Ends a preview without buying: the model, bars and highlights go back to what the profile has selected (the
    /// selection stored before the preview is kept, whatever it was).
    /// </summary>
    public void cancelBikeCostume()
    {
        if (insufficientPanelActive) return;
        // One call ends one kind of preview, tried in the order look, bat, gun. With a bat and a
        // gun both pending, the first call restores the bat and a second one the gun.
        if (purchasingCostume)
        {
            store.AdjustColourForBike();
            store.currentBikeColor = PlayerPrefs.GetString(ProfileKeys.BikeColor);
            store.currentShirt = PlayerPrefs.GetString(ProfileKeys.ShirtColor);
            store.dressCode();
            HighlightColour(store.currentBikeColor);
            Highlight(bikerBarImage, store.currentShirt);
            shirtImage?.SetActive(true);
            bikeImage?.SetActive(true);
            OwnedState();
            storeBtnHandlers.lastSelectedBike = storeBtnHandlers.lastSelectedValue = "";
            purchasingCostume = false;
        }
        else if (axePanelPurchasing)
        {
            ShowStoredBat();
            storeBtnHandlers.lastSelectedBat = "";
            axePanelPurchasing = false;
            OwnedState();
        }
        else if (gunPanelPurchasing)
        {
            ShowStoredGun();
            storeBtnHandlers.lastSelectedPistol = "";
            gunPanelPurchasing = false;
            OwnedState();
        }
    }

    /// <summary>How many kinds of preview are waiting for Buy or Cancel.</summary>
    public int previewsInProgress => (purchasingCostume ? 1 : 0) + (axePanelPurchasing ? 1 : 0) + (gunPanelPurchasing ? 1 : 0);

    // ---------------------------------------------------------------- what is shown

    void ShowStoredBat()
    {
        int bat = PlayerPrefs.GetInt(ProfileKeys.BatSelect);
        string batColor = PlayerPrefs.GetString(ProfileKeys.BatColor);
        // BatSelect 2 with BatColor "redBat" gives "redBat". An unknown colour or any other code
        // falls back to the basic bat, and the profile is only read, not corrected.
        string shown = bat == 1 ? GarageItems.Axe
            : bat == 2 ? (batColor.Contains("blue", StringComparison.Ordinal) ? "blueBat"
                : batColor.Contains("red", StringComparison.Ordinal) ? "redBat"
                : batColor.Contains("yellow", StringComparison.Ordinal) ? "yellowBat" : "")
            : "";
        SetBars(batDamage, batrange, shown);
        // The basic bat has no item name to match, so its highlight is found by position.
        if (shown.Length == 0) HighlightFirst(batBarImage);
        else Highlight(batBarImage, shown);
        store.ShowWeapon(shown.Length == 0 ? "bat" : shown);
    }

    void ShowStoredGun()
    {
        int gun = PlayerPrefs.GetInt(ProfileKeys.PistolSelect);
        // Any code other than 1 or 2 shows the pistol.
        string item = gun == 1 ? GarageItems.Shotgun : gun == 2 ? GarageItems.Missile : GarageItems.Pistol;
        SetBars(damage, range, item);
        Highlight(pistolBarImage, gun == 1 ? "shot gun" : item);
        store.ShowWeapon(item);
    }

    static void SetBars(Image? damageBar, Image? rangeBar, string weapon)
    {
        (float d, float r) = GarageItems.Stats(weapon);
        if (damageBar is not null) damageBar.fillAmount = d;
        if (rangeBar is not null) rangeBar.fillAmount = r;
    }

    /// <summary>
    /// Bike 0 uses the heavy bike's buttons and any other number the Harley's.
    /// </summary>
    public void HighlightColour(string colour) => Highlight(store.bike == 0 ? heavybikeBarImage : harleybikeBarImage, colour);

    /// <summary>Colours the highlight of the button named exactly <paramref name="item"/>, the others white.</summary>
    public static void Highlight(Image[] bar, string item)
    {
        // The name compared is that of the image's parent entity. An image without a parent turns
        // white, and so does the whole bar when no name matches.
        for (int i = 0; i < bar.Length; i++)
            bar[i].color = bar[i].transform.parent?.entity.name == item ? green : white;
    }

    static void HighlightFirst(Image[] bar)
    {
        for (int i = 0; i < bar.Length; i++) bar[i].color = i == 0 ? green : white;
    }

    public void UpdateLocks()
    {
        // Both bikes ask about the same colour names, so buying "blue" once opens the blue lock on
        // each.
        Lock(blueBikeLock, "blue"); Lock(greyBikeLock, "grey"); Lock(redBikeLock, "red"); Lock(blackBikeLock, "black");
        Lock(blueHarleyLock, "blue"); Lock(greyHarleyLock, "grey"); Lock(redHarleyLock, "red"); Lock(orangeHarleyLock, "orange");
        for (int i = 0; i < shirtsLock.Length; i++) Lock(shirtsLock[i], "shirt" + (i + 1).ToString(CultureInfo.InvariantCulture));
        Lock(axeLock, GarageItems.Axe);
        Lock(batYellowLock, "yellowBat"); Lock(batBlueLock, "blueBat"); Lock(batRedLock, "redBat");
        Lock(shotgunLock, GarageItems.Shotgun); Lock(pistolLock, GarageItems.Pistol); Lock(missileLock, GarageItems.Missile);
    }

    /// <summary>
    /// The lock shows exactly while the item is not owned; a missing image is skipped.
    /// </summary>
    static void Lock(Entity? lockImage, string item) => lockImage?.SetActive(!GarageItems.IsOwned(item));
}
