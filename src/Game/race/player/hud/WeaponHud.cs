using Grindmoto.Game.Content.UI;

namespace Grindmoto.Game;

/// <summary>
/// The weapons' part of the race HUD: the two swing buttons and the fire button with the firearm's stock, the boost
/// button with its bar, the shield button's handler, the target-car counter, the four empty-stock item panels and
/// the cash shown with them. Every button names its key, and none sits in the punch or kick corner (a click there
/// would punch or kick as well).
/// </summary>
public static class WeaponHud
{
    // Canvas units of the 1280×720 reference; the corners are 160 square (up to 0.14 of the width on the harley: 180).
    static readonly Vector2 Top = new(0.5f, 1f), TopRight = new(1f, 1f), BottomLeft = Vector2.Zero, BottomRight = new(1f, 0f),
        Centre = new(0.5f, 0.5f), Left = new(0f, 0.5f);
    const float AboveCorners = 196f;
    static readonly Vector2 Round = new(104, 104);
    const int SmallSize = 22, BodySize = 28;
    static readonly Color Shade = new(0f, 0f, 0f, 0.55f);
    static readonly Color Ink = Color.white, Sand = new(1f, 0.86f, 0.55f);
    static readonly Color BoostColour = new(0.98f, 0.55f, 0.12f);
    static readonly Color QuietButtonColour = new(0.35f, 0.3f, 0.27f);

    static Sprite Disc => UiSprites.Get(UiSprites.Disc);
    static Sprite Icon(string name) => UiSprites.Get(name);

    public static void Build(RaceHud hud, endlessmodeGraphics flow, weaponAI w)
    {
        RectTransform panel = flow.gamePlayPanel!.GetComponent<RectTransform>()!;

        RectTransform weapons = UiFactory.Fill("weaponCanvas", panel);
        w.canvas = weapons.entity;
        Button left = RoundButton(weapons, "swing left", BottomLeft, new Vector2(24, AboveCorners), InputAction.SwingLeft, out w.axeLeft)
            .Bind(w, nameof(weaponAI.AxeAttack_Left));
        Button right = RoundButton(weapons, "swing right", BottomRight, new Vector2(-24, AboveCorners), InputAction.SwingRight, out w.axeRight)
            .Bind(w, nameof(weaponAI.AxeAttack_Right));
        Button fire = RoundButton(weapons, "fire", BottomRight, new Vector2(-148, AboveCorners), InputAction.Fire, out w.bulletBtnBG)
            .Bind(w, nameof(weaponAI.WeaponFire));
        w.batLeftSprite = w.batRightSprite = Icon(UiSprites.Bat);
        w.axeLeftSprite = w.axeRightSprite = Icon(UiSprites.Axe);
        w.bulletBtn = Icon(UiSprites.Pistol);
        w.shotgunBtn = Icon(UiSprites.Shotgun);
        w.missileBtn = Icon(UiSprites.Missile);
        RectTransform stock = UiFactory.Element("stock", fire, BottomLeft, new Vector2(-6, -4), new Vector2(56, 30));
        UiFactory.Image(stock, UiSprites.Get(UiSprites.Panel), Shade, ImageType.Sliced);
        w.bullets = UiFactory.Text(UiFactory.Fill("bullets", stock), "0", SmallSize, Sand);
        left.navigable = right.navigable = fire.navigable = false;

        // The boost button and its bar stand above the punch corner, beside the left swing.
        RectTransform boost = UiFactory.Element("boostBG", panel, BottomLeft, new Vector2(148, AboveCorners), new Vector2(104, 124));
        w.boostBG = boost.entity;
        Button boostButton = RoundButton(boost, "boost", new Vector2(0.5f, 1f), Vector2.Zero, InputAction.Boost, out Image boostIcon)
            .Bind(w, nameof(weaponAI.BoostClick));
        boostIcon.sprite = Icon(UiSprites.Boost);
        boostButton.navigable = false;
        RectTransform bar = UiFactory.Element("bar", boost, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(104, 14));
        UiFactory.Image(bar, null, Shade);
        w.boostFG = UiFactory.Image(UiFactory.Fill("boostFG", bar, 2), null, BoostColour, ImageType.Filled);
        w.boostFG.fillMethod = FillMethod.Horizontal;
        w.boostFG.fillAmount = 1f;

        // The shield levels' button is the race's own; its key is shown on it.
        if (flow.shieldBtn?.GetComponent<Button>() is { } shield)
        {
            shield.Bind(w, nameof(weaponAI.shieldBtnClicked));
            KeyLabel(shield.GetComponent<RectTransform>()!, InputAction.Shield);
        }

        // Cars still to wreck, on the target-car levels.
        RectTransform cars = UiFactory.Element("carCounter", panel, Top, new Vector2(0, -96), new Vector2(250, 52));
        UiFactory.Image(cars, UiSprites.Get(UiSprites.Panel), Shade, ImageType.Sliced);
        UiFactory.Text(UiFactory.Element("label", cars, Left, new Vector2(14, 0), new Vector2(160, 46)), "CARS LEFT", SmallSize, Sand,
            TextAnchor.MiddleLeft);
        w.carHitText = UiFactory.Text(UiFactory.Element("carHitText", cars, new Vector2(1f, 0.5f), new Vector2(-14, 0), new Vector2(70, 46)),
            "0", BodySize, Ink, TextAnchor.MiddleRight);

        w.boostPanel = ItemPanel(hud, w, "boostPanel", ItemButtons.Boost, "NO BOOSTS LEFT", "Boosts come from pickups and the store.");
        w.ammoPanel = ItemPanel(hud, w, "ammoPanel", ItemButtons.Ammo, "OUT OF AMMO", "Ammunition comes from pickups and the store.");
        w.shieldPanel = ItemPanel(hud, w, "shieldPanel", ItemButtons.Shield, "NO SHIELDS LEFT", "Shields come from pickups and the store.");
        w.missilePanel = ItemPanel(hud, w, "missilePanel", ItemButtons.Missile, "NO MISSILES LEFT", "Missiles come from pickups and the store.");

        // The cash shown with a panel, in the band under its title: at the top of the screen it covered the pause button.
        RectTransform cash = UiFactory.Element("cashBg", hud.canvas, Centre, new Vector2(0, 125), new Vector2(300, 60));
        UiFactory.Image(cash, UiSprites.Get(UiSprites.Panel), new Color(0.09f, 0.06f, 0.05f, 0.97f), ImageType.Sliced);
        UiFactory.Image(UiFactory.Element("coin", cash, Left, new Vector2(10, 0), new Vector2(44, 44)), Icon(UiSprites.Coins), Color.white);
        w.totalCoinsText = UiFactory.Text(UiFactory.Element("totalCoinsText", cash, Left, new Vector2(64, 0), new Vector2(226, 52)), "0",
            BodySize + 2, Sand, TextAnchor.MiddleLeft);
        w.cashBg = cash.entity;
        cash.entity.SetActive(false);

        flow.bundleCloseScript = w;
        if (flow.GetComponent<ModalShade>() is { } modal)
            modal.panels = [.. modal.panels, w.boostPanel, w.ammoPanel, w.shieldPanel, w.missilePanel];
    }

    static Button RoundButton(RectTransform parent, string name, Vector2 anchor, Vector2 at, InputAction action, out Image icon)
    {
        Button b = UiFactory.Button(name, parent, anchor, at, Round, Disc, Shade);
        icon = UiFactory.Image(UiFactory.Fill("icon", b, 18), null, Color.white);
        icon.raycastTarget = false;
        KeyLabel(b.GetComponent<RectTransform>()!, action);
        return b;
    }

    static void KeyLabel(RectTransform on, InputAction action)
    {
        KeyHint.Add(on, new Vector2(0.5f, 1f), new Vector2(0, 30), new Vector2(160, 26), action, SmallSize - 2,
            new Color(1f, 1f, 1f, 0.9f));
    }

    static Entity ItemPanel(RaceHud hud, weaponAI w, string name, ItemButtons.Item item, string title, string hint)
    {
        RectTransform p = RaceHud.Panel(hud.canvas, name, title);
        UiFactory.Text(UiFactory.Element("hint", p, Centre, new Vector2(0, 40), new Vector2(700, 60)), hint, BodySize, Ink);
        Button close = UiFactory.Button("close", p, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(240, 64),
            UiSprites.Get(UiSprites.Button), QuietButtonColour, "Back to the race", BodySize).Bind(w, nameof(weaponAI.closeBundle));
        RaceHud.WayBack(p, close);
        RaceHud.ItemRow(p, item, close);
        p.entity.SetActive(false);
        return p.entity;
    }
}
