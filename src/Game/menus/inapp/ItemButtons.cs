using System.Globalization;
using Grindmoto.Game.Content.UI;

namespace Grindmoto.Game;

/// <summary>The two ways to an item on a panel: a free sponsor card, or cash. Names select the item (see searchInapp).</summary>
public static class ItemButtons
{
    public const string FreeLabel = "Free: short sponsor card", CashLabel = "500 cash", ShortFreeLabel = "Free card";

    static readonly Color FreeColour = new(0.2f, 0.5f, 0.24f), CashColour = new(0.62f, 0.45f, 0.1f), QuantityColour = new(1f, 0.93f, 0.55f);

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
            fontSize, VideoQuantity(item), out Text videoCount);
        Button cash = Make(parent, item.coinButton, anchor, cashAt, size, CashColour, CashLabel, fontSize, item.quantity, out _);
        searchInapp videoHandler = video.entity.AddComponent<searchInapp>();
        video.Bind(videoHandler, nameof(searchInapp.mediationVideoFtn));
        ADGGType cards = video.entity.AddComponent<ADGGType>();
        cards.label = video.GetComponentInChildren<Text>(includeInactive: true);
        cards.quantity = videoCount;
        cash.Bind(cash.entity.AddComponent<searchInapp>(), nameof(searchInapp.purchaseWithCoins), item.quantity);
        return (video, cash);
    }

    /// <summary>How many of the item one watched sponsor card grants.</summary>
    public static int VideoQuantity(Item item)
    {
        foreach ((string word, _, int amount) in rewardedVideo.Grants)
            if (item.videoWord.Contains(word, StringComparison.Ordinal)) return amount;
        return 1;
    }

    /// <summary>A button that says what it costs and, at its left, how many it gets ("×2"): a price alone left the player guessing.</summary>
    static Button Make(RectTransform parent, string name, Vector2 anchor, Vector2 at, Vector2 size, Color colour, string label, int fontSize,
        int quantity, out Text count)
    {
        Button b = UiFactory.Button(name, parent, anchor, at, size, UiSprites.Get(UiSprites.Button), colour, label, fontSize);
        float width = fontSize * 2.4f + 4f; // room for "×10", so the labels of a row line up
        Text text = b.GetComponentInChildren<Text>(includeInactive: true)!;
        text.GetComponent<RectTransform>()!.Stretch(left: width, right: 6f);
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = Math.Max(10, fontSize * 2 / 3);
        count = UiFactory.Text(UiFactory.Element("quantity", b, new Vector2(0f, 0.5f), new Vector2(4f, 0f), new Vector2(width, size.Y)),
            "\u00D7" + quantity.ToString(CultureInfo.InvariantCulture), fontSize - 2, QuantityColour);
        return b;
    }
}
