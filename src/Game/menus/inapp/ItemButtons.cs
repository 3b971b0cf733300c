using Grindmoto.Game.Content.UI;

namespace Grindmoto.Game;

/// <summary>The two ways to an item on a panel: a free sponsor card, or cash. Names select the item (see searchInapp).</summary>
public static class ItemButtons
{
    public const string FreeLabel = "Free: short sponsor card", CashLabel = "500 cash", ShortFreeLabel = "Free card";

    static readonly Color FreeColour = new(0.2f, 0.5f, 0.24f), CashColour = new(0.62f, 0.45f, 0.1f);

    /// <summary>One item's kinds: the word its video button's name holds, its cash button's name, the quantity cash buys.</summary>
    public readonly record struct Item(string videoWord, string coinButton, int quantity);

    public static readonly Item Helmet = new("helmet", "helmet_coin", 2), Shield = new("shield", "shield_coin", 2),
        Timer = new("time", "timer_coin", 5), Boost = new("boost", "boost_coin", 3), Ammo = new("bullets", "bullet_coin", 10),
        Missile = new("missile", "missile_coin", 3);

    /// <summary>The pair side by side, centred at <paramref name="at"/> of <paramref name="parent"/>.</summary>
    public static (Button video, Button cash) Row(RectTransform parent, Item item, Vector2 anchor, Vector2 at, Vector2 size, int fontSize,
        bool shortLabels = false)
    {
        float half = size.X / 2f + 8f;
        return Pair(parent, item, anchor, at - new Vector2(half, 0), at + new Vector2(half, 0), size, fontSize, shortLabels);
    }

    public static (Button video, Button cash) Pair(RectTransform parent, Item item, Vector2 anchor, Vector2 videoAt, Vector2 cashAt,
        Vector2 size, int fontSize, bool shortLabels)
    {
        Button video = Make(parent, item.videoWord + " video", anchor, videoAt, size, FreeColour, shortLabels ? ShortFreeLabel : FreeLabel,
            fontSize);
        Button cash = Make(parent, item.coinButton, anchor, cashAt, size, CashColour, CashLabel, fontSize);
        searchInapp videoHandler = video.entity.AddComponent<searchInapp>();
        video.Bind(videoHandler, nameof(searchInapp.mediationVideoFtn));
        video.entity.AddComponent<ADGGType>().label = video.GetComponentInChildren<Text>(includeInactive: true);
        cash.Bind(cash.entity.AddComponent<searchInapp>(), nameof(searchInapp.purchaseWithCoins), item.quantity);
        return (video, cash);
    }

    static Button Make(RectTransform parent, string name, Vector2 anchor, Vector2 at, Vector2 size, Color colour, string label, int fontSize) =>
        UiFactory.Button(name, parent, anchor, at, size, UiSprites.Get(UiSprites.Button), colour, label, fontSize);
}
